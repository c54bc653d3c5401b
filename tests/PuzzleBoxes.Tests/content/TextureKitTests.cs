/*
 * Measures generated textures and noise functions by their pixel statistics instead of stored
 * reference images. Brightness checks go through Luma, which turns a pixel into one figure that
 * the tests then count, average or compare; the glow is judged by alpha alone. The table of makers
 * feeds the seed and tiling theory by name, so a kind added there is tested with no further code.
 * The tests share no mutable state, so their order does not matter.
 */
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Content;

public class TextureKitTests
{
    private static readonly Dictionary<string, Func<int, Texture>> Makers = new()
    {
        ["wood"] = seed => TextureKit.WoodGrain(64, seed: seed),
        ["brushed"] = seed => TextureKit.BrushedMetal(64, seed: seed),
        ["stone"] = seed => TextureKit.Stone(64, strata: 0.5f, seed: seed),
        ["paper"] = seed => TextureKit.Paper(64, seed: seed),
        ["leather"] = seed => TextureKit.Leather(64, seed: seed),
        ["noise"] = seed => TextureKit.Noise(64, 4, 5, seed),
        ["value-noise"] = seed => TextureKit.Noise(64, 4, 5, seed, gradient: false),
        ["snow"] = seed => TextureKit.Snow(64, seed),
        ["frost"] = seed => TextureKit.Frost(64, seed),
    };

    public static TheoryData<string> Names => new(Makers.Keys);

    /// <summary>
    /// Blends the pixel over mid grey by its alpha, so see-through textures can be measured too: a
    /// fully transparent pixel gives 0.5 whatever its colour, and opaque #808080 gives 128/255,
    /// about 0.502.
    /// </summary>
    private static float Luma(Texture t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return (0.3f * c.R + 0.6f * c.G + 0.1f * c.B) * c.A + (1f - c.A) * 0.5f;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Textures_are_deterministic_by_seed_textured_and_tile(string name)
    {
        var a = Makers[name](7);
        var b = Makers[name](7);
        var other = Makers[name](8);
        // Compares the arrays byte by byte, so one differing channel breaks determinism; for the
        // other seed a single differing byte is enough.
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, other.Pixels);

        int w = a.Width, h = a.Height;
        double sum = 0, sq = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            double l = Luma(a, x, y);
            sum += l;
            sq += l * l;
        }
        // Variance as the mean of squares less the square of the mean. The limit of 1e-5 is a
        // standard deviation of about 0.003, less than one 8-bit step.
        double mean = sum / (w * h), variance = sq / (w * h) - mean * mean;
        Assert.True(variance > 1e-5, $"{name} is flat (variance {variance})");

        // Seamless: the step across the wrap is no bigger than a typical step inside.
        double inside = 0, across = 0;
        // Averages are compared, not sums, since the pair counts differ: at 64 by 64 there are 63
        // * 64 = 4032 neighbour pairs inside but only 64 across the wrap.
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x + 1 < w; x++) inside += Math.Abs(Luma(a, x, y) - Luma(a, x + 1, y));
            across += Math.Abs(Luma(a, w - 1, y) - Luma(a, 0, y));
        }
        inside /= (w - 1) * h;
        across /= h;
        // The added 0.004 is about one 8-bit level, which keeps a very smooth texture from failing
        // on rounding. With an inside step of 0.01 the seam may reach 0.029.
        Assert.True(across <= inside * 2.5 + 0.004, $"{name}: horizontal seam {across:F4} vs {inside:F4}");
        // The accumulators are used again for the vertical pass, so they must go back to zero
        // first.
        inside = 0;
        across = 0;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y + 1 < h; y++) inside += Math.Abs(Luma(a, x, y) - Luma(a, x, y + 1));
            across += Math.Abs(Luma(a, x, h - 1) - Luma(a, x, 0));
        }
        inside /= (h - 1) * w;
        across /= w;
        Assert.True(across <= inside * 2.5 + 0.004, $"{name}: vertical seam {across:F4} vs {inside:F4}");
    }

    [Fact]
    public void Engraving_cuts_a_dark_groove_with_a_light_edge_and_leaves_the_rest()
    {
        var plate = Color.Hex("#808080");
        var tex = TextureKit.Generate("plate", 128, 64, (_, _) => plate);
        // A copy, because the comparison below needs the old bytes even if engraving writes into
        // the same array.
        var before = (byte[])tex.Pixels.Clone();
        int version = tex.Version;
        TextureKit.Engrave(tex, "8", 40, 32, 40, 8);

        Assert.True(tex.Version > version);
        int darker = 0, lighter = 0;
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 128; x++)
        {
            float l = Luma(tex, x, y);
            // The untouched plate, at about 0.502, lies between the two limits of 0.45 and 0.512,
            // so it counts as neither darker nor lighter.
            if (l < 0.5f * 0.9f) darker++;
            if (l > 0.502f * 1.02f) lighter++;
        }
        Assert.True(darker > 150, $"only {darker} darker pixels");
        Assert.True(lighter > 10, $"no light edge ({lighter} lighter pixels)");
        // Far from the glyph (right half) nothing changed.
        for (int y = 0; y < 64; y++)
        for (int x = 80; x < 128; x++)
        {
            // Four bytes per pixel, row after row: x = 80 in row 0 starts at byte 320. Only the
            // first channel of each pixel is compared.
            int i = (y * 128 + x) * 4;
            Assert.Equal(before[i], tex.Pixels[i]);
        }
        // The middle of the 8's upper loop is not cut; its stroke is.
        Assert.True(Luma(tex, 40, 32 + 10) > 0.49f);
        Assert.True(Luma(tex, 40, 32 + 20) < 0.45f);
    }

    [Fact]
    public void Engraved_plate_centres_text_of_any_length_inside_the_plate()
    {
        var tex = TextureKit.EngravedPlate("88888888", 128, 32);
        // Mean brightness of one pixel column, which reduces the plate to a profile along x.
        float Column(int x)
        {
            float s = 0;
            for (int y = 0; y < 32; y++) s += Luma(tex, x, y);
            return s / 32;
        }
        float leftEdge = Column(0), rightEdge = Column(127);
        float darkest = Enumerable.Range(0, 128).Min(Column);
        Assert.True(darkest < leftEdge - 0.05f, "no text cut");
        // Cut, not overflowing: the margins are untouched plate and the darkness is centred.
        Assert.True(Math.Abs(leftEdge - rightEdge) < 0.03f, $"margins differ: {leftEdge} vs {rightEdge}");
        double weight = 0, moment = 0;
        for (int x = 0; x < 128; x++)
        {
            // Weighs a column by how much darker it is than the left margin. Lighter columns are
            // clamped to zero, so bright groove edges cannot pull the centre.
            double d = Math.Max(0, leftEdge - Column(x));
            weight += d;
            moment += d * x;
        }
        // The middle of columns 0 to 127 is 63.5. The earlier check for a darker column also
        // ensures that weight is above zero here.
        Assert.True(Math.Abs(moment / weight - 63.5) < 2.5, $"text centred at x = {moment / weight:F1}");
    }

    [Fact]
    public void Glow_is_opaque_in_the_middle_and_fades_to_nothing_at_the_rim()
    {
        var g = TextureKit.Glow(64, Color.Hex("#FFC46B"));
        Assert.False(g.Repeat);
        Assert.True(g.GetPixel(32, 32).A > 0.9f);
        Assert.Equal(0f, g.GetPixel(0, 0).A);
        Assert.Equal(0f, g.GetPixel(63, 32).A, 2);
        // Starts above the highest alpha of 1, so the first pixel passes and sets the real bound
        // for the next.
        float last = 2f;
        for (int x = 32; x < 64; x++)
        {
            float a = g.GetPixel(x, 32).A;
            Assert.True(a <= last + 1e-6f, "glow is not falling off");
            last = a;
        }
    }

    [Theory]
    [InlineData(0.3f, 5.7f, 0)]
    [InlineData(2.5f, 1.25f, 4)]
    [InlineData(-3.2f, 7.9f, 8)]
    public void Noise_is_bounded_and_wraps_with_its_period(float x, float y, int period)
    {
        foreach (var n in new[] { Noise.Value(x, y, 3, period), Noise.Gradient(x, y, 3, period), Noise.Fbm(x, y, 5, 3, period) })
            Assert.InRange(n, -1f, 1f);
        // With a period of 0 the shifts below would be zero and compare a call with itself, so
        // that row is checked for range and lattice points only.
        if (period > 0)
        {
            Assert.Equal(Noise.Value(x, y, 3, period), Noise.Value(x + period, y - period, 3, period), 4);
            // Shifting back and by two periods also covers negative coordinates: x = 2.5 with
            // period 4 becomes -1.5.
            Assert.Equal(Noise.Gradient(x, y, 3, period), Noise.Gradient(x - period, y + 2 * period, 3, period), 4);
            Assert.Equal(Noise.Fbm(x, y, 4, 3, period), Noise.Fbm(x + period, y, 4, 3, period), 4);
        }
        // Gradient noise is zero at whole-number coordinates, where the offset to the lattice
        // point vanishes. Floor rounds down for negatives too, so -3.2 becomes -4.
        Assert.Equal(0f, Noise.Gradient(MathF.Floor(x), MathF.Floor(y), 3, period), 5);
    }
}
