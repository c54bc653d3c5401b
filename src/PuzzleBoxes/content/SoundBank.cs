using System.Collections.Concurrent;

namespace PuzzleBoxes.Content;

/// <summary>
/// Every sound of the game by name, rendered on first use and kept. Safe to call from several
/// threads (a sound is rendered once). The returned buffers are shared: do not write to them.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, Func<float[]>> Effects = new()
    {
        ["click"] = Synth.Click,
        ["clunk"] = Synth.Clunk,
        ["slide"] = Synth.Slide,
        ["creak"] = Synth.Creak,
        ["latch"] = Synth.Latch,
        ["chime"] = Synth.Chime,
        ["pickup"] = Synth.PickUp,
        ["whoosh"] = Synth.Whoosh,
        ["fizz"] = Synth.Fizz,
        ["firework"] = Synth.Firework,
        ["error"] = Synth.Error,
        ["button"] = Synth.Button,
        ["locked"] = Synth.Locked,
        ["knock"] = Synth.Knock,
    };

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new();

    public static int SampleRate => Synth.SampleRate;

    public static IReadOnlyCollection<string> EffectNames => Effects.Keys;
    public static IReadOnlyList<string> MusicNames => Synth.MusicNames;

    public static bool Has(string name) => Effects.ContainsKey(name) || Synth.MusicNames.Contains(name);

    /// <summary>A sound effect (click, clunk, slide, creak, latch, chime, pickup, whoosh, fizz, firework, error, button, locked, knock).</summary>
    public static float[] Effect(string name)
    {
        if (!Effects.TryGetValue(name, out var make)) throw new ArgumentException($"No sound effect called \"{name}\"", nameof(name));
        return Cache.GetOrAdd(name, _ => new Lazy<float[]>(make)).Value;
    }

    /// <summary>A music loop (menu, stage1, stage2, stage3, stage4, festive).</summary>
    public static float[] Music(string name)
    {
        if (!Synth.MusicNames.Contains(name)) throw new ArgumentException($"No music called \"{name}\"", nameof(name));
        return Cache.GetOrAdd("music:" + name, _ => new Lazy<float[]>(() => Synth.Music(name))).Value;
    }

    /// <summary>Music loop for a stage: 0 menu, 1-4 the stages, 5 festive.</summary>
    public static float[] MusicForStage(int stage) => Music(stage switch
    {
        0 => "menu",
        >= 1 and <= 4 => "stage" + stage,
        _ => "festive",
    });

    /// <summary>Renders every effect now (they are small), for example during a loading screen.</summary>
    public static void WarmEffects()
    {
        foreach (var name in Effects.Keys) Effect(name);
    }
}
