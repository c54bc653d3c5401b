using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>The turning top of the pyramid: a click on it asks the box for a quarter turn.</summary>
public sealed class TopTap : Component
{
    /// <summary>The box object with the pyramid's controller.</summary>
    public SceneObject? Box;

    protected override void OnPointerClick() => Box?.GetComponent<Level_8_1>()?.CallFlipTop();
}
