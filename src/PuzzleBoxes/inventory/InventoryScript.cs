using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Items;

// Being written: the four-slot inventory.
public sealed class InventoryScript : Component, IInventoryFlow, IInventoryPanel
{
    public List<string> Inventory = new() { "", "", "", "" };

    public void PutItemToInventory(SceneObject Obje, bool noty) { _ = Obje; _ = noty; }
    public void UseItemFromInventory(string Item) { _ = Item; }
    public void CheckItems(int box) { _ = box; }
    public void HideInventoryPanel() { }
    public void OpenInventory() { }
}
