using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Boxes.B2;

/// <summary>
/// Box 1 ("b2"): a three-position switch, a pin that fits the handle's keeper only at position 1,
/// a handle that turns only at position 2 with the pin in, and a swivel door that the turned
/// handle frees. Behind the door waits the item "box_3".
/// </summary>
public sealed class Level_2 : LevelController, IOpenFlags
{
    public const string FocusHandleName = "focus_handle";
    public const string FocusSwitcherName = "focus_switcher";
    public const string FocusUpperName = "focus_upper";
    public const string FocusDoorName = "focus_door";
    public const string KeeperName = "handle_keeper";
    public const string PinItem = "shtft_Item";
    public const float SwitchPressedZ = -1.4761f;
    public const float SwitchRestZ = -1.480407f;
    public const float PinDeniedSeconds = 1f;

    // Parts.
    /// <summary>The switch's tap target (its tap component calls <see cref="PressOnBut"/>); not moved here.</summary>
    public SceneObject? Button;
    /// <summary>The switch's push button.</summary>
    public SceneObject? swBut;
    /// <summary>The switch's wheel, a third of a turn per press.</summary>
    public SceneObject? tab;
    /// <summary>The pin shown in the handle's keeper.</summary>
    public SceneObject? pin;
    /// <summary>The handle (turned by its drag component).</summary>
    public SceneObject? Ruchka;
    public SceneObject? Handle;
    /// <summary>The bolt that follows the handle once the switch reaches position 2 with the pin in.</summary>
    public SceneObject? LockHandle;
    public SceneObject? Door;
    /// <summary>The item inside the box.</summary>
    public SceneObject? Box3;
    /// <summary>While active, the focus on the lid is offered.</summary>
    public SceneObject? IronPinItem;
    public SceneObject? Shtft;

    // Focus objects.
    public SceneObject? FocusButton, FocusSW, FocusKrishka, FocusDoor;

    // State.
    /// <summary>Switch position 0, 1 or 2.</summary>
    public int sw_pos;
    public bool butPressed, boxPreOpened, boxOpened, shtftInserted;

    bool IOpenFlags.boxOpened => boxOpened;
    bool IOpenFlags.boxPreOpened => boxPreOpened;

    public override BoxModule Module => B2Module.Instance;

    /// <summary>
    /// With no focus the focus objects are offered and the door and handle are off; each of the
    /// handle and switch views offers the other; the handle turns only in its view with the pin in
    /// at position 2, and the door only once the handle is home.
    /// </summary>
    protected override void GateColliders()
    {
        bool unfocused = CurrentFocus.Length == 0;
        if (unfocused)
        {
            EnableBoxCollider(FocusButton);
            EnableBoxCollider(FocusSW);
            if (IronPinItem != null && IronPinItem.ActiveInHierarchy) EnableBoxCollider(FocusKrishka);
            DisableBoxCollider(Door);
            DisableBoxCollider(Ruchka);
            if (boxOpened)
            {
                EnableBoxCollider(FocusDoor);
                DisableBoxCollider(Door);
                DisableBoxCollider(FocusButton);
            }
        }
        if (CurrentFocus == FocusHandleName) EnableBoxCollider(FocusSW);
        if (CurrentFocus == FocusSwitcherName) EnableBoxCollider(FocusButton);
        if (CurrentFocus == FocusHandleName && boxPreOpened)
        {
            EnableBoxCollider(Door);
            DisableBoxCollider(Ruchka);
        }
        if (CurrentFocus == FocusHandleName && !boxPreOpened && shtftInserted && sw_pos == 2) EnableBoxCollider(Ruchka);
        else DisableBoxCollider(Ruchka);
    }

    protected override void OnFocused(FocusEntry row, SceneObject focus)
    {
        if (row.Name == FocusHandleName) TutorialTips?.CallInvTip();
    }

    /// <summary>A fixed view of the handle side from behind-left, for the scene to call.</summary>
    public override void Focus() => FocusShortcut(FocusButton, B2Module.Shortcut);

    /// <summary>The switch was tapped: press the button, turn the wheel a third of a turn.</summary>
    public override void PressOnBut()
    {
        if (butPressed || boxPreOpened || boxOpened) return;
        if (swBut != null) World.Tweens.MoveZ(swBut, SwitchPressedZ, 0.2f).SetEase(Ease.Linear).OnComplete(ReleaseButton);
        if (tab != null) World.Tweens.RotateBy(tab, new Vector3(0f, 0f, 1f / 3f), 0.2f).SetEase(Ease.Linear);
        PlaySound(swBut);
        butPressed = true;
    }

    public override void ReleaseButton()
    {
        if (swBut != null) World.Tweens.MoveZ(swBut, SwitchRestZ, 0.2f).SetEase(Ease.Linear);
        butPressed = false;
        if (sw_pos < 2)
        {
            sw_pos++;
            if (sw_pos == 2 && shtftInserted && LockHandle != null && Handle != null)
                LockHandle.Transform.SetParent(Handle.Transform, worldPositionStays: true);
        }
        else
        {
            sw_pos = 0;
        }
    }

    public override void CheckItemAndSlot(string item)
    {
        if (item != PinItem || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != KeeperName) return;
        if (pin == null || pin.ActiveSelf) return;
        pin.SetActive(true);
        if (sw_pos == 1)
        {
            pin.GetComponent<Animator>()?.Play("pin_anim");
            DraggedItem = item;
            shtftInserted = true;
            UseItem(item);
            PlaySound(SceneObject);
            var tips = TutorialTips;
            if (tips != null)
            {
                tips.HideInvTip();
                tips.invTipActive = false;
            }
            SendHint(54);
        }
        else
        {
            // The keeper refuses the pin at this position and locks the switch for a second.
            pin.GetComponent<Animator>()?.Play("pin_anim_denied");
            butPressed = true;
            Invoke(HidePin, PinDeniedSeconds);
        }
    }

    private void HidePin()
    {
        pin?.SetActive(false);
        butPressed = false;
    }

    /// <summary>The handle has been turned home: the door gives a little.</summary>
    public override void BoxPreOpen()
    {
        if (Door != null) World.Tweens.RotateBy(Door, new Vector3(0f, 0f, -0.01f), 0.3f).SetEase(Ease.Linear);
        boxPreOpened = true;
    }

    /// <summary>The door has been turned to its end point: it swings open and the item can be taken.</summary>
    public override void BoxOpen()
    {
        if (Door != null) World.Tweens.RotateBy(Door, new Vector3(0f, 0f, -0.2f), 1f).SetEase(Ease.Linear);
        boxOpened = true;
        boxPreOpened = false;
        PlaySound(Door);
        EnableBoxCollider(Box3);
    }

    private ITutorial? TutorialTips => TutorialController?.GetComponent<ITutorial>();
}
