using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Boxes.B3;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>
/// In the real box scene, one stroke across half the window (its width for parts that follow the
/// pointer sideways, its height for parts that follow it up and down) carries each drag mechanism
/// of the first boxes through its whole travel, at the default window size and in a larger one.
/// </summary>
public class FullTravelTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Box_0_latch_turns_to_its_stop_within_half_the_window_width(int width, int height)
    {
        var play = BoxPlay.Start(0, width, height);
        play.OrbitTo(80f);
        play.Focus("focus_lock");
        var latch = play.Get("Shpingalet").Transform;

        play.Host.Drag("LockArea", width / 2f, 0, frames: 30);
        float turned = latch.EulerAngles.Z;
        Assert.InRange(turned, 79.99f, Sphpin.MaxTurn);

        // Turned into its slide window by that one stroke, the bolt now pulls out.
        play.Host.Drag("LockArea", 0, -height / 4f, frames: 10);
        play.Host.StepFrames(2);
        Assert.True(play.Level<Level_1>("b1").boxPreOpened);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Box_1_handle_turns_home_within_half_the_window_height(int width, int height)
    {
        var play = BoxPlay.Start(1, width, height);
        var level = play.Level<Level_2>("b2");
        level.sw_pos = 2;
        level.shtftInserted = true;
        level.FocusOnElement(play.Get(Level_2.FocusHandleName));
        play.Host.Step(2.5f);
        Assert.True(play.ColliderOn("door_handle"));

        play.Host.Drag("door_handle", 0, -height / 2f, frames: 20);
        Assert.True(level.boxPreOpened);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Box_2_shaft_slides_home_within_half_the_window_width(int width, int height)
    {
        var play = BoxPlay.Start(2, width, height);
        var level = play.Level<Level_3>("b3");
        level.lockOpened = true;
        level.shtiftPressed = true;
        level.FocusOnElement(level.FocusShtift!);
        play.Host.Step(2.5f);

        play.Host.Drag("shaft", width / 2f, 0, frames: 20);
        Assert.Equal(2f, level.Shtift!.Transform.Position.X);
        play.Host.PointerMove(play.Host.ScreenOf("case"));
        Assert.True(level.boxPreOpened);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Box_2_lid_lifts_to_its_end_within_half_the_window_height(int width, int height)
    {
        var play = BoxPlay.Start(2, width, height);
        var level = play.Level<Level_3>("b3");
        level.lockOpened = level.shtiftPressed = level.shtiftReleased = true;
        level.BoxPreOpen();
        play.Host.Step(2.5f);
        Assert.Equal(Level_3.FocusUpperName, play.Cam.CurrentFocus);

        play.Host.Drag("lid", 0, height / 2f, frames: 20);
        Assert.True(level.boxOpened);
    }
}
