using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Items;

/// <summary>
/// On every collectable item (object name ending in "_Item"): a tap on its collider puts it into
/// the inventory with a notification and takes it out of the box. Some pick-ups end the box: the
/// two items of box 0 together, the small box of box 1, the blue electrode of box 4, and the
/// final items of the later boxes.
/// </summary>
public sealed class PickItem : Component
{
    /// <summary>The inventory object ("Inventory" is looked up when unset).</summary>
    public SceneObject? Inventory;
    /// <summary>The object named "GUI", found when the component starts; its audio source is the pick-up sound.</summary>
    public SceneObject? GUI;
    /// <summary>The flow controller's current box index, copied every frame.</summary>
    public int box;
    /// <summary>The object of box 5, whose controller takes back the coloured electrodes.</summary>
    public SceneObject? Box7;

    protected override void OnStart()
    {
        GUI = World.Find("GUI");
        Inventory ??= World.Find("Inventory");
        CopyBox();
    }

    protected override void OnFrame() => CopyBox();

    protected override void OnPointerClick() => Pick();

    /// <summary>Picks the item up (what a tap on it does).</summary>
    public void Pick()
    {
        var inventory = (Inventory ?? World.Find("Inventory"))?.GetComponent<InventoryScript>();
        if (inventory == null) return;
        if (inventory.NotEmptySlots().Count == InventoryScript.SlotCount)
        {
            World.Log.Info("InventoryFull");
            return;
        }
        CopyBox();
        string id = SceneObject.Name;
        inventory.PutItemToInventory(SceneObject, true);
        SceneObject.SetActive(false);

        bool complete = box switch
        {
            0 => (id == "shtft_Item" && Holds(inventory, "Key1_Item")) || (id == "Key1_Item" && Holds(inventory, "shtft_Item")),
            1 => id == "box_3",
            4 => id == "e_blue_Item",
            _ => false,
        };
        if (box == 5 && ItemTable.IsElectrode(id))
            (Box7 ?? FlowBox(5))?.GetComponent<IElectrodeSlots>()?.RemoveFromSlot(id);
        if (!complete && ItemTable.FinalItems.Contains(id)) complete = true;

        if (complete) CompleteBox();
        else PlayPickUpSound();
    }

    private void CompleteBox()
    {
        Flow?.CallLevelComplete();
        PlayPickUpSound();
        Camera.Main(World)?.GetComponent<VantorOrbitCam>()?.unFocusCamera();
    }

    private void PlayPickUpSound() => GUI?.GetComponent<AudioSource>()?.Play();

    private static bool Holds(InventoryScript inventory, string id)
    {
        foreach (var s in inventory.Inventory)
            if (s.Contains(id, StringComparison.Ordinal)) return true;
        return false;
    }

    private ImageFade? Flow => (GUI ?? World.Find("GUI"))?.GetComponent<ImageFade>();

    private void CopyBox()
    {
        var flow = Flow;
        if (flow != null) box = flow.currentBox;
    }

    private SceneObject? FlowBox(int index)
    {
        var flow = Flow;
        return flow != null && index < flow.Boxes.Count ? flow.Boxes[index] : null;
    }
}
