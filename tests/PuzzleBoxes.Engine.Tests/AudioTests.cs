/*
 * Checks when sounds start, stop, pause and change volume, without any audible output. Sources are
 * placed in a world whose time moves only through Frame, so a clip's end is reached by running
 * enough frames. Where the voices themselves matter, a test puts a recording device into the
 * world's audio before playing anything, then reads the volumes and voice count the sources left
 * there.
 */
namespace PuzzleBoxes.Engine.Tests;

public class AudioTests
{
    private const float Dt = 1 / 60f;

    /// <summary>The silent device, with a record of the volume each voice was last given.</summary>
    private sealed class RecordingDevice(Func<double> clock) : IAudioDevice
    {
        /// <summary>
        /// The silent device measures playing time by the clock it is given. The tests hand it the
        /// world's time, so voices end after simulated seconds rather than real ones.
        /// </summary>
        public readonly SilentAudioDevice Inner = new(clock);
        public readonly Dictionary<int, float> Volumes = new();
        public bool IsAvailable => true;
        public int CreateVoice(AudioClip clip) => Inner.CreateVoice(clip);
        /// <summary>
        /// An entry is set here and in SetVolume and removed on release, so Volumes lists the
        /// played voices not yet released, each with its latest volume.
        /// </summary>
        public void Play(int voice, float volume, float pitch, bool loop) { Volumes[voice] = volume; Inner.Play(voice, volume, pitch, loop); }
        public void Stop(int voice) => Inner.Stop(voice);
        public void Pause(int voice) => Inner.Pause(voice);
        public void Resume(int voice) => Inner.Resume(voice);
        public void SetVolume(int voice, float volume) { Volumes[voice] = volume; Inner.SetVolume(voice, volume); }
        public bool IsPlaying(int voice) => Inner.IsPlaying(voice);
        public void ReleaseVoice(int voice) { Volumes.Remove(voice); Inner.ReleaseVoice(voice); }
        public void Update() => Inner.Update();
    }

    /// <summary>
    /// The array holds two samples per frame: 0.5 s at 1000 frames a second gives 500 frames and
    /// 1000 floats. Length must divide by frames, not samples.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) => new("tone", new float[(int)(seconds * rate) * 2], 2, rate);

    private static World NewWorld() => new(new WorldOptions { EchoLogToStderr = false }) { RethrowErrors = true };

    private static void Run(World w, float seconds)
    {
        // Rounding keeps a small float error in the division from dropping a frame, as a plain
        // cast could.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) w.Frame(Dt);
    }

    private static AudioSource Source(World w, float clipSeconds, bool loop = false, float pitch = 1)
    {
        var s = w.CreateObject("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(clipSeconds);
        s.Loop = loop;
        s.Pitch = pitch;
        return s;
    }

    [Fact]
    public void Clip_length_comes_from_frames_and_rate()
    {
        Assert.Equal(0.5f, Clip(0.5f).Length, 5);
    }

    /// <summary>
    /// Pitch 2 plays the 0.5 s clip in 0.25 s, so it is over by 0.3 s, while the looping one still
    /// sounds after 3 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.4f, true)]
    [InlineData(false, 1f, 0.6f, false)]
    [InlineData(false, 2f, 0.3f, false)]
    [InlineData(true, 1f, 3f, true)]
    public void Silent_device_plays_for_the_clip_length(bool loop, float pitch, float after, bool playing)
    {
        var w = NewWorld();
        var s = Source(w, 0.5f, loop, pitch);
        s.Play();
        Assert.True(s.IsPlaying);
        Run(w, after);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void Play_on_wake_starts_with_the_first_frame_and_again_when_turned_back_on()
    {
        var w = NewWorld();
        var s = w.CreateObject("music").AddComponent<AudioSource>();
        s.Clip = Clip(10);
        s.PlayOnWake = true;
        Assert.False(s.IsPlaying);
        w.Frame(Dt);
        Assert.True(s.IsPlaying);
        // Only the first start waits for a frame. Switching the object off silences it at once,
        // and switching it on starts it again with no frame between.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    private sealed class PauseListener : Component
    {
        public readonly List<bool> Heard = new();
        protected override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void The_app_going_to_the_background_holds_every_sound_until_it_comes_back()
    {
        var w = NewWorld();
        var music = Source(w, 10f, loop: true);
        var listener = w.CreateObject("listener").AddComponent<PauseListener>();
        music.Play();
        Run(w, 0.1f);

        w.NotifyPause(true);
        Assert.True(w.App.IsPaused);
        Assert.True(w.Audio.MasterPaused);
        Assert.False(music.IsPlaying);

        w.NotifyPause(false);
        Assert.False(w.App.IsPaused);
        Assert.False(w.Audio.MasterPaused);
        Assert.True(music.IsPlaying);
        // Components hear both changes, once each and in order.
        Assert.Equal(new[] { true, false }, listener.Heard);
    }

    [Fact]
    public void Master_pause_holds_playing_sounds_and_resumes_the_same_ones()
    {
        var w = NewWorld();
        var music = Source(w, 1f);
        var paused = Source(w, 1f);
        music.Play();
        paused.Play();
        paused.Pause();
        Run(w, 0.5f);

        w.Audio.MasterPaused = true;
        Assert.False(music.IsPlaying);
        var late = Source(w, 1f);
        late.Play(); // starts held
        Assert.False(late.IsPlaying);
        Run(w, 5f); // no time passes for held sounds

        w.Audio.MasterPaused = false;
        Assert.True(music.IsPlaying);
        Assert.True(late.IsPlaying);
        Assert.False(paused.IsPlaying); // paused by itself, stays paused
        Run(w, 0.4f);
        Assert.True(music.IsPlaying);
        Run(w, 0.2f);
        Assert.False(music.IsPlaying); // 0.5 + 0.4 + 0.2 > 1 s of play
        // This source was paused before any frame ran, so its whole second is left and it can
        // still play after the others have used up theirs.
        paused.UnPause();
        Assert.True(paused.IsPlaying);
    }

    [Fact]
    public void Master_volume_scales_every_voice_and_zero_silences()
    {
        var w = NewWorld();
        var dev = new RecordingDevice(() => w.Time.Now);
        w.Audio.Device = dev;
        var s = Source(w, 10f, loop: true);
        s.Volume = 0.5f;
        w.Audio.MasterVolume = 0f;
        s.Play();
        s.PlayOneShot(Clip(10f), 0.5f);
        // Two voices exist, the source's own and the one-shot's, and both must be started at the
        // master volume of 0.
        Assert.Equal(new[] { 0f, 0f }, dev.Volumes.Values);

        w.Audio.MasterVolume = 1f;
        // The volumes multiply: the source's voice gets 0.5 × 1, the one-shot 0.5 × 0.5 × 1 =
        // 0.25. Sorting by voice number fixes the order, which a dictionary does not promise.
        Assert.Equal(new[] { 0.5f, 0.25f }, dev.Volumes.OrderBy(v => v.Key).Select(v => v.Value));
        s.Volume = 1f; // a field change reaches the device within the frame
        w.Frame(Dt);
        Assert.Equal(new[] { 1f, 0.5f }, dev.Volumes.OrderBy(v => v.Key).Select(v => v.Value));
        // Unlike the source's own volume, a master change must reach the voices without waiting
        // for a frame.
        w.Audio.MasterVolume = 0f;
        Assert.All(dev.Volumes.Values, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void One_shots_end_and_give_their_voices_back()
    {
        var w = NewWorld();
        var dev = new RecordingDevice(() => w.Time.Now);
        w.Audio.Device = dev;
        var s = Source(w, 10f);
        s.PlayOneShot(Clip(0.2f));
        s.PlayOneShot(Clip(0.2f));
        Assert.True(s.IsPlaying);
        Assert.Equal(2, dev.Inner.VoiceCount);
        // 0.3 s outlasts both 0.2 s clips. The count must fall to zero by running frames alone,
        // since nothing here calls Stop.
        Run(w, 0.3f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, dev.Inner.VoiceCount);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_sounds()
    {
        var w = NewWorld();
        var dev = new RecordingDevice(() => w.Time.Now);
        w.Audio.Device = dev;
        var s = Source(w, 10f, loop: true);
        s.Play();
        s.PlayOneShot(Clip(10f));
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Voice 0 is the first one made, for the source's own looping clip.
        Assert.False(dev.Inner.IsPlaying(0));
        s.Play(); // refused while off
        Assert.False(s.IsPlaying);

        s.Enabled = true;
        s.Play();
        Assert.True(s.IsPlaying);
        // No frame runs before the count is read, so destroying the object must itself release its
        // voices.
        w.Destroy(s.SceneObject);
        Assert.Equal(0, dev.Inner.VoiceCount);
    }
}
