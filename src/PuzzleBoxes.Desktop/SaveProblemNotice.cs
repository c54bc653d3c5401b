using System.Numerics;
using System.Text;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved and which folder is at fault:
/// a small panel in the game's panel style at the bottom of the window, above everything else,
/// until its button is clicked. It lives on an object kept across scene loads and watches the
/// stored settings, so it appears at start when the folder cannot be written and later if saving
/// starts to fail. It takes clicks only on itself; the game goes on around it.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string ObjectName = "SaveProblemNotice";

    /// <summary>Label ids of the title, the body (with "{0}" for the folder) and the button.</summary>
    public const int TitleLabel = 1300, BodyLabel = 1301, ButtonLabel = 1302;

    // The game's panel look: a semi-dark rounded panel with a light edge, warm captions.
    private static readonly Color PanelColor = new(0.08f, 0.07f, 0.09f, 0.94f);
    private static readonly Color PanelEdge = new(1f, 0.93f, 0.8f, 0.55f);
    private static readonly Color ButtonColor = new(0.24f, 0.2f, 0.17f, 0.95f);
    private static readonly Color ButtonEdge = new(1f, 0.86f, 0.62f, 0.8f);
    private static readonly Color TextColor = new(1f, 0.97f, 0.92f);
    private static readonly Color CaptionColor = new(1f, 0.85f, 0.55f);

    // Sizes at a 720-line window; everything scales with the window height.
    private const float ReferenceHeight = 720f;
    private const float Width = 660f, Height = 214f, Margin = 20f, BottomGap = 24f;
    private const float TitleSize = 24f, BodySize = 19f, ButtonSize = 20f;

    private SceneObject? _panelObject;
    private UiImage? _panel;
    private UiText? _title, _body, _caption;
    private UiImage? _button;
    private string? _folder;

    /// <summary>True while the notice is on screen.</summary>
    public bool Showing => _panelObject != null && _panelObject.ActiveSelf;

    /// <summary>True once the notice has been shown in this run (it is never shown twice).</summary>
    public bool Shown { get; private set; }

    /// <summary>The notice's panel, for where it lies; null before it is shown.</summary>
    public UiImage? Panel => _panel;

    /// <summary>The notice's texts: title, body, button caption (empty before it is shown).</summary>
    public IEnumerable<UiText> Texts => new[] { _title, _body, _caption }.OfType<UiText>();

    /// <summary>The notice's button, for clicking it.</summary>
    public UiImage? Button => _button;

    /// <summary>Puts the watcher into the world once; it survives scene loads.</summary>
    public static SaveProblemNotice Attach(World world)
    {
        var existing = world.Objects.FindIncludingInactive(ObjectName)?.GetComponent<SaveProblemNotice>();
        if (existing != null) return existing;
        var o = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(o);
        return o.AddComponent<SaveProblemNotice>();
    }

    protected override void OnLateFrame()
    {
        if (!Shown && World.Settings.SaveProblem != null) Show(World.Settings.Directory ?? "");
        if (Showing) Layout();
    }

    private void Show(string folder)
    {
        Shown = true;
        _folder = folder;
        _panelObject = World.CreateObject("Panel", SceneObject);
        _panelObject.Layer = Layers.UI;
        _panelObject.AddComponent<UiCanvas>().SortOrder = 10000;
        _panel = Image(_panelObject, PanelColor, PanelEdge);
        _title = Text("Title", CaptionColor);
        _body = Text("Body", TextColor);
        var buttonObject = World.CreateObject("Button", _panelObject);
        buttonObject.Layer = Layers.UI;
        _button = Image(buttonObject, ButtonColor, ButtonEdge);
        buttonObject.AddComponent<UiButton>().Clicked += () => _panelObject!.SetActive(false);
        _caption = Text("Caption", TextColor, buttonObject);
        _caption.WordWrap = false;
        World.Log.Info($"Notice: told the player that progress cannot be saved in {folder}");
        Layout();
    }

    private static UiImage Image(SceneObject o, Color color, Color edge)
    {
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.BorderColor = edge;
        img.BorderWidth = 2f;
        return img;
    }

    private UiText Text(string name, Color color, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent ?? _panelObject);
        o.Layer = Layers.UI;
        var t = o.AddComponent<UiText>();
        t.Color = color;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>Places and sizes everything for the window as it is now, in the current language.</summary>
    private void Layout()
    {
        float w = World.ScreenWidth, h = World.ScreenHeight;
        float s = h / ReferenceHeight;
        float width = MathF.Min(Width * s, w - 2 * Margin * s);
        float height = Height * s;
        var centre = new Vector2(w / 2f, BottomGap * s + height / 2f);

        var language = LanguageManager.initLang
            ? LanguageManager.currentGlobalLang
            : LanguageManager.LanguageForCulture(World.App.SystemLanguage, Language.English);
        string body = LanguageManager.GetString(BodyLabel, language);
        float bodyWidth = width - 2 * Margin * s;

        _panelObject!.Transform.Position = new Vector3(centre, 0f);
        _panel!.Size = new Vector2(width, height);
        _panel.CornerRadius = 18f * s;

        Place(_title!, LanguageManager.GetString(TitleLabel, language), new Vector2(0, height / 2 - 30 * s), new Vector2(bodyWidth, 34 * s), TitleSize * s);
        Place(_body!, body.Replace("{0}", Breakable(_folder!, bodyWidth, BodySize * s), StringComparison.Ordinal),
            new Vector2(0, 2 * s), new Vector2(bodyWidth, 112 * s), BodySize * s);

        var buttonSize = new Vector2(150 * s, 38 * s);
        _button!.Transform.LocalPosition = new Vector3(0, -height / 2 + 28 * s, 0);
        _button.Size = buttonSize;
        _button.CornerRadius = MathF.Min(buttonSize.Y / 2f, 14f * s);
        Place(_caption!, LanguageManager.GetString(ButtonLabel, language), Vector2.Zero, buttonSize - new Vector2(16, 8) * s, ButtonSize * s);
    }

    private static void Place(UiText t, string text, Vector2 local, Vector2 size, float fontSize)
    {
        t.Text = text;
        t.Transform.LocalPosition = new Vector3(local, 0f);
        t.Size = size;
        t.FontSize = fontSize;
    }

    /// <summary>
    /// A folder path broken into lines at its separators so that no line is wider than the text
    /// box (lines only break at spaces otherwise, and a path has few).
    /// </summary>
    internal static string Breakable(string path, float width, float fontSize)
    {
        int perLine = Math.Max(8, (int)(width / (fontSize * 0.6f)));
        if (path.Length <= perLine) return path;
        var sb = new StringBuilder();
        int lineStart = 0;
        int last = 0;
        for (int i = 0; i <= path.Length; i++)
        {
            bool end = i == path.Length;
            if (!end && path[i] != '/' && path[i] != '\\') continue;
            if (i - lineStart > perLine && last > lineStart)
            {
                sb.Append(path, lineStart, last - lineStart).Append('\n');
                lineStart = last;
            }
            last = i;
        }
        sb.Append(path, lineStart, path.Length - lineStart);
        return sb.ToString();
    }
}
