namespace PuzzleBoxes.Engine;

/// <summary>
/// Plays clips from an object. One main clip (<see cref="Play"/>) plus any number of
/// fire-and-forget one-shots. Changes to <see cref="Volume"/> reach playing sounds within the
/// frame; <see cref="Pitch"/> and <see cref="Loop"/> apply from the next <see cref="Play"/>.
/// Turning the source off, deactivating its object or destroying it stops everything it plays.
/// With <see cref="PlayOnWake"/> the main clip starts on the first frame the source is live,
/// and again each time it is turned back on.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1;
    public float Pitch = 1;
    public bool Loop;
    public bool PlayOnWake;

    private readonly List<Shot> _shots = new();
    private IAudioDevice? _device; // the device that owns the voices below
    private int _voice = -1;
    private AudioClip? _voiceClip;
    private bool _mainOn;   // started and not stopped or run out
    private bool _mainHeld; // paused on the device by this source or the master pause
    private float _mainVolume;
    private bool _userPaused;

    internal bool Tracked { get; set; }

    /// <summary>True while the main clip or a one-shot is sounding (paused sounds do not count).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_device == null) return false;
            if (_mainOn && !_mainHeld && _device.IsPlaying(_voice)) return true;
            foreach (var s in _shots)
                if (!s.Held && _device.IsPlaying(s.Voice)) return true;
            return false;
        }
    }

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _userPaused;

    /// <summary>Starts the main clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay()) return;
        var device = BindDevice();
        if (_voice >= 0 && _voiceClip != Clip)
        {
            device.ReleaseVoice(_voice);
            _voice = -1;
        }
        if (_voice < 0)
        {
            _voice = device.CreateVoice(Clip);
            _mainOn = false;
            if (_voice < 0) return;
            _voiceClip = Clip;
        }
        _userPaused = false;
        _mainVolume = Effective(1f);
        device.Play(_voice, _mainVolume, Pitch, Loop);
        _mainOn = true;
        _mainHeld = false;
        ApplyHold();
    }

    /// <summary>Plays the clip once on top of whatever the source plays, at <paramref name="volume"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1)
    {
        if (clip == null || !CanPlay()) return;
        var device = BindDevice();
        int v = device.CreateVoice(clip);
        if (v < 0) return;
        float applied = Effective(volume);
        device.Play(v, applied, Pitch, false);
        _shots.Add(new Shot(v, volume, applied, false));
        ApplyHold();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _userPaused = false;
        if (_device == null) return;
        if (_voice >= 0 && _mainOn) _device.Stop(_voice);
        _mainOn = false;
        _mainHeld = false;
        foreach (var s in _shots) _device.ReleaseVoice(s.Voice);
        _shots.Clear();
    }

    public void Pause()
    {
        _userPaused = true;
        ApplyHold();
    }

    public void UnPause()
    {
        _userPaused = false;
        ApplyHold();
    }

    protected override void OnStart()
    {
        if (PlayOnWake) Play();
    }

    protected override void OnEnabled()
    {
        // The first time waits for the start call so that builders have set the clip.
        if (Started && PlayOnWake) Play();
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Pauses or resumes voices to match this source's pause and the master pause.</summary>
    internal void ApplyHold()
    {
        if (_device == null || IsDestroyed) return;
        bool hold = _userPaused || World.Audio.MasterPaused;
        if (_mainOn) _mainHeld = Hold(_voice, _mainHeld, hold);
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            _shots[i] = s with { Held = Hold(s.Voice, s.Held, hold) };
        }
    }

    /// <summary>Once per frame: follows volume changes and lets go of finished sounds.</summary>
    internal void Sync()
    {
        if (_device == null) return;
        if (_mainOn)
        {
            if (!_mainHeld && !_device.IsPlaying(_voice))
            {
                _mainOn = false; // ran to its end; the voice is kept for the next Play
            }
            else
            {
                float v = Effective(1f);
                if (v != _mainVolume)
                {
                    _mainVolume = v;
                    _device.SetVolume(_voice, v);
                }
            }
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var s = _shots[i];
            if (!s.Held && !_device.IsPlaying(s.Voice))
            {
                _device.ReleaseVoice(s.Voice);
                _shots.RemoveAt(i);
                continue;
            }
            float v = Effective(s.Scale);
            if (v != s.Applied)
            {
                _device.SetVolume(s.Voice, v);
                _shots[i] = s with { Applied = v };
            }
        }
    }

    /// <summary>Gives every voice back to its device (source destroyed, or the device replaced).</summary>
    internal void ReleaseAll()
    {
        if (_device != null)
        {
            if (_voice >= 0) _device.ReleaseVoice(_voice);
            foreach (var s in _shots) _device.ReleaseVoice(s.Voice);
        }
        _shots.Clear();
        _device = null;
        _voice = -1;
        _voiceClip = null;
        _mainOn = _mainHeld = false;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (SceneObject != null) World.Log.Warn($"{this}: cannot play while the source is off or its object is inactive.");
        return false;
    }

    private IAudioDevice BindDevice()
    {
        var system = World.Audio;
        if (_device != system.Device) ReleaseAll();
        _device = system.Device;
        system.Track(this);
        return _device;
    }

    private float Effective(float scale) => MathF.Max(0f, Volume) * MathF.Max(0f, scale) * World.Audio.MasterVolume;

    private bool Hold(int voice, bool held, bool hold)
    {
        if (hold && !held)
        {
            if (!_device!.IsPlaying(voice)) return false;
            _device.Pause(voice);
            return true;
        }
        if (!hold && held)
        {
            _device!.Resume(voice);
            return false;
        }
        return held;
    }

    private readonly record struct Shot(int Voice, float Scale, float Applied, bool Held);
}
