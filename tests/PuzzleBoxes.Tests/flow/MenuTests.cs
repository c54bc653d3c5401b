/*
 * Plays the main menu with taps and keys and checks what the player can see and what gets stored:
 * the privacy notice, the main buttons, the settings, the book of boxes, the title and the texts.
 * MenuPlay.Start opens the menu like a first run, while Returning marks the notice as answered so
 * that the buttons come in directly. A test waits for a slide to finish before it taps, since taps
 * aim at the place where a button is at that moment. Results are read from panel positions, from
 * fields of the menu and from the stored settings, which also carry the chosen box into the box
 * scene.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests.Flow;

public class MenuTests
{
    /// <summary>
    /// The notice isn't in place after 0.9 seconds but is after 1.6. The buttons still stay away
    /// three seconds later, so it is the answer that brings them in and not a timer.
    /// </summary>
    [Fact]
    public void A_fresh_start_shows_the_privacy_notice_first_and_the_buttons_only_after_an_answer()
    {
        string dir;
        using (var play = MenuPlay.Start())
        {
            dir = play.DataDir!;
            play.Host.Step(0.9f);
            Assert.False(play.Shown("Privacy"));
            play.Host.Step(0.7f);
            Assert.True(play.Shown("Privacy"));
            play.Host.Step(3f);
            Assert.False(play.OnScreen("StartButton"));

            play.Click("PrivacyOk");
            play.Host.Step(2f);
            Assert.False(play.Shown("Privacy"));
            Assert.True(play.OnScreen("StartButton"));
            Assert.True(play.OnScreen("ExitButton"));
            Assert.True(play.ButtonOf("ExitButton").GetComponent<UiButton>()!.Interactable);
            Assert.Equal(1, play.World.Settings.GetInt(ProgressKeys.PolicyShown));
            Assert.Equal(1, play.World.Settings.GetInt(ProgressKeys.Consent));
            // The second run reads the same folder, so the answer has to be on disk before it
            // starts. That run must also stay inside this block: the first one owns the folder and
            // deletes it when disposed.
            play.World.Settings.Save();

            // The game started again on the same folder: straight to the buttons.
            using var again = MenuPlay.Start(dir);
            again.Host.Step(3f);
            Assert.False(again.Shown("Privacy"));
            Assert.True(again.OnScreen("StartButton"));
            Assert.Empty(again.World.Errors);
        }
    }

    /// <summary>
    /// The buttons are still locked at 0.9 seconds and open at 1.6. Pressing one locks them again
    /// at once, before anything has moved, so a quick second click can't open another panel.
    /// </summary>
    [Fact]
    public void The_main_buttons_take_no_clicks_while_they_slide()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(0.9f);
        // Halfway in: visible, but a click on "Play" does nothing.
        Assert.False(play.ButtonOf("StartButton").GetComponent<UiButton>()!.Interactable);
        play.Host.Step(0.7f);
        Assert.True(play.ButtonOf("StartButton").GetComponent<UiButton>()!.Interactable);
        play.Click("SettingsButton");
        Assert.False(play.ButtonOf("StartButton").GetComponent<UiButton>()!.Interactable);
        play.Host.Step(1.2f);
        Assert.True(play.Shown("Settings"));
        Assert.False(play.Menu.levelSelect);
    }

    /// <summary>
    /// Walks the book from end to end. The spreads run from 1 to 4, and page 0 means that the book
    /// is closed.
    /// </summary>
    [Fact]
    public void The_book_opens_on_page_1_turns_to_page_4_where_it_ends_and_closes_from_page_1()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.OpenBook();
        Assert.True(play.Menu.levelSelect);
        Assert.True(play.Get(ObjectNames.NextPage).GetComponent<Collider>()!.Enabled);

        play.TurnTo(4);
        Assert.Equal(4, play.Book.page);
        // On the last spread both ways forward are taken away, the page corner's collider and the
        // arrow button, and the key press that follows must be ignored as well.
        Assert.False(play.Get(ObjectNames.NextPage).GetComponent<Collider>()!.Enabled);
        Assert.Null(play.World.Find("NextArrow"));
        // The arrow key past the last spread changes nothing.
        play.Host.Key(Key.Right);
        play.Host.Step(1f);
        Assert.Equal(4, play.Book.page);

        // Goes back one spread by each of the three controls: the key takes 4 to 3, the arrow 3 to
        // 2 and the page corner 2 to 1.
        play.Host.Key(Key.Left);
        play.Host.Step(1f);
        play.Click("PrevArrow");
        play.Host.Step(1f);
        play.Host.Tap(ObjectNames.PrevPage);
        play.Host.Step(1f);
        Assert.Equal(1, play.Book.page);

        play.Host.Tap(ObjectNames.PrevPage);
        // The page number and the menu's flag change with the tap itself. Only the return of the
        // main buttons needs the wait that follows.
        Assert.Equal(0, play.Book.page);
        Assert.False(play.Menu.levelSelect);
        play.Host.Step(2f);
        Assert.True(play.OnScreen("StartButton"));
        Assert.False(play.Get(ObjectNames.PrevPage).GetComponent<Collider>()!.Enabled);
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// The test seeds CurrentBox with 3, so the rows show what a choice overwrites. Box 0 replaces
    /// the 3 with 0 and box 6 with 6, while box 14, the festive one, leaves the 3 alone and sets
    /// SpecialBox to 1. The ordinary progress is therefore still there after the festive box.
    /// </summary>
    public static TheoryData<int, int, int, int> Choices => new()
    {
        // box chosen, spread, stored "CurrentBox", stored "SpecialBox"
        { 0, 1, 0, 0 },
        { 6, 2, 6, 0 },
        { 14, 4, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_an_entry_stores_its_box_and_the_box_scene_starts_on_it(int box, int spread, int current, int special)
    {
        using var play = MenuPlay.Returning(s =>
        {
            s.SetInt(ProgressKeys.CurrentBox, 3);
            // The festive box's gift opens only once its three attributes have been found.
            if (box == BoxSequence.FestiveBox)
                foreach (var key in new[] { ProgressKeys.Sock, ProgressKeys.Bells, ProgressKeys.Toy }) s.SetInt(key, 1);
        });
        play.Host.Step(2f);
        play.OpenBook();
        play.TurnTo(spread);
        play.Host.Tap("Entry" + box);
        // The choice is stored and the start flagged at the tap, well before the box scene loads.
        // The scene depends on this, because it learns which box to build only from the settings.
        Assert.True(play.Menu.levelStart);
        Assert.Equal(current, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Equal(special, play.World.Settings.GetInt(ProgressKeys.SpecialBox));

        play.Host.Step(3f);
        Assert.Equal(SceneNames.BoxScene, play.World.Scenes.ActiveScene);
        Assert.NotNull(play.World.Find(BoxSequence.Names[box]));
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// Two quick taps on different entries must count as one choice, with the first one winning.
    /// </summary>
    [Fact]
    public void A_second_choice_while_the_first_loads_is_ignored()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.OpenBook();
        // Measured before the first tap, because that choice sets the camera zooming and the entry
        // would no longer be at the same point of the screen.
        var second = play.Host.ScreenOf("Entry2");
        play.Host.Tap("Entry0");
        play.Host.Tap(second);
        play.Host.Step(3f);
        Assert.Equal(0, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.NotNull(play.World.Find("b1"));
        // Counts the log lines of a selection, so the test depends on the word "SELECTED" staying
        // in that message.
        Assert.Single(play.World.Log.Lines, l => l.Contains("SELECTED", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no stored progress the button is not active at all, rather than merely off the screen.
    /// Index 4 opens the object "b5", and continuing must leave the stored index unchanged.
    /// </summary>
    [Fact]
    public void Continue_starts_the_stored_box_and_shows_only_once_a_box_has_been_reached()
    {
        using (var fresh = MenuPlay.Returning())
        {
            fresh.Host.Step(2f);
            Assert.Null(fresh.World.Find("ContinueButton"));
        }
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, 4));
        play.Host.Step(2f);
        Assert.True(play.OnScreen("ContinueButton"));
        play.Click("ContinueButton");
        play.Host.Step(3f);
        Assert.NotNull(play.World.Find("b5"));
        Assert.Equal(4, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
    }

    /// <summary>
    /// Erasing needs one unbroken hold of 3 seconds. The first hold is released at 2.5. The second
    /// must start again from zero, because if the times were added up the data would already be
    /// gone at the 2.9 second check.
    /// </summary>
    [Fact]
    public void Holding_erase_for_2_5_s_erases_nothing_and_3_s_erases_everything_and_the_notice_returns()
    {
        using var play = MenuPlay.Returning(s => s.SetInt(ProgressKeys.CurrentBox, 5));
        play.Host.Step(2f);
        play.Click("SettingsButton");
        play.Host.Step(1.2f);
        var erase = play.ButtonOf("EraseButton").ScreenRect.Center;

        play.Host.PointerDown(erase);
        play.Host.Step(2.5f);
        play.Host.PointerUp(erase);
        play.Host.Step(1f);
        Assert.Equal(5, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Shown("Settings"));

        play.Host.PointerDown(erase);
        play.Host.Step(2.9f);
        Assert.True(play.World.Settings.HasKey(ProgressKeys.CurrentBox));
        // Passes the 3 second mark with the pointer still down, so the erasing comes from the hold
        // and not from the release.
        play.Host.Step(0.2f);
        play.Host.PointerUp(erase);
        Assert.False(play.World.Settings.HasKey(ProgressKeys.CurrentBox));
        Assert.False(play.World.Settings.HasKey(ProgressKeys.PolicyShown));
        play.Host.Step(1.2f);
        Assert.True(play.Shown("ResetData"));

        // The button is spent until the menu loads again.
        play.World.Settings.SetInt(ProgressKeys.CurrentBox, 2);
        play.Click("ResetOk");
        play.Host.Step(1.2f);
        Assert.True(play.Shown("Privacy"));
        // The 2 was stored after the erasing as a marker. It survives the confirmation and the
        // return of the notice, so nothing was erased a second time.
        Assert.Equal(2, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
    }

    /// <summary>
    /// The same key means something different at each level: it closes the settings, closes the
    /// book, and asks about quitting only from the main buttons. The question alone must not quit,
    /// and it can also be reached through the exit button.
    /// </summary>
    [Fact]
    public void Escape_backs_out_of_the_settings_the_book_and_from_the_buttons_to_the_quit_question()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.Click("SettingsButton");
        play.Host.Step(1.2f);
        play.Host.Key(Key.Escape);
        play.Host.Step(1.6f);
        Assert.False(play.Shown("Settings"));
        Assert.True(play.OnScreen("StartButton"));

        play.OpenBook();
        play.Host.Key(Key.Escape);
        Assert.False(play.Menu.levelSelect);
        play.Host.Step(2f);

        play.Host.Key(Key.Escape);
        play.Host.Step(1.2f);
        Assert.True(play.Shown("Exit"));
        play.Click("QuitNo");
        play.Host.Step(1.6f);
        Assert.False(play.World.App.QuitRequested);
        play.Click("ExitButton");
        play.Host.Step(1.2f);
        play.Click("QuitYes");
        play.Host.Step(0.6f);
        Assert.True(play.World.App.QuitRequested);
    }

    /// <summary>
    /// The digit is stored as the box index itself, so 7 gives 7. Without the switch the key must
    /// do nothing, and the missing setting then reads as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void Digit_keys_store_a_box_only_with_the_development_switch(bool dev, int stored)
    {
        using var play = MenuPlay.Returning(dev: dev);
        play.Host.Step(1f);
        play.Host.Key(Key.Alpha7);
        Assert.Equal(stored, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
    }

    /// <summary>
    /// Values are moved to the nearest end of their range: a volume of 5 becomes 1 and one of -3
    /// becomes 0, while the box numbers 400 and 99 both become 14, the festive box. The box scene
    /// treats a stored 99 differently and starts on its first box.
    /// </summary>
    [Fact]
    public void Out_of_range_stored_values_are_brought_into_range()
    {
        using var play = MenuPlay.Returning(s =>
        {
            s.SetFloat(ProgressKeys.Audio, 5f);
            s.SetInt(ProgressKeys.PassedBox, 400);
            s.SetInt(ProgressKeys.CurrentBox, 99);
        });
        play.Host.Step(1f);
        Assert.Equal(1f, play.World.Audio.MasterVolume);
        Assert.Equal(14, play.Menu.passedBox);
        Assert.Equal(14, play.Menu.currentBox);
        Assert.Empty(play.World.Errors);

        using var quiet = MenuPlay.Returning(s => s.SetFloat(ProgressKeys.Audio, -3f));
        quiet.Host.Step(1f);
        Assert.Equal(0f, quiet.World.Audio.MasterVolume);
        // A volume of 0 also counts as sound switched off, so the switch has to agree with the
        // corrected value.
        Assert.False(quiet.Menu.Audio);
    }

    /// <summary>
    /// Reading the details is not an answer. After the way back the notice must be in place again
    /// and the main buttons still hidden. The opened addresses are compared as a complete list, so
    /// a second page would fail the test.
    /// </summary>
    [Fact]
    public void The_privacy_details_link_opens_only_the_web_page()
    {
        using var play = MenuPlay.Start();
        play.Host.Step(1.6f);
        play.Click("PrivacyMore");
        play.Host.Step(1.2f);
        Assert.True(play.Shown("Privacy2"));
        play.Click("PrivacyOnline");
        Assert.Equal([GameLinks.PrivacyPage], play.World.App.OpenedUrls);
        play.Click("PrivacyBack");
        play.Host.Step(1.2f);
        Assert.True(play.Shown("Privacy"));
        Assert.False(play.OnScreen("StartButton"));
    }

    /// <summary>
    /// No time is stepped between a click and its check, so the text must change with the click.
    /// English comes last because the chosen language is static and would otherwise carry over into
    /// whatever runs next.
    /// </summary>
    [Fact]
    public void The_language_buttons_change_the_menu_texts_at_once()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(2f);
        play.Click("SettingsButton");
        play.Host.Step(1.2f);
        var title = play.Get("Settings").Transform.FindDeep("Title")!.SceneObject.GetComponent<UiText>()!;
        play.Click("Japanese");
        Assert.Equal("設定", title.Text);
        play.Click("Russian");
        Assert.Equal("Настройки", title.Text);
        play.Click("English");
        Assert.Equal("Settings", title.Text);
    }

    /// <summary>
    /// Twenty ids are expected: five stage titles and fifteen box names, for the indices 0 to 14.
    /// Counting distinct ids makes two boxes that share a label fail. A new box or stage needs this
    /// number changed along with its texts.
    /// </summary>
    [Fact]
    public void Every_box_name_and_stage_title_has_a_text_in_all_three_languages()
    {
        using var play = MenuPlay.Returning();
        var table = PuzzleBoxes.Localisation.LabelsData.Of(play.World);
        var ids = PuzzleBoxes.Boxes.BoxCatalog.All.Select(m => m.NameLabel)
            .Concat(Enumerable.Range(1, 5).Select(PuzzleBoxes.Localisation.UiLabels.StageName)).ToList();
        Assert.Equal(20, ids.Distinct().Count());
        foreach (int id in ids)
        {
            var label = table.GetLabel(id);
            // Makes sure that the lookup returned the label asked for and not some other entry,
            // whose texts would pass the checks below.
            Assert.Equal(id, label.id);
            // Goes through the enum's values, so a language added later is checked without
            // changing this test.
            foreach (var language in Enum.GetValues<PuzzleBoxes.Localisation.Language>())
                Assert.False(string.IsNullOrWhiteSpace(label.Get(language)), $"{id} has no {language} text");
        }
    }

    /// <summary>
    /// The title begins fully shown, at MaxAlpha. The fade-out is given 0.4 seconds before FadeIn
    /// replaces it, and the long wait afterwards leaves time for the end of the old fade to do its
    /// damage if it had not been stopped.
    /// </summary>
    [Fact]
    public void A_title_fade_that_is_overtaken_leaves_the_title_to_the_new_one()
    {
        using var play = MenuPlay.Returning();
        play.Host.Step(1.5f);
        var title = play.Get(ObjectNames.Title).GetComponent<TitleShow>()!;
        var text = play.Get("TitleText").GetComponent<UiText>()!;
        Assert.Equal(TitleShow.MaxAlpha, title.Alpha);
        title.FadeImage(true);
        play.Host.Step(0.4f);
        title.FadeIn();
        play.Host.Step(1.5f);
        // The fade-out would have hidden the title at its end; the fade-in that replaced it keeps it.
        Assert.True(text.Enabled);
        Assert.Equal(TitleShow.MaxAlpha, title.Alpha);
        Assert.Equal(TitleShow.MaxAlpha, text.Color.A, 3);
    }
}
