using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The level console: a screen with left and right buttons that chooses one of the three
/// workshop levels (the choice is kept in "Level" and wraps both ways), a power button that asks
/// for confirmation, a start button that loads the chosen level two seconds later, a link button
/// and a sound lever.
/// </summary>
/// <remarks>
/// The pictures are child objects of the screen: one look per level, the power question, and the
/// sound pictures; showing one hides the others. The sound lever pauses the whole game's sound;
/// a pause it made is lifted when the console goes with its scene, so it never outlives the workshop.
/// </remarks>
public sealed class PowerExit : Component
{
    public const float PressTime = 0.1f, StartDelay = 2f, ReturnDelay = 2f;
    /// <summary>How deep the buttons sink: the start button while the level loads, the power button while it asks, the link button for its second.</summary>
    public const float StartDepth = 0.05f, PowerDepth = 0.03f, LinkDepth = 0.04f, TapDepth = 0.03f;

    public int Level;
    /// <summary>The screen's picture for each level.</summary>
    public SceneObject?[] lvls = new SceneObject?[3];
    /// <summary>[0] the power question; [2], [3] the sound pictures (on, off).</summary>
    public SceneObject?[] spr = new SceneObject?[4];
    /// <summary>The buttons' looks: [0] normal, [1] while the power question shows.</summary>
    public SceneObject?[] lbthmb = new SceneObject?[2], rbthmb = new SceneObject?[2];
    public SceneObject? screen, leftBut, rightBut;
    /// <summary>The sound lever.</summary>
    public SceneObject? trigger;
    public bool qpressed;
    /// <summary>0 level choice, 1 sound picture on the screen, 2 power question.</summary>
    public int MenuState;
    public bool sound;

    private bool _pausedByUs;
    private SceneObject? _link, _power;

    protected override void OnStart()
    {
        Level = ProgressKeys.ReadLevel(World.Settings);
        Show(lvls[Level]);
    }

    protected override void OnDestroyed() => ReleasePause();

    protected override void OnDisabled() => ReleasePause();

    private void ReleasePause()
    {
        if (!_pausedByUs) return;
        _pausedByUs = false;
        World.Audio.MasterPaused = false;
    }

    public void pressLeftBut()
    {
        if (MenuState != 0) return;
        Level = Level == 0 ? 2 : Level - 1;
        ProgressKeys.WriteLevel(World.Settings, Level);
        Show(lvls[Level]);
        if (leftBut != null) Press(leftBut, TapDepth, momentary: true);
        else Click();
    }

    public void pressRightBut(SceneObject obj)
    {
        if (MenuState == 0)
        {
            Level = Level == 2 ? 0 : Level + 1;
            ProgressKeys.WriteLevel(World.Settings, Level);
            Show(lvls[Level]);
            Press(obj, TapDepth, momentary: true);
        }
        else if (MenuState == 2)
        {
            Show(lvls[Level]);
            ButtonLooks(0);
            if (_power != null) Press(_power, 0f);
            Press(obj, TapDepth, momentary: true);
            qpressed = false;
            MenuState = 0;
        }
    }

    public void pressStart(SceneObject obj)
    {
        if (qpressed) return;
        World.Log.Info("start");
        Press(obj, StartDepth);
        qpressed = true;
        Invoke(LevelLoader, StartDelay);
    }

    /// <summary>The power button: asks whether to leave the workshop; pressed again, it takes the question back.</summary>
    public void pressAnim(SceneObject obj)
    {
        CancelInvoke(returnScreen);
        if (qpressed)
        {
            Show(lvls[Level]);
            ButtonLooks(0);
            Press(obj, 0f);
            qpressed = false;
            MenuState = 0;
        }
        else
        {
            _power = obj;
            Show(spr[0]);
            ButtonLooks(1);
            Press(obj, PowerDepth);
            qpressed = true;
            MenuState = 2;
        }
    }

    /// <summary>While the power question shows, the left button answers yes: back to the game's main menu.</summary>
    public void confirmPower()
    {
        if (MenuState != 2) return;
        MenuState = 0;
        WorkshopTravel.ToMainMenu(World);
    }

    public void pressFB(SceneObject obj)
    {
        World.Log.Info("fb");
        Press(obj, LinkDepth);
        _link = obj;
        qpressed = true;
        Invoke(FBLoader, 1f);
    }

    /// <summary>Opens the workshop's page and lets the console be used again.</summary>
    public void FBLoader()
    {
        qpressed = false;
        if (_link != null) Press(_link, 0f);
        World.App.OpenUrl(WorkshopLinks.SocialPage);
    }

    public void soundCheck()
    {
        CancelInvoke(returnScreen);
        MenuState = 1;
        Invoke(returnScreen, ReturnDelay);
        bool s = sound;
        sound = !s;
        Show(spr[s ? 3 : 2]);
        if (trigger != null)
            World.Tweens.RotateX(trigger, s ? 30f : -30f, PressTime).SetEase(Ease.InOutQuad);
        World.Audio.MasterPaused = s;
        _pausedByUs = s;
    }

    public void returnScreen()
    {
        MenuState = 0;
        Show(lvls[Level]);
    }

    public void LevelLoader()
    {
        int level = Math.Clamp(Level, 0, SceneNames.WorkshopLevels.Length - 1);
        WorkshopTravel.ToWorkshopScene(SceneObject, SceneNames.WorkshopLevels[level]);
    }

    private void Click() => GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// The button sinks into the panel by the depth (along its own z) and, for a momentary press,
    /// comes back out; a depth of 0 brings it back to rest.
    /// </summary>
    private void Press(SceneObject obj, float depth, bool momentary = false)
    {
        Click();
        if (!_rest.TryGetValue(obj, out float rest))
        {
            rest = obj.Transform.LocalPosition.Z;
            _rest[obj] = rest;
        }
        World.Tweens.Cancel(obj);
        World.Tweens.MoveZ(obj, rest + depth, PressTime).SetEase(Ease.InOutQuad).SetLocal();
        if (momentary) World.Tweens.MoveZ(obj, rest, PressTime).SetEase(Ease.InOutQuad).SetLocal().SetDelay(PressTime);
    }

    private readonly Dictionary<SceneObject, float> _rest = new();

    private void ButtonLooks(int look)
    {
        for (int i = 0; i < 2; i++)
        {
            if (i < lbthmb.Length) lbthmb[i]?.SetActive(i == look);
            if (i < rbthmb.Length) rbthmb[i]?.SetActive(i == look);
        }
    }

    /// <summary>Shows one picture on the screen and hides every other.</summary>
    private void Show(SceneObject? picture)
    {
        foreach (var p in lvls) p?.SetActive(p == picture);
        foreach (var p in spr) p?.SetActive(p == picture);
    }
}

/// <summary>A lone sound switch with its own small screen and lever, of the console's kind.</summary>
public sealed class Menu_Sound : Component
{
    public bool sound;
    public SceneObject? screen;
    /// <summary>The screen's pictures: [0] sound on, [1] sound off.</summary>
    public SceneObject?[] sprs = new SceneObject?[2];
    public SceneObject? trigger;

    private bool _pausedByUs;

    public void soundCheck()
    {
        bool s = sound;
        sound = !s;
        for (int i = 0; i < sprs.Length; i++) sprs[i]?.SetActive(i == (s ? 1 : 0));
        if (trigger != null) World.Tweens.RotateX(trigger, s ? 30f : -30f, PowerExit.PressTime).SetEase(Ease.InOutQuad);
        World.Audio.MasterPaused = s;
        _pausedByUs = s;
    }

    protected override void OnDestroyed() => ReleasePause();

    protected override void OnDisabled() => ReleasePause();

    private void ReleasePause()
    {
        if (!_pausedByUs) return;
        _pausedByUs = false;
        World.Audio.MasterPaused = false;
    }
}
