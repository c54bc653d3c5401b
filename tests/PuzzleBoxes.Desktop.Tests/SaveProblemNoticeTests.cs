/*
 * Checks the save-problem notice on a GameHost without a window: its three labels exist in each
 * language, an unusable data folder brings it up inside the screen, and a usable one leaves its
 * panel unbuilt. The two cases with a notice differ in the data folder given to the host. Both
 * attach the notice to the world and step frames before they look at it.
 */
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Desktop.Tests;

public class SaveProblemNoticeTests
{
    private static bool Inside(GameHost host, Rect r) =>
        r.X >= 0 && r.Y >= 0 && r.XMax <= host.World.ScreenWidth && r.YMax <= host.World.ScreenHeight;

    [Fact]
    public void The_labels_of_the_notice_are_written_in_every_language()
    {
        var host = new GameHost(PuzzleBoxes.Scenes.BaseScene.Name, GameScenes.RegisterAll);
        host.StepFrames(1);
        foreach (var language in Enum.GetValues<Language>())
            foreach (int id in new[] { SaveProblemNotice.TitleLabel, SaveProblemNotice.BodyLabel, SaveProblemNotice.ButtonLabel })
            {
                string text = LanguageManager.GetString(id, language);
                Assert.False(string.IsNullOrWhiteSpace(text) || text.StartsWith(Label.NotTranslated, StringComparison.Ordinal), $"label {id} in {language}: \"{text}\"");
                // A translation that lost its {0} would still pass the check above, yet have no
                // place for the value to be filled in.
                if (id == SaveProblemNotice.BodyLabel) Assert.Contains("{0}", text, StringComparison.Ordinal);
            }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_shown_to_the_player_once_inside_the_window()
    {
        // A plain file takes the place of a parent directory, so the data folder cannot be created
        // under it whatever rights the user running the tests has.
        string blocker = Path.Combine(Game.TempFolder("notice"), "in-the-way");
        File.WriteAllText(blocker, "a file where the data folder should be");
        string folder = Path.Combine(blocker, "PuzzleBoxes");
        var host = new GameHost(PuzzleBoxes.Scenes.BaseScene.Name, GameScenes.RegisterAll, dataDir: folder);
        var notice = SaveProblemNotice.Attach(host.World);
        host.StepFrames(2);

        Assert.True(notice.Showing);
        // A long path may be wrapped inside the notice, so the line breaks are taken out before
        // the whole path is looked for.
        Assert.Contains(notice.Texts, t => t.Text.Replace("\n", "", StringComparison.Ordinal).Contains(folder, StringComparison.Ordinal));
        foreach (var (w, h) in new[] { (1280, 720), (960, 540), (1920, 1080), (540, 960) })
        {
            host.SetScreenSize(w, h);
            // The rectangles are read a frame after each resize, so that the layout can follow.
            // The tap further down happens at the last size, the upright 540×960.
            host.StepFrames(1);
            Assert.True(Inside(host, notice.Panel!.ScreenRect), $"the notice leaves a {w}×{h} window: {notice.Panel.ScreenRect}");
            Assert.True(Inside(host, notice.Button!.ScreenRect), $"its button leaves a {w}×{h} window");
        }

        host.Tap(notice.Button!.ScreenRect.Center);
        Assert.False(notice.Showing);

        // Saving keeps failing; the player has been told and is not told again.
        host.World.Settings.SetInt("CurrentBox", 3);
        host.StepFrames(3);
        Assert.False(notice.Showing);
        // The recorded problem proves that saving still fails, so the notice stays away because it
        // was dismissed and not because the fault went.
        Assert.NotNull(host.World.Settings.SaveProblem);
        Assert.Same(notice, SaveProblemNotice.Attach(host.World));
    }

    [Fact]
    public void Nothing_is_shown_while_saving_works()
    {
        var host = new GameHost(PuzzleBoxes.Scenes.BaseScene.Name, GameScenes.RegisterAll, dataDir: Game.TempFolder("notice-ok"));
        var notice = SaveProblemNotice.Attach(host.World);
        host.StepFrames(2);
        host.World.Settings.SetInt("CurrentBox", 1);
        host.StepFrames(2);
        Assert.False(notice.Shown);
        Assert.Null(host.World.Find(SaveProblemNotice.ObjectName)!.Transform.Find("Panel"));
    }
}
