namespace PuzzleBoxes.Engine;

/// <summary>
/// Scenes are C# builders registered by name. A load requested during a frame happens at its
/// end: every object not kept across loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>Name of the scene being built right now, or null.</summary>
    public string? Building { get; private set; }
    public string ActiveScene { get; private set; } = "";
    public bool LoadPending => _pending != null;
    public IEnumerable<string> Names => _builders.Keys;
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for the scene to replace the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"Scene \"{name}\" is not registered");
            return;
        }
        _pending = name;
    }

    /// <summary>Replaces the current scene at once (hosts use this for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene \"{name}\" is not registered", nameof(name));
        foreach (var o in _world.Objects.All.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent == null && !o.SurvivesSceneLoad) _world.Destroy(o);
        _world.Objects.Compact();
        Building = name;
        try
        {
            builder(_world);
        }
        finally
        {
            Building = null;
        }
        ActiveScene = name;
        _world.Log.Info($"Scene \"{name}\" loaded");
        SceneLoaded?.Invoke(name);
    }

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        string name = _pending;
        _pending = null;
        LoadNow(name);
    }
}
