using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// The tap relay on a focus object: a tap on it asks the box to focus the camera there.
/// </summary>
/// <remarks>
/// With a mouse the tap is a single click: press and release on this object without the pointer
/// travelling more than <see cref="ClickSlop"/> pixels from where it went down. The same press
/// also orbits the camera, so a drag that starts on a focus object is a camera move and never
/// focuses, and a drag that ends on one started elsewhere and is not a click on it either.
/// </remarks>
public sealed class DoubleClickFocus : Component
{
    /// <summary>The box object whose controller answers the focus.</summary>
    public SceneObject? Box;
    /// <summary>How far (pixels) the pointer may wander between press and release for a tap.</summary>
    public float ClickSlop = 8f;

    private Vector2 _downAt;
    private bool _armed;

    private Vector2 PointerNow => World.Pointer.Position;

    protected override void OnPointerDown()
    {
        _downAt = PointerNow;
        _armed = true;
    }

    protected override void OnPointerDrag()
    {
        if (_armed && Vector2.Distance(PointerNow, _downAt) > ClickSlop) _armed = false;
    }

    protected override void OnPointerClick()
    {
        bool tap = _armed && Vector2.Distance(PointerNow, _downAt) <= ClickSlop;
        _armed = false;
        if (tap) OnDoubleClick();
    }

    /// <summary>Focuses the box on this object; outside the puzzle view it also opens the inventory.</summary>
    public void OnDoubleClick()
    {
        World.Log.Info("Double Clicked!");
        if (Name != "focus_puzzle")
            World.Find(ObjectNames.InventoryPanel)?.GetComponent<IInventoryOpener>()?.OpenInventory();
        if (Box == null) return;
        foreach (var receiver in Box.GetComponents<IFocusReceiver>()) receiver.FocusOnElement(SceneObject);
    }
}
