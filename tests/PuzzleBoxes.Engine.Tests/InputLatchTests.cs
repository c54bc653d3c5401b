/*
 * Feeds a FakeInput between single frames and checks how the presses are spread over the frames
 * that follow. Run applies one action, steps one frame and stores Frame's code for it, so an
 * expected array reads as one entry per frame: "HD" is held and just pressed, "-U" is just
 * released. A frame shows at most one change of a button, so a second change made in the same gap
 * appears in the next frame, even when that frame's own action is Nothing.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

/// <summary>Presses and releases that fall between two frames still reach the frames, in order.</summary>
public class InputLatchTests
{
    /// <summary>What one frame saw of the primary button: held, down and up.</summary>
    private static string Frame(World w) =>
        (w.Input.GetPointerButton(0) ? "H" : "-") + (w.Input.GetPointerButtonDown(0) ? "D" : "") + (w.Input.GetPointerButtonUp(0) ? "U" : "");

    private static List<string> Run(GameHost host, params Action<FakeInput>[] betweenFrames)
    {
        var seen = new List<string>();
        foreach (var step in betweenFrames)
        {
            // The change must come before the step, and the state must be read after it, or each
            // entry would describe the wrong frame.
            step(host.Input);
            host.StepFrames(1);
            seen.Add(Frame(host.World));
        }
        return seen;
    }

    private static readonly Action<FakeInput> Nothing = _ => { };

    [Fact]
    public void A_click_inside_one_frame_gives_a_down_frame_then_an_up_frame()
    {
        var host = new GameHost();
        // Press and release both arrive before frame 2. It reports the button as held although it
        // is already up, and frame 3 reports the release.
        var seen = Run(host, Nothing, i => i.PressAndRelease(), Nothing, Nothing);
        Assert.Equal(new[] { "-", "HD", "-U", "-" }, seen);
    }

    [Fact]
    public void Letting_go_and_pressing_again_inside_one_frame_gives_an_up_frame_then_a_down_frame()
    {
        var host = new GameHost();
        var seen = Run(host,
            i => i.PrimaryHeld = true,
            i => i.PressAndRelease(), // released and pressed again; held all along at the polls
            Nothing);
        Assert.Equal(new[] { "HD", "-U", "HD" }, seen);
    }

    [Fact]
    public void Quick_clicks_in_two_frames_running_are_both_seen()
    {
        var host = new GameHost();
        // The second press arrives before frame 2, which is still showing the first release, so it
        // waits until frame 3 and its own release until frame 4.
        var seen = Run(host, i => i.PressAndRelease(), i => i.PressAndRelease(), Nothing, Nothing, Nothing);
        Assert.Equal(new[] { "HD", "-U", "HD", "-U", "-" }, seen);
    }

    [Fact]
    public void Held_presses_read_as_before()
    {
        var host = new GameHost();
        var seen = Run(host, i => i.PrimaryHeld = true, Nothing, i => i.PrimaryHeld = false, Nothing);
        Assert.Equal(new[] { "HD", "H", "-U", "-" }, seen);
    }

    [Fact]
    public void A_key_tapped_inside_one_frame_is_down_for_a_frame()
    {
        var host = new GameHost();
        // The key is up again before the first frame polls it, so the down seen there can come
        // only from the recorded press.
        host.Input.PressAndReleaseKey(Key.Escape);
        host.StepFrames(1);
        Assert.True(host.World.Input.GetKeyDown(Key.Escape));
        Assert.True(host.World.Input.AnyKeyDown);
        host.StepFrames(1);
        Assert.True(host.World.Input.GetKeyUp(Key.Escape));
        host.StepFrames(1);
        Assert.False(host.World.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_quick_click_on_a_button_clicks_it()
    {
        var host = new GameHost();
        var canvas = host.World.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var button = host.World.CreateObject("button", canvas);
        button.Transform.Position = new Vector3(200, 100, 0);
        button.AddComponent<UiImage>().Size = new Vector2(80, 40);
        int clicks = 0;
        button.AddComponent<UiButton>().Clicked += () => clicks++;

        // QuickTap steps the frames itself; the count must be exactly one, so the delayed release
        // may not click twice.
        host.QuickTap(new Vector2(200, 100));
        Assert.Equal(1, clicks);
    }
}
