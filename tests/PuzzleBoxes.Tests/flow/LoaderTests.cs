/*
 * Checks the full-screen overlay that covers the change between the main menu and the box scene:
 * its fade to black, the click that reveals the box, restarts, and the way back to the menu. Most
 * tests play through MenuPlay, whose helpers must run in the order OpenBook, Choose, Reveal,
 * LeaveForMenu, since each one starts where the one before it leaves the game. The others load the
 * box scene on a bare host, where no loader exists, to check that it can do without one. Time is
 * simulated, and several checks stand just before and just after a moment in a fade.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Flow;

public class LoaderTests
{
    /// <summary>
    /// Only CameraTips is counted. The remaining members do nothing and exist to satisfy the
    /// interface.
    /// </summary>
    private sealed class FakeTutorial : Component, ITutorial
    {
        public int CameraTips;
        public bool boxPreopened { get; set; }
        public bool beenFocused { get; set; }
        public string CurrentFocus { get; set; } = "";
        public bool invTipActive { get; set; }
        public void HideUnfocusTip() { }
        public void CallInvTip() { }
        public void HideInvTip() { }
        public void CallTipCameraMove() => CameraTips++;
    }

    /// <summary>Counts the presses that reach its object's collider.</summary>
    private sealed class PressProbe : Component
    {
        public int Presses;
        protected override void OnPointerDown() => Presses++;
    }

    /// <summary>
    /// Works only while the text object is active, because Get throws for a name it can't find.
    /// </summary>
    private static string LoadText(MenuPlay play) => play.Get(ObjectNames.LoadText).GetComponent<UiText>()!.Text;

    /// <summary>
    /// Follows one start along its timeline. The overlay is about half opaque 0.5 seconds after the
    /// tap and fully opaque at 1.1, and the box scene is active by 2.6. It then stays covered until
    /// the player clicks.
    /// </summary>
    [Fact]
    public void New_game_brings_box_0_behind_the_fade_and_the_first_click_reveals_it_without_pressing_the_box()
    {
        using var play = MenuPlay.Start();
        play.AnswerPrivacy();
        play.OpenBook();
        play.Host.Tap("Entry0");
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, play.World.Settings.GetInt(ProgressKeys.CurrentBox, -1));

        play.Host.Step(0.5f);
        Assert.True(play.Overlay.Enabled);
        Assert.InRange(play.Overlay.Color.A, 0.4f, 0.6f);
        Assert.InRange(Camera.Main(play.World)!.FieldOfView, 32f, 38f);
        Assert.True(play.Get(ObjectNames.StageImage).GetComponent<UiImage>()!.Enabled);
        Assert.Equal(1, play.Loader.ShownStage);

        // A click while the box scene is still on its way does nothing.
        play.Host.Step(0.6f);
        Assert.Equal(1f, play.Overlay.Color.A);
        play.Host.Tap(MenuPlay.Aside);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(1.5f);
        Assert.Equal(SceneNames.BoxScene, play.World.Scenes.ActiveScene);
        Assert.NotNull(play.World.Find("b1"));
        Assert.True(play.Loader.LevelLoaded);
        // The scene is loaded, but the overlay must stay up: loading ends in a wait for the
        // player, not in an automatic reveal.
        Assert.True(play.Overlay.Enabled);
        Assert.Equal("Loading…", LoadText(play));
        play.Host.Step(1.1f);
        Assert.Equal(LanguageManager.GetString(UiLabels.LoadTextTap), LoadText(play));

        // The click that reveals the box lands on a part of the box; the box must not hear it.
        var probe = play.Get("case_front").AddComponent<PressProbe>();
        play.Host.Tap("case_front");
        // LevelLoaded is true only while the loaded box waits for the reveal. The click clears it
        // at once, before the overlay has faded.
        Assert.False(play.Loader.LevelLoaded);
        Assert.Equal(0, probe.Presses);
        play.Host.Step(2.5f);
        Assert.False(play.Overlay.Enabled);
        Assert.False(play.Get(ObjectNames.StageImage).GetComponent<UiImage>()!.Enabled);

        // Once the overlay has gone, the box takes clicks.
        play.Host.Tap("case_front");
        Assert.Equal(1, probe.Presses);
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// The menu scene brings a loader and the loader survives scene changes, so each return to the
    /// menu could leave a second one behind. The check by tag and the check for the same object
    /// rule that out, and the second round catches anything the first return failed to reset.
    /// </summary>
    [Fact]
    public void Pause_then_main_menu_twice_comes_back_to_a_clear_menu_with_the_same_single_loader()
    {
        using var play = MenuPlay.Returning();
        // The main buttons take no clicks until they have slid in, so OpenBook would fail without
        // this wait.
        play.Host.Step(2f);
        var loader = play.Loader;
        for (int round = 0; round < 2; round++)
        {
            play.OpenBook();
            play.Choose(0);
            play.Reveal();
            play.LeaveForMenu();
            Assert.False(play.Overlay.Enabled);
            Assert.Single(play.World.Objects.FindAllWithTag(ObjectNames.LoaderTag));
            Assert.Same(loader, play.Loader);
            Assert.Equal(1, loader.state);
            Assert.True(play.OnScreen("StartButton"));
            Assert.Equal(LanguageManager.GetString(UiLabels.LoadText), LoadText(play));
        }
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// Started directly, the box scene has no loader to fade through, so the flow must load the
    /// menu itself. The privacy notice is marked as answered beforehand. The three commands follow
    /// each other without a pause, so none of them may depend on a panel having arrived.
    /// </summary>
    [Fact]
    public void The_box_scene_opened_on_its_own_leaves_straight_for_the_menu()
    {
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        host.World.Settings.SetInt(ProgressKeys.PolicyShown, 1);
        host.World.Scenes.LoadNow(SceneNames.BoxScene);
        host.StepFrames(2);
        Assert.Null(host.World.Find(ObjectNames.Loader));
        var flow = host.World.Find("GUI")!.GetComponent<ImageFade>()!;
        flow.OnButtonClick("PAUSE");
        flow.OnButtonClick("EXIT");
        flow.OnButtonClick("EXIT_FINAL");
        host.Step(1.2f);
        Assert.Equal(SceneNames.MainMenu, host.World.Scenes.ActiveScene);
        host.Step(2.5f);
        // The menu brings its own overlay, which must clear by itself although nothing faded it in
        // from the box scene.
        Assert.False(host.World.Find(ObjectNames.Loading)!.GetComponent<UiImage>()!.Enabled);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Only the box scene is registered here, so there is no menu to load. The flow must then log
    /// the fact, show the interface again and release the blocker, or the player would be stuck
    /// behind it.
    /// </summary>
    [Fact]
    public void Without_a_menu_to_go_to_the_box_scene_stays_usable()
    {
        var host = new GameHost(registerScenes: w => w.Scenes.Register(SceneNames.BoxScene, Scenes.BaseScene.Build));
        host.World.Scenes.LoadNow(SceneNames.BoxScene);
        host.StepFrames(2);
        var flow = host.World.Find("GUI")!.GetComponent<ImageFade>()!;
        flow.OnButtonClick("PAUSE");
        flow.OnButtonClick("EXIT");
        flow.OnButtonClick("EXIT_FINAL");
        host.Step(1.5f);
        Assert.True(host.World.Log.Contains("No loader: staying in the box scene"));
        Assert.True(host.World.Find("UIHolder")!.ActiveSelf);
        Assert.False(Blocker.IsOn(host.World));
    }

    /// <summary>
    /// Compares the position every half second for four seconds instead of once at the end, because
    /// an overlay that drifted away and came back would pass a single check. (640, 360) is the
    /// middle of the screen.
    /// </summary>
    [Fact]
    public void The_overlay_stays_anchored_to_the_screen_while_the_next_box_comes_in()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.OpenBook();
        play.Choose(0);
        play.Reveal();
        var root = play.Get(ObjectNames.Loader).Transform.Position;
        var flow = play.Get("GUI").GetComponent<ImageFade>()!;
        flow.CallLevelComplete();
        // Gives the complete panel time to slide in, so that the click lands on the button's
        // resting place.
        play.Host.Step(2.7f);
        play.Click("NextButton");
        for (int i = 0; i < 8; i++)
        {
            play.Host.Step(0.5f);
            Assert.Equal(root, play.Get(ObjectNames.Loader).Transform.Position);
            Assert.Equal(new System.Numerics.Vector2(640, 360), play.Overlay.ScreenRect.Center);
        }
        Assert.NotNull(play.World.Find("b2"));
        Assert.False(play.Overlay.Enabled);
    }

    /// <summary>
    /// The restart begins at 0 and the return to the menu at 0.5 seconds. A restart reloads the box
    /// scene within about 3.6 seconds, and the last check comes at 4.7, so a restart that was still
    /// running would have shown itself by then.
    /// </summary>
    [Fact]
    public void A_new_fade_stops_the_one_under_way()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.OpenBook();
        play.Choose(0);
        play.Reveal();
        play.Loader.ShowLoaderRestart();
        play.Host.Step(0.5f);
        play.Loader.ToMenu();
        play.Host.Step(1.2f);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
        // The restart that was overtaken never reloads the box scene.
        play.Host.Step(3f);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
        Assert.False(play.Overlay.Enabled);
    }

    /// <summary>
    /// Stored index 2 is the object "b3". Comparing the "GUI" object by reference tells a real
    /// reload from a mere reset of the scene.
    /// </summary>
    [Fact]
    public void Restart_reloads_the_box_scene_on_the_same_box_behind_the_black()
    {
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, 2));
        play.Host.Step(2f);
        play.Click("ContinueButton");
        play.Host.Step(3f);
        play.Reveal();
        var gui = play.Get("GUI");
        play.Click("PauseButton");
        play.Host.Step(0.6f);
        play.Click("Restart");
        play.Host.Step(0.6f);
        play.Click("RestartYes");
        play.Host.Step(2.1f);
        // At 2.1 seconds the old scene is still in place and the overlay is already opaque, so the
        // swap can't be seen.
        Assert.Same(gui, play.World.Find("GUI"));
        Assert.Equal(1f, play.Overlay.Color.A);
        play.Host.Step(1.5f);
        Assert.NotSame(gui, play.World.Find("GUI"));
        Assert.NotNull(play.World.Find("b3"));
        Assert.True(play.Loader.LevelLoaded);
        play.Reveal();
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// The columns are the box index, whether the festive box replaces it, and the number of tips
    /// expected. The third row keeps index 0 but starts the festive box, which must not count as
    /// the first box.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 0)]
    public void Only_the_first_box_asks_the_tutorial_for_its_camera_tip(int box, bool festive, int tips)
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        // Sets the choice directly and skips the book, so each row reaches the box scene by the
        // same short path.
        play.Menu.Switcher!.setLevel(festive ? BoxSequence.FestiveBox : box);
        play.Menu.StartGame();
        play.Host.Step(3f);
        // A counting stand-in takes the place of the scene's tutorial controller.
        play.World.Destroy(play.World.Find(ObjectNames.Tutorials));
        var tutorial = play.World.CreateObject(ObjectNames.Tutorials).AddComponent<FakeTutorial>();
        play.Host.Step(1f);
        play.Host.Tap(MenuPlay.Aside);
        play.Host.Step(2.4f);
        // The tip is due between 2.4 and 2.6 seconds after the click. No row may have asked for it
        // yet at this point.
        Assert.Equal(0, tutorial.CameraTips);
        play.Host.Step(0.2f);
        Assert.Equal(tips, tutorial.CameraTips);
    }

    /// <summary>
    /// Taps the centres of the two exit buttons, on the complete panel and on the game-over panel,
    /// instead of calling the flow, so the wiring from button to command is tested too. The first
    /// opens the exit question; the second leads straight to the menu.
    /// </summary>
    [Fact]
    public void Every_button_of_the_box_scene_sends_its_command()
    {
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        host.World.Scenes.LoadNow(SceneNames.BoxScene);
        host.StepFrames(2);
        var flow = host.World.Find("GUI")!.GetComponent<ImageFade>()!;
        // The object starts inactive, so an ordinary search by name would not find it.
        var gameOver = host.World.Objects.FindIncludingInactive("gameOver")!;
        flow.CallLevelComplete();
        host.Step(2.7f);
        var exit = host.World.Find("exitPanel")!;
        var complete = host.World.Find("CompleteExit")!.GetComponent<UiElement>()!;
        host.Tap(complete.ScreenRect.Center);
        host.Step(0.6f);
        // 360 is half the screen height. The last argument is a float here, so it is a tolerance
        // of one unit, not a number of decimals.
        Assert.Equal(360f, exit.Transform.Position.Y, 1f);

        gameOver.SetActive(true);
        flow.CallGameOver();
        host.Step(0.6f);
        host.Tap(host.World.Find("GameOverExit")!.GetComponent<UiElement>()!.ScreenRect.Center);
        host.Step(1.3f);
        Assert.Equal(SceneNames.MainMenu, host.World.Scenes.ActiveScene);
    }
}
