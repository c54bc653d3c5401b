using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Writes the boxes' names under their cards in the book: screen texts that follow points on the
/// pages. They show for the spread that lies open while the camera rests at the book and no leaf
/// is turning, and the name under the pointer turns gold.
/// </summary>
public sealed class BookLabels : Component
{
    public MenuScr? Menu;
    public BookPages? Book;
    public readonly List<(CatalogueEntry Entry, SceneObject Anchor, UiText Text)> Names = new();

    private static readonly Color Ink = new(0.2f, 0.13f, 0.08f);
    private static readonly Color Hover = new(0.62f, 0.32f, 0.05f);

    protected override void OnLateFrame()
    {
        var cam = Camera.Main(World);
        bool settled = Menu != null && Menu.levelSelect && !Menu.levelStart && Book != null && !Book.IsTurning
            && cam != null && cam.GetComponent<Animator>()?.IsPlaying() != true;
        foreach (var (entry, anchor, text) in Names)
        {
            bool show = settled && Book!.page == entry.Spread;
            text.Enabled = show;
            if (!show) continue;
            var p = cam!.WorldToScreenPoint(anchor.Transform.Position);
            text.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, 0);
            text.Color = entry.Hovered ? Hover : Ink;
        }
    }
}

/// <summary>Keeps the ribbon on the card of the box the player has reached (the stored "CurrentBox").</summary>
public sealed class RibbonMark : Component
{
    public SceneObject? Ribbon;
    public MenuScr? Menu;
    private int _on = -1;

    protected override void OnLateFrame()
    {
        if (Ribbon == null || Menu == null || Menu.Levels.Count == 0) return;
        int box = Math.Min(Common.ProgressKeys.ReadCurrentBoxBounded(World.Settings), Menu.Levels.Count - 1);
        if (box == _on) return;
        _on = box;
        var card = Menu.Levels[box];
        Ribbon.Transform.SetParent(card.Transform, false);
        // Over the card's top edge, a little to the right, just proud of the picture.
        Ribbon.Transform.LocalPosition = new System.Numerics.Vector3(0.22f, 0.36f, -0.006f);
        Ribbon.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}

/// <summary>A label with the box's number before it ("3. The Hex Bolt Box"); no number for 0.</summary>
public sealed class NumberedLabel : MultiLangTextBase, ILabelText
{
    public int Number;

    private UiText? _text;

    public override void VisualizeString(string text)
    {
        _text ??= SceneObject?.GetComponent<UiText>();
        if (_text != null) _text.Text = Number > 0 ? Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + text : text;
    }
}
