using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Boxes;

/// <summary>What the ray under the pointer writes into <see cref="LevelController.DraggedToSlot"/> each frame.</summary>
public enum RayMode
{
    /// <summary>The ray is cast (the box may test what it hits) but never sets the slot.</summary>
    NoTarget,
    /// <summary>The slot is whatever collider the ray hits.</summary>
    AnyHit,
    /// <summary>The hit collider while an item is being dragged; otherwise the blocker's collider, so no stale slot survives between drags.</summary>
    WhileItemDrag,
    /// <summary>No ray at all.</summary>
    NoRay,
}

/// <summary>
/// The shape every box's controller shares: it copies the camera's focus each frame, remembers
/// the collider under the pointer, answers taps on focus objects with a camera focus from its
/// focus table, accepts dropped items, presses buttons, picks hints and opens the box. Its focus
/// rows, first hint and ray mode are its box module's.
/// </summary>
/// <remarks>
/// The per-frame step runs in a fixed order: <see cref="PreStep"/>, the focus copy, the pointer
/// flag, the ray (<see cref="Ray"/>), <see cref="AfterRay"/>, <see cref="GateColliders"/>,
/// <see cref="CheckProgress"/>. A box overrides the hooks it needs.
/// </remarks>
public abstract class LevelController : Component, ILevelController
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

    /// <summary>
    /// The box's module. A box's controller names its own; on any other box object it is the module
    /// of the object's name, if the name is a box's.
    /// </summary>
    public virtual BoxModule? Module => BoxCatalog.Named(Name);

    /// <summary>The focus rows the controller looks tapped focus names up in.</summary>
    public virtual FocusTable Table => Module?.Focuses ?? FocusTable.Empty;

    /// <summary>Hint selected when the box starts (0 for none).</summary>
    public virtual int FirstHint => Module?.FirstHint ?? 0;

    /// <summary>What the box's shared parts may do.</summary>
    public BoxParts Parts => Module?.Parts ?? BoxParts.None;

    /// <summary>Hint selected by <see cref="SendHint()"/> without an argument (0: that call does nothing).</summary>
    protected virtual int DefaultHint => 0;

    /// <summary>What the ray under the pointer sets each frame.</summary>
    protected virtual RayMode Ray => Module?.Ray ?? RayMode.AnyHit;

    /// <summary>Whether the step keeps <see cref="mdown"/> (one box does without).</summary>
    protected virtual bool TracksPointer => true;

    /// <summary>Whether a focus first lowers the camera's minimum zoom to 1 (the test box does it afterwards, for one name).</summary>
    protected virtual bool LowersMinZoomBeforeFocus => true;

    protected IOrbitCamera? Cam => OrbitCamera.Main(World);

    string ILevelController.CurrentFocus => CurrentFocus;
    SceneObject? ILevelController.HintController => HintController;

    protected override void OnStart()
    {
        if (FirstHint > 0) SendHint(FirstHint);
    }

    protected override void OnFrame()
    {
        PreStep();
        CurrentFocus = Cam?.CurrentFocus ?? "";
        if (TracksPointer) UpdatePointerFlag();
        var hit = Ray == RayMode.NoRay ? null : CastRay();
        AfterRay(hit);
        GateColliders();
        CheckProgress();
    }

    /// <summary>Runs before anything else in the frame.</summary>
    protected virtual void PreStep() { }

    /// <summary>The collider under the pointer this frame (null when the ray hit nothing or there is no ray).</summary>
    protected virtual void AfterRay(Collider? hit) { }

    /// <summary>Enables the parts that may be used in the current view and disables the others.</summary>
    protected virtual void GateColliders() { }

    /// <summary>Box-specific checks: positions reached, puzzles solved.</summary>
    protected virtual void CheckProgress() { }

    /// <summary>Focuses the camera on a tapped focus object through the focus table.</summary>
    public virtual void FocusOnElement(SceneObject focus)
    {
        CurrentFocus = focus.Name;
        DisableBoxCollider(focus);
        var cam = Cam;
        if (LowersMinZoomBeforeFocus) cam?.SetMinZoom(1f);
        if (Table.TryGet(focus.Name, out var row))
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

    /// <summary>A fixed plain focus on one object, outside the focus table.</summary>
    protected void FocusShortcut(SceneObject? focus, FocusEntry values)
    {
        var cam = Cam;
        if (focus == null || cam == null) return;
        cam.SetMinZoom(1f);
        cam.focusOnSide(focus, values.Zoom, values.LeftRight, values.UpDown);
    }

    public void unFocus() => Cam?.unFocusCamera();

    public void EnableBoxCollider(SceneObject? o) => SetBoxCollider(o, true);

    public void DisableBoxCollider(SceneObject? o) => SetBoxCollider(o, false);

    /// <summary>Whether <see cref="EnableBoxCollider"/> and <see cref="DisableBoxCollider"/> fall back to a mesh collider on objects without a box collider.</summary>
    protected virtual bool BoxColliderFallsBackToMesh => false;

    protected virtual void SetBoxCollider(SceneObject? o, bool on)
    {
        if (o == null) return;
        Collider? c = o.GetComponent<BoxCollider>();
        if (c == null && BoxColliderFallsBackToMesh) c = o.GetComponent<MeshCollider>();
        if (c != null) c.Enabled = on;
    }

    /// <summary>Selects the hint the hint panel offers.</summary>
    public virtual void SendHint(int id)
    {
        var holder = HintController ?? World.Find(ObjectNames.Hints);
        var hints = holder?.GetComponent<IHints>();
        if (hints != null) hints.ShowHint = id;
    }

    /// <summary>Selects the box's usual next hint (<see cref="DefaultHint"/>).</summary>
    public void SendHint()
    {
        if (DefaultHint > 0) SendHint(DefaultHint);
    }

    /// <summary>An inventory item was released over the box; <see cref="DraggedToSlot"/> is the collider under it.</summary>
    public virtual void CheckItemAndSlot(string item) { }

    public virtual void PressOnBut() { }
    public virtual void ReleaseButton() { }
    public virtual void BoxPreOpen() { }
    public virtual void BoxOpen() { }
    public virtual void LockOpened() { }
    public virtual void Focus() { }

    private void UpdatePointerFlag()
    {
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

    /// <summary>Casts the ray under the pointer and sets <see cref="DraggedToSlot"/> as <see cref="Ray"/> says.</summary>
    protected Collider? CastRay()
    {
        var hit = ColliderUnderPointer();
        switch (Ray)
        {
            case RayMode.AnyHit:
                if (hit != null) DraggedToSlot = hit;
                break;
            case RayMode.WhileItemDrag:
                if (Cam?.ItemDrag == true)
                {
                    if (hit != null) DraggedToSlot = hit;
                }
                else
                {
                    DraggedToSlot = Blocker.Collider(World);
                }
                break;
        }
        return hit;
    }

    /// <summary>Removes an item from the inventory this box holds.</summary>
    protected void UseItem(string item) => Inventory?.GetComponent<IInventory>()?.UseItemFromInventory(item);

    /// <summary>The box flow controller on "GUI".</summary>
    protected IBoxFlow? Flow => World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>();

    /// <summary>Plays the first audio source on the object, if it has one.</summary>
    protected static void PlaySound(SceneObject? o) => o?.GetComponent<AudioSource>()?.Play();

}
