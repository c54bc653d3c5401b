using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The persistent loader on "Loader": made with the main menu and kept across every scene load,
/// it owns the full-screen overlay of every change of scene ("Loading"), the stage picture
/// ("StageImage"), caption ("Stage_Info") and title ("Stage_Title"), the pulsing load text
/// ("loadText"), the turning gear and the music. Its pieces are found by name at each use, and a
/// fade that finds nothing skips that piece.
/// </summary>
/// <remarks>
/// Scene flow: the menu chooses a box (<see cref="ShowLoader"/> and <see cref="changeStageInfo"/>),
/// the overlay fades in over 1 s with the stage picture while the camera closes in, 1.5 s later
/// "baseScene" loads behind it; when the box scene has started, the first click fades the overlay
/// away. <see cref="ToMenu"/> fades to black and loads "MainMenu", whose start fades the black
/// away again (<see cref="HideMenuLoad"/>). <see cref="ShowLoaderRestart"/> fades to black and
/// reloads the box scene. Only one overlay fade runs at a time: a new one stops the one under way.
/// </remarks>
public sealed class Loading : Component, ILoader
{
    /// <summary>Camera field of view at the start and the end of the fade to a box.</summary>
    public const float WideFov = 50f, NarrowFov = 20f;

    /// <summary>The gear that turns while the loader exists.</summary>
    public SceneObject? MainGear;
    /// <summary>Stage pictures by stage, from stage 1 (entry 0) to the festive stage (entry 4).</summary>
    public List<Sprite> stages = new();

    /// <summary>0 until the first box scene load has begun, then 1 for the rest of the run.</summary>
    public int state;
    /// <summary>Set by the game-over sequence: while set, fades leave the overlay's colour alone.</summary>
    public bool gameOver { get; set; }
    /// <summary>The box scene has loaded and waits for the first click.</summary>
    public bool LevelLoaded;

    private Sequence? _fade;
    private bool _waitingForBoxScene;
    private Action<string>? _onSceneLoaded;

    /// <summary>The stage whose picture and caption are showing (1 to 5; 0 before any).</summary>
    public int ShownStage { get; private set; }

    /// <summary>Whether an overlay fade is running.</summary>
    public bool Fading => _fade is { IsRunning: true };

    protected override void OnWake()
    {
        _onSceneLoaded = SceneLoaded;
        World.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_onSceneLoaded != null) World.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    protected override void OnStart()
    {
        World.Time.TargetFrameRate = 60;
        World.Time.ScreenSleepAllowed = false;
        StartSequence(PulseLoadText());
        if (MainGear != null) World.Tweens.RotateBy(MainGear, new System.Numerics.Vector3(0, 0, 1), 10f).SetEase(Ease.Linear).SetRepeat();
        // The menu's own music from the first frame of the run.
        var music = Music;
        if (music != null)
        {
            music.ChangeMusic(Content.Sounds.MenuMusic);
            music.FadeMusic(false);
        }
    }

    protected override void OnFrame()
    {
        if (!LevelLoaded || !World.Input.GetPointerButtonUp(0)) return;
        HideLoader();
        if (ProgressKeys.ReadCurrentBox(World.Settings) == 0 && !ProgressKeys.ReadSpecialBox(World.Settings))
            Invoke(CallTipCameraMove, 2.5f);
        LevelLoaded = false;
    }

    private void CallTipCameraMove() => World.Find(ObjectNames.Tutorials)?.GetComponent<ITutorial>()?.CallTipCameraMove();

    /// <summary>The load text's alpha falls from 1 to 0 and rises back, a 2 s cycle, for the whole run.</summary>
    private IEnumerator<Wait> PulseLoadText()
    {
        float alpha = 1f;
        while (true)
        {
            while (alpha >= 0f)
            {
                SetColor(ObjectNames.LoadText, Color.White.WithAlpha(alpha));
                yield return Wait.NextFrame;
                alpha -= World.Time.DeltaTime;
            }
            alpha = 0f;
            while (alpha <= 1f)
            {
                SetColor(ObjectNames.LoadText, Color.White.WithAlpha(alpha));
                yield return Wait.NextFrame;
                alpha += World.Time.DeltaTime;
            }
            alpha = 1f;
        }
    }

    // ----- to a box --------------------------------------------------------------------

    /// <summary>Fades the overlay, the stage picture and the load text in while the camera closes in; then loads the box scene.</summary>
    public void ShowLoader()
    {
        Enable(ObjectNames.Loading, true);
        Enable(ObjectNames.StageImage, true);
        Enable(ObjectNames.LoadText, true);
        Enable(ObjectNames.StageInfo, true);
        Enable(ObjectNames.StageTitle, true);
        SetLabel(ObjectNames.LoadText, UiLabels.LoadText);
        RunFade(FadeIn(withStage: true, then: () => Invoke(Nextlevel, 1.5f)));
    }

    /// <summary>Fades the stage picture away, then the overlay, and shows the box scene's buttons.</summary>
    public void HideLoader()
    {
        Enable(ObjectNames.LoadText, false);
        RunFade(FadeOut());
    }

    private IEnumerator<Wait> FadeIn(bool withStage, Action then)
    {
        float alpha = 0f;
        while (alpha <= 1f)
        {
            if (!gameOver) SetColor(ObjectNames.Loading, Color.Black.WithAlpha(alpha));
            if (withStage) StageColor(alpha);
            SetColor(ObjectNames.LoadText, Color.White.WithAlpha(alpha));
            var cam = Camera.Main(World);
            if (cam != null) cam.FieldOfView = WideFov - (WideFov - NarrowFov) * alpha;
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
        if (!gameOver) SetColor(ObjectNames.Loading, Color.Black);
        if (withStage) StageColor(1f);
        SetColor(ObjectNames.LoadText, Color.White);
        then();
    }

    private IEnumerator<Wait> FadeOut()
    {
        float alpha = 1f;
        while (alpha >= 0f)
        {
            StageColor(alpha);
            SetColor(ObjectNames.LoadText, Color.White.WithAlpha(alpha));
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        alpha = 1f;
        while (alpha >= 0f)
        {
            SetColor(ObjectNames.Loading, Color.Black.WithAlpha(alpha));
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        Enable(ObjectNames.StageImage, false);
        Enable(ObjectNames.StageInfo, false);
        Enable(ObjectNames.StageTitle, false);
        Enable(ObjectNames.Loading, false);
        ActivateUI();
    }

    /// <summary>Clears the game-over mark, notes that a box scene has been loaded, and loads it from the menu.</summary>
    public void Nextlevel()
    {
        gameOver = false;
        state = 1;
        if (World.Scenes.ActiveScene == SceneNames.MainMenu)
        {
            _waitingForBoxScene = true;
            World.Scenes.Load(SceneNames.BoxScene);
        }
    }

    /// <summary>Loads the box scene again, replacing the current one.</summary>
    public void Thislevel()
    {
        _waitingForBoxScene = true;
        World.Scenes.Load(SceneNames.BoxScene);
    }

    private void SceneLoaded(string scene)
    {
        if (scene == SceneNames.BoxScene && _waitingForBoxScene) BoxSceneStarted();
    }

    /// <summary>
    /// The box scene has started behind the overlay: the first click will fade it away, the load
    /// text asks for that click a second later, and the stage's music fades in.
    /// </summary>
    public void BoxSceneStarted()
    {
        _waitingForBoxScene = false;
        LevelLoaded = true;
        Invoke(ChangeLoadText, 1f);
        Music?.FadeMusic(false);
    }

    // ----- to the menu -----------------------------------------------------------------

    /// <summary>Fades the music out and the screen to black, then loads the main menu.</summary>
    public void ToMenu()
    {
        Music?.MusicFadeControl(true);
        LevelLoaded = false;
        _waitingForBoxScene = false;
        Enable(ObjectNames.Loading, true);
        RunFade(ToBlack(then: () => World.Scenes.Load(SceneNames.MainMenu)));
    }

    private IEnumerator<Wait> ToBlack(Action then)
    {
        float alpha = 0f;
        while (alpha <= 1f)
        {
            if (!gameOver) SetColor(ObjectNames.Loading, Color.Black.WithAlpha(alpha));
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
        if (!gameOver) SetColor(ObjectNames.Loading, Color.Black);
        then();
    }

    /// <summary>Fades the black overlay away once the menu has loaded; the menu's music fades in.</summary>
    public void HideMenuLoad() => RunFade(MenuFadeOut());

    private IEnumerator<Wait> MenuFadeOut()
    {
        // Whatever showed on the way here (a stage picture, a load text) goes with the black.
        Enable(ObjectNames.StageImage, false);
        Enable(ObjectNames.StageInfo, false);
        Enable(ObjectNames.StageTitle, false);
        Enable(ObjectNames.LoadText, false);
        // After a white ending the menu comes out of the white the overlay was left in.
        var tint = gameOver ? Color.White : Color.Black;
        float alpha = 1f;
        while (alpha >= 0f)
        {
            SetColor(ObjectNames.Loading, tint.WithAlpha(alpha));
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        var music = Music;
        if (music != null)
        {
            music.ChangeMusic(Content.Sounds.MenuMusic);
            music.MusicFadeControl(false);
        }
        SetLabel(ObjectNames.LoadText, UiLabels.LoadText);
        Enable(ObjectNames.Loading, false);
    }

    /// <summary>Whether the overlay is on the screen (its image is enabled).</summary>
    public bool OverlayShowing => World.Find(ObjectNames.Loading)?.GetComponent<UiImage>()?.Enabled == true;

    // ----- restart ---------------------------------------------------------------------

    /// <summary>Fades to black with the load text, then reloads the box scene with the same box.</summary>
    public void ShowLoaderRestart()
    {
        Enable(ObjectNames.Loading, true);
        Enable(ObjectNames.LoadText, true);
        SetLabel(ObjectNames.LoadText, UiLabels.LoadText);
        RunFade(FadeIn(withStage: false, then: () => Invoke(Thislevel, 1.5f)));
    }

    // ----- stage -----------------------------------------------------------------------

    /// <summary>The stage caption, picture and music for the stored box (or the festive box).</summary>
    public void changeStageInfo()
    {
        int box = ProgressKeys.ReadCurrentBox(World.Settings);
        int stage = box >= 0 && box <= BoxSequence.LastRegularBox ? BoxSequence.Stage(box) : 0;
        if (ProgressKeys.ReadSpecialBox(World.Settings)) stage = BoxSequence.FestiveStage;
        if (stage == 0) return;
        ShowStage(stage);
        Music?.ChangeMusic(stage);
    }

    private void ShowStage(int stage)
    {
        ShownStage = stage;
        SetLabel(ObjectNames.StageInfo, UiLabels.StageCaption);
        SetLabel(ObjectNames.StageTitle, UiLabels.StageName(stage));
        var image = World.Find(ObjectNames.StageImage)?.GetComponent<UiImage>();
        if (image != null && stage - 1 < stages.Count) image.Sprite = stages[stage - 1];
    }

    /// <summary>Puts a newly made stage picture in its place, and on the screen when its stage is showing.</summary>
    public void SetStagePicture(int stage, Sprite picture)
    {
        while (stages.Count < stage) stages.Add(picture);
        stages[stage - 1] = picture;
        if (ShownStage == stage)
        {
            var image = World.Find(ObjectNames.StageImage)?.GetComponent<UiImage>();
            if (image != null) image.Sprite = picture;
        }
    }

    public void ChangeLoadText() => SetLabel(ObjectNames.LoadText, UiLabels.LoadTextTap);

    public void RevertLoadText() => SetLabel(ObjectNames.LoadText, UiLabels.LoadText);

    /// <summary>Shows children 0, 1, 3 and 4 of the box scene's button bar "UIButs".</summary>
    public void ActivateUI()
    {
        var bar = World.Find(ObjectNames.UIButs);
        if (bar == null) return;
        foreach (int i in new[] { 0, 1, 3, 4 })
            if (i < bar.Transform.ChildCount) bar.Transform.GetChild(i).SceneObject.SetActive(true);
    }

    // ----- helpers ---------------------------------------------------------------------

    private MusicController? Music => GetComponent<MusicController>();

    private void RunFade(IEnumerator<Wait> fade)
    {
        StopSequence(_fade);
        CancelInvoke(Nextlevel);
        CancelInvoke(Thislevel);
        _fade = StartSequence(fade);
    }

    private void StageColor(float alpha)
    {
        SetColor(ObjectNames.StageImage, Color.White.WithAlpha(alpha));
        SetColor(ObjectNames.StageInfo, Color.White.WithAlpha(alpha));
        SetColor(ObjectNames.StageTitle, UiTitleColor.WithAlpha(alpha));
    }

    /// <summary>The warm gold of the stage title.</summary>
    private static readonly Color UiTitleColor = new(1f, 0.85f, 0.55f);

    private void SetColor(string name, Color color)
    {
        var o = World.Find(name);
        if (o == null) return;
        foreach (var c in o.Components)
            if (c is IColorable colorable and UiElement) colorable.Color = color;
    }

    private void Enable(string name, bool on)
    {
        var o = World.Find(name);
        if (o == null) return;
        foreach (var c in o.Components)
            if (c is UiElement e) e.Enabled = on;
    }

    private void SetLabel(string name, int label)
    {
        var text = World.Find(name)?.GetComponent<ILabelText>();
        if (text != null) text.labelID = label;
    }
}
