using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>A box whose lock lever moves only while its lock is free, as the lever reads it every frame.</summary>
public interface ILeverLockBox
{
    bool boxOpened { get; }
    /// <summary>The lock is free: the lever may be pulled.</summary>
    bool lockActive { get; }
}

/// <summary>
/// A lock lever pulled down by vertical pointer motion: the drag writes the x component of its
/// local rotation quaternion (the others are kept, nothing is renormalised) within
/// [<see cref="DragHandle.minY"/>, <see cref="DragHandle.maxY"/>], and only while its box says the
/// lock is free. Pulled to the bottom it pre-opens the box and stays there; let go before, it
/// springs back. Pressed while the lock is still shut it gives a short rattle and a click.
/// </summary>
/// <remarks>
/// On a box with a lock (<see cref="ILeverLockBox"/>) it follows the box's open and lock flags;
/// on a box with only opening flags (<see cref="IOpenFlags"/>) it follows its open and pre-open flags.
/// </remarks>
public sealed class LockerDrag : DragHandle
{
    public const float RattleSeconds = 0.3f;
    public const float RattleDegrees = 2.5f;

    public bool boxOpened, boxPreOpened, lockActive;
    /// <summary>The local rotation at start, where the lever springs back to.</summary>
    public Quaternion originalRotation = Quaternion.Identity;
    public bool restoreRotation, mouseDown;

    private float _rattle;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnFrame()
    {
        if (Box?.GetComponent<ILeverLockBox>() is { } lockBox)
        {
            boxOpened = lockBox.boxOpened;
            lockActive = lockBox.lockActive;
        }
        else if (Box?.GetComponent<IOpenFlags>() is { } flags)
        {
            boxOpened = flags.boxOpened;
            boxPreOpened = flags.boxPreOpened;
        }
        if (Transform.LocalRotation.X < minY + 0.01f && !boxPreOpened)
        {
            Box?.GetComponent<ILevelController>()?.BoxPreOpen();
            boxPreOpened = true;
        }
        if (_rattle > 0f)
        {
            // A shut lever only rattles about its rest and ends exactly there.
            _rattle = MathF.Max(0f, _rattle - World.Time.DeltaTime);
            float a = MathF.Sin(_rattle * 60f) * RattleDegrees * (_rattle / RattleSeconds);
            Transform.LocalRotation = _rattle > 0f ? originalRotation * MathX.AngleAxis(a, Vector3.UnitX) : originalRotation;
            if (_rattle <= 0f) restoreRotation = false;
            return;
        }
        if (restoreRotation && !mouseDown && !boxPreOpened && SpringBackTowards(originalRotation, 5f)) restoreRotation = false;
    }

    protected override void OnPointerDown()
    {
        RememberPointer();
        mouseDown = true;
        if (!lockActive && !boxPreOpened && _rattle <= 0f)
        {
            _rattle = RattleSeconds;
            GetComponent<AudioSource>()?.Play();
        }
    }

    protected override void OnPointerDrag()
    {
        if (!lockActive || boxPreOpened) return;
        var p = PointerNow;
        var q = Transform.LocalRotation;
        float x = MathX.Clamp(q.X + TravelSinceLast(p).Y * dragSpeed, minY, maxY);
        Transform.LocalRotation = new Quaternion(x, q.Y, q.Z, q.W);
        lastMousePos = p;
    }

    protected override void OnPointerUp()
    {
        // A lever that never left its rest has nothing to spring back from.
        restoreRotation = Transform.LocalRotation != originalRotation;
        mouseDown = false;
    }
}
