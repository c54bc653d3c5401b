/*
 * Pins down the timing and values of World.Tweens: easing, delay, repeats, callbacks, cancelling,
 * and which coordinates each kind of tween writes. Tests start tweens, set their options before
 * the next frame, then step the world in frames of 1/60 s, so 60 steps make one second and most
 * expected values can be worked out by hand. Values on the way are compared with a tolerance,
 * while many final ones must be exact. The last test drives the tween runner directly to measure
 * its memory use.
 */
using System.Numerics;
using static PuzzleBoxes.Engine.Tests.TestKit;

namespace PuzzleBoxes.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Notes the frame and the object's x at the moment of the call, which shows whether the
    /// callback came before or after the final value was written.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<(int arg, long frame, float x)> Calls = new();
        public void Done(int arg) => Calls.Add((arg, World.Time.FrameCount, Transform.Position.X));
    }

    [Fact]
    public void Defaults_are_one_second_out_expo_ending_exactly_in_frame_60()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var t = w.Tweens.Move(o, new Vector3(10, 0, 0));
        Assert.Equal(1f, t.Duration);

        Steps(w, 30);
        // The curve is 1 − 2^(−10t), so half way the object is already at 10 × (1 − 1/32) =
        // 9.6875.
        Assert.Equal(10f * (1f - MathF.Pow(2f, -10f * 0.5f)), o.Transform.Position.X, 4);
        Steps(w, 29);
        Assert.True(t.IsRunning);
        Assert.NotEqual(10f, o.Transform.Position.X);
        Steps(w, 1);
        Assert.False(t.IsRunning);
        // At t = 1 the bare formula gives only about 9.99, so the last frame has to write the
        // target itself for this exact comparison to hold.
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
        Assert.Equal(0, w.Tweens.Count);
        Assert.False(w.Tweens.IsTweening(o));
    }

    /// <summary>
    /// The figures are shares of the way: InOutQuad at a quarter is 2 × 0.25² = 0.125, InSine is 1
    /// − cos(π/8) and OutExpo is 1 − 2^(−2.5). The value runs from 2 to 4, so each share is doubled
    /// and added to 2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.5)]
    [InlineData(Ease.InOutQuad, 0.125, 0.5)]
    [InlineData(Ease.InSine, 0.0761205, 0.2928932)]
    [InlineData(Ease.InOutSine, 0.1464466, 0.5)]
    [InlineData(Ease.OutExpo, 0.8232233, 0.96875)]
    public void Each_easing_at_a_quarter_and_half_and_exact_at_the_end(Ease ease, double atQuarter, double atHalf)
    {
        var w = NewWorld();
        // NaN equals no expected number, so the test fails if the setter is never called.
        float value = float.NaN;
        w.Tweens.Value(w.CreateObject("o"), 2f, 4f, 1f, v => value = v).SetEase(ease);
        Steps(w, 15);
        Assert.Equal(2 + 2 * atQuarter, value, 4);
        Steps(w, 15);
        Assert.Equal(2 + 2 * atHalf, value, 4);
        Steps(w, 30);
        Assert.Equal(4f, value);
    }

    [Fact]
    public void One_axis_tweens_change_only_their_coordinate_and_run_side_by_side()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        w.Tweens.MoveX(o, 5f).SetEase(Ease.Linear);
        w.Tweens.MoveY(o, -2f, 0.5f).SetEase(Ease.Linear);
        w.Tweens.ScaleZ(o, 4f).SetEase(Ease.Linear);

        Steps(w, 15);
        // After a quarter of a second x has gone a quarter of the way from 1 to 5, while the
        // half-second y tween is half way from 2 to −2.
        Near(new Vector3(2, 0, 3), o.Transform.Position);
        // The y tween ends in frame 30 and its value must then hold while the other two run on.
        Steps(w, 45);
        Assert.Equal(new Vector3(5, -2, 3), o.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 4), o.Transform.LocalScale);
    }

    /// <summary>
    /// MoveBy has no x part, so it must leave x to MoveX. If it wrote its unchanged x = 1 as well,
    /// the two tweens would overwrite each other in every frame.
    /// </summary>
    [Fact]
    public void Move_by_writes_only_the_coordinates_it_moves()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        w.Tweens.MoveBy(o, new Vector3(0, 0, 2)).SetEase(Ease.Linear);
        w.Tweens.MoveX(o, 3f).SetEase(Ease.Linear);
        Steps(w, 30);
        Near(new Vector3(2, 1, 2), o.Transform.Position);
        Steps(w, 30);
        Assert.Equal(new Vector3(3, 1, 3), o.Transform.Position);
    }

    /// <summary>
    /// The parent is moved, turned and scaled, so the same target means a different place in each
    /// space and a mix-up cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_is_world_space_unless_local(bool local)
    {
        var w = NewWorld();
        var parent = w.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = w.CreateObject("c", parent);
        var to = new Vector3(1, 2, 3);
        w.Tweens.Move(child, to).SetLocal(local);
        Steps(w, 60);
        if (local)
        {
            // The local target is stored directly and must match exactly; a world target passes
            // through the parent's placement, so the other branch allows for rounding.
            Assert.Equal(to, child.Transform.LocalPosition);
            Near(parent.Transform.TransformPoint(to), child.Transform.Position);
        }
        else
        {
            Near(to, child.Transform.Position);
        }
    }

    [Fact]
    public void Rotate_by_turns_about_own_axes_and_composes_with_another_rotate_by()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var pitched = MathX.Euler(30, 0, 0);
        o.Transform.Rotation = pitched;
        // RotateBy counts in whole turns, so 0.25 means 90°.
        w.Tweens.RotateBy(o, new Vector3(0, 0.25f, 0)).SetEase(Ease.Linear);
        Steps(w, 30);
        // The added turn stands on the right of the product, which applies it about the object's
        // own, already pitched Y axis.
        NearRotation(pitched * MathX.AngleAxis(45, Vector3.UnitY), o.Transform.Rotation);
        Steps(w, 30);
        NearRotation(pitched * MathX.AngleAxis(90, Vector3.UnitY), o.Transform.Rotation);

        // Two quarter turns at once add up to half a turn.
        w.Tweens.RotateBy(o, new Vector3(0, 0.25f, 0));
        w.Tweens.RotateBy(o, new Vector3(0, 0.25f, 0), 0.5f);
        Steps(w, 60);
        NearRotation(pitched * MathX.AngleAxis(270, Vector3.UnitY), o.Transform.Rotation, 1e-3f);
    }

    /// <summary>
    /// A turn to −226.5° ends in the same pose as one to +133.5°, so a shortest-path blend would go
    /// the other way round. The poses at a quarter (−56.625°) and at half (−113.25°) show that the
    /// long way is taken.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rotate_to_is_linear_in_euler_without_wrapping(bool oneAxis)
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        o.Transform.EulerAngles = new Vector3(20, 0, 0);
        if (oneAxis) w.Tweens.RotateY(o, -226.5f).SetEase(Ease.Linear);
        else w.Tweens.Rotate(o, new Vector3(0, -226.5f, 0)).SetEase(Ease.Linear);
        // The pitch at the end: RotateY leaves the 20° alone, while Rotate takes all three angles
        // to the target and brings it to 0.
        float x = oneAxis ? 20f : 0f;

        Steps(w, 15);
        NearRotation(MathX.Euler(MathX.Lerp(20f, x, 0.25f), -56.625f, 0), o.Transform.Rotation);
        Steps(w, 15);
        NearRotation(MathX.Euler(MathX.Lerp(20f, x, 0.5f), -113.25f, 0), o.Transform.Rotation);
        // Angles read back lie one full turn higher: 360 − 113.25 = 246.75.
        Assert.Equal(246.75f, o.Transform.EulerAngles.Y, 2);
        Steps(w, 30);
        NearRotation(MathX.Euler(x, -226.5f, 0), o.Transform.Rotation);
    }

    [Fact]
    public void Delay_waits_and_start_values_are_read_when_it_has_passed()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var t = w.Tweens.MoveX(o, 4f).SetDelay(0.5f).SetEase(Ease.Linear);
        Steps(w, 15);
        Assert.True(t.IsRunning);
        Assert.Equal(0f, o.Transform.Position.X);
        // Moved during the delay, half way through it. The tween must start from this 2, so that
        // at frame 60, half a second into its run, x is 2 + (4 − 2) / 2 = 3; a start value read at
        // creation would give 2.
        o.Transform.Position = new Vector3(2, 0, 0);
        Steps(w, 45);
        Assert.Equal(3f, o.Transform.Position.X, 4);
        Steps(w, 29);
        Assert.True(t.IsRunning);
        Steps(w, 1);
        Assert.False(t.IsRunning);
        Assert.Equal(4f, o.Transform.Position.X);
    }

    /// <summary>
    /// A length of zero still takes one frame and ends in frame 1. The 120 steps go well past each
    /// ending, so a second call would show as an extra entry.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    public void Completion_with_argument_runs_once_in_the_ending_frame_after_the_final_value(float duration, long frame)
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        w.Tweens.Move(o, new Vector3(5, 0, 0), duration).OnComplete(r.Done, 7);
        Steps(w, 120);
        Assert.Equal(new[] { (7, frame, 5f) }, r.Calls);
    }

    /// <summary>
    /// The tween on a ends in frame 30. Its callback stops b, which has already made that frame's
    /// step to x = 5, and starts a zero-length tween on c that must still finish in frame 30. The
    /// list of tweens therefore has to stand being changed while it is run.
    /// </summary>
    [Fact]
    public void Callbacks_may_cancel_and_start_tweens()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        var c = w.CreateObject("c");
        bool bDone = false;
        long cDoneFrame = -1;
        w.Tweens.MoveX(b, 10f).SetEase(Ease.Linear).OnComplete(() => bDone = true);
        w.Tweens.MoveX(a, 1f, 0.5f).OnComplete(() =>
        {
            w.Tweens.Cancel(b);
            w.Tweens.MoveX(c, 3f, 0f).OnComplete(() => cDoneFrame = w.Time.FrameCount);
        });
        Steps(w, 90);
        Assert.False(bDone);
        Assert.Equal(5f, b.Transform.Position.X, 4);
        Assert.Equal(30, cDoneFrame);
        Assert.Equal(3f, c.Transform.Position.X);
        Assert.Equal(0, w.Tweens.Count);
    }

    /// <summary>
    /// Covers both ways to cancel: y through its own handle after 15 frames, at 2.5, then whatever
    /// is left on the object after 30, with x at 5. The count and the running state must change at
    /// once, without waiting for a frame.
    /// </summary>
    [Fact]
    public void Cancel_freezes_the_value_and_skips_the_callback()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        bool done = false;
        var x = w.Tweens.MoveX(o, 10f).SetEase(Ease.Linear).OnComplete(() => done = true);
        var y = w.Tweens.MoveY(o, 10f).SetEase(Ease.Linear);
        Steps(w, 15);
        y.Cancel();
        Assert.Equal(1, w.Tweens.Count);
        Steps(w, 15);
        Assert.True(w.Tweens.IsTweening(o));
        w.Tweens.Cancel(o);
        Assert.False(w.Tweens.IsTweening(o));
        Assert.False(x.IsRunning);
        Steps(w, 60);
        Near(new Vector3(5, 2.5f, 0), o.Transform.Position);
        Assert.False(done);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 7.5f)]
    public void Repeat_forever_never_completes(bool pingPong, float xAt1_25)
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        bool done = false;
        var t = w.Tweens.MoveX(o, 10f).SetEase(Ease.Linear).SetRepeat(-1, pingPong).OnComplete(() => done = true);
        Steps(w, 75);
        Assert.Equal(xAt1_25, o.Transform.Position.X, 3);
        // 600 frames are ten whole plays, an even number, so the ping-pong is back in the same
        // place and direction. The coarser comparison leaves room for summed rounding.
        Steps(w, 600);
        Assert.Equal(xAt1_25, o.Transform.Position.X, 2);
        Assert.True(t.IsRunning);
        Assert.False(done);
    }

    /// <summary>
    /// The repeat count is the total number of plays: 2 means once out and once back, so the end
    /// comes in frame 120 at the start value. The extra 30 steps check that nothing moves
    /// afterwards.
    /// </summary>
    [Fact]
    public void Finite_ping_pong_returns_to_start_and_completes_after_the_last_play()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        long doneFrame = -1;
        w.Tweens.MoveX(o, 10f).SetEase(Ease.Linear).SetRepeat(2, true).OnComplete(() => doneFrame = w.Time.FrameCount);
        Steps(w, 60);
        Assert.Equal(10f, o.Transform.Position.X);
        Steps(w, 90);
        Assert.Equal(120, doneFrame);
        Assert.Equal(0f, o.Transform.Position.X);
    }

    /// <summary>
    /// Four points make three stretches, and over 3 s with linear easing each takes 60 frames, so
    /// the inner points are reached at frames 60 and 120.
    /// </summary>
    [Fact]
    public void Path_passes_through_every_control_point_and_ends_on_the_last()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 2, 1), new Vector3(4.1f, 0.3f, -0.7f) };
        w.Tweens.RegisterPath("arc", points);
        w.Tweens.Path(o, "arc", 3f).SetEase(Ease.Linear);
        Steps(w, 30);
        // On a curve, not the straight chord between the first two points.
        Vector3 mid = o.Transform.Position;
        // The cross product's length is the distance from the chord times the chord's length, so
        // it would be 0 for a point on the straight line.
        Assert.True(Vector3.Cross(mid - points[0], points[1] - points[0]).Length() > 0.05f);
        Steps(w, 30);
        Near(points[1], o.Transform.Position);
        Steps(w, 60);
        Near(points[2], o.Transform.Position);
        Steps(w, 60);
        Assert.Equal(points[3], o.Transform.Position);
    }

    [Fact]
    public void Tweens_run_while_inactive_and_die_with_the_object()
    {
        var w = NewWorld();
        var parent = w.CreateObject("p");
        var o = w.CreateObject("o", parent);
        parent.SetActive(false);
        w.Tweens.MoveX(o, 2f);
        Steps(w, 60);
        Assert.Equal(2f, o.Transform.Position.X);

        bool done = false;
        w.Tweens.MoveX(o, 0f).OnComplete(() => done = true);
        Steps(w, 10);
        // The tween belongs to the child, so destroying the parent has to clear the tweens of
        // everything below it, and straight away, as the count is read before another frame runs.
        w.Destroy(parent);
        Assert.Equal(0, w.Tweens.Count);
        Steps(w, 60);
        Assert.False(done);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Colour_and_alpha_go_to_the_first_colourable_component()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var first = o.AddComponent<Tint>();
        var second = o.AddComponent<Tint>();
        first.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        w.Tweens.ColorTo(o, new Color(1, 0, 0, 1)).SetEase(Ease.Linear);
        Steps(w, 30);
        Assert.Equal(0.6f, first.Color.R, 4);
        Assert.Equal(0.2f, first.Color.G, 4);
        Steps(w, 30);
        Assert.Equal(new Color(1, 0, 0, 1), first.Color);
        Assert.Equal(Color.White, second.Color);

        w.Tweens.Alpha(o, 0f).SetEase(Ease.Linear);
        Steps(w, 30);
        // Alpha's own current value is put into the expected colour, so this line checks only that
        // red, green and blue are untouched.
        Assert.Equal(new Color(1, 0, 0, first.Color.A), first.Color);
        Assert.Equal(0.5f, first.Color.A, 4);
    }

    /// <summary>
    /// Mixes ten kinds of tween with several easings and both repeat modes. Endless repeats keep
    /// all 50 alive, so the measured frames contain steady running and no starts or endings.
    /// </summary>
    [Fact]
    public void Running_fifty_tweens_allocates_nothing_per_frame()
    {
        var w = NewWorld();
        w.Tweens.RegisterPath("loop", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero });
        var frames = 0;
        for (int i = 0; i < 50; i++)
        {
            var o = w.CreateObject("o" + i);
            o.AddComponent<Tint>();
            Tween t = (i % 10) switch
            {
                0 => w.Tweens.Move(o, Vector3.One),
                1 => w.Tweens.MoveY(o, 3f).SetLocal(),
                2 => w.Tweens.RotateBy(o, new Vector3(0, 1, 0)),
                3 => w.Tweens.Rotate(o, new Vector3(10, -200, 5)),
                4 => w.Tweens.ScaleX(o, 2f),
                5 => w.Tweens.ColorTo(o, Color.Red),
                6 => w.Tweens.Alpha(o, 0f),
                7 => w.Tweens.Value(o, 0f, 1f, 1f, _ => frames++),
                8 => w.Tweens.Path(o, "loop"),
                _ => w.Tweens.MoveBy(o, Vector3.UnitZ),
            };
            t.SetRepeat(-1, i % 2 == 0).SetEase((Ease)(i % 5));
        }
        // Advances the clock and the tweens alone, since a full World.Frame would add whatever the
        // rest of the engine allocates to the count.
        void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                w.Time.Advance(Dt);
                w.Tweens.Run(Dt);
            }
        }
        // Lets one-time set-up in the first frames happen before the measurement begins.
        Run(10);
        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(50, w.Tweens.Count);
        // Five of the tweens call the counting setter, so this shows that the loop measured did
        // real work.
        Assert.True(frames >= 200);
    }
}
