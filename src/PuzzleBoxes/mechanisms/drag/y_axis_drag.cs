using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A lid lifted by vertical pointer motion: the drag writes the x component of the lid's local
/// rotation quaternion (the others are kept, nothing is renormalised), within [minY, maxY]. The
/// lid moves only once its box is pre-opened, springs back when let go, and opens the box when it
/// reaches the trigger "endPoint" on a box whose module says so (boxes "b3" and "b5"). It follows
/// the opening flags only of boxes whose module lets it.
/// </summary>
public sealed class y_axis_drag : DragHandle, IUsablePart
{
    public const string EndPointName = "endPoint";

    public bool boxOpened, boxPreOpened;
    /// <summary>The local rotation at start, where the lid springs back to.</summary>
    public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>The lid is springing back.</summary>
    public bool restoreRotation;

    /// <summary>The lid lifts: its box is pre-opened and not yet open.</summary>
    public bool UsableNow => boxPreOpened && !boxOpened;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnFrame()
    {
        var flags = FlagsOfBox();
        if (flags != null)
        {
            boxOpened = flags.boxOpened;
            boxPreOpened = flags.boxPreOpened;
        }
        if (restoreRotation && !boxOpened && SpringBackTowards(originalRotation, 5f)) restoreRotation = false;
    }

    protected override void OnPointerDown()
    {
        RememberPointer();
        restoreRotation = false;
    }

    protected override void OnPointerUp()
    {
        if (!boxOpened) restoreRotation = true;
    }

    protected override void OnPointerDrag()
    {
        if (!boxPreOpened || boxOpened) return;
        var p = PointerNow;
        var q = Transform.LocalRotation;
        float x = MathX.Clamp(q.X + TravelSinceLast(p).Y * dragSpeed, minY, maxY);
        Transform.LocalRotation = new Quaternion(x, q.Y, q.Z, q.W);
        lastMousePos = p;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!NameIs(other, EndPointName)) return;
        var level = Level;
        if (level != null && level.Parts.HasFlag(BoxParts.LidOpensAtEndPoint)) level.BoxOpen();
    }

    /// <summary>The controller whose flags the lid follows, when the box's module lets it.</summary>
    private IOpenFlags? FlagsOfBox() => Level is { } level && level.Parts.HasFlag(BoxParts.LidFollowsOpenFlags) ? Box!.GetComponent<IOpenFlags>() : null;

    private ILevelController? Level => Box?.GetComponent<ILevelController>();
}
