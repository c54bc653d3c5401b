using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// One running game: its objects, clock, input, physics, tweens, deferred calls, sequences, UI,
/// audio, settings and scenes. Hosts (the desktop window, the headless test host) step it one
/// frame at a time with <see cref="Update"/> then <see cref="EndFrame"/>.
/// </summary>
/// <remarks>
/// Frame order: clock and input; bodies and trigger events; pointer events on colliders; start
/// calls; frame calls (animation clips advance in their own frame call); deferred calls,
/// sequences and tweens; late frame calls;
/// (the host draws); then a requested scene load. While an object is inactive its deferred
/// calls and tweens keep running, its sequences are stopped, and it gets no other calls.
/// </remarks>
public sealed class World
{
    private static readonly AsyncLocal<World?> s_current = new();

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new Log(Options.LogFile, Options.EchoLogToStderr);
        Objects = new ObjectRegistry(this);
        Time = new GameTime();
        Input = new InputState();
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerEvents(this);
        Tweens = new TweenRunner(this);
        UI = new UiSystem(this);
        Audio = new AudioSystem(this);
        Settings = new SettingsStore(Options.DataDirectory, Log);
        Resources = new ResourceStore(Options.AssetsDirectory, Log);
        Render = new RenderSettings();
        App = new AppServices();
        Services = new WorldServices(this);
    }

    /// <summary>
    /// The world that the running code works for, for code that holds no world of its own (the
    /// game's static faces over its per-world state). The host sets it: the desktop loop when it
    /// starts, the test host when it is made and whenever it steps frames. It belongs to the
    /// logical flow of control that set it: calls made from there on see it, other threads and
    /// other tests do not, and a value set inside an async method is gone once that method returns.
    /// </summary>
    public static World? Current => s_current.Value;

    /// <summary>Makes this world <see cref="Current"/> for the calling flow of control.</summary>
    public void MakeCurrent() => s_current.Value = this;

    public WorldOptions Options { get; }
    public ObjectRegistry Objects { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public PointerEvents Pointer { get; }
    public TweenRunner Tweens { get; }
    public UiSystem UI { get; }
    public AudioSystem Audio { get; }
    public SettingsStore Settings { get; }
    public ResourceStore Resources { get; }
    public RenderSettings Render { get; }
    public AppServices App { get; }
    /// <summary>State the game keeps for the whole run of this world, one object per type.</summary>
    public WorldServices Services { get; }
    public Log Log { get; }

    /// <summary>Framebuffer size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>Errors thrown by component callbacks; they are logged and the frame goes on.</summary>
    public List<Exception> Errors { get; } = new();

    /// <summary>When set, an error in a callback is rethrown after logging (tests want failures loud).</summary>
    public bool RethrowErrors { get; set; }

    public SceneObject CreateObject(string name, Transform? parent = null) => Objects.Create(name, parent);

    public SceneObject CreateObject(string name, SceneObject? parent) => Objects.Create(name, parent?.Transform);

    /// <summary>Active object by name from every loaded scene, or null.</summary>
    public SceneObject? Find(string name) => Objects.Find(name);

    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public T? FindComponent<T>() where T : class => Objects.FindComponent<T>();

    public void Destroy(SceneObject? o)
    {
        if (o != null) Objects.Destroy(o);
    }

    public void Destroy(Component? c)
    {
        if (c != null) Objects.DestroyComponent(c);
    }

    /// <summary>Marks a root object so that scene loads keep it and its children.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Asked of the world the caller runs in, like the world's other object operations (Find, Destroy)")]
    public void KeepAcrossLoads(SceneObject o)
    {
        o.Transform.Root.SceneObject.SurvivesSceneLoad = true;
    }

    /// <summary>Phases 1 to 7 of a frame.</summary>
    public void Update(float dt)
    {
        Time.Advance(dt);
        App.BeginFrame();
        Input.Poll();
        Physics.Step(dt);
        UI.ProcessPointer();
        Pointer.Process();
        Objects.RunStarts();
        Objects.RunFrame();
        Scheduler.Run();
        Sequences.Run();
        Tweens.Run(dt);
        Objects.RunStarts();
        Objects.RunLateFrame();
        Audio.Update();
    }

    /// <summary>Phase 9: a scene load requested during the frame, then housekeeping.</summary>
    public void EndFrame()
    {
        Scenes.ProcessPendingLoad();
        Settings.FlushIfDirty();
        Objects.Compact();
    }

    /// <summary>One whole frame without drawing (headless hosts).</summary>
    public void Frame(float dt)
    {
        Update(dt);
        EndFrame();
    }

    public void NotifyFocus(bool focused)
    {
        foreach (var c in Objects.Components.ToArray())
            if (c.Live) Call(c, x => x.CallOnApplicationFocus(focused));
    }

    /// <summary>
    /// The app went to the background (minimised) or came back: every sound holds while it is
    /// away (the master audio pause) and every component hears of it.
    /// </summary>
    public void NotifyPause(bool paused)
    {
        App.IsPaused = paused;
        Audio.MasterPaused = paused;
        foreach (var c in Objects.Components.ToArray())
            if (c.Live) Call(c, x => x.CallOnApplicationPause(paused));
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = World.ReportsAnyFailure)]
    internal void Call(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            ReportError(c, ex);
        }
    }

    /// <summary>Why the engine's calls into game code catch every exception.</summary>
    internal const string ReportsAnyFailure =
        "Game code called by the engine may throw anything; the failure is reported against its component and the frame goes on";

    internal void ReportError(Component? c, Exception ex)
    {
        Errors.Add(ex);
        Log.Error($"{c?.ToString() ?? "engine"}: {ex}");
        if (RethrowErrors) throw new ComponentException(c?.ToString() ?? "engine", ex);
    }

    internal void ComponentAdded(Component c)
    {
        Physics.ComponentAdded(c);
        UI.ComponentAdded(c);
    }

    internal void ComponentDestroyed(Component c)
    {
        Scheduler.CancelAll(c);
        Sequences.StopAll(c);
        Physics.ComponentRemoved(c);
        UI.ComponentRemoved(c);
        Audio.ComponentRemoved(c);
    }

    internal void ObjectDeactivated(SceneObject o)
    {
        Sequences.StopAllOn(o);
        Pointer.ObjectDeactivated(o);
    }

    internal void ObjectDestroyed(SceneObject o)
    {
        Tweens.CancelAll(o);
    }
}

public sealed class ComponentException(string where, Exception inner)
    : Exception($"Error in {where}: {inner.Message}", inner);

public sealed class WorldOptions
{
    /// <summary>Folder of the stored settings and the log file; null keeps settings in memory only.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Folder that resources are loaded from by name.</summary>
    public string AssetsDirectory { get; init; } = ResourceStore.DefaultAssetsDirectory();
    public string? LogFile { get; init; }
    public bool EchoLogToStderr { get; init; } = true;
}
