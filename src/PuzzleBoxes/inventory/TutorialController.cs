using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// The tutorial tips of the first two boxes, on "Tutorials": half-transparent hints laid over the
/// screen that teach turning the box (camera tip), clicking a part to look closer (focus tip),
/// the hint at the latch (unlock tip), stepping back out (unfocus tip) and, in the second box, the
/// inventory (inventory tip). The loader asks for the camera tip after the first click on box 0;
/// box 0's controller reports its focus and whether its latch is open; box 1's controller asks for
/// the inventory tip; the camera's unfocus hides the tips. Nothing is stored: a new scene load
/// starts the tips again.
/// </summary>
/// <remarks>
/// Each tip is an object whose graphics fade together, never past half opacity: graphics 0 and 2
/// in black, 1 and 3 in white (the inventory tip: its back in black and its text in white). Only
/// one fade runs on a tip at a time; a new one takes over from the alpha the tip has reached.
/// </remarks>
public sealed class TutorialController : Component, ITutorial
{
    public const string CameraPhase = "Camera", HintPhase = "Hint";
    /// <summary>The most opaque a tip becomes.</summary>
    public const float TipAlpha = 0.5f;
    /// <summary>Seconds the camera tip stays fully in before it fades out.</summary>
    public const float CameraTipShown = 7.5f;
    /// <summary>Seconds on the latch's close-up before the unlock tip comes.</summary>
    public const float UnlockTipDelay = 5f;
    /// <summary>The focus tip shows while the camera looks down by more than this many degrees.</summary>
    public const float FocusTipPitch = 16f;

    public const string FocusButton = "focus_button", FocusLock = "focus_lock";

    public SceneObject? CameraTip, FocusTip, UnlockTip, UnfocusTip, InvTip;
    /// <summary>The HUD's unfocus (Back) and inventory buttons.</summary>
    public SceneObject? UnfocusBut, InventBut;

    /// <summary>"Camera" until the player first focuses a part of box 0, then "Hint".</summary>
    public string ShowTip = CameraPhase;
    public string CurrentFocus { get; set; } = "";
    public bool beenFocused { get; set; }
    public bool boxPreopened { get; set; }
    /// <summary>The focus tip is meant to be hidden now, so the next change of pitch fades it in.</summary>
    public bool f_tip_show = true;
    public bool invTipActive { get; set; } = true;
    /// <summary>An unlock-tip fade is running.</summary>
    public bool CR_running;

    private readonly Dictionary<SceneObject, TipState> _tips = new();
    // Asked after every frame: made once, so a frame allocates nothing.
    private Action? _showHintTip;
    private Action ShowHintTipCall => _showHintTip ??= ShowHintTip;

    /// <summary>The alpha a tip shows now (0 for a tip that is not there).</summary>
    public float AlphaOf(SceneObject? tip) => tip != null && _tips.TryGetValue(tip, out var s) ? s.Alpha : 0f;

    private TipState? StateOf(SceneObject? tip)
    {
        if (tip == null) return null;
        if (!_tips.TryGetValue(tip, out var s))
        {
            s = new TipState(tip);
            _tips[tip] = s;
        }
        return s;
    }

    /// <summary>Whether the tip is on and not fully faded out.</summary>
    public bool Showing(SceneObject? tip) => tip != null && tip.ActiveSelf && AlphaOf(tip) > 0f;

    /// <summary>The main camera's pitch in degrees, positive when it looks down (−180..180).</summary>
    public float CameraPitch
    {
        get
        {
            var cam = Camera.Main(World);
            if (cam == null) return 0f;
            float x = cam.Transform.EulerAngles.X;
            return x > 180f ? x - 360f : x;
        }
    }

    protected override void OnStart()
    {
        ShowTip = CameraPhase;
        foreach (var tip in new[] { CameraTip, FocusTip, UnlockTip, UnfocusTip, InvTip })
        {
            var state = StateOf(tip);
            if (state == null || state.Run != null) continue;
            state.Paint(0f);
            tip!.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (beenFocused && ShowTip == CameraPhase)
        {
            ShowTip = HintPhase;
            if (CameraTip != null && CameraTip.ActiveSelf) Stop(CameraTip, deactivate: true);
            CancelInvoke(HideCameraMoveTip);
        }

        if (DevelopmentSwitch.IsOn(World))
        {
            if (World.Input.GetKeyDown(Key.Up)) ShowFocusTip();
            if (World.Input.GetKeyDown(Key.Down)) HideFocusTip();
        }

        bool lookDown = CameraPitch > FocusTipPitch && FocusTip != null && FocusTip.ActiveSelf && !beenFocused;
        if (lookDown)
        {
            if (f_tip_show)
            {
                ShowFocusTip();
                f_tip_show = false;
            }
        }
        else if (!f_tip_show)
        {
            HideFocusTip();
            f_tip_show = true;
        }

        bool onLock = CurrentFocus == FocusLock;
        bool unlockOn = UnlockTip != null && UnlockTip.ActiveSelf;
        bool unfocusOn = UnfocusTip != null && UnfocusTip.ActiveSelf;
        // One call waits at a time, and only while the player stays on the closed latch.
        if (onLock && !unlockOn && !boxPreopened)
        {
            if (!IsInvoking(ShowHintTipCall)) Invoke(ShowHintTipCall, UnlockTipDelay);
        }
        else CancelInvoke(ShowHintTipCall);

        if (onLock && unlockOn && boxPreopened && !FadingOut(UnlockTip)) Fade(UnlockTip, false);
        if (onLock && !unfocusOn && boxPreopened)
        {
            if (UnlockTip != null) Stop(UnlockTip, deactivate: true);
            Activate(UnfocusTip);
            Fade(UnfocusTip, true);
        }
        if (CurrentFocus == FocusButton && !unfocusOn && !boxPreopened)
        {
            Activate(UnfocusTip);
            Fade(UnfocusTip, true);
        }
    }

    /// <summary>While box 0 is still in its camera phase: the camera tip comes in.</summary>
    public void CallTipCameraMove()
    {
        if (ShowTip != CameraPhase || CameraTip == null) return;
        Activate(CameraTip);
        Fade(CameraTip, true);
    }

    public void HideCameraMoveTip() => Fade(CameraTip, false);

    public void CallFocusTip()
    {
        if (FocusTip == null) return;
        Activate(FocusTip);
        ShowFocusTip();
        // It is in now: the pitch rule fades it out as soon as the camera does not look down.
        f_tip_show = false;
    }

    public void ShowFocusTip() => Fade(FocusTip, true);

    public void HideFocusTip() => Fade(FocusTip, false);

    /// <summary>On the closed latch, once: the unlock tip comes in.</summary>
    public void ShowHintTip()
    {
        if (CurrentFocus != FocusLock || boxPreopened || UnlockTip == null || UnlockTip.ActiveSelf) return;
        Activate(UnlockTip);
        Fade(UnlockTip, true);
    }

    public void HideUnfocusTip()
    {
        if (UnfocusTip != null && UnfocusTip.ActiveSelf) Fade(UnfocusTip, false);
        if (UnlockTip != null && UnlockTip.ActiveSelf) Fade(UnlockTip, false);
    }

    public void CallInvTip()
    {
        if (!invTipActive || InvTip == null) return;
        Activate(InvTip);
        Fade(InvTip, true);
    }

    public void HideInvTip()
    {
        if (InvTip != null && InvTip.ActiveSelf) Fade(InvTip, false);
    }

    // ----- fades -----------------------------------------------------------------------

    private static void Activate(SceneObject? tip) => tip?.SetActive(true);

    private bool FadingOut(SceneObject? tip) => StateOf(tip) is { Run.IsRunning: true, Inward: false };

    private void Stop(SceneObject tip, bool deactivate)
    {
        var s = StateOf(tip)!;
        StopSequence(s.Run);
        s.Run = null;
        if (tip == UnlockTip) CR_running = false;
        if (!deactivate) return;
        s.Paint(0f);
        tip.SetActive(false);
    }

    private void Fade(SceneObject? tip, bool inward)
    {
        var s = StateOf(tip);
        if (s == null) return;
        StopSequence(s.Run);
        s.Inward = inward;
        s.Run = StartSequence(inward ? FadeIn(s) : FadeOut(s));
    }

    private IEnumerator<Wait> FadeIn(TipState s)
    {
        float alpha = s.Alpha;
        while (alpha <= TipAlpha)
        {
            Step(s, alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
        Step(s, TipAlpha);
        Ended(s);
        if (s.Tip == CameraTip) Invoke(HideCameraMoveTip, CameraTipShown);
    }

    private IEnumerator<Wait> FadeOut(TipState s)
    {
        float alpha = s.Alpha;
        while (alpha >= 0f)
        {
            Step(s, alpha);
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        Step(s, 0f);
        Ended(s);
        if (s.Tip == FocusTip)
        {
            // Until the player has focused a part the focus tip stays, invisible, ready to come back.
            if (beenFocused) s.Tip.SetActive(false);
            yield break;
        }
        s.Tip.SetActive(false);
        if (s.Tip == CameraTip && ShowTip == CameraPhase) CallFocusTip();
    }

    private void Step(TipState s, float alpha)
    {
        s.Paint(alpha);
        if (s.Tip == UnlockTip) CR_running = true;
    }

    private void Ended(TipState s)
    {
        s.Run = null;
        if (s.Tip == UnlockTip) CR_running = false;
    }

    /// <summary>One tip: its graphics in drawing order of the black-and-white rule, and its fade.</summary>
    private sealed class TipState
    {
        public readonly SceneObject Tip;
        private readonly List<(IColorable Graphic, bool White)> _graphics = new();
        public Sequence? Run;
        public bool Inward;
        public float Alpha { get; private set; }

        public TipState(SceneObject tip)
        {
            Tip = tip;
            string name = tip.Name;
            for (int i = 0; i < 4; i++) Add(name + i, white: i % 2 == 1);
            Add("InvBack", white: false);
            Add("InvText", white: true);
        }

        private void Add(string child, bool white)
        {
            var t = Tip.Transform.FindDeep(child);
            var g = t?.SceneObject.GetComponent<IColorable>();
            if (g != null) _graphics.Add((g, white));
        }

        public void Paint(float alpha)
        {
            Alpha = Math.Clamp(alpha, 0f, TipAlpha);
            foreach (var (g, white) in _graphics) g.Color = (white ? Color.White : Color.Black).WithAlpha(Alpha);
        }
    }
}
