using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// On every collectable item (object name ending in "_Item"): a tap on its collider puts it into
/// the inventory with a notification and takes it out of the box. Some pick-ups end the box: the
/// box in play may have a rule of its own (box 0's two items together, box 1's small case, box
/// 4's blue electrode), and any box's final item ends the box it is picked in.
/// </summary>
public sealed class PickItem : Component
{
    /// <summary>The inventory object ("Inventory" is looked up when unset).</summary>
    public SceneObject? Inventory;
    /// <summary>The object named "GUI", found when the component starts; its audio source is the pick-up sound.</summary>
    public SceneObject? GUI;
    /// <summary>The object of the electrode box; the box in play stands in when unset.</summary>
    public SceneObject? Box7;

    /// <summary>The flow controller's current box index (0 without a flow).</summary>
    public int box => Flow?.CurrentBox ?? 0;

    protected override void OnStart()
    {
        GUI = World.Find(ObjectNames.Gui);
        Inventory ??= World.Find(ObjectNames.Inventory);
    }

    protected override void OnPointerClick() => Pick();

    /// <summary>Picks the item up (what a tap on it does).</summary>
    public void Pick()
    {
        var inventory = (Inventory ?? World.Find(ObjectNames.Inventory))?.GetComponent<InventoryScript>();
        if (inventory == null) return;
        if (inventory.NotEmptySlots().Count == InventoryScript.SlotCount)
        {
            World.Log.Info("InventoryFull");
            return;
        }
        string id = SceneObject.Name;
        if (!inventory.PutItemToInventory(SceneObject, true)) return;
        SceneObject.SetActive(false);

        var flow = Flow;
        var facts = flow?.Facts(flow.CurrentBox);
        bool complete = facts != null && facts.CompletesOnPick(id, held => Holds(inventory, held));
        if (facts != null)
        {
            var boxObject = Box7 ?? BoxObject(flow!, flow!.CurrentBox);
            if (boxObject != null) facts.ItemPicked(id, boxObject);
        }
        if (!complete && flow != null && flow.IsFinalItem(id)) complete = true;

        if (complete) CompleteBox();
        else PlayPickUpSound();
    }

    private void CompleteBox()
    {
        Flow?.CallLevelComplete();
        PlayPickUpSound();
        OrbitCamera.Main(World)?.unFocusCamera();
    }

    private void PlayPickUpSound() => GUI?.GetComponent<AudioSource>()?.Play();

    private static bool Holds(InventoryScript inventory, string id)
    {
        foreach (var s in inventory.Inventory)
            if (s.Contains(id, StringComparison.Ordinal)) return true;
        return false;
    }

    private IBoxFlow? Flow => (GUI ?? World.Find(ObjectNames.Gui))?.GetComponent<IBoxFlow>();

    private static SceneObject? BoxObject(IBoxFlow flow, int index) =>
        (uint)index < (uint)flow.BoxObjects.Count ? flow.BoxObjects[index] : null;
}
