using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// The world's tweens (<c>world.Tweens</c>), run once a frame after deferred calls and sequences.
/// Move and rotate tweens act on world position and world Euler angles unless
/// <see cref="Tween.SetLocal"/>; scale tweens act on the local scale; colour and alpha tweens on
/// the first <see cref="IColorable"/> component of the object. A tween that names one axis
/// writes only that coordinate each frame, so tweens on other axes can run beside it.
/// Tweens keep running while their object is inactive and are dropped when it is destroyed.
/// Callbacks may start and cancel tweens; a tween started from a callback takes its first step
/// in the same run, at time 0.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly Dictionary<string, Vector3[]> _paths = new();
    private int _live;
    private bool _running;

    internal TweenRunner(World world) => _world = world;

    /// <summary>Tweens that have not yet finished or been cancelled (waiting out a delay included).</summary>
    public int Count => _live;

    public Tween Move(SceneObject o, Vector3 to, float duration = 1f) => Add(new Tween(this, TweenKind.Move, o, duration, Frame, to: to));

    public Tween MoveX(SceneObject o, float to, float duration = 1f) => MoveAxis(o, 0, to, duration);
    public Tween MoveY(SceneObject o, float to, float duration = 1f) => MoveAxis(o, 1, to, duration);
    public Tween MoveZ(SceneObject o, float to, float duration = 1f) => MoveAxis(o, 2, to, duration);

    /// <summary>Moves by an offset (world axes, or the parent's with SetLocal); only the coordinates it changes are written.</summary>
    public Tween MoveBy(SceneObject o, Vector3 amount, float duration = 1f) =>
        Add(new Tween(this, TweenKind.MoveBy, o, duration, Frame, to: amount));

    /// <summary>
    /// Turns to Euler angles, linearly in each angle from the start angles read when the tween
    /// begins (each in [0, 360)) to the target as given, without wrapping: from 0 to −226.5 it
    /// turns through 226.5°.
    /// </summary>
    public Tween Rotate(SceneObject o, Vector3 eulerTo, float duration = 1f) =>
        Add(new Tween(this, TweenKind.Rotate, o, duration, Frame, to: eulerTo));

    /// <summary>Turns one Euler angle; the other two stay at their start angles.</summary>
    public Tween RotateX(SceneObject o, float to, float duration = 1f) => RotateAxis(o, 0, to, duration);
    public Tween RotateY(SceneObject o, float to, float duration = 1f) => RotateAxis(o, 1, to, duration);
    public Tween RotateZ(SceneObject o, float to, float duration = 1f) => RotateAxis(o, 2, to, duration);

    /// <summary>Turns by whole or part turns (1 turn = 360°) about the object's own axes, adding to other rotations.</summary>
    public Tween RotateBy(SceneObject o, Vector3 turns, float duration = 1f) =>
        Add(new Tween(this, TweenKind.RotateBy, o, duration, Frame, to: turns));

    public Tween Scale(SceneObject o, Vector3 to, float duration = 1f) => Add(new Tween(this, TweenKind.Scale, o, duration, Frame, to: to));

    public Tween ScaleX(SceneObject o, float to, float duration = 1f) => ScaleAxis(o, 0, to, duration);
    public Tween ScaleY(SceneObject o, float to, float duration = 1f) => ScaleAxis(o, 1, to, duration);
    public Tween ScaleZ(SceneObject o, float to, float duration = 1f) => ScaleAxis(o, 2, to, duration);

    /// <summary>Colour of the first IColorable component on the object; an object without one is left alone.</summary>
    public Tween ColorTo(SceneObject o, Color to, float duration = 1f) =>
        Add(new Tween(this, TweenKind.Color, o, duration, Frame, toColor: to));

    /// <summary>Alpha only of the first IColorable component; red, green and blue are left as they are each frame.</summary>
    public Tween Alpha(SceneObject o, float to, float duration = 1f) =>
        Add(new Tween(this, TweenKind.Alpha, o, duration, Frame, toScalar: to));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/> handed to the callback each frame.</summary>
    public Tween Value(SceneObject o, float from, float to, float duration, Action<float> onUpdate) =>
        Add(new Tween(this, TweenKind.Value, o, duration, Frame, toScalar: to, fromScalar: from)).OnUpdate(onUpdate);

    /// <summary>
    /// Moves along the named path from its first control point, through every point, ending
    /// exactly on the last. The path is looked up when the tween begins; an unknown name moves nothing.
    /// </summary>
    public Tween Path(SceneObject o, string pathName, float duration = 1f) =>
        Add(new Tween(this, TweenKind.Path, o, duration, Frame, pathName: pathName));

    /// <summary>Registers (or replaces) a path of control points in world space (parent space for local tweens).</summary>
    public void RegisterPath(string name, IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        _paths[name] = copy;
    }

    /// <summary>Cancels every tween of the object; no completion callbacks run.</summary>
    public void Cancel(SceneObject o)
    {
        foreach (var t in _tweens)
            if (t.Target == o && t.IsRunning) t.Cancel();
    }

    public bool IsTweening(SceneObject o)
    {
        foreach (var t in _tweens)
            if (t.Target == o && t.IsRunning) return true;
        return false;
    }

    internal void Run(float dt)
    {
        if (_tweens.Count == 0) return;
        long frame = Frame;
        _running = true;
        try
        {
            // Indexed on purpose: callbacks may append tweens, which then run in this pass too.
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsRunning) t.Step(dt, frame);
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    internal void CancelAll(SceneObject o) => Cancel(o);

    internal void Ended() => _live--;

    internal Vector3[]? GetPath(string name)
    {
        if (_paths.TryGetValue(name, out var p)) return p;
        _world.Log.Warn($"Tween path \"{name}\" is not registered.");
        return null;
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = World.ReportsAnyFailure)]
    internal void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            _world.ReportError(callback.Target as Component, ex);
        }
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = World.ReportsAnyFailure)]
    internal void Invoke<T>(Action<T> callback, T argument)
    {
        try
        {
            callback(argument);
        }
        catch (Exception ex)
        {
            _world.ReportError(callback.Target as Component, ex);
        }
    }

    private long Frame => _world.Time.FrameCount;

    private Tween MoveAxis(SceneObject o, int axis, float to, float duration) =>
        Add(new Tween(this, TweenKind.MoveAxis, o, duration, Frame, axis, toScalar: to));

    private Tween RotateAxis(SceneObject o, int axis, float to, float duration) =>
        Add(new Tween(this, TweenKind.Rotate, o, duration, Frame, axis, toScalar: to));

    private Tween ScaleAxis(SceneObject o, int axis, float to, float duration) =>
        Add(new Tween(this, TweenKind.ScaleAxis, o, duration, Frame, axis, toScalar: to));

    private Tween Add(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t.Target);
        if (t.Target.IsDestroyed)
        {
            // Nothing to animate: hand back a tween that has already stopped.
            t.Discard();
            return t;
        }
        _tweens.Add(t);
        _live++;
        return t;
    }

    private void Compact()
    {
        if (_running) return;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsRunning) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
