using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B3;

/// <summary>
/// The model of box 2 ("b3"), a lidded chest in the same lacquered wood and brass. The lock with
/// its key slot sits on the −X face; the shaft it turns comes out of the +X face, where it is
/// pressed and pulled; the lid is hinged at the back and lifts at the front. A plate on the front
/// shows a key pointing left. Inside, on leather, lies a folded note, "paper_Item".
/// </summary>
public static class B3Model
{
    public const float LidSeamY = 1.55f;
    public const float HalfZ = 1.2f;
    public static readonly Vector3 LockAt = new(-1.53f, 0.95f, 0f);
    public static readonly Vector3 ShaftAt = new(Level_3.ShaftOutX, 1.08f, -0.25f);
    /// <summary>Where the lid's front edge arrives when it has been lifted about 20 degrees.</summary>
    public static readonly Vector3 EndPointAt = new(0f, 2.86f, -0.82f);

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(1);
        var level = box.AddComponent<Level_3>();
        LinkScene(box, level);
        Sound(box, "latch");

        BuildCase(box, st);
        BuildLid(box, st, level);
        BuildLock(box, st, level);
        BuildShaft(box, st, level);

        var endPoint = Empty(box, y_axis_drag.EndPointName, EndPointAt);
        Collider(endPoint, new Vector3(0.5f, 0.2f, 0.3f), trigger: true);

        var open = Empty(box, "open_sound", new Vector3(0, 1.4f, 0));
        Sound(open, "chime", 0.8f);
        level.OpenSound = open;

        // Inside: the folded note, and the cover that keeps taps off it until the lid is open.
        var note = Item(box, "paper_Item", new Vector3(0.25f, 1.32f, 0.4f), new Vector3(90, 12, 0), new Vector3(0.34f, 0.3f, 0.08f), Vector3.Zero,
            colliderOn: true);
        note.Transform.LocalScale = new Vector3(1.6f); // a full sheet for a chest this size

        var cover = Empty(box, "NullCollider", new Vector3(0, 1.5f, 0));
        Collider(cover, new Vector3(2.8f, 0.04f, 2.2f));
        level.NullCollider = cover;

        level.FocusLock = Focus(box, Level_3.FocusLockName, new Vector3(-1.64f, 0.95f, 0f), new Vector3(0.04f, 0.8f, 0.75f), true);
        level.FocusShtift = Focus(box, Level_3.FocusShtiftName, new Vector3(1.7f, ShaftAt.Y, ShaftAt.Z), new Vector3(0.5f, 0.5f, 0.7f), false);
        // The lid's focus looks into the chest; its tap plate lies just over the lid.
        level.FocusKrishka = Focus(box, Level_3.FocusUpperName, new Vector3(0, 1.55f, 0.2f), new Vector3(2.8f, 0.04f, 2.2f), false,
            colliderAt: new Vector3(0, 2.06f, 0));
    }

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        const float wallH = LidSeamY - 1.25f, wallY = (LidSeamY + 1.25f) / 2, t = 0.12f;
        var pieces = new (Vector3 size, Vector3 at)[]
        {
            (new(3.0f, 1.25f, 2 * HalfZ), new(0, 0.625f, 0)),
            (new(3.0f, wallH, t), new(0, wallY, -HalfZ + t / 2)),
            (new(3.0f, wallH, t), new(0, wallY, HalfZ - t / 2)),
            (new(t, wallH, 2 * HalfZ - 2 * t), new(-1.5f + t / 2, wallY, 0)),
            (new(t, wallH, 2 * HalfZ - 2 * t), new(1.5f - t / 2, wallY, 0)),
        };
        var parts = new (Mesh, Matrix4x4)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            parts[i] = (i == 0 ? MeshKit.BevelBox(pieces[i].size, 0.06f, 2) : MeshKit.Box(pieces[i].size), MeshKit.At(pieces[i].at));
        var shell = Part(box, "case", Planar(MeshKit.Combine("b3 case", parts), 0.34f), st.Body, Vector3.Zero);
        foreach (var (size, at) in pieces) Collider(shell, size, at);
        Part(box, "case_lining", MeshKit.Box(new Vector3(3.0f - 2 * t, 0.012f, 2 * HalfZ - 2 * t)), st.Accent, new Vector3(0, 1.256f, 0));

        Fittings(box, st, new Vector3(3.0f, 2.0f, 2 * HalfZ), 0f, 1.5f);
        Inlay(box, st, "back_inlay", new Vector3(0, 0.7f, HalfZ), 2.4f, 0.9f, new Vector3(0, 180, 0));
        var band = MeshKit.Combine("seam band",
            (MeshKit.BevelBox(new Vector3(3.04f, 0.05f, 0.05f), 0.015f, 2), MeshKit.At(0, LidSeamY - 0.03f, -HalfZ)),
            (MeshKit.BevelBox(new Vector3(3.04f, 0.05f, 0.05f), 0.015f, 2), MeshKit.At(0, LidSeamY - 0.03f, HalfZ)),
            (MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2.44f), 0.015f, 2), MeshKit.At(-1.5f, LidSeamY - 0.03f, 0)),
            (MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2.44f), 0.015f, 2), MeshKit.At(1.5f, LidSeamY - 0.03f, 0)));
        Part(box, "seam_band", band, st.Trim, Vector3.Zero);

        // Hinges across the seam at the back.
        foreach (float x in new[] { -0.9f, 0.9f })
            Part(box, "hinge", MeshKit.Hinge(0.5f, 0.04f), st.Trim, new Vector3(x, LidSeamY, HalfZ), new Vector3(0, 180, 90));

        // The front plate: a key pointing left, to the side where the lock is.
        var plate = Part(box, "front_plate", MeshKit.Panel(0.74f, 0.42f, 0.025f, 0.04f, 0.012f), st.Trim, new Vector3(0, 0.78f, -HalfZ));
        Part(plate, "plate_key", MeshKit.Key(0.34f), st.Dark, new Vector3(0.07f, 0.02f, -0.04f), new Vector3(0, 0, 180));
        Part(plate, "plate_arrow", MeshKit.Extrude(new Vector2[] { new(0, 0), new(0.06f, -0.045f), new(0.06f, 0.045f) }, 0.01f, 0.002f),
            st.Dark, new Vector3(-0.27f, 0.02f, -0.03f));
        var screw = MeshKit.ScrewHead(0.016f, 0.009f);
        foreach (float sx in new[] { -0.33f, 0.33f })
            Part(plate, "plate_screw", screw, st.Trim, new Vector3(sx, 0, -0.025f));
    }

    private static void BuildLid(SceneObject box, StagePalette st, Level_3 level)
    {
        // The hinge frame is turned half round, so the lid's own +z runs from the back hinge to the
        // front and a negative turn about its own x lifts the front.
        var hinge = Empty(box, "lid_hinge", new Vector3(0, LidSeamY, HalfZ), new Vector3(0, 180, 0));
        var lid = Empty(hinge, "lid", Vector3.Zero);
        const float h = 0.45f, d = 2 * HalfZ;
        Part(lid, "lid_body", Planar(MeshKit.BevelBox(new Vector3(3.0f, h, d), 0.06f, 2), 0.34f, new Vector3(0, 1.55f, 0)), st.Body,
            new Vector3(0, h / 2, d / 2));
        Part(lid, "lid_inlay", Planar(MeshKit.BevelBox(new Vector3(2.5f, 0.014f, 1.9f), 0.005f, 1), 0.5f), st.BodyAlt, new Vector3(0, h + 0.005f, d / 2));
        GlyphInlay(lid, st, "lid_number", "3", new Vector3(0, h + 0.012f, d / 2), 0.6f, new Vector3(90, 180, 0));
        Part(lid, "lid_lining", MeshKit.Box(new Vector3(2.76f, 0.008f, d - 0.24f)), st.Accent, new Vector3(0, -0.004f, d / 2));
        var corner = MeshKit.BevelBox(new Vector3(0.16f, h - 0.02f, 0.16f), 0.04f, 2);
        var cap = MeshKit.Sphere(0.05f, 14, 8);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * 1.47f, z = i < 2 ? 0.03f : d - 0.03f;
            Part(lid, "lid_corner" + i, corner, st.Trim, new Vector3(x, h / 2, z));
            Part(lid, "lid_cap" + i, cap, st.Trim, new Vector3(x, h, z));
        }
        Part(lid, "lid_band", MeshKit.Combine("lid band",
            (MeshKit.BevelBox(new Vector3(3.04f, 0.05f, 0.05f), 0.015f, 2), MeshKit.At(0, 0.035f, d)),
            (MeshKit.BevelBox(new Vector3(3.04f, 0.05f, 0.05f), 0.015f, 2), MeshKit.At(0, 0.035f, 0)),
            (MeshKit.BevelBox(new Vector3(0.05f, 0.05f, d + 0.04f), 0.015f, 2), MeshKit.At(-1.5f, 0.035f, d / 2)),
            (MeshKit.BevelBox(new Vector3(0.05f, 0.05f, d + 0.04f), 0.015f, 2), MeshKit.At(1.5f, 0.035f, d / 2))), st.Trim, Vector3.Zero);
        // A pull at the front edge, facing the player.
        Part(lid, "lid_pull", MeshKit.Knob(0.07f, 0.09f), st.Trim, new Vector3(0, h * 0.5f, d), new Vector3(0, 180, 0));
        Collider(lid, new Vector3(3.0f, h, d), new Vector3(0, h / 2, d / 2), enabled: false);
        var drag = lid.AddComponent<y_axis_drag>();
        drag.Box = box;
        // Lifted to its stop by about 200 pixels of upward travel in the default window.
        drag.dragSpeed = -0.00075f;
        drag.minY = -0.3f;
        drag.maxY = 0f;
        Sound(lid, "creak");
        level.Krishka = lid;
    }

    private static void BuildLock(SceneObject box, StagePalette st, Level_3 level)
    {
        var facing = new Vector3(0, 90, 0); // panels face −X
        var slot = Part(box, Level_3.KeySlotName, MeshKit.Panel(0.56f, 0.68f, 0.03f, 0.05f, 0.015f), st.Trim, new Vector3(-1.5f, LockAt.Y, LockAt.Z), facing);
        Collider(slot, new Vector3(0.56f, 0.68f, 0.07f), new Vector3(0, 0, -0.035f));
        Part(slot, "slot_inset", MeshKit.BevelBox(new Vector3(0.46f, 0.58f, 0.006f), 0.002f, 1), st.Accent, new Vector3(0, 0, -0.033f));
        var screw = MeshKit.ScrewHead(0.018f, 0.01f);
        foreach (float sy in new[] { -0.29f, 0.29f })
            Part(slot, "slot_screw", screw, st.Trim, new Vector3(0, sy, -0.045f));
        level.KeySlot = slot;

        var ring = Part(box, "lock_ring", MeshKit.Torus(0.115f, 0.018f, 32, 10), st.Trim, LockAt + new Vector3(-0.01f, 0, 0), new Vector3(0, 0, -90));
        level.KeyHitArea = ring;

        // The plug turns a quarter turn about world x; its keyhole stands upright while locked.
        var plug = Part(box, "lock_plug", MeshKit.Transformed(MeshKit.Cylinder(0.1f, 0.04f, 28), MeshKit.At(Vector3.Zero, new Vector3(0, 0, -90))),
            st.Trim, LockAt);
        Part(plug, "plug_keyhole", MeshKit.Combine("keyhole",
            (MeshKit.Cylinder(0.026f, 0.01f, 16), MeshKit.At(new Vector3(0, 0.025f, 0), new Vector3(0, 0, -90))),
            (MeshKit.Box(new Vector3(0.01f, 0.07f, 0.022f)), MeshKit.At(0, -0.01f, 0))), st.Dark, new Vector3(-0.02f, 0, 0));
        Collider(plug, new Vector3(0.6f, 0.32f, 0.32f), new Vector3(-0.26f, 0, 0), enabled: false);
        plug.AddComponent<LockTap>().Box = box;
        level.SpinPref = plug;

        // The key shown in the lock is the carried key itself, pointing into the lock.
        var key = ItemLook(plug, "lock_key", Level_3.KeyItem, new Vector3(-0.2f, 0, 0));
        key.SetActive(false);
        level.Key = key;
    }

    private static void BuildShaft(SceneObject box, StagePalette st, Level_3 level)
    {
        Part(box, "shaft_plate", MeshKit.Panel(0.42f, 0.22f, 0.02f, 0.035f, 0.01f), st.Trim, new Vector3(1.5f, ShaftAt.Y, ShaftAt.Z), new Vector3(0, -90, 0));
        Part(box, "shaft_bushing", MeshKit.Torus(0.062f, 0.02f, 28, 10), st.Trim, new Vector3(1.535f, ShaftAt.Y, ShaftAt.Z), new Vector3(0, 0, -90));

        // The shaft runs along its own x; the grip crosses it, level while locked, upright once turned.
        var shaft = Empty(box, "shaft", ShaftAt);
        var alongX = new Vector3(0, 0, -90);
        Part(shaft, "shaft_rod", MeshKit.Cylinder(0.04f, 0.6f, 20), st.Trim, new Vector3(-0.3f, 0, 0), alongX);
        Part(shaft, "shaft_collar", MeshKit.RoundedCylinder(0.062f, 0.03f, 0.01f, 24, 2), st.Trim, new Vector3(-0.01f, 0, 0), alongX);
        Part(shaft, "shaft_grip", MeshKit.Cylinder(0.026f, 0.26f, 16), st.Trim, new Vector3(0.05f, 0, 0));
        var ball = MeshKit.Sphere(0.04f, 16, 10);
        Part(shaft, "shaft_ball_a", ball, st.Accent, new Vector3(0.05f, 0.14f, 0));
        Part(shaft, "shaft_ball_b", ball, st.Accent, new Vector3(0.05f, -0.14f, 0));
        Collider(shaft, new Vector3(0.26f, 0.36f, 0.36f), new Vector3(-0.05f, 0, 0), enabled: false);
        var slide = shaft.AddComponent<mouseDrag_x_axis>();
        slide.Box = box;
        // Pulled home by about 170 pixels of travel in the default window, about as far as the grip moves on screen.
        slide.dragSpeed = 0.0008f;
        slide.minX = Level_3.ShaftOutX;
        slide.maxX = 2f;
        Sound(shaft, "slide");
        level.Shtift = shaft;
    }
}
