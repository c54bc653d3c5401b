using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Localisation;

/// <summary>
/// Holds the current language and tells the localised components when it changes. The language
/// is chosen once per run, when the first manager starts (from the system language or the
/// default), and carried across scene loads; later managers take it over instead of choosing again.
/// </summary>
/// <remarks>
/// The current language, the lookups and the change notification belong to the run, which is the
/// world: each world has its own. Callers use the static members and need no reference to the
/// component; they act on <see cref="World.Current"/>, which the host sets. Code that holds a world
/// uses <see cref="FindOrCreate"/> and <see cref="LabelsData.Of"/> instead. <see cref="instance"/>
/// is the one manager of the world; it is found in the loaded scenes or created on an object named
/// "LanguageManager" that survives scene loads.
/// </remarks>
public sealed class LanguageManager : Component
{
    /// <summary>Object name of a manager created on demand.</summary>
    public const string ObjectName = "LanguageManager";

    /// <summary>
    /// Pick the language from the system language when the manager starts. On by default, so a
    /// manager created on demand also follows the system; a scene may switch it off.
    /// </summary>
    public bool autoDetectLanguage = true;
    /// <summary>The language when detection is off or the system language is none of ours.</summary>
    public Language defaultLanguage = Language.Russian;

    // Until it is first written, a manager shows the language of the run (Russian until one is
    // chosen), so a manager made after a scene change shows the chosen language even before its start call.
    private Language? _currentLang;

    private LocalisationState State => LocalisationState.Of(World);

    /// <summary>The language chosen in the current world's run (carried across scene loads).</summary>
    public static Language currentGlobalLang => Current.CurrentGlobalLang;

    /// <summary>A language has been chosen in the current world's run.</summary>
    public static bool initLang => Current.InitLang;

    /// <summary>
    /// The current world's manager: the shared one when set, else a manager in the world's loaded
    /// scenes, else a new one (see <see cref="FindOrCreate"/>).
    /// </summary>
    public static LanguageManager instance => FindOrCreate(LocalisationState.CurrentWorld(nameof(LanguageManager)));

    /// <summary>The current language of the current world. Writing it logs, stores it for the run and notifies every subscriber.</summary>
    public static Language currentLang
    {
        get => instance.CurrentLanguage;
        set => instance.CurrentLanguage = value;
    }

    /// <summary>This manager's current language; writing it sets the language for its world's run and notifies.</summary>
    public Language CurrentLanguage
    {
        get => _currentLang ?? (SceneObject is null ? Language.Russian : State.CurrentGlobalLang);
        set
        {
            World.Log.Info("LanguageManager: language " + value);
            var state = State;
            state.CurrentGlobalLang = value;
            state.InitLang = true;
            _currentLang = value;
            Notify(state);
        }
    }

    /// <summary>
    /// Callbacks without arguments, called once each, in subscription order, inside every language
    /// write of the current world.
    /// </summary>
    public static event Action onLanguageChanged
    {
        add => Current.Subscribe(value);
        remove => Current.Unsubscribe(value);
    }

    /// <summary>Subscribers of <see cref="onLanguageChanged"/> in the current world right now (for tests and diagnostics).</summary>
    public static int SubscriberCount => Current.SubscriberCount;

    /// <summary>The current world's label list.</summary>
    public static List<Label> labels => LabelsData.labels;

    private static LocalisationState Current => LocalisationState.OfCurrent(nameof(LanguageManager));

    /// <summary>
    /// The world's manager; when there is none, the first manager in the world's loaded scenes;
    /// when there is none either, a new object "LanguageManager" kept across loads (the loader's
    /// "Loading" object, when present, is kept across loads too) with a new manager on it.
    /// </summary>
    public static LanguageManager FindOrCreate(World world)
    {
        var state = LocalisationState.Of(world);
        if (state.Manager != null && !state.Manager.IsDestroyed) return state.Manager;
        var found = world.FindComponent<LanguageManager>();
        if (found != null)
        {
            state.Manager = found;
            return found;
        }
        var o = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(o);
        var loading = world.Find("Loading");
        if (loading != null) world.KeepAcrossLoads(loading);
        var created = o.AddComponent<LanguageManager>();
        state.Manager = created;
        return created;
    }

    public void SetEnglishLang() => CurrentLanguage = Language.English;

    public void SetRussianLang() => CurrentLanguage = Language.Russian;

    public void SetJapaneseLang() => CurrentLanguage = Language.Japanese;

    /// <summary>The first label of the current world's table with the id, else the default label.</summary>
    public static Label GetLabel(int labelID) => LabelsData.instance.GetLabel(labelID);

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

    protected override void OnEnabled()
    {
        var state = State;
        if (state.Manager != null && !state.Manager.IsDestroyed) return;
        state.Manager = this;
    }

    protected override void OnStart()
    {
        var state = State;
        if (state.InitLang)
        {
            // Chosen earlier in this run (before a scene change): keep it and tell everyone again.
            CurrentLanguage = state.CurrentGlobalLang;
            return;
        }
        CurrentLanguage = autoDetectLanguage ? GetSystemLanguage() : defaultLanguage;
        World.Log.Info("LanguageManager: initialized. Current language: " + CurrentLanguage);
    }

    protected override void OnDestroyed()
    {
        var state = State;
        if (state.Manager == this) state.Manager = null;
    }

    private void Notify(LocalisationState state)
    {
        foreach (var callback in state.SubscribersNow())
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
}
