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
            Band(b, w, depth, new[] { new Vector2(x0 + i * gap, -height / 2 + w / 2), new Vector2(x0 + i * gap, height / 2 - w / 2) });
        return b.ToMesh("tally" + count);
    }

    private static Mesh Build(Glyph g, float height, float depth)
    {
        // Drawn on a unit square (−0.5 … 0.5), then scaled to the height; the depth is kept. Round
        // outlines take as many sides as their size on the sign needs.
        var b = new MeshBuilder();
        int Sides(float radius, int most) => Math.Min(most, RoundSides(radius * height));
        switch (g)
        {
            case Glyph.Ankh:
                Ring(b, new Vector2(0, 0.22f), 0.17f, 0.23f, 0.09f, depth, Sides(0.275f, 28));
                Poly(b, depth, (-0.38f, -0.08f), (0.38f, -0.08f), (0.38f, 0.03f), (-0.38f, 0.03f));
                Poly(b, depth, (-0.05f, -0.04f), (0.05f, -0.04f), (0.11f, -0.5f), (-0.11f, -0.5f));
                break;
            case Glyph.Eye:
                Line(b, 0.07f, depth, (-0.44f, 0.29f), (-0.12f, 0.37f), (0.24f, 0.36f), (0.46f, 0.27f));
                Line(b, 0.055f, depth, (-0.46f, 0.05f), (-0.18f, 0.19f), (0.14f, 0.2f), (0.42f, 0.07f), (0.14f, -0.07f), (-0.16f, -0.08f), (-0.46f, 0.05f));
                Disc(b, new Vector2(0, 0.065f), 0.085f, depth * 1.2f, Sides(0.085f, 24));
                Line(b, 0.06f, depth, (-0.06f, -0.08f), (-0.1f, -0.46f));
                Line(b, 0.05f, depth, (0.12f, -0.07f), (0.26f, -0.24f), (0.31f, -0.4f), (0.21f, -0.48f), (0.12f, -0.4f));
                break;
            case Glyph.Sun:
                Slab(b, depth, 0f, 0f, new[] { SunRays(0.5f, 0.38f, 12) }, null);
                Disc(b, Vector2.Zero, 0.25f, depth * 1.6f, Sides(0.25f, 24));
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
                Disc(b, new Vector2(0.3f, 0.3f), 0.06f, depth, Sides(0.06f, 24));
                break;
            case Glyph.Scarab:
                Poly(b, depth, Ellipse(new Vector2(0, -0.08f), 0.2f, 0.27f, Sides(0.27f, 28)));
                Poly(b, depth, Ellipse(new Vector2(0, 0.245f), 0.13f, 0.085f, Sides(0.13f, 18)));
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

    /// <summary>
    /// Sides for a round outline of <paramref name="radius"/> on the finished sign: enough that its
    /// chords stray well under a pixel from the true curve at the closest view, at least 12.
    /// </summary>
    private static int RoundSides(float radius)
    {
        // A chord of n sides strays r·(1 − cos(π/n)) ≈ r·π²/(2n²) from the circle; keep that within 0.4 mm.
        int n = (int)MathF.Ceiling(MathF.PI * MathF.Sqrt(MathF.Max(radius, 0f) / 0.0008f));
        n = Math.Max(12, n);
        return n + (n & 1);
    }

    // ------------------------------------------------------------------ drawing pieces

    private static void Poly(MeshBuilder b, float depth, params (float x, float y)[] pts)
    {
        var v = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) v[i] = new Vector2(pts[i].x, pts[i].y);
        Poly(b, depth, v);
    }

    private static void Poly(MeshBuilder b, float depth, IReadOnlyList<Vector2> outline)
    {
        var o = Polygon2D.CounterClockwise(outline);
        Slab(b, depth, depth * 0.3f, 35f, new[] { o }, Polygon2D.Triangulate(o));
    }

    /// <summary>
    /// A flat relief on a back at z = 0: the face at z = −<paramref name="depth"/>, shrunk by
    /// <paramref name="bevel"/> and bevelled out to upright walls that run down to the back.
    /// <paramref name="loops"/> are the outline (counter-clockwise) and any holes (clockwise);
    /// <paramref name="tris"/> fill the area between them (counter-clockwise triangles indexing the
    /// loops' points in turn), or null to fill a single loop. Wall corners gentler than
    /// <paramref name="smoothAngle"/> degrees are shaded smooth.
    /// </summary>
    private static void Slab(MeshBuilder b, float depth, float bevel, float smoothAngle, Vector2[][] loops, IReadOnlyList<int>? tris)
    {
        tris ??= Polygon2D.Triangulate(loops[0]);
        float bv = Math.Clamp(bevel, 0f, depth * 0.45f);
        float zf = -depth, zs = -depth + bv;
        var all = new List<Vector2>();
        var inset = new List<Vector2>();
        foreach (var loop in loops)
        {
            all.AddRange(loop);
            inset.AddRange(bv > 0f ? Polygon2D.Inset(loop, bv) : loop);
        }
        var min = all[0];
        var max = all[0];
        foreach (var p in all)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float size = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-6f);
        Vector2 Uv(Vector2 p) => (p - min) / size;

        int front = b.VertexCount;
        foreach (var p in inset) b.AddVertex(new Vector3(p, zf), -Vector3.UnitZ, Uv(p));
        int back = b.VertexCount;
        foreach (var p in all) b.AddVertex(new Vector3(p, 0f), Vector3.UnitZ, new Vector2(1f - Uv(p).X, Uv(p).Y));
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            b.AddTriangle(front + tris[t], front + tris[t + 2], front + tris[t + 1]);
            b.AddTriangle(back + tris[t], back + tris[t + 1], back + tris[t + 2]);
        }

        float cosLimit = MathF.Cos(smoothAngle * MathX.Deg2Rad);
        int first = 0;
        foreach (var loop in loops)
        {
            int n = loop.Length;
            var en = new Vector2[n];
            float perimeter = 0f;
            for (int i = 0; i < n; i++)
            {
                var d = loop[(i + 1) % n] - loop[i];
                perimeter += d.Length();
                en[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
            }
            float run = 0f;
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var prevN = en[(i + n - 1) % n];
                var n0 = Vector2.Dot(prevN, en[i]) >= cosLimit ? Vector2.Normalize(prevN + en[i]) : en[i];
                var n1 = Vector2.Dot(en[i], en[j]) >= cosLimit ? Vector2.Normalize(en[i] + en[j]) : en[i];
                Vector3 N0 = new(n0, 0f), N1 = new(n1, 0f);
                float len = (loop[j] - loop[i]).Length();
                float u0 = run / perimeter, u1 = (run + len) / perimeter;
                run += len;
                int s = b.VertexCount;
                b.AddVertex(new Vector3(loop[i], zs), N0, new Vector2(u0, 0f));
                b.AddVertex(new Vector3(loop[j], zs), N1, new Vector2(u1, 0f));
                b.AddVertex(new Vector3(loop[j], 0f), N1, new Vector2(u1, 1f));
                b.AddVertex(new Vector3(loop[i], 0f), N0, new Vector2(u0, 1f));
                b.AddQuad(s, s + 1, s + 2, s + 3);
                if (bv > 0f)
                {
                    var f0 = Vector3.Normalize(N0 - Vector3.UnitZ);
                    var f1 = Vector3.Normalize(N1 - Vector3.UnitZ);
                    s = b.VertexCount;
                    b.AddVertex(new Vector3(inset[first + i], zf), f0, new Vector2(u0, 0f));
                    b.AddVertex(new Vector3(inset[first + j], zf), f1, new Vector2(u1, 0f));
                    b.AddVertex(new Vector3(loop[j], zs), f1, new Vector2(u1, 0.3f));
                    b.AddVertex(new Vector3(loop[i], zs), f0, new Vector2(u0, 0.3f));
                    b.AddQuad(s, s + 1, s + 2, s + 3);
                }
            }
            first += n;
        }
    }

    /// <summary>
    /// A polyline <paramref name="width"/> wide as one raised band with mitred turns and squared,
    /// rounded-off ends reaching half the width past its end points. Turns too sharp to mitre
    /// neatly end the band there and start another, the two overlapping like crossed bars.
    /// </summary>
    private static void Line(MeshBuilder b, float width, float depth, params (float x, float y)[] pts)
    {
        var v = new List<Vector2>(pts.Length);
        foreach (var (x, y) in pts)
            if (v.Count == 0 || Vector2.DistanceSquared(v[^1], new Vector2(x, y)) > 1e-12f) v.Add(new Vector2(x, y));
        Band(b, width, depth, v);
    }

    /// <summary>Sharpest turn a band is mitred through, in radians.</summary>
    private const float TurnLimit = 105f * MathF.PI / 180f;

    private static void Band(MeshBuilder b, float width, float depth, IReadOnlyList<Vector2> v)
    {
        float h = width * 0.5f;
        int n = v.Count;
        if (n == 1)
        {
            Piece(b, width, depth, new[] { v[0] - Vector2.UnitX * 1e-4f, v[0] + Vector2.UnitX * 1e-4f }, false);
            return;
        }
        bool loop = n > 3 && Vector2.DistanceSquared(v[0], v[^1]) <= 1e-12f;
        var p = loop ? v.Take(n - 1).ToList() : v.ToList();
        int m = p.Count;
        bool Mitres(int k)
        {
            // Whether the turn at p[k] is mitred: gentle enough, and its inner corner within the first halves of both legs.
            Vector2 a = p[(k + m - 1) % m], c = p[(k + 1) % m];
            Vector2 d1 = p[k] - a, d2 = c - p[k];
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(d1), Vector2.Normalize(d2)), -1f, 1f));
            return turn <= TurnLimit && h * MathF.Tan(turn * 0.5f) <= 0.5f * MathF.Min(d1.Length(), d2.Length());
        }
        var breaks = new List<int>();
        for (int k = loop ? 0 : 1; k < (loop ? m : m - 1); k++)
            if (!Mitres(k)) breaks.Add(k);
        if (loop && breaks.Count == 0)
        {
            Piece(b, width, depth, p, true);
            return;
        }
        if (loop)
        {
            // Open the loop at its first sharp turn.
            int s0 = breaks[0];
            p = p.Skip(s0).Concat(p.Take(s0 + 1)).ToList();
            breaks = breaks.Select(k => (k - s0 + m) % m).Where(k => k > 0).Append(m).Distinct().ToList();
            m = p.Count;
        }
        else breaks.Add(m - 1);
        int from = 0;
        foreach (int k in breaks)
        {
            if (k <= from) continue;
            Piece(b, width, depth, p.GetRange(from, k - from + 1), false);
            from = k;
        }
    }

    /// <summary>
    /// One band: a flat top across most of the width, its long edges rounded off down to upright
    /// sides, mitred at the turns; open ends stand half the width past the end points and slope
    /// down to them over an eighth of their leg, as a bar's rounded end does.
    /// </summary>
    private static void Piece(MeshBuilder b, float width, float depth, IReadOnlyList<Vector2> p, bool closed)
    {
        const float round = 0.12f;
        float h = width * 0.5f, rx = round * width, rz = round * depth, top = h - rx;
        int m = p.Count;
        var strip = new ReliefStrip();
        Vector2 Dir(int k) => Vector2.Normalize(p[(k + 1) % m] - p[k]);
        static Vector2 Left(Vector2 t) => new(-t.Y, t.X);
        void Mitre(Vector2 at, Vector2 t1, Vector2 t2)
        {
            var mid = Left(t1) + Left(t2);
            var dir = mid.LengthSquared() > 1e-12f ? Vector2.Normalize(mid) : Left(t1);
            float k = 1f / MathF.Max(Vector2.Dot(dir, Left(t1)), 0.2f);
            if (Vector2.Dot(t1, t2) >= 0f)
            {
                strip.Rung(strip.Corner(at + dir * h * k, at + dir * top * k), strip.Corner(at - dir * h * k, at - dir * top * k));
                return;
            }
            // Past a right angle the point is cut off square where the legs' ends would stand half a width past the turn.
            bool leftTurn = t1.X * t2.Y - t1.Y * t2.X > 0f;
            float s = leftTurn ? -1f : 1f;
            int inner = leftTurn ? strip.Corner(at + dir * h * k, at + dir * top * k) : strip.Corner(at - dir * h * k, at - dir * top * k);
            Vector2 o1 = t1 + Left(t1) * s, o2 = -t2 + Left(t2) * s;
            int c1 = strip.Corner(at + o1 * h, at + o1 * top), c2 = strip.Corner(at + o2 * h, at + o2 * top);
            if (leftTurn)
            {
                strip.Rung(inner, c1);
                strip.Rung(inner, c2);
            }
            else
            {
                strip.Rung(c1, inner);
                strip.Rung(c2, inner);
            }
        }
        void End(Vector2 at, Vector2 t, float leg)
        {
            // t points out of the band.
            var n = Left(t);
            var tip = at + t * h;
            var flat = tip - t * (round * (leg + width));
            var l = strip.Corner(tip + n * h, flat + n * top);
            var r = strip.Corner(tip - n * h, flat - n * top);
            strip.Rung(l, r);
        }
        if (closed)
        {
            for (int k = 0; k < m; k++) Mitre(p[k], Dir((k + m - 1) % m), Dir(k));
        }
        else
        {
            // The near end, seen heading backwards, has its left and right the other way round.
            var t0 = Dir(0);
            var tipStart = p[0] - t0 * h;
            var flatStart = tipStart + t0 * (round * (Vector2.Distance(p[0], p[1]) + width));
            strip.Rung(strip.Corner(tipStart + Left(t0) * h, flatStart + Left(t0) * top), strip.Corner(tipStart - Left(t0) * h, flatStart - Left(t0) * top));
            for (int k = 1; k + 1 < m; k++) Mitre(p[k], Dir(k - 1), Dir(k));
            End(p[m - 1], Dir(m - 2), Vector2.Distance(p[m - 2], p[m - 1]));
        }
        strip.Emit(b, depth, closed, rz, width);
    }

    private static void Disc(MeshBuilder b, Vector2 centre, float radius, float depth, int sides)
    {
        // A flat button with its front rim rounded over; its back stands on the sign's ground.
        float bevel = Math.Clamp(depth * 0.3f, 0f, MathF.Min(radius, depth * 0.5f));
        float y0 = -depth * 0.5f, y1 = depth * 0.5f;
        var profile = new Vector2[] { new(0, y0), new(radius, y0), new(radius, y1 - bevel), new(radius - bevel, y1), new(0, y1) };
        b.Append(MeshKit.Lathe(profile, sides, 50f),
            Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f)) * Matrix4x4.CreateTranslation(centre.X, centre.Y, -depth / 2));
    }

    /// <summary>An elliptical loop: a ring of the radii (to the middle of the band) and band width, one slab with its hole.</summary>
    private static void Ring(MeshBuilder b, Vector2 centre, float rx, float ry, float band, float depth, int sides)
    {
        var outer = Ellipse(centre, rx + band / 2, ry + band / 2, sides);
        var inner = Ellipse(centre, rx - band / 2, ry - band / 2, sides);
        var hole = inner.Reverse().ToArray();
        // Indices: the outline 0 … n−1, then the hole, whose point k is inner[n − 1 − k].
        int n = sides;
        var tris = new List<int>();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            int ii = n + (n - 1 - i), ij = n + (n - 1 - j);
            tris.AddRange(new[] { i, j, ij, i, ij, ii });
        }
        // Flat walls, facet by facet.
        Slab(b, depth, depth * 0.3f, 0f, new[] { outer, hole }, tris);
    }

    /// <summary>The sun's rayed rim: a gear's outline of trapezoid rays, four corners each.</summary>
    private static Vector2[] SunRays(float outerRadius, float innerRadius, int rays)
    {
        float T = MathF.Tau / rays;
        var pts = new Vector2[rays * 4];
        for (int k = 0; k < rays; k++)
        {
            float c = k * T;
            float[] a = { c - 0.28f * T, c - 0.13f * T, c + 0.13f * T, c + 0.28f * T };
            float[] r = { innerRadius, outerRadius, outerRadius, innerRadius };
            for (int i = 0; i < 4; i++) pts[k * 4 + i] = new Vector2(MathF.Cos(a[i]), MathF.Sin(a[i])) * r[i];
        }
        return pts;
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
