using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Runs a world headless for tests: fixed 1/60 s frames, fake input, errors rethrown. Pointer
/// helpers go through the real path (input → camera ray → collider events): each pointer or key
/// call sets the input and steps one frame so that the frame sees it. The host makes its world
/// <see cref="World.Current"/> when it is made and each time it steps frames, so code without a
/// world of its own reaches the world the test is driving.
/// </summary>
public sealed class GameHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="sceneName">Scene to build at once, or null for an empty world.</param>
    /// <param name="registerScenes">Registers scene builders (e.g. the game's RegisterAll) before the load.</param>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="dataDir">Folder for stored settings; null keeps them in memory.</param>
    public GameHost(string? sceneName = null, Action<World>? registerScenes = null, int width = 1280, int height = 720,
        string? dataDir = null)
    {
        World = new World(new WorldOptions { DataDirectory = dataDir })
        {
            RethrowErrors = true,
            ScreenWidth = width,
            ScreenHeight = height,
        };
        Input = new FakeInput();
        World.Input.Provider = Input;
        World.MakeCurrent();
        registerScenes?.Invoke(World);
        if (sceneName != null) World.Scenes.LoadNow(sceneName);
    }

    public World World { get; }
    public FakeInput Input { get; }

    /// <summary>Runs whole frames covering the time, rounded up (0 runs none).</summary>
    public void Step(float seconds)
    {
        if (!(seconds > 0f)) return;
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-3);
        StepFrames(Math.Max(1, frames));
    }

    public void StepFrames(int n)
    {
        World.MakeCurrent();
        for (int i = 0; i < n; i++) World.Frame(FrameSeconds);
    }

    public void SetScreenSize(int width, int height)
    {
        World.ScreenWidth = width;
        World.ScreenHeight = height;
    }

    public void PointerMove(float x, float y) => PointerMove(new Vector2(x, y));

    public void PointerMove(Vector2 screen)
    {
        Input.Pointer = screen;
        StepFrames(1);
    }

    public void PointerDown(float x, float y) => PointerDown(new Vector2(x, y));

    public void PointerDown(Vector2 screen)
    {
        Input.Pointer = screen;
        Input.PrimaryHeld = true;
        StepFrames(1);
    }

    public void PointerUp(float x, float y) => PointerUp(new Vector2(x, y));

    public void PointerUp(Vector2 screen)
    {
        Input.Pointer = screen;
        Input.PrimaryHeld = false;
        StepFrames(1);
    }

    /// <summary>Moves to the point, presses and releases there (three frames).</summary>
    public void Tap(Vector2 screen)
    {
        PointerMove(screen);
        PointerDown(screen);
        PointerUp(screen);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>
    /// Moves to the point, then clicks there with the press and the release both between two
    /// frames (a short click or a touchpad tap), and runs the two frames that show them.
    /// </summary>
    public void QuickTap(Vector2 screen)
    {
        PointerMove(screen);
        Input.PressAndRelease(0);
        StepFrames(2);
    }

    /// <summary>Taps the screen point of the object's collider centre.</summary>
    public void Tap(string objectName) => Tap(ScreenOf(objectName));

    /// <summary>Presses at the point, moves by (dx, dy) pixels in total over the given number of frames, releases.</summary>
    public void Drag(Vector2 from, float dx, float dy, int frames = 10)
    {
        if (frames < 1) frames = 1;
        var delta = new Vector2(dx, dy);
        PointerMove(from);
        PointerDown(from);
        for (int i = 1; i <= frames; i++) PointerMove(from + delta * ((float)i / frames));
        PointerUp(from + delta);
    }

    /// <summary>Drags from the screen point of the object's collider centre.</summary>
    public void Drag(string objectName, float dx, float dy, int frames = 10) => Drag(ScreenOf(objectName), dx, dy, frames);

    /// <summary>Holds the key for one frame and releases it in the next.</summary>
    public void Key(Key k)
    {
        KeyDown(k);
        KeyUp(k);
    }

    public void KeyDown(Key k)
    {
        Input.SetKey(k, true);
        StepFrames(1);
    }

    public void KeyUp(Key k)
    {
        Input.SetKey(k, false);
        StepFrames(1);
    }

    /// <summary>Turns the wheel by the notches (positive away from the player) during one frame.</summary>
    public void Wheel(float notches)
    {
        Input.Wheel += notches;
        StepFrames(1);
    }

    /// <summary>
    /// Screen position (pixels, origin bottom-left) of the world centre of the active object's
    /// collider (its own first enabled non-trigger collider, else one on a child), seen by the main camera.
    /// </summary>
    public Vector2 ScreenOf(string objectName)
    {
        var o = World.Find(objectName);
        if (o == null)
        {
            bool exists = World.Objects.FindIncludingInactive(objectName) != null;
            throw new InvalidOperationException(exists
                ? $"Object \"{objectName}\" is inactive"
                : $"No object named \"{objectName}\"");
        }
        var collider = FindCollider(o)
            ?? throw new InvalidOperationException($"Object \"{objectName}\" has no enabled non-trigger collider");
        var cam = Camera.Main(World)
            ?? throw new InvalidOperationException($"No main camera to find \"{objectName}\" on screen");
        Vector3 s = cam.WorldToScreenPoint(collider.WorldCenter);
        if (!(s.Z > 0f))
            throw new InvalidOperationException($"Object \"{objectName}\" is behind the main camera");
        return new Vector2(s.X, s.Y);
    }

    private static Collider? FindCollider(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider col && !col.IsTrigger && col.IsActiveAndEnabled) return col;
        foreach (var t in o.Transform.Children)
        {
            var found = t.SceneObject.ActiveInHierarchy ? FindCollider(t.SceneObject) : null;
            if (found != null) return found;
        }
        return null;
    }
}
