using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The workshop's 3D menu: a click-to-start sign, then the main page (play, options, exit) whose
/// parts dissolve in and out while the camera swings to another side of the menu stand for each
/// page. Options hold the sound switch, a link and back; exit asks before leaving. "play" zooms
/// in, fades in the loading picture and hands over to the loader for the box scene.
/// </summary>
/// <remarks>
/// A page change takes 1/0.7 ≈ 1.43 s: <see cref="t"/> rises by 0.7 × frame time, a part being
/// shown has the dissolve amount 1 − clamp(t, 0, 1) and one being hidden clamp(t, 0, 1), so the
/// tests for fully shown (exactly 0) and fully gone (exactly 1) hold when t reaches 1. The page
/// clock belongs to the world, not to one visit: coming back to the menu later shows the sign at once.
/// "yesb" leaves the workshop for the main menu, where the game itself can be quit. The space
/// bar's erase of every stored value only works with the development switch on.
/// </remarks>
public sealed class MainMenu : Component, IMenuButtons
{
    public const string Tap = "TAP", Main = "MAIN", Opts = "OPTS", Play = "PLAY", Exit = "EXIT";
    public const float PageRate = 0.7f, Zoom = 6f, Vertical = -1f;
    public const float MainSide = -13f, OptionsSide = -75f, ExitSide = 90f;
    public const float WideFov = 65f, ZoomedFov = 20f;
    public const float LoadDelay = 1.5f;

    public SceneObject? TapStart;
    public SceneObject? StartBut, OptBut, ExitBut;
    public SceneObject? SoundBut, fbBut, BackBut;
    public SceneObject? YesBut, NoBut, qText;
    public SceneObject? pBut;
    /// <summary>The sound switch's look for sound on (0) and off (1).</summary>
    public SceneObject?[] soundOpt = new SceneObject?[2];
    public UiImage? LoadingImg;
    public SceneObject? LoadTxt;
    /// <summary>The object the camera turns around; its audio source plays at every turn.</summary>
    public SceneObject? MenuObject;

    public string MenuState = Tap;
    public bool mainON, optsON, exit;
    /// <summary>The stored workshop sound: 0 on, 1 muted.</summary>
    public int Audio;

    private MenuPageClock Clock => World.Services.GetOrAdd(static _ => new MenuPageClock());

    /// <summary>Progress of the current page change (0 at the change, 1 when done).</summary>
    public float t
    {
        get => Clock.T;
        set => Clock.T = value;
    }

    private SceneObject?[] MainItems => new[] { StartBut, OptBut, ExitBut };
    private SceneObject?[] OptionItems => new[] { SoundBut, fbBut, BackBut };
    private SceneObject?[] ExitItems => new[] { YesBut, NoBut, qText };

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetButtonDown("Jump") && DevelopmentSwitch.IsOn(World)) World.Settings.DeleteAll();

        Audio = ProgressKeys.ReadWorkshopAudio(World.Settings);
        for (int i = 0; i < soundOpt.Length; i++) soundOpt[i]?.SetActive(i == Audio);
        World.Audio.MasterVolume = Audio != 0 ? 0f : 1f;

        t += PageRate * World.Time.DeltaTime;
        float shown = 1f - Math.Clamp(t, 0f, 1f), gone = Math.Clamp(t, 0f, 1f);

        switch (MenuState)
        {
            case Tap:
                SetAmount(shown, TapStart);
                break;
            case Main:
                if (Amount(TapStart) < 1f) SetAmount(gone, TapStart);
                SetAmount(shown, MainItems);
                if (Amount(SoundBut) < 1f) SetAmount(gone, OptionItems);
                if (Amount(YesBut) < 1f) SetAmount(gone, ExitItems);
                if (Amount(StartBut) == 0f && !mainON)
                {
                    SetColliders(true, MainItems);
                    mainON = true;
                    optsON = false;
                    exit = false;
                }
                break;
            case Opts:
                SetColliders(false, MainItems);
                SetAmount(gone, MainItems);
                SetAmount(shown, OptionItems);
                if (Amount(StartBut) == 1f && !optsON)
                {
                    SetColliders(true, OptionItems);
                    mainON = false;
                    optsON = true;
                }
                break;
            case Play:
                SetColliders(false, MainItems);
                SetAmount(gone, MainItems);
                var cam = Camera.Main(World);
                if (cam != null) cam.FieldOfView = WideFov - (WideFov - ZoomedFov) * Math.Clamp(t, 0f, 1f);
                break;
            case Exit:
                SetColliders(false, MainItems);
                SetAmount(gone, MainItems);
                SetAmount(shown, ExitItems);
                if (Amount(StartBut) == 1f && !exit)
                {
                    SetColliders(true, YesBut, NoBut);
                    exit = true;
                    mainON = false;
                }
                break;
        }

        if (input.GetPointerButtonDown(0) && MenuState == Tap && Amount(TapStart) == 0f)
        {
            t = 0f;
            MenuState = Main;
            SetEffect(true, TapStart);
            Activate(true, MainItems);
            Invoke(Invoked, 1f);
        }
        if (MenuState == Tap && Amount(TapStart) == 0f) SetEffect(false, TapStart);
        if (MenuState == Main && Amount(TapStart) == 1f && TapStart is { ActiveSelf: true })
        {
            TapStart.SetActive(false);
            SetEffect(false, MainItems);
        }
        if (MenuState == Main && Amount(StartBut) == 0f)
        {
            SetEffect(false, MainItems);
            Activate(false, YesBut, NoBut, qText, SoundBut, fbBut, BackBut);
        }
        if (MenuState == Exit && Amount(qText) == 0f)
        {
            SetEffect(false, ExitItems);
            Activate(false, MainItems);
        }
        if (MenuState == Opts && Amount(StartBut) == 1f) Activate(false, MainItems);
        if (MenuState == Opts && Amount(SoundBut) == 0f) SetEffect(false, OptionItems);

        if (input.GetKeyDown(Key.Escape)) EscapePressed();
    }

    /// <summary>Escape backs out of a page: options and the question go back to the main page, the main page asks about leaving.</summary>
    private void EscapePressed()
    {
        switch (MenuState)
        {
            case Opts: ButtonClicked("back"); break;
            case Exit: ButtonClicked("nob"); break;
            case Main when mainON: ButtonClicked("exit"); break;
        }
    }

    public void ButtonClicked(string but)
    {
        switch (but)
        {
            case "play":
                t = 0f;
                World.Log.Info("Play");
                MenuState = Play;
                StartSequence(LoadingFade());
                break;
            case "opt":
                t = 0f;
                World.Log.Info("Options");
                MenuState = Opts;
                Focus(OptionsSide);
                SetEffect(true, MainItems);
                Activate(true, OptionItems);
                break;
            case "exit":
                t = 0f;
                World.Log.Info("Exit");
                MenuState = Exit;
                Focus(ExitSide);
                Activate(true, ExitItems);
                SetEffect(true, MainItems);
                break;
            case "sound":
                ProgressKeys.WriteWorkshopAudio(World.Settings, Audio == 0 ? 1 : 0);
                break;
            case "back":
                if (optsON && !mainON)
                {
                    ReturnToMain();
                    SetEffect(true, MainItems);
                    SetEffect(true, OptionItems);
                }
                break;
            case "fb":
                World.App.OpenUrl(WorkshopLinks.SocialPage);
                break;
            case "nob":
                if (exit && !mainON)
                {
                    ReturnToMain();
                    SetEffect(true, ExitItems);
                }
                break;
            case "yesb":
                if (exit && !mainON) QuitApp();
                break;
        }
    }

    /// <summary>Leaves the workshop for the game's main menu.</summary>
    public void QuitApp()
    {
        World.Log.Info("Quit");
        SetColliders(false, YesBut, NoBut);
        WorkshopTravel.ToMainMenu(World);
    }

    /// <summary>The camera turns to the main page.</summary>
    public void Invoked() => Focus(MainSide);

    /// <summary>The box scene, through the loader.</summary>
    public void Nextlevel() => WorkshopTravel.ToBoxScene(World);

    private void ReturnToMain()
    {
        t = 0f;
        MenuState = Main;
        Focus(MainSide);
        Activate(true, MainItems);
    }

    private void Focus(float side)
    {
        var target = MenuObject ?? SceneObject;
        target.GetComponent<AudioSource>()?.Play();
        OrbitCamera.Main(World)?.focusOnSide(target, Zoom, side, Vertical);
    }

    private IEnumerator<Wait> LoadingFade()
    {
        float alpha = 0f;
        SetLoadingAlpha(alpha);
        yield return Wait.NextFrame;
        while (true)
        {
            pBut?.SetActive(false);
            alpha += World.Time.DeltaTime;
            if (alpha > 1f) break;
            SetLoadingAlpha(alpha);
            yield return Wait.NextFrame;
        }
        Invoke(Nextlevel, LoadDelay);
    }

    private void SetLoadingAlpha(float alpha)
    {
        if (LoadingImg != null)
        {
            LoadingImg.Enabled = true;
            LoadingImg.Color = Color.White.WithAlpha(alpha);
        }
        var text = LoadTxt?.GetComponent<UiText>();
        if (text != null)
        {
            text.Enabled = true;
            text.Color = Color.White.WithAlpha(alpha);
        }
    }

    // ----- the parts ---------------------------------------------------------------------

    /// <summary>The part's dissolve amount; a part without the effect counts as fully shown.</summary>
    public static float Amount(SceneObject? o) => o?.GetComponent<Dissolve>()?.Amount ?? 0f;

    private static void SetAmount(float amount, params SceneObject?[] parts)
    {
        foreach (var p in parts)
        {
            var d = p?.GetComponent<Dissolve>();
            if (d != null) d.Amount = amount;
        }
    }

    private static void SetEffect(bool on, params SceneObject?[] parts)
    {
        foreach (var p in parts)
        {
            var d = p?.GetComponent<Dissolve>();
            if (d != null) d.EffectOn = on;
        }
    }

    private static void SetColliders(bool on, params SceneObject?[] parts)
    {
        foreach (var p in parts)
        {
            var c = p?.GetComponent<Collider>();
            if (c != null) c.Enabled = on;
        }
    }

    private static void Activate(bool on, params SceneObject?[] parts)
    {
        foreach (var p in parts) p?.SetActive(on);
    }
}

/// <summary>The workshop menu's page clock, shared by every visit to the menu in one world.</summary>
public sealed class MenuPageClock
{
    public float T;
}

/// <summary>The outward address of the workshop menu's link.</summary>
public static class WorkshopLinks
{
    public const string SocialPage = "https://puzzleboxes.games/workshop";
}
