using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B11;

/// <summary>
/// Box 13 ("b11"), the last box: a metal book. The sensor pad goes into its recess on the −X
/// side; its nine planets pressed in order from the Sun open the first page on the top, a dot
/// maze with turning gates. The dot brought to the last point opens the second page on the −X
/// side, a hologram over the colour mixer. With the metal cube in the crucible, three mixes in
/// turn (red and green, blue alone, all three) let the hologram melt the cube, pour it and open
/// the casting drawer with the key. The key turned in the keyhole on the top opens a light
/// portal; the screen goes white, the closing words show, and the game goes back to the menu.
/// The box never reports completion: its end is the end of the game.
/// </summary>
public sealed class Level_11 : LevelController
{
    public const string FocusKeyName = "focus_key";
    public const string FocusPuzzleName = "focus_puzzle";
    public const string FocusMeltName = "focus_melt";
    public const string FocusSensName = "focus_sens";
    public const string FocusSlotName = "focus_slot";
    public const string FocusRoundSlotName = "focus_round_slot";
    public const string FocusMeltCutName = "focus_melt_cut";
    public const string FocusFinalCutName = "focus_final_cut";
    public const string FocusSlotCutName = "focus_slot_cut";

    public const string PadItem = "ButPad_Item";
    public const string CubeItem = "Melt_cube_Item";
    public const string KeyItem = "Gate_Key_Item";
    public const string PadSlotName = "pad_slot";
    public const string MeltSlotName = "MainMelt";
    public const string KeySlotName = "KeySlot";
    public const string RedButName = "RedBut", GreenButName = "GreenBut", BlueButName = "BlueBut";
    public const string BlackColour = "Black";

    /// <summary>Seconds every sensor animation runs.</summary>
    public const float SensorSeconds = 1f;

    // ----- the sensor pad ---------------------------------------------------------------

    /// <summary>The planets entered so far and the right order, as the digits their buttons carry.</summary>
    public readonly DigitCode Code = new(B11Model.PlanetCode);
    public int[] code => Code.code;
    public int[] valid_code => Code.valid_code;
    /// <summary>Correct planets entered.</summary>
    public int num
    {
        get => Code.num;
        set => Code.num = value;
    }
    public SceneObject?[] codeButs = new SceneObject?[9];
    public SceneObject? lastButton;
    public bool animBut;
    public bool validInput;
    /// <summary>The sensor pad, hidden until mounted; its sound plays on each sensor press.</summary>
    public SceneObject? MainPad;
    /// <summary>The recess the pad is dropped into.</summary>
    public SceneObject? PadSlot;
    public List<SceneObject> SensorButtons = new();
    public List<SceneObject> Planets = new();

    // ----- the pages --------------------------------------------------------------------

    public SceneObject? PageOne, PageTwo, FirstPageShadow;
    /// <summary>0, then 1 once the first page is open, 2 once the second is.</summary>
    public float PageOpened;
    /// <summary>Where the pages stand: the first page's turn about X, the second's about Z (degrees).</summary>
    public float PageOneAngle, PageTwoAngle;
    public float PageOneOpen = 90f, PageOneGone = 270f, PageTwoOpen = -180f, PageTwoClosed = -0.5f;
    public float ShadowOpenZ = -0.37f;

    // ----- the maze ---------------------------------------------------------------------

    /// <summary>Every gate of the maze (tagged "Gate"), found when the controller starts.</summary>
    public List<SceneObject> Gates = new();
    public bool[] isHorizontal = Array.Empty<bool>();
    public bool[] isHorizontalCur = Array.Empty<bool>();
    public SceneObject? MainDot;
    public Vector3 mainDotStartPos;
    /// <summary>The dot has completed a move since the last reset.</summary>
    public bool CanBeReset;
    public SceneObject? ResetButton;
    public List<SceneObject> MazeNodes = new();
    public float ResetPressedY = 0.2773f, ResetRestY = 0.2871f;

    // ----- the melt ---------------------------------------------------------------------

    public SceneObject? Melt_Cube, Melt_Liquid, MeltStream, Filler, porshen, MeltSlot, MeltedKey, TechKey;
    /// <summary>The crucible's drop area and the keyhole's.</summary>
    public SceneObject? MainMelt, KeySlot;
    public List<SceneObject> MeltChannels = new();
    public float[] ChannelUpY = { 0.1108217f, 0.110322f, 0.1093217f, 0.1083218f, 0.1086218f };
    public float[] ChannelDownY = { -0.04693782f, -0.02793348f, -0.01390254f, 0.01271164f, 0.03141212f };
    public float MeltedKeyUpY = 0.106f, MeltSlotClosedX = 1.195311f;
    public SceneObject? HoloBut;
    /// <summary>What the hologram shows at each melt stage: the glyphs of the mix it needs.</summary>
    public List<Sprite> HoloGlyphs = new();
    /// <summary>Melt stage: 1, 2, 3.</summary>
    public float MeltState = 1f;
    public Color Cyellow = new(1f, 0.86f, 0.2f, 1f), Cblue = new(0.3f, 0.55f, 1f, 1f), Cwhite = new(0.92f, 0.96f, 1f, 1f);
    public bool CubePlaced, TechKeyPlaced;
    /// <summary>The third stage has opened the casting drawer (it runs once).</summary>
    public bool slotOpened;

    // ----- the colour mixer -------------------------------------------------------------

    /// <summary>[0] red, [1] green, [2] blue, [3] red+green, [4] red+blue, [5] green+blue, [6] white, [7] black.</summary>
    public Material[] ButsColors = Array.Empty<Material>();
    public string[] BColors = { BlackColour, BlackColour, BlackColour };
    /// <summary>The mix lamps.</summary>
    public SceneObject?[] CButs = new SceneObject?[3];
    /// <summary>Each lamp's glyph, shown while the lamp is lit.</summary>
    public SceneObject?[] LampGlyphs = new SceneObject?[3];
    public SceneObject?[] ColourButtons = new SceneObject?[3];

    // ----- the ending -------------------------------------------------------------------

    public SceneObject? LightPortal;
    public SceneObject? UIHolder, GUI;
    /// <summary>Switched off once the closing words are up.</summary>
    public List<SceneObject> Disable = new();
    public bool portalCalled, whiteCalled;

    public SceneObject? FocusKey, FocusPuzzle, FocusMelt, FocusSens, FocusSlot, FocusRoundSlot, FocusMeltCut, FocusSlotCut, FocusFinalCut;

    public override BoxModule Module => B11Module.Instance;

    private readonly List<SensorAnim> _anims = new();

    private sealed class SensorAnim(SceneObject button, string state)
    {
        public readonly SceneObject Button = button;
        public readonly string State = state;
        public float Elapsed;
        /// <summary>Where the release starts its pictures from.</summary>
        public float RestFrom = 1f, LitFrom;
    }

    protected override void OnStart()
    {
        base.OnStart();
        Gates.Clear();
        CollectGates(SceneObject);
        isHorizontal = new bool[Gates.Count];
        for (int i = 0; i < Gates.Count; i++) isHorizontal[i] = IsLyingAcross(Gates[i]);
        isHorizontalCur = (bool[])isHorizontal.Clone();
        if (MainDot != null) mainDotStartPos = MainDot.Transform.Position;
        GUI = World.Find(ObjectNames.Gui);
        UIHolder ??= GUI?.Transform.Find(ObjectNames.Hud)?.SceneObject;
        ShowHoloStage();
    }

    private void CollectGates(SceneObject o)
    {
        if (o.Tag == B11Model.GateTag) Gates.Add(o);
        foreach (var c in o.Transform.Children) CollectGates(c.SceneObject);
    }

    /// <summary>Whether the gate's arms lie across the screen of the maze view (along world X).</summary>
    private static bool IsLyingAcross(SceneObject gate)
    {
        var arm = Vector3.Transform(Vector3.UnitX, gate.Transform.Rotation);
        return MathF.Abs(arm.X) > MathF.Abs(arm.Z);
    }

    // ----- per frame --------------------------------------------------------------------

    protected override void PreStep()
    {
        // A development key jumps to the light portal and the ending.
        if (DevelopmentSwitch.IsOn(World) && World.Input.GetKeyDown(Key.Alpha0)) Invoke(callLightPortal, 1f);
        RunSensorAnims(World.Time.DeltaTime);
    }

    protected override void GateColliders()
    {
        string f = CurrentFocus;
        if (f.Length == 0)
        {
            EnableBoxCollider(FocusKey);
            EnableBoxCollider(FocusSens);
            EnableBoxCollider(FocusRoundSlot);
            EnableBoxCollider(FocusSlot);
            if (PageOpened == 1f) EnableBoxCollider(FocusPuzzle);
            if (PageOpened == 2f) EnableBoxCollider(FocusMelt);
        }
        if (f == FocusSensName) EnableBoxCollider(FocusMelt);
        if (f == FocusMeltName) EnableBoxCollider(FocusSens);
        SetBoxCollider(MeltedKey, f == FocusSlotName);

        bool sens = f == FocusSensName;
        bool padOn = MainPad != null && MainPad.ActiveSelf;
        SetBoxCollider(PadSlot, sens && !padOn);
        foreach (var b in SensorButtons) SetBoxCollider(b, sens && padOn);
        foreach (var b in ColourButtons) SetBoxCollider(b, sens && PageOpened == 2f);
        bool maze = f == FocusPuzzleName && PageOpened == 1f;
        foreach (var n in MazeNodes) SetBoxCollider(n, maze);
        SetBoxCollider(ResetButton, maze);
        SetBoxCollider(MainMelt, f == FocusRoundSlotName && !CubePlaced);
        SetBoxCollider(KeySlot, f == FocusKeyName && !TechKeyPlaced);
    }

    // ----- items ------------------------------------------------------------------------

    public override void CheckItemAndSlot(string item)
    {
        string slot = DraggedToSlot?.SceneObject.Name ?? "";
        if (item == PadItem && slot == PadSlotName && MainPad != null && !MainPad.ActiveSelf)
        {
            MainPad.SetActive(true);
            SendHint(103);
            UseItem(item);
            DraggedItem = item;
            PlaySound(PageOne);
        }
        else if (item == CubeItem && slot == MeltSlotName && !CubePlaced)
        {
            Melt_Cube?.SetActive(true);
            CubePlaced = true;
            UseItem(item);
            DraggedItem = item;
            PlaySound(MainMelt);
        }
        else if (item == KeyItem && slot == KeySlotName && !TechKeyPlaced)
        {
            TechKey?.SetActive(true);
            PlayDefault(TechKey);
            TechKeyPlaced = true;
            UseItem(item);
            DraggedItem = item;
            Invoke(FinalCutScene, 1.5f);
            PlaySound(PageOne);
        }
    }

    // ----- the sensor pad ---------------------------------------------------------------

    /// <summary>The digit a sensor button's name carries as its fourth character; −1 (never right) when it has none.</summary>
    public static int DigitOf(string name) => name.Length > 3 && char.IsAsciiDigit(name[3]) ? name[3] - '0' : -1;

    /// <summary>Whether a sensor press would be taken now.</summary>
    public bool TakesSensorPress => !animBut && PageOpened == 0f && num < code.Length && MainPad != null && MainPad.ActiveSelf;

    public void SensButtonIn(SceneObject b)
    {
        // Once the nine are in (the first page opens on them) the pad takes no more presses.
        if (PageOpened != 0f || num >= code.Length) return;
        if (animBut) return;
        animBut = true;
        PlaySound(MainPad);
        code[num] = DigitOf(b.Name);
        if (code[num] == valid_code[num])
        {
            codeButs[num] = b;
            Animate(b, "State1");
            if (lastButton != null) Animate(lastButton, "State2");
            validInput = true;
        }
        else
        {
            if (num == 0)
            {
                if (b != lastButton)
                {
                    Animate(b, "State1");
                    if (lastButton != null) Animate(lastButton, "State2");
                }
                else
                {
                    Animate(b, "State2");
                }
            }
            else
            {
                foreach (var pressed in codeButs)
                    if (pressed != null) Animate(pressed, "State3");
                if (lastButton != null) Animate(lastButton, "State4");
            }
            validInput = false;
            Code.Clear();
            Array.Clear(codeButs);
        }
        lastButton = b == lastButton ? null : b;
    }

    public void SensButtonOut(SceneObject b)
    {
        // A press animating this button wins over its release.
        foreach (var a in _anims)
            if (a.Button == b) return;
        if (!SensorButtons.Contains(b)) return;
        // The release brings the resting picture back from wherever the pictures stand.
        _anims.Add(new SensorAnim(b, "Out") { RestFrom = Picture(b, 0)?.DissolveAmount ?? 1f, LitFrom = Picture(b, 1)?.DissolveAmount ?? 0f });
    }

    /// <summary>One digit of the keypad-style entry (the sensor pad fills the same entry itself).</summary>
    public void SetCode(int value)
    {
        switch (Code.SetCode(value))
        {
            case true:
                World.Log.Info("Done");
                break;
            case false:
                World.Log.Info("Not Correct");
                break;
        }
    }

    private void Animate(SceneObject b, string state)
    {
        // A press takes the button over from its release.
        _anims.RemoveAll(a => a.Button == b && a.State == "Out");
        _anims.Add(new SensorAnim(b, state));
    }

    /// <summary>Whether a sensor animation is running on the button.</summary>
    public bool IsAnimating(SceneObject b)
    {
        foreach (var a in _anims)
            if (a.Button == b) return true;
        return false;
    }

    private void RunSensorAnims(float dt)
    {
        for (int i = 0; i < _anims.Count; i++)
        {
            var a = _anims[i];
            a.Elapsed += dt;
            float t = Math.Clamp(a.Elapsed / SensorSeconds, 0f, 1f);
            var rest = Picture(a.Button, 0);
            var lit = Picture(a.Button, 1);
            switch (a.State)
            {
                case "State1":
                    SetAmount(rest, t);
                    SetAmount(lit, 1f - t);
                    break;
                case "State2":
                    if (num == 0) SetAmount(rest, 1f - t);
                    SetAmount(lit, t);
                    break;
                case "State3":
                    SetAmount(rest, 1f - t);
                    break;
                case "State4":
                    SetAmount(lit, t);
                    break;
                case "Out":
                    if (num == 0)
                    {
                        SetAmount(rest, a.RestFrom * (1f - t));
                        SetAmount(lit, a.LitFrom + (1f - a.LitFrom) * t);
                    }
                    break;
            }
            if (t < 1f) continue;
            _anims.RemoveAt(i--);
            animBut = false;
            switch (a.State)
            {
                case "State1" when validInput:
                    int before = num;
                    num = before + 1;
                    if (before == 8)
                    {
                        Cam?.unFocusCamera();
                        Invoke(OpenPageOne, 1f);
                    }
                    break;
                case "State4":
                    lastButton = null;
                    break;
            }
        }
    }

    private static SpriteRenderer? Picture(SceneObject b, int child) =>
        b.Transform.ChildCount > child ? b.Transform.GetChild(child).SceneObject.GetComponent<SpriteRenderer>() : null;

    private static void SetAmount(SpriteRenderer? s, float amount)
    {
        if (s == null) return;
        s.DissolveEnabled = true;
        s.DissolveAmount = amount;
    }

    // ----- the pages --------------------------------------------------------------------

    public void OpenPageOne()
    {
        if (PageOpened >= 1f) return;
        PageOpened = 1f;
        SendHint(104);
        if (lastButton != null)
        {
            var lit = Picture(lastButton, 1);
            World.Tweens.Value(lastButton, lit?.DissolveAmount ?? 0f, 1f, 1f, v => SetAmount(lit, v)).SetEase(Ease.Linear)
                .OnComplete(() => animBut = false);
        }
        Invoke(OpenSound, 1.5f);
        if (FirstPageShadow != null) World.Tweens.ScaleZ(FirstPageShadow, ShadowOpenZ, 1f).SetEase(Ease.Linear).SetDelay(1.5f);
        TurnPageOne(PageOneOpen, 1.5f, StopOpeningSound);
    }

    public void OpenPageTwo()
    {
        if (PageOpened >= 2f) return;
        Cam?.unFocusCamera();
        HoloBut?.SetActive(true);
        PageOpened = 2f;
        SendHint(105);
        Invoke(OpenSound, 1.5f);
        TurnPageTwo(PageTwoOpen, 1.5f, null);
    }

    private void TurnPageOne(float to, float delay, Action? done)
    {
        if (PageOne == null) return;
        float from = PageOneAngle;
        var page = PageOne;
        var tw = World.Tweens.Value(page, from, to, 1f, v =>
        {
            PageOneAngle = v;
            page.Transform.LocalEulerAngles = new Vector3(v, 0f, 0f);
        }).SetEase(Ease.Linear).SetDelay(delay);
        if (done != null) tw.OnComplete(done);
    }

    private void TurnPageTwo(float to, float delay, Action? done)
    {
        if (PageTwo == null) return;
        float from = PageTwoAngle;
        var page = PageTwo;
        var tw = World.Tweens.Value(page, from, to, 1f, v =>
        {
            PageTwoAngle = v;
            page.Transform.LocalEulerAngles = new Vector3(0f, 0f, v);
        }).SetEase(Ease.Linear).SetDelay(delay);
        if (done != null) tw.OnComplete(done);
    }

    public void OpenSound() => SceneObject.GetComponent<AudioSource>()?.Play();

    public void StopOpeningSound() => SceneObject.GetComponent<AudioSource>()?.Stop();

    // ----- the maze ---------------------------------------------------------------------

    /// <summary>The dot has crossed this gate: its orientation now is the other one.</summary>
    public void Flip(SceneObject gate)
    {
        int i = Gates.IndexOf(gate);
        if (i >= 0) isHorizontalCur[i] = !isHorizontalCur[i];
    }

    public void PressOnBut(SceneObject button)
    {
        var dot = MainDot?.GetComponent<DotPuzzle>();
        if (dot != null && dot.Moving) return;
        World.Tweens.MoveY(button, ResetPressedY, 0.1f).SetEase(Ease.Linear).OnComplete(() => ReleaseButton(button));
        if (!CanBeReset) return;
        for (int i = 0; i < Gates.Count; i++)
        {
            if (isHorizontalCur[i] == isHorizontal[i]) continue;
            World.Tweens.RotateBy(Gates[i], new Vector3(0f, 0f, 0.25f), 0.5f).SetEase(Ease.Linear);
            isHorizontalCur[i] = isHorizontal[i];
        }
        CanBeReset = false;
        if (MainDot != null)
        {
            World.Tweens.Cancel(MainDot);
            MainDot.Transform.Position = mainDotStartPos;
            MainDot.SetActive(true);
        }
    }

    public void ReleaseButton(SceneObject button)
    {
        PlaySound(button);
        World.Tweens.MoveY(button, ResetRestY, 0.1f).SetEase(Ease.Linear);
    }

    // ----- the colour mixer -------------------------------------------------------------

    public void ColorChange(SceneObject button)
    {
        int i = button.Name switch
        {
            RedButName => 0,
            GreenButName => 1,
            BlueButName => 2,
            _ => -1,
        };
        if (i < 0 || ButsColors.Length < 8) return;
        var r = button.GetComponent<MeshRenderer>();
        if (BColors[i] == BlackColour)
        {
            if (r != null) r.Material = ButsColors[i];
            BColors[i] = ButsColors[i].Name;
        }
        else
        {
            BColors[i] = BlackColour;
            if (r != null) r.Material = ButsColors[7];
        }
        PlaySound(button);
        Invoke(CheckColorMix, 1f);
    }

    public void CheckColorMix()
    {
        if (ButsColors.Length < 8) return;
        bool red = BColors[0] == ButsColors[0].Name, green = BColors[1] == ButsColors[1].Name, blue = BColors[2] == ButsColors[2].Name;
        bool rOff = BColors[0] == BlackColour, gOff = BColors[1] == BlackColour, bOff = BColors[2] == BlackColour;
        // Every lamp goes dark first, so a lamp no rule paints shows nothing.
        for (int k = 0; k < 3; k++) Paint(k, 7);
        if (red && green) Mix(3, on: 1, 0, 1);
        if (red && blue) Mix(4, on: 0, 0, 2);
        if (red && gOff && bOff) Mix(0, on: 0, 0);
        if (green && blue) Mix(5, on: 0, 1, 2);
        if (rOff && green && bOff) Mix(1, on: 0, 1);
        if (rOff && gOff && blue) Mix(2, on: 2, 2);
        if (red && green && blue) Mix(6, on: 3, 0, 1, 2);
    }

    /// <summary>Paints the lamps with the material and sets the hologram's lock: on only in the given melt stage (0 for none).</summary>
    private void Mix(int material, int on, params int[] lamps)
    {
        foreach (int k in lamps) Paint(k, material);
        var lockCollider = HoloBut?.GetComponent<BoxCollider>();
        if (lockCollider != null) lockCollider.Enabled = (int)MeltState == on;
    }

    private void Paint(int lamp, int material)
    {
        var r = CButs[lamp]?.GetComponent<MeshRenderer>();
        if (r != null) r.Material = ButsColors[material];
        LampGlyphs[lamp]?.SetActive(material != 7);
    }

    // ----- the melt ---------------------------------------------------------------------

    /// <summary>Whether a tap on the hologram would start a melt stage now.</summary>
    public bool MeltReady => CurrentFocus == FocusSensName && CubePlaced && !slotOpened && !MeltStepPending;

    private bool MeltStepPending => IsInvoking(changeStateOne) || IsInvoking(changeStateTwo);

    public void Melting()
    {
        if (CurrentFocus != FocusSensName || !CubePlaced) return;
        // A stage runs once: the next tap counts only when its stage has come.
        if (slotOpened || MeltStepPending) return;
        var holo = HoloBut?.GetComponent<BoxCollider>();
        switch ((int)MeltState)
        {
            case 1:
                if (FocusMeltCut != null) FocusOnElement(FocusMeltCut);
                PlaySound(MainPad);
                if (holo != null) holo.Enabled = false;
                Invoke(changeStateOne, 1f);
                break;
            case 2:
                CallMeltChannels();
                if (FocusMeltCut != null) FocusOnElement(FocusMeltCut);
                PlaySound(MainPad);
                if (holo != null) holo.Enabled = false;
                Invoke(changeStateTwo, 2f);
                Invoke(LiftMelt, 2.5f);
                break;
            case 3:
                slotOpened = true;
                PlaySound(MainPad);
                if (FocusSlotCut != null) FocusOnElement(FocusSlotCut);
                if (holo != null) holo.Enabled = false;
                HideMeltChannels();
                Invoke(OpenMeltSlot, 1f);
                break;
        }
    }

    public void changeStateOne()
    {
        Melt_Liquid?.SetActive(true);
        if (MeltChannels.Count > 0) PlaySound(MeltChannels[0]);
        PlayDefault(Melt_Cube);
        PlayDefault(Melt_Liquid);
        MeltState = 2f;
        Invoke(disableCube, 2.5f);
        ShowHoloStage();
    }

    public void changeStateTwo()
    {
        MeltState = 3f;
        ShowHoloStage();
    }

    /// <summary>The hologram shows the glyphs and the colour of the mix the stage needs.</summary>
    private void ShowHoloStage()
    {
        if (HoloBut == null) return;
        int stage = Math.Clamp((int)MeltState, 1, 3);
        var sprite = HoloBut.GetComponent<SpriteRenderer>();
        var c = stage switch { 1 => Cyellow, 2 => Cblue, _ => Cwhite };
        if (sprite != null)
        {
            if (HoloGlyphs.Count >= stage) sprite.Sprite = HoloGlyphs[stage - 1];
            sprite.Color = c;
        }
        var light = HoloBut.Transform.ChildCount > 0 ? HoloBut.Transform.GetChild(0).SceneObject.GetComponent<Light>() : null;
        if (light != null) light.Color = stage switch { 1 => new Color(1f, 0.86f, 0.2f, 1f), 2 => new Color(0f, 0f, 1f, 1f), _ => new Color(1f, 1f, 1f, 1f) };
    }

    public void disableCube() => Melt_Cube?.SetActive(false);

    public void CallMeltChannels()
    {
        for (int i = 0; i < MeltChannels.Count && i < ChannelUpY.Length; i++)
            World.Tweens.MoveY(MeltChannels[i], ChannelUpY[i], 0.2f).SetEase(Ease.Linear).SetDelay(0.1f * i);
    }

    public void HideMeltChannels()
    {
        for (int i = 0; i < MeltChannels.Count && i < ChannelDownY.Length; i++)
            World.Tweens.MoveY(MeltChannels[i], ChannelDownY[i], 0.2f).SetEase(Ease.Linear).SetDelay(0.1f * (MeltChannels.Count - 1 - i));
    }

    public void LiftMelt()
    {
        Melt_Liquid?.GetComponent<Animator>()?.Play("lift_melt");
        if (Melt_Liquid != null && Melt_Liquid.Transform.ChildCount > 0)
            Melt_Liquid.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()?.Stop();
        PlayDefault(porshen);
        Invoke(RunMeltStream, 0.5f);
    }

    public void RunMeltStream()
    {
        MeltStream?.SetActive(true);
        PlayDefault(MeltStream);
        Invoke(MeltFlow, 1f);
        Invoke(FillerAnim, 0.5f);
    }

    public void FillerAnim()
    {
        Filler?.SetActive(true);
        PlayDefault(Filler);
    }

    public void MeltFlow()
    {
        Melt_Liquid?.GetComponent<Animator>()?.Play("melt_flow");
        Invoke(EndFlow, 1f);
    }

    public void EndFlow()
    {
        Melt_Liquid?.SetActive(false);
        Invoke(endStream, 2f);
        MeltedKey?.SetActive(true);
        MeltStream?.GetComponent<Animator>()?.Play("end_melt_stream");
    }

    public void endStream()
    {
        MeltStream?.SetActive(false);
        Filler?.SetActive(false);
    }

    public void OpenMeltSlot()
    {
        SendHint(106);
        PlayDefault(MeltSlot);
        PlaySound(MeltSlot);
        if (MeltedKey != null) World.Tweens.MoveY(MeltedKey, MeltedKeyUpY, 0.2f).SetEase(Ease.Linear).SetDelay(1f);
        FocusSlot?.SetActive(true);
        EnableBoxCollider(FocusSlot);
    }

    // ----- the ending -------------------------------------------------------------------

    public void FinalCutScene()
    {
        if (FocusFinalCut != null) FocusOnElement(FocusFinalCut);
        Invoke(callLightPortal, 2.5f);
        Invoke(OpenSound, 1.2f);
        Invoke(OpenSound, 1.5f);
        if (MeltSlot != null) World.Tweens.MoveX(MeltSlot, MeltSlotClosedX, 0.2f).SetEase(Ease.Linear).SetDelay(1f);
        TurnPageTwo(PageTwoClosed, 1.2f, StopOpeningSound);
        TurnPageOne(PageOneGone, 1.5f, null);
        if (FirstPageShadow != null) World.Tweens.ScaleZ(FirstPageShadow, 0f, 1f).SetEase(Ease.Linear).SetDelay(1.5f);
    }

    public void callLightPortal()
    {
        if (portalCalled) return;
        portalCalled = true;
        if (LightPortal != null)
        {
            LightPortal.SetActive(true);
            foreach (var ps in LightPortal.GetComponentsInChildren<ParticleSystem>()) ps.Play();
            PlayDefault(LightPortal);
            PlaySound(LightPortal);
        }
        Invoke(callWhite, 4.5f);
    }

    /// <summary>The white fade, the closing words and the way back to the menu, run by the box flow.</summary>
    public void callWhite()
    {
        if (whiteCalled) return;
        whiteCalled = true;
        (GUI ?? World.Find(ObjectNames.Gui))?.GetComponent<IBoxFlow>()?.callWhite(SwitchOffForTheEnd);
    }

    private void SwitchOffForTheEnd()
    {
        foreach (var o in Disable) o.SetActive(false);
    }

    // ----- helpers ----------------------------------------------------------------------

    private static void PlayDefault(SceneObject? o)
    {
        var anim = o?.GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
    }
}
