using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// Keeps a single loader alive: on an object tagged "loader", when it wakes, it destroys its
/// object if another loader is already there, and otherwise marks it to survive scene loads.
/// Coming back to the menu thus keeps the first loader and drops the copy the menu brings.
/// </summary>
public sealed class DontDestroy : Component
{
    protected override void OnWake()
    {
        if (World.Objects.FindAllWithTag(ObjectNames.LoaderTag).Count > 1)
        {
            World.Destroy(SceneObject);
            return;
        }
        World.KeepAcrossLoads(SceneObject);
    }
}
