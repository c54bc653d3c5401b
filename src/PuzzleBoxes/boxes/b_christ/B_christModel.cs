using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// The model of the festive box: a present in red lacquer tied with gold ribbon, snow on its
/// lid. A gold finial stands up through the seam of the two lid leaves with the bow knot screwed
/// on its tip; under the lid lies a tray with the crystal snowflake and four little rocket tubes.
/// The +X side carries the gold padlock (three rows of lamps, a button and a shape for each row)
/// and the glass-fronted cabinet with the detonator; the −X side the snowflake's slot. Frosted
/// glass covers the white cards on the −X, −Z and +Z sides, each with a count of shapes in one
/// of the padlock's colours.
/// </summary>
public static class B_christModel
{
    public const float HalfX = 1.25f, HalfZ = 1.0f, Bottom = 0.15f, TrayY = 1.7f, Rim = 1.8f, LidTop = 1.94f;
    /// <summary>The knot's holder and where the knot starts on it; the knot that shows hangs <see cref="KnotDrop"/> below.</summary>
    public const float KnotSeatY = 3.15f, KnotStartLocalY = 0.25f, KnotDrop = 0.9f;
    /// <summary>The detonator handle's stops (world y) and the height where it rests.</summary>
    public const float HandleMinY = 0.57f, HandleRestY = 0.92f;
    public const string LidClip = "lid_open", FlightClip = "happy_flight";

    /// <summary>Heights of the padlock's rows (red, green, blue) and where along the box its parts sit.</summary>
    public static readonly float[] RowY = { 1.09f, 1.0f, 0.91f };
    public const float PadZ = -0.5f, PadFaceX = 1.365f;
    public const float CabinetZ = 0.5f;

    public static readonly string[] RowNames = { "red", "green", "blue" };
    public static readonly Color[] RowColours = { Color.Hex("#E8343C"), Color.Hex("#3CCB5A"), Color.Hex("#3C86F0") };
    /// <summary>How many marks each colour shows on the walls: the code.</summary>
    public static readonly int[] MarkCounts = { 2, 1, 3 };

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Festive;
        var level = box.AddComponent<Box_CB_main>();
        LinkScene(box, level);
        Sound(box, "latch", 0.9f);

        BuildCase(box, st);
        BuildLid(box, st, level);
        BuildTray(box, st, level);
        BuildWalls(box, st, level);
        BuildSlot(box, st, level);
        BuildPadlock(box, st, level);
        BuildCabinet(box, st, level);
        BuildFinale(box, st, level);
        // What lies in the tray is hidden under the shut lid (its walls stay: their shadow shows at the rim).
        SceneObject Child(string name) => box.Transform.Find(name)!.SceneObject;
        SceneObject[] leaves = [Child("LidL"), Child("LidR")];
        HiddenWhileShut.Over(box, () => LidShut(leaves), [Child("tray_floor"), level.SnowflakeInTray!, .. level.fireGates]);

        level.FocusLeft = Focus(box, Box_CB_main.FocusLeftName, new Vector3(0, 0.95f, -HalfZ - 0.05f), new Vector3(2.2f, 1.3f, 0.05f), false);
        level.FocusRight = Focus(box, Box_CB_main.FocusRightName, new Vector3(0, 0.95f, HalfZ + 0.05f), new Vector3(2.2f, 1.3f, 0.05f), false);
        level.FocusBack = Focus(box, Box_CB_main.FocusBackName, new Vector3(-HalfX - 0.05f, 0.72f, 0), new Vector3(0.05f, 0.8f, 1.7f), false);
        level.FocusFront = Focus(box, Box_CB_main.FocusFrontName, new Vector3(HalfX + 0.05f, 1.55f, 0), new Vector3(0.05f, 0.3f, 1.8f), false);
    }

    // ------------------------------------------------------------------ the case

    private static void BuildCase(SceneObject box, StagePalette st)
    {
        float h = TrayY - Bottom;
        var body = Part(box, "case", Planar(MeshKit.BevelBox(new Vector3(2 * HalfX, h, 2 * HalfZ), 0.06f, 2), 0.5f), st.Body,
            new Vector3(0, Bottom + h / 2, 0));
        Collider(body, new Vector3(2 * HalfX, h, 2 * HalfZ));

        // The tray's walls round the top, under the lid.
        var rim = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(2 * HalfX, Rim - TrayY, 0.08f), 0.02f, 1), At(0, (Rim + TrayY) / 2, -HalfZ + 0.04f)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX, Rim - TrayY, 0.08f), 0.02f, 1), At(0, (Rim + TrayY) / 2, HalfZ - 0.04f)),
            (MeshKit.BevelBox(new Vector3(0.08f, Rim - TrayY, 2 * HalfZ - 0.16f), 0.02f, 1), At(-HalfX + 0.04f, (Rim + TrayY) / 2, 0)),
            (MeshKit.BevelBox(new Vector3(0.08f, Rim - TrayY, 2 * HalfZ - 0.16f), 0.02f, 1), At(HalfX - 0.04f, (Rim + TrayY) / 2, 0)),
        };
        Part(box, "tray_walls", st.Body, rim.ToArray());

        // Gold: the ribbon round the sides, the bands at the base and the rim, the corner caps and the ball feet.
        var gold = new List<(Mesh, Matrix4x4)>();
        var bandX = MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.07f, 2 * HalfZ + 0.04f), 0.02f, 1);
        gold.Add((bandX, At(0, Bottom + 0.035f, 0)));
        // At the rim a frame, open over the tray.
        foreach (float z in new[] { -HalfZ, HalfZ })
            gold.Add((MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.07f, 0.06f), 0.02f, 1), At(0, Rim - 0.035f, z)));
        foreach (float x in new[] { -HalfX, HalfX })
            gold.Add((MeshKit.BevelBox(new Vector3(0.06f, 0.07f, 2 * HalfZ + 0.04f), 0.02f, 1), At(x, Rim - 0.035f, 0)));
        foreach (float x in new[] { -HalfX, HalfX })
        foreach (float z in new[] { -HalfZ, HalfZ })
        {
            gold.Add((MeshKit.BevelBox(new Vector3(0.09f, Rim - Bottom, 0.09f), 0.03f, 1), At(x, (Rim + Bottom) / 2, z)));
            gold.Add((MeshKit.Sphere(0.09f, 14, 8), At(x * 0.92f, Bottom - 0.07f, z * 0.9f)));
        }
        // The ribbon: upright on the −Z and +Z sides at x = 0 and on the ±X sides at z = 0.
        foreach (float z in new[] { -HalfZ - 0.012f, HalfZ + 0.012f })
            gold.Add((MeshKit.BevelBox(new Vector3(0.12f, Rim - Bottom, 0.02f), 0.008f, 1), At(0, (Rim + Bottom) / 2, z)));
        foreach (float x in new[] { -HalfX - 0.012f, HalfX + 0.012f })
            gold.Add((MeshKit.BevelBox(new Vector3(0.02f, Rim - Bottom, 0.12f), 0.008f, 1), At(x, (Rim + Bottom) / 2, 0)));
        Part(box, "gold", st.Trim, gold.ToArray());
    }

    // ------------------------------------------------------------------ the lid, the finial and the knot

    private static void BuildLid(SceneObject box, StagePalette st, Box_CB_main level)
    {
        float t = LidTop - Rim, w = HalfX;
        var leaves = new List<SceneObject>();
        foreach (int side in new[] { -1, 1 })
        {
            string name = side < 0 ? "LidL" : "LidR";
            // The leaf turns about its outer edge, at the rim.
            var leaf = Pivot(box, name, new Vector3(side * HalfX, Rim, 0));
            float cx = side * (HalfX - w / 2);
            Part(leaf, name + "_board", st.Body, (Planar(MeshKit.BevelBox(new Vector3(w - 0.01f, t, 2 * HalfZ + 0.02f), 0.03f, 2), 0.5f), At(cx, Rim + t / 2, 0)));
            Part(leaf, name + "_panel", st.BodyAlt,
                (MeshKit.BevelBox(new Vector3(w - 0.26f, 0.02f, 2 * HalfZ - 0.3f), 0.008f, 1), At(cx, LidTop + 0.005f, 0)));
            Part(leaf, name + "_gold", st.Trim,
                (MeshKit.BevelBox(new Vector3(w - 0.01f, 0.025f, 0.12f), 0.008f, 1), At(cx, LidTop + 0.012f, 0)),
                (MeshKit.BevelBox(new Vector3(0.05f, 0.04f, 2 * HalfZ + 0.04f), 0.012f, 1), At(side * (HalfX - 0.01f), LidTop - 0.02f, 0)));
            // Snow lying in soft drifts on the leaf, deepest against the finial.
            var snow = new List<(Mesh, Matrix4x4)>();
            var lump = MeshKit.Sphere(0.3f, 18, 8);
            (float x, float z, float sx, float sz, float sy)[] drifts =
            {
                (0.16f, -0.62f, 0.7f, 0.9f, 0.22f), (0.2f, 0.6f, 0.65f, 0.8f, 0.2f), (0.3f, -0.2f, 0.45f, 0.5f, 0.18f), (0.42f, 0.3f, 0.5f, 0.45f, 0.16f),
                (0.62f, -0.72f, 0.5f, 0.35f, 0.14f), (0.78f, 0.74f, 0.45f, 0.3f, 0.12f), (0.5f, 0.82f, 0.6f, 0.25f, 0.13f), (0.1f, 0.05f, 0.35f, 0.6f, 0.2f),
            };
            foreach (var d in drifts)
                snow.Add((MeshKit.Transformed(lump, Matrix4x4.CreateScale(d.sx, d.sy, d.sz)), At(side * (HalfX - d.x), LidTop + 0.012f, d.z)));
            // Their undersides are sunk in the board; only what lies clear of its rounded edges is kept.
            float inX = MathF.Min(side * 0.005f, side * (HalfX - 0.005f)) + 0.03f, outX = MathF.Max(side * 0.005f, side * (HalfX - 0.005f)) - 0.03f;
            var drift = MeshKit.Without(MeshKit.Combine(snow.ToArray()),
                v => v.Y < LidTop && v.X > inX && v.X < outX && MathF.Abs(v.Z) < HalfZ + 0.01f - 0.03f, name + "_snow");
            Part(leaf, name + "_snow", st.Accent, (drift, Matrix4x4.Identity));
            // The hinge's leaves lie under the board, a hair below its underside: level with it they would flicker through it.
            Part(leaf, name + "_hinge", st.Trim, (MeshKit.Hinge(1.6f, 0.025f, 10), At(new Vector3(side * (HalfX + 0.005f), Rim - 0.0008f, 0), new Vector3(90, 0, 0))));
            leaves.Add(leaf);
        }
        var anim = box.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.AddClip(AnimationClip.Build(LidClip, 0.9f)
            .RotationEuler("LidL", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, 124f)), (0.55f, new Vector3(0, 0, 108f)), (0.9f, new Vector3(0, 0, 114f)))
            .RotationEuler("LidR", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, -124f)), (0.55f, new Vector3(0, 0, -108f)), (0.9f, new Vector3(0, 0, -114f))));

        // The finial: a gold column through the seam with a threaded tip.
        const float tip = 2.56f;
        var finial = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.Cylinder(0.045f, tip - TrayY, 16), At(0, (tip + TrayY) / 2, 0)),
            (MeshKit.Sphere(0.06f, 14, 8), At(0, tip, 0)),
        };
        for (int i = 0; i < 6; i++) finial.Add((MeshKit.Torus(0.05f, 0.009f, 12, 6), At(new Vector3(0, 2.3f + i * 0.045f, 0), new Vector3(0, 0, 0))));
        Part(box, "finial", st.Trim, finial.ToArray());
        Part(box, "finial_collar", st.Trim, (MeshKit.RoundedCylinder(0.16f, 0.05f, 0.015f, 24), At(0, LidTop + 0.025f, 0)));

        // The knot: its object rides on the finial's axis; the bow that shows hangs below it.
        var seat = Pivot(box, "KnotSeat", new Vector3(0, KnotSeatY, 0));
        var knot = Empty(seat, "Knot", new Vector3(0, KnotStartLocalY, 0), new Vector3(90, 0, 0));
        var bow = Empty(knot, "KnotBow", new Vector3(0, 0, KnotDrop), new Vector3(-90, 0, 0));
        BuildBow(bow, st);
        Collider(knot, new Vector3(0.46f, 0.4f, 0.34f), new Vector3(0, 0, KnotDrop), enabled: false);
        var spin = knot.AddComponent<Knot_Spin>();
        spin.box = box;
        level.Knot = knot;

        level.FocusKnot = Focus(box, Box_CB_main.FocusKnotName, new Vector3(0, 2.42f, 0), new Vector3(0.7f, 0.8f, 0.7f), true);
        var cut = Focus(box, Box_CB_main.FocusUpperCutName, new Vector3(0, 1.9f, 0), new Vector3(0.1f, 0.1f, 0.1f), false);
        spin.FUC = cut;
        _ = leaves;
    }

    /// <summary>A gold bow: two loops, two tails and a round knot in the middle, in its holder's space (y up).</summary>
    private static void BuildBow(SceneObject bow, StagePalette st)
    {
        var loop = MeshKit.Transformed(MeshKit.Torus(0.1f, 0.032f, 24, 10), Matrix4x4.CreateScale(1f, 1f, 0.55f));
        var tail = MeshKit.Extrude(new Vector2[] { new(-0.03f, 0f), new(0.03f, 0f), new(0.05f, -0.2f), new(0.01f, -0.17f), new(-0.02f, -0.21f) }, 0.02f, 0.004f);
        // Loops stand upright (their rings in the x/y plane), tails hang down in front.
        var gold = MeshKit.Combine("bow gold",
            (MeshKit.Transformed(loop, Matrix4x4.CreateRotationX(MathF.PI / 2)), At(new Vector3(-0.11f, 0.05f, 0), new Vector3(0, 0, -28f))),
            (MeshKit.Transformed(loop, Matrix4x4.CreateRotationX(MathF.PI / 2)), At(new Vector3(0.11f, 0.05f, 0), new Vector3(0, 0, 28f))),
            (tail, At(new Vector3(-0.03f, 0.0f, -0.05f), new Vector3(0, 0, -18f))),
            (tail, At(new Vector3(0.03f, 0.0f, -0.05f), new Vector3(0, 0, 18f))),
            (MeshKit.Tube(0.06f, 0.048f, 0.08f, 18), At(0, -0.05f, 0)));
        Part(bow, "bow_gold", gold, st.Trim, Vector3.Zero);
        Part(bow, "bow_knot", MeshKit.Transformed(MeshKit.Sphere(0.062f, 16, 10), Matrix4x4.CreateScale(1f, 0.9f, 0.85f)), st.Body, new Vector3(0, 0.04f, 0));
    }

    // ------------------------------------------------------------------ the tray under the lid

    private static void BuildTray(SceneObject box, StagePalette st, Box_CB_main level)
    {
        var velvet = new Material { Name = "festive/velvet", BaseColor = Color.Hex("#1F4A2E"), Texture = TextureKit.Noise(64, 6, 3, 91), Specular = 0.05f };
        Part(box, "tray_floor", MeshKit.Box(new Vector3(2 * HalfX - 0.16f, 0.01f, 2 * HalfZ - 0.16f)), velvet, new Vector3(0, TrayY + 0.005f, 0));

        var flake = Item(box, Box_CB_main.SnowflakeItem, new Vector3(-0.62f, TrayY + 0.03f, 0.32f), new Vector3(90, 20, 0),
            new Vector3(0.34f, 0.34f, 0.06f), Vector3.Zero, colliderOn: false);
        flake.Transform.LocalScale = new Vector3(1.5f);
        level.SnowflakeInTray = flake;
    }

    // ------------------------------------------------------------------ the walls, their marks and the frost

    private static void BuildWalls(SceneObject box, StagePalette st, Box_CB_main level)
    {
        // (where the card's centre is, how it faces, the colour row of its marks)
        var cards = new (Vector3 at, Vector3 facing, Vector3 normal, int row)[]
        {
            (new(-HalfX, 0.72f, 0), new(0, 90, 0), new(-1, 0, 0), 0),
            (new(0, 0.95f, -HalfZ), Vector3.Zero, new(0, 0, -1), 1),
            (new(0, 0.95f, HalfZ), new(0, 180, 0), new(0, 0, 1), 2),
        };
        foreach (var (at, facing, normal, row) in cards)
        {
            string name = "card_" + RowNames[row];
            var card = Part(box, name, MeshKit.Panel(1.0f, 0.56f, 0.02f, 0.04f, 0.012f, 1), st.Trim, at + normal * 0.012f, facing);
            const float faceFront = 0.021f, markOut = 0.028f;
            Part(card, name + "_face", MeshKit.Box(new Vector3(0.92f, 0.48f, 0.006f)), CardWhite.Value, new Vector3(0, 0, -(faceFront - 0.003f)));
            int n = MarkCounts[row];
            // The marks stand half out of the white face; what lies behind its front is left out.
            var shape = MarkMesh(row);
            var mark = MeshKit.Without(shape, v => v.Z > markOut - faceFront, shape.Name);
            var mat = Enamel(row);
            for (int i = 0; i < n; i++)
            {
                float x = (i - (n - 1) / 2f) * 0.26f;
                Part(card, name + "_mark" + i, mark, mat, new Vector3(x, 0, -markOut));
            }

            // The frost over the card, proud of the wall.
            var frost = Part(box, "frost_" + RowNames[row], MeshKit.BevelBox(new Vector3(1.16f, 0.72f, 0.012f), 0.004f, 1), FrostMaterial.Value,
                at + normal * 0.075f, facing);
            frost.GetComponent<MeshRenderer>()!.Color = Color.White;
            frost.AddComponent<Frost>();
            level.frozenWalls.Add(frost);
        }
    }

    /// <summary>The glossy enamel of each row's colour, for its marks.</summary>
    private static readonly Lazy<Material[]> Enamels = new(() => Enumerable.Range(0, 3).Select(row => new Material
    {
        Name = "festive/enamel " + RowNames[row], BaseColor = RowColours[row], Specular = 0.8f, Shininess = 70f,
        Emission = RowColours[row] * 0.15f,
    }).ToArray());

    private static Material Enamel(int row) => Enamels.Value[row];

    /// <summary>White enamel for the cards under the frost, so the coloured marks stand out.</summary>
    private static readonly Lazy<Material> CardWhite = new(() => new Material
    {
        Name = "festive/white enamel", BaseColor = Color.Hex("#F4F6FA"), Specular = 0.6f, Shininess = 60f, Texture = TextureKit.Snow(128, 613),
    });

    /// <summary>Thick hoar frost: white feathers of ice over a milky glaze that hides what is under it.</summary>
    private static readonly Lazy<Material> FrostMaterial = new(() => new Material
    {
        Name = "festive/hoar frost", BaseColor = Color.White, Transparent = true, Specular = 0.9f, Shininess = 60f,
        Texture = TextureKit.Generate("festive frost", 256, 160, (u, v) =>
        {
            float feathers = Noise.Fbm(u * 14f, v * 9f, 4, 611);
            float haze = Noise.Fbm(u * 3f, v * 2f, 3, 612);
            // Thickest towards the edges, where the frost grows from.
            float edge = MathF.Max(MathF.Abs(u - 0.5f) * 2f, MathF.Abs(v - 0.5f) * 2f);
            float white = Math.Clamp(0.55f + feathers * 0.35f + edge * 0.2f, 0f, 1f);
            return new Color(0.86f + 0.14f * white, 0.92f + 0.08f * white, 1f, Math.Clamp(0.9f + haze * 0.1f + edge * 0.05f, 0f, 1f));
        }),
    });

    /// <summary>The shape that stands for a row: a bauble for red, a fir tree for green, a star for blue; flat, facing −Z.</summary>
    public static Mesh MarkMesh(int row) => row switch
    {
        0 => MeshKit.Combine("mark bauble",
            (MeshKit.Transformed(MeshKit.Sphere(0.08f, 18, 10), Matrix4x4.CreateScale(1f, 1f, 0.35f)), Matrix4x4.Identity),
            (MeshKit.Box(new Vector3(0.04f, 0.025f, 0.02f)), At(0, 0.09f, 0)),
            (MeshKit.Torus(0.018f, 0.005f, 10, 5), At(new Vector3(0, 0.115f, 0), new Vector3(90, 0, 0)))),
        1 => MeshKit.Extrude(new Vector2[]
        {
            new(0, 0.13f), new(-0.06f, 0.06f), new(-0.035f, 0.06f), new(-0.09f, -0.02f), new(-0.05f, -0.02f), new(-0.11f, -0.1f),
            new(-0.02f, -0.1f), new(-0.02f, -0.14f), new(0.02f, -0.14f), new(0.02f, -0.1f), new(0.11f, -0.1f), new(0.05f, -0.02f),
            new(0.09f, -0.02f), new(0.035f, 0.06f), new(0.06f, 0.06f),
        }, 0.025f, 0.006f),
        _ => MeshKit.Extrude(Star(0.1f, 0.042f), 0.025f, 0.006f),
    };

    private static Vector2[] Star(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    // ------------------------------------------------------------------ the snowflake's slot (−X side)

    /// <summary>How far the face of the slot's recess stands out from the wall.</summary>
    private const float RecessFace = 0.035f;

    private static void BuildSlot(SceneObject box, StagePalette st, Box_CB_main level)
    {
        var at = new Vector3(-HalfX, 1.42f, 0.45f);
        var plate = Part(box, "slot_plate", MeshKit.Cylinder(0.22f, 0.03f, 6), st.Trim, at + new Vector3(-0.015f, 0, 0), new Vector3(0, 0, 90));
        _ = plate;
        // The recess: a dark snowflake let into the plate.
        var recess = Part(box, "slot_recess", MeshKit.Cylinder(0.17f, 0.006f, 24), st.Dark, at + new Vector3(-(RecessFace - 0.003f), 0, 0), new Vector3(0, 0, 90));
        _ = recess;
        // The snowflake's shape pressed flat into the recess: only what stands out of the recess's face is kept.
        const float outlineOut = 0.034f, outlineDepth = 0.3f;
        var flake = ItemModels.Get(Box_CB_main.SnowflakeItem).Mesh;
        float recessZ = -(RecessFace - outlineOut) / outlineDepth;
        var outlineMesh = MeshKit.Without(flake, v => v.Z >= recessZ, "slot outline");
        var outline = Part(box, "slot_outline", outlineMesh,
            new Material { Name = "festive/slot outline", BaseColor = Color.Hex("#3A4660"), Specular = 0.2f },
            at + new Vector3(-outlineOut, 0, 0), new Vector3(0, 90, 0));
        outline.Transform.LocalScale = new Vector3(1.05f, 1.05f, outlineDepth);

        var slot = Pivot(box, Box_CB_main.SnowflakeSlotName, at + new Vector3(-0.04f, 0, 0));
        Collider(slot, new Vector3(0.1f, 0.4f, 0.4f), enabled: false);
        Sound(slot, "chime", 0.9f);
        level.SnowflakeSlot = slot;

        var placed = ItemLook(box, "snowflake", Box_CB_main.SnowflakeItem, at + new Vector3(-0.045f, 0, 0), new Vector3(0, 90, 0));
        placed.Transform.LocalScale = new Vector3(1.1f);
        placed.SetActive(false);
        level.snowflake = placed;

        level.FocusSF = Focus(box, Box_CB_main.FocusSFName, at + new Vector3(-0.08f, 0, 0), new Vector3(0.05f, 0.5f, 0.5f), false);
    }

    // ------------------------------------------------------------------ the padlock (+X side)

    private static void BuildPadlock(SceneObject box, StagePalette st, Box_CB_main level)
    {
        float cx = PadFaceX - 0.035f;
        Part(box, "hasp", MeshKit.Panel(0.66f, 0.48f, 0.015f, 0.03f, 0.01f, 1), st.Trim, new Vector3(HalfX + 0.008f, 1.0f, PadZ), new Vector3(0, -90, 0));
        Part(box, "padlock_body", MeshKit.BevelBox(new Vector3(0.07f, 0.34f, 0.58f), 0.02f, 2), st.Trim, new Vector3(cx, 1.0f, PadZ));
        Part(box, "padlock_face", MeshKit.Box(new Vector3(0.004f, 0.29f, 0.52f)), st.Dark, new Vector3(PadFaceX + 0.001f, 1.0f, PadZ));
        // The shackle's lower half is inside the body: only the arch that stands out of it is made.
        Part(box, "padlock_shackle", MeshKit.TorusPart(0.15f, 0.022f, 16, 10, -100f, 100f), st.Trim, new Vector3(cx, 1.17f, PadZ), new Vector3(0, 0, 90));

        for (int row = 0; row < 3; row++)
        {
            float y = RowY[row];
            var colour = RowColours[row];
            // The row's shape, as on the walls.
            var glyph = Part(box, "pad_mark_" + RowNames[row], MarkMesh(row), st.Lamp(colour), new Vector3(PadFaceX + 0.01f, y, PadZ - 0.2f), new Vector3(0, -90, 0));
            glyph.Transform.LocalScale = new Vector3(0.32f);

            // The lamps stand half out of the face: domes with their poles towards the player.
            var lamps = row switch { 0 => level.redLampRow, 1 => level.greenLampRow, _ => level.blueLampRow };
            for (int k = 0; k < 5; k++)
            {
                float z = PadZ - 0.13f + k * 0.055f;
                // The first lamp of a row is its small white pilot; the four after it count.
                bool pilot = k == 0;
                var lampColour = pilot ? Color.Hex("#F4F1E8") : colour;
                float r = pilot ? 0.011f : 0.016f;
                var lamp = Part(box, "lamp_" + RowNames[row] + k, LampDome(r), st.Lamp(lampColour, on: false),
                    new Vector3(PadFaceX + 0.002f, y, z));
                Part(lamp, "light", LampDome(r * 1.15f), st.Lamp(lampColour), Vector3.Zero).SetActive(false);
                // The bezel's ring lies a third in the face plate (its local +y points into the padlock).
                Part(lamp, "bezel", Bezel(r), st.Trim, new Vector3(0.002f, 0, 0), new Vector3(0, 0, 90));
                lamps.Add(lamp);
            }

            // The row's button: its holder carries the click.
            var holder = Empty(box, "padlock_" + RowNames[row], Vector3.Zero);
            Sound(holder, "click", 0.8f);
            var but = Part(holder, "pad_" + RowNames[row] + "_but", MeshKit.RoundedCylinder(0.024f, 0.022f, 0.006f, 18, 2), st.Trim,
                new Vector3(Box_CB_main.ButtonOutX, y, PadZ + 0.19f), new Vector3(0, 0, 90));
            Part(but, "cap", MeshKit.Cylinder(0.016f, 0.004f, 16), st.Lamp(colour, on: false), new Vector3(0, -0.012f, 0));
            Collider(but, new Vector3(0.06f, 0.04f, 0.06f), enabled: false);
            but.AddComponent<butPress>().Box = box;
            level.PadButtons.Add(but);
        }

        level.FocusPad = Focus(box, Box_CB_main.FocusPadName, new Vector3(PadFaceX + 0.05f, 1.0f, PadZ), new Vector3(0.05f, 0.44f, 0.62f), false);
    }

    /// <summary>The gold ring round a lamp, without the part of its tube that is sunk in the face plate.</summary>
    private static Mesh Bezel(float r) => MeshKit.Without(MeshKit.Torus(r + 0.004f, 0.003f, 14, 5), v => v.Y > 0.001f, "torus");

    /// <summary>A lamp's glass: a dome on the padlock's face, its pole along +X.</summary>
    private static Mesh LampDome(float r) => MeshKit.Transformed(MeshKit.SphereCap(r, 16, 3, 90f), Matrix4x4.CreateRotationZ(-MathF.PI / 2f));

    // ------------------------------------------------------------------ the cabinet and the detonator (+X side)

    private static void BuildCabinet(SceneObject box, StagePalette st, Box_CB_main level)
    {
        const float x0 = HalfX, depth = 0.22f, y0 = 0.4f, y1 = 1.12f, half = 0.32f;
        float front = x0 + depth;
        var frame = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(depth, 0.04f, 2 * half + 0.04f), 0.01f, 1), At(x0 + depth / 2, y0, CabinetZ)),
            (MeshKit.BevelBox(new Vector3(depth, 0.04f, 2 * half + 0.04f), 0.01f, 1), At(x0 + depth / 2, y1, CabinetZ)),
            (MeshKit.BevelBox(new Vector3(depth, y1 - y0, 0.04f), 0.01f, 1), At(x0 + depth / 2, (y0 + y1) / 2, CabinetZ - half)),
            (MeshKit.BevelBox(new Vector3(depth, y1 - y0, 0.04f), 0.01f, 1), At(x0 + depth / 2, (y0 + y1) / 2, CabinetZ + half)),
        };
        var cabinet = Part(box, "cabinet", st.Trim, frame.ToArray());
        _ = cabinet;
        Part(box, "cabinet_back", MeshKit.Box(new Vector3(0.01f, y1 - y0, 2 * half)), st.BodyAlt, new Vector3(x0 + 0.006f, (y0 + y1) / 2, CabinetZ));

        // The detonator: a red and gold block with a T-handle on a rod.
        var baseTop = HandleMinY - 0.03f;
        Part(box, "detonator_base", st.Body,
            (MeshKit.BevelBox(new Vector3(0.16f, baseTop - y0 - 0.02f, 0.3f), 0.02f, 1), At(x0 + 0.1f, (baseTop + y0 + 0.02f) / 2, CabinetZ)));
        Part(box, "detonator_bands", st.Trim,
            (MeshKit.BevelBox(new Vector3(0.17f, 0.025f, 0.31f), 0.008f, 1), At(x0 + 0.1f, baseTop - 0.015f, CabinetZ)),
            (MeshKit.Cylinder(0.04f, 0.02f, 16), At(x0 + 0.1f, baseTop + 0.005f, CabinetZ)));
        var handle = Empty(box, "DetonatorHandle", new Vector3(x0 + 0.1f, HandleRestY, CabinetZ));
        Part(handle, "rod", MeshKit.Cylinder(0.016f, 0.4f, 12), st.Trim, new Vector3(0, -0.2f, 0));
        Part(handle, "bar", MeshKit.Cylinder(0.03f, 0.34f, 16), st.Body, Vector3.Zero, new Vector3(90, 0, 0));
        Part(handle, "bar_caps", st.Trim,
            (MeshKit.Sphere(0.036f, 12, 8), At(x0 + 0.1f, HandleRestY, CabinetZ - 0.17f)),
            (MeshKit.Sphere(0.036f, 12, 8), At(x0 + 0.1f, HandleRestY, CabinetZ + 0.17f)));
        Collider(handle, new Vector3(0.12f, 0.1f, 0.42f), enabled: false);
        Sound(handle, "clunk", 1f);
        var push = handle.AddComponent<Detonator_Push>();
        push.Box = box;
        push.minY = HandleMinY;
        push.maxY = HandleRestY;
        level.DetonatorHandle = handle;

        // The glass door, hinged along its bottom edge: it drops open outwards.
        var door = Pivot(box, "glassDoor", new Vector3(front + 0.01f, y0 + 0.02f, CabinetZ));
        Part(door, "door_glass", st.Glass, (MeshKit.BevelBox(new Vector3(0.012f, y1 - y0 - 0.04f, 2 * half - 0.02f), 0.004f, 1), At(front + 0.01f, (y0 + y1) / 2, CabinetZ)));
        float fx = front + 0.018f, mid = (y0 + y1) / 2;
        Part(door, "door_frame", st.Trim,
            (MeshKit.BevelBox(new Vector3(0.02f, 0.04f, 2 * half), 0.008f, 1), At(fx, y0 + 0.02f, CabinetZ)),
            (MeshKit.BevelBox(new Vector3(0.02f, 0.04f, 2 * half), 0.008f, 1), At(fx, y1 - 0.02f, CabinetZ)),
            (MeshKit.BevelBox(new Vector3(0.02f, y1 - y0, 0.04f), 0.008f, 1), At(fx, mid, CabinetZ - half + 0.02f)),
            (MeshKit.BevelBox(new Vector3(0.02f, y1 - y0, 0.04f), 0.008f, 1), At(fx, mid, CabinetZ + half - 0.02f)),
            (MeshKit.Knob(0.025f, 0.03f, 16), At(new Vector3(front + 0.03f, y1 - 0.08f, CabinetZ), new Vector3(0, 0, -90))));
        Sound(door, "creak", 0.8f);
        level.glassDoor = door;

        level.FocusDet = Focus(box, Box_CB_main.FocusDetName, new Vector3(front + 0.06f, (y0 + y1) / 2, CabinetZ), new Vector3(0.05f, 0.7f, 0.66f), false);
    }

    // ------------------------------------------------------------------ rockets, fireworks and the second camera

    private static readonly Color[] Bursts =
    {
        Color.Hex("#FFD36E"), Color.Hex("#FF5A5F"), Color.Hex("#6CF08A"), Color.Hex("#7FB6FF"),
    };

    private static void BuildFinale(SceneObject box, StagePalette st, Box_CB_main level)
    {
        var corners = new[] { new Vector3(-0.92f, TrayY, -0.7f), new Vector3(0.92f, TrayY, 0.7f), new Vector3(0.92f, TrayY, -0.7f), new Vector3(-0.92f, TrayY, 0.7f) };
        var skies = new[] { new Vector3(-1.6f, 4.6f, -0.9f), new Vector3(1.7f, 5.1f, 1.0f), new Vector3(1.3f, 4.4f, -1.4f), new Vector3(-1.2f, 5.4f, 1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var gate = Pivot(box, "fireGate" + i, corners[i]);
            // Child 0: the red cap on the tube; child 1: the sparks of the launch; then the tube.
            var cap = Empty(gate, "cap", new Vector3(0, 0.085f, 0));
            Part(cap, "cap_mesh", MeshKit.RoundedCylinder(0.054f, 0.02f, 0.006f, 16, 2), st.Body, Vector3.Zero);
            var sparks = Empty(gate, "sparks", new Vector3(0, 0.09f, 0));
            Part(gate, "tube", st.Trim, (MeshKit.Tube(0.05f, 0.036f, 0.085f, 16), At(corners[i] + new Vector3(0, 0.0425f, 0), Vector3.Zero)));
            var s = sparks.AddComponent<ParticleSystem>();
            s.PlayOnStart = false;
            s.Looping = false;
            s.Duration = 0.7f;
            s.EmissionRate = 90f;
            s.Shape = ParticleShape.Cone;
            s.ConeAngle = 12f;
            s.Radius = 0.02f;
            s.SpeedMin = 2.5f;
            s.SpeedMax = 4f;
            s.LifetimeMin = 0.4f;
            s.LifetimeMax = 0.8f;
            s.SizeMin = 0.03f;
            s.SizeMax = 0.06f;
            s.SizeEnd = 0.3f;
            s.StartColor = Color.Hex("#FFE7A0");
            s.StartColorAlt = Color.Hex("#FFA040");
            s.Gravity = new Vector3(0, -1.5f, 0);
            s.Stretch = 0.05f;
            s.Seed = 310 + i;
            level.fireGates.Add(gate);

            var firework = Pivot(box, "firework" + i, skies[i]);
            var burst = Empty(firework, "burst", Vector3.Zero);
            var b = burst.AddComponent<ParticleSystem>();
            b.PlayOnStart = true;
            b.Looping = true;
            b.Duration = 1.6f + 0.15f * i;
            b.EmissionRate = 0f;
            b.Bursts.Add(new ParticleBurst(0f, 160));
            b.Shape = ParticleShape.Sphere;
            b.Radius = 0.05f;
            b.SpeedMin = 2.4f;
            b.SpeedMax = 3.4f;
            b.Drag = 0.9f;
            b.Gravity = new Vector3(0, -0.6f, 0);
            b.LifetimeMin = 1.0f;
            b.LifetimeMax = 1.5f;
            b.SizeMin = 0.08f;
            b.SizeMax = 0.13f;
            b.SizeEnd = 0.4f;
            b.StartColor = Bursts[i];
            b.StartColorAlt = Color.Lerp(Bursts[i], Color.White, 0.5f);
            b.Stretch = 0.06f;
            b.MaxParticles = 200;
            b.Seed = 320 + i;
            Sound(firework, "firework", 0.9f);
            firework.SetActive(false);
            level.fireworks.Add(firework);
        }

        // The second camera: it flies round and up over the box while the rockets go up.
        var happy = Pivot(box, "HappyCamera", new Vector3(-3f, 3.2f, -5.2f));
        var cam = happy.AddComponent<Camera>();
        cam.FieldOfView = 48f;
        cam.NearClip = 0.05f;
        cam.FarClip = 200f;
        cam.Depth = -1f;
        cam.Enabled = false;
        var anim = happy.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.AddClip(Flight());
        level.HappyCamera = happy;
    }

    /// <summary>Eleven seconds round the box: from the front left, up and over to the right, looking at the bursts.</summary>
    private static AnimationClip Flight()
    {
        const int keys = 23;
        const float length = 11f;
        var positions = new (float, Vector3)[keys];
        var rotations = new (float, Quaternion)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = i / (keys - 1f);
            float e = t * t * (3f - 2f * t);
            float angle = (-35f + 150f * e) * MathX.Deg2Rad;
            float radius = 6.2f + 1.8f * MathF.Sin(e * MathF.PI);
            float height = 2.4f + 1.6f * e;
            var pos = new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
            var look = new Vector3(0, 2.2f + 2.2f * MathF.Min(1f, t * 2.2f), 0);
            positions[i] = (t * length, pos);
            rotations[i] = (t * length, MathX.LookRotation(look - pos));
        }
        return AnimationClip.Build(FlightClip, length).Position("", positions).Rotation("", rotations);
    }

    /// <summary>The lid is shut while neither leaf has turned.</summary>
    private static bool LidShut(SceneObject[] leaves)
    {
        foreach (var leaf in leaves)
        {
            if (MathF.Abs(leaf.Transform.LocalRotation.W) < 0.9999999f) return false;
        }
        return true;
    }
}
