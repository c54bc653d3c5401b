using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// While the pointer is held on the part, its body's velocity follows the pointer's motion
/// (horizontal to world x, vertical to world z), counted through the <see cref="PointerScale"/>.
/// Let go, the body keeps its last velocity.
/// </summary>
public sealed class moveByMouse : Component
{
    public bool mdown;

    protected override void OnPointerDown() => mdown = true;

    protected override void OnPointerUp() => mdown = false;

    protected override void OnFrame()
    {
        if (!mdown) return;
        var body = GetComponent<Body>();
        if (body == null) return;
        float dt = World.Time.DeltaTime;
        var input = World.Input;
        float k = dt * 500f * PointerScale.Of(World);
        body.Velocity = new Vector3(input.GetAxis("Mouse X") * k, 0f, input.GetAxis("Mouse Y") * k);
        if (body.Sleeping) body.WakeUp();
    }
}
