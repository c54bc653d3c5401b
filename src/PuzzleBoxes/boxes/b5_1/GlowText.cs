using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>
/// Pictures of glowing wire: text in the line font drawn as a hot core with a soft halo, for
/// additive sprites. Colour sits in the pixels' colour, strength in their alpha.
/// </summary>
public static class GlowText
{
    /// <summary>A nixie tube's digits 0-9, each lit over the faint grey stack of the unlit cathodes, and the unlit tube.</summary>
    public static (IReadOnlyList<Sprite> digits, Sprite blank) NixieSprites() => LazyNixie.Value;

    private static readonly Lazy<(IReadOnlyList<Sprite>, Sprite)> LazyNixie = new(() =>
    {
        var digits = new Sprite[10];
        Parallel.For(0, 10, d => digits[d] = new Sprite(Nixie(d), name: "nixie " + d));
        return (digits, new Sprite(Nixie(-1), name: "nixie unlit"));
    });

    public static readonly Color NixieCore = new(1f, 0.86f, 0.55f);
    public static readonly Color NixieHalo = new(1f, 0.38f, 0.06f);

    /// <summary>A tube face 64 × 128: every cathode faintly, and digit <paramref name="lit"/> (−1 for none) glowing.</summary>
    public static Texture Nixie(int lit)
    {
        const int w = 64, h = 128;
        var stack = new List<(Vector2 a, Vector2 b)>();
        for (int d = 0; d <= 9; d++) stack.AddRange(Segments(d.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(w / 2f, h / 2f), 84f));
        var litSegs = lit >= 0 ? Segments(lit.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(w / 2f, h / 2f), 84f) : new();
        var tex = TextureKit.Generate(lit >= 0 ? "nixie " + lit : "nixie unlit", w, h, (u, v) =>
        {
            var p = new Vector2(u * w + 0.5f, v * h + 0.5f);
            float ds = Distance(p, stack);
            // The unlit cathodes: thin, dull metal catching a little of the glow.
            float dull = MathX.Clamp01(1.6f - ds) * 0.16f;
            var c = new Color(0.55f, 0.42f, 0.32f, dull);
            if (litSegs.Count == 0) return c;
            float dl = Distance(p, litSegs);
            float core = MathX.Clamp01(3.2f - dl);
            float halo = MathF.Exp(-dl * 0.22f) * 0.7f;
            float a = MathX.Clamp01(core + halo + dull);
            if (a <= 0f) return c;
            float k = core / MathF.Max(core + halo, 1e-4f);
            return new Color(
                NixieHalo.R + (NixieCore.R - NixieHalo.R) * k,
                NixieHalo.G + (NixieCore.G - NixieHalo.G) * k,
                NixieHalo.B + (NixieCore.B - NixieHalo.B) * k, a);
        });
        tex.Repeat = false;
        return tex;
    }

    /// <summary>A line of glowing text on a transparent picture of the given size, text <paramref name="charHeight"/> pixels tall.</summary>
    public static Texture Line(string name, string text, int width, int height, float charHeight, Color core, Color halo, float stroke = 3.2f)
    {
        var segs = Segments(text, new Vector2(width / 2f, height / 2f), charHeight);
        var tex = TextureKit.Generate(name, width, height, (u, v) =>
        {
            var p = new Vector2(u * width + 0.5f, v * height + 0.5f);
            float d = Distance(p, segs);
            float c = MathX.Clamp01(stroke - d);
            float g = MathF.Exp(-d * 0.18f) * 0.65f;
            float a = MathX.Clamp01(c + g);
            float k = c / MathF.Max(c + g, 1e-4f);
            return new Color(halo.R + (core.R - halo.R) * k, halo.G + (core.G - halo.G) * k, halo.B + (core.B - halo.B) * k, a);
        });
        tex.Repeat = false;
        return tex;
    }

    private static List<(Vector2 a, Vector2 b)> Segments(string text, Vector2 centre, float charHeight)
    {
        var segs = StrokeFont.Layout(text, charHeight);
        // A tube's zero is a plain oval cathode: no slash across it.
        if (text == "0" && segs.Count > 0) segs.RemoveAt(segs.Count - 1);
        for (int i = 0; i < segs.Count; i++) segs[i] = (segs[i].a + centre, segs[i].b + centre);
        return segs;
    }

    private static float Distance(Vector2 p, List<(Vector2 a, Vector2 b)> segs)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in segs)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? MathX.Clamp01(Vector2.Dot(p - a, ab) / len2) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
