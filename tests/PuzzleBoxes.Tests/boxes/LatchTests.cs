using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

public class LatchTests
{
    private static BoxZeroRig AtTheLatch()
    {
        var rig = new BoxZeroRig();
        rig.OrbitToLeftEnd();
        rig.Focus("focus_lock");
        return rig;
    }

    private static float Turn(BoxZeroRig rig) => rig.Obj("Shpingalet").Transform.EulerAngles.Z;

    private static float Slide(BoxZeroRig rig) => rig.Obj("Shpingalet").Transform.LocalPosition.Z;

    /// <summary>Window pixels of travel that count as this many pixels of the latch's rates.</summary>
    private static float Px(BoxZeroRig rig, float ratePixels) => PointerScale.WindowPixels(rig.World, ratePixels);

    [Theory]
    [InlineData(-300f, 30, 0f, 0f)]      // turned the wrong way from rest: stays at 0
    [InlineData(400f, 30, 39f, 41f)]     // 0.1 degree a pixel of the rates
    [InlineData(1300f, 30, 79.99f, 81f)] // far past the stop: held at about 80
    [InlineData(1300f, 4, 79.99f, 81f)]  // flung past it in big steps: never beyond 81
    public void Latch_turns_only_between_0_and_81_degrees(float pixels, int framesPerDrag, float min, float max)
    {
        var rig = AtTheLatch();
        rig.TurnLatch(Px(rig, pixels), framesPerDrag);
        rig.Host.StepFrames(1);
        float z = Turn(rig);
        Assert.InRange(z, min, max);
        Assert.Equal(Sphpin.PushedIn, Slide(rig), 6);
    }

    [Fact]
    public void Latch_slides_only_when_turned_into_the_window_and_no_longer_turns_once_pulled()
    {
        var rig = AtTheLatch();
        rig.TurnLatch(Px(rig, 400));
        rig.PullLatch();
        Assert.Equal(Sphpin.PushedIn, Slide(rig), 6);
        Assert.False(rig.Latch.opened);

        rig.TurnLatch(Px(rig, 500));
        float turned = Turn(rig);
        Assert.True(turned > 79.99f, $"turned {turned}");
        // A sub-pixel pull: half-way out.
        rig.PullLatch(Px(rig, 0.007f));
        float half = Slide(rig);
        Assert.InRange(half, Sphpin.PushedIn + 0.005f, Sphpin.PulledOut - 0.005f);

        rig.TurnLatch(Px(rig, -200));
        Assert.Equal(turned, Turn(rig), 3);
        // Let go inside the window, half out, it stays where it is.
        rig.Host.Step(1f);
        Assert.Equal(half, Slide(rig), 6);
        Assert.False(rig.Latch.opened);
    }

    [Fact]
    public void Latch_half_out_outside_the_window_snaps_back_in()
    {
        var rig = AtTheLatch();
        var latch = rig.Obj("Shpingalet").Transform;
        // Half out but turned back to 40 degrees: the next press finds it outside the window.
        latch.LocalPosition = latch.LocalPosition with { Z = 0.05f };
        var e = latch.EulerAngles;
        latch.EulerAngles = e with { Z = 40f };
        rig.Host.Tap("LockArea");
        rig.Host.StepFrames(1);
        Assert.Equal(Sphpin.PushedIn, Slide(rig), 6);
        Assert.False(rig.Latch.opened);
    }

    [Fact]
    public void Latch_pulled_out_opens_fades_away_and_tells_the_box()
    {
        var rig = AtTheLatch();
        Assert.Equal(51, rig.LastHint);
        Assert.True(rig.Tutorial == null || rig.Tutorial is { beenFocused: true, CurrentFocus: "focus_lock" });
        rig.TurnLatch(900);
        rig.PullLatch();
        rig.Host.StepFrames(1);

        Assert.True(rig.Latch.opened);
        Assert.True(rig.Level.boxPreOpened);
        Assert.Equal(52, rig.LastHint);
        Assert.True(rig.Tutorial == null || rig.Tutorial.boxPreopened);
        var r = rig.Obj("Shpingalet").GetComponent<MeshRenderer>()!;
        Assert.True(r.Material.Transparent);
        Assert.NotSame(rig.Latch.trMap, r.Material);
        rig.Host.Step(1.1f);
        Assert.Equal(0f, r.Color.A, 3);
        Assert.Equal(1f, rig.Latch.trMap!.BaseColor.A);
        // Its own animation carries it on out of the wall.
        Assert.True(Slide(rig) > Sphpin.PulledOut + 0.03f);
        // Nothing else moved: the button is untouched, the lid still shut.
        Assert.False(rig.Level.butPressed);
        Assert.False(rig.Level.boxOpened);
    }
}
