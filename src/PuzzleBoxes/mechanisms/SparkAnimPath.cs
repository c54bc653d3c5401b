using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>A spark that flies along the scene's path "MovePath" when asked.</summary>
public sealed class SparkAnimPath : Component
{
    public const string PathName = "MovePath";

    /// <summary>Five seconds along the path, easing out, no delay.</summary>
    public void MoveByPath() => World.Tweens.Path(SceneObject, PathName, 5f).SetEase(Ease.OutExpo);
}
