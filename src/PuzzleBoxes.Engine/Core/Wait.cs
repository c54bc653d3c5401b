/*
 * Lets components spread work over frames: an iterator yields Wait values, and each one sets the
 * earliest frame and time of the next step. Start queues a sequence and steps it at once; later
 * steps come from Run, which World.Update calls after the deferred calls and before the tweens.
 * Stopping clears IsRunning as well as removing the entry, because Run and Step rely on that flag
 * to notice a stop made during a step.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleBoxes.Engine;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool frame)
    {
        Duration = seconds;
        IsNextFrame = frame;
    }

    public float Duration { get; }
    public bool IsNextFrame { get; }

    public static Wait Seconds(float seconds) => new(seconds, false);
    public static Wait NextFrame => new(0f, true);
}

/// <summary>A running timed sequence; keep it to stop it early.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Runs timed sequences (<c>IEnumerator&lt;Wait&gt;</c>) between frames. A sequence's first
/// step runs at once when it is started; it is stopped when its owner's object becomes
/// inactive or is destroyed, and never resumes by itself.
/// </summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();
    /// <summary>
    /// Copy of _running that Run walks, since a step may start or stop sequences and changing a
    /// list inside its own foreach throws.
    /// </summary>
    private readonly List<Sequence> _batch = new();

    internal SequenceRunner(World world) => _world = world;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            s.IsRunning = false;
            _world.Log.Warn($"Sequence not started: {owner} is inactive");
            return s;
        }
        // Added before the first step, so a routine that ends or is stopped within that step is
        // found and removed.
        _running.Add(s);
        Step(s);
        return s;
    }

    internal void Stop(Sequence? s)
    {
        if (s == null || !s.IsRunning) return;
        s.IsRunning = false;
        _running.Remove(s);
    }

    internal void StopAll(Component owner)
    {
        // Backwards, so RemoveAt shifts only entries already checked.
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Owner == owner)
            {
                _running[i].IsRunning = false;
                _running.RemoveAt(i);
            }
    }

    internal void StopAllOn(SceneObject o)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Owner.SceneObject == o)
            {
                _running[i].IsRunning = false;
                _running.RemoveAt(i);
            }
    }

    internal void Run()
    {
        if (_running.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_running);
        foreach (var s in _batch)
        {
            // An earlier step in this batch may have stopped it.
            if (!s.IsRunning) continue;
            if (_world.Time.FrameCount < s.ResumeFrame) continue;
            // The tolerance keeps tiny rounding differences from delaying a step by a whole frame.
            if (_world.Time.Now + 1e-9 < s.ResumeAt) continue;
            Step(s);
        }
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = World.ReportsAnyFailure)]
    private void Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportError(s.Owner, ex);
            more = false;
        }
        // The routine may have stopped itself during MoveNext; it is then already off the list.
        if (!s.IsRunning) return;
        if (!more)
        {
            s.IsRunning = false;
            _running.Remove(s);
            return;
        }
        var w = s.Routine.Current;
        // Seconds(0.5) yielded at frame 120, time 2.0, needs both frame 121 and time 2.5. Even
        // Seconds(0) waits a frame, and NextFrame sets time 0 so only the frame counts.
        s.ResumeFrame = _world.Time.FrameCount + 1;
        s.ResumeAt = w.IsNextFrame ? 0 : _world.Time.Now + w.Duration;
    }
}
