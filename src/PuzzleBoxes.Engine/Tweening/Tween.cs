using System.Numerics;

namespace PuzzleBoxes.Engine;

internal enum TweenKind { Move, MoveAxis, MoveBy, Rotate, RotateBy, Scale, ScaleAxis, Color, Alpha, Value, Path }

/// <summary>
/// One running animation of one property of one object, made by <see cref="TweenRunner"/>.
/// The setters are fluent and meant to be called right after the tween is made, in the same frame.
/// </summary>
/// <remarks>
/// Timing: a tween counts time from the frame it is made in, so in that frame it sits at its
/// start (a tween made before the first frame of a 1 s run ends in frame 60 at 1/60 s a frame).
/// After the delay it reads its start values, then runs for its duration; the final value is
/// applied exactly, then the completion callback runs in that same frame. A duration of 0
/// finishes on the tween's first run.
/// </remarks>
public sealed class Tween
{
    /// <summary>Slack on time comparisons so sums of float frame times land on whole durations.</summary>
    internal const double Epsilon = 1e-6;

    private readonly TweenRunner _runner;
    internal readonly TweenKind Kind;
    internal readonly int Axis; // 0, 1, 2, or −1 for all three

    // Targets as given; starts as read when the delay has passed.
    private Vector3 _to;
    private float _toScalar;
    private readonly string? _pathName;
    private Vector3 _from;
    private float _fromScalar;
    private Color _fromColor;
    private Color _toColor;
    private IColorable? _colorable;
    private Vector3[]? _path;
    private float _prevEased; // rotate-by applies the change of the eased fraction since the last frame

    private double _delay;
    private Ease _ease = Ease.OutExpo;
    private bool _local;
    private int _plays = 1; // −1: forever
    private bool _pingPong;

    private Action? _onComplete;
    private CompletionCall? _onCompleteWithArg;
    private Action<float>? _onUpdate;

    private readonly long _bornFrame;
    private double _time; // seconds since the tween was made
    private int _leg;
    private bool _started;

    internal Tween(TweenRunner runner, TweenKind kind, SceneObject target, float duration, long frame, int axis = -1,
        Vector3 to = default, float toScalar = 0f, Color toColor = default, string? pathName = null, float fromScalar = 0f)
    {
        _runner = runner;
        Kind = kind;
        Target = target;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        _bornFrame = frame;
        Axis = axis;
        _to = to;
        _toScalar = toScalar;
        _fromScalar = fromScalar;
        _toColor = toColor;
        _pathName = pathName;
        IsRunning = true;
    }

    public SceneObject Target { get; }
    public float Duration { get; }
    /// <summary>True from the moment the tween is made (delay included) until it finishes or is cancelled.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Seconds to wait before the start values are read and the tween begins.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsNaN(seconds) || seconds < 0f ? 0.0 : seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Works on local position / local Euler angles instead of world ones (move, rotate, path).</summary>
    public Tween SetLocal(bool local = true)
    {
        _local = local;
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="count"/> times in all (−1: without end; 0 counts as 1). Each play runs
    /// from the start values read once at the beginning; with ping-pong every other play runs
    /// backwards. Rotate-by keeps turning on each play. The completion callback runs after the last play.
    /// </summary>
    public Tween SetRepeat(int count = -1, bool pingPong = false)
    {
        _plays = count < 0 ? -1 : Math.Max(1, count);
        _pingPong = pingPong;
        return this;
    }

    /// <summary>Called once, in the frame the tween ends, after the final value is applied. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        _onCompleteWithArg = null;
        return this;
    }

    public Tween OnComplete<T>(Action<T> action, T argument)
    {
        _onComplete = null;
        _onCompleteWithArg = new CompletionCall<T>(action, argument);
        return this;
    }

    /// <summary>
    /// Called every frame the tween runs, after the value is applied: a value tween passes its
    /// current value, every other tween its eased fraction from 0 to 1.
    /// </summary>
    public Tween OnUpdate(Action<float> action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Cancel()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _runner.Ended();
    }

    internal void Discard() => IsRunning = false;

    internal void Step(float dt, long frame)
    {
        if (Target.IsDestroyed)
        {
            Cancel();
            return;
        }
        if (frame != _bornFrame) _time += dt;
        if (!_started)
        {
            if (_time < _delay - Epsilon) return;
            _started = true;
            Begin();
        }

        double local = _time - _delay - (double)_leg * Duration;
        if (Duration > 0f && local < Duration - Epsilon)
        {
            Apply(local / Duration);
            return;
        }

        Apply(1.0);
        if (!IsRunning) return; // the update callback cancelled it
        _leg++;
        if (_plays > 0 && _leg >= _plays)
        {
            IsRunning = false;
            _runner.Ended();
            RunCompletion();
            return;
        }
        _prevEased = Backward ? 1f : 0f;
        double carry = local - Duration;
        if (Duration > 0f && carry > Epsilon) Apply(Math.Min(carry / Duration, 1.0));
    }

    private bool Backward => _pingPong && (_leg & 1) == 1;

    private void Begin()
    {
        var tr = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveBy:
                _from = _local ? tr.LocalPosition : tr.Position;
                if (Kind == TweenKind.MoveBy) _to = _from + _to;
                break;
            case TweenKind.MoveAxis:
                _fromScalar = Get(_local ? tr.LocalPosition : tr.Position, Axis);
                break;
            case TweenKind.Rotate:
                _from = _local ? tr.LocalEulerAngles : tr.EulerAngles;
                if (Axis >= 0) _to = With(_from, Axis, _toScalar);
                break;
            case TweenKind.RotateBy:
                _prevEased = 0f;
                break;
            case TweenKind.Scale:
                _from = tr.LocalScale;
                break;
            case TweenKind.ScaleAxis:
                _fromScalar = Get(tr.LocalScale, Axis);
                break;
            case TweenKind.Color:
            case TweenKind.Alpha:
                _colorable = Target.GetComponent<IColorable>();
                if (_colorable != null)
                {
                    _fromColor = _colorable.Color;
                    _fromScalar = _fromColor.A;
                }
                break;
            case TweenKind.Path:
                _path = _runner.GetPath(_pathName!);
                break;
        }
    }

    private void Apply(double progress)
    {
        if (Backward) progress = 1.0 - progress;
        float k = (float)Easing.Evaluate(_ease, progress);
        var tr = Target.Transform;
        float reported = k;
        switch (Kind)
        {
            case TweenKind.Move:
                SetPosition(tr, Lerp(_from, _to, k));
                break;
            case TweenKind.MoveAxis:
                SetPosition(tr, With(_local ? tr.LocalPosition : tr.Position, Axis, Lerp(_fromScalar, _toScalar, k)));
                break;
            case TweenKind.MoveBy:
            {
                // Only the coordinates the amount moves are written, so other tweens can drive the rest.
                Vector3 p = _local ? tr.LocalPosition : tr.Position;
                Vector3 amount = _to - _from;
                if (amount.X != 0f) p.X = Lerp(_from.X, _to.X, k);
                if (amount.Y != 0f) p.Y = Lerp(_from.Y, _to.Y, k);
                if (amount.Z != 0f) p.Z = Lerp(_from.Z, _to.Z, k);
                SetPosition(tr, p);
                break;
            }
            case TweenKind.Rotate:
                if (_local) tr.LocalEulerAngles = Lerp(_from, _to, k);
                else tr.EulerAngles = Lerp(_from, _to, k);
                break;
            case TweenKind.RotateBy:
            {
                float step = k - _prevEased;
                _prevEased = k;
                if (step != 0f) tr.Rotate(MathX.Euler(_to * (360f * step)), Space.Self);
                break;
            }
            case TweenKind.Scale:
                tr.LocalScale = Lerp(_from, _to, k);
                break;
            case TweenKind.ScaleAxis:
                tr.LocalScale = With(tr.LocalScale, Axis, Lerp(_fromScalar, _toScalar, k));
                break;
            case TweenKind.Color:
                if (_colorable != null)
                    _colorable.Color = new Color(Lerp(_fromColor.R, _toColor.R, k), Lerp(_fromColor.G, _toColor.G, k),
                        Lerp(_fromColor.B, _toColor.B, k), Lerp(_fromColor.A, _toColor.A, k));
                break;
            case TweenKind.Alpha:
                if (_colorable != null) _colorable.Color = _colorable.Color with { A = Lerp(_fromScalar, _toScalar, k) };
                break;
            case TweenKind.Value:
                reported = Lerp(_fromScalar, _toScalar, k);
                break;
            case TweenKind.Path:
                if (_path != null && _path.Length > 0) SetPosition(tr, CatmullRom.Evaluate(_path, k));
                break;
        }
        if (_onUpdate != null) _runner.Invoke(_onUpdate, reported);
    }

    private void RunCompletion()
    {
        if (_onComplete != null) _runner.Invoke(_onComplete);
        else _onCompleteWithArg?.Invoke(_runner);
    }

    private void SetPosition(Transform tr, Vector3 p)
    {
        if (_local) tr.LocalPosition = p;
        else tr.Position = p;
    }

    // Exact at both ends: k = 0 gives a, k = 1 gives b.
    private static float Lerp(float a, float b, float k) => a * (1f - k) + b * k;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float k) => a * (1f - k) + b * k;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    private abstract class CompletionCall
    {
        public abstract void Invoke(TweenRunner runner);
    }

    private sealed class CompletionCall<T>(Action<T> action, T argument) : CompletionCall
    {
        public override void Invoke(TweenRunner runner) => runner.Invoke(action, argument);
    }
}

/// <summary>Uniform Catmull-Rom spline through every control point, end points repeated.</summary>
public static class CatmullRom
{
    /// <summary>Point at fraction t of the whole path: t = 0 is the first point, t = 1 exactly the last.</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> points, float t)
    {
        int n = points.Count;
        if (n == 1 || t <= 0f) return points[0];
        if (t >= 1f) return points[n - 1];
        int segments = n - 1;
        float u = t * segments;
        int i = (int)MathF.Floor(u);
        if (i >= segments) i = segments - 1;
        float s = u - i;
        Vector3 p0 = points[Math.Max(i - 1, 0)], p1 = points[i], p2 = points[i + 1], p3 = points[Math.Min(i + 2, n - 1)];
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
