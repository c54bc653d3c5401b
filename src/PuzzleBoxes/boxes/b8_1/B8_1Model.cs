/*
 * Builds the pyramid box's object tree in code and wires it to its Level_8_1 component. Build is
 * the way in: it adds the level, then runs one builder per region, handing on the shared
 * ModelBatches and storing the objects that play will drive in the level's fields. Fixed meshes
 * are queued in the batches, parts that swing, turn or shake get a holder of their own, and
 * BuildAll closes the queue last. Animators are created idle and later pieces inactive, so the
 * result is the starting state plus the clips that lead out of it.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>
/// The model of box 9 ("b8_1"): a stepped sandstone pyramid on a gold-banded plinth under the
/// desert night. The lower tier carries a small gatehouse on each face: air on +X (nine lapis
/// tiles), earth on +Z, fire on −X and water on −Z, each behind a pair of stone leaves, with the
/// element's symbol in gold on a lapis roundel above it on the upper tier. The top turns on a gold
/// collar; a cup at its apex takes the white stone, and an arrow on its side points down at the
/// door of the element its position opens. Three trapdoors in the corners of the plinth hold the
/// sand, the matches and the bottle; the fourth corner has a small obelisk.
/// </summary>
/// <remarks>
/// Each gatehouse is built in a face frame whose −Z looks out of its face, x to the viewer's right.
/// Camera views (offset = Euler(up/down, left/right, 0) × (0, 0, −zoom)): "focus_air" from +X,
/// "focus_earth" from +Z, "focus_fire" from −X, "focus_water" from the front a third of the way
/// to −X, "focus_sand" down on the front-left corner, "focus_top" down on the top from −X,
/// "focus_arrow_cut" at the arrow from +X and "focus_top_cut" level from −X at the portal over
/// the apex. The top turns a quarter turn about its upright axis for each step, taking the arrow
/// from +X (air) to +Z (earth), −X (fire) and −Z (water).
/// </remarks>
public static class B8_1Model
{
    /// <summary>
    /// Clip on the animator of the top. It turns the "shell" child and not the animated object
    /// itself, so a refusal shakes the look of the top while its quarter-turn position stays as it
    /// was.
    /// </summary>
    public const string RefuseClip = "refuse";

    /// <summary>
    /// The Half values are measured from the upright axis and the Top values are heights in box
    /// coordinates, not thicknesses. The plinth is thus 3.4 wide and 0.2 high, and CornerAt lies
    /// midway across the ledge round the lower tier: (1.25 + 1.7) / 2 = 1.475. Change a half width
    /// and the corner squares need the same check.
    /// </summary>
    public const float PlinthHalf = 1.7f, PlinthTop = 0.2f;
    /// <summary>
    /// Gatehouses grow out of this half width: their fronts lie at 1.25 + 0.28 = 1.53, which still
    /// leaves 0.17 of plinth in front of them.
    /// </summary>
    public const float Tier1Half = 1.25f, Tier1Top = 1.0f;
    /// <summary>
    /// The upper tier is 1.45 - 1.0 = 0.45 high. TopY is 0.02 above it, inside the 0.03 thickness
    /// of the collar, so no gap shows under the turning top.
    /// </summary>
    public const float Tier2Half = 0.95f, Tier2Top = 1.45f;
    /// <summary>The top: its collar stands on the upper tier, the cup at its apex takes the stone.</summary>
    public const float TopY = 1.47f, TopBase = 0.72f, TopTipHalf = 0.13f, TopHeight = 0.56f;
    /// <summary>Gatehouse: depth out of its face, opening half width, opening bottom and top.</summary>
    public const float ShrineDepth = 0.28f, OpeningHalf = 0.25f, OpeningBottom = 0.25f, OpeningTop = 0.82f;
    /// <summary>Corner trapdoors, centred this far out along both axes.</summary>
    public const float CornerAt = 1.475f;
    /// <summary>Cells of the air panel shown at the start (0 shown, 1 hidden): the corners and the middle.</summary>
    public static readonly int[] AirStart = { 0, 1, 0, 1, 0, 1, 0, 1, 0 };

    /// <summary>
    /// Drives the roundels, the ornaments on the top and the gatehouses. The order follows the
    /// quarter turns of the arrow. An element missing here would get no gate, roundel or ornament.
    /// </summary>
    private static readonly Element[] Elements = { Element.Air, Element.Earth, Element.Fire, Element.Water };

    /// <summary>The outward direction of each element's face.</summary>
    public static Vector3 FaceDirection(Element e) => e switch
    {
        Element.Air => Vector3.UnitX,
        Element.Earth => Vector3.UnitZ,
        Element.Fire => -Vector3.UnitX,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Turn about Y that makes a frame's −Z look out of the element's face.</summary>
    public static float FaceYaw(Element e) => e switch
    {
        Element.Air => -90f,
        Element.Earth => 180f,
        Element.Fire => 90f,
        _ => 0f,
    };

    /// <summary>
    /// Fills the given box object and returns nothing; the results are reached through the
    /// Level_8_1 it adds. The level has to exist before the builders run, because they write their
    /// objects straight into its fields.
    /// </summary>
    public static void Build(World world, SceneObject box)
    {
        // The model hangs wholly on the box, so the world is accepted but deliberately not read.
        _ = world;
        // LazyInside takes its stone from the same stage number, so the two must be changed
        // together or the gatehouse interiors will no longer match the walls.
        var st = Palette.Stage(3);
        var level = box.AddComponent<Level_8_1>();
        LinkScene(box, level);
        // One collector serves all the builders. Objects named with Holder keep their meshes to
        // themselves, which is what lets an animator move them apart from the rest of the body.
        var K = new ModelBatches(box);

        BuildSounds(box);
        BuildBody(box, st, K);
        BuildTop(box, st, K, level);
        // Each pass adds one gatehouse and, through its switch, the element's own mechanism and
        // level fields.
        foreach (var e in Elements) BuildGatehouse(box, st, K, level, e);
        BuildCorners(box, st, K, level);
        BuildPortal(box, level, K);

        // The clickable box is placed apart from the point looked at: centred at 1.66 and 0.4
        // high, it covers 1.46 to 1.86, just above the upper tier at 1.45, and is 0.04 wider per
        // side than the top's 1.44 base.
        level.FocusTop = Focus(box, Level_8_1.FocusTopName, new Vector3(0, 1.75f, 0), new Vector3(1.52f, 0.4f, 1.52f), true,
            colliderAt: new Vector3(0, 1.66f, 0));
        level.FocusAir = FaceFocus(box, Element.Air, Level_8_1.FocusAirName);
        level.FocusEarth = FaceFocus(box, Element.Earth, Level_8_1.FocusEarthName);
        level.FocusFire = FaceFocus(box, Element.Fire, Level_8_1.FocusFireName);
        level.FocusWater = FaceFocus(box, Element.Water, Level_8_1.FocusWaterName);
        // The same corner as the sand hatch in BuildCorners; if that find moves, this point has to
        // move with it.
        var sandCorner = new Vector3(-CornerAt, 0.3f, -CornerAt);
        level.FocusSand = Focus(box, Level_8_1.FocusSandName, sandCorner, new Vector3(0.44f, 0.3f, 0.44f), true,
            colliderAt: sandCorner + new Vector3(0, 0.02f, 0));
        level.FocusMid = Focus(box, Level_8_1.FocusMidName, new Vector3(0.45f, 1.75f, 0), new Vector3(0.1f, 0.1f, 0.1f), false);
        // Height 2.45 lies between the stone's slot at 2.13 and the portal's centre at 2.78, so
        // both stay near the middle of the view.
        level.FocusTopCut = Focus(box, Level_8_1.FocusTopCutName, new Vector3(0, 2.45f, 0), new Vector3(0.1f, 0.1f, 0.1f), false);
        // Must stay last: meshes queued after this call would miss the build.
        K.BuildAll();
    }

    /// <summary>
    /// Makes the focus box for one face from its outward direction alone, so the four gates share
    /// one set of sizes. The point looked at is 0.13 behind the gate's front, and the collider is
    /// 0.05 before it, ahead of the doors and tiles.
    /// </summary>
    private static SceneObject FaceFocus(SceneObject box, Element e, string name)
    {
        var d = FaceDirection(e);
        // Absolute values keep the sizes positive for the two faces that look along a negative
        // axis. For Air, d = (1, 0, 0) gives across = (0, 0, 1), and the size becomes 0.1 × 0.76 ×
        // 0.92: thin outwards, wide along the face.
        var across = new Vector3(MathF.Abs(d.Z), 0, MathF.Abs(d.X));
        var size = across * 0.92f + new Vector3(0, 0.76f, 0) + new Vector3(MathF.Abs(d.X), 0, MathF.Abs(d.Z)) * 0.1f;
        float front = Tier1Half + ShrineDepth;
        return Focus(box, name, d * (front - 0.13f) + new Vector3(0, 0.55f, 0), size, true,
            colliderAt: d * (front + 0.05f) + new Vector3(0, 0.56f, 0));
    }

    // ------------------------------------------------------------------ materials

    /// <summary>The stone inside a gatehouse: the sandstone's grain in the shade.</summary>
    private static readonly Lazy<Material> LazyInside = new(() =>
    {
        // The tint goes on a clone because BodyAlt itself also colours the plinth, the joints and
        // the door leaves.
        var m = Palette.Stage(3).BodyAlt.Clone("b8_1/stone in shade");
        m.BaseColor = new Color(0.42f, 0.38f, 0.36f);
        return m;
    });
    /// <summary>
    /// Like the other Lazy fields here, it is made on first use and then shared by every box built
    /// in the process. Altering the material of one object at run time would therefore show on the
    /// others.
    /// </summary>
    private static readonly Lazy<Material> LazyWater = new(() => new Material
    {
        Name = "b8_1/water", BaseColor = Color.Hex("#3FA9E8").WithAlpha(0.78f), Emission = Color.Hex("#0C3550"),
        Specular = 1f, Shininess = 120f, Transparent = true,
    });
    private static readonly Lazy<Material> LazyOil = new(() => new Material
    {
        Name = "b8_1/oil", BaseColor = Color.Hex("#2A1A08"), Specular = 1f, Shininess = 140f,
    });
    /// <summary>
    /// Unlit, so the flame keeps its colour whatever light falls on it; it is see-through so that
    /// the opaque core drawn inside it shows.
    /// </summary>
    private static readonly Lazy<Material> LazyFlame = new(() => new Material
    {
        Name = "b8_1/flame", BaseColor = Color.Hex("#FF7424").WithAlpha(0.7f), Unlit = true, Transparent = true, RenderQueue = 3100,
    });
    private static readonly Lazy<Material> LazyFlameCore = new(() => new Material
    {
        Name = "b8_1/flame core", BaseColor = Color.Hex("#FFE89A"), Unlit = true,
    });
    /// <summary>
    /// The base colour is white because the texture already carries the two sand tones; a coloured
    /// base would tint them again.
    /// </summary>
    private static readonly Lazy<Material> LazySand = new(() => new Material
    {
        Name = "b8_1/sand", BaseColor = Color.White, Specular = 0.05f, Shininess = 6f,
        Texture = TextureKit.Stone(128, Color.Hex("#E8C987"), Color.Hex("#C9A461"), 0f, 811),
    });
    private static readonly Lazy<Material> LazyArrow = new(() => new Material
    {
        Name = "b8_1/arrow", BaseColor = Color.Hex("#22305C"), Unlit = true,
    });
    private static readonly Lazy<Material> LazyPortal = new(() => new Material
    {
        Name = "b8_1/portal", BaseColor = Color.Hex("#FFD982"), Unlit = true,
    });
    private static readonly Lazy<Material> LazyMatch = new(() => new Material
    {
        Name = "b8_1/match", BaseColor = Color.Hex("#E3C48C"), Specular = 0.1f, Shininess = 8f,
    });
    private static readonly Lazy<Material> LazyMatchHead = new(() => new Material
    {
        Name = "b8_1/match head", BaseColor = Color.Hex("#B8231C"), Specular = 0.4f, Shininess = 30f,
    });
    /// <summary>
    /// Kept white so that each SpriteRenderer can tint it: the stone's halo makes it bluish and the
    /// portal's disc a warm gold.
    /// </summary>
    private static readonly Lazy<Sprite> LazyGlow = new(() => new Sprite(TextureKit.Glow(128, Color.White, 2.4f), name: "b8_1 glow"));
    /// <summary>
    /// Here the orange is in the sprite itself, so the fire's glow and the match flame leave their
    /// renderer colour unset.
    /// </summary>
    private static readonly Lazy<Sprite> LazyWarmGlow = new(() => new Sprite(TextureKit.Glow(128, Color.Hex("#FFB35A"), 2f), name: "b8_1 warm glow"));

    // ------------------------------------------------------------------ sounds

    private static void BuildSounds(SceneObject box)
    {
        // The level is not passed in here, so these emitters are not stored in its fields by this
        // method and the object name is their handle. Each stands near what it sounds for: the
        // match at the fire face on −X, water on −Z, sand on +Z. Rename or move one with that in
        // mind.
        Sound(Empty(box, "InsertAudio", new Vector3(0, 2.1f, 0)), "clunk");
        Sound(Empty(box, "MatchAudio", new Vector3(-1.4f, 0.5f, 0)), "fizz", 0.8f);
        PyramidSounds.Add(Empty(box, "WaterAudio", new Vector3(0, 0.5f, -1.4f)), PyramidSounds.PourClip, 0.8f);
        PyramidSounds.Add(Empty(box, "SandAudio", new Vector3(0, 0.5f, 1.4f)), PyramidSounds.SandClip, 0.8f);
        PyramidSounds.Add(Empty(box, "StoneAudio", new Vector3(0, 1.6f, 0)), PyramidSounds.GrindClip);
        Sound(Empty(box, "RefuseAudio", new Vector3(0, 1f, 0)), "click", 0.5f);
        Sound(Empty(box, "FindsAudio", new Vector3(0, 0.3f, 0)), "chime", 0.7f);
    }

    // ------------------------------------------------------------------ plinth and tiers

    private static void BuildBody(SceneObject box, StagePalette st, ModelBatches K)
    {
        // The steps get a collider each, on three objects, because one box round the whole pyramid
        // would also cover the empty air over the ledges, where the gates and hatches stand.
        var body = Empty(box, "pyramid_body", Vector3.Zero);
        // MeshKit boxes are centred on their origin, so a step is placed at half its height. The
        // same centre goes to Planar and to the batch; change both together.
        K.Add(body, Planar(MeshKit.BevelBox(new Vector3(2 * PlinthHalf, PlinthTop, 2 * PlinthHalf), 0.04f, 2), 0.45f, new Vector3(0, PlinthTop / 2, 0)),
            st.BodyAlt, new Vector3(0, PlinthTop / 2, 0));
        Collider(body, new Vector3(2 * PlinthHalf, PlinthTop, 2 * PlinthHalf), new Vector3(0, PlinthTop / 2, 0));
        // Thickness from the two heights: 1.0 - 0.2 = 0.8, centred at 0.2 + 0.4 = 0.6. The second
        // tier below follows the same pattern with 0.45, centred at 1.225.
        float t1 = Tier1Top - PlinthTop;
        K.Add(body, Planar(MeshKit.BevelBox(new Vector3(2 * Tier1Half, t1, 2 * Tier1Half), 0.03f, 2), 0.45f, new Vector3(0, PlinthTop + t1 / 2, 0)),
            st.Body, new Vector3(0, PlinthTop + t1 / 2, 0));
        var tier1 = Empty(body, "tier1_block", Vector3.Zero);
        Collider(tier1, new Vector3(2 * Tier1Half, t1, 2 * Tier1Half), new Vector3(0, PlinthTop + t1 / 2, 0));
        float t2 = Tier2Top - Tier1Top;
        K.Add(body, Planar(MeshKit.BevelBox(new Vector3(2 * Tier2Half, t2, 2 * Tier2Half), 0.03f, 2), 0.45f, new Vector3(0, Tier1Top + t2 / 2, 0)),
            st.Body, new Vector3(0, Tier1Top + t2 / 2, 0));
        var tier2 = Empty(body, "tier2_block", Vector3.Zero);
        Collider(tier2, new Vector3(2 * Tier2Half, t2, 2 * Tier2Half), new Vector3(0, Tier1Top + t2 / 2, 0));

        // Gold bands on the edges of each step and a lapis frieze round the plinth.
        K.AddLocal(body, st.Trim,
            Frame(PlinthHalf + 0.005f, PlinthTop - 0.012f, 0.03f, 0.024f),
            Frame(Tier1Half + 0.005f, Tier1Top - 0.014f, 0.03f, 0.028f),
            Frame(Tier1Half + 0.005f, PlinthTop + 0.016f, 0.03f, 0.02f),
            Frame(Tier2Half + 0.005f, Tier2Top - 0.014f, 0.03f, 0.028f),
            Frame(Tier2Half + 0.005f, Tier1Top + 0.016f, 0.03f, 0.02f));
        K.AddLocal(body, st.Accent, Frame(PlinthHalf + 0.004f, PlinthTop * 0.45f, 0.012f, 0.06f));
        // Stone courses: shallow dark joints round the lower tier.
        var joints = new List<(Mesh, Matrix4x4)>();
        // The joints cut the 0.8 high tier into three nearly equal courses: 0.26, 0.27 and 0.27.
        // They stand out by a thousandth plus half their thickness, so they do not share a plane
        // with the wall.
        foreach (float y in new[] { 0.46f, 0.73f })
            joints.Add(Frame(Tier1Half + 0.001f, y, 0.006f, 0.008f));
        K.AddLocal(body, st.BodyAlt, joints.ToArray());

        // The roundels with the element symbols over each gatehouse.
        foreach (var e in Elements)
        {
            // The pivot lies on the wall of the upper tier and is turned so that its −Z points
            // outwards. In this frame a more negative z is nearer the viewer, and the same offsets
            // serve all four faces.
            var face = Pivot(box, "roundel_" + e, FaceDirection(e) * Tier2Half, new Vector3(0, FaceYaw(e), 0));
            float y = (Tier1Top + Tier2Top) / 2 + 0.01f;
            // Cylinders stand along Y, so the quarter turn about X lays the disc against the wall.
            // Being 0.024 thick and centred at −0.012, its back touches the wall and its front is
            // at −0.024, where the gold rim sits.
            K.Add(face, MeshKit.Cylinder(0.175f, 0.024f, 40), st.Accent, new Vector3(0, y, -0.012f), new Vector3(90, 0, 0));
            K.Add(face, MeshKit.Torus(0.175f, 0.013f, 32, 8), st.Trim, new Vector3(0, y, -0.024f), new Vector3(90, 0, 0));
            K.Add(face, PyramidArt.SymbolMesh(e), st.Trim, new Vector3(0, y - 0.005f, -0.025f));
            // Named by a constant of Level_8_1, so that building and lookup share one spelling. It
            // floats 0.025 in front of the solid symbol, or the gold would hide it.
            var glow = Empty(face, SymbolName(e), new Vector3(0, y - 0.005f, -0.05f));
            var sprite = glow.AddComponent<SpriteRenderer>();
            sprite.Sprite = PyramidArt.SymbolGlow(e);
            sprite.Size = new Vector2(0.4f, 0.4f);
            sprite.Additive = true;
            sprite.Color = Color.White;
        }
    }

    /// <summary>
    /// Water is the default case, so an element added to the enum later would silently take the
    /// water symbol's name until it gets a case here.
    /// </summary>
    public static string SymbolName(Element e) => e switch
    {
        Element.Air => Level_8_1.AirSymbol,
        Element.Earth => Level_8_1.GroundSymbol,
        Element.Fire => Level_8_1.FireSymbol,
        _ => Level_8_1.WaterSymbol,
    };

    /// <summary>A square band round a step at height <paramref name="y"/>: four bars meeting at the corners.</summary>
    private static (Mesh, Matrix4x4) Frame(float half, float y, float thickness, float height)
    {
        // The two X bars run to the outer corners; the Z bars fill what is left between them, so
        // nothing overlaps. With half 0.186 and thickness 0.03, the long bars are 0.402, the short
        // ones 0.342, and the inner edge lies at 0.171.
        float len = 2 * half + thickness;
        // Tying the bevel to 0.3 of the thinner side keeps it under half of that side, so opposite
        // bevels cannot meet.
        var bar = MeshKit.BevelBox(new Vector3(len, height, thickness), MathF.Min(thickness, height) * 0.3f, 1);
        var side = MeshKit.BevelBox(new Vector3(thickness, height, len - 2 * thickness), MathF.Min(thickness, height) * 0.3f, 1);
        // The bars are already placed inside the combined mesh, hence the identity matrix; callers
        // add the band as it is.
        return (MeshKit.Combine("band",
            (bar, MeshKit.At(0, y, -half)), (bar, MeshKit.At(0, y, half)),
            (side, MeshKit.At(-half, y, 0)), (side, MeshKit.At(half, y, 0))), Matrix4x4.Identity);
    }

    // ------------------------------------------------------------------ the turning top

    private static void BuildTop(SceneObject box, StagePalette st, ModelBatches K, Level_8_1 level)
    {
        // The collar hangs on the box and not on the top, so it stands still while the top turns
        // on it. Its upper half width of 0.76 shows as a gold edge round the 0.72 body.
        K.Add(box, PyramidArt.Frustum("collar", TopBase + 0.06f, TopBase + 0.04f, 0.03f), st.Trim, new Vector3(0, Tier2Top, 0));

        // The pivot is on the upright axis, so turning this object about Y keeps the top centred
        // over the tier.
        var top = Pivot(box, "TopPyramide", new Vector3(0, TopY, 0));
        // The visible stone goes on a child so that two movements can exist side by side: the step
        // turns on the top, the refusal shake on the shell. The white stone is a child of the top
        // and stays out of the shake.
        var shell = K.Holder(Empty(top, "shell", Vector3.Zero));
        K.Add(shell, Planar(PyramidArt.Frustum("top body", TopBase, TopTipHalf, TopHeight), 0.6f), st.Body, Vector3.Zero);
        K.Add(shell, PyramidArt.Frustum("top cap", TopTipHalf + 0.005f, 0.07f, 0.07f), st.Trim, new Vector3(0, TopHeight, 0));
        // The cup: the cap ends at 0.56 + 0.07 = 0.63 above the top's foot, and the tube, 0.05
        // high and centred at 0.655, starts there. The dark disc below closes its bottom.
        K.Add(shell, MeshKit.Tube(0.1f, 0.075f, 0.05f, 28), st.Trim, new Vector3(0, TopHeight + 0.095f, 0));
        K.Add(shell, MeshKit.Cylinder(0.08f, 0.012f, 24), st.Dark, new Vector3(0, TopHeight + 0.076f, 0));
        // Gold along the four sloping edges.
        var edges = new List<(Mesh, Matrix4x4)>();
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
        {
            var a = new Vector3(sx * TopBase, 0.01f, sz * TopBase);
            var b = new Vector3(sx * TopTipHalf, TopHeight, sz * TopTipHalf);
            edges.Add(Rod(a, b, 0.016f));
        }
        K.AddLocal(shell, st.Trim, edges.ToArray());

        // The arrow on the +X face; sun discs on the others.
        float slope = MathF.Atan2(TopBase - TopTipHalf, TopHeight) * MathX.Rad2Deg;
        // Share of the height at which the ornaments sit. The faces lean in, so the distance from
        // the axis shrinks along with it: 0.72 - 0.59 × 0.42 ≈ 0.472 out, at 0.56 × 0.42 ≈ 0.235
        // up.
        const float up = 0.42f;
        float across = TopBase - (TopBase - TopTipHalf) * up;
        foreach (var e in Elements)
        {
            var d = FaceDirection(e);
            // Outward normal of the sloping face. The face rises 0.56 while moving in 0.59, so
            // (0.56 out, 0.59 up) is at a right angle to it.
            var n = Vector3.Normalize(d * TopHeight + new Vector3(0, TopBase - TopTipHalf, 0));
            // Lifted a little along the normal, so the ornament lies on the slope instead of
            // sharing its plane.
            var at = d * across + new Vector3(0, TopHeight * up, 0) + n * 0.006f;
            // The pitch equals the lean of the face, atan(0.59 / 0.56) ≈ 46.5°, and the yaw turns
            // the ornament to its side.
            var euler = new Vector3(slope, FaceYaw(e), 0);
            // With the top unturned the arrow belongs on the +X side, which makes air the element
            // of the starting position.
            if (e == Element.Air)
            {
                // A Part of its own instead of a batched mesh, because the level keeps a reference
                // to this one object as its pointer.
                var arrow = Part(shell, "arrow", MeshKit.Transformed(MeshKit.Extrude(PyramidArt.ArrowOutline(), 0.012f, 0.003f), MeshKit.At(Vector3.Zero, null, new Vector3(0.26f))),
                    LazyArrow.Value, at, euler);
                level.Pointer = arrow;
                K.Add(shell, PyramidArt.Strokes("arrow frame", Box(0.36f, 0.38f), 1f, 0.018f, 0.01f), st.Trim, at - n * 0.002f, euler);
            }
            else
            {
                // Adding 90 to the pitch turns the disc's axis from upright to the direction of
                // the face, as with the roundels.
                K.Add(shell, MeshKit.Cylinder(0.055f, 0.014f, 28), st.Trim, at, euler + new Vector3(90, 0, 0));
                K.Add(shell, PyramidArt.Strokes("sun rays", PyramidArt.SunRays(), 0.26f, 0.016f, 0.01f), st.Trim, at, euler);
            }
        }

        // Created disabled, and nothing in this class enables it. It reaches 0.64 above the foot
        // of the top, so it overlaps the focus box there.
        Collider(top, new Vector3(2 * TopBase, TopHeight + 0.08f, 2 * TopBase), new Vector3(0, (TopHeight + 0.08f) / 2, 0), enabled: false);
        top.AddComponent<TopTap>().Box = box;
        var anim = top.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        // The swings shrink from 2.5° to 1.2° and the last key is zero, so the shell comes to rest
        // in line with the top after each refusal.
        anim.AddClip(AnimationClip.Build(RefuseClip, 0.32f).RotationEuler("shell",
            (0f, Vector3.Zero), (0.08f, new Vector3(0, 2.5f, 0)), (0.16f, new Vector3(0, -2.5f, 0)), (0.24f, new Vector3(0, 1.2f, 0)), (0.32f, Vector3.Zero)));
        level.TopPyramide = top;

        // The slot the stone is dropped on: the cup and the air just over it.
        var slot = Empty(box, Level_8_1.StoneSlotName, new Vector3(0, TopY + TopHeight + 0.1f, 0));
        // The slot hangs on the box, so it does not turn with the top. Its centre is at 1.47 +
        // 0.56 + 0.1 - 0.04 = 2.09 and it spans 1.90 to 2.28, taking in the cup rim at 2.15 with
        // room for an inexact drop.
        Collider(slot, new Vector3(0.5f, 0.38f, 0.5f), new Vector3(0, -0.04f, 0));

        // The stone, hidden until it is set in the cup; it settles from above with a turn.
        var seat = new Vector3(0, TopHeight + 0.16f, 0);
        // A child of the top, so once set it turns with it. The seat is in the top's coordinates,
        // 0.72 above its foot.
        var stone = ItemLook(top, "WhiteStone", Level_8_1.StoneItem, seat);
        var halo = Empty(stone, "stone_glow", Vector3.Zero);
        var hs = halo.AddComponent<SpriteRenderer>();
        hs.Sprite = LazyGlow.Value;
        hs.Size = new Vector2(0.75f, 0.75f);
        hs.Billboard = true;
        hs.Additive = true;
        hs.Color = new Color(0.85f, 0.92f, 1f, 0.8f);
        var light = Empty(stone, "stone_light", new Vector3(0, 0.1f, 0)).AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#DDE8FF");
        light.Intensity = 0.9f;
        light.Range = 2.6f;
        var stoneAnim = stone.AddComponent<Animator>();
        stoneAnim.PlayAutomatically = false;
        stoneAnim.DefaultClip = "stone_in";
        // Position keys are places in the top's frame, not offsets, so each is built from the seat
        // and the last one equals it. The stone starts 0.7 higher, slows at 0.04 above the cup and
        // settles by 1.2 seconds.
        stoneAnim.AddClip(AnimationClip.Build("stone_in", 1.2f)
            .Position("", (0f, seat + new Vector3(0, 0.7f, 0)), (0.9f, seat + new Vector3(0, 0.04f, 0)), (1.2f, seat))
            .RotationEuler("", (0f, new Vector3(0, 0, 0)), (0.6f, new Vector3(0, 120, 0)), (1.2f, new Vector3(0, 200, 0))));
        // Inactive also takes the halo and the point light with it, as they are children of the
        // stone.
        stone.SetActive(false);
        level.WhiteStone = stone;
    }

    /// <summary>
    /// Four segments, each starting where the previous one ends, so that the stroked frame closes.
    /// The sizes are full width and height round the origin.
    /// </summary>
    private static (Vector2, Vector2)[] Box(float w, float h) => new (Vector2, Vector2)[]
    {
        (new(-w / 2, -h / 2), new(w / 2, -h / 2)), (new(w / 2, -h / 2), new(w / 2, h / 2)),
        (new(w / 2, h / 2), new(-w / 2, h / 2)), (new(-w / 2, h / 2), new(-w / 2, -h / 2)),
    };

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static (Mesh, Matrix4x4) Rod(Vector3 a, Vector3 b, float radius)
    {
        // The two ends must differ: with a zero length the division below yields NaN, which would
        // spread into the matrix.
        var d = b - a;
        float len = d.Length();
        var dir = d / len;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        // Rounding can push the dot product slightly past ±1, where Acos returns NaN; the clamp
        // prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        // For an upright rod the cross product is zero and has no direction to normalise. Identity
        // then serves both up and down, since a cylinder looks the same either way round.
        var q = axis.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        // System.Numerics applies the left factor first: the rod is turned about its own centre,
        // then moved to the midpoint of its ends.
        return (MeshKit.Cylinder(radius, len, 12), Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((a + b) / 2));
    }

    // ------------------------------------------------------------------ the gatehouses

    private static void BuildGatehouse(SceneObject box, StagePalette st, ModelBatches K, Level_8_1 level, Element e)
    {
        // In the face frame z = 0 is the wall of the lower tier and −D the front of the gate, so
        // the inside lies between 0 and −0.28.
        const float D = ShrineDepth;
        var face = Pivot(box, "gate_" + e, FaceDirection(e) * Tier1Half, new Vector3(0, FaceYaw(e), 0));
        float openH = OpeningTop - OpeningBottom, midY = (OpeningTop + OpeningBottom) / 2;

        // Floor, pillars, lintel with its cornice, the dark inside.
        K.Add(face, MeshKit.BevelBox(new Vector3(0.86f, OpeningBottom - PlinthTop, D + 0.03f), 0.012f, 1), st.BodyAlt,
            new Vector3(0, (OpeningBottom + PlinthTop) / 2, -D / 2 - 0.015f));
        // Frusta start at their base, so the pillars are placed at OpeningBottom, while the gold
        // strips are centred boxes and use the middle height, 0.535.
        foreach (float sx in new[] { -1f, 1f })
        {
            K.Add(face, Planar(PyramidArt.Frustum("pillar", 0.085f, 0.075f, openH), 0.5f), st.Body,
                new Vector3(sx * (OpeningHalf + 0.08f), OpeningBottom, -D / 2), null);
            K.Add(face, MeshKit.BevelBox(new Vector3(0.018f, openH, 0.02f), 0.005f, 1), st.Trim,
                new Vector3(sx * (OpeningHalf + 0.004f), midY, -D + 0.01f));
        }
        K.Add(face, Planar(MeshKit.BevelBox(new Vector3(0.9f, 0.1f, D + 0.05f), 0.02f, 2), 0.5f), st.Body,
            new Vector3(0, OpeningTop + 0.05f, -D / 2 - 0.01f));
        K.Add(face, MeshKit.BevelBox(new Vector3(0.98f, 0.035f, D + 0.1f), 0.012f, 2), st.Trim,
            new Vector3(0, OpeningTop + 0.118f, -D / 2 - 0.02f));
        K.Add(face, MeshKit.BevelBox(new Vector3(0.9f, 0.022f, 0.01f), 0.004f, 1), st.Accent,
            new Vector3(0, OpeningTop + 0.05f, -D - 0.04f));
        // The back wall is 0.01 thick and centred at −0.006, which leaves it 0.001 clear of the
        // tier's own face. Flush, the two would flicker through each other.
        K.Add(face, Planar(MeshKit.BevelBox(new Vector3(2 * OpeningHalf, openH, 0.01f), 0.002f, 1), 0.6f), LazyInside.Value,
            new Vector3(0, midY, -0.006f));
        K.Add(face, MeshKit.Box(new Vector3(2 * OpeningHalf, 0.01f, D)), LazyInside.Value, new Vector3(0, OpeningTop - 0.004f, -D / 2));
        // A gold frieze on the inner wall.
        K.Add(face, MeshKit.BevelBox(new Vector3(2 * OpeningHalf - 0.04f, 0.016f, 0.006f), 0.002f, 1), st.Trim, new Vector3(0, OpeningTop - 0.06f, -0.014f));
        K.Add(face, MeshKit.BevelBox(new Vector3(2 * OpeningHalf - 0.04f, 0.016f, 0.006f), 0.002f, 1), st.Trim, new Vector3(0, OpeningBottom + 0.16f, -0.014f));

        // Air has no leaves, as its tile panel itself fills the opening. The other three store
        // their door first and then what stands behind it. The open clip names given here also
        // become the doors' default clips.
        switch (e)
        {
            case Element.Air:
                BuildAirPanel(box, face, st, K, level);
                break;
            case Element.Earth:
                level.GroundDoor = BuildDoor(face, st, K, Level_8_1.GroundDoorName, "ground", Level_8_1.GroundDoorClose, doorwayCollider: true);
                BuildEarth(face, st, K, level);
                break;
            case Element.Fire:
                level.FireDoor = BuildDoor(face, st, K, Level_8_1.FireDoorName, "f_door", Level_8_1.FireDoorClose, doorwayCollider: false);
                BuildFire(face, st, K, level);
                break;
            default:
                level.WaterDoor = BuildDoor(face, st, K, Level_8_1.WaterDoorName, "water", Level_8_1.WaterDoorClose, doorwayCollider: true);
                BuildWater(box, face, st, K, level);
                break;
        }
    }

    /// <summary>
    /// A pair of stone leaves at the front of a gatehouse. The door's default clip swings them out
    /// towards the viewer, the reverse clip back. A door that takes items covers its doorway with
    /// its own collider; the fire door's leaves block the oil only while they are shut.
    /// </summary>
    private static SceneObject BuildDoor(SceneObject face, StagePalette st, ModelBatches K, string name, string openClip, string closeClip, bool doorwayCollider)
    {
        // Each leaf is 0.002 short of the middle, which leaves a 0.004 slit between them. With the
        // 0.006 taken off the height and the 0.003 lift, they clear floor and lintel by 0.003.
        const float D = ShrineDepth, leafW = OpeningHalf - 0.002f;
        float openH = OpeningTop - OpeningBottom - 0.006f;
        var door = Empty(face, name, Vector3.Zero);
        var studs = new List<(Mesh, Matrix4x4)>();
        var stud = MeshKit.Sphere(0.011f, 8, 4);
        foreach (float sx in new[] { -1f, 1f })
        {
            // The leaf's origin is its hinge at the outer edge of the opening, so a turn about Y
            // swings it like a door. The clips find the leaves by these two names.
            var leaf = K.Holder(Empty(door, sx < 0 ? "leaf_L" : "leaf_R", new Vector3(sx * OpeningHalf, OpeningBottom + 0.003f, -D + 0.018f)));
            // Shifts the meshes from the hinge towards the middle. The left leaf has sx = −1 and
            // its hinge at −0.25, so cx is +0.124 and the slab covers −0.25 to −0.002.
            float cx = -sx * leafW / 2;
            K.Add(leaf, Planar(MeshKit.BevelBox(new Vector3(leafW, openH, 0.03f), 0.008f, 1), 0.6f), st.BodyAlt, new Vector3(cx, openH / 2, 0));
            K.Add(leaf, MeshKit.BevelBox(new Vector3(leafW - 0.07f, openH - 0.1f, 0.006f), 0.002f, 1), st.Accent, new Vector3(cx, openH / 2, -0.017f));
            // One list serves both leaves; without clearing it, the right leaf would also get the
            // left one's studs.
            studs.Clear();
            for (int r = 0; r < 4; r++)
            for (int c = 0; c < 2; c++)
                studs.Add((stud, MeshKit.At(cx + (c - 0.5f) * (leafW - 0.035f), 0.03f + r * (openH - 0.06f) / 3f, -0.016f)));
            K.AddLocal(leaf, st.Trim, studs.ToArray());
            // The pull ring sits near the free edge, away from the hinge, hence the opposite sign
            // of sx.
            K.Add(leaf, MeshKit.Torus(0.026f, 0.006f, 16, 6), st.Trim, new Vector3(-sx * (leafW - 0.035f), openH * 0.5f, -0.024f), new Vector3(90, 0, 0));
            // Here the collider is on the leaf and swings away with it, which uncovers the oil
            // behind.
            if (!doorwayCollider) Collider(leaf, new Vector3(leafW, openH, 0.04f), new Vector3(cx, openH / 2, 0));
        }
        // This collider is on the door object, which the clips leave alone, so it keeps covering
        // the doorway when the leaves are open.
        if (doorwayCollider)
            Collider(door, new Vector3(2 * OpeningHalf, OpeningTop - OpeningBottom, 0.06f), new Vector3(0, (OpeningTop + OpeningBottom) / 2, -D + 0.03f));
        var anim = door.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = openClip;
        var shut = Vector3.Zero;
        // The leaves are mirrored, so equal and opposite turns both swing out towards −Z. Going
        // 10° past the right angle clears the opening fully.
        var openL = new Vector3(0, 100, 0);
        var openR = new Vector3(0, -100, 0);
        anim.AddClip(AnimationClip.Build(openClip, 0.9f)
            .RotationEuler("leaf_L", (0f, shut), (0.15f, new Vector3(0, 8, 0)), (0.75f, openL * 0.96f), (0.9f, openL))
            .RotationEuler("leaf_R", (0f, shut), (0.15f, new Vector3(0, -8, 0)), (0.75f, openR * 0.96f), (0.9f, openR)));
        // Starts at the angles where the open clip ends, so playing it after a finished opening
        // shows no jump.
        anim.AddClip(AnimationClip.Build(closeClip, 0.9f)
            .RotationEuler("leaf_L", (0f, openL), (0.15f, openL * 0.92f), (0.8f, new Vector3(0, 3, 0)), (0.9f, shut))
            .RotationEuler("leaf_R", (0f, openR), (0.15f, openR * 0.92f), (0.8f, new Vector3(0, -3, 0)), (0.9f, shut)));
        PyramidSounds.Add(door, PyramidSounds.DoorClip, 0.8f);
        return door;
    }

    /// <summary>A lapis basin with gold rims, open on top, standing on the gatehouse floor.</summary>
    private static void Basin(SceneObject face, StagePalette st, ModelBatches K, string name, float halfW, float halfD, float height, float z)
    {
        // Front and back walls take the full width and the side walls fit between them. The inside
        // is thus 0.04 smaller than the outside each way: 0.36 × 0.13 for the 0.4 × 0.17 basin,
        // the very size of the water body in BuildWater.
        const float wall = 0.02f;
        float y = OpeningBottom + height / 2;
        K.AddLocal(face, st.Accent,
            (MeshKit.BevelBox(new Vector3(2 * halfW, height, wall), 0.005f, 1), MeshKit.At(0, y, z - halfD + wall / 2)),
            (MeshKit.BevelBox(new Vector3(2 * halfW, height, wall), 0.005f, 1), MeshKit.At(0, y, z + halfD - wall / 2)),
            (MeshKit.BevelBox(new Vector3(wall, height, 2 * halfD - 2 * wall), 0.005f, 1), MeshKit.At(-halfW + wall / 2, y, z)),
            (MeshKit.BevelBox(new Vector3(wall, height, 2 * halfD - 2 * wall), 0.005f, 1), MeshKit.At(halfW - wall / 2, y, z)),
            (MeshKit.Box(new Vector3(2 * halfW - 2 * wall, 0.01f, 2 * halfD - 2 * wall)), MeshKit.At(0, OpeningBottom + 0.005f, z)));
        // The rim is combined round the origin and then moved once to the top of the walls, so a
        // change of height touches a single matrix.
        K.AddLocal(face, st.Trim, (MeshKit.Combine("rim",
            (MeshKit.BevelBox(new Vector3(2 * halfW + 0.01f, 0.012f, 0.026f), 0.004f, 1), MeshKit.At(0, 0, -halfD)),
            (MeshKit.BevelBox(new Vector3(2 * halfW + 0.01f, 0.012f, 0.026f), 0.004f, 1), MeshKit.At(0, 0, halfD)),
            (MeshKit.BevelBox(new Vector3(0.026f, 0.012f, 2 * halfD), 0.004f, 1), MeshKit.At(-halfW, 0, 0)),
            (MeshKit.BevelBox(new Vector3(0.026f, 0.012f, 2 * halfD), 0.004f, 1), MeshKit.At(halfW, 0, 0))),
            MeshKit.At(0, OpeningBottom + height + 0.004f, z)));
    }

    private static void BuildWater(SceneObject box, SceneObject face, StagePalette st, ModelBatches K, Level_8_1 level)
    {
        const float z = -0.12f;
        Basin(face, st, K, "water_basin", 0.2f, 0.085f, 0.1f, z);
        // The origin is on the basin floor and the body is raised by half its height, so scaling Y
        // makes the water rise from the floor. At scale 1 it reaches 0.26 + 0.075 = 0.335, below
        // the 0.35 walls.
        var surface = Empty(face, "water_surface", new Vector3(0, OpeningBottom + 0.01f, z));
        Part(surface, "water_body", MeshKit.Box(new Vector3(0.36f, 0.075f, 0.13f)), LazyWater.Value, new Vector3(0, 0.0375f, 0));
        // Starts as a film 0.0015 high instead of zero, so there is something to grow from.
        surface.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        surface.SetActive(false);
        level.WaterSurface = surface;

        // The bottle: it appears over the basin, tips back and pours, then is put away.
        var bottle = ItemLook(face, "Bottle_", Level_8_1.BottleItem, new Vector3(0.12f, 0.6f, -0.16f));
        // Placed at the neck, 0.17 above the bottle's origin. As a child it follows the tilt and
        // the pour starts from the mouth.
        var stream = Empty(bottle, "water_stream", new Vector3(0, 0.17f, 0));
        var ps = stream.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 8f;
        ps.Radius = 0.012f;
        ps.EmissionRate = 160f;
        ps.MaxParticles = 200;
        // Chosen to suit the drop: tipped by 108°, the neck is near 0.55, some 0.29 above the
        // basin floor, and gravity alone covers 0.5 × 3.2 × 0.42² ≈ 0.28 in the longest life.
        // Raising the bottle means longer lives.
        ps.LifetimeMin = 0.3f;
        ps.LifetimeMax = 0.42f;
        ps.SpeedMin = 0.25f;
        ps.SpeedMax = 0.4f;
        ps.SizeMin = 0.026f;
        ps.SizeMax = 0.042f;
        ps.SizeEnd = 0.7f;
        ps.Gravity = new Vector3(0, -3.2f, 0);
        ps.StartColor = Color.Hex("#BFE6FF").WithAlpha(0.9f);
        ps.StartColorAlt = Color.Hex("#4FB2F0").WithAlpha(0.85f);
        ps.Additive = false;
        stream.AddComponent<EffectPlayer>();
        stream.SetActive(false);
        // The Bottle component gets the inactive stream to work with.
        var pour = bottle.AddComponent<Bottle>();
        pour.waterPS = stream;
        pour.Box = box;
        var anim = bottle.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "bottle_pour";
        // It tips to the left, so from the front its neck is seen pouring into the basin.
        var rest = new Vector3(0.12f, 0.6f, -0.16f);
        // The keys are positions in the face frame and hold the bottle at rest, the same point
        // ItemLook was given, while it pours. The tilt reaches 108° after one second and creeps to
        // 116° until 3.4, which is the time the neck points down.
        anim.AddClip(AnimationClip.Build("bottle_pour", 4f)
            .Position("", (0f, rest + new Vector3(0.05f, 0.06f, -0.1f)), (0.5f, rest), (3.6f, rest), (4f, rest + new Vector3(0.03f, 0.04f, -0.05f)))
            .RotationEuler("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 10)), (1f, new Vector3(0, 0, 108)), (3.4f, new Vector3(0, 0, 116)), (4f, new Vector3(0, 0, 60))));
        bottle.SetActive(false);
        level.Bottle_ = bottle;
    }

    private static void BuildEarth(SceneObject face, StagePalette st, ModelBatches K, Level_8_1 level)
    {
        const float z = -0.12f;
        Basin(face, st, K, "sand_trough", 0.2f, 0.085f, 0.08f, z);
        // As with the water, the heap's origin is its base, so it grows upwards when its Y scale
        // is raised from 0.02.
        var heap = Empty(face, "sand_heap", new Vector3(0, OpeningBottom + 0.01f, z));
        var mound = MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.17f, 0), new(0.13f, 0.035f), new(0.07f, 0.062f), new(0, 0.075f) }, 28, 60f);
        // The round mound is squeezed to an oval: 0.17 × 1.05 ≈ 0.179 by 0.17 × 0.42 ≈ 0.071. Its
        // edge ends inside the trough's outer 0.2 × 0.085.
        Part(heap, "sand_mound", MeshKit.Transformed(mound, MeshKit.At(Vector3.Zero, null, new Vector3(1.05f, 1f, 0.42f))), LazySand.Value, Vector3.Zero);
        heap.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        heap.SetActive(false);
        level.SandHeap = heap;

        // A gold spout in the ceiling; the sand runs from it into the trough.
        K.Add(face, MeshKit.Tube(0.03f, 0.018f, 0.05f, 18), st.Trim, new Vector3(0, OpeningTop - 0.03f, z));
        // The half turn about X points the emitting cone down from the spout.
        var sand = Empty(face, "SandPS", new Vector3(0, OpeningTop - 0.05f, z), new Vector3(180, 0, 0));
        var ps = sand.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 5f;
        ps.Radius = 0.012f;
        // Grains fall the whole way from the spout into the trough (0.45 units in about half a second).
        ps.EmissionRate = 320f;
        // About 320 × 0.56 ≈ 180 grains live at once, so the cap is not reached. Check it again
        // when raising the rate or the lifetime, or the stream will break up.
        ps.MaxParticles = 400;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.56f;
        ps.SpeedMin = 0.1f;
        ps.SpeedMax = 0.2f;
        ps.SizeMin = 0.018f;
        ps.SizeMax = 0.03f;
        ps.Gravity = new Vector3(0, -3f, 0);
        ps.StartColor = Color.Hex("#FFE6A8");
        ps.StartColorAlt = Color.Hex("#E0B265");
        ps.EndTint = new Color(1f, 1f, 1f, 0.6f);
        ps.Additive = false;
        sand.SetActive(false);
        level.SandPS = sand;
    }

    private static void BuildFire(SceneObject face, StagePalette st, ModelBatches K, Level_8_1 level)
    {
        const float z = -0.13f;
        // The foot is 0.06 high, and the bowl, the oil and the fire are stacked from this height.
        float bowlY = OpeningBottom + 0.06f;
        K.Add(face, MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.07f, 0), new(0.05f, 0.015f), new(0.03f, 0.045f), new(0.045f, 0.06f), new(0, 0.06f) }, 24),
            st.Trim, new Vector3(0, OpeningBottom, z));
        // The profile goes up the outside to the lip and back down the inside to the axis, which
        // makes the bowl hollow. Its inner radius at the oil's height is about 0.102, so the 0.104
        // disc tucks into the wall without a gap.
        K.Add(face, MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.05f, 0), new(0.1f, 0.03f), new(0.125f, 0.07f), new(0.118f, 0.075f), new(0.09f, 0.045f), new(0, 0.04f) }, 32, 50f),
            st.Trim, new Vector3(0, bowlY, z));
        var oil = Empty(face, Level_8_1.OilName, new Vector3(0, bowlY + 0.058f, z));
        Part(oil, "oil_surface", MeshKit.Cylinder(0.104f, 0.006f, 28), LazyOil.Value, Vector3.Zero);
        // Much larger than the visible oil, to be easy to hit, yet behind the shut leaves, whose
        // colliders start at 0.242 out from the wall.
        Collider(oil, new Vector3(0.3f, 0.16f, 0.24f), new Vector3(0, -0.02f, 0));

        // The flame is drawn a seventh of its size: lighting it scales it up sevenfold.
        var fire = Empty(face, "Fire", new Vector3(0, bowlY + 0.062f, z));
        var flame = MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.05f, 0.02f), new(0.06f, 0.06f), new(0.04f, 0.12f), new(0.015f, 0.18f), new(0, 0.21f) }, 20, 70f);
        // Everything under "Fire" is drawn at this reduced scale, including the glow's size and
        // the offsets of light and embers. At scale 7 the flame is 0.21 high and the 0.06 glow
        // becomes 0.42. New children need the same reduction.
        const float k = 1f / 7f;
        var shape = Empty(fire, "flame_shape", Vector3.Zero);
        Part(shape, "flame", MeshKit.Transformed(flame, MeshKit.At(Vector3.Zero, null, new Vector3(k))), LazyFlame.Value, Vector3.Zero);
        // The core is half as wide and 0.6 as high as the flame and slightly raised, so it stays
        // inside it.
        Part(shape, "flame_core", MeshKit.Transformed(flame, MeshKit.At(new Vector3(0, 0.002f, 0), null, new Vector3(k * 0.5f, k * 0.6f, k * 0.5f))), LazyFlameCore.Value, Vector3.Zero);
        var glow = Empty(fire, "flame_glow", new Vector3(0, 0.012f, 0));
        var gs = glow.AddComponent<SpriteRenderer>();
        gs.Sprite = LazyWarmGlow.Value;
        gs.Size = new Vector2(0.06f, 0.06f);
        gs.Billboard = true;
        gs.Additive = true;
        var light = Empty(fire, "flame_light", new Vector3(0, 0.015f, 0)).AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FF9A45");
        light.Intensity = 1.4f;
        light.Range = 1.1f;
        var flicker = fire.AddComponent<FlameFlicker>();
        // The flicker is given the inner shape and not the fire object, which keeps it apart from
        // the scale that lighting the fire changes.
        flicker.Flame = shape;
        flicker.Glow = light;
        var embers = Empty(fire, "embers", new Vector3(0, 0.01f, 0));
        var ps = embers.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 15f;
        ps.Radius = 0.005f;
        ps.EmissionRate = 18f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.SpeedMin = 0.15f;
        ps.SpeedMax = 0.3f;
        ps.SizeMin = 0.01f;
        ps.SizeMax = 0.02f;
        ps.SizeEnd = 0.2f;
        ps.StartColor = Color.Hex("#FFC060");
        ps.StartColorAlt = Color.Hex("#FF6A20");
        // A first size close to nothing, from which the growth can start without a visible pop.
        fire.Transform.LocalScale = new Vector3(0.05f);
        fire.SetActive(false);
        level.Fire = fire;

        // The match: it comes in from the doorway, its head catches, and it is laid to the oil.
        var match = Empty(face, "Spichka", new Vector3(0.12f, 0.55f, -0.4f));
        Part(match, "match_stick", MeshKit.Cylinder(0.005f, 0.13f, 8), LazyMatch.Value, new Vector3(0, 0.065f, 0));
        Part(match, "match_head", MeshKit.Sphere(0.01f, 10, 6), LazyMatchHead.Value, new Vector3(0, 0.133f, 0));
        var spark = Empty(match, "match_flame", new Vector3(0, 0.15f, 0));
        var ss = spark.AddComponent<SpriteRenderer>();
        ss.Sprite = LazyWarmGlow.Value;
        ss.Size = new Vector2(0.07f, 0.07f);
        ss.Billboard = true;
        ss.Additive = true;
        var manim = match.AddComponent<Animator>();
        manim.PlayAutomatically = false;
        manim.DefaultClip = "match_strike";
        // The match starts outside the gate (−0.42 against a front at −0.28) and ends over the
        // bowl. Turned by 150°, its head lies at 0.49 - 0.133 × 0.866 ≈ 0.375, just above the
        // oil's surface at 0.371. Move the bowl and the last key must follow.
        manim.AddClip(AnimationClip.Build("match_strike", 1.5f)
            .Position("", (0f, new Vector3(0.16f, 0.5f, -0.42f)), (0.7f, new Vector3(0.12f, 0.56f, -0.22f)), (1.5f, new Vector3(0.075f, 0.49f, z)))
            .RotationEuler("", (0f, new Vector3(0, 0, 20)), (0.7f, new Vector3(0, 0, 95)), (1.5f, new Vector3(0, 0, 150)))
            .Scale("match_flame", (0f, new Vector3(0.3f)), (0.25f, new Vector3(1.6f)), (0.5f, new Vector3(1f)), (1.5f, new Vector3(1.2f))));
        match.SetActive(false);
        level.Spichka = match;
    }

    private static void BuildAirPanel(SceneObject box, SceneObject face, StagePalette st, ModelBatches K, Level_8_1 level)
    {
        const float D = ShrineDepth;
        float midY = (OpeningTop + OpeningBottom) / 2;
        var air = Empty(face, "AirDoor", Vector3.Zero);
        K.Add(air, MeshKit.BevelBox(new Vector3(2 * OpeningHalf - 0.01f, OpeningTop - OpeningBottom - 0.01f, 0.02f), 0.004f, 1), st.Accent,
            new Vector3(0, midY, -0.03f));
        var puzzle = air.AddComponent<PuzzleCross>();
        puzzle.box = box;
        // The puzzle gets its own copy, so writes to its cells cannot reach the shared AirStart,
        // which the loop below and later builds read.
        puzzle.col = (int[])AirStart.Clone();
        var tile = MeshKit.Panel(0.148f, 0.148f, 0.02f, 0.016f, 0.008f);
        var inset = MeshKit.BevelBox(new Vector3(0.114f, 0.114f, 0.008f), 0.002f, 1);
        for (int i = 0; i < 9; i++)
        {
            // Cells run row by row from the top left as the viewer sees them. Cell 5 has row 1 and
            // column 2: x = +0.162, at middle height.
            int row = i / 3, column = i % 3;
            var at = new Vector3((column - 1) * 0.162f, midY + (1 - row) * 0.168f, -0.07f);
            var t = Empty(air, "air_tile_" + i, at);
            // The clips move this inner body, so the collider on the outer tile stays put under
            // the pointer while the tile is pressed or shaken.
            var holder = K.Holder(Empty(t, "tile_body", Vector3.Zero));
            K.Add(holder, tile, st.Trim, Vector3.Zero);
            K.Add(holder, inset, st.Accent, new Vector3(0, 0, -0.022f));
            var glyph = Empty(holder, "air_glyph_" + i, new Vector3(0, 0, -0.034f));
            var s = glyph.AddComponent<SpriteRenderer>();
            s.Sprite = PyramidArt.SymbolGlow(Element.Air);
            s.Size = new Vector2(0.13f, 0.13f);
            s.Additive = true;
            // A shown cell is 0, so the glyphs of cells 0, 2, 4, 6 and 8 start visible. They have
            // to agree with the puzzle's col, which begins with the same values.
            glyph.SetActive(AirStart[i] == 0);
            // The slot number, the tile's Index and the cell in col must be the same i, or a click
            // would turn another tile's symbol.
            puzzle.GJ[i] = glyph;
            Collider(t, new Vector3(0.15f, 0.15f, 0.05f), new Vector3(0, 0, -0.01f));
            var cell = t.AddComponent<AirTile>();
            cell.Puzzle = puzzle;
            cell.Index = i;
            // The order of these two sounds matters: AirTile plays the first source for a press
            // and the second for a refusal.
            Sound(t, "button", 0.7f);
            Sound(t, "click", 0.5f);
            var anim = t.AddComponent<Animator>();
            anim.PlayAutomatically = false;
            // Inwards is +z in the face frame, so the tile sinks 0.014 and comes back. Both clips
            // begin and end at zero, where the body rests.
            anim.AddClip(AnimationClip.Build(AirTile.PressClip, 0.18f)
                .Position("tile_body", (0f, Vector3.Zero), (0.07f, new Vector3(0, 0, 0.014f)), (0.18f, Vector3.Zero)));
            anim.AddClip(AnimationClip.Build(AirTile.RefuseClip, 0.28f)
                .Position("tile_body", (0f, Vector3.Zero), (0.07f, new Vector3(0.006f, 0, 0)), (0.14f, new Vector3(-0.006f, 0, 0)),
                    (0.21f, new Vector3(0.003f, 0, 0)), (0.28f, Vector3.Zero)));
        }

        // Two gold plumes on the cornice: they turn aside when the air is solved.
        var plume = MeshKit.Transformed(MeshKit.Extrude(PyramidArt.FeatherOutline(), 0.014f, 0.004f), MeshKit.At(Vector3.Zero, null, new Vector3(0.24f)));
        // The left plume is added to the puzzle's list before the right one.
        foreach (float sx in new[] { -1f, 1f })
        {
            var feather = K.Holder(Empty(face, sx < 0 ? "air_plume_L" : "air_plume_R", new Vector3(sx * 0.33f, OpeningTop + 0.255f, -D / 2 - 0.02f)));
            // The outward lean of 8° is in the mesh's placement, so the holder that gets animated
            // starts with no rotation of its own.
            K.Add(feather, plume, st.Trim, Vector3.Zero, new Vector3(0, 0, sx * -8f));
            K.Add(feather, MeshKit.Cylinder(0.025f, 0.02f, 16), st.Trim, new Vector3(0, -0.125f, 0));
            puzzle.objButs.Add(feather);
        }
        level.AirDoor = air;
    }

    // ------------------------------------------------------------------ the corners

    private static void BuildCorners(SceneObject box, StagePalette st, ModelBatches K, Level_8_1 level)
    {
        // Unlike the other two finds, the sand has its collider off, and the level keeps a direct
        // reference to the item.
        var sand = Find(box, st, K, level, new Vector3(-CornerAt, 0, -CornerAt), 0f, Level_8_1.SandItem, new Vector3(0, 0.135f, 0), Vector3.Zero,
            new Vector3(0.26f, 0.28f, 0.26f), colliderOn: false);
        level.SandItemObject = sand;
        // The yaw of 180 puts the hinge on the outer edge at the back corner, as 0 does for the
        // two front corners, so the lid opens away from the pyramid.
        Find(box, st, K, level, new Vector3(-CornerAt, 0, CornerAt), 180f, Level_8_1.MatchesItem, new Vector3(0, 0.03f, 0), new Vector3(0, 35, 0),
            new Vector3(0.22f, 0.12f, 0.4f), colliderOn: true);
        Find(box, st, K, level, new Vector3(CornerAt, 0, -CornerAt), 0f, Level_8_1.BottleItem, new Vector3(0, 0.16f, 0), Vector3.Zero,
            new Vector3(0.16f, 0.36f, 0.16f), colliderOn: true);

        // The fourth corner: a small obelisk with a gold tip.
        var at = new Vector3(CornerAt, PlinthTop, CornerAt);
        K.Add(box, MeshKit.BevelBox(new Vector3(0.2f, 0.05f, 0.2f), 0.01f, 1), st.Body, at + new Vector3(0, 0.025f, 0));
        K.Add(box, Planar(PyramidArt.Frustum("obelisk", 0.06f, 0.04f, 0.46f), 0.7f), st.Body, at + new Vector3(0, 0.05f, 0));
        // The shaft ends at 0.05 + 0.46 = 0.51, where the tip begins. The tip's underside rests on
        // the shaft, so it goes without a bottom cap.
        K.Add(box, PyramidArt.Frustum("obelisk tip", 0.042f, 0f, 0.06f, bottomCap: false), st.Trim, at + new Vector3(0, 0.51f, 0));
    }

    /// <summary>
    /// A gold trapdoor in a corner of the plinth with a find below it: once the stone is in, the
    /// lid swings up and out and the item rises out of the dark square under it.
    /// </summary>
    private static SceneObject Find(SceneObject box, StagePalette st, ModelBatches K, Level_8_1 level, Vector3 corner, float yaw, string item, Vector3 rest,
        Vector3 euler, Vector3 colliderSize, bool colliderOn)
    {
        // Turns the item's id into a suffix for object names: an id like "Abc_Item" would give
        // "corner_abc" and "hatch_abc". The ids should stay distinct so that the names do.
        string tag = item.Replace("_Item", "", StringComparison.Ordinal).ToLowerInvariant();
        var frame = Pivot(box, "corner_" + tag, corner + new Vector3(0, PlinthTop, 0), new Vector3(0, yaw, 0));
        const float h = 0.17f;
        K.AddLocal(frame, st.Trim, Frame(h + 0.016f, 0.006f, 0.03f, 0.012f));
        // The opening is a dark square laid 0.002 above the plinth, not a real hole; the lid
        // covers it until it swings up.
        K.Add(frame, MeshKit.Plane(2 * h, 2 * h), st.Dark, new Vector3(0, 0.002f, 0));
        // The origin is at the hinge edge, half the square behind its centre, and the lid's meshes
        // reach forward by h from there.
        var lid = Empty(frame, "hatch_" + tag, new Vector3(0, 0.004f, -h));
        var leaf = K.Holder(Empty(lid, "lid", Vector3.Zero));
        K.Add(leaf, MeshKit.BevelBox(new Vector3(2 * h - 0.006f, 0.016f, 2 * h - 0.006f), 0.005f, 1), st.Trim, new Vector3(0, 0.008f, h));
        K.Add(leaf, MeshKit.BevelBox(new Vector3(0.2f, 0.006f, 0.2f), 0.002f, 1), st.Accent, new Vector3(0, 0.017f, h));
        K.Add(leaf, PyramidArt.Strokes("sun rays", PyramidArt.SunRays(), 0.16f, 0.012f, 0.008f), st.Trim, new Vector3(0, 0.02f, h), new Vector3(90, 0, 0));
        K.Add(leaf, MeshKit.Sphere(0.016f, 12, 8), st.Trim, new Vector3(0, 0.02f, 2 * h - 0.03f));
        var anim = lid.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "hatch_open";
        // A negative turn about X lifts the free edge. At 112° the lid has passed upright and
        // leans outwards, leaving room for the item to rise.
        anim.AddClip(AnimationClip.Build("hatch_open", 0.8f)
            .RotationEuler("lid", (0f, Vector3.Zero), (0.1f, new Vector3(-4, 0, 0)), (0.65f, new Vector3(-108, 0, 0)), (0.8f, new Vector3(-112, 0, 0))));
        Sound(lid, "latch", 0.6f);
        // A call adds one hatch here and one item to Finds below, so equal positions in the two
        // lists belong to the same corner.
        level.FindHatches.Add(lid);

        // The find itself, placed in box coordinates; it rises from under the plinth.
        var seat = corner + new Vector3(0, PlinthTop, 0) + rest;
        // Parented to the box and not to the turned frame, so the corner's yaw does not affect the
        // item or its keys.
        var o = Item(box, item, seat, euler, colliderSize, Vector3.Zero, colliderOn);
        var rise = o.AddComponent<Animator>();
        rise.PlayAutomatically = false;
        rise.DefaultClip = "find_rise";
        // The item waits 0.36 below its seat for half a second while the lid opens. For the bottle
        // that is a centre at 0 and a top near 0.18, still under the plinth's 0.2. It then
        // overshoots by 0.02 and settles.
        rise.AddClip(AnimationClip.Build("find_rise", 1.4f)
            .Position("", (0f, seat - new Vector3(0, 0.36f, 0)), (0.5f, seat - new Vector3(0, 0.36f, 0)), (1.25f, seat + new Vector3(0, 0.02f, 0)), (1.4f, seat)));
        o.SetActive(false);
        level.Finds.Add(o);
        return o;
    }

    // ------------------------------------------------------------------ the portal

    private static void BuildPortal(SceneObject box, Level_8_1 level, ModelBatches K)
    {
        // The ring's lowest point is about 2.78 - 0.45 = 2.33, clear of the stone seated at 2.19.
        var portal = Empty(box, "LightPortal", new Vector3(0, 2.78f, 0));
        // The torus lies flat when made; the quarter turn about Z stands it up with its axis along
        // X, facing the view from −X. The disc and the sparks get a yaw of 90 to match.
        var ring = K.Holder(Empty(portal, "portal_ring", Vector3.Zero, new Vector3(0, 0, 90)));
        K.Add(ring, MeshKit.Torus(0.42f, 0.028f, 40, 8), LazyPortal.Value, Vector3.Zero);
        var dots = new List<(Mesh, Matrix4x4)>();
        var dot = MeshKit.Sphere(0.02f, 8, 5);
        for (int i = 0; i < 12; i++)
        {
            // Twelve beads, 30° apart, on a circle just outside the ring and in its own flat
            // plane, so they stand up and turn with it.
            float a = i * MathF.Tau / 12f;
            dots.Add((dot, MeshKit.At(MathF.Cos(a) * 0.48f, 0, MathF.Sin(a) * 0.48f)));
        }
        K.AddLocal(ring, LazyPortal.Value, dots.ToArray());
        var disc = Empty(portal, "portal_light", Vector3.Zero, new Vector3(0, 90, 0));
        var ds = disc.AddComponent<SpriteRenderer>();
        ds.Sprite = LazyGlow.Value;
        ds.Size = new Vector2(1.05f, 1.05f);
        ds.Additive = true;
        ds.Color = new Color(1f, 0.93f, 0.75f, 0.85f);
        var sparks = Empty(portal, "portal_sparks", Vector3.Zero, new Vector3(0, 90, 0));
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Shape = ParticleShape.Ring;
        ps.Radius = 0.42f;
        // Local space keeps the sparks with the portal while its scale grows, instead of leaving
        // them where they were born.
        ps.Space = ParticleSpace.Local;
        ps.EmissionRate = 90f;
        ps.MaxParticles = 300;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 1.2f;
        ps.SpeedMin = 0.05f;
        ps.SpeedMax = 0.18f;
        ps.SizeMin = 0.025f;
        ps.SizeMax = 0.05f;
        ps.SizeEnd = 0.2f;
        ps.StartColor = Color.Hex("#FFF1C4");
        ps.StartColorAlt = Color.Hex("#BFE3FF");
        var light = Empty(portal, "portal_lamp", Vector3.Zero).AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFF0D0");
        light.Intensity = 1.6f;
        light.Range = 3.5f;
        var anim = portal.AddComponent<Animator>();
        anim.PlayAutomatically = false;
        anim.DefaultClip = "portal_open";
        var spin = new List<(float, Vector3)>();
        // Thirteen keys, 30° each half second, make one even turn in the clip's six seconds and
        // end in the starting pose. The 90 about Z is repeated in each key because the key sets
        // the whole rotation, and without it the ring would lie flat.
        for (int i = 0; i <= 12; i++) spin.Add((i * 0.5f, new Vector3(i * 30f, 0, 90)));
        // Opens from a speck to slightly over full size and is at rest after 2 seconds, while the
        // ring goes on turning to the end of the clip.
        anim.AddClip(AnimationClip.Build("portal_open", 6f)
            .Scale("", (0f, new Vector3(0.02f)), (0.4f, new Vector3(0.3f)), (1.6f, new Vector3(1.05f)), (2f, Vector3.One))
            .RotationEuler("portal_ring", spin.ToArray()));
        Sound(portal, "chime");
        // Inactive from the start, so the ring, the lamp and the sparks stay dark until the portal
        // object is activated.
        portal.SetActive(false);
        level.LightPortal = portal;
    }
}
