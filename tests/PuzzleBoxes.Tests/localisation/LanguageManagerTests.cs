/*
 * Checks how the game language is picked at start, changed, announced to subscribers and kept from
 * scene to scene. Apart from the culture mapping, each test makes a LocalisedWorld current, adds a
 * manager or lets one be created, and then reads the result through LanguageManager's static
 * members. Where the start of a manager matters, a frame has to be stepped before its language is
 * read. Handlers put on the static onLanguageChanged are taken off again within the same test.
 */
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Localisation;

public class LanguageManagerTests
{
    [Theory]
    [InlineData("uk-UA", Language.Russian)]
    [InlineData("be", Language.Russian)]
    [InlineData("ru_RU.UTF-8", Language.Russian)]
    [InlineData("RU", Language.Russian)]
    [InlineData("en-GB", Language.English)]
    [InlineData("en_US@euro", Language.English)]
    [InlineData("ja", Language.Japanese)]
    [InlineData("ja_JP", Language.Japanese)]
    [InlineData("de-DE", null)]
    [InlineData("C", null)]
    [InlineData("", null)]
    public void System_languages_map_to_game_languages_or_the_default(string culture, Language? expected)
    {
        // Tries each language as the fallback, which separates a recognised culture from an
        // unknown one. "RU" must give Russian all three times, while "de-DE" must give back
        // English, Russian and Japanese in turn.
        foreach (var fallback in Enum.GetValues<Language>())
            Assert.Equal(expected ?? fallback, LanguageManager.LanguageForCulture(culture, fallback));
    }

    [Theory]
    [InlineData("uk-UA", true, Language.Japanese, Language.Russian)]
    [InlineData("de-DE", true, Language.Japanese, Language.Japanese)]
    [InlineData("en-GB", false, Language.Japanese, Language.Japanese)]
    public void A_starting_manager_picks_the_system_language_or_its_default(string system, bool detect, Language fallback, Language expected)
    {
        using var w = LocalisedWorld.WithSmallTable();
        // Has to be set before the manager starts, since detection reads it then. In the third
        // case detection is off, so "en-GB" is ignored and the Japanese default stands.
        w.World.App.SystemLanguage = system;
        var m = w.World.CreateObject("Lang").Add(new LanguageManager { autoDetectLanguage = detect, defaultLanguage = fallback });
        w.Step();
        Assert.Same(m, LanguageManager.instance);
        Assert.Equal(expected, LanguageManager.currentLang);
        Assert.Equal(expected, LanguageManager.currentGlobalLang);
        Assert.True(LanguageManager.initLang);
        // Compares the whole filtered list, so the start must log exactly these two lines in this
        // order, whatever else the world logs.
        Assert.Equal(["LanguageManager: language " + expected, "LanguageManager: initialized. Current language: " + expected],
            w.World.Log.Lines.Where(l => l.StartsWith("LanguageManager", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_language_write_notifies_every_subscriber_once_in_order_before_it_returns()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = w.World.CreateObject("Lang").Add(new LanguageManager { autoDetectLanguage = false });
        w.Step();
        var calls = new List<string>();
        // Each handler records the language it sees when called, which proves the new value is
        // already in place when subscribers run.
        Action first = () => calls.Add("first:" + LanguageManager.currentLang);
        Action second = () => calls.Add("second:" + LanguageManager.currentLang);
        LanguageManager.onLanguageChanged += first;
        LanguageManager.onLanguageChanged += second;

        m.SetJapaneseLang();
        // No frame is stepped after the write, so the calls can only have come from inside it.
        Assert.Equal(["first:Japanese", "second:Japanese"], calls);

        LanguageManager.onLanguageChanged -= first;
        // Writing the static property must notify in the same way as the manager's own method, now
        // with only the second handler left.
        LanguageManager.currentLang = Language.English;
        Assert.Equal(["first:Japanese", "second:Japanese", "second:English"], calls);
        LanguageManager.onLanguageChanged -= second;
    }

    [Fact]
    public void The_language_chosen_in_a_run_carries_over_to_the_manager_of_the_next_scene()
    {
        using var w = LocalisedWorld.WithSmallTable();
        w.World.App.SystemLanguage = "ja-JP";
        w.World.Scenes.Register("A", world => world.CreateObject("LangA").Add(new LanguageManager()));
        w.World.Scenes.Register("B", world => world.CreateObject("LangB").Add(new LanguageManager()));
        w.World.Scenes.LoadNow("A");
        w.Step();
        Assert.Equal(Language.Japanese, LanguageManager.currentLang);
        // English differs from the system's Japanese, so if the next manager shows English it can
        // only have been carried over, not detected.
        LanguageManager.instance.SetEnglishLang();

        int notified = 0;
        Action count = () => notified++;
        // Subscribed after the switch to English, so the count covers only what the change of
        // scene causes.
        LanguageManager.onLanguageChanged += count;
        w.World.Scenes.Load("B");
        w.Step(2);
        LanguageManager.onLanguageChanged -= count;

        var second = LanguageManager.instance;
        Assert.Equal("LangB", second.Name);
        Assert.Equal(Language.English, second.CurrentLanguage);   // not the system language again
        Assert.Equal(1, notified);                                // its start told the subscribers again
        // Both managers ran in this world, yet the line may appear once: the second takes over the
        // language already chosen and does not initialise it again.
        Assert.Single(w.World.Log.Lines, l => l.StartsWith("LanguageManager: initialized", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_manager_one_is_created_that_survives_scene_loads_and_keeps_the_loader_overlay()
    {
        using var w = LocalisedWorld.WithSmallTable();
        w.World.App.SystemLanguage = "ru";
        w.World.Scenes.Register("Empty", _ => { });
        w.World.Scenes.Register("WithLoader", world => world.CreateObject("Loading"));
        w.World.Scenes.LoadNow("WithLoader");

        // No manager exists yet, so this read creates one under ObjectName. FindOrCreate must then
        // return that one and not make a second.
        var m = LanguageManager.instance;
        Assert.Equal(LanguageManager.ObjectName, m.Name);
        Assert.Same(m, LanguageManager.FindOrCreate(w.World));

        // The "Empty" scene builds nothing, so both the manager and "Loading" can only be found
        // afterwards if they outlived the scene that was replaced.
        w.World.Scenes.LoadNow("Empty");
        w.Step();
        Assert.False(m.IsDestroyed);
        Assert.NotNull(w.World.Find("Loading"));
        Assert.Same(m, LanguageManager.instance);
        Assert.Equal(Language.Russian, LanguageManager.currentLang);
    }

    [Fact]
    public void A_manager_already_in_the_scene_is_found_rather_than_a_new_one_made()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var first = w.World.CreateObject("First").Add(new LanguageManager());
        var holder = w.World.CreateObject("Holder").Add(new LanguageManager());
        Assert.Same(first, LanguageManager.FindOrCreate(w.World));
        // Destroying the shared manager forces a new search. It must settle on the one on
        // "Holder", and the last assertion shows that no object named ObjectName was made on the
        // way.
        w.World.Destroy(first.SceneObject);   // the shared one is gone; the other is still in the scene
        Assert.Same(holder, LanguageManager.FindOrCreate(w.World));
        Assert.Same(holder, LanguageManager.instance);
        Assert.Null(w.World.Find(LanguageManager.ObjectName));
    }
}
