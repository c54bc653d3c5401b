using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B5;

/// <summary>
/// The model of box 4 ("b5"), a steel chest with copper fittings and a lid hinged at the back.
/// Inlaid in the lid is a compass under flush glass; its dial carries a padlock mark towards the
/// lock, and a copper line runs from the mark to the lid's front edge above the lock. The lock,
/// on the front face to the left, has a lever that is pulled down and a lamp that lights while
/// the needle is on the mark. Inside, in a copper cradle, stands the blue electrode.
/// </summary>
/// <remarks>
/// The views: "focus_up" looks down on the lid from the front at 70°, for the magnet;
/// "focus_lock" looks at the lock from the front, a little from the left; "focus_upper" looks at
/// the whole lid from the front-left, and into the chest once it is open.
/// </remarks>
public static class B5Model
{
    public const float HalfX = 1.2f, HalfZ = 1.35f, Bottom = 0.14f, SeamY = 1.72f, LidTop = 1.98f;
    public const float Wall = 0.1f, FloorY = 1.3f;
    public static readonly Vector3 CompassAt = new(0.3f, LidTop, 0.25f);
    public const float CompassRadius = 0.42f;
    /// <summary>How far from the compass's centre the needle's tip sweeps.</summary>
    public const float NeedleReach = 0.32f;
    public static readonly Vector3 LockAt = new(-0.55f, 1.42f, -HalfZ);
    /// <summary>Where the magnet appears when it is put on the lid, behind and to the right of the compass.</summary>
    public static readonly Vector3 MagnetStart = new(0.78f, MagneDragOnPlane.PlaneY, 0.55f);
    public const float LeverReach = 0.4f;
    /// <summary>The lever stands 40 degrees up at rest.</summary>
    public const float LeverRestDegrees = 40f;
    /// <summary>The x component of the lever's rotation pulled down: about 25 degrees below level (its rest is sin 20° = 0.342, a travel of 276 pixels).</summary>
    public const float LeverDownX = -0.21f;

    /// <summary>The way from the compass to the lock, on the lid's plane.</summary>
    public static Vector3 LockBearing
    {
        get
        {
            var d = LockAt - CompassAt;
            d.Y = 0f;
            return Vector3.Normalize(d);
        }
    }

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(2);
        var level = box.AddComponent<Level_4>();
        LinkScene(box, level);
        Sound(box, "latch");

        BuildCase(box, st);
        BuildLid(box, st, level);
        BuildLock(box, st, level);
        BuildMagnet(box, st, level);

        var elect = Item(box, "e_blue_Item", new Vector3(0.35f, FloorY + 0.2f, -0.15f), Vector3.Zero, new Vector3(0.12f, 0.34f, 0.12f),
            new Vector3(0, 0.04f, 0), colliderOn: false);
        elect.Transform.LocalScale = new Vector3(1.6f);
        level.bElect = elect;

        level.FocusLock = Focus(box, Level_4.FocusLockName, LockAt + new Vector3(0, 0, -0.06f), new Vector3(0.75f, 0.75f, 0.55f), true,
            colliderAt: LockAt + new Vector3(0, 0, -0.3f));
        level.FocusUp = Focus(box, Level_4.FocusUpName, new Vector3(0f, 2.45f, -0.55f), new Vector3(2.3f, 0.04f, 2.6f), true,
            colliderAt: new Vector3(0f, LidTop + 0.05f, 0f));
        level.FocusKrishka = Focus(box, Level_4.FocusUpperName, new Vector3(0f, 1.9f, -0.2f), new Vector3(2.5f, 0.04f, 2.8f), false,
            colliderAt: new Vector3(0f, LidTop + 0.08f, 0f));
    }

    // ------------------------------------------------------------------ case

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        float wallH = SeamY - FloorY, wallY = (SeamY + FloorY) / 2f;
        var pieces = new (Vector3 size, Vector3 at)[]
        {
            (new(2 * HalfX, FloorY - Bottom, 2 * HalfZ), new(0, (FloorY + Bottom) / 2f, 0)),
            (new(2 * HalfX, wallH, Wall), new(0, wallY, -HalfZ + Wall / 2)),
            (new(2 * HalfX, wallH, Wall), new(0, wallY, HalfZ - Wall / 2)),
            (new(Wall, wallH, 2 * HalfZ - 2 * Wall), new(-HalfX + Wall / 2, wallY, 0)),
            (new(Wall, wallH, 2 * HalfZ - 2 * Wall), new(HalfX - Wall / 2, wallY, 0)),
        };
        var parts = new (Mesh, Matrix4x4)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) parts[i] = (MeshKit.Box(pieces[i].size), MeshKit.At(pieces[i].at));
        var shell = Part(box, "case", Planar(MeshKit.Combine("b5 case", parts), 0.32f), st.Body, Vector3.Zero);
        foreach (var (size, at) in pieces) Collider(shell, size, at);
        Part(box, "case_lining", MeshKit.Box(new Vector3(2 * HalfX - 2 * Wall, 0.01f, 2 * HalfZ - 2 * Wall)), st.Accent, new Vector3(0, FloorY + 0.005f, 0));

        // The electrode's cradle: a copper socket on a small plinth.
        Part(box, "cradle", st.Trim,
            (MeshKit.RoundedCylinder(0.16f, 0.06f, 0.015f, 28, 2), At(0.35f, FloorY + 0.03f, -0.15f)),
            (MeshKit.Tube(0.085f, 0.06f, 0.12f, 24), At(0.35f, FloorY + 0.1f, -0.15f)));

        var copper = new List<(Mesh, Matrix4x4)>();
        float h = SeamY - Bottom, cy = (SeamY + Bottom) / 2f;
        var post = MeshKit.BevelBox(new Vector3(0.13f, h + 0.02f, 0.13f), 0.035f, 2);
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
            copper.Add((post, At(x, cy, z)));
        copper.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.08f, 0.12f, 2 * HalfZ + 0.08f), 0.03f, 2), At(0, Bottom + 0.02f, 0)));
        var seamX = MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.05f, 0.05f), 0.015f, 2);
        var seamZ = MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2 * HalfZ + 0.05f), 0.015f, 2);
        copper.Add((seamX, At(0, SeamY - 0.03f, -HalfZ)));
        copper.Add((seamX, At(0, SeamY - 0.03f, HalfZ)));
        copper.Add((seamZ, At(-HalfX, SeamY - 0.03f, 0)));
        copper.Add((seamZ, At(HalfX, SeamY - 0.03f, 0)));
        var foot = MeshKit.RoundedCylinder(0.12f, 0.12f, 0.03f, 20, 2);
        foreach (float x in new[] { -HalfX + 0.12f, HalfX - 0.12f })
        foreach (float z in new[] { -HalfZ + 0.12f, HalfZ - 0.12f })
            copper.Add((foot, At(x, 0.03f, z)));
        Part(box, "copper_fittings", st.Trim, copper.ToArray());

        foreach (float x in new[] { -0.7f, 0.7f })
            Part(box, "hinge", MeshKit.Hinge(0.5f, 0.04f), st.Trim, new Vector3(x, SeamY, HalfZ), new Vector3(0, 180, 90));

        // The number plate on the right of the front, and grilles on the sides.
        var plate = Part(box, "front_plate", MeshKit.Panel(0.7f, 0.46f, 0.025f, 0.045f, 0.012f), st.Trim, new Vector3(0.55f, 1.0f, -HalfZ));
        Part(plate, "front_plate_inset", MeshKit.BevelBox(new Vector3(0.6f, 0.36f, 0.006f), 0.002f, 1), st.BodyAlt, new Vector3(0, 0, -0.028f));
        Part(plate, "front_number", MeshKit.Text("5", 0.24f, 0.02f), st.Trim, new Vector3(0, 0, -0.04f));
        foreach (var (at, facing) in new[] { (new Vector3(HalfX, 0.8f, 0), new Vector3(0, -90, 0)), (new Vector3(-HalfX, 0.8f, 0), new Vector3(0, 90, 0)) })
        {
            var grille = Part(box, "side_grille", MeshKit.Panel(1.6f, 0.7f, 0.02f, 0.045f, 0.012f), st.Trim, at, facing);
            Part(grille, "side_grille_inset", MeshKit.BevelBox(new Vector3(1.5f, 0.6f, 0.006f), 0.002f, 1), st.BodyAlt, new Vector3(0, 0, -0.024f));
            var bars = new List<(Mesh, Matrix4x4)>();
            for (int i = 0; i < 9; i++)
                bars.Add((MeshKit.Cylinder(0.018f, 0.52f, 10), MeshKit.At(-0.64f + i * 0.16f, 0, -0.04f)));
            Part(grille, "side_grille_bars", MeshKit.Combine("grille bars", bars.ToArray()), st.Trim, Vector3.Zero);
        }
    }

    // ------------------------------------------------------------------ lid and compass

    private static void BuildLid(SceneObject box, StagePalette st, Level_4 level)
    {
        // The hinge frame is turned half round, so the lid's own +z runs from the back hinge to the
        // front and a negative turn about its own x lifts the front.
        var hinge = Empty(box, "lid_hinge", new Vector3(0, SeamY, HalfZ), new Vector3(0, 180, 0));
        var lid = Empty(hinge, "lid", Vector3.Zero);
        float t = LidTop - SeamY, d = 2 * HalfZ;
        Part(lid, "lid_body", Planar(MeshKit.BevelBox(new Vector3(2 * HalfX, t, d), 0.05f, 2), 0.32f, new Vector3(0, SeamY, 0)), st.Body,
            new Vector3(0, t / 2, d / 2));
        Part(lid, "lid_lining", MeshKit.Box(new Vector3(2 * HalfX - 0.24f, 0.008f, d - 0.24f)), st.Accent, new Vector3(0, -0.004f, d / 2));
        // A copper band round the lid's edge, and a hasp over the lock.
        var band = MeshKit.Combine("lid band",
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.05f, 0.05f), 0.015f, 2), MeshKit.At(0, 0.03f, d)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.05f, 0.05f), 0.015f, 2), MeshKit.At(0, 0.03f, 0)),
            (MeshKit.BevelBox(new Vector3(0.05f, 0.05f, d + 0.04f), 0.015f, 2), MeshKit.At(-HalfX, 0.03f, d / 2)),
            (MeshKit.BevelBox(new Vector3(0.05f, 0.05f, d + 0.04f), 0.015f, 2), MeshKit.At(HalfX, 0.03f, d / 2)));
        Part(lid, "lid_band", band, st.Trim, Vector3.Zero);
        Collider(lid, new Vector3(2 * HalfX, t, d), new Vector3(0, t / 2, d / 2), enabled: false);
        var drag = lid.AddComponent<y_axis_drag>();
        drag.Box = box;
        drag.dragSpeed = -0.0015f;
        drag.minY = -0.3f;
        drag.maxY = 0f;
        Sound(lid, "creak");
        level.Krishka = lid;

        // Everything on the lid is laid out in box coordinates and moves with it.
        Part(lid, "lid_hasp", st.Trim,
            (MeshKit.BevelBox(new Vector3(0.22f, 0.2f, 0.04f), 0.012f, 2), At(LockAt.X, SeamY - 0.02f, -HalfZ - 0.035f)));

        // The compass: a copper bezel, a dark dial with ticks, the padlock mark and a line to the lid's edge.
        var c = CompassAt;
        Part(lid, "compass_bezel", st.Trim, (MeshKit.Torus(CompassRadius, 0.03f, 48, 10), At(c + new Vector3(0, 0.004f, 0), Vector3.Zero)));
        Part(lid, "compass_dial", st.Dark, (MeshKit.Cylinder(CompassRadius - 0.01f, 0.01f, 48), At(c + new Vector3(0, -0.003f, 0), Vector3.Zero)));
        var ticks = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 16; i++)
        {
            float a = i * 22.5f;
            float len = i % 4 == 0 ? 0.07f : 0.04f;
            var dir = MathX.Rotate(MathX.Euler(0f, a, 0f), Vector3.UnitZ);
            ticks.Add((MeshKit.Box(new Vector3(0.012f, 0.004f, len)), At(c + dir * (CompassRadius - 0.03f - len / 2f) + new Vector3(0, 0.003f, 0), new Vector3(0, a, 0))));
        }
        ticks.Add((MeshKit.Cylinder(0.028f, 0.02f, 16), At(c + new Vector3(0, 0.008f, 0), Vector3.Zero)));
        Part(lid, "compass_ticks", st.Trim, ticks.ToArray());

        var bearing = LockBearing;
        float yaw = MathF.Atan2(bearing.X, bearing.Z) * MathX.Rad2Deg;
        var markAt = c + bearing * (CompassRadius + 0.13f);
        Part(lid, "lock_mark", st.Trim, Padlock(0.13f).Select(p => (p.mesh, p.place * At(markAt + new Vector3(0, 0.012f, 0), new Vector3(0, yaw, 0)))).ToArray());
        // The line from the mark to the front edge, on the bearing.
        float toEdge = (-HalfZ + 0.08f - markAt.Z) / bearing.Z;
        var lineFrom = markAt + bearing * 0.12f;
        float lineLen = toEdge - 0.12f;
        Part(lid, "lock_line", st.Trim,
            (MeshKit.BevelBox(new Vector3(0.025f, 0.008f, lineLen), 0.003f, 1), At(lineFrom + bearing * (lineLen / 2f) + new Vector3(0, 0.004f, 0), new Vector3(0, yaw, 0))));

        // The needle: a bright arrow at the front, a plain copper tail; its tip carries the trigger collider.
        var arrow = Pivot(lid, tenColCheck.NeedleName, c + new Vector3(0, 0.006f, 0));
        // It starts pointing where the magnet will appear, well away from the lock's mark.
        var toStart = MagnetStart - c;
        arrow.Transform.Rotation = MathX.LookRotation(new Vector3(toStart.X, 0, toStart.Z));
        var tip = new Vector2[] { new(-0.045f, 0f), new(0f, NeedleReach), new(0.045f, 0f) };
        var tail = new Vector2[] { new(-0.03f, 0f), new(0.03f, 0f), new(0.018f, -0.24f), new(-0.018f, -0.24f) };
        var flat = Matrix4x4.CreateFromQuaternion(MathX.Euler(90f, 0f, 0f));
        // The needle's own +z is the way it points (its world rotation is set each frame), so its
        // parts are placed in its own space, not baked from the box's.
        Part(arrow, "needle_tip", MeshKit.Transformed(MeshKit.Extrude(tip, 0.01f, 0.002f), flat), st.Lamp(Color.Hex("#FF6A3D")), Vector3.Zero);
        Part(arrow, "needle_tail", MeshKit.Transformed(MeshKit.Extrude(tail, 0.01f, 0.002f), flat), st.Trim, Vector3.Zero);
        Collider(arrow, new Vector3(0.05f, 0.06f, 0.06f), new Vector3(0, 0, NeedleReach - 0.03f), trigger: true);
        level.Arrow = arrow;

        // The glass over it, flush with the lid.
        Part(lid, "compass_glass", st.Glass, (MeshKit.Cylinder(CompassRadius - 0.005f, 0.004f, 48), At(c + new Vector3(0, 0.014f, 0), Vector3.Zero)));

        // The lock's trigger sits on the needle's sweep, on the bearing to the lock, and moves with the lid.
        var check = Pivot(lid, "lock_check", c + bearing * (NeedleReach - 0.03f) + new Vector3(0, 0.006f, 0));
        Collider(check, new Vector3(0.09f, 0.08f, 0.09f), trigger: true);
        check.AddComponent<tenColCheck>().Box = box;

        // The lid's end point, where its front edge arrives when lifted about twenty degrees.
        var lifted = MathX.Euler(0, 180, 0) * MathX.AngleAxis(-20f, Vector3.UnitX);
        var edge = new Vector3(0, SeamY, HalfZ) + MathX.Rotate(lifted, new Vector3(0, t, d));
        var endPoint = Empty(box, y_axis_drag.EndPointName, edge + new Vector3(0, 0.06f, 0));
        Collider(endPoint, new Vector3(0.5f, 0.2f, 0.3f), trigger: true);

        // The drop slot: the lid's top.
        var area = Pivot(box, Level_4.MagnetSlotName, new Vector3(0, LidTop + 0.01f, 0));
        Collider(area, new Vector3(2 * HalfX - 0.1f, 0.02f, 2 * HalfZ - 0.1f));
        Sound(area, "clunk");
        level.MagnetArea = area;
    }

    /// <summary>A padlock in the XZ plane, its shackle towards +Z: a body and a hoop.</summary>
    private static (Mesh mesh, Matrix4x4 place)[] Padlock(float size) => new[]
    {
        (MeshKit.BevelBox(new Vector3(size, 0.012f, size * 0.8f), 0.004f, 1), MeshKit.At(0, 0, -size * 0.15f)),
        (MeshKit.Torus(size * 0.3f, size * 0.07f, 20, 6), Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, 0f, 0f)) * MeshKit.At(0, 0, size * 0.3f)),
    };

    // ------------------------------------------------------------------ the lock and its lever

    private static void BuildLock(SceneObject box, StagePalette st, Level_4 level)
    {
        var housing = Part(box, "lock_housing", MeshKit.Panel(0.56f, 0.56f, 0.04f, 0.04f, 0.014f), st.Trim, LockAt);
        Part(housing, "lock_inset", MeshKit.BevelBox(new Vector3(0.48f, 0.48f, 0.006f), 0.002f, 1), st.BodyAlt, new Vector3(0, 0, -0.043f));
        // The padlock, the same mark as on the compass, on the right of the face.
        var faceOut = Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f));
        Part(housing, "lock_padlock", st.Trim, Padlock(0.12f).Select(p =>
            (p.mesh, p.place * faceOut * MeshKit.At(LockAt + new Vector3(0.14f, 0.06f, -0.05f)))).ToArray());
        // The lamp that lights while the needle is on the mark, on the left.
        level.LockLampOff = st.Lamp(st.LampColor, on: false);
        level.LockLampOn = st.Lamp();
        Part(housing, "lock_lamp_ring", MeshKit.Torus(0.05f, 0.012f, 24, 8), st.Body, new Vector3(-0.14f, 0.08f, -0.05f), new Vector3(90, 0, 0));
        var lamp = Part(housing, "lock_lamp", MeshKit.Sphere(0.04f, 18, 9), level.LockLampOff, new Vector3(-0.14f, 0.08f, -0.05f));
        Sound(lamp, "click");
        level.LockLamp = lamp.GetComponent<MeshRenderer>();

        // The lever: a hub across x and an arm standing out of the face and up; pulled down by its knob.
        var lever = Pivot(box, "lock_lever", LockAt + new Vector3(0, -0.14f, -0.08f));
        lever.Transform.LocalRotation = MathX.AngleAxis(LeverRestDegrees, Vector3.UnitX);
        Part(lever, "lever_hub", MeshKit.Cylinder(0.06f, 0.16f, 24), st.Body, Vector3.Zero, new Vector3(0, 0, 90));
        Part(lever, "lever_arm", MeshKit.BevelBox(new Vector3(0.06f, 0.06f, LeverReach), 0.015f, 2), st.Trim, new Vector3(0, 0, -LeverReach / 2f));
        Part(lever, "lever_knob", MeshKit.Sphere(0.065f, 20, 10), st.Accent, new Vector3(0, 0, -LeverReach));
        Collider(lever, new Vector3(0.2f, 0.2f, LeverReach + 0.14f), new Vector3(0, 0, -LeverReach / 2f), enabled: false);
        var pull = lever.AddComponent<LockerDrag>();
        pull.Box = box;
        pull.dragSpeed = 0.002f;
        pull.minY = LeverDownX;
        pull.maxY = lever.Transform.LocalRotation.X;
        Sound(lever, "error", 0.6f);
        level.Lock = lever;
    }

    // ------------------------------------------------------------------ the magnet

    private static void BuildMagnet(SceneObject box, StagePalette st, Level_4 level)
    {
        _ = st;
        var magnet = Pivot(box, "Magnet", MagnetStart);
        // The horseshoe lies flat with its poles along its own +z, towards the needle.
        var look = ItemLook(magnet, "magnet_body", Level_4.MagnetItem, new Vector3(0, 0.065f, 0), new Vector3(-90, 0, 0));
        look.Transform.LocalScale = new Vector3(1.8f);
        Collider(magnet, new Vector3(0.5f, 0.16f, 0.5f), new Vector3(0, 0.07f, -0.03f), enabled: false);
        var drag = magnet.AddComponent<MagneDragOnPlane>();
        drag.Arrow = level.Arrow;
        var slide = Sound(magnet, "slide", 0.5f);
        slide.Loop = true;
        magnet.SetActive(false);
        level.Magnet = magnet;
        level.MagnetMats = look;
    }
}
