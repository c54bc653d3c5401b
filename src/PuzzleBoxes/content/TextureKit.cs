using System.Numerics;
using NoiseFn = PuzzleBoxes.Content.Noise;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Procedural textures. Each is deterministic for its seed and tiles seamlessly (except the
/// glow sprite). Colours are multiplied by the material's base colour, so most textures carry
/// their own colours and go with a white base.
/// </summary>
public static class TextureKit
{
    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Smooth(float e0, float e1, float x)
    {
        float t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Fills a new texture from a function of (u, v) in [0, 1), v = 0 on the bottom row.</summary>
    public static Texture Generate(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var tex = new Texture(name, width, height);
        Parallel.For(0, height, y =>
        {
            float v = (float)y / height;
            for (int x = 0; x < width; x++) tex.SetPixel(x, y, pixel((float)x / width, v));
        });
        return tex;
    }

    /// <summary>
    /// Long-grain wood: growth rings (<paramref name="rings"/> across the height) swept by a
    /// slow warp, each year's late wood with a fainter band inside it, fine fibres along U, pores
    /// in lines along the grain and a faint figure across it. The warp grows with the ring count, so
    /// many fine rings still sweep in broad waves, and their spacing wanders from year to year.
    /// </summary>
    public static Texture WoodGrain(int size = 256, Color? light = null, Color? dark = null, float rings = 7f, int seed = 1)
    {
        var lo = light ?? Color.Hex("#B07A45");
        var hi = dark ?? Color.Hex("#5C3519");
        int ringCount = Math.Max(1, (int)MathF.Round(rings));
        float sweep = MathF.Max(1f, 0.5f + ringCount / 14f);
        return Generate("wood", size, size, (u, v) =>
        {
            float warp = (NoiseFn.Fbm(u * 2f, v * 1f, 4, seed, 2, 0.5f, true, 1) * 0.55f + NoiseFn.Fbm(u * 3f, v * 4f, 3, seed + 5, 3, 0.5f, true, 4) * 0.18f) * sweep;
            // Years of unequal growth: the rings crowd together and spread apart.
            float w = v * ringCount + warp + NoiseFn.Fbm(u * 1f, v * ringCount, 2, seed + 31, 1, 0.5f, true, ringCount) * 0.45f;
            float s = Frac(w);
            // Late wood: a narrow dark band that ends sharply where the next year starts.
            float ring = Smooth(0.62f, 0.93f, s) * (1f - Smooth(0.95f, 1f, s));
            float fine = Frac(w * 3f);
            float fineRing = Smooth(0.72f, 0.95f, fine) * (1f - Smooth(0.96f, 1f, fine)) * 0.18f;
            float fibre = NoiseFn.Fbm(u * 3f, v * 300f, 3, seed + 11, 3, 0.55f, true, 300) * 0.5f + 0.5f;
            float pore = MathX.Clamp01((NoiseFn.Value(u * 96f, v * 640f, seed + 17, 96, 640) - 0.72f) * 4f) * (0.4f + 0.6f * ring);
            float figure = NoiseFn.Fbm(u * 24f, v * 3f, 2, seed + 29, 24, 0.5f, true, 3) * 0.05f;
            float tone = NoiseFn.Fbm(u * 2f, v * 2f, 2, seed + 23, 2) * 0.07f;
            var c = Mix(lo, hi, MathX.Clamp01(ring * 0.7f + fineRing + (fibre - 0.5f) * 0.35f + 0.12f));
            return Scale(c, 1f + tone + figure - pore * 0.25f);
        });
    }

    /// <summary>Brushed metal: fine streaks along U over a faint cloudiness.</summary>
    public static Texture BrushedMetal(int size = 256, Color? tint = null, int seed = 2)
    {
        var baseColor = tint ?? Color.Hex("#B8BEC6");
        return Generate("brushed", size, size, (u, v) =>
        {
            float streak = NoiseFn.Fbm(u * 2f, v * 240f, 3, seed, 2, 0.5f, true, 240);
            float fine = NoiseFn.Value(u * 6f, v * size, seed + 3, 6, size);
            float cloud = NoiseFn.Fbm(u * 3f, v * 3f, 3, seed + 7, 3);
            return Scale(baseColor, 0.9f + streak * 0.09f + fine * 0.035f + cloud * 0.05f);
        });
    }

    /// <summary>
    /// Stone: mottled two-colour noise, fine grains and, with <paramref name="strata"/> above zero,
    /// wavy sediment bands along U.
    /// </summary>
    public static Texture Stone(int size = 256, Color? a = null, Color? b = null, float strata = 0f, int seed = 3)
    {
        var c0 = a ?? Color.Hex("#D4B483");
        var c1 = b ?? Color.Hex("#A98556");
        return Generate("stone", size, size, (u, v) =>
        {
            float m = NoiseFn.Fbm(u * 4f, v * 4f, 5, seed, 4) * 0.5f + 0.5f;
            float band = 0f;
            if (strata > 0f)
            {
                float w = v * 9f + NoiseFn.Fbm(u * 2f, v * 2f, 3, seed + 5, 2) * 1.2f;
                band = (MathF.Sin(w * MathF.Tau) * 0.5f + 0.5f) * strata;
            }
            float grain = (NoiseFn.Hash01((int)(u * size), (int)(v * size), seed + 9) - 0.5f) * 0.09f;
            var (f1, _) = NoiseFn.Cells(u * 14f, v * 14f, seed + 13, 14);
            float pit = MathX.Clamp01(1f - f1 * 9f) * 0.25f;
            var c = Mix(c0, c1, MathX.Clamp01(m * 0.8f + band * 0.45f));
            return Scale(c, 1f + grain - pit);
        });
    }

    /// <summary>Paper: a soft mottle, fibres and rare flecks.</summary>
    public static Texture Paper(int size = 256, Color? tint = null, int seed = 4)
    {
        var baseColor = tint ?? Color.Hex("#EFE4C8");
        return Generate("paper", size, size, (u, v) =>
        {
            float mottle = NoiseFn.Fbm(u * 3f, v * 3f, 4, seed, 3) * 0.045f;
            float fibre = (NoiseFn.Ridged(u * 24f, v * 24f, 2, seed + 3, 24) - 0.5f) * 0.05f;
            float fleck = NoiseFn.Hash01((int)(u * size), (int)(v * size), seed + 7) > 0.997f ? -0.12f : 0f;
            return Scale(baseColor, 1f + mottle + fibre + fleck);
        });
    }

    /// <summary>Leather: a pebbled grain of cells with dark creases between them.</summary>
    public static Texture Leather(int size = 256, Color? tint = null, int seed = 5)
    {
        var baseColor = tint ?? Color.Hex("#6B2A22");
        return Generate("leather", size, size, (u, v) =>
        {
            float x = u * 36f + NoiseFn.Fbm(u * 4f, v * 4f, 2, seed + 1, 4) * 0.8f;
            float y = v * 36f + NoiseFn.Fbm(u * 4f, v * 4f, 2, seed + 2, 4) * 0.8f;
            var (f1, f2) = NoiseFn.Cells(x, y, seed, 36);
            float crease = 1f - Smooth(0f, 0.22f, f2 - f1);
            float dome = 1f - MathX.Clamp01(f1 * 1.2f);
            float fine = NoiseFn.Fbm(u * 64f, v * 64f, 2, seed + 3, 64) * 0.04f;
            float patina = NoiseFn.Fbm(u * 3f, v * 3f, 3, seed + 4, 3) * 0.07f;
            return Scale(baseColor, 0.9f + dome * 0.1f - crease * 0.16f + fine + patina);
        });
    }

    /// <summary>
    /// Grey fractal noise, <paramref name="scale"/> cells across: gradient noise, or value noise
    /// when <paramref name="gradient"/> is false. For masks and clouds.
    /// </summary>
    public static Texture Noise(int size = 256, int scale = 4, int octaves = 5, int seed = 6, bool gradient = true)
    {
        return Generate("noise", size, size, (u, v) =>
        {
            float n = NoiseFn.Fbm(u * scale, v * scale, octaves, seed, scale, 0.5f, gradient) * 0.5f + 0.5f;
            n = MathX.Clamp01(n);
            return new Color(n, n, n);
        });
    }

    /// <summary>Snow: bluish white drifts with a sparkle of bright grains.</summary>
    public static Texture Snow(int size = 256, int seed = 7)
    {
        var white = Color.Hex("#F6F9FF");
        var shade = Color.Hex("#C9D8EE");
        return Generate("snow", size, size, (u, v) =>
        {
            float drift = NoiseFn.Fbm(u * 3f, v * 3f, 5, seed, 3) * 0.5f + 0.5f;
            float sparkle = NoiseFn.Hash01((int)(u * size), (int)(v * size), seed + 3) > 0.992f ? 0.12f : 0f;
            var c = Mix(white, shade, MathX.Clamp01(drift * 0.7f - 0.1f));
            return Scale(c, 1f + sparkle);
        });
    }

    /// <summary>Frost for frosted glass: white with an alpha that varies across crystal veins.</summary>
    public static Texture Frost(int size = 256, int seed = 8)
    {
        return Generate("frost", size, size, (u, v) =>
        {
            float veins = NoiseFn.Ridged(u * 6f, v * 6f, 4, seed, 6);
            float haze = NoiseFn.Fbm(u * 3f, v * 3f, 3, seed + 1, 3) * 0.5f + 0.5f;
            float a = MathX.Clamp01(0.45f + veins * 0.35f + haze * 0.2f);
            return new Color(0.94f + veins * 0.06f, 0.97f, 1f, a);
        });
    }

    /// <summary>A glowing grid with faint scanlines, for screens and holograms.</summary>
    public static Texture Grid(int size = 256, Color? line = null, Color? background = null, int cells = 8, float lineWidth = 0.06f)
    {
        var lc = line ?? Color.Hex("#5CF2FF");
        var bg = background ?? Color.Hex("#06161C");
        return Generate("grid", size, size, (u, v) =>
        {
            float gu = Frac(u * cells), gv = Frac(v * cells);
            float du = MathF.Min(gu, 1f - gu), dv = MathF.Min(gv, 1f - gv);
            float d = MathF.Min(du, dv);
            float lineMask = 1f - Smooth(lineWidth * 0.5f, lineWidth, d);
            float halo = (1f - Smooth(0f, lineWidth * 3f, d)) * 0.25f;
            float scan = 0.92f + 0.08f * MathF.Sin(v * size * MathF.PI);
            return Scale(Mix(bg, lc, MathX.Clamp01(lineMask + halo)), scan);
        });
    }

    /// <summary>
    /// A round glow sprite: the colour at full strength in the middle fading to transparent at the
    /// rim; a higher <paramref name="falloff"/> gives a tighter core. Does not tile.
    /// </summary>
    public static Texture Glow(int size = 128, Color? color = null, float falloff = 2.2f)
    {
        var c = color ?? Color.White;
        var tex = Generate("glow", size, size, (u, v) =>
        {
            float half = 0.5f / size;
            float dx = (u + half - 0.5f) * 2f, dy = (v + half - 0.5f) * 2f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Pow(MathX.Clamp01(1f - r), falloff);
            a = a * 0.85f + MathF.Pow(MathX.Clamp01(1f - r * 2.5f), 2f) * 0.15f;
            return c.WithAlpha(c.A * MathX.Clamp01(a));
        });
        tex.Repeat = false;
        return tex;
    }

    // ------------------------------------------------------------------ engraving

    /// <summary>
    /// Cuts text in the line font into a texture: a darker groove whose walls catch light from the
    /// upper left (a light edge on the lower right inside the cut). Positions and sizes are in
    /// pixels, (0, 0) bottom-left; <paramref name="stroke"/> defaults to a seventh of the height.
    /// Changes the texture in place and returns it.
    /// </summary>
    public static Texture Engrave(Texture tex, string text, float centreX, float centreY, float charHeight, float stroke = 0f, float darkness = 0.55f)
    {
        if (stroke <= 0f) stroke = charHeight / 7f;
        float half = stroke * 0.5f;
        var segs = StrokeFont.Layout(text, charHeight);
        if (segs.Count == 0) return tex;
        var offset = new Vector2(centreX, centreY);
        for (int i = 0; i < segs.Count; i++) segs[i] = (segs[i].a + offset, segs[i].b + offset);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b) in segs)
        {
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - stroke - 2)), x1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(max.X + stroke + 2));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - stroke - 2)), y1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(max.Y + stroke + 2));
        if (x0 > x1 || y0 > y1) return tex;

        float Dist(float px, float py)
        {
            var p = new Vector2(px, py);
            float best = float.MaxValue;
            foreach (var (a, b) in segs)
            {
                var ab = b - a;
                float l2 = ab.LengthSquared();
                float t = l2 > 1e-9f ? MathX.Clamp01(Vector2.Dot(p - a, ab) / l2) : 0f;
                best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
            }
            return MathF.Sqrt(best);
        }

        // Groove depth profile: 1 on the centre line, 0 at the rim, rounded.
        float Depth(float px, float py)
        {
            float d = Dist(px, py);
            float k = MathX.Clamp01(1f - d / half);
            return MathF.Sqrt(k);
        }

        var light = Vector3.Normalize(new Vector3(-1f, 1f, 1.3f));
        float flat = light.Z;
        float slope = MathF.Max(1.2f, stroke * 0.35f);
        int w = x1 - x0 + 1;
        var shaded = new Color[w * (y1 - y0 + 1)];
        Parallel.For(y0, y1 + 1, y =>
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = Dist(px, py);
                float coverage = MathX.Clamp01(half - d + 0.5f);
                var c = tex.GetPixel(x, y);
                if (coverage > 0f)
                {
                    float gx = (Depth(px + 1f, py) - Depth(px - 1f, py)) * 0.5f;
                    float gy = (Depth(px, py + 1f) - Depth(px, py - 1f)) * 0.5f;
                    var n = Vector3.Normalize(new Vector3(gx * slope, gy * slope, 1f));
                    float lit = Math.Clamp(Vector3.Dot(n, light) / flat, 0.35f, 1.6f);
                    // Deeper is darker; walls turned to the light come out brighter than the surface.
                    float k = (1f - darkness * (0.35f + 0.65f * Depth(px, py))) * lit;
                    var cut = new Color(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), c.A);
                    c = Mix(c, cut, coverage);
                }
                shaded[(y - y0) * w + (x - x0)] = c;
            }
        });
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            tex.SetPixel(x, y, shaded[(y - y0) * w + (x - x0)]);
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// A copy of <paramref name="background"/> (or a plain plate of <paramref name="plate"/>) with
    /// the text engraved across its middle, capitals filling <paramref name="fill"/> of the height
    /// or the width, whichever is tighter.
    /// </summary>
    public static Texture EngravedPlate(string text, int width = 256, int height = 128, Texture? background = null, Color? plate = null, float fill = 0.55f, float darkness = 0.55f)
    {
        Texture tex;
        if (background != null)
        {
            tex = Generate("engraved:" + text, width, height, (u, v) =>
                background.GetPixel(Math.Min(background.Width - 1, (int)(u * background.Width)), Math.Min(background.Height - 1, (int)(v * background.Height))));
        }
        else
        {
            var c = plate ?? Color.Hex("#C9A14A");
            tex = Generate("engraved:" + text, width, height, (u, v) => Scale(c, 1f + NoiseFn.Fbm(u * 4f, v * 2f, 3, 99, 4) * 0.05f));
        }
        float byHeight = height * fill;
        float textWidth = StrokeFont.Width(text) / StrokeFont.CellHeight; // width per unit of height
        float byWidth = textWidth > 0f ? width * 0.9f / textWidth : byHeight;
        float h = MathF.Min(byHeight, byWidth);
        return Engrave(tex, text, width * 0.5f, height * 0.5f, h, 0f, darkness);
    }
}
