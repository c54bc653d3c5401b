namespace PuzzleBoxes.Engine;

/// <summary>A sound in memory: interleaved samples from −1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    /// <summary>Interleaved samples, channel after channel for each frame.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Name} ({Length:0.###} s)");
}

/// <summary>
/// The seam to the platform's sound output. A voice is one playing instance of a clip; the
/// engine creates it, plays, pauses and stops it, and releases it when done.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether the device works (a desktop device whose output failed to open reports false).</summary>
    bool IsAvailable { get; }
    /// <summary>A new voice for the clip, or a negative number when none can be made.</summary>
    int CreateVoice(AudioClip clip);
    /// <summary>Starts the voice from the beginning.</summary>
    void Play(int voice, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>True while the voice is sounding: started, not paused, not stopped, not run to its end.</summary>
    bool IsPlaying(int voice);
    void ReleaseVoice(int voice);
    /// <summary>Called once per frame (streaming, finished voices).</summary>
    void Update();
}
