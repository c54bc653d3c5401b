using System.Text.Json;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Localisation;

/// <summary>
/// The label table: every text the game shows, by label id, in each language. One table per run
/// of a world, loaded from the world's resource "LabelsData" (assets/LabelsData.json) the first
/// time it is used.
/// </summary>
/// <remarks>
/// <para>File shape (UTF-8 JSON; comments and trailing commas are allowed):</para>
/// <code>
/// {
///   "labels": [
///     { "id": 16, "note": "loader: load text", "en": "Loading...", "ru": "Загрузка...", "ja": "読み込み中..." },
///     ...
///   ],
///   "defaultLabel": { "id": -1, "en": "", "ru": "", "ja": "" }
/// }
/// </code>
/// <para>
/// Each entry is a label: "id" (integer, required), "note" (what the label is for, kept as
/// <see cref="Label.defaultText"/>, never shown) and one text per language under "en", "ru" and
/// "ja", kept in the order written. A language left out has no translation, so the game shows
/// "not translated " for it. Ids may repeat; lookups take the first. "defaultLabel" is optional:
/// without it the default label has id −1 and three empty texts. Entries without an integer id
/// and texts that are not strings are skipped with a log line.
/// </para>
/// <para>
/// The table belongs to its world: <see cref="Of"/> gives a world's table, and the static
/// members give the table of <see cref="World.Current"/>. A missing or unreadable resource gives
/// an empty table.
/// </para>
/// </remarks>
public sealed class LabelsData
{
    /// <summary>The file of the resource "LabelsData" in the assets folder.</summary>
    public const string ResourceName = "LabelsData.json";

    private const string MissingTableLine = "LabelsData: loaded instance from resources is null, created instance";

    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The labels in table order.</summary>
    public List<Label> Labels = new();
    /// <summary>Shown for an id that no label has.</summary>
    public Label DefaultLabel = new(-1);

    /// <summary>The current world's table; loaded on first use.</summary>
    public static LabelsData instance => LocalisationState.OfCurrent(nameof(LabelsData)).Table;

    /// <summary>The current world's label list (readable and replaceable).</summary>
    public static List<Label> labels
    {
        get => instance.Labels;
        set => instance.Labels = value ?? new List<Label>();
    }

    /// <summary>The current world's default label.</summary>
    public static Label defaultLabel => instance.DefaultLabel;

    /// <summary>The world's table; loaded from the world's resources on first use.</summary>
    public static LabelsData Of(World world) => LocalisationState.Of(world).Table;

    /// <summary>The first label with the id, else the default label.</summary>
    public Label GetLabel(int labelID)
    {
        foreach (var label in Labels)
            if (label.id == labelID) return label;
        return DefaultLabel;
    }

    /// <summary>The table in the resources, or an empty one (with a log line) when it is missing or unreadable.</summary>
    internal static LabelsData LoadOrEmpty(ResourceStore resources, Log log)
    {
        var loaded = Load(resources, log);
        if (loaded != null) return loaded;
        log.Warn(MissingTableLine);
        return new LabelsData();
    }

    /// <summary>Reads the table from the resources, or null (with a log line) when it is missing or unreadable.</summary>
    public static LabelsData? Load(ResourceStore resources, Log log)
    {
        string? text = resources.ReadText(ResourceName);
        if (text == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, s_jsonOptions);
            return Parse(doc.RootElement, log);
        }
        catch (JsonException ex)
        {
            log.Warn($"LabelsData: {ResourceName} is not valid JSON: {ex.Message}");
            return null;
        }
    }

    private static LabelsData? Parse(JsonElement root, Log log)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty(nameof(labels), out var list) || list.ValueKind != JsonValueKind.Array)
        {
            log.Warn($"LabelsData: {ResourceName} has no \"labels\" list");
            return null;
        }
        var data = new LabelsData();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var label = ParseLabel(entry, $"entry {index}", log);
            if (label != null) data.Labels.Add(label);
            index++;
        }
        if (root.TryGetProperty(nameof(defaultLabel), out var def))
        {
            var label = ParseLabel(def, "defaultLabel", log);
            if (label != null) data.DefaultLabel = label;
        }
        return data;
    }

    private static Label? ParseLabel(JsonElement entry, string where, Log log)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("id", out var idElement)
            || idElement.ValueKind != JsonValueKind.Number
            || !idElement.TryGetInt32(out int id))
        {
            log.Warn($"LabelsData: {where} has no integer \"id\"; skipped");
            return null;
        }
        string note = "";
        var translations = new List<Translation>(3);
        foreach (var property in entry.EnumerateObject())
        {
            Language? language = property.Name switch
            {
                "en" => Language.English,
                "ru" => Language.Russian,
                "ja" => Language.Japanese,
                _ => null,
            };
            if (language == null && property.Name != "note") continue;
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                log.Warn($"LabelsData: label {id} has a non-text \"{property.Name}\"; skipped");
                continue;
            }
            string value = property.Value.GetString()!;
            if (language == null) note = value;
            else translations.Add(new Translation(language.Value, value));
        }
        return new Label(id, translations, note);
    }
}
