using System.Numerics;

namespace PuzzleBoxes.Content;

/// <summary>Plane polygon helpers: signed area, ear-clipping triangulation and inset.</summary>
public static class Polygon2D
{
    /// <summary>Signed area: positive for a counter-clockwise outline (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0, n = pts.Count; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Splits a simple polygon (convex or concave, either orientation) into triangles by ear
    /// clipping. Returns index triples into <paramref name="pts"/>, each counter-clockwise.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> pts)
    {
        int n = pts.Count;
        if (n < 3) return Array.Empty<int>();
        var ring = new List<int>(n);
        if (SignedArea(pts) >= 0f)
            for (int i = 0; i < n; i++) ring.Add(i);
        else
            for (int i = n - 1; i >= 0; i--) ring.Add(i);

        var result = new List<int>((n - 2) * 3);
        float scale = 0f;
        foreach (var p in pts) scale = MathF.Max(scale, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        float eps = 1e-7f * MathF.Max(scale * scale, 1e-12f);

        int guard = 0;
        while (ring.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            int m = ring.Count;
            for (int k = 0; k < m; k++)
            {
                int ia = ring[(k + m - 1) % m], ib = ring[k], ic = ring[(k + 1) % m];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                float turn = Cross(a, b, c);
                if (MathF.Abs(turn) <= eps)
                {
                    // A vertex on the straight line between its neighbours adds nothing: drop it.
                    if (Vector2.Dot(b - a, c - b) >= 0f)
                    {
                        ring.RemoveAt(k);
                        clipped = true;
                        break;
                    }
                    continue;
                }
                if (turn < 0f) continue; // reflex corner
                bool empty = true;
                for (int j = 0; j < m; j++)
                {
                    int ip = ring[j];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    var p = pts[ip];
                    if (p == a || p == b || p == c) continue;
                    if (Cross(a, b, p) >= -eps && Cross(b, c, p) >= -eps && Cross(c, a, p) >= -eps)
                    {
                        empty = false;
                        break;
                    }
                }
                if (!empty) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                ring.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Self-touching or degenerate outline: clip the sharpest convex corner anyway so we end.
                int best = 0;
                float bestTurn = float.NegativeInfinity;
                for (int k = 0; k < m; k++)
                {
                    float t = Cross(pts[ring[(k + m - 1) % m]], pts[ring[k]], pts[ring[(k + 1) % m]]);
                    if (t > bestTurn)
                    {
                        bestTurn = t;
                        best = k;
                    }
                }
                result.Add(ring[(best + m - 1) % m]);
                result.Add(ring[best]);
                result.Add(ring[(best + 1) % m]);
                ring.RemoveAt(best);
            }
        }
        if (ring.Count == 3 && MathF.Abs(Cross(pts[ring[0]], pts[ring[1]], pts[ring[2]])) > eps)
        {
            result.Add(ring[0]);
            result.Add(ring[1]);
            result.Add(ring[2]);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Moves every corner of a counter-clockwise outline inwards by <paramref name="distance"/>
    /// (mitred, the mitre capped at three times the distance). Small insets keep the outline simple.
    /// </summary>
    public static Vector2[] Inset(IReadOnlyList<Vector2> pts, float distance)
    {
        int n = pts.Count;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var e1 = SafeNormalize(cur - prev);
            var e2 = SafeNormalize(next - cur);
            var n1 = new Vector2(-e1.Y, e1.X); // left of the edge = inside for counter-clockwise
            var n2 = new Vector2(-e2.Y, e2.X);
            var m = SafeNormalize(n1 + n2);
            if (m == Vector2.Zero) m = n1;
            float cos = Vector2.Dot(m, n1);
            float len = cos > 1f / 3f ? distance / cos : distance * 3f;
            result[i] = cur + m * len;
        }
        return result;
    }

    /// <summary>The outline counter-clockwise (reversed copy if it was clockwise).</summary>
    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> pts)
    {
        var a = pts.ToArray();
        if (SignedArea(a) < 0f) Array.Reverse(a);
        return a;
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        return l < 1e-12f ? Vector2.Zero : v / l;
    }
}
