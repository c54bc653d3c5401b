namespace PuzzleBoxes.Cameras;

/// <summary>What the camera needs of the tutorial controller on the "Tutorials" object.</summary>
public interface ITutorialTips
{
    void HideUnfocusTip();
    void HideInvTip();
    string CurrentFocus { get; set; }
}

/// <summary>What the camera needs of the inventory component on its Inventory object.</summary>
public interface IInventoryPanel
{
    void HideInventoryPanel();
}
