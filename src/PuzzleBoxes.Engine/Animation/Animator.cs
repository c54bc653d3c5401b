using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and the object's descendants,
/// advancing in its per-frame call by the frame time × <see cref="Speed"/>. Like a tween, a
/// clip counts time from the frame it is started in: in that frame it shows its first pose.
/// A looping clip wraps at its length; any other clip holds its last pose and stops playing.
/// </summary>
public sealed class Animator : Component
{
    private const double Epsilon = 1e-6;

    private readonly Dictionary<string, Binding> _clips = new();
    private Binding? _current;
    private double _time;
    private bool _playing;
    private long _startFrame = -1;
    private bool _fading;
    private double _fadeTime;
    private double _fadeLength;

    /// <summary>Plays <see cref="DefaultClip"/> at start, unless a clip was already started.</summary>
    public bool PlayAutomatically = true;
    public string? DefaultClip;
    /// <summary>Multiplies the clip clock (a cross-fade runs on the frame time alone).</summary>
    public float Speed = 1f;

    /// <summary>The clip started last, still set after a clip that does not loop has ended.</summary>
    public string? Current => _current?.Clip.Name;

    /// <summary>Seconds into the current clip (wrapped for a looping clip).</summary>
    public float Time => (float)_time;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = new Binding(clip);
    }

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var b) ? b.Clip : null;

    /// <summary>Starts the clip from its beginning and shows its first pose at once.</summary>
    public void Play(string name)
    {
        var b = Begin(name);
        if (b == null) return;
        _fading = false;
        Apply(b, 0f, 1f);
    }

    /// <summary>
    /// Starts the clip from its beginning and blends from the pose the object has now to the
    /// clip's pose over the given seconds (linearly). Zero seconds or less is <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string name, float seconds)
    {
        if (!(seconds > 0f))
        {
            Play(name);
            return;
        }
        var b = Begin(name);
        if (b == null) return;
        for (int i = 0; i < b.Targets.Length; i++) b.From[i] = Read(b, i);
        _fading = true;
        _fadeTime = 0.0;
        _fadeLength = seconds;
    }

    /// <summary>Stops playing; the object keeps its current pose.</summary>
    public void Stop()
    {
        _playing = false;
        _fading = false;
    }

    /// <summary>Whether any clip (or the named one) is playing.</summary>
    public bool IsPlaying(string? name = null) =>
        _playing && _current != null && (name == null || _current.Clip.Name == name);

    protected override void OnStart()
    {
        if (PlayAutomatically && DefaultClip != null && _current == null) Play(DefaultClip);
    }

    protected override void OnFrame()
    {
        var b = _current;
        if (!_playing || b == null) return;
        if (World.Time.FrameCount == _startFrame) return;

        float dt = World.Time.DeltaTime;
        var clip = b.Clip;
        _time += (double)dt * Speed;
        float weight = 1f;
        if (_fading)
        {
            _fadeTime += dt;
            if (_fadeTime >= _fadeLength - Epsilon) _fading = false;
            else weight = (float)(_fadeTime / _fadeLength);
        }

        if (clip.Loop)
        {
            if (clip.Length <= 0f) _time = 0.0;
            else if (_time >= clip.Length - Epsilon)
            {
                _time -= Math.Floor((_time + Epsilon) / clip.Length) * clip.Length;
                if (_time < 0.0) _time = 0.0;
            }
        }
        else if (_time >= clip.Length - Epsilon)
        {
            _time = clip.Length;
            if (!_fading) _playing = false;
        }
        Apply(b, (float)_time, weight);
    }

    private Binding? Begin(string name)
    {
        if (!_clips.TryGetValue(name, out var b))
        {
            World.Log.Warn($"{this}: no clip \"{name}\".");
            return null;
        }
        b.Resolve(Transform, World.Log);
        _current = b;
        _time = 0.0;
        _playing = true;
        _startFrame = World.Time.FrameCount;
        return b;
    }

    private static void Apply(Binding b, float time, float weight)
    {
        var curves = b.Clip.Curves;
        for (int i = 0; i < b.Targets.Length; i++)
        {
            var t = b.Targets[i];
            if (t == null || t.SceneObject.IsDestroyed) continue;
            var curve = curves[i];
            Vector4 v = curve.Sample(time);
            if (weight < 1f) v = AnimationCurve.Blend(curve.Property, b.From[i], v, weight);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalRotation:
                    t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.LocalScale:
                    t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Color:
                    var c = b.Colorables[i];
                    if (c != null) c.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }
    }

    private static Vector4 Read(Binding b, int i)
    {
        var t = b.Targets[i];
        if (t == null) return default;
        switch (b.Clip.Curves[i].Property)
        {
            case AnimatedProperty.LocalPosition:
                return AnimationClip.ToVector4(t.LocalPosition);
            case AnimatedProperty.LocalRotation:
                return AnimationClip.ToVector4(t.LocalRotation);
            case AnimatedProperty.LocalScale:
                return AnimationClip.ToVector4(t.LocalScale);
            default:
                var c = b.Colorables[i];
                return c != null ? c.Color.ToVector4() : default;
        }
    }

    /// <summary>A clip with its curves' targets found under this animator's object.</summary>
    private sealed class Binding(AnimationClip clip)
    {
        public readonly AnimationClip Clip = clip;
        public Transform?[] Targets = Array.Empty<Transform?>();
        public IColorable?[] Colorables = Array.Empty<IColorable?>();
        public Vector4[] From = Array.Empty<Vector4>();

        /// <summary>Looks the targets up again (children may have been added or renamed since).</summary>
        public void Resolve(Transform root, Log log)
        {
            int n = Clip.Curves.Count;
            if (Targets.Length != n)
            {
                Targets = new Transform?[n];
                Colorables = new IColorable?[n];
                From = new Vector4[n];
            }
            for (int i = 0; i < n; i++)
            {
                var curve = Clip.Curves[i];
                var t = FindPath(root, curve.Path);
                if (t == null) log.Warn($"Clip \"{Clip.Name}\": no object \"{curve.Path}\" under \"{root.SceneObject.Name}\".");
                Targets[i] = t;
                Colorables[i] = t != null && curve.Property == AnimatedProperty.Color ? t.SceneObject.GetComponent<IColorable>() : null;
            }
        }

        private static Transform? FindPath(Transform root, string path)
        {
            var t = root;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(part);
                if (t == null) return null;
            }
            return t;
        }
    }
}
