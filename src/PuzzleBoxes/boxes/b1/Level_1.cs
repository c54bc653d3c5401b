using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>
/// The first box ("b1"): turn and pull the latch, press the button, watch the lid swing open,
/// take the two items inside.
/// </summary>
public sealed class Level_1 : LevelController
{
    /// <summary>World x of the button pressed in, and back at rest.</summary>
    public const float ButtonPressedX = -1.306f;
    public const float ButtonRestX = -1.327f;

    // Scene references.
    public SceneObject? Button;
    public SceneObject? FocusButton;
    public SceneObject? FocusLock;
    /// <summary>Cover that hides the inside of the box until it opens.</summary>
    public SceneObject? blackfill;
    /// <summary>The latch's tappable area.</summary>
    public SceneObject? LockArea;
    /// <summary>The latch.</summary>
    public SceneObject? Shpingalet;
    /// <summary>The two lid halves.</summary>
    public SceneObject? Krishka, Krishka2;
    /// <summary>Focus object on the lid.</summary>
    public SceneObject? FocusKrishka;
    /// <summary>The cut-scene focus of the opening lid.</summary>
    public SceneObject? FocusDoors;

    // Progress.
    /// <summary>The button was pressed with the latch open (set 1 s after the release).</summary>
    public bool butPressed;
    public bool butReleased;
    public bool boxOpened;
    /// <summary>The latch is open.</summary>
    public bool boxPreOpened;

    public override BoxModule Module => B1Module.Instance;
    protected override int DefaultHint => 52;

    private ITutorial? Tutorial => TutorialController?.GetComponent<ITutorial>();

    protected override void PreStep()
    {
        var tut = Tutorial;
        if (tut != null) tut.boxPreopened = boxPreOpened;
    }

    protected override void AfterRay(Collider? hit)
    {
        // The first frame after the press that has anything under the pointer swings the lid open.
        if (hit == null || !butPressed || boxOpened) return;
        butReleased = true;
        DisableBoxCollider(FocusButton);
        DisableBoxCollider(Button);
        EnableBoxCollider(FocusKrishka);
        BoxOpen();
    }

    protected override void GateColliders()
    {
        bool unfocused = CurrentFocus.Length == 0;
        if (!butPressed)
        {
            if (CurrentFocus == "focus_button") EnableBoxCollider(Button);
            if (CurrentFocus == "focus_lock") EnableBoxCollider(LockArea);
            if (unfocused)
            {
                EnableBoxCollider(FocusLock);
                DisableBoxCollider(Button);
                DisableBoxCollider(LockArea);
            }
        }
        if (boxOpened && unfocused)
        {
            DisableBoxCollider(FocusLock);
            EnableBoxCollider(FocusKrishka);
        }
        if (!butPressed && unfocused) EnableBoxCollider(FocusButton);
    }

    protected override void OnFocused(FocusEntry row, SceneObject focus)
    {
        if (row.Name != "focus_button" && row.Name != "focus_lock") return;
        var tut = Tutorial;
        if (tut == null) return;
        tut.beenFocused = true;
        tut.CurrentFocus = row.Name;
    }

    public override void Focus() => FocusShortcut(FocusButton, B1Module.Shortcut);

    public override void PressOnBut()
    {
        if (butPressed || Button == null) return;
        World.Tweens.MoveX(Button, ButtonPressedX, 0.2f).SetEase(Ease.Linear).OnComplete(ReleaseButton);
        PlaySound(Button);
    }

    public override void ReleaseButton()
    {
        if (Button != null) World.Tweens.MoveX(Button, ButtonRestX, 0.3f).SetEase(Ease.Linear);
        if (!boxPreOpened) return;
        Invoke(DoorOpenDelay, 1f);
        if (FocusDoors != null) FocusOnElement(FocusDoors);
    }

    public void DoorOpenDelay() => butPressed = true;

    public override void BoxPreOpen()
    {
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new System.Numerics.Vector3(-0.005f, 0, 0), 0.3f).SetEase(Ease.Linear);
        boxPreOpened = true;
        PlaySound(Krishka);
    }

    public override void BoxOpen()
    {
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new System.Numerics.Vector3(0, 0, -0.25f), 0.5f).SetEase(Ease.Linear);
        boxOpened = true;
        if (Krishka2 != null) World.Tweens.RotateBy(Krishka2, new System.Numerics.Vector3(0, 0, 0.25f), 0.5f).SetEase(Ease.Linear);
        blackfill?.SetActive(false);
        PlaySound(SceneObject);
    }
}
