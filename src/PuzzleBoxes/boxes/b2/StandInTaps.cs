using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B2;

/// <summary>Stand-in tap on a focus object until the shared tap components are in: focuses the box's camera on it.</summary>
public sealed class StandInFocusTap : Component
{
    public SceneObject? Box;

    protected override void OnPointerClick() => Box?.GetComponent<LevelController>()?.FocusOnElement(SceneObject);
}

/// <summary>Stand-in tap on box 1's switch until the shared button relay is in.</summary>
public sealed class StandInSwitchTap : Component
{
    public SceneObject? Box;

    protected override void OnPointerUp() => Box?.GetComponent<Level_2>()?.PressOnBut();
}
