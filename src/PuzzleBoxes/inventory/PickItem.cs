using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Items;

// Being written: picks a collectable item up into the inventory when it is tapped.
public sealed class PickItem : Component
{
    public SceneObject? Inventory;
    public SceneObject? GUI;
    public int box;
    public SceneObject? Box7;
}
