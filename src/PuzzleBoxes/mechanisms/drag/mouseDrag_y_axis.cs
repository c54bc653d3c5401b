using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A part slid along world y that turns into an inventory item when it reaches the trigger
/// "end_point_sh": the item is named like the part.
/// </summary>
public sealed class mouseDrag_y_axis : DragHandle, IUsablePart
{
    public const string EndPointName = "end_point_sh";

    /// <summary>Set by the scene; the part slides only while pressed and not yet released.</summary>
    public bool shtiftPressed, shtiftReleased;

    /// <summary>The part slides: pressed and not yet released.</summary>
    public bool UsableNow => shtiftPressed && !shtiftReleased;
    public SceneObject? Inventory;
    /// <summary>"GUI", looked up at start: its audio source is the pick-up sound.</summary>
    public SceneObject? GUI;

    protected override void OnStart() => GUI = World.Find("GUI");

    protected override void OnPointerDown() => RememberPointer();

    protected override void OnPointerDrag()
    {
        if (!shtiftPressed || shtiftReleased || BlockerUp()) return;
        DragWorldY();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!NameIs(other, EndPointName)) return;
        var inventory = Inventory?.GetComponent<InventoryScript>();
        if (inventory == null) return;
        // A full inventory leaves the part where it is.
        if (!inventory.PutItemToInventory(SceneObject, true)) return;
        SceneObject.SetActive(false);
        GUI?.GetComponent<AudioSource>()?.Play();
    }
}
