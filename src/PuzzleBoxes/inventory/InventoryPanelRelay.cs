using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>Sits on the object "InventoryPanel" and passes <see cref="OpenInventory"/> on to the inventory.</summary>
public sealed class InventoryPanelRelay : Component, IInventoryOpener
{
    /// <summary>The inventory object; "Inventory" is looked up when unset.</summary>
    public SceneObject? Inventory;

    public void OpenInventory() => (Inventory ?? World.Find(ObjectNames.Inventory))?.GetComponent<InventoryScript>()?.OpenInventory();
}
