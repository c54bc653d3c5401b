using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Localisation;

/// <summary>
/// Holds the current language and tells the localised components when it changes. The language
/// is chosen once per app run, when the first manager starts (from the system language or the
/// default), and carried across scene loads; later managers take it over instead of choosing again.
/// </summary>
/// <remarks>
/// The current language, the lookups and the change notification are app-wide: callers use the
/// static members and need no reference to the component. <see cref="instance"/> is the one
/// manager; it is found in the loaded scenes or created on an object named "LanguageManager"
/// that survives scene loads.
/// </remarks>
public sealed class LanguageManager : Component
{
    /// <summary>Object name of a manager created on demand.</summary>
    public const string ObjectName = "LanguageManager";

    private static LanguageManager? s_instance;
    private static World? s_world;
    private static readonly List<Action> s_subscribers = new();

    /// <summary>
    /// Pick the language from the system language when the manager starts. On by default, so a
    /// manager created on demand also follows the system; a scene may switch it off.
    /// </summary>
    public bool autoDetectLanguage = true;
    /// <summary>The language when detection is off or the system language is none of ours.</summary>
    public Language defaultLanguage = Language.Russian;

    // Starts as the language of the run (Russian until one is chosen), so a manager made after a
    // scene change shows the chosen language even before its start call.
    private Language _currentLang = currentGlobalLang;

    /// <summary>The language chosen in this app run (carried across scene loads).</summary>
    public static Language currentGlobalLang { get; private set; } = Language.Russian;

    /// <summary>A language has been chosen in this app run.</summary>
    public static bool initLang { get; private set; }

    /// <summary>
    /// The one manager: the shared one when set, else a manager in the loaded scenes of the world
    /// last seen (see <see cref="UseWorld"/>), else a new one. Use <see cref="FindOrCreate"/> when
    /// you hold a world.
    /// </summary>
    public static LanguageManager instance
    {
        get
        {
            if (s_instance != null && !s_instance.IsDestroyed) return s_instance;
            if (s_world == null)
                throw new InvalidOperationException("LanguageManager: no world yet; call LanguageManager.UseWorld(world) first");
            return FindOrCreate(s_world);
        }
    }

    /// <summary>The current language, app-wide. Writing it logs, stores it for the run and notifies every subscriber.</summary>
    public static Language currentLang
    {
        get => instance.CurrentLanguage;
        set => instance.CurrentLanguage = value;
    }

    /// <summary>This manager's current language; writing it sets the language app-wide and notifies.</summary>
    public Language CurrentLanguage
    {
        get => _currentLang;
        set
        {
            World.Log.Info("LanguageManager: language " + value);
            currentGlobalLang = value;
            initLang = true;
            _currentLang = value;
            Notify();
        }
    }

    /// <summary>Callbacks without arguments, called once each, in subscription order, inside every language write.</summary>
    public static event Action onLanguageChanged
    {
        add
        {
            if (value != null) s_subscribers.Add(value);
        }
        remove
        {
            if (value != null) s_subscribers.Remove(value);
        }
    }

    /// <summary>Subscribers of <see cref="onLanguageChanged"/> right now (for tests and diagnostics).</summary>
    public static int SubscriberCount => s_subscribers.Count;

    /// <summary>The table's label list.</summary>
    public static List<Label> labels => LabelsData.labels;

    /// <summary>Names the world in which <see cref="instance"/> looks for or creates the manager, and whose resources hold the label table.</summary>
    public static void UseWorld(World world)
    {
        s_world = world;
        if (!LabelsData.HasResources) LabelsData.UseResources(world);
    }

    /// <summary>
    /// The shared manager; when there is none, the first manager in the world's loaded scenes;
    /// when there is none either, a new object "LanguageManager" kept across loads (the loader's
    /// "Loading" object, when present, is kept across loads too) with a new manager on it.
    /// </summary>
    public static LanguageManager FindOrCreate(World world)
    {
        if (s_instance != null && !s_instance.IsDestroyed) return s_instance;
        if (s_world == null) UseWorld(world);
        var found = world.FindComponent<LanguageManager>();
        if (found != null)
        {
            s_instance = found;
            return found;
        }
        var o = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(o);
        var loading = world.Find("Loading");
        if (loading != null) world.KeepAcrossLoads(loading);
        var created = o.AddComponent<LanguageManager>();
        s_instance = created;
        return created;
    }

    public void SetEnglishLang() => CurrentLanguage = Language.English;

    public void SetRussianLang() => CurrentLanguage = Language.Russian;

    public void SetJapaneseLang() => CurrentLanguage = Language.Japanese;

    /// <summary>The first label with the id, else the default label.</summary>
    public static Label GetLabel(int labelID)
    {
        foreach (var label in LabelsData.labels)
            if (label.id == labelID) return label;
        return LabelsData.defaultLabel;
    }

    /// <summary>The label's text in the current language, with the label fallbacks.</summary>
    public static string GetString(int labelID) => GetLabel(labelID).Get(currentLang);

    /// <summary>The label's text in <paramref name="lang"/>, with the label fallbacks.</summary>
    public static string GetString(int labelID, Language lang) => GetLabel(labelID).Get(lang);

    /// <summary>The game language for the platform's system language; <see cref="defaultLanguage"/> for any other.</summary>
    public Language GetSystemLanguage() => LanguageForCulture(World.App.SystemLanguage, defaultLanguage);

    /// <summary>
    /// Maps a culture or locale name ("ru-RU", "uk", "ja_JP", "ru_RU.UTF-8", "en-GB") to a game
    /// language: Belarusian, Russian and Ukrainian play in Russian, English in English, Japanese
    /// in Japanese, anything else (including an empty name) in <paramref name="fallback"/>.
    /// </summary>
    public static Language LanguageForCulture(string? culture, Language fallback)
    {
        if (string.IsNullOrWhiteSpace(culture)) return fallback;
        string name = culture.Trim();
        int cut = name.IndexOfAny(['-', '_', '.', '@']);
        if (cut >= 0) name = name[..cut];
        return name.ToLowerInvariant() switch
        {
            "be" or "bel" or "ru" or "rus" or "uk" or "ukr" => Language.Russian,
            "en" or "eng" => Language.English,
            "ja" or "jpn" => Language.Japanese,
            _ => fallback,
        };
    }

    protected override void OnWake()
    {
        s_world ??= World;
        if (!LabelsData.HasResources) LabelsData.UseResources(World);
    }

    protected override void OnEnabled()
    {
        if (s_instance != null && !s_instance.IsDestroyed) return;
        s_instance = this;
        s_world = World;
    }

    protected override void OnStart()
    {
        if (initLang)
        {
            // Chosen earlier in this run (before a scene change): keep it and tell everyone again.
            CurrentLanguage = currentGlobalLang;
            return;
        }
        CurrentLanguage = autoDetectLanguage ? GetSystemLanguage() : defaultLanguage;
        World.Log.Info("LanguageManager: initialized. Current language: " + _currentLang);
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    private void Notify()
    {
        if (s_subscribers.Count == 0) return;
        // A subscriber may unsubscribe (or subscribe others) while it runs: call the ones present now.
        var snapshot = s_subscribers.ToArray();
        foreach (var callback in snapshot)
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                World.Log.Error($"LanguageManager: language change subscriber failed: {ex}");
                World.Errors.Add(ex);
                if (World.RethrowErrors) throw;
            }
        }
    }

    /// <summary>Forgets the app-wide state and the label table (tests run many worlds in one process).</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
        s_world = null;
        s_subscribers.Clear();
        currentGlobalLang = Language.Russian;
        initLang = false;
        LabelsData.ResetForTests();
    }
}
