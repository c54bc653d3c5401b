using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Boxes.B5_2;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The box flow controller of the box scene, on the object "GUI". Shows one box at a time,
/// completes it, stores the next index, slides the level-complete panel in and swaps the next box
/// in behind the overlay fade; also moves the in-box panels in answer to the HUD commands and owns
/// the "BLOCKER" collider that keeps taps off the box while a panel is open.
/// </summary>
public sealed class ImageFade : Component, IBoxFlow
{
    public const float PanelMoveTime = 0.5f;

    // Where the panels rest, as fractions of the window's size, so they follow it when it changes:
    // the panels that come down from above are shown at half the height and hidden at twice it;
    // the level-complete panel, whose right edge leads, is shown at the width and hidden at twice it.
    public const float PanelShownY = 0.5f;
    public const float PanelHiddenY = 2f;
    public const float CompleteShownX = 1f;
    public const float CompleteHiddenX = 2f;

    // Scene references.
    public List<SceneObject> Boxes = new();
    public List<Skybox> SkyBoxes = new();
    public SceneObject? Inventory;
    public SceneObject? UIHolder;
    public SceneObject? hintPanel, pausePanel, restartPanel, exitPanel, specialPanel, completePanel, gameOver;
    public UiImage? imgBack;
    public SceneObject? loadText;
    public SceneObject? TutBlock;
    public SceneObject? sfx;
    public UiText? stageInfo;
    public UiImage? stageFade;

    // State.
    public int currentBox;
    public int nextBox;
    public bool lComplete;
    /// <summary>A completion is under way (set by CallLevelComplete, cleared when the next box has faded in).</summary>
    public bool LevelCompleted;
    public bool Audio = true;
    public Vector3 InventoryPostion;

    /// <summary>"NEXT" has been taken and the swap to the next box is running.</summary>
    private bool _leaving;


    protected override void OnStart()
    {
        AudioCheck();
        if (Inventory != null) InventoryPostion = Inventory.Transform.Position;

        int box = BoxSequence.StartBox(World.Settings);
        if (box < 0 || box >= Boxes.Count)
        {
            World.Log.Warn($"Stored box index {box} is outside the box list; starting at box 0");
            box = 0;
        }
        currentBox = nextBox = box;
        if (Boxes.Count > 0)
        {
            BoxBuild.Of(Boxes[currentBox])?.EnsureBuilt();
            Boxes[currentBox].SetActive(true);
            PrepareNextBox();
        }
        LevelCompleted = false;
        ChangeSkyBox();
        InventoryFlow?.CheckItems(currentBox);
        OfferFirstHint();
    }

    // ----- completing a box -------------------------------------------------------------

    public void CallLevelComplete()
    {
        if (LevelCompleted)
        {
            // A second report of the same completion would advance the index twice.
            World.Log.Info("Level completion already under way");
            return;
        }
        disableColliders();
        LevelCompleted = true;
        if (Inventory != null) Inventory.Transform.Position = InventoryPostion;
        UIHolder?.SetActive(false);
        OrbitCam?.unFocusCamera();
        InventoryFlow?.HideInventoryPanel();
        // A box that ends its own way (the festive box) leaves the stored box where it was.
        bool stores = BoxCatalog.At(currentBox)?.StoresNextBox != false;
        if (stores && currentBox != BoxSequence.LastRegularBox) nextBox++;
        Hints?.ResetHint();
        if (stores)
        {
            ProgressKeys.WriteCurrentBox(World.Settings, nextBox);
            World.Settings.Save();
        }
        Invoke(LevelComplete, 2f);
    }

    public void LevelComplete()
    {
        lComplete = true;
        MoveCompletePanel(CompleteShownX);
    }

    public void NextLevel()
    {
        if (!lComplete || _leaving)
        {
            World.Log.Info("NEXT ignored: no completed box waiting");
            return;
        }
        _leaving = true;
        if (completePanel != null)
        {
            TakesClicks(completePanel, false);
            Slide(completePanel, 0, CompleteHiddenX).OnComplete(NextBox);
        }
        else
            NextBox();
    }

    public void CallNext()
    {
        UIHolder?.SetActive(false);
        OrbitCam?.unFocusCamera();
        InventoryFlow?.HideInventoryPanel();
        Invoke(NextBox, 2f);
    }

    private bool _swapping;

    public void NextBox()
    {
        if (_swapping)
        {
            World.Log.Info("Next box already on its way");
            return;
        }
        _swapping = true;
        imgBack?.SceneObject.SetActive(true);
        if (imgBack != null) imgBack.Enabled = true;
        StartSequence(NextBoxFade());
        Invoke(LoadNextBox, 2f);
    }

    private IEnumerator<Wait> NextBoxFade()
    {
        var loading = LoadingImage;
        if (loading != null) loading.Enabled = true;
        float alpha = 0f;
        while (alpha <= 2f)
        {
            UIHolder?.SetActive(false);
            if (loading != null && BoxCatalog.At(currentBox)?.ColoursOverlayItself != true) loading.Color = Color.White.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }

        alpha = 1f;
        while (alpha >= 0f)
        {
            if (loading != null) loading.Color = Color.White.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        if (imgBack != null) imgBack.Enabled = false;
        if (loading != null) loading.Enabled = false;
        LevelCompleted = false;
        // The completion switched the blocker on; the new box must take taps again.
        enableColliders();
        _swapping = false;
        _leaving = false;
        ReleaseHud();
    }

    public void LoadNextBox()
    {
        lComplete = false;
        if (currentBox >= 0 && currentBox < Boxes.Count) Boxes[currentBox].SetActive(false);
        currentBox = nextBox;
        if (currentBox >= BoxSequence.Count || currentBox >= Boxes.Count)
        {
            World.Log.Info("End Game");
            return;
        }
        var cam = OrbitCam;
        cam?.unFocusCamera();
        // Behind the fade the camera heads back to its start view, so the new box is first seen as intended.
        cam?.ResetToStart();
        BoxBuild.Of(Boxes[currentBox])?.EnsureBuilt();
        Boxes[currentBox].SetActive(true);
        PrepareNextBox();
        OfferFirstHint();
        if (BoxCatalog.At(nextBox)?.KeepsPreviousSky != true) ChangeSkyBox();
        if (BoxSequence.StartsStage(currentBox))
        {
            var loader = World.Find(ObjectNames.Loader);
            if (loader != null)
            {
                loader.GetComponent<ILoader>()?.changeStageInfo();
                loader.GetComponent<IMusicFader>()?.MusicFadeControl(false);
            }
        }
        var left = BoxSequence.ItemLeftBehind(currentBox);
        if (left != null) InventoryFlow?.UseItemFromInventory(left);
    }

    /// <summary>
    /// The hint panel offers the arriving box's own first hint, whether or not the box has a
    /// controller of its own to offer it, so no hint of the box before stays on offer.
    /// </summary>
    private void OfferFirstHint()
    {
        var hints = Hints;
        var module = BoxCatalog.At(currentBox);
        if (hints != null && module != null && module.FirstHint > 0) hints.ShowHint = module.FirstHint;
    }

    // ----- leaving, restarting ----------------------------------------------------------

    public void ToMainMenu() => Invoke(LoaderToMenu, 1f);

    public void RestartLevel() => Invoke(LoaderRestart, 1f);

    private void LoaderToMenu()
    {
        var loader = World.Find(ObjectNames.Loader)?.GetComponent<ILoader>();
        if (loader != null)
        {
            loader.ToMenu();
        }
        else if (World.Scenes.Exists(SceneNames.MainMenu))
        {
            // The box scene was opened on its own: the menu brings a loader of its own.
            World.Scenes.Load(SceneNames.MainMenu);
        }
        else
        {
            // Nowhere to go: the player stays with the box, back where they left from.
            World.Log.Warn("No loader: staying in the box scene");
            if (lComplete) MoveCompletePanel(CompleteShownX);
            else Unblock();
        }
    }

    private void LoaderRestart()
    {
        var loader = World.Find(ObjectNames.Loader)?.GetComponent<ILoader>();
        if (loader != null) loader.ShowLoaderRestart();
        else World.Scenes.Load(World.Scenes.ActiveScene);
    }

    // ----- HUD commands -----------------------------------------------------------------

    public void OnButtonClick(string state)
    {
        switch (state)
        {
            case "HINT":
                Block();
                Show(hintPanel);
                TutSwitcher();
                break;
            case "GET_HINT":
                Hints?.GetHint(currentBox);
                break;
            case "CLOSE_HINTS":
                Hide(hintPanel);
                Unblock();
                TutSwitcher();
                break;
            case "PAUSE":
                Block();
                Show(pausePanel);
                TutSwitcher();
                break;
            case "PAUSE_MAIN":
                Hide(pausePanel);
                Unblock();
                TutSwitcher();
                break;
            case "RELOAD":
                Hide(restartPanel);
                RestartLevel();
                break;
            case "EXIT_FINAL":
                Hide(exitPanel);
                ToMainMenu();
                if (gameOver != null && gameOver.ActiveInHierarchy) HideGameOver();
                break;
            case "SPECIAL_WINDOW":
                UIHolder?.SetActive(false);
                disableColliders();
                Show(specialPanel);
                break;
            case "EXIT_FINAL_SPECIAL":
                Hide(specialPanel);
                ToMainMenu();
                break;
            case "RELOAD_ASK":
                Hide(pausePanel);
                Show(restartPanel);
                break;
            case "EXIT":
                Show(exitPanel);
                if (lComplete) MoveCompletePanel(CompleteHiddenX);
                else Hide(pausePanel);
                break;
            case "RESUME_PAUSE":
                Hide(exitPanel);
                if (lComplete) MoveCompletePanel(CompleteShownX);
                else Show(pausePanel);
                break;
            case "RESUME_RELOAD":
                Hide(restartPanel);
                Show(pausePanel);
                break;
            case "NEXT":
                // A box with a camera animation of its own plays it first.
                if ((uint)currentBox < (uint)Boxes.Count) Boxes[currentBox].GetComponent<ICamAnimBox>()?.callCamAnim();
                NextLevel();
                break;
            case "RATE":
                World.App.OpenUrl(GameLinks.StorePage);
                break;
            case "EXIT_GC":
                World.App.Quit();
                break;
        }
    }

    public void FinalButton(string but)
    {
        switch (but)
        {
            case "feed":
                World.App.OpenUrl(GameLinks.StorePage);
                break;
            case "exit":
                World.App.Quit();
                break;
            case "reset":
                World.Settings.DeleteAll();
                loadText?.SetActive(true);
                break;
        }
    }

    public void TutSwitcher()
    {
        if (TutBlock != null) TutBlock.SetActive(!TutBlock.ActiveSelf);
    }

    /// <summary>Switches the blocker on: it catches every tap meant for the box.</summary>
    public void disableColliders() => SetBlocker(true);

    /// <summary>Switches the blocker off.</summary>
    public void enableColliders() => SetBlocker(false);

    private void SetBlocker(bool on) => Blocker.Set(World, on);

    /// <summary>The box that comes after the one in play is made ready on a worker thread.</summary>
    private void PrepareNextBox()
    {
        int next = BoxSequence.Next(currentBox);
        if (next != currentBox && (uint)next < (uint)Boxes.Count) BoxBuild.Of(Boxes[next])?.Prepare();
    }

    public void ChangeSkyBox()
    {
        if (currentBox < 0 || currentBox >= Boxes.Count) return;
        SetSky(BoxSequence.SkyboxSlot(Boxes[currentBox].Name));
    }

    private void SetSky(int slot)
    {
        if (slot >= 0 && slot < SkyBoxes.Count) World.Render.Skybox = SkyBoxes[slot];
    }

    public void LoadBox(SceneObject box)
    {
        foreach (var b in Boxes) b.SetActive(false);
        BoxBuild.Of(box)?.EnsureBuilt();
        box.SetActive(true);
        if (imgBack != null) imgBack.Enabled = false;
    }

    public void Nextlevel(string Level)
    {
        TutSwitcher();
        World.Scenes.Load(Level);
    }

    // ----- game over and the white ending -----------------------------------------------

    public void GameOver()
    {
        var loader = World.Find(ObjectNames.Loader)?.GetComponent<ILoader>();
        if (loader != null) loader.gameOver = true;
        UIHolder?.SetActive(false);
        Invoke(GameOverScreen, 2f);
    }

    public void GameOverScreen()
    {
        StartSequence(WhiteIn());
        gameOver?.SetActive(true);
        Invoke(CallGameOver, 2f);
    }

    private IEnumerator<Wait> WhiteIn()
    {
        var loading = LoadingImage;
        if (loading != null) loading.Enabled = true;
        float alpha = 0f;
        while (alpha <= 2f)
        {
            UIHolder?.SetActive(false);
            if (loading != null) loading.Color = Color.White.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
    }

    public void CallGameOver()
    {
        if (gameOver == null) return;
        TakesClicks(gameOver, true);
        Slide(gameOver, 1, PanelShownY);
    }

    public void HideGameOver()
    {
        if (gameOver == null) return;
        TakesClicks(gameOver, false);
        Slide(gameOver, 1, PanelHiddenY);
    }

    /// <summary>The white-out ending has begun; it runs once.</summary>
    public bool WhiteOutStarted { get; private set; }

    public void callWhite(Action? textShown = null)
    {
        if (WhiteOutStarted) return;
        WhiteOutStarted = true;
        var loader = World.Find(ObjectNames.Loader);
        loader?.GetComponent<IMusicFader>()?.MusicFadeControl(true);
        // The way back to the menu keeps the white: the menu fades in from it.
        var fades = loader?.GetComponent<ILoader>();
        if (fades != null) fades.gameOver = true;
        UIHolder?.SetActive(false);
        var loading = LoadingImage;
        if (loading != null)
        {
            loading.Enabled = true;
            loading.Sprite = null;
        }
        var label = World.Find(ObjectNames.LoadText)?.GetComponent<ILabelText>();
        if (label != null) label.labelID = 117;
        var cam = OrbitCam;
        if (cam != null) cam.gameOver = true;
        StartSequence(WhiteOut(textShown));
    }

    private IEnumerator<Wait> WhiteOut(Action? textShown)
    {
        var loading = LoadingImage;
        float alpha = 0f;
        while (alpha <= 2f)
        {
            UIHolder?.SetActive(false);
            if (loading != null) loading.Color = Color.White.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
        var finalText = World.Find(ObjectNames.FinalText)?.GetComponent<UiText>();
        if (finalText != null) finalText.Enabled = true;
        alpha = 0f;
        while (alpha <= 2f)
        {
            if (finalText != null) finalText.Color = Color.Black.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
        // A box scene opened on its own has no loader: the menu is loaded directly, as when leaving
        // it, at the moment the loader's fade to black would have ended (after the text is out).
        bool loader = World.Find(ObjectNames.Loader) != null;
        if (loader || World.Scenes.Exists(SceneNames.MainMenu))
        {
            textShown?.Invoke();
            SetSky(4);
            Invoke(LoaderToMenu, loader ? 5f : 6f);
            Invoke(FadeOverText, 4f);
        }
    }

    public void FadeOverText() => StartSequence(FinalTextOut());

    private IEnumerator<Wait> FinalTextOut()
    {
        var finalText = World.Find(ObjectNames.FinalText)?.GetComponent<UiText>();
        float alpha = 1f;
        while (alpha >= 0f)
        {
            if (finalText != null) finalText.Color = Color.Black.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        World.Settings.SetInt(ProgressKeys.GameOver, 1);
        World.Settings.Save();
    }

    // ----- stage caption ----------------------------------------------------------------

    public void FadeStageInfo(bool fadeAway) => StartSequence(StageInfoFade(fadeAway));

    public void HideStageInfo() => FadeStageInfo(true);

    private IEnumerator<Wait> StageInfoFade(bool fadeAway)
    {
        if (!fadeAway)
        {
            if (stageFade != null) stageFade.Enabled = true;
            if (stageInfo != null) stageInfo.Enabled = true;
            float a = 0f;
            while (a <= 1.5f)
            {
                if (stageFade != null) stageFade.Color = Color.Black.WithAlpha(a);
                if (stageInfo != null) stageInfo.Color = Color.White.WithAlpha(a);
                yield return Wait.NextFrame;
                a += World.Time.DeltaTime;
            }
            Invoke(HideStageInfo, 5f);
            yield break;
        }
        float alpha = 1f;
        while (alpha >= 0f)
        {
            if (stageFade != null) stageFade.Color = Color.Black.WithAlpha(alpha);
            if (stageInfo != null) stageInfo.Color = Color.White.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        if (stageFade != null) stageFade.Enabled = false;
        if (stageInfo != null) stageInfo.Enabled = false;
    }

    // ----- sound switch -----------------------------------------------------------------

    public void AudioCheck()
    {
        float value = ProgressKeys.ReadAudio(World.Settings);
        World.Audio.MasterVolume = value;
        SetSoundCaption(value == 1f ? 89 : 90);
        Audio = value == 1f;
    }

    public void AudioToggle()
    {
        bool wasOn = Audio;
        Audio = !Audio;
        World.Audio.MasterVolume = wasOn ? 0f : 1f;
        World.Settings.SetFloat(ProgressKeys.Audio, World.Audio.MasterVolume);
        SetSoundCaption(World.Audio.MasterVolume == 1f ? 89 : 90);
    }

    private void SetSoundCaption(int label)
    {
        var text = sfx?.GetComponent<ILabelText>();
        if (text != null) text.labelID = label;
    }

    // ----- helpers ----------------------------------------------------------------------

    private void Block()
    {
        UIHolder?.SetActive(false);
        disableColliders();
    }

    /// <summary>
    /// HUD back and the box free again, once nothing else holds them: no other panel still up, no
    /// completion under way and no cut scene playing (its end frees them).
    /// </summary>
    private void Unblock()
    {
        if (PanelOpen || LevelCompleted || InCutScene) return;
        enableColliders();
        ReleaseHud();
    }

    /// <summary>Something holds the HUD hidden: a panel, a completion or box change, the blocker, an item picture, the ending.</summary>
    public bool HudHeld => PanelOpen || LevelCompleted || _swapping || Blocker.IsOn(World) || PictureOpen || OrbitCam?.gameOver == true;

    /// <summary>Shows the HUD again unless something still holds it hidden.</summary>
    private void ReleaseHud()
    {
        if (!HudHeld) UIHolder?.SetActive(true);
    }

    private bool PictureOpen => World.Find(ObjectNames.PaperHints) != null;

    /// <summary>A panel is up or on its way in: the hint, pause, festive and question panels, the level-complete and game-over panels.</summary>
    public bool PanelOpen => _shown.Count > 0 || lComplete || (gameOver != null && gameOver.ActiveSelf);

    private bool InCutScene => OrbitCam?.CurrentFocus.EndsWith("_cut", StringComparison.Ordinal) == true;

    private readonly HashSet<SceneObject> _shown = new();

    /// <summary>Whether the panel was last sent on screen (it may still be sliding in).</summary>
    public bool IsShown(SceneObject? panel) => panel != null && _shown.Contains(panel);

    /// <summary>Sends a panel on screen; a panel on screen always holds the HUD and the box, whichever command brought it.</summary>
    private void Show(SceneObject? panel)
    {
        if (panel == null) return;
        Block();
        _shown.Add(panel);
        TakesClicks(panel, true);
        Slide(panel, 1, PanelShownY);
    }

    /// <summary>Sends a panel away; its buttons take no more clicks on the way out.</summary>
    private void Hide(SceneObject? panel)
    {
        if (panel == null) return;
        _shown.Remove(panel);
        TakesClicks(panel, false);
        Slide(panel, 1, PanelHiddenY);
    }

    private void MoveCompletePanel(float anchorX)
    {
        if (completePanel == null) return;
        bool shown = anchorX == CompleteShownX;
        if (shown) Block();
        TakesClicks(completePanel, shown);
        Slide(completePanel, 0, anchorX);
    }

    private static void TakesClicks(SceneObject panel, bool on)
    {
        var group = panel.GetComponent<UiGroup>();
        if (group != null) group.Interactable = on;
    }

    /// <summary>A panel move: 0.5 s, linear, to a place given as a fraction of the window on one axis (0 = x, 1 = y).</summary>
    private static Tween Slide(SceneObject panel, int axis, float anchor) =>
        UiAnchor.Slide(panel, axis, anchor, PanelMoveTime).SetEase(Ease.Linear);

    private IOrbitCamera? OrbitCam => OrbitCamera.Main(World);

    private IInventory? InventoryFlow => Inventory?.GetComponent<IInventory>();

    private IHints? Hints => World.Find(ObjectNames.Hints)?.GetComponent<IHints>();

    private UiImage? LoadingImage => World.Find(ObjectNames.Loading)?.GetComponent<UiImage>();

    // ----- the flow as the camera, the inventory and the boxes see it ---------------------

    int IBoxFlow.CurrentBox => currentBox;
    IReadOnlyList<SceneObject> IBoxFlow.BoxObjects => Boxes;
    bool IBoxFlow.LevelCompleted => LevelCompleted;
    bool IBoxFlow.PanelOpen => PanelOpen;
    bool IBoxFlow.HudHeld => HudHeld;
    IBoxFacts? IBoxFlow.Facts(int box) => BoxCatalog.At(box);
    bool IBoxFlow.IsFinalItem(string item) => BoxCatalog.IsFinalItem(item);
}
