using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>
/// The model of box 5 ("b5_1"): a brushed-steel case with copper fittings. The lid carries a
/// compass dial with eight electrode sockets, each lettered with its direction (north towards +Z);
/// the +Z face the board of four nixie tubes with a button under each; the −Z face a plate that
/// shows four small tubes with the digits 1 8 5 6 in them; the −X face a wire door over a niche
/// with the red and green electrodes and a plate marking the south-west socket; the +X face the
/// glass-fronted keeper of the lamp and a plate marking north and east.
/// </summary>
/// <remarks>
/// Where the camera stands for each focus (left/right 0 looks from −Z, 90 from −X, 180 from +Z,
/// 270 from +X): "focus_up" (3.3, 5, 50) over the lid from the front; "focus_right" (1.3, 175, 5)
/// at the tubes; "focus_left" (2.2, 11, 10) at the tube picture; "focus_back" (1.74, 95, 5) at the
/// wire door; "sw_dir_hint" (1, 95, 45) down into the niche; "focus_front" (1, 270, 5, then 45) at
/// the keeper and down into it; "n_dir_hint" (1, 250, 28) at the plate beside the keeper; the cut
/// scenes "focus_door_cut" (5, 132, 5) and "focus_front_cut" (5, 222, 35) from far out at the
/// corners that show the door and the keeper with the tubes.
/// </remarks>
public static class B5_1Model
{
    public const float HalfX = 1.4f, HalfZ = 1.0f, Bottom = 0.2f, Top = 1.75f;
    /// <summary>The compass dial on the lid: centre, radius, and the radius of the sockets.</summary>
    public static readonly Vector3 DialCentre = new(0, Top, 0);
    public const float DialRadius = 0.8f, SocketRadius = 0.56f;
    /// <summary>The niche behind the wire door on the −X face.</summary>
    public const float NicheBack = -1.05f, NicheLow = 0.55f, NicheHigh = 1.35f, NicheHalfZ = 0.45f;
    /// <summary>The lamp's recess behind the keeper on the +X face.</summary>
    public const float RecessBack = 1.1f, RecessLow = 0.62f, RecessHigh = 1.22f, RecessHalfZ = 0.36f;
    /// <summary>Tube t stands at x = TubeX0 − t × TubeStep, so the tubes read 0 to 3 from left to right seen from +Z.</summary>
    public const float TubeX0 = 0.45f, TubeStep = 0.3f;
    public const float TubeBaseY = 1.09f, TubeZ = 1.14f, ButtonY = 0.965f;

    public static Vector3 SocketAt(int index)
    {
        float a = index * 45f * MathX.Deg2Rad;
        return DialCentre + new Vector3(MathF.Sin(a) * SocketRadius, 0.012f, MathF.Cos(a) * SocketRadius);
    }

    private static readonly string[] Letters = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };

    // Pictures made once and shared by every build of the box.
    private static readonly Lazy<Sprite> CrystalGlow = new(() => new Sprite(TextureKit.Glow(64, new Color(0.75f, 0.9f, 1f)), name: "crystal glow"));
    private static readonly Lazy<Sprite> Hologram = new(() =>
    {
        string code = string.Join(' ', NixieScript.SecondCode.Select(d => d.ToString(CultureInfo.InvariantCulture)));
        return new Sprite(GlowText.Line("hologram code", code, 320, 96, 58f, new Color(0.85f, 1f, 1f), new Color(0.2f, 0.8f, 1f)), name: "hologram code");
    });

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(2);
        var level = box.AddComponent<Level_5_1>();
        LinkScene(box, level);
        Sound(box, "chime", 0.8f);

        BuildCase(box, st);
        BuildLidHalves(box, st, level);
        BuildDial(box, st, level);
        BuildBeams(box, level);
        var board = BuildNixieBoard(box, st, level);
        BuildCodePlate(box, st);
        BuildNiche(box, st, level, board);
        BuildKeeper(box, st, level, board);
        BuildNorthEastPlate(box, st);

        // Focus objects: a collider plate just off each face, and the clues' own.
        // Each focus point is placed so that what it shows stays clear of the HUD and the inventory.
        level.FocusUp = Focus(box, "focus_up", new Vector3(0, Top + 0.03f, -0.45f), new Vector3(2.7f, 0.42f, 1.95f), true,
            colliderAt: new Vector3(0, Top + 0.22f, 0));
        level.FocusRight = Focus(box, "focus_right", new Vector3(0, 1.1f, HalfZ), new Vector3(1.55f, 0.75f, 0.04f), true,
            colliderAt: new Vector3(0, 1.15f, 1.28f));
        level.FocusLeft = Focus(box, "focus_left", new Vector3(0, 1.0f, -HalfZ), new Vector3(2.6f, 1.4f, 0.04f), true,
            colliderAt: new Vector3(0, 1.0f, -HalfZ - 0.06f));
        level.FocusBack = Focus(box, "focus_back", new Vector3(-HalfX, 0.85f, 0), new Vector3(0.04f, 1.35f, 1.85f), true,
            colliderAt: new Vector3(-HalfX - 0.08f, 0.95f, 0));
        level.FocusFront = Focus(box, Level_5_1.FocusFrontName, new Vector3(HalfX, 0.8f, 0), new Vector3(0.04f, 0.78f, 0.84f), true,
            colliderAt: new Vector3(HalfX + 0.1f, 0.92f, 0));
        level.FocusHint2 = Focus(box, "n_dir_hint", new Vector3(HalfX, 0.94f, 0.68f), new Vector3(0.04f, 0.5f, 0.48f), true,
            colliderAt: new Vector3(HalfX + 0.07f, 1.0f, 0.68f));
        level.FocusHint1 = Focus(box, "sw_dir_hint", new Vector3(-1.2f, 0.7f, 0), new Vector3(0.2f, 0.36f, 0.3f), false,
            colliderAt: new Vector3(-1.16f, 0.8f, 0));
        board.Hint1 = level.FocusHint1;
        board.focus_door = Empty(box, "focus_door_cut", new Vector3(-0.9f, 1.0f, 0.35f));
        board.focus_handle = Empty(box, "focus_front_cut", new Vector3(0.9f, 1.05f, 0.4f));
    }

    // ------------------------------------------------------------------ case

    private static (Mesh, Matrix4x4) Slab(Vector3 min, Vector3 max) => (MeshKit.Box(max - min), At((min.X + max.X) / 2, (min.Y + max.Y) / 2, (min.Z + max.Z) / 2));

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        var slabs = new (Vector3 min, Vector3 max)[]
        {
            // The core between the niche and the recess; its end faces are their back walls.
            (new(NicheBack, Bottom, -HalfZ), new(RecessBack, Top, HalfZ)),
            // The −X end round the niche.
            (new(-HalfX, Bottom, -HalfZ), new(NicheBack, NicheLow, HalfZ)),
            (new(-HalfX, NicheHigh, -HalfZ), new(NicheBack, Top, HalfZ)),
            (new(-HalfX, NicheLow, -HalfZ), new(NicheBack, NicheHigh, -NicheHalfZ)),
            (new(-HalfX, NicheLow, NicheHalfZ), new(NicheBack, NicheHigh, HalfZ)),
            // The +X end round the recess.
            (new(RecessBack, Bottom, -HalfZ), new(HalfX, RecessLow, HalfZ)),
            (new(RecessBack, RecessHigh, -HalfZ), new(HalfX, Top, HalfZ)),
            (new(RecessBack, RecessLow, -HalfZ), new(HalfX, RecessHigh, -RecessHalfZ)),
            (new(RecessBack, RecessLow, RecessHalfZ), new(HalfX, RecessHigh, HalfZ)),
        };
        var parts = new (Mesh, Matrix4x4)[slabs.Length];
        for (int i = 0; i < slabs.Length; i++) parts[i] = Slab(slabs[i].min, slabs[i].max);
        var shell = Part(box, "case", Planar(MeshKit.Combine("b5_1 case", parts), 0.32f), st.Body, Vector3.Zero);
        for (int i = 0; i < slabs.Length; i++)
            BoundsCollider(Pivot(shell, "case_part" + i.ToString(CultureInfo.InvariantCulture), Vector3.Zero), slabs[i].min, slabs[i].max);

        // Copper: corner posts, a rim round the lid, a band at the foot, a plinth and feet, without
        // the faces sunk in the case, a post, the band or the plinth.
        var body = new List<Solid>();
        foreach (var (min, max) in slabs) body.Add(Solid.Slab(min, max));
        var trim = new List<(Mesh, Matrix4x4)>();
        float h = Top - Bottom, midY = (Top + Bottom) / 2;
        var postSize = new Vector3(0.13f, h + 0.02f, 0.13f);
        var bandSize = new Vector3(2 * HalfX + 0.06f, 0.07f, 2 * HalfZ + 0.06f);
        var plinthSize = new Vector3(2 * HalfX + 0.14f, 0.1f, 2 * HalfZ + 0.14f);
        var cap = MeshKit.Sphere(0.05f, 12, 8);
        var foot = MeshKit.RoundedCylinder(0.085f, 0.1f, 0.03f, 16, 2);
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
        {
            trim.Add((MeshKit.BevelBox(postSize, 0.035f, 2), At(x, midY, z)));
            trim.Add((cap, At(x, Top + 0.02f, z)));
            trim.Add((foot, At(x * 0.94f, Bottom - 0.13f, z * 0.93f)));
            body.Add(Solid.Rounded(new Vector3(x, midY, z), postSize, 0.035f));
        }
        trim.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.05f, 0.05f), 0.015f, 1), At(0, Top - 0.01f, -HalfZ)));
        trim.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.05f, 0.05f), 0.015f, 1), At(0, Top - 0.01f, HalfZ)));
        trim.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2 * HalfZ + 0.05f), 0.015f, 1), At(-HalfX, Top - 0.01f, 0)));
        trim.Add((MeshKit.BevelBox(new Vector3(0.05f, 0.05f, 2 * HalfZ + 0.05f), 0.015f, 1), At(HalfX, Top - 0.01f, 0)));
        trim.Add((MeshKit.BevelBox(bandSize, 0.02f, 1), At(0, Bottom + 0.035f, 0)));
        body.Add(Solid.Rounded(new Vector3(0, Bottom + 0.035f, 0), bandSize, 0.02f));
        body.Add(Solid.Rounded(new Vector3(0, Bottom - 0.05f, 0), plinthSize, 0.03f));
        Part(box, "copper_trim", st.Trim, (HiddenFaces.Trim(MeshKit.Combine("copper_trim", trim.ToArray()), body), Matrix4x4.Identity));
        Part(box, "plinth", st.BodyAlt, (MeshKit.BevelBox(plinthSize, 0.03f, 1), At(0, Bottom - 0.05f, 0)));

        // Rivets along the foot band, a few on each face, their domes facing out.
        var rivet = MeshKit.Sphere(0.016f, 8, 5);
        var rivets = new List<(Mesh, Matrix4x4)>();
        for (int i = -4; i <= 4; i++)
        {
            rivets.Add((rivet, At(new Vector3(i * 0.3f, Bottom + 0.035f, -HalfZ - 0.032f), new Vector3(-90, 0, 0))));
            rivets.Add((rivet, At(new Vector3(i * 0.3f, Bottom + 0.035f, HalfZ + 0.032f), new Vector3(90, 0, 0))));
        }
        for (int i = -3; i <= 3; i++)
        {
            rivets.Add((rivet, At(new Vector3(-HalfX - 0.032f, Bottom + 0.035f, i * 0.3f), new Vector3(0, 0, 90))));
            rivets.Add((rivet, At(new Vector3(HalfX + 0.032f, Bottom + 0.035f, i * 0.3f), new Vector3(0, 0, -90))));
        }
        Part(box, "rivets", st.Trim, (HiddenFaces.Trim(MeshKit.Combine("rivets", rivets.ToArray()), body), Matrix4x4.Identity));
    }

    /// <summary>The lid's two end panels either side of the dial, hinged at their outer edges.</summary>
    private static void BuildLidHalves(SceneObject box, StagePalette st, Level_5_1 level)
    {
        const float inner = 0.88f, t = 0.03f;
        SceneObject Half(string name, float outerX)
        {
            // Turned half round about y, so that the lid's quarter turn about its own z lifts the panel.
            var hinge = Pivot(box, name, new Vector3(outerX, Top, 0), new Vector3(0, 180, 0));
            float w = HalfX - inner - 0.06f, cx = Math.Sign(outerX) * (inner + 0.03f + w / 2);
            Part(hinge, name + "_plate", st.BodyAlt,
                (Planar(MeshKit.BevelBox(new Vector3(w, t, 2 * HalfZ - 0.16f), 0.01f, 1), 0.5f), At(cx, Top + t / 2, 0)));
            var screws = new List<(Mesh, Matrix4x4)>();
            foreach (float z in new[] { -0.78f, 0.78f })
            foreach (float dx in new[] { -w / 2 + 0.06f, w / 2 - 0.06f })
                screws.Add((SmallParts.Screw(0.018f, 0.008f), At(new Vector3(cx + dx, Top + t, z), new Vector3(90, 0, 0))));
            Part(hinge, name + "_screws", st.Trim, screws.ToArray());
            Sound(hinge, "creak");
            return hinge;
        }
        level.Krishka = Half("Krishka", -HalfX);
        level.Krishka2 = Half("Krishka2", HalfX);
    }

    // ------------------------------------------------------------------ the lid's compass

    private static void BuildDial(SceneObject box, StagePalette st, Level_5_1 level)
    {
        var c = DialCentre;
        // The plate's underside lies in the lid, and the sockets' feet in the plate.
        var lid = new[] { Solid.Slab(new Vector3(NicheBack, Bottom, -HalfZ), new Vector3(RecessBack, Top, HalfZ)) };
        var plate = new[] { Solid.Cylinder(new Vector3(c.X, c.Y + 0.005f, c.Z), DialRadius, 0.03f) };
        Part(box, "dial_plate", st.BodyAlt, (HiddenFaces.Trim(MeshKit.Transformed(MeshKit.Cylinder(DialRadius, 0.03f, 64), At(c.X, c.Y + 0.005f, c.Z)), lid), Matrix4x4.Identity));
        Part(box, "dial_ring", st.Trim, (MeshKit.Torus(DialRadius, 0.022f, 48, 8), At(c.X, c.Y + 0.02f, c.Z)),
            (MeshKit.Torus(0.3f, 0.008f, 32, 4), At(c.X, c.Y + 0.022f, c.Z)));

        // The compass star: long points to the four quarters, short to the corners; north in teal.
        var longPoint = MeshKit.Extrude(new Vector2[] { new(0, 0.27f), new(-0.05f, 0.05f), new(0.05f, 0.05f) }, 0.014f, 0.003f);
        var shortPoint = MeshKit.Extrude(new Vector2[] { new(0, 0.17f), new(-0.035f, 0.04f), new(0.035f, 0.04f) }, 0.012f, 0.003f);
        var star = new List<(Mesh, Matrix4x4)>();
        for (int i = 1; i < 8; i++)
            star.Add((i % 2 == 0 ? longPoint : shortPoint, At(new Vector3(c.X, c.Y + 0.03f, c.Z), new Vector3(90, i * 45f, 0))));
        Part(box, "compass_star", st.Trim, star.ToArray());
        Part(box, "compass_north", st.Accent, (longPoint, At(new Vector3(c.X, c.Y + 0.031f, c.Z), new Vector3(90, 0, 0))));

        // The crystal at the centre, which glows once the beams are joined.
        var crystal = MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.07f, 0.02f), new(0.07f, 0.1f), new(0, 0.2f) }, 6, 20f);
        Part(box, "core_crystal", st.Glass, (crystal, At(c.X, c.Y + 0.04f, c.Z)));
        var glow = Empty(box, "core_glow", c + new Vector3(0, 0.14f, 0));
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = CrystalGlow.Value;
        glowSprite.Size = new Vector2(0.7f, 0.7f);
        glowSprite.Billboard = true;
        glowSprite.Additive = true;
        glow.Transform.LocalScale = Vector3.Zero;
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(0.7f, 0.85f, 1f);
        light.Intensity = 0f;
        light.Range = 1.6f;

        // The second code, a hologram over the crystal that rises when the beams join.
        var holo = Empty(box, "hologram", c + new Vector3(0, 0.72f, 0));
        var holoSprite = holo.AddComponent<SpriteRenderer>();
        holoSprite.Sprite = Hologram.Value;
        holoSprite.Size = new Vector2(0.9f, 0.27f);
        holoSprite.Billboard = true;
        holoSprite.Additive = true;
        holo.Transform.LocalScale = Vector3.Zero;
        holo.AddComponent<CodeClue>().Digits.AddRange(NixieScript.SecondCode);

        var anim = box.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "beams_joined";
        anim.AddClip(AnimationClip.Build("beams_joined", 1.6f)
            .Scale("core_glow", (0f, Vector3.Zero), (0.5f, new Vector3(1.3f)), (0.9f, Vector3.One))
            .Scale("hologram", (0f, Vector3.Zero), (0.6f, Vector3.Zero), (1.3f, new Vector3(1.08f)), (1.6f, Vector3.One))
            .Position("hologram", (0f, c + new Vector3(0, 0.18f, 0)), (1.6f, c + new Vector3(0, 0.72f, 0)))
            .RotationEuler("compass_star", (0f, Vector3.Zero), (1.6f, new Vector3(0, 45f, 0))));
        box.AddComponent<GlowOnBeams>().Light = light;

        // The sockets, each lettered with its direction just outside it.
        for (int i = 0; i < 8; i++)
        {
            var at = SocketAt(i);
            var socket = Pivot(box, Level_5_1.SlotNames[i], at);
            var collar = new[] { Solid.Cylinder(new Vector3(at.X, at.Y + 0.006f, at.Z), 0.075f, 0.014f) };
            Part(socket, "ring", st.Trim, (HiddenFaces.Trim(MeshKit.Combine("ring",
                (MeshKit.Torus(0.055f, 0.014f, 16, 6), At(at.X, at.Y + 0.016f, at.Z)),
                (MeshKit.RoundedCylinder(0.075f, 0.014f, 0.004f, 16, 1), At(at.X, at.Y + 0.006f, at.Z))), plate), Matrix4x4.Identity));
            Part(socket, "hole", st.Dark, (HiddenFaces.Trim(MeshKit.Transformed(MeshKit.Cylinder(0.042f, 0.012f, 16), At(at.X, at.Y + 0.017f, at.Z)), collar), Matrix4x4.Identity));
            BoundsCollider(socket, at + new Vector3(-0.09f, -0.01f, -0.09f), at + new Vector3(0.09f, 0.07f, 0.09f));
            Sound(socket, "latch", 0.8f);
            level.nodesObj[i] = socket;

            float a = i * 45f * MathX.Deg2Rad;
            var letterAt = DialCentre + new Vector3(MathF.Sin(a) * 0.7f, 0.021f, MathF.Cos(a) * 0.7f);
            float size = i % 2 == 0 ? 0.075f : 0.05f;
            Part(box, "letter_" + Letters[i], MeshKit.Text(Letters[i], size, 0.008f), i == 0 ? st.Accent : st.Trim, letterAt, new Vector3(90, 0, 0));
        }

        // The electrodes as they stand in the sockets: the blue one comes from the box before; the
        // red and green ones wait in the niche until they are taken.
        level.BlueElectrode = Electrode(box, Level_5_1.BlueItem, SocketAt(0) + new Vector3(0, 0.15f, 0));
        level.BlueElectrode.SetActive(false);
    }

    private static SceneObject Electrode(SceneObject box, string id, Vector3 at) =>
        Item(box, id, at, Vector3.Zero, new Vector3(0.13f, 0.32f, 0.13f), Vector3.Zero, colliderOn: true);

    private static void BuildBeams(SceneObject box, Level_5_1 level)
    {
        var beams = Empty(box, Level_5_1.LightBeamsName, DialCentre + new Vector3(0, 0.3f, 0));
        Sound(beams, "fizz", 0.7f);
        var red = new Color(1f, 0.25f, 0.2f);
        var green = new Color(0.3f, 1f, 0.4f);
        var blue = new Color(0.3f, 0.55f, 1f);
        Vector3 Tip(int socket) => SocketAt(socket) + new Vector3(0, 0.27f, 0);
        level.lightBeams[0] = Beam(beams, "beam_red_green", Tip(Level_5_1.SouthWest), Tip(Level_5_1.East), red, green);
        level.lightBeams[1] = Beam(beams, "beam_red_blue", Tip(Level_5_1.SouthWest), Tip(Level_5_1.North), red, blue);
        level.lightBeams[2] = Beam(beams, "beam_joined", Tip(Level_5_1.North), Tip(Level_5_1.East), blue, green);
    }

    /// <summary>A beam between two crystal tips: a bright core in a wide soft glow, hidden until lit.</summary>
    private static SceneObject Beam(SceneObject parent, string name, Vector3 from, Vector3 to, Color a, Color b)
    {
        var beam = Empty(parent, name, Vector3.Zero);
        var glowObj = Empty(beam, name + "_glow", Vector3.Zero);
        foreach (var (o, width, strength) in new[] { (beam, 0.022f, 1f), (glowObj, 0.09f, 0.35f) })
        {
            var line = o.AddComponent<LineRenderer>();
            line.SetPositions(new[] { from, to });
            line.Width = width;
            line.StartColor = (a * strength).WithAlpha(1f);
            line.EndColor = (b * strength).WithAlpha(1f);
            line.Additive = true;
        }
        beam.SetActive(false);
        return beam;
    }

    // ------------------------------------------------------------------ +Z: the nixie board

    private static NixieScript BuildNixieBoard(SceneObject box, StagePalette st, Level_5_1 level)
    {
        var back = new Vector3(0, 180, 0); // face +Z
        var plate = Part(box, "nixie_board", SmallParts.Panel(1.56f, 0.78f, 0.03f, 0.06f, 0.015f, flush: true), st.BodyAlt, new Vector3(0, 1.14f, HalfZ), back);
        var boardObj = Empty(box, "NixiesScr", new Vector3(0, 1.02f, HalfZ + 0.05f));
        var board = boardObj.AddComponent<NixieScript>();
        board.Box = box;
        Sound(boardObj, "button", 0.9f);
        level.NixiesScr = boardObj;
        var (digits, blank) = GlowText.NixieSprites();
        board.nums.AddRange(digits);
        board.nixie_null = blank;
        _ = plate;

        // The shelf the tubes stand on, and the vent slots under the buttons: sharp-edged, each the
        // size of the face a slot with rounded edges shows.
        Part(box, "tube_shelf", st.Trim, (MeshKit.BevelBox(new Vector3(1.36f, 0.035f, 0.25f), 0.012f, 2), At(0, TubeBaseY - 0.018f, HalfZ + 0.125f)));
        var vents = new List<(Mesh, Matrix4x4)>();
        for (int i = -6; i <= 6; i++) vents.Add((MeshKit.Box(new Vector3(0.0326f, 0.0876f, 0.01f)), At(i * 0.1f, 0.84f, HalfZ + 0.035f)));
        Part(box, "board_vents", st.Dark, vents.ToArray());

        var glassProfile = new List<Vector2> { new(0.0f, 0f), new(0.078f, 0f), new(0.08f, 0.03f), new(0.08f, 0.22f) };
        for (int i = 1; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI / 2;
            glassProfile.Add(new Vector2(0.08f * MathF.Cos(a), 0.22f + 0.06f * MathF.Sin(a)));
        }
        var glass = MeshKit.Lathe(glassProfile, 24, 40f);
        var socket = MeshKit.Combine("tube socket",
            (MeshKit.RoundedCylinder(0.094f, 0.05f, 0.012f, 24, 2), MeshKit.At(0, 0.025f, 0)),
            (MeshKit.Torus(0.086f, 0.008f, 24, 6), MeshKit.At(0, 0.052f, 0)));
        var anodeMesh = MeshKit.Combine("anode",
            (MeshKit.Cylinder(0.003f, 0.2f, 6), MeshKit.At(-0.062f, 0.14f, 0)),
            (MeshKit.Cylinder(0.003f, 0.2f, 6), MeshKit.At(0.062f, 0.14f, 0)),
            (MeshKit.Torus(0.062f, 0.0025f, 20, 3), MeshKit.At(0, 0.24f, 0)));
        var buttonMesh = MeshKit.Transformed(MeshKit.RoundedCylinder(0.055f, 0.045f, 0.012f, 20, 2), MeshKit.At(new Vector3(0, 0, 0.005f), new Vector3(-90, 0, 0)));
        var bezel = MeshKit.Transformed(MeshKit.Tube(0.078f, 0.06f, 0.025f, 24), MeshKit.At(new Vector3(0, 0, 0), new Vector3(-90, 0, 0)));

        // The board's plate, in which the bezels' and the buttons' backs are sunk.
        var boardPlate = new[] { Solid.Slab(new Vector3(-0.78f, 0.75f, HalfZ), new Vector3(0.78f, 1.53f, HalfZ + 0.03f)) };
        for (int t = 0; t < 4; t++)
        {
            float x = TubeX0 - t * TubeStep;
            string n = t.ToString(CultureInfo.InvariantCulture);
            var tube = Empty(box, "nixie_tube" + n, new Vector3(x, TubeBaseY, TubeZ));
            Part(tube, "socket", socket, st.Trim, new Vector3(0, 0.0f, 0));
            Part(tube, "anode", anodeMesh, st.Dark, new Vector3(0, 0.04f, 0));
            Part(tube, "glass", glass, st.Glass, new Vector3(0, 0.05f, 0));
            var digit = Empty(tube, "nixie" + n, new Vector3(0, 0.17f, 0), back);
            var sprite = digit.AddComponent<SpriteRenderer>();
            sprite.Sprite = digits[0];
            sprite.Size = new Vector2(0.095f, 0.19f);
            sprite.Additive = true;
            sprite.RenderQueue = 2990;
            board.nixies.Add(digit);

            // The button just below its tube.
            var bezelAt = new Vector3(x, ButtonY, HalfZ + 0.035f);
            var buttonAt = new Vector3(x, ButtonY, ButPress.RestZ);
            Part(box, "button_bezel" + n, HiddenFaces.Trim(bezel, Matrix4x4.CreateTranslation(bezelAt), boardPlate), st.Dark, bezelAt);
            var button = Part(box, "nixie_button" + n, HiddenFaces.Trim(buttonMesh, Matrix4x4.CreateTranslation(buttonAt), boardPlate), st.Trim, buttonAt);
            Collider(button, new Vector3(0.13f, 0.13f, 0.07f), new Vector3(0, 0, -0.01f));
            var press = button.AddComponent<ButPress>();
            press.Box = boardObj;
            press.but = t;
        }

        // A warm glow over the board from the lit tubes.
        var warm = Empty(box, "tube_light", new Vector3(0, 1.3f, 1.5f));
        var l = warm.AddComponent<Light>();
        l.Kind = LightKind.Point;
        l.Color = GlowText.NixieHalo;
        l.Intensity = 0.5f;
        l.Range = 1.1f;
        return board;
    }

    // ------------------------------------------------------------------ −Z: the first code

    /// <summary>Four small tubes engraved on a plate, each showing one digit of the first code.</summary>
    private static void BuildCodePlate(SceneObject box, StagePalette st)
    {
        var plate = Part(box, "tube_picture", SmallParts.Panel(1.5f, 0.78f, 0.03f, 0.06f, 0.015f, flush: true), st.BodyAlt, new Vector3(0, 1.05f, -HalfZ));
        plate.AddComponent<CodeClue>().Digits.AddRange(NixieScript.FirstCode);
        var outline = new List<(Mesh, Matrix4x4)>();
        var digits = new List<(Mesh, Matrix4x4)>();
        const float w = 0.22f, hgt = 0.4f, bar = 0.018f;
        for (int i = 0; i < 4; i++)
        {
            float x = -0.48f + 0.32f * i;
            // Straight sides, a rounded top and a base: a tube's outline in raised copper.
            outline.Add((MeshKit.Box(new Vector3(bar, hgt - w / 2, bar)), At(x - w / 2, -0.04f, -0.04f)));
            outline.Add((MeshKit.Box(new Vector3(bar, hgt - w / 2, bar)), At(x + w / 2, -0.04f, -0.04f)));
            for (int k = 0; k < 8; k++)
            {
                float a0 = k / 8f * MathF.PI, a1 = (k + 1) / 8f * MathF.PI, am = (a0 + a1) / 2;
                float seg = w / 2 * (a1 - a0) + bar * 0.6f;
                var mid = new Vector3(x + MathF.Cos(am) * w / 2, hgt / 2 - w / 2 - 0.04f + MathF.Sin(am) * w / 2, -0.04f);
                outline.Add((MeshKit.Box(new Vector3(seg, bar, bar)), At(mid, new Vector3(0, 0, am * MathX.Rad2Deg + 90f))));
            }
            outline.Add((MeshKit.BevelBox(new Vector3(w + 0.06f, 0.05f, 0.025f), 0.008f, 1), At(x, -hgt / 2 - 0.05f, -0.045f)));
            digits.Add((MeshKit.Text(NixieScript.FirstCode[i].ToString(CultureInfo.InvariantCulture), 0.2f, 0.02f, 0.03f), At(x, -0.04f, -0.033f)));
        }
        Part(plate, "tube_outlines", MeshKit.Combine("tube outlines", outline.ToArray()), st.Trim, Vector3.Zero);
        Part(plate, "tube_digits", MeshKit.Combine("tube digits", digits.ToArray()), st.Lamp(GlowText.NixieHalo), Vector3.Zero);
        var screw = SmallParts.Screw(0.018f, 0.009f);
        foreach (float sx in new[] { -0.69f, 0.69f })
        foreach (float sy in new[] { -0.33f, 0.33f })
            Part(plate, "plate_screw", screw, st.Trim, new Vector3(sx, sy, -0.045f));
    }

    // ------------------------------------------------------------------ −X: the wire door and the niche

    private static void BuildNiche(SceneObject box, StagePalette st, Level_5_1 level, NixieScript board)
    {
        // The niche's lining, its floor in teal felt.
        float depth = NicheBack + HalfX;
        Part(box, "niche_floor", st.Accent, (MeshKit.Box(new Vector3(depth, 0.01f, 2 * NicheHalfZ)), At(-HalfX + depth / 2, NicheLow + 0.005f, 0)));
        Part(box, "niche_back", st.Dark, (MeshKit.Box(new Vector3(0.005f, NicheHigh - NicheLow, 2 * NicheHalfZ)), At(NicheBack - 0.003f, (NicheLow + NicheHigh) / 2, 0)));

        // The south-west clue: a plate leaning on the back wall, facing up and out.
        var clue = Part(box, "sw_plate", SmallParts.Panel(0.3f, 0.3f, 0.015f, 0.025f, 0.008f, flush: false), st.BodyAlt, new Vector3(-1.17f, 0.76f, 0), new Vector3(45, 90, 0));
        clue.AddComponent<DirectionClue>().Marks.Add((Level_5_1.RedItem, Level_5_1.SlotNames[Level_5_1.SouthWest]));
        CompassFace(clue, st, markAt: Level_5_1.SouthWest, markSides: 3, markColour: new Color(0.95f, 0.2f, 0.15f), rays: new[] { Level_5_1.North, Level_5_1.East }, scale: 0.3f);

        // The red and green electrodes stand in clips either side of it.
        var red = Electrode(box, Level_5_1.RedItem, new Vector3(-1.24f, NicheLow + 0.16f, -0.3f));
        var green = Electrode(box, Level_5_1.GreenItem, new Vector3(-1.24f, NicheLow + 0.16f, 0.3f));
        foreach (var e in new[] { red, green })
        {
            e.GetComponent<BoxCollider>()!.Enabled = false;
            var p = e.Transform.Position;
            Part(box, "clip", st.Trim, (MeshKit.Torus(0.05f, 0.01f, 20, 6), At(p.X, NicheLow + 0.07f, p.Z)),
                (MeshKit.Cylinder(0.012f, 0.09f, 8), At(p.X + 0.06f, NicheLow + 0.045f, p.Z)));
        }
        level.RedElectrode = red;
        level.GreenElectrode = green;

        // The wire door, hinged at its −Z edge, swinging out to −X.
        const float dw = 2 * NicheHalfZ + 0.06f, dh = NicheHigh - NicheLow + 0.06f;
        var hinge = Pivot(box, "WireDoor", new Vector3(-HalfX - 0.02f, (NicheLow + NicheHigh) / 2, -NicheHalfZ - 0.03f));
        var frame = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(0.03f, dh, 0.05f), 0.01f, 1), MeshKit.At(0, 0, 0.025f)),
            (MeshKit.BevelBox(new Vector3(0.03f, dh, 0.05f), 0.01f, 1), MeshKit.At(0, 0, dw - 0.025f)),
            (MeshKit.BevelBox(new Vector3(0.03f, 0.05f, dw), 0.01f, 1), MeshKit.At(0, dh / 2 - 0.025f, dw / 2)),
            (MeshKit.BevelBox(new Vector3(0.03f, 0.05f, dw), 0.01f, 1), MeshKit.At(0, -dh / 2 + 0.025f, dw / 2)),
        };
        var wires = new List<(Mesh, Matrix4x4)>();
        for (float z = 0.08f; z < dw - 0.04f; z += 0.07f)
            wires.Add((MeshKit.Cylinder(0.005f, dh - 0.06f, 6, caps: false), MeshKit.At(0.004f, 0, z)));
        for (float y = -dh / 2 + 0.08f; y < dh / 2 - 0.04f; y += 0.07f)
            wires.Add((MeshKit.Cylinder(0.005f, dw - 0.06f, 6, caps: false), MeshKit.At(new Vector3(-0.004f, y, dw / 2), new Vector3(90, 0, 0))));
        Part(hinge, "door_frame", MeshKit.Combine("door frame", frame.ToArray()), st.Trim, Vector3.Zero);
        Part(hinge, "door_wires", MeshKit.Combine("door wires", wires.ToArray()), st.Trim, Vector3.Zero);
        Part(hinge, "door_knob", MeshKit.Knob(0.03f, 0.04f, 16), st.Accent, new Vector3(-0.015f, 0, dw - 0.07f), new Vector3(0, 90, 0));
        foreach (float y in new[] { -dh / 2 + 0.12f, dh / 2 - 0.12f })
            Part(box, "door_hinge", MeshKit.Cylinder(0.018f, 0.12f, 12), st.Trim, new Vector3(-HalfX - 0.02f, (NicheLow + NicheHigh) / 2 + y, -NicheHalfZ - 0.03f));
        Collider(hinge, new Vector3(0.04f, dh, dw), new Vector3(0, 0, dw / 2));
        Sound(hinge, "creak");
        var anim = hinge.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.AddClip(AnimationClip.Build("open_door", 1.3f)
            .RotationEuler("", (0f, Vector3.Zero), (0.2f, new Vector3(0, -6f, 0)), (1.3f, new Vector3(0, -110f, 0))));
        hinge.AddComponent<LockedJiggle>().Locked = () => !level.DoorOpened;
        board.WireDoor = hinge;
    }

    // ------------------------------------------------------------------ +X: the lamp keeper

    private static void BuildKeeper(SceneObject box, StagePalette st, Level_5_1 level, NixieScript board)
    {
        float depth = HalfX - RecessBack;
        Part(box, "recess_floor", st.Accent, (MeshKit.Box(new Vector3(depth, 0.01f, 2 * RecessHalfZ)), At(RecessBack + depth / 2, RecessLow + 0.005f, 0)));
        Part(box, "recess_back", st.Dark, (MeshKit.Box(new Vector3(0.005f, RecessHigh - RecessLow, 2 * RecessHalfZ)), At(RecessBack + 0.003f, (RecessLow + RecessHigh) / 2, 0)));
        // A copper cradle, and the lamp lying in it along z.
        // A copper clamp round the lamp's thread on a short post, and a felt pad under the bulb.
        Part(box, "cradle", st.Trim, (MeshKit.Torus(0.056f, 0.01f, 24, 6), At(new Vector3(1.25f, RecessLow + 0.1f, -0.06f), new Vector3(90, 0, 0))),
            (MeshKit.Cylinder(0.014f, 0.05f, 10), At(1.25f, RecessLow + 0.03f, -0.06f)),
            (MeshKit.RoundedCylinder(0.03f, 0.012f, 0.004f, 16, 1), At(1.25f, RecessLow + 0.006f, -0.06f)));
        var lamp = Item(box, Level_5_1.LampItemName, new Vector3(1.25f, RecessLow + 0.1f, 0f), new Vector3(90, 0, 0), new Vector3(0.22f, 0.4f, 0.22f),
            new Vector3(0, 0.05f, 0), colliderOn: false);
        level.LampItem = lamp;

        // The keeper: a glass door in a copper frame, hinged along its bottom edge, held by a turn latch on top.
        var keeper = Empty(box, "FrontHandle", new Vector3(HalfX + 0.02f, RecessLow - 0.03f, 0));
        var hinge = Empty(keeper, "keeper_hinge", Vector3.Zero);
        const float kw = 2 * RecessHalfZ + 0.08f, kh = RecessHigh - RecessLow + 0.08f;
        var frame = MeshKit.Combine("keeper frame",
            (MeshKit.BevelBox(new Vector3(0.04f, kh, 0.05f), 0.012f, 1), MeshKit.At(0, kh / 2, -kw / 2 + 0.025f)),
            (MeshKit.BevelBox(new Vector3(0.04f, kh, 0.05f), 0.012f, 1), MeshKit.At(0, kh / 2, kw / 2 - 0.025f)),
            (MeshKit.BevelBox(new Vector3(0.04f, 0.05f, kw), 0.012f, 1), MeshKit.At(0, kh - 0.025f, 0)),
            (MeshKit.BevelBox(new Vector3(0.04f, 0.05f, kw), 0.012f, 1), MeshKit.At(0, 0.025f, 0)));
        Part(hinge, "keeper_frame", frame, st.Trim, Vector3.Zero);
        Part(hinge, "keeper_glass", MeshKit.Box(new Vector3(0.01f, kh - 0.08f, kw - 0.08f)), st.Glass, new Vector3(0, kh / 2, 0));
        Part(hinge, "keeper_hinge_pin", MeshKit.Transformed(MeshKit.Cylinder(0.02f, kw, 14), MeshKit.At(Vector3.Zero, new Vector3(90, 0, 0))), st.Trim, Vector3.Zero);
        var latch = Empty(keeper, "keeper_latch", new Vector3(0.02f, kh + 0.03f, 0));
        Part(latch, "latch_bar", MeshKit.BevelBox(new Vector3(0.03f, 0.14f, 0.04f), 0.01f, 1), st.Accent, new Vector3(0.005f, -0.03f, 0));
        Part(latch, "latch_boss", MeshKit.Transformed(MeshKit.RoundedCylinder(0.035f, 0.03f, 0.008f, 18, 1), MeshKit.At(Vector3.Zero, new Vector3(0, 0, -90))), st.Trim, Vector3.Zero);
        Collider(hinge, new Vector3(0.05f, kh, kw), new Vector3(0, kh / 2, 0));
        Sound(keeper, "latch");
        var anim = keeper.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "keeper_open";
        anim.AddClip(AnimationClip.Build("keeper_open", 1.5f)
            .RotationEuler("keeper_latch", (0f, Vector3.Zero), (0.4f, new Vector3(90, 0, 0)))
            .RotationEuler("keeper_hinge", (0f, Vector3.Zero), (0.4f, Vector3.Zero), (1.5f, new Vector3(0, 0, -100f))));
        // The glass keeper shakes on its hinge while it is still shut.
        var shake = hinge.AddComponent<LockedJiggle>();
        shake.Locked = () => !level.KeeperOpened;
        shake.Turn = new Vector3(0, 0, -0.004f);
        board.FrontHandle = keeper;
    }

    /// <summary>The plate beside the keeper: the square electrode at north, the round one at east.</summary>
    private static void BuildNorthEastPlate(SceneObject box, StagePalette st)
    {
        var plate = Part(box, "ne_plate", SmallParts.Panel(0.46f, 0.46f, 0.02f, 0.03f, 0.01f, flush: true), st.BodyAlt, new Vector3(HalfX, 1.0f, 0.68f), new Vector3(0, -90, 0));
        var clue = plate.AddComponent<DirectionClue>();
        clue.Marks.Add((Level_5_1.BlueItem, Level_5_1.SlotNames[Level_5_1.North]));
        clue.Marks.Add((Level_5_1.GreenItem, Level_5_1.SlotNames[Level_5_1.East]));
        CompassFace(plate, st, markAt: Level_5_1.North, markSides: 4, markColour: new Color(0.25f, 0.45f, 1f), rays: null, scale: 0.46f,
            second: (Level_5_1.East, 24, new Color(0.25f, 0.9f, 0.35f)), raysFrom: Level_5_1.SouthWest);
    }

    /// <summary>
    /// A small compass engraved on a plate (north up): a ring, the quarter letters, a marker of the
    /// electrode's shape and colour at a direction, and lines for the beams.
    /// </summary>
    private static void CompassFace(SceneObject plate, StagePalette st, int markAt, int markSides, Color markColour, int[]? rays, float scale,
        (int at, int sides, Color colour)? second = null, int raysFrom = -1)
    {
        float r = scale * 0.26f, z = -0.03f;
        Vector3 Dir(int i)
        {
            float a = i * 45f * MathX.Deg2Rad;
            return new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
        }
        Part(plate, "compass_ring", MeshKit.Transformed(MeshKit.Torus(r, scale * 0.012f, scale < 0.4f ? 28 : 32, 4), MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0))), st.Trim,
            new Vector3(0, 0, z));
        var ticks = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 8; i++)
        {
            var d = Dir(i);
            float len = i % 2 == 0 ? scale * 0.06f : scale * 0.035f;
            ticks.Add((MeshKit.Box(new Vector3(scale * 0.012f, len, 0.006f)), At(d * r * 1.0f + new Vector3(0, 0, z), new Vector3(0, 0, -i * 45f))));
        }
        Part(plate, "compass_ticks", MeshKit.Combine("compass ticks", ticks.ToArray()), st.Trim, Vector3.Zero);
        if (markAt != 0) Part(plate, "compass_n", MeshKit.Text("N", scale * 0.1f, 0.006f), st.Trim, Dir(0) * (r + scale * 0.16f) + new Vector3(0, 0, z));

        void Marker(int at, int sides, Color colour, string suffix)
        {
            var pos = Dir(at) * r + new Vector3(0, 0, z - 0.004f);
            float mr = sides == 3 ? scale * 0.08f : sides == 4 ? scale * 0.065f : scale * 0.055f;
            var shape = new Vector2[sides];
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.PI / 2 + k * 2 * MathF.PI / sides + (sides == 4 ? MathF.PI / 4 : 0f);
                shape[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * mr;
            }
            var mat = new Material { Name = "clue marker " + suffix, BaseColor = colour, Emission = colour * 0.35f, Specular = 0.6f, Shininess = 60f };
            Part(plate, "marker_" + suffix, MeshKit.Extrude(shape, 0.012f, 0.002f), mat, pos);
            var label = Letters[at];
            var labelAt = Dir(at) * (r + scale * 0.13f) + new Vector3(0, 0, z);
            Part(plate, "marker_letter_" + suffix, MeshKit.Text(label, scale * 0.085f, 0.006f), st.Trim, labelAt);
        }
        Marker(markAt, markSides, markColour, "a");
        if (second is { } s) Marker(s.at, s.sides, s.colour, "b");

        // Beam lines: from the marker outwards, or from the given direction to the markers.
        var lines = new List<(Mesh, Matrix4x4)>();
        void Line(Vector3 a, Vector3 b)
        {
            var d = b - a;
            float len = d.Length();
            float ang = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            lines.Add((MeshKit.Box(new Vector3(len, scale * 0.01f, 0.004f)), At((a + b) / 2 + new Vector3(0, 0, z), new Vector3(0, 0, ang))));
        }
        if (rays != null)
            foreach (int to in rays) Line(Dir(markAt) * r, Dir(to) * r * 0.55f);
        if (raysFrom >= 0)
        {
            Line(Dir(raysFrom) * r * 0.55f, Dir(markAt) * r);
            if (second is { } s2) Line(Dir(raysFrom) * r * 0.55f, Dir(s2.at) * r);
        }
        if (lines.Count > 0) Part(plate, "compass_beams", MeshKit.Combine("compass beams", lines.ToArray()), st.Lamp(new Color(1f, 0.9f, 0.7f)), Vector3.Zero);
    }
}

/// <summary>Lights the crystal's lamp as its glow grows.</summary>
public sealed class GlowOnBeams : Component
{
    public Light? Light;
    public float Intensity = 1.4f;

    protected override void OnLateFrame()
    {
        if (Light == null) return;
        float s = Light.Transform.LocalScale.X;
        Light.Intensity = MathX.Clamp01(s) * Intensity;
    }
}
