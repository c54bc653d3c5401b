using System.Numerics;

namespace PuzzleBoxes.Content;

/// <summary>
/// Small deterministic noise functions for textures and sounds: lattice value noise, gradient
/// noise, fractal sums and cell noise. Every function can wrap with an integer period so the
/// result tiles seamlessly.
/// </summary>
public static class Noise
{
    private static readonly Vector2[] Gradients = MakeGradients();

    private static Vector2[] MakeGradients()
    {
        var g = new Vector2[16];
        for (int i = 0; i < g.Length; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / g.Length;
            g[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return g;
    }

    /// <summary>A well-mixed 32-bit hash of a lattice point.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>Hash of a lattice point as a float in [0, 1).</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    private static int Wrap(int i, int period)
    {
        if (period <= 0) return i;
        int r = i % period;
        return r < 0 ? r + period : r;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>Value noise in [−1, 1].</summary>
    public static float Value(float x, float y, int seed, int period = 0, int periodY = -1)
    {
        if (periodY < 0) periodY = period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Hash01(xa, ya, seed), b = Hash01(xb, ya, seed), c = Hash01(xa, yb, seed), d = Hash01(xb, yb, seed);
        float u = Fade(fx), v = Fade(fy);
        float top = a + (b - a) * u, bottom = c + (d - c) * u;
        return (top + (bottom - top) * v) * 2f - 1f;
    }

    /// <summary>Gradient noise, roughly in [−1, 1], zero on every lattice point.</summary>
    public static float Gradient(float x, float y, int seed, int period = 0, int periodY = -1)
    {
        if (periodY < 0) periodY = period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        var ga = Gradients[Hash(xa, ya, seed) & 15];
        var gb = Gradients[Hash(xb, ya, seed) & 15];
        var gc = Gradients[Hash(xa, yb, seed) & 15];
        var gd = Gradients[Hash(xb, yb, seed) & 15];
        float a = ga.X * fx + ga.Y * fy;
        float b = gb.X * (fx - 1f) + gb.Y * fy;
        float c = gc.X * fx + gc.Y * (fy - 1f);
        float d = gd.X * (fx - 1f) + gd.Y * (fy - 1f);
        float u = Fade(fx), v = Fade(fy);
        float top = a + (b - a) * u, bottom = c + (d - c) * u;
        return (top + (bottom - top) * v) * 1.41f;
    }

    /// <summary>
    /// Fractal sum of gradient (or value) noise, roughly in [−1, 1]. With a period the first
    /// octave repeats every <paramref name="period"/> units and each further octave doubles it,
    /// so a texture sampled over [0, period) tiles. <paramref name="periodY"/> (when not −1)
    /// gives the vertical period separately, for stretched patterns such as grain.
    /// </summary>
    public static float Fbm(float x, float y, int octaves, int seed, int period = 0, float gain = 0.5f, bool gradient = true, int periodY = -1)
    {
        float sum = 0f, amp = 1f, norm = 0f, freq = 1f;
        int p = period, py = periodY < 0 ? period : periodY;
        for (int o = 0; o < octaves; o++)
        {
            float n = gradient ? Gradient(x * freq, y * freq, seed + o * 131, p, py) : Value(x * freq, y * freq, seed + o * 131, p, py);
            sum += n * amp;
            norm += amp;
            amp *= gain;
            freq *= 2f;
            p *= 2;
            py *= 2;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests where the noise crosses zero (veins, cracks).</summary>
    public static float Ridged(float x, float y, int octaves, int seed, int period = 0)
    {
        float sum = 0f, amp = 1f, norm = 0f, freq = 1f;
        int p = period;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Gradient(x * freq, y * freq, seed + o * 71, p));
            sum += n * n * amp;
            norm += amp;
            amp *= 0.5f;
            freq *= 2f;
            p *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// Cell noise: distances to the nearest and second nearest of one random point per unit cell
    /// (F1 and F2, in cell units).
    /// </summary>
    public static (float f1, float f2) Cells(float x, float y, int seed, int period = 0)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = 9f, f2 = 9f;
        for (int j = -1; j <= 1; j++)
        for (int i = -1; i <= 1; i++)
        {
            int gx = cx + i, gy = cy + j;
            int hx = Wrap(gx, period), hy = Wrap(gy, period);
            uint h = Hash(hx, hy, seed);
            float px = gx + (h & 0xFFFF) / 65536f;
            float py = gy + (h >> 16) / 65536f;
            float dx = px - x, dy = py - y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < f1)
            {
                f2 = f1;
                f1 = d;
            }
            else if (d < f2)
            {
                f2 = d;
            }
        }
        return (f1, f2);
    }
}

/// <summary>A tiny deterministic random generator (xorshift), the same on every machine.</summary>
public struct Rng
{
    private uint _state;

    public Rng(int seed)
    {
        _state = Noise.Hash(seed, 0x5EED, 77) | 1u;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)(NextUInt() % (uint)count);

    public bool Chance(float p) => NextFloat() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
}
