/*
 * Checks the edge smoothing choice from both ends: the button that steps through it in the menu
 * settings and the pause panel, and the reader that turns stored text into a valid choice.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Flow;

public class SmoothingSwitchTests
{
    /// <summary>
    /// Both panels name their button SmoothingButton, so the same lookup serves in the menu and in
    /// the box.
    /// </summary>
    private static string Caption(MenuPlay play) =>
        play.Get("SmoothingButton").Transform.Find("Caption")!.SceneObject.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_settings_switch_steps_through_every_choice_stores_it_and_the_pause_panel_shows_the_same()
    {
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, 1));
        play.Host.Step(2f);
        play.Click("SettingsButton");
        play.Host.Step(1.2f);
        Assert.Equal("Auto", Caption(play));
        var seen = new List<(string stored, string caption)>();
        // Four presses make a full round from auto, through off, edge and msaa, back to auto.
        for (int i = 0; i < 4; i++)
        {
            play.Click("SmoothingButton");
            seen.Add((play.World.Settings.GetString(ProgressKeys.AntiAliasing), Caption(play)));
        }
        Assert.Equal([("off", "Off"), ("edge", "Filter"), ("msaa", "4×"), ("auto", "Auto")], seen);

        // Two presses on from auto give off and then edge, which the pause panel must show as
        // "Filter".
        play.Click("SmoothingButton");
        play.Click("SmoothingButton");
        play.Click("CloseSettings");
        play.Host.Step(1.5f);
        play.Click("ContinueButton");
        play.Host.Step(3f);
        play.Reveal();
        play.Click("PauseButton");
        play.Host.Step(0.6f);
        Assert.Equal("Filter", Caption(play));
        play.Click("SmoothingButton");
        Assert.Equal("msaa", play.World.Settings.GetString(ProgressKeys.AntiAliasing));
        Assert.Equal("4×", Caption(play));
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, so " MSAA " reads as msaa, while an unknown value
    /// such as "8x" or an empty one falls back to auto.
    /// </summary>
    [Theory]
    [InlineData("auto", "auto")]
    [InlineData(" MSAA ", "msaa")]
    [InlineData("edge", "edge")]
    [InlineData("off", "off")]
    [InlineData("8x", "auto")]
    [InlineData("", "auto")]
    public void A_stored_choice_reads_as_one_of_the_four(string stored, string read)
    {
        var store = new SettingsStore(null, new Log(echoToStderr: false));
        store.SetString(ProgressKeys.AntiAliasing, stored);
        Assert.Equal(read, ProgressKeys.ReadAntiAliasing(store));
    }
}
