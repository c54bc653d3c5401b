using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>A diagnostic reporter for a screen button: names its object in the log.</summary>
public sealed class ButtonClick : Component
{
    public void ButClick() => World.Log.Info(SceneObject.ToString());
}
