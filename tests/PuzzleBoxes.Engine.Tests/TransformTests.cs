/*
 * Pins down the conventions of Transform and Camera: how local and world placement convert into
 * each other, which axes a turn or move refers to, and how screen points map to the world. Each
 * test builds a small World, sets placements and reads them back at once without running a frame,
 * so results must be current straight after a write. Expected values follow from a yaw of 90°
 * sending +Z to +X and +X to −Z.
 */
using System.Numerics;
using static PuzzleBoxes.Engine.Tests.TestKit;

namespace PuzzleBoxes.Engine.Tests;

public class TransformTests
{

    /// <summary>
    /// The quaternion's length is about 0.58, so a setter that normalised it would change the value
    /// read back.
    /// </summary>
    [Fact]
    public void Non_unit_local_rotation_reads_back_as_written()
    {
        var w = new World();
        var o = w.CreateObject("o");
        var raw = new Quaternion(0f, 0.3f, 0f, 0.5f);
        o.Transform.LocalRotation = raw;
        Assert.Equal(raw, o.Transform.LocalRotation);
        // The world rotation is the normalised one.
        Assert.Equal(1f, o.Transform.Rotation.Length(), 4);
    }

    [Fact]
    public void Children_follow_parent_placement()
    {
        var w = new World();
        var p = w.CreateObject("p");
        var c = w.CreateObject("c", p);
        p.Transform.Position = new Vector3(1, 2, 3);
        p.Transform.Rotation = MathX.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and then moved by the
        // parent's (1, 2, 3).
        Near(new Vector3(3, 2, 3), c.Transform.Position);
        Near(new Vector3(1, 0, 0), c.Transform.Forward);
        Near(new Vector3(0, 0, 1), p.Transform.InverseTransformPoint(c.Transform.Position) / 1f);

        // Writing a world position runs the same chain backwards: the offset (0, 0, 2) from the
        // parent turns back to (−2, 0, 0) and halves to (−1, 0, 0).
        c.Transform.Position = new Vector3(1, 2, 5);
        Near(new Vector3(-1, 0, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_or_drops_world_placement()
    {
        var w = new World();
        var p = w.CreateObject("p");
        p.Transform.Position = new Vector3(5, 0, 0);
        p.Transform.Rotation = MathX.Euler(0, 90, 0);
        var a = w.CreateObject("a");
        a.Transform.Position = new Vector3(1, 1, 1);
        a.Transform.SetParent(p.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), a.Transform.Position);

        var b = w.CreateObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.SetParent(p.Transform, worldPositionStays: false);
        Near(new Vector3(1, 1, 1), b.Transform.LocalPosition);
        // The kept local (1, 1, 1) turns to (1, 1, −1) under the parent's yaw, and adding x = 5
        // gives the new world place.
        Near(new Vector3(6, 1, -1), b.Transform.Position);
    }

    /// <summary>
    /// Both objects get the same start and the same turn; only the Space differs, so the two
    /// results show which side the new rotation is applied on.
    /// </summary>
    [Fact]
    public void Rotate_about_own_axes_versus_world_axes()
    {
        var w = new World();
        var o = w.CreateObject("o");
        o.Transform.Rotation = MathX.Euler(0, 90, 0);
        o.Transform.Rotate(new Vector3(90, 0, 0), Space.Self);
        // Pitching about its own X (which now points along world −Z) tips forward down.
        Near(new Vector3(0, -1, 0), o.Transform.Forward);

        var g = w.CreateObject("g");
        g.Transform.Rotation = MathX.Euler(0, 90, 0);
        g.Transform.Rotate(new Vector3(90, 0, 0), Space.World);
        // About world X: forward (+X) is unchanged.
        Near(new Vector3(1, 0, 0), g.Transform.Forward);
    }

    [Fact]
    public void Translate_self_moves_along_own_axes()
    {
        var w = new World();
        var o = w.CreateObject("o");
        o.Transform.Rotation = MathX.Euler(0, 90, 0);
        // With no Space given the move is along the object's own axes, so its +Z is world +X here.
        o.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        o.Transform.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), o.Transform.Position);
    }
}

public class CameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_back_follow_the_conventions(bool ortho)
    {
        var w = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        var o = w.CreateObject("cam");
        o.Tag = "MainCamera";
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        o.Transform.Position = new Vector3(0, 1, -10);
        Assert.Same(cam, Camera.Main(w));

        // Straight ahead lands in the middle; +X to the right, +Y up (origin bottom-left).
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z of a screen point is the distance in front of the camera: from z = −10 to 0 makes 10.
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.True(right.X > 640f);
        Assert.True(up.Y > 360f);

        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Solves the ray for the plane z = 0, where the original point lies, so the result can be
        // compared for both projections.
        var p = ray.GetPoint((0 - ray.Origin.Z) / ray.Direction.Z);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), p) < 1e-3f, p.ToString());
        // The whole screen point goes back in, because its Z says how deep along the view the
        // world point lies.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), cam.ScreenToWorldPoint(up)) < 1e-3f);
    }

    /// <summary>
    /// With x = 0.5, the point half way to the edge of a 4:3 view lands at 880 in the 1280 × 720
    /// window (640 + 640 × 0.5 × 0.75), at 540 in the portrait one and at 600 in the square one.
    /// Below 4:3 the field of view has to widen, so that the 4:3 width still just fills the window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f)]   // wider than the ratio kept: nothing changes
    [InlineData(720, 1280, 0.5f)]   // portrait
    [InlineData(800, 800, 0.5f)]    // square
    public void A_narrow_window_keeps_the_view_across(int width, int height, float x)
    {
        var w = new World { ScreenWidth = width, ScreenHeight = height };
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.MinAspect = 4f / 3f;
        cam.Transform.Position = new Vector3(0, 0, -10);

        // How far across the view the edge of a 4:3 view at this distance lands stays put.
        float halfAcross43 = 10f * MathF.Tan(20f * MathX.Deg2Rad) * 4f / 3f;
        var edge = cam.WorldToScreenPoint(new Vector3(halfAcross43 * x, 0, 0));
        float aspect = (float)width / height;
        float expected = aspect >= 4f / 3f ? width / 2f + width / 2f * x * (4f / 3f) / aspect : width / 2f + width / 2f * x;
        Assert.Equal(expected, edge.X, 1);
        if (aspect >= 4f / 3f) Assert.Equal(40f, cam.FieldOfViewAt(aspect), 3);
        else Assert.True(cam.FieldOfViewAt(aspect) > 40f);

        // The pointer's ray goes back through the same point.
        var ray = cam.ScreenPointToRay(new Vector2(edge.X, edge.Y));
        var p = ray.GetPoint((0 - ray.Origin.Z) / ray.Direction.Z);
        Assert.True(MathF.Abs(p.X - halfAcross43 * x) < 1e-3f, p.ToString());
    }
}
