using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Mechanisms;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>
/// The first box: a lacquered walnut case with brass fittings and a lid in two halves hinged at
/// the front and back edges. Its left end (−X) carries the mechanisms: a turn-and-pull latch pin
/// high up and a red push button below it. Inside, on a leather-lined tray, lie a brass key and
/// a brass pin.
/// </summary>
/// <remarks>
/// Where the camera stands for each focus (offset = Euler(up/down, left/right, 0) × (0, 0, −zoom)
/// from the focus object): "focus_lock" (1, 90, 45) and "focus_upper" (3, 90, 45) look from the −X
/// side down at 45°; "focus_button" (1.5, 75, 20) from the −X side a little to the front;
/// "focus_doors_cut" (5, 75, 5) from far out on the −X side, level with the lid, so both halves
/// are seen rising. So the latch and the button sit on the −X face, and the lid halves hinge
/// about lines parallel to X, out of the way of the view into the box from −X.
/// </remarks>
public static class B1Model
{
    // The case.
    public const float HalfX = 1.30f, HalfZ = 1.10f;
    public const float WallBottom = 0.25f, WallTop = 1.74f, Wall = 0.10f;
    public const float TrayTop = 1.27f;
    // The lid: each half hinges on its outer bottom edge.
    public const float LidThickness = 0.16f, LidHalfX = 1.33f, LidOuterZ = 1.15f, LidGap = 0.003f;
    // Parts on the −X face.
    public static readonly Vector3 LatchPivot = new(-HalfX, 1.30f, 0f);
    public static readonly Vector3 ButtonAt = new(Level_1.ButtonRestX, 0.72f, 0f);
    /// <summary>The latch's mount is scaled so its short slide reads clearly on screen.</summary>
    public const float LatchScale = 8f;
    /// <summary>The latch lever: its length from the bolt's axis to the centre of its ball, and the ball's radius.</summary>
    public const float LeverLength = 0.16f, LeverBallRadius = 0.027f;
    /// <summary>The stop peg on the escutcheon: its distance from the bolt's axis and its radius.</summary>
    public const float StopPegOrbit = 0.165f, StopPegRadius = 0.014f;

    /// <summary>
    /// Where the stop peg stands (degrees from "up" towards the front, as the lever turns): the
    /// lever's ball touches it exactly when the bolt reaches its last degree of turn.
    /// </summary>
    public static float StopPegAngle
    {
        get
        {
            float touch = LeverBallRadius + StopPegRadius;
            float cos = (LeverLength * LeverLength + StopPegOrbit * StopPegOrbit - touch * touch) / (2f * LeverLength * StopPegOrbit);
            return Sphpin.MaxTurn + MathF.Acos(cos) * MathX.Rad2Deg;
        }
    }

    public static void Build(World world, SceneObject box)
    {
        var pal = Palette.Stage(1);
        var links = box.AddComponent<SceneLinks>();
        var level = box.AddComponent<Level_1>();
        Sounds.Add(box, "chime", 0.8f);

        BuildCase(box, pal);
        var (krishka, krishka2) = BuildLid(box, pal);
        var (latch, lockArea) = BuildLatch(box, pal);
        var button = BuildButton(box, pal);

        var blackfill = Part(box, "blackfill", pal.Dark,
            (MeshKit.Plane(2 * (HalfX - Wall) - 0.02f, 2 * (HalfZ - Wall) - 0.02f), At(0, WallTop - 0.015f, 0)));

        // Focus objects: each a box collider named after its focus.
        var focusButton = FocusObject(box, "focus_button", ButtonAt,
            new Vector3(-1.45f, 0.50f, -0.24f), new Vector3(-1.29f, 0.94f, 0.24f), true);
        var focusLock = FocusObject(box, "focus_lock", LatchPivot,
            new Vector3(-1.50f, 1.06f, -0.26f), new Vector3(-1.28f, 1.54f, 0.26f), true);
        var focusUpper = FocusObject(box, "focus_upper", new Vector3(0, 1.35f, 0),
            new Vector3(-LidHalfX, WallTop - 0.04f, -LidOuterZ), new Vector3(LidHalfX, 2.0f, LidOuterZ), false);
        var focusDoors = FocusObject(box, "focus_doors_cut", new Vector3(0, 2.0f, 0),
            new Vector3(-0.1f, 1.9f, -0.1f), new Vector3(0.1f, 2.1f, 0.1f), false);
        foreach (var f in new[] { focusButton, focusLock, focusUpper })
            f.AddComponent<DoubleClickFocus>().Box = box;

        var key = B1Items.Key(box, new Vector3(0.25f, TrayTop + 0.02f, -0.45f), 16f);
        var pin = B1Items.Pin(box, new Vector3(-0.05f, TrayTop + 0.054f, 0.45f), -12f);
        foreach (var item in new[] { key, pin })
        {
            var pick = item.AddComponent<PickItem>();
            links.Link(ObjectNames.Inventory, o => pick.Inventory = o);
            links.Link(ObjectNames.Gui, o => pick.GUI = o);
        }

        level.Button = button;
        level.FocusButton = focusButton;
        level.FocusLock = focusLock;
        level.blackfill = blackfill;
        level.LockArea = lockArea;
        level.Shpingalet = latch;
        level.Krishka = krishka;
        level.Krishka2 = krishka2;
        level.FocusKrishka = focusUpper;
        level.FocusDoors = focusDoors;
        links.Link(ObjectNames.Hints, o => level.HintController = o);
        links.Link(ObjectNames.Tutorials, o => level.TutorialController = o);
        // The focus tip stands by the latch, its mouse just below and to the right of it.
        var tipLink = focusLock.AddComponent<FocusTipLink>();
        tipLink.Offset = new Vector2(200, -70);
        links.Link(ObjectNames.Tutorials, o => tipLink.tip = o.GetComponent<TutorialController>()?.FocusTip);
        links.Link(ObjectNames.Inventory, o => level.Inventory = o);
    }

    private static SceneObject FocusObject(SceneObject box, string name, Vector3 at, Vector3 min, Vector3 max, bool enabled)
    {
        var o = Pivot(box, name, at);
        BoundsCollider(o, min, max, enabled);
        return o;
    }

    // ------------------------------------------------------------------ case

    private static void BuildCase(SceneObject box, StagePalette pal)
    {
        float wallH = WallTop - WallBottom, wallY = (WallTop + WallBottom) / 2f;
        float innerX = HalfX - Wall, innerZ = HalfZ - Wall;

        // Walls and the inner floor, one piece of lacquered walnut.
        var front = (MeshKit.BevelBox(new Vector3(2 * HalfX, wallH, Wall), 0.02f, 2), At(0, wallY, -HalfZ + Wall / 2));
        var back = (MeshKit.BevelBox(new Vector3(2 * HalfX, wallH, Wall), 0.02f, 2), At(0, wallY, HalfZ - Wall / 2));
        var left = (MeshKit.BevelBox(new Vector3(Wall, wallH, 2 * innerZ), 0.02f, 2), At(-HalfX + Wall / 2, wallY, 0));
        var right = (MeshKit.BevelBox(new Vector3(Wall, wallH, 2 * innerZ), 0.02f, 2), At(HalfX - Wall / 2, wallY, 0));
        var floor = (MeshKit.Box(new Vector3(2 * innerX, 0.1f, 2 * innerZ)), At(0, WallBottom + 0.05f, 0));
        var shell = Part(box, "case", pal.Body, front, back, left, right, floor);
        BoundsCollider(Pivot(shell, "case_front", Vector3.Zero), new Vector3(-HalfX, WallBottom, -HalfZ), new Vector3(HalfX, WallTop, -HalfZ + Wall));
        BoundsCollider(Pivot(shell, "case_back", Vector3.Zero), new Vector3(-HalfX, WallBottom, HalfZ - Wall), new Vector3(HalfX, WallTop, HalfZ));
        BoundsCollider(Pivot(shell, "case_left", Vector3.Zero), new Vector3(-HalfX, WallBottom, -HalfZ), new Vector3(-HalfX + Wall, WallTop, HalfZ));
        BoundsCollider(Pivot(shell, "case_right", Vector3.Zero), new Vector3(HalfX - Wall, WallBottom, -HalfZ), new Vector3(HalfX, WallTop, HalfZ));
        BoundsCollider(Pivot(shell, "case_floor", Vector3.Zero), new Vector3(-HalfX, 0.05f, -HalfZ), new Vector3(HalfX, TrayTop, HalfZ));

        // Plinth, brass feet and the brass bands at the foot and the top of the walls.
        Part(box, "plinth", pal.Body, (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.12f, 0.12f, 2 * HalfZ + 0.12f), 0.035f, 3), At(0, 0.19f, 0)));
        var foot = MeshKit.RoundedCylinder(0.09f, 0.08f, 0.03f, 20, 2);
        var bands = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.035f, 2 * HalfZ + 0.04f), 0.012f, 1), At(0, WallBottom + 0.02f, 0)),
        };
        // The top band is a frame round the opening.
        float bandY = WallTop - 0.02f, bw = Wall + 0.02f;
        bands.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.04f, bw), 0.012f, 1), At(0, bandY, -HalfZ - 0.02f + bw / 2)));
        bands.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.04f, bw), 0.012f, 1), At(0, bandY, HalfZ + 0.02f - bw / 2)));
        bands.Add((MeshKit.BevelBox(new Vector3(bw, 0.04f, 2 * HalfZ + 0.04f - 2 * bw), 0.012f, 1), At(-HalfX - 0.02f + bw / 2, bandY, 0)));
        bands.Add((MeshKit.BevelBox(new Vector3(bw, 0.04f, 2 * HalfZ + 0.04f - 2 * bw), 0.012f, 1), At(HalfX + 0.02f - bw / 2, bandY, 0)));
        foreach (float x in new[] { -1.18f, 1.18f })
        foreach (float z in new[] { -0.98f, 0.98f })
            bands.Add((foot, At(x, 0.09f, z)));
        // Corner guards up the four vertical edges.
        foreach (float x in new[] { -HalfX + 0.01f, HalfX - 0.01f })
        foreach (float z in new[] { -HalfZ + 0.01f, HalfZ - 0.01f })
            bands.Add((MeshKit.BevelBox(new Vector3(0.1f, wallH - 0.04f, 0.1f), 0.025f, 2), At(x, wallY, z)));
        Part(box, "brass_bands", pal.Trim, bands.ToArray());

        // Maple frames on the four sides, with a screw at each corner.
        var strips = new List<(Mesh, Matrix4x4)>();
        var screws = new List<(Mesh, Matrix4x4)>();
        var screw = MeshKit.ScrewHead(0.022f, 0.012f, true, 12);
        float y0 = 0.40f, y1 = 1.62f, sw = 0.06f, proud = 0.012f;
        // Front and back faces (normal ∓Z): frame across x.
        foreach (int side in new[] { -1, 1 })
        {
            float z = side * (HalfZ + proud / 2);
            float fx = 1.12f;
            strips.Add((MeshKit.BevelBox(new Vector3(2 * fx, sw, proud), 0.004f, 1), At(0, y1 - sw / 2, z)));
            strips.Add((MeshKit.BevelBox(new Vector3(2 * fx, sw, proud), 0.004f, 1), At(0, y0 + sw / 2, z)));
            strips.Add((MeshKit.BevelBox(new Vector3(sw, y1 - y0 - 2 * sw, proud), 0.004f, 1), At(-fx + sw / 2, (y0 + y1) / 2, z)));
            strips.Add((MeshKit.BevelBox(new Vector3(sw, y1 - y0 - 2 * sw, proud), 0.004f, 1), At(fx - sw / 2, (y0 + y1) / 2, z)));
            var face = side < 0 ? Vector3.Zero : new Vector3(0, 180, 0);
            foreach (float x in new[] { -fx + sw / 2, fx - sw / 2 })
            foreach (float y in new[] { y0 + sw / 2, y1 - sw / 2 })
                screws.Add((screw, At(new Vector3(x, y, side * (HalfZ + proud)), face)));
        }
        // The two ends (normal ∓X): frame across z.
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (HalfX + proud / 2);
            float fz = 0.92f;
            strips.Add((MeshKit.BevelBox(new Vector3(proud, sw, 2 * fz), 0.004f, 1), At(x, y1 - sw / 2, 0)));
            strips.Add((MeshKit.BevelBox(new Vector3(proud, sw, 2 * fz), 0.004f, 1), At(x, y0 + sw / 2, 0)));
            strips.Add((MeshKit.BevelBox(new Vector3(proud, y1 - y0 - 2 * sw, sw), 0.004f, 1), At(x, (y0 + y1) / 2, -fz + sw / 2)));
            strips.Add((MeshKit.BevelBox(new Vector3(proud, y1 - y0 - 2 * sw, sw), 0.004f, 1), At(x, (y0 + y1) / 2, fz - sw / 2)));
            var face = new Vector3(0, side < 0 ? 90 : -90, 0);
            foreach (float z in new[] { -fz + sw / 2, fz - sw / 2 })
            foreach (float y in new[] { y0 + sw / 2, y1 - sw / 2 })
                screws.Add((screw, At(new Vector3(side * (HalfX + proud), y, z), face)));
        }
        Part(box, "maple_frames", pal.BodyAlt, strips.ToArray());

        // A brass plate with the box's number on the front.
        screws.Add((MeshKit.Panel(0.62f, 0.40f, 0.018f, 0.045f, 0.012f), At(0, 1.0f, -HalfZ)));
        Part(box, "brass_screws", pal.Trim, screws.ToArray());
        Part(box, "number", pal.Accent, (MeshKit.Text("1", 0.24f, 0.02f), At(0, 1.0f, -HalfZ - 0.018f)));

        // Inside: a leather-lined tray with a maple divider, lined walls and a maple rim.
        Part(box, "tray", pal.Accent,
            (MeshKit.Box(new Vector3(2 * innerX, 0.03f, 2 * innerZ)), At(0, TrayTop - 0.015f, 0)),
            (MeshKit.Box(new Vector3(2 * innerX, WallTop - TrayTop - 0.04f, 0.01f)), At(0, (TrayTop + WallTop - 0.04f) / 2, -innerZ + 0.005f)),
            (MeshKit.Box(new Vector3(2 * innerX, WallTop - TrayTop - 0.04f, 0.01f)), At(0, (TrayTop + WallTop - 0.04f) / 2, innerZ - 0.005f)),
            (MeshKit.Box(new Vector3(0.01f, WallTop - TrayTop - 0.04f, 2 * innerZ)), At(-innerX + 0.005f, (TrayTop + WallTop - 0.04f) / 2, 0)),
            (MeshKit.Box(new Vector3(0.01f, WallTop - TrayTop - 0.04f, 2 * innerZ)), At(innerX - 0.005f, (TrayTop + WallTop - 0.04f) / 2, 0)));
        Part(box, "tray_trim", pal.BodyAlt,
            (MeshKit.BevelBox(new Vector3(2 * innerX - 0.04f, 0.05f, 0.04f), 0.012f, 2), At(0, TrayTop + 0.025f, 0)),
            (MeshKit.BevelBox(new Vector3(2 * innerX, 0.04f, 0.03f), 0.008f, 1), At(0, WallTop - 0.02f, -innerZ + 0.015f)),
            (MeshKit.BevelBox(new Vector3(2 * innerX, 0.04f, 0.03f), 0.008f, 1), At(0, WallTop - 0.02f, innerZ - 0.015f)),
            (MeshKit.BevelBox(new Vector3(0.03f, 0.04f, 2 * innerZ), 0.008f, 1), At(-innerX + 0.015f, WallTop - 0.02f, 0)),
            (MeshKit.BevelBox(new Vector3(0.03f, 0.04f, 2 * innerZ), 0.008f, 1), At(innerX - 0.015f, WallTop - 0.02f, 0)));

        // Hinge barrels and the case's leaves at the front and back top edges.
        var hinges = new List<(Mesh, Matrix4x4)>();
        var barrel = MeshKit.RoundedCylinder(0.034f, 0.40f, 0.01f, 16, 2);
        foreach (int side in new[] { -1, 1 })
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            hinges.Add((barrel, At(new Vector3(x, WallTop, side * LidOuterZ), new Vector3(0, 0, -90))));
            hinges.Add((MeshKit.BevelBox(new Vector3(0.38f, 0.11f, 0.012f), 0.004f, 1), At(x, WallTop - 0.09f, side * (HalfZ + 0.026f))));
            var face = side < 0 ? Vector3.Zero : new Vector3(0, 180, 0);
            foreach (float sx in new[] { -0.12f, 0.12f })
                hinges.Add((MeshKit.ScrewHead(0.016f, 0.01f, true, 10), At(new Vector3(x + sx, WallTop - 0.09f, side * (HalfZ + 0.032f)), face)));
        }
        Part(box, "hinges", pal.Trim, hinges.ToArray());
    }

    // ------------------------------------------------------------------ lid

    /// <summary>
    /// The two lid halves. Each one's own z axis runs along the world's +X (its hinge line), so a
    /// turn of −90° (the −Z half) or +90° (the +Z half) about it swings the half up and outwards.
    /// </summary>
    private static (SceneObject krishka, SceneObject krishka2) BuildLid(SceneObject box, StagePalette pal)
    {
        var hingeAxis = new Vector3(0, 90, 0); // local z → world +X
        var k1 = Pivot(box, "Krishka", new Vector3(0, WallTop, -LidOuterZ), hingeAxis);
        var k2 = Pivot(box, "Krishka2", new Vector3(0, WallTop, LidOuterZ), hingeAxis);
        foreach (var (half, side) in new[] { (k1, -1), (k2, 1) })
        {
            float zOuter = side * LidOuterZ, zInner = side * LidGap;
            float zMid = (zOuter + zInner) / 2, depth = LidOuterZ - LidGap;
            float yMid = WallTop + LidThickness / 2, yTop = WallTop + LidThickness;
            Dress(half, half.Name, pal.Body,
                (MeshKit.BevelBox(new Vector3(2 * LidHalfX, LidThickness, depth), 0.03f, 3), At(0, yMid, zMid)));
            Part(half, half.Name + "_inlay", pal.BodyAlt,
                (MeshKit.BevelBox(new Vector3(2 * LidHalfX - 0.36f, 0.012f, depth - 0.3f), 0.004f, 1), At(0, yTop + 0.006f, zMid)));
            var brass = new List<(Mesh, Matrix4x4)>();
            foreach (float x in new[] { -LidHalfX + 0.05f, LidHalfX - 0.05f })
                brass.Add((MeshKit.BevelBox(new Vector3(0.12f, LidThickness + 0.02f, 0.12f), 0.025f, 2), At(x, yMid, zOuter - side * 0.05f)));
            // Hinge leaves on the lid's outer edge, and a small brass lifting knob near the split.
            var face = side < 0 ? Vector3.Zero : new Vector3(0, 180, 0);
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                brass.Add((MeshKit.BevelBox(new Vector3(0.38f, 0.1f, 0.012f), 0.004f, 1), At(x, yMid, zOuter + side * 0.006f)));
                foreach (float sx in new[] { -0.12f, 0.12f })
                    brass.Add((MeshKit.ScrewHead(0.016f, 0.01f, true, 10), At(new Vector3(x + sx, yMid, zOuter + side * 0.012f), face)));
            }
            brass.Add((MeshKit.Knob(0.045f, 0.05f, 18), At(new Vector3(0.95f, yTop, side * 0.14f), new Vector3(90, 0, 0))));
            brass.Add((MeshKit.BevelBox(new Vector3(2 * LidHalfX - 0.2f, 0.012f, 0.02f), 0.004f, 1), At(0, yTop + 0.004f, zInner + side * 0.01f)));
            Part(half, half.Name + "_brass", pal.Trim, brass.ToArray());
            BoundsCollider(half, new Vector3(-LidHalfX, WallTop, MathF.Min(zOuter, zInner)), new Vector3(LidHalfX, yTop, MathF.Max(zOuter, zInner)));
            Sounds.Add(half, "creak", 0.9f);
        }
        return (k1, k2);
    }

    // ------------------------------------------------------------------ latch

    /// <summary>
    /// The latch pin: it runs along X through the left wall; its lever stands up, turns clockwise
    /// (seen from the left) to lie towards the front, and then the pin pulls out towards the viewer.
    /// </summary>
    private static (SceneObject latch, SceneObject lockArea) BuildLatch(SceneObject box, StagePalette pal)
    {
        var p = LatchPivot;
        // The escutcheon on the wall: a brass roundel, an arc of dots from "up" to "front" and a stop
        // peg where the lever's ball comes to rest at the bolt's last degree of turn.
        float stop = StopPegAngle * MathX.Deg2Rad;
        var plate = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.RoundedCylinder(0.2f, 0.014f, 0.005f, 32, 2), At(new Vector3(p.X - 0.007f, p.Y, p.Z), new Vector3(0, 0, -90))),
            (MeshKit.RoundedCylinder(StopPegRadius, 0.05f, 0.004f, 10, 1), At(new Vector3(p.X - 0.036f, p.Y + StopPegOrbit * MathF.Cos(stop), p.Z - StopPegOrbit * MathF.Sin(stop)), new Vector3(0, 0, -90))),
        };
        Part(box, "latch_plate", pal.Trim, plate.ToArray());
        var dots = new List<(Mesh, Matrix4x4)> { (MeshKit.Cylinder(0.04f, 0.004f, 16), At(new Vector3(p.X - 0.0145f, p.Y, p.Z), new Vector3(0, 0, -90))) };
        for (int i = 0; i <= 6; i++)
        {
            float a = 80f * i / 6f * MathX.Deg2Rad;
            float r = i == 0 || i == 6 ? 0.012f : 0.007f;
            dots.Add((MeshKit.Cylinder(r, 0.004f, 10), At(new Vector3(p.X - 0.0145f, p.Y + 0.17f * MathF.Cos(a), p.Z - 0.17f * MathF.Sin(a)), new Vector3(0, 0, -90))));
        }
        Part(box, "latch_marks", pal.Dark, dots.ToArray());

        // The mount: its z axis points out of the wall (−X); the pin sits at local z = pushed in.
        float reach = Sphpin.PushedIn * LatchScale;
        var mount = Pivot(box, "latch_mount", new Vector3(p.X + reach, p.Y, p.Z), new Vector3(0, -90, 0), LatchScale);
        var latch = box.World.CreateObject("Shpingalet", mount);
        latch.Transform.LocalPosition = new Vector3(0, 0, Sphpin.PushedIn);
        var toX = new Vector3(0, 0, -90);
        Dress(latch, "latch", pal.Trim,
            (MeshKit.Cylinder(0.03f, 0.24f, 18), At(new Vector3(p.X + 0.09f, p.Y, p.Z), toX)),
            (MeshKit.RoundedCylinder(0.046f, 0.022f, 0.008f, 20, 2), At(new Vector3(p.X - 0.026f, p.Y, p.Z), toX)),
            (MeshKit.BevelBox(new Vector3(0.024f, LeverLength, 0.042f), 0.01f, 2), At(p.X - 0.046f, p.Y + LeverLength / 2, p.Z)),
            (MeshKit.Sphere(LeverBallRadius, 16, 8), At(p.X - 0.046f, p.Y + LeverLength, p.Z)),
            (MeshKit.Knob(0.052f, 0.085f, 22), At(new Vector3(p.X - 0.056f, p.Y, p.Z), new Vector3(0, 90, 0))));
        var trMap = pal.Trim.Clone(pal.Trim.Name + " (fading)");
        trMap.Transparent = true;
        trMap.RenderQueue = ObjectFade.TransparentQueue;
        var sphpin = latch.AddComponent<Sphpin>();
        sphpin.box = box;
        sphpin.trMap = trMap;
        var anim = latch.AddComponent<Animator>();
        anim.AddClip(AnimationClip.Build("latch_open", 1f)
            .Position("", 0f, new Vector3(0, 0, Sphpin.PulledOut), 1f, new Vector3(0, 0, Sphpin.PulledOut + 0.035f)));
        anim.DefaultClip = "latch_open";
        anim.PlayAutomatically = false;
        Sounds.Add(latch, "latch");

        // The tappable area stays put around the knob and the lever's sweep.
        var area = Pivot(box, "LockArea", p);
        BoundsCollider(area, new Vector3(p.X - 0.17f, p.Y - 0.22f, p.Z - 0.22f), new Vector3(p.X, p.Y + 0.22f, p.Z + 0.22f), false);
        area.AddComponent<LatchGrip>().Latch = sphpin;
        return (latch, area);
    }

    // ------------------------------------------------------------------ button

    /// <summary>The push button: its front face is its pivot, at rest at x = −1.327, pressed in to −1.306.</summary>
    private static SceneObject BuildButton(SceneObject box, StagePalette pal)
    {
        var b = ButtonAt;
        var toX = new Vector3(0, 0, -90);
        var face = new Vector3(0, 90, 0);
        float wall = -HalfX;
        var ring = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.Tube(0.2f, 0.135f, 0.008f, 32), At(new Vector3(wall - 0.004f, b.Y, b.Z), toX)),
            (MeshKit.Torus(0.148f, 0.018f, 36, 10), At(new Vector3(wall - 0.018f, b.Y, b.Z), toX)),
        };
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * MathX.Deg2Rad;
            ring.Add((MeshKit.ScrewHead(0.014f, 0.008f, true, 10), At(new Vector3(wall - 0.008f, b.Y + 0.182f * MathF.Sin(a), b.Z + 0.182f * MathF.Cos(a)), face)));
        }
        Part(box, "button_bezel", pal.Trim, ring.ToArray());

        var button = Pivot(box, "Button", b);
        Dress(button, "button_cap", pal.Accent,
            (MeshKit.RoundedCylinder(0.112f, 0.08f, 0.022f, 28, 3), At(new Vector3(b.X + 0.04f, b.Y, b.Z), toX)));
        Part(button, "button_rim", pal.Trim,
            (MeshKit.Tube(0.124f, 0.108f, 0.018f, 28), At(new Vector3(b.X + 0.008f, b.Y, b.Z), toX)));
        BoundsCollider(button, new Vector3(b.X, b.Y - 0.125f, b.Z - 0.125f), new Vector3(b.X + 0.08f, b.Y + 0.125f, b.Z + 0.125f), false);
        button.AddComponent<OneClickButton>().Box = box;
        Sounds.Add(button, "button");
        return button;
    }
}
