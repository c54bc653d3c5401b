using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gates;

/// <summary>
/// What the two timed gates share: two parts pushed apart by the player, a count that starts when
/// both stand at their far ends and completes once it passes 3, and the flags and operations the
/// scene's controls call.
/// </summary>
/// <remarks>
/// The count is one timed sequence made when the gate starts and reused: it waits a second, then
/// counts a second at a time. Stopped (a part left its end) and started again, it carries on from
/// where it stopped with the count back at 0, so the first hold completes after four seconds and a
/// later one after three. Parts slide along one of their own axes and are limited along that same
/// axis, measured in their parent's space, so a turned gate keeps its limits.
/// </remarks>
public abstract class TimedGate : Component
{
    /// <summary>The left or the right part is held.</summary>
    public bool lbsel, rbsel;
    /// <summary>The count is running.</summary>
    public bool timerOn;
    /// <summary>Seconds counted so far.</summary>
    public int timerA;
    /// <summary>The gate has completed; final.</summary>
    public bool actionDone;
    /// <summary>States read by <see cref="AnimEnded"/>.</summary>
    public int leftBstate, rightBstate;
    /// <summary>Set by <see cref="AnimEnded"/>.</summary>
    public bool blmove, brmove;

    private IEnumerator<Wait>? _count;
    private Sequence? _running;

    protected override void OnStart() => _count = Count();

    /// <summary>0 holds the left part, any other value the right.</summary>
    public void pressBut(int but)
    {
        if (but == 0) lbsel = true;
        else rbsel = true;
    }

    public void releaseBut(int but)
    {
        if (but == 0) lbsel = false;
        else rbsel = false;
    }

    /// <summary>An animation of the gate ended: both states at 3 run the completion effect.</summary>
    public void AnimEnded(int anim)
    {
        blmove = brmove = anim != 0;
        if (rightBstate == 3 && leftBstate == 3) fadeShield();
    }

    public abstract void timerEnd();

    public abstract void fadeShield();

    /// <summary>Runs after each counted second, before the count goes up (the lamps of the workshop gate).</summary>
    protected virtual void OnSecond(int counted) { }

    /// <summary>The count was abandoned because a part left its end.</summary>
    protected virtual void OnAbandoned() { }

    /// <summary>Starts the count when both parts are at their ends (and <paramref name="mayStart"/>); stops it when they are not.</summary>
    protected void OpenTest(bool open, bool mayStart)
    {
        if (open)
        {
            if (!timerOn && mayStart && _count != null)
            {
                _running = StartSequence(_count);
                timerOn = true;
            }
        }
        else if (timerOn)
        {
            StopSequence(_running);
            _running = null;
            timerOn = false;
            timerA = 0;
            OnAbandoned();
        }
    }

    private IEnumerator<Wait> Count()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            OnSecond(timerA);
            World.Log.Info(timerA.ToString(CultureInfo.InvariantCulture) + " second");
            timerA++;
            if (timerA > 3)
            {
                timerEnd();
                yield break;
            }
            yield return Wait.Seconds(1f);
        }
    }

    // ------------------------------------------------------------------ sliding parts

    /// <summary>How far the part stands along its own axis, measured in its parent's space.</summary>
    protected static float Along(Transform part, Vector3 ownAxis) =>
        Vector3.Dot(part.LocalPosition, Vector3.Transform(ownAxis, part.LocalRotation));

    /// <summary>Moves the part along its own axis by the distance.</summary>
    protected static void Slide(Transform part, Vector3 ownAxis, float distance) =>
        part.LocalPosition += Vector3.Transform(ownAxis, part.LocalRotation) * distance;

    /// <summary>Keeps the part within [min, max] along its own axis, measured in its parent's space.</summary>
    protected static void ClampAlong(Transform part, Vector3 ownAxis, float min, float max)
    {
        float s = Along(part, ownAxis);
        float c = MathX.Clamp(s, min, max);
        if (c != s) Slide(part, ownAxis, c - s);
    }

    /// <summary>Moves the part straight toward its start (local) by at most the distance.</summary>
    protected static void Drift(Transform part, Vector3 start, float maxDistance) =>
        part.LocalPosition = MathX.MoveTowards(part.LocalPosition, start, maxDistance);
}
