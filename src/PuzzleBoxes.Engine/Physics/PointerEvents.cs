using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Pointer events on colliders (phase 3 of the frame). A ray from the main camera through the
/// pointer picks the nearest enabled, non-trigger collider of an active object (layers in
/// <see cref="Layers.DefaultRaycastMask"/> that the camera draws). With the primary button:
/// Down on the collider under a press; Drag to that same collider on every later frame while
/// held, wherever the pointer is; on release Up to it, then Click if the pointer is still over
/// it. Enter and Exit follow the collider under the pointer. Every callback goes to every live
/// component on the collider's object. When the input has touches, touch 0 is the pointer.
/// </summary>
/// <remarks>
/// A press that lands on an interactive UI element does not reach the world, and while the
/// pointer is over such an element nothing in the world counts as under it (so a release there
/// gives Up but no Click, and the hovered collider gets Exit). If the pressed collider's object
/// becomes inactive or the collider is destroyed, the press is dropped without an Up.
/// </remarks>
public sealed class PointerEvents
{
    private static readonly Action<Component> s_down = static c => c.CallOnPointerDown();
    private static readonly Action<Component> s_drag = static c => c.CallOnPointerDrag();
    private static readonly Action<Component> s_up = static c => c.CallOnPointerUp();
    private static readonly Action<Component> s_click = static c => c.CallOnPointerClick();
    private static readonly Action<Component> s_enter = static c => c.CallOnPointerEnter();
    private static readonly Action<Component> s_exit = static c => c.CallOnPointerExit();

    private readonly World _world;
    private bool _wasHeld;

    internal PointerEvents(World world) => _world = world;

    /// <summary>The collider under the pointer as of this frame's pointer pass.</summary>
    public Collider? Hovered { get; private set; }

    /// <summary>The collider the current press started on, while the button is held.</summary>
    public Collider? Pressed { get; private set; }

    /// <summary>Screen position the pointer pass used this frame (touch 0 or the mouse).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Test hook: also counts as UI under the pointer when it returns true.</summary>
    internal Func<Vector2, bool>? UiBlocker { get; set; }

    internal void Process()
    {
        var input = _world.Input;
        Vector2 pos;
        bool held;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            pos = t.Position;
            held = t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled;
        }
        else
        {
            pos = input.PointerPosition;
            held = input.GetPointerButton(0);
        }
        bool down = held && !_wasHeld;
        bool up = !held && _wasHeld;
        _wasHeld = held;
        Position = pos;

        if (Pressed != null && !Usable(Pressed)) Pressed = null;
        if (Hovered != null && !Usable(Hovered)) Hovered = null;

        bool overUi = _world.UI.IsPointerOverInteractive(pos) || (UiBlocker != null && UiBlocker(pos));
        Collider? over = overUi ? null : Pick(pos);

        if (over != Hovered)
        {
            var old = Hovered;
            Hovered = over;
            if (old != null) EventDispatch.Send(_world, old.SceneObject, s_exit);
            if (over != null && Usable(over)) EventDispatch.Send(_world, over.SceneObject, s_enter);
        }

        if (down)
        {
            if (over != null && Usable(over))
            {
                Pressed = over;
                EventDispatch.Send(_world, over.SceneObject, s_down);
            }
        }
        else if (held)
        {
            var p = Pressed;
            if (p != null) EventDispatch.Send(_world, p.SceneObject, s_drag);
        }
        else if (up)
        {
            var p = Pressed;
            Pressed = null;
            if (p != null)
            {
                EventDispatch.Send(_world, p.SceneObject, s_up);
                if (over == p && Usable(p)) EventDispatch.Send(_world, p.SceneObject, s_click);
            }
        }
    }

    private Collider? Pick(Vector2 pos)
    {
        var cam = Camera.Main(_world);
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(pos);
        return _world.Physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.DefaultRaycastMask & cam.CullingMask)
            ? hit.Collider
            : null;
    }

    private static bool Usable(Collider c) => !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;

    internal void ObjectDeactivated(SceneObject o)
    {
        if (Pressed != null && ReferenceEquals(Pressed.SceneObject, o)) Pressed = null;
        if (Hovered != null && ReferenceEquals(Hovered.SceneObject, o)) Hovered = null;
    }

    internal void ColliderRemoved(Collider c)
    {
        if (Pressed == c) Pressed = null;
        if (Hovered == c) Hovered = null;
    }
}
