using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A free dial: while the pointer that went down on it is held, it turns about its own z axis by
/// <see cref="sensitivity"/> degrees per pixel of pointer motion (through the desktop pointer scale) (right and up turn it one way,
/// left and down the other). It has no stops and reports to nobody.
/// </summary>
public sealed class SafeDoorOpen : Component
{
    /// <summary>Degrees per pixel; set to 0.15 when the dial starts.</summary>
    public float sensitivity = 0.15f;
    public Vector3 mouseReference, mouseOffset, rotation;
    public bool isRotating;
    /// <summary>The dial's local y angle after each turn.</summary>
    public float Angle;

    protected override void OnStart()
    {
        sensitivity = 0.15f;
        rotation = Vector3.Zero;
    }

    protected override void OnPointerDown()
    {
        isRotating = true;
        mouseReference = PointerNow;
    }

    protected override void OnPointerUp() => isRotating = false;

    protected override void OnFrame()
    {
        if (!isRotating) return;
        var p = PointerNow;
        mouseOffset = (p - mouseReference) * PointerScale.Of(World);
        rotation = new Vector3(0f, 0f, sensitivity * -(mouseOffset.X + mouseOffset.Y));
        Transform.LocalRotation *= MathX.AngleAxis(rotation.Z, Vector3.UnitZ);
        mouseReference = p;
        Angle = Transform.LocalEulerAngles.Y;
    }

    private Vector3 PointerNow
    {
        get
        {
            var p = World.Input.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }
}
