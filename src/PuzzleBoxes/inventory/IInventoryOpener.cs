namespace PuzzleBoxes.Inventory;

/// <summary>
/// Opens the inventory panel. The inventory itself and the relay on the object "InventoryPanel"
/// both answer it, so a double tap on a focus part can open the panel through that object.
/// </summary>
public interface IInventoryOpener
{
    void OpenInventory();
}
