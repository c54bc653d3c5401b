using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>A part of a workshop console that runs its action when pressed, with a click.</summary>
public sealed class PressRelay : Component, IUsablePart
{
    public Action? Pressed;
    /// <summary>Whether a press does anything now (the glow and the hand follow it).</summary>
    public Func<bool>? Usable;

    public bool UsableNow => Usable?.Invoke() ?? true;

    protected override void OnPointerDown()
    {
        if (!UsableNow) return;
        Pressed?.Invoke();
    }
}
