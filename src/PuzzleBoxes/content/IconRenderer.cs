using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Renders a model into a square picture with a transparent background: the inventory icons
/// come from the same meshes and materials as the items in the boxes. A small software
/// rasteriser: orthographic view, z-buffer, three-times supersampling, a warm key light from
/// the upper left, a cool fill from the right, a faint rim, the material's colour, texture,
/// highlight and glow, and a soft dark outline so the icon reads on any background.
/// </summary>
public static class IconRenderer
{
    /// <summary>The default view: from the front, a little above and to the left.</summary>
    public static readonly Vector3 DefaultView = new(25f, -30f, 0f);

    private const int Supersample = 3;

    // Lights in view space (x right, y up, z away from the viewer), as directions towards the light.
    private static readonly Vector3 KeyDir = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.65f));
    private static readonly Vector3 FillDir = Vector3.Normalize(new Vector3(0.8f, 0.05f, -0.45f));
    private static readonly Vector3 KeyColor = new(1.0f, 0.93f, 0.82f);
    private static readonly Vector3 FillColor = new(0.55f, 0.62f, 0.78f);
    private static readonly Vector3 Ambient = new(0.30f, 0.29f, 0.31f);
    private static readonly Vector3 RimColor = new(0.35f, 0.38f, 0.45f);
    private static readonly Vector3 OutlineColor = new(0.07f, 0.055f, 0.05f);
    private const float KeyStrength = 0.95f;
    private const float FillStrength = 0.42f;
    private const float OutlineAlpha = 0.8f;

    /// <summary>
    /// Draws the mesh with the material into a <paramref name="size"/>-pixel square RGBA texture.
    /// <paramref name="eulerView"/> is the orientation of the viewer around the model in Euler
    /// degrees (x looks down from above, y walks round it, z rolls the picture); the model is
    /// fitted to the frame by its outline in that view, with room left for the outline.
    /// </summary>
    public static Texture Render(Mesh mesh, Material material, int size = 128, Vector3? eulerView = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (size < 8 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "Icons are 8 to 2048 pixels");

        Vector3 view = eulerView ?? DefaultView;
        ulong key = CacheKey(mesh, material, size, view);
        if (ContentCache.TryRead("icon", key) is { } stored && stored.Length == size * size * 4)
        {
            var cached = new Texture("icon:" + mesh.Name, size, size, stored) { Repeat = false };
            cached.MarkChanged();
            return cached;
        }
        var tex = Render(mesh.Name, [new IconPart(mesh, material, Matrix4x4.Identity)], size, view);
        ContentCache.Write("icon", key, tex.Pixels);
        return tex;
    }

    /// <summary>Bump when the icons come out differently for the same model, so stored ones are made again.</summary>
    public const int CacheVersion = 2;

    /// <summary>Everything an icon depends on: the model's triangles, the material with its texture, the size and the view.</summary>
    private static ulong CacheKey(Mesh mesh, Material m, int size, Vector3 view)
    {
        var h = StableHash.Start("icon", CacheVersion);
        h.Add<Vector3>(mesh.Vertices);
        h.Add<Vector3>(mesh.Normals);
        h.Add<Vector2>(mesh.Uvs);
        h.Add<int>(mesh.Indices);
        h.Add(m.BaseColor);
        h.Add(m.Emission);
        h.Add(m.Specular);
        h.Add(m.Shininess);
        h.Add(m.Tiling);
        h.Add(m.Transparent);
        h.Add(m.Unlit);
        h.Add(m.DoubleSided);
        h.Add(m.Texture != null);
        if (m.Texture is { } t)
        {
            h.Add(t.Width);
            h.Add(t.Height);
            h.Add(t.Smooth);
            h.Add(t.Repeat);
            h.Add<byte>(t.Pixels);
        }
        h.Add(size);
        h.Add(view);
        return h.Value;
    }

    /// <summary>
    /// Draws a model made of several parts, each a mesh with its material at its placement in the
    /// model, into one picture; the whole model is fitted to the frame as one.
    /// </summary>
    public static Texture Render(string name, IReadOnlyList<IconPart> parts, int size = 128, Vector3? eulerView = null)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (size < 8 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "Icons are 8 to 2048 pixels");

        var frame = new Frame(size * Supersample);
        var viewRotation = Quaternion.Inverse(MathX.Euler(eulerView ?? DefaultView));
        var view = Matrix4x4.CreateFromQuaternion(viewRotation);
        var projected = new List<Projected>(parts.Count);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int k = 0; k < parts.Count; k++)
        {
            var part = parts[k];
            var toView = part.Placement * view;
            var verts = part.Mesh.Vertices;
            var p = new Vector3[verts.Length];
            var nrm = new Vector3[verts.Length];
            for (int i = 0; i < verts.Length; i++)
            {
                p[i] = Vector3.Transform(verts[i], toView);
                nrm[i] = Vector3.TransformNormal(part.Mesh.Normals[i], toView);
            }
            // Fit the outline of the used vertices into the frame.
            foreach (int i in part.Mesh.Indices)
            {
                min = Vector2.Min(min, new Vector2(p[i].X, p[i].Y));
                max = Vector2.Max(max, new Vector2(p[i].X, p[i].Y));
            }
            // A placement that mirrors turns the winding round.
            bool mirrored = part.Placement.GetDeterminant() < 0f;
            projected.Add(new Projected(part.Mesh, part.Material, k, p, nrm, mirrored));
        }
        if (min.X <= max.X)
        {
            float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
            if (extent >= 1e-9f)
            {
                var fit = new Fit((min + max) * 0.5f, frame.Samples * (1f - 2f * 0.09f) / extent);
                foreach (var pr in projected) frame.Draw(pr, fit);
            }
        }
        var materials = new Material[parts.Count];
        for (int k = 0; k < parts.Count; k++) materials[k] = parts[k].Material;
        var (color, alpha) = frame.Resolve(materials, Supersample);
        return Compose(name, size, color, alpha);
    }

    /// <summary>Adds the outline under the picture and packs it into a texture.</summary>
    private static Texture Compose(string name, int size, Vector3[] color, float[] alpha)
    {
        float radius = MathF.Max(1.4f, size / 52f);
        int reach = (int)MathF.Ceiling(radius + 1f);
        var outline = new float[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float best = 0f;
            for (int dy = -reach; dy <= reach; dy++)
            {
                int yy = y + dy;
                if ((uint)yy >= (uint)size) continue;
                for (int dx = -reach; dx <= reach; dx++)
                {
                    int xx = x + dx;
                    if ((uint)xx >= (uint)size) continue;
                    float a = alpha[yy * size + xx];
                    if (a <= best) continue;
                    float w = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    best = MathF.Max(best, a * w);
                }
            }
            outline[y * size + x] = best * OutlineAlpha;
        }

        var tex = new Texture("icon:" + name, size, size) { Repeat = false };
        var px = tex.Pixels;
        for (int i = 0; i < size * size; i++)
        {
            float a = alpha[i];
            float o = outline[i] * (1f - a);
            float outA = a + o;
            Vector3 c = outA > 1e-5f ? (color[i] * a + OutlineColor * o) / outA : Vector3.Zero;
            px[i * 4] = ToByte(c.X);
            px[i * 4 + 1] = ToByte(c.Y);
            px[i * 4 + 2] = ToByte(c.Z);
            px[i * 4 + 3] = ToByte(outA);
        }
        tex.MarkChanged();
        return tex;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A part of a model turned into view space.</summary>
    private sealed record Projected(Mesh Mesh, Material Material, int Index, Vector3[] Points, Vector3[] Normals, bool Mirrored);

    /// <summary>How view space maps onto the frame: the centre of the model's outline and the scale.</summary>
    private readonly record struct Fit(Vector2 Centre, float Scale);

    /// <summary>A supersampled frame: depth, interpolated normal, texture coordinate and part per sample.</summary>
    private sealed class Frame
    {
        private readonly int _n;
        private readonly float[] _depth;
        private readonly Vector3[] _normal;
        private readonly Vector2[] _uv;
        private readonly int[] _part;

        public Frame(int n)
        {
            _n = n;
            _depth = new float[n * n];
            Array.Fill(_depth, float.PositiveInfinity);
            _normal = new Vector3[n * n];
            _uv = new Vector2[n * n];
            _part = new int[n * n];
            Array.Fill(_part, -1);
        }

        public int Samples => _n;

        public void Draw(Projected part, Fit fit)
        {
            var p = part.Points;
            if (p.Length == 0) return;
            var s = new Vector2[p.Length];
            for (int i = 0; i < p.Length; i++)
                s[i] = new Vector2((p[i].X - fit.Centre.X) * fit.Scale + _n * 0.5f, (p[i].Y - fit.Centre.Y) * fit.Scale + _n * 0.5f);

            var idx = part.Mesh.Indices;
            var nrm = part.Normals;
            var uvs = part.Mesh.Uvs;
            bool doubleSided = part.Material.DoubleSided;
            for (int t = 0; t < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                bool back = (face.Z >= 0f) != part.Mirrored; // the front faces the viewer, who looks along +Z
                if (back && !doubleSided) continue;
                Raster(s[a], s[b], s[c], p[a].Z, p[b].Z, p[c].Z, nrm[a], nrm[b], nrm[c], uvs[a], uvs[b], uvs[c], back, part.Index);
            }
        }

        private void Raster(Vector2 a, Vector2 b, Vector2 c, float za, float zb, float zc, Vector3 na, Vector3 nb, Vector3 nc,
            Vector2 ua, Vector2 ub, Vector2 uc, bool flip, int part)
        {
            float area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-12f) return;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(_n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(_n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float inv = 1f / area;
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, q) * inv;
                float w1 = Edge(c, a, q) * inv;
                float w2 = Edge(a, b, q) * inv;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * za + w1 * zb + w2 * zc;
                int i = y * _n + x;
                if (z >= _depth[i]) continue;
                _depth[i] = z;
                var n = na * w0 + nb * w1 + nc * w2;
                _normal[i] = flip ? -n : n;
                _uv[i] = ua * w0 + ub * w1 + uc * w2;
                _part[i] = part;
            }
        }

        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        /// <summary>Shades every covered sample and averages blocks of samples into pixels.</summary>
        public (Vector3[] color, float[] alpha) Resolve(Material[] materials, int ss)
        {
            int size = _n / ss;
            var color = new Vector3[size * size];
            var alpha = new float[size * size];
            var looks = new Look[materials.Length];
            for (int k = 0; k < looks.Length; k++) looks[k] = new Look(materials[k]);
            float inv = 1f / (ss * ss);
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector3 sum = Vector3.Zero;
                float cover = 0f;
                for (int sy = 0; sy < ss; sy++)
                for (int sx = 0; sx < ss; sx++)
                {
                    int i = (y * ss + sy) * _n + x * ss + sx;
                    int k = _part[i];
                    if (k < 0) continue;
                    var look = looks[k];
                    var (rgb, a) = Shade(_normal[i], _uv[i], look.Material, look.Sampler, look.BaseColor, look.Emission, look.Alpha);
                    sum += rgb * a;
                    cover += a;
                }
                int o = y * size + x;
                alpha[o] = cover * inv;
                color[o] = cover > 0f ? sum / cover : Vector3.Zero;
            }
            return (color, alpha);
        }

        /// <summary>A material's values as the shading reads them.</summary>
        private readonly struct Look
        {
            public Look(Material m)
            {
                Material = m;
                Sampler = new TextureSampler(m.Texture, m.Tiling);
                BaseColor = new Vector3(m.BaseColor.R, m.BaseColor.G, m.BaseColor.B);
                Emission = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
                Alpha = m.BaseColor.A;
            }

            public Material Material { get; }
            public TextureSampler Sampler { get; }
            public Vector3 BaseColor { get; }
            public Vector3 Emission { get; }
            public float Alpha { get; }
        }

        private static (Vector3 rgb, float a) Shade(Vector3 normal, Vector2 uv, Material m, in TextureSampler sampler, Vector3 baseColor,
            Vector3 emission, float matAlpha)
        {
            var tex = sampler.Sample(uv);
            var albedo = baseColor * new Vector3(tex.X, tex.Y, tex.Z);
            float a = matAlpha * tex.W;
            if (m.Unlit) return (Tone(albedo + emission), a);

            var n = MathX.NormalizeSafe(normal);
            if (n == Vector3.Zero) n = -Vector3.UnitZ;
            var toViewer = -Vector3.UnitZ;
            // Slightly wrapped diffuse keeps the shadow side readable at icon size.
            float key = MathF.Max(0f, (Vector3.Dot(n, KeyDir) + 0.15f) / 1.15f);
            float fill = MathF.Max(0f, (Vector3.Dot(n, FillDir) + 0.2f) / 1.2f);
            var light = Ambient + KeyColor * (key * KeyStrength) + FillColor * (fill * FillStrength);
            var rgb = albedo * light;

            float shininess = MathF.Max(1f, m.Shininess);
            var hKey = Vector3.Normalize(KeyDir + toViewer);
            var hFill = Vector3.Normalize(FillDir + toViewer);
            float highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, hKey)), shininess) * KeyStrength
                         + 0.5f * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, hFill)), shininess) * FillStrength;
            rgb += KeyColor * (highlight * m.Specular);

            float facing = MathF.Max(0f, Vector3.Dot(n, toViewer));
            float rim = MathF.Pow(1f - facing, 3f) * 0.5f;
            rgb += RimColor * rim * (0.4f + 0.6f * MathF.Max(0f, n.Y + 0.3f));
            return (Tone(rgb + emission), a);
        }

        /// <summary>Keeps highlights from clipping hard: linear below 0.8, rolls off above.</summary>
        private static Vector3 Tone(Vector3 c) => new(ToneOne(c.X), ToneOne(c.Y), ToneOne(c.Z));

        private static float ToneOne(float v)
        {
            if (v <= 0.8f) return MathF.Max(0f, v);
            return 0.8f + 0.2f * (1f - MathF.Exp(-(v - 0.8f) * 5f));
        }
    }

    /// <summary>Bilinear texture lookups honouring repeat or clamp; white when there is no texture.</summary>
    private readonly struct TextureSampler
    {
        private readonly Texture? _tex;
        private readonly Vector2 _tiling;

        public TextureSampler(Texture? tex, Vector2 tiling)
        {
            _tex = tex;
            _tiling = tiling;
        }

        public Vector4 Sample(Vector2 uv)
        {
            var t = _tex;
            if (t == null) return Vector4.One;
            float u = uv.X * _tiling.X * t.Width - 0.5f;
            float v = uv.Y * _tiling.Y * t.Height - 0.5f;
            if (!t.Smooth) return Texel(t, (int)MathF.Floor(u + 0.5f), (int)MathF.Floor(v + 0.5f));
            int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
            float fx = u - x0, fy = v - y0;
            var c00 = Texel(t, x0, y0);
            var c10 = Texel(t, x0 + 1, y0);
            var c01 = Texel(t, x0, y0 + 1);
            var c11 = Texel(t, x0 + 1, y0 + 1);
            return Vector4.Lerp(Vector4.Lerp(c00, c10, fx), Vector4.Lerp(c01, c11, fx), fy);
        }

        private static Vector4 Texel(Texture t, int x, int y)
        {
            if (t.Repeat)
            {
                x = ((x % t.Width) + t.Width) % t.Width;
                y = ((y % t.Height) + t.Height) % t.Height;
            }
            else
            {
                x = Math.Clamp(x, 0, t.Width - 1);
                y = Math.Clamp(y, 0, t.Height - 1);
            }
            int i = (y * t.Width + x) * 4;
            var px = t.Pixels;
            return new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]) * (1f / 255f);
        }
    }
}

/// <summary>One part of a model to draw into an icon: a mesh, its material and where it sits in the model.</summary>
public readonly record struct IconPart(Mesh Mesh, Material Material, Matrix4x4 Placement);
