using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>
/// Plays the real box scene with pointer input: taps on focus objects and parts, the on-screen
/// back button, orbiting by dragging across empty sky, and drags along arcs.
/// </summary>
internal sealed class BoxPlay
{
    /// <summary>A screen point over the sky, clear of the box and the HUD.</summary>
    public static readonly Vector2 Sky = new(60, 420);

    public GameHost Host { get; }
    public World World => Host.World;

    private BoxPlay(GameHost host) => Host = host;

    /// <summary>Plays on in a host that has already reached the box scene (through the menu and the loader).</summary>
    public static BoxPlay On(GameHost host) => new(host);

    /// <summary>Loads "baseScene" with the stored box index set, as a player arriving at that box.</summary>
    /// <param name="box">The stored box index.</param>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="registerScenes">The scenes the world knows; every scene of the game by default.</param>
    public static BoxPlay Start(int box, int width = 1280, int height = 720, Action<World>? registerScenes = null)
    {
        var host = new GameHost(registerScenes: registerScenes ?? GameScenes.RegisterAll, width: width, height: height);
        host.World.Settings.SetInt(ProgressKeys.CurrentBox, box);
        host.World.Scenes.LoadNow(BaseScene.Name);
        host.Input.Pointer = Sky;
        host.StepFrames(2);
        return new BoxPlay(host);
    }

    public VantorOrbitCam Cam => World.Find("Main Camera")!.GetComponent<VantorOrbitCam>()!;

    public ImageFade Flow => World.Find("GUI")!.GetComponent<ImageFade>()!;

    public T Level<T>(string box) where T : LevelController => World.Find(box)!.GetComponent<T>()!;

    public SceneObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object \"{name}\"");

    public bool ColliderOn(string name) => Get(name).GetComponent<BoxCollider>()!.Enabled;

    /// <summary>Taps a focus object and waits for the camera to arrive.</summary>
    public void Focus(string focusName)
    {
        Host.Tap(focusName);
        Host.Step(2.5f);
        Assert.Equal(focusName, Cam.CurrentFocus);
    }

    /// <summary>The on-screen back button, then the camera's way back out.</summary>
    public void Back()
    {
        var button = Get("unFocusBut").GetComponent<UiElement>()!;
        Host.Tap(button.ScreenRect.Center);
        Host.Step(2f);
        Assert.Equal("", Cam.CurrentFocus);
    }

    /// <summary>
    /// Turns the camera round the box to the left/right angle by dragging across the sky, as far
    /// as a player would drag (the camera turns 0.2 degrees per pixel; positive goes to −X).
    /// </summary>
    public void OrbitTo(float leftRight)
    {
        float dx = (leftRight - Cam.itsTargetRotationLeftRight) / 0.2f;
        while (MathF.Abs(dx) > 0.5f)
        {
            float step = Math.Clamp(dx, -700f, 700f);
            Host.Drag(Sky, step, 0, frames: 30);
            dx -= step;
        }
        Host.Step(2.5f);
    }

    public InventoryScript Inventory => Get("Inventory").GetComponent<InventoryScript>()!;

    /// <summary>The hint the hint panel offers now.</summary>
    public int Hint => Get("HINTS").GetComponent<IHints>()!.ShowHint;

    /// <summary>Taps a UI button by its object name.</summary>
    public void TapButton(string name)
    {
        Host.Tap(Get(name).GetComponent<UiElement>()!.ScreenRect.Center);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main(World)!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at the start, sweeps the pointer round the centre by the angle (degrees, clockwise positive), releases.</summary>
    public void ArcDrag(Vector2 centre, Vector2 start, float clockwiseDegrees, int frames = 40)
    {
        var r = start - centre;
        float radius = r.Length(), a0 = MathF.Atan2(r.Y, r.X);
        Host.PointerMove(start);
        Host.PointerDown(start);
        for (int i = 1; i <= frames; i++)
        {
            float a = a0 - clockwiseDegrees * MathX.Deg2Rad * i / frames;
            Host.PointerMove(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        Host.PointerUp(Host.Input.Pointer);
    }

    /// <summary>
    /// Drags a carried item's icon from the inventory bar onto the named part and lets go there.
    /// The bar comes out with a focus; otherwise the inventory button brings it.
    /// </summary>
    public void DragItem(string item, string targetName)
    {
        if (!Inventory.InvOpened)
        {
            Host.Tap(Get("InvBut").Transform.Find("Button")!.SceneObject.GetComponent<UiElement>()!.ScreenRect.Center);
            Host.Step(0.5f);
        }
        var slot = Inventory.invent.Find(o => o.Name == item) ?? throw new InvalidOperationException($"\"{item}\" is not in the inventory");
        var from = slot.GetComponent<UiElement>()!.ScreenRect.Center;
        var to = Host.ScreenOf(targetName);
        Host.PointerMove(from);
        Host.PointerDown(from);
        for (int k = 1; k <= 10; k++) Host.PointerMove(Vector2.Lerp(from, to, k / 10f));
        Host.PointerUp(to);
        Host.StepFrames(1);
    }

    /// <summary>After a completed box: waits for the panel, takes "Next box", and waits out the fades.</summary>
    public void NextBox()
    {
        Host.Step(2.7f);
        Assert.True(Flow.lComplete);
        TapButton("NextButton");
        Host.Step(5f);
        Assert.False(Flow.LevelCompleted);
    }
}
