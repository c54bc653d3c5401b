using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A handle turned by vertical pointer motion: the drag writes the z component of its local
/// rotation quaternion (the others are kept, nothing is renormalised), within [minZ, maxZ]. Let
/// go, it springs back. Turned fully to <see cref="DragHandle.minZ"/> it is home: it joins its
/// door, switches its collider off and pre-opens its box.
/// </summary>
public sealed class HandleScript : DragHandle, IUsablePart
{
    /// <summary>The door the handle belongs to.</summary>
    public SceneObject? Door;
    /// <summary>The handle has been turned home.</summary>
    public bool boxPreOpened;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool restoreRotation;

    /// <summary>The handle still turns (it is not home yet).</summary>
    public bool UsableNow => !boxPreOpened;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnFrame()
    {
        // The drag clamps to minZ exactly, so a fully turned handle reads back minZ exactly.
        if (!boxPreOpened && Transform.LocalRotation.Z == minZ) TurnedHome();
        if (restoreRotation && !boxPreOpened && SpringBackTowards(originalRotation, 10f)) restoreRotation = false;
    }

    protected override void OnPointerDown()
    {
        if (boxPreOpened) return;
        RememberPointer();
        restoreRotation = false;
    }

    protected override void OnPointerUp()
    {
        if (!boxPreOpened) restoreRotation = true;
    }

    protected override void OnPointerDrag()
    {
        if (boxPreOpened) return;
        var p = PointerNow;
        var q = Transform.LocalRotation;
        float z = MathX.Clamp(q.Z + TravelSinceLast(p).Y * dragSpeed, minZ, maxZ);
        Transform.LocalRotation = new Quaternion(q.X, q.Y, z, q.W);
        lastMousePos = p;
    }

    /// <summary>Switches the door's box collider on (for the scene).</summary>
    public void enableDoor()
    {
        var c = Door?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = true;
    }

    private void TurnedHome()
    {
        boxPreOpened = true;
        restoreRotation = false;
        if (Door != null) Transform.SetParent(Door.Transform, worldPositionStays: true);
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        Box?.GetComponent<ILevelController>()?.BoxPreOpen();
    }
}
