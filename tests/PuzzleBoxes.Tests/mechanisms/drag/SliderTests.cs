/*
 * Checks parts that slide along one axis under the pointer: their limits, the blocker that holds
 * them still, and what happens when they reach an end point. The shared tests run once for the
 * drawer on x and once for the pin on y, with Slider building the scene and Along and By choosing
 * the axis. The two end-point tests build larger scenes of their own, with triggers, sounds and
 * the objects that get notified. They step a frame after each move that should cause contact, so
 * that the trigger can be noticed.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Tests.Mechanisms;

public class SliderTests
{
    /// <summary>A drawer on x or a pin on y, at the origin, sliding 0.01 per pixel between −1 and 1.</summary>
    private static (DragRig rig, SceneObject part) Slider(string kind)
    {
        var rig = new DragRig();
        var part = rig.Part("slider", Vector3.Zero, new Vector3(1, 1, 1));
        DragHandle d = kind == "x" ? part.AddComponent<mouseDrag_hid>() : part.AddComponent<mouseDrag_y_axis>();
        if (d is mouseDrag_y_axis pin) pin.shtiftPressed = true;
        d.dragSpeed = 0.01f;
        // Both axes get the same limits, so one setup serves either kind, whichever pair its
        // component reads.
        d.minX = d.minY = -1f;
        d.maxX = d.maxY = 1f;
        rig.Host.StepFrames(1);
        return (rig, part);
    }

    private static float Along(string kind, SceneObject part) => kind == "x" ? part.Transform.Position.X : part.Transform.Position.Y;

    private static Vector2 By(string kind, float px) => kind == "x" ? new Vector2(px, 0) : new Vector2(0, px);

    [Theory]
    [InlineData("x")]
    [InlineData("y")]
    public void A_slider_stops_exactly_at_its_limit_and_comes_off_it_with_the_first_move_back(string kind)
    {
        var (rig, part) = Slider(kind);
        rig.Host.PointerDown(DragRig.Centre);
        // 300 pixels at 0.01 would be 3 units, so the slider is clamped to its limit of 1 and must
        // equal it exactly.
        rig.Host.PointerMove(DragRig.Centre + By(kind, 300));
        Assert.Equal(1f, Along(kind, part));
        rig.Host.PointerMove(DragRig.Centre + By(kind, 340));
        Assert.Equal(1f, Along(kind, part));
        // Relative to the last event, not to where the drag began: 40 px back is 0.4 off the limit.
        rig.Host.PointerMove(DragRig.Centre + By(kind, 300));
        Assert.Equal(0.6f, Along(kind, part), 4);
        // From 300 to −400 is 700 pixels, or 7 units back from 0.6, far enough to be clamped at
        // the lower limit.
        rig.Host.PointerMove(DragRig.Centre - By(kind, 400));
        Assert.Equal(-1f, Along(kind, part));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("y")]
    public void While_the_blocker_is_up_a_slider_stands_still_and_then_takes_the_whole_motion(string kind)
    {
        var (rig, part) = Slider(kind);
        rig.Host.PointerDown(DragRig.Centre);
        rig.Blocker.Enabled = true;
        rig.Host.PointerMove(DragRig.Centre + By(kind, 20));
        rig.Host.PointerMove(DragRig.Centre + By(kind, 50));
        Assert.Equal(0f, Along(kind, part));
        rig.Blocker.Enabled = false;
        // The blocked moves must not use up any travel: the slider takes all 60 pixels since the
        // press, giving 0.6. Had the blocked events counted as handled, only the last 10 pixels
        // would remain, giving 0.1.
        rig.Host.PointerMove(DragRig.Centre + By(kind, 60));
        Assert.Equal(0.6f, Along(kind, part), 4);
    }

    [Fact]
    public void A_scene_without_the_blocker_leaves_the_slider_where_it_is()
    {
        var (rig, part) = Slider("x");
        // With the object gone the drag behaves as if the blocker were up; otherwise 50 pixels
        // would have moved the drawer by 0.5.
        rig.World.Destroy(rig.Blocker.SceneObject);
        rig.Host.PointerDown(DragRig.Centre);
        rig.Host.PointerMove(DragRig.Centre + By("x", 50));
        Assert.Equal(0f, Along("x", part));
    }

    [Fact]
    public void The_hidden_drawer_reports_its_end_point_once_then_falls_and_knocks_on_the_floor()
    {
        var rig = new DragRig();
        var box = rig.Box("b5_2");
        var hints = rig.World.CreateObject("HINTS").AddComponent<PuzzleBoxes.Tests.Boxes.RecordingHints>();
        box.HintController = hints.SceneObject;
        var drawer = rig.Part("drawer", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var hid = drawer.AddComponent<mouseDrag_hid>();
        hid.Box = box.SceneObject;
        hid.dragSpeed = 0.01f;
        hid.minX = -1f;
        // The limit lies beyond the end point at x = 2, so clamping can't stop the drawer before
        // it gets there.
        hid.maxX = 3f;
        var knock = drawer.AddComponent<AudioSource>();
        // Five seconds of one-channel samples, so a knock that starts during the two-second fall
        // is still playing when it is checked.
        knock.Clip = new AudioClip("knock", new float[44100 * 5], 1, 44100);
        var end = rig.Part(mouseDrag_hid.EndPointName, new Vector3(2f, 0, 0), new Vector3(0.4f, 0.4f, 0.4f), trigger: true);
        rig.Part(mouseDrag_hid.FloorName, new Vector3(0, -3f, 0), new Vector3(20, 1, 20));
        rig.Host.StepFrames(1);

        rig.Host.PointerDown(DragRig.Centre);
        // 200 pixels carry the drawer to x = 2, the middle of the end point.
        rig.Host.PointerMove(DragRig.Centre + new Vector2(200, 0));
        rig.Host.StepFrames(1);
        Assert.True(hid.partPulled);
        Assert.True(box.hid_opened);
        Assert.Equal(new[] { 112 }, hints.Sent);
        Assert.NotNull(drawer.GetComponent<Body>());

        // No more drags; the drawer drops and lands on the floor with its knock.
        float x = drawer.Transform.Position.X;
        rig.Host.PointerMove(DragRig.Centre + new Vector2(-100, 0));
        Assert.Equal(x, drawer.Transform.Position.X);
        Assert.False(knock.IsPlaying);
        rig.Host.Step(2f);
        Assert.True(knock.IsPlaying);
        // The floor is centred at −3 and 1 high, so its top is at −2.5. The drawer's half height
        // of 0.25 puts its centre at −2.25 when it rests.
        Assert.InRange(drawer.Transform.Position.Y, -2.3f, -2.2f);

        // Meeting the end point again does nothing.
        end.Transform.Position = drawer.Transform.Position;
        // The end point now sits on the drawer, yet no second hint may be sent and no second Body
        // added.
        rig.Host.StepFrames(2);
        Assert.Single(hints.Sent);
        Assert.Single(drawer.GetComponents<Body>());
    }

    [Fact]
    public void The_pin_slider_becomes_an_item_at_its_end_point()
    {
        var rig = new DragRig();
        var gui = rig.World.CreateObject("GUI");
        var pickUp = gui.AddComponent<AudioSource>();
        pickUp.Clip = new AudioClip("pick", new float[44100], 1, 44100);
        var pin = rig.Part("shtft_Item", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var slide = pin.AddComponent<mouseDrag_y_axis>();
        slide.Inventory = rig.World.CreateObject("Inventory");
        var inventory = slide.Inventory.AddComponent<PuzzleBoxes.Inventory.InventoryScript>();
        slide.shtiftPressed = true;
        slide.dragSpeed = 0.01f;
        slide.minY = -1f;
        slide.maxY = 2f;
        rig.Part(mouseDrag_y_axis.EndPointName, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), trigger: true);
        rig.Host.StepFrames(1);

        rig.Host.PointerDown(DragRig.Centre);
        // At 0.8 the pin's top is at 1.05, below the trigger's lower edge at 1.3, so it must still
        // be an ordinary part.
        rig.Host.PointerMove(DragRig.Centre + new Vector2(0, 80));
        rig.Host.StepFrames(1);
        Assert.True(pin.ActiveSelf);
        // At 1.5 the pin is centred in the trigger. It is then switched off and listed in the
        // inventory under its object name, while the sound plays from the separate GUI object.
        rig.Host.PointerMove(DragRig.Centre + new Vector2(0, 150));
        rig.Host.StepFrames(1);
        Assert.False(pin.ActiveSelf);
        Assert.Contains("shtft_Item", inventory.Inventory);
        Assert.True(pickUp.IsPlaying);
    }
}
