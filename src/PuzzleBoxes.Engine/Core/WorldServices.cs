namespace PuzzleBoxes.Engine;

/// <summary>
/// State that lives as long as its world and is shared by everything running in it: one object
/// per type, made on first use. The game keeps its run-wide state here (rather than in statics),
/// so that worlds side by side in one process, as in the tests, each have their own.
/// </summary>
/// <remarks>Like the rest of a world, it is used from the thread that runs the world.</remarks>
public sealed class WorldServices
{
    private readonly World _world;
    private readonly Dictionary<Type, object> _items = new();

    internal WorldServices(World world) => _world = world;

    /// <summary>The world's <typeparamref name="T"/>; made with <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<World, T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create(_world);
        _items[typeof(T)] = made;
        return made;
    }

    /// <summary>The world's <typeparamref name="T"/>, or null when none has been made.</summary>
    public T? Find<T>() where T : class => _items.TryGetValue(typeof(T), out var found) ? (T)found : null;
}
