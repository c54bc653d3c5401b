/*
 * Proves that language state belongs to a world although much of it is reached through static
 * members. Those members answer for the current world, which creating a LocalisedWorld or calling
 * MakeCurrent selects, while calls on a manager instance act on that manager's own world. The
 * first two tests hold two worlds side by side on one thread and look for leaks of language,
 * labels or subscribers. The last drives two worlds on separate threads and uses a barrier to
 * force their writes to overlap.
 */
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Localisation;

/// <summary>Each world has its own language, label table and subscribers: worlds side by side never see each other's.</summary>
public class SeparateWorldsTests
{
    /// <summary>
    /// Reuses id 1 with other wording than the small table, so a lookup that lands in the wrong
    /// world shows up as a wrong text.
    /// </summary>
    private const string OtherTable = """
        { "labels": [ { "id": 1, "en": "Turn the key", "ru": "Поверните ключ", "ja": "鍵を回そう" } ] }
        """;

    /// <summary>
    /// The Step is what puts the default language in force. With auto-detection off, the system
    /// language plays no part.
    /// </summary>
    private static LanguageManager StartManager(LocalisedWorld w, Language language)
    {
        var m = w.World.CreateObject("Lang").Add(new LanguageManager { autoDetectLanguage = false, defaultLanguage = language });
        w.Step();
        return m;
    }

    private static UiText LabelText(LocalisedWorld w, int labelID)
    {
        var o = w.World.CreateObject("text");
        var text = o.AddComponent<UiText>();
        o.Add(new MultiLangTextUI { labelID = labelID });
        return text;
    }

    [Fact]
    public void Two_worlds_keep_their_own_language_labels_and_subscribers()
    {
        using var a = LocalisedWorld.WithSmallTable();
        using var b = LocalisedWorld.WithTable(OtherTable);
        var ma = StartManager(a, Language.Japanese);
        var mb = StartManager(b, Language.English);
        // B was created last and is the current world, yet a label added to A must take A's
        // language and table.
        var textA = LabelText(a, 1);
        var textB = LabelText(b, 1);
        Assert.Equal("ふたを開けよう", textA.Text);
        Assert.Equal("Turn the key", textB.Text);

        // The static event subscribes in the current world, so A has to be current before the
        // counter is attached.
        a.World.MakeCurrent();
        int notifiedA = 0;
        Action countA = () => notifiedA++;
        LanguageManager.onLanguageChanged += countA;
        Assert.Equal(2, LanguageManager.SubscriberCount);   // A's label text and the counter

        // B's manager is switched while A is current: B's text must change, and A's text and
        // counter must not.
        mb.SetRussianLang();
        Assert.Equal("Поверните ключ", textB.Text);
        Assert.Equal("ふたを開けよう", textA.Text);
        Assert.Equal(0, notifiedA);
        Assert.Equal(Language.Japanese, ma.CurrentLanguage);

        // The static face follows the current world.
        Assert.Same(ma, LanguageManager.instance);
        Assert.Equal(Language.Japanese, LanguageManager.currentLang);
        Assert.Equal(Language.Japanese, LanguageManager.currentGlobalLang);
        Assert.Equal("ふたを開けよう", LanguageManager.GetString(1));
        Assert.Equal([1, 2], LabelsData.labels.Select(l => l.id));
        Assert.Equal("?", LabelsData.defaultLabel.Get(Language.English));

        // The same static reads now have to answer from B, without either manager having been
        // touched.
        b.World.MakeCurrent();
        Assert.Same(mb, LanguageManager.instance);
        Assert.Equal(Language.Russian, LanguageManager.currentLang);
        Assert.Equal("Поверните ключ", LanguageManager.GetString(1));
        Assert.Equal([1], LabelsData.labels.Select(l => l.id));
        Assert.Equal("", LabelsData.defaultLabel.Get(Language.English));
        Assert.Equal("", LanguageManager.GetString(2));   // A's label 2 is not in B's table

        // Writing through the static setter reaches the current world, B. A's counter stays at 0
        // although it was attached through the same static event.
        LanguageManager.currentLang = Language.English;
        Assert.Equal("Turn the key", textB.Text);
        Assert.Equal(0, notifiedA);
        Assert.Equal(1, LanguageManager.SubscriberCount);   // B's label text only

        // The reverse case: A's manager is used while B is current, and A's counter runs exactly
        // once.
        ma.SetEnglishLang();
        Assert.Equal(1, notifiedA);
        Assert.Equal("Open the lid", textA.Text);
    }

    [Fact]
    public void A_language_chosen_in_one_world_is_not_taken_over_by_a_fresh_world()
    {
        using var first = LocalisedWorld.WithSmallTable();
        StartManager(first, Language.English).SetRussianLang();

        using var fresh = LocalisedWorld.WithSmallTable();
        fresh.World.App.SystemLanguage = "ja-JP";
        // No manager has started in the fresh world yet. A flag shared between worlds would
        // already be true from the first one.
        Assert.False(LanguageManager.initLang);
        var text = LabelText(fresh, 1);
        fresh.Step();
        Assert.Equal("ふたを開けよう", text.Text);   // its own system language, not the other world's choice
        // A single matching line means that the manager made for the label initialized once.
        Assert.Single(fresh.World.Log.Lines, l => l.StartsWith("LanguageManager: initialized", StringComparison.Ordinal));
        Assert.Equal(Language.Russian, LanguageManager.FindOrCreate(first.World).CurrentLanguage);
    }

    [Fact]
    public async Task Worlds_driven_on_two_threads_at_once_each_see_their_own_language_through_the_static_face()
    {
        using var own = LocalisedWorld.WithSmallTable();
        // The time limit on the waits makes a side fail if the other one throws before the
        // barrier, where it would otherwise hang.
        using var meet = new Barrier(2);
        var wait = TimeSpan.FromSeconds(30);

        (Language language, string text, int subscribers) Drive(string table, Language chosen)
        {
            using var w = LocalisedWorld.WithTable(table);   // made current on this thread only
            // Both sides start in Japanese, so each chosen language is a real change. The first
            // meeting holds them until both worlds are set up.
            StartManager(w, Language.Japanese);
            LabelText(w, 1);
            Assert.True(meet.SignalAndWait(wait));
            LanguageManager.currentLang = chosen;
            Assert.True(meet.SignalAndWait(wait));   // both have written before either reads
            return (LanguageManager.currentLang, LanguageManager.GetString(1), LanguageManager.SubscriberCount);
        }

        // LongRunning asks for a thread per call. Both calls block on the barrier, so they have to
        // be running at the same time.
        var left = Task.Factory.StartNew(() => Drive(OtherTable, Language.Russian), TaskCreationOptions.LongRunning);
        var right = Task.Factory.StartNew(() => Drive("""{ "labels": [ { "id": 1, "en": "Slide the panel" } ] }""", Language.English),
            TaskCreationOptions.LongRunning);
        var results = await Task.WhenAll(left, right);

        // One subscriber on each side is its own label text; a shared list would give 2.
        Assert.Equal((Language.Russian, "Поверните ключ", 1), results[0]);
        Assert.Equal((Language.English, "Slide the panel", 1), results[1]);
        Assert.Same(own.World, World.Current);   // the threads' worlds never became this test's current world
    }
}
