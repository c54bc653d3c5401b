/*
 * Keeps a list of pending calls and, on each Run, invokes those whose due time the world's clock
 * has reached. Run copies the due entries to a second list, sorts them and calls them in turn.
 * Since a call may itself schedule or cancel, the Cancelled flag carries a cancellation into the
 * batch already copied.
 */
using System.Diagnostics.CodeAnalysis;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Deferred calls: a component's method called after a number of seconds, on the main thread,
/// in the frame whose clock first reaches the due time. The delegate is the key, so
/// <c>CancelInvoke(LoadNextBox)</c> cancels <c>Invoke(LoadNextBox, 2)</c>. Calls keep their
/// time while the owner's object is inactive, run even then, and are dropped when the owner is
/// destroyed.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public Delegate Method = null!;
        /// <summary>
        /// Null for a plain Action. Otherwise it casts Method and Argument back to their type, so
        /// Entry need not be generic.
        /// </summary>
        public Action<Entry>? Runner;
        public object? Argument;
        public double Due;
        public float Interval;
        public long Order;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    private long _order;

    internal Scheduler(World world) => _world = world;

    public int Count => _pending.Count;

    internal void Schedule(Component owner, Action method, float seconds, float interval = 0f)
    {
        // A negative delay counts as zero, and the call is due at the next Run.
        Add(new Entry { Owner = owner, Method = method, Due = _world.Time.Now + Math.Max(0f, seconds), Interval = interval });
    }

    internal void Schedule<T>(Component owner, Action<T> method, T argument, float seconds)
    {
        Add(new Entry
        {
            Owner = owner,
            Method = method,
            Argument = argument,
            Due = _world.Time.Now + Math.Max(0f, seconds),
            Runner = static e => ((Action<T>)e.Method)((T)e.Argument!),
        });
    }

    private void Add(Entry e)
    {
        e.Order = ++_order;
        _pending.Add(e);
    }

    internal void Cancel(Component owner, Delegate method)
    {
        // Walks backwards so that RemoveAt does not shift an unvisited entry.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var e = _pending[i];
            // Delegate equality compares target and method, so a freshly made delegate for the
            // same method matches.
            if (e.Owner == owner && e.Method.Equals(method))
            {
                e.Cancelled = true;
                _pending.RemoveAt(i);
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Owner == owner)
            {
                _pending[i].Cancelled = true;
                _pending.RemoveAt(i);
            }
    }

    internal bool IsPending(Component owner, Delegate method)
    {
        foreach (var e in _pending)
            if (e.Owner == owner && e.Method.Equals(method)) return true;
        return false;
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = World.ReportsAnyFailure)]
    internal void Run()
    {
        if (_pending.Count == 0) return;
        // The small margin absorbs rounding in the summed frame times.
        double now = _world.Time.Now + 1e-9;
        _due.Clear();
        foreach (var e in _pending)
            if (e.Due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        // List.Sort is not stable, so Order keeps calls with equal due times in the order they
        // were scheduled.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            // Counts from the old due time, not from now, and runs once per Run: due 1.0, interval
            // 0.5, clock 2.2 gives one call and a new due time of 1.5, which the next Run picks
            // up.
            if (e.Interval > 0f) e.Due += e.Interval;
            else
            {
                // Removed before the call, so the method can schedule itself again and IsPending
                // reports just the new entry.
                _pending.Remove(e);
                e.Cancelled = true;
            }
            // An earlier call in this batch may have destroyed the owner.
            if (e.Owner.IsDestroyed) continue;
            try
            {
                if (e.Runner != null) e.Runner(e);
                else ((Action)e.Method)();
            }
            catch (Exception ex)
            {
                // One failing call is reported and the rest of the batch still runs.
                _world.ReportError(e.Owner, ex);
            }
        }
    }
}
