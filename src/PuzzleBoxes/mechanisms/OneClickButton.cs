using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// A push button: the pointer going up on it presses its box's button, on boxes whose module
/// lets one-click buttons press (the first two boxes).
/// </summary>
public sealed class OneClickButton : Component
{
    /// <summary>The box object whose controller presses the button.</summary>
    public SceneObject? Box;

    protected override void OnPointerUp() => Press();

    public void Press()
    {
        var level = Box?.GetComponent<ILevelController>();
        if (level != null && level.Parts.HasFlag(BoxParts.OneClickButtons)) level.PressOnBut();
    }
}
