/*
 * Ties a name, a tag, active flags and a component list to one Transform, and passes changes on to
 * the world's ObjectRegistry. Renaming and retagging move index entries; activation, attaching and
 * re-parenting end in a refresh that may run component callbacks. The hierarchy itself lives in
 * Transform, and the child and parent searches here walk it.
 */
namespace PuzzleBoxes.Engine;

/// <summary>
/// A named object of the world: a transform, a tag, a layer, an active flag and its components.
/// Only objects that are active in the hierarchy are found by lookups, hit by rays and called.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    /// <summary>
    /// A cached result written by the registry. It starts false so that the first refresh counts as
    /// a change and wakes what is attached.
    /// </summary>
    private bool _activeInHierarchy;

    internal SceneObject(World world, string name, long serial)
    {
        World = world;
        _name = name;
        Serial = serial;
        Transform = new Transform(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    /// <summary>Creation order; lookups that match several objects prefer the oldest.</summary>
    public long Serial { get; }
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    public bool SurvivesSceneLoad { get; internal set; }
    /// <summary>Name of the scene whose builder made this object (empty for objects made outside a build).</summary>
    public string SceneName { get; internal set; } = "";

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            // The index moves while both names are known. Its key and Name must agree, because
            // Destroy removes the entry by the current Name.
            World.Objects.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            World.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Under an inactive parent, SetActive(true) changes ActiveSelf but leaves ActiveInHierarchy
    /// false until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.Objects.RefreshActive(this);
    }

    /// <summary>
    /// Writes the flag without running callbacks; the registry's callers do the rest.
    /// </summary>
    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    /// <summary>
    /// On an active object the wake and enabled callbacks have run by the time this returns, so
    /// fields set afterwards come too late for them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds an already made component (for builders that set fields first).</summary>
    public T Add<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object \"{_name}\" is destroyed.");
        if (c.SceneObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        // Binding and listing come before ComponentAdded, whose callbacks may already use the
        // owner and look up this component.
        c.Bind(this);
        _components.Add(c);
        World.Objects.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Goes in order of attachment. Destroyed components are skipped because destroying the
        // whole object leaves them in this list.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that component is null when the method returns false.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has its own components skipped, yet the search still descends;
        // Collect in GetComponentsInChildren stops instead.
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            // Cuts off the whole subtree, since nothing below an inactive object is active in the
            // hierarchy.
            if (!inactive && !o._activeInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var ch in o.Transform.Children) Collect(ch.SceneObject, list, inactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and disregards active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Moving under an inactive parent, or out from under one, changes ActiveInHierarchy for the
    /// whole subtree.
    /// </summary>
    internal void OnParentChanged() => World.Objects.RefreshActive(this);

    public override string ToString() => _name;
}
