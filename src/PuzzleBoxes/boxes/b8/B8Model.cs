using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Boxes.B7;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;
using PuzzleBoxes.Mechanisms.Gates;
using PuzzleBoxes.Mechanisms.Keypads;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>
/// The model of box 8 ("b8"), a sandstone chest in gold and lapis with a sliding lid. On the
/// front a gold scarab waits for its sun disc, and under it the two wings of the gate part when a
/// swipe button is held and the pointer drawn outwards (each button's arrow shows which way). The
/// back carries the sliding tiles; the left side (−X) four buttons, each marked with its own sign,
/// behind two pairs of sliding doors; the right side the lever. The lid shows the order of the ten
/// presses: ten numbered cells, each with the sign of the button to press.
/// </summary>
/// <remarks>
/// The left side is read standing at −X: its left is +Z. The doors slide along z in gold rails, the
/// buttons come out along x. The lever turns about the side's normal: dragged up it swings from
/// pointing forward to about 53 degrees up, its stop.
/// </remarks>
public static class B8Model
{
    public const float HalfX = 1.05f, HalfZ = 1.2f, Bottom = 0.18f, Top = 1.85f, InnerFloor = 1.5f, Wall = 0.1f;
    public const float UpperY = 1.3f, LowerY = 0.75f, DoorX = -1.08f;
    public const float GateY = 1.2f, GateZ = -HalfZ - 0.025f;
    /// <summary>The swipe buttons stand under the gate's two ends.</summary>
    public const float SwipeButtonX = 0.53f, SwipeButtonY = 1.0f;
    public static readonly Vector3 DiscAt = new(-0.025f, 1.68f, -HalfZ);
    public static readonly Vector3 LeverAt = new(HalfX, 1.0f, -0.3f);
    /// <summary>The lever's stop: the z of its local rotation quaternion (about 53 degrees up).</summary>
    public const float LeverStop = 0.5f;
    /// <summary>Pixels of upward drag from rest to the stop, in the pointer scale's pixels (200 window pixels at 720 lines).</summary>
    public const float LeverTravelPixels = 400f;

    /// <summary>The sign on each side button.</summary>
    public static readonly (string name, Glyph sign)[] Buttons =
    {
        ("ButUL", Glyph.Ankh), ("ButUR", Glyph.Eye), ("ButDL", Glyph.Feather), ("ButDR", Glyph.Sun),
    };

    /// <summary>The ten presses, by button name.</summary>
    public static readonly string[] Code =
    {
        "ButUL", "ButDR", "ButUR", "ButDL", "ButUL", "ButUR", "ButDR", "ButDL", "ButDR", "ButUL",
    };

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(3);
        var level = box.AddComponent<Level_eb2>();
        LinkScene(box, level);
        Sound(box, "slide", 0.9f);

        BuildCase(box, st);
        BuildFront(box, st, level);
        BuildSide(box, st, level);
        B8Tiles.Build(box, st, new Vector3(0, 1.15f, HalfZ + 0.01f));
        BuildLever(box, st);
        BuildLid(box, st, level);
        // Inlaid friezes dress the lower parts of the front, the back and the right side.
        Frieze(box, st, "frieze_front", new Vector3(-0.025f, 0.55f, -HalfZ), new Vector3(0, 0, 0), 1.7f, 0.3f);
        Frieze(box, st, "frieze_back", new Vector3(0, 0.42f, HalfZ), new Vector3(0, 180, 0), 1.7f, 0.26f);
        Frieze(box, st, "frieze_right", new Vector3(HalfX, 0.42f, 0.05f), new Vector3(0, -90, 0), 2.0f, 0.26f);
        // Lamps at the plinth's corners light the back and the left side, which face away from the moon.
        foreach (var (x, z, lit) in new[] { (-1.17f, 1.32f, true), (1.17f, 1.32f, true), (-1.17f, -1.32f, true), (1.17f, -1.32f, false) })
            OilLamp.Build(box, st, new Vector3(x, 0.1f, z), 1.75f, lit);
        foreach (float x in new[] { -0.74f, 0.74f }) OilLamp.Sconce(box, st, new Vector3(x, 1.42f, HalfZ));
        // Festive bells hang beside the right-hand sconce at the back.
        Mechanisms.FestiveAttributes.Place(box, 1, new Vector3(0.93f, 1.36f, HalfZ + 0.06f), new Vector3(0, 180, 0));

        var stone = Item(box, Level_eb2.StoneItem, new Vector3(0.4f, InnerFloor + 0.1f, 0f), new Vector3(0, 20, 0),
            new Vector3(0.3f, 0.22f, 0.3f), Vector3.Zero, colliderOn: false);
        level.Stone = stone;
        Part(box, "cushion", st.Accent, (B8Shapes.Stud(0.24f, 0.05f, 0.02f, 28, 2, foot: true), At(0.4f, InnerFloor + 0.025f, 0f)));

        level.FocusScarab = Focus(box, Level_eb2.FocusScarabName, new Vector3(-0.025f, 1.3f, -HalfZ), new Vector3(2.0f, 1.2f, 0.06f), true,
            colliderAt: new Vector3(-0.025f, 1.2f, -HalfZ - 0.12f));
        level.FocusPuzzle = Focus(box, Level_eb2.FocusPuzzleName, new Vector3(0, 1.0f, HalfZ), new Vector3(1.2f, 1.2f, 0.06f), true,
            colliderAt: new Vector3(0, 1.15f, HalfZ + 0.12f));
        var butsAt = new Vector3(-HalfX, 0.9f, 0.07f);
        level.FocusButs = Focus(box, Level_eb2.FocusButsName, butsAt, new Vector3(0.06f, 1.2f, 1.5f), true,
            colliderAt: butsAt + new Vector3(-0.15f, 0, 0));
        level.FocusDoorsCut = Empty(box, Level_eb2.FocusDoorsCutName, butsAt);
        level.FocusRich = Focus(box, Level_eb2.FocusRichName, LeverAt + new Vector3(0, 0.1f, -0.12f), new Vector3(0.06f, 0.8f, 0.95f), true,
            colliderAt: LeverAt + new Vector3(0.2f, 0.1f, -0.12f));
        // The lid's focus stands a little towards the camera's side, so the plate sits above the item bar;
        // it rides on the lid, out of the way of the opened box.
        level.FocusHint = Focus(box, Level_eb2.FocusHintName, new Vector3(0.23f, Top + 0.2f, 0.11f), new Vector3(1.9f, 0.04f, 2.2f), true,
            colliderAt: new Vector3(0, Top + 0.24f, 0));
        level.FocusHint.Transform.SetParent(level.Krisha!.Transform, worldPositionStays: true);
        var inbox = new Vector3(0.3f, InnerFloor + 0.1f, 0f);
        level.FocusInbox = Focus(box, Level_eb2.FocusInboxName, inbox, new Vector3(1.4f, 0.04f, 2.2f), false,
            colliderAt: new Vector3(0.3f, Top + 0.02f, 0));
        level.FocusCupCut = Empty(box, Level_eb2.FocusCupCutName, inbox);
    }

    // ------------------------------------------------------------------ case

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        float wallH = Top - InnerFloor, wallY = (Top + InnerFloor) / 2;
        var stone = new List<(Mesh, Matrix4x4)>
        {
            // The body's foot stands behind the gold band round it.
            (MeshKit.Without(MeshKit.BevelBox(new Vector3(2 * HalfX, InnerFloor - Bottom, 2 * HalfZ), 0.03f, 2), p => p.Y < -(InnerFloor - Bottom) / 2 + 0.035f),
                At(0, (InnerFloor + Bottom) / 2, 0)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX, wallH, Wall), 0.02f, 1), At(0, wallY, -HalfZ + Wall / 2)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX, wallH, Wall), 0.02f, 1), At(0, wallY, HalfZ - Wall / 2)),
            (MeshKit.BevelBox(new Vector3(Wall, wallH, 2 * HalfZ - 2 * Wall), 0.02f, 1), At(-HalfX + Wall / 2, wallY, 0)),
            (MeshKit.BevelBox(new Vector3(Wall, wallH, 2 * HalfZ - 2 * Wall), 0.02f, 1), At(HalfX - Wall / 2, wallY, 0)),
        };
        var shell = Part(box, "case", Planar(MeshKit.Combine("b8 case", stone.ToArray()), 0.45f), st.Body, Vector3.Zero);
        Collider(shell, new Vector3(2 * HalfX, InnerFloor - Bottom, 2 * HalfZ), new Vector3(0, (InnerFloor + Bottom) / 2, 0));
        Collider(shell, new Vector3(2 * HalfX, wallH, Wall), new Vector3(0, wallY, -HalfZ + Wall / 2));
        Collider(shell, new Vector3(2 * HalfX, wallH, Wall), new Vector3(0, wallY, HalfZ - Wall / 2));
        Collider(shell, new Vector3(Wall, wallH, 2 * HalfZ), new Vector3(-HalfX + Wall / 2, wallY, 0));
        Collider(shell, new Vector3(Wall, wallH, 2 * HalfZ), new Vector3(HalfX - Wall / 2, wallY, 0));
        Part(box, "case_lining", st.Accent, (MeshKit.Box(new Vector3(2 * HalfX - 2 * Wall, 0.01f, 2 * HalfZ - 2 * Wall)), At(0, InnerFloor + 0.005f, 0)));

        var dark = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.3f, 0.1f, 2 * HalfZ + 0.3f), 0.03f, 1), At(0, 0.05f, 0)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.14f, 0.08f, 2 * HalfZ + 0.14f), 0.025f, 1), At(0, 0.14f, 0)),
        };
        Part(box, "plinth", Planar(MeshKit.Combine("b8 plinth", dark.ToArray()), 0.5f), st.BodyAlt, Vector3.Zero);

        var gold = new List<(Mesh, Matrix4x4)>
        {
            (B8Shapes.SoftBox(new Vector3(2 * HalfX + 0.04f, 0.04f, 2 * HalfZ + 0.04f), 0.012f), At(0, Bottom + 0.02f, 0)),
            (B8Shapes.SoftBox(new Vector3(2 * HalfX + 0.34f, 0.025f, 2 * HalfZ + 0.34f), 0.008f), At(0, 0.1f, 0)),
        };
        var post = MeshKit.BevelBox(new Vector3(0.1f, Top - Bottom - 0.04f, 0.1f), 0.025f, 1);
        // The lowest bands of each cap lie inside its post.
        var cap = MeshKit.Without(MeshKit.Sphere(0.06f, 12, 8), p => p.Y < -0.042f);
        foreach (var (x, z) in new[] { (-HalfX, -HalfZ), (HalfX, -HalfZ), (-HalfX, HalfZ), (HalfX, HalfZ) })
        {
            gold.Add((post, At(x, (Top + Bottom) / 2, z)));
            gold.Add((cap, At(x, Top + 0.01f, z)));
        }
        // A frieze of lapis and gold along the top of every face.
        var lapis = new List<(Mesh, Matrix4x4)>
        {
            (B8Shapes.SoftBox(new Vector3(2 * HalfX + 0.02f, 0.05f, 2 * HalfZ + 0.02f), 0.01f), At(0, Bottom + 0.07f, 0)),
        };
        // The bands round the top of the walls run round the rim only, leaving the inside open.
        Rim(gold, 0.04f, Top - 0.026f, 0.02f, 0.012f);
        Rim(lapis, 0.07f, Top - 0.09f, 0.01f, 0.01f);
        // The studs are sunk into the lapis band up to their lower rim.
        var stud = B8Shapes.Stud(0.018f, 0.012f, 0.004f, 9, 1, foot: false);
        for (int i = 0; i < 17; i++)
        {
            float x = -0.96f + i * 0.12f;
            gold.Add((stud, At(new Vector3(x, Top - 0.09f, -HalfZ - 0.012f), new Vector3(-90, 0, 0))));
            gold.Add((stud, At(new Vector3(x, Top - 0.09f, HalfZ + 0.012f), new Vector3(90, 0, 0))));
        }
        for (int i = 0; i < 20; i++)
        {
            float z = -1.14f + i * 0.12f;
            gold.Add((stud, At(new Vector3(-HalfX - 0.012f, Top - 0.09f, z), new Vector3(0, 0, 90))));
            gold.Add((stud, At(new Vector3(HalfX + 0.012f, Top - 0.09f, z), new Vector3(0, 0, -90))));
        }
        Part(box, "case_gold", st.Trim, gold.ToArray());
        Part(box, "case_lapis", st.Accent, lapis.ToArray());
    }

    /// <summary>A gold-framed band of lapis bars and gold studs laid on a face (facing turns a band facing −Z).</summary>
    private static void Frieze(SceneObject box, StagePalette st, string name, Vector3 at, Vector3 facing, float width, float height)
    {
        var frame = Part(box, name, B8Shapes.Panel(width, height, 0.012f, 0.03f, 0.01f), st.Trim, at, facing);
        var bars = new List<(Mesh, Matrix4x4)>();
        var studs = new List<(Mesh, Matrix4x4)>();
        var bar = B8Shapes.SoftBox(new Vector3(0.05f, height - 0.1f, 0.01f), 0.004f, Vector3.UnitZ);
        var stud = MeshKit.Transformed(B8Shapes.Stud(0.018f, 0.01f, 0.004f, 8, 1, foot: true), MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0)));
        int n = (int)((width - 0.1f) / 0.12f);
        float x0 = -(n - 1) * 0.06f;
        for (int i = 0; i < n; i++)
        {
            float x = x0 + i * 0.12f;
            if (i % 2 == 0) bars.Add((bar, MeshKit.At(new Vector3(x, 0, -0.017f))));
            else
            {
                studs.Add((stud, MeshKit.At(new Vector3(x, height * 0.22f, -0.017f))));
                studs.Add((stud, MeshKit.At(new Vector3(x, -height * 0.22f, -0.017f))));
            }
        }
        Part(frame, name + "_bars", MeshKit.Combine(name + " bars", bars.ToArray()), st.Accent, Vector3.Zero);
        Part(frame, name + "_studs", MeshKit.Combine(name + " studs", studs.ToArray()), st.Trim, Vector3.Zero);
    }

    /// <summary>Four bars round the top of the walls, standing <paramref name="proud"/> out of them.</summary>
    private static void Rim(List<(Mesh, Matrix4x4)> parts, float height, float y, float proud, float bevel)
    {
        float t = Wall + proud;
        parts.Add((MeshKit.BevelBox(new Vector3(2 * (HalfX + proud), height, t), bevel, 1), At(0, y, -HalfZ - proud + t / 2)));
        parts.Add((MeshKit.BevelBox(new Vector3(2 * (HalfX + proud), height, t), bevel, 1), At(0, y, HalfZ + proud - t / 2)));
        parts.Add((MeshKit.BevelBox(new Vector3(t, height, 2 * (HalfZ - Wall)), bevel, 1), At(-HalfX - proud + t / 2, y, 0)));
        parts.Add((MeshKit.BevelBox(new Vector3(t, height, 2 * (HalfZ - Wall)), bevel, 1), At(HalfX + proud - t / 2, y, 0)));
    }

    // ------------------------------------------------------------------ front: scarab, disc, gate

    private static void BuildFront(SceneObject box, StagePalette st, Level_eb2 level)
    {
        float fz = -HalfZ;
        // The scarab on a lapis oval, the disc's socket above its head.
        Part(box, "scarab_plate", st.Accent,
            (MeshKit.Transformed(B8Shapes.Stud(0.17f, 0.016f, 0.006f, 40, 1, foot: true), Matrix4x4.CreateScale(1.3f, 1f, 1f)),
                At(new Vector3(-0.025f, 1.46f, fz - 0.008f), new Vector3(-90, 0, 0))));
        var scarab = Part(box, "scarab", st.Trim, (Hieroglyphs.Mesh(Glyph.Scarab, 0.25f, 0.035f), At(-0.025f, 1.45f, fz - 0.016f)));
        Sound(scarab, "clunk");
        level.Scarab = scarab;
        var socket = Part(box, Level_eb2.RaSlotName, st.Dark, (B8Shapes.Stud(0.11f, 0.01f, 0.003f, 32, 1, foot: true),
            At(DiscAt + new Vector3(0, 0, -0.02f), new Vector3(-90, 0, 0))));
        var ring = new List<(Mesh, Matrix4x4)> { (MeshKit.Torus(0.115f, 0.01f, 32, 6), At(DiscAt + new Vector3(0, 0, -0.026f), new Vector3(-90, 0, 0))) };
        // Faint rays round the empty socket: a sun belongs here. Those that would lie on the lapis oval
        // are left out: sunk in it, their tips poked through its rounded face in broken specks.
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var onOval = (DiscAt + dir * 0.152f - new Vector3(-0.025f, 1.46f, 0f)) / new Vector3(0.17f * 1.3f, 0.17f, 1f);
            if (onOval.X * onOval.X + onOval.Y * onOval.Y < 1f) continue;
            ring.Add((B8Shapes.SoftBox(new Vector3(0.04f, 0.011f, 0.008f), 0.003f, Vector3.UnitZ), At(DiscAt + dir * 0.152f + new Vector3(0, 0, -0.012f), new Vector3(0, 0, i * 30f))));
        }
        Part(socket, "socket_ring", st.Trim, ring.ToArray());
        Collider(socket, new Vector3(0.3f, 0.3f, 0.05f), socket.Transform.InverseTransformPoint(DiscAt + new Vector3(0, 0, -0.04f)));

        // The disc once set: the item's own model, a glow behind it that pulses with the gate, and its light.
        var ra = Pivot(box, "RA", DiscAt + new Vector3(0, 0, -0.05f));
        ItemLook(ra, "ra_disc", Level_eb2.RaItem, Vector3.Zero).Transform.LocalScale = new Vector3(0.62f);
        var glowMat = st.Screen.Clone("b8/disc glow");
        var glow = Part(ra, "ra_glow", MeshKit.RoundedCylinder(0.125f, 0.008f, 0.003f, 36, 1), glowMat, new Vector3(0, 0, 0.02f), new Vector3(-90, 0, 0));
        var lightObj = Empty(ra, "ra_light", new Vector3(0, 0, -0.25f));
        var light = lightObj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFC46A");
        light.Intensity = 0f;
        light.Range = 1.6f;
        Sound(ra, "chime");
        ra.SetActive(false);
        level.RA = ra;

        // The gate: a gold frame, the glowing channel behind, the two wings and a swipe button on each side.
        float gh = 0.14f;
        var frame = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(1.42f, 0.035f, 0.05f), 0.01f, 1), At(-0.025f, GateY + gh / 2 + 0.02f, fz - 0.02f)),
            (MeshKit.BevelBox(new Vector3(1.42f, 0.035f, 0.05f), 0.01f, 1), At(-0.025f, GateY - gh / 2 - 0.02f, fz - 0.02f)),
            (MeshKit.BevelBox(new Vector3(0.035f, gh + 0.075f, 0.05f), 0.01f, 1), At(-0.72f, GateY, fz - 0.02f)),
            (MeshKit.BevelBox(new Vector3(0.035f, gh + 0.075f, 0.05f), 0.01f, 1), At(0.67f, GateY, fz - 0.02f)),
        };
        Part(box, "gate_frame", st.Trim, frame.ToArray());
        // Stone covers over the pockets the wings slide into.
        foreach (var (x0, x1) in new[] { (-0.705f, -0.375f), (0.325f, 0.655f) })
        {
            var cover = Part(box, "gate_cover", st.Body, (Planar(MeshKit.BevelBox(new Vector3(x1 - x0, gh + 0.01f, 0.02f), 0.006f, 1), 1.2f),
                At((x0 + x1) / 2, GateY, fz - 0.045f)));
            Part(cover, "gate_cover_stud", st.Accent, (B8Shapes.Stud(0.035f, 0.012f, 0.004f, 16, 1, foot: true), At(new Vector3((x0 + x1) / 2, GateY, fz - 0.058f), new Vector3(-90, 0, 0))));
        }
        Part(box, "gate_channel", st.Dark, (MeshKit.Box(new Vector3(1.38f, gh, 0.01f)), At(-0.025f, GateY, fz - 0.003f)));
        Part(box, "gate_glow", st.Screen, (MeshKit.Box(new Vector3(0.56f, 0.025f, 0.006f)), At(-0.025f, GateY, fz - 0.01f)));
        Part(box, "gate_sun", st.Trim, (Hieroglyphs.Mesh(Glyph.Sun, 0.14f, 0.01f), At(-0.025f, GateY, fz - 0.01f)));

        var gate = box.AddComponent<rearGate>();
        gate.WingLeft = Wing(box, st, "gate_wing_left", new Vector3(-0.2f, GateY, GateZ), gh, -1f);
        gate.WingRight = Wing(box, st, "gate_wing_right", new Vector3(0.15f, GateY, GateZ), gh, 1f);
        gate.RA = ra;
        gate.RaGlow = glow.GetComponent<MeshRenderer>();
        gate.startRAcolor = Color.Hex("#3A2A10");
        gate.endRAcolor = Color.Hex("#FFD27A");
        gate.RaLight = light;
        gate.box = box;
        gate.WingSound = Sound(Empty(box, "gate_sound", new Vector3(0, GateY, fz)), "slide", 0.5f);

        // The left button is worked by pulling the pointer left (it holds the gate's "right" side),
        // the right button by pulling it right: each arrow points the way that opens the wings.
        SwipeButton(box, st, "gate_button_left", -SwipeButtonX - 0.025f, 1, -1f);
        SwipeButton(box, st, "gate_button_right", SwipeButtonX - 0.025f, 0, 1f);
    }

    private static SceneObject Wing(SceneObject box, StagePalette st, string name, Vector3 at, float h, float side)
    {
        var wing = Pivot(box, name, at);
        const float w = 0.35f;
        Part(wing, name + "_leaf", Planar(MeshKit.BevelBox(new Vector3(w, h, 0.028f), 0.008f, 1), 1.2f), st.BodyAlt, Vector3.Zero);
        var trim = new List<(Mesh, Matrix4x4)>
        {
            (B8Shapes.SoftBox(new Vector3(w, 0.018f, 0.012f), 0.004f, Vector3.UnitZ), MeshKit.At(0, h / 2 - 0.012f, -0.018f)),
            (B8Shapes.SoftBox(new Vector3(w, 0.018f, 0.012f), 0.004f, Vector3.UnitZ), MeshKit.At(0, -h / 2 + 0.012f, -0.018f)),
            (B8Shapes.SoftBox(new Vector3(0.02f, h - 0.02f, 0.014f), 0.004f, Vector3.UnitZ), MeshKit.At(side * (w / 2 - 0.012f), 0, -0.018f)),
        };
        // Half a sun on each leaf, on the edge where the leaves meet: whole when the wings are shut.
        var half = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float a = (90f - 15f * i) * MathX.Deg2Rad;
            half.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.055f);
        }
        var semi = MeshKit.Extrude(half, 0.01f, 0.003f);
        trim.Add((semi, MeshKit.At(new Vector3(-side * w / 2, 0, -0.02f), new Vector3(0, side < 0 ? 180 : 0, 0))));
        Part(wing, name + "_trim", MeshKit.Combine(name + " trim", trim.ToArray()), st.Trim, Vector3.Zero);
        Collider(wing, new Vector3(w, h, 0.03f));
        return wing;
    }

    private static void SwipeButton(SceneObject box, StagePalette st, string name, float x, int but, float arrowDir)
    {
        var at = new Vector3(x, SwipeButtonY, -HalfZ);
        Part(box, name + "_socket", st.Trim, (MeshKit.Torus(0.085f, 0.014f, 32, 6), At(at + new Vector3(0, 0, -0.012f), new Vector3(-90, 0, 0))));
        var button = Pivot(box, name, at + new Vector3(0, 0, -0.03f));
        Part(button, name + "_cap", B8Shapes.Stud(0.072f, 0.04f, 0.012f, 24, 2, foot: true), st.Accent, Vector3.Zero, new Vector3(-90, 0, 0));
        var arrow = MeshKit.Extrude(new Vector2[]
        {
            new(0.05f, 0f), new(0.005f, 0.04f), new(0.005f, 0.016f), new(-0.05f, 0.016f), new(-0.05f, -0.016f), new(0.005f, -0.016f),
            new(0.005f, -0.04f),
        }, 0.012f, 0.003f);
        Part(button, name + "_arrow", MeshKit.Transformed(arrow, MeshKit.At(Vector3.Zero, new Vector3(0, 0, arrowDir > 0 ? 0 : 180))), st.Trim,
            new Vector3(0, 0, -0.026f));
        Collider(button, new Vector3(0.16f, 0.16f, 0.06f));
        var swipe = button.AddComponent<GateSwipeButton>();
        swipe.Gate = box;
        swipe.Button = but;
        Sound(button, "button", 0.7f);
    }

    // ------------------------------------------------------------------ left side: doors and buttons

    private static void BuildSide(SceneObject box, StagePalette st, Level_eb2 level)
    {
        float fx = -HalfX;
        var rails = new List<(Mesh, Matrix4x4)>();
        foreach (float y in new[] { UpperY, LowerY })
        foreach (float s in new[] { -1f, 1f })
            rails.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.03f, 2.26f), 0.008f, 1), At(fx - 0.028f, y + s * 0.245f, 0.02f)));
        rails.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.5f, 0.1f), 0.01f, 1), At(fx - 0.028f, UpperY, 0.069f)));
        rails.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.5f, 0.1f), 0.01f, 1), At(fx - 0.028f, LowerY, 0.069f)));
        Part(box, "door_rails", st.Trim, rails.ToArray());

        var sockets = new List<(Mesh, Matrix4x4)>();
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, sign) in Buttons)
        {
            bool upper = name[3] == 'U', left = name[4] == 'L';
            float y = upper ? UpperY : LowerY;
            float z = left ? Level_eb2.DoorLeftShutZ : Level_eb2.DoorRightShutZ;
            sockets.Add((B8Shapes.SoftBox(new Vector3(0.01f, 0.4f, 0.4f), 0.004f, Vector3.UnitX), At(fx - 0.004f, y, z)));
            objects[name] = SideButton(box, st, name, sign, new Vector3(Level_eb2.ButtonInX, y, z));
            var doorName = "Door" + name[3..];
            objects[doorName] = Door(box, st, doorName, new Vector3(DoorX, y, z), left);
        }
        Part(box, "button_sockets", st.Dark, sockets.ToArray());

        var code = Empty(box, "side_code", new Vector3(fx, 1.0f, 0));
        var keypad = code.AddComponent<Side_Buts_code>();
        keypad.code = Code;
        keypad.keyPadActive = true;
        keypad.Buttons = code;
        keypad.Box = box;
        foreach (var (name, _) in Buttons)
        {
            keypad.buts.Add(objects[name]);
            objects[name].AddComponent<SideButtonKey>().Code = keypad;
        }
        Sound(code, "button", 0.8f);
        level.ButUL = objects["ButUL"];
        level.ButUR = objects["ButUR"];
        level.ButDL = objects["ButDL"];
        level.ButDR = objects["ButDR"];
        level.DoorUL = objects["DoorUL"];
        level.DoorUR = objects["DoorUR"];
        level.DoorDL = objects["DoorDL"];
        level.DoorDR = objects["DoorDR"];
    }

    /// <summary>A button sunk in the side: its face is at its pivot and it reaches into the wall behind (+X).</summary>
    private static SceneObject SideButton(SceneObject box, StagePalette st, string name, Glyph sign, Vector3 at)
    {
        var b = Pivot(box, name, at);
        var alongX = new Vector3(0, 0, 90);
        // Its inner end and the rim there always stay in the wall.
        Part(b, name + "_body", B8Shapes.Stud(0.11f, 0.12f, 0.015f, 32, 2, foot: false), st.Trim, new Vector3(0.06f, 0, 0), alongX);
        Part(b, name + "_face", MeshKit.Without(MeshKit.Cylinder(0.085f, 0.01f, 32), p => p.Y < -0.0049f), st.Accent, new Vector3(-0.002f, 0, 0), alongX);
        Part(b, name + "_sign", Hieroglyphs.Mesh(sign, 0.13f, 0.012f), st.Trim, new Vector3(-0.006f, 0, 0), new Vector3(0, 90, 0));
        b.Tag = "buts";
        Collider(b, new Vector3(0.13f, 0.24f, 0.24f), new Vector3(0.06f, 0, 0), enabled: false);
        return b;
    }

    private static SceneObject Door(SceneObject box, StagePalette st, string name, Vector3 at, bool left)
    {
        var d = Pivot(box, name, at);
        const float w = 0.48f, h = 0.44f;
        var facing = new Vector3(0, 90, 0);
        Part(d, name + "_leaf", Planar(MeshKit.BevelBox(new Vector3(0.03f, h, w), 0.008f, 1), 1.1f), st.Body, Vector3.Zero);
        Part(d, name + "_frame", B8Shapes.Panel(w, h, 0.004f, 0.03f, 0.01f), st.Trim, new Vector3(-0.015f, 0, 0), facing);
        Part(d, name + "_inlay", B8Shapes.SoftBox(new Vector3(0.006f, h - 0.14f, w - 0.14f), 0.002f, Vector3.UnitX), st.Accent, new Vector3(-0.02f, 0, 0));
        // A lotus bud as the door's pull, on its meeting edge.
        float edge = left ? -w / 2 + 0.06f : w / 2 - 0.06f;
        Part(d, name + "_pull", MeshKit.Without(MeshKit.Knob(0.03f, 0.04f, 16), p => p.Z > -1e-5f), st.Trim, new Vector3(-0.02f, 0, edge), facing);
        Collider(d, new Vector3(0.04f, h, w));
        return d;
    }

    // ------------------------------------------------------------------ right side: the lever

    private static void BuildLever(SceneObject box, StagePalette st)
    {
        var facing = new Vector3(0, -90, 0); // panels face +X
        var plate = Part(box, "lever_plate", B8Shapes.Panel(0.86f, 0.72f, 0.02f, 0.035f, 0.012f), st.Trim, LeverAt + new Vector3(0.0f, 0.12f, -0.1f), facing);
        Part(plate, "lever_ground", Planar(B8Shapes.SoftBox(new Vector3(0.79f, 0.65f, 0.006f), 0.002f, Vector3.UnitZ), 1.2f), st.BodyAlt, new Vector3(0, 0, -0.023f));
        // The quarter the lever swings through, and an arrow up to its stop.
        var arc = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i <= 10; i++)
        {
            float a = i * 5.3f * MathX.Deg2Rad;
            var p = new Vector2(-MathF.Cos(a), MathF.Sin(a)) * 0.36f;
            arc.Add((B8Shapes.SoftBox(new Vector3(0.014f, i % 5 == 0 ? 0.06f : 0.035f, 0.008f), 0.002f, Vector3.UnitZ),
                MeshKit.At(new Vector3(p.X + 0.1f, p.Y - 0.12f, -0.03f), new Vector3(0, 0, -i * 5.3f + 90))));
        }
        arc.Add((MeshKit.Extrude(new Vector2[] { new(0, 0.06f), new(-0.04f, 0f), new(0.04f, 0f) }, 0.01f, 0.002f),
            MeshKit.At(new Vector3(-0.14f, 0.22f, -0.03f), new Vector3(0, 0, 37))));
        Part(plate, "lever_scale", MeshKit.Combine("lever scale", arc.ToArray()), st.Accent, Vector3.Zero);

        // The frame turns the lever's own z onto world +X; its arm lies along its own x (forward, −Z).
        var mount = Pivot(box, "lever_mount", LeverAt + new Vector3(0.03f, 0, 0), new Vector3(0, 90, 0));
        Part(mount, "lever_hub", B8Shapes.Stud(0.07f, 0.05f, 0.012f, 24, 2, foot: true), st.Trim, new Vector3(0, 0, 0.005f), new Vector3(90, 0, 0));
        var lever = Empty(mount, "Richag", Vector3.Zero);
        Part(lever, "lever_arm", MeshKit.Cylinder(0.028f, 0.44f, 16), st.Trim, new Vector3(0.24f, 0, 0.03f), new Vector3(0, 0, 90));
        Part(lever, "lever_knob", MeshKit.Sphere(0.06f, 16, 10), st.Accent, new Vector3(0.48f, 0, 0.03f));
        Collider(lever, new Vector3(0.58f, 0.15f, 0.15f), new Vector3(0.27f, 0, 0.03f));
        Sound(lever, "latch");
        var drag = lever.AddComponent<RichagDrag>();
        drag.Box = box;
        drag.minY = 0f;
        drag.maxY = LeverStop;
        drag.dragSpeed = LeverStop / LeverTravelPixels;
    }

    // ------------------------------------------------------------------ lid and the order of the presses

    private static void BuildLid(SceneObject box, StagePalette st, Level_eb2 level)
    {
        var lid = Pivot(box, "Krisha", new Vector3(0, Top, 0));
        const float t = 0.16f;
        Part(lid, "lid_body", Planar(MeshKit.BevelBox(new Vector3(2 * HalfX + 0.06f, t, 2 * HalfZ + 0.06f), 0.03f, 2), 0.45f), st.Body,
            new Vector3(0, t / 2, 0));
        Part(lid, "lid_edge", MeshKit.BevelBox(new Vector3(2 * HalfX + 0.1f, 0.03f, 2 * HalfZ + 0.1f), 0.01f, 1), st.Trim, new Vector3(0, 0.015f, 0));
        Part(lid, "lid_grip", MeshKit.BevelBox(new Vector3(0.06f, 0.05f, 0.5f), 0.015f, 1), st.Trim, new Vector3(HalfX - 0.1f, t + 0.025f, 0));
        Collider(lid, new Vector3(2 * HalfX + 0.06f, t, 2 * HalfZ + 0.06f), new Vector3(0, t / 2, 0));
        Sound(lid, "creak");
        level.Krisha = lid;

        // The order of the presses: ten numbered cells on papyrus, read from the lid's focus.
        var plate = Part(lid, "code_plate", B8Shapes.Panel(1.6f, 1.05f, 0.02f, 0.045f, 0.014f), st.Trim, new Vector3(0, t, 0), new Vector3(90, 245, 0));
        Part(plate, "code_paper", Planar(B8Shapes.SoftBox(new Vector3(1.5f, 0.95f, 0.006f), 0.002f, Vector3.UnitZ), 1.1f), st.Paper, new Vector3(0, 0, -0.023f));
        var signs = new Dictionary<string, Glyph>(StringComparer.Ordinal);
        foreach (var (name, sign) in Buttons) signs[name] = sign;
        var ink = new List<(Mesh, Matrix4x4)>();
        var gold = new List<(Mesh, Matrix4x4)>();
        var cell = B8Shapes.Panel(0.25f, 0.4f, 0.004f, 0.015f, 0.006f, mitred: true);
        for (int i = 0; i < Code.Length; i++)
        {
            int row = i / 5, col = i % 5;
            var c = new Vector3(-0.56f + col * 0.28f, 0.22f - row * 0.46f, -0.026f);
            gold.Add((cell, MeshKit.At(c)));
            ink.Add((MeshKit.Text((i + 1).ToString(CultureInfo.InvariantCulture), 0.08f, 0.008f), MeshKit.At(c + new Vector3(0, 0.12f, -0.012f))));
            ink.Add((Hieroglyphs.Mesh(signs[Code[i]], 0.15f, 0.01f), MeshKit.At(c + new Vector3(0, -0.05f, -0.012f))));
        }
        Part(plate, "code_cells", MeshKit.Combine("code cells", gold.ToArray()), st.Trim, Vector3.Zero);
        Part(plate, "code_signs", MeshKit.Combine("code signs", ink.ToArray()), st.Accent, Vector3.Zero);
    }
}
