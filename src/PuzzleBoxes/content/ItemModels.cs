/*
 * Builds the look of collectable items from code alone, with no model or picture read in. The
 * first lookup runs one table of builders; each builder lays out primitive solids, paints them
 * with numbered cells of a generated atlas, and merges them into a single mesh, which is then
 * paired with a material and an icon view. The shared state sits in lazily filled static fields,
 * so callers need no set-up call and the cost falls on whoever asks first. Along Z the viewer is
 * on the negative side, so details meant to be seen from the front sit at negative z.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using NoiseFn = PuzzleBoxes.Content.Noise;

namespace PuzzleBoxes.Content;

/// <summary>A collectable item's look: one mesh, one material, and the view its inventory icon is drawn from.</summary>
public sealed record ItemModel(string Id, Mesh Mesh, Material Material, Vector3 IconView);

/// <summary>
/// The models of the collectable items, by item id ("Key1_Item"). The boxes place them in the
/// scene and the inventory renders its icons from them, so an item looks the same in both.
/// Each model is one mesh with one material: its parts are painted from a shared swatch atlas
/// (brass, enamel, glass, paper, wood...) through their texture coordinates. Models are about
/// 0.2 to 0.5 units across and centred on the origin; made once and shared.
/// </summary>
public static class ItemModels
{
    /// <summary>Every item id that has a model of its own.</summary>
    public static readonly IReadOnlyList<string> Ids = new[]
    {
        "Magnet_Item", "Key1_Item", "HexKey_Item", "shtft_Item", "Lamp_Item", "Battery_Item", "RA_Item", "scroll_Item",
        "paper_Item", "paperC_Item", "Coin_Item", "e_blue_Item", "e_green_Item", "e_red_Item", "Stone_Item", "Matches_Item",
        "Bottle_Item", "Sand_Item", "Shpilka_Item", "Melt_cube_Item", "Gate_Key_Item", "ButPad_Item", "Snowflake_Item", "box_3",
    };

    /// <summary>
    /// Lazy with only a factory is thread-safe by default: the first reader runs it while others
    /// wait, and an exception from the factory is kept and thrown again to later readers. The same
    /// holds for the three fields below.
    /// </summary>
    private static readonly Lazy<Texture> LazyAtlas = new(Swatches.Build);
    /// <summary>
    /// Filling this table also generates the atlas, because Make reads it. The builders must not
    /// call Get or Has, since that would re-enter this Lazy while it is still running and throw.
    /// </summary>
    private static readonly Lazy<Dictionary<string, ItemModel>> LazyModels = new(BuildAll);
    /// <summary>
    /// Kept out of the table, so Has answers false for an id that Get can only serve with this
    /// token.
    /// </summary>
    private static readonly Lazy<ItemModel> LazyPlaceholder = new(() => Make("placeholder", TokenMesh(), 0.4f, 30f, new Vector3(30f, -20f, 0f)));
    private static readonly Lazy<Material> LazyMagnetised = new(() =>
    {
        // Tints a clone, so that the plain hairpin's material keeps its own colours. Get falls
        // back silently: if the Shpilka_Item entry were renamed, this would tint a clone of the
        // token's material and raise no error.
        var m = Get("Shpilka_Item").Material.Clone("item/Shpilka_Item magnetised");
        m.BaseColor = new Color(0.55f, 0.68f, 1.15f);
        m.Emission = new Color(0.05f, 0.1f, 0.28f);
        return m;
    });

    /// <summary>The swatch atlas every item material paints from.</summary>
    public static Texture Atlas => LazyAtlas.Value;

    /// <summary>A neutral token for ids without a model of their own.</summary>
    public static ItemModel Placeholder => LazyPlaceholder.Value;

    /// <summary>
    /// Costs a full build of the models when it is the first call made. The match is ordinal, so
    /// "key1_item" is not found, and a null id throws in the dictionary.
    /// </summary>
    public static bool Has(string id) => LazyModels.Value.ContainsKey(id);

    /// <summary>The model of the item id, or the neutral placeholder when the id has none.</summary>
    public static ItemModel Get(string id) => LazyModels.Value.TryGetValue(id, out var m) ? m : LazyPlaceholder.Value;

    /// <summary>The hairpin after the magnet has charged it: blued steel with a faint glow.</summary>
    public static Material MagnetisedPin => LazyMagnetised.Value;

    /// <summary>
    /// The materials made here share the one atlas and a white base colour, so items differ in
    /// colour only through their texture coordinates, and in shine through the two numbers passed.
    /// </summary>
    private static ItemModel Make(string id, Mesh mesh, float specular, float shininess, Vector3 view) =>
        new(id, mesh, new Material
        {
            Name = "item/" + id, BaseColor = Color.White, Texture = Atlas, Specular = specular, Shininess = shininess,
        }, view);

    /// <summary>
    /// Builds the whole table at once rather than item by item. Ids is a separate hand-written
    /// list, so an item added or removed here must be added or removed there too; nothing checks
    /// that the two agree.
    /// </summary>
    private static Dictionary<string, ItemModel> BuildAll()
    {
        // The indexer form of initialiser lets a repeated key overwrite the earlier entry without
        // an error. Each id is written twice, as the key and as the model's own Id, and the two
        // must match.
        var all = new Dictionary<string, ItemModel>(StringComparer.Ordinal)
        {
            ["Magnet_Item"] = Make("Magnet_Item", Magnet(), 0.6f, 48f, new Vector3(18f, -28f, -12f)),
            ["Key1_Item"] = Make("Key1_Item", Key(), 0.9f, 56f, new Vector3(22f, -18f, 38f)),
            ["HexKey_Item"] = Make("HexKey_Item", HexKey(), 0.8f, 64f, new Vector3(28f, -32f, 20f)),
            ["shtft_Item"] = Make("shtft_Item", Shaft(), 0.9f, 56f, new Vector3(20f, -20f, -40f)),
            ["Lamp_Item"] = Make("Lamp_Item", Bulb(), 0.9f, 80f, new Vector3(18f, -25f, -18f)),
            ["Battery_Item"] = Make("Battery_Item", Battery(), 0.7f, 56f, new Vector3(20f, -25f, -35f)),
            ["RA_Item"] = Make("RA_Item", SunDisk(), 0.9f, 64f, new Vector3(12f, -22f, 0f)),
            ["scroll_Item"] = Make("scroll_Item", Scroll(), 0.2f, 16f, new Vector3(35f, -20f, -18f)),
            ["paper_Item"] = Make("paper_Item", FoldedNote(), 0.1f, 10f, new Vector3(-30f, -15f, -8f)),
            ["paperC_Item"] = Make("paperC_Item", Sheet(), 0.1f, 10f, new Vector3(-25f, 12f, 10f)),
            ["Coin_Item"] = Make("Coin_Item", Coin(), 1f, 72f, new Vector3(15f, -30f, 0f)),
            ["e_blue_Item"] = Make("e_blue_Item", Electrode(Swatches.BlueCrystal, 4), 0.9f, 80f, new Vector3(20f, -25f, -30f)),
            ["e_green_Item"] = Make("e_green_Item", Electrode(Swatches.GreenCrystal, 24), 0.9f, 80f, new Vector3(20f, -25f, -30f)),
            ["e_red_Item"] = Make("e_red_Item", Electrode(Swatches.RedCrystal, 3), 0.9f, 80f, new Vector3(20f, -25f, -30f)),
            ["Stone_Item"] = Make("Stone_Item", Stone(), 0.35f, 24f, new Vector3(30f, -25f, 0f)),
            ["Matches_Item"] = Make("Matches_Item", Matches(), 0.25f, 20f, new Vector3(38f, -32f, 0f)),
            ["Bottle_Item"] = Make("Bottle_Item", Bottle(), 0.9f, 90f, new Vector3(15f, -20f, -15f)),
            ["Sand_Item"] = Make("Sand_Item", SandBag(), 0.15f, 12f, new Vector3(22f, -25f, 0f)),
            ["Shpilka_Item"] = Make("Shpilka_Item", HairPin(), 0.9f, 64f, new Vector3(15f, -20f, -38f)),
            ["Melt_cube_Item"] = Make("Melt_cube_Item", MetalCube(), 0.8f, 56f, new Vector3(30f, -35f, 0f)),
            ["Gate_Key_Item"] = Make("Gate_Key_Item", TechKey(), 1f, 96f, new Vector3(22f, -20f, 38f)),
            ["ButPad_Item"] = Make("ButPad_Item", ButtonPad(), 0.7f, 64f, new Vector3(-35f, -18f, 0f)),
            ["Snowflake_Item"] = Make("Snowflake_Item", Snowflake(), 1f, 90f, new Vector3(12f, -18f, 0f)),
            ["box_3"] = Make("box_3", SmallBox(), 0.55f, 40f, new Vector3(28f, -35f, 0f)),
        };
        return all;
    }

    // ------------------------------------------------------------------ painting parts

    /// <summary>Collects parts, each painted with one swatch of the atlas.</summary>
    private sealed class Parts
    {
        /// <summary>
        /// Holds painted meshes with their placements in the order they were added; nothing is
        /// transformed or merged until Build.
        /// </summary>
        private readonly List<(Mesh, Matrix4x4)> _list = new();

        /// <summary>
        /// Returns the same collector so that calls can be chained.
        /// </summary>
        public Parts Add(Mesh mesh, int swatch, Matrix4x4 placement)
        {
            // Painting makes a new mesh with its own texture coordinates, so one source mesh can
            // be added several times at different places or with different swatches, as the
            // magnet's poles and the snowflake's twigs are.
            _list.Add((Swatches.Paint(mesh, swatch), placement));
            return this;
        }

        /// <summary>
        /// For parts already modelled where they belong, around the origin.
        /// </summary>
        public Parts Add(Mesh mesh, int swatch) => Add(mesh, swatch, Matrix4x4.Identity);

        /// <summary>
        /// Merging is what lets an item be drawn with one material: the parts' differing surfaces
        /// survive only as texture coordinates into the shared atlas.
        /// </summary>
        public Mesh Build(string name) => MeshKit.Combine(name, _list.ToArray());
    }

    /// <summary>
    /// The angles are in degrees, turning about X, Y and Z, as the quarter turns of -90 in the two
    /// helpers below show. Rotations built directly with Matrix4x4 elsewhere in this class take
    /// radians instead.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float ex = 0f, float ey = 0f, float ez = 0f, Vector3? scale = null) =>
        MeshKit.At(new Vector3(x, y, z), new Vector3(ex, ey, ez), scale);

    /// <summary>Turns a part made along Y to lie along X.</summary>
    private static Matrix4x4 AlongX(float x, float y, float z) => At(x, y, z, 0f, 0f, -90f);

    /// <summary>Turns a part made along Y to face the viewer (its axis along Z).</summary>
    private static Matrix4x4 FacingZ(float x, float y, float z) => At(x, y, z, -90f, 0f, 0f);

    // ------------------------------------------------------------------ the items

    private static Mesh Key() => new Parts().Add(MeshKit.Key(0.5f), Swatches.Brass).Build("item:Key1_Item");

    /// <summary>
    /// Each profile point is (radius, height), listed from the bottom up. Starting and ending at
    /// radius 0 closes the turned solid at both ends. The catch groove is the stretch where the
    /// radius drops from 0.026 to 0.019, between heights -0.075 and -0.045.
    /// </summary>
    private static Mesh Shaft()
    {
        // A turned brass pin: chamfered tip, a groove for the catch, a collar and a domed head.
        var profile = new Vector2[]
        {
            new(0f, -0.2f), new(0.014f, -0.2f), new(0.026f, -0.186f), new(0.026f, -0.075f), new(0.019f, -0.068f),
            new(0.019f, -0.052f), new(0.026f, -0.045f), new(0.026f, 0.105f), new(0.046f, 0.112f), new(0.05f, 0.125f),
            new(0.046f, 0.138f), new(0.034f, 0.142f), new(0.036f, 0.152f), new(0.05f, 0.16f), new(0.054f, 0.175f),
            new(0.045f, 0.19f), new(0.025f, 0.198f), new(0f, 0.2f),
        };
        return new Parts().Add(MeshKit.Lathe(profile, 24, 50f), Swatches.Brass).Build("item:shtft_Item");
    }

    private static Mesh SmallBox()
    {
        // The body spans heights -0.105 to 0.045 and the lid 0.045 to 0.115, so they meet exactly.
        // The lid is 0.01 wider and deeper than the body, which gives it a lip. Changing one
        // height means moving the other part's centre as well.
        var p = new Parts();
        var size = new Vector3(0.3f, 0.15f, 0.22f);
        p.Add(MeshKit.BevelBox(size, 0.015f, 2), Swatches.DarkWood, At(0, -0.03f, 0));
        p.Add(MeshKit.BevelBox(new Vector3(0.31f, 0.07f, 0.23f), 0.02f, 2), Swatches.LightWood, At(0, 0.08f, 0));
        // Brass corner bands and a clasp on the front.
        foreach (float x in new[] { -0.13f, 0.13f })
            p.Add(MeshKit.BevelBox(new Vector3(0.024f, 0.23f, 0.238f), 0.006f, 1), Swatches.Brass, At(x, 0.005f, 0));
        // This plate covers heights -0.005 to 0.065, so it bridges the joint between body and lid
        // at 0.045.
        p.Add(MeshKit.BevelBox(new Vector3(0.05f, 0.07f, 0.014f), 0.006f, 1), Swatches.Brass, At(0, 0.03f, -0.118f));
        // The pin is 0.012 long and centred at z -0.126, so its front end stands 0.007 proud of
        // the plate's face at -0.125.
        p.Add(MeshKit.Cylinder(0.011f, 0.012f, 12), Swatches.DarkBrass, FacingZ(0, 0.02f, -0.126f));
        return p.Build("item:box_3");
    }

    /// <summary>
    /// Draws the horseshoe as one closed outline, extrudes it, and adds a steel tip to each leg.
    /// </summary>
    private static Mesh Magnet()
    {
        const float R = 0.13f, r = 0.065f, legs = 0.08f, tip = 0.055f;
        var outline = new List<Vector2>();
        // Twenty steps give 21 points on each arc, because both loops include their two ends.
        const int arc = 20;
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI * i / arc;
            outline.Add(new Vector2(R * MathF.Cos(a), R * MathF.Sin(a)));
        }
        outline.Add(new Vector2(-R, -legs));
        outline.Add(new Vector2(-r, -legs));
        // The inner arc runs backwards, from left to right, so that the outline stays one unbroken
        // loop: over the outside, down the left leg, back along the inside, down the right leg.
        // Running it forwards would make the edges cross.
        for (int i = arc; i >= 0; i--)
        {
            float a = MathF.PI * i / arc;
            outline.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        outline.Add(new Vector2(r, -legs));
        outline.Add(new Vector2(R, -legs));
        const float depth = 0.07f;
        var p = new Parts().Add(MeshKit.Extrude(outline, depth, 0.008f, 35f), Swatches.RedEnamel, At(0, 0.03f, 0));
        // Exactly as wide as a leg (0.13 - 0.065 = 0.065) and as deep as the extrusion, so the tip
        // continues the leg's outline. One mesh serves both poles.
        var pole = MeshKit.BevelBox(new Vector3(R - r, tip, depth), 0.008f, 2);
        // The legs end at height 0.03 - 0.08 = -0.05. The tip's centre works out at -0.0735, which
        // puts its top at -0.046, so 0.004 of it is sunk into the leg and no gap shows at the
        // joint.
        p.Add(pole, Swatches.Steel, At(-(R + r) / 2f, 0.03f - legs - tip / 2f + 0.004f, 0));
        p.Add(pole, Swatches.Steel, At((R + r) / 2f, 0.03f - legs - tip / 2f + 0.004f, 0));
        return p.Build("item:Magnet_Item");
    }

    private static Mesh HexKey()
    {
        // Six-sided cylinders give the rods their hexagonal section. The long arm runs from x
        // -0.15 to 0.19, and the bend is at (-0.15, -0.05).
        const float rad = 0.02f, longArm = 0.34f, shortArm = 0.13f;
        var p = new Parts();
        var hexLong = MeshKit.Cylinder(rad, longArm, 6);
        var hexShort = MeshKit.Cylinder(rad, shortArm, 6);
        p.Add(hexLong, Swatches.DarkSteel, AlongX(0.02f, -0.05f, 0));
        // Subtracting the rod's radius starts the short arm at height -0.07, level with the
        // underside of the long arm rather than at its axis; it rises to 0.06.
        p.Add(hexShort, Swatches.DarkSteel, At(-0.15f + 0.0f, -0.05f + shortArm / 2f - rad, 0));
        // A ball slightly larger than the rods covers the corner where the two arms cross.
        p.Add(MeshKit.Sphere(rad * 1.02f, 12, 6), Swatches.DarkSteel, At(-0.15f, -0.05f, 0));
        return p.Build("item:HexKey_Item");
    }

    private static Mesh Bulb()
    {
        // The glass starts with an open edge at radius 0.041. That edge lies below height 0,
        // inside the brass cap, whose wall is wider there, so the opening stays hidden.
        var glass = new List<Vector2> { new(0.041f, -0.01f) };
        // Neck widening into the round bulb.
        glass.Add(new Vector2(0.043f, 0.02f));
        glass.Add(new Vector2(0.055f, 0.05f));
        // The angle runs from -0.32π to -0.32π + 0.82π = 0.5π. The first point is about (0.054,
        // 0.066), which carries on smoothly from the neck's (0.055, 0.05), and the last is the top
        // of the bulb.
        for (int i = 0; i <= 12; i++)
        {
            float a = -MathF.PI * 0.32f + MathF.PI * 0.82f * i / 12f;
            glass.Add(new Vector2(0.1f * MathF.Cos(a), 0.15f + 0.1f * MathF.Sin(a)));
        }
        // The cosine at the last step is only zero to within rounding, so this point closes the
        // glass exactly on the axis.
        glass.Add(new Vector2(0f, 0.25f));
        var thread = new List<Vector2> { new(0f, -0.125f), new(0.014f, -0.125f), new(0.02f, -0.112f), new(0.03f, -0.106f) };
        // Five ridges 0.019 apart, each rising from radius 0.043 to 0.047 and back. The last ends
        // at height -0.1 + 0.076 + 0.015 = -0.009, just below the next point at -0.006, so the
        // heights keep climbing. A sixth ridge would fold the profile back on itself.
        for (int i = 0; i < 5; i++)
        {
            float y = -0.1f + i * 0.019f;
            thread.Add(new Vector2(0.043f, y + 0.004f));
            thread.Add(new Vector2(0.047f, y + 0.0095f));
            thread.Add(new Vector2(0.043f, y + 0.015f));
        }
        thread.Add(new Vector2(0.045f, -0.006f));
        thread.Add(new Vector2(0.046f, 0f));
        thread.Add(new Vector2(0f, 0f));
        return new Parts()
            .Add(MeshKit.Lathe(glass, 28, 40f), Swatches.WarmGlass)
            .Add(MeshKit.Lathe(thread, 24, 35f), Swatches.Brass)
            .Add(MeshKit.Cylinder(0.014f, 0.012f, 12), Swatches.DarkSteel, At(0, -0.128f, 0))
            .Build("item:Lamp_Item");
    }

    private static Mesh Battery()
    {
        // The radii step up slightly, 0.06 for the label, 0.061 for the caps and 0.0615 for the
        // copper band, so that overlapping walls do not lie on the same surface and flicker.
        var p = new Parts();
        p.Add(MeshKit.RoundedCylinder(0.06f, 0.2f, 0.006f, 28, 2), Swatches.BatteryLabel, At(0, -0.005f, 0));
        p.Add(MeshKit.RoundedCylinder(0.061f, 0.04f, 0.01f, 28, 2), Swatches.Steel, At(0, 0.1f, 0));
        p.Add(MeshKit.RoundedCylinder(0.061f, 0.02f, 0.008f, 28, 2), Swatches.Steel, At(0, -0.11f, 0));
        // The terminal spans heights 0.113 to 0.143, so its foot is buried in the cap, which ends
        // at 0.12.
        p.Add(MeshKit.RoundedCylinder(0.021f, 0.03f, 0.008f, 16, 2), Swatches.Chrome, At(0, 0.128f, 0));
        // A copper band under the cap.
        p.Add(MeshKit.Cylinder(0.0615f, 0.012f, 28), Swatches.Copper, At(0, 0.07f, 0));
        return p.Build("item:Battery_Item");
    }

    private static Mesh SunDisk()
    {
        // The disc is 0.03 thick, so its front face is at z -0.015. The rings and the dome are
        // centred close to that plane and show only their front halves.
        var p = new Parts();
        p.Add(MeshKit.RoundedCylinder(0.11f, 0.03f, 0.01f, 36, 2), Swatches.Gold, FacingZ(0, 0, 0));
        p.Add(MeshKit.Torus(0.1f, 0.012f, 40, 10), Swatches.Gold, At(0, 0, -0.014f, -90f, 0, 0));
        // A domed carnelian in the middle.
        p.Add(MeshKit.Sphere(0.055f, 24, 12), Swatches.Carnelian, At(0, 0, -0.012f, 0, 0, 0, new Vector3(1f, 1f, 0.45f)));
        p.Add(MeshKit.Torus(0.057f, 0.007f, 32, 8), Swatches.DarkBrass, At(0, 0, -0.016f, -90f, 0, 0));
        // Rays: long and short, alternating.
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays 22.5 degrees apart make a full turn; even ones are long and wide, odd
            // ones short and narrow. An odd number of rays would put two long ones side by side.
            float len = i % 2 == 0 ? 0.07f : 0.045f;
            float w = i % 2 == 0 ? 0.026f : 0.018f;
            var ray = new[] { new Vector2(-w / 2f, 0), new Vector2(w / 2f, 0), new Vector2(0, len) };
            float a = i * 22.5f;
            // System.Numerics applies the left matrix first, so the ray is moved out to radius
            // 0.112, the outer edge of the gold ring, and then swung round the centre. Ray 4, at
            // 90 degrees, ends up pointing along -X. Swapped, the two factors would shift all the
            // rays upwards instead.
            var place = Matrix4x4.CreateTranslation(0, 0.112f, 0) * Matrix4x4.CreateRotationZ(a * MathX.Deg2Rad);
            p.Add(MeshKit.Extrude(ray, 0.018f, 0.004f), Swatches.Gold, place);
        }
        return p.Build("item:RA_Item");
    }

    private static Mesh Scroll()
    {
        // The roll, rod and ribbon share one axis at height 0.03. The ribbon's walls, at radii
        // 0.049 and 0.044, lie either side of the roll's 0.045, so only its outer face shows.
        var p = new Parts();
        const float len = 0.3f;
        p.Add(MeshKit.Cylinder(0.045f, len, 28), Swatches.Papyrus, AlongX(0, 0.03f, 0));
        // The spiral end of the roll.
        foreach (float x in new[] { -len / 2f, len / 2f })
            p.Add(MeshKit.Torus(0.028f, 0.006f, 20, 6), Swatches.PapyrusDark, At(x, 0.03f, 0, 0, 0, 90f));
        // Rods with knobs at both ends.
        p.Add(MeshKit.Cylinder(0.013f, len + 0.08f, 12), Swatches.DarkWood, AlongX(0, 0.03f, 0));
        // The rod's ends are at x ±0.19 and the knobs' centres at ±0.195, so the rod runs into the
        // knobs.
        foreach (float x in new[] { -len / 2f - 0.045f, len / 2f + 0.045f })
            p.Add(MeshKit.Sphere(0.022f, 14, 8), Swatches.DarkWood, At(x, 0.03f, 0));
        // A ribbon round the middle and the unrolled end hanging down in front.
        p.Add(MeshKit.Tube(0.049f, 0.044f, 0.03f, 28), Swatches.RedEnamel, AlongX(0.05f, 0.03f, 0));
        // The hanging sheet is a little narrower than the roll (0.288 against 0.3) and is tilted
        // 22 degrees. It is the only part of the scroll that carries writing.
        p.Add(MeshKit.BevelBox(new Vector3(len * 0.96f, 0.14f, 0.006f), 0.002f, 1), Swatches.PapyrusInk, At(0, -0.04f, -0.05f, 22f, 0, 0));
        return p.Build("item:scroll_Item");
    }

    private static Mesh FoldedNote()
    {
        // Two leaves of a folded note, opened a little along the middle fold.
        var p = new Parts();
        // One leaf mesh serves both sides. Turned 14 degrees, its half width of 0.075 covers about
        // 0.073 along x, so with centres at ±0.074 the inner edges meet close to x 0, forming the
        // fold.
        var leaf = MeshKit.BevelBox(new Vector3(0.15f, 0.26f, 0.004f), 0.0015f, 1);
        p.Add(leaf, Swatches.InkPaper, At(-0.074f, 0, 0.012f, 0, 14f, 0));
        p.Add(leaf, Swatches.InkPaper, At(0.074f, 0, 0.012f, 0, -14f, 0));
        return p.Build("item:paper_Item");
    }

    private static Mesh Sheet()
    {
        // A card with a dog-eared corner.
        var outline = new[]
        {
            new Vector2(-0.11f, -0.14f), new Vector2(0.11f, -0.14f), new Vector2(0.11f, 0.09f), new Vector2(0.06f, 0.14f),
            new Vector2(-0.11f, 0.14f),
        };
        // The cut corner would have been at (0.11, 0.14). Mirrored across the cut it lands on
        // (0.06, 0.09), the ear's third point, so the flap has just the shape of the missing
        // corner. Moving the cut means working out this point again.
        var ear = new[] { new Vector2(0.06f, 0.09f), new Vector2(0.11f, 0.09f), new Vector2(0.06f, 0.14f) };
        return new Parts()
            .Add(MeshKit.Extrude(outline, 0.005f, 0.001f), Swatches.GridPaper)
            .Add(MeshKit.Extrude(ear, 0.003f), Swatches.Paper, At(0, 0, -0.004f))
            .Build("item:paperC_Item");
    }

    private static Mesh Coin()
    {
        // T is half the thickness: the profile runs from -T to T. The lower side is flat, while
        // the upper side, which faces the viewer, has a raised rim, a field 0.005 lower and a
        // small boss in the middle.
        const float R = 0.1f, T = 0.012f;
        var profile = new Vector2[]
        {
            new(0f, -T), new(R - 0.006f, -T), new(R, -T + 0.005f), new(R, T - 0.005f), new(R - 0.006f, T),
            new(R - 0.016f, T), new(R - 0.02f, T - 0.005f), new(0.03f, T - 0.005f), new(0.026f, T - 0.002f), new(0f, T - 0.002f),
        };
        var p = new Parts().Add(MeshKit.Lathe(profile, 40, 45f), Swatches.Gold, FacingZ(0, 0, 0));
        // A five-pointed star struck on the face.
        var star = new List<Vector2>();
        // Ten points 36 degrees apart, starting straight up, with the radius switching between
        // 0.055 for the tips and 0.023 for the notches.
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? 0.055f : 0.023f;
            star.Add(new Vector2(rr * MathF.Cos(a), rr * MathF.Sin(a)));
        }
        // Centred just behind the coin's front plane, so the star rises out of the sunken field.
        p.Add(MeshKit.Extrude(star, 0.008f, 0.003f), Swatches.DarkGold, At(0, 0, -T + 0.002f));
        return p.Build("item:Coin_Item");
    }

    /// <summary>
    /// A copper electrode with a crystal tip whose cross-section tells the electrodes apart without
    /// their colours: three sides (a triangle), four (a square) or round.
    /// </summary>
    private static Mesh Electrode(int crystal, int sides)
    {
        // The same face width whatever the number of sides.
        float r = sides switch { 3 => 0.052f, 4 => 0.042f, _ => 0.037f };
        // A straight shaft from height 0.06 to 0.14, then a taper to a point at 0.2. Turned with
        // only three or four segments it becomes a flat-sided prism with a pyramid on top; with 24
        // it reads as a round rod with a cone.
        var tip = new Vector2[] { new(0f, 0.06f), new(r, 0.06f), new(r, 0.14f), new(0f, 0.2f) };
        // The side count decides the angle passed to Lathe, the extra 45 degree turn for the
        // square, and the mesh name. Two electrodes with the same count would therefore share a
        // name such as "item:electrode3".
        return new Parts()
            .Add(MeshKit.Lathe(tip, sides, sides > 8 ? 40f : 20f), crystal, At(0, -0.04f, 0, 0f, sides == 4 ? 45f : 0f, 0f))
            .Add(MeshKit.RoundedCylinder(0.044f, 0.07f, 0.01f, 20, 2), Swatches.Copper, At(0, -0.02f, 0))
            .Add(MeshKit.Torus(0.045f, 0.006f, 24, 6), Swatches.DarkBrass, At(0, -0.005f, 0))
            .Add(MeshKit.Cylinder(0.012f, 0.06f, 10), Swatches.Copper, At(0, -0.08f, 0))
            .Add(MeshKit.Sphere(0.016f, 12, 6), Swatches.Copper, At(0, -0.11f, 0))
            .Build("item:electrode" + sides.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Mesh Stone()
    {
        // A pebble: a flattened sphere with gentle lumps.
        var sphere = MeshKit.Sphere(0.1f, 28, 14);
        // New arrays are filled so the sphere's own stay as they were. The vertex count and order
        // do not change, which is why the sphere's texture coordinates and indices can be reused.
        var v = new Vector3[sphere.Vertices.Length];
        var n = new Vector3[v.Length];
        var scale = new Vector3(1.3f, 0.72f, 1f);
        for (int i = 0; i < v.Length; i++)
        {
            // On a sphere the normal is also the direction from the centre. Sampling the noise by
            // it gives vertices with the same normal the same lump, so coincident vertices move
            // together and the surface does not split.
            var d = sphere.Normals[i];
            float lump = NoiseFn.Fbm(d.X * 1.6f + 3f, d.Y * 1.6f + d.Z * 1.3f + 5f, 3, 17) * 0.09f;
            v[i] = sphere.Vertices[i] * (1f + lump) * scale;
            // Normals under an uneven scale must be divided by it, not multiplied. For (0.6, 0.8,
            // 0) this gives about (0.38, 0.92, 0), leaning further up as a flattened surface
            // should. The small tilt caused by the lumps is left out.
            n[i] = MathX.NormalizeSafe(d / scale);
        }
        var mesh = new Mesh("pebble", v, n, sphere.Uvs, sphere.Indices);
        return new Parts().Add(mesh, Swatches.WhiteStone).Build("item:Stone_Item");
    }

    private static Mesh Matches()
    {
        // The sleeve spans z -0.10 to 0.16 and the tray -0.20 to -0.07, so the tray sticks out at
        // the front while its back end stays inside the sleeve.
        var p = new Parts();
        // The sleeve, its striking strips, and the tray pushed half out with matches in it.
        p.Add(MeshKit.BevelBox(new Vector3(0.17f, 0.055f, 0.26f), 0.006f, 1), Swatches.MatchLabel, At(0, 0, 0.03f));
        foreach (float x in new[] { -0.087f, 0.087f })
            p.Add(MeshKit.BevelBox(new Vector3(0.006f, 0.042f, 0.24f), 0.002f, 1), Swatches.Striker, At(x, 0, 0.03f));
        p.Add(MeshKit.BevelBox(new Vector3(0.16f, 0.05f, 0.13f), 0.004f, 1), Swatches.LightWood, At(0, 0.001f, -0.135f));
        for (int i = 0; i < 4; i++)
        {
            float x = -0.045f + i * 0.03f;
            // Every second match sits 0.02 further forward, so the heads do not form a straight
            // row.
            float z = -0.13f - (i % 2) * 0.02f;
            // The stick is 0.2 long and tilted 4 degrees, which lifts its front end by 0.1 × sin
            // 4° ≈ 0.007, from 0.033 to the 0.04 at which the head is placed. Changing the tilt or
            // the length means moving the head too.
            p.Add(MeshKit.BevelBox(new Vector3(0.012f, 0.012f, 0.2f), 0.002f, 1), Swatches.LightWood, At(x, 0.033f, z + 0.07f, 4f, 0, 0));
            p.Add(MeshKit.Sphere(0.012f, 12, 6), Swatches.MatchHead, At(x, 0.04f, z - 0.035f, 0, 0, 0, new Vector3(1f, 1f, 1.4f)));
        }
        return p.Build("item:Matches_Item");
    }

    private static Mesh Bottle()
    {
        var glass = new Vector2[]
        {
            new(0f, -0.16f), new(0.055f, -0.16f), new(0.065f, -0.15f), new(0.066f, 0.02f), new(0.06f, 0.05f),
            new(0.04f, 0.08f), new(0.024f, 0.1f), new(0.022f, 0.13f), new(0.028f, 0.135f), new(0.028f, 0.145f),
            new(0.022f, 0.15f), new(0f, 0.15f),
        };
        // The paper label's radius of 0.0675 clears the widest glass, 0.066, so it wraps round the
        // outside. The cork runs from height 0.14 to 0.18 and is narrower than the neck, so its
        // lower end is sunk in the glass.
        return new Parts()
            .Add(MeshKit.Lathe(glass, 28, 45f), Swatches.WaterGlass)
            .Add(MeshKit.RoundedCylinder(0.02f, 0.04f, 0.005f, 16, 2), Swatches.Cork, At(0, 0.16f, 0))
            .Add(MeshKit.Cylinder(0.0675f, 0.08f, 28), Swatches.Paper, At(0, -0.055f, 0))
            .Build("item:Bottle_Item");
    }

    private static Mesh SandBag()
    {
        // The profile narrows to a neck near height 0.087, where the string is tied, flares to a
        // lip at 0.14, then dips back in to 0.115 on the axis. The flattened ball of sand fills
        // that dip and peaks at 0.139, just under the lip.
        var sack = new Vector2[]
        {
            new(0f, -0.13f), new(0.06f, -0.128f), new(0.1f, -0.11f), new(0.118f, -0.07f), new(0.115f, -0.02f),
            new(0.095f, 0.03f), new(0.06f, 0.065f), new(0.036f, 0.08f), new(0.034f, 0.095f), new(0.05f, 0.115f),
            new(0.066f, 0.14f), new(0.05f, 0.138f), new(0.03f, 0.12f), new(0f, 0.115f),
        };
        return new Parts()
            .Add(MeshKit.Lathe(sack, 24, 50f), Swatches.Burlap)
            .Add(MeshKit.Torus(0.037f, 0.008f, 20, 6), Swatches.String, At(0, 0.087f, 0))
            .Add(MeshKit.Sphere(0.04f, 16, 8), Swatches.Sand, At(0, 0.125f, 0, 0, 0, 0, new Vector3(1f, 0.35f, 1f)))
            .Build("item:Sand_Item");
    }

    private static Mesh HairPin()
    {
        // The legs are at x ±gap, and the half ring at the top uses the same gap as its radius, so
        // the bend meets both legs.
        const float rad = 0.0085f, gap = 0.016f, top = 0.12f, bottom = -0.14f;
        var p = new Parts();
        var wire = MeshKit.Cylinder(rad, top - bottom, 10);
        p.Add(wire, Swatches.DarkSteel, At(-gap, (top + bottom) / 2f, 0));
        // The wavy leg, in short straight runs.
        const int waves = 6;
        // Each run drops 0.26 / 6 ≈ 0.043.
        float y0 = top, step = (top - bottom) / waves;
        for (int i = 0; i < waves; i++)
        {
            // Even runs lean out from x 0.016 to 0.028 and odd runs come back, so each begins
            // where the last ended. The number of waves must stay even for the leg to finish at x
            // 0.016, where its end ball is placed.
            float x0 = gap + (i % 2 == 0 ? 0f : 0.012f), x1 = gap + (i % 2 == 0 ? 0.012f : 0f);
            float ya = y0 - i * step, yb = ya - step;
            var d = new Vector2(x1 - x0, yb - ya);
            // The angle, in degrees, that turns a cylinder standing along Y onto the run. For a
            // drop of 0.043 with a lean of 0.012 it is about 15.5, and the returning runs get
            // -15.5.
            float angle = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            // Adding the wire's radius to the length makes neighbouring runs overlap, which hides
            // the notch at each kink.
            p.Add(MeshKit.Cylinder(rad, d.Length() + rad, 10), Swatches.DarkSteel, At((x0 + x1) / 2f, (ya + yb) / 2f, 0, 0, 0, angle));
        }
        // The bend at the top and rounded ends.
        p.Add(MeshKit.HalfRing(gap, rad, 12, 10), Swatches.DarkSteel, At(0, top, 0));
        // Balls half as thick again as the wire blunt the two open ends.
        p.Add(MeshKit.Sphere(rad * 1.5f, 10, 6), Swatches.DarkSteel, At(-gap, bottom, 0));
        p.Add(MeshKit.Sphere(rad * 1.5f, 10, 6), Swatches.DarkSteel, At(gap, bottom, 0));
        return p.Build("item:Shpilka_Item");
    }

    private static Mesh MetalCube()
    {
        var p = new Parts();
        p.Add(MeshKit.BevelBox(new Vector3(0.18f, 0.18f, 0.18f), 0.018f, 3), Swatches.Pewter);
        // A maker's stamp on the front and a seam round the middle.
        p.Add(MeshKit.RoundedCylinder(0.04f, 0.008f, 0.003f, 24, 2), Swatches.DarkSteel, FacingZ(0, 0, -0.09f));
        // The band is 0.184 wide round a 0.18 cube, so it stands 0.002 proud on each side. At
        // height -0.045 it lies halfway between the cube's centre and its base.
        p.Add(MeshKit.BevelBox(new Vector3(0.184f, 0.01f, 0.184f), 0.003f, 1), Swatches.DarkSteel, At(0, -0.045f, 0));
        return p.Build("item:Melt_cube_Item");
    }

    private static Mesh TechKey()
    {
        // The ring's right edge is at x -0.08 and the blade starts at -0.09, so the two overlap by
        // 0.01 and read as one piece.
        var p = new Parts();
        p.Add(MeshKit.Tube(0.07f, 0.032f, 0.022f, 32), Swatches.Chrome, FacingZ(-0.15f, 0, 0));
        p.Add(MeshKit.BevelBox(new Vector3(0.26f, 0.04f, 0.022f), 0.006f, 2), Swatches.Chrome, At(0.04f, 0, 0));
        // A glowing strip along the blade and the cut teeth below its end.
        p.Add(MeshKit.BevelBox(new Vector3(0.2f, 0.01f, 0.006f), 0.002f, 1), Swatches.NeonCyan, At(0.05f, 0, -0.012f));
        float[] heights = { 0.045f, 0.028f, 0.05f, 0.035f };
        // Subtracting half the height puts the top of each tooth at -0.016, 0.004 inside the
        // blade, whatever its length, so only the lower ends differ. The 0.05 tooth, for instance,
        // is centred at -0.041 and ends at -0.066.
        for (int i = 0; i < heights.Length; i++)
            p.Add(MeshKit.BevelBox(new Vector3(0.024f, heights[i], 0.02f), 0.004f, 1), Swatches.Chrome,
                At(0.08f + i * 0.03f, -0.02f - heights[i] / 2f + 0.004f, 0));
        p.Add(MeshKit.Torus(0.05f, 0.006f, 32, 6), Swatches.NeonCyan, At(-0.15f, 0, -0.012f, -90f, 0, 0));
        return p.Build("item:Gate_Key_Item");
    }

    private static Mesh ButtonPad()
    {
        var p = new Parts();
        p.Add(MeshKit.BevelBox(new Vector3(0.26f, 0.2f, 0.03f), 0.01f, 2), Swatches.Graphite);
        p.Add(MeshKit.BevelBox(new Vector3(0.24f, 0.18f, 0.006f), 0.003f, 1), Swatches.DarkSteel, At(0, 0, -0.016f));
        // Read row by row from the top. The loop below runs to a fixed nine, so this list must
        // hold at least nine entries.
        int[] colours = { Swatches.NeonCyan, Swatches.Gold, Swatches.NeonPink, Swatches.RedEnamel, Swatches.NeonCyan, Swatches.GreenCrystal,
            Swatches.BlueCrystal, Swatches.NeonPink, Swatches.Gold };
        for (int i = 0; i < 9; i++)
        {
            // The remainder picks the column and the integer division the row. Button 0 lands at
            // (-0.07, 0.052), button 4 in the centre, and button 5 at (0.07, 0).
            float x = (i % 3 - 1) * 0.07f, y = (1 - i / 3) * 0.052f;
            p.Add(MeshKit.RoundedCylinder(0.022f, 0.014f, 0.005f, 18, 2), colours[i], FacingZ(x, y, -0.022f));
        }
        return p.Build("item:ButPad_Item");
    }

    private static Mesh Snowflake()
    {
        var p = new Parts();
        p.Add(MeshKit.Cylinder(0.03f, 0.016f, 6), Swatches.SnowGlass, FacingZ(0, 0, 0));
        // The arm and the two twigs are modelled once and placed repeatedly; only their matrices
        // differ.
        var arm = MeshKit.BevelBox(new Vector3(0.018f, 0.14f, 0.014f), 0.004f, 1);
        var twig = MeshKit.BevelBox(new Vector3(0.013f, 0.05f, 0.012f), 0.003f, 1);
        var tipTwig = MeshKit.BevelBox(new Vector3(0.012f, 0.032f, 0.012f), 0.003f, 1);
        for (int k = 0; k < 6; k++)
        {
            // Six turns of 60 degrees, in radians. It is the last factor in each product below, so
            // an arm is assembled upright and then swung into place as a whole.
            var turn = Matrix4x4.CreateRotationZ(k * MathF.PI / 3f);
            p.Add(arm, Swatches.SnowGlass, Matrix4x4.CreateTranslation(0, 0.085f, 0) * turn);
            foreach (float side in new[] { -1f, 1f })
            {
                // Read from left to right: lift the twig by half its 0.05 length so that its foot
                // is at the origin, lean it about 46 degrees to one side, slide it to 0.08 along
                // the arm, then turn it with the arm. Without the first step it would pivot about
                // its middle and cross the arm.
                var branch = Matrix4x4.CreateTranslation(0, 0.025f, 0) * Matrix4x4.CreateRotationZ(side * 0.8f)
                             * Matrix4x4.CreateTranslation(0, 0.08f, 0) * turn;
                p.Add(twig, Swatches.SnowGlass, branch);
                // The same steps for the shorter twig: half of its 0.032 length, and a foot
                // further out at 0.125.
                var small = Matrix4x4.CreateTranslation(0, 0.016f, 0) * Matrix4x4.CreateRotationZ(side * 0.8f)
                            * Matrix4x4.CreateTranslation(0, 0.125f, 0) * turn;
                p.Add(tipTwig, Swatches.SnowGlass, small);
            }
        }
        return p.Build("item:Snowflake_Item");
    }

    private static Mesh TokenMesh() =>
        new Parts()
            .Add(MeshKit.RoundedCylinder(0.1f, 0.03f, 0.012f, 32, 3), Swatches.Neutral, FacingZ(0, 0, 0))
            .Add(MeshKit.Torus(0.085f, 0.008f, 32, 8), Swatches.Steel, At(0, 0, -0.015f, -90f, 0, 0))
            .Build("item:placeholder");

    // ------------------------------------------------------------------ the swatch atlas

    /// <summary>
    /// An 8 × 8 atlas of 64-pixel surface swatches. A part painted with a swatch has its texture
    /// coordinates squeezed into the inner part of that cell, so filtering never bleeds in a
    /// neighbour's colour.
    /// </summary>
    private static class Swatches
    {
        /// <summary>
        /// Each number is a cell, counted along the rows, so 19 is column 3 of row 2. It also feeds
        /// the noise in Surface, so renumbering a swatch changes its pattern as well as its place.
        /// Numbers must be unique and stay below 64, the number of cells.
        /// </summary>
        public const int Brass = 0, DarkBrass = 1, Steel = 2, DarkSteel = 3, Chrome = 4, Copper = 5, Gold = 6, DarkGold = 7;
        public const int RedEnamel = 8, BlueCrystal = 9, GreenCrystal = 10, RedCrystal = 11, WarmGlass = 12, WaterGlass = 13, Cork = 14, Paper = 15;
        public const int InkPaper = 16, Papyrus = 17, PapyrusDark = 18, PapyrusInk = 19, GridPaper = 20, LightWood = 21, DarkWood = 22, Burlap = 23;
        public const int String = 24, Sand = 25, WhiteStone = 26, Pewter = 27, NeonCyan = 28, NeonPink = 29, Graphite = 30, Striker = 31;
        public const int MatchHead = 32, MatchLabel = 33, SnowGlass = 34, Carnelian = 35, BatteryLabel = 36, Neutral = 37;

        /// <summary>
        /// Gives a square texture 512 pixels on a side.
        /// </summary>
        private const int Grid = 8, Cell = 64, Size = Grid * Cell;
        /// <summary>
        /// The share of a cell left unused on each side: 0.12 of 64 pixels, or nearly 8. Parts
        /// therefore show only the range 0.12 to 0.88 of what Surface draws.
        /// </summary>
        private const float Margin = 0.12f;

        /// <summary>
        /// Maps a mesh's own 0 to 1 coordinates into one cell. With swatch 19, (0.5, 0.5) becomes
        /// (3.5, 2.5) / 8 = (0.4375, 0.3125), and (0, 0) becomes (3.12, 2.12) / 8. The swatch
        /// number is not checked, and one of 64 or more would point below the atlas.
        /// </summary>
        public static Mesh Paint(Mesh mesh, int swatch)
        {
            int col = swatch % Grid, row = swatch / Grid;
            var uvs = new Vector2[mesh.Uvs.Length];
            for (int i = 0; i < uvs.Length; i++)
            {
                // Coordinates outside 0 to 1 would reach into other cells, so they are held at the
                // edge. A mesh that relies on repeating its texture gets a stretched border here
                // instead of tiles.
                var uv = Vector2.Clamp(mesh.Uvs[i], Vector2.Zero, Vector2.One);
                uvs[i] = new Vector2(col + Margin + uv.X * (1f - 2f * Margin), row + Margin + uv.Y * (1f - 2f * Margin)) / Grid;
            }
            // Only the texture coordinates are new, and the mesh passed in keeps its own, which is
            // what allows a part to be painted more than once.
            return new Mesh(mesh.Name, mesh.Vertices, mesh.Normals, uvs, mesh.Indices);
        }

        public static Texture Build()
        {
            var tex = TextureKit.Generate("item swatches", Size, Size, (u, v) =>
            {
                // The Min keeps a coordinate of exactly 1 in the last cell: 1 × 8 would otherwise
                // give column 8, which does not exist.
                int col = Math.Min(Grid - 1, (int)(u * Grid)), row = Math.Min(Grid - 1, (int)(v * Grid));
                float cu = u * Grid - col, cv = v * Grid - row;
                return Surface(row * Grid + col, cu, cv, u * Size, v * Size);
            });
            // Without wrapping, filtering at the atlas border cannot mix in colours from the
            // opposite side.
            tex.Repeat = false;
            return tex;
        }

        private static Color Hex(string s) => Color.Hex(s);

        /// <summary>
        /// Scales the three colour channels and leaves alpha alone. A factor above 1 brightens, and
        /// nothing is clamped here.
        /// </summary>
        private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

        private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

        /// <summary>One swatch's colour at (cu, cv) inside its cell; px, py are atlas pixels for fine grain.</summary>
        private static Color Surface(int s, float cu, float cv, float px, float py)
        {
            // Three layers of variation, seeded by the swatch number so that no two cells share a
            // pattern: soft clouds, per-pixel grain centred on zero, and streaks.
            float cloud = NoiseFn.Fbm(cu * 3f + s * 7.1f, cv * 3f, 3, 71 + s);
            float grain = NoiseFn.Hash01((int)px, (int)py, 5 + s) - 0.5f;
            // Varies slowly along u and quickly along v (1.5 against 40), which draws it out into
            // fine lines like brushed metal.
            float streak = NoiseFn.Fbm(cu * 1.5f + s, cv * 40f, 2, 91 + s);
            Color Metal(string hex) => Shade(Hex(hex), 0.93f + streak * 0.1f + cloud * 0.04f);
            Color Enamel(string hex) => Shade(Hex(hex), 0.97f + cloud * 0.05f);
            // Paper-like surfaces: faint clouds, grain in the strength asked for, and thin ridges
            // that suggest fibres.
            Color Fibre(string hex, float amount) => Shade(Hex(hex), 1f + cloud * 0.05f + grain * amount
                + (NoiseFn.Ridged(cu * 10f + s, cv * 10f, 2, 33 + s) - 0.5f) * 0.05f);
            switch (s)
            {
                case Brass: return Metal("#CDA450");
                case DarkBrass: return Metal("#8A6630");
                case Steel: return Metal("#A9B0B9");
                case DarkSteel: return Metal("#4A5059");
                // Fades from light to dark down the cell in place of one flat tone, to suggest a
                // reflection.
                case Chrome: return Shade(Mix(Hex("#E4E9F0"), Hex("#9AA3B0"), cv), 0.97f + streak * 0.05f);
                case Copper: return Metal("#C46E3E");
                case Gold: return Metal("#E6B640");
                case DarkGold: return Metal("#B98B2A");
                case RedEnamel: return Enamel("#BE2630");
                // The 0.6 stops the blend before it reaches the pale colour, so the crystal keeps
                // its hue right to the end. The other two crystals work alike.
                case BlueCrystal: return Shade(Mix(Hex("#3A7BFF"), Hex("#9CC6FF"), cv * 0.6f), 0.95f + cloud * 0.08f);
                case GreenCrystal: return Shade(Mix(Hex("#1FA35A"), Hex("#8BF0B0"), cv * 0.6f), 0.95f + cloud * 0.08f);
                case RedCrystal: return Shade(Mix(Hex("#D62A2A"), Hex("#FF9A8A"), cv * 0.6f), 0.95f + cloud * 0.08f);
                case WarmGlass: return Shade(Mix(Hex("#FFF1CC"), Hex("#E9D9B4"), cv), 1f + cloud * 0.04f);
                case WaterGlass: return Shade(Mix(Hex("#5FB3D9"), Hex("#B9E6F5"), cv), 0.96f + cloud * 0.06f);
                case Cork: return Shade(Hex("#B58A58"), 1f + cloud * 0.08f + grain * 0.25f);
                case Paper: return Fibre("#F1E7CF", 0.06f);
                case InkPaper:
                {
                    var c = Fibre("#F1E7CF", 0.06f);
                    // Lines of handwriting: broken strokes between faint rules.
                    float line = cv * 9f, fl = line - MathF.Floor(line);
                    // Slowly varying noise along the line breaks it into words. The line number
                    // goes into the sample point, so the gaps fall in different places on each
                    // line.
                    bool word = NoiseFn.Value(cu * 14f + MathF.Floor(line) * 3.1f, MathF.Floor(line), 12) > -0.25f;
                    // Ink fills only the middle band of each of the nine lines. At cv 0.5 the line
                    // value is 4.5 and its fraction 0.5, so the spot is inked if a word falls
                    // there; at cv 0.45 the fraction is 0.05 and the paper shows.
                    bool ink = fl > 0.38f && fl < 0.62f && cu > 0.08f && cu < 0.9f && word && cv > 0.08f && cv < 0.9f;
                    return ink ? Shade(Hex("#2B3550"), 1f + grain * 0.2f) : c;
                }
                case Papyrus: return Fibre("#DCC48A", 0.12f);
                case PapyrusDark: return Fibre("#A8884E", 0.12f);
                case PapyrusInk:
                {
                    var c = Fibre("#DCC48A", 0.12f);
                    float line = cv * 7f, fl = line - MathF.Floor(line);
                    float cellU = cu * 26f, fu = cellU - MathF.Floor(cellU);
                    // Each line is cut into 26 columns and a hash decides which hold a sign. The
                    // outer fifths of a column stay blank to keep signs apart: cu 0.52 gives 13.52
                    // and may be inked, while cu 0.5 gives 13.0 and is not.
                    bool glyph = NoiseFn.Hash01((int)cellU, (int)line, 19) > 0.3f && fu > 0.2f && fu < 0.8f;
                    bool ink = fl > 0.3f && fl < 0.7f && glyph && cu > 0.1f && cu < 0.9f && cv > 0.15f && cv < 0.85f;
                    return ink ? Shade(Hex("#5A2E1A"), 1f + grain * 0.2f) : c;
                }
                case GridPaper:
                {
                    var c = Fibre("#E8EEF4", 0.04f);
                    float gu = cu * 10f - MathF.Floor(cu * 10f), gv = cv * 10f - MathF.Floor(cv * 10f);
                    // A ten by ten grid: the first 8% of each square, in either direction, counts
                    // as a line, so cu 0.305 (3.05 squares) is on one. The line colour is mixed in
                    // at 55%, which lets the paper show through.
                    bool ruled = gu < 0.08f || gv < 0.08f;
                    return ruled ? Mix(c, Hex("#6B8FC2"), 0.55f) : c;
                }
                case LightWood:
                case DarkWood:
                {
                    var lo = s == LightWood ? Hex("#D9A865") : Hex("#6E3A1C");
                    var hi = s == LightWood ? Hex("#B07C40") : Hex("#4A2511");
                    // Eight bands down the cell, bent by noise so they look like grain rather than
                    // stripes. The sine is shifted from the range -1 to 1 into 0 to 1 to serve as
                    // a blend amount.
                    float ring = MathF.Sin((cv * 8f + NoiseFn.Fbm(cu * 2f, cv * 2f, 3, 41 + s) * 1.5f) * MathF.Tau) * 0.5f + 0.5f;
                    return Shade(Mix(lo, hi, ring * 0.6f), 1f + grain * 0.06f);
                }
                case Burlap:
                {
                    // Uses atlas pixels rather than cell coordinates, so the threads repeat about
                    // every 3.5 pixels (π / 0.9) in both directions and are brightest where they
                    // cross.
                    float weave = MathF.Abs(MathF.Sin(px * 0.9f)) * MathF.Abs(MathF.Sin(py * 0.9f));
                    return Shade(Hex("#B4915E"), 0.85f + weave * 0.2f + cloud * 0.06f);
                }
                case String: return Shade(Hex("#DCCBA2"), 1f + grain * 0.1f);
                case Sand: return Shade(Hex("#DDBC7A"), 1f + grain * 0.3f + cloud * 0.05f);
                case WhiteStone:
                {
                    float vein = NoiseFn.Ridged(cu * 3f, cv * 3f, 3, 61);
                    // The sixth power leaves only the crests of the ridges: 0.9 becomes about 0.53
                    // but 0.5 only about 0.016, giving thin veins on otherwise plain stone.
                    return Shade(Mix(Hex("#EEEBE3"), Hex("#B9B4A8"), MathF.Pow(vein, 6f) * 0.7f), 1f + grain * 0.05f);
                }
                case Pewter: return Metal("#8E98A4");
                // Flat colour with no noise, so the neon parts look evenly lit.
                case NeonCyan: return Hex("#5CF4FF");
                case NeonPink: return Hex("#FF5ADB");
                case Graphite: return Metal("#2E333B");
                case Striker: return Shade(Hex("#5A2A1C"), 0.9f + grain * 0.5f);
                case MatchHead: return Enamel("#C22A1E");
                case MatchLabel:
                {
                    // A printed label: a cream panel in a red box.
                    bool panel = cu > 0.2f && cu < 0.8f && cv > 0.25f && cv < 0.75f;
                    // After the cell margin is taken off, the panel covers roughly 0.11 to 0.89 of
                    // a part's own u and 0.17 to 0.83 of its v.
                    return panel ? Enamel("#F0DDB0") : Enamel("#C0392B");
                }
                case SnowGlass: return Shade(Mix(Hex("#F4FAFF"), Hex("#BFDFFF"), cv * 0.7f), 1f + cloud * 0.05f);
                case Carnelian: return Shade(Mix(Hex("#B3261B"), Hex("#F06A3A"), cv * 0.8f), 1f + cloud * 0.1f);
                case BatteryLabel:
                {
                    var c = Enamel("#1E7680");
                    // A yellow band across the label. In the part's own coordinates it lies at v
                    // of about 0.66 to 0.79, since (0.62 - 0.12) / 0.76 ≈ 0.66.
                    return cv > 0.62f && cv < 0.72f ? Enamel("#E8C547") : c;
                }
                // Neutral has no case of its own and is drawn here, as are the unassigned cells 38
                // to 63. A new swatch constant without a case would come out in this same grey.
                default: return Enamel("#8E8E94");
            }
        }
    }
}
