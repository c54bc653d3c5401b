/*
 * Checks that on-screen texts follow the chosen language, both those that look a label up by id
 * and those that carry their own translations. A test opens a world with a small label table,
 * usually starts a manager in a fixed language, then adds a text component and reads the UiText
 * beside it. The expected texts appear without a frame passing, because the component writes when
 * it is enabled and again when the language or the label id changes. Only the start of the manager
 * needs a Step.
 */
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Localisation;

public class LocalisedTextTests
{
    /// <summary>
    /// Auto-detection is off, so the language comes from the argument and not from the system. The
    /// Step lets the manager start, and callers rely on the language being in force on return.
    /// </summary>
    private static LanguageManager StartManager(LocalisedWorld w, Language language)
    {
        var m = w.World.CreateObject("Lang").Add(new LanguageManager { autoDetectLanguage = false, defaultLanguage = language });
        w.Step();
        return m;
    }

    private static (UiText text, MultiLangTextUI label) LabelText(SceneObject parent, int labelID, bool toUpper = false)
    {
        // The UiText goes on before the label because the label writes its first text while it is
        // being added. The id and the case flag are set in the initializer for the same reason.
        var o = parent.World.CreateObject("text", parent);
        var text = o.AddComponent<UiText>();
        var label = o.Add(new MultiLangTextUI { labelID = labelID, toUpper = toUpper });
        return (text, label);
    }

    [Fact]
    public void A_language_change_updates_enabled_texts_at_once_and_inactive_ones_when_shown_again()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var hud = w.World.CreateObject("HUD");
        var panel = w.World.CreateObject("Panel");
        var (shown, _) = LabelText(hud, 1);
        var (hidden, hiddenLabel) = LabelText(panel, 1);
        Assert.Equal("Open the lid", shown.Text);
        Assert.Equal("Open the lid", hidden.Text);
        // Taken while both labels are enabled. The later checks are differences from this number,
        // so they hold whatever else has subscribed.
        int subscribers = LanguageManager.SubscriberCount;

        panel.SetActive(false);
        Assert.Equal(subscribers - 1, LanguageManager.SubscriberCount);
        m.SetRussianLang();
        Assert.Equal("Откройте крышку", shown.Text);            // inside the write, no frame needed
        Assert.Equal("Open the lid", hidden.Text);              // missed while inactive
        Assert.Equal(Language.English, hiddenLabel.currentLanguage);

        panel.SetActive(true);
        Assert.Equal("Откройте крышку", hidden.Text);
        Assert.Equal(Language.Russian, hiddenLabel.currentLanguage);
        Assert.Equal(subscribers, LanguageManager.SubscriberCount);

        // Both labels are enabled again here, so destroying the two parents must take exactly two
        // subscriptions away with the children.
        w.World.Destroy(panel);
        w.World.Destroy(hud);
        Assert.Equal(subscribers - 2, LanguageManager.SubscriberCount);
    }

    [Fact]
    public void Writing_the_label_id_shows_the_new_label_with_its_fallbacks()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.Japanese);
        var (text, label) = LabelText(w.World.CreateObject("HUD"), 1);
        Assert.Equal("ふたを開けよう", text.Text);

        // Label 2 has no Japanese text and shows as "not translated ", trailing space included. Id
        // 404 is not in the table and gives the default label "?".
        label.labelID = 2;
        Assert.Equal("not translated ", text.Text);
        label.SetLabelId(404);
        Assert.Equal("?", text.Text);

        // Other code holds the text only through its seam.
        ((ILabelText)label).labelID = 1;
        Assert.Equal("ふたを開けよう", text.Text);
        m.SetEnglishLang();
        Assert.Equal("Open the lid", text.Text);
    }

    [Theory]
    [InlineData(Language.English, "OPEN THE LID")]
    [InlineData(Language.Russian, "ОТКРОЙТЕ КРЫШКУ")]
    [InlineData(Language.Japanese, "ふたを開けよう")]
    public void Upper_case_texts_are_capitalised_in_every_language(Language language, string expected)
    {
        using var w = LocalisedWorld.WithSmallTable();
        StartManager(w, language);
        // Japanese has no letter case, so its expected text is the same as without toUpper.
        var (text, _) = LabelText(w.World.CreateObject("HUD"), 1, toUpper: true);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void A_label_text_on_an_object_without_a_ui_text_does_nothing()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var label = w.World.CreateObject("bare").Add(new MultiLangTextUI { labelID = 1 });
        m.SetRussianLang();
        label.labelID = 2;
        Assert.Equal(Language.Russian, label.currentLanguage);
        Assert.Empty(w.World.Errors);
    }

    [Fact]
    public void Inline_texts_follow_the_language_and_show_not_translated_without_a_record()
    {
        using var w = LocalisedWorld.WithSmallTable();
        var m = StartManager(w, Language.English);
        var o = w.World.CreateObject("title");
        var text = o.AddComponent<UiText>();
        // English is listed twice and the first entry wins, so "later" is not shown. Japanese has
        // no entry, which gives the placeholder text.
        o.Add(new MultiLangSimpleTextUI
        {
            translations = { new(Language.English, "Puzzle Boxes"), new(Language.Russian, "Шкатулки"), new(Language.English, "later") },
        });
        Assert.Equal("Puzzle Boxes", text.Text);
        m.SetRussianLang();
        Assert.Equal("Шкатулки", text.Text);
        m.SetJapaneseLang();
        Assert.Equal("not translated", text.Text);

        // Added with no translations, the component ends up with one placeholder for each of the
        // three languages, in this order.
        var fresh = w.World.CreateObject("fresh").Add(new MultiLangSimpleTextUI());
        Assert.Equal([Language.English, Language.Russian, Language.Japanese], fresh.translations.Select(t => t.lang));
        Assert.All(fresh.translations, t => Assert.Equal("not translated", t.text));
    }

    [Fact]
    public void A_text_enabled_before_any_manager_exists_gets_the_system_language_once_the_manager_starts()
    {
        using var w = LocalisedWorld.WithSmallTable();
        // Set before the Step, because the manager picks its language when it starts. Adding the
        // label is what creates the manager object here.
        w.World.App.SystemLanguage = "ja_JP";
        var (text, _) = LabelText(w.World.CreateObject("HUD"), 1);
        Assert.NotNull(w.World.Find(LanguageManager.ObjectName));
        w.Step();
        Assert.Equal("ふたを開けよう", text.Text);
    }
}
