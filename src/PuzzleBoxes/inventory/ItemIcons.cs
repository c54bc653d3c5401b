using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// The inventory's pictures, rendered once from the item models: the 27 icons by icon index
/// (icon 22 the magnetised hairpin, indices no item uses a neutral token), the empty-slot
/// picture and the glyph of the inventory button.
/// </summary>
public static class ItemIcons
{
    public const int Size = 128;

    private static readonly Lazy<Sprite[]> LazyIcons = new(BuildIcons);
    private static readonly Lazy<Sprite> LazyEmpty = new(() => new Sprite(EmptySlotTexture(), name: "empty slot"));
    private static readonly Lazy<Texture> LazyBag = new(() =>
    {
        var m = ItemModels.Get("box_3");
        return IconRenderer.Render(m.Mesh, m.Material, 96, m.IconView);
    });

    /// <summary>Icons by icon index (27 of them).</summary>
    public static IReadOnlyList<Sprite> Icons => LazyIcons.Value;

    /// <summary>The picture of an empty slot: a faint socket.</summary>
    public static Sprite EmptySlot => LazyEmpty.Value;

    /// <summary>The glyph on the inventory button: the small box.</summary>
    public static Texture ButtonGlyph => LazyBag.Value;

    private static Sprite[] BuildIcons()
    {
        var jobs = new (string id, Func<Texture> render)[ItemTable.IconCount];
        foreach (var row in ItemTable.Rows)
        {
            var model = ItemModels.Get(row.Id);
            jobs[row.Icon] = (row.Id, () => IconRenderer.Render(model.Mesh, model.Material, Size, model.IconView));
        }
        var pin = ItemModels.Get("Shpilka_Item");
        jobs[ItemTable.ChangedItemIcon] = ("Shpilka_Item magnetised",
            () => Sparkle(IconRenderer.Render(pin.Mesh, ItemModels.MagnetisedPin, Size, pin.IconView)));

        var textures = new Texture[jobs.Length];
        Parallel.For(0, jobs.Length, i =>
        {
            if (jobs[i].render != null) textures[i] = jobs[i].render();
        });
        Texture? token = null;
        var sprites = new Sprite[jobs.Length];
        for (int i = 0; i < jobs.Length; i++)
        {
            var tex = textures[i];
            if (tex == null)
            {
                var p = ItemModels.Placeholder;
                tex = token ??= IconRenderer.Render(p.Mesh, p.Material, Size, p.IconView);
            }
            sprites[i] = new Sprite(tex, name: jobs[i].id ?? "unused icon");
        }
        return sprites;
    }

    /// <summary>Adds a few blue-white sparks round the picture: the charged look of a magnetised item.</summary>
    private static Texture Sparkle(Texture tex)
    {
        var sparks = new (float x, float y, float r)[] { (0.22f, 0.78f, 0.09f), (0.8f, 0.3f, 0.075f), (0.72f, 0.82f, 0.06f), (0.28f, 0.24f, 0.055f) };
        var glow = new Vector3(0.72f, 0.85f, 1f);
        int n = tex.Width;
        var px = tex.Pixels;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
            float a = 0f;
            foreach (var (sx, sy, r) in sparks)
            {
                float dx = MathF.Abs(u - sx) / r, dy = MathF.Abs(v - sy) / r;
                // A four-pointed star: thin rays along both axes and a soft core.
                float star = MathF.Max(MathX.Clamp01(1f - dx) * MathX.Clamp01(1f - dy * 7f), MathX.Clamp01(1f - dy) * MathX.Clamp01(1f - dx * 7f));
                float core = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f);
                a = MathF.Max(a, MathF.Max(star, core));
            }
            if (a <= 0f) continue;
            int i = (y * n + x) * 4;
            float da = px[i + 3] / 255f;
            float outA = a + da * (1f - a);
            for (int c = 0; c < 3; c++)
            {
                float g = c == 0 ? glow.X : c == 1 ? glow.Y : glow.Z;
                float mixed = (g * a + px[i + c] / 255f * da * (1f - a)) / outA;
                px[i + c] = (byte)Math.Clamp((int)(mixed * 255f + 0.5f), 0, 255);
            }
            px[i + 3] = (byte)Math.Clamp((int)(outA * 255f + 0.5f), 0, 255);
        }
        tex.MarkChanged();
        return tex;
    }

    private static Texture EmptySlotTexture()
    {
        var tex = TextureKit.Generate("empty slot", Size, Size, (u, v) =>
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
            float ring = MathX.Clamp01(1f - MathF.Abs(d - 0.3f) / 0.02f);
            float hollow = MathX.Clamp01(1f - d / 0.3f) * 0.35f;
            return new Color(1f, 0.95f, 0.85f, ring * 0.14f + hollow * 0.1f);
        });
        tex.Repeat = false;
        return tex;
    }
}
