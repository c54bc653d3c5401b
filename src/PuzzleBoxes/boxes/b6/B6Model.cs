using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>
/// The model of box 10 ("b6"), a dark-metal console under the deep-space sky. Its front carries
/// ten glass spheres in chrome cups, two rows of five, which light in five colours, each with a
/// sign of its own; its top, the keypad (three by four keys) with four indicator lamps and, behind
/// it, a hatch over the well the battery rises out of; its back, a hologram plate with the code;
/// its sides, a row of eight pilot lamps each, vents and a power gauge. Neon runs round its foot.
/// </summary>
/// <remarks>
/// Camera views (offset = Euler(up/down, left/right, 0) × (0, 0, −zoom)): "focus_front" from the
/// front, "focus_back" from behind, "focus_left" from −X, "focus_right" from +X, "focus_up" down on
/// the keypad from the front, the battery's views from −X and +X a little behind, and the cut
/// "focus_up_cut" from the front-left high up. The keys travel on world y, from 2.32268 down to
/// 2.3141; the holder rises to world y 2.265956.
/// </remarks>
public static class B6Model
{
    public const float HalfX = 1.4f, HalfZ = 1.0f, Bottom = 0.0f, Top = 2.25f;
    public const float KeyRestY = 2.32268f;
    public const float HolderRestY = keypadPuzzleScr.HolderUpY - 0.42f;
    public static readonly Vector3 KeypadAt = new(-0.55f, Top, -0.3f);
    public static readonly Vector3 WellAt = new(0.6f, Top, 0.3f);
    /// <summary>The code shown on the back of the box and taken by the keypad.</summary>
    public const string Code = "2947";

    /// <summary>The spheres as they sit on the front, top row then bottom row, left to right.</summary>
    public static readonly string[] SphereNames =
    {
        "RedGlow_1", "BlueGlow_1", "YellowGlow_1", "GreenGlow_1", "VioletGlow_1",
        "GreenGlow_2", "VioletGlow_2", "RedGlow_2", "BlueGlow_2", "YellowGlow_2",
    };

    /// <summary>The colour of each glow, in the order of the puzzle's materials (blue, green, yellow, red, violet).</summary>
    public static readonly Color[] GlowColours =
    {
        Color.Hex("#3D8BFF"), Color.Hex("#35E06A"), Color.Hex("#FFD23A"), Color.Hex("#FF3B3B"), Color.Hex("#B35CFF"),
    };

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(4);
        var level = box.AddComponent<Level_5>();
        LinkScene(box, level);
        var K = new ModelBatches(box);
        ClipSound(box, LampBoxSounds.LiftClip, 0.8f);

        BuildBody(box, st, K);
        var lamps = BuildSpheres(box, st, K, level);
        var pad = BuildKeypad(box, st, K, level);
        lamps.keyPad = pad.SceneObject;
        BuildCodePlate(box, st, K);
        BuildSides(box, st, K);
        var focusUp = BuildHolder(box, st, K, level, pad);

        // The front view looks a little below and to the left of the spheres' middle, so every sphere
        // stands clear of the inventory's strip and the buttons along the screen's edges.
        var front = Focus(box, Level_5.FocusFrontName, new Vector3(-0.12f, 1.0f, -HalfZ - 0.05f), new Vector3(2.1f, 0.95f, 0.06f), true,
            colliderAt: new Vector3(0, 1.1f, -HalfZ - 0.26f));
        var back = Focus(box, Level_5.FocusBackName, new Vector3(0, 1.3f, HalfZ), new Vector3(2.2f, 1.3f, 0.06f), true,
            colliderAt: new Vector3(0, 1.3f, HalfZ + 0.06f));
        var left = Focus(box, Level_5.FocusLeftName, new Vector3(-HalfX, 1.35f, 0), new Vector3(0.06f, 1.4f, 1.6f), true,
            colliderAt: new Vector3(-HalfX - 0.06f, 1.35f, 0));
        var right = Focus(box, Level_5.FocusRightName, new Vector3(HalfX, 1.35f, 0), new Vector3(0.06f, 1.4f, 1.6f), true,
            colliderAt: new Vector3(HalfX + 0.06f, 1.35f, 0));
        var cut = Empty(box, Level_5.FocusUpCutName, new Vector3(0.25f, Top + 0.1f, 0.15f));
        level.Focuses.AddRange(new[] { front, back, left, right, focusUp, cut, pad.BatteryFocusL!, pad.BatteryFocusR! });
        K.BuildAll();
    }

    private static void ClipSound(SceneObject o, AudioClip clip, float volume)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
    }

    // ------------------------------------------------------------------ materials

    private static readonly Lazy<Material> LazyDarkGlass = new(() => new Material
    {
        Name = "b6/dark glass", BaseColor = Color.Hex("#1B2233"), Specular = 1.2f, Shininess = 140f,
    });
    private static readonly Lazy<Material[]> LazyGlows = new(() => GlowColours.Select((c, i) => new Material
    {
        Name = "b6/glow " + GlowLampsPuz.MaterialOrder[i], BaseColor = c, Emission = c * 0.9f, Specular = 1f, Shininess = 120f,
    }).ToArray());
    private static readonly Lazy<Material> LazySign = new(() => new Material
    {
        Name = "b6/sign", BaseColor = Color.Hex("#FFFFFF"), Unlit = true,
    });
    private static readonly Lazy<Material> LazyNeonGreen = new(() => new Material
    {
        Name = "b6/neon green", BaseColor = Color.Hex("#3DFF8A"), Emission = Color.Hex("#3DFF8A") * 0.8f,
    });
    private static readonly Lazy<Material> LazyNeonRed = new(() => new Material
    {
        Name = "b6/neon red", BaseColor = Color.Hex("#FF4A5A"), Emission = Color.Hex("#FF4A5A") * 0.8f,
    });

    // ------------------------------------------------------------------ body

    private static void BuildBody(SceneObject box, StagePalette st, ModelBatches K)
    {
        float h = Top - Bottom;
        K.Add(box, Planar(MeshKit.BevelBox(new Vector3(2 * HalfX, h, 2 * HalfZ), 0.09f, 3), 0.4f, new Vector3(0, Bottom + h / 2, 0)),
            st.Body, new Vector3(0, Bottom + h / 2, 0));
        Collider(Empty(box, "case", Vector3.Zero), new Vector3(2 * HalfX, h, 2 * HalfZ), new Vector3(0, Bottom + h / 2, 0));
        // The top plate, a shade lighter, and chrome rails on the vertical edges.
        K.Add(box, Planar(B6Shapes.Without(MeshKit.BevelBox(new Vector3(2 * HalfX - 0.22f, 0.02f, 2 * HalfZ - 0.22f), 0.008f, 1), -Vector3.UnitY), 0.5f), st.BodyAlt,
            new Vector3(0, Top + 0.005f, 0));
        var rails = new List<(Mesh, Matrix4x4)>();
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
            rails.Add((MeshKit.Cylinder(0.05f, h - 0.2f, 18), MeshKit.At(sx * (HalfX - 0.035f), Bottom + h / 2, sz * (HalfZ - 0.035f))));
        K.AddLocal(box, st.Trim, rails.ToArray());
        // Feet and a neon band round the foot.
        var feet = new List<(Mesh, Matrix4x4)>();
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
            feet.Add((MeshKit.RoundedCylinder(0.11f, 0.1f, 0.03f, 12, 2), MeshKit.At(sx * (HalfX - 0.2f), Bottom - 0.05f, sz * (HalfZ - 0.2f))));
        K.AddLocal(box, st.Trim, feet.ToArray());
        // Each band's back lies inside the body.
        K.AddLocal(box, st.Accent,
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(2 * HalfX - 0.16f, 0.03f, 0.02f), 0.006f, 1), Vector3.UnitZ), MeshKit.At(0, Bottom + 0.12f, -HalfZ - 0.005f)),
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(2 * HalfX - 0.16f, 0.03f, 0.02f), 0.006f, 1), -Vector3.UnitZ), MeshKit.At(0, Bottom + 0.12f, HalfZ + 0.005f)),
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.02f, 0.03f, 2 * HalfZ - 0.16f), 0.006f, 1), Vector3.UnitX), MeshKit.At(-HalfX - 0.005f, Bottom + 0.12f, 0)),
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.02f, 0.03f, 2 * HalfZ - 0.16f), 0.006f, 1), -Vector3.UnitX), MeshKit.At(HalfX + 0.005f, Bottom + 0.12f, 0)));
        // A chrome band under the top edge.
        K.AddLocal(box, st.Trim,
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(2 * HalfX - 0.1f, 0.035f, 0.02f), 0.008f, 1), Vector3.UnitZ), MeshKit.At(0, Top - 0.16f, -HalfZ - 0.006f)),
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(2 * HalfX - 0.1f, 0.035f, 0.02f), 0.008f, 1), -Vector3.UnitZ), MeshKit.At(0, Top - 0.16f, HalfZ + 0.006f)),
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.02f, 0.035f, 2 * HalfZ - 0.1f), 0.008f, 1), Vector3.UnitX), MeshKit.At(-HalfX - 0.006f, Top - 0.16f, 0)),
            (B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.02f, 0.035f, 2 * HalfZ - 0.1f), 0.008f, 1), -Vector3.UnitX), MeshKit.At(HalfX + 0.006f, Top - 0.16f, 0)));
    }

    // ------------------------------------------------------------------ the spheres

    private static GlowLampsPuz BuildSpheres(SceneObject box, StagePalette st, ModelBatches K, Level_5 level)
    {
        var holder = Empty(box, "LampPuzzle", new Vector3(0, 1.1f, -HalfZ));
        var puzzle = holder.AddComponent<GlowLampsPuz>();
        puzzle.box = box;
        var glows = LazyGlows.Value;
        for (int i = 0; i < 5; i++) puzzle.mats[i] = glows[i];
        puzzle.mats[GlowLampsPuz.UnlitMaterial] = LazyDarkGlass.Value;
        puzzle.tones = LampBoxSounds.Tones();
        Sound(holder, "chime", 0.8f);
        var click = Empty(box, "lamp_click", new Vector3(0, 1.1f, -HalfZ));
        Sound(click, "button", 0.6f);
        puzzle.LampSound = click;
        var off = Empty(box, "power_off", new Vector3(0, 1.5f, 0));
        ClipSound(off, LampBoxSounds.PowerDownClip, 0.9f);
        puzzle.PowerOffS = off;

        // The panel the cups stand on.
        K.Add(holder, B6Shapes.Without(MeshKit.Panel(2.22f, 0.95f, 0.03f, 0.05f, 0.016f, segments: 1), Vector3.UnitZ), st.BodyAlt, Vector3.Zero);
        // A cup's foot stands sunk in the panel, so its profile starts where it leaves the panel's face.
        var cup = MeshKit.Lathe(new Vector2[] { new(0.155f, 0.012f), new(0.16f, 0.04f), new(0.142f, 0.06f), new(0.12f, 0.05f), new(0.07f, 0.04f) }, 32, 50f);
        var toFront = MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0));
        var cupOnFace = MeshKit.Transformed(cup, toFront);
        // Each sphere shows its front: from 110° round its front pole on it lies under the cup's floor.
        var sphereMesh = MeshKit.Transformed(MeshKit.SphereCap(0.12f, 24, 8, 110f), toFront);
        for (int i = 0; i < SphereNames.Length; i++)
        {
            int row = i / 5, column = i % 5;
            var at = new Vector3((column - 2) * 0.42f, (row == 0 ? 1 : -1) * 0.22f, -0.09f);
            K.Add(holder, cupOnFace, st.Trim, new Vector3(at.X, at.Y, -0.016f));
            string name = SphereNames[i];
            var sphere = Part(holder, name, sphereMesh, LazyDarkGlass.Value, at);
            sphere.Tag = GlowLampsPuz.Tag;
            sphere.AddComponent<SphereCollider>().Radius = 0.12f;
            int k = GlowLampsPuz.MaterialIndex(name);
            var lamp = Empty(sphere, "glow_light", new Vector3(0, 0, -0.18f)).AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Color = GlowColours[k];
            lamp.Intensity = 0f;
            lamp.Range = 0.75f;
            // The sign lies on the glass where it faces the front view, which looks up at the spheres from 20° below.
            var sign = Part(sphere, GlowLampsPuz.SignName, SignMesh(name), LazySign.Value,
                new Vector3(0, MathF.Sin(20f * MathX.Deg2Rad), -MathF.Cos(20f * MathX.Deg2Rad)) * 0.121f, new Vector3(20, 0, 0));
            sign.SetActive(false);
            sphere.AddComponent<AudioSource>().Volume = 0.8f;
            puzzle.buts.Add(sphere);
        }
        level.LampPuzzle = holder;
        return puzzle;
    }

    /// <summary>The sign each colour shows on its lit sphere: red a triangle, green a square, blue a ring, yellow a star, violet a diamond.</summary>
    public static string SignOf(string colourWord) => colourWord switch
    {
        "RedGlow" => "triangle",
        "GreenGlow" => "square",
        "BlueGlow" => "ring",
        "YellowGlow" => "star",
        _ => "diamond",
    };

    private static readonly Dictionary<string, Lazy<Mesh>> Signs = GlowLampsPuz.MaterialOrder.ToDictionary(w => w, w => new Lazy<Mesh>(() => MakeSign(SignOf(w))));

    private static Mesh SignMesh(string sphereName) => Signs[GlowLampsPuz.MaterialOrder[GlowLampsPuz.MaterialIndex(sphereName)]].Value;

    private static Mesh MakeSign(string shape)
    {
        const float s = 0.055f, depth = 0.004f;
        switch (shape)
        {
            case "triangle":
                return MeshKit.Extrude(new Vector2[] { new(-s, -s * 0.8f), new(0, s), new(s, -s * 0.8f) }, depth);
            case "square":
                return MeshKit.Extrude(new Vector2[] { new(-s * 0.8f, -s * 0.8f), new(-s * 0.8f, s * 0.8f), new(s * 0.8f, s * 0.8f), new(s * 0.8f, -s * 0.8f) }, depth);
            case "ring":
                return MeshKit.Transformed(MeshKit.Tube(s * 0.9f, s * 0.5f, depth, 28), MeshKit.At(Vector3.Zero, new Vector3(90, 0, 0)));
            case "star":
            {
                var pts = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = MathF.PI / 2 - i * MathF.PI / 5;
                    float r = i % 2 == 0 ? s * 1.05f : s * 0.45f;
                    pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                }
                return MeshKit.Extrude(pts, depth);
            }
            default:
                return MeshKit.Extrude(new Vector2[] { new(0, -s), new(-s * 0.7f, 0), new(0, s), new(s * 0.7f, 0) }, depth);
        }
    }

    // ------------------------------------------------------------------ the keypad

    private static keypadPuzzleScr BuildKeypad(SceneObject box, StagePalette st, ModelBatches K, Level_5 level)
    {
        _ = level;
        var keeper = Empty(box, "keyPad", KeypadAt);
        var pad = keeper.AddComponent<keypadPuzzleScr>();
        pad.Box = box;
        pad.code = Code.Select(c => "k" + c).ToArray();
        var click = Empty(box, "keypad_click", KeypadAt);
        Sound(click, "button", 0.9f);
        pad.Buttons = click;

        // The bezel the keys stand in.
        K.Add(keeper, B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.54f, 0.04f, 0.46f), 0.012f, 2), -Vector3.UnitY), st.BodyAlt, new Vector3(0.06f, 0.025f, 0));
        K.Add(keeper, MeshKit.Combine("rim",
            (MeshKit.BevelBox(new Vector3(0.56f, 0.012f, 0.014f), 0.004f, 1), MeshKit.At(0, 0, -0.237f)),
            (MeshKit.BevelBox(new Vector3(0.56f, 0.012f, 0.014f), 0.004f, 1), MeshKit.At(0, 0, 0.237f)),
            (MeshKit.BevelBox(new Vector3(0.014f, 0.012f, 0.46f), 0.004f, 1), MeshKit.At(-0.277f, 0, 0)),
            (MeshKit.BevelBox(new Vector3(0.014f, 0.012f, 0.46f), 0.004f, 1), MeshKit.At(0.277f, 0, 0))), st.Accent, new Vector3(0.06f, 0.044f, 0));
        string[,] layout = { { "1", "2", "3" }, { "4", "5", "6" }, { "7", "8", "9" }, { "C", "0", "OK" } };
        var cap = B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.1f, 0.04f, 0.085f), 0.014f, 1), -Vector3.UnitY);
        var stem = MeshKit.Box(new Vector3(0.075f, 0.03f, 0.06f));
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 3; c++)
        {
            string label = layout[r, c];
            string name = label switch { "C" => keypadPuzzleScr.CancelKey, "OK" => keypadPuzzleScr.OkKey, _ => "k" + label };
            var at = new Vector3(KeypadAt.X + (c - 1) * 0.122f, KeyRestY, KeypadAt.Z + 0.15f - r * 0.1f);
            var key = K.Holder(Pivot(box, name, at));
            K.Add(key, cap, st.Body, Vector3.Zero);
            K.Add(key, stem, st.Body, new Vector3(0, -0.03f, 0));
            var mat = label switch { "OK" => LazyNeonGreen.Value, "C" => LazyNeonRed.Value, _ => st.Trim };
            float h = label.Length > 1 ? 0.034f : 0.045f;
            K.Add(key, MeshKit.Text(label, h, 0.008f), mat, new Vector3(0, 0.02f, 0), new Vector3(90, 0, 0));
            key.Tag = keypadPuzzleScr.Tag;
            Collider(key, new Vector3(0.1f, 0.05f, 0.085f));
            pad.buts.Add(key);
        }

        // Four indicator lamps in a column beside the keys, one per digit of the code, the first at the top.
        pad.glow_mats[0] = st.Lamp(Color.Hex("#FF3A3A"));
        pad.glow_mats[1] = st.Lamp(Color.Hex("#FFE23A"));
        pad.glow_mats[2] = st.Lamp(Color.Hex("#3DFF6A"));
        pad.glow_mats[3] = st.Lamp(Color.Hex("#8090A0"), on: false);
        // The sockets and domes sit in the dark strip, which hides their lower halves.
        var socket = MeshKit.TorusPart(0.036f, 0.01f, 20, 5, tubeFromDegrees: -30f, tubeToDegrees: 165f);
        var dome = MeshKit.SphereCap(0.028f, 16, 5, 100f);
        for (int i = 0; i < Code.Length; i++)
        {
            var at = new Vector3(0.265f, 0.05f, 0.15f - i * 0.1f);
            K.Add(keeper, socket, st.Trim, at);
            var lamp = Part(keeper, "indicator" + i, dome, pad.glow_mats[3]!, at + new Vector3(0, 0.004f, 0));
            var light = Empty(lamp, "indicator_light", new Vector3(0, 0.06f, 0)).AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Intensity = 0f;
            light.Range = 0.35f;
            pad.indicators.Add(lamp);
        }
        K.Add(keeper, B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.085f, 0.012f, 0.42f), 0.004f, 1), -Vector3.UnitY), st.Dark, new Vector3(0.265f, 0.048f, 0));
        return pad;
    }

    // ------------------------------------------------------------------ the battery and its well

    private static SceneObject BuildHolder(SceneObject box, StagePalette st, ModelBatches K, Level_5 level, keypadPuzzleScr pad)
    {
        // The well in the top: a dark opening framed in neon, under a hatch of two leaves.
        K.Add(box, MeshKit.Plane(0.62f, 0.3f), st.Dark, WellAt + new Vector3(0, 0.017f, 0));
        var frameLong = B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.7f, 0.014f, 0.03f), 0.004f, 1), -Vector3.UnitY);
        var frameShort = B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.03f, 0.014f, 0.32f), 0.004f, 1), -Vector3.UnitY);
        K.AddLocal(box, st.Accent,
            (frameLong, MeshKit.At(WellAt + new Vector3(0, 0.02f, -0.175f))),
            (frameLong, MeshKit.At(WellAt + new Vector3(0, 0.02f, 0.175f))),
            (frameShort, MeshKit.At(WellAt + new Vector3(-0.335f, 0.02f, 0))),
            (frameShort, MeshKit.At(WellAt + new Vector3(0.335f, 0.02f, 0))));
        var hatch = Empty(box, "battery_hatch", WellAt + new Vector3(0, 0.03f, 0));
        var leaf = MeshKit.BevelBox(new Vector3(0.31f, 0.014f, 0.3f), 0.004f, 1);
        var stripe = MeshKit.Box(new Vector3(0.28f, 0.004f, 0.02f));
        foreach (float sx in new[] { -1f, 1f })
        {
            var l = K.Holder(Empty(hatch, sx < 0 ? "hatch_L" : "hatch_R", new Vector3(sx * 0.155f, 0, 0)));
            K.Add(l, leaf, st.Trim, Vector3.Zero);
            for (int s = 0; s < 3; s++) K.Add(l, stripe, st.Dark, new Vector3(0, 0.008f, -0.08f + s * 0.08f));
        }
        var hanim = hatch.AddComponent<Animator>();
        hanim.PlayAutomatically = false;
        hanim.DefaultClip = "hatch_open";
        hanim.AddClip(AnimationClip.Build("hatch_open", 0.6f)
            .Position("hatch_L", (0f, new Vector3(-0.155f, 0, 0)), (0.6f, new Vector3(-0.48f, 0, 0)))
            .Position("hatch_R", (0f, new Vector3(0.155f, 0, 0)), (0.6f, new Vector3(0.48f, 0, 0))));
        Sound(hatch, "slide", 0.8f);

        // The holder inside, and the battery lying across it.
        var holder = K.Holder(Pivot(box, "batHolder", new Vector3(WellAt.X, HolderRestY, WellAt.Z)));
        K.Add(holder, MeshKit.BevelBox(new Vector3(0.5f, 0.03f, 0.22f), 0.008f, 1), st.Trim, Vector3.Zero);
        // The shaft's ends stay inside the box and under the holder's plate, so it has no caps.
        K.Add(holder, MeshKit.Cylinder(0.05f, 0.5f, 16, caps: false), st.Trim, new Vector3(0, -0.26f, 0));
        foreach (float sx in new[] { -1f, 1f })
            K.Add(holder, MeshKit.BevelBox(new Vector3(0.025f, 0.06f, 0.12f), 0.008f, 1), st.Accent, new Vector3(sx * 0.205f, 0.045f, 0));
        var battery = Item(box, Level_5.BatteryItem, holder.Transform.Position + new Vector3(0, 0.085f, 0), new Vector3(0, 0, 90),
            new Vector3(0.14f, 0.3f, 0.14f), new Vector3(0, 0.01f, 0), colliderOn: false);
        battery.Transform.LocalScale = new Vector3(1.25f);
        battery.Transform.SetParent(holder.Transform);
        // The battery's two views ride on the holder, at the battery's ends.
        var focusL = Focus(holder, Level_5.FocusBatteryLName, new Vector3(-0.19f, 0.08f, 0), new Vector3(0.1f, 0.24f, 0.26f), false);
        var focusR = Focus(holder, Level_5.FocusBatteryRName, new Vector3(0.19f, 0.08f, 0), new Vector3(0.1f, 0.24f, 0.26f), false);
        foreach (var f in new[] { focusL, focusR }) f.GetComponent<Mechanisms.DoubleClickFocus>()!.Box = box;
        level.Battery = battery;
        level.BatHolder = holder;
        level.holderRestY = HolderRestY;
        level.LampPuzzle!.GetComponent<GlowLampsPuz>()!.platform = hatch;

        pad.batHolder = holder;
        pad.Battery = battery;
        pad.BatteryFocusL = focusL;
        pad.BatteryFocusR = focusR;
        // The keypad's view centres a little in front of the middle of the keys, so the front row stays clear of the inventory bar.
        var up = Focus(box, Level_5.FocusUpName, KeypadAt + new Vector3(0.06f, 0.05f, -0.08f), new Vector3(0.6f, 0.12f, 0.5f), true,
            colliderAt: KeypadAt + new Vector3(0.06f, 0.11f, 0f));
        pad.UpFocus = up;
        return up;
    }

    // ------------------------------------------------------------------ back and sides

    private static void BuildCodePlate(SceneObject box, StagePalette st, ModelBatches K)
    {
        // Behind: a hologram plate with the code in neon digits, and a small keypad beside them.
        var plate = Pivot(box, "code_plate", new Vector3(0, 1.45f, HalfZ), new Vector3(0, 180, 0));
        K.Add(plate, B6Shapes.Without(MeshKit.Panel(1.5f, 0.56f, 0.03f, 0.05f, 0.016f, segments: 1), Vector3.UnitZ), st.Trim, Vector3.Zero);
        K.Add(plate, MeshKit.BevelBox(new Vector3(1.38f, 0.44f, 0.01f), 0.003f, 1), st.Screen, new Vector3(0, 0, -0.02f));
        var dot = B6Shapes.Tile(0.03f, 0.025f, 0.008f, 0.002f);
        var dots = new List<(Mesh, Matrix4x4)>();
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 3; c++)
            dots.Add((dot, MeshKit.At(-0.58f + c * 0.042f, 0.09f - r * 0.06f, -0.03f)));
        K.AddLocal(plate, st.Accent, dots.ToArray());
        for (int i = 0; i < Code.Length; i++)
        {
            Part(plate, "code_digit_" + i, MeshKit.Text(Code[i].ToString(), 0.26f, 0.014f), st.Accent, new Vector3(-0.2f + i * 0.24f, 0, -0.027f));
        }
    }

    private static void BuildSides(SceneObject box, StagePalette st, ModelBatches K)
    {
        var pilotNames = GlowLampsPuz.PilotSteps.SelectMany(s => s).ToArray();
        // Lamps, sockets and the gauge stand against the side: what faces the wall is left out.
        var toFront = MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0));
        var dome = MeshKit.Transformed(MeshKit.SphereCap(0.035f, 14, 5, 110f), toFront);
        var socket = MeshKit.TorusPart(0.045f, 0.011f, 16, 5, tubeFromDegrees: -65f, tubeToDegrees: 180f);
        for (int side = 0; side < 2; side++)
        {
            float sx = side == 0 ? -1f : 1f;
            var face = Pivot(box, side == 0 ? "side_left" : "side_right", new Vector3(sx * HalfX, 0, 0), new Vector3(0, -sx * 90f, 0));
            // Vents: chrome slats in a dark frame.
            K.Add(face, B6Shapes.Without(MeshKit.Panel(1.2f, 0.5f, 0.02f, 0.04f, 0.012f, segments: 1), Vector3.UnitZ), st.Trim, new Vector3(0, 0.65f, 0));
            var slats = new List<(Mesh, Matrix4x4)>();
            for (int i = 0; i < 6; i++)
                slats.Add((MeshKit.BevelBox(new Vector3(1.08f, 0.03f, 0.02f), 0.008f, 1), MeshKit.At(new Vector3(0, 0.48f + i * 0.068f, -0.02f), new Vector3(-25, 0, 0))));
            K.AddLocal(face, st.BodyAlt, slats.ToArray());
            // A power gauge: a neon ring round a dark dial.
            K.Add(face, B6Shapes.TopCappedCylinder(0.16f, 0.02f, 32), st.Dark, new Vector3(0, 1.35f, -0.01f), new Vector3(-90, 0, 0));
            K.Add(face, MeshKit.TorusPart(0.17f, 0.018f, 32, 7, tubeFromDegrees: -90f, tubeToDegrees: 190f), st.Accent, new Vector3(0, 1.35f, -0.02f), new Vector3(-90, 0, 0));
            K.Add(face, B6Shapes.Without(MeshKit.BevelBox(new Vector3(0.012f, 0.13f, 0.008f), 0.002f, 1), Vector3.UnitZ), st.Trim, new Vector3(0.03f, 1.39f, -0.026f), new Vector3(0, 0, -25));
            // Eight pilot lamps in a row under the top band.
            for (int i = 0; i < 8; i++)
            {
                string name = pilotNames[side * 8 + i];
                var at = new Vector3(-0.56f + i * 0.16f, 1.82f, -0.01f);
                K.Add(face, socket, st.Trim, at, new Vector3(-90, 0, 0));
                Part(face, name, dome, st.Lamp(PilotColour(name)), at + new Vector3(0, 0, -0.006f));
            }
        }
    }

    /// <summary>A pilot lamp's colour from the letter after "Sphere": red, blue, green, white, yellow, orange, violet, indigo.</summary>
    private static Color PilotColour(string name) => name[6] switch
    {
        'R' => Color.Hex("#FF4040"),
        'B' => Color.Hex("#4A8BFF"),
        'G' => Color.Hex("#40E070"),
        'W' => Color.Hex("#F0F4FF"),
        'Y' => Color.Hex("#FFE040"),
        'O' => Color.Hex("#FF9A30"),
        'V' => Color.Hex("#C060FF"),
        _ => Color.Hex("#6A60FF"),
    };
}
