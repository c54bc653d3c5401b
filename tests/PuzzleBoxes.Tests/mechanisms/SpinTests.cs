/*
 * Checks the parts that turn: bars that snap to rest angles, a constant spinner, a dial that
 * counts turns, a swung lever and a part that eases towards the pointer. Small rigs build a world,
 * wire the component and run a first frame; the tests then press, move and release through the
 * host and compare the resulting angles. Where an angle may come back as either side of 0 or 360,
 * the comparison goes through MathX.DeltaAngle or MathX.Angle instead of the raw number.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Spin;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>A box that counts the combination tests its bars ask for.</summary>
internal sealed class CountingComboBox : Component, ICombinationBox
{
    public int Checks;
    public void checkCombo() => Checks++;
}

public class SpinTests
{
    /// <summary>
    /// In the 90-degree row both entries lie 0.4 away, and a tie would give the earlier one. Cut to
    /// whole degrees they become 89 and 90, so the second is nearer, and it is returned uncut as
    /// 90.4. An entry's position in the list matters only for ties, as the two 45-degree rows show.
    /// </summary>
    [Theory]
    [InlineData(350f, new[] { 0f, 90f, 180f, 270f }, 270f)]       // no wrapping: 350 is nearer 270 than 0
    [InlineData(350f, new[] { 0f, 90f, 180f, 270f, 360f }, 360f)]  // listing 360 closes the round
    [InlineData(45f, new[] { 0f, 90f }, 0f)]                       // a tie: the earlier entry
    [InlineData(45f, new[] { 90f, 0f }, 90f)]
    [InlineData(90f, new[] { 89.6f, 90.4f }, 90.4f)]              // entries compare by their whole degrees
    [InlineData(10f, new[] { 300f }, 300f)]
    public void The_snap_goes_to_the_nearest_rest_angle_without_wrapping(float angle, float[] rests, float expected)
    {
        Assert.Equal(expected, Bar_Spin.Closest(rests, angle));
    }

    private sealed class BarRig
    {
        public readonly DragRig Rig = new();
        public readonly SceneObject Bar;
        public readonly Bar_Spin Spin;
        public readonly CountingComboBox Box;

        public BarRig(float[] rests)
        {
            Box = Rig.World.CreateObject("b7").AddComponent<CountingComboBox>();
            Bar = Rig.Part("bar", Vector3.Zero, new Vector3(2f, 2f, 2f));
            Spin = Bar.AddComponent<Bar_Spin>();
            Spin.AngleArray = rests;
            Spin.Box = Box.SceneObject;
            Rig.Host.StepFrames(1);
        }

        /// <summary>
        /// Read back from the transform, so a bar at rest on 0 may show as a value just under 360.
        /// </summary>
        public float Y => Bar.Transform.LocalEulerAngles.Y;
    }

    [Fact]
    public void A_bar_rolls_point_15_degrees_per_pixel_snaps_in_half_a_second_and_then_asks_once()
    {
        var r = new BarRig(new[] { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f, 360f });
        // Down 200 pixels: +30 degrees; let go, it eases to 45.
        r.Rig.Host.Drag(DragRig.Centre, 0, -200, frames: 10);
        // Right after the release Angle still holds the dragged 200 × 0.15 = 30 degrees, while
        // ClosestAngle already names the target. 45 is 15 away and 0 is 30 away.
        Assert.Equal(30f, r.Spin.Angle, 2);
        Assert.Equal(45f, r.Spin.ClosestAngle);
        // The two steps bracket the half second: at 0.45 seconds the box has not been asked, by
        // 0.55 it has been asked once.
        r.Rig.Host.Step(0.45f);
        Assert.Equal(0, r.Box.Checks);
        r.Rig.Host.Step(0.1f);
        Assert.Equal(1, r.Box.Checks);
        Assert.Equal(45f, r.Y, 3);

        // Right 100 and up 100 count alike: −30 degrees, back to 15, which snaps to 0.
        r.Rig.Host.Drag(DragRig.Centre, 100, 100, frames: 10);
        // The drag continues from the snapped 45, not from the 30 where the first drag let go: 45
        // − 30 = 15, which is nearer 0 than 45.
        Assert.Equal(15f, r.Spin.Angle, 2);
        r.Rig.Host.Step(0.6f);
        Assert.Equal(2, r.Box.Checks);
        Assert.Equal(0f, MathX.DeltaAngle(0f, r.Y), 3);

        // A click without motion still asks, from where the bar already rests.
        r.Rig.Host.Tap(DragRig.Centre);
        r.Rig.Host.Step(0.6f);
        Assert.Equal(3, r.Box.Checks);
    }

    [Fact]
    public void A_press_during_the_snap_stops_it_and_nothing_is_tested_until_the_next_release()
    {
        var r = new BarRig(new[] { 0f, 90f, 180f, 270f });
        r.Rig.Host.Drag(DragRig.Centre, 0, -200, frames: 10); // 30 degrees, snapping to 0
        r.Rig.Host.Step(0.2f);
        float caught = r.Y;
        // The range proves that the snap from 30 to 0 was caught midway, neither unstarted nor
        // finished; otherwise the rest of the test would show nothing.
        Assert.InRange(caught, 10f, 25f);

        r.Rig.Host.PointerDown(DragRig.Centre);
        // Twice as long as a snap lasts, so one still running in the background would have moved
        // the bar and asked the box by now.
        r.Rig.Host.Step(1f);
        Assert.Equal(caught, r.Y, 3); // held still, the bar stays where the press caught it
        Assert.Equal(0, r.Box.Checks);
        // Letting go without a move starts a fresh snap from the caught angle, and its end brings
        // the one test.
        r.Rig.Host.PointerUp(DragRig.Centre);
        r.Rig.Host.Step(0.6f);
        Assert.Equal(1, r.Box.Checks);
        Assert.Equal(0f, MathX.DeltaAngle(0f, r.Y), 3);
    }

    [Fact]
    public void A_bar_with_no_rest_angles_stays_where_it_is_let_go_and_tests_nothing()
    {
        // An empty list leaves nothing to snap to: the bar keeps the dragged 100 × 0.15 = 15
        // degrees, and the box is not asked even after a full second.
        var r = new BarRig(Array.Empty<float>());
        r.Rig.Host.Drag(DragRig.Centre, 0, -100, frames: 10);
        r.Rig.Host.Step(1f);
        Assert.Equal(15f, r.Y, 2);
        Assert.Equal(0, r.Box.Checks);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_constant_spin_turns_its_speed_per_physics_step_whatever_the_frame_time(float dt)
    {
        var host = new GameHost();
        var o = host.World.CreateObject("spinner");
        var spin = o.AddComponent<SimpleRotater>();
        spin.YSpeed = 1.5f;
        // One frame runs before the starting pose is taken, so start-up does not count towards the
        // measured turn.
        host.World.Frame(dt);
        var start = o.Transform.LocalRotation;
        // Gives 30, 15 or 72 frames for the three frame times, each adding up to half a second.
        // One physics step too many or too few would be off by 1.5 degrees and fail the check.
        int frames = (int)MathF.Round(0.5f / dt);
        for (int i = 0; i < frames; i++) host.World.Frame(dt);
        // Half a second is 25 steps of 1/50 s: 37.5 degrees.
        Assert.Equal(37.5f, MathX.Angle(start, o.Transform.LocalRotation), 1);
    }

    /// <summary>A dial seen from above: camera over the origin looking down, a flat hit area over the dial.</summary>
    private sealed class DialRig
    {
        public readonly GameHost Host = new();
        public readonly SmoothSpin Spin;
        public readonly SceneObject Disc;

        public DialRig()
        {
            var w = Host.World;
            var cam = w.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>().FieldOfView = 60f;
            cam.Transform.Position = new Vector3(0, 10, 0);
            cam.Transform.Rotation = MathX.Euler(90, 0, 0);
            // SmoothSpin gets no reference to this object; the area has to carry the name the
            // component publishes.
            var area = w.CreateObject(SmoothSpin.HitAreaName);
            var c = area.AddComponent<BoxCollider>();
            // From 10 units up with a 60-degree view, the 4-unit half side covers roughly 250
            // pixels on a 720-pixel-high screen. The 200-pixel pointer circle therefore stays on
            // the area, and a point near the screen corner falls off it.
            c.Size = new Vector3(8f, 0.01f, 8f);
            Disc = w.CreateObject("disc");
            var dummy = w.CreateObject("dummy");
            Spin = w.CreateObject("dial").AddComponent<SmoothSpin>();
            Spin.disc = Disc;
            Spin.dummyPointer = dummy;
            Host.Input.Pointer = At(0f);
            Host.StepFrames(1);
        }

        private static readonly Vector2 Centre = new(640, 360);

        /// <summary>
        /// Turns an angle into a pixel on a circle of radius 200 round the screen centre. Angles
        /// past 360 land on the same pixels again, so 720 and 0 are the same place.
        /// </summary>
        public static Vector2 At(float degrees) =>
            Centre + 200f * new Vector2(MathF.Cos(degrees * MathX.Deg2Rad), MathF.Sin(degrees * MathX.Deg2Rad));

        /// <summary>Holds the button and circles the pointer from one screen angle to another in 5-degree steps.</summary>
        public void Circle(float from, float to)
        {
            Host.PointerDown(At(from));
            // The sign sets the direction of travel. The span from one angle to the other must be
            // a multiple of 5 degrees: from 0 to 12 the loop would pass 10 and 15 without meeting
            // its end and never stop.
            float step = MathF.Sign(to - from) * 5f;
            for (float a = from + step; MathF.Abs(a - to) > 0.01f; a += step) Host.PointerMove(At(a));
            Host.PointerMove(At(to));
            Host.StepFrames(2);
            Host.PointerUp(At(to));
        }
    }

    [Fact]
    public void A_dial_counts_whole_turns_while_its_pose_repeats()
    {
        var d = new DialRig();
        var start = d.Disc.Transform.LocalRotation;
        d.Circle(0f, 720f);
        float two = d.Spin.rotationDegreeCount;
        // The sign is left open; what counts is that two circles give exactly 720 although the
        // disc is back in its starting pose.
        Assert.Equal(720f, MathF.Abs(two));
        Assert.True(MathX.Angle(start, d.Disc.Transform.LocalRotation) < 0.5f);
        // Circling one turn backwards must take 360 off the count, leaving half, not add to it or
        // start again from zero.
        d.Circle(720f, 360f);
        Assert.Equal(two / 2f, d.Spin.rotationDegreeCount);
        Assert.True(MathX.Angle(start, d.Disc.Transform.LocalRotation) < 0.5f);
        Assert.Equal(MathF.Round(d.Spin.rotationDegreeCount), d.Spin.rotationDegreeCount);
    }

    [Fact]
    public void Off_the_hit_area_the_dial_freezes_and_back_on_it_jumps_to_where_the_pointer_asks()
    {
        var d = new DialRig();
        d.Host.PointerDown(DialRig.At(0f));
        for (int a = 5; a <= 90; a += 5) d.Host.PointerMove(DialRig.At(a));
        d.Host.StepFrames(2);
        var held = d.Disc.Transform.LocalRotation;
        // MathX.Angle gives the size of the turn without its direction and does not exceed 180,
        // which is why the later check ends just above 180.
        Assert.InRange(MathX.Angle(Quaternion.Identity, held), 89f, 91f);

        d.Host.PointerMove(new Vector2(20, 20)); // off the hit area, still held
        d.Host.StepFrames(5);
        Assert.True(MathX.Angle(held, d.Disc.Transform.LocalRotation) < 0.01f);

        // The pointer returns a quarter turn further on than where it left. The dial must take up
        // the new angle within two frames instead of carrying on from 90.
        d.Host.PointerMove(DialRig.At(180f));
        d.Host.StepFrames(2);
        Assert.InRange(MathX.Angle(Quaternion.Identity, d.Disc.Transform.LocalRotation), 179f, 180.01f);
    }

    [Theory]
    [InlineData(45f, 45f)]    // the pointer swung a quarter of the way up: the lever follows
    [InlineData(-40f, 0f)]    // below the lever's centre counts as level with it
    [InlineData(100f, 90f)]   // clamped at 90
    public void A_swung_lever_follows_the_pointer_angle_round_it(float pointerDegrees, float leverDegrees)
    {
        var r = new DragRig();
        // Six units wide so that a press 100 pixels to the side of its centre still lands on it.
        var lever = r.Part("lever", Vector3.Zero, new Vector3(6f, 6f, 1f));
        lever.AddComponent<SpinDrag>();
        r.Host.StepFrames(1);
        // Directly to the right of the centre is pointer angle 0, so the lever begins level and
        // the single move below gives the angle under test.
        var press = DragRig.Centre + new Vector2(100, 0);
        r.Host.PointerMove(press);
        r.Host.PointerDown(press);
        r.Host.PointerMove(DragRig.Centre + 100f * new Vector2(MathF.Cos(pointerDegrees * MathX.Deg2Rad), MathF.Sin(pointerDegrees * MathX.Deg2Rad)));
        // A positive lever angle is a turn about the negative Y axis; with +Y the 45 and 90 degree
        // rows would fail and the 0 row would still pass.
        var expected = MathX.AngleAxis(leverDegrees, new Vector3(0, -1, 0));
        Assert.True(MathX.Angle(expected, lever.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_held_part_eases_round_until_its_up_axis_points_at_the_pointer()
    {
        var r = new DragRig();
        var part = r.Part("part", Vector3.Zero, new Vector3(1f, 1f, 1f));
        part.AddComponent<ObjectRotate>();
        r.Host.StepFrames(1);
        r.Host.PointerMove(DragRig.Centre);
        r.Host.PointerDown(DragRig.Centre);
        // Straight to the right of the part, so its up axis has 90 degrees to go. A twentieth of
        // that is 4.5 degrees, inside the range checked next.
        r.Host.PointerMove(DragRig.Centre + new Vector2(200, 0));
        // One frame moves it a twentieth of the way: not a snap.
        Assert.InRange(MathX.Angle(Quaternion.Identity, part.Transform.Rotation), 1f, 10f);
        // Each frame covers a share of what remains, so the end is approached and not hit exactly;
        // a distance under 0.01 allows about half a degree.
        r.Host.Step(3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, part.Transform.Up) < 0.01f);
    }
}
