/*
 * Checks which trigger messages the physics sends, in what order and to whom, and how exactly it
 * tells shapes apart. A Fixture holds a trigger box and a ball that starts out of reach, and both
 * write to one shared log. Tests move, turn or disable these, run frames so that the overlaps are
 * evaluated, then compare the log.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class TriggerTests
{
    /// <summary>Writes "name:enter:other" etc. into a log shared by the fixture.</summary>
    internal sealed class Contacts : Component
    {
        /// <summary>
        /// The fixture replaces this list with its own on both objects, so a single list keeps the
        /// order of messages across the two.
        /// </summary>
        public List<string> Log = new();
        protected override void OnTriggerEnter(Collider other) => Log.Add($"{Name}:enter:{other.Name}");
        protected override void OnTriggerExit(Collider other) => Log.Add($"{Name}:exit:{other.Name}");
        /// <summary>
        /// Logged as well, so that a contact reported as a solid hit would spoil the exact lists
        /// the tests compare.
        /// </summary>
        protected override void OnCollisionEnter(Collider other) => Log.Add($"{Name}:hit:{other.Name}");
    }

    private sealed class Fixture
    {
        public readonly World W = PhysicsTests.NewWorld();
        public readonly List<string> Log = new();
        public readonly BoxCollider Zone;
        public readonly SphereCollider Ball;

        public Fixture()
        {
            // The zone reaches from −1 to 1 on each axis; the ball at x = 5 is well clear of it.
            Zone = PhysicsTests.Box(W, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            Zone.IsTrigger = true;
            Zone.SceneObject.AddComponent<Contacts>().Log = Log;
            var ball = W.CreateObject("ball");
            ball.Transform.Position = new Vector3(5, 0, 0);
            Ball = ball.AddComponent<SphereCollider>();
            ball.AddComponent<Contacts>().Log = Log;
        }

        public void Frames(int n = 1)
        {
            for (int i = 0; i < n; i++) W.Frame(1 / 60f);
        }
    }

    [Fact]
    public void Enter_fires_once_on_both_objects_and_exit_when_the_overlap_ends()
    {
        var f = new Fixture();
        f.Frames();
        Assert.Empty(f.Log);
        f.Ball.Transform.Position = new Vector3(1.4f, 0, 0); // sphere reaches x = 0.9, inside the box
        f.Frames(5);
        Assert.Equal(new[] { "zone:enter:ball", "ball:enter:zone" }, f.Log);
        // Moving about inside the zone must not count as a new entry, so the log stays at two
        // lines.
        f.Ball.Transform.Position = new Vector3(0.3f, 0.2f, 0);
        f.Frames(3);
        Assert.Equal(2, f.Log.Count);
        f.Ball.Transform.Position = new Vector3(5, 0, 0);
        f.Frames(3);
        Assert.Equal(new[] { "zone:enter:ball", "ball:enter:zone", "zone:exit:ball", "ball:exit:zone" }, f.Log);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending { DisableBall, DisableZone, DeactivateBall, DestroyBall }

    /// <summary>
    /// Disabling a collider leaves the ball's Contacts component working, so the ball hears the
    /// exit too. Deactivating or destroying the whole object silences that component, and only the
    /// zone is told.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableBall, true)]
    [InlineData(Ending.DisableZone, true)]
    [InlineData(Ending.DeactivateBall, false)]
    [InlineData(Ending.DestroyBall, false)]
    public void Exit_fires_when_a_collider_leaves_the_game(Ending how, bool ballHearsIt)
    {
        var f = new Fixture();
        f.Ball.Transform.Position = Vector3.Zero;
        f.Frames();
        // Drops the enter messages, so that the comparison below covers the exits alone.
        f.Log.Clear();
        switch (how)
        {
            case Ending.DisableBall: f.Ball.Enabled = false; break;
            case Ending.DisableZone: f.Zone.Enabled = false; break;
            case Ending.DeactivateBall: f.Ball.SceneObject.SetActive(false); break;
            case Ending.DestroyBall: f.W.Destroy(f.Ball.SceneObject); break;
        }
        f.Frames(3);
        var expected = new List<string> { "zone:exit:ball" };
        if (ballHearsIt) expected.Add("ball:exit:zone");
        Assert.Equal(expected, f.Log);
        Assert.Equal(0, f.W.Physics.TriggerPairCount);
        // Destroying the ball also takes its collider out of the physics, leaving the zone's.
        if (how == Ending.DestroyBall) Assert.Equal(1, f.W.Physics.ColliderCount);
    }

    /// <summary>
    /// At (1.4, 1.4) the ball's centre is 0.4 × √2 ≈ 0.57 from the corner (1, 1), more than its
    /// radius of 0.5; at 1.3 it is about 0.42. Against the diamond the small cube's nearest corner
    /// counts: from 0.8 it is (0.7, 0.7), sum 1.4, just under √2, while from 1.1 the sum is 2.
    /// </summary>
    [Theory]
    // A sphere near the box's corner: inside the box's bounds, yet apart until close enough.
    [InlineData(0f, 1.4f, 1.4f, false)]
    [InlineData(0f, 1.3f, 1.3f, true)]
    // The zone turned 45° about Z is a diamond: |x| + |y| ≤ √2 in the plane.
    [InlineData(45f, 1.1f, 1.1f, false)]
    [InlineData(45f, 0.8f, 0.8f, true)]
    [InlineData(45f, 1.5f, 0f, true)]
    [InlineData(45f, 1.6f, 0f, false)]
    public void Overlap_follows_the_shapes_not_just_their_bounds(float zoneTurn, float x, float y, bool overlaps)
    {
        var f = new Fixture();
        f.Zone.Transform.Rotation = MathX.Euler(0, 0, zoneTurn);
        f.Ball.Transform.Position = new Vector3(x, y, 0);
        if (zoneTurn != 0f)
        {
            // Against the turned zone, test a small box instead of the ball.
            f.Ball.Enabled = false;
            // It goes on the same object, so the log still calls it "ball" and the Contacts
            // already there receives its messages.
            var cube = f.Ball.SceneObject.AddComponent<BoxCollider>();
            cube.Size = new Vector3(0.2f, 0.2f, 0.2f);
        }
        f.Frames();
        Assert.Equal(overlaps, f.Log.Contains("zone:enter:ball"));
    }

    /// <summary>
    /// Each cube reaches √2 / 2 ≈ 0.707 towards the other, so 1.45 leaves a gap of about 0.036 and
    /// 1.38 an overlap of about 0.034.
    /// </summary>
    [Theory]
    // Unit cubes turned 45° about Z and about Y: their nearest edges cross at x = √2, and only
    // the axis across both edges tells them apart; every face axis overlaps. The whole pair is
    // turned so that the world-aligned bounds overlap as well.
    [InlineData(1.45f, false)]
    [InlineData(1.38f, true)]
    public void Boxes_whose_edges_nearly_cross_are_told_apart(float x, bool overlaps)
    {
        var f = new Fixture();
        var turn = MathX.Euler(20, 30, 10);
        f.Zone.Size = Vector3.One;
        f.Zone.Transform.Rotation = turn * MathX.Euler(0, 0, 45);
        f.Ball.Enabled = false;
        f.Ball.SceneObject.AddComponent<BoxCollider>();
        // The offset is turned along with both rotations, so the pair moves as one rigid piece and
        // the gap between the cubes stays the same.
        f.Ball.Transform.Position = Vector3.Transform(new Vector3(x, 0, 0), turn);
        f.Ball.Transform.Rotation = turn * MathX.Euler(0, 45, 0);
        f.Frames();
        Assert.Equal(overlaps, f.Log.Contains("zone:enter:ball"));
    }

    /// <summary>
    /// Either collider alone could raise the messages here, so a pair counted from both sides would
    /// log each entry twice.
    /// </summary>
    [Fact]
    public void Two_triggers_make_one_pair()
    {
        var f = new Fixture();
        f.Ball.IsTrigger = true;
        f.Ball.Transform.Position = new Vector3(1, 0, 0);
        f.Frames(2);
        Assert.Equal(new[] { "zone:enter:ball", "ball:enter:zone" }, f.Log);
    }
}
