using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// Scene-wide objects a box's parts refer to by name ("Inventory", "GUI", "HINTS", "Tutorials").
/// The boxes are built before the screen and the helpers exist, so each link is made at once when
/// its object is already there and otherwise when the box first wakes (and again at its start);
/// a name that is never found leaves its field empty.
/// </summary>
public sealed class SceneLinks : Component
{
    private readonly List<(string Name, Action<SceneObject> Set)> _pending = new();

    /// <summary>Names still waiting for their object.</summary>
    public IEnumerable<string> Pending => _pending.Select(p => p.Name);

    public void Link(string objectName, Action<SceneObject> set)
    {
        var o = SceneObject.World.Find(objectName);
        if (o != null) set(o);
        else _pending.Add((objectName, set));
    }

    protected override void OnWake() => Resolve();

    protected override void OnStart() => Resolve();

    /// <summary>Makes every link whose object can now be found.</summary>
    public void Resolve()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var o = World.Find(_pending[i].Name);
            if (o == null) continue;
            _pending[i].Set(o);
            _pending.RemoveAt(i);
        }
    }
}
