using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// A place on the workshop box that takes one item: with that item chosen in the inventory, a press
/// here uses it up (<see cref="Level0Controller.InsertItem"/>), shows it in place and runs the
/// part's effect. It glows under the pointer only while the right item is chosen.
/// </summary>
public sealed class ItemSocket : Component, IUsablePart
{
    public string Accepts = "";
    public Level0Controller? Controller;
    /// <summary>Shown when the item has gone in (the plugged cable, the cell in its bay, the key in the lock).</summary>
    public SceneObject? Fitted;
    public bool Used;

    /// <summary>Runs once the item is in.</summary>
    public event Action? Filled;

    public bool UsableNow => !Used && Controller != null && Controller.CurrentItem == Accepts;

    protected override void OnPointerDown()
    {
        if (!UsableNow || Controller == null) return;
        Used = true;
        Controller.InsertItem(SceneObject, Accepts);
        Fitted?.SetActive(true);
        GetComponent<AudioSource>()?.Play();
        var c = GetComponent<Collider>();
        if (c != null) c.Enabled = false;
        Filled?.Invoke();
    }
}

/// <summary>
/// A focus zone of the workshop box: a click on it (a press and release without turning the
/// camera) brings the camera close to this side of the box.
/// </summary>
public sealed class WorkshopZone : Component
{
    public Level0Controller? Controller;
    public float Zoom = 3.2f, Side, UpDown = 10f;

    private PressStart _press;

    private struct PressStart
    {
        public System.Numerics.Vector2 At;
    }

    protected override void OnPointerDown() => _press.At = World.Input.PointerPosition;

    protected override void OnPointerClick()
    {
        // A drag that turned the camera is not a click.
        if (System.Numerics.Vector2.Distance(_press.At, World.Input.PointerPosition) > 12f) return;
        Controller?.FocusZone(SceneObject, Zoom, Side, UpDown);
    }
}
