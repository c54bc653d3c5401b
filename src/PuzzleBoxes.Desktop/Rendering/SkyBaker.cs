using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// Paints a <see cref="Skybox"/> into the six faces of a cube map on the CPU: a vertical gradient
/// with a horizon glow, a sun disc with its halo, a layer of clouds, nebula clouds and stars. The
/// faces follow OpenGL's cube-map rule (+X, −X, +Y, −Y, +Z, −Z; each face's first row at t = 0),
/// and every texel is painted from its direction, so a look-up with a world direction returns the
/// sky in that direction whatever the handedness.
/// </summary>
public static class SkyBaker
{
    public const int FaceCount = 6;

    /// <summary>Unit direction of the texel centre (column <paramref name="x"/>, row <paramref name="y"/>) of a face.</summary>
    public static Vector3 FaceDirection(int face, int x, int y, int size)
    {
        float sc = (x + 0.5f) / size * 2f - 1f;
        float tc = (y + 0.5f) / size * 2f - 1f;
        Vector3 d = face switch
        {
            0 => new Vector3(1f, -tc, -sc),
            1 => new Vector3(-1f, -tc, sc),
            2 => new Vector3(sc, 1f, tc),
            3 => new Vector3(sc, -1f, -tc),
            4 => new Vector3(sc, -tc, 1f),
            _ => new Vector3(-sc, -tc, -1f),
        };
        return Vector3.Normalize(d);
    }

    /// <summary>Which face and texel a direction falls on (the inverse of <see cref="FaceDirection"/>).</summary>
    public static (int face, int x, int y) Lookup(Vector3 d, int size)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        int face;
        float sc, tc, ma;
        if (ax >= ay && ax >= az)
        {
            ma = ax;
            face = d.X > 0 ? 0 : 1;
            sc = d.X > 0 ? -d.Z : d.Z;
            tc = -d.Y;
        }
        else if (ay >= az)
        {
            ma = ay;
            face = d.Y > 0 ? 2 : 3;
            sc = d.X;
            tc = d.Y > 0 ? d.Z : -d.Z;
        }
        else
        {
            ma = az;
            face = d.Z > 0 ? 4 : 5;
            sc = d.Z > 0 ? d.X : -d.X;
            tc = -d.Y;
        }
        float s = (sc / ma + 1f) * 0.5f, t = (tc / ma + 1f) * 0.5f;
        return (face, Math.Clamp((int)(s * size), 0, size - 1), Math.Clamp((int)(t * size), 0, size - 1));
    }

    /// <summary>
    /// The six faces (RGBA8, face after face) at <paramref name="to"/> texels a side, each the mean
    /// of the block of <paramref name="size"/>/<paramref name="to"/> texels it covers: a blurred
    /// sky for surfaces to reflect.
    /// </summary>
    public static byte[] Shrink(byte[] faces, int size, int to)
    {
        if (to <= 0 || size % to != 0) throw new ArgumentOutOfRangeException(nameof(to), to, "The small side must divide the large one");
        int block = size / to;
        var small = new byte[FaceCount * to * to * 4];
        Parallel.For(0, FaceCount * to, row =>
        {
            int face = row / to, ty = row % to;
            Span<int> sum = stackalloc int[4];
            for (int tx = 0; tx < to; tx++)
            {
                sum.Clear();
                for (int y = ty * block; y < (ty + 1) * block; y++)
                {
                    int at = ((face * size + y) * size + tx * block) * 4;
                    for (int x = 0; x < block; x++, at += 4)
                    {
                        sum[0] += faces[at];
                        sum[1] += faces[at + 1];
                        sum[2] += faces[at + 2];
                        sum[3] += faces[at + 3];
                    }
                }
                int n = block * block, o = ((face * to + ty) * to + tx) * 4;
                for (int c = 0; c < 4; c++) small[o + c] = (byte)((sum[c] + n / 2) / n);
            }
        });
        return small;
    }

    /// <summary>All six faces, RGBA8, face after face, rows in OpenGL order.</summary>
    public static byte[] Bake(Skybox sky, int size)
    {
        var pixels = new byte[FaceCount * size * size * 4];
        var stars = new float[FaceCount * size * size];
        if (sky.Stars > 0f) SplatStars(sky, size, stars);
        var p = new Params(sky);
        Parallel.For(0, FaceCount * size, row =>
        {
            int face = row / size, y = row % size;
            int rowStart = (face * size + y) * size;
            for (int x = 0; x < size; x++)
            {
                Vector3 d = FaceDirection(face, x, y, size);
                Vector3 c = Shade(p, d, stars[rowStart + x]);
                // A little noise breaks up banding in the long, smooth gradients.
                float dither = (Hash((uint)(rowStart + x) * 747796405u + 2891336453u) - 0.5f) / 255f;
                int i = (rowStart + x) * 4;
                pixels[i] = ToByte(c.X + dither);
                pixels[i + 1] = ToByte(c.Y + dither);
                pixels[i + 2] = ToByte(c.Z + dither);
                pixels[i + 3] = 255;
            }
        });
        return pixels;
    }

    /// <summary>Bump when the painting changes, so skies stored by earlier versions are painted again.</summary>
    public const int CacheVersion = 1;

    /// <summary>
    /// <see cref="Bake"/>, through the content cache: a sky painted once is read back on later runs
    /// (stored without its alpha, which is always opaque).
    /// </summary>
    public static byte[] BakeCached(Skybox sky, int size)
    {
        ulong key = CacheKey(sky, size);
        int texels = FaceCount * size * size;
        if (ContentCache.TryRead("sky", key) is { } rgb && rgb.Length == texels * 3)
        {
            var rgba = new byte[texels * 4];
            for (int i = 0, j = 0; i < texels; i++, j += 3)
            {
                rgba[i * 4] = rgb[j];
                rgba[i * 4 + 1] = rgb[j + 1];
                rgba[i * 4 + 2] = rgb[j + 2];
                rgba[i * 4 + 3] = 255;
            }
            return rgba;
        }
        var faces = Bake(sky, size);
        if (ContentCache.Folder != null)
        {
            var packed = new byte[texels * 3];
            for (int i = 0, j = 0; i < texels; i++, j += 3)
            {
                packed[j] = faces[i * 4];
                packed[j + 1] = faces[i * 4 + 1];
                packed[j + 2] = faces[i * 4 + 2];
            }
            ContentCache.Write("sky", key, packed);
        }
        return faces;
    }

    /// <summary>Every setting of the sky and the face size, the same from run to run.</summary>
    public static ulong CacheKey(Skybox s, int size)
    {
        var h = StableHash.Start("sky", CacheVersion);
        h.Add(size);
        h.Add(s.Zenith);
        h.Add(s.Horizon);
        h.Add(s.Ground);
        h.Add(s.Stars);
        h.Add(s.Clouds);
        h.Add(s.Nebula);
        h.Add(s.NebulaColor);
        h.Add(s.SunDirection);
        h.Add(s.SunColor);
        h.Add(s.Seed);
        return h.Value;
    }

    /// <summary>The sky's colour in a direction, without stars (for tests and the clear colour).</summary>
    public static Vector3 Sample(Skybox sky, Vector3 direction) => Shade(new Params(sky), Vector3.Normalize(direction), 0f);

    /// <summary>A cheap number describing every setting of the sky, to notice edits.</summary>
    public static int Fingerprint(Skybox s)
    {
        var h = new HashCode();
        h.Add(s.Zenith);
        h.Add(s.Horizon);
        h.Add(s.Ground);
        h.Add(s.Stars);
        h.Add(s.Clouds);
        h.Add(s.Nebula);
        h.Add(s.NebulaColor);
        h.Add(s.SunDirection);
        h.Add(s.SunColor);
        h.Add(s.Below);
        h.Add(s.BelowColor);
        h.Add(s.Seed);
        return h.ToHashCode();
    }

    private readonly struct Params
    {
        public readonly Vector3 Zenith, Horizon, Ground, NebulaColor, NebulaColor2, SunColor, Sun, Offset, BelowColor;
        public readonly float Stars, Clouds, Nebula, Daylight, OpenBelow, Below;
        public readonly bool HasSun;

        public Params(Skybox s)
        {
            Zenith = V(s.Zenith);
            Horizon = V(s.Horizon);
            Ground = V(s.Ground);
            NebulaColor = V(s.NebulaColor);
            // A second hue for the nebula: the first one turned round the colour wheel.
            NebulaColor2 = new Vector3(NebulaColor.Z, NebulaColor.X * 0.6f + 0.2f, NebulaColor.Y + 0.3f);
            SunColor = V(s.SunColor);
            HasSun = s.SunDirection.LengthSquared() > 1e-8f;
            Sun = HasSun ? Vector3.Normalize(s.SunDirection) : Vector3.UnitY;
            Stars = MathX.Clamp01(s.Stars);
            Clouds = MathX.Clamp01(s.Clouds);
            Nebula = MathX.Clamp01(s.Nebula);
            Below = MathX.Clamp01(s.Below);
            BelowColor = V(s.BelowColor);
            float lum = Lum(Horizon) + Lum(Zenith);
            Daylight = MathX.Clamp(lum * 1.2f, 0.12f, 1f);
            OpenBelow = MathX.Clamp01(1f - Vector3.Distance(Ground, Zenith) * 25f);
            uint seed = (uint)s.Seed;
            Offset = new Vector3(Hash(seed * 3u + 1u), Hash(seed * 3u + 2u), Hash(seed * 3u + 3u)) * 97f;
        }

        private static Vector3 V(Color c) => new(c.R, c.G, c.B);

        private static float Lum(Vector3 c) => c.X * 0.3f + c.Y * 0.55f + c.Z * 0.15f;
    }

    private static Vector3 Shade(in Params p, Vector3 d, float star)
    {
        float h = d.Y;
        Vector3 c;
        if (h >= 0f)
        {
            float t = MathF.Pow(h, 0.5f);
            c = Vector3.Lerp(p.Horizon, p.Zenith, t);
        }
        else
        {
            float t = MathF.Min(1f, MathF.Pow(-h * 3f, 0.6f));
            c = Vector3.Lerp(p.Horizon, p.Ground, t);
        }
        if (p.Below > 0f && h < 0f)
        {
            // The layer far below, drawn out by perspective towards the horizon, where it melts into the haze.
            float k = 1f / (0.08f - h);
            float n = Fbm(new Vector3(d.X * k * 1.8f, 3.7f, d.Z * k * 1.8f) + p.Offset, 5);
            Vector3 layer = Vector3.Lerp(p.Ground, p.BelowColor, SmoothStep(0.38f, 0.68f, n));
            c = Vector3.Lerp(c, layer, p.Below * SmoothStep(0.02f, 0.3f, -h));
        }
        // A bright haze along the horizon.
        c += p.Horizon * (0.12f * MathF.Exp(-MathF.Abs(h) * 14f));

        float sunDot = 0f;
        if (p.HasSun)
        {
            sunDot = Vector3.Dot(d, p.Sun);
            float m = MathF.Max(sunDot, 0f);
            // Warm light around the sun, stronger near the horizon.
            float halo = MathF.Pow(m, 8f) * 0.22f + MathF.Pow(m, 90f) * 0.35f + MathF.Pow(m, 900f) * 0.4f;
            float low = 1f - MathX.Clamp01(MathF.Abs(h) * 2.5f);
            c += p.SunColor * (halo + MathF.Pow(m, 3f) * low * 0.18f);
        }

        if (p.Nebula > 0f)
        {
            Vector3 q = d * 2.1f + p.Offset;
            float n = Fbm(q, 5);
            float band = SmoothStep(0.42f, 0.8f, n);
            float detail = Fbm(d * 5.3f + p.Offset * 1.7f, 4);
            Vector3 hue = Vector3.Lerp(p.NebulaColor, p.NebulaColor2, SmoothStep(0.3f, 0.7f, detail));
            float amount = band * band * (0.55f + 0.6f * detail) * p.Nebula;
            c += hue * (amount * Above(p, h));
            star *= 1f + band * 1.5f;
        }

        float cloud = 0f;
        if (p.Clouds > 0f && h > -0.02f)
        {
            // Clouds on a flat layer overhead: squashed towards the horizon by perspective.
            float k = 1f / (h + 0.12f);
            Vector3 q = new Vector3(d.X * k * 0.55f, 0f, d.Z * k * 0.55f) + p.Offset;
            float n = Fbm(q, 5);
            float edge = 1f - p.Clouds;
            cloud = SmoothStep(edge * 0.8f + 0.15f, edge * 0.8f + 0.45f, n) * SmoothStep(-0.02f, 0.18f, h);
            float shade = Fbm(q * 1.9f + new Vector3(5.2f, 0f, 1.3f), 3);
            // Clouds are as bright as the sky around them: white by day, dark shapes at night.
            Vector3 lit = Vector3.Lerp(p.Horizon, Vector3.One, 0.55f) * p.Daylight;
            if (p.HasSun) lit = Vector3.Lerp(lit, p.SunColor * MathF.Max(p.Daylight, 0.35f), (0.35f + 0.4f * MathF.Max(sunDot, 0f)) * p.Daylight + 0.3f * MathF.Pow(MathF.Max(sunDot, 0f), 12f));
            Vector3 dark = Vector3.Lerp(p.Zenith, p.Horizon, 0.5f) * 0.75f;
            Vector3 cloudColor = Vector3.Lerp(dark, lit, SmoothStep(0.25f, 0.75f, shade));
            c = Vector3.Lerp(c, cloudColor, cloud * 0.92f);
        }

        if (p.Stars > 0f && star > 0f)
        {
            float lum = c.X * 0.3f + c.Y * 0.55f + c.Z * 0.15f;
            float visible = MathX.Clamp01(1f - lum * 1.6f) * Above(p, h) * (1f - cloud);
            c += new Vector3(star * visible);
        }

        if (p.HasSun)
        {
            // The disc itself, drawn over clouds and all.
            float disc = SmoothStep(0.99965f, 0.99985f, sunDot);
            c = Vector3.Lerp(c, p.SunColor * 1.4f + new Vector3(0.25f), disc);
        }
        return c;
    }

    /// <summary>
    /// How much of the night sky shows at this height: all of it above the horizon, and below it only
    /// when the ground is the colour of the sky (open space has no ground to hide the stars).
    /// </summary>
    private static float Above(in Params p, float h)
    {
        float fade = SmoothStep(-0.04f, 0.1f, h);
        return fade + (1f - fade) * p.OpenBelow;
    }

    /// <summary>Scatters stars over the faces as small soft dots; brighter ones are rarer and a little larger.</summary>
    private static void SplatStars(Skybox sky, int size, float[] stars)
    {
        float density = MathX.Clamp01(sky.Stars) * 0.0018f;
        int perFace = (int)(size * size * density);
        uint seed = (uint)sky.Seed * 2654435761u + 12345u;
        for (int face = 0; face < FaceCount; face++)
        {
            int faceStart = face * size * size;
            for (int i = 0; i < perFace; i++)
            {
                uint k = seed + (uint)(face * 7919 + i) * 3u;
                float fx = Hash(k) * size, fy = Hash(k + 1u) * size;
                float b = Hash(k + 2u);
                float brightness = 0.25f + 1.6f * b * b * b * b;
                float radius = 0.55f + 0.9f * b * b * b;
                float tint = Hash(k * 5u + 7u);
                int x0 = (int)(fx - 2), y0 = (int)(fy - 2);
                for (int y = y0; y <= y0 + 4; y++)
                {
                    if ((uint)y >= (uint)size) continue;
                    for (int x = x0; x <= x0 + 4; x++)
                    {
                        if ((uint)x >= (uint)size) continue;
                        float dx = x + 0.5f - fx, dy = y + 0.5f - fy;
                        float w = MathF.Exp(-(dx * dx + dy * dy) / (radius * radius));
                        stars[faceStart + y * size + x] += brightness * w * (0.85f + 0.3f * tint);
                    }
                }
            }
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = MathX.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fractal value noise in 0..1.</summary>
    private static float Fbm(Vector3 p, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(p) * amp;
            norm += amp;
            amp *= 0.5f;
            p = p * 2.03f + new Vector3(1.7f, 9.2f, 3.1f);
        }
        return sum / norm;
    }

    private static float Noise(Vector3 p)
    {
        float fx = MathF.Floor(p.X), fy = MathF.Floor(p.Y), fz = MathF.Floor(p.Z);
        int ix = (int)fx, iy = (int)fy, iz = (int)fz;
        float tx = p.X - fx, ty = p.Y - fy, tz = p.Z - fz;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        tz = tz * tz * (3f - 2f * tz);
        float c000 = Lattice(ix, iy, iz), c100 = Lattice(ix + 1, iy, iz);
        float c010 = Lattice(ix, iy + 1, iz), c110 = Lattice(ix + 1, iy + 1, iz);
        float c001 = Lattice(ix, iy, iz + 1), c101 = Lattice(ix + 1, iy, iz + 1);
        float c011 = Lattice(ix, iy + 1, iz + 1), c111 = Lattice(ix + 1, iy + 1, iz + 1);
        float x00 = c000 + (c100 - c000) * tx, x10 = c010 + (c110 - c010) * tx;
        float x01 = c001 + (c101 - c001) * tx, x11 = c011 + (c111 - c011) * tx;
        float y0 = x00 + (x10 - x00) * ty, y1 = x01 + (x11 - x01) * ty;
        return y0 + (y1 - y0) * tz;
    }

    private static float Lattice(int x, int y, int z) => Hash((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u);

    /// <summary>A well-mixed number in [0, 1) from an integer.</summary>
    private static float Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352du;
        x ^= x >> 15;
        x *= 0x846ca68bu;
        x ^= x >> 16;
        return (x >> 8) * (1f / 16777216f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
