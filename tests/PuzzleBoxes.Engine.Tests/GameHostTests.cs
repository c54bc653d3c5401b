/*
 * Drives worlds through GameHost with simulated pointer, wheel and key input, and checks what the
 * components in them saw. The pointer tests start from Table, which registers BuildTable under a
 * scene name and builds it; the host then turns an object's name into a screen point, and EventsOf
 * reads what that object's listener logged. Tests build their own hosts or worlds, so the state
 * they have in common is the static World.Current, which a host sets when it is made and when it
 * steps.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class GameHostTests
{
    /// <summary>
    /// Puts the frame number in front of what it saw, so one list proves both the order of the
    /// input and the exact frame it arrived in.
    /// </summary>
    private sealed class InputLog : Component
    {
        public readonly List<string> Log = new();
        protected override void OnFrame()
        {
            var i = World.Input;
            if (i.GetKeyDown(Key.Space)) Log.Add($"{World.Time.FrameCount}:down");
            if (i.GetKeyUp(Key.Space)) Log.Add($"{World.Time.FrameCount}:up");
            if (i.WheelDelta != 0) Log.Add($"{World.Time.FrameCount}:wheel{i.WheelDelta}");
        }
    }

    /// <summary>Camera up and back, looking down at two boxes; the scene is built by name through the host.</summary>
    private static void BuildTable(World w)
    {
        var cam = w.CreateObject("cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 6, -8);
        // The view direction is (0, -0.6, 0.8), so "behind", 12 units further back at the same
        // height, lies at a depth of -9.6 and cannot be projected.
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().FieldOfView = 50;
        foreach (var (name, x) in new[] { ("left", -2f), ("right", 2f) })
        {
            var o = w.CreateObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
            o.AddComponent<PointerTests.Events>();
        }
        // This object and the next two each fail a different check in ScreenOf: this one has a
        // collider but is inactive, "bare" is active but has no collider, and "behind" has both
        // but no point on the screen.
        var hidden = w.CreateObject("hidden");
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        w.CreateObject("bare");
        var behind = w.CreateObject("behind");
        behind.Transform.Position = new Vector3(0, 6, -20);
        behind.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The name passed first must match the one registered in the callback, since the scene is
    /// looked up by that name.
    /// </summary>
    private static GameHost Table(int width = 1280, int height = 720) =>
        new("table", w => w.Scenes.Register("table", BuildTable), width, height);

    private static List<string> EventsOf(GameHost h, string name) =>
        h.World.Find(name)!.GetComponent<PointerTests.Events>()!.Log;

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(0.001f, 1)]
    [InlineData(1 / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(0.51f, 31)]
    [InlineData(1f, 60)]
    public void Step_runs_whole_frames_rounded_up(float seconds, int frames)
    {
        var h = new GameHost();
        // The count is seconds times 60, rounded up: 0.51 s is 30.6 and gives 31, while zero and
        // negative times give none. As a float, 1/60 is slightly above a sixtieth, so that case
        // also requires the rounding error not to cost a second frame.
        h.Step(seconds);
        Assert.Equal(frames, h.World.Time.FrameCount);
        Assert.Equal(frames / 60.0, h.World.Time.Now, 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    public void Tap_reaches_the_named_object_through_the_camera(int width, int height)
    {
        var h = Table();
        // The size changes after the scene is built, so projection and picking must both use the
        // new size; 600 by 900 also covers a view taller than it is wide.
        h.SetScreenSize(width, height);
        var right = h.ScreenOf("right");
        Assert.True(right.X > width / 2f && right.X < width, $"right box at {right}");
        h.Tap("right");
        Assert.Equal(new[] { "right:enter", "right:down", "right:up", "right:click" }, EventsOf(h, "right"));
        // Must be read before the second tap, which sends events to the left box too.
        Assert.Empty(EventsOf(h, "left"));
        h.Tap(h.ScreenOf("left"));
        Assert.Equal(new[] { "left:enter", "left:down", "left:up", "left:click" }, EventsOf(h, "left"));
    }

    [Fact]
    public void Drag_presses_on_the_object_and_moves_the_pointer_by_the_amount()
    {
        var h = Table();
        var start = h.ScreenOf("right");
        // The right box took the press, so it gets a drag event for each of the 5 frames and the
        // final up, even though the pointer has left it by then.
        h.Drag("right", -400, 30, frames: 5);
        var log = EventsOf(h, "right");
        Assert.Equal(new[] { "right:enter", "right:down" }, log.Take(2));
        Assert.Equal(5, log.Count(e => e == "right:drag"));
        Assert.Equal("right:up", log[^1]); // released off the box: no click
        Assert.DoesNotContain("right:click", log);
        Assert.Equal(start + new Vector2(-400, 30), h.World.Input.PointerPosition);
        // The pointer crosses the left box on its way, and that box is still told so while the
        // right one holds the press.
        Assert.Contains("left:enter", EventsOf(h, "left"));
    }

    [Theory]
    [InlineData("nothing", "No object named \"nothing\"")]
    [InlineData("hidden", "\"hidden\" is inactive")]
    [InlineData("bare", "\"bare\" has no enabled non-trigger collider")]
    [InlineData("behind", "\"behind\" is behind the main camera")]
    public void ScreenOf_says_what_is_wrong(string name, string message)
    {
        var h = Table();
        var ex = Assert.Throws<InvalidOperationException>(() => h.ScreenOf(name));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_and_wheel_are_seen_for_one_frame()
    {
        var h = new GameHost();
        var log = h.World.CreateObject("log").AddComponent<InputLog>();
        // Uses up frame 1 with no input. Key then takes frames 2 and 3 (down, up), Wheel takes 4,
        // KeyDown takes 5, StepFrames takes 6 and 7, and KeyUp takes 8.
        h.StepFrames(1);
        h.Key(Key.Space);
        h.Wheel(2);
        h.KeyDown(Key.Space);
        h.StepFrames(2);
        h.KeyUp(Key.Space);
        Assert.Equal(new[] { "2:down", "3:up", "4:wheel2", "5:down", "8:up" }, log.Log);
    }

    [Fact]
    public void A_host_makes_its_world_current_when_made_and_whenever_it_steps()
    {
        // Two hosts live side by side here, so each call through one of them has to take
        // World.Current back from the other; stepping, tapping and pressing a key are each tried.
        var a = new GameHost();
        Assert.Same(a.World, World.Current);
        var b = new GameHost();
        Assert.Same(b.World, World.Current);
        a.Step(0.1f);
        Assert.Same(a.World, World.Current);
        b.Tap(10, 10);
        Assert.Same(b.World, World.Current);
        a.Key(Key.Space);
        Assert.Same(a.World, World.Current);
    }

    [Fact]
    public void World_services_keep_one_object_per_type_for_each_world()
    {
        var a = TestKit.NewWorld();
        var b = TestKit.NewWorld();
        int made = 0;
        var first = a.Services.GetOrAdd(w => { made++; return new List<World> { w }; });
        // The factory throws, so this passes only if the stored object is returned without calling
        // it.
        Assert.Same(first, a.Services.GetOrAdd<List<World>>(_ => throw new InvalidOperationException("made twice")));
        Assert.Same(first, a.Services.Find<List<World>>());
        Assert.Null(b.Services.Find<List<World>>());
        // The key is the full generic type, so a List<World> is not found as a List<string>, and
        // Find returns null instead of making one.
        Assert.Null(a.Services.Find<List<string>>());

        var other = b.Services.GetOrAdd(w => new List<World> { w });
        Assert.NotSame(first, other);
        // Each factory was handed the world that owns the service, not one shared world.
        Assert.Same(a, first[0]);
        Assert.Same(b, other[0]);
        Assert.Equal(1, made);
    }
}
