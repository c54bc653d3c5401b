/*
 * Plays through the menu and box scenes and checks that what is on screen matches the chosen
 * language. The first test clicks the settings buttons and compares the texts with the label table
 * straight after each click, then enters a box to see that the choice came along. The second
 * switches language while the next box is inactive and checks its sign once that box is brought
 * in. AssertEveryTextIn does the broad comparison, and single assertions cover what it does not
 * reach.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Boxes;
using PuzzleBoxes.Tests.Flow;

namespace PuzzleBoxes.Tests.Localisation;

/// <summary>The language switch of the main menu's settings, in the real scenes.</summary>
public class LiveSwitchTests
{
    /// <summary>Every label-driven text that is on now shows its label in <paramref name="language"/>.</summary>
    private static int AssertEveryTextIn(World world, Language language)
    {
        var table = LabelsData.Of(world);
        int seen = 0;
        foreach (var label in world.Objects.FindComponents<MultiLangTextBase>())
        {
            string want = table.GetLabel(label.labelID).Get(language);
            // The expected text has to go through the same upper-casing as the component's, or
            // labels with toUpper would differ by case alone.
            if (label.toUpper) want = want.ToUpperInvariant();
            string? shown = label.GetComponent<UiText>()?.Text ?? label.GetComponent<TextMesh>()?.Text;
            Assert.Equal(language, label.currentLanguage);
            // A numbered label shows more than its label's text, so only the end of it can be
            // compared.
            if (label is NumberedLabel) Assert.EndsWith(want, shown, StringComparison.Ordinal);
            else Assert.Equal(want, shown);
            seen++;
        }
        // The count lets callers demand a minimum, because the loop would also pass if it found no
        // labels at all.
        return seen;
    }

    [Fact]
    public void The_settings_switch_changes_every_text_title_and_book_page_at_once_and_the_box_scene_follows()
    {
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.PassedBox, 3));
        play.Host.Step(2f);
        // Starts from English so that the click on Japanese below is a real change.
        LanguageManager.FindOrCreate(play.World).SetEnglishLang();
        play.Click("SettingsButton");
        play.Host.Step(1.5f);
        Assert.True(play.Shown("Settings"));

        play.Click("Japanese");
        // Within the click's frame: the menu, the title set and the text in the world are all in Japanese.
        Assert.True(AssertEveryTextIn(play.World, Language.Japanese) > 20);
        var title = play.Get("TitleText").GetComponent<UiText>()!;
        Assert.Equal("からくり箱", title.Text);
        // The title differs by language in size as well as in words: 84 here and 76 in English.
        // The size shows that the title set switched too.
        Assert.Equal(84f, title.FontSize);
        Assert.Single(play.Get("TitleSet").GetComponentsInChildren<UiText>());
        Assert.Equal("からくり箱", play.Get("CoverTitle").GetComponent<TextMesh>()!.Text);
        // The book is still closed at this point, so its page header has to be looked up among
        // inactive objects. Header 0 carries the name of stage 1.
        var header = play.World.Objects.FindIncludingInactive("PageHeader0")!.GetComponent<TextMesh>()!;
        Assert.Equal(LabelsData.Of(play.World).GetLabel(UiLabels.StageName(1)).Get(Language.Japanese), header.Text);

        play.Click("English");
        Assert.True(AssertEveryTextIn(play.World, Language.English) > 20);
        Assert.Equal(76f, play.Get("TitleText").GetComponent<UiText>()!.FontSize);
        play.Click("Russian");
        AssertEveryTextIn(play.World, Language.Russian);
        play.Click("Japanese");

        // Into box 0: the scene, its panels and the tips, closed while the language changed, speak Japanese.
        play.Click("CloseSettings");
        play.Host.Step(1.5f);
        play.OpenBook();
        play.Choose(0);
        play.Host.Step(1.1f);
        play.Host.Tap(MenuPlay.Aside);
        play.Host.Step(3.1f);
        var tips = play.Get(ObjectNames.Tutorials).GetComponent<TutorialController>()!;
        // Makes sure the waits and the tap above have brought the camera tip on before its text is
        // compared.
        Assert.True(tips.CameraTip!.ActiveSelf);
        Assert.Equal(LabelsData.Of(play.World).GetLabel(UiLabels.TipCamera).Get(Language.Japanese),
            play.Get("CameraTip3").GetComponent<UiText>()!.Text);
        AssertEveryTextIn(play.World, Language.Japanese);
    }

    [Fact]
    public void A_box_brought_in_after_a_switch_matches_the_current_language()
    {
        var play = BoxPlay.Start(0);
        var next = play.World.Objects.FindIncludingInactive("b2")!;
        // The sign must be added while its box is off, otherwise it would follow the switches
        // below directly and the test would not cover catching up.
        Assert.False(next.ActiveSelf);
        // A sign on the next box, with one texture per language.
        var sign = play.World.CreateObject("sign", next);
        var renderer = sign.AddComponent<MeshRenderer>();
        var looks = new[] { Language.English, Language.Russian, Language.Japanese }
            .Select(l => new SwitchTexture(l, new Texture("sign " + l, 2, 2))).ToList();
        sign.Add(new MultiLangMaterial { translations = looks });
        LanguageManager.FindOrCreate(play.World).SetRussianLang();
        play.Host.Step(0.5f);
        // The language changes twice while the box is off. The sign must end on the last one,
        // English, and not on the Russian it missed.
        LanguageManager.FindOrCreate(play.World).SetEnglishLang();

        play.Flow.CallLevelComplete();
        play.NextBox();
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal("sign English", renderer.Material.Texture?.Name);
        Assert.Equal(Language.English, sign.GetComponent<MultiLangMaterial>()!.currentLanguage);
    }
}
