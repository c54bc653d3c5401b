/*
 * Tests two timed gates, each on a small rig built in code. The rear gate has two wings moved by
 * swiping with a button held, and the workshop gate has two sliders dragged by mouse or touch. In
 * both, reaching the open position starts a count that must run while the player holds on, and
 * completing it has a single effect: a door pair opens, or the shield drops and frees the key. The
 * rigs wire the scene and run one frame before a test acts, and the tests then step time to just
 * before and just after a limit.
 */
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Gates;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>
/// A rear gate on its own: two wings under a gate root (turned when asked), the sun disc, and a
/// box that counts the door pairs it is told to open. Swipes are pointer motion on the screen.
/// </summary>
internal sealed class RearGateRig
{
    public readonly DragRig Rig = new();
    public readonly rearGate Gate;
    public readonly CountingDoorsBox Box;
    public readonly SceneObject Disc, Left, Right;
    public readonly MeshRenderer Glow;

    /// <summary>
    /// The wings start at -0.2 and 0.15 and stop at -0.5 and 0.45, so both travel 0.3 units, which
    /// takes 0.3 s at one unit a second. A turn rotates the root only, leaving these local figures
    /// unchanged.
    /// </summary>
    public RearGateRig(float turn = 0f, bool discIn = true)
    {
        var w = Rig.World;
        var root = w.CreateObject("gate_root");
        root.Transform.Rotation = MathX.Euler(0, turn, 0);
        Left = w.CreateObject("wing_left", root);
        Left.Transform.LocalPosition = new Vector3(-0.2f, 0, 0);
        Right = w.CreateObject("wing_right", root);
        Right.Transform.LocalPosition = new Vector3(0.15f, 0, 0);
        Disc = w.CreateObject("RA");
        Disc.AddComponent<AudioSource>();
        Glow = Disc.AddComponent<MeshRenderer>();
        // An inactive disc stands for one not yet put in place; the wings still move, but the
        // count must not start.
        Disc.SetActive(discIn);
        Box = w.CreateObject("b8").AddComponent<CountingDoorsBox>();
        Gate = w.CreateObject("gate").AddComponent<rearGate>();
        Gate.WingLeft = Left;
        Gate.WingRight = Right;
        Gate.RA = Disc;
        Gate.RaGlow = Glow;
        Gate.startRAcolor = Color.Black;
        Gate.endRAcolor = Color.White;
        Gate.box = Box.SceneObject;
        // The gate's references and colours are assigned above, before this first frame, so that
        // it starts with them in place.
        Rig.Host.StepFrames(1);
    }

    /// <summary>
    /// Kept between swipes, so a second swipe goes on from where the last one ended and adds no
    /// jump of its own.
    /// </summary>
    private Vector2 _pointer = DragRig.Centre;

    /// <summary>Moves the pointer sideways a few pixels every frame for the time (a swipe of any speed).</summary>
    public void Swipe(float seconds, float pixelsPerFrame)
    {
        // Converts seconds to frames at 60 a second, so 0.3 s gives 18. The small subtraction
        // keeps a product that rounds slightly above a whole number from costing an extra frame.
        int frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            _pointer += new Vector2(pixelsPerFrame, 0);
            Rig.Host.PointerMove(_pointer);
        }
    }

    /// <summary>
    /// Read in the root's space, so the same limits apply when the gate is turned.
    /// </summary>
    public float LeftX => Left.Transform.LocalPosition.X;
    public float RightX => Right.Transform.LocalPosition.X;
}

public class GateTests
{
    [Fact]
    public void Held_open_four_seconds_the_gate_opens_its_doors_once_and_the_disc_glows()
    {
        var g = new RearGateRig();
        Assert.Equal(Color.Black, g.Glow.Color);
        g.Gate.pressBut(0);
        g.Swipe(0.3f, 3f); // right with the left button: both wings out, at one unit a second
        Assert.Equal(-0.5f, g.LeftX, 4);
        Assert.Equal(0.45f, g.RightX, 4);
        Assert.True(g.Gate.timerOn);
        g.Rig.Host.Step(0.25f);
        Assert.True(g.Glow.Color.R > 0.3f); // pulsing while the count runs
        // 0.25 + 3.6 = 3.85 s of holding, just short of four; the 0.2 s step below takes it to
        // about 4.05.
        g.Rig.Host.Step(3.6f);
        Assert.False(g.Gate.actionDone);
        g.Rig.Host.Step(0.2f);
        Assert.True(g.Gate.actionDone);
        Assert.Equal(Color.White, g.Glow.Color);
        // Another full count's worth of holding must not open the doors a second time.
        g.Rig.Host.Step(4f);
        Assert.Equal(new[] { 1 }, g.Box.Calls.Select(c => c.pair));
    }

    [Fact]
    public void Let_go_at_three_and_a_half_seconds_the_count_resets_and_a_later_hold_completes_after_three()
    {
        var g = new RearGateRig();
        g.Gate.pressBut(0);
        // The wings are open after 0.3 s, so the last 0.1 s of this swipe already counts towards
        // the hold.
        g.Swipe(0.4f, 3f);
        g.Rig.Host.Step(3.4f); // 3.5 s since the wings opened
        g.Gate.releaseBut(0);
        g.Rig.Host.StepFrames(2);
        Assert.False(g.Gate.timerOn);
        // A zero here does not mean that the next hold starts from nothing: the second one below
        // needs about three seconds, not four.
        Assert.Equal(0, g.Gate.timerA);
        g.Rig.Host.Step(2f);
        Assert.False(g.Gate.actionDone);
        Assert.Empty(g.Box.Calls);
        Assert.Equal(-0.2f, g.LeftX, 4); // drifted home

        // Again: the count carries on where it stopped, so three seconds now do it.
        g.Gate.pressBut(1);
        g.Swipe(0.4f, -3f); // left with the right button
        // 0.1 s left over from the swipe plus 2.8 s makes 2.9 s, still too short; the next 0.3 s
        // brings it to about 3.2 s.
        g.Rig.Host.Step(2.8f);
        Assert.False(g.Gate.actionDone);
        g.Rig.Host.Step(0.3f);
        Assert.True(g.Gate.actionDone);
        Assert.Single(g.Box.Calls);
    }

    [Fact]
    public void Without_the_disc_the_count_never_starts()
    {
        var g = new RearGateRig(discIn: false);
        g.Gate.pressBut(0);
        g.Swipe(0.4f, 3f);
        // Well past four seconds with the wings fully open, so only the missing disc can be
        // holding the count back.
        g.Rig.Host.Step(6f);
        Assert.Equal(-0.5f, g.LeftX, 4);
        Assert.False(g.Gate.timerOn);
        Assert.Empty(g.Box.Calls);
    }

    [Theory]
    [InlineData(0.3f, 1f)]   // slow or fast, a swipe moves the wings one unit a second
    [InlineData(0.3f, 25f)]
    public void Wings_move_one_unit_a_second_and_stop_when_the_swipe_pauses(float seconds, float speed)
    {
        var g = new RearGateRig();
        g.Gate.pressBut(0);
        // Six frames at one unit a second move a wing 0.1 units, whether the pointer covers 1 or
        // 25 pixels a frame.
        g.Swipe(0.1f, speed);
        Assert.Equal(-0.2f - 0.1f, g.LeftX, 3);
        // The button is still down during this pause. Letting go would send the wings home
        // instead.
        g.Rig.Host.Step(seconds); // no motion: they stay
        Assert.Equal(-0.3f, g.LeftX, 3);
        Assert.Equal(0.25f, g.RightX, 3);
    }

    [Fact]
    public void Holding_both_swipe_buttons_moves_no_wing()
    {
        var g = new RearGateRig();
        g.Gate.pressBut(0);
        g.Gate.pressBut(1);
        // Long enough to carry a wing through its whole travel if either button took effect alone.
        g.Swipe(0.5f, 3f);
        Assert.Equal(-0.2f, g.LeftX, 4);
        Assert.Equal(0.15f, g.RightX, 4);
    }

    [Fact]
    public void A_turned_gate_keeps_its_wings_within_their_travel()
    {
        // At 90 degrees the wings' local x axis lies along world z. Motion or limits worked out in
        // world space would show as a local Z other than 0 or as a wrong stop.
        var g = new RearGateRig(turn: 90f);
        g.Gate.pressBut(0);
        g.Swipe(1f, 3f);
        Assert.Equal(-0.5f, g.LeftX, 4);
        Assert.Equal(0.45f, g.RightX, 4);
        Assert.Equal(0f, g.Left.Transform.LocalPosition.Z, 4);
        Assert.True(g.Gate.timerOn);
    }

    [Fact]
    public void The_completion_effect_opens_the_doors_once_whatever_calls_it()
    {
        var g = new RearGateRig();
        g.Gate.leftBstate = g.Gate.rightBstate = 3;
        g.Gate.AnimEnded(1);
        Assert.True(g.Gate.blmove);
        Assert.False(g.Gate.actionDone); // no completion, no sound
        Assert.False(g.Disc.GetComponent<AudioSource>()!.IsPlaying);
        // The completion is now reached by three more calls after the one above, and the box must
        // still have been told only once in total.
        g.Gate.timerEnd();
        g.Gate.AnimEnded(1);
        g.Gate.fadeShield();
        Assert.Single(g.Box.Calls);
    }

    // ------------------------------------------------------------------ the workshop's gate

    /// <summary>
    /// A stand-in for the workshop box's gate: two sliders on the world z axis seen by a camera
    /// from +X (screen right is +Z), three lamps, the shield, the key and the shield's hum.
    /// </summary>
    private sealed class WorkshopGateRig
    {
        public readonly GameHost Host = new();
        public readonly Gate Gate;
        public readonly SceneObject Left, Right, Shield, Key;
        public readonly MeshRenderer[] Lamps = new MeshRenderer[3];
        public readonly Material Unlit = new() { Name = "unlit" }, Lit = new() { Name = "lit" };
        public readonly AudioSource Hum;

        public WorkshopGateRig()
        {
            var w = Host.World;
            var cam = w.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>().FieldOfView = 60f;
            cam.Transform.Position = new Vector3(12, 0, 0);
            // Turned -90 degrees about y, the camera looks along -X from x = 12, which puts +Z on
            // the right of the screen.
            cam.Transform.Rotation = MathX.Euler(0, -90, 0);
            // The sliders, the key and the hum carry the names the Gate type declares and are not
            // assigned to the component, so they have to exist under those names before it runs.
            Left = Slider(w, Gate.LeftName, -0.5f);
            Right = Slider(w, Gate.RightName, 0.5f);
            Shield = w.CreateObject("shield");
            Key = w.CreateObject(Gate.KeyName);
            Key.Transform.Position = new Vector3(0, -3, 0);
            // Starts disabled, so finding it enabled later shows that the gate freed the key.
            Key.AddComponent<BoxCollider>().Enabled = false;
            var hum = w.CreateObject(Gate.ShieldAudioName);
            Hum = hum.AddComponent<AudioSource>();
            // One second of silence, 44100 samples at 44100 a second. Looping keeps it playing
            // through the longer steps, so it falls silent only when stopped.
            Hum.Clip = new AudioClip("hum", new float[44100], 1, 44100);
            Hum.Loop = true;
            Hum.Play();
            Gate = w.CreateObject("gate").AddComponent<Gate>();
            for (int i = 0; i < 3; i++)
            {
                var lamp = w.CreateObject("lamp" + i);
                lamp.Transform.Position = new Vector3(0, 3, i);
                Lamps[i] = lamp.AddComponent<MeshRenderer>();
                Lamps[i].Material = Unlit;
                Gate.lamps[i] = lamp;
            }
            // Index 0 is the unlit material and index 1 the lit one; the lamp checks depend on
            // this order.
            Gate.powerMats = new Material?[] { Unlit, Lit };
            Gate.powerShield = Shield;
            // Parks the pointer in a corner, away from both sliders, before the first frame runs.
            Host.Input.Pointer = new Vector2(5, 5);
            Host.StepFrames(1);
        }

        private static SceneObject Slider(World w, string name, float z)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            // The collider is what the pointer hits. At 0.6 wide and centred on -0.5 and 0.5, the
            // two leave a gap of 0.4 between them.
            o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            return o;
        }

        /// <summary>Presses on the slider and drags it sideways by 3 pixels a frame for the frames.</summary>
        public Vector2 PressAndDrag(SceneObject slider, float pixelsPerFrame, int frames)
        {
            // The speed is the caller's pixelsPerFrame, negative for left. The button is still
            // down on return, so the caller either keeps holding or releases at the returned
            // point.
            var p = Host.ScreenOf(slider.Name);
            Host.PointerMove(p);
            Host.PointerDown(p);
            for (int i = 0; i < frames; i++)
            {
                p += new Vector2(pixelsPerFrame, 0);
                Host.PointerMove(p);
            }
            return p;
        }

        /// <summary>
        /// Compares with the rig's own Lit material, so it relies on the gate putting that same
        /// material on the lamps.
        /// </summary>
        public int LitLamps => Lamps.Count(l => l.Material == Lit);
    }

    [Fact]
    public void With_a_mouse_one_slider_latches_at_its_end_while_the_other_is_held_and_four_seconds_free_the_key()
    {
        var g = new WorkshopGateRig();
        // Left slider to its end (towards −z, screen left), let go: it stays.
        var p = g.PressAndDrag(g.Left, -6f, 40);
        // A mouse can hold only one slider, so the released one has to stay at its end for both to
        // be open together.
        g.Host.PointerUp(p);
        g.Host.Step(1f);
        Assert.Equal(-2f, g.Left.Transform.Position.Z, 3);

        // Right slider to its end and held: the lamps light one a second.
        g.PressAndDrag(g.Right, 6f, 40);
        Assert.True(g.Gate.timerOn);
        // The checks fall just after whole seconds: one lamp at 1.05 s, three at 3.05 s with the
        // shield still up, and completion at 4.05 s.
        g.Host.Step(1.05f);
        Assert.Equal(1, g.LitLamps);
        g.Host.Step(2f);
        Assert.Equal(3, g.LitLamps);
        Assert.True(g.Shield.ActiveSelf);
        g.Host.Step(1f);
        Assert.True(g.Gate.actionDone);
        Assert.False(g.Shield.ActiveSelf);
        Assert.True(g.Key.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(g.Hum.IsPlaying);
        // Completion also puts the lamps out, so an unlit row does not by itself mean that nothing
        // has happened.
        Assert.Equal(0, g.LitLamps);
    }

    [Fact]
    public void Letting_go_of_the_held_slider_early_releases_both_and_the_count_starts_over()
    {
        var g = new WorkshopGateRig();
        var p = g.PressAndDrag(g.Left, -6f, 40);
        g.Host.PointerUp(p);
        p = g.PressAndDrag(g.Right, 6f, 10);
        // Past the third lamp but short of four seconds, the latest stage at which letting go
        // still cancels.
        g.Host.Step(3.3f);
        Assert.Equal(3, g.LitLamps);
        g.Host.PointerUp(p);
        g.Host.Step(0.2f);
        Assert.False(g.Gate.timerOn);
        Assert.Equal(0, g.Gate.timerA);
        Assert.Equal(0, g.LitLamps);
        // Longer than a whole count, so one still running unseen would finish here. It also gives
        // the sliders time to return.
        g.Host.Step(4f);
        Assert.False(g.Gate.actionDone);
        Assert.True(g.Shield.ActiveSelf);
        // The left slider had latched at its end, yet releasing the right one sends both back to
        // where they started.
        Assert.Equal(-0.5f, g.Left.Transform.Position.Z, 3);
        Assert.Equal(0.5f, g.Right.Transform.Position.Z, 3);
    }

    [Fact]
    public void Two_touches_drag_both_sliders_in_the_same_frame()
    {
        var g = new WorkshopGateRig();
        var a = g.Host.ScreenOf(Gate.LeftName);
        var b = g.Host.ScreenOf(Gate.RightName);
        // The touches below go straight into the input without a PointerDown, so both presses are
        // reported to the gate by hand.
        g.Gate.pressBut(0);
        g.Gate.pressBut(1);
        g.Host.Input.Touches.Add(new Touch(0, a, new Vector2(-12, 0), TouchPhase.Moved));
        g.Host.Input.Touches.Add(new Touch(1, b, new Vector2(12, 0), TouchPhase.Moved));
        g.Host.StepFrames(1);
        // 12 pixels through the pointer scale, × frame time × 2.
        float moved = 12f * PointerScale.Of(g.Host.World) * GameHost.FrameSeconds * 2f;
        // The sliders move by the same amount in opposite directions within the one frame, so
        // neither touch displaces the other.
        Assert.Equal(-0.5f - moved, g.Left.Transform.Position.Z, 3);
        Assert.Equal(0.5f + moved, g.Right.Transform.Position.Z, 3);
    }
}
