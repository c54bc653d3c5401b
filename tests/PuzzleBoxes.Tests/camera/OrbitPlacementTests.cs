/*
 * Checks where the orbit camera stands and how it gets there: the start pose, blending with and
 * without limits, zoom bounds, disabled axes, obstacles and a missing root. Tests configure a
 * CameraRig in its callback, set targets afterwards and step frames of 1/60 s. Two sets of values
 * matter throughout: the targets, which are clamped, and the current values, which blend towards
 * them and place the camera. Expected positions come from CameraRig.OrbitPoint around Pivot.
 */
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Cameras;

public class OrbitPlacementTests
{
    /// <summary>
    /// Has to match the place where CameraRig puts its root, since the expected orbit points are
    /// computed around it.
    /// </summary>
    private static readonly Vector3 Pivot = new(0, 1, 0);

    [Fact]
    public void Start_places_the_camera_on_its_orbit_looking_at_the_root()
    {
        var rig = new CameraRig(c =>
        {
            // Start values are set in the callback because they have to be there before the camera
            // starts.
            c.itsRotation.itsLeftRight.itsStartValue = 20f;
            c.itsRotation.itsUpDown.itsStartValue = 10f;
        });

        // The radius of 5 is the rig's start zoom.
        V3.Near(CameraRig.OrbitPoint(Pivot, 20f, 10f, 5f), rig.CamPos);
        V3.Near(Vector3.Normalize(Pivot - rig.CamPos), rig.Cam.Transform.Forward);
        Assert.Equal(new Vector3(640, 80, 0), rig.Cam.InventoryPostion);
    }

    // Limits 45/45 around start 0. With limits the target is clamped before the first blend
    // (the first frame covers a sixth of the way: 2 × dt × 5). Without, the Euler path turns
    // the long way through +X (angles never wrap), the quaternion path the short way through −X.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Left_right_target_of_minus_226_5(bool quaternions, bool limits)
    {
        var rig = new CameraRig(c =>
        {
            c.SetUseQuaternions(quaternions);
            // Despite the method's name, true keeps the limits on: the argument is stored as the
            // use-limits flag.
            c.DisableRotationLeftRightLimits(limits);
        });
        rig.Cam.SetTargetRotationLeftRight(-226.5f);

        rig.Frames(1);
        float expectedTarget = limits ? -45f : -226.5f;
        Assert.Equal(expectedTarget, rig.Cam.GetTargetRotationLeftRight());
        // After one frame the angle is −45 / 6 = −7.5 with limits and −226.5 / 6 = −37.75 without,
        // on both paths.
        Assert.Equal(expectedTarget / 6f, rig.Cam.GetRotationLeftRight(), 3);

        float minX = float.MaxValue, maxX = float.MinValue, minAngle = 0f;
        // 900 frames are 15 seconds, enough for the blend to settle; the extremes of X tell which
        // way round the camera went.
        for (int i = 0; i < 900; i++)
        {
            rig.Frames(1);
            minX = MathF.Min(minX, rig.CamPos.X);
            maxX = MathF.Max(maxX, rig.CamPos.X);
            minAngle = MathF.Min(minAngle, rig.Cam.GetRotationLeftRight());
        }

        Assert.True(minAngle >= expectedTarget - 1e-3f, $"angle went past the target: {minAngle}");
        Assert.Equal(expectedTarget, rig.Cam.GetRotationLeftRight(), 2);
        // The quaternion path stops blending once the 4-component dot product passes 0.999999 (about 0.16°).
        V3.Near(CameraRig.OrbitPoint(Pivot, expectedTarget, 0f, 5f), rig.CamPos, quaternions ? 2e-2f : 2e-3f);
        if (limits)
        {
            // Negative angles put the camera on the +X side, so with limits X runs from 0 to 5 ×
            // sin 45° = 3.54.
            Assert.InRange(minX, -1e-3f, 5f * MathF.Sin(MathF.PI / 4f) + 1e-3f);
        }
        else if (quaternions)
        {
            // −226.5° is the same heading as 133.5°, and the short way there stays on the −X side.
            Assert.True(maxX < 1e-3f, $"quaternion path went round through +X (max x {maxX})");
        }
        else
        {
            // The Euler path passes −90°, where X would be 5. Frames land near it, at about −69°
            // and −95°, so the bound is a little lower.
            Assert.True(maxX > 4.5f, $"Euler path did not pass through +X (max x {maxX})");
        }
    }

    [Fact]
    public void Current_zoom_never_drops_below_one()
    {
        var rig = new CameraRig(c => c.DisableZoomLimits(true));
        rig.Cam.SetTargetZoom(-20f);
        for (int i = 0; i < 300; i++)
        {
            rig.Frames(1);
            // Checked on each frame, since a dip below the floor during the blend would not show
            // at the end.
            Assert.True(rig.Cam.GetCurrentZoom() >= 1f);
        }
        Assert.Equal(1f, rig.Cam.GetCurrentZoom());
        // The real distance is measured too, so the floor holds for the placed camera and not just
        // for the field.
        Assert.Equal(1f, Vector3.Distance(Pivot, rig.CamPos), 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(50f)]
    public void Min_zoom_above_max_zoom_wins(float target)
    {
        var rig = new CameraRig(c =>
        {
            c.SetMinZoom(3f);
            c.SetMaxZoom(1f);
        });
        rig.Cam.SetTargetZoom(target);
        rig.Frames(1);
        // The result is that of applying the maximum first and the minimum last: 50 goes to 1 and
        // then to 3, and 0.5 goes straight to 3.
        Assert.Equal(3f, rig.Cam.GetTargetZoom());
    }

    public static TheoryData<string> DisabledAxes => new() { "leftRight", "upDown", "zoom" };

    [Theory]
    [MemberData(nameof(DisabledAxes))]
    public void A_disabled_axis_holds_its_start_value_through_drags_and_focus_moves(string axis)
    {
        var rig = new CameraRig(c =>
        {
            // Start values other than zero, so that an axis falling back to 0 would be noticed.
            c.SetStartRotationLeftRight(10f);
            c.SetStartRotationUpDown(-5f);
            c.SetStartZoom(6f);
            // False switches the axis off here: the argument is stored as the enable flag,
            // whatever the method's name suggests.
            if (axis == "leftRight") c.DisableRotationLeftRight(false);
            if (axis == "upDown") c.DisableRotationUpDown(false);
            if (axis == "zoom") c.EnableZoom(false);
        });

        rig.Host.Drag(new Vector2(600, 300), 120, 120);
        rig.Host.Wheel(5);
        // Allows the focus move's zoom of 1.5, so that only the disabled axis can hold the zoom
        // back.
        rig.Cam.SetMinZoom(1f);
        rig.Cam.focusOnSide(rig.FocusLock, 1.5f, 30f, 20f);
        rig.Seconds(3f);

        switch (axis)
        {
            case "leftRight":
                Assert.Equal(10f, rig.Cam.GetTargetRotationLeftRight());
                Assert.Equal(10f, rig.Cam.GetRotationLeftRight());
                // The other axis has reached the value of the focus move, which proves that the
                // move ran and only the disabled axis ignored it.
                Assert.Equal(20f, rig.Cam.GetTargetRotationUpDown());
                break;
            case "upDown":
                Assert.Equal(-5f, rig.Cam.GetTargetRotationUpDown());
                Assert.Equal(-5f, rig.Cam.GetRotationUpDown());
                Assert.Equal(30f, rig.Cam.GetTargetRotationLeftRight());
                break;
            default:
                Assert.Equal(6f, rig.Cam.GetTargetZoom());
                Assert.Equal(6f, rig.Cam.GetCurrentZoom(), 3);
                break;
        }
    }

    [Fact]
    public void An_obstacle_pulls_the_camera_in_fast_and_it_moves_out_at_zoom_speed()
    {
        var rig = new CameraRig(c =>
        {
            c.SetStartZoom(10f);
            c.SetMinZoom(1f);
            c.SetMaxZoom(20f);
            c.SetZoomSpeed(0.5f);
            c.TestCollisions(true);
            c.SetCollisionLayer(Layers.All);
        });
        V3.Near(new Vector3(0, 1, -10), rig.CamPos);

        // A wall across the line from the pivot to the camera, its near face 4.9 from the pivot.
        var wall = rig.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);

        float before = rig.Cam.GetCurrentZoom();
        rig.Frames(1);
        // The camera stops one unit short of the hit: 4.9 − 1 = 3.9.
        Assert.Equal(3.9f, rig.Cam.itsCollisionZoom, 3);
        // Moving in uses a fixed rate of 20, not the zoom speed of 0.5. One frame covers 20 / 60,
        // a third of the way: from 10 to about 7.97.
        Assert.Equal(before + (3.9f - before) * CameraRig.Dt * 20f, rig.Cam.GetCurrentZoom(), 3);
        // The obstacle changes only the collision zoom; the target stays, so the camera can return
        // to it.
        Assert.Equal(10f, rig.Cam.GetTargetZoom());

        rig.Seconds(2f);
        Assert.Equal(3.9f, rig.Cam.GetCurrentZoom(), 2);
        Assert.True(rig.CamPos.Z > -4.9f, "the camera should stand in front of the wall");

        wall.SetActive(false);
        before = rig.Cam.GetCurrentZoom();
        rig.Frames(1);
        // With the wall gone the collision zoom is back at the target at once, while the current
        // zoom still has to blend.
        Assert.Equal(10f, rig.Cam.itsCollisionZoom);
        // Moving out covers 0.5 × 10 / 60, a twelfth of the gap per frame: from about 3.9 to 4.41.
        Assert.Equal(before + (10f - before) * 0.5f * CameraRig.Dt * 10f, rig.Cam.GetCurrentZoom(), 3);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(100f)]
    public void Blends_approach_their_targets_without_overshooting(float speed)
    {
        // Speed 2 covers 2 × 5 / 60, a sixth of the way per frame. Speed 100 would give 8.3, so
        // the share has to be capped at 1 or the camera would shoot past.
        var rig = new CameraRig(c =>
        {
            c.SetXAxisSensitivity(speed);
            c.SetYAxisSensitivity(speed);
            c.SetZoomSpeed(speed);
            c.EnableInput(false);
        });
        rig.Cam.SetTargetRotationLeftRight(30f);
        rig.Cam.SetTargetRotationUpDown(-20f);
        rig.Cam.SetTargetZoom(9f);

        for (int i = 0; i < 240; i++)
        {
            rig.Frames(1);
            Assert.InRange(rig.Cam.GetRotationLeftRight(), 0f, 30f);
            Assert.InRange(rig.Cam.GetRotationUpDown(), -20f, 0f);
            Assert.InRange(rig.Cam.GetCurrentZoom(), 5f, 9f);
            if (speed > 12f)
            {
                // speed × dt × 5 is above 1: the first frame lands exactly on the targets.
                Assert.Equal(30f, rig.Cam.GetRotationLeftRight());
                Assert.Equal(-20f, rig.Cam.GetRotationUpDown());
                Assert.Equal(9f, rig.Cam.GetCurrentZoom());
            }
        }
        Assert.Equal(30f, rig.Cam.GetRotationLeftRight(), 3);
    }

    [Fact]
    public void Without_a_root_the_camera_neither_moves_nor_turns()
    {
        var rig = new CameraRig(withRoot: false);
        var place = new Vector3(3, 4, 5);
        var turn = MathX.Euler(10, 20, 0);
        // The pose is set by hand after the rig is built, so any later change comes from the
        // camera's own frames.
        rig.Cam.Transform.Position = place;
        rig.Cam.Transform.Rotation = turn;

        rig.Cam.SetTargetRotationLeftRight(30f);
        rig.Cam.SetTargetZoom(8f);
        rig.Host.Drag(new Vector2(600, 300), 100, 50);
        rig.Seconds(1f);

        Assert.Equal(place, rig.CamPos);
        Assert.True(MathX.Angle(turn, rig.Cam.Transform.Rotation) < 1e-3f);
        // The angle has not moved towards its target of 30, so without a root the blend is skipped
        // as well as the placement.
        Assert.Equal(0f, rig.Cam.GetRotationLeftRight());
        Assert.Equal(Vector3.Zero, rig.Cam.CalculateTargetPosition());
    }

    [Fact]
    public void Destination_is_reached_once_the_blends_have_finished()
    {
        var rig = new CameraRig();
        rig.Cam.SetTargetRotationLeftRight(40f);
        rig.Cam.SetTargetZoom(8f);
        rig.Frames(1);
        // The target position is worked out from the targets, so it already gives the end point
        // while the camera has covered only part of the way.
        V3.Near(CameraRig.OrbitPoint(Pivot, 40f, 0f, 8f), rig.Cam.CalculateTargetPosition());
        Assert.False(rig.Cam.GetDestinationReached(0.05f, 1f));

        // Five seconds are 300 frames, after which what is left of the blend is far below both
        // tolerances.
        rig.Seconds(5f);
        Assert.True(rig.Cam.GetDestinationReached(0.05f, 1f));
    }
}
