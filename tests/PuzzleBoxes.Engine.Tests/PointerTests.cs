/*
 * Feeds pointer moves, presses, releases and touches into a GameHost and checks which components
 * hear which events, and in what order. Fixture builds the scene and points its Events components
 * at one shared log, so an expected list fixes the order across objects as well as within one.
 * Positions go in through the host, and the result is read from that log and from World.Pointer,
 * whose Pressed and Hovered name the colliders held and under the pointer. The last test needs no
 * scene and asks components directly whether they handle the pointer.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class PointerTests
{
    internal sealed class Events : Component
    {
        /// <summary>
        /// Fixture replaces this list with its shared one straight after adding the component,
        /// before any pointer input.
        /// </summary>
        public List<string> Log = new();
        protected override void OnPointerDown() => Log.Add(Name + ":down");
        protected override void OnPointerDrag() => Log.Add(Name + ":drag");
        protected override void OnPointerUp() => Log.Add(Name + ":up");
        protected override void OnPointerClick() => Log.Add(Name + ":click");
        protected override void OnPointerEnter() => Log.Add(Name + ":enter");
        protected override void OnPointerExit() => Log.Add(Name + ":exit");
    }

    /// <summary>
    /// Camera at z = −10 looking along +Z on a 1280×720 screen; box "a" at the centre of the
    /// screen with a trigger in front of it, box "b" to the right. 100 px ≈ 1.6 units at z = 0.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost Host = new();
        public readonly List<string> Log = new();
        public readonly BoxCollider A, B;
        /// <summary>
        /// OverB is computed in the constructor because it needs the camera. Nowhere lies about 8.6
        /// units left and 4.2 up at z = 0, clear of the boxes.
        /// </summary>
        public readonly Vector2 OverA = new(640, 360), OverB, Nowhere = new(100, 100);

        public Fixture()
        {
            var w = Host.World;
            var cam = w.CreateObject("camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            A = PhysicsTests.Box(w, "a", Vector3.Zero);
            B = PhysicsTests.Box(w, "b", new Vector3(3, 0, 0));
            var veil = PhysicsTests.Box(w, "veil", new Vector3(0, 0, -2), new Vector3(4, 4, 0.1f));
            // The veil covers "a" and logs too, so a trigger that took the pointer would show up
            // as "veil:" entries.
            veil.IsTrigger = true;
            foreach (var o in new[] { A.SceneObject, B.SceneObject, veil.SceneObject })
            {
                o.AddComponent<Events>().Log = Log;
            }
            // If the disabled twin heard events, entries for "a" would appear twice.
            var second = A.SceneObject.AddComponent<Events>();
            second.Log = Log;
            second.Enabled = false; // a disabled component hears nothing
            OverB = new Vector2(cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(3, 0, 0)).X, 360);
            // Starting over empty space leaves the log empty and makes the first move onto a box
            // an enter.
            Host.PointerMove(Nowhere);
        }
    }

    [Fact]
    public void Press_drag_release_on_one_collider_gives_down_drags_up_click()
    {
        var f = new Fixture();
        f.Host.PointerMove(f.OverA);
        f.Host.PointerDown(f.OverA);
        Assert.Same(f.A, f.Host.World.Pointer.Pressed);
        // Two moves while held give two drags, and 5 px is already enough for one.
        f.Host.PointerMove(f.OverA + new Vector2(5, 0));
        f.Host.PointerMove(f.OverA + new Vector2(10, 0));
        f.Host.PointerUp(f.OverA + new Vector2(10, 0));
        Assert.Equal(new[] { "a:enter", "a:down", "a:drag", "a:drag", "a:up", "a:click" }, f.Log);
        Assert.Null(f.Host.World.Pointer.Pressed);
        Assert.Same(f.A, f.Host.World.Pointer.Hovered);
    }

    [Fact]
    public void Drag_stays_with_the_pressed_collider_and_release_elsewhere_is_up_without_click()
    {
        var f = new Fixture();
        // There is no move first: the press itself updates the hover, so enter comes before down.
        f.Host.PointerDown(f.OverA);
        // Hover changes are logged before the drag, and the drag goes to "a" although "b" is now
        // under the pointer.
        f.Host.PointerMove(f.OverB);
        f.Host.PointerMove(f.Nowhere);
        f.Host.PointerUp(f.OverB);
        Assert.Equal(new[]
        {
            "a:enter", "a:down",
            "a:exit", "b:enter", "a:drag",
            "b:exit", "a:drag",
            "b:enter", "a:up",
        }, f.Log);
    }

    [Fact]
    public void Press_on_interactive_ui_does_not_reach_the_world()
    {
        var f = new Fixture();
        bool uiThere = true;
        // The limit of 700 covers OverA at x = 640 but not OverB at about x = 828.
        f.Host.World.Pointer.UiBlocker = p => uiThere && p.X < 700;
        f.Host.PointerMove(f.OverA);
        f.Host.PointerDown(f.OverA);
        f.Host.PointerMove(f.OverB);  // leaving the UI while held does not start a press
        f.Host.PointerUp(f.OverB);
        // The blocked move gave no "a:enter" either, and a release without a press gives neither
        // up nor click.
        Assert.Equal(new[] { "b:enter" }, f.Log);
        Assert.Null(f.Host.World.Pointer.Pressed);

        uiThere = false;
        f.Host.PointerDown(f.OverA);
        Assert.Equal("a:down", f.Log[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Press_is_dropped_when_the_pressed_object_goes(bool destroy)
    {
        var f = new Fixture();
        var holder = f.Host.World.CreateObject("holder");
        // Switching off the parent checks that inactivity inherited from above drops the press
        // too.
        f.A.Transform.SetParent(holder.Transform);
        f.Host.PointerDown(f.OverA);
        if (destroy) f.Host.World.Destroy(f.A.SceneObject);
        else holder.SetActive(false);
        // Read before any further input or frame, so the press must be gone as soon as the object
        // is.
        Assert.Null(f.Host.World.Pointer.Pressed);
        Assert.Null(f.Host.World.Pointer.Hovered);
        f.Host.PointerMove(f.OverA);
        if (!destroy) holder.SetActive(true);
        f.Host.PointerMove(f.OverA);
        f.Host.PointerUp(f.OverA);
        var expected = new List<string> { "a:enter", "a:down" };
        if (!destroy) expected.Add("a:enter"); // under the pointer again, but the press is gone
        Assert.Equal(expected, f.Log);
    }

    [Fact]
    public void Touch_zero_is_the_pointer_when_there_are_touches()
    {
        var f = new Fixture();
        var input = f.Host.Input;
        input.Pointer = f.OverB;
        // The touch has id 7 but index 0: the place in the list makes it the pointer. It wins over
        // input.Pointer, which rests on "b".
        input.Touches.Add(new Touch(7, f.OverA, Vector2.Zero, TouchPhase.Began));
        f.Host.StepFrames(1);
        input.Touches[0] = new Touch(7, f.OverA + new Vector2(3, 0), new Vector2(3, 0), TouchPhase.Moved);
        f.Host.StepFrames(1);
        input.Touches[0] = new Touch(7, f.OverA + new Vector2(3, 0), Vector2.Zero, TouchPhase.Ended);
        f.Host.StepFrames(1);
        // With no touches left, input.Pointer counts again, hence "a:exit" and "b:enter" at the
        // end.
        input.Touches.Clear();
        f.Host.StepFrames(1);
        Assert.Equal(new[] { "a:enter", "a:down", "a:drag", "a:up", "a:click", "a:exit", "b:enter" }, f.Log);
    }

    /// <summary>
    /// An empty override is enough, since what counts is that the handler is overridden, not what
    /// it does.
    /// </summary>
    private sealed class ClickOnly : Component
    {
        protected override void OnPointerClick() { }
    }

    private sealed class Quiet : Component
    {
        protected override void OnFrame() { }
    }

    [Fact]
    public void A_component_handles_the_pointer_when_it_answers_any_pointer_event()
    {
        var w = new GameHost().World;
        var o = w.CreateObject("part");
        Assert.True(o.AddComponent<Events>().HandlesPointer);
        Assert.True(o.AddComponent<ClickOnly>().HandlesPointer);
        Assert.False(o.AddComponent<Quiet>().HandlesPointer);
        // The answer is per component: the collider says no although its object also carries
        // Events.
        Assert.False(o.AddComponent<BoxCollider>().HandlesPointer);
    }
}
