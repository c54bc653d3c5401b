/*
 * Checks ContactShadow in its two stages: Bounds gathers the world box of an object's meshes, and
 * Shape turns such a box and ShadowSettings into a soft rectangle on the floor whose DarknessAt
 * gives the darkness at a world x and z. The shape tests pass corners in by hand, so only the last
 * test needs a World, and no frame is run.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class ContactShadowTests
{
    private static ShadowSettings Settings(float floor = 0f) => new() { FloorHeight = floor, Opacity = 0.6f, FadeHeight = 1.2f, Softness = 0.3f };

    /// <summary>
    /// The box spans x −1.5 to 1.1 and z −1 to 1.4, so the centre is (−0.2, 0.2) and the half size
    /// (1.3, 1.2); HalfSize.Y is an extent along z.
    /// </summary>
    [Fact]
    public void A_caster_on_the_floor_casts_its_footprint_at_full_darkness()
    {
        var s = Settings(floor: -0.2f);
        var shape = ContactShadow.Shape(new Vector3(-1.5f, -0.2f, -1f), new Vector3(1.1f, 2f, 1.4f), s);
        Assert.True(Vector3.Distance(new Vector3(-0.2f, -0.2f, 0.2f), shape.Centre) < 1e-5f, $"centre {shape.Centre}");
        Assert.True(Vector2.Distance(new Vector2(1.3f, 1.2f), shape.HalfSize) < 1e-5f, $"half size {shape.HalfSize}");
        Assert.Equal(0.3f, shape.Blur, 5);
        Assert.Equal(0.6f, shape.Opacity, 5);
        // Inside, the full darkness; half at the footprint's edge; nothing half a blur beyond it.
        Assert.Equal(0.6f, shape.DarknessAt(-0.2f, 0.2f), 4);
        // This point is 0.2 inside the x edge, just further in than half the blur (0.15), so the
        // fade has not begun.
        Assert.Equal(0.6f, shape.DarknessAt(0.9f, 1.1f), 3);
        Assert.Equal(0.3f, shape.DarknessAt(1.1f, 0.2f), 3);
        Assert.Equal(0.3f, shape.DarknessAt(-0.2f, -1f), 3);
        Assert.Equal(0f, shape.DarknessAt(1.1f + 0.151f, 0.2f));
        Assert.Equal(0f, shape.DarknessAt(5f, 5f));
    }

    /// <summary>
    /// For a gap of 0.3 the linear fade is 1 − 0.3 / 1.2 = 0.75, squared 0.5625, and the blur is
    /// 0.3 × (1 + 2 × 0.3 / 1.2) = 0.45. A caster below the floor counts as touching it, and past
    /// the fade height the blur still grows while the opacity stays at 0.
    /// </summary>
    [Theory]
    // gap above the floor → share of the opacity left (square of the linear fade), blur grows with the gap
    [InlineData(-0.5f, 1f, 0.3f)]
    [InlineData(0f, 1f, 0.3f)]
    [InlineData(0.3f, 0.5625f, 0.45f)]
    [InlineData(0.6f, 0.25f, 0.6f)]
    [InlineData(1.2f, 0f, 0.9f)]
    [InlineData(3f, 0f, 0.3f * (1f + 2f * 3f / 1.2f))]
    public void The_shadow_fades_and_spreads_as_the_caster_rises(float gap, float share, float blur)
    {
        var s = Settings();
        var shape = ContactShadow.Shape(new Vector3(-1, gap, -1), new Vector3(1, gap + 2, 1), s);
        Assert.Equal(0.6f * share, shape.Opacity, 4);
        Assert.Equal(blur, shape.Blur, 4);
        Assert.Equal(0f, shape.Centre.Y);
        Assert.Equal(new Vector2(1, 1), shape.HalfSize);
    }

    [Fact]
    public void Darkness_falls_steadily_from_inside_to_outside()
    {
        var shape = ContactShadow.Shape(new Vector3(-1, 0, -0.5f), new Vector3(1, 1, 0.5f), Settings());
        float last = float.MaxValue;
        for (float x = 0f; x <= 1.5f; x += 0.01f)
        {
            float d = shape.DarknessAt(x, 0f);
            Assert.True(d <= last + 1e-6f, $"darker again at x = {x}");
            last = d;
        }
        // Round the corner the edge is as soft as along a side.
        float diagonal = 0.15f / MathF.Sqrt(2f);
        // The point lies 0.15, half the blur, from the corner (1, 0.5), measured along the
        // diagonal.
        Assert.InRange(shape.DarknessAt(1f + diagonal, 0.5f + diagonal), 0f, 0.05f);
    }

    [Fact]
    public void Bounds_take_the_visible_opaque_meshes_of_the_object_and_its_active_children()
    {
        var w = new World(new WorldOptions { EchoLogToStderr = false }) { RethrowErrors = true };
        // Two opposite corners are enough to give the mesh its extent, so it has no triangles.
        var unit = new Mesh("cube", new[] { new Vector3(-0.5f), new Vector3(0.5f) }, new[] { Vector3.UnitY, Vector3.UnitY }, new[] { Vector2.Zero, Vector2.One }, Array.Empty<int>());
        var root = w.CreateObject("box");
        root.AddComponent<MeshRenderer>().Mesh = unit;
        var arm = w.CreateObject("arm", root);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        arm.Transform.LocalScale = new Vector3(1, 3, 1);
        arm.AddComponent<MeshRenderer>().Mesh = unit;
        // Each object to be left out is pushed along a direction of its own (−Y, −X, +Z), so
        // counting one by mistake would move a different component of min or max.
        var hidden = w.CreateObject("hidden", root);
        hidden.Transform.LocalPosition = new Vector3(0, -5, 0);
        hidden.AddComponent<MeshRenderer>().Mesh = unit;
        hidden.GetComponent<MeshRenderer>()!.Visible = false;
        var off = w.CreateObject("off", root);
        off.Transform.LocalPosition = new Vector3(-9, 0, 0);
        off.AddComponent<MeshRenderer>().Mesh = unit;
        off.SetActive(false);
        var glass = w.CreateObject("glass", root);
        glass.Transform.LocalPosition = new Vector3(0, 0, 7);
        var g = glass.AddComponent<MeshRenderer>();
        g.Mesh = unit;
        g.Material = new Material { Transparent = true };

        Assert.True(ContactShadow.Bounds(root, out var min, out var max));
        Assert.Equal(new Vector3(-0.5f, -1.5f, -0.5f), min);
        Assert.Equal(new Vector3(2.5f, 1.5f, 0.5f), max);

        root.SetActive(false);
        Assert.False(ContactShadow.Bounds(root, out _, out _));
    }
}
