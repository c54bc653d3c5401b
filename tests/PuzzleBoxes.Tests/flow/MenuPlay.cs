using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests.Flow;

/// <summary>
/// Plays the game from its first scene, the main menu, with pointer input: taps on screen buttons
/// by object name, on the book's entries and page corners, and on the loader's overlay.
/// </summary>
internal sealed class MenuPlay : IDisposable
{
    /// <summary>A point of the screen over nothing in particular.</summary>
    public static readonly Vector2 Aside = new(640, 690);

    private readonly string? _ownFolder;

    public GameHost Host { get; }
    public World World => Host.World;
    public string? DataDir { get; }

    private MenuPlay(GameHost host, string? dataDir, string? ownFolder)
    {
        Host = host;
        DataDir = dataDir;
        _ownFolder = ownFolder;
    }

    /// <summary>
    /// Opens the start scene on a settings folder: a fresh one of its own when none is given (deleted
    /// on dispose), or the one of an earlier run to start the game again.
    /// </summary>
    public static MenuPlay Start(string? dataDir = null, Action<SettingsStore>? seed = null, bool dev = false)
    {
        string? own = null;
        if (dataDir == null)
        {
            own = Path.Combine(Path.GetTempPath(), "puzzleboxes-menu-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(own);
            dataDir = own;
        }
        var host = new GameHost(registerScenes: GameScenes.RegisterAll, dataDir: dataDir);
        if (dev) DevelopmentSwitch.Of(host.World).On = true;
        seed?.Invoke(host.World.Settings);
        host.World.Scenes.LoadNow(GameScenes.StartScene);
        host.Input.Pointer = Aside;
        host.StepFrames(2);
        return new MenuPlay(host, dataDir, own);
    }

    /// <summary>Starts with the privacy notice already answered, as on any start after the first.</summary>
    public static MenuPlay Returning(Action<SettingsStore>? seed = null, bool dev = false) =>
        Start(seed: s =>
        {
            s.SetInt(ProgressKeys.PolicyShown, 1);
            seed?.Invoke(s);
        }, dev: dev);

    public MenuScr Menu => Get("MenuUI").GetComponent<MenuScr>()!;
    public Loading Loader => Get(ObjectNames.Loader).GetComponent<Loading>()!;
    public MusicController Music => Get(ObjectNames.Loader).GetComponent<MusicController>()!;
    public BookPages Book => Get(ObjectNames.Book).GetComponent<BookPages>()!;
    public UiImage Overlay => Get(ObjectNames.Loading).GetComponent<UiImage>()!;

    public SceneObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object \"{name}\"");

    /// <summary>The clickable rectangle of a screen button: the named object's, or its child "Body"'s.</summary>
    public UiElement ButtonOf(string name)
    {
        var o = Get(name);
        var body = o.GetComponent<UiButton>() != null ? o : o.Transform.Find("Body")?.SceneObject ?? o;
        return body.GetComponent<UiElement>() ?? throw new InvalidOperationException($"\"{name}\" has no screen element");
    }

    /// <summary>Whether the button's middle is on the screen.</summary>
    public bool OnScreen(string name)
    {
        var c = ButtonOf(name).ScreenRect.Center;
        return c.X >= 0 && c.X <= World.ScreenWidth && c.Y >= 0 && c.Y <= World.ScreenHeight;
    }

    /// <summary>Taps a screen button by object name.</summary>
    public void Click(string name) => Host.Tap(ButtonOf(name).ScreenRect.Center);

    /// <summary>Whether the panel rests in the middle of the screen.</summary>
    public bool Shown(string panel) => MathF.Abs(Get(panel).Transform.Position.Y - World.ScreenHeight / 2f) < 1f;

    /// <summary>Answers the privacy notice of a first start and waits for the main buttons.</summary>
    public void AnswerPrivacy()
    {
        Host.Step(1.6f);
        Assert.True(Shown("Privacy"));
        Click("PrivacyOk");
        Host.Step(2f);
    }

    /// <summary>From the main buttons: "Play", and wait for the camera and the cover.</summary>
    public void OpenBook()
    {
        Click("StartButton");
        Host.Step(2.2f);
        Assert.Equal(1, Book.page);
        Assert.False(Book.IsTurning);
    }

    /// <summary>Turns forward with the page corner until the spread is open.</summary>
    public void TurnTo(int spread)
    {
        while (Book.page < spread)
        {
            Host.Tap(ObjectNames.NextPage);
            Host.Step(1f);
        }
    }

    /// <summary>Chooses an entry of the open spread and waits until the box scene is there behind the overlay.</summary>
    public void Choose(int box)
    {
        Host.Tap("Entry" + box);
        Host.Step(3f);
        Assert.Equal(SceneNames.BoxScene, World.Scenes.ActiveScene);
    }

    /// <summary>The first click in the box scene, and the wait for the overlay to fade away.</summary>
    public void Reveal()
    {
        Host.Step(1.1f);
        Host.Tap(Aside);
        Host.Step(2.2f);
        Assert.False(Overlay.Enabled);
    }

    /// <summary>In the box scene: pause, main menu, leave; then wait for the menu and its overlay to clear.</summary>
    public void LeaveForMenu()
    {
        Click("PauseButton");
        Host.Step(0.6f);
        Click("ToMenu");
        Host.Step(0.6f);
        Click("ExitYes");
        Host.Step(2.2f);
        Assert.Equal(SceneNames.MainMenu, World.Scenes.ActiveScene);
        Host.Step(2.2f);
    }

    public void Dispose()
    {
        if (_ownFolder == null) return;
        try
        {
            Directory.Delete(_ownFolder, recursive: true);
        }
        catch (IOException) { }
    }
}
