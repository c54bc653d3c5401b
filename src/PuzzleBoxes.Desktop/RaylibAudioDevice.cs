using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// Sound through the binding's audio output. A one-shot voice is an alias of the clip's sound (the
/// samples are uploaded once per clip); a looping voice is a stream fed from the clip a chunk at a
/// time, so loops join without a gap. <see cref="TryOpen"/> returns null where there is no output
/// device, and the game keeps the engine's silent device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // One chunk fills one of a stream's two buffers exactly; the buffers are asked for at this size,
    // well above the output's own period, so the binding never pads a chunk with silence.
    private const int ChunkFrames = 8192;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _bad = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice?> _voices = new();
    private readonly Stack<int> _free = new();
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private bool _closed;

    private RaylibAudioDevice(Log log) => _log = log;

    /// <summary>Opens the output; null (after one log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("Audio: no sound output device; the game runs silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new RaylibAudioDevice(log);
    }

    public bool IsAvailable => !_closed;

    /// <summary>
    /// Whether the output takes sound no faster than it plays it. An output that goes nowhere (a
    /// null device) swallows every buffer at once, so the mixing thread never waits and keeps a
    /// processor busy; the game is better off with the silent device there. Feeds a stream of
    /// silence and counts how often it asks for more: a real output asks about five times a
    /// second, a null one as often as it is asked. The answer is "no" as soon as the output has
    /// taken clearly more than real time allows, "yes" after <paramref name="seconds"/> without.
    /// </summary>
    public bool PlaysInRealTime(double seconds = 0.4)
    {
        if (_closed) return false;
        var stream = Raylib.LoadAudioStream(44100, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream)) return true;
        try
        {
            Array.Clear(_chunk);
            unsafe
            {
                fixed (float* p = _chunk)
                {
                    Raylib.UpdateAudioStream(stream, p, ChunkFrames);
                    Raylib.UpdateAudioStream(stream, p, ChunkFrames);
                    Raylib.SetAudioStreamVolume(stream, 0f);
                    Raylib.PlayAudioStream(stream);
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    int refills = 0;
                    while (clock.Elapsed.TotalSeconds < seconds)
                    {
                        while (Raylib.IsAudioStreamProcessed(stream) && refills < 1000)
                        {
                            Raylib.UpdateAudioStream(stream, p, ChunkFrames);
                            refills++;
                        }
                        // A chunk lasts 0.19 s at this rate; allow the two queued at the start and some slack.
                        double allowed = clock.Elapsed.TotalSeconds * 44100 / ChunkFrames + 4;
                        if (refills > allowed) return false;
                        Thread.Sleep(2);
                    }
                    return true;
                }
            }
        }
        finally
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_closed || _bad.Contains(clip)) return -1;
        if (clip.Frames == 0 || clip.Channels > 2)
        {
            Reject(clip, clip.Frames == 0 ? "it is empty" : "it has more than two channels");
            return -1;
        }
        var v = new Voice { Clip = clip };
        int id = _free.Count > 0 ? _free.Pop() : _voices.Count;
        if (id == _voices.Count) _voices.Add(v);
        else _voices[id] = v;
        return id;
    }

    public void Play(int voice, float volume, float pitch, bool loop)
    {
        if (Get(voice) is not { } v) return;
        StopNative(v);
        v.Loop = loop;
        v.Volume = volume;
        v.Pitch = pitch <= 0f ? 1f : pitch;
        v.Paused = false;
        if (loop)
        {
            var stream = Raylib.LoadAudioStream((uint)v.Clip.SampleRate, 32, (uint)v.Clip.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Reject(v.Clip, "could not open a stream");
                return;
            }
            v.Stream = stream;
            v.HasStream = true;
            v.Cursor = 0;
            v.Queued = 0;
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, v.Pitch);
            Feed(v);
            Feed(v);
            Raylib.PlayAudioStream(stream);
        }
        else
        {
            if (!TryGetSound(v.Clip, out var baseSound)) return;
            v.Sound = Raylib.LoadSoundAlias(baseSound);
            if (!Raylib.IsSoundValid(v.Sound))
            {
                Reject(v.Clip, "could not make a voice");
                return;
            }
            v.HasSound = true;
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, v.Pitch);
            Raylib.PlaySound(v.Sound);
        }
        v.Started = true;
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { } v) return;
        StopNative(v);
        v.Started = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (Get(voice) is not { } v || !v.Started || v.Paused) return;
        v.Paused = true;
        if (v.HasStream) Raylib.PauseAudioStream(v.Stream);
        if (v.HasSound) Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { } v || !v.Started || !v.Paused) return;
        v.Paused = false;
        if (v.HasStream) Raylib.ResumeAudioStream(v.Stream);
        if (v.HasSound) Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is not { } v) return;
        v.Volume = volume;
        if (v.HasStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
        if (v.HasSound) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice)
    {
        if (Get(voice) is not { } v || !v.Started || v.Paused) return false;
        if (v.HasStream) return true;
        if (v.HasSound && Raylib.IsSoundPlaying(v.Sound)) return true;
        v.Started = false;
        return false;
    }

    public void ReleaseVoice(int voice)
    {
        if (Get(voice) is not { } v) return;
        StopNative(v);
        _voices[voice] = null;
        _free.Push(voice);
    }

    public void Update()
    {
        foreach (var v in _voices)
        {
            if (v is not { HasStream: true, Paused: false }) continue;
            while (Raylib.IsAudioStreamProcessed(v.Stream)) Feed(v);
        }
    }

    /// <summary>Sample frames handed to a looping voice's stream so far (0 for other voices).</summary>
    internal long FramesQueued(int voice) => Get(voice)?.Queued ?? 0;

    /// <summary>Queues the next chunk of a looping voice, wrapping round to the clip's start.</summary>
    private void Feed(Voice v)
    {
        var clip = v.Clip;
        int ch = clip.Channels;
        int frames = clip.Frames;
        var samples = clip.Samples;
        for (int f = 0; f < ChunkFrames; f++)
        {
            int src = v.Cursor * ch;
            for (int c = 0; c < ch; c++) _chunk[f * ch + c] = samples[src + c];
            if (++v.Cursor >= frames) v.Cursor = 0;
        }
        unsafe
        {
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, ChunkFrames);
        }
        v.Queued += ChunkFrames;
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return true;
        unsafe
        {
            int bytes = clip.Samples.Length * sizeof(float);
            var data = (float*)Raylib.MemAlloc((uint)bytes);
            if (data == null)
            {
                Reject(clip, "out of memory");
                return false;
            }
            clip.Samples.AsSpan().CopyTo(new Span<float>(data, clip.Samples.Length));
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        if (!Raylib.IsSoundValid(sound) || sound.FrameCount == 0)
        {
            Reject(clip, "the sound could not be loaded");
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    private void Reject(AudioClip clip, string why)
    {
        if (_bad.Add(clip)) _log.Warn($"Audio: \"{clip.Name}\" will not play: {why}");
    }

    private static void StopNative(Voice v)
    {
        if (v.HasStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            v.HasStream = false;
        }
        if (v.HasSound)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            v.HasSound = false;
        }
    }

    private Voice? Get(int voice) => (uint)voice < (uint)_voices.Count ? _voices[voice] : null;

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        foreach (var v in _voices)
            if (v != null) StopNative(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public AudioStream Stream;
        public bool HasSound, HasStream, Started, Paused, Loop;
        public float Volume, Pitch;
        public int Cursor;
        public long Queued;
    }
}
