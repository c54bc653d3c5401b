/*
 * Plays the workshop's menu scene and the ways in and out of it: its pages, the level console, the
 * sound switches, the notice and the scenes they lead to. Stored values are seeded through the
 * callback given to WorkshopPlay.Open, so they are in place when the scene reads them. ToMainPage
 * then gets past the opening sign, and taps alternate with steps of time. The menu and the console
 * each keep a MenuState of their own, and much of the testing is about which clicks count in which
 * state. Waits are often chosen to fall just before and just after a delay, so a changed duration
 * in the menu will fail here. Two tests work on a bare SettingsStore, to check how the workshop's
 * sound value is read without any scene.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Tests.Workshop;

public class WorkshopMenuTests
{
    [Fact]
    public void The_sign_comes_after_about_1_43_s_an_earlier_click_does_nothing_and_a_later_visit_shows_it_at_once()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu);
        var sign = play.Get("TapStart");
        // Amount goes down to 0 as the sign appears. At 1.2 s it is still above 0.1 and the click
        // is ignored; the further 0.25 s below makes 1.45 s, just past the 1.43 s needed.
        play.Host.Step(1.2f);
        Assert.True(MainMenu.Amount(sign) > 0.1f);
        play.Host.Tap(WorkshopPlay.Aside);
        Assert.Equal(MainMenu.Tap, play.Menu.MenuState);

        play.Host.Step(0.25f);
        Assert.Equal(0f, MainMenu.Amount(sign));
        play.Host.Tap(WorkshopPlay.Aside);
        Assert.Equal(MainMenu.Main, play.Menu.MenuState);
        play.Host.Step(1.6f);
        Assert.True(play.Menu.mainON);
        Assert.False(play.World.Find("TapStart") != null);

        // The page clock goes on across visits: back in the menu the sign is there from the first frames.
        play.World.Scenes.Load(SceneNames.WorkshopMenu);
        // Three frames are far too short for the sign to appear from the start, so an amount of 0
        // here has to come from time counted on the earlier visit.
        play.Host.StepFrames(3);
        Assert.Equal(0f, MainMenu.Amount(play.Get("TapStart")));
    }

    [Fact]
    public void Play_zooms_and_fades_then_the_loader_brings_the_box_scene_whose_leave_buttons_work()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu);
        play.ToMainPage();
        var cam = Camera.Main(play.World)!;
        Assert.Equal(MainMenu.WideFov, cam.FieldOfView);
        play.Host.Tap("StartBut");
        Assert.Equal(MainMenu.Play, play.Menu.MenuState);
        var picture = play.Menu.LoadingImg!;

        play.Host.Step(0.5f);
        // The bounds come to 46.1 and 52.4, on both sides of 65 - 31.5 * 0.5 = 49.25, the view
        // expected half a second into the zoom. The larger factor gives the lower bound, because
        // InRange wants the low value first.
        Assert.InRange(cam.FieldOfView, 65f - 45f * 0.7f * 0.6f, 65f - 45f * 0.7f * 0.4f);
        Assert.InRange(picture.Color.A, 0.4f, 0.6f);
        play.Host.Step(1f);
        Assert.Equal(MainMenu.ZoomedFov, cam.FieldOfView);
        Assert.True(picture.Color.A > 0.95f);
        Assert.False(play.World.Find("pBut") != null);

        // 1 s of fade, then 1.5 s: still the menu just before, the box scene just after.
        play.Host.Step(0.9f);
        // The steps since the tap add up to 0.5 + 1 + 0.9 = 2.4 s, just short of the 2.5 s needed.
        // The next 0.3 s crosses that mark.
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(0.3f);
        Assert.Equal(SceneNames.BoxScene, play.World.Scenes.ActiveScene);
        var loader = play.Get<Loading>(ObjectNames.Loader);
        Assert.True(loader.LevelLoaded);

        // The first click reveals the box; the pause panel's way out leads to the main menu.
        play.Host.Step(1.1f);
        play.Host.Tap(WorkshopPlay.Aside);
        play.Host.Step(2.2f);
        play.Click("PauseButton");
        play.Host.Step(0.6f);
        play.Click("ToMenu");
        play.Host.Step(0.6f);
        play.Click("ExitYes");
        play.Host.Step(2.2f);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_console_wraps_both_ways_stores_every_step_and_the_choice_survives_a_restart()
    {
        // Declared outside the block because the second run needs the path after the first play
        // has been disposed.
        string dir;
        using (var play = WorkshopPlay.Open(SceneNames.WorkshopMenu))
        {
            dir = play.DataDir;
            play.ToMainPage();
            Assert.Equal(0, play.Console.Level);
            // From level 0 the left arrow wraps to 2, the last level.
            play.Host.Tap("leftBut");
            Assert.Equal(2, play.Console.Level);
            // The fallback of -1 is no valid level, so a step that was not stored cannot pass for
            // one that was.
            Assert.Equal(2, play.World.Settings.GetInt(ProgressKeys.Level, -1));
            Assert.True(play.Console.lvls[2]!.ActiveSelf);
            Assert.False(play.Console.lvls[0]!.ActiveSelf);
            play.Host.Step(0.3f);
            play.Host.Tap("rightBut");
            Assert.Equal(0, play.Console.Level);
            play.Host.Step(0.3f);
            // From 0, two taps to the left pass 2 and end on 1. That differs from the default 0,
            // so the second run can only show it if it was really read back.
            play.Host.Tap("leftBut");
            play.Host.Step(0.3f);
            play.Host.Tap("leftBut");
            Assert.Equal(1, play.Console.Level);
            // The values have to be written to the folder before its files are copied, and the
            // copy has to be made before this block ends.
            play.World.Settings.Save();
            // A copy of the folder for the second run: this run's folder goes when it is disposed.
            var copy = dir + "-again";
            Directory.CreateDirectory(copy);
            foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            dir = copy;
        }
        using var again = WorkshopPlay.Open(SceneNames.WorkshopMenu, dataDir: dir);
        Assert.Equal(1, again.Console.Level);
        Assert.True(again.Console.lvls[1]!.ActiveSelf);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Start_on_the_console_loads_the_chosen_level_two_seconds_later()
    {
        // Level 2 is seeded because 0 is what the console shows by default; loading Level2 then
        // proves that the choice is used.
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu, s => s.SetInt(ProgressKeys.Level, 2));
        play.ToMainPage();
        play.Host.Tap("ConsoleStart");
        Assert.True(play.Console.qpressed);
        // 1.8 s is just before the two seconds are up, so the menu must still be there. The next
        // second carries the count past them.
        play.Host.Step(1.8f);
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(1f);
        Assert.Equal("Level2", play.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_arrows_do_nothing_while_the_sound_picture_or_the_power_question_shows_and_no_takes_the_question_back()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu);
        play.ToMainPage();
        var console = play.Console;
        // The lever's sound picture puts the console in state 1. It goes away by itself, which the
        // 2.1 s step below waits for.
        play.Host.Tap("trigger");
        Assert.Equal(1, console.MenuState);
        play.Host.Tap("leftBut");
        play.Host.Tap("rightBut");
        Assert.Equal(0, console.Level);
        play.Host.Step(2.1f);
        Assert.Equal(0, console.MenuState);

        play.Host.Tap("ConsolePower");
        Assert.Equal(2, console.MenuState);
        Assert.True(play.Get("PowerQuestion").ActiveSelf);
        Assert.True(play.Get("LeftYes").ActiveSelf);
        // While the question shows, the arrows serve as its answers: left is yes and right is no.
        // This tap therefore closes the question and must not also move the level on from 0.
        play.Host.Tap("rightBut");
        Assert.Equal(0, console.MenuState);
        Assert.Equal(0, console.Level);
        Assert.True(console.lvls[0]!.ActiveSelf);
        Assert.True(play.Get("LeftArrow").ActiveSelf);
    }

    [Fact]
    public void Yes_on_the_power_question_leaves_the_workshop_for_the_main_menu()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu);
        play.ToMainPage();
        play.Host.Tap("ConsolePower");
        play.Host.Step(0.3f);
        // The left arrow answers yes here instead of changing the level.
        play.Host.Tap("leftBut");
        play.Host.Step(1.2f);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_workshop_sound_switch_leaves_the_box_worlds_Audio_alone()
    {
        // The box world's Audio is a float volume stored as 0, which is silence there. The
        // workshop still starts at full volume, because it keeps its own key.
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu, s => s.SetFloat(ProgressKeys.Audio, 0f));
        play.ToMainPage();
        play.Host.Tap("OptBut");
        play.Host.Step(1.6f);
        Assert.True(play.Menu.optsON);
        Assert.True(play.Get("SoundOn").ActiveSelf);
        Assert.Equal(1f, play.World.Audio.MasterVolume);

        play.Host.Tap("SoundBut");
        // The workshop's value runs the other way round from a volume: 1 is muted and 0 is sound
        // on. Reading with -1 as the fallback shows that a 0 was really stored and is not just
        // missing.
        Assert.Equal(1, play.World.Settings.GetInt(ProgressKeys.WorkshopAudio, -1));
        Assert.Equal(0f, play.World.Settings.GetFloat(ProgressKeys.Audio, -1f));
        Assert.True(play.Get("SoundOff").ActiveSelf);
        Assert.Equal(0f, play.World.Audio.MasterVolume);

        play.Host.Tap("SoundBut");
        Assert.Equal(0, play.World.Settings.GetInt(ProgressKeys.WorkshopAudio, -1));
        Assert.Equal(0f, play.World.Settings.GetFloat(ProgressKeys.Audio, -1f));
        Assert.Equal(1f, play.World.Audio.MasterVolume);
    }

    /// <summary>
    /// Any old value other than 0 is taken over as muted, so 7 becomes 1. The old key itself must
    /// keep its 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    public void An_integer_Audio_of_older_workshop_builds_is_taken_over_once_and_left_in_place(int old, int expected)
    {
        var store = new SettingsStore(null, new Log());
        store.SetInt(ProgressKeys.Audio, old);
        // This first read does the taking over, so the checks of the stored values have to come
        // after it.
        Assert.Equal(expected, ProgressKeys.ReadWorkshopAudio(store));
        Assert.Equal(expected, store.GetInt(ProgressKeys.WorkshopAudio, -1));
        Assert.Equal(old, store.GetInt(ProgressKeys.Audio, -1));
        // Taken over once: a later change of the old key is not read again.
        store.SetInt(ProgressKeys.Audio, 1 - expected);
        // The old key now says the opposite of the expected value, so a second takeover would show
        // up as a changed result.
        Assert.Equal(expected, ProgressKeys.ReadWorkshopAudio(store));
    }

    [Fact]
    public void The_box_worlds_float_Audio_is_not_read_as_the_workshops()
    {
        var store = new SettingsStore(null, new Log());
        store.SetFloat(ProgressKeys.Audio, 0f);
        Assert.Equal(0, ProgressKeys.ReadWorkshopAudio(store));
        // A result of 0 could also come from a takeover, since the float is 0 as well. The missing
        // key is what shows that the float was passed over.
        Assert.False(store.HasKey(ProgressKeys.WorkshopAudio));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_space_bar_erases_the_stored_values_only_with_the_development_switch(bool dev, bool erased)
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu, s =>
        {
            s.SetInt(ProgressKeys.CurrentBox, 6);
            s.SetFloat(ProgressKeys.Audio, 0f);
            s.SetInt(ProgressKeys.Level, 2);
        }, dev: dev);
        play.Host.Key(Key.Space);
        // The three reads use -1 as the fallback, which none of the seeded values equals, so -1
        // can only mean that the key is gone. The float and the integers must share the same fate.
        Assert.Equal(erased ? -1 : 6, play.World.Settings.GetInt(ProgressKeys.CurrentBox, -1));
        Assert.Equal(erased ? -1 : 2, play.World.Settings.GetInt(ProgressKeys.Level, -1));
        Assert.Equal(erased ? -1f : 0f, play.World.Settings.GetFloat(ProgressKeys.Audio, -1f));
    }

    /// <summary>
    /// Wrapping is modulo 3 with the result kept from 0 to 2: 7 leaves 1, and -1 becomes 2. For
    /// int.MinValue the remainder is -2, and adding 3 gives 1; this case would break a wrap that
    /// first negates the number, because that overflows.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    [InlineData(3, 0)]
    [InlineData(int.MinValue, 1)]
    public void A_stored_level_outside_0_to_2_is_wrapped_on_read(int stored, int shown)
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu, s => s.SetInt(ProgressKeys.Level, stored));
        Assert.Equal(shown, play.Console.Level);
        Assert.True(play.Console.lvls[shown]!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(-3, 1)]
    [InlineData(0, 0)]
    public void A_stored_workshop_sound_other_than_0_or_1_is_read_as_muted(int stored, int read)
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu, s => s.SetInt(ProgressKeys.WorkshopAudio, stored));
        play.Host.StepFrames(2);
        Assert.Equal(read, play.Menu.Audio);
        // Volume is the reverse of the value read: 0 plays at full volume, while 5 and -3 are both
        // read as 1 and silence it.
        Assert.Equal(read == 0 ? 1f : 0f, play.World.Audio.MasterVolume);
    }

    [Fact]
    public void Confirming_the_notice_takes_it_down_shows_the_way_back_and_lets_the_menu_run()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu, noticeAnswered: false);
        // Two seconds would be enough for the sign to appear, yet its amount stays 1 because the
        // menu does not run while the notice is up.
        play.Host.Step(2f);
        Assert.NotNull(play.World.Find("Cookie"));
        Assert.False(play.Menu.Enabled);
        Assert.Null(play.World.Find("pBut"));
        Assert.Equal(1f, MainMenu.Amount(play.Get("TapStart")));

        play.Click("PolicyOk");
        play.Host.StepFrames(1);
        Assert.Equal(0, play.World.Settings.GetInt(ProgressKeys.PolicyNotShowed, -1));
        Assert.Null(play.World.Find("Cookie"));
        Assert.Null(play.World.Find("nullCube"));
        Assert.NotNull(play.World.Find("pBut"));
        Assert.True(play.Menu.Enabled);
        // Counting starts only with the confirmation, so a full 1.5 s is needed again, although 2
        // s had passed before it.
        play.Host.Step(1.5f);
        Assert.Equal(0f, MainMenu.Amount(play.Get("TapStart")));
    }

    [Fact]
    public void Back_and_no_work_only_once_their_page_is_fully_shown_and_escape_backs_out()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu);
        play.ToMainPage();
        play.Host.Tap("OptBut");
        play.Host.Step(0.5f);
        // The handler is called directly, so the menu's own state check is tested and not whether
        // the button can be hit. After 0.5 s the page is still coming in, and the call must change
        // nothing.
        play.Menu.ButtonClicked("back");
        Assert.Equal(MainMenu.Opts, play.Menu.MenuState);
        play.Host.Step(1.2f);
        play.Host.Key(Key.Escape);
        Assert.Equal(MainMenu.Main, play.Menu.MenuState);
        play.Host.Step(1.6f);
        play.Host.Key(Key.Escape);
        Assert.Equal(MainMenu.Exit, play.Menu.MenuState);
        play.Host.Step(0.5f);
        // The same rule holds for the exit page: a yes given after 0.5 s is dropped and the
        // workshop stays. After another 1.2 s the answer no is accepted.
        play.Menu.ButtonClicked("yesb");
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(1.2f);
        play.Host.Tap("NoBut");
        Assert.Equal(MainMenu.Main, play.Menu.MenuState);
    }

    [Fact]
    public void The_consoles_sound_lever_pauses_the_sound_and_leaving_the_scene_lifts_the_pause()
    {
        using var play = WorkshopPlay.Open(SceneNames.WorkshopMenu);
        play.ToMainPage();
        play.Host.Tap("trigger");
        Assert.False(play.World.Audio.MasterPaused);
        Assert.True(play.Get("SoundOnPic").ActiveSelf);
        // The first tap only shows that the sound is on; it takes a second one, while the picture
        // is still up, to pause it.
        play.Host.Step(0.3f);
        play.Host.Tap("trigger");
        Assert.True(play.World.Audio.MasterPaused);
        Assert.True(play.Get("SoundOffPic").ActiveSelf);
        play.Host.Step(2.1f);
        // Once the sound picture has gone, the console shows the chosen level again.
        Assert.True(play.Console.lvls[0]!.ActiveSelf);

        // The scene is loaded directly and not through a menu button, so the pause has to be
        // lifted by the change of scene itself.
        play.World.Scenes.Load("Level0");
        play.Host.StepFrames(2);
        Assert.Equal("Level0", play.World.Scenes.ActiveScene);
        Assert.False(play.World.Audio.MasterPaused);
    }

    [Fact]
    public void The_main_menus_door_leads_into_the_workshop_and_the_workshops_button_leads_back()
    {
        using var play = WorkshopPlay.Open(SceneNames.MainMenu, s => s.SetInt(ProgressKeys.PolicyShown, 1));
        play.Host.Step(3f);
        play.Click("WorkshopDoor");
        play.Host.Step(0.7f);
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(0.7f);
        // The loading picture has to be switched off after arrival in either direction; the same
        // check follows the way back.
        Assert.False(play.Get<UiImage>(ObjectNames.Loading).Enabled);

        play.Click("MainMenuButton");
        play.Host.Step(1.2f);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(2.5f);
        Assert.False(play.Get<UiImage>(ObjectNames.Loading).Enabled);
        Assert.NotNull(play.World.Find("WorkshopDoor"));
    }
}
