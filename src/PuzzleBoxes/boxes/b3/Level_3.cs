using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Boxes.B3;

/// <summary>
/// Box 2 ("b3"): the key goes into the lock on the −X face and turns it; the lock turns the shaft
/// that runs through the case to the +X face, where the shaft is pressed in once and then pulled
/// out to its end (world x = 2). That frees the lid, which is lifted open; inside lies the next item.
/// </summary>
public sealed class Level_3 : LevelController, IOpenFlags, IShaftBox
{
    public const string FocusShtiftName = "focus_shtift";
    public const string FocusLockName = "focus_lock";
    public const string FocusUpperName = "focus_upper";
    public const string KeySlotName = "KeySlot";
    public const string KeyItem = "Key1_Item";
    public const float ShaftPressedX = 1.52f;
    public const float ShaftOutX = 1.73f;

    // Parts.
    /// <summary>Hidden when the box opens; until then it keeps taps off the inside.</summary>
    public SceneObject? NullCollider;
    /// <summary>The shaft.</summary>
    public SceneObject? Shtift;
    public SceneObject? OpenSound;
    /// <summary>The lid.</summary>
    public SceneObject? Krishka;
    public SceneObject? KeySlot;
    /// <summary>The turning part of the lock.</summary>
    public SceneObject? SpinPref;
    public SceneObject? KeyHitArea;
    /// <summary>The key shown in the lock.</summary>
    public SceneObject? Key;

    // Focus objects.
    public SceneObject? FocusShtift, FocusKrishka, FocusLock;

    /// <summary>The shaft's world x at which the box pre-opens.</summary>
    public float endPos = 2f;

    // State.
    public bool keyInserted, lockOpened, shtiftPressed, shtiftReleased, boxPreOpened, boxOpened;

    bool IOpenFlags.boxOpened => boxOpened;
    bool IOpenFlags.boxPreOpened => boxPreOpened;
    bool IShaftBox.lockOpened => lockOpened;
    bool IShaftBox.shtiftPressed => shtiftPressed;
    bool IShaftBox.shtiftReleased => shtiftReleased;

    public override BoxModule Module => B3Module.Instance;

    private Collider? _underPointer;

    /// <summary>Before anything else: the shaft turns with the lock.</summary>
    protected override void PreStep()
    {
        if (Shtift != null && SpinPref != null)
            Shtift.Transform.LocalEulerAngles = new Vector3(SpinPref.Transform.LocalEulerAngles.X - 90f, 0f, 0f);
    }

    protected override void AfterRay(Collider? hit) => _underPointer = hit;

    /// <summary>The shaft pulled to its end, seen in a frame in which the pointer is over the box, pre-opens it.</summary>
    protected override void CheckProgress()
    {
        if (_underPointer == null || Shtift == null || Shtift.Transform.Position.X != endPos || boxPreOpened) return;
        shtiftReleased = true;
        DisableBoxCollider(FocusShtift);
        DisableBoxCollider(Shtift);
        EnableBoxCollider(FocusKrishka);
        BoxPreOpen();
    }

    protected override void GateColliders()
    {
        bool unfocused = CurrentFocus.Length == 0;
        if (CurrentFocus == FocusLockName && keyInserted) EnableBoxCollider(SpinPref);
        if (unfocused)
        {
            EnableBoxCollider(FocusLock);
            DisableBoxCollider(SpinPref);
        }
        if (!shtiftReleased)
        {
            if (CurrentFocus == FocusShtiftName) EnableBoxCollider(Shtift);
            if (unfocused) DisableBoxCollider(Shtift);
            if (unfocused && lockOpened) EnableBoxCollider(FocusShtift);
        }
        if (shtiftPressed && shtiftReleased)
        {
            if (CurrentFocus == FocusUpperName && !boxOpened) EnableBoxCollider(Krishka);
            else DisableBoxCollider(Krishka);
        }
        if (boxPreOpened && unfocused) EnableBoxCollider(FocusKrishka);
    }

    public override void CheckItemAndSlot(string item)
    {
        if (item != KeyItem || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != KeySlotName) return;
        Key?.SetActive(true);
        DisableBoxCollider(KeySlot);
        DraggedItem = item;
        keyInserted = true;
        UseItem(item);
        PlaySound(SceneObject);
    }

    /// <summary>A tap on the lock: with the key in, it turns a quarter turn and opens.</summary>
    public void SpinKey()
    {
        if (lockOpened || Key == null || !Key.ActiveInHierarchy || SpinPref == null) return;
        World.Tweens.RotateX(SpinPref, 90f, 0.5f).SetEase(Ease.Linear).OnComplete(LockOpened);
    }

    public override void LockOpened()
    {
        lockOpened = true;
        SendHint(56);
        PlaySound(Krishka);
    }

    /// <summary>The shaft was let go of with the lock open: it is pressed in once and springs back out.</summary>
    public void PressOnShtift()
    {
        if (shtiftPressed || BlockerOn() || Shtift == null) return;
        World.Tweens.MoveX(Shtift, ShaftPressedX, 0.2f).SetEase(Ease.Linear).OnComplete(ReleaseShtift);
        PlaySound(Shtift);
    }

    public void ReleaseShtift()
    {
        if (Shtift != null) World.Tweens.MoveX(Shtift, ShaftOutX, 0.2f).SetEase(Ease.Linear);
        shtiftPressed = true;
    }

    /// <summary>The shaft is out: the lid gives a little and the camera goes to it.</summary>
    public override void BoxPreOpen()
    {
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new Vector3(-0.005f, 0f, 0f), 0.3f).SetEase(Ease.Linear);
        boxPreOpened = true;
        PlaySound(Krishka);
        SendHint(57);
        if (FocusKrishka != null) FocusOnElement(FocusKrishka);
    }

    /// <summary>The lid has been lifted to its end point: it swings open.</summary>
    public override void BoxOpen()
    {
        DisableBoxCollider(Krishka);
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new Vector3(-0.3f, 0f, 0f), 1f).SetEase(Ease.Linear);
        boxOpened = true;
        PlaySound(OpenSound);
        NullCollider?.SetActive(false);
    }

    private bool BlockerOn() => Blocker.IsOn(World);
}
