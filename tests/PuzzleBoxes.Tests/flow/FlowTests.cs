/*
 * Runs the box scene without a display, on simulated time, and checks how the ImageFade component
 * on the "GUI" object moves the player from box to box. Start seeds the settings, loads the scene
 * and steps two frames. Each test then sends commands to the flow, steps the host past the fades
 * and slides they set off, and reads the result from the world or from the stored settings. The
 * settings are the link between the parts: the flow writes progress and sound there, and a scene
 * that starts reads them back. Step lengths are in seconds and sit just past the end of a
 * movement, so changing an animation's duration can break a test whose logic still holds.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests.Flow;

public class FlowTests
{
    /// <summary>
    /// Takes the loader's place for the box scene and writes each request down in the order it
    /// arrives, so a test can compare the entire sequence and notice an extra call as well as a
    /// missing one.
    /// </summary>
    private sealed class FakeLoader : Component, ILoader, IMusicFader
    {
        public bool gameOver { get; set; }
        public readonly List<string> Calls = new();
        public void ToMenu() => Calls.Add("ToMenu");
        public void ShowLoaderRestart() => Calls.Add("ShowLoaderRestart");
        public void changeStageInfo() => Calls.Add("changeStageInfo");
        /// <summary>
        /// The flag means "fade out": true is recorded as "fadeOut" and false as "fadeIn", so an
        /// expected "fadeIn" stands for a call with false.
        /// </summary>
        public void MusicFadeControl(bool fade) => Calls.Add(fade ? "fadeOut" : "fadeIn");
    }

    /// <summary>
    /// The seed has to run before the scene is loaded, because the scene picks its box from the
    /// settings as it starts. The two frames at the end let the new components start before a test
    /// looks at them.
    /// </summary>
    private static GameHost Start(Action<SettingsStore>? seed = null, bool withLoader = false)
    {
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        seed?.Invoke(host.World.Settings);
        host.World.Scenes.LoadNow(Scenes.BaseScene.Name);
        if (withLoader) host.World.CreateObject("Loader").AddComponent<FakeLoader>();
        host.StepFrames(2);
        return host;
    }

    /// <summary>
    /// Looks the component up afresh on each call. A reload builds a new "GUI" object, so a
    /// reference taken before the reload must not be used after it.
    /// </summary>
    private static ImageFade Flow(GameHost host) => host.World.Find("GUI")!.GetComponent<ImageFade>()!;

    /// <summary>
    /// Returns the name of the one box present. It fails on two boxes as well as on none, so it
    /// also proves that the previous box has gone after a change.
    /// </summary>
    private static string ActiveBox(GameHost host)
    {
        var active = BoxSequence.Names.Where(n => host.World.Find(n) != null).ToList();
        Assert.Single(active);
        return active[0];
    }

    /// <summary>
    /// Each row holds the setup label, the object name of the expected box, and the zero-based sky
    /// slot. Object names don't follow the stored index: index 5 gives "b5_1".
    /// </summary>
    public static TheoryData<string, string, int> StartCases => new()
    {
        { "fresh", "b1", 0 },
        { "current 5", "b5_1", 1 },
        { "special", "b_christ", 4 },
        { "erased", "b1", 0 },
        { "corrupt index", "b1", 0 },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void Box_scene_starts_on_the_stored_box_with_its_sky(string setup, string expectedBox, int slot)
    {
        var host = Start(s =>
        {
            // "fresh" has no case and leaves the settings empty. "erased" stores 7 and then
            // deletes everything, so it must end like "fresh". "special" shows that the SpecialBox
            // flag wins over the stored index 3, and 99 must fall back to the first box.
            switch (setup)
            {
                case "current 5": s.SetInt(ProgressKeys.CurrentBox, 5); break;
                case "special": s.SetInt(ProgressKeys.CurrentBox, 3); s.SetInt(ProgressKeys.SpecialBox, 1); break;
                case "erased": s.SetInt(ProgressKeys.CurrentBox, 7); s.DeleteAll(); break;
                case "corrupt index": s.SetInt(ProgressKeys.CurrentBox, 99); break;
            }
        });
        Assert.Equal(expectedBox, ActiveBox(host));
        var flow = Flow(host);
        Assert.Same(flow.SkyBoxes[slot], host.World.Render.Skybox);
        // Stages count from 1 and sky slots from 0, hence the added one: slot 4 of the special box
        // goes with stage 5.
        Assert.Equal(PuzzleBoxes.Content.Palette.Stage(slot + 1).Ambient, host.World.Render.Ambient);
        Assert.Equal(1f, host.World.Audio.MasterVolume);
    }

    /// <summary>
    /// Progress is stored when the box is completed, before NEXT is pressed, so leaving the game on
    /// the complete panel doesn't lose it. Index 13 is the object "b11", and its sky must be the
    /// very same object that index 12 used.
    /// </summary>
    [Fact]
    public void Completing_box_12_stores_13_and_box_13_keeps_the_sky_of_box_12()
    {
        var host = Start(s => s.SetInt(ProgressKeys.CurrentBox, 12));
        var flow = Flow(host);
        var sky = host.World.Render.Skybox;
        flow.CallLevelComplete();
        Assert.Equal(13, host.World.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        // An object that can't be found counts as hidden here, so the check passes whether the
        // lookup returns nothing or an inactive object.
        Assert.False(host.World.Find("UIHolder")?.ActiveSelf ?? false);
        host.Step(2.1f);
        Assert.True(flow.lComplete);
        flow.OnButtonClick("NEXT");
        host.Step(4f);
        Assert.Equal("b11", ActiveBox(host));
        Assert.Same(sky, host.World.Render.Skybox);
        // The completion flag must be cleared for the new box; left set, it would stand for a box
        // the player hasn't solved.
        Assert.False(flow.LevelCompleted);
        Assert.NotNull(host.World.Find("UIHolder"));
        Assert.False(host.World.Find("BLOCKER")!.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Index 13 ends the ordinary run. The next index, 14, is the festive box, which is chosen
    /// through its own flag, so completing 13 must store 13 again and bring the same box back.
    /// </summary>
    [Fact]
    public void Completing_box_13_stores_13_and_brings_box_13_back()
    {
        var host = Start(s => s.SetInt(ProgressKeys.CurrentBox, 13));
        var flow = Flow(host);
        flow.CallLevelComplete();
        Assert.Equal(13, host.World.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        host.Step(2.1f);
        flow.OnButtonClick("NEXT");
        host.Step(4f);
        Assert.Equal("b11", ActiveBox(host));
        Assert.Equal(13, flow.currentBox);
    }

    /// <summary>
    /// Starting from 1, the two completions may store only 2. NEXT is then sent three times: at
    /// once, three frames later and about 0.6 seconds later. Only one change may come of it, ending
    /// on index 2, which is the object "b3"; a second change would show a later box.
    /// </summary>
    [Fact]
    public void A_double_completion_or_a_double_NEXT_cannot_skip_a_box()
    {
        var host = Start(s => s.SetInt(ProgressKeys.CurrentBox, 1));
        var flow = Flow(host);
        flow.CallLevelComplete();
        flow.CallLevelComplete();
        Assert.Equal(2, host.World.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        host.Step(2.1f);
        flow.OnButtonClick("NEXT");
        host.StepFrames(3);
        flow.OnButtonClick("NEXT");
        host.Step(0.6f);
        flow.OnButtonClick("NEXT");
        host.Step(4f);
        Assert.Equal("b3", ActiveBox(host));
        Assert.Equal(2, flow.currentBox);
        // A completion that arrives while the next box is still fading in is ignored too.
        Assert.Equal(2, host.World.Settings.GetInt(ProgressKeys.CurrentBox, 0));
    }

    /// <summary>
    /// Two panels can lead to the exit question, and RESUME_PAUSE must bring back the one it was
    /// opened from. The pause panel hides vertically, from h / 2 to 2 * h, while the complete panel
    /// hides sideways, from w to 2 * w.
    /// </summary>
    [Fact]
    public void Exit_and_resume_move_the_complete_panel_sideways_or_the_pause_panel()
    {
        var host = Start();
        var flow = Flow(host);
        float w = host.World.ScreenWidth, h = host.World.ScreenHeight;
        var pause = host.World.Find("pausePanel")!;
        var complete = host.World.Find("completePanel")!;
        var exit = host.World.Find("exitPanel")!;

        flow.OnButtonClick("PAUSE");
        host.Step(0.6f);
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(h / 2, pause.Transform.Position.Y, 1);
        Assert.True(host.World.Find("BLOCKER")!.GetComponent<BoxCollider>()!.Enabled);
        flow.OnButtonClick("EXIT");
        host.Step(0.6f);
        Assert.Equal(2 * h, pause.Transform.Position.Y, 1);
        Assert.Equal(h / 2, exit.Transform.Position.Y, 1);
        flow.OnButtonClick("RESUME_PAUSE");
        host.Step(0.6f);
        Assert.Equal(h / 2, pause.Transform.Position.Y, 1);
        // The pause has to be closed before the level is completed, so that the second half starts
        // with the pause panel parked and the blocker off.
        flow.OnButtonClick("PAUSE_MAIN");
        host.Step(0.6f);
        Assert.False(host.World.Find("BLOCKER")!.GetComponent<BoxCollider>()!.Enabled);

        flow.CallLevelComplete();
        host.Step(2.6f);
        Assert.Equal(w, complete.Transform.Position.X, 1);
        flow.OnButtonClick("EXIT");
        host.Step(0.6f);
        Assert.Equal(2 * w, complete.Transform.Position.X, 1);
        // The pause panel must stay parked both here and after the resume; otherwise the flow has
        // taken the wrong one of the two routes.
        Assert.Equal(2 * h, pause.Transform.Position.Y, 1);
        flow.OnButtonClick("RESUME_PAUSE");
        host.Step(0.6f);
        Assert.Equal(w, complete.Transform.Position.X, 1);
        Assert.Equal(2 * h, pause.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Compares with the state found at the start instead of assuming whether the tutorial block is
    /// shown. Commands are matched by exact case, so "hint" must not act like "HINT", and an empty
    /// command must change nothing either.
    /// </summary>
    [Fact]
    public void Hint_then_close_leaves_the_tutorial_block_as_it_was_and_unknown_commands_do_nothing()
    {
        var host = Start();
        var flow = Flow(host);
        var tut = host.World.Find("TutBlock")!;
        bool before = tut.ActiveSelf;
        flow.OnButtonClick("HINT");
        Assert.NotEqual(before, tut.ActiveSelf);
        flow.OnButtonClick("CLOSE_HINTS");
        Assert.Equal(before, tut.ActiveSelf);
        flow.OnButtonClick("hint");
        flow.OnButtonClick("");
        Assert.Equal(before, tut.ActiveSelf);
    }

    /// <summary>
    /// Going from index 9 to index 10, the object "b6", crosses into stage 4, which is sky slot 3.
    /// That crossing is what makes the flow call the loader.
    /// </summary>
    [Fact]
    public void Leaving_box_9_changes_stage_and_leaves_the_scroll_behind()
    {
        var host = Start(s => s.SetInt(ProgressKeys.CurrentBox, 9), withLoader: true);
        var flow = Flow(host);
        var inv = flow.Inventory!.GetComponent<PuzzleBoxes.Inventory.InventoryScript>()!;
        inv.PutItemToInventory("scroll_Item", false);
        var loader = host.World.Find("Loader")!.GetComponent<FakeLoader>()!;
        flow.CallLevelComplete();
        host.Step(2.1f);
        flow.OnButtonClick("NEXT");
        host.Step(4f);
        Assert.Equal("b6", ActiveBox(host));
        Assert.Same(flow.SkyBoxes[3], host.World.Render.Skybox);
        Assert.Equal(PuzzleBoxes.Content.Palette.Stage(4).Ambient, host.World.Render.Ambient);
        // The list must match exactly and in order: first the stage information, then the music
        // called with false.
        Assert.Equal(new[] { "changeStageInfo", "fadeIn" }, loader.Calls);
        Assert.DoesNotContain("scroll_Item", inv.Inventory);
        // The test never adds this item, so it has to come from the game's own code during the
        // run.
        Assert.Contains("Stone_Item", inv.Inventory);
    }

    [Fact]
    public void Sound_switch_is_stored_and_survives_a_reload()
    {
        var host = Start();
        var flow = Flow(host);
        flow.AudioToggle();
        Assert.Equal(0f, host.World.Audio.MasterVolume);
        // The default of 1 makes a missing key fail the check, so the zero must really have been
        // written.
        Assert.Equal(0f, host.World.Settings.GetFloat(ProgressKeys.Audio, 1f));
        host.World.Scenes.Load(Scenes.BaseScene.Name);
        host.StepFrames(2);
        Assert.Equal(0f, host.World.Audio.MasterVolume);
        Assert.False(Flow(host).Audio);
    }

    /// <summary>
    /// Both link buttons are pressed before the count, so each must open exactly one page. Reset
    /// must not ask to quit; only EXIT_GC does.
    /// </summary>
    [Fact]
    public void Final_buttons_open_only_the_store_page_quit_and_reset()
    {
        var host = Start(s => s.SetInt(ProgressKeys.CurrentBox, 4));
        var flow = Flow(host);
        flow.FinalButton("feed");
        flow.OnButtonClick("RATE");
        Assert.Equal(2, host.World.App.OpenedUrls.Count);
        Assert.All(host.World.App.OpenedUrls, u => Assert.StartsWith("https://", u, StringComparison.Ordinal));
        flow.FinalButton("reset");
        // The default is also 0, so this accepts a deleted key as well as a stored zero. What
        // matters is that the seeded 4 is gone.
        Assert.Equal(0, host.World.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        Assert.NotNull(host.World.Find("loadText"));
        Assert.False(host.World.App.QuitRequested);
        flow.OnButtonClick("EXIT_GC");
        Assert.True(host.World.App.QuitRequested);
    }

    /// <summary>
    /// The text components are fetched once and read again after each change, so the captions must
    /// update in place. The current language is static and outlives this host, which is why English
    /// is set explicitly before the English texts are compared.
    /// </summary>
    [Fact]
    public void Panel_captions_come_from_the_label_table_in_the_current_language()
    {
        var host = Start();
        var title = host.World.Find("hintPanel")!.Transform.FindDeep("Title")!.SceneObject.GetComponent<UiText>()!;
        var sound = host.World.Find("pausePanel")!.Transform.FindDeep("SoundButton")!.FindDeep("Caption")!.SceneObject.GetComponent<UiText>()!;
        PuzzleBoxes.Localisation.LanguageManager.currentLang = PuzzleBoxes.Localisation.Language.Japanese;
        Assert.Equal("ヒント", title.Text);
        PuzzleBoxes.Localisation.LanguageManager.currentLang = PuzzleBoxes.Localisation.Language.English;
        Assert.Equal("Hint", title.Text);
        Assert.Equal("On", sound.Text);
        Flow(host).AudioToggle();
        Assert.Equal("Off", sound.Text);
    }
}
