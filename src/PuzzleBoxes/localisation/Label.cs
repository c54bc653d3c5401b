using System.Text;

namespace PuzzleBoxes.Localisation;

/// <summary>One text of a label in one language.</summary>
public sealed class Translation
{
    public Language key;
    public string value;

    public Translation(Language key, string value)
    {
        this.key = key;
        this.value = value;
    }

    /// <summary>"Russian:Загрузка..."</summary>
    public override string ToString() => $"{key}:{value}";
}

/// <summary>A numbered text of the label table with its translations.</summary>
public sealed class Label
{
    /// <summary>What a label shows for a language it has no text for.</summary>
    public const string NotTranslated = "not translated ";

    public int id;
    public List<Translation> translations;
    /// <summary>A note for whoever edits the table (what the label is for); no lookup reads it.</summary>
    public string defaultText = "";

    /// <summary>A new label starts with one empty text per language.</summary>
    public Label(int id = 0)
    {
        this.id = id;
        translations = new List<Translation>();
        InitTranslations();
    }

    /// <summary>A label read from the table: exactly the translations given, in their order.</summary>
    internal Label(int id, List<Translation> translations, string defaultText)
    {
        this.id = id;
        this.translations = translations;
        this.defaultText = defaultText;
    }

    /// <summary>
    /// The text of the first translation in <paramref name="language"/>. When there is none, a
    /// "not translated " entry is added for it (so a second request finds that one) and returned.
    /// </summary>
    public string Get(Language language)
    {
        foreach (var t in translations)
            if (t.key == language) return t.value;
        translations.Add(new Translation(language, NotTranslated));
        return NotTranslated;
    }

    /// <summary>Fills an empty list with one empty text per language, in language order; a non-empty list is kept.</summary>
    public void InitTranslations()
    {
        if (translations.Count > 0) return;
        foreach (var language in Enum.GetValues<Language>())
            translations.Add(new Translation(language, ""));
    }

    /// <summary>"Label (id:16).[English:Loading..., Russian:Загрузка..., Japanese:読み込み中...]"</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("Label (id:").Append(id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(").[");
        for (int i = 0; i < translations.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(translations[i]);
        }
        return sb.Append(']').ToString();
    }
}
