using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Items;

/// <summary>
/// Opens the inventory panel. The inventory itself and the relay on the object "InventoryPanel"
/// both answer it, so a double tap on a focus part can open the panel through that object.
/// </summary>
public interface IInventoryOpener
{
    void OpenInventory();
}

/// <summary>The controller of the electrode box (box index 5): frees the slot that held an electrode picked up again.</summary>
public interface IElectrodeSlots
{
    void RemoveFromSlot(string item);
}

/// <summary>Sits on the object "InventoryPanel" and passes <see cref="OpenInventory"/> on to the inventory.</summary>
public sealed class InventoryPanelRelay : Component, IInventoryOpener
{
    /// <summary>The inventory object; "Inventory" is looked up when unset.</summary>
    public SceneObject? Inventory;

    public void OpenInventory() => (Inventory ?? World.Find("Inventory"))?.GetComponent<InventoryScript>()?.OpenInventory();
}
