using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// A collider's volume in world space for overlap tests: a sphere, or an oriented box (unit axes
/// and half extents). Mesh colliders take the oriented box of their local bounds.
/// </summary>
internal struct Shape
{
    public bool IsSphere;
    public Vector3 Center;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
}

/// <summary>Ray and overlap tests shared by the colliders. Allocation-free.</summary>
internal static class Geometry
{
    /// <summary>
    /// Slab test of the ray o + t·d against the box [min, max]. Hits only when the ray enters the
    /// box at 0 ≤ t ≤ maxT. A ray that starts inside does not hit, unless allowInside (then t = 0
    /// and axis = −1). Reports the entry axis and the sign of the outward face normal on it.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float t, out int axis, out float sign,
        bool allowInside = false)
    {
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        axis = -1;
        sign = 0f;
        t = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(min, i), hi = Get(max, i);
            if (MathF.Abs(di) < 1e-20f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (lo - oi) * inv, t1 = (hi - oi) * inv;
            float s = -1f; // entering through the low face
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            if (t0 > tNear)
            {
                tNear = t0;
                axis = i;
                sign = s;
            }
            if (t1 < tFar) tFar = t1;
            if (tNear > tFar || tFar < 0f) return false;
        }
        if (axis < 0 || tNear < 0f)
        {
            // Starts inside (every slab contains the origin, or the entry lies behind it).
            if (!allowInside) return false;
            axis = -1;
            t = 0f;
            return true;
        }
        if (tNear > maxT) return false;
        t = tNear;
        return true;
    }

    /// <summary>Ray o + t·d against a sphere; a ray that starts inside does not hit.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0f;
        Vector3 m = o - c;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (a <= 0f || cc < 0f) return false; // no direction, or starts inside
        if (b > 0f) return false;             // outside and pointing away
        float disc = b * b - a * cc;
        if (disc < 0f) return false;
        float tt = (-b - MathF.Sqrt(disc)) / a;
        if (tt < 0f) tt = 0f;
        if (tt > maxT) return false;
        t = tt;
        return true;
    }

    /// <summary>Two-sided ray/triangle test on o + t·d; returns t and the (unnormalised) geometric normal.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-30f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        const float eps = 1e-6f;
        if (u < -eps || u > 1f + eps) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -eps || u + v > 1f + eps) return false;
        float tt = Vector3.Dot(e2, q) * inv;
        if (tt < 0f || tt > maxT) return false;
        t = tt;
        return true;
    }

    public static bool BoundsOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>Exact overlap (touching counts) of spheres and oriented boxes.</summary>
    public static bool Overlap(in Shape a, in Shape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a.Center, a.Radius, b);
        if (b.IsSphere) return SphereBox(b.Center, b.Radius, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(Vector3 c, float r, in Shape box)
    {
        Vector3 d = c - box.Center;
        float dx = Excess(Vector3.Dot(d, box.AxisX), box.Half.X);
        float dy = Excess(Vector3.Dot(d, box.AxisY), box.Half.Y);
        float dz = Excess(Vector3.Dot(d, box.AxisZ), box.Half.Z);
        return dx * dx + dy * dy + dz * dz <= r * r;

        static float Excess(float p, float h)
        {
            float a = MathF.Abs(p) - h;
            return a > 0f ? a : 0f;
        }
    }

    /// <summary>Separating-axis test of two oriented boxes (3 + 3 face axes, 9 edge axes).</summary>
    private static bool BoxBox(in Shape a, in Shape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ae = stackalloc float[3];
        Span<float> be = stackalloc float[3];
        ae[0] = a.Half.X; ae[1] = a.Half.Y; ae[2] = a.Half.Z;
        be[0] = b.Half.X; be[1] = b.Half.Y; be[2] = b.Half.Z;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = AxisOf(a, i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, AxisOf(b, j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + 1e-6f; // keeps near-parallel edge axes from false separation
            }
        }
        Vector3 tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(tw, a.AxisX); t[1] = Vector3.Dot(tw, a.AxisY); t[2] = Vector3.Dot(tw, a.AxisZ);

        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = ae[i];
            rb = be[0] * ar[i * 3] + be[1] * ar[i * 3 + 1] + be[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ae[0] * ar[j] + ae[1] * ar[3 + j] + ae[2] * ar[6 + j];
            rb = be[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = ae[i1] * ar[i2 * 3 + j] + ae[i2] * ar[i1 * 3 + j];
                rb = be[j1] * ar[i * 3 + j2] + be[j2] * ar[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 AxisOf(in Shape s, int i) => i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
