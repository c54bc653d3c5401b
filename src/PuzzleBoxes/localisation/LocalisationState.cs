using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Localisation;

/// <summary>
/// The localisation of one world's run: the one language manager, the language chosen in the run,
/// the language change subscribers and the label table. It is kept in the world's services, so it
/// lives as long as the world and two worlds never share it; the static members of
/// <see cref="LanguageManager"/> and <see cref="LabelsData"/> reach it through <see cref="World.Current"/>.
/// </summary>
internal sealed class LocalisationState
{
    private readonly World _world;
    private readonly List<Action> _subscribers = new();
    private LabelsData? _table;

    private LocalisationState(World world) => _world = world;

    /// <summary>The run's manager, while it is alive.</summary>
    public LanguageManager? Manager { get; set; }

    /// <summary>The language chosen in this run (Russian until one is chosen).</summary>
    public Language CurrentGlobalLang { get; set; } = Language.Russian;

    /// <summary>A language has been chosen in this run.</summary>
    public bool InitLang { get; set; }

    /// <summary>The label table, read from the world's resources the first time it is asked for.</summary>
    public LabelsData Table => _table ??= LabelsData.LoadOrEmpty(_world.Resources, _world.Log);

    public int SubscriberCount => _subscribers.Count;

    public static LocalisationState Of(World world) => world.Services.GetOrAdd(static w => new LocalisationState(w));

    /// <summary>The state of <see cref="World.Current"/>; <paramref name="who"/> names the caller in the error when there is none.</summary>
    public static LocalisationState OfCurrent(string who) => Of(CurrentWorld(who));

    public static World CurrentWorld(string who) => World.Current
        ?? throw new InvalidOperationException($"{who}: no current world; the host running the world makes it current (World.MakeCurrent)");

    public void Subscribe(Action? callback)
    {
        if (callback != null) _subscribers.Add(callback);
    }

    public void Unsubscribe(Action? callback)
    {
        if (callback != null) _subscribers.Remove(callback);
    }

    /// <summary>The subscribers present now: a subscriber may unsubscribe itself or others while it runs.</summary>
    public Action[] SubscribersNow() => _subscribers.Count == 0 ? [] : _subscribers.ToArray();
}
