using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// The detonator's T-handle behind the glass door: held and dragged, it follows the pointer up
/// and down between its stops. The frame it goes below <see cref="FireY"/> it is pushed: the HUD
/// goes, the handle's sound plays, and a second later the box's second camera takes over.
/// </summary>
/// <remarks>
/// The pointer's travel is measured on the plane through the handle that faces the camera, so the
/// handle stays under the pointer at any zoom. The last pointer position is taken at every drag
/// event, so each step moves the handle by the travel since the one before.
/// </remarks>
public sealed class Detonator_Push : Component, IUsablePart
{
    /// <summary>Below this world height the detonator is pushed.</summary>
    public const float FireY = 0.61f;

    public float dragSpeed = 1f;
    public float minY = -2f, maxY = -1.78f;
    public bool detonatorPushed;
    /// <summary>The festive box object (its controller takes over once the handle is down).</summary>
    public SceneObject? Box;
    /// <summary>The HUD's button panel.</summary>
    public SceneObject? UIHolder;
    /// <summary>The pointer at the last press or drag, in world units on the handle's plane.</summary>
    public Vector3 lastMousePos;

    bool IUsablePart.UsableNow => !detonatorPushed;

    protected override void OnPointerDown() => lastMousePos = PointerOnPlane();

    protected override void OnPointerDrag()
    {
        if (detonatorPushed) return;
        var now = PointerOnPlane();
        var p = Transform.Position;
        float y = Math.Clamp(p.Y + (now.Y - lastMousePos.Y) * dragSpeed, minY, maxY);
        Transform.Position = new Vector3(p.X, y, p.Z);
        lastMousePos = now;
    }

    protected override void OnFrame()
    {
        if (detonatorPushed || Transform.Position.Y >= FireY) return;
        detonatorPushed = true;
        (UIHolder ?? World.Find(ObjectNames.Hud))?.SetActive(false);
        var level = Box?.GetComponent<Box_CB_main>();
        if (level != null) level.Invoke(level.CameraSwitch, 1f);
        GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The pointer on the plane through the handle square to the camera's view, in world units.</summary>
    private Vector3 PointerOnPlane()
    {
        var cam = Camera.Main(World);
        if (cam == null) return Vector3.Zero;
        var ray = cam.ScreenPointToRay(World.Input.PointerPosition);
        var normal = cam.Transform.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return lastMousePos;
        float d = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
        return ray.Origin + ray.Direction * d;
    }
}
