using System.Collections.Concurrent;
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>The picture signs carved on the desert boxes.</summary>
public enum Glyph
{
    Ankh,
    Eye,
    Sun,
    Feather,
    Water,
    Pyramid,
    Moon,
    Scarab,
}

/// <summary>
/// Raised picture signs for the desert boxes, each a solid relief whose outline alone tells it
/// from the others (no colour is needed to read them). Like <see cref="MeshKit.Text"/> they lie in
/// XY, centred, with the back on z = 0 and the face towards −Z, readable from the default camera.
/// Meshes are made once per sign, size and depth and shared.
/// </summary>
public static class Hieroglyphs
{
    private static readonly ConcurrentDictionary<(Glyph, float, float), Mesh> Cache = new();

    public static IReadOnlyList<Glyph> All { get; } = Enum.GetValues<Glyph>();

    /// <summary>The sign's name as the boxes use it for object names ("ankh", "eye" …).</summary>
    public static string NameOf(Glyph g) => g.ToString().ToLowerInvariant();

    /// <summary>The sign <paramref name="height"/> tall, standing <paramref name="depth"/> proud of its back.</summary>
    public static Mesh Mesh(Glyph g, float height = 0.2f, float depth = 0.015f) =>
        Cache.GetOrAdd((g, height, depth), k => Build(k.Item1, k.Item2, k.Item3));

    /// <summary>Upright strokes counted like the old numerals: one, two, three … side by side, <paramref name="height"/> tall.</summary>
    public static Mesh Tally(int count, float height = 0.1f, float depth = 0.012f)
    {
        var b = new MeshBuilder();
        float w = height * 0.16f, gap = height * 0.3f;
        float x0 = -(count - 1) * gap / 2f;
        for (int i = 0; i < count; i++)
            Stroke(b, new Vector2(x0 + i * gap, -height / 2 + w / 2), new Vector2(x0 + i * gap, height / 2 - w / 2), w, depth);
        return b.ToMesh("tally" + count);
    }

    private static Mesh Build(Glyph g, float height, float depth)
    {
        // Drawn on a unit square (−0.5 … 0.5), then scaled to the height; the depth is kept.
        var b = new MeshBuilder();
        switch (g)
        {
            case Glyph.Ankh:
                Ring(b, new Vector2(0, 0.22f), 0.17f, 0.23f, 0.09f, depth);
                Poly(b, depth, (-0.38f, -0.08f), (0.38f, -0.08f), (0.38f, 0.03f), (-0.38f, 0.03f));
                Poly(b, depth, (-0.05f, -0.04f), (0.05f, -0.04f), (0.11f, -0.5f), (-0.11f, -0.5f));
                break;
            case Glyph.Eye:
                Line(b, 0.07f, depth, (-0.44f, 0.29f), (-0.12f, 0.37f), (0.24f, 0.36f), (0.46f, 0.27f));
                Line(b, 0.055f, depth, (-0.46f, 0.05f), (-0.18f, 0.19f), (0.14f, 0.2f), (0.42f, 0.07f), (0.14f, -0.07f), (-0.16f, -0.08f), (-0.46f, 0.05f));
                Disc(b, new Vector2(0, 0.065f), 0.085f, depth * 1.2f);
                Line(b, 0.06f, depth, (-0.06f, -0.08f), (-0.1f, -0.46f));
                Line(b, 0.05f, depth, (0.12f, -0.07f), (0.26f, -0.24f), (0.31f, -0.4f), (0.21f, -0.48f), (0.12f, -0.4f));
                break;
            case Glyph.Sun:
                b.Append(MeshKit.Gear(0.5f, 0.38f, 12, depth), Matrix4x4.CreateTranslation(0, 0, -depth / 2));
                Disc(b, Vector2.Zero, 0.25f, depth * 1.6f);
                break;
            case Glyph.Feather:
                Poly(b, depth, (-0.04f, -0.5f), (0.04f, -0.5f), (0.07f, -0.2f), (0.12f, 0.1f), (0.14f, 0.3f), (0.33f, 0.5f), (0.1f, 0.48f),
                    (-0.06f, 0.38f), (-0.14f, 0.15f), (-0.13f, -0.15f), (-0.07f, -0.35f));
                Line(b, 0.035f, depth * 1.6f, (0f, -0.5f), (0f, 0.05f), (0.05f, 0.3f), (0.2f, 0.46f));
                break;
            case Glyph.Water:
                foreach (float y in new[] { 0.3f, 0f, -0.3f })
                {
                    var pts = new (float, float)[9];
                    for (int i = 0; i < pts.Length; i++) pts[i] = (-0.46f + i * 0.115f, y + (i % 2 == 0 ? -0.07f : 0.07f));
                    Line(b, 0.075f, depth, pts);
                }
                break;
            case Glyph.Pyramid:
                Poly(b, depth, (-0.46f, -0.36f), (0.46f, -0.36f), (0f, 0.44f));
                Poly(b, depth, (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, -0.42f), (-0.5f, -0.42f));
                Line(b, 0.04f, depth * 1.5f, (0f, 0.42f), (0.12f, -0.36f));
                break;
            case Glyph.Moon:
                Poly(b, depth, Crescent());
                Disc(b, new Vector2(0.3f, 0.3f), 0.06f, depth);
                break;
            case Glyph.Scarab:
                Poly(b, depth, Ellipse(new Vector2(0, -0.08f), 0.2f, 0.27f, 28));
                Poly(b, depth, Ellipse(new Vector2(0, 0.245f), 0.13f, 0.085f, 18));
                Line(b, 0.03f, depth * 1.5f, (0f, 0.16f), (0f, -0.33f));
                Line(b, 0.03f, depth * 1.5f, (-0.19f, 0.12f), (0.19f, 0.12f));
                foreach (float s in new[] { -1f, 1f })
                {
                    Line(b, 0.045f, depth, (s * 0.16f, 0.08f), (s * 0.36f, 0.22f), (s * 0.42f, 0.36f));
                    Line(b, 0.045f, depth, (s * 0.19f, -0.06f), (s * 0.42f, -0.09f), (s * 0.47f, -0.21f));
                    Line(b, 0.045f, depth, (s * 0.16f, -0.24f), (s * 0.33f, -0.38f), (s * 0.37f, -0.5f));
                    Line(b, 0.035f, depth, (s * 0.06f, 0.31f), (s * 0.13f, 0.43f));
                }
                break;
        }
        var unit = b.ToMesh("glyph:" + NameOf(g));
        return MeshKit.Transformed(unit, Matrix4x4.CreateScale(height, height, 1f));
    }

    // ------------------------------------------------------------------ drawing pieces

    private static void Poly(MeshBuilder b, float depth, params (float x, float y)[] pts)
    {
        var v = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) v[i] = new Vector2(pts[i].x, pts[i].y);
        Poly(b, depth, v);
    }

    private static void Poly(MeshBuilder b, float depth, IReadOnlyList<Vector2> outline) =>
        b.Append(MeshKit.Extrude(outline, depth, depth * 0.3f), Matrix4x4.CreateTranslation(0, 0, -depth / 2));

    /// <summary>A polyline of flat bars, each lengthened by its width so the joints close.</summary>
    private static void Line(MeshBuilder b, float width, float depth, params (float x, float y)[] pts)
    {
        for (int i = 0; i + 1 < pts.Length; i++)
            Stroke(b, new Vector2(pts[i].x, pts[i].y), new Vector2(pts[i + 1].x, pts[i + 1].y), width, depth);
    }

    private static void Stroke(MeshBuilder b, Vector2 a, Vector2 c, float width, float depth)
    {
        var d = c - a;
        float len = d.Length();
        float angle = len > 1e-6f ? MathF.Atan2(d.Y, d.X) : 0f;
        var mid = (a + c) * 0.5f;
        var m = Matrix4x4.CreateScale(len + width, width, depth) * Matrix4x4.CreateRotationZ(angle)
                * Matrix4x4.CreateTranslation(mid.X, mid.Y, -depth * 0.5f);
        b.Append(MeshKit.BevelBox(Vector3.One, 0.12f, 1), m);
    }

    private static void Disc(MeshBuilder b, Vector2 centre, float radius, float depth) =>
        b.Append(MeshKit.RoundedCylinder(radius, depth, depth * 0.3f, 24, 1),
            Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f)) * Matrix4x4.CreateTranslation(centre.X, centre.Y, -depth / 2));

    /// <summary>An elliptical loop: a ring of the radii (to the middle of the band) and band width.</summary>
    private static void Ring(MeshBuilder b, Vector2 centre, float rx, float ry, float band, float depth)
    {
        const int n = 28;
        var outer = Ellipse(centre, rx + band / 2, ry + band / 2, n);
        var inner = Ellipse(centre, rx - band / 2, ry - band / 2, n);
        // The band as short extruded quads, so the loop keeps its hole.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Poly(b, depth, new[] { inner[i], outer[i], outer[j], inner[j] });
        }
    }

    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>A waxing crescent opening to the right: the outer rim on the left, the inner rim cut by a second circle.</summary>
    private static Vector2[] Crescent()
    {
        const float r = 0.46f, ir = 0.37f;
        var c = new Vector2(0.2f, 0f);
        var pts = new List<Vector2>();
        // Where the two circles meet (upper point).
        float x = (r * r - ir * ir + c.X * c.X) / (2 * c.X);
        float y = MathF.Sqrt(MathF.Max(r * r - x * x, 0f));
        float outerA = MathF.Atan2(y, x), innerA = MathF.Atan2(y, x - c.X);
        const int steps = 16;
        for (int i = 0; i <= steps; i++)
        {
            float a = outerA + (MathF.Tau - 2 * outerA) * i / steps;
            pts.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        for (int i = steps - 1; i >= 1; i--)
        {
            float a = innerA + (MathF.Tau - 2 * innerA) * i / steps;
            pts.Add(c + new Vector2(MathF.Cos(a) * ir, MathF.Sin(a) * ir));
        }
        for (int i = 0; i < pts.Count; i++) pts[i] += new Vector2(0.04f, 0f);
        return pts.ToArray();
    }
}
