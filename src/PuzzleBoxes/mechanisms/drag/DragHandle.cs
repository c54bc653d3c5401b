using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// What the sliders and turning handles share: the drag speed, the limits of the driven
/// coordinate, the pointer position of the last accepted drag event and the box they belong to.
/// A drag step is relative: the part moves by the pointer's motion since the last event, counted
/// through the window's <see cref="PointerScale"/> and scaled by <see cref="dragSpeed"/>, and is
/// clamped to its limits.
/// </summary>
public abstract class DragHandle : Component
{
    /// <summary>World units (or quaternion units for the turning handles) per pixel of pointer travel (see <see cref="PointerScale"/>).</summary>
    public float dragSpeed = 1f;
    public float minX = -2f, maxX = -1.78f;
    public float minY = -2f, maxY = -1.78f;
    public float minZ = -2f, maxZ = -1.78f;
    /// <summary>Pointer position in screen pixels at the last accepted drag event.</summary>
    public Vector3 lastMousePos;
    /// <summary>The box root that holds the box's level controller.</summary>
    public SceneObject? Box;

    /// <summary>Where the pointer is this frame, in screen pixels.</summary>
    protected Vector3 PointerNow
    {
        get
        {
            var p = World.Pointer.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>The pointer's travel since the last accepted drag event, in the rates' pixels.</summary>
    protected Vector3 TravelSinceLast(Vector3 now) => (now - lastMousePos) * PointerScale.Of(World);

    /// <summary>
    /// True while input to the box is blocked: the collider of "BLOCKER" is on. A scene without
    /// the blocker counts as blocked, so the part stays where it is.
    /// </summary>
    protected bool BlockerUp()
    {
        var blocker = Blocker.Collider(World);
        return blocker == null || blocker.Enabled;
    }

    /// <summary>The pointer went down on the part: remember where.</summary>
    protected void RememberPointer() => lastMousePos = PointerNow;

    /// <summary>Moves the part's world x by the horizontal pointer motion, within [minX, maxX].</summary>
    protected void DragWorldX()
    {
        var p = PointerNow;
        var pos = Transform.Position;
        float x = MathX.Clamp(pos.X + TravelSinceLast(p).X * dragSpeed, minX, maxX);
        Transform.Position = new Vector3(x, pos.Y, pos.Z);
        lastMousePos = p;
    }

    /// <summary>Moves the part's world y by the vertical pointer motion, within [minY, maxY].</summary>
    protected void DragWorldY()
    {
        var p = PointerNow;
        var pos = Transform.Position;
        float y = MathX.Clamp(pos.Y + TravelSinceLast(p).Y * dragSpeed, minY, maxY);
        Transform.Position = new Vector3(pos.X, y, pos.Z);
        lastMousePos = p;
    }

    /// <summary>
    /// Blends the local rotation back towards <paramref name="original"/> by frame time × rate
    /// (at most all the way); returns true once within the 0.999999 dot-product tolerance.
    /// </summary>
    protected bool SpringBackTowards(Quaternion original, float rate)
    {
        float t = MathF.Min(World.Time.DeltaTime * rate, 1f);
        var q = Quaternion.Lerp(Transform.LocalRotation, original, t);
        Transform.LocalRotation = q;
        return MathX.Dot(q, original) > 0.999999f;
    }

    protected static bool NameIs(Collider other, string name) => other.SceneObject.Name == name;
}
