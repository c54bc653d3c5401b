using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests.Cameras;

/// <summary>Stand-in for the tutorial controller: counts the calls the camera makes.</summary>
internal sealed class FakeTips : Component, ITutorial
{
    public int UnfocusTipHidden;
    public int InvTipHidden;
    /// <summary>
    /// Starts non-empty so that a test can tell a cleared focus ("") from one the camera left
    /// alone.
    /// </summary>
    public string CurrentFocus { get; set; } = "focus_lock";
    public bool boxPreopened { get; set; }
    public bool beenFocused { get; set; }
    public bool invTipActive { get; set; }
    public void HideUnfocusTip() => UnfocusTipHidden++;
    public void HideInvTip() => InvTipHidden++;
    /// <summary>
    /// Does nothing and is not counted, so a test cannot see from this object whether it was
    /// called.
    /// </summary>
    public void CallInvTip() { }
}

/// <summary>Stand-in for the inventory component.</summary>
internal sealed class FakeInventoryPanel : Component, IInventory
{
    /// <summary>
    /// Goes up by one per HideInventoryPanel call, so a test can tell one hide from none or from a
    /// repeated one.
    /// </summary>
    public int Hidden;
    public void HideInventoryPanel() => Hidden++;
    public void CheckItems(int box) { }
    public void UseItemFromInventory(string Item) { }
    public void ChangeItemInInventory(string Item) { }
}

/// <summary>
/// A small box scene around the orbit camera: the pivot "center" at (0, 1, 0), a "MainCamera"
/// with Camera + VantorOrbitCam, the disabled "BLOCKER", the letterbox bars with their clips,
/// the button panel, the unfocus button, the inventory, "GUI" with the flow controller,
/// "Tutorials", and a focus object. The first frame (the camera's start) has already run.
/// </summary>
internal sealed class CameraRig
{
    public const float Dt = GameHost.FrameSeconds;

    public GameHost Host { get; }
    public World World => Host.World;
    public VantorOrbitCam Cam { get; private set; } = null!;
    public Camera View { get; private set; } = null!;
    public SceneObject Center { get; private set; } = null!;
    public BoxCollider Blocker { get; private set; } = null!;
    public Animator Cup { get; private set; } = null!;
    public Animator Cdn { get; private set; } = null!;
    public SceneObject UIHolder { get; private set; } = null!;
    public SceneObject UnFocusBut { get; private set; } = null!;
    public SceneObject Inventory { get; private set; } = null!;
    public FakeInventoryPanel InventoryPanel { get; private set; } = null!;
    public ImageFade Flow { get; private set; } = null!;
    public FakeTips Tips { get; private set; } = null!;
    public SceneObject FocusLock { get; private set; } = null!;

    public CameraRig(Action<VantorOrbitCam>? configure = null, string scene = "baseScene", bool withRoot = true, int currentBox = 5)
    {
        Host = new GameHost();
        // Stored before the scene loads, so the box number is already there when the components
        // start.
        Host.World.Settings.SetInt("CurrentBox", currentBox);
        Host.World.Scenes.Register(scene, w => Build(w, configure, withRoot));
        Host.World.Scenes.LoadNow(scene);
        Host.Input.Pointer = new Vector2(640, 360);
        Host.StepFrames(1);
    }

    /// <summary>
    /// Runs as the scene's builder, before the constructor's single frame, so what is set here is
    /// in place when the camera starts.
    /// </summary>
    private void Build(World w, Action<VantorOrbitCam>? configure, bool withRoot)
    {
        Center = w.CreateObject("center");
        Center.Transform.Position = new Vector3(0, 1, 0);

        Blocker = w.CreateObject("BLOCKER").AddComponent<BoxCollider>();
        Blocker.Enabled = false;

        Cup = Bar(w, "CUP", "cup_show", "cup_hide");
        Cdn = Bar(w, "CDN", "cdn_show", "cdn_hide");
        UIHolder = w.CreateObject("UIHolder");
        UnFocusBut = w.CreateObject("unFocusBut");
        // Hidden to begin with, so a test that finds it active knows that a focus call switched it
        // on.
        UnFocusBut.SetActive(false);
        Inventory = w.CreateObject("Inventory");
        Inventory.Transform.Position = new Vector3(640, 80, 0);
        InventoryPanel = Inventory.AddComponent<FakeInventoryPanel>();
        Flow = w.CreateObject("GUI").AddComponent<ImageFade>();
        Tips = w.CreateObject("Tutorials").AddComponent<FakeTips>();
        FocusLock = w.CreateObject("focus_lock");
        FocusLock.Transform.Position = new Vector3(0.5f, 1.2f, -0.4f);

        var camObj = w.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        View = camObj.AddComponent<Camera>();
        Cam = camObj.AddComponent<VantorOrbitCam>();
        // With withRoot false the camera's root is left unassigned, although the "center" object
        // still exists in the scene.
        if (withRoot) Cam.itsRoot.itsRoot = Center;
        Cam.itsInput.itsEnable = true;
        // The start zoom of 5 and minimum of 3 are values the unfocus tests expect to get back; a
        // test that focuses closer than 3 lowers the minimum first.
        Cam.itsZoom.itsStartZoom = 5f;
        Cam.itsZoom.itsMinZoom = 3f;
        Cam.itsZoom.itsMaxZoom = 10f;
        Cam.CUP = Cup.SceneObject;
        Cam.CDN = Cdn.SceneObject;
        Cam.UIHolder = UIHolder;
        Cam.unFocusBut = UnFocusBut;
        Cam.Inventory = Inventory;
        // Comes last so that a test's own settings win over the defaults above, and still before
        // the camera's first frame.
        configure?.Invoke(Cam);
    }

    private static Animator Bar(World w, string name, string show, string hide)
    {
        var a = w.CreateObject(name).AddComponent<Animator>();
        // The two clips mirror each other: show moves the bar from 0 to 1 on Y in half a second,
        // hide moves it back. Tests check which clip is current, not the height.
        a.AddClip(new AnimationClip(show, 0.5f).Position("", 0f, Vector3.Zero, 0.5f, Vector3.UnitY));
        a.AddClip(new AnimationClip(hide, 0.5f).Position("", 0f, Vector3.UnitY, 0.5f, Vector3.Zero));
        return a;
    }

    public void Frames(int n) => Host.StepFrames(n);

    public void Seconds(float s) => Host.Step(s);

    public Vector3 CamPos => Cam.Transform.Position;

    /// <summary>Where the orbit puts the camera for a pivot, angles and distance (no root rotation).</summary>
    public static Vector3 OrbitPoint(Vector3 pivot, float leftRight, float upDown, float zoom) =>
        pivot + Vector3.Transform(new Vector3(0, 0, -zoom), MathX.Euler(0, leftRight, 0) * MathX.Euler(upDown, 0, 0));
}

internal static class V3
{
    /// <summary>
    /// Passes when the distance is equal to the tolerance or below it; the message prints both
    /// points because a bare Assert.True would not show them.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
