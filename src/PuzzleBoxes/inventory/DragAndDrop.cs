using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// On every slot image of the inventory. Dragging a filled slot's icon makes it follow the
/// pointer (and stops the camera turning); releasing it offers the item, by the slot object's
/// name, to the active box's level controller, which compares it with the collider under the
/// pointer and takes it or not. The icon then goes back to its slot. The three paper items open
/// their picture when released.
/// </summary>
public sealed class DragAndDrop : Component
{
    /// <summary>Pointer travel, in pixels at 720 lines, before a press on the icon counts as a drag.</summary>
    public const float DragThreshold = 6f;

    /// <summary>The box objects, as on the flow controller.</summary>
    public List<SceneObject> Boxes = new();
    /// <summary>The active box, refreshed every frame.</summary>
    public SceneObject? Box;
    /// <summary>The slot object's name, copied every frame: the item id, or "item" and the slot index when empty.</summary>
    public string ItemName = "";
    /// <summary>The picture overlay.</summary>
    public SceneObject? PaperHints;
    public SceneObject? PaperHint, ScrollHint, SheetHint;
    /// <summary>The HUD.</summary>
    public SceneObject? UIHolder;
    /// <summary>A drag of this icon is under way.</summary>
    public bool ItemDrag;

    private bool _pressed;
    private bool _dragging;
    private Vector2 _pressAt;
    private IBoxFlow? _flow;
    private Component? _flowComponent;

    protected override void OnFrame()
    {
        ItemName = SceneObject.Name;
        Box = ActiveBox();

        // Under a panel the strip takes nothing; a drag under way when one opens is called off.
        if (FindFlow()?.PanelOpen == true)
        {
            if (_pressed) CancelDrag();
            return;
        }

        var input = World.Input;
        Vector2 pointer = input.PointerPosition;
        if (input.GetPointerButtonDown(0) && IsUnderPointer(pointer))
        {
            _pressed = true;
            _dragging = false;
            _pressAt = pointer;
            // Holding an item already keeps the camera still, so the first pixels of the drag do not turn the box.
            if (!IsEmpty) SetDragFlags(true);
        }
        if (!_pressed) return;

        if (input.GetPointerButton(0))
        {
            float threshold = DragThreshold * World.ScreenHeight / 720f;
            if (!_dragging && Vector2.Distance(pointer, _pressAt) >= threshold) _dragging = true;
            if (_dragging && !IsEmpty)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(pointer.X, pointer.Y, p.Z);
                SetDragFlags(true);
            }
            return;
        }

        _pressed = false;
        bool dragged = _dragging;
        _dragging = false;
        SetDragFlags(false);
        if (dragged) EndDrag();
    }

    protected override void OnDisabled()
    {
        if (_pressed) CancelDrag();
    }

    /// <summary>Ends a press or drag without offering the item: the icon goes back to its slot.</summary>
    private void CancelDrag()
    {
        _pressed = _dragging = false;
        SetDragFlags(false);
        SnapBack();
    }

    /// <summary>The end of a drag: offer the item, open its picture if it has one, and put the icon back.</summary>
    private void EndDrag()
    {
        string name = ItemName;
        var box = Box;
        if (box?.GetComponent<ILevelController>() is { } level && level.Parts.HasFlag(BoxParts.TakesDrops))
            level.CheckItemAndSlot(name);
        OpenPicture(name);
        SnapBack();
    }

    private void OpenPicture(string name)
    {
        var picture = ItemTable.PictureOf(name) switch
        {
            0 => PaperHint,
            1 => ScrollHint,
            2 => SheetHint,
            _ => null,
        };
        if (picture == null) return;
        var overlay = PaperHints?.GetComponent<HideHints>();
        if (overlay != null)
        {
            overlay.Show(picture);
            return;
        }
        PaperHints?.SetActive(true);
        UIHolder?.SetActive(false);
        picture.SetActive(true);
    }

    private void SnapBack()
    {
        var parent = Transform.Parent;
        if (parent != null) Transform.Position = parent.Position;
    }

    private bool IsEmpty => ItemName.Contains("item", StringComparison.Ordinal);

    private bool IsUnderPointer(Vector2 pointer)
    {
        var image = GetComponent<UiElement>();
        return image != null && World.UI.ElementAt(pointer) == image;
    }

    private void SetDragFlags(bool on)
    {
        ItemDrag = on;
        var cam = OrbitCamera.Main(World);
        if (cam != null) cam.ItemDrag = on;
    }

    /// <summary>The flow controller's current box; without one, the last active entry of <see cref="Boxes"/>.</summary>
    private SceneObject? ActiveBox()
    {
        var flow = FindFlow();
        if (flow != null && (uint)flow.CurrentBox < (uint)flow.BoxObjects.Count) return flow.BoxObjects[flow.CurrentBox];
        for (int i = Boxes.Count - 1; i >= 0; i--)
            if (Boxes[i].ActiveInHierarchy) return Boxes[i];
        return null;
    }

    private IBoxFlow? FindFlow()
    {
        if (_flowComponent == null || _flowComponent.IsDestroyed)
        {
            _flow = World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>();
            _flowComponent = _flow as Component;
        }
        return _flow;
    }
}
