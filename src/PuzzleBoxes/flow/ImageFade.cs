using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

// Being written: the box flow controller of the box scene.
public sealed class ImageFade : Component
{
    /// <summary>A completion is under way (set by CallLevelComplete, cleared when the next box has faded in).</summary>
    public bool LevelCompleted;
}
