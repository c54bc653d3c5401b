/*
 * Builds box 3 in code: meshes, colliders, sounds, items and camera focuses, placed largely from
 * the constants at the top of B4Model. Build adds Level_3_1 first; the helpers then hang parts on
 * the box and store those that move, light up or take taps in that level, in TwoButsPuzzle or in
 * FinalBox. ButtonCode is the one source for the puzzle's code, the number of lamps, the plate on
 * the back and the note. BuildButtons has to run before BuildKeeper, which looks up the puzzle it
 * made.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>
/// The model of box 3 ("b4"), a brushed-steel instrument case with copper fittings. On the top,
/// on the +X half, sit the two buttons (a round copper one and a square teal one) with a row of
/// five lamps beside them, and the copper keeper over the hex key; on the −X half the hex bolt
/// in its rosette, with an arrow round it for the way it turns. The drawer is in the −X face, held
/// by a copper catch until the bolt is turned; inside it lies the magnet. The plate on the back
/// shows the order of the buttons, the note the player carries in shows it again.
/// </summary>
/// <remarks>
/// Where the camera stands (offset = Euler(up/down, left/right, 0) × (0, 0, −zoom) from the focus
/// object): "focus_2buts", "focus_hex" and "focus_hex_keeper" look from the +X side down at 50°, so
/// the buttons, the keeper and the bolt all lie on the top; "focus_hint" looks at the back face
/// (left/right −180), "focus_final_box" at the −X face from a little in front (70), and
/// "focus_final" down into the pulled-out drawer from the front (0, 50).
/// </remarks>
public static class B4Model
{
    /// <summary>
    /// The case spans x ±1.45, z ±1.15 and y 0.14 to 2.08, with a 0.02 thick plate on top. Walls,
    /// posts and rims follow these values, but the control plate, vents and most focus points are
    /// written as plain numbers and have to be moved by hand if the size changes.
    /// </summary>
    public const float HalfX = 1.45f, HalfZ = 1.15f, Bottom = 0.14f, Top = 2.08f, PlateTop = 2.10f;
    // The drawer's opening in the −X face, and the end of its tunnel.
    public const float OpenZ = 0.62f, OpenY0 = 0.52f, OpenY1 = 1.22f, TunnelEndX = -0.32f;
    /// <summary>
    /// The middle of the opening, (0.52 + 1.22) / 2. BuildCase centres the walls beside the opening
    /// on it, so it has to change together with OpenY0 and OpenY1.
    /// </summary>
    public const float DrawerY = 0.87f;
    public static readonly Vector3 DrawerShut = new(-HalfX, DrawerY, 0f);
    /// <summary>Where the drawer gives way (0.55 out: 1.1 s of holding at the default speed).</summary>
    public static readonly Vector3 DrawerPulled = new(-2.0f, DrawerY, 0f);
    /// <summary>
    /// One unit out from shut. The tray's back wall, at x −0.37 when shut, then stands at −1.37,
    /// still just inside the face at −1.45, so the drawer doesn't leave its tunnel.
    /// </summary>
    public static readonly Vector3 DrawerOut = new(-2.45f, DrawerY, 0f);

    /// <summary>
    /// The same strings name the button objects and fill ButtonCode, which ties each step of the
    /// code to an object in the scene.
    /// </summary>
    public const string RoundButton = "lBut";
    public const string SquareButton = "rBut";
    /// <summary>The order of the two buttons: round, square, square, round, square.</summary>
    public static readonly string[] ButtonCode = { RoundButton, SquareButton, SquareButton, RoundButton, SquareButton };

    /// <summary>
    /// The height is the puzzle's released position, and the caps are hung so that their tops lie
    /// exactly there. A change of the stroke therefore moves the modelled buttons with it.
    /// </summary>
    public static readonly Vector3 RoundAt = new(0.98f, TwoButsPuzzle.DefaultStroke.Released, -0.70f);
    public static readonly Vector3 SquareAt = new(0.98f, TwoButsPuzzle.DefaultStroke.Released, -0.24f);
    /// <summary>
    /// The pin stands beside the recess, 0.38 from its centre. The plate reaches from x 0.41 to
    /// 1.17 and covers the recess (0.48 to 1.12); turned half round it lies from about 0.43 to
    /// −0.33, just clear of the bolt's arrow.
    /// </summary>
    public static readonly Vector3 KeeperPivot = new(0.42f, PlateTop, 0.50f);
    public static readonly Vector3 KeeperRecess = new(0.80f, PlateTop, 0.50f);
    public static readonly Vector3 BoltAt = new(-0.62f, PlateTop, 0.05f);
    public const float LampsX = 0.64f;

    /// <summary>
    /// Drawn on first use and then shared by later builds. It takes its order from ButtonCode, so
    /// the note can't disagree with the plate on the back.
    /// </summary>
    private static readonly Lazy<Texture> Note = new(() => B4Note.Draw(ButtonCode, RoundButton));

    /// <summary>
    /// Fills the given box object. The level component comes first because the helpers write their
    /// parts into it, and the focuses come last.
    /// </summary>
    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(2);
        var level = box.AddComponent<Level_3_1>();
        LinkScene(box, level);
        level.NotePicture = Note.Value;

        BuildCase(box, st);
        BuildTop(box, st);
        BuildButtons(box, st, level);
        BuildKeeper(box, st, level);
        BuildBolt(box, st, level);
        BuildDrawer(box, st, level);
        BuildClue(box, st);
        // A festive stocking hangs from the back corner post.
        Mechanisms.FestiveAttributes.Place(box, 0, new Vector3(HalfX + 0.05f, 1.66f, HalfZ + 0.05f), new Vector3(0, 225, 0));

        // The first position is the focus point; colliderAt puts the tap plate elsewhere. Here the
        // plate floats at y 2.2 and covers x 0.385 to 1.335 and z −0.975 to −0.025, which takes in
        // both buttons and the lamps.
        level.Focus2Buts = Focus(box, Level_3_1.Focus2ButsName, new Vector3(0.86f, 2.14f, -0.5f), new Vector3(0.95f, 0.04f, 0.95f), true,
            colliderAt: new Vector3(0.86f, 2.2f, -0.5f));
        level.FocusHexKeeper = Focus(box, Level_3_1.FocusHexKeeperName, new Vector3(0.8f, 2.12f, 0.5f), new Vector3(0.95f, 0.04f, 0.6f), true,
            colliderAt: new Vector3(0.85f, 2.2f, 0.5f));
        // Placed relative to BoltAt, so it follows the bolt. The tap plate, 0.8 wide, spans the
        // arrow round the rosette (radius up to 0.36) and lies above the bolt's head.
        level.FocusHex = Focus(box, Level_3_1.FocusHexName, BoltAt + new Vector3(0f, 0.04f, 0f), new Vector3(0.8f, 0.04f, 0.8f), true,
            colliderAt: BoltAt + new Vector3(0f, 0.16f, 0f));
        // The tap plate's inner side is at x −1.55, exactly where the drawer's own collider
        // begins, so a ray coming from outside meets the plate first.
        level.FocusFinalBox = Focus(box, Level_3_1.FocusFinalBoxName, new Vector3(-1.5f, DrawerY, 0f), new Vector3(0.06f, 0.78f, 1.3f), true,
            colliderAt: new Vector3(-1.58f, DrawerY, 0f));
        // Slightly larger than the 1.9 by 0.78 clue plate and set out far enough to cover its
        // raised symbols.
        level.FocusHint = Focus(box, Level_3_1.FocusHintName, new Vector3(0f, 1.12f, HalfZ + 0.05f), new Vector3(1.95f, 0.85f, 0.05f), true,
            colliderAt: new Vector3(0f, 1.12f, HalfZ + 0.06f));
        // Belongs to the pulled-out drawer: x −1.95 is where the magnet lies once the drawer is at
        // DrawerOut. The tap plate at y 1.28 clears the drawer front, whose top edge is at 1.19.
        level.FocusFinal = Focus(box, Level_3_1.FocusFinalName, new Vector3(-1.95f, DrawerY, 0f), new Vector3(1.1f, 0.04f, 1.2f), false,
            colliderAt: new Vector3(-1.95f, 1.28f, 0f));
    }

    // ------------------------------------------------------------------ case

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        // The case is five boxes round a hole: one solid block from x −0.32 to 1.45, then pieces
        // below, above and on both sides of the drawer's tunnel. The tunnel is lw = 1.13 deep with
        // its middle at lx = −0.885, and 0.7 high by 1.24 wide.
        float h = Top - Bottom, cy = (Top + Bottom) / 2f;
        float lw = TunnelEndX + HalfX, lx = (TunnelEndX - HalfX) / 2f;
        var pieces = new (Vector3 size, Vector3 at)[]
        {
            (new(HalfX - TunnelEndX, h, 2 * HalfZ), new((HalfX + TunnelEndX) / 2f, cy, 0)),
            (new(lw, OpenY0 - Bottom, 2 * HalfZ), new(lx, (OpenY0 + Bottom) / 2f, 0)),
            (new(lw, Top - OpenY1, 2 * HalfZ), new(lx, (Top + OpenY1) / 2f, 0)),
            (new(lw, OpenY1 - OpenY0, HalfZ - OpenZ), new(lx, DrawerY, -(HalfZ + OpenZ) / 2f)),
            (new(lw, OpenY1 - OpenY0, HalfZ - OpenZ), new(lx, DrawerY, (HalfZ + OpenZ) / 2f)),
        };
        var parts = new (Mesh, Matrix4x4)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) parts[i] = (MeshKit.Box(pieces[i].size), MeshKit.At(pieces[i].at));
        var shell = Part(box, "case", Planar(MeshKit.Combine("b4 case", parts), 0.32f), st.Body, Vector3.Zero);
        // The colliders repeat the five boxes instead of using one big one, which would close the
        // opening and keep rays from reaching into the tunnel.
        foreach (var (size, at) in pieces) Collider(shell, size, at);

        // The drawer's tunnel is dark inside.
        float tl = -TunnelEndX - HalfX;
        // tl comes out negative here (0.32 − 1.45 = −1.13), so −tl is the tunnel's depth. Each
        // dark sheet stands 0.001 clear of the wall behind it; flush surfaces would flicker.
        Part(box, "tunnel", st.Dark,
            (MeshKit.Box(new Vector3(0.01f, OpenY1 - OpenY0, 2 * OpenZ)), At(TunnelEndX - 0.006f, DrawerY, 0)),
            (MeshKit.Box(new Vector3(-tl, 0.006f, 2 * OpenZ)), At(lx, OpenY1 - 0.004f, 0)),
            (MeshKit.Box(new Vector3(-tl, 0.006f, 2 * OpenZ)), At(lx, OpenY0 + 0.004f, 0)),
            (MeshKit.Box(new Vector3(-tl, OpenY1 - OpenY0, 0.006f)), At(lx, DrawerY, OpenZ - 0.004f)),
            (MeshKit.Box(new Vector3(-tl, OpenY1 - OpenY0, 0.006f)), At(lx, DrawerY, -OpenZ + 0.004f)));

        // Copper: posts up the corners, a band at the foot and a rim round the top, feet.
        var copper = new List<(Mesh, Matrix4x4)>();
        // From the case's bottom at 0.14 up to 2.12, so the posts end 0.02 above the top plate.
        var post = MeshKit.BevelBox(new Vector3(0.13f, h + 0.04f, 0.13f), 0.035f, 2);
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
            copper.Add((post, At(x, cy + 0.02f, z)));
        copper.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.08f, 0.12f, 2 * HalfZ + 0.08f), 0.03f, 2), At(0, Bottom + 0.02f, 0)));
        var rimX = MeshKit.BevelBox(new Vector3(2 * HalfX + 0.06f, 0.07f, 0.07f), 0.02f, 2);
        var rimZ = MeshKit.BevelBox(new Vector3(0.07f, 0.07f, 2 * HalfZ + 0.06f), 0.02f, 2);
        copper.Add((rimX, At(0, Top + 0.005f, -HalfZ)));
        copper.Add((rimX, At(0, Top + 0.005f, HalfZ)));
        copper.Add((rimZ, At(-HalfX, Top + 0.005f, 0)));
        copper.Add((rimZ, At(HalfX, Top + 0.005f, 0)));
        var foot = MeshKit.RoundedCylinder(0.12f, 0.12f, 0.03f, 20, 2);
        foreach (float x in new[] { -HalfX + 0.12f, HalfX - 0.12f })
        foreach (float z in new[] { -HalfZ + 0.12f, HalfZ - 0.12f })
            copper.Add((foot, At(x, 0.03f, z)));
        // The frame round the drawer's opening.
        copper.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.07f, 2 * OpenZ + 0.14f), 0.015f, 1), At(-HalfX - 0.02f, OpenY1 + 0.035f, 0)));
        // The bars lie outside the opening with their inner edges on it: this one ends at OpenY0.
        // The two horizontal bars are 0.14 longer than the opening is wide and so fill the frame's
        // corners.
        copper.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.07f, 2 * OpenZ + 0.14f), 0.015f, 1), At(-HalfX - 0.02f, OpenY0 - 0.035f, 0)));
        copper.Add((MeshKit.BevelBox(new Vector3(0.05f, OpenY1 - OpenY0, 0.07f), 0.015f, 1), At(-HalfX - 0.02f, DrawerY, OpenZ + 0.035f)));
        copper.Add((MeshKit.BevelBox(new Vector3(0.05f, OpenY1 - OpenY0, 0.07f), 0.015f, 1), At(-HalfX - 0.02f, DrawerY, -OpenZ - 0.035f)));
        Part(box, "copper_fittings", st.Trim, copper.ToArray());

        // A teal enamel band round the case just under the top.
        var band = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.Box(new Vector3(2 * HalfX - 0.12f, 0.06f, 0.012f)), At(0, 1.82f, -HalfZ - 0.004f)),
            (MeshKit.Box(new Vector3(2 * HalfX - 0.12f, 0.06f, 0.012f)), At(0, 1.82f, HalfZ + 0.004f)),
            (MeshKit.Box(new Vector3(0.012f, 0.06f, 2 * HalfZ - 0.12f)), At(HalfX + 0.004f, 1.82f, 0)),
            (MeshKit.Box(new Vector3(0.012f, 0.06f, 2 * HalfZ - 0.12f)), At(-HalfX - 0.004f, 1.82f, 0)),
        };
        // The strips are 0.12 shorter than their faces. On the front they end at x ±1.39, inside
        // the corner posts, which reach in to ±1.385, so no cut end shows.
        Part(box, "enamel_band", st.Accent, band.ToArray());

        // The front: the number plate and a row of vents.
        var plate = Part(box, "front_plate", MeshKit.Panel(0.9f, 0.5f, 0.025f, 0.045f, 0.012f), st.Trim, new Vector3(0, 1.2f, -HalfZ));
        // Positions under the plate are in its own frame, where −Z points out of the face. The
        // inset starts at −0.025, right on the panel's surface, and the number stands out further.
        Part(plate, "front_plate_inset", MeshKit.BevelBox(new Vector3(0.8f, 0.4f, 0.006f), 0.002f, 1), st.BodyAlt, new Vector3(0, 0, -0.028f));
        Part(plate, "front_number", MeshKit.Text("4", 0.26f, 0.02f), st.Trim, new Vector3(0, 0, -0.04f));
        var screw = MeshKit.ScrewHead(0.016f, 0.009f);
        foreach (float sx in new[] { -0.41f, 0.41f })
        foreach (float sy in new[] { -0.21f, 0.21f })
            Part(plate, "front_screw", screw, st.Body, new Vector3(sx, sy, -0.026f));
        Vents(box, st, "front_vents", new Vector3(0, 0.5f, -HalfZ), new Vector3(0, 0, 0), 1.5f);
        Vents(box, st, "side_vents", new Vector3(HalfX, 0.95f, 0), new Vector3(0, -90, 0), 1.7f);
    }

    /// <summary>A copper-framed grille of dark slots on a face (panels face −Z before <paramref name="facing"/>).</summary>
    private static void Vents(SceneObject box, StagePalette st, string name, Vector3 at, Vector3 facing, float width)
    {
        // The slots become children of this frame, so they are laid out flat in its own x and y
        // and take over its place and facing.
        var frame = Part(box, name, MeshKit.Panel(width, 0.42f, 0.02f, 0.04f, 0.012f), st.Trim, at, facing);
        var slots = new List<(Mesh, Matrix4x4)>();
        // About one slot per 0.14 of width, less one for the margins: 1.5 gives 10 − 1 = 9 slots,
        // 1.7 gives 12 − 1 = 11.
        int n = (int)(width / 0.14f) - 1;
        for (int i = 0; i < n; i++)
        {
            // Spreads the slots evenly between margins of 0.14. With width 1.5 they run from −0.61
            // to 0.61 in steps of 1.22 / 8 = 0.1525. Math.Max keeps a single slot from dividing by
            // zero.
            float x = -width / 2f + 0.14f + i * (width - 0.28f) / Math.Max(1, n - 1);
            slots.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.28f, 0.01f), 0.01f, 1), MeshKit.At(x, 0, -0.025f)));
        }
        Part(frame, name + "_slots", MeshKit.Combine(name + " slots", slots.ToArray()), st.Dark, Vector3.Zero);
    }

    // ------------------------------------------------------------------ the top

    private static void BuildTop(SceneObject box, StagePalette st)
    {
        Part(box, "top_plate", Planar(MeshKit.Box(new Vector3(2 * HalfX - 0.04f, PlateTop - Top, 2 * HalfZ - 0.04f)), 0.45f), st.BodyAlt,
            new Vector3(0, (Top + PlateTop) / 2f, 0));
        // The control plate under the buttons and lamps, framed in copper.
        Part(box, "control_plate", MeshKit.Box(new Vector3(0.78f, 0.004f, 0.86f)), st.Dark, new Vector3(0.92f, PlateTop + 0.002f, -0.47f));
        // The bars meet the control plate's edges from outside: the plate ends at z −0.90 and
        // −0.04, where the inner sides of the first two bars lie.
        var frame = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(0.86f, 0.02f, 0.04f), 0.008f, 1), At(0.92f, PlateTop + 0.01f, -0.92f)),
            (MeshKit.BevelBox(new Vector3(0.86f, 0.02f, 0.04f), 0.008f, 1), At(0.92f, PlateTop + 0.01f, -0.02f)),
            (MeshKit.BevelBox(new Vector3(0.04f, 0.02f, 0.86f), 0.008f, 1), At(0.51f, PlateTop + 0.01f, -0.47f)),
            (MeshKit.BevelBox(new Vector3(0.04f, 0.02f, 0.86f), 0.008f, 1), At(1.33f, PlateTop + 0.01f, -0.47f)),
        };
        Part(box, "control_frame", st.Trim, frame.ToArray());
        var screw = MeshKit.ScrewHead(0.016f, 0.009f);
        foreach (float x in new[] { -1.3f, 1.3f })
        foreach (float z in new[] { -1.0f, 1.0f })
            Part(box, "top_screw", screw, st.Trim, new Vector3(x, PlateTop, z), new Vector3(90, 0, 0));
    }

    /// <summary>
    /// Makes the puzzle object, the two buttons and the lamps. The buttons go both to the puzzle,
    /// which gets them as a list, and to the level, which gets them one by one.
    /// </summary>
    private static void BuildButtons(SceneObject box, StagePalette st, Level_3_1 level)
    {
        var keeper = Empty(box, "TwoButsSciptKeeper", Vector3.Zero);
        var puzzle = keeper.AddComponent<TwoButsPuzzle>();
        // A copy, because the array is static and shared: a change made to the puzzle's code would
        // otherwise also alter the plate and later builds.
        puzzle.code = (string[])ButtonCode.Clone();
        puzzle.Box = box;
        var click = Empty(box, "buttons_click", new Vector3(0.8f, PlateTop, -0.47f));
        Sound(click, "button", 0.9f);
        puzzle.Buttons = click;
        level.TwoButsSciptKeeper = keeper;

        // The round button: copper, with a raised dot.
        var round = Pivot(box, RoundButton, RoundAt);
        // Parts given as mesh and matrix pairs are placed in the same coordinates as RoundAt, not
        // relative to the pivot. The cap is 0.08 high and centred 0.04 below RoundAt, which puts
        // its top on the pivot.
        Part(round, "round_cap", st.Trim, (MeshKit.RoundedCylinder(0.095f, 0.08f, 0.022f, 28, 3), At(RoundAt + new Vector3(0, -0.04f, 0), Vector3.Zero)));
        Part(round, "round_mark", st.Dark, (MeshKit.RoundedCylinder(0.038f, 0.012f, 0.004f, 20, 1), At(RoundAt + new Vector3(0, 0.002f, 0), Vector3.Zero)));
        // Hangs on the box and not on the button, so it stays put while the cap moves. Its inner
        // radius of 0.100 leaves 0.005 round the cap.
        Part(box, "round_bezel", MeshKit.Torus(0.118f, 0.018f, 32, 10), st.Body, new Vector3(RoundAt.X, PlateTop + 0.008f, RoundAt.Z));
        // The square button: teal enamel, with a raised square.
        var square = Pivot(box, SquareButton, SquareAt);
        Part(square, "square_cap", st.Accent, (MeshKit.BevelBox(new Vector3(0.17f, 0.08f, 0.17f), 0.022f, 2), At(SquareAt + new Vector3(0, -0.04f, 0), Vector3.Zero)));
        Part(square, "square_mark", st.Dark, (MeshKit.BevelBox(new Vector3(0.07f, 0.012f, 0.07f), 0.004f, 1), At(SquareAt + new Vector3(0, 0.002f, 0), Vector3.Zero)));
        var bezel = new List<(Mesh, Matrix4x4)>();
        // Each pass adds two opposite bars, one along x and one along z. Their inner sides lie
        // 0.0895 from the middle, just clear of the cap's half width of 0.085.
        foreach (float s in new[] { -1f, 1f })
        {
            bezel.Add((MeshKit.BevelBox(new Vector3(0.25f, 0.025f, 0.035f), 0.008f, 1), At(SquareAt.X, PlateTop + 0.012f, SquareAt.Z + s * 0.107f)));
            bezel.Add((MeshKit.BevelBox(new Vector3(0.035f, 0.025f, 0.18f), 0.008f, 1), At(SquareAt.X + s * 0.107f, PlateTop + 0.012f, SquareAt.Z)));
        }
        Part(box, "square_bezel", st.Body, bezel.ToArray());
        foreach (var b in new[] { round, square })
        {
            b.Tag = TwoButsPuzzle.Tag;
            // Wider than either cap and reaching 0.02 above it, for easier taps. It starts
            // disabled, so a button takes no taps until its collider is switched on.
            Collider(b, new Vector3(0.22f, 0.1f, 0.22f), new Vector3(0, -0.03f, 0), enabled: false);
            puzzle.buts.Add(b);
        }
        level.lButCollider = round;
        level.rButCollider = square;

        // Five lamps beside the buttons count the right presses.
        level.LampOn = st.Lamp();
        // One unlit material for all five lamps. A lamp has to be lit by giving its renderer
        // LampOn, since changing this material would change the others too.
        level.LampOff = st.Lamp(st.LampColor, on: false);
        var socket = MeshKit.Torus(0.045f, 0.012f, 24, 8);
        var dome = MeshKit.Sphere(0.034f, 16, 8);
        for (int i = 0; i < ButtonCode.Length; i++)
        {
            // Five lamps share 0.58 in steps of 0.145, from z −0.82 to −0.24. The division needs a
            // code of at least two entries.
            float z = -0.82f + i * (0.58f / (ButtonCode.Length - 1));
            Part(box, "lamp_socket" + i.ToString(CultureInfo.InvariantCulture), socket, st.Trim, new Vector3(LampsX, PlateTop + 0.01f, z));
            var lamp = Part(box, "lamp" + i.ToString(CultureInfo.InvariantCulture), dome, level.LampOff, new Vector3(LampsX, PlateTop + 0.012f, z));
            // Added in code order, so index 0 is the lamp at z −0.82.
            level.ProgressLamps.Add(lamp.GetComponent<MeshRenderer>()!);
        }
    }

    /// <summary>
    /// Lays the hex key in its recess and covers it with the swinging plate. The keeper is handed
    /// to the puzzle, not to the level.
    /// </summary>
    private static void BuildKeeper(SceneObject box, StagePalette st, Level_3_1 level)
    {
        // The recess the hex key lies in, with a copper lip.
        Part(box, "keeper_recess", MeshKit.Box(new Vector3(0.64f, 0.006f, 0.34f)), st.Dark, KeeperRecess + new Vector3(0, 0.003f, 0));
        var lip = new List<(Mesh, Matrix4x4)>();
        foreach (float s in new[] { -1f, 1f })
        {
            lip.Add((MeshKit.BevelBox(new Vector3(0.7f, 0.014f, 0.03f), 0.005f, 1), At(KeeperRecess.X, PlateTop + 0.007f, KeeperRecess.Z + s * 0.185f)));
            lip.Add((MeshKit.BevelBox(new Vector3(0.03f, 0.014f, 0.34f), 0.005f, 1), At(KeeperRecess.X + s * 0.335f, PlateTop + 0.007f, KeeperRecess.Z)));
        }
        Part(box, "keeper_lip", st.Trim, lip.ToArray());

        // Turned 90 degrees about x to lie flat under the keeper. Its collider starts off, so it
        // can't be picked up through the cover.
        var key = Item(box, Level_3_1.HexKeyItem, KeeperRecess + new Vector3(0.0f, 0.028f, 0.04f), new Vector3(90, 0, 0),
            new Vector3(0.42f, 0.22f, 0.1f), new Vector3(0.02f, 0f, 0), colliderOn: false);
        key.Transform.LocalScale = new Vector3(1.3f);
        level.HexKeyCollider = key;

        // The keeper swings half a turn about its pin, off the recess and onto the bare top.
        var keeper = Pivot(box, "hex_keeper", KeeperPivot);
        // Its underside is 0.06 above the top plate, which lets it swing over the 0.014 high lip
        // without touching.
        Part(keeper, "keeper_plate", st.Trim,
            (MeshKit.BevelBox(new Vector3(0.76f, 0.03f, 0.42f), 0.012f, 2), At(KeeperPivot + new Vector3(0.37f, 0.075f, 0), Vector3.Zero)));
        Part(keeper, "keeper_hex", st.Dark,
            (MeshKit.Tube(0.085f, 0.06f, 0.012f, 6), At(KeeperPivot + new Vector3(0.42f, 0.095f, 0), Vector3.Zero)));
        Part(keeper, "keeper_pin", st.Body,
            (MeshKit.RoundedCylinder(0.045f, 0.11f, 0.012f, 20, 2), At(KeeperPivot + new Vector3(0, 0.055f, 0), Vector3.Zero)));
        Sound(keeper, "slide", 0.8f);
        // Works only after BuildButtons has set TwoButsSciptKeeper; with the calls in Build
        // swapped, this would fail on null.
        level.TwoButsSciptKeeper!.GetComponent<TwoButsPuzzle>()!.HexKeeper = keeper;
    }

    /// <summary>
    /// Builds the bolt, the key shown in it and the slot the key is dropped on. The rosette and
    /// arrow belong to the box and stand still; the bolt's own parts hang on its pivot and turn
    /// with it.
    /// </summary>
    private static void BuildBolt(SceneObject box, StagePalette st, Level_3_1 level)
    {
        Part(box, "bolt_rosette", MeshKit.RoundedCylinder(0.25f, 0.024f, 0.008f, 36, 2), st.Trim, BoltAt + new Vector3(0, 0.012f, 0));
        // The way it turns: an arrow round the rosette, clockwise seen from above.
        var arc = new List<Vector2>();
        const float r0 = 0.29f, r1 = 0.325f, a0 = 40f, a1 = 320f;
        // The outer edge runs from 40 to 320 degrees in steps of 10, and the inner edge then runs
        // back. Walking both the same way would make the outline cross itself.
        for (int i = 0; i <= 28; i++) arc.Add(Polar(r1, a0 + (a1 - a0) * i / 28f));
        for (int i = 28; i >= 0; i--) arc.Add(Polar(r0, a0 + (a1 - a0) * i / 28f));
        // The base lies at 40 degrees, a little wider than the band, and the tip at 22, so the
        // arrow points towards falling angles.
        var head = new[] { Polar(r0 - 0.035f, a0), Polar((r0 + r1) / 2f, a0 - 18f), Polar(r1 + 0.035f, a0) };
        var flat = Matrix4x4.CreateFromQuaternion(MathX.Euler(90f, 0f, 0f));
        // Row vectors are multiplied from the left, so the shape is first laid flat and then moved
        // to the bolt. In the other order the move itself would be turned.
        Part(box, "bolt_arrow", st.Trim,
            (MeshKit.Extrude(arc, 0.012f, 0.003f), flat * Matrix4x4.CreateTranslation(BoltAt + new Vector3(0, 0.006f, 0))),
            (MeshKit.Extrude(head, 0.012f, 0.003f), flat * Matrix4x4.CreateTranslation(BoltAt + new Vector3(0, 0.006f, 0))));

        // The pivot sits on top of the 0.024 thick rosette, and the head's centre is half its
        // height above that, so the head rests on the rosette.
        var bolt = Pivot(box, "hex_bolt", BoltAt + new Vector3(0, 0.024f, 0));
        Part(bolt, "bolt_head", st.Body, (MeshKit.Cylinder(0.12f, 0.075f, 6), At(bolt.Transform.Position + new Vector3(0, 0.0375f, 0), Vector3.Zero)));
        Part(bolt, "bolt_socket", st.Dark, (MeshKit.Cylinder(0.045f, 0.012f, 6), At(bolt.Transform.Position + new Vector3(0, 0.072f, 0), Vector3.Zero)));
        Part(bolt, "bolt_washer", st.Trim, (MeshKit.Torus(0.135f, 0.014f, 30, 8), At(bolt.Transform.Position + new Vector3(0, 0.006f, 0), Vector3.Zero)));
        Collider(bolt, new Vector3(0.3f, 0.14f, 0.3f), new Vector3(0, 0.06f, 0), enabled: false);
        Sound(bolt, "creak");
        bolt.AddComponent<BoltTap>().Box = box;
        level.BoltSpinArea = bolt;

        // A child of the bolt, so it turns along with it. It is only the item's look and stays
        // hidden until the level shows it.
        var shown = ItemLook(bolt, "bolt_hex_key", Level_3_1.HexKeyItem, new Vector3(0, 0.34f, 0), new Vector3(0, 0, -90));
        shown.Transform.LocalScale = new Vector3(1.5f);
        shown.SetActive(false);
        level.HexKey = shown;

        // The drop slot over the bolt, with a glowing hexagon, while the camera is on the bolt.
        var slot = Pivot(box, Level_3_1.HexSlotName, BoltAt + new Vector3(0, 0.024f, 0));
        // Reaches from 0.03 below the pivot to 0.27 above it, higher than the bolt's collider, so
        // while the slot is active a ray from above meets it first.
        Collider(slot, new Vector3(0.4f, 0.3f, 0.4f), new Vector3(0, 0.12f, 0));
        // A torus with six segments round its ring is a hexagon.
        Part(slot, "hex_slot_glow", st.Lamp(), (MeshKit.Torus(0.17f, 0.01f, 6, 6), At(slot.Transform.Position + new Vector3(0, 0.1f, 0), new Vector3(0, 30, 0))));
        Sound(slot, "click", 0.8f);
        // Its collider is left enabled, so switching the object on brings the glow and the drop
        // area together.
        slot.SetActive(false);
        level.HexAreaCollider = slot;
    }

    /// <summary>
    /// A point in the xy plane, with the angle measured from +x towards +y: Polar(0.325, 40) is
    /// about (0.249, 0.209).
    /// </summary>
    private static Vector2 Polar(float r, float degrees) =>
        new(r * MathF.Cos(degrees * MathX.Deg2Rad), r * MathF.Sin(degrees * MathX.Deg2Rad));

    // ------------------------------------------------------------------ the drawer

    private static void BuildDrawer(SceneObject box, StagePalette st, Level_3_1 level)
    {
        // FinalBox sits on an object of its own that doesn't move; the drawer it drives is handed
        // over as FBox.
        var holder = Empty(box, "FinalBoxCollider", Vector3.Zero);
        var final = holder.AddComponent<FinalBox>();
        final.Box = box;
        level.FinalBoxCollider = holder;

        var drawer = Pivot(box, "final_drawer", DrawerShut);
        float front = -HalfX;
        // The front is modelled where it stands on the box, so Planar maps it in box coordinates.
        // The offset −DrawerShut then cancels the pivot; without it the front would appear 1.45
        // too far out and 0.87 too high.
        Part(drawer, "drawer_front", Planar(MeshKit.Transformed(MeshKit.BevelBox(new Vector3(0.06f, 0.64f, 1.18f), 0.015f, 2), At(front - 0.01f, DrawerY, 0)), 0.45f),
            st.BodyAlt, -DrawerShut);
        Part(drawer, "drawer_frame", st.Trim,
            (MeshKit.Panel(1.06f, 0.52f, 0.008f, 0.035f, 0.012f), At(new Vector3(front - 0.04f, DrawerY, 0), new Vector3(0, 90, 0))));
        // The tray behind the front: felt on the floor, steel sides.
        float tx0 = front + 0.02f, tx1 = TunnelEndX - 0.05f, tcx = (tx0 + tx1) / 2f, tl = tx1 - tx0;
        // The tray runs from x −1.43 to −0.37, stopping 0.05 short of the tunnel's end. Its sides
        // reach y 1.05, below the opening's upper edge at 1.22.
        Part(drawer, "drawer_tray", st.Body,
            (MeshKit.Box(new Vector3(tl, 0.03f, 1.12f)), At(tcx, OpenY0 + 0.03f, 0)),
            (MeshKit.Box(new Vector3(tl, 0.5f, 0.03f)), At(tcx, OpenY0 + 0.28f, 0.545f)),
            (MeshKit.Box(new Vector3(tl, 0.5f, 0.03f)), At(tcx, OpenY0 + 0.28f, -0.545f)),
            (MeshKit.Box(new Vector3(0.03f, 0.5f, 1.12f)), At(tx1, OpenY0 + 0.28f, 0)));
        Part(drawer, "drawer_felt", st.Accent, (MeshKit.Box(new Vector3(tl - 0.04f, 0.006f, 1.06f)), At(tcx, OpenY0 + 0.048f, 0)));
        // The pull: a round pad in a ring that lights once the drawer is free.
        Part(drawer, "drawer_pull", st.Trim,
            (MeshKit.RoundedCylinder(0.1f, 0.05f, 0.018f, 28, 3), At(new Vector3(front - 0.06f, DrawerY - 0.04f, 0), new Vector3(0, 0, 90))));
        Part(drawer, "drawer_pull_mark", st.Dark,
            (MeshKit.Torus(0.055f, 0.008f, 24, 6), At(new Vector3(front - 0.086f, DrawerY - 0.04f, 0), new Vector3(0, 0, 90))));
        // Starts with the unlit material; FinalBox gets the renderer and the lit material below,
        // so it can switch the ring itself.
        var ring = Part(drawer, "drawer_pull_ring", st.Lamp(st.LampColor, on: false),
            (MeshKit.Torus(0.13f, 0.014f, 36, 8), At(new Vector3(front - 0.045f, DrawerY - 0.04f, 0), new Vector3(0, 0, 90))));
        final.PullRing = ring.GetComponent<MeshRenderer>();
        final.PullRingOn = st.Lamp();
        // Two opposite corners. The collider covers the front and its pull but not the tray, which
        // leaves the magnet reachable from above.
        BoundsCollider(drawer, new Vector3(front - 0.1f, OpenY0 + 0.02f, -0.6f), new Vector3(front + 0.02f, OpenY1 - 0.02f, 0.6f));
        var scrape = Sound(drawer, "slide", 0.7f);
        // Looped, so the scrape lasts as long as it is left playing and has to be stopped by
        // whoever starts it.
        scrape.Loop = true;
        final.FBox = drawer;

        // Placed relative to the drawer, so it rides along: x 0.5 is −0.95 in the shut drawer and
        // −1.95 in the pulled-out one. Its height comes to 0.63, just over the felt. The collider
        // starts off.
        var magnet = Item(drawer, "Magnet_Item", new Vector3(0.5f, OpenY0 + 0.11f - DrawerY, 0.05f), new Vector3(90, 25, 0),
            new Vector3(0.3f, 0.28f, 0.08f), new Vector3(0, 0.03f, 0), colliderOn: false);
        magnet.Transform.LocalScale = new Vector3(1.7f);
        final.Magnet = magnet;

        // The catch over the drawer's top edge.
        var tongue = Part(box, "drawer_catch", MeshKit.BevelBox(new Vector3(0.07f, 0.12f, 0.2f), 0.02f, 2), st.Trim,
            new Vector3(front - 0.07f, OpenY1 - 0.02f, 0));
        Sound(tongue, "latch");
        // Hangs on the box, so it doesn't slide with the drawer. It reaches down to y 1.14, over
        // the drawer front's top edge at 1.19.
        final.Tongue = tongue;

        // Empty markers that give FinalBox the two drawer positions. Both differ from DrawerShut
        // in x alone, so the drawer slides straight out.
        final.target1 = Empty(box, "final_target1", DrawerPulled);
        final.target2 = Empty(box, "final_target2", DrawerOut);
        var open = Empty(box, "final_open_sound", DrawerShut);
        Sound(open, "chime", 0.8f);
        final.SoundOpen = open;
    }

    // ------------------------------------------------------------------ the clue

    private static void BuildClue(SceneObject box, StagePalette st)
    {
        // Turned half round, so the plate's own +X runs to the right of someone looking at the back.
        var plate = Part(box, "clue_plate", MeshKit.Panel(1.9f, 0.78f, 0.03f, 0.05f, 0.015f), st.Trim, new Vector3(0, 1.12f, HalfZ),
            new Vector3(0, 180, 0));
        // Its own copy of the order, for the same reason as the puzzle's.
        plate.AddComponent<CodePlate>().Sequence = (string[])ButtonCode.Clone();
        Part(plate, "clue_inset", MeshKit.BevelBox(new Vector3(1.78f, 0.66f, 0.006f), 0.002f, 1), st.BodyAlt, new Vector3(0, 0, -0.033f));
        // A cylinder stands along y; this turns its top to −Z, out of the plate. The square pieces
        // are modelled facing that way and need no turn.
        var faceOut = new Vector3(-90, 0, 0);
        int n = ButtonCode.Length;
        for (int i = 0; i < n; i++)
        {
            // Five symbols run from −0.64 to 0.64 in steps of 0.32, the first one on the viewer's
            // left.
            float x = -0.64f + i * (1.28f / (n - 1));
            string tag = i.ToString(CultureInfo.InvariantCulture);
            if (ButtonCode[i] == RoundButton)
                Part(plate, "clue_round" + tag, MeshKit.RoundedCylinder(0.09f, 0.03f, 0.01f, 28, 2), st.Trim, new Vector3(x, 0.08f, -0.05f), faceOut);
            else
                Part(plate, "clue_square" + tag, MeshKit.BevelBox(new Vector3(0.16f, 0.16f, 0.03f), 0.012f, 2), st.Accent, new Vector3(x, 0.08f, -0.05f));
            Part(plate, "clue_digit" + tag, MeshKit.Text((i + 1).ToString(CultureInfo.InvariantCulture), 0.11f, 0.014f), st.Trim,
                new Vector3(x, -0.2f, -0.04f));
            // An arrowhead half a step (0.16) to the right of each symbol, pointing at the next.
            // The last symbol has none after it.
            if (i < n - 1)
                Part(plate, "clue_step" + tag, MeshKit.Extrude(new Vector2[] { new(-0.02f, -0.03f), new(0.025f, 0f), new(-0.02f, 0.03f) }, 0.01f, 0.002f),
                    st.Dark, new Vector3(x + 0.64f / (n - 1), 0.08f, -0.04f));
        }
    }
}
