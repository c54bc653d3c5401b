using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Common;

/// <summary>
/// Every stored key of the game, with its type and the default every reader passes. Nothing
/// else in the game keeps state across launches.
/// </summary>
public static class ProgressKeys
{
    // Box world.
    /// <summary>Integer, default 0: the box index to play when the box scene starts.</summary>
    public const string CurrentBox = "CurrentBox";
    /// <summary>Integer, default 0: highest box index whose catalogue entry is open.</summary>
    public const string PassedBox = "PassedBox";
    /// <summary>Integer 0 or 1, default 0: 1 plays the festive box instead of "CurrentBox".</summary>
    public const string SpecialBox = "SpecialBox";
    /// <summary>Float 1.0 or 0.0, default 1.0: master volume, sound on or off.</summary>
    public const string Audio = "Audio";
    /// <summary>Integer 0 or 1, default 0: the privacy notice has been closed once.</summary>
    public const string PolicyShown = "PolicyShown";
    /// <summary>Integer 0 or 1, never read: the player's answer on the privacy notice.</summary>
    public const string Consent = "Consent";
    /// <summary>Integer 0 or 1, never read: the game has been played to its end.</summary>
    public const string GameOver = "GameOver";
    /// <summary>Integers 0 or 1, default 0: festive attributes collected.</summary>
    public const string Sock = "Sock", Bells = "Bells", Toy = "Toy";
    /// <summary>Integer 0 or 1, default 1: parts that can be used glow softly under the pointer.</summary>
    public const string PartHighlight = "PartHighlight";
    /// <summary>Integer 0 or 1, default 1: the box casts shadows (on the floor and of its parts on each other).</summary>
    public const string Shadows = "Shadows";
    /// <summary>String "auto", "off", "edge" or "msaa", default "auto": how the window smooths the edges of the 3D scene.</summary>
    public const string AntiAliasing = "AntiAliasing";

    // Workshop world (integer "Audio" with the opposite sense, never read by the box world).
    /// <summary>Integer 0 to 2, default 0: workshop level shown on the workshop menu.</summary>
    public const string Level = "Level";
    /// <summary>Integer 0 or 1, default 1: show the workshop menu's first-start notice.</summary>
    public const string PolicyNotShowed = "PolicyNotShowed";
    /// <summary>
    /// Integer 0 or 1, default 0: the workshop's sound, 0 on, 1 muted. Kept apart from the box
    /// world's float "Audio"; an integer "Audio" left by older workshop builds is taken over once.
    /// </summary>
    public const string WorkshopAudio = "WorkshopAudio";

    public const int CurrentBoxDefault = 0;
    public const int PassedBoxDefault = 0;
    public const int SpecialBoxDefault = 0;
    public const float AudioDefault = 1f;
    public const int PolicyShownDefault = 0;
    public const int FestiveAttributeDefault = 0;
    public const int PartHighlightDefault = 1;
    public const int ShadowsDefault = 1;
    public const string AntiAliasingDefault = "auto";
    /// <summary>The values of "AntiAliasing", in the order the settings switch steps through them.</summary>
    public static readonly IReadOnlyList<string> AntiAliasingChoices = ["auto", "off", "edge", "msaa"];
    public const int WorkshopAudioDefault = 0;
    public const int LevelDefault = 0;
    public const int PolicyNotShowedDefault = 1;

    /// <summary>The stored "CurrentBox": the box index to play when the box scene starts. The one place that reads it.</summary>
    public static int ReadCurrentBox(SettingsStore store) => store.GetInt(CurrentBox, CurrentBoxDefault);

    /// <summary>Stores "CurrentBox". The one place that writes it.</summary>
    public static void WriteCurrentBox(SettingsStore store, int box) => store.SetInt(CurrentBox, box);

    /// <summary>Whether usable parts glow under the pointer ("PartHighlight").</summary>
    public static bool ReadPartHighlight(SettingsStore store) => store.GetInt(PartHighlight, PartHighlightDefault) == 1;

    /// <summary>Stores "PartHighlight".</summary>
    public static void WritePartHighlight(SettingsStore store, bool on) => store.SetInt(PartHighlight, on ? 1 : 0);

    /// <summary>Whether the box casts shadows ("Shadows").</summary>
    public static bool ReadShadows(SettingsStore store) => store.GetInt(Shadows, ShadowsDefault) == 1;

    /// <summary>Stores "Shadows".</summary>
    public static void WriteShadows(SettingsStore store, bool on) => store.SetInt(Shadows, on ? 1 : 0);
    /// <summary>The stored "AntiAliasing" as one of <see cref="AntiAliasingChoices"/> (anything else reads as the default).</summary>
    public static string ReadAntiAliasing(SettingsStore store)
    {
        string v = store.GetString(AntiAliasing, AntiAliasingDefault).Trim();
        // Read every frame by the window: indexed, so no enumerator is allocated.
        for (int i = 0; i < AntiAliasingChoices.Count; i++)
            if (string.Equals(AntiAliasingChoices[i], v, StringComparison.OrdinalIgnoreCase)) return AntiAliasingChoices[i];
        return AntiAliasingDefault;
    }

    /// <summary>Stores "AntiAliasing".</summary>
    public static void WriteAntiAliasing(SettingsStore store, string choice) => store.SetString(AntiAliasing, choice);

    /// <summary>"CurrentBox" brought into the box list (0 to 14), for readers that index with it.</summary>
    public static int ReadCurrentBoxBounded(SettingsStore store) => Math.Clamp(ReadCurrentBox(store), 0, HighestBox);

    /// <summary>"PassedBox" brought into the box list (0 to 14).</summary>
    public static int ReadPassedBox(SettingsStore store) => Math.Clamp(store.GetInt(PassedBox, PassedBoxDefault), 0, HighestBox);

    /// <summary>The stored "Audio": the master volume, brought into 0..1 (a value outside, or not a number, is read as on).</summary>
    public static float ReadAudio(SettingsStore store)
    {
        float v = store.GetFloat(Audio, AudioDefault);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : AudioDefault;
    }

    /// <summary>
    /// The workshop's sound setting, 0 on or 1 muted (any other stored number counts as muted when
    /// not 0). The first read takes over an integer "Audio" of older workshop builds into its own
    /// key; the box world's "Audio" is never written here.
    /// </summary>
    public static int ReadWorkshopAudio(SettingsStore store)
    {
        if (!store.HasKey(WorkshopAudio))
        {
            const int none = int.MinValue;
            int old = store.GetInt(Audio, none);
            if (old == none) return WorkshopAudioDefault;
            store.SetInt(WorkshopAudio, old == 0 ? 0 : 1);
        }
        return store.GetInt(WorkshopAudio, WorkshopAudioDefault) == 0 ? 0 : 1;
    }

    /// <summary>Stores the workshop's sound setting (0 on, 1 muted).</summary>
    public static void WriteWorkshopAudio(SettingsStore store, int muted) => store.SetInt(WorkshopAudio, muted == 0 ? 0 : 1);

    /// <summary>Number of workshop levels on the console ("Level0" to "Level2").</summary>
    public const int WorkshopLevels = 3;

    /// <summary>The stored workshop level, wrapped into 0..2 (a stored 4 reads as 1, −1 as 2).</summary>
    public static int ReadLevel(SettingsStore store) =>
        ((store.GetInt(Level, LevelDefault) % WorkshopLevels) + WorkshopLevels) % WorkshopLevels;

    /// <summary>Stores the workshop level (wrapped into 0..2).</summary>
    public static void WriteLevel(SettingsStore store, int level) =>
        store.SetInt(Level, ((level % WorkshopLevels) + WorkshopLevels) % WorkshopLevels);

    /// <summary>The highest box index: the festive box.</summary>
    public const int HighestBox = 14;

    /// <summary>Whether "SpecialBox" asks for the festive box instead of "CurrentBox".</summary>
    public static bool ReadSpecialBox(SettingsStore store) => store.GetInt(SpecialBox, SpecialBoxDefault) == 1;
}
