using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Drag;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B2;

/// <summary>
/// The model of box 1 ("b2"), a lacquered case with brass fittings. Everything the player uses
/// sits on the front (−Z) face: on the left a swivel door on a pivot pin, with the handle, its
/// keeper and the bolt that holds the door in a catch; on the right the switch, a numbered wheel
/// beside its push button. The brass plaque on top shows which switch position serves which part.
/// Behind the door, in a leather-lined niche, lies the item "box_3".
/// </summary>
public static class B2Model
{
    public const float FrontZ = -1.4f;
    /// <summary>The door's pivot pin; the door hangs below it and turns clockwise (seen from the front).</summary>
    public static readonly Vector3 DoorPivot = new(-0.55f, 1.35f, FrontZ);
    /// <summary>The hub of the handle, on the door.</summary>
    public static readonly Vector3 HandleHub = new(-0.70f, 0.90f, -1.45f);
    /// <summary>Where the door's leading edge meets its end point, near 80 degrees of turn.</summary>
    public static readonly Vector3 EndPointAt = DoorPivot + new Vector3(-0.547f, 0.246f, -0.045f);

    // The niche behind the door.
    private const float NicheX0 = -0.78f, NicheX1 = -0.32f, NicheY0 = 0.68f, NicheY1 = 1.16f, SlabBack = -1.12f;

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(1);
        var level = box.AddComponent<Level_2>();
        LinkScene(box, level);
        Sound(box, "chime", 0.8f);

        BuildCase(box, st);
        BuildTop(box, st, level);
        BuildSwitch(box, st, level);
        BuildDoor(box, st, level);

        var endPoint = Empty(box, DoorHandle_L2.EndPointName, EndPointAt);
        Collider(endPoint, new Vector3(0.06f, 0.06f, 0.07f), trigger: true);

        // The item in the niche: a small case of its own.
        level.Box3 = Item(box, "box_3", new Vector3(-0.55f, 0.795f, -1.26f), Vector3.Zero, new Vector3(0.33f, 0.24f, 0.26f),
            new Vector3(0, 0.005f, 0), colliderOn: false);

        // Focus objects: the handle side, the switch, the plaque on top, and the open niche.
        level.FocusButton = Focus(box, Level_2.FocusHandleName, new Vector3(-0.5f, 1.0f, -1.62f), new Vector3(1.0f, 1.1f, 0.04f), true);
        level.FocusSW = Focus(box, Level_2.FocusSwitcherName, new Vector3(0.76f, 1.08f, -1.62f), new Vector3(0.86f, 0.5f, 0.04f), true);
        level.FocusKrishka = Focus(box, Level_2.FocusUpperName, new Vector3(-0.55f, 2.1f, 0f), new Vector3(0.75f, 0.04f, 1.15f), true);
        level.FocusDoor = Focus(box, Level_2.FocusDoorName, new Vector3(-0.55f, 0.92f, -1.62f), new Vector3(0.6f, 0.6f, 0.04f), false);
    }

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        float slabZ = (FrontZ + SlabBack) / 2, slabT = SlabBack - FrontZ;
        float nw = NicheX1 - NicheX0, ncx = (NicheX0 + NicheX1) / 2;
        var pieces = new (Vector3 size, Vector3 at)[]
        {
            (new(3.0f, 2.0f, 1.4f - SlabBack), new(0, 1, (1.4f + SlabBack) / 2)),
            (new(NicheX0 + 1.5f, 2.0f, slabT), new((-1.5f + NicheX0) / 2, 1, slabZ)),
            (new(1.5f - NicheX1, 2.0f, slabT), new((1.5f + NicheX1) / 2, 1, slabZ)),
            (new(nw, NicheY0, slabT), new(ncx, NicheY0 / 2, slabZ)),
            (new(nw, 2.0f - NicheY1, slabT), new(ncx, (2.0f + NicheY1) / 2, slabZ)),
        };
        var parts = new (Mesh, Matrix4x4)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            parts[i] = (i == 0 ? MeshKit.BevelBox(pieces[i].size, 0.06f, 2) : MeshKit.Box(pieces[i].size), MeshKit.At(pieces[i].at));
        var shell = Part(box, "case", Planar(MeshKit.Combine("b2 case", parts), 0.34f), st.Body, Vector3.Zero);
        foreach (var (size, at) in pieces) Collider(shell, size, at);

        // The niche, lined with leather, and a thin brass lip round its mouth.
        float ncy = (NicheY0 + NicheY1) / 2, nh = NicheY1 - NicheY0;
        Part(box, "niche_lining", MeshKit.Combine("niche",
            (MeshKit.Box(new Vector3(nw, nh, 0.01f)), MeshKit.At(ncx, ncy, SlabBack - 0.005f)),
            (MeshKit.Box(new Vector3(0.01f, nh, slabT)), MeshKit.At(NicheX0 + 0.005f, ncy, slabZ)),
            (MeshKit.Box(new Vector3(0.01f, nh, slabT)), MeshKit.At(NicheX1 - 0.005f, ncy, slabZ)),
            (MeshKit.Box(new Vector3(nw, 0.01f, slabT)), MeshKit.At(ncx, NicheY0 + 0.005f, slabZ)),
            (MeshKit.Box(new Vector3(nw, 0.01f, slabT)), MeshKit.At(ncx, NicheY1 - 0.005f, slabZ))), st.Accent, Vector3.Zero);
        const float lip = 0.03f;
        Part(box, "niche_lip", MeshKit.Combine("lip",
            (MeshKit.BevelBox(new Vector3(nw + 2 * lip, lip, 0.012f), 0.004f, 1), MeshKit.At(ncx, NicheY1 + lip / 2, FrontZ - 0.006f)),
            (MeshKit.BevelBox(new Vector3(nw + 2 * lip, lip, 0.012f), 0.004f, 1), MeshKit.At(ncx, NicheY0 - lip / 2, FrontZ - 0.006f)),
            (MeshKit.BevelBox(new Vector3(lip, nh, 0.012f), 0.004f, 1), MeshKit.At(NicheX0 - lip / 2, ncy, FrontZ - 0.006f)),
            (MeshKit.BevelBox(new Vector3(lip, nh, 0.012f), 0.004f, 1), MeshKit.At(NicheX1 + lip / 2, ncy, FrontZ - 0.006f))), st.Trim, Vector3.Zero);

        Fittings(box, st, new Vector3(3.0f, 2.0f, 2.8f), 0f, 2.0f);
        Inlay(box, st, "back_inlay", new Vector3(0, 1.0f, 1.4f), 2.4f, 1.35f, new Vector3(0, 180, 0));
        Inlay(box, st, "left_inlay", new Vector3(-1.5f, 1.0f, 0), 2.2f, 1.35f, new Vector3(0, 90, 0));
        Inlay(box, st, "right_inlay", new Vector3(1.5f, 1.0f, 0), 2.2f, 1.35f, new Vector3(0, -90, 0));
        var rim = MeshKit.Combine("top rim",
            (MeshKit.BevelBox(new Vector3(3.04f, 0.07f, 0.07f), 0.02f, 2), MeshKit.At(0, 1.975f, -1.4f)),
            (MeshKit.BevelBox(new Vector3(3.04f, 0.07f, 0.07f), 0.02f, 2), MeshKit.At(0, 1.975f, 1.4f)),
            (MeshKit.BevelBox(new Vector3(0.07f, 0.07f, 2.84f), 0.02f, 2), MeshKit.At(-1.5f, 1.975f, 0)),
            (MeshKit.BevelBox(new Vector3(0.07f, 0.07f, 2.84f), 0.02f, 2), MeshKit.At(1.5f, 1.975f, 0)));
        Part(box, "top_rim", rim, st.Trim, Vector3.Zero);
        // Screws along the front band.
        var screw = MeshKit.ScrewHead(0.022f, 0.012f);
        foreach (float x in new[] { -1.2f, 1.2f })
        foreach (float y in new[] { 0.3f, 1.7f })
            Part(box, "front_screw", screw, st.Trim, new Vector3(x, y, FrontZ));
    }

    private static void BuildTop(SceneObject box, StagePalette st, Level_2 level)
    {
        Part(box, "top_inlay", Planar(MeshKit.BevelBox(new Vector3(2.6f, 0.016f, 2.4f), 0.006f, 1), 0.5f), st.BodyAlt, new Vector3(0, 2.006f, 0));
        // The plaque lies on the top, read from the −X side: its lines run along −Z, "up" is +X.
        var plaque = Part(box, "lid_plaque", MeshKit.Panel(0.9f, 0.56f, 0.02f, 0.04f, 0.012f), st.Trim,
            new Vector3(-0.55f, 2.014f, 0f), new Vector3(90, 90, 0));
        const float face = -0.02f;
        Part(plaque, "plaque_1", MeshKit.Text("1", 0.13f, 0.008f), st.Dark, new Vector3(-0.28f, 0.12f, face));
        Part(plaque, "plaque_pin", MeshKit.Combine("pin icon",
            (MeshKit.Cylinder(0.014f, 0.26f, 12), MeshKit.At(new Vector3(0.02f, 0, 0), new Vector3(0, 0, -90))),
            (MeshKit.Torus(0.03f, 0.009f, 18, 8), MeshKit.At(new Vector3(0.18f, 0, 0), new Vector3(0, 0, -90)))),
            st.Dark, new Vector3(0f, 0.12f, face - 0.012f));
        Part(plaque, "plaque_2", MeshKit.Text("2", 0.13f, 0.008f), st.Dark, new Vector3(-0.28f, -0.12f, face));
        Part(plaque, "plaque_lever", MeshKit.Combine("lever icon",
            (MeshKit.Cylinder(0.035f, 0.012f, 16), MeshKit.At(new Vector3(-0.06f, 0, 0), new Vector3(90, 0, 0))),
            (MeshKit.BevelBox(new Vector3(0.22f, 0.03f, 0.012f), 0.005f, 1), MeshKit.At(new Vector3(0.03f, -0.04f, 0), new Vector3(0, 0, -25))),
            (MeshKit.Sphere(0.022f, 12, 6), MeshKit.At(0.13f, -0.085f, 0))),
            st.Dark, new Vector3(0f, -0.12f, face - 0.008f));
        level.IronPinItem = plaque;
    }

    private static void BuildSwitch(SceneObject box, StagePalette st, Level_2 level)
    {
        var centre = new Vector3(0.76f, 1.08f, FrontZ);
        Part(box, "switch_plate", MeshKit.Panel(0.84f, 0.46f, 0.03f, 0.04f, 0.015f), st.Trim, centre);
        Part(box, "switch_inset", MeshKit.BevelBox(new Vector3(0.76f, 0.38f, 0.006f), 0.002f, 1), st.Accent, centre + new Vector3(0, 0, -0.033f));

        // The wheel turns a third of a turn per press; the digit under the pointer is the position.
        var wheel = Part(box, "switch_wheel", MeshKit.Gear(0.16f, 0.146f, 32, 0.04f), st.Trim, new Vector3(0.56f, 1.08f, -1.455f));
        Part(wheel, "wheel_face", MeshKit.Cylinder(0.132f, 0.01f, 32), st.BodyAlt, new Vector3(0, 0, -0.02f), new Vector3(90, 0, 0));
        Part(wheel, "wheel_screw", MeshKit.ScrewHead(0.022f, 0.012f), st.Trim, new Vector3(0, 0, -0.025f));
        for (int k = 0; k < 3; k++)
        {
            // Position k comes under the pointer (at the top) after k presses of a third of a turn each.
            float phi = 90f - 120f * k;
            var at = new Vector3(MathF.Cos(phi * MathX.Deg2Rad), MathF.Sin(phi * MathX.Deg2Rad), 0) * 0.082f;
            Part(wheel, "wheel_digit" + k, MeshKit.Text(k.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.062f, 0.006f),
                st.Dark, at + new Vector3(0, 0, -0.025f), new Vector3(0, 0, phi - 90f));
        }
        Part(box, "switch_pointer", MeshKit.Extrude(new Vector2[] { new(0, -0.022f), new(0.03f, 0.026f), new(-0.03f, 0.026f) }, 0.02f, 0.004f),
            st.Dark, new Vector3(0.56f, 1.268f, -1.45f));
        level.tab = wheel;

        // The push button: a brass bezel that takes the tap, and the leather cap that moves.
        var button = Part(box, "switch_button", MeshKit.Torus(0.082f, 0.016f, 28, 10), st.Trim, new Vector3(0.98f, 1.08f, -1.45f), new Vector3(90, 0, 0));
        // The bezel is turned to face the front, so its collider's y runs along world z.
        Collider(button, new Vector3(0.24f, 0.09f, 0.24f), new Vector3(0, -0.03f, 0));
        button.AddComponent<OneClickButton>().Box = box;
        var cap = Part(box, "switch_cap", MeshKit.RoundedCylinder(0.062f, 0.06f, 0.014f, 24, 3), st.Accent,
            new Vector3(0.98f, 1.08f, Level_2.SwitchRestZ), new Vector3(90, 0, 0));
        Sound(cap, "click");
        level.Button = button;
        level.swBut = cap;
    }

    private static void BuildDoor(SceneObject box, StagePalette st, Level_2 level)
    {
        // The mount is turned so that the door at rest has local z −90 and no world turn at all.
        var mount = Empty(box, "door_mount", DoorPivot, new Vector3(0, 0, 90));
        var door = Empty(mount, "swivel_door", Vector3.Zero, new Vector3(0, 0, DoorHandle_L2.RestLocalZ));
        const float w = 0.64f, h = 0.92f, cy = -0.36f;
        Part(door, "door_plate", MeshKit.Panel(w, h, 0.03f, 0.05f, 0.015f), st.Trim, new Vector3(0, cy, -0.005f));
        Part(door, "door_inlay", Planar(MeshKit.BevelBox(new Vector3(w - 0.1f, h - 0.1f, 0.012f), 0.004f, 1), 1.1f), st.BodyAlt,
            new Vector3(0, cy, -0.041f));
        var screw = MeshKit.ScrewHead(0.018f, 0.01f);
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sy in new[] { -1f, 1f })
            Part(door, "door_screw", screw, st.Trim, new Vector3(sx * (w / 2 - 0.025f), cy + sy * (h / 2 - 0.025f), -0.05f));
        Part(door, "door_boss", MeshKit.RoundedCylinder(0.06f, 0.03f, 0.008f, 24, 2), st.Trim, new Vector3(0, 0, -0.06f), new Vector3(90, 0, 0));
        Part(door, "door_pin", MeshKit.ScrewHead(0.03f, 0.014f, slot: false), st.Trim, new Vector3(0, 0, -0.075f));
        Part(door, "door_mark_2", MeshKit.Text("2", 0.08f, 0.006f), st.Dark, HandleHub - DoorPivot + new Vector3(-0.01f, -0.16f, 0.003f));
        Collider(door, new Vector3(w, h, 0.07f), new Vector3(0, cy, -0.035f), enabled: false);
        door.AddComponent<DoorHandle_L2>().Box = box;
        Sound(door, "creak");
        level.Door = door;

        // The keeper above the handle's hub takes the pin, which slides in from the right.
        var keeper = Part(door, Level_2.KeeperName, MeshKit.BevelBox(new Vector3(0.15f, 0.1f, 0.075f), 0.014f, 2), st.Trim,
            new Vector3(-0.05f, -0.22f, -0.085f));
        Part(keeper, "keeper_hole", MeshKit.Cylinder(0.03f, 0.154f, 16), st.Dark, Vector3.Zero, new Vector3(0, 0, -90));
        Collider(keeper, new Vector3(0.22f, 0.18f, 0.1f));
        Part(door, "door_mark_1", MeshKit.Text("1", 0.08f, 0.006f), st.Dark, new Vector3(-0.21f, -0.22f, -0.047f));
        level.Shtft = keeper;

        // The pin shown in the keeper is the carried pin itself: tip to the left, head to the right.
        var pinIn = new Vector3(0.1f, 0, 0);
        var pin = ItemLook(keeper, "keeper_pin", "shtft_Item", pinIn, new Vector3(0, 0, -90));
        var anim = pin.AddComponent<Animator>();
        anim.AddClip(AnimationClip.Build("pin_anim", 0.5f)
            .Position("", (0f, pinIn + new Vector3(0.28f, 0, 0)), (0.4f, pinIn - new Vector3(0.005f, 0, 0)), (0.5f, pinIn)));
        anim.AddClip(AnimationClip.Build("pin_anim_denied", 1f)
            .Position("", (0f, pinIn + new Vector3(0.28f, 0, 0)), (0.3f, pinIn + new Vector3(0.12f, 0, 0)),
                (0.42f, pinIn + new Vector3(0.15f, 0, 0)), (0.55f, pinIn + new Vector3(0.12f, 0, 0)),
                (0.95f, pinIn + new Vector3(0.3f, 0, 0)), (1f, pinIn + new Vector3(0.3f, 0, 0))));
        pin.SetActive(false);
        level.pin = pin;

        // The handle sits on the door but belongs to the case until it is turned home.
        var handle = Empty(box, "door_handle", HandleHub);
        Part(handle, "handle_rosette", MeshKit.RoundedCylinder(0.055f, 0.03f, 0.008f, 24, 2), st.Trim, new Vector3(0, 0, -0.015f), new Vector3(90, 0, 0));
        Part(handle, "handle_arm", MeshKit.BevelBox(new Vector3(0.34f, 0.05f, 0.03f), 0.012f, 2), st.Trim, new Vector3(0.2f, 0, -0.045f));
        Part(handle, "handle_grip", MeshKit.Sphere(0.038f, 16, 10), st.Accent, new Vector3(0.38f, 0, -0.048f));
        Part(handle, "handle_screw", MeshKit.ScrewHead(0.02f, 0.01f), st.Trim, new Vector3(0, 0, -0.06f));
        Collider(handle, new Vector3(0.5f, 0.13f, 0.08f), new Vector3(0.18f, 0, -0.04f), enabled: false);
        var turn = handle.AddComponent<HandleScript>();
        turn.Door = door;
        turn.Box = box;
        // Turned home by about 150 pixels of downward travel in the default window: the grip leads the hand a little.
        turn.dragSpeed = 0.0013f;
        turn.minZ = -0.38f;
        turn.maxZ = 0f;
        level.Ruchka = handle;
        level.Handle = handle;

        // The bolt runs from the hub under the arm into the catch on the case.
        var bolt = Part(box, "lock_bolt", MeshKit.BevelBox(new Vector3(0.6f, 0.034f, 0.012f), 0.004f, 1), st.Trim,
            HandleHub + new Vector3(0.3f, 0, -0.004f));
        level.LockHandle = bolt;
        Part(box, "bolt_catch", MeshKit.BevelBox(new Vector3(0.085f, 0.1f, 0.06f), 0.012f, 2), st.Trim, new Vector3(-0.12f, 0.965f, FrontZ - 0.03f));
        Part(box, "bolt_catch_lip", MeshKit.BevelBox(new Vector3(0.085f, 0.032f, 0.016f), 0.005f, 1), st.Trim,
            new Vector3(-0.12f, 0.9f, HandleHub.Z - 0.022f));
        Part(box, "bolt_catch_screw", MeshKit.ScrewHead(0.014f, 0.008f), st.Trim, new Vector3(-0.12f, 0.985f, FrontZ - 0.06f));
    }
}
