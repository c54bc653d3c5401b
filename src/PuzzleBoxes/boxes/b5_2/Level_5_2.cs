using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B5_2;

/// <summary>
/// Box 6 ("b5_2"): a hidden drawer at the foot of the −X face holds a steel pin. The pin in its
/// slot turns the switch to its first position and sets the reels to the first code; that code on
/// the buttons starts the magnetiser; the pin, taken out again and magnetised, turns the switch on
/// and sets the reels to the second code; the second code opens the case on the lid, a sparkler
/// runs round the ring inside and the portal opens, which completes the box. Its cut camera shows
/// that last scene, and "NEXT" flies it into the portal.
/// </summary>
public sealed class Level_5_2 : LevelController, IHiddenDrawerBox, IDigitCodeBox, ICamAnimBox
{
    public const string PinItem = "Shpilka_Item";
    public const string PinSlotName = "shp_Slot";
    public const string MagnetSlotName = "Mag_Slot";
    public const string MovePathName = "MovePath";
    public const string FocusButsName = "focus_buts";
    public const string FocusShpName = "focus_shp";
    public const string FocusHidName = "focus_hid";

    public static readonly IReadOnlyList<int> FirstValidCode = new[] { 3, 9, 4, 7 };
    public static readonly IReadOnlyList<int> SecondValidCode = new[] { 8, 2, 6, 5 };

    /// <summary>The code buttons' stroke: in to world x 1.5 and back to 1.54, a tenth of a second each way.</summary>
    public static readonly ButtonStroke Stroke = new(StrokeAxis.WorldX, 1.5f, 1.54f, 0.1f, 0.1f, Ease.Linear);

    // Timings of the final cut, counted from the last digit of the second code.
    public const float FinalCaseDelay = 1f, FinalAirDelay = 1.2f, SparklerDelay = 1.5f, SparklerRunDelay = 2.5f, SparklerRunSeconds = 5f;
    public const float CamFinSeconds = 2.2f;

    // Parts.
    /// <summary>The pin shown in the box, in its slot or at the magnetiser; it can be taken out again.</summary>
    public SceneObject? Shpilka;
    /// <summary>The pin's slot.</summary>
    public SceneObject? ShSlot;
    /// <summary>The pin lying in the drawer, and the drawer.</summary>
    public SceneObject? ShpItem, HidPart;
    public SceneObject? Switcher;
    public List<SceneObject> Reels = new();
    public SceneObject? Magnetiz, FinalCase, Sparkler, Portal, Lamp;
    /// <summary>The gauge beside the magnetiser.</summary>
    public SceneObject? Gauge;
    /// <summary>The camera of the final cut, under this box; drawn only while the cut shows.</summary>
    public Camera? CutCamera;
    /// <summary>The HUD, hidden in the final cut, and the object holding the box flow.</summary>
    public SceneObject? UIHolder, GUI;
    /// <summary>The points the sparkler runs through, in world space.</summary>
    public List<System.Numerics.Vector3> MovePath = new();

    // Focus objects.
    public SceneObject? FocusNums, FocusButs, FocusSwitch, FocusHid, FocusShp, FocusMag, FocusFin, FocusMagCut, FocusFinCut, FocusSwitchCut;

    // State.
    public bool hid_opened { get; set; }
    public bool shp_inserted, shp_magnet;
    public bool firstCodeActive, firstCodeEntered, secondCodeActive, secondCodeEntered;
    /// <summary>The two codes, each with its own entry.</summary>
    public readonly DigitCode First = new(FirstValidCode.ToArray()), Second = new(SecondValidCode.ToArray());
    /// <summary>"NEXT" has played the cut camera's last move.</summary>
    public bool camAnimPlayed;

    public int[] code => First.code;
    public int[] valid_code => First.valid_code;
    public int[] code_sec => Second.code;
    public int[] sec_valid_code => Second.valid_code;
    /// <summary>The next position of the code being entered.</summary>
    public int num => secondCodeActive ? Second.num : First.num;

    public override BoxModule Module => B5_2Module.Instance;

    private float _mainDepth;
    private float _cutDepth;

    protected override void OnStart()
    {
        base.OnStart();
        GUI = World.Find(ObjectNames.Gui);
        UIHolder ??= GUI?.Transform.Find(ObjectNames.Hud)?.SceneObject;
        if (CutCamera != null) _cutDepth = CutCamera.Depth;
    }

    /// <summary>Leaving this box puts the cameras back: the next box is seen through the main camera.</summary>
    protected override void OnDisabled() => RestoreCameras();

    /// <summary>
    /// The slot takes no tap while the pin is in it; with no focus the focus objects are offered
    /// (the magnetiser once the first code is in); the pin in the drawer and the drawer answer only
    /// in their own views, and the pin in its slot can be taken out until the second code stage.
    /// </summary>
    protected override void GateColliders()
    {
        // While the closing scene shows, the screen is the cut camera's alone.
        if (secondCodeEntered && CutCamera != null && CutCamera.Enabled && UIHolder != null && UIHolder.ActiveSelf) UIHolder.SetActive(false);
        bool shown = Shpilka != null && Shpilka.ActiveSelf;
        SetBoxCollider(ShSlot, !shown);
        if (CurrentFocus.Length == 0)
        {
            EnableBoxCollider(FocusNums);
            EnableBoxCollider(FocusButs);
            EnableBoxCollider(FocusHid);
            EnableBoxCollider(FocusShp);
            EnableBoxCollider(FocusSwitch);
            if (firstCodeEntered) EnableBoxCollider(FocusMag);
        }
        SetBoxCollider(ShpItem, CurrentFocus == FocusShpName);
        if (CurrentFocus == FocusHidName) EnableBoxCollider(HidPart);
        else if (!hid_opened) DisableBoxCollider(HidPart);
        bool animating = Shpilka?.GetComponent<Animator>()?.IsPlaying() == true;
        SetBoxCollider(Shpilka, !animating && !secondCodeActive);
    }

    protected override void OnFocused(FocusEntry row, SceneObject focus)
    {
        if (row.Name != FocusButsName) return;
        First.Clear();
        Second.Clear();
    }

    public override void CheckItemAndSlot(string item)
    {
        if (item != PinItem || DraggedToSlot == null) return;
        switch (DraggedToSlot.SceneObject.Name)
        {
            case PinSlotName when hid_opened:
                InsertPin();
                DraggedItem = item;
                shp_inserted = true;
                UseItem(item);
                break;
            case MagnetSlotName when firstCodeEntered && !shp_magnet:
                // Only the running magnetiser charges the pin, and only once.
                if (FocusMagCut != null) FocusOnElement(FocusMagCut);
                ShowPin(B5_2Model.PinAtMagnetiser);
                Shpilka?.GetComponent<Animator>()?.Play("shp_magnet");
                PlaySound(Magnetiz);
                Inventory?.GetComponent<IInventory>()?.ChangeItemInInventory(item);
                Invoke(HideShpAfterMagnet, 2.5f);
                DraggedItem = item;
                shp_magnet = true;
                break;
            case MagnetSlotName when !shp_magnet:
                // Not running yet: the magnetiser gives a small shake and keeps out the pin.
                Shake(Magnetiz);
                break;
        }
    }

    private void Shake(SceneObject? part)
    {
        if (part == null || World.Tweens.IsTweening(part)) return;
        var back = part.Transform.LocalPosition;
        World.Tweens.MoveBy(part, new System.Numerics.Vector3(0.012f, 0f, 0f), 0.05f).SetEase(Ease.InOutSine)
            .OnComplete(() => World.Tweens.MoveBy(part, new System.Numerics.Vector3(-0.024f, 0f, 0f), 0.08f).SetEase(Ease.InOutSine)
                .OnComplete(() => World.Tweens.Move(part, part.Transform.Parent!.TransformPoint(back), 0.05f).SetEase(Ease.InOutSine)));
        part.GetComponent<AudioSource>()?.PlayOneShot(Content.Sounds.Clip("latch"), 0.5f);
    }

    private void InsertPin()
    {
        ShowPin(B5_2Model.PinInSlot);
        PlaySound(ShSlot);
        if (shp_magnet)
        {
            secondCodeActive = true;
            Invoke(SwitchAudio, 3f);
            Invoke(FocusOnSwitch, 0f);
            Invoke(SwitcherSecPos, 1.5f);
            Invoke(ReelsSecPos, 3.5f);
            return;
        }
        Shpilka?.GetComponent<Animator>()?.Play("shpil_anim_press");
        if (!firstCodeActive)
        {
            SendHint(113);
            Switcher?.GetComponent<Animator>()?.Play("switch_first_pos");
            Invoke(SwitchAudio, 3f);
            Invoke(ReelsFirstPos, 3.5f);
        }
        firstCodeActive = true;
        Invoke(FocusOnSwitch, 1f);
    }

    private void ShowPin(in Pose pose)
    {
        if (Shpilka == null) return;
        Shpilka.SetActive(true);
        Shpilka.Transform.LocalPosition = pose.Position;
        Shpilka.Transform.LocalEulerAngles = pose.Euler;
    }

    // ----- the code buttons -------------------------------------------------------------

    public void PressOnBut(SceneObject button) => Stroke.Press(World, button).OnComplete(() => ReleaseButton(button));

    public void ReleaseButton(SceneObject button)
    {
        PlaySound(button);
        Stroke.Release(World, button);
    }

    /// <summary>One digit of the code whose stage is open.</summary>
    public void SetCode(int value)
    {
        if (firstCodeActive && !firstCodeEntered)
        {
            switch (First.SetCode(value))
            {
                case true:
                    World.Log.Info("Done");
                    SendHint(114);
                    firstCodeEntered = true;
                    Invoke(AirSoundPlay, 2.2f);
                    if (FocusMagCut != null) FocusOnElement(FocusMagCut);
                    Invoke(RunMagnetizer, 2f);
                    break;
                case false:
                    WrongCode();
                    break;
            }
            return;
        }
        if (secondCodeActive && !secondCodeEntered)
        {
            switch (Second.SetCode(value))
            {
                case true:
                    World.Log.Info("Done Code Two");
                    secondCodeEntered = true;
                    Invoke(AirSoundPlay, FinalAirDelay);
                    Invoke(RunFinalCase, FinalCaseDelay);
                    break;
                case false:
                    WrongCode();
                    break;
            }
        }
    }

    private void WrongCode()
    {
        World.Log.Info("Not Correct");
        var anim = Lamp?.GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
        PlaySound(Lamp);
    }

    // ----- deferred steps ---------------------------------------------------------------

    public void FocusOnSwitch()
    {
        if (FocusSwitchCut != null) FocusOnElement(FocusSwitchCut);
    }

    public void SwitcherSecPos()
    {
        Shpilka?.GetComponent<Animator>()?.Play("shpil_anim_drag");
        SendHint(115);
        Switcher?.GetComponent<Animator>()?.Play("switch_sec_pos");
    }

    public void SwitchAudio() => PlaySound(Switcher);

    public void AirSoundPlay() => PlaySound(SceneObject);

    public void ReelsFirstPos() => TurnReels(0.25f);

    public void ReelsSecPos() => TurnReels(0.5f);

    private void TurnReels(float turns)
    {
        foreach (var reel in Reels)
        {
            World.Tweens.RotateBy(reel, new System.Numerics.Vector3(0f, turns, 0f), 1f).SetEase(Ease.Linear);
            PlaySound(reel);
        }
    }

    public void HideShpAfterMagnet() => Shpilka?.SetActive(false);

    public void RunMagnetizer()
    {
        Magnetiz?.GetComponent<Animator>()?.Play("magnet_anim");
        PlayDefault(Gauge);
        PlaySound(Magnetiz);
    }

    // ----- the final cut ----------------------------------------------------------------

    /// <summary>The case on the lid opens, the magnetiser goes in, and the cut camera takes over the screen.</summary>
    public void RunFinalCase()
    {
        UIHolder?.SetActive(false);
        Blocker.Set(World, true);
        Cam?.unFocusCamera();
        Inventory?.GetComponent<IInventory>()?.HideInventoryPanel();
        PlayDefault(FinalCase);
        PlaySound(FinalCase);
        Magnetiz?.GetComponent<Animator>()?.Play("mag_hide");
        var main = Camera.Main(World);
        if (CutCamera != null)
        {
            _cutDepth = CutCamera.Depth;
            if (main != null) _mainDepth = main.Depth;
            CutCamera.Enabled = true;
            CutCamera.Depth = 1f;
            if (main != null) main.Depth = 0f;
            CutCamera.GetComponent<Animator>()?.Play("camera_cut_eportal");
        }
        Invoke(RunSparkler, SparklerDelay);
    }

    /// <summary>The sparkler lights at the foot of the ring and, after a moment, runs round it.</summary>
    public void RunSparkler()
    {
        if (Sparkler == null) return;
        Sparkler.SetActive(true);
        PlayDefault(Sparkler);
        PlaySound(Sparkler);
        Portal?.SetActive(true);
        if (MovePath.Count > 0) World.Tweens.RegisterPath(MovePathName, MovePath);
        World.Tweens.Path(Sparkler, MovePathName, SparklerRunSeconds).SetEase(Ease.Linear).SetDelay(SparklerRunDelay).OnComplete(OpenPortal);
    }

    /// <summary>The sparkler has gone round: the portal opens and the box is complete.</summary>
    public void OpenPortal()
    {
        Sparkler?.GetComponent<AudioSource>()?.Stop();
        Sparkler?.SetActive(false);
        PlayDefault(Portal);
        PlaySound(Portal);
        (GUI ?? World.Find(ObjectNames.Gui))?.GetComponent<IBoxFlow>()?.CallLevelComplete();
        World.Find(ObjectNames.Loader)?.GetComponent<IMusicFader>()?.MusicFadeControl(true);
    }

    /// <summary>"NEXT" on this box: the cut camera flies into the portal, once, and then hands the screen back.</summary>
    public void callCamAnim()
    {
        if (camAnimPlayed || !secondCodeEntered || CutCamera == null || !CutCamera.Enabled) return;
        camAnimPlayed = true;
        CutCamera.GetComponent<Animator>()?.Play("camera_fin_anim");
        Invoke(RestoreCameras, CamFinSeconds);
    }

    /// <summary>The cut camera steps back behind the main camera and stops drawing.</summary>
    public void RestoreCameras()
    {
        if (CutCamera == null || !CutCamera.Enabled) return;
        CutCamera.Depth = _cutDepth;
        CutCamera.Enabled = false;
        var main = Camera.Main(World);
        if (main != null) main.Depth = _mainDepth;
    }

    private static void PlayDefault(SceneObject? o)
    {
        var anim = o?.GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
    }
}
