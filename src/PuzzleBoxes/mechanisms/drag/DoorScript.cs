using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A door turned by horizontal pointer motion about world y. Its step reads the components of
/// the door's world rotation quaternion as if they were Euler degrees and eases the turn in over
/// the first second of play; no box of the current set uses it.
/// </summary>
public sealed class DoorScript : DragHandle
{
    /// <summary>Set by the scene; while true the door ignores the pointer.</summary>
    public bool boxPreOpened;
    /// <summary>World rotation at start (kept for the scene; the drag does not use it).</summary>
    public Quaternion originalRotation = Quaternion.Identity;

    protected override void OnStart() => originalRotation = Transform.Rotation;

    protected override void OnPointerDown()
    {
        if (boxPreOpened) return;
        RememberPointer();
    }

    protected override void OnPointerDrag()
    {
        if (boxPreOpened) return;
        var p = PointerNow;
        var q = Transform.Rotation;
        float w = WrapHalfTurn(TravelSinceLast(p).X * dragSpeed);
        float c = MathX.Clamp01(World.Time.Time);
        Transform.EulerAngles = new Vector3(q.X, q.Y + w * c, q.Z);
        lastMousePos = p;
    }

    /// <summary>d taken modulo 360 into [0, 360], less 360 when above 180.</summary>
    public static float WrapHalfTurn(float d)
    {
        float r = MathX.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        return r > 180f ? r - 360f : r;
    }
}
