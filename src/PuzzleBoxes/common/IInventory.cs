namespace PuzzleBoxes.Common;

/// <summary>The inventory on "Inventory", as the camera, the flow and the boxes call it.</summary>
public interface IInventory
{
    /// <summary>Puts back, without notification, the items carried into the box of this index.</summary>
    void CheckItems(int box);
    /// <summary>Slides the open panel away (not while an item is being dragged).</summary>
    void HideInventoryPanel();
    /// <summary>Empties every slot whose item id contains <paramref name="Item"/>.</summary>
    void UseItemFromInventory(string Item);
    /// <summary>Shows the "changed item" picture on every slot whose item id contains <paramref name="Item"/>.</summary>
    void ChangeItemInInventory(string Item);
}
