using PuzzleBoxes.Boxes;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>A push button of the first two boxes: the pointer going up on it presses it.</summary>
public sealed class OneClickButton : Component
{
    /// <summary>The box object ("b1" or "b2") whose controller presses the button.</summary>
    public SceneObject? Box;

    protected override void OnPointerUp() => Press();

    public void Press()
    {
        if (Box == null || (Box.Name != "b1" && Box.Name != "b2")) return;
        Box.GetComponent<LevelController>()?.PressOnBut();
    }
}
