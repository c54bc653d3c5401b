/*
 * Builds the look of each stage on first request and puts it into a world. A caller asks Palette
 * by stage or box number; a lazy slot then runs StagePalette.Make, which picks one builder method
 * that assembles materials, sky and light settings from small helpers. Two caches sit beside the
 * slots: a static one that lets stages share textures by key, and one in each palette for its lamp
 * materials. The finished palette changes a world only when ApplySky, AddLights or Apply is
 * called.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// The material families, skies and lights of the game's stages. Stage 1 holds boxes 0-2,
/// stage 2 boxes 3-6, stage 3 boxes 7-9, stage 4 boxes 10-13 and stage 5 (festive) box 14;
/// stage 0 dresses the main menu. Everything is made once and shared: clone a material before
/// changing it (a renderer's Color setter already does).
/// </summary>
public static class Palette
{
    /// <summary>
    /// Both constants are indexes into the Stages array as well as the ids handed to Make, so they
    /// must move together with the order of that array.
    /// </summary>
    public const int MenuStage = 0;
    public const int FestiveStage = 5;

    /// <summary>
    /// Slot i has to call Make(i), because Stage looks up by index alone. Lazy in its default mode
    /// lets a single thread build a palette while others wait, so textures are generated for a
    /// stage only when it is first needed. A builder that throws has its exception kept and thrown
    /// again on later requests. A new stage needs a slot here, a case in Make and, if it holds
    /// boxes, a range in StageOfBox.
    /// </summary>
    private static readonly Lazy<StagePalette>[] Stages =
    {
        new(() => StagePalette.Make(0)), new(() => StagePalette.Make(1)), new(() => StagePalette.Make(2)),
        new(() => StagePalette.Make(3)), new(() => StagePalette.Make(4)), new(() => StagePalette.Make(5)),
    };

    /// <summary>The palette of stage 0 (menu) to 5 (festive).</summary>
    public static StagePalette Stage(int stage)
    {
        // The cast to uint folds both bounds into one test: -1 becomes 4294967295, which is above
        // the length of 6, so negative numbers are rejected along with 6 and up.
        if ((uint)stage >= (uint)Stages.Length) throw new ArgumentOutOfRangeException(nameof(stage), stage, "Stages run from 0 (menu) to 5 (festive)");
        return Stages[stage].Value;
    }

    /// <summary>
    /// A property rather than a stored value, so loading the class does not force the menu palette
    /// to be built; the first read does.
    /// </summary>
    public static StagePalette Menu => Stage(MenuStage);
    public static StagePalette Festive => Stage(FestiveStage);

    /// <summary>Stage of a box by its number: 0-2 → 1, 3-6 → 2, 7-9 → 3, 10-13 → 4, 14 → festive.</summary>
    public static int StageOfBox(int box) => box switch
    {
        <= 2 => 1,
        <= 6 => 2,
        <= 9 => 3,
        <= 13 => 4,
        _ => FestiveStage,
    };

    /// <summary>
    /// Cannot fail on the range check, since StageOfBox maps every int to 1 through 5: box 6 gives
    /// stage 2, a negative number gives stage 1 and anything above 13 gives the festive stage.
    /// </summary>
    public static StagePalette ForBox(int box) => Stage(StageOfBox(box));
}

/// <summary>Directional light settings: colour, strength and the direction the light travels.</summary>
public readonly record struct LightSetup(Color Color, float Intensity, Vector3 Direction);

/// <summary>One stage's look: materials, sky, ambient and the key and fill lights.</summary>
public sealed class StagePalette
{
    /// <summary>
    /// Keyed by colour and on/off state, so a lit lamp and its dark twin are separate materials.
    /// The cache belongs to one palette because the lamp maker bakes in the stage's name and
    /// specular strength.
    /// </summary>
    private readonly ConcurrentDictionary<(Color, bool), Material> _lamps = new();
    private readonly Func<Color, bool, Material> _makeLamp;

    /// <summary>
    /// Private, so instances come only from the builder methods below. It sets just the id, name
    /// and lamp maker; the materials start as null and are filled by the object initializer that
    /// follows each call. The compiler does not report a forgotten one, so a new stage must set
    /// them all itself.
    /// </summary>
    private StagePalette(int id, string name, Func<Color, bool, Material> makeLamp)
    {
        Id = id;
        Name = name;
        _makeLamp = makeLamp;
    }

    public int Id { get; }
    public string Name { get; }

    /// <summary>The main shell of a box.</summary>
    public Material Body { get; private init; } = null!;
    /// <summary>A second body tone for lids, drawers and inlays.</summary>
    public Material BodyAlt { get; private init; } = null!;
    /// <summary>Fittings: hinges, screws, corners, handles.</summary>
    public Material Trim { get; private init; } = null!;
    /// <summary>A contrasting colour for the parts that matter.</summary>
    public Material Accent { get; private init; } = null!;
    /// <summary>
    /// The opacity sits in the alpha of the base colour, from 0.25 in the space stage to 0.6 for
    /// the festive frosted glass.
    /// </summary>
    public Material Glass { get; private init; } = null!;
    /// <summary>A lit display: dials, screens, hologram plates.</summary>
    public Material Screen { get; private init; } = null!;
    /// <summary>Notes and pictures.</summary>
    public Material Paper { get; private init; } = null!;
    /// <summary>Near-black for slots, holes and grooves.</summary>
    public Material Dark { get; private init; } = null!;

    /// <summary>The usual colour of this stage's lamps when lit.</summary>
    public Color LampColor { get; private init; }
    public Skybox Sky { get; private init; } = null!;
    public Color Ambient { get; private init; }
    /// <summary>
    /// Stored as plain settings rather than a Light, so one palette can light several worlds;
    /// AddLight makes a new Light from them on each call.
    /// </summary>
    public LightSetup Key { get; private init; }
    /// <summary>
    /// The weaker second light: the stages give it an intensity of 0.38 to 0.55, against 0.95 to
    /// 1.1 for the key.
    /// </summary>
    public LightSetup Fill { get; private init; }

    /// <summary>An emissive lamp material of the colour, or the same lamp switched off (dim, no glow). Cached.</summary>
    public Material Lamp(Color color, bool on = true) => _lamps.GetOrAdd((color, on), k => _makeLamp(k.Item1, k.Item2));

    /// <summary>
    /// A separate overload because LampColor is set per palette and so cannot be a default
    /// argument, which must be a compile-time constant. It returns the lit version.
    /// </summary>
    public Material Lamp() => Lamp(LampColor);

    /// <summary>Sets the world's sky and ambient light.</summary>
    public void ApplySky(World world)
    {
        // The palette's own Skybox is handed over without a clone, so edit a copy if only one
        // world should change.
        world.Render.Skybox = Sky;
        world.Render.Ambient = Ambient;
    }

    /// <summary>Adds the key and fill lights as objects "KeyLight" and "FillLight".</summary>
    public (Light key, Light fill) AddLights(World world, SceneObject? parent = null)
    {
        // The key light is created before the fill, as tuple elements are evaluated left to right.
        // Each call creates two new objects and looks for no earlier pair, so calling it twice on
        // one world leaves four lights.
        return (AddLight(world, "KeyLight", Key, parent), AddLight(world, "FillLight", Fill, parent));
    }

    /// <summary>Sky, ambient and both lights in one call.</summary>
    public (Light key, Light fill) Apply(World world, SceneObject? parent = null)
    {
        // Setting the sky replaces what was there, whereas the lights are added. To change the
        // stage of a world that is already lit, call ApplySky and deal with the old lights
        // separately.
        ApplySky(world);
        return AddLights(world, parent);
    }

    private static Light AddLight(World world, string name, LightSetup setup, SceneObject? parent)
    {
        var o = world.CreateObject(name, parent);
        // Only this rotation carries the setup's direction; the Light itself receives just kind,
        // colour and intensity. Turning the object later therefore turns the light.
        o.Transform.Rotation = MathX.LookRotation(setup.Direction);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = setup.Color;
        light.Intensity = setup.Intensity;
        return light;
    }

    // ------------------------------------------------------------------ the stages

    private static Material Mat(string name, Color color, float specular, float shininess, Texture? texture = null, Vector2? tiling = null) => new()
    {
        Name = name, BaseColor = color, Specular = specular, Shininess = shininess, Texture = texture, Tiling = tiling ?? Vector2.One,
    };

    /// <summary>A metal: it mirrors the sky around it in its own colour.</summary>
    private static Material MetalMat(string name, float specular, float shininess, Texture texture, float metallic = 0.7f)
    {
        // The base colour stays white because the metal's tint is already in the texture, which
        // Metal generates from a hex colour.
        var m = Mat(name, Color.White, specular, shininess, texture);
        m.Metallic = metallic;
        return m;
    }

    /// <summary>A surface under a clear coat (lacquer, varnish, enamel): it mirrors the sky at grazing angles.</summary>
    private static Material Coated(Material m, float gloss)
    {
        // Changes the material it is given and returns that same object. Pass only a freshly made
        // one, as the builders do, or the gloss would appear on every other user of it.
        m.Gloss = gloss;
        return m;
    }

    private static Material GlassMat(string name, Color color, Texture? texture = null) => new()
    {
        Name = name, BaseColor = color, Specular = 1f, Shininess = 110f, Transparent = true, Texture = texture,
    };

    /// <summary>
    /// Transparency follows from alpha: the default of 1 gives an opaque screen, while the 0.7 of
    /// the space hologram makes it transparent. The emission is three quarters of the glow colour.
    /// </summary>
    private static Material ScreenMat(string name, Color glow, Texture? texture = null, float alpha = 1f) => new()
    {
        Name = name, BaseColor = glow.WithAlpha(alpha), Emission = glow * 0.75f, Specular = 0.6f, Shininess = 80f,
        Texture = texture, Transparent = alpha < 1f,
    };

    /// <summary>
    /// Returns the function that a palette keeps for making lamps, with stage and specular
    /// captured. An unlit lamp gets no emission, and each channel is scaled to 0.3 and raised by
    /// 0.05: a full channel of 1 becomes 0.35 and an empty one 0.05, so even a pure colour never
    /// goes fully black. The input's alpha is not carried over to the unlit colour.
    /// </summary>
    private static Func<Color, bool, Material> Lamps(string stage, float specular) => (c, on) => on
        ? new Material { Name = $"{stage}/lamp", BaseColor = c, Emission = c, Specular = specular, Shininess = 90f }
        : new Material { Name = $"{stage}/lamp-off", BaseColor = new Color(c.R * 0.3f + 0.05f, c.G * 0.3f + 0.05f, c.B * 0.3f + 0.05f), Specular = specular, Shininess = 90f };

    /// <summary>
    /// Lets the builders write rough directions: (-0.75, -0.15, 0.45) has length 0.887 and becomes
    /// about (-0.845, -0.169, 0.507). Do not pass three zeros, since normalising a zero vector
    /// gives NaN.
    /// </summary>
    private static Vector3 Dir(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    /// <summary>
    /// Any id outside 0 to 4 falls through to Winter; the range is enforced earlier, in
    /// Palette.Stage, and the slots pass only 0 to 5.
    /// </summary>
    internal static StagePalette Make(int id) => id switch
    {
        0 => Menu(),
        1 => Workshop(),
        2 => Electric(),
        3 => Desert(),
        4 => Space(),
        _ => Winter(),
    };

    /// <summary>
    /// The Lazy wrapper matters because GetOrAdd may run its factory on several threads at once.
    /// Spare Lazy objects are then dropped unused, and only the stored one generates its texture.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Textures = new();

    /// <summary>Textures shared between stages (the menu and the workshop use the same wood).</summary>
    private static Texture Cached(string key, Func<Texture> make) => Textures.GetOrAdd(key, _ => new Lazy<Texture>(make)).Value;

    // Fine grain wants more texels than the other textures: 512 keeps the fibres and pores sharp on a box face that fills the window.
    private static Texture Wood(string light, string dark, int seed, float rings = 7f, int size = 256) =>
        Cached(string.Create(CultureInfo.InvariantCulture, $"wood {light} {dark} {seed} {rings} {size}"), () => TextureKit.WoodGrain(size, Color.Hex(light), Color.Hex(dark), rings, seed));

    /// <summary>
    /// The key must name every argument that affects the pixels, or two different textures would
    /// share an entry. The size is fixed at 256 here and so is left out, unlike in Wood.
    /// </summary>
    private static Texture Metal(string tint, int seed) => Cached($"metal {tint} {seed}", () => TextureKit.BrushedMetal(256, Color.Hex(tint), seed));

    private static Texture Leather(string tint, int seed) => Cached($"leather {tint} {seed}", () => TextureKit.Leather(256, Color.Hex(tint), seed));

    private static Texture PaperTex(string tint, int seed) => Cached($"paper {tint} {seed}", () => TextureKit.Paper(256, Color.Hex(tint), seed));

    /// <summary>
    /// Differs from the menu only in id, name and sky; materials and lights come from WoodStage.
    /// </summary>
    private static StagePalette Workshop() => WoodStage(1, "workshop", new Skybox
    {
        Name = "dawn", Zenith = Color.Hex("#3D5E9E"), Horizon = Color.Hex("#F4A972"), Ground = Color.Hex("#4A3A44"),
        Clouds = 0.45f, Stars = 0.04f, SunDirection = Dir(-0.45f, 0.1f, 0.88f), SunColor = Color.Hex("#FFD9A3"), Seed = 11,
        // Far below, a sea of cloud catching the first light.
        Below = 0.8f, BelowColor = Color.Hex("#E9B896"),
    });

    /// <summary>
    /// The sun direction is given as Vector3.Zero directly, not through Dir, which would turn it
    /// into NaN.
    /// </summary>
    private static StagePalette Menu() => WoodStage(0, "menu", new Skybox
    {
        Name = "twilight", Zenith = Color.Hex("#1F2A55"), Horizon = Color.Hex("#C98B86"), Ground = Color.Hex("#2A2230"),
        Clouds = 0.25f, Stars = 0.35f, SunDirection = Vector3.Zero, Seed = 7,
    });

    /// <summary>
    /// Runs once for the menu and once for the workshop. The second run makes new materials, named
    /// after its stage, but finds the wood, brass, leather and paper textures in the cache because
    /// tints and seeds are the same.
    /// </summary>
    private static StagePalette WoodStage(int id, string name, Skybox sky)
    {
        var wood = Wood("#A8683A", "#5A2E16", 101, 17f, 512);
        var maple = Wood("#DDAE6E", "#A8743E", 102, 21f, 512);
        return new StagePalette(id, name, Lamps(name, 0.5f))
        {
            Body = Coated(Mat($"{name}/lacquered wood", Color.White, 0.55f, 48f, wood), 0.8f),
            BodyAlt = Coated(Mat($"{name}/maple inlay", Color.White, 0.5f, 40f, maple), 0.6f),
            Trim = MetalMat($"{name}/brass", 0.9f, 64f, Metal("#CFA652", 103)),
            Accent = Mat($"{name}/burgundy leather", Color.White, 0.2f, 16f, Leather("#7A2333", 104)),
            Glass = GlassMat($"{name}/glass", Color.Hex("#D8ECFF").WithAlpha(0.32f)),
            Screen = ScreenMat($"{name}/amber dial", Color.Hex("#FFC470")),
            Paper = Mat($"{name}/paper", Color.White, 0.05f, 8f, PaperTex("#EFE2C2", 105)),
            Dark = Mat($"{name}/dark", Color.Hex("#1C120C"), 0.1f, 8f),
            LampColor = Color.Hex("#FFC870"),
            Sky = sky,
            Ambient = new Color(0.36f, 0.31f, 0.30f),
            Key = new LightSetup(Color.Hex("#FFE2BC"), 1.1f, Dir(0.45f, -0.6f, 0.66f)),
            Fill = new LightSetup(Color.Hex("#A6BCE6"), 0.38f, Dir(-0.7f, -0.2f, 0.5f)),
        };
    }

    /// <summary>
    /// The grid and paper textures are made directly, without the cache: no other stage uses them,
    /// and the lazy slot already limits this method to one run.
    /// </summary>
    private static StagePalette Electric() => new(2, "electric", Lamps("electric", 0.7f))
    {
        Body = MetalMat("electric/brushed steel", 0.8f, 80f, Metal("#A3ACB6", 201)),
        BodyAlt = MetalMat("electric/gunmetal", 0.7f, 72f, Metal("#5E6671", 202)),
        Trim = MetalMat("electric/copper", 0.9f, 64f, Metal("#C8703F", 203)),
        Accent = Coated(Mat("electric/teal enamel", Color.Hex("#2C7F88"), 0.6f, 56f), 0.7f),
        Glass = GlassMat("electric/glass", Color.Hex("#C4E8FF").WithAlpha(0.3f)),
        Screen = ScreenMat("electric/oscilloscope", Color.Hex("#3CF0C8"), TextureKit.Grid(256, Color.Hex("#48FFD0"), Color.Hex("#062019"), 8)),
        Paper = Mat("electric/blueprint", Color.White, 0.05f, 8f, TextureKit.Paper(256, Color.Hex("#9EC3E6"), 205)),
        Dark = Mat("electric/dark", Color.Hex("#121519"), 0.3f, 24f),
        LampColor = Color.Hex("#59E3FF"),
        Sky = new Skybox
        {
            Name = "dusk", Zenith = Color.Hex("#1B1D4A"), Horizon = Color.Hex("#DB6A4B"), Ground = Color.Hex("#211A22"),
            Stars = 0.25f, Clouds = 0.3f, SunDirection = Dir(0.3f, 0.03f, 1f), SunColor = Color.Hex("#FF7D40"), Seed = 22,
            // Clouds below in the last red light.
            Below = 0.8f, BelowColor = Color.Hex("#9A5E74"),
        },
        Ambient = new Color(0.28f, 0.26f, 0.34f),
        Key = new LightSetup(Color.Hex("#FFCBA4"), 1.05f, Dir(0.4f, -0.55f, 0.73f)),
        Fill = new LightSetup(Color.Hex("#8492FF"), 0.45f, Dir(-0.75f, -0.15f, 0.45f)),
    };

    /// <summary>
    /// The fill light has a positive Y, so it travels upwards and lights the undersides of the
    /// boxes with a warm tone against the cool key. In the other stages both lights travel
    /// downwards.
    /// </summary>
    private static StagePalette Desert() => new(3, "desert", Lamps("desert", 0.6f))
    {
        Body = Mat("desert/sandstone", Color.White, 0.1f, 8f, TextureKit.Stone(256, Color.Hex("#D8B47C"), Color.Hex("#B08853"), 0.55f, 301)),
        BodyAlt = Mat("desert/dark sandstone", Color.White, 0.1f, 8f, TextureKit.Stone(256, Color.Hex("#B48A56"), Color.Hex("#8A6538"), 0.4f, 302)),
        Trim = MetalMat("desert/gold", 1f, 90f, Metal("#EABB45", 303)),
        Accent = Coated(Mat("desert/lapis", Color.White, 0.5f, 48f, TextureKit.Stone(256, Color.Hex("#2346A0"), Color.Hex("#142C6E"), 0f, 304)), 0.4f),
        Glass = GlassMat("desert/turquoise glass", Color.Hex("#7FD8CB").WithAlpha(0.4f)),
        Screen = ScreenMat("desert/glowing glyphs", Color.Hex("#3FE3C4")),
        Paper = Mat("desert/papyrus", Color.White, 0.05f, 8f, TextureKit.Paper(256, Color.Hex("#E3CF9A"), 305)),
        Dark = Mat("desert/dark", Color.Hex("#1B140D"), 0.1f, 8f),
        LampColor = Color.Hex("#FFB552"),
        Sky = new Skybox
        {
            Name = "desert night", Zenith = Color.Hex("#060A22"), Horizon = Color.Hex("#34345E"), Ground = Color.Hex("#1C1610"),
            Stars = 0.9f, Nebula = 0.12f, NebulaColor = Color.Hex("#8A80C0"), SunDirection = Dir(0.4f, 0.45f, 0.8f),
            SunColor = Color.Hex("#E6EBFF"), Seed = 33,
            // Moonlit dunes far below.
            Below = 0.7f, BelowColor = Color.Hex("#5E5468"),
        },
        Ambient = new Color(0.22f, 0.24f, 0.34f),
        Key = new LightSetup(Color.Hex("#CAD5FF"), 0.95f, Dir(0.35f, -0.6f, 0.72f)),
        Fill = new LightSetup(Color.Hex("#FFB068"), 0.55f, Dir(-0.65f, 0.12f, 0.75f)),
    };

    /// <summary>
    /// The neon accent is built by hand because Mat has no emission argument. The sky leaves clouds
    /// and the layer below unset, so those keep the Skybox defaults.
    /// </summary>
    private static StagePalette Space() => new(4, "space", Lamps("space", 0.8f))
    {
        Body = MetalMat("space/dark metal", 0.7f, 96f, Metal("#2C313A", 401)),
        BodyAlt = MetalMat("space/graphite", 0.6f, 80f, Metal("#3D4450", 402)),
        Trim = MetalMat("space/chrome", 1f, 120f, Metal("#A3ADBD", 403)),
        Accent = new Material { Name = "space/neon", BaseColor = Color.Hex("#FF46D6"), Emission = Color.Hex("#FF46D6") * 0.8f, Specular = 0.6f, Shininess = 80f },
        Glass = GlassMat("space/glass", Color.Hex("#86DCFF").WithAlpha(0.25f)),
        Screen = ScreenMat("space/hologram", Color.Hex("#45F2FF"), TextureKit.Grid(256, Color.Hex("#6CF6FF"), Color.Hex("#04202A"), 10, 0.05f), 0.7f),
        Paper = Mat("space/printout", Color.White, 0.1f, 8f, TextureKit.Paper(256, Color.Hex("#DDE6F0"), 405)),
        Dark = Mat("space/dark", Color.Hex("#07080C"), 0.4f, 40f),
        LampColor = Color.Hex("#45F2FF"),
        Sky = new Skybox
        {
            Name = "deep space", Zenith = Color.Hex("#02030A"), Horizon = Color.Hex("#0B1028"), Ground = Color.Hex("#010104"),
            Stars = 1f, Nebula = 0.6f, NebulaColor = Color.Hex("#5E2C8C"), SunDirection = Dir(-0.5f, 0.3f, 0.8f),
            SunColor = Color.Hex("#A4D4FF"), Seed = 44,
        },
        Ambient = new Color(0.15f, 0.16f, 0.24f),
        Key = new LightSetup(Color.Hex("#D4E6FF"), 1.05f, Dir(0.42f, -0.55f, 0.72f)),
        Fill = new LightSetup(Color.Hex("#FF5CD2"), 0.4f, Dir(-0.75f, -0.1f, 0.45f)),
    };

    /// <summary>
    /// Both lacquers are wood grain drawn in two close tones of red or green under a strong gloss,
    /// so the grain shows through the colour. They use 6 rings and the default size of 256, where
    /// the wood stages ask for 512.
    /// </summary>
    private static StagePalette Winter() => new(5, "festive", Lamps("festive", 0.6f))
    {
        Body = Coated(Mat("festive/red lacquer", Color.White, 0.7f, 80f, Wood("#B01E25", "#8A151C", 501, 6f)), 0.8f),
        BodyAlt = Coated(Mat("festive/green lacquer", Color.White, 0.7f, 80f, Wood("#22673F", "#18502F", 502, 6f)), 0.8f),
        Trim = Mat("festive/gold", Color.White, 0.95f, 80f, Metal("#DDAA45", 503)),
        Accent = Mat("festive/snow", Color.White, 0.25f, 20f, TextureKit.Snow(256, 504)),
        Glass = GlassMat("festive/frosted glass", Color.Hex("#EAF4FF").WithAlpha(0.6f), TextureKit.Frost(256, 505)),
        Screen = ScreenMat("festive/warm lamp glass", Color.Hex("#FFC66E")),
        Paper = Mat("festive/card", Color.White, 0.05f, 8f, TextureKit.Paper(256, Color.Hex("#F3EBDA"), 506)),
        Dark = Mat("festive/dark", Color.Hex("#140C0C"), 0.1f, 8f),
        LampColor = Color.Hex("#FFC66E"),
        Sky = new Skybox
        {
            Name = "winter night", Zenith = Color.Hex("#0B1634"), Horizon = Color.Hex("#3E5C8C"), Ground = Color.Hex("#34425E"),
            Stars = 0.6f, Clouds = 0.2f, SunDirection = Dir(0.35f, 0.5f, 0.8f), SunColor = Color.Hex("#F2F5FF"), Seed = 55,
            // A snowy mist under the moon.
            Below = 0.75f, BelowColor = Color.Hex("#8A9CC0"),
        },
        Ambient = new Color(0.27f, 0.30f, 0.40f),
        Key = new LightSetup(Color.Hex("#FFD8A6"), 1.05f, Dir(0.45f, -0.55f, 0.7f)),
        Fill = new LightSetup(Color.Hex("#93B3FF"), 0.45f, Dir(-0.7f, -0.2f, 0.5f)),
    };
}
