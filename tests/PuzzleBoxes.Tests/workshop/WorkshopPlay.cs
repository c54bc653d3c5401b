using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Tests.Workshop;

/// <summary>
/// Plays the workshop world's real scenes with pointer input on a settings folder of its own
/// (deleted on dispose, unless an earlier run's folder is given to start again).
/// </summary>
internal sealed class WorkshopPlay : IDisposable
{
    public static readonly Vector2 Aside = new(640, 300);

    private readonly string? _ownFolder;

    public GameHost Host { get; }
    public World World => Host.World;
    public string DataDir { get; }

    private WorkshopPlay(GameHost host, string dataDir, string? own)
    {
        Host = host;
        DataDir = dataDir;
        _ownFolder = own;
    }

    /// <summary>Opens a scene; unless told otherwise the first-start notice counts as answered.</summary>
    public static WorkshopPlay Open(string scene, Action<SettingsStore>? seed = null, string? dataDir = null, bool noticeAnswered = true, bool dev = false)
    {
        string? own = null;
        if (dataDir == null)
        {
            own = Path.Combine(Path.GetTempPath(), "puzzleboxes-workshop-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(own);
            dataDir = own;
        }
        var host = new GameHost(registerScenes: GameScenes.RegisterAll, dataDir: dataDir);
        if (dev) DevelopmentSwitch.Of(host.World).On = true;
        if (noticeAnswered) host.World.Settings.SetInt(ProgressKeys.PolicyNotShowed, 0);
        seed?.Invoke(host.World.Settings);
        host.Input.Pointer = Aside;
        host.World.Scenes.LoadNow(scene);
        host.StepFrames(1);
        return new WorkshopPlay(host, dataDir, own);
    }

    public SceneObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object \"{name}\"");

    public T Get<T>(string name) where T : class => Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public MainMenu Menu => Get<MainMenu>(WorkshopNames.MenuObject);
    public PowerExit Console => Get<PowerExit>(WorkshopNames.Console);
    public Level0Controller Box => Get<Level0Controller>(WorkshopNames.Box);
    public HiboxL0 Hid => Get<HiboxL0>(WorkshopNames.HidBox);
    public RazemiL0 Connector => Get<RazemiL0>("Connector");
    public string Focus => global::PuzzleBoxes.Cameras.OrbitCamera.Main(World)!.CurrentFocus;

    /// <summary>Clicks a screen button by object name (its own element or its child "Button"'s).</summary>
    public void Click(string name)
    {
        var o = Get(name);
        var target = o.GetComponent<UiButton>() != null ? o : o.Transform.Find("Button")?.SceneObject ?? o;
        var element = target.GetComponent<UiElement>() ?? throw new InvalidOperationException($"\"{name}\" has no screen element");
        Host.Tap(element.ScreenRect.Center);
    }

    /// <summary>From the start sign to the main page, fully shown.</summary>
    public void ToMainPage()
    {
        Host.Step(1.5f);
        Host.Tap(Aside);
        Host.Step(1.6f);
        Assert.True(Menu.mainON);
    }

    /// <summary>Whether a click on the object's middle would reach it (nothing else in front).</summary>
    public bool Reachable(string name)
    {
        var o = World.Find(name);
        if (o == null) return false;
        Vector2 at;
        try
        {
            at = Host.ScreenOf(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        if (at.X < 0 || at.Y < 0 || at.X > World.ScreenWidth || at.Y > World.ScreenHeight) return false;
        var ray = Camera.Main(World)!.ScreenPointToRay(at);
        return World.Physics.Raycast(ray, out var hit, 100f) && hit.SceneObject == o;
    }

    /// <summary>Turns the box with drags across the sky until the object can be clicked.</summary>
    public void TurnUntilReachable(string name)
    {
        for (int i = 0; i < 24 && !Reachable(name); i++)
        {
            Host.Drag(new Vector2(640, 640), -90f, 0f);
            Host.Step(0.4f);
        }
        Assert.True(Reachable(name), $"\"{name}\" cannot be reached by turning the box");
    }

    /// <summary>Turns the box until the zone can be clicked, clicks it and waits for the camera to come close.</summary>
    public void FocusOn(string zone)
    {
        TurnUntilReachable(zone);
        Host.Tap(zone);
        Host.Step(2f);
        Assert.Equal(zone, Focus);
    }

    public void StepBack()
    {
        Click("StepBack");
        Host.Step(1.5f);
        Assert.Equal("", Focus);
    }

    /// <summary>The slot that holds the item.</summary>
    public int SlotOf(string id) => Array.IndexOf(Box.inventory, id);

    public void Dispose()
    {
        if (_ownFolder == null) return;
        try
        {
            Directory.Delete(_ownFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
