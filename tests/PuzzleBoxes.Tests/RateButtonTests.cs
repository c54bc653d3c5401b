/*
 * Checks that quick repeated taps on the rate button open the browser once, and again after a
 * pause. The URL opener is replaced by one that notes the game time, and the app's clock is tied
 * to that same time, so the interval is measured in stepped frames and not in real time.
 */
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests;

public class RateButtonTests
{
    [Fact]
    public void Clicking_rate_the_game_five_times_in_a_row_starts_the_browser_once()
    {
        var host = new GameHost(Scenes.BaseScene.Name, GameScenes.RegisterAll);
        var launched = new List<double>();
        host.World.App.Clock = () => host.World.Time.Now;
        host.World.App.UrlOpener = _ => launched.Add(host.World.Time.Now);
        host.StepFrames(2);
        // Ends the level directly, without solving the box, to bring up the panel with the rate
        // button.
        host.World.Find("GUI")!.GetComponent<ImageFade>()!.CallLevelComplete();
        host.Step(3f);

        var rate = host.World.Find("RateButton")!.GetComponent<UiImage>()!;
        Assert.True(new Rect(0, 0, host.World.ScreenWidth, host.World.ScreenHeight).Contains(rate.ScreenRect.Center));
        for (int i = 0; i < 5; i++) host.Tap(rate.ScreenRect.Center);
        Assert.Single(launched);
        // All five requests are recorded even though one was launched: the limit applies to
        // starting the browser, not to the record.
        Assert.Equal(5, host.World.App.OpenedUrls.Count);

        host.Step(1f);
        host.Tap(rate.ScreenRect.Center);
        Assert.Equal(2, launched.Count);
        Assert.True(launched[1] - launched[0] >= AppServices.UrlLaunchInterval);
    }
}
