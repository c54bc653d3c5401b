using System.Numerics;

namespace PuzzleBoxes.Engine;

public enum ParticleShape
{
    /// <summary>From the emitter's position in random directions.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleSystem.Radius"/>, outwards.</summary>
    Sphere,
    /// <summary>Like the sphere, upper half only (the emitter's +Y side).</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/> across the emitter's X/Z plane, within <see cref="ParticleSystem.ConeAngle"/> of its +Y axis.</summary>
    Cone,
    /// <summary>From inside a box of <see cref="ParticleSystem.BoxSize"/>, along the emitter's +Y axis.</summary>
    Box,
    /// <summary>From a circle of <see cref="ParticleSystem.Radius"/> in the emitter's X/Y plane, outwards from its centre (portals, rings).</summary>
    Ring,
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles move along with the emitter.</summary>
    Local,
}

/// <summary>One live particle. Position and velocity are in world space, or the emitter's local space for <see cref="ParticleSpace.Local"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Turn of the picture in degrees.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : MathX.Clamp01(Age / Lifetime);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle (list bursts in time order).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Simple CPU particles for sparks, fireworks, portals and water: a steady stream
/// (<see cref="EmissionRate"/> per second) and timed bursts in cycles of <see cref="Duration"/> seconds,
/// each particle flying from the emitter's shape with a random speed, falling by <see cref="Gravity"/>,
/// slowed by <see cref="Drag"/>, swirling about the emitter's up axis by <see cref="Swirl"/>, its colour
/// and size running towards the end values until it dies. The simulation runs in the frame call, so
/// it behaves the same headless; the renderer draws the particles as camera-facing quads.
/// </summary>
/// <remarks>
/// The same <see cref="Seed"/> gives the same particles. Live particles are kept in one array of
/// <see cref="MaxParticles"/> entries; emitting into a full system drops the new particles. Nothing
/// is allocated while it runs.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private uint _rng;
    private bool _seeded;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private int _maxParticles = 256;

    public bool PlayOnStart { get; set; } = true;
    /// <summary>Starts a new cycle every <see cref="Duration"/> seconds; otherwise emission ends after one cycle.</summary>
    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Particle diameter in world units when born.</summary>
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.2f;
    /// <summary>Size at death as a share of the birth size.</summary>
    public float SizeEnd { get; set; } = 1f;
    /// <summary>Each particle's colour is picked between these two when it is born.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorAlt { get; set; } = Color.White;
    /// <summary>Multiplies the birth colour by the end of the life (the default fades out).</summary>
    public Color EndTint { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Acceleration in world units per second squared (in the emitter's space for local particles).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Share of the speed lost per second (0 none).</summary>
    public float Drag { get; set; }
    /// <summary>Degrees per second the particles turn about the emitter's up axis through its position.</summary>
    public float Swirl { get; set; }
    /// <summary>Random spin of the picture, degrees per second either way.</summary>
    public float SpinMax { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float Radius { get; set; } = 0.1f;
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Adds the colours to what is behind (sparks, glows); otherwise blends by alpha (water, smoke).</summary>
    public bool Additive { get; set; } = true;
    /// <summary>Picture of one particle; none draws a soft round dot.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Stretches each quad along its motion by this many seconds of travel (streaks); 0 keeps it square.</summary>
    public float Stretch { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>0 picks a seed from the object's creation order.</summary>
    public int Seed { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int n = Math.Max(1, value);
            if (n == _maxParticles) return;
            _maxParticles = n;
            if (_count > n) _count = n;
            Array.Resize(ref _particles, n);
        }
    }

    /// <summary>Emitting, or waiting for live particles to die after emission ended.</summary>
    public bool IsPlaying => _playing && (_emitting || _count > 0);
    public bool IsEmitting => _playing && _emitting;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a new cycle (bursts run again from the start).</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        FireBursts(0f);
    }

    /// <summary>Ends emission; live particles fly on until they die unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!_seeded) SeedRandom();
        bool world = Space == ParticleSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        Quaternion turn = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn(ref _particles[_count++], toWorld, turn);
    }

    /// <summary>Runs the simulation for <paramref name="dt"/> seconds (the frame call does this each frame).</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        Integrate(dt);
        if (_playing && _emitting) RunEmission(dt);
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => Space == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>A particle's velocity in world space.</summary>
    public Vector3 WorldVelocity(in Particle p) => Space == ParticleSpace.World ? p.Velocity : Transform.TransformVector(p.Velocity);

    /// <summary>A particle's colour now.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndTint, p.Life01);

    /// <summary>A particle's diameter now, in world units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathX.LerpUnclamped(1f, SizeEnd, p.Life01);

    protected override void OnStart()
    {
        if (PlayOnStart && !_playing) Play();
    }

    protected override void OnFrame() => Advance(World.Time.DeltaTime);

    private void RunEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Max(0f, MathF.Min(remaining, duration - _cycleTime));
            _emitDebt += EmissionRate * step;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
            _cycleTime += step;
            remaining -= step;
            FireBursts(_cycleTime);
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                    FireBursts(0f);
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void FireBursts(float upTo)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= upTo)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void Integrate(float dt)
    {
        Vector3 g = Gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        bool swirl = Swirl != 0f;
        Quaternion turn = Quaternion.Identity;
        Vector3 centre = Vector3.Zero;
        if (swirl)
        {
            Vector3 axis = Space == ParticleSpace.World ? Transform.Up : Vector3.UnitY;
            turn = Quaternion.CreateFromAxisAngle(axis, Swirl * MathX.Deg2Rad * dt);
            centre = Space == ParticleSpace.World ? Transform.Position : Vector3.Zero;
        }
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the array packed: the last live particle takes this slot.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            if (swirl)
            {
                p.Position = centre + Vector3.Transform(p.Position - centre, turn);
                p.Velocity = Vector3.Transform(p.Velocity, turn);
            }
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn(ref Particle p, in Matrix4x4 toWorld, Quaternion turn)
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                if (Shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * (Radius * MathF.Cbrt(Next01()));
                break;
            case ParticleShape.Cone:
            {
                float a = Next01() * MathF.Tau;
                float r = Radius * MathF.Sqrt(Next01());
                pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                // Uniform over the spherical cap within the cone angle about +Y.
                float cosMax = MathF.Cos(MathX.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad);
                float cy = 1f - Next01() * (1f - cosMax);
                float sy = MathF.Sqrt(MathF.Max(0f, 1f - cy * cy));
                float b = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(b) * sy, cy, MathF.Sin(b) * sy);
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3((Next01() - 0.5f) * BoxSize.X, (Next01() - 0.5f) * BoxSize.Y, (Next01() - 0.5f) * BoxSize.Z);
                dir = Vector3.UnitY;
                break;
            case ParticleShape.Ring:
            {
                float a = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = dir * Radius;
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
        }
        float speed = Range(SpeedMin, SpeedMax);
        Vector3 vel = dir * speed;
        if (Space == ParticleSpace.World)
        {
            // The shape scales with the object; speeds stay in world units.
            pos = Vector3.Transform(pos, toWorld);
            vel = Vector3.Transform(vel, turn);
        }
        p.Position = pos;
        p.Velocity = vel;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax));
        p.StartSize = Range(SizeMin, SizeMax);
        p.StartColor = Color.Lerp(StartColor, StartColorAlt, Next01());
        p.Rotation = Next01() * 360f;
        p.Spin = SpinMax == 0f ? 0f : (Next01() * 2f - 1f) * SpinMax;
    }

    private void SeedRandom()
    {
        _seeded = true;
        uint s = Seed != 0 ? (uint)Seed : (uint)(SceneObject.Serial * 2654435761L);
        _rng = s == 0 ? 0x9E3779B9u : s;
    }

    private float Range(float a, float b) => a + (b - a) * Next01();

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    /// <summary>Uniform in [0, 1) from a xorshift generator.</summary>
    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
