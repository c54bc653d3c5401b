using System.Collections.Concurrent;
using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Pictures of the boxes made from their own models: each box is built once into a world of its
/// own, its visible meshes are gathered as they stand, and the model is drawn onto a card in its
/// stage's colours. The catalogue's entries and the loader's stage pictures show these cards.
/// Everything is made once per run of the program, on first use, and shared; the work can run off
/// the main thread (<see cref="PortraitAsync"/>).
/// </summary>
public static class BoxPortraits
{
    /// <summary>Side of a catalogue card in pixels.</summary>
    public const int CardSize = 256;

    /// <summary>Width and height of a stage picture in pixels.</summary>
    public const int StageWidth = 512, StageHeight = 320;

    private static readonly ConcurrentDictionary<int, Lazy<IReadOnlyList<IconPart>>> Models = new();
    private static readonly ConcurrentDictionary<int, Lazy<Texture>> Cards = new();
    private static readonly ConcurrentDictionary<int, Lazy<Texture>> Stages = new();
    private static readonly ConcurrentDictionary<int, Lazy<Texture>> Blanks = new();

    /// <summary>The visible parts of box <paramref name="index"/>'s model, placed in box space.</summary>
    public static IReadOnlyList<IconPart> Model(int index) =>
        Models.GetOrAdd(index, i => new Lazy<IReadOnlyList<IconPart>>(() => Snapshot(BoxCatalog.All[i]))).Value;

    /// <summary>The catalogue card of a box: its model on a card in its stage's colours.</summary>
    public static Texture Portrait(int index) =>
        Cards.GetOrAdd(index, i => new Lazy<Texture>(() => MakeCard(i))).Value;

    /// <summary>The card, made on a worker thread when it is not made yet.</summary>
    public static Task<Texture> PortraitAsync(int index)
    {
        var lazy = Cards.GetOrAdd(index, i => new Lazy<Texture>(() => MakeCard(i)));
        return lazy.IsValueCreated ? Task.FromResult(lazy.Value) : Pictures.Run(() => lazy.Value);
    }

    /// <summary>The picture of a stage (1 to 4, 5 festive): the stage's first box before its sky.</summary>
    public static Texture StagePicture(int stage) =>
        Stages.GetOrAdd(stage, s => new Lazy<Texture>(() => MakeStagePicture(s))).Value;

    public static Task<Texture> StagePictureAsync(int stage)
    {
        var lazy = Stages.GetOrAdd(stage, s => new Lazy<Texture>(() => MakeStagePicture(s)));
        return lazy.IsValueCreated ? Task.FromResult(lazy.Value) : Pictures.Run(() => lazy.Value);
    }

    /// <summary>The empty card of a stage, shown until the box's picture is ready.</summary>
    public static Texture BlankCard(int stage) =>
        Blanks.GetOrAdd(stage, s => new Lazy<Texture>(() => Card(Palette.Stage(s), CardSize, CardSize, null))).Value;

    // Each picture builds a whole box to draw it, which takes tens of megabytes of short-lived
    // memory: pictures are made on a worker one after another, not all fifteen at once.
    private static readonly InTurn Pictures = new();

    /// <summary>Builds the box into a world of its own and keeps what it shows.</summary>
    private static List<IconPart> Snapshot(BoxModule module)
    {
        // The world is never made current: the caller's world stays the one its code works for.
        var world = new World(new WorldOptions { EchoLogToStderr = false });
        var box = world.CreateObject(module.ObjectName);
        module.Build(world, box);
        var parts = new List<IconPart>();
        foreach (var r in box.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Visible || r.Mesh == null || r.Mesh.Indices.Length == 0) continue;
            parts.Add(new IconPart(r.Mesh, r.Material, r.Transform.LocalToWorld));
        }
        return parts;
    }

    /// <summary>
    /// The model for a picture: the kept one if the menu keeps it, else one made for the picture
    /// alone and let go with it, so the book's fifteen pictures do not keep fifteen boxes' meshes
    /// alive.
    /// </summary>
    private static IReadOnlyList<IconPart> ModelForPicture(int index) =>
        Models.TryGetValue(index, out var kept) && kept.IsValueCreated ? kept.Value : Snapshot(BoxCatalog.All[index]);

    private static Texture MakeCard(int index)
    {
        var module = BoxCatalog.All[index];
        var look = Palette.Stage(module.Stage);
        var model = IconRenderer.Render(module.ObjectName, ModelForPicture(index), CardSize * 7 / 8, IconRenderer.DefaultView);
        return Card(look, CardSize, CardSize, model);
    }

    private static Texture MakeStagePicture(int stage)
    {
        var first = BoxCatalog.All.First(m => m.Stage == stage);
        var model = IconRenderer.Render(first.ObjectName, ModelForPicture(first.Index), StageHeight * 7 / 8, new Vector3(20f, -35f, 0f));
        return Card(Palette.Stage(stage), StageWidth, StageHeight, model);
    }

    /// <summary>
    /// A card: the stage's sky from horizon to zenith, a floor with a soft shadow, the model in the
    /// middle, a vignette and a brass frame. <paramref name="model"/> may be null for an empty card.
    /// </summary>
    private static Texture Card(StagePalette look, int width, int height, Texture? model)
    {
        var sky = look.Sky;
        var tex = new Texture("card:" + look.Name + (model?.Name ?? ""), width, height) { Repeat = false };
        var px = tex.Pixels;
        Vector3 zenith = Rgb(sky.Zenith), horizon = Rgb(sky.Horizon), ground = Rgb(sky.Ground);
        var frame = new Vector3(0.78f, 0.6f, 0.3f);
        float border = MathF.Max(4f, height / 40f);
        // The model stands a little above the middle, on its shadow.
        int ox = model == null ? 0 : (width - model.Width) / 2, oy = model == null ? 0 : (height - model.Height) * 2 / 3;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            // Sky above the horizon line at a third of the height, floor below it.
            const float line = 0.3f;
            Vector3 c = v > line
                ? Vector3.Lerp(horizon, zenith, MathF.Pow((v - line) / (1f - line), 0.8f))
                : Vector3.Lerp(ground * 0.7f, Vector3.Lerp(ground, horizon, 0.35f), v / line);
            // A soft shadow under the model.
            float sx = (u - 0.5f) / 0.34f, sy = (v - 0.22f) / 0.07f;
            float shadow = MathF.Exp(-(sx * sx + sy * sy) * 1.6f);
            c *= 1f - 0.45f * shadow;
            // Vignette.
            float dx = u - 0.5f, dy = v - 0.5f;
            c *= 1f - 0.55f * MathF.Min(1f, (dx * dx + dy * dy) * 1.9f);

            if (model != null)
            {
                int mx = x - ox, my = y - oy;
                if ((uint)mx < (uint)model.Width && (uint)my < (uint)model.Height)
                {
                    var m = model.GetPixel(mx, my);
                    c = Vector3.Lerp(c, new Vector3(m.R, m.G, m.B), m.A);
                }
            }

            // The frame: brass with a dark inner line.
            float edge = MathF.Min(MathF.Min(x + 0.5f, width - x - 0.5f), MathF.Min(y + 0.5f, height - y - 0.5f));
            if (edge < border)
            {
                float shine = 0.75f + 0.25f * MathF.Sin(edge / border * MathF.PI);
                c = frame * shine;
            }
            else if (edge < border + 1.5f)
            {
                c *= 0.35f;
            }
            int i = (y * width + x) * 4;
            px[i] = ToByte(c.X);
            px[i + 1] = ToByte(c.Y);
            px[i + 2] = ToByte(c.Z);
            px[i + 3] = 255;
        }
        tex.MarkChanged();
        return tex;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
