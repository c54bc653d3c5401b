/*
 * Plays the first box through BoxZeroRig, from the button and the latch to the opening of the lid.
 * The button only springs back until the latch is open; after that its release starts a cut scene
 * and, about a second later, the lid opens in a frame where the pointer's ray hits a collider. The
 * tests also check which colliders are enabled in each view, since these decide what the player
 * can reach.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

public class Level_1Tests
{
    /// <summary>
    /// The button travels along X, so this one coordinate tells pressed from resting.
    /// </summary>
    private static float ButtonX(BoxZeroRig rig) => rig.Obj("Button").Transform.Position.X;

    [Fact]
    public void Button_pressed_before_the_latch_opens_only_moves_and_can_be_pressed_again()
    {
        var rig = new BoxZeroRig();
        rig.OrbitToLeftEnd();
        rig.Focus("focus_button");
        // The second round shows that the first press left the button usable.
        for (int press = 0; press < 2; press++)
        {
            rig.Host.Tap("Button");
            rig.Host.Step(0.2f);
            Assert.Equal(Level_1.ButtonPressedX, ButtonX(rig), 3);
            // 0.2 seconds in, the button is down; 0.55 seconds in, it is back at rest.
            rig.Host.Step(0.35f);
            Assert.Equal(Level_1.ButtonRestX, ButtonX(rig), 4);
            Assert.Equal("focus_button", rig.Cam.CurrentFocus);
            Assert.False(rig.World.Find("BLOCKER")!.GetComponent<BoxCollider>()!.Enabled);
        }
        // Longer than the one-second delay of the lid, so a late opening would be noticed.
        rig.Host.Step(1.5f);
        Assert.False(rig.Level.butPressed);
        Assert.False(rig.Level.boxOpened);
    }

    [Fact]
    public void Focus_objects_collider_is_off_while_its_focus_is_active_and_back_after_unfocus()
    {
        var rig = new BoxZeroRig();
        rig.OrbitToLeftEnd();
        Assert.True(rig.Col("focus_lock").Enabled);
        Assert.False(rig.Col("LockArea").Enabled);
        rig.Focus("focus_lock");
        Assert.False(rig.Col("focus_lock").Enabled);
        Assert.True(rig.Col("LockArea").Enabled);
        // The other focus objects keep what they had, so the player may switch straight over.
        Assert.True(rig.Col("focus_button").Enabled);
        // Button belongs to the view of focus_button, so it stays out of reach from the lock's
        // view.
        Assert.False(rig.Col("Button").Enabled);

        rig.Unfocus();
        Assert.True(rig.Col("focus_lock").Enabled);
        Assert.False(rig.Col("LockArea").Enabled);
        // Stays off because the lid is still shut; opening it is what enables this focus.
        Assert.False(rig.Col("focus_upper").Enabled);
    }

    [Fact]
    public void Lid_opens_no_earlier_than_one_second_after_the_release_that_follows_the_latch_opening()
    {
        var rig = new BoxZeroRig();
        rig.OpenLatch();
        rig.Unfocus();
        rig.Focus("focus_button");
        rig.Host.Tap("Button");
        // -1 means not seen yet. The loop notes the first frame of each event and gives up after
        // 200 frames, so a lid that never opens fails the test and does not hang it.
        long released = -1, opened = -1;
        for (int i = 0; i < 200 && opened < 0; i++)
        {
            rig.Host.StepFrames(1);
            long frame = rig.World.Time.FrameCount;
            if (released < 0 && rig.Cam.CurrentFocus == "focus_doors_cut") released = frame;
            if (rig.Level.boxOpened) opened = frame;
        }
        Assert.True(released > 0, "the release started the cut scene");
        Assert.True(opened > 0, "the lid opened");
        // During the cut scene the blocker is under the pointer, so the first frame allowed is the one.
        Assert.InRange((opened - released) * GameHost.FrameSeconds, 1f - 0.5f * GameHost.FrameSeconds, 1f + 1.5f * GameHost.FrameSeconds);
        Assert.True(rig.Level.butReleased);
    }

    [Fact]
    public void Lid_opens_only_in_a_frame_whose_ray_hits_a_collider_and_swings_up_and_out()
    {
        var rig = new BoxZeroRig();
        rig.OpenLatch();
        rig.Unfocus();
        rig.Host.PointerMove(3, 716); // empty sky
        // Starts the delay directly, without the button or the cut scene, so that the pointer
        // stays on the sky.
        rig.Level.DoorOpenDelay();
        rig.Host.Step(1f);
        Assert.True(rig.Level.butPressed);
        Assert.False(rig.Level.boxOpened);

        rig.Host.PointerMove(rig.Host.ScreenOf("focus_lock"));
        // Read without another step: moving the pointer onto a collider is enough to open the lid
        // that was waiting.
        Assert.True(rig.Level.boxOpened);
        Assert.False(rig.Obj("blackfill").ActiveSelf);
        rig.Host.Step(0.6f);
        // Each half stands on its hinge, top face outwards, clear of the case.
        var k1 = rig.Obj("Krishka").Transform;
        var k2 = rig.Obj("Krishka2").Transform;
        Assert.True(Vector3.Distance(k1.Up, -Vector3.UnitZ) < 1e-3f, $"Krishka up {k1.Up}");
        Assert.True(Vector3.Distance(k2.Up, Vector3.UnitZ) < 1e-3f, $"Krishka2 up {k2.Up}");
        var (min1, max1) = rig.Col("Krishka").WorldBounds;
        var (min2, max2) = rig.Col("Krishka2").WorldBounds;
        // Each half must lie wholly above the walls and outside the case, Krishka beyond -HalfZ
        // and Krishka2 beyond +HalfZ.
        Assert.True(min1.Y >= B1Model.WallTop - 1e-3f && max1.Z <= -B1Model.HalfZ, $"Krishka {min1}..{max1}");
        Assert.True(min2.Y >= B1Model.WallTop - 1e-3f && min2.Z >= B1Model.HalfZ, $"Krishka2 {min2}..{max2}");
        Assert.True(rig.Col("focus_upper").Enabled);
        Assert.False(rig.Col("focus_button").Enabled);
        Assert.False(rig.Col("Button").Enabled);
        Assert.False(rig.Col("focus_lock").Enabled);
    }
}
