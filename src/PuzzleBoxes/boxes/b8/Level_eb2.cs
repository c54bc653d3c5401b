using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Drag;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>
/// Box 8 ("b8"): the sun disc goes into the scarab; the sliding tiles open one pair of doors on
/// the left side and the gate at the back, powered by the disc, the other; each pair pushes out
/// two buttons. Ten presses on the four buttons, in the order shown on the lid, pull the buttons
/// in and shut the doors; the lever then slides the lid open, and inside lies the stone,
/// "Stone_Item", which ends the box when it is taken.
/// </summary>
public sealed class Level_eb2 : LevelController, IDoorPairsBox, ISideCodeBox, ILeverOpenBox
{
    public const string FocusScarabName = "focus_scarab", FocusPuzzleName = "focus_puz", FocusHintName = "focus_hint";
    public const string FocusButsName = "focus_buts", FocusRichName = "focus_rich", FocusInboxName = "focus_inbox";
    public const string FocusDoorsCutName = "focus_doors_cut", FocusCupCutName = "focus_cup_cut";
    public const string RaItem = "RA_Item", RaSlotName = "ra_slot", StoneItem = "Stone_Item";

    // World coordinates the doors, buttons and lid move to.
    public const float DoorRightOpenZ = -0.7259719f, DoorLeftOpenZ = 0.8709f;
    public const float DoorRightShutZ = -0.2523752f, DoorLeftShutZ = 0.3889703f;
    public const float ButtonOutX = -1.1581f, ButtonInX = -1.057464f;
    public const float LidOpenX = -1.56f;
    public const float DoorSeconds = 1.5f, LidSeconds = 0.8f;

    // Parts.
    /// <summary>The sun disc in the scarab, hidden until it is set there.</summary>
    public SceneObject? RA;
    /// <summary>The scarab; its sound plays when the disc goes in.</summary>
    public SceneObject? Scarab;
    public SceneObject? DoorUL, DoorUR, DoorDL, DoorDR;
    public SceneObject? ButUL, ButUR, ButDL, ButDR;
    /// <summary>The lid.</summary>
    public SceneObject? Krisha;
    public SceneObject? Stone;

    // Focus objects.
    public SceneObject? FocusScarab, FocusButs, FocusPuzzle, FocusHint, FocusRich, FocusInbox, FocusDoorsCut, FocusCupCut;

    // Progress.
    /// <summary>The gate's doors (pair 1) are open.</summary>
    public bool d1Opened;
    /// <summary>The tiles' doors (pair 0) are open.</summary>
    public bool d2Opened;
    public bool ButsOpened;
    /// <summary>The button code has been entered.</summary>
    public bool boxPreOpened;
    public bool opened;

    public override BoxModule Module => B8Module.Instance;

    bool ISideCodeBox.boxPreOpened
    {
        get => boxPreOpened;
        set => boxPreOpened = value;
    }

    bool ILeverOpenBox.boxPreOpened => boxPreOpened;

    private bool RaShown => RA != null && RA.ActiveSelf;

    public override void CheckItemAndSlot(string item)
    {
        if (item != RaItem || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != RaSlotName) return;
        RA?.SetActive(true);
        DraggedToSlot.Enabled = false;
        DraggedItem = item;
        PlaySound(Scarab);
        UseItem(item);
        SendHint(72);
    }

    /// <summary>A puzzle is solved: the camera looks at the doors, and the pair opens after 1.5 s.</summary>
    public void DoorsOpen(int pair)
    {
        if (FocusDoorsCut != null) FocusOnElement(FocusDoorsCut);
        PlaySound(SceneObject);
        if (pair == 0) Invoke(DoorsP1, 1.5f);
        else Invoke(DoorsP2, 1.5f);
    }

    /// <summary>The tiles' pair: upper right and lower left.</summary>
    public void DoorsP1()
    {
        MoveDoor(DoorUR, DoorRightOpenZ, 0);
        MoveDoor(DoorDL, DoorLeftOpenZ, 0);
        d2Opened = true;
        if (!d1Opened) SendHint(RaShown ? 72 : 71);
    }

    /// <summary>The gate's pair: lower right and upper left.</summary>
    public void DoorsP2()
    {
        MoveDoor(DoorDR, DoorRightOpenZ, 1);
        MoveDoor(DoorUL, DoorLeftOpenZ, 1);
        d1Opened = true;
        if (!d2Opened) SendHint(73);
    }

    private void MoveDoor(SceneObject? door, float z, int pair)
    {
        if (door != null) World.Tweens.MoveZ(door, z, DoorSeconds).SetEase(Ease.Linear).OnComplete(ButsToStart, pair);
    }

    /// <summary>Pushes out the two buttons behind a pair of doors (1: lower right and upper left; 0: upper right and lower left).</summary>
    public void ButsToStart(int pair)
    {
        var (a, b) = pair == 1 ? (ButDR, ButUL) : (ButUR, ButDL);
        foreach (var but in new[] { a, b })
        {
            if (but == null) continue;
            World.Tweens.MoveX(but, ButtonOutX, DoorSeconds).SetEase(Ease.Linear);
            EnableBoxCollider(but);
        }
    }

    /// <summary>The code is in: the four buttons go back in, and each shuts the doors when it arrives.</summary>
    public void RestoreButs()
    {
        foreach (var but in new[] { ButUL, ButUR, ButDL, ButDR })
            if (but != null) World.Tweens.MoveX(but, ButtonInX, DoorSeconds).SetEase(Ease.Linear).OnComplete(RestoreDoors);
        PlaySound(SceneObject);
    }

    public void RestoreDoors()
    {
        foreach (var (door, z) in new[] { (DoorUR, DoorRightShutZ), (DoorDR, DoorRightShutZ), (DoorDL, DoorLeftShutZ), (DoorUL, DoorLeftShutZ) })
            if (door != null) World.Tweens.MoveZ(door, z, DoorSeconds).SetEase(Ease.Linear);
    }

    /// <summary>The lever has been pulled with the code in: the lid slides open.</summary>
    public override void BoxOpen()
    {
        if (Krisha != null) World.Tweens.MoveX(Krisha, LidOpenX, LidSeconds).SetEase(Ease.Linear);
        if (FocusCupCut != null) FocusOnElement(FocusCupCut);
        if (opened) return;
        opened = true;
        PlaySound(Krisha);
    }

    protected override void CheckProgress()
    {
        if (d1Opened && d2Opened && !ButsOpened)
        {
            ButsOpened = true;
            SendHint(74);
        }
    }

    protected override void GateColliders()
    {
        if (CurrentFocus.Length == 0)
        {
            EnableBoxCollider(FocusScarab);
            EnableBoxCollider(FocusButs);
            EnableBoxCollider(FocusPuzzle);
            EnableBoxCollider(FocusHint);
            EnableBoxCollider(FocusRich);
            if (opened) EnableBoxCollider(FocusInbox);
        }
        if (CurrentFocus == FocusInboxName) EnableBoxCollider(Stone);
    }
}
