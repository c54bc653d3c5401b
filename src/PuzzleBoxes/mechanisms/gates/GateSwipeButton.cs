using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gates;

/// <summary>
/// One of the gate's swipe buttons: held down by the pointer it tells the gate so, and sinks a
/// little into its socket with a click until it is let go.
/// </summary>
public sealed class GateSwipeButton : Component
{
    /// <summary>The object holding the gate.</summary>
    public SceneObject? Gate;
    /// <summary>0 the left button, 1 the right.</summary>
    public int Button;
    /// <summary>How far the button sinks while held (local).</summary>
    public Vector3 PressDepth = new(0f, 0f, 0.012f);

    private Vector3 _rest;
    private bool _down;

    protected override void OnStart() => _rest = Transform.LocalPosition;

    protected override void OnPointerDown()
    {
        var gate = Gate?.GetComponent<TimedGate>();
        if (gate == null) return;
        gate.pressBut(Button);
        _down = true;
        Transform.LocalPosition = _rest + PressDepth;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnPointerUp()
    {
        if (!_down) return;
        _down = false;
        Gate?.GetComponent<TimedGate>()?.releaseBut(Button);
        Transform.LocalPosition = _rest;
    }
}
