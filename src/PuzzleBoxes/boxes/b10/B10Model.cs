using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Gestures;
using PuzzleBoxes.Mechanisms.Keypads;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B10;

/// <summary>
/// The model of box 12 ("b10"): a dark-metal cube with white enamel edges. Each side carries a
/// glass drawing pad with the faint outline of its letter (L at the front, O on the +X side, C at
/// the back, K on the −X side). On the top, the battery slot at the front and a window behind it,
/// closed by two shutters, where the pictures, the word "UN····" and later the code cube show.
/// On the −X side, under the K pad, four digit buttons and a sliding door over the drawer.
/// </summary>
public static class B10Model
{
    public const float HalfX = 1.05f, HalfZ = 1.05f, Bottom = 0.1f, Top = 1.9f;
    public const float PadY = 1.28f, PadSize = 0.82f;
    public static readonly Vector3 WindowAt = new(0f, Top, 0.22f);
    public const float WindowW = 1.3f, WindowD = 0.9f;
    public static readonly Vector3 SlotAt = new(0f, Top, -0.68f);
    public static readonly Vector3 DoorShut = new(-HalfX - 0.03f, 0.42f, 0f);

    /// <summary>The digits on the four buttons, in their order along the side.</summary>
    public static readonly int[] ButtonDigits = { 3, 7, 1, 9 };
    /// <summary>The code the cube shows: the buttons' digits in the order they are pressed.</summary>
    public static readonly int[] CodeDigits = { 7, 3, 9, 1 };
    public static string ButtonName(int digit) => "sb2_but" + digit.ToString(CultureInfo.InvariantCulture);

    private static readonly Lazy<Material> Enamel = new(() => new Material
    {
        Name = "b10/white enamel", BaseColor = Color.Hex("#E9EEF4"), Specular = 0.8f, Shininess = 90f,
    });

    private static readonly (string letter, string focus, Vector3 at, Vector3 facing, Vector3 normal)[] Sides =
    {
        ("l", Level_sb2.FocusSideLName, new(0, PadY, -HalfZ), new(0, 0, 0), new(0, 0, -1)),
        ("o", Level_sb2.FocusSideOName, new(HalfX, PadY, 0), new(0, -90, 0), new(1, 0, 0)),
        ("c", Level_sb2.FocusSideCName, new(0, PadY, HalfZ), new(0, 180, 0), new(0, 0, 1)),
        ("k", Level_sb2.FocusSideKName, new(-HalfX, PadY, 0), new(0, 90, 0), new(-1, 0, 0)),
    };

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(4);
        var level = box.AddComponent<Level_sb2>();
        LinkScene(box, level);
        Sound(box, "chime", 0.8f);

        BuildCase(box, st);
        BuildPads(box, st, level);
        BuildTop(box, st, level);
        BuildLock(box, st, level);
        // A tree bauble hangs from the top edge at the back.
        FestiveAttributes.Place(box, 2, new Vector3(0.8f, Top - 0.04f, HalfZ + 0.06f), new Vector3(0, 180, 0));

        level.FocusUp = Focus(box, Level_sb2.FocusBatSlotName, new Vector3(0f, Top, -0.2f), new Vector3(1.6f, 0.04f, 1.6f), true,
            colliderAt: new Vector3(0f, Top + 0.08f, -0.2f));
        level.FocusHint = Focus(box, Level_sb2.FocusHintName, new Vector3(0f, 0.5f, HalfZ + 0.05f), new Vector3(1.5f, 0.5f, 0.04f), true);
        level.Focus_Door = Focus(box, Level_sb2.FocusDoorName, new Vector3(-HalfX - 0.1f, 0.5f, 0f), new Vector3(0.04f, 0.6f, 1.2f), true);
        level.Focus_Door.SetActive(false);
        level.Coder!.GetComponent<KeyCoder>()!.Focus_Door = level.Focus_Door;
        level.Coder!.GetComponent<KeyCoder>()!.Focus_K = level.FocusK;
    }

    // ------------------------------------------------------------------ case

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        float h = Top - Bottom, cy = (Top + Bottom) / 2f;
        // The drawer's tunnel runs in from the −X side under the buttons.
        var pieces = new (Vector3 size, Vector3 at)[]
        {
            (new(2 * HalfX, h - 0.62f, 2 * HalfZ), new(0, cy + 0.31f, 0)),
            (new(2 * HalfX, 0.12f, 2 * HalfZ), new(0, Bottom + 0.06f, 0)),
            (new(1.3f, 0.5f, 2 * HalfZ), new(0.4f, Bottom + 0.37f, 0)),
            (new(0.8f, 0.5f, HalfZ - 0.36f), new(-0.65f, Bottom + 0.37f, -(HalfZ + 0.36f) / 2f)),
            (new(0.8f, 0.5f, HalfZ - 0.36f), new(-0.65f, Bottom + 0.37f, (HalfZ + 0.36f) / 2f)),
        };
        var parts = new (Mesh, Matrix4x4)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) parts[i] = (MeshKit.Box(pieces[i].size), MeshKit.At(pieces[i].at));
        var shell = Part(box, "case", Planar(MeshKit.Combine("b10 case", parts), 0.35f), st.Body, Vector3.Zero);
        foreach (var (size, at) in pieces) Collider(shell, size, at);
        Part(box, "tunnel", st.Dark, (MeshKit.Box(new Vector3(0.01f, 0.5f, 0.72f)), At(-0.25f, Bottom + 0.37f, 0)));

        var white = new List<(Mesh, Matrix4x4)>();
        var rail = MeshKit.BevelBox(new Vector3(0.11f, h + 0.04f, 0.11f), 0.035f, 2);
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
            white.Add((rail, At(x, cy, z)));
        foreach (float y in new[] { Bottom + 0.03f, Top })
        {
            white.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.07f, 0.07f), 0.02f, 2), At(0, y, -HalfZ)));
            white.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.07f, 0.07f), 0.02f, 2), At(0, y, HalfZ)));
            white.Add((MeshKit.BevelBox(new Vector3(0.07f, 0.07f, 2 * HalfZ + 0.05f), 0.02f, 2), At(-HalfX, y, 0)));
            white.Add((MeshKit.BevelBox(new Vector3(0.07f, 0.07f, 2 * HalfZ + 0.05f), 0.02f, 2), At(HalfX, y, 0)));
        }
        Part(box, "enamel_edges", Enamel.Value, white.ToArray());
        var foot = MeshKit.RoundedCylinder(0.12f, 0.1f, 0.03f, 24, 2);
        var feet = new List<(Mesh, Matrix4x4)>();
        foreach (float x in new[] { -HalfX + 0.14f, HalfX - 0.14f })
        foreach (float z in new[] { -HalfZ + 0.14f, HalfZ - 0.14f })
            feet.Add((foot, At(x, 0.05f, z)));
        Part(box, "feet", st.Trim, feet.ToArray());

        // The back: the box's number and a plate with the steps drawn on it.
        var plate = Part(box, "steps_plate", MeshKit.Panel(1.5f, 0.5f, 0.02f, 0.035f, 0.012f), Enamel.Value, new Vector3(0, 0.5f, HalfZ + 0.01f), new Vector3(0, 180, 0));
        Part(plate, "steps_picture", MeshKit.Quad(1.42f, 0.42f), new Material { Name = "b10/steps", BaseColor = Color.White, Texture = StepsPicture(), Specular = 0.3f },
            new Vector3(0, 0, -0.025f));
    }

    private static Texture StepsPicture()
    {
        var p = new StrokePicture(512, 152, Color.Hex("#E9EEF4"));
        var ink = Color.Hex("#20283A");
        var neon = Color.Hex("#1C9FD0");
        // A battery, an arrow, a hand's line drawing a letter, an arrow, four digits, an arrow, a button.
        p.Line(new Vector2(40, 76), new Vector2(100, 76), 30, ink).Line(new Vector2(100, 76), new Vector2(108, 76), 12, ink);
        Arrow(p, 125, ink);
        p.Polyline(LetterShapes.Outline("l").Select(v => new Vector2(190 + v.X * 50, 110 - v.Y * 66)).ToArray(), 7, neon, 0.5f);
        p.Circle(new Vector2(235, 77), 6, 4, ink);
        Arrow(p, 262, ink);
        p.Text("# # # #", new Vector2(352, 76), 34, 5, ink);
        Arrow(p, 412, ink);
        p.Circle(new Vector2(470, 76), 22, 6, ink).Circle(new Vector2(470, 76), 8, 5, ink);
        return p.Render("picture:b10 steps");
    }

    private static void Arrow(StrokePicture p, float x, Color ink) =>
        p.Line(new Vector2(x, 76), new Vector2(x + 36, 76), 5, ink).Line(new Vector2(x + 36, 76), new Vector2(x + 24, 88), 5, ink)
            .Line(new Vector2(x + 36, 76), new Vector2(x + 24, 64), 5, ink);

    // ------------------------------------------------------------------ letter pads

    private static void BuildPads(SceneObject box, StagePalette st, Level_sb2 level)
    {
        var recognizer = Empty(box, "Recognizer", Vector3.Zero);
        var surface = recognizer.AddComponent<GestureBehaviour>();
        surface.Box = box;
        level.Recognizer = recognizer;

        var letters = new SceneObject[4];
        for (int i = 0; i < Sides.Length; i++)
        {
            var (letter, focus, at, facing, normal) = Sides[i];
            var frame = Part(box, "pad_" + letter, MeshKit.Panel(PadSize + 0.1f, PadSize + 0.1f, 0.02f, 0.05f, 0.014f), Enamel.Value, at, facing);
            Part(frame, "pad_glass_" + letter, MeshKit.Quad(PadSize, PadSize),
                new Material { Name = "b10/pad " + letter, BaseColor = Color.White, Texture = PadPicture(letter), Specular = 1f, Shininess = 120f },
                new Vector3(0, 0, -0.024f));
            // The pad's neon edge lights while the sides take letters.
            Part(recognizer, "pad_glow_" + letter, MeshKit.Panel(PadSize + 0.02f, PadSize + 0.02f, 0.004f, 0.02f, 0.004f), st.Lamp(),
                at + normal * 0.035f, facing);

            // The letter once drawn: bright on its pad and in its place after "UN" on the top.
            var l = Empty(box, letter.ToUpperInvariant(), Vector3.Zero);
            Part(l, "drawn_" + letter, MeshKit.Quad(PadSize * 0.9f, PadSize * 0.9f), LetterMaterial(letter), at + normal * 0.03f, facing);
            Part(l, "word_" + letter, MeshKit.Quad(0.2f, 0.26f), LetterMaterial(letter),
                WindowAt + new Vector3(-0.06f + i * 0.2f, 0.03f, 0.1f), new Vector3(90, 0, 0));
            l.AddComponent<Dissolve>();
            l.SetActive(false);
            letters[i] = l;

            var f = Focus(box, focus, at + normal * 0.05f, normal.X != 0 ? new Vector3(0.04f, PadSize, PadSize) : new Vector3(PadSize, PadSize, 0.04f), true);
            switch (letter)
            {
                case "l": level.FocusL = f; break;
                case "o": level.FocusO = f; break;
                case "c": level.FocusC = f; break;
                default: level.FocusK = f; break;
            }
        }
        level.L = letters[0];
        level.O = letters[1];
        level.C = letters[2];
        level.K = letters[3];
        recognizer.SetActive(false);
    }

    private static Material LetterMaterial(string letter) => new()
    {
        Name = "b10/letter " + letter, BaseColor = Color.White, Texture = LetterPicture(letter), Transparent = true, Unlit = true,
    };

    /// <summary>Dark glass with the faint dashed outline of the letter, as it is drawn.</summary>
    private static Texture PadPicture(string letter)
    {
        var p = new StrokePicture(192, 192, Color.Hex("#0D1118"));
        var pts = LetterShapes.Outline(letter).Select(v => new Vector2(36 + v.X * 120, 166 - v.Y * 140)).ToArray();
        p.Polyline(pts, 5f, Color.Hex("#5A7C96").WithAlpha(0.8f), dashed: true);
        p.Circle(pts[0], 7f, 3f, Color.Hex("#7FA6C4"));
        return p.Render("picture:b10 pad " + letter);
    }

    private static Texture LetterPicture(string letter)
    {
        var p = new StrokePicture(160, 200, new Color(0, 0, 0, 0));
        var pts = LetterShapes.Outline(letter).Select(v => new Vector2(22 + v.X * 130, 180 - v.Y * 160)).ToArray();
        p.Polyline(pts, 12f, Color.Hex("#7DF7FF"), glow: 0.8f);
        return p.Render("picture:b10 letter " + letter);
    }

    // ------------------------------------------------------------------ top

    private static void BuildTop(SceneObject box, StagePalette st, Level_sb2 level)
    {
        // The window: a dark screen framed in white, under two shutters.
        Part(box, "window_frame", MeshKit.Panel(WindowW + 0.1f, WindowD + 0.1f, 0.02f, 0.05f, 0.014f), Enamel.Value, WindowAt + new Vector3(0, 0.01f, 0), new Vector3(90, 0, 0));
        Part(box, "window_screen", MeshKit.Quad(WindowW, WindowD), new Material { Name = "b10/screen", BaseColor = Color.Hex("#0A0E16"), Specular = 1f, Shininess = 120f },
            WindowAt + new Vector3(0, 0.012f, 0), new Vector3(90, 0, 0));

        // The first picture: a battery's spark and a hand's stroke round the four sides.
        var init = Part(box, "Init", MeshKit.Quad(WindowW - 0.1f, WindowD - 0.1f), Picture("init", InitPicture()), WindowAt + new Vector3(0, 0.02f, 0), new Vector3(90, 0, 0));
        init.AddComponent<Dissolve>();
        init.SetActive(false);
        level.Init = init;

        // "UN" and four empty places for the letters.
        var un = Part(box, "UN", MeshKit.Quad(WindowW - 0.1f, WindowD - 0.1f), Picture("un", UnPicture()), WindowAt + new Vector3(0, 0.022f, 0), new Vector3(90, 0, 0));
        un.AddComponent<Dissolve>();
        un.SetActive(false);
        level.UN = un;

        // The code cube: a glass cube standing in the window with the digits over it.
        var cube = Empty(box, "codeCube", WindowAt + new Vector3(0, 0.25f, 0));
        Part(cube, "cube_glass", MeshKit.BevelBox(new Vector3(0.42f, 0.42f, 0.42f), 0.04f, 2), st.Glass, Vector3.Zero);
        Part(cube, "cube_core", MeshKit.BevelBox(new Vector3(0.2f, 0.2f, 0.2f), 0.03f, 2), st.Accent, Vector3.Zero);
        cube.AddComponent<CubeCode>().Keys = CodeDigits.Select(ButtonName).ToArray();
        cube.AddComponent<Dissolve>();
        cube.SetActive(false);
        level.codeCube = cube;
        for (int i = 0; i < CodeDigits.Length; i++)
        {
            var n = Part(box, "num" + i, MeshKit.Quad(0.24f, 0.3f), Picture("digit " + CodeDigits[i], DigitPicture(CodeDigits[i])),
                WindowAt + new Vector3(-0.45f + i * 0.3f, 0.03f, -0.3f), new Vector3(90, 0, 0));
            n.AddComponent<Dissolve>();
            n.SetActive(false);
            level.Nums.Add(n);
        }

        // The shutters over the window slide out to the sides and down into the top.
        var left = Part(box, "DR_Left", MeshKit.BevelBox(new Vector3(WindowW / 2f, 0.03f, WindowD + 0.04f), 0.01f, 1), st.BodyAlt, WindowAt + new Vector3(-WindowW / 4f, 0.04f, 0));
        var right = Part(box, "DR_Right", MeshKit.BevelBox(new Vector3(WindowW / 2f, 0.03f, WindowD + 0.04f), 0.01f, 1), st.BodyAlt, WindowAt + new Vector3(WindowW / 4f, 0.04f, 0));
        foreach (var s in new[] { left, right })
            Part(s, s.Name + "_grip", MeshKit.BevelBox(new Vector3(0.04f, 0.02f, 0.5f), 0.008f, 1), Enamel.Value, new Vector3(s == left ? 0.28f : -0.28f, 0.02f, 0));
        Sound(left, "slide", 0.8f);
        level.DR_Left = left;
        level.DR_Right = right;
        level.ShutterLeftX = -WindowW * 0.75f;
        level.ShutterRightX = WindowW * 0.75f;
        level.ShutterLeftY = level.ShutterRightY = Top - 0.02f;

        // The battery slot at the front of the top, with a glowing outline of the battery.
        Part(box, "slot_recess", MeshKit.Box(new Vector3(0.6f, 0.006f, 0.26f)), st.Dark, SlotAt + new Vector3(0, 0.004f, 0));
        var slot = Pivot(box, Level_sb2.BatSlotName, SlotAt);
        Collider(slot, new Vector3(0.7f, 0.2f, 0.36f), new Vector3(0, 0.08f, 0), enabled: false);
        level.BatSlot = slot;
        Part(slot, "slot_glow", st.Lamp(Color.Hex("#FFB02E")),
            (MeshKit.Panel(0.56f, 0.22f, 0.004f, 0.015f, 0.004f), At(SlotAt + new Vector3(0, 0.012f, 0), new Vector3(90, 0, 0))));
        Sound(slot, "click", 0.8f);
        var battery = ItemLook(box, "Battery", Level_sb2.BatteryItem, SlotAt + new Vector3(0, 0.08f, 0), new Vector3(0, 0, 90));
        battery.Transform.LocalScale = new Vector3(1.2f);
        battery.SetActive(false);
        level.Battery = battery;
    }

    private static Material Picture(string name, Texture tex) => new()
    {
        Name = "b10/" + name, BaseColor = Color.White, Texture = tex, Transparent = true, Unlit = true,
    };

    private static Texture InitPicture()
    {
        var p = new StrokePicture(384, 256, new Color(0, 0, 0, 0));
        var c = Color.Hex("#7DF7FF");
        // A square (the box seen from above) with an arrow going round it and a pen line on each side.
        p.Polyline(new[] { new Vector2(132, 68), new Vector2(252, 68), new Vector2(252, 188), new Vector2(132, 188), new Vector2(132, 68) }, 6, c, 0.5f);
        p.Text("L", new Vector2(192, 40), 30, 5, c).Text("O", new Vector2(282, 128), 30, 5, c).Text("C", new Vector2(192, 216), 30, 5, c).Text("K", new Vector2(102, 128), 30, 5, c);
        p.Circle(new Vector2(192, 128), 30, 4, c);
        return p.Render("picture:b10 init");
    }

    private static Texture UnPicture()
    {
        var p = new StrokePicture(384, 256, new Color(0, 0, 0, 0));
        var c = Color.Hex("#7DF7FF");
        p.Text("UN", new Vector2(88, 150), 70, 9, c, 0.6f);
        for (int i = 0; i < 4; i++)
        {
            float x = 156 + i * 56;
            p.Polyline(new[] { new Vector2(x, 104), new Vector2(x + 44, 104), new Vector2(x + 44, 196), new Vector2(x, 196), new Vector2(x, 104) }, 3, c.WithAlpha(0.7f), dashed: true);
        }
        return p.Render("picture:b10 un");
    }

    private static Texture DigitPicture(int d)
    {
        var p = new StrokePicture(96, 120, new Color(0, 0, 0, 0));
        p.Text(d.ToString(CultureInfo.InvariantCulture), new Vector2(48, 60), 80, 10, Color.Hex("#FF8AE8"), 0.8f);
        return p.Render("picture:b10 digit " + d.ToString(CultureInfo.InvariantCulture));
    }

    // ------------------------------------------------------------------ the lock, door and drawer

    private static void BuildLock(SceneObject box, StagePalette st, Level_sb2 level)
    {
        var holder = Empty(box, "KeyCoder", Vector3.Zero);
        var coder = holder.AddComponent<KeyCoder>();
        coder.Box = box;
        coder.code = CodeDigits.Select(ButtonName).ToArray();
        level.Coder = holder;

        // Four round buttons in a row under the K pad, each with its digit; a press shrinks it.
        const float s = 0.002f;
        var cap = MeshKit.Transformed(MeshKit.RoundedCylinder(0.085f / s, 0.05f / s, 0.015f / s, 28, 2), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90)));
        for (int i = 0; i < ButtonDigits.Length; i++)
        {
            int digit = ButtonDigits[i];
            var at = new Vector3(-HalfX - 0.03f, 0.76f, -0.45f + i * 0.3f);
            string name = ButtonName(digit);
            var but = Empty(box, name, at, new Vector3(0, 90, 0));
            but.Transform.LocalScale = new Vector3(s);
            var r = but.AddComponent<MeshRenderer>();
            r.Mesh = MeshKit.Transformed(cap, MeshKit.At(Vector3.Zero, new Vector3(0, 90, 0)));
            r.Material = Enamel.Value;
            Part(but, name + "_digit", MeshKit.Text(digit.ToString(CultureInfo.InvariantCulture), 0.09f / s, 0.01f / s), st.Dark, new Vector3(0, 0, -0.03f / s));
            Collider(but, new Vector3(0.18f / s, 0.18f / s, 0.06f / s), enabled: false);
            but.AddComponent<butPress>().Box = box;
            coder.buts.Add(but);
            level.Buttons.Add(but);
            Part(box, name + "_bezel", MeshKit.Torus(0.1f, 0.014f, 28, 8), st.Trim, at + new Vector3(0.01f, 0, 0), new Vector3(0, 0, 90));
        }

        // The door over the drawer: it comes out a little, then slides up.
        var door = Part(box, "door", MeshKit.BevelBox(new Vector3(0.04f, 0.5f, 0.78f), 0.012f, 2), st.BodyAlt, DoorShut);
        Part(door, "door_rim", MeshKit.Panel(0.68f, 0.4f, 0.006f, 0.025f, 0.008f), Enamel.Value, new Vector3(-0.022f, 0, 0), new Vector3(0, 90, 0));
        Part(door, "door_arrow", MeshKit.Extrude(new Vector2[] { new(-0.06f, -0.04f), new(0f, 0.06f), new(0.06f, -0.04f) }, 0.01f, 0.002f), st.Lamp(),
            new Vector3(-0.03f, 0, 0), new Vector3(0, 90, 0));
        coder.Door = door;
        Sound(door, "button", 0.9f);
        level.Door = door;
        level.DoorOutX = DoorShut.X - 0.08f;
        level.DoorUpY = DoorShut.Y + 0.36f;

        // The drawer with the button pad on it.
        var drawer = Part(box, "finalBox", st.Trim,
            (MeshKit.BevelBox(new Vector3(0.6f, 0.04f, 0.66f), 0.01f, 1), At(-0.7f, DoorShut.Y - 0.2f, 0)),
            (MeshKit.BevelBox(new Vector3(0.04f, 0.36f, 0.66f), 0.01f, 1), At(-HalfX + 0.06f, DoorShut.Y - 0.04f, 0)));
        level.finalBox = drawer;
        level.FinalOutX = -0.58f;
        var pad = Item(drawer, "ButPad_Item", new Vector3(-0.75f, DoorShut.Y - 0.1f, 0), new Vector3(0, 90, 0), new Vector3(0.3f, 0.2f, 0.3f), Vector3.Zero, colliderOn: false);
        level.Pad = pad;
    }
}

/// <summary>On the code cube of box 12: the buttons of the code its digits show, in order.</summary>
public sealed class CubeCode : Component
{
    public string[] Keys = Array.Empty<string>();
}
