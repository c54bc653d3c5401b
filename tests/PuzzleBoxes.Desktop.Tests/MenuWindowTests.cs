namespace PuzzleBoxes.Desktop.Tests;

public class MenuWindowTests
{
    [WindowFact]
    public void The_first_start_draws_the_study_with_the_privacy_notice_over_it()
    {
        var png = Game.Screenshot(Common.SceneNames.MainMenu, 1280, 720, after: 2.5);
        // The notice's panel in the middle of the screen: dark, a little see-through.
        var (pr, pg, pb) = png.AtScreen(640, 330);
        Assert.True(pr < 70 && pg < 70 && pb < 70, $"The middle ({pr},{pg},{pb}) is not the notice's dark panel");
        // The desk below it: warm wood, red over blue.
        var (dr, dg, db) = png.AtScreen(640, 40);
        Assert.True(dr > 60 && dr > db + 25 && dr >= dg, $"The bottom ({dr},{dg},{db}) is not the wooden desk");
        // The window's evening sky at the top: lighter than the panel, with more red and blue than green.
        var (sr, sg, sb) = png.AtScreen(1100, 680);
        Assert.True(sr > 90 && sb > sg, $"The top ({sr},{sg},{sb}) is not the evening sky");
    }
}
