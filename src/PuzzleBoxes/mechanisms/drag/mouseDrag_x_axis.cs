using PuzzleBoxes.Boxes.B3;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// The shaft of box 2, slid along world x. It mirrors the shaft flags of the box's controller
/// every frame, slides only once the shaft has been pressed in and sprung out (and not yet pulled
/// home), and reports every release to the controller while the lock is open.
/// </summary>
public sealed class mouseDrag_x_axis : DragHandle
{
    public bool shtiftPressed, shtiftReleased, lockOpened;

    protected override void OnFrame()
    {
        var level = Box?.GetComponent<Level_3>();
        if (level == null) return;
        lockOpened = level.lockOpened;
        shtiftPressed = level.shtiftPressed;
        shtiftReleased = level.shtiftReleased;
    }

    protected override void OnPointerDown() => RememberPointer();

    protected override void OnPointerDrag()
    {
        if (!shtiftPressed || shtiftReleased || BlockerUp()) return;
        DragWorldX();
    }

    protected override void OnPointerUp()
    {
        if (lockOpened) Box?.GetComponent<Level_3>()?.PressOnShtift();
    }
}
