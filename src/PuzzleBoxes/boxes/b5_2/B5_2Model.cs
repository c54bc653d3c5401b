using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Drag;
using PuzzleBoxes.Mechanisms.Keypads;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B5_2;

/// <summary>
/// The model of box 6 ("b5_2"): a brushed-steel case with copper fittings standing on a shadowed
/// floor. The −X face carries four code reels behind a window, a three-position switch with the
/// pin's slot beside it, and, at its foot by the −Z corner, a drawer that shows only as a thin
/// gap; the −Z face the magnetiser, a copper coil with a bore for the pin; the +X face ten digit
/// buttons and a red lamp; the lid a domed case over a copper ring that stands up as the portal.
/// A camera of its own shows the closing scene.
/// </summary>
/// <remarks>
/// Camera places (left/right 0 looks from −Z, 90 from −X, 270 from +X): "focus_nums" (1, 90, 5)
/// at the reels; "focus_switch" (1, 71, 5) at the switch and slot from a little towards −Z;
/// "focus_hid" (1.2, 22.6, 5) at the drawer's corner from the front; "focus_shp" (1, 90, 45) down
/// at the floor where the drawer lands; "focus_mag" (1.6, 30, 8.5) at the magnetiser from the
/// front left; "focus_buts" (1.2, 268, 5) at the buttons.
/// </remarks>
public static class B5_2Model
{
    public const float HalfX = 1.46f, HalfZ = 1.05f, Bottom = 0.2f, Top = 1.8f;

    // The drawer: its bounds when shut, and how far it slides out along x.
    public static readonly Vector3 DrawerMin = new(-HalfX, 0.22f, -HalfZ), DrawerMax = new(-0.96f, 0.46f, -0.6f);
    public const float DrawerOutX = -1.79f, DrawerEndPointX = -2.0f;

    // The reels, the switch and the pin's slot on the −X face.
    public const float ReelY = 1.4f, ReelX = -1.58f, ReelHalf = 0.085f;
    public static float ReelZ(int i) => 0.56f - 0.27f * i;
    public static readonly Vector3 SwitchAt = new(-HalfX, 0.9f, -0.5f);
    public static readonly Vector3 SlotAt = new(-HalfX, 0.9f, -0.12f);
    public static readonly Pose PinInSlot = new(new Vector3(-1.52f, SlotAt.Y, SlotAt.Z), new Vector3(0, 0, 90));
    public static readonly Pose PinOutOfSlot = new(new Vector3(-1.68f, SlotAt.Y, SlotAt.Z), new Vector3(0, 0, 90));

    // The magnetiser on the −Z face: a coil along x, its bore open at the −X end.
    public static readonly Vector3 CoilAt = new(-0.3f, 1.08f, -1.27f);
    public const float CoilHalfLength = 0.3f, CoilRadius = 0.16f;
    public static readonly Pose PinAtMagnetiser = new(new Vector3(-0.98f, CoilAt.Y, CoilAt.Z), new Vector3(0, 0, 90));
    public static readonly Pose PinInBore = new(new Vector3(-0.68f, CoilAt.Y, CoilAt.Z), new Vector3(0, 0, 90));

    // The portal: a ring standing on the lid once the case is open.
    public static readonly Vector3 PortalCentre = new(0, Top + 0.66f, 0);
    public const float PortalRadius = 0.5f;

    // The digit buttons on the +X face: two rows of five.
    public static Vector3 ButtonAt(int digit)
    {
        int index = digit == 0 ? 9 : digit - 1;
        return new Vector3(Level_5_2.Stroke.Released, index < 5 ? 1.16f : 0.95f, -0.44f + 0.22f * (index % 5));
    }

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(2);
        var level = box.AddComponent<Level_5_2>();
        LinkScene(box, level);
        Sound(box, "whoosh", 0.8f);

        BuildCase(box, st);
        BuildFloor(box);
        BuildDrawer(box, st, level);
        BuildReels(box, st, level);
        BuildSwitch(box, st, level);
        BuildMagnetiser(box, st, level);
        BuildButtons(box, st, level);
        BuildFinalCase(box, st, level);
        BuildCutCamera(box, level);

        // Focus objects; each focus point is placed so that what it shows stays clear of the HUD (the
        // reels' stands out in front of them, so that its view takes in all four).
        level.FocusNums = Focus(box, "focus_nums", new Vector3(-1.95f, 1.38f, 0.19f), new Vector3(0.04f, 0.42f, 1.18f), true,
            colliderAt: new Vector3(-1.76f, ReelY, 0.15f));
        level.FocusSwitch = Focus(box, "focus_switch", new Vector3(-HalfX, 0.8f, -0.33f), new Vector3(0.04f, 0.44f, 0.72f), true,
            colliderAt: new Vector3(-1.72f, 0.9f, -0.32f));
        level.FocusHid = Focus(box, Level_5_2.FocusHidName, new Vector3(-1.32f, 0.24f, -HalfZ), new Vector3(0.52f, 0.34f, 0.04f), true,
            colliderAt: new Vector3(-1.2f, 0.34f, -HalfZ - 0.05f));
        // The drawer falls inside this box and never meets it: a ray that starts inside a box does not hit it.
        level.FocusShp = Pivot(box, Level_5_2.FocusShpName, new Vector3(DrawerOutX, 0.05f, (DrawerMin.Z + DrawerMax.Z) / 2));
        BoundsCollider(level.FocusShp, new Vector3(-2.14f, 0.004f, -1.12f), new Vector3(-1.49f, 0.53f, -0.53f));
        level.FocusShp.AddComponent<DoubleClickFocus>().Box = box;
        level.FocusMag = Focus(box, "focus_mag", new Vector3(-0.3f, 0.98f, -HalfZ), new Vector3(1.3f, 0.62f, 0.04f), false,
            colliderAt: new Vector3(-0.32f, 1.08f, -1.5f));
        level.FocusMagCut = Empty(box, "focus_mag_cut", new Vector3(-0.3f, 0.98f, -HalfZ));
        level.FocusButs = Focus(box, Level_5_2.FocusButsName, new Vector3(HalfX, 1.1f, 0), new Vector3(0.04f, 0.84f, 1.36f), true,
            colliderAt: new Vector3(1.62f, 1.14f, 0));
        level.FocusSwitchCut = Empty(box, "focus_switch_cut", new Vector3(-HalfX, 1.02f, -0.2f));
        level.FocusFin = Focus(box, "focus_fin", new Vector3(0, Top, 0), new Vector3(1.3f, 0.04f, 1.3f), false, colliderAt: new Vector3(0, Top + 0.4f, 0));
        level.FocusFinCut = Empty(box, "focus_fin_cut", PortalCentre);
    }

    // ------------------------------------------------------------------ case and floor

    private static (Mesh, Matrix4x4) Slab(Vector3 min, Vector3 max) => (MeshKit.Box(max - min), At((min.X + max.X) / 2, (min.Y + max.Y) / 2, (min.Z + max.Z) / 2));

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        const float gap = 0.008f;
        float cx = DrawerMax.X + gap, cy = DrawerMax.Y + gap, cz = DrawerMax.Z + gap;
        var slabs = new (Vector3 min, Vector3 max)[]
        {
            (new(cx, Bottom, -HalfZ), new(HalfX, Top, HalfZ)),
            (new(-HalfX, cy, -HalfZ), new(cx, Top, HalfZ)),
            (new(-HalfX, Bottom, cz), new(cx, cy, HalfZ)),
            (new(-HalfX, Bottom, -HalfZ), new(cx, DrawerMin.Y - gap, cz)),
        };
        var parts = new (Mesh, Matrix4x4)[slabs.Length];
        for (int i = 0; i < slabs.Length; i++) parts[i] = Slab(slabs[i].min, slabs[i].max);
        var shell = Part(box, "case", Planar(MeshKit.Combine("b5_2 case", parts), 0.32f), st.Body, Vector3.Zero);
        for (int i = 0; i < slabs.Length; i++)
            BoundsCollider(Pivot(shell, "case_part" + i.ToString(CultureInfo.InvariantCulture), Vector3.Zero), slabs[i].min, slabs[i].max);
        // The drawer's hollow, dark, seen only with the drawer out.
        Part(box, "drawer_hollow", st.Dark, (MeshKit.Box(new Vector3(0.01f, cy - DrawerMin.Y, cz + HalfZ)), At(cx - 0.006f, (cy + DrawerMin.Y) / 2, (cz - HalfZ) / 2)));

        // Copper: corner posts, a rim round the lid, and feet, without the faces sunk in the case, a
        // post or the plinth.
        var body = new List<Solid>();
        foreach (var (min, max) in slabs) body.Add(Solid.Slab(min, max));
        var plinthSize = new Vector3(2 * HalfX + 0.1f, 0.1f, 2 * HalfZ + 0.1f);
        body.Add(Solid.Rounded(new Vector3(0, Bottom - 0.05f, 0), plinthSize, 0.03f));
        var trim = new List<(Mesh, Matrix4x4)>();
        var cap = MeshKit.Sphere(0.05f, 12, 8);
        var foot = MeshKit.RoundedCylinder(0.085f, 0.1f, 0.03f, 16, 2);
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
        {
            // The post at the drawer's corner stops short of it, so the drawer comes out whole.
            bool drawerCorner = x < 0 && z < 0;
            float y0 = drawerCorner ? cy + 0.01f : Bottom - 0.01f;
            var postSize = new Vector3(0.13f, Top + 0.01f - y0, 0.13f);
            var postAt = new Vector3(x, (Top + 0.01f + y0) / 2, z);
            trim.Add((MeshKit.BevelBox(postSize, 0.035f, 2), Matrix4x4.CreateTranslation(postAt)));
            trim.Add((cap, At(x, Top + 0.02f, z)));
            trim.Add((foot, At(x * 0.9f, Bottom - 0.13f, z * 0.88f)));
            body.Add(Solid.Rounded(postAt, postSize, 0.035f));
        }
        trim.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.05f, 0.05f), 0.015f, 1), At(0, Top - 0.01f, -HalfZ)));
        trim.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.05f, 0.05f), 0.015f, 1), At(0, Top - 0.01f, HalfZ)));
        trim.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2 * HalfZ + 0.05f), 0.015f, 1), At(-HalfX, Top - 0.01f, 0)));
        trim.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2 * HalfZ + 0.05f), 0.015f, 1), At(HalfX, Top - 0.01f, 0)));
        Part(box, "copper_trim", st.Trim, (HiddenFaces.Trim(MeshKit.Combine("copper_trim", trim.ToArray()), body), Matrix4x4.Identity));
        Part(box, "plinth", st.BodyAlt, (MeshKit.BevelBox(plinthSize, 0.03f, 2), At(0, Bottom - 0.05f, 0)));

        // Rivet rows along the top of each face: domes whose centres stand 0.01 off the face.
        var rivet = Dome(0.016f, 0.01f, 8, 3);
        var rivets = new List<(Mesh, Matrix4x4)>();
        for (int i = -4; i <= 4; i++)
        {
            rivets.Add((rivet, At(new Vector3(i * 0.3f, Top - 0.09f, -HalfZ - 0.01f), new Vector3(-90, 0, 0))));
            rivets.Add((rivet, At(new Vector3(i * 0.3f, Top - 0.09f, HalfZ + 0.01f), new Vector3(90, 0, 0))));
        }
        for (int i = -3; i <= 3; i++)
        {
            rivets.Add((rivet, At(new Vector3(-HalfX - 0.01f, Top - 0.09f, i * 0.3f), new Vector3(0, 0, 90))));
            rivets.Add((rivet, At(new Vector3(HalfX + 0.01f, Top - 0.09f, i * 0.3f), new Vector3(0, 0, -90))));
        }
        Part(box, "rivets", st.Trim, (HiddenFaces.Trim(MeshKit.Combine("rivets", rivets.ToArray()), body), Matrix4x4.Identity));

        // Copper conduits on the +Z face from the reels' corner up to the lid, a hint of wiring, held by
        // sharp-edged clamps the size of the face a rounded clamp shows.
        var pipes = new List<(Mesh, Matrix4x4)>();
        foreach (float x in new[] { -0.9f, -0.78f })
        {
            pipes.Add((MeshKit.Cylinder(0.022f, 1.2f, 12), At(x, 1.0f, HalfZ + 0.03f)));
            for (int k = 0; k < 3; k++) pipes.Add((MeshKit.Box(new Vector3(0.066f, 0.026f, 0.05f)), At(x, 0.55f + k * 0.45f, HalfZ + 0.02f)));
        }
        pipes.Add((MeshKit.Transformed(MeshKit.Cylinder(0.022f, 1.5f, 12), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90))), At(-0.05f, 1.6f, HalfZ + 0.03f)));
        Part(box, "conduits", st.Trim, (HiddenFaces.Trim(MeshKit.Combine("conduits", pipes.ToArray()), body), Matrix4x4.Identity));
    }

    /// <summary>The floor under the box with its soft shadow, the surface the drawer lands on.</summary>
    private static void BuildFloor(SceneObject box)
    {
        var floor = Pivot(box, mouseDrag_hid.FloorName, Vector3.Zero);
        BoundsCollider(floor, new Vector3(-2.4f, -0.1f, -1.5f), new Vector3(1.9f, 0f, 1.5f));
        var shadow = Empty(floor, "shadow", new Vector3(0, 0.004f, 0), new Vector3(90, 0, 0));
        var s = shadow.AddComponent<SpriteRenderer>();
        s.Sprite = Shadow.Value;
        s.Size = new Vector2(2 * HalfX + 1.6f, 2 * HalfZ + 1.6f);
        s.Color = new Color(0f, 0f, 0f, 0.6f);
        s.RenderQueue = 2500;
    }

    // Pictures made once and shared by every build of the box.
    private static readonly Lazy<Sprite> Shadow = new(() => new Sprite(TextureKit.Glow(128, Color.White, 1.4f), name: "contact shadow"));
    private static readonly Lazy<(Sprite magnet, Sprite lamp, Sprite spark)> Glows = new(() => (
        new Sprite(TextureKit.Glow(64, new Color(0.55f, 0.8f, 1f)), name: "magnetiser glow"),
        new Sprite(TextureKit.Glow(64, new Color(1f, 0.25f, 0.15f)), name: "lamp glow"),
        new Sprite(TextureKit.Glow(64, new Color(1f, 0.9f, 0.6f)), name: "spark")));
    private static readonly Lazy<Sprite[]> Swirls = new(() => new[]
    {
        new Sprite(SwirlTexture("swirl_a", new Color(0.35f, 0.85f, 1f))),
        new Sprite(SwirlTexture("swirl_b", new Color(0.75f, 0.4f, 1f))),
    });

    // ------------------------------------------------------------------ −X: the drawer

    private static void BuildDrawer(SceneObject box, StagePalette st, Level_5_2 level)
    {
        var centre = (DrawerMin + DrawerMax) / 2;
        var size = DrawerMax - DrawerMin;
        var drawer = Pivot(box, "HidPart", centre);
        const float wall = 0.02f;
        // Its front and its side are pieces of the case: the same steel, flush with the faces.
        Part(drawer, "drawer_front", Planar(MeshKit.Box(new Vector3(wall, size.Y, size.Z)), 0.32f, new Vector3(DrawerMin.X + wall / 2, centre.Y, centre.Z)), st.Body,
            new Vector3(-size.X / 2 + wall / 2, 0, 0));
        Part(drawer, "drawer_side", Planar(MeshKit.Box(new Vector3(size.X, size.Y, wall)), 0.32f, new Vector3(centre.X, centre.Y, DrawerMin.Z + wall / 2)), st.Body,
            new Vector3(0, 0, -size.Z / 2 + wall / 2));
        var inner = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.Box(new Vector3(wall, size.Y - 0.04f, size.Z - wall)), MeshKit.At(size.X / 2 - wall / 2, -0.02f, wall / 2)),
            (MeshKit.Box(new Vector3(size.X - 2 * wall, size.Y - 0.04f, wall)), MeshKit.At(0, -0.02f, size.Z / 2 - wall / 2)),
            (MeshKit.Box(new Vector3(size.X, 0.02f, size.Z)), MeshKit.At(0, -size.Y / 2 + 0.01f, 0)),
        };
        Part(drawer, "drawer_tray", MeshKit.Combine("drawer tray", inner.ToArray()), st.BodyAlt, Vector3.Zero);
        Part(drawer, "drawer_felt", MeshKit.Box(new Vector3(size.X - 2 * wall, 0.006f, size.Z - 2 * wall)), st.Accent, new Vector3(0, -size.Y / 2 + 0.023f, 0));
        // A finger notch cut in the front's lower edge: the only way in.
        Part(drawer, "drawer_notch", MeshKit.Box(new Vector3(0.006f, 0.02f, 0.12f)), st.Dark, new Vector3(-size.X / 2 - 0.001f, -size.Y / 2 + 0.02f, 0));
        // It is gripped by its side, the part that shows on the −Z face; the collider covers only that,
        // so the pin inside can be tapped once the drawer lies on the floor.
        Collider(drawer, new Vector3(size.X, size.Y, 0.04f), new Vector3(0, 0, -size.Z / 2 + 0.01f));
        Sound(drawer, "clunk");
        var scrape = Empty(drawer, "drawer_scrape", Vector3.Zero);
        drawer.AddComponent<SlideSound>().Source = Sound(scrape, "slide", 0.8f);
        var slide = drawer.AddComponent<mouseDrag_hid>();
        slide.Box = box;
        // A drag's full travel of 0.57 units is about 440 pixels in the drawer's view at 720 lines.
        slide.dragSpeed = 0.0013f;
        slide.minX = DrawerOutX;
        slide.maxX = centre.X;
        level.HidPart = drawer;

        var endPoint = Pivot(box, mouseDrag_hid.EndPointName, new Vector3(DrawerEndPointX, centre.Y, centre.Z));
        Collider(endPoint, new Vector3(0.04f, 0.1f, 0.56f), trigger: true);

        // The pin lies flat in the drawer; it can be taken only from the view down at the floor.
        var pin = Item(drawer, Level_5_2.PinItem, new Vector3(0.02f, -size.Y / 2 + 0.04f, 0.02f), new Vector3(90, 0, 90), new Vector3(0.09f, 0.3f, 0.06f),
            Vector3.Zero, colliderOn: false);
        level.ShpItem = pin;
    }

    // ------------------------------------------------------------------ −X: the reels

    private static void BuildReels(SceneObject box, StagePalette st, Level_5_2 level)
    {
        const float x0 = -HalfX, x1 = -1.71f, zMin = -0.43f, zMax = 0.73f, yMin = ReelY - 0.18f, yMax = ReelY + 0.18f, t = 0.04f;
        var housing = new List<(Mesh, Matrix4x4)>
        {
            Slab(new Vector3(x1, yMax - t, zMin), new Vector3(x0, yMax, zMax)),
            Slab(new Vector3(x1, yMin, zMin), new Vector3(x0, yMin + t, zMax)),
            Slab(new Vector3(x1, yMin, zMin), new Vector3(x0, yMax, zMin + t)),
            Slab(new Vector3(x1, yMin, zMax - t), new Vector3(x0, yMax, zMax)),
        };
        Part(box, "reel_housing", st.BodyAlt, housing.ToArray());
        // The window frame: only the border of a panel, so the reels show through it.
        // The front plate: one small window per reel, as wide as a reel's face, so nothing of its sides shows.
        const float window = 0.15f;
        var front = new List<(Mesh, Matrix4x4)>
        {
            Slab(new Vector3(x1 - 0.02f, ReelY + 0.1f, zMin), new Vector3(x1, yMax, zMax)),
            Slab(new Vector3(x1 - 0.02f, yMin, zMin), new Vector3(x1, ReelY - 0.1f, zMax)),
        };
        float edge = zMax;
        for (int i = 0; i <= 4; i++)
        {
            float next = i < 4 ? ReelZ(i) + window / 2 : zMin;
            front.Add(Slab(new Vector3(x1 - 0.02f, ReelY - 0.1f, next), new Vector3(x1, ReelY + 0.1f, edge)));
            if (i < 4) edge = ReelZ(i) - window / 2;
        }
        Part(box, "reel_plate", st.Trim, front.ToArray());
        Part(box, "reel_back", st.Dark, Slab(new Vector3(x0 - 0.01f, yMin, zMin), new Vector3(x0, yMax, zMax)));
        // An axle through the reels.
        Part(box, "reel_axle", st.Trim, (MeshKit.Cylinder(0.012f, yMax - yMin, 8), At(ReelX, ReelY, zMin + 0.02f)),
            (MeshKit.Cylinder(0.012f, yMax - yMin, 8), At(ReelX, ReelY, zMax - 0.02f)));

        var digitMat = st.Lamp(new Color(1f, 0.93f, 0.78f));
        var drum = MeshKit.BevelBox(new Vector3(2 * ReelHalf, 0.22f, 2 * ReelHalf), 0.018f, 2);
        // The blank face's mark, without its back, which lies on the drum.
        var blankMark = HiddenFaces.Trim(MeshKit.BevelBox(new Vector3(0.01f, 0.014f, 0.08f), 0.004f, 1), Matrix4x4.CreateTranslation(-ReelHalf - 0.003f, 0, 0),
            new[] { Solid.Rounded(Vector3.Zero, new Vector3(2 * ReelHalf, 0.22f, 2 * ReelHalf), 0.018f) });
        for (int i = 0; i < 4; i++)
        {
            var reel = Part(box, "reel" + i.ToString(CultureInfo.InvariantCulture), drum, st.BodyAlt, new Vector3(ReelX, ReelY, ReelZ(i)));
            var faces = reel.AddComponent<Reel>();
            string first = Level_5_2.FirstValidCode[i].ToString(CultureInfo.InvariantCulture);
            string second = Level_5_2.SecondValidCode[i].ToString(CultureInfo.InvariantCulture);
            // −Z comes round to the window after a quarter turn, +Z after three quarters.
            Part(reel, "digit_first", MeshKit.Text(first, 0.12f, 0.012f, 0.02f), digitMat, new Vector3(0, 0, -ReelHalf));
            Part(reel, "digit_second", MeshKit.Text(second, 0.12f, 0.012f, 0.02f), digitMat, new Vector3(0, 0, ReelHalf), new Vector3(0, 180, 0));
            Part(reel, "blank_mark", blankMark, st.Trim, new Vector3(-ReelHalf - 0.003f, 0, 0));
            faces.Faces.Add((-Vector3.UnitX, -1));
            faces.Faces.Add((-Vector3.UnitZ, Level_5_2.FirstValidCode[i]));
            faces.Faces.Add((Vector3.UnitZ, Level_5_2.SecondValidCode[i]));
            faces.Faces.Add((Vector3.UnitX, -1));
            Sound(reel, "click", 0.6f);
            level.Reels.Add(reel);
        }
    }

    // ------------------------------------------------------------------ −X: the switch and the pin's slot

    private static void BuildSwitch(SceneObject box, StagePalette st, Level_5_2 level)
    {
        var facing = new Vector3(0, 90, 0); // face −X
        Part(box, "switch_dial", SmallParts.Panel(0.44f, 0.44f, 0.02f, 0.03f, 0.01f, flush: true), st.BodyAlt, SwitchAt, facing);
        // The three positions, read clockwise from the top: 0, I, II.
        string[] marks = { "0", "I", "II" };
        for (int k = 0; k < 3; k++)
        {
            float a = k * 45f * MathX.Deg2Rad;
            var at = SwitchAt + new Vector3(-0.03f, MathF.Cos(a) * 0.16f, -MathF.Sin(a) * 0.16f);
            Part(box, "switch_mark" + k.ToString(CultureInfo.InvariantCulture), MeshKit.Text(marks[k], 0.045f, 0.006f), st.Trim, at, facing);
        }
        var lever = Pivot(box, "Switcher", SwitchAt + new Vector3(-0.035f, 0, 0));
        Part(lever, "lever_boss", MeshKit.Transformed(MeshKit.RoundedCylinder(0.04f, 0.03f, 0.008f, 20, 1, 1, openBottom: true), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90))), st.Trim, Vector3.Zero);
        Part(lever, "lever_arm", MeshKit.BevelBox(new Vector3(0.022f, 0.11f, 0.028f), 0.008f, 1), st.Trim, new Vector3(-0.01f, 0.055f, 0));
        Part(lever, "lever_tip", MeshKit.Sphere(0.022f, 12, 8), st.Accent, new Vector3(-0.012f, 0.11f, 0));
        Sound(lever, "clunk");
        var anim = lever.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.AddClip(AnimationClip.Build("switch_first_pos", 0.8f).RotationEuler("", (0f, Vector3.Zero), (0.8f, new Vector3(-45, 0, 0))));
        anim.AddClip(AnimationClip.Build("switch_sec_pos", 0.8f).RotationEuler("", (0f, new Vector3(-45, 0, 0)), (0.8f, new Vector3(-90, 0, 0))));
        level.Switcher = lever;

        // The slot: a copper boss with a hole; the pin goes in along +x.
        var slot = Part(box, Level_5_2.PinSlotName, MeshKit.Transformed(OpenRing(0.055f, 0.02f, 0.04f, 20), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90))), st.Trim,
            SlotAt + new Vector3(-0.02f, 0, 0));
        Part(slot, "slot_hole", MeshKit.Transformed(MeshKit.Cylinder(0.021f, 0.01f, 14), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90))), st.Dark, new Vector3(0.01f, 0, 0));
        PinMark(slot, new Vector3(-0.01f, 0.13f, 0));
        Collider(slot, new Vector3(0.1f, 0.16f, 0.16f), new Vector3(-0.03f, 0, 0));
        Sound(slot, "latch");
        level.ShSlot = slot;

        // The pin as it shows in the slot or at the magnetiser: the carried pin itself, which can be taken out again.
        var pin = ItemLook(box, Level_5_2.PinItem, Level_5_2.PinItem, PinInSlot.Position, PinInSlot.Euler);
        Collider(pin, new Vector3(0.08f, 0.32f, 0.08f));
        pin.AddComponent<PickItem>();
        var pinAnim = pin.AddComponent<Animator>();
        pinAnim.PlayAutomatically = false;
        pinAnim.AddClip(AnimationClip.Build("shpil_anim_press", 0.7f)
            .Position("", (0f, PinOutOfSlot.Position), (0.7f, PinInSlot.Position)));
        // The magnetised pin is drawn in a little and turns a quarter, like a key, as the switch goes on.
        pinAnim.AddClip(AnimationClip.Build("shpil_anim_drag", 0.8f)
            .Position("", (0f, PinInSlot.Position), (0.8f, PinInSlot.Position + new Vector3(0.03f, 0, 0)))
            .RotationEuler("", (0f, PinInSlot.Euler), (0.8f, new Vector3(-90, 0, 90))));
        var spin = new List<(float, Vector3)> { (0.7f, PinInBore.Euler) };
        for (int k = 1; k <= 8; k++) spin.Add((0.7f + k * 0.2f, new Vector3(k * 90f, 0, 90)));
        pinAnim.AddClip(AnimationClip.Build("shp_magnet", 2.6f)
            .Position("", (0f, PinAtMagnetiser.Position), (0.7f, PinInBore.Position), (2.3f, PinInBore.Position), (2.6f, PinInBore.Position + new Vector3(-0.08f, 0, 0)))
            .RotationEuler("", spin.ToArray()));
        pin.SetActive(false);
        level.Shpilka = pin;
    }

    /// <summary>
    /// A ring along Y, as a tube of the given radii but open at its lower end, which lies on the
    /// face it is mounted on: the outer wall, the upper end and the inner wall.
    /// </summary>
    private static Mesh OpenRing(float outer, float inner, float height, int segments)
    {
        float y0 = -height / 2, y1 = height / 2;
        return MeshKit.Lathe(new Vector2[] { new(outer, y0), new(outer, y1), new(inner, y1), new(inner, y0) }, segments, 40f);
    }

    /// <summary>A flat cylinder along Y with only its upper or only its lower face; the other lies against a part.</summary>
    private static Mesh Disc(float radius, float height, int segments, bool top)
    {
        float y0 = -height / 2, y1 = height / 2;
        var prof = top
            ? new Vector2[] { new(radius, y0), new(radius, y1), new(0, y1) }
            : new Vector2[] { new(0, y0), new(radius, y0), new(radius, y1) };
        return MeshKit.Lathe(prof, segments, 40f);
    }

    /// <summary>
    /// The part of a sphere along Y that stands out of a face <paramref name="sunk"/> below its
    /// centre: the cap from the top pole down to where it meets the face, in <paramref name="bands"/> bands.
    /// </summary>
    private static Mesh Dome(float radius, float sunk, int segments, int bands) =>
        MeshKit.SphereCap(radius, segments, bands, 90f + MathF.Asin(Math.Clamp(sunk / radius, 0f, 1f)) * MathX.Rad2Deg);

    /// <summary>A small raised picture of the pin, marking a place it goes into.</summary>
    private static void PinMark(SceneObject parent, Vector3 at, Vector3? facing = null)
    {
        var o = Part(parent, "pin_mark", PinPicture.Value, Palette.Stage(2).Trim, at, facing ?? new Vector3(0, 90, 0));
        o.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.12f);
    }

    /// <summary>
    /// The pin's shape for its marks: its straight leg, its wavy leg, the bend over the top and the
    /// rounded ends, in as few facets as a wire a few pixels thick shows.
    /// </summary>
    private static readonly Lazy<Mesh> PinPicture = new(() =>
    {
        const float rad = 0.0085f, gap = 0.016f, top = 0.12f, bottom = -0.14f;
        const int sides = 6;
        var parts = new List<(Mesh, Matrix4x4)> { (MeshKit.Cylinder(rad, top - bottom, sides), MeshKit.At(-gap, (top + bottom) / 2f, 0)) };
        const int waves = 6;
        float step = (top - bottom) / waves;
        for (int i = 0; i < waves; i++)
        {
            float x0 = gap + (i % 2 == 0 ? 0f : 0.012f), x1 = gap + (i % 2 == 0 ? 0.012f : 0f);
            float ya = top - i * step, yb = ya - step;
            var d = new Vector2(x1 - x0, yb - ya);
            float angle = MathF.Atan2(d.X, -d.Y) * MathX.Rad2Deg;
            parts.Add((MeshKit.Cylinder(rad, d.Length() + rad, sides), MeshKit.At(new Vector3((x0 + x1) / 2f, (ya + yb) / 2f, 0), new Vector3(0, 0, angle))));
        }
        parts.Add((MeshKit.HalfRing(gap, rad, 8, sides, "bend"), MeshKit.At(0, top, 0)));
        parts.Add((MeshKit.Sphere(rad * 1.5f, sides, 4), MeshKit.At(-gap, bottom, 0)));
        parts.Add((MeshKit.Sphere(rad * 1.5f, sides, 4), MeshKit.At(gap, bottom, 0)));
        return MeshKit.Combine("pin mark", parts.ToArray());
    });

    // ------------------------------------------------------------------ −Z: the magnetiser

    private static void BuildMagnetiser(SceneObject box, StagePalette st, Level_5_2 level)
    {
        var mag = Pivot(box, "Magnetiz", CoilAt);
        var alongX = new Vector3(0, 0, 90);
        // Brackets from the face, a steel core tube and the copper windings.
        var steel = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(0.08f, 0.34f, 0.24f), 0.015f, 1), MeshKit.At(-CoilHalfLength - 0.02f, -0.06f, 0.1f)),
            (MeshKit.BevelBox(new Vector3(0.08f, 0.34f, 0.24f), 0.015f, 1), MeshKit.At(CoilHalfLength + 0.02f, -0.06f, 0.1f)),
            (MeshKit.Transformed(MeshKit.Tube(0.07f, 0.045f, 2 * CoilHalfLength + 0.16f, 24), MeshKit.At(Vector3.Zero, alongX)), Matrix4x4.Identity),
            (MeshKit.BevelBox(new Vector3(0.8f, 0.05f, 0.3f), 0.015f, 1), MeshKit.At(0, -0.24f, 0.09f)),
        };
        Part(mag, "mag_frame", MeshKit.Combine("magnetiser frame", steel.ToArray()), st.BodyAlt, Vector3.Zero);
        var coil = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k < 11; k++)
            coil.Add((MeshKit.Torus(CoilRadius - 0.02f, 0.026f, 20, 6), MeshKit.At(new Vector3(-CoilHalfLength + 0.03f + k * 0.054f, 0, 0), alongX)));
        Part(mag, "mag_coil", MeshKit.Combine("magnetiser coil", coil.ToArray()), st.Trim, Vector3.Zero);
        Part(mag, "mag_bore", MeshKit.Transformed(MeshKit.Cylinder(0.046f, 0.01f, 18), MeshKit.At(Vector3.Zero, alongX)), st.Dark, new Vector3(-CoilHalfLength - 0.075f, 0, 0));
        // A flywheel at the far end that spins while it runs, a lamp on top, and the hum's glow.
        var rotor = Empty(mag, "mag_rotor", new Vector3(CoilHalfLength + 0.1f, 0, 0), new Vector3(0, 90, 0));
        Part(rotor, "rotor_wheel", MeshKit.Gear(0.11f, 0.09f, 12, 0.03f, 0.02f), st.Trim, Vector3.Zero);
        Part(mag, "mag_lamp", MeshKit.Sphere(0.035f, 12, 8), st.Lamp(new Color(0.3f, 1f, 0.5f), on: false), new Vector3(CoilHalfLength + 0.02f, 0.15f, 0));
        var lit = Part(mag, "mag_lamp_on", MeshKit.Sphere(0.038f, 12, 8), st.Lamp(new Color(0.3f, 1f, 0.5f)), new Vector3(CoilHalfLength + 0.02f, 0.15f, 0));
        lit.Transform.LocalScale = Vector3.Zero;
        var glow = Empty(mag, "mag_glow", new Vector3(0, 0, -0.2f));
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = Glows.Value.magnet;
        glowSprite.Size = new Vector2(1.05f, 0.62f);
        glowSprite.Billboard = true;
        glowSprite.Additive = true;
        glow.Transform.LocalScale = Vector3.Zero;
        Sound(mag, "fizz", 0.7f);

        var spin = new List<(float, Vector3)>();
        for (int k = 0; k <= 12; k++) spin.Add((k * 0.25f, new Vector3(0, 90, k * 60f)));
        var anim = mag.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.AddClip(AnimationClip.Build("magnet_anim", 3f)
            .Scale("mag_glow", (0f, Vector3.Zero), (0.6f, new Vector3(1.2f)), (1f, Vector3.One))
            .Scale("mag_lamp_on", (0f, Vector3.Zero), (0.3f, Vector3.One))
            .RotationEuler("mag_rotor", spin.ToArray()));
        anim.AddClip(AnimationClip.Build("mag_hide", 1.5f)
            .Position("", (0f, CoilAt), (1.5f, CoilAt + new Vector3(0, 0, 0.48f)))
            .Scale("mag_glow", (0f, Vector3.One), (0.5f, Vector3.Zero)));
        level.Magnetiz = mag;

        // A gauge on the face beside it, whose needle rises when the magnetiser runs.
        var gauge = Pivot(box, "mag_gauge", new Vector3(0.42f, 1.12f, -HalfZ));
        Part(gauge, "gauge_case", MeshKit.Transformed(MeshKit.RoundedCylinder(0.15f, 0.04f, 0.01f, 32, 2, 2, openBottom: true), MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0))),
            st.Trim, new Vector3(0, 0, -0.02f));
        Part(gauge, "gauge_face", MeshKit.Transformed(MeshKit.Cylinder(0.128f, 0.004f, 32), MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0))), st.Paper,
            new Vector3(0, 0, -0.042f));
        var ticks = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k <= 6; k++)
        {
            float a = (-60f + k * 20f) * MathX.Deg2Rad;
            ticks.Add((MeshKit.Box(new Vector3(0.006f, k % 3 == 0 ? 0.03f : 0.018f, 0.003f)),
                MeshKit.At(new Vector3(MathF.Sin(a) * 0.1f, MathF.Cos(a) * 0.1f - 0.02f, 0), new Vector3(0, 0, -a * MathX.Rad2Deg))));
        }
        Part(gauge, "gauge_ticks", MeshKit.Combine("gauge ticks", ticks.ToArray()), st.Dark, new Vector3(0, 0, -0.046f));
        Part(gauge, "gauge_red", MeshKit.Box(new Vector3(0.05f, 0.012f, 0.003f)), st.Lamp(new Color(0.9f, 0.2f, 0.15f)),
            new Vector3(0.08f, 0.04f, -0.046f), new Vector3(0, 0, -40f));
        var needle = Empty(gauge, "gauge_needle", new Vector3(0, -0.02f, -0.05f), new Vector3(0, 0, 60f));
        Part(needle, "needle_bar", MeshKit.Box(new Vector3(0.008f, 0.1f, 0.004f)), st.Dark, new Vector3(0, 0.05f, 0));
        Part(needle, "needle_hub", MeshKit.Transformed(MeshKit.Cylinder(0.014f, 0.006f, 14), MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0))), st.Trim, Vector3.Zero);
        var gaugeAnim = gauge.AddComponent<Animator>();
        gaugeAnim.PlayAutomatically = false;
        gaugeAnim.DefaultClip = "gauge_up";
        gaugeAnim.AddClip(AnimationClip.Build("gauge_up", 1.6f)
            .RotationEuler("gauge_needle", (0f, new Vector3(0, 0, 60f)), (1.1f, new Vector3(0, 0, -48f)), (1.35f, new Vector3(0, 0, -38f)), (1.6f, new Vector3(0, 0, -42f))));
        level.Gauge = gauge;

        // The slot for the pin is the bore's mouth.
        var slot = Pivot(mag, Level_5_2.MagnetSlotName, CoilAt + new Vector3(-CoilHalfLength - 0.09f, 0, 0));
        Collider(slot, new Vector3(0.12f, 0.24f, 0.24f));
        // The pin's mark on the bracket beside the bore: this is where a pin goes.
        PinMark(mag, new Vector3(-CoilHalfLength - 0.02f, -0.12f, -0.025f), facing: Vector3.Zero);
    }

    // ------------------------------------------------------------------ +X: the digit buttons and the lamp

    private static void BuildButtons(SceneObject box, StagePalette st, Level_5_2 level)
    {
        var facing = new Vector3(0, -90, 0); // face +X
        Part(box, "button_panel", SmallParts.Panel(1.36f, 0.72f, 0.03f, 0.06f, 0.015f, flush: true), st.BodyAlt, new Vector3(HalfX, 1.12f, 0), facing);
        // Turned so that the open end faces the panel.
        var cap = MeshKit.Transformed(MeshKit.RoundedCylinder(0.075f, 0.055f, 0.014f, 24, 1, 2, openBottom: true), MeshKit.At(new Vector3(-0.0175f, 0, 0), new Vector3(0, 0, -90)));
        var bezel = MeshKit.Transformed(OpenRing(0.095f, 0.079f, 0.02f, 24), MeshKit.At(Vector3.Zero, new Vector3(0, 0, -90)));
        var digitMat = st.Dark;
        for (int d = 0; d <= 9; d++)
        {
            var at = ButtonAt(d);
            string n = d.ToString(CultureInfo.InvariantCulture);
            Part(box, "button_bezel" + n, bezel, st.Dark, new Vector3(1.5f, at.Y, at.Z));
            var button = Part(box, "code_button" + n, cap, st.Trim, at);
            Part(button, "digit", MeshKit.Text(n, 0.07f, 0.008f, 0.013f), digitMat, new Vector3(0.0105f, 0, 0), facing);
            Collider(button, new Vector3(0.08f, 0.17f, 0.17f), new Vector3(-0.015f, 0, 0));
            Sound(button, "button", 0.9f);
            var key = button.AddComponent<DigitButton>();
            key.Box = box;
            key.digit = d;
        }

        // The red lamp that flashes at a wrong code, in a copper cage.
        var lamp = Pivot(box, "Lamp", new Vector3(HalfX + 0.03f, 1.34f, 0));
        var dome = MeshKit.Transformed(MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.06f, 0), new(0.06f, 0.02f), new(0.05f, 0.06f), new(0.03f, 0.085f), new(0, 0.095f) }, 24, 40f),
            MeshKit.At(Vector3.Zero, new Vector3(0, 0, -90)));
        // What of the dome lies in the lamp's base, the button panel or the case is left out.
        var lampBody = new[] { Solid.Cylinder(new Vector3(-0.01f, 0, 0), 0.08f, 0.03f, axis: 0), Solid.Slab(new Vector3(-0.5f, -0.3f, -0.5f), new Vector3(0f, 0.12f, 0.5f)) };
        dome = HiddenFaces.Trim(dome, lampBody);
        Part(lamp, "lamp_dome", dome, st.Lamp(new Color(1f, 0.2f, 0.15f), on: false), Vector3.Zero);
        var lit = Part(lamp, "lamp_lit", dome, st.Lamp(new Color(1f, 0.2f, 0.15f)), Vector3.Zero);
        lit.Transform.LocalScale = Vector3.Zero;
        Part(lamp, "lamp_base", MeshKit.Transformed(MeshKit.RoundedCylinder(0.08f, 0.03f, 0.008f, 24, 1, 1, openBottom: true), MeshKit.At(Vector3.Zero, new Vector3(0, 0, -90))), st.Trim, new Vector3(-0.01f, 0, 0));
        // The cage: a wire ring round the dome, as round as two rings of twenty sides turned half a side apart.
        Part(lamp, "lamp_cage", MeshKit.Transformed(MeshKit.Torus(0.07f, 0.005f, 40, 4), MeshKit.At(new Vector3(0.035f, 0, 0), new Vector3(0, 0, 90))), st.Trim, Vector3.Zero);
        var glow = Empty(lamp, "lamp_glow", new Vector3(0.05f, 0, 0));
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = Glows.Value.lamp;
        glowSprite.Size = new Vector2(0.4f, 0.4f);
        glowSprite.Billboard = true;
        glowSprite.Additive = true;
        glow.Transform.LocalScale = Vector3.Zero;
        Sound(lamp, "error", 0.8f);
        var anim = lamp.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "lamp_flash";
        var on = Vector3.One;
        anim.AddClip(AnimationClip.Build("lamp_flash", 1.2f)
            .Scale("lamp_lit", (0f, on), (0.3f, on), (0.31f, Vector3.Zero), (0.55f, Vector3.Zero), (0.56f, on), (0.9f, on), (0.91f, Vector3.Zero))
            .Scale("lamp_glow", (0f, on), (0.3f, on), (0.31f, Vector3.Zero), (0.55f, Vector3.Zero), (0.56f, on), (0.9f, on), (0.91f, Vector3.Zero)));
        level.Lamp = lamp;
    }

    // ------------------------------------------------------------------ the lid: the case, the ring, the portal

    private static void BuildFinalCase(SceneObject box, StagePalette st, Level_5_2 level)
    {
        const float r = 0.6f;
        var c = new Vector3(0, Top, 0);
        Part(box, "case_well", st.Dark, (Disc(r - 0.03f, 0.012f, 48, top: true), At(c.X, c.Y + 0.006f, c.Z)));
        Part(box, "case_collar", st.Trim, (MeshKit.Torus(r, 0.03f, 48, 8), At(c.X, c.Y + 0.03f, c.Z)));
        var bolts = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k < 12; k++)
        {
            float a = k * 30f * MathX.Deg2Rad;
            bolts.Add((SmallParts.Screw(0.016f, 0.008f, 6, 3), At(new Vector3(MathF.Sin(a) * (r + 0.08f), c.Y, MathF.Cos(a) * (r + 0.08f)), new Vector3(90, 0, 0))));
        }
        Part(box, "case_bolts", st.Trim, bolts.ToArray());

        var finalCase = Pivot(box, "FinalCase", c);
        // The dome, hinged at its +Z edge; it swings up and back.
        var hinge = Empty(finalCase, "final_lid", new Vector3(0, 0.05f, r));
        var domeProfile = new List<Vector2>();
        for (int k = 0; k <= 8; k++)
        {
            float a = k / 8f * MathF.PI / 2;
            domeProfile.Add(new Vector2((r - 0.02f) * MathF.Cos(a), 0.22f * MathF.Sin(a)));
        }
        // No underside: the lining covers it and the rim its edge.
        var dome = MeshKit.Lathe(domeProfile, 48, 50f);
        Part(hinge, "lid_dome", Planar(dome, 0.6f), st.Body, new Vector3(0, -0.04f, -r));
        Part(hinge, "lid_rim", MeshKit.Torus(r - 0.02f, 0.02f, 48, 6), st.Trim, new Vector3(0, -0.035f, -r));
        // The lining's upper face lies against the dome.
        Part(hinge, "lid_lining", Disc(r - 0.035f, 0.006f, 48, top: false), st.BodyAlt, new Vector3(0, -0.045f, -r));
        Part(hinge, "lid_knob", MeshKit.Knob(0.05f, 0.05f, 16), st.Accent, new Vector3(0, 0.18f, -r), new Vector3(-90, 0, 0));
        Part(hinge, "lid_hinge", MeshKit.Transformed(MeshKit.Cylinder(0.025f, 0.3f, 14), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90))), st.Trim, Vector3.Zero);

        // The ring lies flat in the well and stands up on its post.
        var frame = Empty(finalCase, "portal_frame", new Vector3(0, 0.04f, 0));
        Part(frame, "ring", MeshKit.Torus(PortalRadius, 0.04f, 48, 10), st.Trim, Vector3.Zero);
        var studs = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k < 16; k++)
        {
            float a = k * 22.5f * MathX.Deg2Rad;
            studs.Add((MeshKit.Sphere(0.022f, 8, 4), MeshKit.At(MathF.Sin(a) * PortalRadius, 0.035f, MathF.Cos(a) * PortalRadius)));
        }
        Part(frame, "ring_studs", MeshKit.Combine("ring studs", studs.ToArray()), st.Accent, Vector3.Zero);
        var post = Empty(finalCase, "portal_post", new Vector3(0, -0.3f, 0));
        Part(post, "post_rod", MeshKit.Cylinder(0.04f, 0.28f, 16), st.Trim, new Vector3(0, 0.14f, 0));
        Part(post, "post_foot", MeshKit.RoundedCylinder(0.09f, 0.04f, 0.01f, 20, 1), st.BodyAlt, new Vector3(0, 0.02f, 0));

        // The portal inside the ring: a dark void with two swirls turning against each other.
        var portal = Empty(frame, "Portal", Vector3.Zero, new Vector3(-90, 0, 0));
        Part(portal, "void", MeshKit.Transformed(MeshKit.Cylinder(PortalRadius - 0.03f, 0.006f, 48), MeshKit.At(Vector3.Zero, new Vector3(90, 0, 0))), st.Dark, Vector3.Zero);
        PortalSwirl(portal, "swirl_a", 140f, 0.006f);
        PortalSwirl(portal, "swirl_b", -90f, 0.01f);
        var light = Empty(portal, "portal_light", new Vector3(0, 0, 0.4f)).AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.5f, 0.8f, 1f);
        light.Intensity = 0f;
        light.Range = 3f;
        portal.AddComponent<PortalGlow>().Light = light;
        Sound(portal, "chime");
        var portalAnim = portal.AddComponent<Animator>();
        portalAnim.PlayAutomatically = false;
        portalAnim.DefaultClip = "portal_open";
        var small = new Vector3(0.05f);
        portalAnim.AddClip(AnimationClip.Build("portal_open", 1.6f)
            .Scale("swirl_a", (0f, small), (1.2f, new Vector3(1.08f)), (1.6f, Vector3.One))
            .Scale("swirl_b", (0f, small), (1.4f, new Vector3(1.05f)), (1.6f, Vector3.One)));
        foreach (var s in new[] { "swirl_a", "swirl_b" }) portal.Transform.Find(s)!.LocalScale = small;
        portal.SetActive(false);
        level.Portal = portal;

        // The sparkler waits at the foot of the ring and runs once round it.
        for (int k = 0; k <= 32; k++)
        {
            float a = k / 32f * 2 * MathF.PI;
            level.MovePath.Add(PortalCentre + new Vector3(MathF.Sin(a) * PortalRadius, -MathF.Cos(a) * PortalRadius, -0.06f));
        }
        var sparkler = Pivot(box, "Sparkler", level.MovePath[0]);
        var core = Empty(sparkler, "spark_core", Vector3.Zero);
        var coreSprite = core.AddComponent<SpriteRenderer>();
        coreSprite.Sprite = Glows.Value.spark;
        coreSprite.Size = new Vector2(0.22f, 0.22f);
        coreSprite.Billboard = true;
        coreSprite.Additive = true;
        var sparks = sparkler.AddComponent<ParticleSystem>();
        sparks.Shape = ParticleShape.Sphere;
        sparks.Radius = 0.02f;
        sparks.EmissionRate = 90f;
        sparks.MaxParticles = 260;
        sparks.LifetimeMin = 0.25f;
        sparks.LifetimeMax = 0.6f;
        sparks.SpeedMin = 0.6f;
        sparks.SpeedMax = 1.4f;
        sparks.SizeMin = 0.02f;
        sparks.SizeMax = 0.04f;
        sparks.SizeEnd = 0.2f;
        sparks.Gravity = new Vector3(0f, -2.5f, 0f);
        sparks.StartColor = new Color(1f, 0.92f, 0.6f);
        sparks.StartColorAlt = new Color(1f, 0.6f, 0.25f);
        sparks.EndTint = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Stretch = 0.03f;
        sparks.Seed = 62;
        var sparkLight = sparkler.AddComponent<Light>();
        sparkLight.Kind = LightKind.Point;
        sparkLight.Color = new Color(1f, 0.75f, 0.4f);
        sparkLight.Intensity = 1.2f;
        sparkLight.Range = 1.4f;
        var fizz = Sound(sparkler, "fizz", 0.8f);
        fizz.Loop = true;
        var sparkAnim = sparkler.AddComponent<Animator>();
        sparkAnim.PlayAutomatically = false;
        sparkAnim.DefaultClip = "sparkle";
        sparkAnim.AddClip(AnimationClip.Build("sparkle", 0.36f).Looping()
            .Scale("spark_core", (0f, Vector3.One), (0.09f, new Vector3(1.35f)), (0.18f, new Vector3(0.85f)), (0.27f, new Vector3(1.2f)), (0.36f, Vector3.One)));
        sparkler.SetActive(false);
        level.Sparkler = sparkler;

        // The case's opening: the dome swings back, the ring rises out of the well and stands up.
        var caseAnim = finalCase.AddComponent<Animator>();
        caseAnim.PlayAutomatically = false;
        caseAnim.DefaultClip = "final_open";
        var standing = PortalCentre - c;
        caseAnim.AddClip(AnimationClip.Build("final_open", 3.2f)
            .RotationEuler("final_lid", (0f, Vector3.Zero), (0.2f, new Vector3(4f, 0, 0)), (1.2f, new Vector3(118f, 0, 0)))
            .Position("portal_frame", (0f, new Vector3(0, 0.04f, 0)), (1.0f, new Vector3(0, 0.04f, 0)), (2.2f, new Vector3(0, 0.6f, 0)), (3.2f, standing))
            .RotationEuler("portal_frame", (0f, Vector3.Zero), (2.0f, Vector3.Zero), (3.2f, new Vector3(-90f, 0, 0)))
            .Position("portal_post", (0f, new Vector3(0, -0.3f, 0)), (2.2f, new Vector3(0, -0.3f, 0)), (3.2f, new Vector3(0, 0.0f, 0))));
        Sound(finalCase, "creak");
        level.FinalCase = finalCase;
    }

    private static void PortalSwirl(SceneObject portal, string name, float speed, float z)
    {
        var o = Empty(portal, name, new Vector3(0, 0, z));
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = Swirls.Value[name == "swirl_a" ? 0 : 1];
        s.Size = new Vector2(2 * PortalRadius - 0.04f, 2 * PortalRadius - 0.04f);
        s.Additive = true;
        o.AddComponent<Swirl>().Speed = speed;
    }

    /// <summary>Spiral arms winding into a bright centre, fading towards the rim.</summary>
    private static Texture SwirlTexture(string name, Color colour)
    {
        var tex = TextureKit.Generate("portal " + name, 128, 128, (u, v) =>
        {
            float x = u * 2f - 1f, y = v * 2f - 1f;
            float rr = MathF.Sqrt(x * x + y * y);
            if (rr >= 1f) return colour.WithAlpha(0f);
            float a = MathF.Atan2(y, x);
            float arms = 0.5f + 0.5f * MathF.Sin(3f * a + rr * 9f);
            float k = MathF.Pow(arms, 3f) * (1f - rr) * 1.3f + MathF.Pow(MathX.Clamp01(1f - rr * 2.2f), 2f);
            return colour.WithAlpha(MathX.Clamp01(k));
        });
        tex.Repeat = false;
        return tex;
    }

    // ------------------------------------------------------------------ the cut camera

    private static void BuildCutCamera(SceneObject box, Level_5_2 level)
    {
        var o = Pivot(box, "CutCamera", new Vector3(3.2f, 2.9f, -4.2f));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClip = 0.05f;
        cam.FarClip = 200f;
        cam.Depth = -1f;
        cam.Enabled = false;
        var p = PortalCentre;
        (float, Quaternion) Look(float t, Vector3 from, Vector3 at) => (t, MathX.LookRotation(at - from));
        var k0 = new Vector3(3.4f, 3.1f, -4.6f);
        var k1 = new Vector3(2.2f, 3.5f, -3.6f);
        var k2 = new Vector3(0.7f, 3.0f, -2.9f);
        var k3 = new Vector3(0f, 2.6f, -2.75f);
        var anim = o.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.AddClip(AnimationClip.Build("camera_cut_eportal", 9f)
            .Position("", (0f, k0), (3f, k1), (6f, k2), (9f, k3))
            .Rotation("", Look(0f, k0, new Vector3(0, 1.5f, 0)), Look(3f, k1, new Vector3(0, 2.1f, 0)), Look(6f, k2, p), Look(9f, k3, p)));
        // Into the portal.
        var end = p + new Vector3(0, 0, 0.3f);
        anim.AddClip(AnimationClip.Build("camera_fin_anim", Level_5_2.CamFinSeconds)
            .Position("", (0f, k3), (Level_5_2.CamFinSeconds, end))
            .Rotation("", Look(0f, k3, p), Look(Level_5_2.CamFinSeconds, k3, p)));
        level.CutCamera = cam;
    }
}

/// <summary>A placement in the box's space.</summary>
public readonly record struct Pose(Vector3 Position, Vector3 Euler);

/// <summary>Lights the portal's lamp as its swirls grow.</summary>
public sealed class PortalGlow : Component
{
    public Light? Light;
    public float Intensity = 1.1f;

    protected override void OnLateFrame()
    {
        if (Light == null) return;
        var swirl = Transform.Find("swirl_a");
        float s = swirl == null ? 0f : MathX.Clamp01((swirl.LocalScale.X - 0.05f) / 0.95f);
        Light.Intensity = s * Intensity;
    }
}
