using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// A shape on an object that rays, the pointer, triggers and bodies see. Only enabled colliders
/// on objects active in the hierarchy take part. A trigger collider is passed through by bodies
/// and skipped by rays (unless asked) and by the pointer; it reports objects that overlap it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Slot in the physics world's collider list (−1 while not registered).</summary>
    internal int RegistryIndex = -1;

    public bool IsTrigger { get; set; }

    /// <summary>
    /// Tests a world-space ray against this shape alone (enabled state and layer are not checked).
    /// A ray that starts inside a box or sphere does not hit it; mesh triangles are two-sided.
    /// The reported normal faces the ray.
    /// </summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RayHit hit);

    public abstract Vector3 WorldCenter { get; }

    /// <summary>World-aligned box that holds the whole shape.</summary>
    public abstract (Vector3 min, Vector3 max) WorldBounds { get; }

    internal abstract void GetShape(out Shape shape);

    /// <summary>The ray in the local space of the transform (scale included); false when a scale axis is zero.</summary>
    private protected static bool ToLocal(Transform tr, in Ray ray, out Vector3 origin, out Vector3 direction)
    {
        Vector3 s = tr.LossyScale;
        if (s.X == 0f || s.Y == 0f || s.Z == 0f)
        {
            origin = direction = default;
            return false;
        }
        Quaternion inv = Quaternion.Conjugate(tr.Rotation);
        origin = Vector3.Transform(ray.Origin - tr.Position, inv) / s;
        direction = Vector3.Transform(ray.Direction, inv) / s;
        return true;
    }

    /// <summary>A local surface normal in world space (inverse-transpose of the scale), turned to face the ray.</summary>
    private protected static Vector3 NormalToWorld(Transform tr, Vector3 local, Vector3 rayDirection)
    {
        Vector3 n = MathX.NormalizeSafe(Vector3.Transform(local / tr.LossyScale, tr.Rotation));
        return Vector3.Dot(n, rayDirection) > 0f ? -n : n;
    }

    private protected RayHit MakeHit(in Ray ray, float t, Vector3 normal) =>
        new() { Collider = this, Distance = t, Point = ray.Origin + ray.Direction * t, Normal = normal };

    /// <summary>World bounds of a local box (centre, half size) under the transform.</summary>
    private protected static (Vector3, Vector3) BoxBounds(Transform tr, Vector3 center, Vector3 half)
    {
        Vector3 c = tr.TransformPoint(center);
        Vector3 hs = half * tr.LossyScale;
        Quaternion r = tr.Rotation;
        Vector3 e = Geometry.Abs(Vector3.Transform(new Vector3(hs.X, 0f, 0f), r))
                    + Geometry.Abs(Vector3.Transform(new Vector3(0f, hs.Y, 0f), r))
                    + Geometry.Abs(Vector3.Transform(new Vector3(0f, 0f, hs.Z), r));
        return (c - e, c + e);
    }

    private protected static void BoxShape(Transform tr, Vector3 center, Vector3 half, out Shape shape)
    {
        Quaternion r = tr.Rotation;
        shape = new Shape
        {
            IsSphere = false,
            Center = tr.TransformPoint(center),
            AxisX = Vector3.Transform(Vector3.UnitX, r),
            AxisY = Vector3.Transform(Vector3.UnitY, r),
            AxisZ = Vector3.Transform(Vector3.UnitZ, r),
            Half = Geometry.Abs(half * tr.LossyScale),
        };
    }

    private protected static Vector3 FaceNormal(int axis, float sign) =>
        axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space; it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    private Vector3 Half => Geometry.Abs(Size) * 0.5f;

    public override bool Raycast(in Ray ray, float maxDistance, out RayHit hit)
    {
        hit = default;
        var tr = Transform;
        if (!ToLocal(tr, ray, out var o, out var d)) return false;
        Vector3 h = Half;
        if (!Geometry.RayBox(o, d, Center - h, Center + h, maxDistance, out float t, out int axis, out float sign)) return false;
        hit = MakeHit(ray, t, NormalToWorld(tr, FaceNormal(axis, sign), ray.Direction));
        return true;
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override (Vector3 min, Vector3 max) WorldBounds => BoxBounds(Transform, Center, Half);

    internal override void GetShape(out Shape shape) => BoxShape(Transform, Center, Half, out shape);
}

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    /// <summary>Radius in world units.</summary>
    public float WorldRadius => MathF.Abs(Radius) * Geometry.MaxAbs(Transform.LossyScale);

    public override bool Raycast(in Ray ray, float maxDistance, out RayHit hit)
    {
        hit = default;
        float r = WorldRadius;
        if (r <= 0f) return false;
        Vector3 c = WorldCenter;
        if (!Geometry.RaySphere(ray.Origin, ray.Direction, c, r, maxDistance, out float t)) return false;
        Vector3 p = ray.Origin + ray.Direction * t;
        hit = new RayHit { Collider = this, Distance = t, Point = p, Normal = MathX.NormalizeSafe(p - c) };
        return true;
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override (Vector3 min, Vector3 max) WorldBounds
    {
        get
        {
            Vector3 c = WorldCenter, e = new(WorldRadius);
            return (c - e, c + e);
        }
    }

    internal override void GetShape(out Shape shape) =>
        shape = new Shape { IsSphere = true, Center = WorldCenter, Radius = WorldRadius };
}

/// <summary>
/// Triangles in the object's local space: <see cref="Triangles"/> holds three vertex indices per
/// triangle. Rays hit either side. For overlaps the mesh counts as the oriented box of its local
/// bounds. After changing the vertex array in place, call <see cref="RefreshBounds"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = [];
    public int[] Triangles = [];

    private Vector3[]? _boundsOf;
    private int _boundsCount;
    private Vector3 _min, _max;

    /// <summary>Recomputes the local bounds on next use (needed only when the vertex array was edited in place).</summary>
    public void RefreshBounds() => _boundsOf = null;

    /// <summary>Local-space bounds of the vertices (zero when there are none).</summary>
    public (Vector3 min, Vector3 max) LocalBounds
    {
        get
        {
            var v = Vertices;
            if (!ReferenceEquals(_boundsOf, v) || _boundsCount != v.Length)
            {
                Vector3 min = v.Length > 0 ? v[0] : Vector3.Zero, max = min;
                for (int i = 1; i < v.Length; i++)
                {
                    min = Vector3.Min(min, v[i]);
                    max = Vector3.Max(max, v[i]);
                }
                _min = min;
                _max = max;
                _boundsOf = v;
                _boundsCount = v.Length;
            }
            return (_min, _max);
        }
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RayHit hit)
    {
        hit = default;
        var verts = Vertices;
        var tris = Triangles;
        if (verts.Length == 0 || tris.Length < 3) return false;
        var tr = Transform;
        if (!ToLocal(tr, ray, out var o, out var d)) return false;
        var (min, max) = LocalBounds;
        if (!Geometry.RayBox(o, d, min, max, maxDistance, out _, out _, out _, allowInside: true)) return false;

        float best = maxDistance;
        bool found = false;
        Vector3 bestNormal = default;
        int n = verts.Length;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            if (Geometry.RayTriangle(o, d, verts[a], verts[b], verts[c], best, out float t, out var normal))
            {
                best = t;
                bestNormal = normal;
                found = true;
            }
        }
        if (!found) return false;
        hit = MakeHit(ray, best, NormalToWorld(tr, bestNormal, ray.Direction));
        return true;
    }

    public override Vector3 WorldCenter
    {
        get
        {
            var (min, max) = LocalBounds;
            return Transform.TransformPoint((min + max) * 0.5f);
        }
    }

    public override (Vector3 min, Vector3 max) WorldBounds
    {
        get
        {
            var (min, max) = LocalBounds;
            return BoxBounds(Transform, (min + max) * 0.5f, (max - min) * 0.5f);
        }
    }

    internal override void GetShape(out Shape shape)
    {
        var (min, max) = LocalBounds;
        BoxShape(Transform, (min + max) * 0.5f, (max - min) * 0.5f, out shape);
    }
}
