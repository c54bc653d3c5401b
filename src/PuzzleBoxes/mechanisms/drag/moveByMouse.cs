using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// While the pointer is held on the part, its body's velocity follows the pointer's motion
/// (horizontal to world x, vertical to world z). Let go, the body keeps its last velocity.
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
        body.Velocity = new Vector3(input.GetAxis("Mouse X") * dt * 500f, 0f, input.GetAxis("Mouse Y") * dt * 500f);
        if (body.Sleeping) body.WakeUp();
    }
}
