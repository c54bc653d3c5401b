using PuzzleBoxes.Common;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>The shaft's box, as the shaft reads and tells it.</summary>
public interface IShaftBox
{
    bool lockOpened { get; }
    bool shtiftPressed { get; }
    bool shtiftReleased { get; }
    /// <summary>The shaft was let go of while the lock is open.</summary>
    void PressOnShtift();
}

/// <summary>
/// A shaft slid along world x (box 2's). It mirrors the shaft flags of the box's controller
/// every frame, slides only once the shaft has been pressed in and sprung out (and not yet pulled
/// home), and reports every release to the controller while the lock is open.
/// </summary>
public sealed class mouseDrag_x_axis : DragHandle, IUsablePart
{
    public bool shtiftPressed, shtiftReleased, lockOpened;

    /// <summary>The lock is open and the shaft not yet home: a press pushes it, a drag slides it.</summary>
    public bool UsableNow => lockOpened && !shtiftReleased;

    protected override void OnFrame()
    {
        var level = Box?.GetComponent<IShaftBox>();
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
        if (lockOpened) Box?.GetComponent<IShaftBox>()?.PressOnShtift();
    }
}
