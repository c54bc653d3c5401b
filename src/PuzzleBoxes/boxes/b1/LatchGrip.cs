using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>
/// The latch's tappable area: a fixed zone around the bolt's knob, larger than the knob, that
/// hands its pointer events to the latch. It does not move with the bolt, so a drag that turns
/// or pulls the bolt keeps its grip.
/// </summary>
public sealed class LatchGrip : Component, IUsablePart
{
    public Sphpin? Latch;

    /// <summary>The latch is still there to turn and pull.</summary>
    public bool UsableNow => Latch is { opened: false };

    protected override void OnPointerDown() => Latch?.PointerDown();
    protected override void OnPointerDrag() => Latch?.PointerDrag();
    protected override void OnPointerUp() => Latch?.PointerUp();
}
