/*
 * Assembles the box scene's object graph in one pass from Build and hands the finished references
 * to the controllers that run it. The screen is made first as a SceneUi bundle, which BuildCamera
 * and the ImageFade flow then draw on. Buttons are created with empty handlers and collected in a
 * dictionary by command; WireButtons attaches the real handlers once flow and camera both exist.
 * Panels, bars and boxes start hidden, inactive or off screen, so nothing here plays a transition.
 * The small helpers at the end lay out corner buttons, panels, button rows and letterbox bars, and
 * share the command dictionary through SceneUi.
 */
using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The box scene: the fifteen boxes (one active at a time; each built when it is first needed,
/// the stored one with the scene), the orbit camera around "center",
/// the box flow controller on "GUI" with its HUD and panels, the blocker, the letterbox bars and
/// the five skies.
/// </summary>
public static class BaseScene
{
    public const string Name = SceneNames.BoxScene;

    /// <summary>
    /// The order of calls carries dependencies: BuildGui fills the ui bundle that BuildCamera
    /// reads, and WireButtons needs ui, flow and cam together. A step moved above the one that
    /// makes its input would pass on null references.
    /// </summary>
    public static void Build(World world)
    {
        LanguageManager.FindOrCreate(world);
        // Stage 1's palette is applied whichever box is stored. The two lights it returns go to
        // StageLighting together with all five palettes.
        var (key, fill) = Palette.Stage(1).Apply(world);
        var lighting = world.CreateObject("StageLighting").AddComponent<StageLighting>();
        lighting.Key = key;
        lighting.Fill = fill;
        // Stages are numbered from 1 but the list counts from 0, so stage n sits at index n − 1.
        // The sky list filled further down has the same order, and the two must stay in step.
        for (int stage = 1; stage <= 5; stage++) lighting.Stages.Add(Palette.Stage(stage));

        var center = world.CreateObject(ObjectNames.Center);
        center.Transform.Position = new Vector3(0, 1, 0);

        var boxes = BuildBoxes(world);
        var gui = BuildGui(world, out var ui);
        var cam = BuildCamera(world, center, ui);
        BuildPartFeedback(world);
        world.CreateObject("BoxShadow").AddComponent<BoxShadow>();

        var flow = gui.AddComponent<ImageFade>();
        // The flow only receives references here. Each field points to an object that BuildBoxes
        // or BuildGui has already made, so a new panel has to be created in BuildGui, stored in
        // SceneUi and assigned in this block.
        flow.Boxes = boxes;
        for (int stage = 1; stage <= 5; stage++) flow.SkyBoxes.Add(Palette.Stage(stage).Sky);
        flow.Inventory = ui.Inventory;
        flow.UIHolder = ui.Hud;
        flow.hintPanel = ui.HintPanel;
        flow.pausePanel = ui.PausePanel;
        flow.restartPanel = ui.RestartPanel;
        flow.exitPanel = ui.ExitPanel;
        flow.specialPanel = ui.SpecialPanel;
        flow.completePanel = ui.CompletePanel;
        flow.gameOver = ui.GameOverPanel;
        flow.imgBack = ui.Backdrop;
        flow.loadText = ui.ResetText;
        flow.TutBlock = ui.TutBlock;
        flow.sfx = ui.SoundCaption;
        flow.stageInfo = ui.StageInfo;
        flow.stageFade = ui.StageFade;
        WireButtons(ui, flow, cam);
        InventoryHud.Build(gui, ui.Inventory, ui.Hud, boxes);
        var keys = gui.AddComponent<PanelKeys>();
        keys.Flow = flow;
        // Looked up only after the screen, tutorial tips and inventory have been built under gui.
        // If there is no "PaperHints" by then, Pictures is simply left null.
        keys.Pictures = gui.Transform.Find("PaperHints")?.SceneObject;
    }

    /// <summary>
    /// Makes one root object per catalogue module, in catalogue order, so a list position means the
    /// same as a position in BoxCatalog.All. Only the module whose Index equals the stored start
    /// box is built now; the others carry a BoxBuild with its Module set and wait. If no Index
    /// matches, none is built here.
    /// </summary>
    private static List<SceneObject> BuildBoxes(World world)
    {
        var list = new List<SceneObject>();
        int start = BoxSequence.StartBox(world.Settings);
        foreach (var module in BoxCatalog.All)
        {
            var box = world.CreateObject(module.ObjectName);
            box.Transform.Position = Vector3.Zero;
            var build = box.AddComponent<BoxBuild>();
            // Set before EnsureBuilt, which takes no argument and so has only this field to learn
            // its box from.
            build.Module = module;
            if (module.Index == start) build.EnsureBuilt();
            // Runs after the build, so the start box is built while its object is still active. It
            // then ends up inactive like the others, and switching a box on is left to the holders
            // of the returned list.
            box.SetActive(false);
            list.Add(box);
        }
        return list;
    }

    /// <summary>
    /// Creates the tagged main camera with its blocker and orbit control. It needs a SceneUi
    /// already filled by BuildGui, because the orbit control keeps the bars, the unfocus button,
    /// the HUD and the inventory.
    /// </summary>
    private static VantorOrbitCam BuildCamera(World world, SceneObject center, SceneUi ui)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = ObjectNames.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        // A portrait or narrow window keeps the view across of a 4:3 one, so the box is not cut at the sides.
        camera.MinAspect = 4f / 3f;
        camera.NearClip = 0.05f;
        camera.FarClip = 200f;
        o.Transform.Position = new Vector3(0, 3, -8);

        // The blocker rides just in front of the lens, so whatever the camera does it is the first
        // thing a tap meets while it is switched on.
        var blocker = world.CreateObject(ObjectNames.Blocker, o);
        // The wall is 0.02 thick, so it spans 0.19 to 0.21 in front of the camera, beyond the near
        // clip of 0.05. At that distance a 40 degree view is only about 0.15 units across, so 4 by
        // 4 covers it with plenty to spare.
        blocker.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        var wall = blocker.AddComponent<BoxCollider>();
        wall.Size = new Vector3(4f, 4f, 0.02f);
        // Starts off; left on, it would meet every tap before the box does.
        wall.Enabled = false;

        var cam = o.AddComponent<VantorOrbitCam>();
        cam.itsRoot.itsRoot = center;
        cam.itsRoot.itsLinkTargetPositionSpeed = 2.5f;
        cam.itsRoot.itsLinkTargetRotation = false;
        cam.itsZoom.itsStartZoom = 8f;
        cam.itsZoom.itsMinZoom = 3f;
        cam.itsZoom.itsMaxZoom = 12f;
        cam.itsZoom.itsZoomSpeed = 1f;
        cam.itsRotation.itsLeftRight.itsStartValue = -30f;
        cam.itsRotation.itsLeftRight.itsUseLimits = false;
        cam.itsRotation.itsUpDown.itsStartValue = 25f;
        cam.itsRotation.itsUpDown.itsUpLimit = 55f;
        cam.itsRotation.itsUpDown.itsDownLimit = 50f;
        cam.itsInput.itsEnable = true;
        cam.itsInput.itsXAxisSensitivity = 2f;
        cam.itsInput.itsYAxisSensitivity = 2f;
        cam.itsInput.itsZoomAxisSensitivity = 8f;
        cam.CUP = ui.Cup;
        cam.CDN = ui.Cdn;
        cam.unFocusBut = ui.UnfocusButton;
        cam.UIHolder = ui.Hud;
        cam.Inventory = ui.Inventory;
        return cam;
    }

    /// <summary>The glow and pointing hand over usable parts, and the answer to clicks on parts that do nothing yet.</summary>
    private static void BuildPartFeedback(World world)
    {
        var o = world.CreateObject("PartFeedback");
        o.AddComponent<PartHighlight>();
        var answer = o.AddComponent<LockedAnswer>();
        answer.LockedSound = Sounds.Add(o, "locked", 0.7f);
        answer.KnockSound = Sounds.Add(o, "knock", 0.5f);
    }

    /// <summary>Everything on the screen of the box scene.</summary>
    private sealed class SceneUi
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler: BuildGui must assign each of these
        /// before it returns, since Build copies them on without a check.
        /// </summary>
        public SceneObject Hud = null!, UnfocusButton = null!, Inventory = null!, TutBlock = null!;
        public SceneObject HintPanel = null!, PausePanel = null!, RestartPanel = null!, ExitPanel = null!;
        public SceneObject SpecialPanel = null!, CompletePanel = null!, GameOverPanel = null!;
        public SceneObject Cup = null!, Cdn = null!, SoundCaption = null!, ResetText = null!;
        public HighlightSwitch Highlight = null!;
        public ShadowSwitch Shadows = null!;
        public UiImage Backdrop = null!, StageFade = null!;
        public UiText StageInfo = null!;
        /// <summary>
        /// Links the creation of a button to its wiring. The key is the command, or "COMMAND#name"
        /// when the command is already taken, and WireButtons walks the whole dictionary once.
        /// </summary>
        public readonly Dictionary<string, UiButton> Buttons = new();
    }

    /// <summary>
    /// Creates the elements from back to front: backdrop, HUD, inventory, veil, panels, bars, stage
    /// caption. A new panel belongs after the veil, or it would not lie above it.
    /// </summary>
    private static SceneObject BuildGui(World world, out SceneUi ui)
    {
        ui = new SceneUi();
        // Every element of the box scene's screen stands on an anchor, so a portrait window can scale it down to fit across.
        var gui = UiKit.Canvas(world, ObjectNames.Gui, 10, UiKit.MinimumWidth);
        // Backdrop for the change to the next box.
        var back = UiKit.Child(gui, "imgBack", Vector2.Zero);
        back.AddComponent<UiAnchor>();
        ui.Backdrop = back.AddComponent<UiImage>();
        ui.Backdrop.Size = new Vector2(4000, 4000);
        ui.Backdrop.Color = new Color(0.05f, 0.04f, 0.06f, 1f);
        // The image is far larger than the screen, so as a raycast target it could swallow clicks
        // wherever it is shown.
        ui.Backdrop.RaycastTarget = false;
        ui.Backdrop.Enabled = false;

        // HUD.
        ui.Hud = UiKit.Child(gui, "UIHolder", Vector2.Zero);
        Corner(ui.Hud, "HintButton", new Vector2(1, 1), new Vector2(-52, -52), "?", ui, "HINT");
        // Offset 72 from the hint button; both are 60 wide, which leaves 12 units between them.
        Corner(ui.Hud, "PauseButton", new Vector2(1, 1), new Vector2(-124, -52), "II", ui, "PAUSE");
        // The unequal sides make Corner use UiKit.Button, and the next line relies on its
        // "Caption" child. The text is empty here because the label component added there supplies
        // it by id.
        var unfocus = Corner(ui.Hud, "unFocusBut", new Vector2(0.5f, 0), new Vector2(0, 56), "", ui, "UNFOCUS", 150, 56);
        unfocus.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<MultiLangTextUI>().labelID = UiLabels.UnfocusBack;
        ui.UnfocusButton = unfocus.SceneObject;
        ui.UnfocusButton.SetActive(false);
        ui.TutBlock = UiKit.Child(gui, "TutBlock", Vector2.Zero);
        TutorialTips.Build(world, ui.TutBlock, ui.UnfocusButton);

        // Inventory room (filled by the inventory): the panel object the flow puts back in place.
        ui.Inventory = UiKit.Child(gui, ObjectNames.Inventory, Vector2.Zero);
        ui.Inventory.AddComponent<UiAnchor>().Anchor = new Vector2(InventoryScript.PanelAwayX, 0.5f);

        // The veil under every panel: everything behind an open panel is dimmed and out of reach.
        var veil = UiKit.Child(gui, "ModalDim", Vector2.Zero);
        veil.AddComponent<UiAnchor>();
        var veilImage = veil.AddComponent<UiImage>();
        veilImage.Size = new Vector2(4000, 4000);
        veilImage.Color = new Color(0.02f, 0.015f, 0.03f, 0f);
        veilImage.Enabled = false;
        var dim = veil.AddComponent<ModalDim>();

        // Panels, each hidden above the screen.
        ui.HintPanel = VerticalPanel(gui, "hintPanel", UiLabels.HintTitle, new Vector2(620, 380), out var hint);
        UiKit.Label(hint, "MainHint", UiLabels.HintPlaceholder, new Vector2(0, 20), new Vector2(560, 190), 23);
        // Row is used for registering the two commands; the positions and widths it gives are
        // replaced by the Resize calls below, which must therefore come after it.
        Row(hint, ui, -135, ("GetHintButton", UiLabels.HintAvailable, "GET_HINT"), ("CloseHints", UiLabels.HintClose, "CLOSE_HINTS"));
        // The reveal button's caption becomes a sentence once the hint is shown: give it room to wrap.
        Resize(hint, "GetHintButton", new Vector2(-95, -135), new Vector2(330, 66), 19);
        // Together the two calls fill the 620-wide panel: the first button spans −260 to 70 and
        // this one 100 to 280, with 30 between them and both inside the edges at ±310.
        Resize(hint, "CloseHints", new Vector2(190, -135), new Vector2(180, 66), 24);

        // The height is fitted to the rows. Half of 688 is 344, and the last row, centred at −302
        // and 54 high, ends at −329, 15 above the lower edge. Another row needs a taller panel,
        // and since positions count from the centre, the existing rows then have to move up.
        ui.PausePanel = VerticalPanel(gui, "pausePanel", UiLabels.PauseTitle, new Vector2(520, 688), out var pause);
        Row(pause, ui, 182, ("Resume", UiLabels.PauseResume, "PAUSE_MAIN"));
        Row(pause, ui, 114, ("Restart", UiLabels.PauseRestart, "RELOAD_ASK"));
        Row(pause, ui, 46, ("ToMenu", UiLabels.PauseMainMenu, "EXIT"));
        Row(pause, ui, -22, ("Quit", UiLabels.PauseQuit, "EXIT_GC"));
        UiKit.Label(pause, "SoundLabel", UiLabels.PauseSound, new Vector2(-70, -110), new Vector2(240, 54), 24, TextAlign.Right);
        var sound = UiKit.Button(pause, "SoundButton", UiLabels.SoundOn, new Vector2(120, -110), new Vector2(110, 54), () => { });
        ui.Buttons["SOUND"] = sound;
        ui.SoundCaption = sound.SceneObject.Transform.Find("Caption")!.SceneObject;
        UiKit.Label(pause, "HighlightLabel", UiLabels.PauseHighlight, new Vector2(-70, -174), new Vector2(240, 54), 24, TextAlign.Right);
        var glow = UiKit.Button(pause, "HighlightButton", UiLabels.SoundOn, new Vector2(120, -174), new Vector2(110, 54), () => { });
        ui.Buttons["HIGHLIGHT"] = glow;
        ui.Highlight = glow.SceneObject.AddComponent<HighlightSwitch>();
        ui.Highlight.Caption = glow.SceneObject.Transform.Find("Caption")!.SceneObject;
        UiKit.Label(pause, "ShadowsLabel", UiLabels.PauseShadows, new Vector2(-70, -238), new Vector2(240, 54), 24, TextAlign.Right);
        var shade = UiKit.Button(pause, "ShadowsButton", UiLabels.SoundOn, new Vector2(120, -238), new Vector2(110, 54), () => { });
        ui.Buttons["SHADOWS"] = shade;
        ui.Shadows = shade.SceneObject.AddComponent<ShadowSwitch>();
        ui.Shadows.Caption = shade.SceneObject.Transform.Find("Caption")!.SceneObject;
        UiKit.Label(pause, "SmoothingLabel", UiLabels.Smoothing, new Vector2(-70, -302), new Vector2(240, 54), 24, TextAlign.Right);
        var smoothing = UiKit.Button(pause, "SmoothingButton", UiLabels.SmoothingAuto, new Vector2(120, -302), new Vector2(110, 54), () => { });
        var smoothingSwitch = smoothing.SceneObject.AddComponent<AntiAliasingSwitch>();
        smoothingSwitch.Caption = smoothing.SceneObject.Transform.Find("Caption")!.SceneObject;
        // Wired on the spot and kept out of ui.Buttons, since its handler already exists here.
        // Registered there without a case of its own in WireButtons, it would send its command to
        // the flow instead.
        smoothing.Clicked += smoothingSwitch.Step;

        ui.RestartPanel = VerticalPanel(gui, "restartPanel", UiLabels.RestartQuestion, new Vector2(560, 260), out var restart);
        Row(restart, ui, -50, ("RestartYes", UiLabels.RestartConfirm, "RELOAD"), ("RestartNo", UiLabels.RestartCancel, "RESUME_RELOAD"));

        ui.ExitPanel = VerticalPanel(gui, "exitPanel", UiLabels.ExitQuestion, new Vector2(560, 260), out var exit);
        Row(exit, ui, -50, ("ExitYes", UiLabels.ExitLeave, "EXIT_FINAL"), ("ExitNo", UiLabels.ExitStay, "RESUME_PAUSE"));

        ui.SpecialPanel = VerticalPanel(gui, "specialPanel", UiLabels.FestiveTitle, new Vector2(600, 300), out var special);
        UiKit.Label(special, "SpecialText", UiLabels.FestiveBody, new Vector2(0, 10), new Vector2(540, 90), 23);
        Row(special, ui, -90, ("SpecialExit", UiLabels.FestiveMainMenu, "EXIT_FINAL_SPECIAL"));

        ui.GameOverPanel = VerticalPanel(gui, "gameOver", UiLabels.GameOverTitle, new Vector2(560, 300), out var over);
        UiKit.Label(over, "GameOverText", UiLabels.GameOverBody, new Vector2(0, 20), new Vector2(500, 80), 23);
        Row(over, ui, -80, ("GameOverExit", UiLabels.GameOverMainMenu, "EXIT_FINAL"));
        // The other vertical panels stay active and are merely off screen and not interactable;
        // this one is also inactive, so it has to be activated before it can be shown.
        ui.GameOverPanel.SetActive(false);

        // The level-complete panel slides in from the right: its right edge sits on the screen edge.
        ui.CompletePanel = UiKit.Child(gui, "completePanel", Vector2.Zero);
        ui.CompletePanel.AddComponent<UiAnchor>().Anchor = new Vector2(ImageFade.CompleteHiddenX, 0.5f);
        ui.CompletePanel.AddComponent<UiGroup>().Interactable = false;
        // Centred at −270 and 460 wide, the body spans −500 to −40 from its root, so it lies
        // wholly to the left of the root's anchor.
        var cp = UiKit.Panel(ui.CompletePanel, "Body", new Vector2(-270, 0), new Vector2(460, 420));
        UiKit.Label(cp.SceneObject, "Title", UiLabels.CompleteTitle, new Vector2(0, 140), new Vector2(420, 60), 34, color: UiKit.CaptionColor);
        UiKit.Label(cp.SceneObject, "Body", UiLabels.CompleteBody, new Vector2(0, 70), new Vector2(400, 70), 22);
        Row(cp.SceneObject, ui, -10, ("NextButton", UiLabels.CompleteNext, "NEXT"));
        // "EXIT" already belongs to the pause panel's "ToMenu", so this button is stored as
        // "EXIT#CompleteExit" and still sends "EXIT".
        Row(cp.SceneObject, ui, -80, ("CompleteExit", UiLabels.CompleteMainMenu, "EXIT"));
        Row(cp.SceneObject, ui, -150, ("RateButton", UiLabels.CompleteRate, "RATE"));

        // Letterbox bars for cut scenes.
        ui.Cup = Bar(gui, "CUP", top: true);
        ui.Cdn = Bar(gui, "CDN", top: false);

        // Stage caption.
        var fade = UiKit.Child(gui, "stageFade", Vector2.Zero);
        fade.AddComponent<UiAnchor>();
        ui.StageFade = fade.AddComponent<UiImage>();
        ui.StageFade.Size = new Vector2(4000, 4000);
        ui.StageFade.Color = Color.Black.WithAlpha(0);
        ui.StageFade.RaycastTarget = false;
        ui.StageFade.Enabled = false;
        var info = UiKit.Child(gui, "stageInfo", Vector2.Zero);
        info.AddComponent<UiAnchor>();
        ui.StageInfo = info.AddComponent<UiText>();
        ui.StageInfo.Size = new Vector2(UiKit.MinimumWidth - 40, 120); // a caption fits across the narrowest window
        ui.StageInfo.FontSize = 44;
        ui.StageInfo.RaycastTarget = false;
        ui.StageInfo.Enabled = false;

        // Shown by "reset".
        ui.ResetText = UiKit.Child(gui, "loadText", Vector2.Zero);
        ui.ResetText.AddComponent<UiAnchor>();
        var rt = ui.ResetText.AddComponent<UiText>();
        ui.ResetText.AddComponent<MultiLangTextUI>().labelID = UiLabels.ProgressErased;
        rt.Size = new Vector2(600, 60);
        rt.RaycastTarget = false;
        ui.ResetText.SetActive(false);

        // The veil learns of panels only through these two lists, split by the direction they
        // slide in from. A panel left out of both would not be known to it.
        dim.Vertical.AddRange(new[] { ui.HintPanel, ui.PausePanel, ui.RestartPanel, ui.ExitPanel, ui.SpecialPanel, ui.GameOverPanel });
        dim.Sideways.Add(ui.CompletePanel);
        return gui;
    }

    /// <summary>
    /// Gives each registered button its real handler, on top of the empty one it was created with.
    /// Four commands go straight to a method of the camera, the flow or a switch; the rest go to
    /// the flow by name. Call it once: a second call would subscribe the handlers again, and a
    /// toggle would then flip twice per click.
    /// </summary>
    private static void WireButtons(SceneUi ui, ImageFade flow, VantorOrbitCam cam)
    {
        foreach (var (command, button) in ui.Buttons)
        {
            switch (command)
            {
                case "UNFOCUS":
                    button.Clicked += cam.unFocusCamera;
                    break;
                case "SOUND":
                    button.Clicked += flow.AudioToggle;
                    break;
                case "HIGHLIGHT":
                    button.Clicked += ui.Highlight.Toggle;
                    break;
                case "SHADOWS":
                    button.Clicked += ui.Shadows.Toggle;
                    break;
                default:
                    // A second button with the same command is keyed "COMMAND#name"; it sends the command.
                    int mark = command.IndexOf('#', StringComparison.Ordinal);
                    // For "EXIT#CompleteExit" the mark is at 4, which leaves "EXIT"; a key without
                    // a mark is sent whole. The variable is declared inside the loop, so each
                    // handler keeps its own command.
                    string c = mark < 0 ? command : command[..mark];
                    button.Clicked += () => flow.OnButtonClick(c);
                    break;
            }
        }
    }

    /// <summary>
    /// Makes a HUD button held by an anchor, so its own position is zero and the offset counts from
    /// the anchor point. Equal sides give an icon button, unequal ones a captioned button. Unlike
    /// Row, it writes its key without looking for an earlier entry, so a repeated command would
    /// replace the first button and leave that one unwired.
    /// </summary>
    private static UiButton Corner(SceneObject hud, string name, Vector2 anchor, Vector2 offset, string glyph, SceneUi ui, string command,
        float width = 60, float height = 60)
    {
        var b = width == height
            ? UiKit.IconButton(hud, name, glyph, Vector2.Zero, width, () => { })
            : UiKit.Button(hud, name, glyph, Vector2.Zero, new Vector2(width, height), () => { });
        var a = b.SceneObject.AddComponent<UiAnchor>();
        a.Anchor = anchor;
        a.Offset = offset;
        ui.Buttons[command] = b;
        return b;
    }

    /// <summary>
    /// Builds a panel in two layers: the returned root carries the anchor and the interactable
    /// group, for moving and enabling the panel as a whole, while body is where the caller puts the
    /// contents. The title sits 48 below the top edge, for example at y = 142 in a panel 380 high.
    /// </summary>
    private static SceneObject VerticalPanel(SceneObject gui, string name, int title, Vector2 size, out SceneObject body)
    {
        var root = UiKit.Child(gui, name, Vector2.Zero);
        root.AddComponent<UiAnchor>().Anchor = new Vector2(0.5f, ImageFade.PanelHiddenY);
        root.AddComponent<UiGroup>().Interactable = false; // clicks only while sent on screen
        var panel = UiKit.Panel(root, "Body", Vector2.Zero, size);
        body = panel.SceneObject;
        UiKit.Label(body, "Title", title, new Vector2(0, size.Y / 2 - 48), new Vector2(size.X - 40, 56), 30, color: UiKit.CaptionColor);
        return root;
    }

    /// <summary>
    /// Lays buttons out side by side, centred on the parent. Two buttons take 2 × 220 + 24 = 464,
    /// so their centres fall at −122 and 122; a single one is 280 wide and lands at 0.
    /// </summary>
    private static void Row(SceneObject parent, SceneUi ui, float y, params (string name, int caption, string command)[] buttons)
    {
        float bw = buttons.Length == 1 ? 280 : 220;
        float gap = 24;
        float total = buttons.Length * bw + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -total / 2 + bw / 2 + i * (bw + gap);
            var (name, caption, command) = buttons[i];
            var b = UiKit.Button(parent, name, caption, new Vector2(x, y), new Vector2(bw, 54), () => { });
            // The first button with a command keeps the plain key and later ones add their name,
            // so names must differ among buttons that share a command, or the later entry replaces
            // the earlier.
            ui.Buttons[command + (ui.Buttons.ContainsKey(command) ? "#" + name : "")] = b;
        }
    }

    /// <summary>
    /// Moves and resizes a button that Row has already made. The lookups assume that the button and
    /// its "Caption" exist under the panel; a misspelt name fails with a null reference while the
    /// scene is built. The caption is kept 20 narrower and 8 lower than the button, so 330 × 66
    /// leaves 310 × 58 for text.
    /// </summary>
    private static void Resize(SceneObject panel, string name, Vector2 local, Vector2 size, float fontSize)
    {
        var button = panel.Transform.Find(name)!.SceneObject;
        button.Transform.LocalPosition = new Vector3(local, 0);
        button.GetComponent<UiImage>()!.Size = size;
        var caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<UiText>()!;
        caption.Size = size - new Vector2(20, 8);
        caption.FontSize = fontSize;
        caption.WordWrap = true;
    }

    private static SceneObject Bar(SceneObject gui, string name, bool top)
    {
        // The anchor holds the bar's holder on the screen edge; the clips slide the bar itself,
        // from just off screen (local y 0) to fully in (its height inwards).
        var holder = UiKit.Child(gui, name + "_edge", Vector2.Zero);
        var a = holder.AddComponent<UiAnchor>();
        a.Anchor = new Vector2(0.5f, top ? 1f : 0f);
        var bar = UiKit.Child(holder, name, Vector2.Zero);
        var img = bar.AddComponent<UiImage>();
        img.Size = new Vector2(4000, 90);
        // The pivot is the bar's inner edge: the lower edge for the top bar, the upper for the
        // bottom one. With that edge on the screen's edge, the whole bar lies outside at local y
        // 0.
        img.Pivot = new Vector2(0.5f, top ? 0f : 1f);
        img.Color = Color.Black;
        img.RaycastTarget = false;
        var anim = bar.AddComponent<Animator>();
        // Clip names come from the bar's name in lower case, giving "cup_show", "cup_hide",
        // "cdn_show" and "cdn_hide". Renaming a bar renames its clips, so whatever plays them by
        // name must follow.
        anim.AddClip(BarClip(name.ToLowerInvariant() + "_show", top, 0f, 1f));
        anim.AddClip(BarClip(name.ToLowerInvariant() + "_hide", top, 1f, 0f));
        return bar;
    }

    /// <summary>
    /// Builds a 0.4 second slide between two shares of the way in, 0 being out and 1 fully in. The
    /// top bar's show clip runs from y = 0 to −90 and its hide clip back again; the bottom bar uses
    /// +90. The 90 equals the bar's height in Bar, and both must change together.
    /// </summary>
    private static AnimationClip BarClip(string clipName, bool top, float from, float to)
    {
        // The clip drives the bar's local y: 0 keeps it just off screen, ±90 brings it in.
        float dir = top ? -90f : 90f;
        return AnimationClip.Build(clipName, 0.4f)
            .Position("", 0f, new Vector3(0, dir * from, 0), 0.4f, new Vector3(0, dir * to, 0));
    }
}
