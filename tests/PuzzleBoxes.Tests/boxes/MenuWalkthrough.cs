using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Tests.Flow;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>The game as a new player meets it, with pointer input only: from the first start to box 3 and back to the menu.</summary>
public class MenuWalkthrough
{
    [Fact]
    public void From_the_menu_through_boxes_0_1_and_2_and_back_to_the_menu()
    {
        using var menu = MenuPlay.Start();
        menu.AnswerPrivacy();
        menu.OpenBook();
        menu.Choose(0);
        menu.Reveal();

        var play = BoxPlay.On(menu.Host);
        play.Host.Input.Pointer = BoxPlay.Sky;
        Walkthroughs.SolveB1(play);
        play.NextBox();
        Walkthroughs.SolveB2(play);
        play.NextBox();
        Walkthroughs.SolveB3(play);
        Assert.Equal(3, menu.World.Settings.GetInt(ProgressKeys.CurrentBox));
        play.NextBox();
        Assert.Equal(3, play.Flow.currentBox);
        // Box 3 begins the second stage: its picture and music.
        Assert.Equal(2, menu.Loader.ShownStage);
        Assert.Equal(2, menu.Music.CurrentMusic);

        menu.LeaveForMenu();
        Assert.False(menu.Overlay.Enabled);
        Assert.True(menu.OnScreen("ContinueButton"));
        Assert.Equal(Sounds.MenuMusic, menu.Music.CurrentMusic);
        Assert.Equal(3, menu.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Empty(menu.World.Errors);
    }
}
