using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>
/// Box 3 ("b4"): the two buttons on the top, pressed in the order the plate on the back shows,
/// swing the keeper open over the hex key; the key goes into the bolt on the top, and a click on
/// the bolt turns it, which two seconds later unlocks the drawer on the −X face. The drawer comes
/// out only while the mouse button is held in the drawer's view, and inside it lies the magnet.
/// </summary>
public sealed class Level_3_1 : LevelController
{
    public const string Focus2ButsName = "focus_2buts";
    public const string FocusHintName = "focus_hint";
    public const string FocusFinalBoxName = FinalBox.FocusName;
    public const string FocusHexName = "focus_hex";
    public const string FocusHexKeeperName = TwoButsPuzzle.KeeperFocusName;
    public const string FocusFinalName = "focus_final";
    public const string HexKeyItem = "HexKey_Item";
    public const string HexSlotName = "HEX_SLOT";
    public const string PaperPictureName = "PaperHint";
    public const float UnlockDelay = 2f;
    public const float BoltTurnSeconds = 1.6f;

    // Focus objects.
    public SceneObject? Focus2Buts, FocusHex, FocusHint, FocusHexKeeper, FocusFinalBox, FocusFinal;

    // Parts.
    /// <summary>The hex key item in the keeper.</summary>
    public SceneObject? HexKeyCollider;
    public SceneObject? lButCollider, rButCollider;
    /// <summary>The object holding the <see cref="FinalBox"/>.</summary>
    public SceneObject? FinalBoxCollider;
    /// <summary>The drop slot over the bolt ("HEX_SLOT"), shown while the camera is on the bolt.</summary>
    public SceneObject? HexAreaCollider;
    /// <summary>The hex key shown in the bolt.</summary>
    public SceneObject? HexKey;
    /// <summary>The bolt: a click on it turns it.</summary>
    public SceneObject? BoltSpinArea;
    /// <summary>The object holding the <see cref="TwoButsPuzzle"/>.</summary>
    public SceneObject? TwoButsSciptKeeper;

    /// <summary>The lamps beside the buttons, one per press of the code: lit for each right press so far.</summary>
    public List<MeshRenderer> ProgressLamps = new();
    public Material? LampOn, LampOff;
    /// <summary>The picture of the note the player carries in (the inventory's "PaperHint" shows it).</summary>
    public Texture? NotePicture;

    // State.
    public bool TwoButsSolved, HexKeyInserted, HexSolved, BoxOpened;

    public override BoxModule Module => B4Module.Instance;

    private int _litLamps = -1;

    private TwoButsPuzzle? Puzzle => TwoButsSciptKeeper?.GetComponent<TwoButsPuzzle>();

    protected override void OnStart()
    {
        base.OnStart();
        // The note carried in from the last box shows the order of the buttons.
        var picture = World.Objects.FindIncludingInactive(PaperPictureName)?.GetComponent<UiRawImage>();
        if (picture != null && NotePicture != null) picture.Texture = NotePicture;
    }

    protected override void GateColliders()
    {
        TwoButsSolved = Puzzle?.keeperOpened ?? false;
        if (CurrentFocus.Length == 0)
        {
            EnableBoxCollider(Focus2Buts);
            EnableBoxCollider(FocusHex);
            EnableBoxCollider(FocusFinalBox);
            EnableBoxCollider(FocusHexKeeper);
            EnableBoxCollider(FocusHint);
            if (BoxOpened) EnableBoxCollider(FocusFinal);
        }
        bool onBolt = CurrentFocus == FocusHexName;
        HexAreaCollider?.SetActive(onBolt);
        SetBoxCollider(BoltSpinArea, onBolt && HexKey != null && HexKey.ActiveSelf);
        bool onButtons = CurrentFocus == Focus2ButsName;
        SetBoxCollider(lButCollider, onButtons);
        SetBoxCollider(rButCollider, onButtons);
        if (TwoButsSolved) EnableBoxCollider(HexKeyCollider);
    }

    /// <summary>The lamps by the buttons count the right presses so far; all are lit once the keeper is open.</summary>
    protected override void CheckProgress()
    {
        var puzzle = Puzzle;
        int lit = puzzle == null ? 0 : TwoButsSolved ? ProgressLamps.Count : Math.Min(puzzle.bcnt, ProgressLamps.Count);
        if (lit == _litLamps) return;
        _litLamps = lit;
        for (int i = 0; i < ProgressLamps.Count; i++)
        {
            var m = i < lit ? LampOn : LampOff;
            if (m != null) ProgressLamps[i].Material = m;
        }
    }

    public override void CheckItemAndSlot(string item)
    {
        if (item != HexKeyItem || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != HexSlotName) return;
        HexKey?.SetActive(true);
        HexKeyInserted = true;
        DisableBoxCollider(DraggedToSlot.SceneObject);
        // The slot's glow goes out with the key in.
        foreach (var t in DraggedToSlot.SceneObject.Transform.Children) t.SceneObject.SetActive(false);
        DraggedItem = item;
        UseItem(item);
        PlaySound(HexAreaCollider);
    }

    /// <summary>A click on the bolt: with the key in and the camera on the bolt, it turns, and two seconds later the drawer is unlocked.</summary>
    public void HexSpin()
    {
        if (!HexKeyInserted || CurrentFocus != FocusHexName || BoltSpinArea == null) return;
        World.Tweens.Cancel(BoltSpinArea);
        World.Tweens.RotateBy(BoltSpinArea, new Vector3(0f, 1f, 0f), BoltTurnSeconds).SetEase(Ease.InOutSine);
        PlaySound(BoltSpinArea);
        Invoke(BoltTurned, UnlockDelay);
    }

    private void BoltTurned()
    {
        HexSolved = true;
        FinalBoxCollider?.GetComponent<FinalBox>()?.UnlockBox();
    }
}
