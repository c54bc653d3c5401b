using System.Collections.Concurrent;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>Sound effects as engine clips, rendered once on first use and shared.</summary>
public static class Sounds
{
    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new();

    /// <summary>The named effect of the sound bank ("click", "latch", "creak", "button", "pickup" …).</summary>
    public static AudioClip Clip(string name) =>
        Clips.GetOrAdd(name, n => new AudioClip(n, SoundBank.Effect(n), 1, SoundBank.SampleRate));

    /// <summary>Adds an audio source with the named effect to an object.</summary>
    public static AudioSource Add(SceneObject o, string name, float volume = 1f)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = Clip(name);
        source.Volume = volume;
        return source;
    }
}
