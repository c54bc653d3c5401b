using System.Numerics;

namespace PuzzleBoxes.Engine;

public enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale, Color }

/// <summary>
/// Keyframes of one property of one object: the animator's own object (path "") or a
/// descendant named by a '/'-separated path of child names ("lid/hinge"). Values between keys
/// are interpolated linearly (rotations by spherical interpolation); before the first key the
/// first value holds, after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    // Positions and scales as (x, y, z, 0), rotations as (x, y, z, w), colours as (r, g, b, a).
    private readonly Vector4[] _values;

    internal AnimationCurve(string path, AnimatedProperty property, float[] times, Vector4[] values)
    {
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new ArgumentException("Key times must not decrease.");
        Path = path;
        Property = property;
        _times = times;
        _values = values;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public int KeyCount => _times.Length;
    public float KeyTime(int i) => _times[i];

    internal Vector4 Sample(float time)
    {
        int last = _times.Length - 1;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];
        int i = 0;
        while (_times[i + 1] <= time) i++;
        float span = _times[i + 1] - _times[i];
        float k = span > 0f ? (time - _times[i]) / span : 1f;
        return Blend(Property, _values[i], _values[i + 1], k);
    }

    /// <summary>Between two values of the property: slerp for rotations, otherwise linear, exact at both ends.</summary>
    internal static Vector4 Blend(AnimatedProperty property, Vector4 a, Vector4 b, float k)
    {
        if (k <= 0f) return a;
        if (k >= 1f) return b;
        if (property == AnimatedProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), k);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return a * (1f - k) + b * k;
    }
}

/// <summary>
/// A named set of keyframe curves played by an <see cref="Animator"/>. Clips are made in code
/// with the fluent methods, e.g.
/// <c>AnimationClip.Build("cup_show", 0.5f).Position("", 0f, hidden, 0.5f, shown).Scale("cup", 0f, Vector3.Zero, 0.5f, Vector3.One)</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
    }

    public static AnimationClip Build(string name, float length) => new(name, length);

    public string Name { get; }
    /// <summary>Seconds the clip lasts; a looping clip wraps at this time.</summary>
    public float Length { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    public AnimationClip Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.LocalPosition, keys.Length, i => (keys[i].time, ToVector4(keys[i].value)));

    public AnimationClip Position(string path, float t0, Vector3 v0, float t1, Vector3 v1) => Position(path, (t0, v0), (t1, v1));

    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys) =>
        Add(path, AnimatedProperty.LocalRotation, keys.Length, i => (keys[i].time, ToVector4(keys[i].value)));

    public AnimationClip Rotation(string path, float t0, Quaternion v0, float t1, Quaternion v1) => Rotation(path, (t0, v0), (t1, v1));

    /// <summary>Rotation keys given as Euler degrees (stored as rotations and slerped).</summary>
    public AnimationClip RotationEuler(string path, params (float time, Vector3 euler)[] keys) =>
        Add(path, AnimatedProperty.LocalRotation, keys.Length, i => (keys[i].time, ToVector4(MathX.Euler(keys[i].euler))));

    public AnimationClip RotationEuler(string path, float t0, Vector3 e0, float t1, Vector3 e1) => RotationEuler(path, (t0, e0), (t1, e1));

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.LocalScale, keys.Length, i => (keys[i].time, ToVector4(keys[i].value)));

    public AnimationClip Scale(string path, float t0, Vector3 v0, float t1, Vector3 v1) => Scale(path, (t0, v0), (t1, v1));

    /// <summary>Colour of the first IColorable component on the target object.</summary>
    public AnimationClip Color(string path, params (float time, Color value)[] keys) =>
        Add(path, AnimatedProperty.Color, keys.Length, i => (keys[i].time, keys[i].value.ToVector4()));

    public AnimationClip Color(string path, float t0, Color v0, float t1, Color v1) => Color(path, (t0, v0), (t1, v1));

    private AnimationClip Add(string path, AnimatedProperty property, int count, Func<int, (float, Vector4)> key)
    {
        var times = new float[count];
        var values = new Vector4[count];
        for (int i = 0; i < count; i++) (times[i], values[i]) = key(i);
        _curves.Add(new AnimationCurve(path, property, times, values));
        return this;
    }

    internal static Vector4 ToVector4(Vector3 v) => new(v, 0f);

    internal static Vector4 ToVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
