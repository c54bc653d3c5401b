/*
 * Runs particle systems, sprites and lines inside a World and checks their computed state; nothing
 * is drawn. The particle tests create systems through Emitter, which fixes the seed and the cap,
 * and then either step the world with Steps or call Emit and Advance directly. A system that plays
 * on start begins in its first frame, while one with PlayOnStart off holds only the particles a
 * test asks for. The sprite and line tests set properties and read the result back without running
 * a frame.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// Sixty steps make one second, which the frame counts in the tests rely on.
    /// </summary>
    private const float Dt = 1 / 60f;

    private static World NewWorld() => new(new WorldOptions { EchoLogToStderr = false }) { RethrowErrors = true };

    /// <summary>
    /// The setup runs after the defaults, so a test can override the seed or the cap, and before
    /// the first frame, so the system starts with its settings in place. The fixed seed makes
    /// random launches repeatable.
    /// </summary>
    private static ParticleSystem Emitter(World w, Action<ParticleSystem> setup)
    {
        var ps = w.CreateObject("emitter").AddComponent<ParticleSystem>();
        ps.Seed = 5;
        ps.MaxParticles = 10_000;
        setup(ps);
        return ps;
    }

    private static void Steps(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Frame(Dt);
    }

    [Fact]
    public void A_stream_emits_its_rate_per_second()
    {
        var w = NewWorld();
        var ps = Emitter(w, p =>
        {
            p.EmissionRate = 30f;
            // No particle dies within the test's one second, so the count equals the number
            // emitted: 30 per second for 1 s, give or take one for rounding at the frame edges.
            p.LifetimeMin = p.LifetimeMax = 10f;
        });
        Steps(w, 61); // the first frame starts it, the next 60 cover one second
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.True(ps.IsPlaying && ps.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle()
    {
        var w = NewWorld();
        var ps = Emitter(w, p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            // Long-lived particles turn the count into a running total of the bursts.
            p.LifetimeMin = p.LifetimeMax = 100f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        Steps(w, 1); // started and run for one frame: 1/60 s into the cycle
        Assert.Equal(10, ps.ParticleCount);
        // Frame 29 is at 0.483 s, just before the second burst, and frame 31 at 0.517 s, just
        // after it. Keeping a frame away from 0.5 s makes the result independent of rounding.
        Steps(w, 28);
        Assert.Equal(10, ps.ParticleCount);
        Steps(w, 2);
        Assert.Equal(15, ps.ParticleCount);
        // Frame 61 is at 1.017 s, so the burst at time 0 has fired again: 15 + 10 = 25. Frame 91
        // is at 1.517 s and adds the other 5.
        Steps(w, 30); // into the second cycle
        Assert.Equal(25, ps.ParticleCount);
        Steps(w, 30);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_ends_when_the_last_particle_dies()
    {
        var w = NewWorld();
        var ps = Emitter(w, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
        });
        // Forty frames are 0.667 s: past the 0.5 s duration but within the 1 s lifetime, so the
        // system still plays without emitting. Another 25 frames reach 1.083 s, when the whole
        // burst has died.
        Steps(w, 40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(20, ps.ParticleCount);
        Steps(w, 25);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_lose_speed_to_drag()
    {
        var w = NewWorld();
        var ps = Emitter(w, p =>
        {
            // With automatic play off, the particle from Emit is the only one, so index 0 is sure
            // to be it.
            p.PlayOnStart = false;
            p.Shape = ParticleShape.Point;
            p.SpeedMin = p.SpeedMax = 0f;
            p.LifetimeMin = p.LifetimeMax = 10f;
            p.Gravity = new Vector3(0, -10f, 0);
        });
        Steps(w, 1);
        ps.Emit(1);
        Steps(w, 60);
        var p0 = ps.Particles[0];
        Assert.Equal(-10f, p0.Velocity.Y, 3);
        // Sixty steps give about −5.08 if velocity is updated before position and −4.92 if after;
        // the exact integral is −5. The range accepts all three.
        Assert.InRange(p0.Position.Y, -5.2f, -4.9f); // ½gt² with per-frame steps

        var drag = Emitter(w, p =>
        {
            p.PlayOnStart = false;
            p.Shape = ParticleShape.Box;
            // A box of zero size launches from a single point, and its launch direction is +Y, so
            // the whole speed can be read from Velocity.Y.
            p.BoxSize = Vector3.Zero;
            p.SpeedMin = p.SpeedMax = 4f;
            p.LifetimeMin = p.LifetimeMax = 10f;
            p.Drag = 1f;
        });
        drag.Emit(1);
        Steps(w, 30);
        // Half a second at drag 1 leaves about e^−0.5 ≈ 0.61 of the speed, or 2.4 of the original
        // 4.
        Assert.InRange(drag.Particles[0].Velocity.Y, 4f * 0.55f, 4f * 0.65f);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        var w = NewWorld();
        ParticleSystem Make(ParticleSpace space) => Emitter(w, p =>
        {
            p.PlayOnStart = false;
            p.Space = space;
            // A point shape with zero speed puts the particle exactly on the emitter, which allows
            // exact comparison below.
            p.Shape = ParticleShape.Point;
            p.SpeedMin = p.SpeedMax = 0f;
            p.LifetimeMin = p.LifetimeMax = 10f;
        });
        var world = Make(ParticleSpace.World);
        var local = Make(ParticleSpace.Local);
        world.Transform.Position = local.Transform.Position = new Vector3(1, 2, 3);
        world.Emit(1);
        local.Emit(1);
        // No frame runs after the move, so WorldPosition must use the transform as it is now: the
        // local particle lands on (10, 0, 0), while the world one keeps its birth place.
        world.Transform.Position = local.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(1, 2, 3), world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(10, 0, 0), local.WorldPosition(local.Particles[0]));
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Ring)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_launch_within_their_bounds(ParticleShape shape)
    {
        var w = NewWorld();
        var ps = Emitter(w, p =>
        {
            p.PlayOnStart = false;
            p.Shape = shape;
            p.Radius = 0.5f;
            p.ConeAngle = 20f;
            p.BoxSize = new Vector3(1, 2, 3);
            p.SpeedMin = p.SpeedMax = 1f;
        });
        ps.Transform.Position = new Vector3(5, 0, 0);
        // The directions and offsets are random, so a bound is tested on 500 particles rather than
        // one.
        ps.Emit(500);
        foreach (var p in ps.Particles)
        {
            // Positions here are in world space, so the emitter's own offset has to come off
            // first.
            Vector3 local = p.Position - new Vector3(5, 0, 0);
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Cone:
                    // The speed is 1, so the dot product with the Y axis is the cosine of the
                    // angle to it; 20° gives about 0.94. Launch points lie on a flat disc in the
                    // XZ plane.
                    Assert.True(Vector3.Dot(p.Velocity, Vector3.UnitY) >= MathF.Cos(20f * MathX.Deg2Rad) - 1e-4f);
                    Assert.True(MathF.Abs(local.Y) < 1e-5f && new Vector2(local.X, local.Z).Length() <= 0.5f + 1e-5f);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(local.Length() <= 0.5f + 1e-5f);
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(p.Velocity.Y >= 0f && local.Y >= 0f);
                    break;
                case ParticleShape.Ring:
                    // A ring places particles on the circle itself, not inside it, and the circle
                    // lies in the XY plane.
                    Assert.Equal(0.5f, local.Length(), 4);
                    Assert.True(MathF.Abs(local.Z) < 1e-5f);
                    break;
                case ParticleShape.Box:
                    // BoxSize holds full edge lengths, so the offsets reach half of (1, 2, 3).
                    Assert.True(MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 1f && MathF.Abs(local.Z) <= 1.5f);
                    break;
            }
        }
    }

    [Fact]
    public void The_cap_holds_and_the_same_seed_gives_the_same_particles()
    {
        var w = NewWorld();
        ParticleSystem Make() => Emitter(w, p =>
        {
            p.MaxParticles = 50;
            // Ten particles per frame fill the cap of 50 in about five frames. Over the 1.5 s of
            // the test some die and are replaced, so the comparison covers many random draws.
            p.EmissionRate = 600f;
            p.LifetimeMin = 0.5f;
            p.LifetimeMax = 2f;
            p.SpeedMin = 0.5f;
        });
        var a = Make();
        var b = Make();
        Steps(w, 90);
        Assert.Equal(50, a.ParticleCount);
        // Both systems ran in the same world in the same frames, so they can match only if neither
        // disturbs the other's random sequence.
        Assert.True(a.Particles.SequenceEqual(b.Particles));
    }

    [Fact]
    public void Colour_and_size_run_from_birth_to_the_end_values()
    {
        var w = NewWorld();
        var ps = Emitter(w, p =>
        {
            p.PlayOnStart = false;
            // Equal start colours leave nothing to chance in the birth colour.
            p.StartColor = p.StartColorAlt = new Color(1f, 0.5f, 0.2f);
            p.EndTint = new Color(1f, 0f, 0f, 0f);
            p.SizeMin = p.SizeMax = 2f;
            p.SizeEnd = 0.5f;
            p.LifetimeMin = p.LifetimeMax = 1f;
        });
        ps.Emit(1);
        Assert.Equal(new Color(1f, 0.5f, 0.2f), ps.ColorOf(ps.Particles[0]));
        Assert.Equal(2f, ps.SizeOf(ps.Particles[0]));
        ps.Advance(0.5f);
        var mid = ps.ColorOf(ps.Particles[0]);
        Assert.Equal(0.25f, mid.G, 4);
        Assert.Equal(0.5f, mid.A, 4);
        // SizeEnd is a factor on the birth size, not a size: halfway it is 0.75, and 2 × 0.75 =
        // 1.5. Taken as a size it would give 1.25.
        Assert.Equal(1.5f, ps.SizeOf(ps.Particles[0]), 4);
    }

    [Fact]
    public void An_inactive_emitter_does_not_run()
    {
        var w = NewWorld();
        var ps = Emitter(w, p => p.EmissionRate = 60f);
        Steps(w, 10);
        int n = ps.ParticleCount;
        ps.SceneObject.SetActive(false);
        Steps(w, 30);
        // Thirty active frames at 60 per second would have added about 30 particles.
        Assert.Equal(n, ps.ParticleCount);
    }
}

public class SpriteAndLineTests
{
    /// <summary>
    /// NaN needs its own case because it fails both range comparisons, so an ordinary clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Dissolve_amount_is_kept_within_zero_and_one(float set, float read)
    {
        var s = new World(new WorldOptions { EchoLogToStderr = false }).CreateObject("s").AddComponent<SpriteRenderer>();
        s.DissolveAmount = set;
        Assert.Equal(read, s.DissolveAmount);
    }

    [Fact]
    public void A_fully_dissolved_sprite_is_not_drawn_unless_the_dissolve_is_off()
    {
        var s = new World(new WorldOptions { EchoLogToStderr = false }).CreateObject("s").AddComponent<SpriteRenderer>();
        s.DissolveAmount = 1f;
        // An amount of 1 alone hides nothing; it takes effect only once the dissolve is enabled.
        Assert.True(s.IsDrawn);
        s.DissolveEnabled = true;
        Assert.False(s.IsDrawn);
        s.DissolveAmount = 0.99f;
        Assert.True(s.IsDrawn);
    }

    [Fact]
    public void Local_line_points_follow_the_object()
    {
        var o = new World(new WorldOptions { EchoLogToStderr = false }).CreateObject("l");
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        // Points count as world positions by default, so the move and the scale leave this one
        // alone.
        Assert.Equal(Vector3.UnitX, line.WorldPoint(1));
        line.UseWorldSpace = false;
        // Scale comes before translation: (1, 0, 0) × 2 + (0, 1, 0) = (2, 1, 0).
        Assert.Equal(new Vector3(2, 1, 0), line.WorldPoint(1));
        line.Color = Color.Red;
        Assert.Equal((Color.Red, Color.Red), (line.StartColor, line.EndColor));
    }
}
