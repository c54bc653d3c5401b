using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Gestures;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B10;

/// <summary>
/// Box 12 ("b10"): the battery goes into the slot on the top; the shutters slide away and a
/// picture shows that letters are drawn on the sides, then the printed "UN" appears before four
/// empty places. The player draws L, O, C and K, each on the side that shows its faint outline;
/// each letter lights up on its side and in its place after "UN". With UNLOCK complete the word
/// fades and a cube of digits appears; the four digit buttons pressed in the cube's order open
/// the door on the −X side and slide out the drawer with the button pad.
/// </summary>
public sealed class Level_sb2 : LevelController, ILetterBox, ISideButtonsBox
{
    public const string FocusSideLName = "focus_sideL";
    public const string FocusSideOName = "focus_sideO";
    public const string FocusSideCName = "focus_sideC";
    public const string FocusSideKName = "focus_sideK";
    public const string FocusDoorName = "focus_door";
    public const string FocusBatSlotName = "focus_bat_slot";
    public const string FocusHintName = "focus_h2";
    public const string BatteryItem = "Battery_Item";
    public const string BatSlotName = "bat_slot";
    public const float FadeRate = 0.7f;

    public string BoxState = "NULL";
    public float t;
    /// <summary>[0] shutters open, [1] L, [2] O, [3] C, [4] K drawn.</summary>
    public bool[] spShowed = new bool[5];
    public SceneObject? Init, UN, L, O, C, K;
    public SceneObject? codeCube;
    public List<SceneObject> Nums = new();
    /// <summary>The drawing surface, shown once "UN" is whole.</summary>
    public SceneObject? Recognizer;
    public SceneObject? Battery;
    /// <summary>The battery's slot, open to drops while the camera looks down at it.</summary>
    public SceneObject? BatSlot;
    public SceneObject? DR_Left, DR_Right;
    public SceneObject? Door, finalBox;
    public bool BatUsed;
    public SceneObject? FocusUp, FocusL, FocusO, FocusC, FocusK, Focus_Door, FocusHint;
    /// <summary>The object holding the <see cref="KeyCoder"/>.</summary>
    public SceneObject? Coder;
    public List<SceneObject> Buttons = new();
    /// <summary>The item in the drawer, which can be taken once the drawer is out.</summary>
    public SceneObject? Pad;

    // Where the scene's moving parts go.
    public float ShutterLeftX = -0.78f, ShutterRightX = 0.78f, ShutterLeftY = 1.9f, ShutterRightY = 1.9f;
    public float DoorOutX = -1.16f, DoorUpY = 1.0f, FinalOutX = -1.45f;

    public bool boxPreOpened, drawerOut;

    public override BoxModule Module => B10Module.Instance;

    /// <summary>Strokes are meant for the box while the camera is on one of its four letter sides.</summary>
    public bool TakesLetters => CurrentFocus is FocusSideLName or FocusSideOName or FocusSideCName or FocusSideKName;

    public override void CheckItemAndSlot(string item)
    {
        if (item != BatteryItem || BatUsed || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != BatSlotName) return;
        Battery?.SetActive(true);
        AnimateDoors();
        UseItem(item);
        SendHint(82);
    }

    public void AnimateDoors()
    {
        if (DR_Left != null) World.Tweens.MoveX(DR_Left, ShutterLeftX, 0.5f).SetEase(Ease.Linear).OnComplete(AnimateDoorsStage2);
        if (DR_Right != null) World.Tweens.MoveX(DR_Right, ShutterRightX, 0.5f).SetEase(Ease.Linear).OnComplete(AnimateDoorsStage2);
        PlaySound(DR_Left);
    }

    public void AnimateDoorsStage2()
    {
        if (DR_Left != null) World.Tweens.MoveY(DR_Left, ShutterLeftY, 0.5f).SetEase(Ease.Linear);
        if (DR_Right != null) World.Tweens.MoveY(DR_Right, ShutterRightY, 0.5f).SetEase(Ease.Linear).OnComplete(ChangeBoxState, "INIT");
        BatUsed = true;
        spShowed[0] = true;
    }

    public void ChangeBoxState(string state)
    {
        t = 0f;
        BoxState = state;
        if (state == "INIT")
        {
            Show(Init, 1f);
            Invoke(timer, 2.5f);
        }
    }

    public void timer()
    {
        Show(UN, 1f);
        ChangeBoxState("HINT1");
    }

    public void Recognize(string letter)
    {
        if (!spShowed[0]) return;
        (string focus, string l, int index, SceneObject? sprite, string state)[] sides =
        {
            (FocusSideLName, "L", 1, L, "SHOW_L"), (FocusSideOName, "O", 2, O, "SHOW_O"),
            (FocusSideCName, "C", 3, C, "SHOW_C"), (FocusSideKName, "K", 4, K, "SHOW_K"),
        };
        foreach (var s in sides)
        {
            if (CurrentFocus != s.focus || letter != s.l || spShowed[s.index]) continue;
            t = 0f;
            BoxState = s.state;
            Show(s.sprite, 1f);
            spShowed[s.index] = true;
            PlaySound(SceneObject);
        }
        checkArray();
    }

    public void checkArray()
    {
        if (!DoorOpened()) return;
        Recognizer?.SetActive(false);
        Invoke(HideAll, 2f);
        Invoke(CallInvoker, 4f);
    }

    public bool DoorOpened()
    {
        foreach (bool b in spShowed)
            if (!b) return false;
        return true;
    }

    public void HideAll()
    {
        t = 0f;
        BoxState = "HIDE";
        foreach (var o in new[] { UN, L, O, C, K }) SetEffect(o, true);
    }

    public void CallInvoker()
    {
        t = 0f;
        BoxState = "SHOW_KEYPAD";
        Show(codeCube, 1f);
        foreach (var n in Nums) Show(n, 1f);
        SendHint(83);
    }

    /// <summary>The right code (from the key coder): the digits fade and the door opens two seconds later.</summary>
    public override void BoxOpen()
    {
        t = 0f;
        BoxState = "OPEN";
        PlaySound(SceneObject);
        Invoke(DoorSt1, 2f);
        foreach (var n in Nums) SetEffect(n, true);
    }

    public void DoorSt1()
    {
        if (Door != null) World.Tweens.MoveX(Door, DoorOutX, 0.5f).SetEase(Ease.Linear).OnComplete(DoorSt2);
        PlaySound(DR_Left);
    }

    public void DoorSt2()
    {
        if (Door != null) World.Tweens.MoveY(Door, DoorUpY, 0.5f).SetEase(Ease.Linear).OnComplete(DoorSt3);
    }

    public void DoorSt3()
    {
        if (finalBox != null) World.Tweens.MoveX(finalBox, FinalOutX, 0.5f).SetEase(Ease.Linear).OnComplete(() => drawerOut = true);
    }

    public override void BoxPreOpen()
    {
        if (Door != null) World.Tweens.RotateBy(Door, new System.Numerics.Vector3(0f, 0f, -0.01f), 0.3f).SetEase(Ease.Linear);
        boxPreOpened = true;
    }

    /// <summary>A press on one of the four digit buttons goes to the key coder.</summary>
    public void PressOnBut(SceneObject but) => Coder?.GetComponent<KeyCoder>()?.AnimBut(but.Name);

    protected override void CheckProgress()
    {
        t += FadeRate * World.Time.DeltaTime;
        spriteFadeAnimation();
    }

    protected override void GateColliders()
    {
        if (CurrentFocus.Length == 0)
        {
            EnableBoxCollider(FocusUp);
            EnableBoxCollider(FocusL);
            EnableBoxCollider(FocusO);
            EnableBoxCollider(FocusC);
            EnableBoxCollider(FocusK);
            EnableBoxCollider(Focus_Door);
            EnableBoxCollider(FocusHint);
        }
        bool keys = CurrentFocus == FocusSideKName && BoxState == "SHOW_KEYPAD";
        foreach (var b in Buttons) SetBoxCollider(b, keys);
        SetBoxCollider(Pad, drawerOut);
        SetBoxCollider(BatSlot, CurrentFocus == FocusBatSlotName && !BatUsed);
    }

    public void spriteFadeAnimation()
    {
        float k = Math.Clamp(t, 0f, 1f);
        switch (BoxState)
        {
            case "INIT":
                Amount(Init, 1f - k);
                break;
            case "HINT1":
                Amount(Init, k);
                Amount(UN, 1f - k);
                if (AmountOf(Init) >= 1f) Init?.SetActive(false);
                if (AmountOf(UN) <= 0f)
                {
                    SetEffect(UN, false);
                    if (Recognizer != null && !Recognizer.ActiveSelf) Recognizer.SetActive(true);
                }
                break;
            case "SHOW_L":
            case "SHOW_O":
            case "SHOW_C":
            case "SHOW_K":
                var letter = BoxState[^1] switch { 'L' => L, 'O' => O, 'C' => C, _ => K };
                Amount(letter, 1f - k);
                if (AmountOf(letter) <= 0f) SetEffect(letter, false);
                break;
            case "HIDE":
                foreach (var o in new[] { UN, L, O, C, K }) Amount(o, k);
                if (AmountOf(UN) >= 1f)
                    foreach (var o in new[] { UN, L, O, C, K }) o?.SetActive(false);
                break;
            case "SHOW_KEYPAD":
                foreach (var n in Nums) Amount(n, 1f - k);
                Amount(codeCube, 1f - k);
                if (Nums.Count > 0 && AmountOf(Nums[0]) <= 0f)
                {
                    foreach (var n in Nums) SetEffect(n, false);
                    SetEffect(codeCube, false);
                }
                break;
            case "OPEN":
                foreach (var n in Nums) Amount(n, k);
                if (Nums.Count > 0 && AmountOf(Nums[0]) >= 1f)
                    foreach (var n in Nums) n.SetActive(false);
                break;
        }
    }

    /// <summary>Shows the object with its dissolve on at the given amount.</summary>
    private static void Show(SceneObject? o, float amount)
    {
        if (o == null) return;
        o.SetActive(true);
        var d = o.GetComponent<Dissolve>();
        if (d == null) return;
        d.EffectOn = true;
        d.Amount = amount;
    }

    private static void Amount(SceneObject? o, float amount)
    {
        var d = o?.GetComponent<Dissolve>();
        if (d != null && d.EffectOn) d.Amount = amount;
    }

    private static float AmountOf(SceneObject? o) => o?.GetComponent<Dissolve>()?.Amount ?? 0f;

    private static void SetEffect(SceneObject? o, bool on)
    {
        var d = o?.GetComponent<Dissolve>();
        if (d != null) d.EffectOn = on;
    }
}
