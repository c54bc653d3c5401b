using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The main menu "MainMenu": the title, the main buttons that slide in from the right, the book of
/// boxes that the camera turns to, the settings with the sound and music switches, hold-to-reset,
/// about and privacy, the exit question, and on the very first start the privacy notice before
/// anything else. Buttons call the operations below with their command texts; a text that matches
/// no command does nothing.
/// </summary>
/// <remarks>
/// Every panel moves on y in 0.5 s (linear): shown at half the screen height, hidden at twice it.
/// The main buttons move on x: shown at the screen width (their right edges sit on the right side
/// of the screen), hidden half a screen further. Escape backs out of whatever is open: a panel,
/// the book, or from the main buttons to the exit question.
/// </remarks>
public sealed class MenuScr : Component
{
    public const float PanelMoveTime = 0.5f;

    // The main buttons, top to bottom; the continue button shows only once a box has been reached.
    public SceneObject? ContinueButton, StartButton, SettingsButton, ExitButton;
    // Panels.
    public SceneObject? Settings, ResetData, Exit, About, Privacy, Privacy2;
    /// <summary>Captions of the sound and music switches.</summary>
    public SceneObject? sfx, music;
    /// <summary>The on-screen way back out of the book.</summary>
    public SceneObject? BookBack;
    /// <summary>The catalogue entries by box index: each has a collider, a renderer and, as child 1, a lock mark.</summary>
    public List<SceneObject> Levels = new();
    /// <summary>The open look of each entry.</summary>
    public List<Material> LevelMats = new();
    /// <summary>The box switcher the entries store their box with.</summary>
    public LevelChange? Switcher;

    // State.
    public int currentBox, passedBox;
    /// <summary>The camera is at the book and the catalogue is in use.</summary>
    public bool levelSelect;
    /// <summary>A box has been chosen and is loading.</summary>
    public bool levelStart;
    public bool Audio = true, Music = true;

    /// <summary>Which panel (or the book, or the main buttons) has the screen, for Escape.</summary>
    public string Showing { get; private set; } = "";

    private float W => World.ScreenWidth;
    private float ShownY => World.ScreenHeight / 2f;
    private float HiddenY => 2f * World.ScreenHeight;

    protected override void OnStart()
    {
        AudioCheck();
        World.Settings.SetInt(ProgressKeys.SpecialBox, 0);
        var music = MusicPlayer;
        if (music != null) Music = !music.Muted;
        SetCaption(this.music, Music ? UiLabels.SoundOn : UiLabels.SoundOff);
        RefreshContinue();

        var loader = Loader;
        // Back from a box (or from any scene that left the overlay up): the black fades away.
        if (loader != null && (loader.state == 1 || loader.OverlayShowing)) Invoke(loader.HideMenuLoad, 1f);
        if (World.Settings.GetInt(ProgressKeys.PolicyShown, ProgressKeys.PolicyShownDefault) == 0)
        {
            Showing = "privacy";
            Invoke(ShowPrivacy, 1f);
            return;
        }
        TitleIn();
        Showing = "main";
        Invoke(ShowMainButs, 0.5f);
    }

    protected override void OnFrame()
    {
        UpkeepCatalogue();
        if (World.Input.GetKeyDown(Key.Escape)) Back();
        if (levelSelect && !levelStart)
        {
            var book = Book;
            if (book != null && !book.IsTurning)
            {
                if (World.Input.GetKeyDown(Key.Right) && book.page < book.LastPage) TurnPage(next: true);
                if (World.Input.GetKeyDown(Key.Left) && book.page > 1) TurnPage(next: false);
            }
        }
    }

    /// <summary>The catalogue's every-frame upkeep: the stored places, every entry open, the entries' colliders.</summary>
    private void UpkeepCatalogue()
    {
        currentBox = ProgressKeys.ReadCurrentBoxBounded(World.Settings);
        passedBox = ProgressKeys.ReadPassedBox(World.Settings);
        World.Settings.SetInt(ProgressKeys.PassedBox, ProgressKeys.HighestBox);
        foreach (var entry in Levels)
            if (entry.Transform.ChildCount > 1) entry.Transform.GetChild(1).SceneObject.SetActive(false);
        if (passedBox < currentBox) World.Settings.SetInt(ProgressKeys.PassedBox, currentBox);
        int open = Math.Min(passedBox, Levels.Count - 1);
        for (int i = 0; i < Levels.Count; i++)
        {
            var collider = Levels[i].GetComponent<Collider>();
            if (levelStart)
            {
                if (collider != null) collider.Enabled = false;
            }
            else if (i <= open)
            {
                var renderer = Levels[i].GetComponent<MeshRenderer>();
                if (renderer != null && i < LevelMats.Count) renderer.Material = LevelMats[i];
                if (collider != null) collider.Enabled = !Locked(Levels[i]);
            }
        }
    }

    /// <summary>An entry held shut by something of its own (the festive gift until its attributes are found) takes no clicks.</summary>
    private static bool Locked(SceneObject entry) => entry.GetComponent<CatalogueEntry>()?.Locked == true;

    // ----- main buttons ----------------------------------------------------------------

    public void ShowMainButs()
    {
        RefreshContinue();
        Showing = "main";
        Slide(ContinueButton, W, 0.5f, 0f);
        Slide(StartButton, W, 0.5f, 0f);
        Slide(SettingsButton, W, 0.4f, 0.3f);
        if (ExitButton != null)
            World.Tweens.MoveX(ExitButton, W, 0.3f).SetEase(Ease.Linear).SetDelay(0.6f).OnComplete(CheckGuiAnimState, true);
    }

    public void HideMainButs(string param)
    {
        CheckGuiAnimState(false);
        float away = World.ScreenWidth + World.ScreenWidth / 2;
        Slide(ContinueButton, away, 0.5f, 0f);
        Slide(StartButton, away, 0.5f, 0f);
        Slide(SettingsButton, away, 0.4f, 0f);
        Slide(ExitButton, away, 0.3f, 0f);
        switch (param)
        {
            case "newgame":
                if (Loader == null) break;
                SetPageColliders(true);
                CameraAnimator?.CrossFade("camera_to_book", 0.25f);
                var book = Book;
                if (book != null) book.page = 1;
                levelSelect = true;
                Showing = "book";
                BookBack?.SetActive(true);
                Title?.FadeImage(true);
                break;
            case "continue":
                Switcher?.setLevel(currentBox);
                StartGame();
                break;
            case "settings":
                Click();
                Invoke(ShowSettings, 0.5f);
                break;
            case "exit":
                Click();
                Invoke(ShowExit, 0.5f);
                break;
        }
    }

    /// <summary>The main buttons take clicks only when <paramref name="param"/> is set (not while they slide).</summary>
    public void CheckGuiAnimState(bool param)
    {
        foreach (var b in new[] { ContinueButton, StartButton, SettingsButton, ExitButton })
        {
            if (b == null) continue;
            var image = b.GetComponentInChildren<UiImage>(includeInactive: true);
            if (image != null) image.RaycastTarget = param;
            var button = b.GetComponentInChildren<UiButton>(includeInactive: true);
            if (button != null) button.Interactable = param;
        }
    }

    /// <summary>The continue button is there once the player has reached a box after the first.</summary>
    private void RefreshContinue() => ContinueButton?.SetActive(ProgressKeys.ReadCurrentBoxBounded(World.Settings) > 0);

    // ----- the book --------------------------------------------------------------------

    /// <summary>A catalogue entry was chosen: the loader fades in and brings the stored box.</summary>
    public void StartGame()
    {
        if (levelStart) return;
        World.Log.Info("SELECTED");
        levelStart = true;
        SetPageColliders(false);
        StartButton?.GetComponentInChildren<AudioSource>()?.Play();
        var loader = Loader;
        if (loader == null) return;
        loader.ShowLoader();
        loader.changeStageInfo();
    }

    /// <summary>Closes the book: the camera goes back, the title and the main buttons come back.</summary>
    public void CloseCatalogue()
    {
        var book = Book;
        if (book != null) book.page = 0;
        levelSelect = false;
        SetPageColliders(false);
        BookBack?.SetActive(false);
        CameraAnimator?.CrossFade("camera_to_menu", 0.25f);
        TitleIn();
        ShowMainButs();
    }

    /// <summary>One leaf forward or back, as the page corners and the arrow keys do.</summary>
    public void TurnPage(bool next)
    {
        var book = Book;
        if (book == null || !levelSelect || levelStart) return;
        if (next) book.NextPage();
        else if (book.page > 1) book.PrevPage();
        else CloseCatalogue();
    }

    private void RestoreCatalogue()
    {
        SetPageColliders(true);
        int open = Math.Min(passedBox, Levels.Count - 1);
        for (int i = 0; i <= open; i++)
        {
            var renderer = Levels[i].GetComponent<MeshRenderer>();
            if (renderer != null && i < LevelMats.Count) renderer.Material = LevelMats[i];
            var collider = Levels[i].GetComponent<Collider>();
            if (collider != null) collider.Enabled = !Locked(Levels[i]);
        }
    }

    private void SetPageColliders(bool on)
    {
        foreach (var name in new[] { ObjectNames.NextPage, ObjectNames.PrevPage })
        {
            var c = World.Find(name)?.GetComponent<Collider>();
            if (c != null) c.Enabled = on;
        }
    }

    // ----- settings --------------------------------------------------------------------

    public void ShowSettings()
    {
        Showing = "settings";
        Show(Settings);
        Title?.FadeImage(true);
    }

    public void HideSettings(string param)
    {
        Hide(Settings);
        switch (param)
        {
            case "resetdata":
                Click();
                Invoke(ShowReset, 0.5f);
                break;
            case "main":
                if (levelSelect)
                {
                    RestoreCatalogue();
                    Showing = "book";
                }
                else
                {
                    Click();
                    TitleIn();
                    Invoke(ShowMainButs, 0.5f);
                }
                break;
        }
    }

    public void ShowReset()
    {
        Showing = "reset";
        Show(ResetData);
    }

    /// <summary>Closes the notice that the progress is gone; a fresh start begins with the privacy notice again.</summary>
    public void HideReset()
    {
        Hide(ResetData);
        Click();
        if (World.Settings.GetInt(ProgressKeys.PolicyShown, ProgressKeys.PolicyShownDefault) == 0)
        {
            Showing = "privacy";
            Invoke(ShowPrivacy, 0.5f);
            return;
        }
        TitleIn();
        Invoke(ShowMainButs, 0.5f);
    }

    /// <summary>Everything stored has just been erased: sound back on, the continue button gone.</summary>
    public void ProgressErased()
    {
        AudioCheck();
        RefreshContinue();
        HideSettings("resetdata");
    }

    public void ShowExit()
    {
        Showing = "exit";
        Show(Exit);
        Title?.FadeImage(true);
    }

    public void HideExit(string param)
    {
        Hide(Exit);
        TitleIn();
        Click();
        switch (param)
        {
            case "main":
                Invoke(ShowMainButs, 0.5f);
                break;
            case "exit":
                Invoke(QuitGame, 0.5f);
                break;
        }
    }

    public void QuitGame() => World.App.Quit();

    public void ShowAbout()
    {
        Showing = "about";
        Show(About);
        HideSettings("null");
    }

    public void HideAbout()
    {
        Hide(About);
        World.Settings.SetInt(ProgressKeys.GameOver, 0);
        TitleIn();
        Invoke(ShowMainButs, 0.5f);
    }

    public void ShowPrivacy()
    {
        Showing = "privacy";
        Show(Privacy);
        HideSettings("null");
    }

    /// <summary>The notice's second page.</summary>
    public void ShowPrivacy2()
    {
        Showing = "privacy2";
        Hide(Privacy);
        Show(Privacy2);
        HideSettings("null");
    }

    public void HidePrivacy2()
    {
        Hide(Privacy2);
        Invoke(ShowPrivacy, 0.5f);
    }

    public void HidePrivacy(bool consent)
    {
        Hide(Privacy);
        World.Settings.SetInt(ProgressKeys.Consent, consent ? 1 : 0);
        World.Settings.SetInt(ProgressKeys.PolicyShown, 1);
        World.Settings.SetInt(ProgressKeys.GameOver, 0);
        TitleIn();
        Invoke(ShowMainButs, 0.5f);
    }

    /// <summary>Opens the privacy statement in the player's browser.</summary>
    public void OpenPrivacyPage() => World.App.OpenUrl(GameLinks.PrivacyPage);

    /// <summary>Escape: backs out of whatever has the screen.</summary>
    public void Back()
    {
        if (levelStart) return;
        switch (Showing)
        {
            case "settings": HideSettings("main"); break;
            case "reset": HideReset(); break;
            case "exit": HideExit("main"); break;
            case "about": HideAbout(); break;
            case "privacy2": HidePrivacy2(); break;
            case "privacy":
                if (Privacy != null && Privacy.Transform.Position.Y < World.ScreenHeight) HidePrivacy(true);
                break;
            case "book":
                if (levelSelect) CloseCatalogue();
                break;
            case "main":
                if (ExitButton?.GetComponentInChildren<UiButton>(includeInactive: true)?.Interactable == true) HideMainButs("exit");
                break;
        }
    }

    // ----- sound and music -------------------------------------------------------------

    /// <summary>Reads the stored sound switch into the master volume and the caption.</summary>
    public void AudioCheck()
    {
        float value = ProgressKeys.ReadAudio(World.Settings);
        World.Audio.MasterVolume = value;
        SetCaption(sfx, value == 1f ? UiLabels.SoundOn : UiLabels.SoundOff);
        Audio = value == 1f;
    }

    /// <summary>The sound switch: every sound of the game on or off, stored.</summary>
    public void AudioToggle()
    {
        bool wasOn = Audio;
        Audio = !Audio;
        World.Audio.MasterVolume = wasOn ? 0f : 1f;
        World.Settings.SetFloat(ProgressKeys.Audio, World.Audio.MasterVolume);
        SetCaption(sfx, World.Audio.MasterVolume == 1f ? UiLabels.SoundOn : UiLabels.SoundOff);
    }

    /// <summary>The music switch: the stage music silent or heard again for the rest of the run (not stored).</summary>
    public void MusicToggle()
    {
        SetCaption(music, Music ? UiLabels.SoundOff : UiLabels.SoundOn);
        Music = !Music;
        var player = MusicPlayer;
        if (player != null) player.Muted = !Music;
    }

    /// <summary>Plays the game in another language at once.</summary>
    public void SetLanguage(Language language) => LanguageManager.FindOrCreate(World).CurrentLanguage = language;

    // ----- helpers ---------------------------------------------------------------------

    private static void SetCaption(SceneObject? caption, int label)
    {
        var text = caption?.GetComponent<ILabelText>();
        if (text != null) text.labelID = label;
    }

    private void TitleIn() => Title?.FadeIn();

    private void Click() => GetComponent<AudioSource>()?.Play();

    private void Slide(SceneObject? button, float x, float time, float delay)
    {
        if (button != null) World.Tweens.MoveX(button, x, time).SetEase(Ease.Linear).SetDelay(delay);
    }

    private void Show(SceneObject? panel)
    {
        if (panel != null) World.Tweens.MoveY(panel, ShownY, PanelMoveTime).SetEase(Ease.Linear);
    }

    private void Hide(SceneObject? panel)
    {
        if (panel != null) World.Tweens.MoveY(panel, HiddenY, PanelMoveTime).SetEase(Ease.Linear);
    }

    private Loading? Loader => World.Find(ObjectNames.Loader)?.GetComponent<Loading>();

    private MusicController? MusicPlayer => World.Find(ObjectNames.Loader)?.GetComponent<MusicController>();

    private TitleShow? Title => World.Find(ObjectNames.Title)?.GetComponent<TitleShow>();

    private BookPages? Book => World.Find(ObjectNames.Book)?.GetComponent<BookPages>();

    private Animator? CameraAnimator => Camera.Main(World)?.GetComponent<Animator>();
}
