using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Builds screen-space UI in the game's one panel style: rounded, semi-dark panels with a light
/// edge, generous padding, and buttons with hover and pressed looks. Sizes are authored for a
/// 720-pixel-high window; the canvas scales everything with the window height (and, for the box
/// scene, down further in windows narrower than <see cref="MinimumWidth"/> UI pixels).
/// </summary>
public static class UiKit
{
    public const float ReferenceHeight = UiScaler.DefaultReferenceHeight;
    /// <summary>
    /// The width in UI pixels that every window keeps across: the widest dialog (an item picture
    /// with its close button) fits in a portrait or half-screen window too.
    /// </summary>
    public const float MinimumWidth = 800f;

    public static readonly Color PanelColor = new(0.08f, 0.07f, 0.09f, 0.94f);
    public static readonly Color PanelEdge = new(1f, 0.93f, 0.8f, 0.55f);
    public static readonly Color ButtonColor = new(0.24f, 0.2f, 0.17f, 0.95f);
    public static readonly Color ButtonEdge = new(1f, 0.86f, 0.62f, 0.8f);
    public static readonly Color TextColor = new(1f, 0.97f, 0.92f);
    public static readonly Color CaptionColor = new(1f, 0.85f, 0.55f);

    /// <summary>
    /// A canvas root at the screen origin that scales with the window height; with a
    /// <paramref name="minimumWidth"/> (such as <see cref="MinimumWidth"/>) narrower windows scale
    /// it down so that many UI pixels still fit across. A layout that keeps every element on
    /// anchors (as the box scene's does) can take one; one that places elements in pixels of the
    /// window it was built for relies on the scale following the height alone.
    /// </summary>
    public static SceneObject Canvas(World world, string name, int sortOrder, float minimumWidth = 0f)
    {
        var o = world.CreateObject(name);
        o.Layer = Layers.UI;
        o.AddComponent<UiCanvas>().SortOrder = sortOrder;
        var scaler = o.AddComponent<UiScaler>();
        scaler.ReferenceHeight = ReferenceHeight;
        scaler.MinimumWidth = minimumWidth;
        return o;
    }

    /// <summary>A rounded panel; <paramref name="local"/> is its centre relative to the parent, in reference pixels.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 local, Vector2 size, Color? color = null, float radius = 18f)
    {
        var o = Child(parent, name, local);
        var img = o.AddComponent<UiImage>();
        img.Size = size;
        img.Color = color ?? PanelColor;
        img.CornerRadius = radius;
        img.BorderColor = PanelEdge;
        img.BorderWidth = 2f;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, Vector2 local, Vector2 size, float fontSize = 26f,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var o = Child(parent, name, local);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.Size = size;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? TextColor;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A text that shows a label of the label table in the current language.</summary>
    public static UiText Label(SceneObject parent, string name, int label, Vector2 local, Vector2 size, float fontSize = 26f,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var t = Text(parent, name, "", local, size, fontSize, align, color);
        t.SceneObject.AddComponent<MultiLangTextUI>().labelID = label;
        return t;
    }

    /// <summary>A button whose caption is a label of the label table.</summary>
    public static UiButton Button(SceneObject parent, string name, int label, Vector2 local, Vector2 size, Action onClick,
        float fontSize = 24f)
    {
        var b = Button(parent, name, "", local, size, onClick, fontSize);
        b.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<MultiLangTextUI>().labelID = label;
        return b;
    }

    /// <summary>A button with a caption; the click runs <paramref name="onClick"/>.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 local, Vector2 size, Action onClick,
        float fontSize = 24f)
    {
        var o = Child(parent, name, local);
        var img = o.AddComponent<UiImage>();
        img.Size = size;
        img.Color = ButtonColor;
        img.CornerRadius = MathF.Min(size.Y / 2f, 14f);
        img.BorderColor = ButtonEdge;
        img.BorderWidth = 2f;
        var b = o.AddComponent<UiButton>();
        var click = Sounds.Add(o, "click", 0.6f);
        b.Clicked += click.Play;
        b.Clicked += onClick;
        var label = Text(o, "Caption", caption, Vector2.Zero, size - new Vector2(16, 8), fontSize);
        label.WordWrap = false;
        return b;
    }

    /// <summary>A round icon button (HUD): a glyph on a disc.</summary>
    public static UiButton IconButton(SceneObject parent, string name, string glyph, Vector2 local, float diameter, Action onClick)
    {
        var b = Button(parent, name, glyph, local, new Vector2(diameter, diameter), onClick, diameter * 0.5f);
        var img = b.GetComponent<UiImage>()!;
        img.CornerRadius = diameter / 2f;
        return b;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector2 local)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Layer = Layers.UI;
        o.Transform.LocalPosition = new Vector3(local, 0f);
        return o;
    }
}

/// <summary>
/// Keeps an element's centre <see cref="Inset"/> reference pixels from the screen's left edge
/// while its parent stands on the screen's vertical centre line, whatever the window's width,
/// so it slides with its parent and comes to rest at the edge.
/// </summary>
public sealed class LeftEdgeInset : Component, IUiLayout
{
    public float Inset;

    protected override void OnWake() => Relayout();

    protected override void OnLateFrame() => Relayout();

    public void Relayout()
    {
        float s = UiScaler.ScaleOf(this);
        float x = -(World.ScreenWidth / 2f) / s + Inset;
        var p = Transform.LocalPosition;
        if (p.X != x) Transform.LocalPosition = p with { X = x };
    }
}
