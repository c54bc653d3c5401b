using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Cameras;

public class FocusTests
{
    [Fact]
    public void A_focus_takes_effect_at_once_and_the_camera_glides_there()
    {
        // The limit setting goes through configure so that it is applied before the camera's first
        // frame.
        var rig = new CameraRig(c => c.DisableRotationLeftRightLimits(false));
        // The focus below asks for a distance of 1.5, which is under the rig's minimum zoom of 3.
        rig.Cam.SetMinZoom(1f);
        rig.Cam.focusOnSide(rig.FocusLock, 1.5f, 90f, 20f);

        Assert.Equal("focus_lock", rig.Cam.CurrentFocus);
        Assert.False(rig.Cam.GetEnableInput());
        Assert.True(rig.UnFocusBut.ActiveSelf);
        // The pivot jumps to the focus object in the same call; the camera itself is checked only
        // after the glide.
        Assert.Equal(rig.FocusLock.Transform.Position, rig.Center.Transform.Position);

        rig.Seconds(6f);
        V3.Near(CameraRig.OrbitPoint(rig.FocusLock.Transform.Position, 90f, 20f, 1.5f), rig.CamPos, 1e-2f);
        // Position alone would not prove the aim, so the view direction must also point from the
        // camera to the focus object.
        V3.Near(Vector3.Normalize(rig.FocusLock.Transform.Position - rig.CamPos), rig.Cam.Transform.Forward, 1e-2f);
    }

    [Theory]
    [InlineData("baseScene", true)]
    [InlineData("MainMenu", false)]
    public void The_unfocus_button_shows_outside_the_main_menu(string scene, bool shown)
    {
        var rig = new CameraRig(scene: scene);
        rig.Cam.focusOnSide(rig.FocusLock, 2f, 0f, 0f);
        Assert.Equal(shown, rig.UnFocusBut.ActiveSelf);

        // Hides the button again, so that the next assertion tests focusOnCut and not what
        // focusOnSide left behind.
        rig.Cam.unFocusCamera();
        rig.Cam.focusOnCut(rig.FocusLock, 2f, 0f, 0f, 1f);
        Assert.Equal(shown, rig.UnFocusBut.ActiveSelf);
    }

    // Unfocus from a focus (or while not focused at all): zoom back out, pivot home, input on,
    // minimum zoom 3, perspective again, inventory hidden, and the tutorial step of boxes 0 and 1.
    [Theory]
    [InlineData("focus_knot", 0, 6f)]
    [InlineData("focus_lock", 1, 5f)]
    [InlineData("focus_lock", 2, 5f)]
    [InlineData(null, 0, 5f)]
    public void Unfocus_resets_the_view(string? focus, int currentBox, float zoom)
    {
        // The row with "focus_knot" expects a zoom of 6, the other rows 5, which is the rig's
        // start zoom. The row with a null focus unfocuses a camera that was never focused and
        // expects the same reset.
        var rig = new CameraRig(currentBox: currentBox);
        if (focus != null)
        {
            // The camera reports a focus by its object's name, so renaming the one focus object is
            // enough to stand for another focus.
            rig.FocusLock.Name = focus;
            rig.Cam.SetMinZoom(1f);
            rig.Cam.focusOnSide(rig.FocusLock, 1f, 30f, 10f);
            // Switched on by hand so that the later check shows unfocus turning perspective back
            // on.
            rig.View.Orthographic = true;
            rig.Seconds(0.5f);
        }

        rig.Cam.unFocusCamera();

        Assert.Equal(zoom, rig.Cam.GetTargetZoom());
        Assert.Equal("", rig.Cam.CurrentFocus);
        Assert.True(rig.Cam.GetEnableInput());
        Assert.False(rig.UnFocusBut.ActiveSelf);
        Assert.Equal(3f, rig.Cam.GetMinZoom());
        Assert.Equal(new Vector3(0, 1, 0), rig.Center.Transform.Position);
        Assert.False(rig.View.Orthographic);
        Assert.Equal(1, rig.InventoryPanel.Hidden);
        // Box 0 hides the unfocus tip and clears the tutorial's focus; box 1 hides the inventory
        // tip and leaves that focus as it was; box 2 touches neither.
        Assert.Equal(currentBox == 0 ? 1 : 0, rig.Tips.UnfocusTipHidden);
        Assert.Equal(currentBox == 1 ? 1 : 0, rig.Tips.InvTipHidden);
        Assert.Equal(currentBox == 0 ? "" : "focus_lock", rig.Tips.CurrentFocus);
        if (focus != null)
        {
            // The angles of the last focus are kept; the camera moves out around the box centre.
            Assert.Equal(30f, rig.Cam.GetTargetRotationLeftRight());
            rig.Seconds(5f);
            V3.Near(CameraRig.OrbitPoint(new Vector3(0, 1, 0), 30f, 10f, zoom), rig.CamPos, 2e-2f);
        }
    }

    [Fact]
    public void Unfocus_skips_the_tutorial_step_when_there_is_no_tutorial_object()
    {
        var rig = new CameraRig(currentBox: 0);
        // The object stays in the scene but inactive, which the camera must treat as no tutorial.
        // Box 0 is used because there an active tutorial would get the call; the rest of the reset
        // must still happen.
        rig.Tips.SceneObject.SetActive(false);
        rig.Cam.focusOnSide(rig.FocusLock, 3f, 0f, 0f);
        rig.Cam.unFocusCamera();
        Assert.Equal(0, rig.Tips.UnfocusTipHidden);
        Assert.Equal("focus_lock", rig.Tips.CurrentFocus);
        Assert.Equal("", rig.Cam.CurrentFocus);
        Assert.Equal(1, rig.InventoryPanel.Hidden);
    }

    [Fact]
    public void A_cut_scene_blocks_taps_shows_the_bars_and_ends_by_itself()
    {
        var rig = new CameraRig();
        // Moved away from its place so that the next check proves the cut scene puts it back at
        // (640, 80, 0).
        rig.Inventory.Transform.Position = new Vector3(640, -300, 0);
        rig.Cam.focusOnCut(rig.FocusLock, 2f, 20f, 5f, 1f);

        Assert.Equal(new Vector3(640, 80, 0), rig.Inventory.Transform.Position);
        Assert.True(rig.Blocker.Enabled);
        Assert.Equal("cup_show", rig.Cup.Current);
        Assert.Equal("cdn_show", rig.Cdn.Current);
        Assert.False(rig.UIHolder.ActiveSelf);
        Assert.Equal("focus_lock", rig.Cam.CurrentFocus);
        Assert.False(rig.Cam.GetEnableInput());
        Assert.Equal(rig.FocusLock.Transform.Position, rig.Center.Transform.Position);

        // Checked on both sides of the 1 second duration: at 0.9 s the cut scene still holds, at
        // 1.1 s it has ended.
        rig.Seconds(0.9f);
        Assert.True(rig.Blocker.Enabled);
        rig.Seconds(0.2f);
        Assert.False(rig.Blocker.Enabled);
        Assert.Equal("cup_hide", rig.Cup.Current);
        Assert.Equal("cdn_hide", rig.Cdn.Current);
        Assert.True(rig.UIHolder.ActiveSelf);
        Assert.Equal("", rig.Cam.CurrentFocus);
        Assert.True(rig.Cam.GetEnableInput());
    }

    [Fact]
    public void Two_overlapping_cut_scenes_both_run_their_end()
    {
        // The cut scenes start at 0 s and 0.5 s and last 1 s each, so their ends fall at 1 s and
        // 1.5 s. Starting the second does not cancel the end of the first, which at 1.1 s has
        // already cleared the shared focus and blocker.
        var rig = new CameraRig();
        rig.Cam.focusOnCut(rig.FocusLock, 2f, 0f, 0f, 1f);
        rig.Seconds(0.5f);
        rig.Cam.focusOnCut(rig.FocusLock, 2f, 10f, 0f, 1f);

        rig.Seconds(0.6f); // first end
        Assert.Equal("", rig.Cam.CurrentFocus);
        Assert.False(rig.Blocker.Enabled);
        Assert.Equal("cup_hide", rig.Cup.Current);

        // A plain focus taken at 1.1 s is still dropped by the second end at 1.5 s; the check
        // comes at 1.6 s.
        rig.Cam.focusOnSide(rig.FocusLock, 2f, 0f, 0f);
        rig.Seconds(0.5f); // second end unfocuses again
        Assert.Equal("", rig.Cam.CurrentFocus);
        Assert.False(rig.UnFocusBut.ActiveSelf);
    }

    [Fact]
    public void Game_over_during_a_cut_scene_keeps_the_bars_and_the_blocker()
    {
        var rig = new CameraRig();
        rig.Cam.focusOnCut(rig.FocusLock, 2f, 0f, 0f, 1f);
        // Set after the cut scene has begun, so it is the pending end that has to respect it. At
        // 1.5 s the 1 second duration is well over and nothing has been undone.
        rig.Cam.gameOver = true;
        rig.Seconds(1.5f);

        Assert.True(rig.Blocker.Enabled);
        Assert.Equal("cup_show", rig.Cup.Current);
        Assert.Equal("cdn_show", rig.Cdn.Current);
        Assert.False(rig.UIHolder.ActiveSelf);
        Assert.Equal("focus_lock", rig.Cam.CurrentFocus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completed_level_keeps_the_button_panel_hidden_after_the_cut_scene(bool levelCompleted)
    {
        var rig = new CameraRig();
        rig.Cam.focusOnCut(rig.FocusLock, 2f, 0f, 0f, 0.5f);
        // Set while the cut scene is running, since its end is what reads the flag. With false,
        // the panel returns and the blocker goes off; with true, both stay as the cut scene set
        // them.
        rig.Flow.LevelCompleted = levelCompleted;
        rig.Seconds(0.6f);

        Assert.Equal(!levelCompleted, rig.UIHolder.ActiveSelf);
        // A completion holds the box for the complete panel: the end of the cut scene does not free it.
        Assert.Equal(levelCompleted, rig.Blocker.Enabled);
    }

    [Fact]
    public void Unfocus_on_cut_skips_the_side_effects()
    {
        // Box 0 is chosen because a plain unfocus there would hide the tutorial tip, so a count of
        // 0 means the step was skipped.
        var rig = new CameraRig(currentBox: 0);
        rig.Cam.SetMinZoom(1f);
        rig.Cam.focusOnSide(rig.FocusLock, 1f, 0f, 0f);
        rig.View.Orthographic = true;

        rig.Cam.unFocusCameraOnCut(8f);

        // The target is the zoom passed in, not the 5 or 6 a plain unfocus picks.
        Assert.Equal(8f, rig.Cam.GetTargetZoom());
        Assert.Equal("", rig.Cam.CurrentFocus);
        Assert.True(rig.Cam.GetEnableInput());
        Assert.False(rig.UnFocusBut.ActiveSelf);
        Assert.Equal(3f, rig.Cam.GetMinZoom());
        Assert.Equal(new Vector3(0, 1, 0), rig.Center.Transform.Position);
        // Unlike a plain unfocus, this one leaves the projection as it was.
        Assert.True(rig.View.Orthographic);
        Assert.Equal(0, rig.InventoryPanel.Hidden);
        Assert.Equal(0, rig.Tips.UnfocusTipHidden);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "focus_lock")]
    public void Escape_unfocuses_only_while_the_blocker_is_off(bool blockerOn, string focusAfter)
    {
        var rig = new CameraRig();
        rig.Cam.focusOnSide(rig.FocusLock, 3f, 0f, 0f);
        // Set by hand with no cut scene running, so the blocker alone decides whether Escape
        // works.
        rig.Blocker.Enabled = blockerOn;
        rig.Host.Key(Key.Escape);
        Assert.Equal(focusAfter, rig.Cam.CurrentFocus);
    }

    [Fact]
    public void Set_to_transform_target_zooms_to_its_distance_from_the_root()
    {
        var rig = new CameraRig();
        var marker = rig.World.CreateObject("marker");
        // The pivot is at (0, 1, 0), so the marker is 8 units away along Z. That distance becomes
        // both the target zoom, up from 5, and the maximum, down from 10.
        marker.Transform.Position = new Vector3(0, 1, -8);
        rig.Cam.SetToTransformTarget(marker);
        Assert.Equal(8f, rig.Cam.GetMaxZoom());
        Assert.Equal(8f, rig.Cam.GetTargetZoom());
    }
}
