using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B9;

/// <summary>
/// Box 11 ("b9"): the ultraviolet lamp goes into the holder on the back; its light shows four
/// digits on the glass below it and powers the scanner beside the keypad on the front. The four
/// digits entered and the scanner held for three seconds unlock the safe door, which swings open
/// on the metal cube inside.
/// </summary>
public sealed class Level_sb1 : LevelController
{
    public const string FocusScanerName = "focus_scaner";
    public const string FocusDoorName = "focus_door";
    public const string FocusHint1Name = "focus_h2";
    public const string FocusInboxName = "focus_inbox";
    public const string FocusHint3Name = "focus_h3";
    public const string LampItem = "Lamp_Item";
    public const string LampSlotName = "hint2_col";
    public const float ButtonReleasedX = -0.6595f;

    /// <summary>The lamp's light object, hidden until the lamp is placed.</summary>
    public SceneObject? UVLight;
    /// <summary>Hidden when the door opens.</summary>
    public SceneObject? UVHint;
    public bool LampUsed;
    /// <summary>The scanner (its collider takes the hold).</summary>
    public SceneObject? scan;
    public SceneObject? scanOn, scanOff;
    /// <summary>The glass the ultraviolet light shows the digits on.</summary>
    public SceneObject? uvCatcher;
    /// <summary>What <see cref="uvCatcher"/> shows in ultraviolet light.</summary>
    public Material? uv;
    public SceneObject? Door;
    /// <summary>The door's bolt, drawn back when the door opens.</summary>
    public SceneObject? Button;
    public SceneObject? PaperC;
    /// <summary>The cube inside, which can be taken once the door is open.</summary>
    public SceneObject? Cube;
    public List<SceneObject> Keys = new();
    public SceneObject? FocusHint1, FocusHint3, FocusKeypad, FocusDoor, FocusInbox;

    public bool boxPreOpened, boxOpened;

    public override BoxModule Module => B9Module.Instance;

    public override void CheckItemAndSlot(string item)
    {
        if (item != LampItem || LampUsed || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != LampSlotName) return;
        UVLight?.SetActive(true);
        LampUsed = true;
        UseItem(item);
        scanOff?.SetActive(false);
        scanOn?.SetActive(true);
        EnableBoxCollider(scan);
        DisableBoxCollider(DraggedToSlot.SceneObject);
        var r = uvCatcher?.GetComponent<MeshRenderer>();
        if (r != null && uv != null) r.Material = uv;
        PlaySound(DraggedToSlot.SceneObject);
        SendHint(79);
    }

    /// <summary>The code was right: the door gives a little, the bolt draws back and the lamp goes out.</summary>
    public override void BoxPreOpen()
    {
        if (Door != null) World.Tweens.RotateBy(Door, new Vector3(0f, 0f, -0.01f), 0.3f).SetEase(Ease.Linear).OnComplete(BoxOpen);
        boxPreOpened = true;
        var light = UVLight?.GetComponent<Light>();
        if (light != null) light.Enabled = false;
        UVHint?.SetActive(false);
        ReleaseButton();
        PlaySound(Door);
    }

    public override void BoxOpen()
    {
        if (Door != null) World.Tweens.RotateBy(Door, new Vector3(0f, 0f, -0.1f), 1f).SetEase(Ease.Linear);
        boxOpened = true;
    }

    public override void ReleaseButton()
    {
        if (Button != null) World.Tweens.MoveX(Button, ButtonReleasedX, 0.3f).SetEase(Ease.Linear);
    }

    protected override void GateColliders()
    {
        bool unfocused = CurrentFocus.Length == 0;
        if (unfocused)
        {
            DisableBoxCollider(Door);
            DisableBoxCollider(PaperC);
            EnableBoxCollider(FocusHint1);
            EnableBoxCollider(FocusHint3);
            if (!boxPreOpened) EnableBoxCollider(FocusKeypad);
            else
            {
                EnableBoxCollider(FocusDoor);
                DisableBoxCollider(FocusKeypad);
            }
            if (boxOpened)
            {
                EnableBoxCollider(FocusInbox);
                DisableBoxCollider(FocusDoor);
            }
        }
        if (CurrentFocus == FocusDoorName && boxPreOpened) EnableBoxCollider(Door);
        if ((CurrentFocus == FocusDoorName || CurrentFocus == FocusInboxName) && boxOpened) EnableBoxCollider(PaperC);
        // The keys and the scanner answer in the keypad's view; the cube once the door is open.
        bool onKeypad = CurrentFocus == FocusScanerName;
        foreach (var k in Keys) SetBoxCollider(k, onKeypad && !boxPreOpened);
        SetBoxCollider(scan, onKeypad && LampUsed && !boxPreOpened);
        SetBoxCollider(Cube, boxOpened);
    }
}
