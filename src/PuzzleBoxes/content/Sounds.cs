using System.Collections.Concurrent;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>Sound effects as engine clips, rendered once on first use and shared.</summary>
public static class Sounds
{
    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new();
    private static readonly ConcurrentDictionary<int, Lazy<Task<AudioClip>>> MusicClips = new();

    /// <summary>Music number of the main menu's loop; 1 to 4 are the stages, 5 the festive box.</summary>
    public const int MenuMusic = 0;
    public const int MusicCount = 6;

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

    /// <summary>
    /// The music loop by number (0 menu, 1 to 4 the stages, 5 festive) as a clip. A loop takes a
    /// moment to render, so it renders on a worker thread the first time it is asked for; every
    /// later call gets the same clip.
    /// </summary>
    public static Task<AudioClip> Music(int number)
    {
        if ((uint)number >= MusicCount) throw new ArgumentOutOfRangeException(nameof(number), number, "Music runs from 0 (menu) to 5 (festive)");
        return MusicClips.GetOrAdd(number, n => new Lazy<Task<AudioClip>>(() => Renders.Run(() =>
            new AudioClip("music:" + SoundBank.MusicNames[n], SoundBank.MusicForStage(n), 1, SoundBank.SampleRate)))).Value;
    }

    // Loops render one after another in the order asked for (each already uses every core), so
    // their working memory is not all alive at once.
    private static readonly InTurn Renders = new();
}
