using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// The shape every box's controller shares: it copies the camera's focus each frame, remembers
/// the collider under the pointer, answers taps on focus objects with a camera focus from its
/// focus table, accepts dropped items, presses buttons, picks hints and opens the box.
/// </summary>
public abstract class LevelController : Component
{
    // Scene references.
    public SceneObject? HintController;
    public SceneObject? TutorialController;
    public SceneObject? Inventory;

    // Shared state.
    /// <summary>Copy of the camera's focus, refreshed at the start of every frame; empty when not focused.</summary>
    public string CurrentFocus = "";
    /// <summary>The collider under the pointer, refreshed every frame; read when an item is dropped.</summary>
    public Collider? DraggedToSlot;
    /// <summary>Name of the last item accepted on a slot.</summary>
    public string DraggedItem = "";
    /// <summary>The primary pointer is held.</summary>
    public bool mdown;

    /// <summary>The focus rows of this box.</summary>
    public abstract FocusTable Focuses { get; }

    /// <summary>Hint selected when the box starts (0 for none).</summary>
    public abstract int FirstHint { get; }

    protected VantorOrbitCam? Cam => Camera.Main(World)?.GetComponent<VantorOrbitCam>();

    protected override void OnStart()
    {
        if (FirstHint > 0) SendHint(FirstHint);
    }

    /// <summary>Focuses the camera on a tapped focus object through the focus table.</summary>
    public virtual void FocusOnElement(SceneObject focus)
    {
        CurrentFocus = focus.Name;
        DisableBoxCollider(focus);
        var cam = Cam;
        cam?.SetMinZoom(1f);
        if (Focuses.TryGet(focus.Name, out var row))
        {
            if (cam != null)
            {
                if (row.Kind == FocusKind.Plain) cam.focusOnSide(focus, row.Zoom, row.LeftRight, row.UpDown);
                else cam.focusOnCut(focus, row.Zoom, row.LeftRight, row.UpDown, row.Duration);
            }
            OnFocused(row, focus);
        }
    }

    /// <summary>The extra action of a focus row, if the box has one.</summary>
    protected virtual void OnFocused(FocusEntry row, SceneObject focus) { }

    public void unFocus() => Cam?.unFocusCamera();

    public void EnableBoxCollider(SceneObject? o) => SetBoxCollider(o, true);

    public void DisableBoxCollider(SceneObject? o) => SetBoxCollider(o, false);

    protected virtual void SetBoxCollider(SceneObject? o, bool on)
    {
        var c = o?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = on;
    }

    /// <summary>Selects the hint the hint panel offers.</summary>
    public virtual void SendHint(int id)
    {
        var hints = HintController?.GetComponent<IHintTarget>();
        if (hints != null) hints.ShowHint = id;
    }

    /// <summary>An inventory item was released over the box; <see cref="DraggedToSlot"/> is the collider under it.</summary>
    public virtual void CheckItemAndSlot(string item) { }

    public virtual void PressOnBut() { }
    public virtual void ReleaseButton() { }
    public virtual void BoxPreOpen() { }
    public virtual void BoxOpen() { }
    public virtual void LockOpened() { }
    public virtual void Focus() { }

    /// <summary>Copies the camera's focus and the pointer state (the first steps of every frame).</summary>
    protected void CopyFocusAndPointer()
    {
        CurrentFocus = Cam?.CurrentFocus ?? "";
        if (World.Input.GetPointerButtonDown(0)) mdown = true;
        if (World.Input.GetPointerButtonUp(0)) mdown = false;
    }

    /// <summary>The collider under the pointer, from the main camera, against the default layers.</summary>
    protected Collider? ColliderUnderPointer()
    {
        var cam = Camera.Main(World);
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(World.Input.PointerPosition);
        return World.Physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.DefaultRaycastMask) ? hit.Collider : null;
    }

    /// <summary>Removes an item from the inventory this box holds.</summary>
    protected void UseItem(string item) => Inventory?.GetComponent<IInventoryFlow>()?.UseItemFromInventory(item);

    /// <summary>The box flow controller on "GUI".</summary>
    protected ImageFade? Flow => World.Find("GUI")?.GetComponent<ImageFade>();

    protected static void SetCollider(SceneObject? o, bool on)
    {
        var c = o?.GetComponent<Collider>();
        if (c != null) c.Enabled = on;
    }
}
