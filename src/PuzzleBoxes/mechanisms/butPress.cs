using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>One of the side-buttons box's buttons: the pointer going down on it presses it.</summary>
public sealed class butPress : Component
{
    /// <summary>The box object holding the side-buttons controller.</summary>
    public SceneObject? Box;

    protected override void OnPointerDown()
    {
        World.Log.Info(Name);
        Box?.GetComponent<ISideButtonsBox>()?.PressOnBut(SceneObject);
    }
}
