using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// Everything the game knows about one box, stated in the box's own folder: where it stands in
/// the box list, its stage and sky, where the camera goes for each of its focus objects, its first
/// hint, how its controller reads the pointer, the items carried into it and found in it, and how
/// its model and mechanisms are built. <see cref="BoxCatalog.All"/> lists one module per box.
/// </summary>
public abstract class BoxModule : IBoxFacts
{
    private static readonly string[] NoItems = Array.Empty<string>();

    public abstract int Index { get; }
    public abstract string ObjectName { get; }
    public abstract int Stage { get; }
    public abstract int SkySlot { get; }

    /// <summary>The level controller's focus rows, looked up by focus name.</summary>
    public abstract FocusTable Focuses { get; }
    /// <summary>The hint selected when the box's controller starts.</summary>
    public abstract int FirstHint { get; }
    /// <summary>What the ray under the pointer sets each frame.</summary>
    public virtual RayMode Ray => RayMode.AnyHit;

    public virtual IReadOnlyList<string> CarriedItems => NoItems;
    public virtual IReadOnlyList<string> FinalItems => NoItems;
    public virtual string? ItemLeftBehind => null;
    /// <summary>Whether the box's controller is offered items dropped from the inventory.</summary>
    public virtual bool TakesDrops => true;
    public BoxParts Parts => SharedParts | (TakesDrops ? BoxParts.TakesDrops : BoxParts.None);
    /// <summary>What the box's lids and buttons may do.</summary>
    protected virtual BoxParts SharedParts => BoxParts.None;
    public virtual UnfocusTip TutorialOnUnfocus => UnfocusTip.None;

    /// <summary>The box keeps the sky of the box before it when it arrives.</summary>
    public virtual bool KeepsPreviousSky => false;
    /// <summary>The box colours the loader's overlay itself before it completes, so the change to the next box leaves that colour alone.</summary>
    public virtual bool ColoursOverlayItself => false;
    /// <summary>
    /// Whether completing the box stores the next box as the one to play. A box that ends some
    /// other way (the festive box, reached only from the menu's gift) leaves the stored box alone.
    /// </summary>
    public virtual bool StoresNextBox => true;
    /// <summary>The box has mechanisms of its own (a closed case has none).</summary>
    public virtual bool HasMechanisms => true;

    /// <summary>The label of the box's name in the book of boxes (the labels run in box order from 1200).</summary>
    public virtual int NameLabel => Localisation.UiLabels.BoxNameFirst + Index;

    public virtual bool CompletesOnPick(string item, Func<string, bool> holds) => false;

    public virtual void ItemPicked(string item, SceneObject box) { }

    /// <summary>Builds the box's model, controller and mechanisms into <paramref name="box"/>.</summary>
    public abstract void Build(World world, SceneObject box);

    public override string ToString() => $"box {Index} \"{ObjectName}\"";
}
