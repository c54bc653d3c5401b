using System.Numerics;
using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Stand-in for the hint controller when the scene has none: remembers every hint selected.</summary>
internal sealed class RecordingHints : Component, IHints
{
    public void GetHint(int lvl) { }
    public void ResetHint() { }
    public readonly List<int> Sent = new();
    public int ShowHint
    {
        get => Sent.Count == 0 ? 0 : Sent[^1];
        set => Sent.Add(value);
    }
}

/// <summary>Stand-in for the tutorial controller of the first box.</summary>
internal sealed class RecordingTutorial : Component, ITutorial
{
    public bool boxPreopened { get; set; }
    public bool beenFocused { get; set; }
    public string CurrentFocus { get; set; } = "";
    public bool invTipActive { get; set; }
    public void HideUnfocusTip() { }
    public void CallInvTip() { }
    public void HideInvTip() { }
}

/// <summary>
/// The real box scene on box 0, driven with the pointer only. Where the scene has no object named
/// "HINTS" or "Tutorials", a recording stand-in of that name is put in before the first frame, so
/// the controller links to it as it would to the real one.
/// </summary>
internal sealed class BoxZeroRig
{
    public GameHost Host { get; }
    public World World => Host.World;
    public Level_1 Level { get; }
    public Sphpin Latch { get; }
    public VantorOrbitCam Cam { get; private set; } = null!;
    public RecordingHints? Hints { get; }
    public RecordingTutorial? Tutorial { get; }

    public BoxZeroRig()
    {
        Host = new GameHost(registerScenes: GameScenes.RegisterAll);
        World.Scenes.LoadNow(Scenes.BaseScene.Name);
        if (World.Find("HINTS") == null) Hints = World.CreateObject("HINTS").AddComponent<RecordingHints>();
        if (World.Find("Tutorials") == null) Tutorial = World.CreateObject("Tutorials").AddComponent<RecordingTutorial>();
        Level = World.Objects.FindIncludingInactive("b1")!.GetComponent<Level_1>()!;
        Latch = World.Objects.FindIncludingInactive("Shpingalet")!.GetComponent<Sphpin>()!;
        Host.Input.Pointer = new Vector2(5, 5);
        Host.StepFrames(2);
        Cam = Camera.Main(World)!.GetComponent<VantorOrbitCam>()!;
    }

    public SceneObject Obj(string name) => World.Objects.FindIncludingInactive(name)!;

    public BoxCollider Col(string name) => Obj(name).GetComponent<BoxCollider>()!;

    /// <summary>Turns the camera round to the box's left end, where the latch and the button are.</summary>
    public void OrbitToLeftEnd()
    {
        Host.Drag(new Vector2(100, 400), 550, 0, 30);
        Host.Step(2.5f);
    }

    public void Focus(string focusName)
    {
        Host.Tap(focusName);
        Host.Step(2.5f);
    }

    /// <summary>Drags horizontally on the latch's area, at most 450 pixels a drag.</summary>
    public void TurnLatch(float pixels, int framesPerDrag = 30)
    {
        while (MathF.Abs(pixels) > 0.01f)
        {
            float step = Math.Clamp(pixels, -450f, 450f);
            Host.Drag("LockArea", step, 0, framesPerDrag);
            pixels -= step;
        }
    }

    public void PullLatch(float pixels = 40f) => Host.Drag("LockArea", 0, -pixels, 10);

    /// <summary>From the start: round to the latch, focus it, turn it and pull it out.</summary>
    public void OpenLatch()
    {
        OrbitToLeftEnd();
        Focus("focus_lock");
        TurnLatch(900);
        PullLatch();
        Host.StepFrames(2);
    }

    /// <summary>Taps the on-screen "Back" button.</summary>
    public void Unfocus()
    {
        var back = World.Find("unFocusBut")!.GetComponent<UiElement>()!;
        Host.Tap(back.ScreenRect.Center);
        Host.Step(2f);
    }

    public int? LastHint => Hints?.ShowHint ?? Level.HintController?.GetComponent<IHints>()?.ShowHint;
}
