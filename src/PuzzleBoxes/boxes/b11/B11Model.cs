/*
 * Builds the scene objects of one puzzle box from generated meshes, materials and animation clips,
 * and hands the moving and clickable ones to a Level_11 component. Build attaches that component
 * first, because the section methods store their references in its fields and lists; the focus
 * areas come last. Objects that appear later in play are built complete, then set inactive. Clips
 * are only defined here, with automatic play off. Places are mostly written in the box's own
 * coordinates and derived from the shared constants, so one constant can move several sections.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B11;

/// <summary>
/// The model of box 13 ("b11"): a closed metal book lying flat, its spine at the back. On the −X
/// side the recess of the sensor pad and, under a hinged plate (the second page), the hologram
/// over the colour mixer. On the top the first page, a lid over the dot maze, and at the +X end
/// the casting works: the crucible, the pouring channels, the mould window, the keyhole and, on
/// the +X side, the casting drawer.
/// </summary>
public static class B11Model
{
    /// <summary>
    /// The two tags tell what a collider in the maze is: GateTag marks a gate's hub, WallTag marks
    /// the blocks, the bars and also the arms of the gates.
    /// </summary>
    public const string GateTag = "Gate";
    public const string WallTag = "Wall";

    /// <summary>
    /// The page block runs from Y 0.45 to 1.55, so its middle is at 1.0. PadCentre, DrawerShut and
    /// some focus areas write that 1.0 as a plain number and do not follow when Top or Bottom
    /// changes.
    /// </summary>
    public const float HalfX = 1.45f, HalfZ = 1.05f, Bottom = 0.45f, Top = 1.55f;
    /// <summary>The −X face of the page block, where the pad and the mixer sit.</summary>
    public const float FaceX = -HalfX;

    /// <summary>The sensor pad's planets by grid position (reading order, top row first): index into the planets from the Sun.</summary>
    public static readonly int[] PadLayout = { 5, 2, 8, 0, 4, 1, 7, 3, 6 };

    /// <summary>The digits of the planets in order from the Sun: each planet's button carries its grid position (1 to 9).</summary>
    public static readonly int[] PlanetCode = Enumerable.Range(0, 9).Select(planet => Array.IndexOf(PadLayout, planet) + 1).ToArray();

    /// <summary>
    /// Lies 0.02 outside the −X face. With the recess 0.76 wide the pad covers Z −0.82 to −0.06,
    /// which leaves the strip from 0.08 up to the mixer plate.
    /// </summary>
    public static readonly Vector3 PadCentre = new(FaceX - 0.02f, 1.0f, -0.44f);
    /// <summary>
    /// The distance between button centres. The colliders are 0.17 wide, so 0.035 stays free
    /// between neighbours and a press cannot meet two of them.
    /// </summary>
    public const float PadPitch = 0.205f;

    // The maze on the top, in lattice points (u to the right and v up as seen from the back).
    public const float MazeStep = 0.2f, MazeCorridor = 0.06f;
    /// <summary>
    /// The X and Z of lattice point (2, 2); the vector's Y holds the box's Z. MazePoint counts away
    /// from here with both signs turned: u and v grow towards −X and −Z, so point (4, 4) is at X
    /// −0.9, Z −0.5.
    /// </summary>
    public static readonly Vector2 MazeCentre = new(-0.5f, -0.1f);
    /// <summary>
    /// 1.555, which is also the upper face of the top board (centre 1.52, half its thickness
    /// 0.035).
    /// </summary>
    public const float MazeFloor = Top + 0.005f;
    /// <summary>
    /// 1.585, which must stay between the foot and the top of the walls (1.555 to 1.600), so that
    /// the dot and the points, at this height, are level with the wall colliders.
    /// </summary>
    public const float DotHeight = MazeFloor + 0.03f;

    /// <summary>The maze's points: name, lattice place.</summary>
    public static readonly (string Name, int U, int V)[] MazeNodes =
    {
        ("Node_A", 2, 0), ("Node_M", 2, 2), ("Node_C", 0, 2), ("Node_L1", 0, 1), ("Node_L3", 0, 3),
        ("Node_R1", 4, 1), ("Node_R3", 4, 3), ("Node_H", 2, 4), (DotPuzzle.FinalNodeName, 4, 4),
    };

    /// <summary>The turning gates: lattice place, and whether their arms lie across at the start.</summary>
    public static readonly (int U, int V, bool Across)[] MazeGates = { (2, 1, true), (2, 3, false) };

    /// <summary>The open ways of the maze, as runs of lattice points.</summary>
    private static readonly (int u0, int v0, int u1, int v1)[] Corridors =
    {
        (2, 0, 2, 4), (0, 1, 4, 1), (0, 3, 4, 3), (0, 1, 0, 3), (4, 1, 4, 3), (0, 2, 2, 2), (2, 4, 4, 4),
    };

    /// <summary>
    /// The crucible, the channels and the mould share X 0.95, so the metal runs in a straight line
    /// towards −Z. Change this X, ChannelX and MouldPos together.
    /// </summary>
    public static readonly Vector3 CruciblePos = new(0.95f, Top, 0.62f);
    public const float ChannelX = 0.95f;
    public static readonly Vector3 MouldPos = new(0.95f, Top, -0.64f);
    public static readonly Vector3 KeyholePos = new(1.22f, Top, 0.02f);
    /// <summary>
    /// Has the same Z as the mould, so the drawer sits below it in the +X side. The place is used
    /// both as the drawer's pivot and as the first key of its opening clip.
    /// </summary>
    public static readonly Vector3 DrawerShut = new(HalfX + 0.02f, 1.0f, -0.64f);
    public const float DrawerOut = 0.3f;

    /// <summary>
    /// The shared materials are lazy: each is made on first use, so no texture is drawn before a
    /// box is built, and later builds get the same instance. Changing a property at run time
    /// therefore changes every part that uses the material.
    /// </summary>
    private static readonly Lazy<Material> Enamel = new(() => new Material
    {
        Name = "b11/page edge", BaseColor = Color.Hex("#C9D3DE"), Specular = 0.5f, Shininess = 60f,
    });
    /// <summary>
    /// Shared by the maze's dot, the liquid in the crucible, the stream and the mould's filling, so
    /// they have the same glow.
    /// </summary>
    private static readonly Lazy<Material> Molten = new(() => new Material
    {
        Name = "b11/molten", BaseColor = Color.Hex("#FF8A2A"), Emission = Color.Hex("#FF6A10"), Specular = 0.8f, Shininess = 90f,
    });
    private static readonly Lazy<Material> Neon = new(() => new Material
    {
        Name = "b11/neon", BaseColor = Color.Hex("#45F2FF"), Emission = Color.Hex("#45F2FF") * 0.9f, Unlit = true,
    });
    private static readonly Lazy<Material> Shadow = new(() => new Material
    {
        Name = "b11/page shadow", BaseColor = new Color(0f, 0f, 0f, 0.4f), Transparent = true, Unlit = true,
    });
    private static readonly Lazy<Material> Floor = new(() => new Material
    {
        Name = "b11/maze floor", BaseColor = Color.White, Texture = B11Pictures.MazeFloor(), Specular = 0.9f, Shininess = 110f,
    });
    private static readonly Lazy<Material> SunStrip = new(() => new Material
    {
        Name = "b11/sun strip", BaseColor = Color.White, Texture = B11Pictures.SunStrip(), Unlit = true,
    });
    private static readonly Lazy<Material> HoloGlass = new(() => new Material
    {
        Name = "b11/hologram glass", BaseColor = Color.White, Emission = new Color(0.02f, 0.08f, 0.1f),
        Texture = TextureKit.Grid(128, Color.Hex("#1C5A66"), Color.Hex("#040B10"), 8, 0.04f), Specular = 1f, Shininess = 120f,
    });
    private static readonly Lazy<Sprite> Glow = new(() => new Sprite(TextureKit.Glow(128, Color.White, 2.2f), name: "b11 glow"));

    /// <summary>
    /// Expects a box without a Level_11 on it, since one is added here. Coordinates below are
    /// relative to this box.
    /// </summary>
    public static void Build(World world, SceneObject box)
    {
        // Nothing here needs the world; the parameter gives this method the same shape as the
        // Build call of box b10.
        _ = world;
        var st = Palette.Stage(4);
        // Must come before the section methods, which write their objects into this component.
        var level = box.AddComponent<Level_11>();
        LinkScene(box, level);
        Sound(box, "creak", 0.8f);

        // The book goes first as the body the other sections sit on. The later sections do not
        // read each other's objects, only the constants and the level.
        BuildBook(box, st);
        BuildPad(box, st, level);
        BuildMixer(box, st, level);
        BuildMaze(box, st, level);
        BuildWorks(box, st, level);
        BuildPortal(box, level);

        // A thin upright sheet, 2.0 wide, in front of the −X side, so one focus area serves both
        // the pad and the mixer.
        level.FocusSens = Focus(box, Level_11.FocusSensName, new Vector3(FaceX - 0.06f, 1.0f, 0.0f), new Vector3(0.04f, 1.0f, 2.0f), true);
        // Lies at Y 1.65 to 1.69, just above the closed first page, whose plate ends at 1.64. The
        // shift of −0.12 in X makes the area reach the reset button at X −1.15 as well as the
        // maze.
        level.FocusPuzzle = Focus(box, Level_11.FocusPuzzleName, new Vector3(MazeCentre.X - 0.12f, Top + 0.12f, MazeCentre.Y), new Vector3(1.3f, 0.04f, 1.1f), false);
        // Covers the channels from Z −0.48 to 0.32 and so stops short of the crucible's own area,
        // which starts at 0.42.
        level.FocusMelt = Focus(box, Level_11.FocusMeltName, new Vector3(ChannelX, Top + 0.12f, -0.08f), new Vector3(0.55f, 0.06f, 0.8f), false);
        level.FocusRoundSlot = Focus(box, Level_11.FocusRoundSlotName, CruciblePos + new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.08f, 0.4f), true);
        level.FocusKey = Focus(box, Level_11.FocusKeyName, KeyholePos + new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.06f, 0.34f), true);
        level.FocusSlot = Focus(box, Level_11.FocusSlotName, DrawerShut + new Vector3(0.1f, 0.02f, 0), new Vector3(0.04f, 0.5f, 0.62f), true);
        level.FocusMeltCut = Focus(box, Level_11.FocusMeltCutName, new Vector3(ChannelX, Top + 0.05f, 0.3f), new Vector3(0.1f, 0.1f, 0.1f), false);
        level.FocusSlotCut = Focus(box, Level_11.FocusSlotCutName, DrawerShut + new Vector3(0.2f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), false);
        level.FocusFinalCut = Focus(box, Level_11.FocusFinalCutName, new Vector3(0f, 1.9f, 0f), new Vector3(0.1f, 0.1f, 0.1f), false);
    }

    // ------------------------------------------------------------------ the book

    private static void BuildBook(SceneObject box, StagePalette st)
    {
        float h = Top - Bottom;
        // The page block, the two boards and the spine.
        var block = Part(box, "pages", Planar(MeshKit.BevelBox(new Vector3(2 * HalfX, h - 0.12f, 2 * HalfZ), 0.02f, 2), 0.4f), st.BodyAlt,
            new Vector3(0, (Top + Bottom) / 2f, 0));
        // The collider takes the full height, while the mesh is 0.12 lower to leave room for the
        // two boards. It therefore stands in for the boards too, which get no collider of their
        // own.
        Collider(block, new Vector3(2 * HalfX, h, 2 * HalfZ));
        // One mesh serves both boards. It is 2.22 deep and set 0.02 towards the back, so it spans
        // Z −1.09 to 1.13 and reaches under the spine.
        var board = Planar(MeshKit.BevelBox(new Vector3(2 * HalfX + 0.1f, 0.07f, 2 * HalfZ + 0.12f), 0.025f, 3), 0.35f);
        Part(box, "cover_top", board, st.Body, new Vector3(0.0f, Top - 0.03f, 0.02f));
        Part(box, "cover_bottom", board, st.Body, new Vector3(0.0f, Bottom + 0.03f, 0.02f));
        Part(box, "spine", MeshKit.BevelBox(new Vector3(2 * HalfX + 0.1f, h + 0.02f, 0.16f), 0.06f, 3), st.Body, new Vector3(0, (Top + Bottom) / 2f, HalfZ + 0.06f));
        var bands = new List<(Mesh, Matrix4x4)>();
        foreach (float x in new[] { -1.1f, -0.4f, 0.4f, 1.1f })
            bands.Add((MeshKit.BevelBox(new Vector3(0.08f, h + 0.06f, 0.05f), 0.02f, 2), At(x, (Top + Bottom) / 2f, HalfZ + 0.14f)));
        Part(box, "spine_bands", st.Trim, bands.ToArray());

        // The page edges on the front: fine ridges under a neon seam.
        var ridges = new List<(Mesh, Matrix4x4)>();
        // Nine ridges, 0.1 apart, from Y 0.61 to 1.41, which keeps them below the neon seam at
        // 1.45.
        for (int i = 0; i < 9; i++)
            ridges.Add((MeshKit.Box(new Vector3(2 * HalfX - 0.1f, 0.012f, 0.01f)), At(0, Bottom + 0.16f + i * 0.1f, -HalfZ - 0.004f)));
        Part(box, "page_edges", Enamel.Value, ridges.ToArray());
        Part(box, "front_seam", Neon.Value, (MeshKit.Box(new Vector3(2 * HalfX - 0.2f, 0.012f, 0.01f)), At(0, Top - 0.1f, -HalfZ - 0.01f)));

        // Chrome corners on the top board and a neon line round it.
        var corners = new List<(Mesh, Matrix4x4)>();
        // The Z values differ in size because the boards are set back: −1.09 and 1.13 are exactly
        // the boards' front and back edges. The loops give four places with a top and a bottom
        // block each, eight in one mesh.
        foreach (float x in new[] { -HalfX - 0.02f, HalfX + 0.02f })
        foreach (float z in new[] { -HalfZ - 0.04f, HalfZ + 0.08f })
        {
            corners.Add((MeshKit.BevelBox(new Vector3(0.22f, 0.09f, 0.22f), 0.03f, 2), At(x, Top - 0.03f, z)));
            corners.Add((MeshKit.BevelBox(new Vector3(0.22f, 0.09f, 0.22f), 0.03f, 2), At(x, Bottom + 0.03f, z)));
        }
        Part(box, "corners", st.Trim, corners.ToArray());
        var rim = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.Box(new Vector3(2 * HalfX - 0.3f, 0.006f, 0.012f)), At(0, Top + 0.006f, -HalfZ + 0.03f)),
            (MeshKit.Box(new Vector3(2 * HalfX - 0.3f, 0.006f, 0.012f)), At(0, Top + 0.006f, HalfZ - 0.04f)),
        };
        Part(box, "cover_neon", Neon.Value, rim.ToArray());
    }

    // ------------------------------------------------------------------ the sensor pad

    private static void BuildPad(SceneObject box, StagePalette st, Level_11 level)
    {
        // The recess on the −X side, with the pad's outline glowing until it is there.
        Part(box, "pad_recess", MeshKit.Panel(0.76f, 0.88f, 0.01f, 0.035f, 0.012f), st.Trim, PadCentre + new Vector3(0.005f, 0.02f, 0), new Vector3(0, 90, 0));
        // The place where the pad is dropped, kept apart from the pad itself, which is a separate
        // hidden object. The glowing outline is a child of this slot, so it shows and hides with
        // it. The collider starts off.
        var slot = Pivot(box, Level_11.PadSlotName, PadCentre + new Vector3(-0.02f, 0.02f, 0));
        Collider(slot, new Vector3(0.12f, 0.84f, 0.72f), enabled: false);
        Part(slot, "pad_outline", st.Lamp(), (MeshKit.Panel(0.7f, 0.82f, 0.003f, 0.012f, 0.003f), At(PadCentre + new Vector3(-0.004f, 0.02f, 0), new Vector3(0, 90, 0))));
        level.PadSlot = slot;

        // Turned by 90 degrees so that the pad's parts can be laid out as on a flat sheet: local
        // +X is to the right for someone facing the −X side, and a smaller local Z is nearer to
        // that person.
        var pad = Empty(box, "MainPad", PadCentre, new Vector3(0, 90, 0));
        Sound(pad, "click", 0.8f);
        Part(pad, "pad_plate", MeshKit.BevelBox(new Vector3(0.7f, 0.82f, 0.03f), 0.012f, 2), st.BodyAlt, new Vector3(0, 0.02f, 0.005f));
        Part(pad, "pad_glass", MeshKit.Box(new Vector3(0.66f, 0.67f, 0.004f)), st.Dark, new Vector3(0, -0.03f, -0.012f));
        Part(pad, "pad_sun", MeshKit.Quad(0.66f, 0.08f), SunStrip.Value, new Vector3(0, 0.365f, -0.014f));
        var bezel = MeshKit.Torus(0.074f, 0.007f, 32, 6);
        // Walks the grid in reading order, so SensorButtons and Planets are filled in the same
        // order and index 5 in both means the button with digit 6.
        for (int cell = 0; cell < 9; cell++)
        {
            // The planet comes from the layout and the digit from the place. Cell 5 holds planet 1
            // and gets digit 6, which agrees with PlanetCode[1] = 6. PadLayout must hold each of 0
            // to 8 once, or a planet would be missing and its code would be 0.
            int planet = PadLayout[cell];
            int digit = cell + 1;
            int row = cell / 3, col = cell % 3;
            // Cell 5 is row 1, column 2, so it lands at X 0.205, Y −0.03; cell 0 lands at X
            // −0.205, Y 0.175. The row is subtracted because rows count downwards and Y goes up.
            var at = new Vector3((col - 1) * PadPitch, (1 - row) * PadPitch - 0.03f, -0.02f);
            string name = "Sen" + digit.ToString(CultureInfo.InvariantCulture) + "_" + B11Pictures.PlanetNames[planet].En.ToLowerInvariant();
            var but = Empty(pad, name, at + new Vector3(0, 0.02f, 0));
            Collider(but, new Vector3(0.17f, 0.17f, 0.03f), enabled: false);
            but.AddComponent<SensorButton>().Level = level;
            // Both pictures of the planet are there from the start, one over the other. Changing
            // between them is a matter of dissolve amounts, not of swapping sprites.
            Picture(but, "rest", B11Pictures.RestingPlanet(planet), 0f);
            Picture(but, "lit", B11Pictures.LitPlanet(planet), 1f);
            Part(pad, name + "_bezel", bezel, st.Trim, at + new Vector3(0, 0.02f, 0.004f), new Vector3(90, 0, 0));
            level.SensorButtons.Add(but);

            // A child of the button, 0.1 below its centre, so it moves and hides with it. It holds
            // the name in two languages and starts with the English one.
            var label = Empty(but, "planet_label_" + digit.ToString(CultureInfo.InvariantCulture), new Vector3(0, -0.1f, -0.002f));
            var s = label.AddComponent<SpriteRenderer>();
            s.Size = new Vector2(0.17f, 0.032f);
            s.DoubleSided = false;
            var l = label.AddComponent<PlanetLabel>();
            l.EngPlanet = B11Pictures.EnglishLabel(planet);
            l.RusPlanet = B11Pictures.RussianLabel(planet);
            s.Sprite = l.EngPlanet;
            level.Planets.Add(label);
        }
        // Hidden only after the buttons and labels are in place; the level gets the finished pad
        // to show later.
        pad.SetActive(false);
        level.MainPad = pad;
    }

    /// <summary>
    /// Adds one sprite layer to a button. The name decides the depth: "lit" goes 0.002 nearer to
    /// the player than any other name, so the lit picture covers the resting one as it appears. An
    /// amount of 0 shows the picture whole and 1 leaves it dissolved away.
    /// </summary>
    private static void Picture(SceneObject but, string name, Sprite sprite, float amount)
    {
        var o = Empty(but, name, new Vector3(0, 0, name == "lit" ? -0.003f : -0.001f));
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = new Vector2(0.152f, 0.152f);
        s.DoubleSided = false;
        s.DissolveEnabled = true;
        s.DissolveAmount = amount;
        s.DissolveEdgeColor = new Color(0.4f, 0.95f, 1f);
    }

    // ------------------------------------------------------------------ the mixer and the hologram

    private static void BuildMixer(SceneObject box, StagePalette st, Level_11 level)
    {
        // The order is a contract, because the level gets this array and the code below picks by
        // number: index 7 is the dark material used for lamps and buttons at rest. Put a new
        // colour at the end rather than in the middle.
        var mats = new[]
        {
            Lamp("Red", "#FF3030"), Lamp("Green", "#2CFF5A"), Lamp("Blue", "#3A6BFF"), Lamp("RedGreen", "#FFE23A"),
            Lamp("RedBlue", "#FF3AF2"), Lamp("GreenBlue", "#2CF6FF"), Lamp("White", "#FFFFFF"),
            new Material { Name = "Black", BaseColor = Color.Hex("#15181E"), Specular = 0.9f, Shininess = 100f },
        };
        level.ButsColors = mats;
        // Names, letters and Z places are parallel arrays: index 0 is red, 1 green and 2 blue. The
        // same index is used in the level's CButs, LampGlyphs and ColourButtons.
        string[] names = { Level_11.RedButName, Level_11.GreenButName, Level_11.BlueButName };
        string[] glyphs = { "R", "G", "B" };
        // Red at the left as seen from the −X side, which is the +Z end.
        float[] zs = { 0.64f, 0.42f, 0.2f };
        var plate = MeshKit.Panel(0.68f, 0.46f, 0.012f, 0.03f, 0.01f);
        Part(box, "mixer_plate", plate, st.Trim, new Vector3(FaceX - 0.004f, 0.83f, 0.42f), new Vector3(0, 90, 0));
        // The sphere is flattened to 0.6 along X, the direction out of the side, so the lamp
        // bulges only 0.035 instead of 0.058.
        var lampMesh = MeshKit.Transformed(MeshKit.Sphere(0.058f, 20, 10), MeshKit.At(Vector3.Zero, null, new Vector3(0.6f, 1f, 1f)));
        var buttonMesh = MeshKit.BevelBox(new Vector3(0.05f, 0.11f, 0.13f), 0.016f, 2);
        for (int i = 0; i < 3; i++)
        {
            var lamp = Part(box, "MixLamp" + i.ToString(CultureInfo.InvariantCulture), lampMesh, mats[7], new Vector3(FaceX - 0.025f, 0.96f, zs[i]));
            Part(box, "MixLamp" + i.ToString(CultureInfo.InvariantCulture) + "_ring", MeshKit.Torus(0.066f, 0.009f, 28, 6), st.Trim,
                new Vector3(FaceX - 0.012f, 0.96f, zs[i]), new Vector3(0, 0, 90));
            // The lamp's front is 0.060 outside the face, and the letter sits at 0.066, so it
            // stands just clear of the lamp. It starts hidden, as the lamp starts dark.
            var glyph = Part(box, "MixLamp" + i.ToString(CultureInfo.InvariantCulture) + "_glyph", MeshKit.Text(glyphs[i], 0.05f, 0.006f), Neon.Value,
                new Vector3(FaceX - 0.066f, 0.96f, zs[i]), new Vector3(0, 90, 0));
            glyph.SetActive(false);
            level.CButs[i] = lamp;
            level.LampGlyphs[i] = glyph;

            // The button sits below its lamp at the same Z, which is what pairs the two for the
            // player. Its collider starts off.
            var but = Part(box, names[i], buttonMesh, mats[7], new Vector3(FaceX - 0.035f, 0.75f, zs[i]));
            Collider(but, new Vector3(0.06f, 0.12f, 0.14f), enabled: false);
            but.AddComponent<ColourButton>().Level = level;
            Sound(but, "click", 0.9f);
            // Each button carries its colour's letter, raised in chrome, so the colour is never the only sign.
            Part(but, names[i] + "_glyph", MeshKit.Text(glyphs[i], 0.065f, 0.01f), st.Trim, new Vector3(-0.03f, 0, 0), new Vector3(0, 90, 0));
            level.ColourButtons[i] = but;
        }

        // The hologram's window over the lamps, under the second page.
        var window = new Vector3(FaceX - 0.006f, 1.25f, 0.42f);
        Part(box, "holo_window", MeshKit.Panel(0.68f, 0.32f, 0.01f, 0.03f, 0.01f), st.Trim, window, new Vector3(0, 90, 0));
        Part(box, "holo_screen", MeshKit.Quad(0.62f, 0.26f), HoloGlass.Value, window + new Vector3(-0.012f, 0, 0), new Vector3(0, 90, 0));
        // Floats 0.06 before the window, further out than the closed second page, so it has to be
        // hidden while that page is shut. The turn makes the sprite face the −X side.
        var holo = Empty(box, "HoloBut", window + new Vector3(-0.06f, 0, 0), new Vector3(0, 90, 0));
        var hs = holo.AddComponent<SpriteRenderer>();
        hs.Size = new Vector2(0.44f, 0.264f);
        hs.Additive = true;
        hs.Sprite = B11Pictures.HoloGlyph(0);
        Collider(holo, new Vector3(0.44f, 0.26f, 0.04f), enabled: false);
        holo.AddComponent<HoloButton>().Level = level;
        // A child of the hologram, so the light goes on and off with it. Local Z −0.1 puts it on
        // the player's side, where it lights the window and the plate.
        var lightObject = Empty(holo, "holo_light", new Vector3(0, 0, -0.1f));
        var light = lightObject.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Intensity = 0.8f;
        light.Range = 0.9f;
        holo.SetActive(false);
        level.HoloBut = holo;
        level.HoloGlyphs.AddRange(new[] { B11Pictures.HoloGlyph(0), B11Pictures.HoloGlyph(1), B11Pictures.HoloGlyph(2) });
        level.Disable.Add(holo);

        // The second page: a plate hinged along the top edge of the −X side, over the window.
        var page = Pivot(box, "PageTwo", new Vector3(FaceX - 0.03f, Top - 0.02f, 0.42f));
        // The plate hangs from its hinge: the hinge is at Y 1.53 and the plate reaches from 1.52
        // down to 1.08. That covers the window (1.09 to 1.41) and leaves the lamps below free.
        // These are box coordinates, not offsets from the hinge.
        var pagePos = new Vector3(FaceX - 0.03f, 1.3f, 0.42f);
        Part(page, "page_two_plate", st.Body, (MeshKit.BevelBox(new Vector3(0.025f, 0.44f, 0.72f), 0.01f, 2), At(pagePos, Vector3.Zero)));
        Part(page, "page_two_mark", Neon.Value, (MeshKit.Text("II", 0.09f, 0.006f), At(pagePos + new Vector3(-0.016f, 0.04f, 0), new Vector3(0, 90, 0))));
        Part(page, "page_two_line", Neon.Value, (MeshKit.Box(new Vector3(0.004f, 0.008f, 0.5f)), At(pagePos + new Vector3(-0.015f, -0.1f, 0), Vector3.Zero)));
        level.PageTwo = page;
    }

    /// <summary>
    /// Makes a glowing material whose light is 0.85 of its own colour. The name given here is the
    /// plain colour name, without the "b11/" that the shared materials carry.
    /// </summary>
    private static Material Lamp(string name, string hex) => new()
    {
        Name = name, BaseColor = Color.Hex(hex), Emission = Color.Hex(hex) * 0.85f, Specular = 0.8f, Shininess = 90f,
    };

    // ------------------------------------------------------------------ the maze and the first page

    /// <summary>The world place of a lattice point of the maze (u to the right and v up as seen from the back).</summary>
    public static Vector3 MazePoint(float u, float v, float y = DotHeight) =>
        new(MazeCentre.X + (2f - u) * MazeStep, y, MazeCentre.Y + (2f - v) * MazeStep);

    /// <summary>
    /// Builds the floor, the walls, the dot with its points, the gates, the reset button and the
    /// lid. The ways are listed as runs; whatever step of the lattice is not in a run gets a wall,
    /// so a new way needs only a new entry in Corridors.
    /// </summary>
    private static void BuildMaze(SceneObject box, StagePalette st, Level_11 level)
    {
        float s = MazeStep, w = MazeCorridor, wallH = 0.045f;
        // Point (2, 2) is the middle of the lattice. The floor is five steps wide although the
        // points span only four, which leaves half a step of margin round them.
        var floorAt = MazePoint(2, 2, MazeFloor);
        Part(box, "maze_floor", MeshKit.Box(new Vector3(5 * s, 0.006f, 5 * s)), Floor.Value, floorAt + new Vector3(0, -0.002f, 0));
        // A raised frame round the floor, which the first page rests on.
        float half = 2.5f * s + 0.035f;
        var frame = new List<(Mesh, Matrix4x4)>();
        foreach (float side in new[] { -1f, 1f })
        {
            // The upper edge of the frame is at 1.610, just above the walls at 1.600, so the lid
            // rests on the frame and not on the walls.
            frame.Add((MeshKit.BevelBox(new Vector3(2 * half + 0.07f, 0.06f, 0.07f), 0.012f, 1), MeshKit.At(floorAt + new Vector3(0, 0.025f, side * half))));
            frame.Add((MeshKit.BevelBox(new Vector3(0.07f, 0.06f, 2 * half + 0.07f), 0.012f, 1), MeshKit.At(floorAt + new Vector3(side * half, 0.025f, 0))));
        }
        Part(box, "maze_frame", st.Trim, frame.ToArray());

        // Walls: a block in every cell, and a bar across every step of the lattice that is not a way.
        var open = new HashSet<(int, int, int, int)>();
        // Cuts each run into single steps: (2, 0) to (2, 4) gives four edges. A run must be
        // straight along u or v; with any other slope than a full diagonal, the loop below would
        // step past its end and never stop.
        foreach (var (u0, v0, u1, v1) in Corridors)
        {
            int du = Math.Sign(u1 - u0), dv = Math.Sign(v1 - v0);
            for (int u = u0, v = v0; u != u1 || v != v1; u += du, v += dv) open.Add(Edge(u, v, u + du, v + dv));
        }
        var walls = Empty(box, "maze_walls", Vector3.Zero);
        var blocks = new List<(Mesh, Matrix4x4)>();
        // Records a block for drawing and makes its collider in one go, so the two cannot differ.
        // The blocks are later drawn as one mesh, while each collider is its own tagged trigger
        // object.
        void Wall(Vector3 centre, Vector3 size)
        {
            blocks.Add((MeshKit.BevelBox(size, 0.008f, 1), MeshKit.At(centre)));
            var c = Empty(walls, "Wall", centre);
            c.Tag = WallTag;
            Collider(c, size, trigger: true);
        }
        // The 16 cells between the points are solid. A block is 0.14 wide on a step of 0.2, which
        // leaves ways 0.06 wide.
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++)
            Wall(MazePoint(i + 0.5f, j + 0.5f, MazeFloor + wallH / 2f), new Vector3(s - w, wallH, s - w));
        // Visits each step of the lattice once, to the right and upwards only. Of its 40 steps 20
        // are ways, so 20 bars are added to the 16 blocks. A bar is 0.004 wider than the way, so
        // it sinks a little into the blocks and leaves no slit.
        for (int u = 0; u <= 4; u++)
        for (int v = 0; v <= 4; v++)
        {
            if (u < 4 && !open.Contains(Edge(u, v, u + 1, v)))
                Wall(MazePoint(u + 0.5f, v, MazeFloor + wallH / 2f), new Vector3(s - w, wallH, w + 0.004f));
            if (v < 4 && !open.Contains(Edge(u, v, u, v + 1)))
                Wall(MazePoint(u, v + 0.5f, MazeFloor + wallH / 2f), new Vector3(w + 0.004f, wallH, s - w));
        }
        Part(walls, "maze_blocks", st.Body, blocks.ToArray());
        // The ways glow faintly, so the player sees where the dot can run.
        var ways = new List<(Mesh, Matrix4x4)>();
        foreach (var (u0, v0, u1, v1) in Corridors)
        {
            var a = MazePoint(u0, v0, MazeFloor + 0.002f);
            var b = MazePoint(u1, v1, MazeFloor + 0.002f);
            // A run along u has no length in Z and the other way round, so the extra 0.012 gives
            // the strip its width and also makes crossing strips meet.
            var size = new Vector3(MathF.Abs(a.X - b.X) + 0.012f, 0.002f, MathF.Abs(a.Z - b.Z) + 0.012f);
            ways.Add((MeshKit.Box(size), MeshKit.At((a + b) / 2f)));
        }
        Part(box, "maze_ways", st.Lamp(Color.Hex("#1F6E86")), ways.ToArray());

        // The dot and the points it can go to.
        var dotObject = Part(box, "MainDot", MeshKit.Sphere(0.032f, 20, 10), Molten.Value, MazePoint(2, 0));
        // The dot starts at point (2, 0), the place of Node_A. The component is made before the
        // points, because each MazeNode below keeps a reference to it.
        var dot = dotObject.AddComponent<DotPuzzle>();
        dot.Box = box;
        Sound(dotObject, "slide", 0.5f);
        var dotLight = Empty(dotObject, "dot_light", new Vector3(0, 0.05f, 0)).AddComponent<Light>();
        dotLight.Kind = LightKind.Point;
        dotLight.Color = Color.Hex("#FF9A40");
        dotLight.Intensity = 0.5f;
        dotLight.Range = 0.4f;
        level.MainDot = dotObject;
        var marker = MeshKit.Torus(0.034f, 0.007f, 24, 6);
        foreach (var (name, u, v) in MazeNodes)
        {
            // The node is at the dot's height, so its position can be used as the dot's goal
            // unchanged. Its collider is wider than the mark, to be easy to hit, and starts off.
            var node = Pivot(box, name, MazePoint(u, v));
            Collider(node, new Vector3(0.12f, 0.06f, 0.12f), enabled: false);
            node.AddComponent<MazeNode>().Dot = dot;
            bool final = name == DotPuzzle.FinalNodeName;
            // The mark belongs on the floor while its node is higher up, so the offset comes out
            // as (0, −0.024, 0). The final point has a larger ring in the accent colour.
            Part(node, name + "_mark", final ? MeshKit.Torus(0.045f, 0.009f, 28, 6) : marker, final ? st.Accent : st.Lamp(Color.Hex("#7FE8FF")),
                MazePoint(u, v, MazeFloor + 0.006f) - node.Transform.Position);
            level.MazeNodes.Add(node);
        }

        // The gates: a pair of arms with a gap at the hub; all of them are called "Gate".
        float arm = s / 2f - w / 2f - 0.005f, gap = 0.012f;
        foreach (var (u, v, across) in MazeGates)
        {
            // The turn of 90 about X lays the gate flat. With 0 about Z the arms lie along u, with
            // 90 along v, so the gate at (2, 1) starts along u and the one at (2, 3) along v.
            var gate = Pivot(box, "Gate", MazePoint(u, v), new Vector3(90, 0, across ? 0 : 90));
            gate.Tag = GateTag;
            // A small trigger at the hub, tagged as a gate, apart from the arms, which are tagged
            // as walls. Code that meets a collider can thus tell the middle of a gate from a
            // blocked way.
            Collider(gate, new Vector3(0.03f, 0.03f, 0.06f), trigger: true);
            Part(gate, "gate_hub", MeshKit.RoundedCylinder(0.018f, 0.05f, 0.006f, 20, 2), st.Accent, Vector3.Zero, new Vector3(90, 0, 0));
            foreach (float side in new[] { -1f, 1f })
            {
                // Gives ±0.0445, so an arm reaches from 0.012 to 0.077 from the hub. A line
                // through the hub square to the arms passes between them, while a line along them
                // runs into one.
                float mid = side * (gap + arm) / 2f + side * gap / 2f;
                var a = Empty(gate, "GateArm", new Vector3(mid, 0, 0));
                a.Tag = WallTag;
                Collider(a, new Vector3(arm, 0.022f, 0.06f), trigger: true);
                Part(a, "gate_arm", MeshKit.BevelBox(new Vector3(arm, 0.02f, 0.04f), 0.006f, 1), Neon.Value, Vector3.Zero);
            }
        }

        // The reset button beside the maze, under the first page too.
        var resetAt = MazePoint(5.25f, 0.6f, Top + 0.013f);
        Part(box, "reset_bezel", MeshKit.Torus(0.055f, 0.01f, 28, 6), st.Trim, resetAt + new Vector3(0, -0.008f, 0));
        // Stands at X −1.15, outside the maze's frame but inside the lid's edge at −1.26, so the
        // closed page covers it. The collider starts off.
        var reset = Part(box, "maze_reset", MeshKit.RoundedCylinder(0.042f, 0.026f, 0.008f, 24, 2), st.Accent, resetAt);
        Collider(reset, new Vector3(0.1f, 0.05f, 0.1f), enabled: false);
        reset.AddComponent<MazeResetButton>().Level = level;
        Sound(reset, "button", 0.9f);
        level.ResetButton = reset;
        // The level gets both heights, at rest and pressed 0.0098 lower, so it does not have to
        // know where the button was built.
        level.ResetRestY = resetAt.Y;
        level.ResetPressedY = resetAt.Y - 0.0098f;

        // The first page: a lid over the maze, hinged at its back edge; it stands up when it opens.
        float lidMinX = MazePoint(5.8f, 0).X, lidMaxX = MazePoint(-0.7f, 0).X;
        // Because u and v grow towards −X and −Z, the larger lattice number gives the smaller
        // coordinate: v 4.7 is the front at Z −0.64 and v −0.7 the back at 0.44. Swapping them
        // would make the lid's size negative.
        float lidFront = MazePoint(0, 4.7f).Z, lidBack = MazePoint(0, -0.7f).Z;
        // The height of 1.625 is the middle of the plate, which is 0.03 thick, so its underside is
        // at 1.610, exactly on the frame.
        var hinge = new Vector3((lidMinX + lidMaxX) / 2f, Top + 0.075f, lidBack);
        var page = Pivot(box, "PageOne", hinge);
        var lidCentre = new Vector3(hinge.X, hinge.Y, (lidFront + lidBack) / 2f);
        var lidSize = new Vector3(lidMaxX - lidMinX, 0.03f, lidBack - lidFront);
        Part(page, "page_one_plate", st.Body, (Planar(MeshKit.BevelBox(lidSize, 0.01f, 2), 0.4f), At(lidCentre, Vector3.Zero)));
        float top = lidCentre.Y + 0.016f, ix = lidSize.X / 2f - 0.06f, iz = lidSize.Z / 2f - 0.06f;
        // The sign is turned by 180 degrees to read correctly from the back, as the maze does. The
        // four strips form a border 0.06 inside the lid's edges.
        Part(page, "page_one_mark", Neon.Value, (MeshKit.Text("I", 0.16f, 0.006f), At(lidCentre + new Vector3(0, 0.016f, 0), new Vector3(90, 180, 0))),
            (MeshKit.Box(new Vector3(2 * ix, 0.004f, 0.012f)), At(lidCentre.X, top, lidCentre.Z - iz)),
            (MeshKit.Box(new Vector3(2 * ix, 0.004f, 0.012f)), At(lidCentre.X, top, lidCentre.Z + iz)),
            (MeshKit.Box(new Vector3(0.012f, 0.004f, 2 * iz)), At(lidCentre.X - ix, top, lidCentre.Z)),
            (MeshKit.Box(new Vector3(0.012f, 0.004f, 2 * iz)), At(lidCentre.X + ix, top, lidCentre.Z)));
        Sound(page, "latch", 0.8f);
        level.PageOne = page;
        // The pivot is on the hinge line and the dark sheet reaches from there to the back, away
        // from the maze. A Z scale of 0 folds it to nothing, and raising the scale lets the shadow
        // grow out of the hinge.
        var shade = Pivot(box, "FirstPageShadow", new Vector3(hinge.X, Top + 0.052f, lidBack));
        Part(shade, "shadow_quad", Shadow.Value, (MeshKit.Box(new Vector3(lidSize.X, 0.001f, lidSize.Z)), At(new Vector3(hinge.X, Top + 0.052f, lidBack + lidSize.Z / 2f), Vector3.Zero)));
        shade.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        level.FirstPageShadow = shade;
    }

    /// <summary>
    /// Puts the two ends of a step in a fixed order, so both directions give the same key: (2, 1,
    /// 1, 1) becomes (1, 1, 2, 1). Without it a run listed from right to left would not be found
    /// and its way would be walled up.
    /// </summary>
    private static (int, int, int, int) Edge(int u0, int v0, int u1, int v1) =>
        u0 < u1 || (u0 == u1 && v0 <= v1) ? (u0, v0, u1, v1) : (u1, v1, u0, v0);

    // ------------------------------------------------------------------ the casting works

    private static void BuildWorks(SceneObject box, StagePalette st, Level_11 level)
    {
        // The crucible in its well.
        Part(box, "crucible", MeshKit.Tube(0.21f, 0.165f, 0.14f, 32), st.Trim, CruciblePos + new Vector3(0, 0.06f, 0));
        Part(box, "crucible_bed", MeshKit.Cylinder(0.17f, 0.02f, 32), st.Dark, CruciblePos + new Vector3(0, 0.005f, 0));
        Part(box, "crucible_spout", MeshKit.BevelBox(new Vector3(0.07f, 0.03f, 0.1f), 0.008f, 1), st.Trim, CruciblePos + new Vector3(0, 0.1f, -0.22f));
        // The drop area over the crucible. It is separate from the visible cube, which is built
        // inactive, and its collider starts off.
        var melt = Pivot(box, Level_11.MeltSlotName, CruciblePos + new Vector3(0, 0.08f, 0));
        Collider(melt, new Vector3(0.42f, 0.2f, 0.42f), enabled: false);
        Sound(melt, "clunk", 0.9f);
        level.MainMelt = melt;

        var cube = ItemLook(box, "Melt_Cube", Level_11.CubeItem, CruciblePos + new Vector3(0, 0.1f, 0), new Vector3(0, 25, 0));
        var cubeAnim = cube.AddComponent<Animator>();
        cubeAnim.PlayAutomatically = false;
        cubeAnim.DefaultClip = "cube_melt";
        // The cube shrinks over 2.4 seconds while the liquid's melt_rise takes 2.5, so started
        // together they look like one change. Position keys are full local places, not offsets,
        // hence the cube's own position in both.
        cubeAnim.AddClip(AnimationClip.Build("cube_melt", 2.5f)
            .Scale("", (0f, Vector3.One), (2.4f, new Vector3(0.4f, 0.1f, 0.4f)))
            .Position("", (0f, cube.Transform.LocalPosition), (2.4f, cube.Transform.LocalPosition + new Vector3(0, -0.05f, 0))));
        cube.SetActive(false);
        level.Melt_Cube = cube;

        var liquidAt = CruciblePos + new Vector3(0, 0.04f, 0);
        var liquid = Part(box, "Melt_Liquid", MeshKit.Cylinder(0.162f, 0.03f, 32), Molten.Value, liquidAt);
        // Turned so that the cone of sparks points upwards. They start by themselves, but as a
        // child of the hidden liquid they are seen only once that is shown.
        var embers = Empty(liquid, "melt_embers", new Vector3(0, 0.02f, 0), new Vector3(-90, 0, 0));
        var ps = embers.AddComponent<ParticleSystem>();
        ps.PlayOnStart = true;
        ps.Shape = ParticleShape.Cone;
        ps.Radius = 0.12f;
        ps.ConeAngle = 15f;
        ps.EmissionRate = 30f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 1.1f;
        ps.SpeedMin = 0.08f;
        ps.SpeedMax = 0.2f;
        ps.SizeMin = 0.012f;
        ps.SizeMax = 0.025f;
        ps.StartColor = Color.Hex("#FFB347");
        ps.StartColorAlt = Color.Hex("#FF5A1A");
        var liquidAnim = liquid.AddComponent<Animator>();
        liquidAnim.PlayAutomatically = false;
        liquidAnim.DefaultClip = "melt_rise";
        // The three clips below count from this resting place and continue each other: melt_rise
        // ends at +0.03, lift_melt goes from 0.03 to 0.07 and melt_flow from 0.07 to 0.08. Change
        // an end and the next start together, or the liquid jumps.
        var low = liquid.Transform.LocalPosition;
        liquidAnim.AddClip(AnimationClip.Build("melt_rise", 2.5f)
            .Scale("", (0f, new Vector3(0.5f, 0.2f, 0.5f)), (2.5f, Vector3.One))
            .Position("", (0f, low), (2.5f, low + new Vector3(0, 0.03f, 0))));
        liquidAnim.AddClip(AnimationClip.Build("lift_melt", 0.5f)
            .Scale("", (0f, Vector3.One), (0.5f, Vector3.One))
            .Position("", (0f, low + new Vector3(0, 0.03f, 0)), (0.5f, low + new Vector3(0, 0.07f, 0))));
        liquidAnim.AddClip(AnimationClip.Build("melt_flow", 1f)
            .Scale("", (0f, Vector3.One), (1f, new Vector3(0.6f, 0.3f, 0.6f)))
            .Position("", (0f, low + new Vector3(0, 0.07f, 0)), (1f, low + new Vector3(0, 0.08f, 0))));
        liquid.SetActive(false);
        level.Melt_Liquid = liquid;

        // The plunger over the crucible presses the molten metal up to the spout.
        var plunger = Empty(box, "porshen", CruciblePos + new Vector3(0, 0.36f, 0.05f));
        // Only the rod and the disc belong to the moving object. The arm and the post below are
        // fixed to the box, so they stay still when the plunger goes down.
        Part(plunger, "plunger_rod", MeshKit.Cylinder(0.014f, 0.22f, 16), st.Trim, new Vector3(0, 0.08f, 0));
        Part(plunger, "plunger_disc", MeshKit.RoundedCylinder(0.11f, 0.02f, 0.006f, 28, 2), st.Trim, Vector3.Zero);
        Part(box, "plunger_arm", MeshKit.BevelBox(new Vector3(0.04f, 0.04f, 0.3f), 0.01f, 1), st.Body, CruciblePos + new Vector3(0, 0.55f, 0.2f));
        Part(box, "plunger_post", MeshKit.BevelBox(new Vector3(0.05f, 0.56f, 0.05f), 0.012f, 1), st.Body, CruciblePos + new Vector3(0, 0.27f, 0.35f));
        var plungerAnim = plunger.AddComponent<Animator>();
        plungerAnim.PlayAutomatically = false;
        plungerAnim.DefaultClip = "plunger_down";
        var up = plunger.Transform.LocalPosition;
        plungerAnim.AddClip(AnimationClip.Build("plunger_down", 0.8f).Position("", (0f, up), (0.8f, up + new Vector3(0, -0.2f, 0))));
        level.porshen = plunger;

        // Five channels, sunk in the top, that rise in a line from the spout to the mould.
        float[] upY = new float[5], downY = new float[5];
        // One mesh of a bottom and two sides, shared by the five channels. It is 0.185 long on a
        // spacing of 0.19, so raised neighbours nearly touch.
        var trough = MeshKit.Combine("b11 trough",
            (MeshKit.BevelBox(new Vector3(0.08f, 0.012f, 0.185f), 0.004f, 1), MeshKit.At(0, -0.012f, 0)),
            (MeshKit.BevelBox(new Vector3(0.012f, 0.028f, 0.185f), 0.003f, 1), MeshKit.At(-0.034f, 0, 0)),
            (MeshKit.BevelBox(new Vector3(0.012f, 0.028f, 0.185f), 0.003f, 1), MeshKit.At(0.034f, 0, 0)));
        for (int i = 0; i < 5; i++)
        {
            // Gives Z 0.34, 0.15, −0.04, −0.23 and −0.42, running from the spout to the mould, so
            // the order in MeltChannels is the order in which the metal meets them.
            float z = 0.34f - i * 0.19f;
            // Each raised channel is 0.004 lower than the one before, from 1.585 to 1.569, so the
            // line falls slightly towards the mould. Lowered, they share one height below the top,
            // where they start.
            upY[i] = Top + 0.035f - i * 0.004f;
            downY[i] = Top - 0.05f;
            Part(box, "channel_slot" + i.ToString(CultureInfo.InvariantCulture), MeshKit.Box(new Vector3(0.09f, 0.004f, 0.19f)), st.Dark,
                new Vector3(ChannelX, Top + 0.001f, z));
            var ch = Part(box, "MeltChannel" + i.ToString(CultureInfo.InvariantCulture), trough, st.Trim, new Vector3(ChannelX, downY[i], z));
            // Only the first channel gets a sound source, so sound for the row has to be played on
            // index 0.
            if (i == 0) Sound(ch, "fizz", 0.7f);
            level.MeltChannels.Add(ch);
        }
        level.ChannelUpY = upY;
        level.ChannelDownY = downY;

        // The stream of metal along the raised channels, growing from the spout.
        var stream = Pivot(box, "MeltStream", new Vector3(ChannelX, Top + 0.03f, 0.44f));
        // The metal is 0.98 long and starts exactly at the pivot (Z 0.44), reaching to −0.54 at
        // the mould's edge. Scaling the pivot in Z therefore moves only the far end, and the
        // stream seems to flow.
        Part(stream, "stream_metal", Molten.Value, (MeshKit.BevelBox(new Vector3(0.04f, 0.012f, 0.98f), 0.005f, 1), At(ChannelX, Top + 0.03f, 0.44f - 0.49f)));
        var streamAnim = stream.AddComponent<Animator>();
        streamAnim.PlayAutomatically = false;
        streamAnim.DefaultClip = "melt_stream";
        streamAnim.AddClip(AnimationClip.Build("melt_stream", 1f).Scale("", (0f, new Vector3(1f, 1f, 0.02f)), (1f, Vector3.One)));
        // The stream runs dry by getting thinner in X and Y while its length stays, so it does not
        // pull back towards the spout.
        streamAnim.AddClip(AnimationClip.Build("end_melt_stream", 1.5f).Scale("", (0f, Vector3.One), (1.5f, new Vector3(0.3f, 0.3f, 1f))));
        stream.SetActive(false);
        level.MeltStream = stream;

        // The mould under a glass window, which fills with glowing metal.
        Part(box, "mould_frame", MeshKit.Panel(0.26f, 0.22f, 0.01f, 0.03f, 0.015f), st.Trim, MouldPos + new Vector3(0, 0.006f, 0), new Vector3(90, 0, 0));
        Part(box, "mould_hollow", MeshKit.Box(new Vector3(0.2f, 0.004f, 0.16f)), st.Dark, MouldPos + new Vector3(0, 0.004f, 0));
        // The pivot is on the mould's edge nearest to the channels, and the metal's edge lies on
        // it, so the growing Z scale fills the mould from the side where the stream arrives.
        var filler = Pivot(box, "Filler", MouldPos + new Vector3(0, 0.008f, 0.08f));
        Part(filler, "filler_metal", Molten.Value, (MeshKit.Box(new Vector3(0.18f, 0.006f, 0.15f)), At(MouldPos + new Vector3(0, 0.008f, 0.005f), Vector3.Zero)));
        var fillerAnim = filler.AddComponent<Animator>();
        fillerAnim.PlayAutomatically = false;
        fillerAnim.DefaultClip = "mould_fill";
        fillerAnim.AddClip(AnimationClip.Build("mould_fill", 1.5f).Scale("", (0f, new Vector3(1f, 1f, 0.05f)), (1.5f, Vector3.One)));
        filler.SetActive(false);
        level.Filler = filler;
        Part(box, "mould_glass", MeshKit.Box(new Vector3(0.2f, 0.004f, 0.16f)), st.Glass, MouldPos + new Vector3(0, 0.016f, 0));

        // The casting drawer on the +X side: it slides out with the key, which rises out of its bed.
        var drawer = Pivot(box, "MeltSlot", DrawerShut);
        // The drawer's parts are placed in box coordinates around DrawerShut, though they hang on
        // the drawer and move with it.
        Part(drawer, "drawer_front", st.Body, (MeshKit.BevelBox(new Vector3(0.04f, 0.3f, 0.52f), 0.012f, 2), At(DrawerShut, Vector3.Zero)));
        Part(drawer, "drawer_rim", Neon.Value, (MeshKit.Panel(0.46f, 0.24f, 0.004f, 0.012f, 0.003f), At(DrawerShut + new Vector3(0.022f, 0, 0), new Vector3(0, -90, 0))));
        Part(drawer, "drawer_tray", st.Trim, (MeshKit.BevelBox(new Vector3(0.36f, 0.03f, 0.44f), 0.008f, 1), At(DrawerShut + new Vector3(-0.17f, -0.1f, 0), Vector3.Zero)));
        Part(drawer, "drawer_bed", st.Dark, (MeshKit.Box(new Vector3(0.3f, 0.004f, 0.38f)), At(DrawerShut + new Vector3(-0.17f, -0.083f, 0), Vector3.Zero)));
        Sound(drawer, "slide", 0.9f);
        var drawerAnim = drawer.AddComponent<Animator>();
        drawerAnim.PlayAutomatically = false;
        drawerAnim.DefaultClip = "drawer_open";
        // Both keys are full places, so the clip starts from the shut position wherever the drawer
        // stands when it is played. DrawerOut is the whole travel along +X.
        drawerAnim.AddClip(AnimationClip.Build("drawer_open", 0.8f).Position("", (0f, DrawerShut), (0.8f, DrawerShut + new Vector3(DrawerOut, 0, 0))));
        level.MeltSlot = drawer;
        level.MeltSlotClosedX = DrawerShut.X;

        var keyAt = DrawerShut + new Vector3(-0.17f, -0.12f, 0);
        // A child of the drawer, so it rides out with it; that is why DrawerShut is taken off its
        // place. It begins sunk in the tray, hidden and with its collider off.
        var key = Item(drawer, Level_11.KeyItem, keyAt - DrawerShut, new Vector3(90, 90, 0), new Vector3(0.4f, 0.14f, 0.2f), Vector3.Zero, colliderOn: false);
        key.SetActive(false);
        level.MeltedKey = key;
        // A height in the box (0.945), not in the drawer, where it would be −0.055. It lifts the
        // key by 0.065, clear of the bed at 0.917.
        level.MeltedKeyUpY = keyAt.Y + 0.065f;

        // The keyhole on the top, and the cast key as it stands in it.
        Part(box, "keyhole_rose", MeshKit.RoundedCylinder(0.11f, 0.02f, 0.006f, 32, 2), st.Trim, KeyholePos + new Vector3(0, 0.01f, 0));
        Part(box, "keyhole_slot", MeshKit.Box(new Vector3(0.03f, 0.004f, 0.11f)), st.Dark, KeyholePos + new Vector3(0, 0.021f, 0));
        Part(box, "keyhole_ring", MeshKit.Torus(0.125f, 0.006f, 32, 6), Neon.Value, KeyholePos + new Vector3(0, 0.012f, 0));
        var slot = Pivot(box, Level_11.KeySlotName, KeyholePos + new Vector3(0, 0.06f, 0));
        Collider(slot, new Vector3(0.28f, 0.14f, 0.28f), enabled: false);
        level.KeySlot = slot;
        // Only the look of the key, separate from the key item in the drawer. It stays hidden
        // until it is to be seen standing in the keyhole.
        var techKey = ItemLook(box, "TechKey", Level_11.KeyItem, KeyholePos + new Vector3(0, 0.13f, 0), new Vector3(0, 0, -90));
        var turn = techKey.AddComponent<Animator>();
        turn.PlayAutomatically = false;
        turn.DefaultClip = "key_turn";
        // The key first drops 0.05 into the hole in 0.4 seconds, then turns a quarter about Y
        // until 1.0. The repeated keys at 0.4 keep the two moves apart; without them it would turn
        // while still sinking.
        turn.AddClip(AnimationClip.Build("key_turn", 1f)
            .Position("", (0f, techKey.Transform.LocalPosition + new Vector3(0, 0.05f, 0)), (0.4f, techKey.Transform.LocalPosition), (1f, techKey.Transform.LocalPosition))
            .RotationEuler("", (0f, new Vector3(0, 0, -90)), (0.4f, new Vector3(0, 0, -90)), (1f, new Vector3(0, 90, -90))));
        techKey.SetActive(false);
        level.TechKey = techKey;
    }

    // ------------------------------------------------------------------ the light portal

    private static void BuildPortal(SceneObject box, Level_11 level)
    {
        var portal = Empty(box, "LightPortal", new Vector3(0, 2.55f, 0));
        // A separate child for the torus and the dots, so the clip can spin them without turning
        // the beam, the disc or the sparks. The clip finds it by the name "portal_ring", so the
        // two names must agree.
        var ring = Empty(portal, "portal_ring", Vector3.Zero);
        Part(ring, "portal_torus", MeshKit.Torus(0.8f, 0.035f, 56, 8), Neon.Value, Vector3.Zero);
        var dots = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            dots.Add((MeshKit.Sphere(0.025f, 8, 5), MeshKit.At(MathF.Cos(a) * 0.9f, 0, MathF.Sin(a) * 0.9f)));
        }
        Part(ring, "portal_dots", Neon.Value, dots.ToArray());
        var disc = Empty(portal, "portal_light", Vector3.Zero, new Vector3(90, 0, 0));
        var ds = disc.AddComponent<SpriteRenderer>();
        ds.Sprite = Glow.Value;
        ds.Size = new Vector2(2.1f, 2.1f);
        ds.Additive = true;
        ds.Color = new Color(0.85f, 0.97f, 1f, 0.9f);
        // Open at both ends and 1.0 high, it reaches from the ring at Y 2.55 down to 1.55, the top
        // of the book.
        Part(portal, "portal_beam", MeshKit.Cylinder(0.75f, 1.0f, 40, caps: false),
            new Material { Name = "b11/beam", BaseColor = new Color(0.6f, 0.95f, 1f, 0.18f), Emission = new Color(0.3f, 0.6f, 0.7f), Transparent = true, Unlit = true },
            new Vector3(0, -0.5f, 0));
        var sparks = Empty(portal, "portal_sparks", Vector3.Zero, new Vector3(-90, 0, 0));
        var ps = sparks.AddComponent<ParticleSystem>();
        // Unlike the embers over the liquid, the sparks do not start by themselves; they have to
        // be played.
        ps.PlayOnStart = false;
        ps.Shape = ParticleShape.Ring;
        ps.Radius = 0.8f;
        ps.Space = ParticleSpace.Local;
        ps.EmissionRate = 120f;
        // A limit that is not reached at these settings: 120 sparks a second living at most 1.4
        // seconds make about 168 at once.
        ps.MaxParticles = 400;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 1.4f;
        ps.SpeedMin = 0.05f;
        ps.SpeedMax = 0.25f;
        ps.SizeMin = 0.03f;
        ps.SizeMax = 0.06f;
        ps.SizeEnd = 0.2f;
        ps.StartColor = Color.Hex("#E8FBFF");
        ps.StartColorAlt = Color.Hex("#7FE8FF");
        var light = Empty(portal, "portal_lamp", Vector3.Zero).AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#D8F6FF");
        light.Intensity = 1.8f;
        light.Range = 4f;
        var anim = portal.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "portal_open";
        var spin = new List<(float, Vector3)>();
        // Seventeen keys, 30 degrees every half second, turn the ring evenly through 480 degrees
        // in the clip's 8 seconds. Small steps keep the direction and speed plain, which one key
        // for more than a full turn might not.
        for (int i = 0; i <= 16; i++) spin.Add((i * 0.5f, new Vector3(0, i * 30f, 0)));
        // The portal grows slightly past its size, to 1.05 at 1.8 seconds, and settles at 1 by
        // 2.2, while the ring goes on turning to the end.
        anim.AddClip(AnimationClip.Build("portal_open", 8f)
            .Scale("", (0f, new Vector3(0.02f)), (0.5f, new Vector3(0.3f)), (1.8f, new Vector3(1.05f)), (2.2f, Vector3.One))
            .RotationEuler("portal_ring", spin.ToArray()));
        Sound(portal, "chime");
        portal.SetActive(false);
        level.LightPortal = portal;
        // The portal and the hologram are the two objects put on this list, and both are already
        // inactive when they are added.
        level.Disable.Add(portal);
    }
}
