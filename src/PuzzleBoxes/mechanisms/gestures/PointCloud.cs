namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// A drawing of any number of strokes made ready for comparison as a cloud of points: resampled
/// along its strokes to <see cref="PointCloud.SampleCount"/> points, scaled evenly so that its
/// larger side is 1 and centred on its centroid. Stroke order and direction no longer matter.
/// </summary>
public sealed class PointCloudGesture
{
    public PointCloudGesture(string name, IReadOnlyList<GesturePoint> raw)
    {
        Name = name;
        Raw = raw.ToArray();
        Points = PointCloud.Prepare(Raw);
    }

    public string Name { get; }
    public GesturePoint[] Raw { get; }
    public (float X, float Y)[] Points { get; }
}

/// <summary>
/// The multistroke recogniser: two clouds are compared by matching each point of one greedily to
/// the nearest unmatched point of the other, starting from several points and both ways round,
/// early matches weighing more; the smallest such sum is the distance. The template with the
/// smallest distance wins (the first on ties) and the distance is the score: smaller is better.
/// </summary>
public static class PointCloud
{
    public const int SampleCount = 32;

    public static RecognitionResult Recognize(PointCloudGesture candidate, IReadOnlyList<PointCloudGesture> templates)
    {
        float best = float.MaxValue;
        string name = "";
        if (candidate.Points.Length == 0) return new RecognitionResult(name, best);
        foreach (var t in templates)
        {
            if (t.Points.Length != candidate.Points.Length) continue;
            float d = GreedyCloudMatch(candidate.Points, t.Points);
            if (d < best)
            {
                best = d;
                name = t.Name;
            }
        }
        return new RecognitionResult(name, best);
    }

    public static (float X, float Y)[] Prepare(IReadOnlyList<GesturePoint> raw)
    {
        if (raw.Count == 0) return Array.Empty<(float, float)>();
        var r = Resample(raw, SampleCount);
        r = Scale(r);
        return Unistroke.TranslateToOrigin(r);
    }

    /// <summary>Evenly spaced points along the strokes; the gap between two strokes is not part of the path.</summary>
    public static (float X, float Y)[] Resample(IReadOnlyList<GesturePoint> raw, int n)
    {
        float length = 0f;
        for (int i = 1; i < raw.Count; i++)
            if (raw[i].StrokeId == raw[i - 1].StrokeId) length += Dist(raw[i - 1], raw[i]);
        var result = new List<(float X, float Y)>(n) { (raw[0].X, raw[0].Y) };
        if (length <= 0f)
        {
            while (result.Count < n) result.Add(result[0]);
            return result.ToArray();
        }
        float interval = length / (n - 1);
        var src = new List<GesturePoint>(raw);
        float acc = 0f;
        for (int i = 1; i < src.Count; i++)
        {
            if (src[i].StrokeId != src[i - 1].StrokeId) continue;
            float d = Dist(src[i - 1], src[i]);
            if (d > 0f && acc + d >= interval)
            {
                float t = (interval - acc) / d;
                var q = new GesturePoint(src[i - 1].X + t * (src[i].X - src[i - 1].X), src[i - 1].Y + t * (src[i].Y - src[i - 1].Y), src[i].StrokeId);
                result.Add((q.X, q.Y));
                src.Insert(i, q);
                acc = 0f;
            }
            else
            {
                acc += d;
            }
        }
        while (result.Count < n) result.Add((src[^1].X, src[^1].Y));
        if (result.Count > n) result.RemoveRange(n, result.Count - n);
        return result.ToArray();
    }

    /// <summary>Scales evenly so that the larger side of the bounding box is 1; a single dot stays where it is.</summary>
    public static (float X, float Y)[] Scale((float X, float Y)[] points)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float size = MathF.Max(maxX - minX, maxY - minY);
        if (size <= 0f) size = 1f;
        var r = new (float X, float Y)[points.Length];
        for (int i = 0; i < points.Length; i++) r[i] = ((points[i].X - minX) / size, (points[i].Y - minY) / size);
        return r;
    }

    public static float GreedyCloudMatch((float X, float Y)[] a, (float X, float Y)[] b)
    {
        int n = a.Length;
        int step = Math.Max(1, (int)MathF.Floor(MathF.Pow(n, 0.5f)));
        float min = float.MaxValue;
        for (int i = 0; i < n; i += step)
        {
            min = MathF.Min(min, CloudDistance(a, b, i));
            min = MathF.Min(min, CloudDistance(b, a, i));
        }
        return min;
    }

    private static float CloudDistance((float X, float Y)[] a, (float X, float Y)[] b, int start)
    {
        int n = a.Length;
        Span<bool> matched = n <= 256 ? stackalloc bool[n] : new bool[n];
        float sum = 0f;
        int i = start;
        do
        {
            int index = -1;
            float nearest = float.MaxValue;
            for (int j = 0; j < n; j++)
            {
                if (matched[j]) continue;
                float d = Unistroke.Dist(a[i], b[j]);
                if (d < nearest)
                {
                    nearest = d;
                    index = j;
                }
            }
            matched[index] = true;
            float weight = 1f - ((i - start + n) % n) / (float)n;
            sum += weight * nearest;
            i = (i + 1) % n;
        }
        while (i != start);
        return sum;
    }

    private static float Dist(GesturePoint a, GesturePoint b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
