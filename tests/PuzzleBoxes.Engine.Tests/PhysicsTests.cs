/*
 * Checks ray casts against box, sphere and mesh colliders, with their filters, transforms and
 * memory use. Most tests place colliders with Box and cast AlongZ, which starts at z = -10 and
 * runs towards +Z, so a unit box centred at z is met at a distance of z + 9.5. Colliders are cast
 * against straight after being created or changed, without a frame in between, so the physics
 * world has to see each change at once. Near compares vectors with a small tolerance.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Errors are rethrown so that an exception inside the engine fails the test instead of only
    /// being logged.
    /// </summary>
    internal static World NewWorld() => new(new WorldOptions { EchoLogToStderr = false }) { RethrowErrors = true };

    /// <summary>
    /// The object joins its parent before its position is set, and size is in local units, so a
    /// scale on the object or its parent still changes the box in the world.
    /// </summary>
    internal static BoxCollider Box(World w, string name, Vector3 pos, Vector3? size = null, SceneObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = pos;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size ?? Vector3.One;
        return b;
    }

    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Ray_hits_the_nearest_live_collider_only()
    {
        var w = NewWorld();
        var far = Box(w, "far", new Vector3(0, 0, 10));
        // The trigger, the disabled box and the inactive one all lie on the ray in front of
        // "near", so each would be returned if its filter failed. "beside" is closer still, but 3
        // units off the ray.
        var trigger = Box(w, "trigger", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;
        var disabled = Box(w, "disabled", new Vector3(0, 0, 3));
        disabled.Enabled = false;
        var parent = w.CreateObject("parent");
        Box(w, "inactive", new Vector3(0, 0, 4), parent: parent);
        parent.SetActive(false);
        var near = Box(w, "near", new Vector3(0, 0, 6));
        var beside = Box(w, "beside", new Vector3(3, 0, 1));

        Assert.True(w.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(15.5f, hit.Distance, 4);
        Near(new Vector3(0, 0, 5.5f), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);

        // Same ray, but triggers now count, and the one at z = 2 is the closest.
        Assert.True(w.Physics.Raycast(AlongZ, out hit, hitTriggers: true));
        Assert.Same(trigger, hit.Collider);

        // A direction that is not of unit length still reports distances in world units.
        Assert.True(w.Physics.Raycast(new Ray(AlongZ.Origin, new Vector3(0, 0, 5)), out hit));
        Assert.Equal(15.5f, hit.Distance, 4);

        // Its front face at z = 2.5 is closer than that of "near" at 5.5, so it must win as soon
        // as it is enabled.
        disabled.Enabled = true;
        Assert.True(w.Physics.Raycast(AlongZ, out hit));
        Assert.Same(disabled, hit.Collider);

        parent.SetActive(true);
        // The destroyed box must vanish from the casts at once; otherwise it would still hide the
        // reactivated one behind it at z = 4.
        w.Destroy(disabled.SceneObject);
        Assert.True(w.Physics.Raycast(AlongZ, out hit));
        Assert.Equal("inactive", hit.SceneObject.Name);

        // Starting inside a box does not hit it.
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0, 0, 6), Vector3.UnitZ), out hit));
        Assert.Same(far, hit.Collider);
        // Every collider lies at positive z, so a ray the other way meets nothing; a hit would
        // mean that negative distances are accepted.
        Assert.False(w.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        _ = beside;
    }

    /// <summary>
    /// The front faces are 12.5 ("ignored"), 14.5 ("near") and 19.5 ("far") from the origin of the
    /// ray. A limit of 14.5 still hits, so the maximum is inclusive, while 14.4 and 19 fall short.
    /// "near" is on layer 8, so a mask of the default layer alone passes through it.
    /// </summary>
    [Theory]
    [InlineData(Layers.DefaultRaycastMask, float.PositiveInfinity, "near")]
    [InlineData(Layers.All, float.PositiveInfinity, "ignored")]
    [InlineData(1 << Layers.Default, float.PositiveInfinity, "far")]
    [InlineData(Layers.DefaultRaycastMask, 14.4f, null)]
    [InlineData(Layers.DefaultRaycastMask, 14.5f, "near")]
    [InlineData(1 << Layers.Default, 19f, null)]
    [InlineData(0, float.PositiveInfinity, null)]
    public void Ray_honours_layer_mask_and_max_distance(int mask, float maxDistance, string? expected)
    {
        var w = NewWorld();
        Box(w, "far", new Vector3(0, 0, 10));
        Box(w, "near", new Vector3(0, 0, 5)).SceneObject.Layer = 8;
        Box(w, "ignored", new Vector3(0, 0, 3)).SceneObject.Layer = Layers.IgnoreRaycast;

        bool hit = w.Physics.Raycast(AlongZ, out var h, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.SceneObject.Name);
    }

    [Fact]
    public void Box_ray_test_follows_rotation_lossy_scale_and_centre()
    {
        var w = NewWorld();
        // Turned 45° about Y by the parent, stretched along its own Z by the child: a ray at x = 1
        // misses both the plain box and the turned unit box, and meets the +X face of this one.
        var parent = w.CreateObject("p");
        parent.Transform.Rotation = MathX.Euler(0, 45, 0);
        var box = Box(w, "box", Vector3.Zero, parent: parent);
        box.Transform.LocalScale = new Vector3(1, 1, 3);

        Assert.True(box.Raycast(new Ray(new Vector3(1, 0, -10), Vector3.UnitZ), 100f, out var hit));
        // The +X face lies where x - z = 0.5 · √2, so at x = 1 the ray meets it at z of about
        // 0.293. That point is 0.91 along the box's own Z axis: beyond the 0.5 of the plain box,
        // but within the 1.5 of the stretched one.
        float z = 1f - 0.5f * MathF.Sqrt(2f);
        Assert.Equal(10f + z, hit.Distance, 3);
        Near(new Vector3(1, 0, z), hit.Point);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal);

        box.Transform.LocalScale = Vector3.One;
        // Without the stretch, the corners of the turned unit box reach only x = 0.707, short of
        // the ray at x = 1.
        Assert.False(box.Raycast(new Ray(new Vector3(1, 0, -10), Vector3.UnitZ), 100f, out _));

        // Centre is in local units: scaled and turned with the object.
        var off = Box(w, "off", new Vector3(10, 0, 0));
        off.Center = new Vector3(0, 0, 1);
        off.Transform.LocalScale = new Vector3(2, 2, 2);
        off.Transform.Rotation = MathX.Euler(0, 90, 0); // local +Z now points along world +X
        // The centre offset of 1 is doubled by the scale and turned to +X, giving 10 + 2 = 12. The
        // half size is 1 after scaling, so the bounds run from 11 to 13.
        Near(new Vector3(12, 0, 0), off.WorldCenter);
        var (min, max) = off.WorldBounds;
        Near(new Vector3(11, -1, -1), min);
        Near(new Vector3(13, 1, 1), max);
        Assert.True(off.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), 100f, out hit));
        Assert.Equal(11f, hit.Distance, 3);
        Near(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void Sphere_radius_scales_with_the_largest_axis()
    {
        var w = NewWorld();
        var o = w.CreateObject("s");
        o.Transform.LocalScale = new Vector3(1, 3, 2);
        var s = o.AddComponent<SphereCollider>();
        // The radius of 0.5 is multiplied by the largest scale, 3, not stretched along each axis.
        // It stays a true sphere, so AlongZ meets it at 10 - 1.5 = 8.5 although the Z scale is
        // only 2.
        Assert.Equal(1.5f, s.WorldRadius, 5);
        Assert.True(w.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(8.5f, hit.Distance, 4);
        Near(-Vector3.UnitZ, hit.Normal);
        // 1.4 and 1.6 lie on either side of the scaled radius of 1.5.
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0, 1.4f, -10), Vector3.UnitZ), out _));
        Assert.False(w.Physics.Raycast(new Ray(new Vector3(0, 1.6f, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Mesh_collider_hits_its_triangles_from_either_side_in_local_space()
    {
        var w = NewWorld();
        var o = w.CreateObject("m");
        o.Transform.Position = new Vector3(0, 0, 5);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var m = o.AddComponent<MeshCollider>();
        // No valid triangle uses the last vertex, but it widens the bounds, so a ray can enter
        // them and still miss the surface.
        m.Vertices = [new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0), new(5, 5, 5)];
        m.Triangles = [0, 1, 2, 0, 1, 9]; // the second triangle names a missing vertex and is skipped

        // The height of 1.5 is 0.75 in local units, just below the tip at 1. The surface lies at z
        // = 5, and the normal points back at the ray.
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0, 1.5f, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(5f, hit.Distance, 4);
        Near(-Vector3.UnitZ, hit.Normal);
        // From behind, the same triangle is hit with its normal turned round, so the normal
        // follows the ray and not the order of the vertices.
        Assert.True(w.Physics.Raycast(new Ray(new Vector3(0, 0, 9), -Vector3.UnitZ), out hit));
        Assert.Equal(4f, hit.Distance, 4);
        Near(Vector3.UnitZ, hit.Normal);
        // Inside the mesh's bounds but outside the (scaled) triangle.
        Assert.False(w.Physics.Raycast(new Ray(new Vector3(1.5f, 1.5f, 0), Vector3.UnitZ), out _));
        // Without the scale the point (0, 1.5) would be outside too.
        o.Transform.LocalScale = Vector3.One;
        Assert.False(w.Physics.Raycast(new Ray(new Vector3(0, 1.5f, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void RaycastAll_sorts_near_to_far_and_linecast_stops_at_its_end()
    {
        var w = NewWorld();
        Box(w, "c", new Vector3(0, 0, 9));
        Box(w, "a", new Vector3(0, 0, 1));
        var t = Box(w, "t", new Vector3(0, 0, -2));
        t.IsTrigger = true;
        Box(w, "b", new Vector3(0, 0, 5));
        // Starts with a stale entry: the names read below match only if RaycastAll clears the list
        // before filling it.
        var results = new List<RayHit> { default };

        Assert.Equal(3, w.Physics.RaycastAll(AlongZ, results));
        Assert.Equal(new[] { "a", "b", "c" }, results.Select(r => r.SceneObject.Name));
        // The front faces are at 10.5, 14.5 and 18.5, so a limit of 15 leaves out "c".
        Assert.Equal(2, w.Physics.RaycastAll(AlongZ, results, maxDistance: 15f));
        Assert.Equal(4, w.Physics.RaycastAll(AlongZ, results, hitTriggers: true));
        Assert.Equal("t", results[0].SceneObject.Name);

        // The front face of "a" is at z = 0.5, so a line ending at 0.4 stops short of it and one
        // ending at 0.6 reaches it.
        Assert.False(w.Physics.Linecast(new Vector3(0, 0, -10), new Vector3(0, 0, 0.4f), out _));
        Assert.True(w.Physics.Linecast(new Vector3(0, 0, -10), new Vector3(0, 0, 0.6f), out var hit));
        Assert.Equal("a", hit.SceneObject.Name);
        Assert.True(w.Physics.Linecast(new Vector3(0, 0, 20), new Vector3(0, 0, 0), out hit));
        Assert.Equal("c", hit.SceneObject.Name);
        // A line of no length has no direction, and must give no hit instead of failing.
        Assert.False(w.Physics.Linecast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Rays_and_trigger_steps_do_not_allocate()
    {
        var w = NewWorld();
        // Lays out 5 columns and 10 rows; the trigger's radius of 3 overlaps the lower ones, which
        // gives the trigger step real pairs to follow.
        for (int i = 0; i < 50; i++) Box(w, "b" + i, new Vector3(i % 5, i / 5, 10));
        var trig = w.CreateObject("trig").AddComponent<SphereCollider>();
        trig.IsTrigger = true;
        trig.Radius = 3f;
        trig.Transform.Position = new Vector3(0, 0, 10);
        // Has room for the 50 boxes and the trigger, so the list never has to grow while memory is
        // being measured.
        var results = new List<RayHit>(64);
        // One frame and one call of each cast come first, so that buffers made on first use are
        // not counted.
        w.Frame(1 / 60f);
        w.Physics.Raycast(AlongZ, out _);
        w.Physics.RaycastAll(AlongZ, results);

        // Counts this thread only, so tests running at the same time on others do not disturb it;
        // the measured calls must therefore stay on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            w.Physics.Raycast(AlongZ, out _);
            w.Physics.RaycastAll(AlongZ, results, hitTriggers: true);
            w.Physics.Step(1 / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the steps had overlapping pairs to handle, so the zero above was not reached
        // by doing nothing.
        Assert.True(w.Physics.TriggerPairCount > 0);
    }
}
