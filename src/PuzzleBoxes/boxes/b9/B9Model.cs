using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B9;

/// <summary>
/// The model of box 11 ("b9"): a dark-metal safe with white enamel bands. On the front, the safe
/// door on the left (hinged on its right edge, held by a bolt on its left) and on the right the
/// keypad with four indicator lamps and the finger scanner. On the back, the lamp holder over a
/// pane of dark glass on which the ultraviolet light shows the code; on the −X side a plate with
/// the steps drawn on it. Inside the safe lie the metal cube and a printout.
/// </summary>
/// <remarks>
/// Where the camera stands: "focus_scaner" straight at the keypad and scanner from close up,
/// "focus_door" and "focus_inbox" from the front a little to the left (left/right 30) so the
/// open door shows the inside, "focus_h2" at the back (180), "focus_h3" at the −X side (90).
/// </remarks>
public static class B9Model
{
    public const float HalfX = 1.3f, HalfZ = 1.2f, Bottom = 0.1f, Top = 1.9f;
    // The safe's opening on the front and the cavity behind it.
    public const float DoorX0 = -1.12f, DoorX1 = -0.16f, DoorY0 = 0.32f, DoorY1 = 1.68f, CavityBackZ = 0.35f;
    public const float KeyZ = -1.340782f;
    public const float HousingFront = -1.315f;
    public static readonly Vector3 Hinge = new(DoorX1, (DoorY0 + DoorY1) / 2f, -HalfZ);
    /// <summary>The bolt across the door's left edge into its keeper.</summary>
    public static readonly Vector3 BoltShut = new(-1.0f, 1.0f, -HalfZ - 0.07f);

    /// <summary>The code: the keys' names in order, shown in ultraviolet on the back.</summary>
    public static readonly int[] CodeDigits = { 5, 2, 8, 1 };
    public static string KeyName(int digit) => "sb1_key" + digit.ToString(CultureInfo.InvariantCulture);

    private static readonly Lazy<Material> Enamel = new(() => new Material
    {
        Name = "b9/white enamel", BaseColor = Color.Hex("#E9EEF4"), Specular = 0.8f, Shininess = 90f,
    });

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(4);
        var level = box.AddComponent<Level_sb1>();
        LinkScene(box, level);

        BuildCase(box, st);
        BuildDoor(box, st, level);
        BuildKeypad(box, st, level);
        BuildLamp(box, st, level);
        BuildSteps(box, st);
        BuildInside(box, st, level);
        var pad = box.Transform.Find("Safe_keypad")!.SceneObject.GetComponent<Safe_keypad>()!;
        pad.Lamp = level.UVLight;
        pad.Door = level.Door;

        level.FocusKeypad = Focus(box, Level_sb1.FocusScanerName, new Vector3(0.62f, 1.05f, -1.36f), new Vector3(1.05f, 0.8f, 0.04f), true);
        level.FocusDoor = Focus(box, Level_sb1.FocusDoorName, new Vector3(-0.64f, 1.0f, -1.3f), new Vector3(1.0f, 1.4f, 0.04f), false);
        level.FocusInbox = Focus(box, Level_sb1.FocusInboxName, new Vector3(-0.64f, 0.8f, -0.6f), new Vector3(0.9f, 0.9f, 0.04f), false,
            colliderAt: new Vector3(-0.64f, 0.9f, -1.45f));
        level.FocusHint1 = Focus(box, Level_sb1.FocusHint1Name, new Vector3(0f, 1.1f, HalfZ + 0.05f), new Vector3(1.8f, 1.3f, 0.04f), true);
        level.FocusHint3 = Focus(box, Level_sb1.FocusHint3Name, new Vector3(-HalfX - 0.05f, 1.0f, 0f), new Vector3(0.04f, 1.0f, 1.5f), true);
    }

    // ------------------------------------------------------------------ case

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        float h = Top - Bottom, cy = (Top + Bottom) / 2f;
        float depth = CavityBackZ + HalfZ;
        var pieces = new (Vector3 size, Vector3 at)[]
        {
            // Behind the cavity, and right of it, the case is solid.
            (new(2 * HalfX, h, HalfZ - CavityBackZ), new(0, cy, (HalfZ + CavityBackZ) / 2f)),
            (new(HalfX - DoorX1, h, depth), new((HalfX + DoorX1) / 2f, cy, (CavityBackZ - HalfZ) / 2f)),
            // Left of, under and over the opening.
            (new(DoorX0 + HalfX, h, depth), new((DoorX0 - HalfX) / 2f, cy, (CavityBackZ - HalfZ) / 2f)),
            (new(DoorX1 - DoorX0, DoorY0 - Bottom, depth), new((DoorX0 + DoorX1) / 2f, (DoorY0 + Bottom) / 2f, (CavityBackZ - HalfZ) / 2f)),
            (new(DoorX1 - DoorX0, Top - DoorY1, depth), new((DoorX0 + DoorX1) / 2f, (Top + DoorY1) / 2f, (CavityBackZ - HalfZ) / 2f)),
        };
        var parts = new (Mesh, Matrix4x4)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) parts[i] = (MeshKit.Box(pieces[i].size), MeshKit.At(pieces[i].at));
        var shell = Part(box, "case", Planar(MeshKit.Combine("b9 case", parts), 0.35f), st.Body, Vector3.Zero);
        foreach (var (size, at) in pieces) Collider(shell, size, at);

        // The cavity is lined in graphite.
        float cx = (DoorX0 + DoorX1) / 2f, w = DoorX1 - DoorX0, dh = DoorY1 - DoorY0, cz = (CavityBackZ - HalfZ) / 2f;
        Part(box, "cavity_lining", st.BodyAlt,
            (MeshKit.Box(new Vector3(w, dh, 0.01f)), At(cx, (DoorY0 + DoorY1) / 2f, CavityBackZ - 0.006f)),
            (MeshKit.Box(new Vector3(w, 0.01f, depth)), At(cx, DoorY0 + 0.006f, cz)),
            (MeshKit.Box(new Vector3(w, 0.01f, depth)), At(cx, DoorY1 - 0.006f, cz)),
            (MeshKit.Box(new Vector3(0.01f, dh, depth)), At(DoorX0 + 0.006f, (DoorY0 + DoorY1) / 2f, cz)),
            (MeshKit.Box(new Vector3(0.01f, dh, depth)), At(DoorX1 - 0.006f, (DoorY0 + DoorY1) / 2f, cz)));

        // White enamel: rails up the corners, a band at the foot and round the lid.
        var white = new List<(Mesh, Matrix4x4)>();
        var rail = MeshKit.BevelBox(new Vector3(0.12f, h + 0.04f, 0.12f), 0.035f, 2);
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
            white.Add((rail, At(x, cy, z)));
        foreach (float y in new[] { Bottom + 0.05f, Top - 0.02f })
        {
            white.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.08f, 0.06f), 0.02f, 2), At(0, y, -HalfZ)));
            white.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.08f, 0.06f), 0.02f, 2), At(0, y, HalfZ)));
            white.Add((MeshKit.BevelBox(new Vector3(0.06f, 0.08f, 2 * HalfZ + 0.05f), 0.02f, 2), At(-HalfX, y, 0)));
            white.Add((MeshKit.BevelBox(new Vector3(0.06f, 0.08f, 2 * HalfZ + 0.05f), 0.02f, 2), At(HalfX, y, 0)));
        }
        Part(box, "enamel_rails", Enamel.Value, white.ToArray());

        // A neon seam round the lid, the stage's glow.
        Part(box, "neon_seam", st.Lamp(),
            (MeshKit.Box(new Vector3(2 * HalfX - 0.1f, 0.02f, 0.012f)), At(0, Top - 0.12f, -HalfZ - 0.004f)),
            (MeshKit.Box(new Vector3(2 * HalfX - 0.1f, 0.02f, 0.012f)), At(0, Top - 0.12f, HalfZ + 0.004f)),
            (MeshKit.Box(new Vector3(0.012f, 0.02f, 2 * HalfZ - 0.1f)), At(-HalfX - 0.004f, Top - 0.12f, 0)),
            (MeshKit.Box(new Vector3(0.012f, 0.02f, 2 * HalfZ - 0.1f)), At(HalfX + 0.004f, Top - 0.12f, 0)));

        // Feet and the number on the lid.
        var foot = MeshKit.RoundedCylinder(0.13f, 0.1f, 0.03f, 24, 2);
        var feet = new List<(Mesh, Matrix4x4)>();
        foreach (float x in new[] { -HalfX + 0.15f, HalfX - 0.15f })
        foreach (float z in new[] { -HalfZ + 0.15f, HalfZ - 0.15f })
            feet.Add((foot, At(x, 0.05f, z)));
        Part(box, "feet", st.Trim, feet.ToArray());
        Part(box, "lid_plate", MeshKit.Panel(0.9f, 0.6f, 0.02f, 0.05f, 0.012f), Enamel.Value, new Vector3(0, Top + 0.01f, 0), new Vector3(90, 0, 0));
        Part(box, "lid_number", MeshKit.Text("12", 0.34f, 0.02f), st.Body, new Vector3(0, Top + 0.035f, 0), new Vector3(90, 180, 0));
    }

    // ------------------------------------------------------------------ the door

    private static void BuildDoor(SceneObject box, StagePalette st, Level_sb1 level)
    {
        // The hinge pivot's own z axis points up, so the door's turns about z swing it about its hinge.
        var door = Pivot(box, "safe_door", Hinge, new Vector3(-90, 0, 0));
        float cx = (DoorX0 + DoorX1) / 2f, cy = (DoorY0 + DoorY1) / 2f, w = DoorX1 - DoorX0 - 0.02f, dh = DoorY1 - DoorY0 - 0.02f;
        Part(door, "door_slab", st.Body,
            (Planar(MeshKit.BevelBox(new Vector3(w, dh, 0.09f), 0.02f, 2), 0.35f), At(cx, cy, -HalfZ + 0.02f)));
        Part(door, "door_frame", st.Trim,
            (MeshKit.Panel(w - 0.1f, dh - 0.1f, 0.01f, 0.05f, 0.015f), At(new Vector3(cx, cy, -HalfZ - 0.03f), Vector3.Zero)));
        // A wheel handle in the middle of the door.
        Part(door, "door_wheel", Enamel.Value,
            (MeshKit.Torus(0.17f, 0.022f, 36, 10), At(new Vector3(cx, cy + 0.1f, -HalfZ - 0.09f), new Vector3(90, 0, 0))),
            (MeshKit.RoundedCylinder(0.05f, 0.06f, 0.015f, 20, 2), At(new Vector3(cx, cy + 0.1f, -HalfZ - 0.06f), new Vector3(90, 0, 0))),
            (MeshKit.Box(new Vector3(0.34f, 0.025f, 0.025f)), At(cx, cy + 0.1f, -HalfZ - 0.09f)),
            (MeshKit.Box(new Vector3(0.025f, 0.34f, 0.025f)), At(cx, cy + 0.1f, -HalfZ - 0.09f)));
        var hinge = MeshKit.Hinge(0.3f, 0.035f);
        Part(door, "door_hinges", st.Trim,
            (hinge, At(new Vector3(DoorX1 - 0.01f, DoorY1 - 0.25f, -HalfZ - 0.03f), Vector3.Zero)),
            (hinge, At(new Vector3(DoorX1 - 0.01f, DoorY0 + 0.25f, -HalfZ - 0.03f), Vector3.Zero)));
        BoundsCollider(door, new Vector3(DoorX0, DoorY0, -HalfZ - 0.1f), new Vector3(DoorX1, DoorY1, -HalfZ + 0.06f), enabled: false);
        Sound(door, "creak");
        level.Door = door;

        // The bolt over the door's left edge: it slides right, off its keeper, when the code is right.
        var bolt = Pivot(door, "door_bolt", BoltShut);
        Part(bolt, "bolt_bar", Enamel.Value, (MeshKit.BevelBox(new Vector3(0.5f, 0.09f, 0.05f), 0.015f, 2), At(BoltShut, Vector3.Zero)));
        Part(bolt, "bolt_knob", st.Lamp(Color.Hex("#FF46D6")), (MeshKit.Sphere(0.035f, 14, 8), At(BoltShut + new Vector3(0.12f, 0, -0.04f), Vector3.Zero)));
        level.Button = bolt;
        Part(box, "bolt_keeper", st.Trim, (MeshKit.BevelBox(new Vector3(0.16f, 0.16f, 0.07f), 0.02f, 2), At(BoltShut.X - 0.22f, BoltShut.Y, -HalfZ - 0.035f)));
    }

    // ------------------------------------------------------------------ keypad and scanner

    private static void BuildKeypad(SceneObject box, StagePalette st, Level_sb1 level)
    {
        // The housing stands out of the front; keys sit on its face.
        Part(box, "keypad_housing", st.BodyAlt,
            (MeshKit.BevelBox(new Vector3(0.98f, 0.78f, HousingFront + HalfZ + 0.02f), 0.03f, 2), At(0.62f, 1.05f, (HousingFront - HalfZ) / 2f)));
        Part(box, "keypad_rim", Enamel.Value,
            (MeshKit.Panel(0.98f, 0.78f, 0.008f, 0.03f, 0.01f), At(new Vector3(0.62f, 1.05f, HousingFront - 0.004f), Vector3.Zero)));

        var holder = Empty(box, "Safe_keypad", Vector3.Zero);
        var pad = holder.AddComponent<Safe_keypad>();
        pad.Box = box;
        pad.code = CodeDigits.Select(KeyName).ToArray();
        var click = Empty(box, "keypad_click", new Vector3(0.5f, 1f, -1.35f));
        Sound(click, "button", 0.9f);
        pad.Buttons = click;
        pad.glow_mats[0] = st.Lamp(Color.Hex("#FF3B3B"));
        pad.glow_mats[1] = st.Lamp(Color.Hex("#FFE14A"));
        pad.glow_mats[2] = st.Lamp(Color.Hex("#3DFF7A"));
        pad.glow_mats[3] = st.Lamp(Color.Hex("#FF3B3B"), on: false);

        // Keys 1-9 in three rows, then cancel and 0.
        var keyMesh = MeshKit.BevelBox(new Vector3(0.11f, 0.1f, 0.05f), 0.02f, 2);
        string[] labels = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "C", "0" };
        for (int i = 0; i < labels.Length; i++)
        {
            int row = i / 3, col = i % 3;
            var at = new Vector3(0.3f + col * 0.15f, 1.3f - row * 0.135f, KeyZ);
            string name = labels[i] == "C" ? Safe_keypad.CancelKey : KeyName(labels[i][0] - '0');
            var key = Pivot(box, name, at);
            Part(key, name + "_cap", labels[i] == "C" ? st.Accent : Enamel.Value, (keyMesh, At(at, Vector3.Zero)));
            Part(key, name + "_digit", st.Dark, (MeshKit.Text(labels[i], 0.05f, 0.008f), At(at + new Vector3(0, 0, -0.028f), Vector3.Zero)));
            Collider(key, new Vector3(0.12f, 0.11f, 0.06f), enabled: false);
            key.AddComponent<KeypadKey>().Keypad = holder;
            pad.buts.Add(key);
            level.Keys.Add(key);
        }

        // Four indicator lamps over the keys.
        for (int i = 0; i < Safe_keypad.CodeLength; i++)
        {
            var at = new Vector3(0.27f + i * 0.1f, 1.4f, HousingFront - 0.01f);
            Part(box, "indicator_socket" + i, MeshKit.Torus(0.024f, 0.007f, 18, 6), st.Trim, at, new Vector3(90, 0, 0));
            var lamp = Part(box, "indicator" + i, MeshKit.Sphere(0.018f, 12, 6), pad.glow_mats[3]!, at);
            pad.indicators.Add(lamp);
        }

        // The scanner: a glass pad with a fingerprint, dark until the lamp powers it.
        var scanAt = new Vector3(0.93f, 1.0f, HousingFront - 0.01f);
        Part(box, "scanner_frame", Enamel.Value, (MeshKit.Panel(0.26f, 0.36f, 0.01f, 0.03f, 0.012f), At(scanAt, Vector3.Zero)));
        var print = Fingerprint();
        var off = Part(box, "scanner_off", MeshKit.BevelBox(new Vector3(0.2f, 0.3f, 0.012f), 0.004f, 1),
            new Material { Name = "b9/scanner off", BaseColor = new Color(0.35f, 0.4f, 0.45f), Texture = print, Specular = 0.9f, Shininess = 100f }, scanAt);
        var on = Part(box, "scanner_on", MeshKit.BevelBox(new Vector3(0.2f, 0.3f, 0.012f), 0.004f, 1),
            new Material { Name = "b9/scanner on", BaseColor = Color.White, Texture = print, Emission = Color.Hex("#45F2FF") * 0.7f, Specular = 0.9f, Shininess = 100f }, scanAt);
        on.SetActive(false);
        var scan = Pivot(box, "scanner", scanAt);
        Collider(scan, new Vector3(0.22f, 0.32f, 0.05f), enabled: false);
        var hold = scan.AddComponent<Scan_Hold>();
        hold.Keypad = holder;
        hold.Scaner = on;
        hold.colorStart = Color.White;
        hold.colorEnd = Color.Hex("#FF46D6");
        Sound(scan, "fizz", 0.5f);
        level.scan = scan;
        level.scanOn = on;
        level.scanOff = off;
    }

    private static Texture Fingerprint()
    {
        var p = new StrokePicture(64, 96, new Color(0.55f, 0.62f, 0.7f));
        var ink = Color.Hex("#0E2C3A");
        for (int i = 1; i <= 6; i++)
        {
            float r = i * 4.6f;
            var arc = new List<Vector2>();
            for (int k = 0; k <= 24; k++)
            {
                float a = MathF.PI * (0.1f + 1.8f * k / 24f) - 0.2f * i;
                arc.Add(new Vector2(32 + r * MathF.Cos(a) * 0.85f, 48 + r * MathF.Sin(a) * 1.2f));
            }
            p.Polyline(arc, 1.6f, ink);
        }
        return p.Render("picture:b9 fingerprint");
    }

    // ------------------------------------------------------------------ lamp and code

    private static void BuildLamp(SceneObject box, StagePalette st, Level_sb1 level)
    {
        // The holder: a white bracket with a socket ring at the top of the back face.
        var holderAt = new Vector3(0f, 1.62f, HalfZ + 0.12f);
        Part(box, "lamp_bracket", Enamel.Value,
            (MeshKit.BevelBox(new Vector3(0.5f, 0.08f, 0.24f), 0.02f, 2), At(holderAt.X, holderAt.Y - 0.1f, HalfZ + 0.1f)),
            (MeshKit.BevelBox(new Vector3(0.08f, 0.26f, 0.05f), 0.015f, 1), At(holderAt.X - 0.2f, holderAt.Y - 0.02f, HalfZ + 0.03f)),
            (MeshKit.BevelBox(new Vector3(0.08f, 0.26f, 0.05f), 0.015f, 1), At(holderAt.X + 0.2f, holderAt.Y - 0.02f, HalfZ + 0.03f)));
        Part(box, "lamp_socket", MeshKit.Tube(0.09f, 0.06f, 0.07f, 28), st.Trim, holderAt + new Vector3(0, -0.03f, 0));
        var slot = Pivot(box, Level_sb1.LampSlotName, holderAt);
        Collider(slot, new Vector3(0.4f, 0.36f, 0.36f), new Vector3(0, 0.05f, 0));
        Part(slot, "slot_glow", st.Lamp(Color.Hex("#B46BFF")), (MeshKit.Torus(0.11f, 0.008f, 28, 6), At(holderAt + new Vector3(0, 0.01f, 0), Vector3.Zero)));
        Sound(slot, "click", 0.8f);

        // The lamp in its holder, its violet light, and the beam falling on the glass.
        var lamp = Pivot(box, "UVLight", holderAt + new Vector3(0, 0.06f, 0));
        var look = ItemLook(lamp, "uv_lamp", Level_sb1.LampItem, Vector3.Zero, new Vector3(180, 0, 0));
        look.Transform.LocalScale = new Vector3(0.9f);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#A05CFF");
        light.Intensity = 1.6f;
        light.Range = 1.6f;
        var beam = Part(lamp, "uv_beam", MeshKit.Cylinder(0.3f, 0.02f, 28),
            new Material { Name = "b9/uv beam", BaseColor = Color.Hex("#A05CFF").WithAlpha(0.07f), Emission = Color.Hex("#6A2CFF") * 0.5f, Transparent = true, Unlit = true },
            new Vector3(0, -0.62f, 0.05f));
        beam.Transform.LocalScale = new Vector3(1.9f, 1f, 0.35f);
        lamp.SetActive(false);
        level.UVLight = lamp;
        level.UVHint = beam;

        // The glass under the holder: dark, until the light shows the digits written on it.
        var glassAt = new Vector3(0f, 0.95f, HalfZ + 0.012f);
        Part(box, "glass_frame", MeshKit.Panel(1.5f, 0.6f, 0.012f, 0.04f, 0.012f), Enamel.Value, glassAt, new Vector3(0, 180, 0));
        var dark = new Material { Name = "b9/dark glass", BaseColor = Color.Hex("#10131C"), Specular = 1f, Shininess = 120f };
        var catcher = Part(box, "uvCatcher", MeshKit.Quad(1.4f, 0.5f), dark, glassAt + new Vector3(0, 0, 0.02f), new Vector3(0, 180, 0));
        catcher.AddComponent<UvDigits>().Keys = CodeDigits.Select(KeyName).ToArray();
        level.uvCatcher = catcher;
        level.uv = new Material
        {
            Name = "b9/uv", BaseColor = Color.White, Texture = UvPicture(), Emission = Color.Hex("#B06BFF") * 0.25f, Specular = 1f, Shininess = 120f,
        };
    }

    private static Texture UvPicture()
    {
        var p = new StrokePicture(448, 160, Color.Hex("#10131C"));
        string digits = string.Join(" ", CodeDigits.Select(d => d.ToString(CultureInfo.InvariantCulture)));
        p.Text(digits, new Vector2(224, 80), 64, 8f, Color.Hex("#E4C4FF"), glow: 0.9f);
        return p.Render("picture:b9 uv digits");
    }

    /// <summary>The −X side: the steps, drawn on a white plate — lamp, digits, keypad, a finger held for three seconds.</summary>
    private static void BuildSteps(SceneObject box, StagePalette st)
    {
        var plate = Part(box, "steps_plate", MeshKit.Panel(1.7f, 0.8f, 0.02f, 0.04f, 0.012f), Enamel.Value, new Vector3(-HalfX - 0.01f, 1.0f, 0f), new Vector3(0, 90, 0));
        var p = new StrokePicture(512, 240, Color.Hex("#E9EEF4"));
        var ink = Color.Hex("#20283A");
        var violet = Color.Hex("#8A3CFF");
        // 1: the lamp (a bulb over a holder) with rays.
        p.Circle(new Vector2(70, 150), 28, 5, violet);
        p.Line(new Vector2(52, 112), new Vector2(88, 112), 6, ink).Line(new Vector2(56, 100), new Vector2(84, 100), 6, ink);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * (0.15f + 0.175f * i);
            p.Line(new Vector2(70 + 38 * MathF.Cos(a), 150 + 38 * MathF.Sin(a)), new Vector2(70 + 52 * MathF.Cos(a), 150 + 52 * MathF.Sin(a)), 4, violet);
        }
        Arrow(p, 120, ink);
        // 2: the hidden digits.
        p.Text("? ? ? ?", new Vector2(205, 130), 40, 5, violet, 0.4f);
        Arrow(p, 280, ink);
        // 3: the keypad.
        for (int r = 0; r < 3; r++)
        for (int c = 0; c < 3; c++)
            p.Line(new Vector2(322 + c * 22, 104 + r * 22), new Vector2(334 + c * 22, 104 + r * 22), 12, ink);
        Arrow(p, 390, ink);
        // 4: a finger on the scanner, three seconds.
        p.Circle(new Vector2(460, 140), 26, 4, ink).Circle(new Vector2(460, 140), 16, 3, ink).Circle(new Vector2(460, 140), 6, 3, ink);
        p.Text("3 S", new Vector2(460, 60), 34, 5, ink);
        Part(plate, "steps_picture", MeshKit.Quad(1.6f, 0.72f), new Material { Name = "b9/steps", BaseColor = Color.White, Texture = p.Render("picture:b9 steps"), Specular = 0.3f },
            new Vector3(0, 0, -0.025f));
        _ = st;
    }

    private static void Arrow(StrokePicture p, float x, Color ink) =>
        p.Line(new Vector2(x, 130), new Vector2(x + 36, 130), 5, ink).Line(new Vector2(x + 36, 130), new Vector2(x + 24, 142), 5, ink)
            .Line(new Vector2(x + 36, 130), new Vector2(x + 24, 118), 5, ink);

    // ------------------------------------------------------------------ inside

    private static void BuildInside(SceneObject box, StagePalette st, Level_sb1 level)
    {
        var cube = Item(box, "Melt_cube_Item", new Vector3(-0.8f, DoorY0 + 0.16f, -0.55f), new Vector3(0, 25, 0),
            new Vector3(0.3f, 0.3f, 0.3f), Vector3.Zero, colliderOn: false);
        cube.Transform.LocalScale = new Vector3(1.2f);
        level.Cube = cube;

        // A printout for the next box: UN and four empty squares.
        var paper = Part(box, "PaperC", MeshKit.Quad(0.36f, 0.26f), new Material { Name = "b9/printout", BaseColor = Color.White, Texture = Printout(), Specular = 0.1f },
            new Vector3(-0.42f, DoorY0 + 0.02f, -0.45f), new Vector3(90, -15, 0));
        Collider(paper, new Vector3(0.36f, 0.26f, 0.02f), enabled: false);
        level.PaperC = paper;
        _ = st;
    }

    private static Texture Printout()
    {
        var p = new StrokePicture(192, 140, Color.Hex("#DDE6F0"));
        var ink = Color.Hex("#1E2638");
        p.Text("UN", new Vector2(44, 76), 40, 5, ink);
        for (int i = 0; i < 4; i++)
        {
            float x = 86 + i * 26;
            p.Polyline(new[] { new Vector2(x, 58), new Vector2(x + 20, 58), new Vector2(x + 20, 94), new Vector2(x, 94), new Vector2(x, 58) }, 2.5f, ink, dashed: true);
        }
        return p.Render("picture:b9 printout");
    }
}

/// <summary>On the glass of box 11: the keys of the code its ultraviolet digits show, in order.</summary>
public sealed class UvDigits : Component
{
    public string[] Keys = Array.Empty<string>();
}
