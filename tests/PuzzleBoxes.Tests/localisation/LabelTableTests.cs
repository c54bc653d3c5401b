/*
 * Checks how a label table is loaded and how ids are looked up in it, first with small tables
 * written by the tests and then with the game's own table. Apart from the tests that build a label
 * directly or read the raw file, each test opens a LocalisedWorld first. That makes its world the
 * current one, so the static LabelsData and LanguageManager members answer from that world's
 * assets folder. The last two tests hold the shipped data itself to rules on ids, languages and
 * field names.
 */
using System.Reflection;
using System.Text.Json;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Localisation;

public class LabelTableTests
{
    /// <summary>
    /// The test for unreadable tables proves that this is the text the loader logs. The tests that
    /// assert its absence rely on that, so the constant must follow the loader's wording.
    /// </summary>
    private const string MissingTableLine = "LabelsData: loaded instance from resources is null, created instance";

    [Fact]
    public void A_new_label_has_one_empty_text_per_language_in_language_order()
    {
        var label = new Label(7);
        Assert.Equal("Label (id:7).[English:, Russian:, Japanese:]", label.ToString());
        // The label already prints three languages before this call, so initialising it must leave
        // three records rather than append three more.
        label.InitTranslations();
        Assert.Equal(3, label.translations.Count);
    }

    [Fact]
    public void A_missing_language_shows_not_translated_and_is_added_only_once()
    {
        using var w = LocalisedWorld.WithSmallTable();
        Assert.Equal("Only English", LanguageManager.GetString(2, Language.English));
        // The first read of a language the label lacks adds a record to the label itself, so label
        // 2 goes from one record (English) to two. The second read must find that record, or the
        // count below would be three. The expected text ends with a space.
        Assert.Equal("not translated ", LanguageManager.GetString(2, Language.Japanese));
        Assert.Equal("not translated ", LanguageManager.GetString(2, Language.Japanese));
        var label = LanguageManager.GetLabel(2);
        Assert.Equal(2, label.translations.Count);
        Assert.Equal(Language.Japanese, label.translations[1].key);
    }

    [Theory]
    [InlineData(999, Language.Russian)]
    [InlineData(-1, Language.Japanese)]
    public void An_unknown_id_shows_the_default_label(int id, Language language)
    {
        using var w = LocalisedWorld.WithSmallTable();
        // Compares references, because an unknown id has to give the shared default label and not
        // a copy. The id -1 is also the default label's own id in the small table, and it ends at
        // the same object as 999.
        Assert.Same(LabelsData.defaultLabel, LanguageManager.GetLabel(id));
        Assert.Equal("?", LanguageManager.GetString(id, language));
    }

    [Fact]
    public void With_repeated_ids_the_earlier_label_wins()
    {
        using var w = LocalisedWorld.WithTable("""
            { "labels": [
              { "id": 5, "en": "first" },
              { "id": 6, "en": "other" },
              { "id": 5, "en": "second", "ru": "второй" }
            ] }
            """);
        Assert.Equal("first", LanguageManager.GetString(5, Language.English));
        // The earlier label has no Russian, so it does not fall through to the later one.
        Assert.Equal("not translated ", LanguageManager.GetString(5, Language.Russian));
    }

    [Theory]
    [InlineData(null)]                                 // no file
    [InlineData("")]                                   // empty file
    [InlineData("{ \"labels\": [ { \"id\": 1, ")]      // cut short
    [InlineData("[1, 2, 3]")]                          // not a table
    [InlineData("{ \"labels\": 5 }")]                  // labels is not a list
    public void A_missing_or_unreadable_table_gives_an_empty_one_with_a_log_line(string? json)
    {
        using var w = LocalisedWorld.WithTable(json);
        Assert.Empty(LabelsData.labels);
        Assert.Equal(-1, LabelsData.defaultLabel.id);
        // The default label made in code holds an empty text, so the answer is "" here. A label
        // that merely lacks the language would give "not translated " instead.
        Assert.Equal("", LanguageManager.GetString(16, Language.English));
        Assert.True(w.World.Log.Contains(MissingTableLine));
        // Loaded once per run: a second look neither reloads nor logs again.
        Assert.Same(LabelsData.instance, LabelsData.instance);
        Assert.Single(w.World.Log.Lines, l => l.Contains(MissingTableLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_the_rest_of_the_table_loads()
    {
        // The entry with no id and the one whose id is a string are dropped. Entry 4 stays
        // although its English is a number: only that text is lost, and its Russian still loads.
        // The comma after the last entry has to be tolerated too, or the whole table would count
        // as unreadable and the log line would appear.
        using var w = LocalisedWorld.WithTable("""
            { "labels": [
              { "en": "no id" },
              { "id": "3", "en": "id as text" },
              { "id": 4, "en": 12, "ru": "четыре" },
              { "id": 8, "en": "eight" },
            ] }
            """);
        Assert.Equal(new[] { 4, 8 }, LabelsData.labels.Select(l => l.id));
        Assert.Equal("not translated ", LanguageManager.GetString(4, Language.English));
        Assert.Equal("четыре", LanguageManager.GetString(4, Language.Russian));
        Assert.False(w.World.Log.Contains(MissingTableLine));
    }

    /// <summary>
    /// The second argument of Enumerable.Range is a count, not an end. So 83 - 51 + 1 gives the 33
    /// ids 51 to 83, Range(100, 7) gives 100 to 106 and Range(111, 5) gives 111 to 115.
    /// </summary>
    private static readonly int[] s_gameLabelIds =
    [
        16, 110, 23, 24, 26, 27, 28, 40, 41, 42, 43, 44, 45, 46, 47, 48, 86, 93, 94, 95, 96, 97, 98, 99, 131,
        35, 36, 130,
        .. Enumerable.Range(51, 83 - 51 + 1), .. Enumerable.Range(100, 7), .. Enumerable.Range(111, 5), 134, 135, 136, 137,
        89, 90, 117, 126,
    ];

    [Fact]
    public void The_game_table_has_every_label_the_game_uses_in_all_three_languages()
    {
        using var w = LocalisedWorld.WithGameAssets();
        var table = LabelsData.labels;
        Assert.False(w.World.Log.Contains(MissingTableLine));

        // The earlier of two labels with the same id wins a look-up, so a repeated id would make
        // the later label unreachable.
        var duplicates = table.GroupBy(l => l.id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(duplicates);

        // Takes the public constants of UiLabels by reflection, so a constant added there is
        // checked without touching this test. The unboxing cast needs each of them to be an int.
        var uiIds = typeof(UiLabels).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!);
        // Problems are gathered and asserted once at the end, so a single run names each gap in
        // the table.
        var problems = new List<string>();
        foreach (int id in s_gameLabelIds.Concat(uiIds).Distinct())
        {
            var label = table.FirstOrDefault(l => l.id == id);
            if (label == null)
            {
                problems.Add($"{id}: missing");
                continue;
            }
            foreach (var language in Enum.GetValues<Language>())
                if (label.translations.FirstOrDefault(t => t.key == language) is not { } t || string.IsNullOrWhiteSpace(t.value))
                    problems.Add($"{id}: no {language} text");
            // The look-up above stops at the first record of a language, so a language entered
            // twice shows only in this count.
            if (label.translations.Count != 3) problems.Add($"{id}: {label.translations.Count} translations");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_game_table_is_plain_json_with_only_known_fields()
    {
        // Translators edit the file by hand: a misspelt language key would silently drop a text.
        string text = File.ReadAllText(Path.Combine(ResourceStore.DefaultAssetsDirectory(), LabelsData.ResourceName));
        // With its default options the parser refuses comments and trailing commas, so the shipped
        // file is held to stricter JSON than the loader accepts.
        using var doc = JsonDocument.Parse(text);
        var unknown = doc.RootElement.GetProperty("labels").EnumerateArray()
            .SelectMany(e => e.EnumerateObject().Select(p => p.Name))
            .Where(n => n is not ("id" or "note" or "en" or "ru" or "ja"))
            .Distinct().ToList();
        Assert.Empty(unknown);
    }
}
