/*
 * Checks the focusing, hint, pointer-ray and collider behaviour of box controllers on the real box
 * scene, with the scene's own boxes switched off. Each test builds a Stage, whose callback adds
 * the controller under test to an otherwise empty object before the first frames run. ProbeBox
 * turns the choices a controller makes by overriding members into plain fields, so a test can set
 * them directly. The tests then call the controller or move the pointer, and read the outcome from
 * the camera, the colliders and the recorded hints.
 */
using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>A controller with a table and a ray mode chosen by the test; counts presses.</summary>
internal sealed class ProbeBox : LevelController
{
    /// <summary>
    /// A plain row's numbers are the target zoom, the left-right turn and the up-down turn. The cut
    /// row has a fourth, 1.5, the seconds after which its focus ends by itself.
    /// </summary>
    public FocusTable Rows = new(FocusEntry.Plain("focus_side", 2f, 40f, 15f), FocusEntry.Cut("focus_cut", 4f, 120f, 10f, 1.5f));
    public RayMode Mode = RayMode.AnyHit;
    /// <summary>
    /// Differs from the default hint, 8, so the recorded list shows which of the two was sent.
    /// </summary>
    public int Hint = 7;
    public int Presses;
    public bool MeshFallback;
    public override FocusTable Table => Rows;
    protected override bool BoxColliderFallsBackToMesh => MeshFallback;
    public override int FirstHint => Hint;
    protected override int DefaultHint => 8;
    protected override RayMode Ray => Mode;
    public override void PressOnBut() => Presses++;
}

public class LevelControllerTests
{
    /// <summary>The box scene with its own box put away, and an extra box object of the test's own.</summary>
    private sealed class Stage
    {
        public readonly GameHost Host = new(registerScenes: GameScenes.RegisterAll);
        public readonly VantorOrbitCam Cam;
        public readonly SceneObject Box;
        public readonly RecordingHints Hints;

        /// <summary>
        /// The order matters: fill must add the controllers before the loop below can link them to
        /// the recorder, and the link must be in place before the first frames, when the opening
        /// hint goes out.
        /// </summary>
        public Stage(Action<SceneObject>? fill = null)
        {
            Host.World.Settings.SetInt("CurrentBox", 5);
            Host.World.Scenes.LoadNow(Scenes.BaseScene.Name);
            Hints = Host.World.CreateObject("probe_hints").AddComponent<RecordingHints>();
            Box = Host.World.CreateObject("probe");
            fill?.Invoke(Box);
            foreach (var lc in Box.GetComponents<LevelController>()) lc.HintController = Hints.SceneObject;
            Host.Input.Pointer = new Vector2(3, 3);
            Host.StepFrames(2);
            // Only the test's box stands in front of the camera.
            foreach (var b in Host.World.Find("GUI")!.GetComponent<PuzzleBoxes.Flow.ImageFade>()!.Boxes) b.SetActive(false);
            Host.StepFrames(1);
            Cam = Camera.Main(Host.World)!.GetComponent<VantorOrbitCam>()!;
        }

        public SceneObject Focus(string name, Vector3 at)
        {
            var o = Host.World.CreateObject(name, Box);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            return o;
        }
    }

    /// <summary>
    /// focus_0, at z −1.3, is the front view and ends at a target zoom of 1, while the side view
    /// focus_90 ends at 3.
    /// </summary>
    [Theory]
    [InlineData("focus_0", 1f)]
    [InlineData("focus_90", 3f)]
    public void TestBox_lowers_the_minimum_zoom_only_for_its_front_view(string name, float zoom)
    {
        TestBox tb = null!;
        var s = new Stage(box =>
        {
            tb = box.AddComponent<TestBox>();
            tb.Focus0 = Side(box, "focus_0", new Vector3(0, 1, -1.3f));
            tb.Focus90 = Side(box, "focus_90", new Vector3(-1.3f, 1, 0));
            tb.Focus180 = Side(box, "focus_180", new Vector3(0, 1, 1.3f));
            tb.Focus270 = Side(box, "focus_270", new Vector3(1.3f, 1, 0));
        });
        var focus = s.Host.World.Find(name)!;
        tb.FocusOnElement(focus);
        s.Host.StepFrames(2);
        Assert.Equal(name, s.Cam.CurrentFocus);
        Assert.Equal(zoom, s.Cam.itsTargetZoom, 4);
        Assert.False(focus.GetComponent<BoxCollider>()!.Enabled);
        // TestBox sends no hint, neither at its start nor on focusing.
        Assert.Empty(s.Hints.Sent);

        // Leaving the focus must turn the focused view's collider back on, or that view could not
        // be tapped again; the other three must be on as well.
        s.Cam.unFocusCamera();
        s.Host.StepFrames(1);
        foreach (var n in new[] { "focus_0", "focus_90", "focus_180", "focus_270" })
            Assert.True(s.Host.World.Find(n)!.GetComponent<BoxCollider>()!.Enabled, n);

        // Static and separate from Stage.Focus because the callback runs inside Stage's
        // constructor, before s has been assigned.
        static SceneObject Side(SceneObject box, string n, Vector3 at)
        {
            var o = box.World.CreateObject(n, box);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            return o;
        }
    }

    [Fact]
    public void Focus_rows_go_to_the_camera_by_kind_and_unknown_names_only_get_the_first_steps()
    {
        ProbeBox probe = null!;
        var s = new Stage(box => probe = box.AddComponent<ProbeBox>());
        var side = s.Focus("focus_side", new Vector3(-1.3f, 1, 0));
        var cut = s.Focus("focus_cut", new Vector3(0, 2, 0));
        var other = s.Focus("focus_other", new Vector3(1.3f, 1, 0));
        var blocker = s.Host.World.Find("BLOCKER")!.GetComponent<BoxCollider>()!;
        Assert.Equal(new[] { 7 }, s.Hints.Sent);

        // focus_other has no row in the table, so the controller records the name, turns the
        // collider off and has a minimum zoom of 1, but the camera is given no focus.
        probe.FocusOnElement(other);
        Assert.Equal("focus_other", probe.CurrentFocus);
        Assert.False(other.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1f, s.Cam.GetMinZoom());
        Assert.Equal("", s.Cam.CurrentFocus);

        probe.FocusOnElement(side);
        Assert.Equal("focus_side", s.Cam.CurrentFocus);
        Assert.Equal((2f, 40f, 15f), (s.Cam.itsTargetZoom, s.Cam.itsTargetRotationLeftRight, s.Cam.itsTargetRotationUpDown));
        Assert.False(blocker.Enabled);

        // A cut focus keeps the blocker on while it lasts, unlike the plain one before it.
        probe.FocusOnElement(cut);
        Assert.Equal("focus_cut", s.Cam.CurrentFocus);
        Assert.True(blocker.Enabled);
        // Just past the cut row's 1.5 seconds, so the focus has ended and the blocker is off
        // again.
        s.Host.Step(1.55f);
        Assert.Equal("", s.Cam.CurrentFocus);
        Assert.False(blocker.Enabled);

        // Without an argument the default hint 8 goes out, with one the given number; the leading
        // 7 was sent at the start.
        probe.SendHint();
        probe.SendHint(12);
        Assert.Equal(new[] { 7, 8, 12 }, s.Hints.Sent);
    }

    /// <summary>
    /// Each row holds the ray mode, whether an item is being dragged, and the name of the collider
    /// expected as the slot, null for none. The last two rows differ only in the drag: with it the
    /// slot is found, without it the result is BLOCKER.
    /// </summary>
    public static TheoryData<RayMode, bool, string?> RayCases => new()
    {
        { RayMode.AnyHit, false, "slot" },
        { RayMode.NoTarget, false, null },
        { RayMode.NoRay, false, null },
        { RayMode.WhileItemDrag, true, "slot" },
        { RayMode.WhileItemDrag, false, "BLOCKER" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void The_ray_under_the_pointer_sets_the_slot_as_the_box_chooses(RayMode mode, bool itemDrag, string? expected)
    {
        ProbeBox probe = null!;
        var s = new Stage(box =>
        {
            probe = box.AddComponent<ProbeBox>();
            probe.Mode = mode;
        });
        var slot = s.Focus("slot", new Vector3(0, 1, 0));
        // Widened from 0.4 to 2 units to give the ray a large target.
        slot.GetComponent<BoxCollider>()!.Size = new Vector3(2f);
        s.Cam.ItemDrag = itemDrag;
        s.Host.PointerMove(s.Host.ScreenOf("slot"));
        Assert.Equal(expected, probe.DraggedToSlot?.SceneObject.Name);
        Assert.False(probe.mdown);
        s.Host.PointerDown(s.Host.ScreenOf("slot"));
        // The pressed flag follows the pointer in every mode tested, even those that leave the
        // slot null.
        Assert.True(probe.mdown);
        s.Host.PointerUp(s.Host.ScreenOf("slot"));
        Assert.False(probe.mdown);
    }

    /// <summary>
    /// With the fallback off, a part that has only a mesh collider keeps it enabled; with it on,
    /// the same call disables the mesh.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Box_collider_switches_reach_a_mesh_collider_only_where_the_box_says_so(bool fallback, bool stillEnabled)
    {
        ProbeBox probe = null!;
        var s = new Stage(box => probe = box.AddComponent<ProbeBox>());
        probe.MeshFallback = fallback;
        var part = s.Host.World.CreateObject("scarab", s.Box);
        var mesh = part.AddComponent<MeshCollider>();
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        mesh.Triangles = new[] { 0, 1, 2 };
        probe.DisableBoxCollider(part);
        Assert.Equal(stillEnabled, mesh.Enabled);
        // When a part has both kinds, only the box collider goes off, whatever the fallback
        // setting.
        var boxed = s.Focus("with_box", Vector3.Zero);
        boxed.AddComponent<MeshCollider>();
        probe.DisableBoxCollider(boxed);
        Assert.False(boxed.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(boxed.GetComponent<MeshCollider>()!.Enabled);
    }
}
