using System.Numerics;
using System.Runtime.CompilerServices;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Colliders, rays, triggers and bodies of a world (<c>world.Physics</c>). Every collider and body
/// is kept in a list as it is added, so rays look at colliders only. Each frame, in
/// <see cref="Step"/>: bodies move and land, then trigger overlaps that started or ended send
/// OnTriggerEnter / OnTriggerExit to both objects.
/// </summary>
/// <remarks>
/// Trigger pairs are (trigger, any other enabled collider on another active object); two triggers
/// make one pair. Enter comes once when the overlap starts; exit when it ends, when either
/// collider is disabled, or its object is deactivated or destroyed (then only the side that is
/// still live hears it). Boxes overlap as oriented boxes, spheres exactly, meshes as the
/// oriented box of their bounds.
/// </remarks>
public sealed class PhysicsWorld
{
    private const float Skin = 0.001f;
    /// <summary>Bounce speed below which a body landing on a floor stays put.</summary>
    private const float RestSpeed = 0.5f;
    /// <summary>Cosine of the steepest slope a body comes to rest on.</summary>
    private const float FloorCos = 0.7f;

    private readonly World _world;
    private readonly List<Collider?> _colliders = new();
    private readonly List<Body?> _bodies = new();
    private bool _collidersDirty, _bodiesDirty;

    private readonly Dictionary<PairKey, long> _pairs = new();
    private readonly List<PairKey> _enters = new();
    private readonly List<PairKey> _exits = new();
    private readonly List<Collider> _live = new();
    private Shape[] _shapes = new Shape[64];
    private Vector3[] _mins = new Vector3[64];
    private Vector3[] _maxs = new Vector3[64];
    private long _stamp;

    private Collider? _arg;
    private readonly Action<Component> _triggerEnter;
    private readonly Action<Component> _triggerExit;
    private readonly Action<Component> _collisionEnter;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _triggerEnter = c => c.CallOnTriggerEnter(_arg!);
        _triggerExit = c => c.CallOnTriggerExit(_arg!);
        _collisionEnter = c => c.CallOnCollisionEnter(_arg!);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders currently registered (destroyed ones leave at the next step).</summary>
    internal int ColliderCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i] != null) n++;
            return n;
        }
    }

    /// <summary>Trigger pairs that are overlapping as of the last step.</summary>
    internal int TriggerPairCount => _pairs.Count;

    /// <summary>
    /// The nearest collider the ray meets within maxDistance: enabled, on an active object whose
    /// layer is in the mask, and not a trigger unless hitTriggers. The direction need not be unit length.
    /// </summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = false)
    {
        hit = default;
        if (!Normalise(ref ray) || !(maxDistance >= 0f)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Eligible(c, layerMask, hitTriggers)) continue;
            if (c.Raycast(ray, best, out var h) && (!found || h.Distance < best))
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray meets (one hit each), near to far, into results (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Normalise(ref ray) || !(maxDistance >= 0f)) return 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Eligible(c, layerMask, hitTriggers)) continue;
            if (c.Raycast(ray, maxDistance, out var h)) results.Add(h);
        }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>The first non-trigger collider on the segment from → to.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RayHit hit, int layerMask = Layers.DefaultRaycastMask)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (!(len > 0f))
        {
            hit = default;
            return false;
        }
        return Raycast(new Ray(from, d / len), out hit, len, layerMask);
    }

    /// <summary>Insertion sort: hit lists are short, and it keeps registry order on equal distances without garbage.</summary>
    private static void SortByDistance(List<RayHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private static bool Normalise(ref Ray ray)
    {
        float l = ray.Direction.LengthSquared();
        if (!(l > 0f) || float.IsInfinity(l)) return false;
        if (MathF.Abs(l - 1f) > 1e-6f) ray = new Ray(ray.Origin, ray.Direction / MathF.Sqrt(l));
        return true;
    }

    private static bool Eligible(Collider c, int layerMask, bool hitTriggers) =>
        c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy
        && (hitTriggers || !c.IsTrigger) && Layers.Contains(layerMask, c.SceneObject.Layer);

    internal void ComponentAdded(Component c)
    {
        if (c is Collider col)
        {
            col.RegistryIndex = _colliders.Count;
            _colliders.Add(col);
        }
        else if (c is Body b)
        {
            b.RegistryIndex = _bodies.Count;
            _bodies.Add(b);
        }
    }

    internal void ComponentRemoved(Component c)
    {
        if (c is Collider col)
        {
            if (col.RegistryIndex >= 0)
            {
                _colliders[col.RegistryIndex] = null;
                col.RegistryIndex = -1;
                _collidersDirty = true;
            }
            _world.Pointer.ColliderRemoved(col);
        }
        else if (c is Body b && b.RegistryIndex >= 0)
        {
            _bodies[b.RegistryIndex] = null;
            b.RegistryIndex = -1;
            _bodiesDirty = true;
        }
    }

    /// <summary>Phase 2 of the frame: bodies, then trigger events.</summary>
    internal void Step(float dt)
    {
        Compact();
        if (dt > 0f)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b != null && !b.IsKinematic && b.IsActiveAndEnabled) StepBody(b, dt);
            }
        }
        StepTriggers();
    }

    private void Compact()
    {
        if (_collidersDirty)
        {
            _collidersDirty = false;
            int w = 0;
            for (int r = 0; r < _colliders.Count; r++)
            {
                var c = _colliders[r];
                if (c == null) continue;
                c.RegistryIndex = w;
                _colliders[w++] = c;
            }
            _colliders.RemoveRange(w, _colliders.Count - w);
        }
        if (_bodiesDirty)
        {
            _bodiesDirty = false;
            int w = 0;
            for (int r = 0; r < _bodies.Count; r++)
            {
                var b = _bodies[r];
                if (b == null) continue;
                b.RegistryIndex = w;
                _bodies[w++] = b;
            }
            _bodies.RemoveRange(w, _bodies.Count - w);
        }
    }

    // ---- Bodies ----

    private void StepBody(Body b, float dt)
    {
        var tr = b.Transform;
        if (b.Sleeping)
        {
            if (b.Velocity == Vector3.Zero && tr.Position == b.RestPosition && SupportHolds(b)) return;
            b.WakeUp();
        }
        Vector3 g = b.UseGravity ? Gravity : Vector3.Zero;
        b.Velocity += g * dt;
        Vector3 move = b.Velocity * dt;
        float len = move.Length();
        if (!(len > 0f) || float.IsInfinity(len)) return;
        Vector3 dir = move / len;

        if (!BodyBounds(b, out var bmin, out var bmax, out var own))
        {
            tr.Position += move;
            b.LastContact = null;
            return;
        }
        if (!Sweep(bmin, bmax, move, dir, len, out float dist, out var other, out var normal))
        {
            tr.Position += move;
            b.LastContact = null;
            return;
        }

        tr.Position += dir * MathF.Max(0f, dist - Skin);
        float vn = Vector3.Dot(b.Velocity, normal);
        if (vn < 0f) b.Velocity -= (1f + MathF.Max(0f, b.Bounciness)) * vn * normal;
        bool fresh = other != b.LastContact;
        b.LastContact = other;

        Vector3 down = MathX.NormalizeSafe(g);
        if (down != Vector3.Zero && -Vector3.Dot(normal, down) > FloorCos && Vector3.Dot(b.Velocity, normal) < RestSpeed)
        {
            b.Velocity = Vector3.Zero;
            b.Sleeping = true;
            b.Support = other;
            b.RestPosition = tr.Position;
            b.SupportPosition = other.Transform.Position;
            b.SupportRotation = other.Transform.Rotation;
        }

        if (fresh)
        {
            Send(b.SceneObject, _collisionEnter, other);
            Send(other.SceneObject, _collisionEnter, own);
        }
    }

    private static bool SupportHolds(Body b)
    {
        var s = b.Support;
        return s != null && s.IsActiveAndEnabled && !s.IsTrigger
               && s.Transform.Position == b.SupportPosition && s.Transform.Rotation == b.SupportRotation;
    }

    /// <summary>Union of the world bounds of the body's live non-trigger colliders (object and children).</summary>
    private static bool BodyBounds(Body b, out Vector3 min, out Vector3 max, out Collider own)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        Collider? first = null;
        Gather(b.Transform, ref min, ref max, ref first);
        own = first!;
        return first != null;

        static void Gather(Transform t, ref Vector3 min, ref Vector3 max, ref Collider? first)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) return;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider c || c.IsTrigger || !c.Enabled || c.IsDestroyed) continue;
                var (mn, mx) = c.WorldBounds;
                min = Vector3.Min(min, mn);
                max = Vector3.Max(max, mx);
                first ??= c;
            }
            for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), ref min, ref max, ref first);
        }
    }

    /// <summary>
    /// Moves the box [bmin, bmax] along dir for up to len and finds the first static collider it
    /// meets, by casting rays from the points of the box's leading side (corners, edge middles,
    /// face centres).
    /// </summary>
    private bool Sweep(Vector3 bmin, Vector3 bmax, Vector3 move, Vector3 dir, float len,
        out float dist, out Collider other, out Vector3 normal)
    {
        Vector3 c = (bmin + bmax) * 0.5f, e = (bmax - bmin) * 0.5f;
        Vector3 smin = Vector3.Min(bmin, bmin + move), smax = Vector3.Max(bmax, bmax + move);
        float best = len;
        Collider? found = null;
        normal = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var s = _colliders[i];
            if (s == null || s.IsTrigger || !s.IsActiveAndEnabled || BelongsToBody(s)) continue;
            var (mn, mx) = s.WorldBounds;
            if (!Geometry.BoundsOverlap(smin, smax, mn, mx)) continue;
            for (int ix = -1; ix <= 1; ix++)
            for (int iy = -1; iy <= 1; iy++)
            for (int iz = -1; iz <= 1; iz++)
            {
                var k = new Vector3(ix, iy, iz);
                if (Vector3.Dot(k, dir) <= 1e-6f) continue; // only the side that leads
                var ray = new Ray(c + k * e, dir);
                if (s.Raycast(ray, best, out var h) && (found == null || h.Distance < best))
                {
                    best = h.Distance;
                    found = s;
                    normal = h.Normal;
                }
            }
        }
        dist = best;
        other = found!;
        return found != null;
    }

    private bool BelongsToBody(Collider c)
    {
        var t = c.Transform;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b != null && !b.IsDestroyed && t.IsChildOf(b.Transform)) return true;
        }
        return false;
    }

    // ---- Triggers ----

    private void StepTriggers()
    {
        _stamp++;
        _enters.Clear();
        _exits.Clear();
        _live.Clear();
        bool anyTrigger = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            _live.Add(c);
            anyTrigger |= c.IsTrigger;
        }

        if (anyTrigger)
        {
            int n = _live.Count;
            if (_shapes.Length < n)
            {
                int size = Math.Max(n, _shapes.Length * 2);
                _shapes = new Shape[size];
                _mins = new Vector3[size];
                _maxs = new Vector3[size];
            }
            for (int i = 0; i < n; i++)
            {
                var c = _live[i];
                c.GetShape(out _shapes[i]);
                (_mins[i], _maxs[i]) = c.WorldBounds;
            }
            for (int i = 0; i < n; i++)
            {
                var t = _live[i];
                if (!t.IsTrigger) continue;
                for (int j = 0; j < n; j++)
                {
                    if (j == i) continue;
                    var c = _live[j];
                    if (c.IsTrigger && j < i) continue; // a pair of triggers counts once
                    if (ReferenceEquals(c.SceneObject, t.SceneObject)) continue;
                    if (!Geometry.BoundsOverlap(_mins[i], _maxs[i], _mins[j], _maxs[j])) continue;
                    if (!Geometry.Overlap(_shapes[i], _shapes[j])) continue;
                    var key = new PairKey(t, c);
                    if (!_pairs.ContainsKey(key)) _enters.Add(key);
                    _pairs[key] = _stamp;
                }
            }
        }

        if (_pairs.Count > 0)
        {
            foreach (var kv in _pairs)
                if (kv.Value != _stamp) _exits.Add(kv.Key);
            for (int i = 0; i < _exits.Count; i++) _pairs.Remove(_exits[i]);
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            Send(p.Trigger.SceneObject, _triggerExit, p.Other);
            Send(p.Other.SceneObject, _triggerExit, p.Trigger);
        }
        for (int i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            Send(p.Trigger.SceneObject, _triggerEnter, p.Other);
            Send(p.Other.SceneObject, _triggerEnter, p.Trigger);
        }
        _enters.Clear();
        _exits.Clear();
        _live.Clear();
    }

    private void Send(SceneObject o, Action<Component> call, Collider arg)
    {
        var saved = _arg;
        _arg = arg;
        try
        {
            EventDispatch.Send(_world, o, call);
        }
        finally
        {
            _arg = saved;
        }
    }

    private readonly struct PairKey(Collider trigger, Collider other) : IEquatable<PairKey>
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;

        public bool Equals(PairKey o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);
        public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Trigger), RuntimeHelpers.GetHashCode(Other));
    }
}
