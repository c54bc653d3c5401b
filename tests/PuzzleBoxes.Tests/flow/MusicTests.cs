/*
 * Plays the game from its menu in simulated time and checks what is heard: which music loop runs,
 * how loud it is, and what the settings switches and a lost window do to it. Each test starts a
 * game through MenuPlay, moves time on with Host.Step and then reads the music controller, the
 * audio source or the master volume. The step lengths are part of the checks, as several
 * assertions look at a fade half way through. Tests that depend on a loop first await the
 * rendering of them all.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests.Flow;

public class MusicTests
{
    /// <summary>The loops render on worker threads; the tests wait for them before they listen.</summary>
    private static async Task AllLoopsReady()
    {
        // A loop whose rendering fails throws here, so the test stops before any timed step is
        // taken.
        for (int i = 0; i < Sounds.MusicCount; i++) await Sounds.Music(i);
    }

    /// <summary>
    /// Counts the sources that are playing a clip named with the "music:" prefix, so sound effects
    /// do not count and a source without a clip compares as false. A result of 1 shows that the old
    /// loop did not go on under the new one.
    /// </summary>
    private static int MusicPlaying(World world) =>
        world.Objects.FindComponents<AudioSource>().Count(s => s.IsPlaying && s.Clip?.Name.StartsWith("music:", StringComparison.Ordinal) == true);

    /// <summary>
    /// Boxes 0, 4, 7 and 12 each lead to a different stage loop, 1 to 4. In the last row box 3 is
    /// stored but the menu is switched to the festive box, so loop 5 must win over the stored
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(4, false, 2)]
    [InlineData(7, false, 3)]
    [InlineData(12, false, 4)]
    [InlineData(3, true, 5)]
    public async Task The_stage_music_follows_the_stored_box_one_loop_at_a_time(int box, bool festive, int music)
    {
        await AllLoopsReady();
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, box));
        play.Host.Step(1.5f);
        Assert.Equal(Sounds.MenuMusic, play.Music.CurrentMusic);
        Assert.Same(play.Music.StageMusic[Sounds.MenuMusic], play.Music.PlayingClip);
        Assert.True(play.Music.IsPlaying);

        play.Menu.Switcher!.setLevel(festive ? BoxSequence.FestiveBox : box);
        play.Menu.StartGame();
        play.Host.Step(0.6f);
        // The menu's loop fades out while the overlay comes up, and the stage's loop follows it.
        Assert.Same(play.Music.StageMusic[Sounds.MenuMusic], play.Music.PlayingClip);
        // At 0.6 s the fade out must be under way but not finished, hence a range and not an exact
        // volume.
        Assert.InRange(play.Music.FadeVolume, 0.03f, 0.08f);
        play.Host.Step(0.7f);
        // At 1.3 s the clip has changed while the volume is still under 0.02, so the swap happens
        // close to silence.
        Assert.Same(play.Music.StageMusic[music], play.Music.PlayingClip);
        Assert.True(play.Music.FadeVolume < 0.02f);
        play.Host.Step(1.5f);
        Assert.Equal(SceneNames.BoxScene, play.World.Scenes.ActiveScene);
        play.Host.Step(1.5f);
        Assert.Equal(music, play.Music.CurrentMusic);
        Assert.Same(play.Music.StageMusic[music], play.Music.PlayingClip);
        // The comparison is exact: about 4.3 s after the start the fade must have landed on Level,
        // not merely come near it.
        Assert.Equal(MusicController.Level, play.Music.FadeVolume);
        Assert.Equal(1, MusicPlaying(play.World));
        Assert.Equal(festive ? 5 : music, play.Loader.ShownStage);
    }

    [Fact]
    public async Task Leaving_a_box_fades_its_loop_out_and_the_menu_loop_in()
    {
        await AllLoopsReady();
        // Stored box 7 makes the Continue button lead to stage loop 3, the same pairing as in the
        // theory above.
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, 7));
        play.Host.Step(2f);
        play.Click("ContinueButton");
        play.Host.Step(3f);
        play.Reveal();
        Assert.Same(play.Music.StageMusic[3], play.Music.PlayingClip);

        play.Click("PauseButton");
        play.Host.Step(0.6f);
        play.Click("ToMenu");
        play.Host.Step(0.6f);
        play.Click("ExitYes");
        play.Host.Step(1.5f);
        Assert.InRange(play.Music.FadeVolume, 0.01f, 0.08f);
        play.Host.Step(1f);
        // By 2.5 s after the exit is confirmed the stage loop has stopped, and the menu loop has
        // not begun. The 3.5 s that follow cover the menu's start and its whole fade in.
        Assert.False(play.Music.IsPlaying);
        play.Host.Step(3.5f);
        Assert.Same(play.Music.StageMusic[Sounds.MenuMusic], play.Music.PlayingClip);
        Assert.Equal(MusicController.Level, play.Music.FadeVolume);
        Assert.Equal(1, MusicPlaying(play.World));
    }

    [Fact]
    public async Task A_fade_in_that_overtakes_a_fade_out_keeps_the_loop_playing()
    {
        await AllLoopsReady();
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        // True fades the music out and false fades it in.
        play.Music.FadeMusic(true);
        play.Host.Step(0.5f);
        Assert.InRange(play.Music.FadeVolume, 0.05f, 0.08f);
        play.Music.FadeMusic(false);
        // Three seconds is longer than a fade out needs to end, so a stop left over from the
        // overtaken fade would show here as a loop that no longer plays.
        play.Host.Step(3f);
        Assert.True(play.Music.IsPlaying);
        Assert.Equal(MusicController.Level, play.Music.FadeVolume);
    }

    [Fact]
    public async Task The_music_switch_silences_the_loop_for_the_run_without_storing_it()
    {
        await AllLoopsReady();
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.Click("SettingsButton");
        play.Host.Step(1.2f);
        var caption = play.Get("MusicButton").Transform.Find("Caption")!.SceneObject.GetComponent<UiText>()!;
        Assert.Equal("On", caption.Text);
        var source = play.Get(ObjectNames.Loader).GetComponent<AudioSource>()!;
        // Taken before the first press, so that an unchanged count afterwards shows the music
        // switch added no key to the settings.
        int keys = play.World.Settings.Count;

        play.Click("MusicButton");
        Assert.Equal("Off", caption.Text);
        // The caption changes with the click itself, while the source's volume is read after one
        // more frame.
        play.Host.StepFrames(1);
        // Off means volume 0 on a loop that keeps running. The master volume stays at 1, so other
        // sounds are not silenced with it.
        Assert.True(play.Music.IsPlaying);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(1f, play.World.Audio.MasterVolume);
        Assert.Equal(keys, play.World.Settings.Count);

        play.Click("MusicButton");
        Assert.Equal("On", caption.Text);
        play.Host.StepFrames(1);
        Assert.Equal(MusicController.Level, source.Volume);
    }

    [Fact]
    public void Sound_off_in_the_menu_stays_off_after_a_restart_of_the_game_and_of_a_box()
    {
        string dir;
        using (var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, 1)))
        {
            play.Host.Step(2f);
            play.Click("SettingsButton");
            play.Host.Step(1.2f);
            play.Click("SoundButton");
            Assert.Equal(0f, play.World.Audio.MasterVolume);
            // The fallback of 1 makes a missing key fail the check: only a stored 0 passes.
            Assert.Equal(0f, play.World.Settings.GetFloat(ProgressKeys.Audio, 1f));
            play.World.Settings.Save();
            dir = play.DataDir!;

            // The second game opens on the first one's data directory, so it can know of the
            // switch only through what Save has written. It is disposed before the first, being
            // declared inside that one's block.
            using var again = MenuPlay.Start(dir);
            again.Host.Step(2f);
            Assert.Equal(0f, again.World.Audio.MasterVolume);
            Assert.Equal("Off", again.Get("SoundButton").Transform.Find("Caption")!.SceneObject.GetComponent<UiText>()!.Text);

            again.Click("ContinueButton");
            again.Host.Step(3f);
            again.Reveal();
            Assert.Equal(0f, again.World.Audio.MasterVolume);
            again.Click("PauseButton");
            again.Host.Step(0.6f);
            again.Click("Restart");
            again.Host.Step(0.6f);
            again.Click("RestartYes");
            again.Host.Step(4f);
            Assert.Equal(0f, again.World.Audio.MasterVolume);
            Assert.False(again.Get("GUI").GetComponent<ImageFade>()!.Audio);
        }
    }

    [Fact]
    public void Every_sound_waits_while_the_window_is_away_or_minimised()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(0.5f);
        // Focus and pause are separate signals. Either one alone must hold the audio, and its own
        // return must release it.
        play.World.NotifyFocus(false);
        Assert.True(play.World.Audio.MasterPaused);
        play.World.NotifyFocus(true);
        Assert.False(play.World.Audio.MasterPaused);
        play.World.NotifyPause(true);
        Assert.True(play.World.Audio.MasterPaused);
        play.World.NotifyPause(false);
        Assert.False(play.World.Audio.MasterPaused);
    }
}
