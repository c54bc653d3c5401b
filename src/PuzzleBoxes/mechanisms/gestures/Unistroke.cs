namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// A single stroke made ready for comparison: resampled to <see cref="Unistroke.SampleCount"/>
/// evenly spaced points, turned so that the line from its centroid to its first point lies at
/// angle 0, scaled to a <see cref="Unistroke.SquareSize"/>-unit square and centred on the origin;
/// with the unit vector of the same points for the cosine comparison.
/// </summary>
public sealed class UnistrokeGesture
{
    public UnistrokeGesture(string name, IReadOnlyList<GesturePoint> raw)
    {
        Name = name;
        Raw = raw.ToArray();
        Points = Unistroke.Prepare(Raw);
        Vector = Unistroke.Vectorize(Points);
    }

    public string Name { get; }
    /// <summary>The points as recorded (what a library file stores).</summary>
    public GesturePoint[] Raw { get; }
    /// <summary>The prepared points; empty when fewer than two distinct points were given.</summary>
    public (float X, float Y)[] Points { get; }
    public float[] Vector { get; }
}

/// <summary>
/// The single-stroke recogniser: a candidate is prepared as the templates were (resample, turn,
/// scale, centre) and compared with each template by the mean distance between corresponding
/// points, at the turn that suits it best (found by a golden-section search over ±45° down to
/// 2°), or, in the faster variant, by the angle between the two point vectors at the optimal turn.
/// The template with the smallest distance wins, the first one on ties.
/// </summary>
public static class Unistroke
{
    public const int SampleCount = 64;
    public const float SquareSize = 250f;
    public static readonly float HalfDiagonal = 0.5f * MathF.Sqrt(SquareSize * SquareSize * 2f);

    private const float AngleRange = 45f * MathF.PI / 180f;
    private const float AnglePrecision = 2f * MathF.PI / 180f;
    private static readonly float Phi = 0.5f * (-1f + MathF.Sqrt(5f));
    /// <summary>A side shorter than this (in the drawing's units) counts as flat and is not stretched.</summary>
    private const float FlatSide = 1e-3f;

    /// <summary>The best template for the candidate, with the score of the chosen comparison.</summary>
    public static RecognitionResult Recognize(UnistrokeGesture candidate, IReadOnlyList<UnistrokeGesture> templates, bool protractor)
    {
        if (candidate.Raw.Length < 3 || candidate.Points.Length == 0) return new RecognitionResult(RecognitionResult.TooFewPoints, 0f);
        float best = float.PositiveInfinity;
        string name = RecognitionResult.NoMatch;
        foreach (var t in templates)
        {
            if (t.Points.Length != candidate.Points.Length) continue;
            float d = protractor ? CosineDistance(t.Vector, candidate.Vector) : DistanceAtBestAngle(candidate.Points, t.Points);
            if (d < best)
            {
                best = d;
                name = t.Name;
            }
        }
        if (float.IsPositiveInfinity(best)) return new RecognitionResult(RecognitionResult.NoMatch, 0f);
        float score = protractor ? (best > 0f ? 1f / best : float.MaxValue) : 1f - best / HalfDiagonal;
        return new RecognitionResult(name, score);
    }

    /// <summary>The preparation: resample, turn to the indicative angle, scale to the square, centre.</summary>
    public static (float X, float Y)[] Prepare(IReadOnlyList<GesturePoint> raw)
    {
        var pts = new List<(float X, float Y)>(raw.Count);
        foreach (var p in raw) pts.Add((p.X, p.Y));
        if (PathLength(pts) <= 0f) return Array.Empty<(float, float)>();
        var r = Resample(pts, SampleCount);
        var c = Centroid(r);
        float angle = MathF.Atan2(c.Y - r[0].Y, c.X - r[0].X);
        r = RotateBy(r, -angle);
        r = ScaleToSquare(r, SquareSize);
        return TranslateToOrigin(r);
    }

    /// <summary>Evenly spaced points along the path, <paramref name="n"/> of them.</summary>
    public static (float X, float Y)[] Resample(IReadOnlyList<(float X, float Y)> points, int n)
    {
        float interval = PathLength(points) / (n - 1);
        var src = new List<(float X, float Y)>(points);
        var result = new List<(float X, float Y)>(n) { src[0] };
        float acc = 0f;
        for (int i = 1; i < src.Count; i++)
        {
            var a = src[i - 1];
            var b = src[i];
            float d = Dist(a, b);
            if (d > 0f && acc + d >= interval)
            {
                float t = (interval - acc) / d;
                var q = (a.X + t * (b.X - a.X), a.Y + t * (b.Y - a.Y));
                result.Add(q);
                src.Insert(i, q);
                acc = 0f;
            }
            else
            {
                acc += d;
            }
        }
        // Rounding can leave the last point out.
        while (result.Count < n) result.Add(src[^1]);
        if (result.Count > n) result.RemoveRange(n, result.Count - n);
        return result.ToArray();
    }

    public static (float X, float Y)[] RotateBy((float X, float Y)[] points, float radians)
    {
        var c = Centroid(points);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var r = new (float X, float Y)[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float dx = points[i].X - c.X, dy = points[i].Y - c.Y;
            r[i] = (dx * cos - dy * sin + c.X, dx * sin + dy * cos + c.Y);
        }
        return r;
    }

    /// <summary>
    /// Stretches the bounding box to the square, each side on its own. A side that is flat (a
    /// straight stroke) would divide by zero; it is scaled as much as the other side instead, and
    /// a drawing flat both ways stays as it is.
    /// </summary>
    public static (float X, float Y)[] ScaleToSquare((float X, float Y)[] points, float size)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float w = maxX - minX, h = maxY - minY;
        float sx = w > FlatSide ? size / w : h > FlatSide ? size / h : 1f;
        float sy = h > FlatSide ? size / h : w > FlatSide ? size / w : 1f;
        var r = new (float X, float Y)[points.Length];
        for (int i = 0; i < points.Length; i++) r[i] = (points[i].X * sx, points[i].Y * sy);
        return r;
    }

    public static (float X, float Y)[] TranslateToOrigin((float X, float Y)[] points)
    {
        var c = Centroid(points);
        var r = new (float X, float Y)[points.Length];
        for (int i = 0; i < points.Length; i++) r[i] = (points[i].X - c.X, points[i].Y - c.Y);
        return r;
    }

    /// <summary>The points as one unit vector (x0, y0, x1, y1, …), for the cosine comparison.</summary>
    public static float[] Vectorize((float X, float Y)[] points)
    {
        var v = new float[points.Length * 2];
        float sum = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            v[2 * i] = points[i].X;
            v[2 * i + 1] = points[i].Y;
            sum += points[i].X * points[i].X + points[i].Y * points[i].Y;
        }
        float mag = MathF.Sqrt(sum);
        if (mag > 0f)
            for (int i = 0; i < v.Length; i++) v[i] /= mag;
        return v;
    }

    /// <summary>The angle between two unit point vectors at the turn that brings them closest.</summary>
    public static float CosineDistance(float[] a, float[] b)
    {
        float dot = 0f, cross = 0f;
        for (int i = 0; i + 1 < a.Length && i + 1 < b.Length; i += 2)
        {
            dot += a[i] * b[i] + a[i + 1] * b[i + 1];
            cross += a[i] * b[i + 1] - a[i + 1] * b[i];
        }
        float angle = MathF.Atan(cross / dot);
        if (float.IsNaN(angle)) angle = 0f;
        float c = dot * MathF.Cos(angle) + cross * MathF.Sin(angle);
        return MathF.Acos(Math.Clamp(c, -1f, 1f));
    }

    /// <summary>The smallest mean point distance over turns of the candidate within ±45°, by golden-section search.</summary>
    public static float DistanceAtBestAngle((float X, float Y)[] candidate, (float X, float Y)[] template)
    {
        float a = -AngleRange, b = AngleRange;
        float x1 = Phi * a + (1f - Phi) * b;
        float f1 = DistanceAtAngle(candidate, template, x1);
        float x2 = (1f - Phi) * a + Phi * b;
        float f2 = DistanceAtAngle(candidate, template, x2);
        while (MathF.Abs(b - a) > AnglePrecision)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = Phi * a + (1f - Phi) * b;
                f1 = DistanceAtAngle(candidate, template, x1);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = (1f - Phi) * a + Phi * b;
                f2 = DistanceAtAngle(candidate, template, x2);
            }
        }
        return MathF.Min(f1, f2);
    }

    private static float DistanceAtAngle((float X, float Y)[] candidate, (float X, float Y)[] template, float radians) =>
        PathDistance(RotateBy(candidate, radians), template);

    private static float PathDistance((float X, float Y)[] a, (float X, float Y)[] b)
    {
        float d = 0f;
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++) d += Dist(a[i], b[i]);
        return d / n;
    }

    internal static (float X, float Y) Centroid(IReadOnlyList<(float X, float Y)> points)
    {
        float x = 0f, y = 0f;
        foreach (var p in points)
        {
            x += p.X;
            y += p.Y;
        }
        return (x / points.Count, y / points.Count);
    }

    internal static float PathLength(IReadOnlyList<(float X, float Y)> points)
    {
        float d = 0f;
        for (int i = 1; i < points.Count; i++) d += Dist(points[i - 1], points[i]);
        return d;
    }

    internal static float Dist((float X, float Y) a, (float X, float Y) b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
