/*
 * Holds a world's objects and components in creation-ordered lists plus name and tag indices, and
 * decides when component callbacks run. Activity changes enter at RefreshActive, which walks a
 * subtree and hands components to RefreshComponent; one that goes live there is queued, and
 * RunStarts later starts it. RunFrame and RunLateFrame then call the components that are both live
 * and started. Destruction marks entries and leaves them in the lists until Compact, which must
 * therefore not run while one of those lists is being walked.
 */
namespace PuzzleBoxes.Engine;

/// <summary>
/// Every live object and component of a world: creation-ordered lists for the frame loop, and
/// name and tag indices so that lookups cost O(1) however large the scene.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly World _world;
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<Component> _components = new();
    private readonly List<Component> _frameCallers = new();
    private readonly List<Component> _lateCallers = new();
    /// <summary>
    /// Components that went live and await their start call. RunStarts copies them to _startBatch
    /// before calling out, because a callback may add to this list.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    /// <summary>
    /// Shared by all registries in the process, hence the lock in Overrides.
    /// </summary>
    private static readonly Dictionary<Type, (bool frame, bool late)> s_overrides = new();
    /// <summary>
    /// One counter numbers both objects and components, so object serials rise but may have gaps.
    /// </summary>
    private long _serial;
    private bool _needsCompact;

    internal ObjectRegistry(World world) => _world = world;

    public IReadOnlyList<SceneObject> All => _objects;
    public int Count => _objects.Count;
    internal IReadOnlyList<Component> Components => _components;

    public SceneObject Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(_world, name, ++_serial) { SceneName = _world.Scenes.Building ?? "" };
        _objects.Add(o);
        AddIndex(_byName, name, o);
        AddIndex(_byTag, o.Tag, o);
        // Both branches end in RefreshActive: SetParent reaches it through OnParentChanged. That
        // call is what turns the new object active.
        if (parent != null) o.Transform.SetParent(parent, false);
        else RefreshActive(o);
        return o;
    }

    /// <summary>The oldest active object with the name, from every loaded scene, or null.</summary>
    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        // AddIndex keeps the list in Serial order, so the first active hit is the oldest. The walk
        // costs time in proportion to the objects sharing the name.
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Any object with the name, active or not (for builders and tests).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        return list.Count > 0 ? list[0] : null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every object with the tag, active or not, in creation order (no copy; do not keep it).</summary>
    internal List<SceneObject>? Tagged(string tag) => _byTag.TryGetValue(tag, out var list) ? list : null;

    /// <summary>
    /// The list itself, not a copy: it still holds components destroyed since the last Compact, so
    /// callers have to check IsDestroyed.
    /// </summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Builds a new list, so the caller may retag or destroy objects while walking it, unlike the
    /// list from Tagged.
    /// </summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) result.Add(o);
        return result;
    }

    /// <summary>The first live component of the type on an active object, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        // The IsDestroyed test is needed because destroyed components stay listed until Compact.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>
    /// The object is re-inserted by Serial, not appended: serial 3 renamed to a name held by
    /// serials 5 and 8 goes first and becomes the one Find prefers.
    /// </summary>
    internal void Rename(SceneObject o, string oldName, string newName)
    {
        RemoveIndex(_byName, oldName, o);
        AddIndex(_byName, newName, o);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        RemoveIndex(_byTag, oldTag, o);
        AddIndex(_byTag, newTag, o);
    }

    /// <summary>
    /// On an active object the wake and enabled calls run inside this method, so the component has
    /// to be bound and in its object's list beforehand.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        c.Serial = ++_serial;
        _components.Add(c);
        var (frame, late) = Overrides(c.GetType());
        if (frame) _frameCallers.Add(c);
        if (late) _lateCallers.Add(c);
        _world.ComponentAdded(c);
        RefreshComponent(c);
    }

    /// <summary>Recomputes active-in-hierarchy for the object and its subtree and runs the transitions.</summary>
    internal void RefreshActive(SceneObject o)
    {
        var parent = o.Transform.Parent;
        // An object that is itself switched on under an inactive parent gets false here, and is
        // visited again when the parent changes.
        bool active = o.ActiveSelf && !o.IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (active == o.ActiveInHierarchy && !HasPendingComponents(o))
        {
            // Nothing changed here; children may still differ if they were just attached.
            foreach (var ch in o.Transform.Children.ToArray()) RefreshActive(ch.SceneObject);
            return;
        }
        // The flag is written before any callback and before the children are visited, since both
        // read it.
        o.SetActiveInHierarchy(active);
        if (!active) _world.ObjectDeactivated(o);
        // Copies are walked because a callback may add or remove components or children, which
        // would break a loop over the list itself.
        foreach (var c in o.Components.ToArray()) RefreshComponent(c);
        foreach (var ch in o.Transform.Children.ToArray()) RefreshActive(ch.SceneObject);
    }

    private static bool HasPendingComponents(SceneObject o)
    {
        // A component is pending when Live disagrees with what its flags call for. A destroyed one
        // has Live false and expects false, so it does not count.
        foreach (var c in o.Components)
            if (c.Live != (c.Enabled && o.ActiveInHierarchy && !c.IsDestroyed)) return true;
        return false;
    }

    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var o = c.SceneObject;
        // Waking depends on the object alone, so a component with Enabled false is still woken,
        // once, when its object is first active.
        if (o.ActiveInHierarchy && !c.Woken)
        {
            // Set before the call so that a nested refresh from inside the wake callback does not
            // wake it twice.
            c.Woken = true;
            _world.Call(c, static x => x.CallOnWake());
            // The wake callback may have destroyed the component or deactivated its object.
            if (c.IsDestroyed || !o.ActiveInHierarchy) return;
        }
        bool live = c.Enabled && o.ActiveInHierarchy;
        if (live == c.Live) return;
        // Written before the callback, so a nested refresh sees the new state and does not repeat
        // the transition.
        c.Live = live;
        if (live)
        {
            _world.Call(c, static x => x.CallOnEnabled());
            // The enabled callback may have switched the component off again, so Live is read
            // anew. StartQueued keeps quick off-and-on toggling from queueing it twice.
            if (!c.Started && !c.StartQueued && c.Live)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            _world.Call(c, static x => x.CallOnDisabled());
        }
    }

    /// <summary>Start calls for every component that became live since the last time.</summary>
    internal void RunStarts()
    {
        // Repeats until a pass queues nothing, so components made live by a start call are started
        // in the same run. Do not call this from a start callback: it would clear the batch being
        // walked.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                // Cleared ahead of the checks; otherwise a component skipped for not being live
                // could not be queued again.
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.Live)
                {
                    continue; // it will be queued again when it next becomes live
                }
                c.Started = true;
                _world.Call(c, static x => x.CallOnStart());
            }
        }
    }

    internal void RunFrame()
    {
        // The count is taken once, so components added by a callback wait for the next frame.
        // Indexing tolerates such additions where foreach would throw; destroyed ones are skipped
        // because their Live is false.
        int n = _frameCallers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _frameCallers[i];
            if (c.Live && c.Started) _world.Call(c, static x => x.CallOnFrame());
        }
    }

    internal void RunLateFrame()
    {
        int n = _lateCallers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateCallers[i];
            if (c.Live && c.Started) _world.Call(c, static x => x.CallOnLateFrame());
        }
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children go first, each detaching itself from this object's child list, hence the copy.
        foreach (var ch in o.Transform.Children.ToArray()) Destroy(ch.SceneObject);
        foreach (var c in o.Components.ToArray()) DestroyComponent(c, fromObject: true);
        // Set after the component callbacks, so during those the object can still be looked up by
        // name and tag.
        o.IsDestroyed = true;
        o.SetActiveInHierarchy(false);
        _world.ObjectDestroyed(o);
        RemoveIndex(_byName, o.Name, o);
        RemoveIndex(_byTag, o.Tag, o);
        o.Transform.DetachForDestroy();
        _needsCompact = true;
    }

    /// <summary>
    /// With fromObject the component stays in its object's list, and lookups there skip it by
    /// IsDestroyed.
    /// </summary>
    internal void DestroyComponent(Component c, bool fromObject = false)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            _world.Call(c, static x => x.CallOnDisabled());
        }
        // A component whose object was never active was not woken, and gets no destroyed call
        // either.
        if (c.Woken) _world.Call(c, static x => x.CallOnDestroyed());
        c.IsDestroyed = true;
        _world.ComponentDestroyed(c);
        if (!fromObject) c.SceneObject.RemoveComponent(c);
        _needsCompact = true;
    }

    /// <summary>Drops destroyed entries from the frame lists; runs after the frame's iterations.</summary>
    internal void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        // RemoveAll keeps the order of what remains, so creation order holds. The name and tag
        // indices need no pass, as Destroy has already updated them.
        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _frameCallers.RemoveAll(static c => c.IsDestroyed);
        _lateCallers.RemoveAll(static c => c.IsDestroyed);
    }

    private static (bool, bool) Overrides(Type t)
    {
        lock (s_overrides)
        {
            if (!s_overrides.TryGetValue(t, out var r))
            {
                const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance
                    | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
                // DeclaringType names the class with the most derived version. If A overrides
                // OnFrame and B derives from A, B yields A, which is not Component, so B gets
                // frame calls.
                bool frame = t.GetMethod("OnFrame", flags)!.DeclaringType != typeof(Component);
                bool late = t.GetMethod("OnLateFrame", flags)!.DeclaringType != typeof(Component);
                r = (frame, late);
                s_overrides[t] = r;
            }
            return r;
        }
    }

    private static void AddIndex(Dictionary<string, List<SceneObject>> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<SceneObject>(1);
        // Keep creation order so that "the oldest" wins, also after a rename.
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > o.Serial) i--;
        // New objects have the highest serial and are appended at once. Inserting serial 4 into 2,
        // 5, 9 steps back past 9 and 5 and lands at index 1.
        list.Insert(i, o);
    }

    private static void RemoveIndex(Dictionary<string, List<SceneObject>> index, string key, SceneObject o)
    {
        if (index.TryGetValue(key, out var list))
        {
            list.Remove(o);
            // Dropping empty lists keeps names no longer in use from piling up as keys.
            if (list.Count == 0) index.Remove(key);
        }
    }
}
