using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Localisation;

/// <summary>
/// A component that localises something on its object. It keeps its own copy of the current
/// language and re-applies its content whenever that copy is written. While enabled it follows
/// the language manager of its world: on enable it catches up with the manager's language, then
/// subscribes to the world's change notification; on disable it unsubscribes, so it misses
/// changes while disabled and catches up when enabled again.
/// </summary>
public abstract class LocalisedComponent : Component
{
    private Language _currentLanguage = Language.Russian;
    private Action? _onChanged;

    /// <summary>The component's language; writing it re-applies the content at once.</summary>
    public Language currentLanguage
    {
        get => _currentLanguage;
        set
        {
            _currentLanguage = value;
            Apply();
        }
    }

    /// <summary>Copies the manager's current language into <see cref="currentLanguage"/> and re-applies the content.</summary>
    public void OnLanguageRefresh()
    {
        if (SceneObject is null) return;
        currentLanguage = LanguageManager.FindOrCreate(World).CurrentLanguage;
    }

    /// <summary>Puts the content for <see cref="currentLanguage"/> on the target.</summary>
    protected abstract void Apply();

    /// <summary>Subclasses that override this must call the base first.</summary>
    protected override void OnEnabled()
    {
        OnLanguageRefresh();
        LocalisationState.Of(World).Subscribe(_onChanged ??= OnLanguageRefresh);
    }

    /// <summary>Subclasses that override this must call the base.</summary>
    protected override void OnDisabled()
    {
        if (_onChanged != null) LocalisationState.Of(World).Unsubscribe(_onChanged);
    }
}

/// <summary>Base of the label-driven texts and the object sets: <see cref="Refresh"/> re-applies the content.</summary>
public abstract class MultiLangComponent : LocalisedComponent
{
    /// <summary>Re-applies the content for the current language (nothing in the base).</summary>
    public virtual void Refresh() { }

    protected sealed override void Apply() => Refresh();
}

/// <summary>A text that shows a label of the label table in the current language.</summary>
public abstract class MultiLangTextBase : MultiLangComponent
{
    private int _labelID;

    /// <summary>Show the text in capitals.</summary>
    public bool toUpper;

    /// <summary>The label shown; writing it shows the new label at once.</summary>
    public int labelID
    {
        get => _labelID;
        set
        {
            _labelID = value;
            Refresh();
        }
    }

    /// <summary>Same as writing <see cref="labelID"/>.</summary>
    public void SetLabelId(int id) => labelID = id;

    /// <summary>
    /// Looks the label up in the manager's current language (with the table's fallbacks:
    /// "not translated " for a missing language, the default label for a missing id), puts it in
    /// capitals when <see cref="toUpper"/> is set and shows it.
    /// </summary>
    public override void Refresh()
    {
        // A builder may set the label before the component is on an object; it shows once enabled.
        if (SceneObject is null) return;
        var language = LanguageManager.FindOrCreate(World).CurrentLanguage;
        string text = LabelsData.Of(World).GetLabel(_labelID).Get(language);
        if (toUpper) text = text.ToUpperInvariant();
        VisualizeString(text);
    }

    /// <summary>Puts the text on the target (nothing in the base).</summary>
    public virtual void VisualizeString(string text) { }
}

/// <summary>A label-driven text on the screen: drives the <see cref="UiText"/> on the same object.</summary>
public sealed class MultiLangTextUI : MultiLangTextBase, ILabelText
{
    private UiText? _text;

    /// <summary>Sets the UI text on this object; does nothing when the object has none.</summary>
    public override void VisualizeString(string text)
    {
        _text ??= SceneObject?.GetComponent<UiText>();
        if (_text != null) _text.Text = text;
    }
}

/// <summary>One text per language, stored on the component.</summary>
public record struct SwitchText(Language lang, string text);

/// <summary>
/// A text whose translations are stored on the component itself. The shown text is the first
/// record of the current language, or "not translated" (no trailing blank) when there is none.
/// </summary>
public abstract class MultiLangSimpleTextBase : LocalisedComponent
{
    /// <summary>What an inline text shows for a language it has no record for.</summary>
    public const string NotTranslated = "not translated";

    public List<SwitchText> translations = new();

    /// <summary>The text for <see cref="LocalisedComponent.currentLanguage"/>.</summary>
    public string CurrentText
    {
        get
        {
            foreach (var t in translations)
                if (t.lang == currentLanguage) return t.text;
            return NotTranslated;
        }
    }

    /// <summary>Fills an empty list with one "not translated" record per language, in language order.</summary>
    public void InitTranslations()
    {
        if (translations.Count > 0) return;
        foreach (var language in Enum.GetValues<Language>())
            translations.Add(new SwitchText(language, NotTranslated));
    }

    /// <summary>Puts the text on the target (nothing in the base).</summary>
    public virtual void RefreshString(string text) { }

    protected sealed override void Apply()
    {
        if (SceneObject is null) return;
        RefreshString(CurrentText);
    }

    /// <summary>A new component with no records gets one per language.</summary>
    protected override void OnWake() => InitTranslations();
}

/// <summary>An inline-translated text on the screen: drives the <see cref="UiText"/> on the same object.</summary>
public sealed class MultiLangSimpleTextUI : MultiLangSimpleTextBase
{
    private UiText? _text;

    /// <summary>Sets the UI text on this object; does nothing when the object has none.</summary>
    public override void RefreshString(string text)
    {
        _text ??= SceneObject?.GetComponent<UiText>();
        if (_text != null) _text.Text = text;
    }
}
