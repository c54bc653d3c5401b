namespace PuzzleBoxes.Engine;

/// <summary>
/// A device that makes no sound but keeps time: a voice plays for its clip's length divided by
/// its pitch on the given clock, then stops; a looping voice plays until stopped. Headless runs
/// and tests use it, and the desktop falls back to it when there is no sound output.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Func<double> _clock;
    private readonly List<Voice> _voices = new();
    private readonly Stack<int> _free = new();

    /// <param name="clock">Current time in seconds (the world clock, so time only passes as frames are stepped).</param>
    public SilentAudioDevice(Func<double> clock) => _clock = clock;

    public bool IsAvailable => true;

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount => _voices.Count - _free.Count;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id;
        if (_free.Count > 0)
        {
            id = _free.Pop();
        }
        else
        {
            id = _voices.Count;
            _voices.Add(new Voice());
        }
        var v = _voices[id];
        v.Reset();
        v.Clip = clip;
        v.InUse = true;
        return id;
    }

    public void Play(int voice, float volume, float pitch, bool loop)
    {
        if (Get(voice) is not { } v) return;
        v.Playing = true;
        v.Paused = false;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Played = 0;
        v.StartedAt = _clock();
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { } v) return;
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (Get(voice) is not { } v || !v.Playing || v.Paused) return;
        v.Played += _clock() - v.StartedAt;
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { } v || !v.Playing || !v.Paused) return;
        v.StartedAt = _clock();
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is { } v) v.Volume = volume;
    }

    public bool IsPlaying(int voice)
    {
        if (Get(voice) is not { } v || !v.Playing || v.Paused) return false;
        if (v.Loop) return true;
        double played = (v.Played + _clock() - v.StartedAt) * Math.Abs(v.Pitch);
        if (played < v.Clip!.Length) return true;
        v.Playing = false;
        return false;
    }

    /// <summary>The volume the engine last gave the voice (0 for an unknown voice).</summary>
    public float VolumeOf(int voice) => Get(voice)?.Volume ?? 0f;

    /// <summary>True while the voice is started and paused.</summary>
    public bool IsPaused(int voice) => Get(voice) is { Playing: true, Paused: true };

    public void ReleaseVoice(int voice)
    {
        if (Get(voice) is not { } v) return;
        v.Reset();
        _free.Push(voice);
    }

    public void Update()
    {
    }

    private Voice? Get(int voice) => (uint)voice < (uint)_voices.Count && _voices[voice].InUse ? _voices[voice] : null;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool InUse, Playing, Paused, Loop;
        public float Volume, Pitch;
        public double StartedAt, Played;

        public void Reset()
        {
            Clip = null;
            InUse = Playing = Paused = Loop = false;
            Volume = 0f;
            Pitch = 1f;
            StartedAt = Played = 0;
        }
    }
}
