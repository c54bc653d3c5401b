/*
 * Checks how a falling body meets a floor: landing, bouncing, sleeping, waking and passing through
 * triggers. Each test builds a Scene with a floor whose top is at y = 0 and a part above it, then
 * advances the world in steps of 1/60 s. Floor and part write their contacts into one shared log,
 * so the tests can check the order of events across both objects.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class BodyTests
{
    private sealed class Scene
    {
        public readonly World W = PhysicsTests.NewWorld();
        public readonly List<string> Log = new();
        public readonly BoxCollider Floor;
        public readonly Body Part;

        public Scene(float floorThickness = 1f, float height = 3f)
        {
            // The centre lies half a thickness below zero, which keeps the top at y = 0 for any
            // thickness. The 0.5 cube therefore always rests at y = 0.25.
            Floor = PhysicsTests.Box(W, "floor", new Vector3(0, -floorThickness / 2, 0), new Vector3(10, floorThickness, 10));
            Floor.SceneObject.AddComponent<TriggerTests.Contacts>().Log = Log;
            var part = W.CreateObject("part");
            part.Transform.Position = new Vector3(0, height, 0);
            // The collider sits on a child, half a unit wide.
            var shell = PhysicsTests.Box(W, "shell", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), part);
            shell.Transform.LocalPosition = Vector3.Zero;
            Part = part.AddComponent<Body>();
            part.AddComponent<TriggerTests.Contacts>().Log = Log;
        }

        public float Y => Part.Transform.Position.Y;

        public void Seconds(float s)
        {
            for (int i = 0; i < (int)(s * 60); i++) W.Frame(1 / 60f);
        }
    }

    [Theory]
    [InlineData(1f, 3f, 0f)]
    [InlineData(0.02f, 3f, -300f)] // fast onto a thin floor: the sweep must not skip it
    public void Dropped_part_lands_on_the_floor_once_and_sleeps(float floorThickness, float height, float startSpeed)
    {
        var s = new Scene(floorThickness, height);
        // At -300 a step of 1/60 s covers 5 units, so the part goes from y = 3 to below the 0.02
        // thick floor in a single step.
        s.Part.Velocity = new Vector3(0, startSpeed, 0);
        s.Seconds(0.1f);
        Assert.True(s.Y < height, "it falls");
        s.Seconds(2f);
        // The two sides get different names: the part's body is told of the floor, while the floor
        // is told of the child that holds the collider.
        Assert.Equal(new[] { "part:hit:floor", "floor:hit:shell" }, s.Log);
        Assert.True(s.Part.Sleeping);
        Assert.Equal(Vector3.Zero, s.Part.Velocity);
        Assert.Equal(0.25f, s.Y, 2);
        // Lying on the floor is one lasting contact, so another second must add nothing to the
        // log.
        s.Seconds(1f);
        Assert.Equal(2, s.Log.Count);
        Assert.Equal(0.25f, s.Y, 2);
    }

    [Fact]
    public void Bouncy_part_rises_again_then_settles()
    {
        var s = new Scene();
        s.Part.Bounciness = 0.6f;
        float lowest = float.MaxValue, after = float.MinValue;
        bool landed = false;
        for (int i = 0; i < 300; i++)
        {
            s.W.Frame(1 / 60f);
            // The height in the frame of the first contact is the base; only later frames count
            // towards the rebound.
            if (s.Log.Count > 0 && !landed) { landed = true; lowest = s.Y; }
            else if (landed) after = MathF.Max(after, s.Y);
        }
        Assert.True(after > lowest + 0.3f, $"bounced from {lowest} to {after}");
        Assert.True(s.Part.Sleeping);
        Assert.Equal(0.25f, s.Y, 2);
        Assert.True(s.Log.Count(e => e == "part:hit:floor") >= 2, "each landing is a new contact");
    }

    [Fact]
    public void Triggers_do_not_stop_a_body_and_a_sleeping_body_wakes_when_its_floor_goes()
    {
        var s = new Scene();
        var zone = PhysicsTests.Box(s.W, "zone", new Vector3(0, 1.5f, 0), new Vector3(4, 0.5f, 4));
        zone.IsTrigger = true;
        s.Seconds(2f);
        // Trigger events go to the object of the collider that passed: the part's child.
        Assert.Equal(new[] { "part:hit:floor", "floor:hit:shell" }, s.Log);
        // The zone gets its listener only now, so the first fall through it left no entries. The
        // second passes it between y = 1.75 and 1.25, before the landing.
        zone.SceneObject.AddComponent<TriggerTests.Contacts>().Log = s.Log;
        s.Log.Clear();
        s.Part.Transform.Position = new Vector3(0, 3, 0);
        s.Seconds(2f);
        Assert.Equal(new[] { "zone:enter:shell", "zone:exit:shell", "part:hit:floor", "floor:hit:shell" }, s.Log);
        Assert.True(s.Part.Sleeping);

        // Nothing touches the part itself here; losing its support alone has to wake it.
        s.Floor.Enabled = false;
        s.Seconds(0.5f);
        Assert.False(s.Part.Sleeping);
        Assert.True(s.Y < -0.5f);
    }

    [Fact]
    public void Moving_a_sleeping_body_wakes_it_and_kinematic_bodies_stay_put()
    {
        var s = new Scene();
        s.Seconds(2f);
        Assert.True(s.Part.Sleeping);
        s.Part.Transform.Position = new Vector3(2, 2, 0);
        s.Seconds(2f);
        Assert.Equal(new Vector3(2, 0.25f, 0), s.Part.Transform.Position, new Near(0.01f));
        Assert.Equal(4, s.Log.Count); // a second landing is a second contact

        // A kinematic body ignores gravity, so its height must still be exactly 3 after a second
        // in the air.
        s.Part.IsKinematic = true;
        s.Part.Transform.Position = new Vector3(0, 3, 0);
        s.Seconds(1f);
        Assert.Equal(3f, s.Y);
    }

    private sealed class Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
        /// <summary>
        /// Equality within a tolerance allows no useful hash, since close vectors would hash
        /// differently; one constant keeps the two methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
