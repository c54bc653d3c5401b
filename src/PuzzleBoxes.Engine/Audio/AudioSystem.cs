namespace PuzzleBoxes.Engine;

/// <summary>
/// The world's sound: the output device, the master volume that scales every voice, and the
/// master pause that holds every playing voice and lets the same ones go on when lifted.
/// Sounds started while the master pause is on start paused.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private IAudioDevice _device;
    private float _masterVolume = 1f;
    private bool _masterPaused;

    internal AudioSystem(World world)
    {
        _device = new SilentAudioDevice(() => world.Time.Now);
    }

    /// <summary>
    /// Where voices play. The default makes no sound but keeps time on the world clock. Replacing
    /// the device stops every sound; sources make new voices on the new device when next played.
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device)) return;
            foreach (var s in _sources) s.ReleaseAll();
            _device = value;
        }
    }

    /// <summary>Multiplies every voice's volume; 0 silences everything. Negative and NaN read as 0.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var s in _sources) s.Sync();
        }
    }

    public bool MasterPaused
    {
        get => _masterPaused;
        set
        {
            if (value == _masterPaused) return;
            _masterPaused = value;
            foreach (var s in _sources) s.ApplyHold();
        }
    }

    internal void Track(AudioSource s)
    {
        if (s.Tracked) return;
        s.Tracked = true;
        _sources.Add(s);
    }

    internal void Update()
    {
        _device.Update();
        for (int i = 0; i < _sources.Count; i++) _sources[i].Sync();
    }

    internal void ComponentRemoved(Component c)
    {
        if (c is not AudioSource s) return;
        s.ReleaseAll();
        if (s.Tracked)
        {
            s.Tracked = false;
            _sources.Remove(s);
        }
    }
}
