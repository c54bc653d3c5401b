/*
 * Checks how a box answers the pointer: which parts glow, which cursor shows, and what a click
 * does on a part that cannot be worked yet. Each test starts its own box through BoxPlay, brings
 * it to a suitable view with the helpers below, and points or clicks at positions projected from
 * the scene. It then steps time where an effect needs it and reads PartHighlight and LockedAnswer,
 * which sit together on the "PartFeedback" object, along with materials, cursor and sounds.
 */
using PuzzleBoxes.Boxes.B3;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Mechanisms;

public class PartHighlightTests
{
    private static PartHighlight Highlight(BoxPlay play) => play.Get("PartFeedback").GetComponent<PartHighlight>()!;

    private static LockedAnswer Answer(BoxPlay play) => play.Get("PartFeedback").GetComponent<LockedAnswer>()!;

    /// <summary>
    /// Orbits the camera to 80 degrees so that the latch, its button and the end wall can be
    /// pointed at; the screen positions the tests compute depend on this view.
    /// </summary>
    private static BoxPlay BoxZeroFromItsLeftEnd()
    {
        var play = BoxPlay.Start(0);
        play.OrbitTo(80f);
        return play;
    }

    /// <summary>Box 2 looking at its shaft while the lock is still shut: the shaft's collider is on, but it cannot be worked.</summary>
    private static (BoxPlay play, Level_3 level) AtTheLockedShaft()
    {
        var play = BoxPlay.Start(2);
        var level = play.Level<Level_3>("b3");
        // Asks the level for the focus directly instead of tapping, then allows 2.5 seconds for
        // the close-up to be reached.
        level.FocusOnElement(level.FocusShtift!);
        play.Host.Step(2.5f);
        // Guards the set-up. With the collider off, the pointer would miss the shaft and a "does
        // not glow" test would pass without testing the lock.
        Assert.True(play.ColliderOn("shaft"));
        return (play, level);
    }

    [Fact]
    public void A_usable_part_glows_under_the_pointer_with_the_pointing_hand_and_gets_its_own_look_back_when_left()
    {
        var play = BoxZeroFromItsLeftEnd();
        var latch = play.Get("Shpingalet").GetComponent<MeshRenderer>()!;
        // Kept by reference, because the end of the test demands this same instance back, not an
        // equal copy.
        var original = latch.Material;

        play.Host.PointerMove(play.Host.ScreenOf("focus_lock"));
        play.Host.Step(0.3f);
        var glow = Highlight(play);
        Assert.Equal("focus_lock", glow.Lit?.SceneObject.Name);
        // Pointing at focus_lock lights the latch and its plate together, while the neighbouring
        // case and button bezel must stay dark.
        Assert.Contains(latch, glow.LitRenderers);
        Assert.Contains(play.Get("latch_plate").GetComponent<MeshRenderer>()!, glow.LitRenderers);
        Assert.DoesNotContain(play.Get("case").GetComponent<MeshRenderer>()!, glow.LitRenderers);
        Assert.DoesNotContain(play.Get("button_bezel").GetComponent<MeshRenderer>()!, glow.LitRenderers);
        Assert.NotSame(original, latch.Material);
        // The glow lives in the emission of a substituted material: red rises by more than 0.05
        // while the base colour stays equal.
        Assert.True(latch.Material.Emission.R > original.Emission.R + 0.05f, $"emission {latch.Material.Emission}");
        Assert.Equal(original.BaseColor, latch.Material.BaseColor);
        Assert.Equal(CursorShape.PointingHand, play.World.App.Cursor);

        // Leaving the part takes effect with the move itself; no further time is stepped before
        // the checks.
        play.Host.PointerMove(BoxPlay.Sky);
        Assert.Null(glow.Lit);
        Assert.Same(original, latch.Material);
        Assert.Equal(CursorShape.Default, play.World.App.Cursor);
    }

    [Fact]
    public void Parts_whose_collider_is_off_or_that_cannot_be_worked_yet_do_not_glow()
    {
        // Unfocused, the shaft's collider is off and its focus is not offered before the lock opens.
        var play = BoxPlay.Start(2);
        play.OrbitTo(-40f);
        var shaft = play.Get("shaft");
        Assert.False(play.ColliderOn("shaft"));
        play.Host.PointerMove(play.ScreenOf(shaft.Transform.Position));
        play.Host.Step(0.2f);
        Assert.Null(Highlight(play).Lit);
        Assert.Equal(CursorShape.Default, play.World.App.Cursor);

        // Close up its collider is on, but with the lock shut a press would do nothing.
        var (close, _) = AtTheLockedShaft();
        // Here the pointer really is over an enabled collider, so the missing glow and hand come
        // from the shut lock alone.
        close.Host.PointerMove(close.Host.ScreenOf("shaft"));
        close.Host.Step(0.2f);
        Assert.Null(Highlight(close).Lit);
        Assert.Equal(CursorShape.Default, close.World.App.Cursor);
    }

    [Fact]
    public void With_the_highlight_switched_off_a_usable_part_keeps_its_look_but_still_shows_the_pointing_hand()
    {
        var play = BoxZeroFromItsLeftEnd();
        // Written to this world's settings before the pointer reaches the part. Glow and cursor
        // are decided separately, so the hand must still appear.
        ProgressKeys.WritePartHighlight(play.World.Settings, false);
        var latch = play.Get("Shpingalet").GetComponent<MeshRenderer>()!;
        var original = latch.Material;
        play.Host.PointerMove(play.Host.ScreenOf("focus_lock"));
        play.Host.Step(0.3f);
        Assert.Null(Highlight(play).Lit);
        Assert.Same(original, latch.Material);
        Assert.Equal(CursorShape.PointingHand, play.World.App.Cursor);
    }

    [Fact]
    public void A_part_held_by_the_pointer_keeps_its_glow_through_the_drag_and_a_new_look_it_takes_is_kept()
    {
        var play = BoxZeroFromItsLeftEnd();
        play.Focus("focus_lock");
        var latch = play.Get("Shpingalet").GetComponent<MeshRenderer>()!;
        var at = play.Host.ScreenOf("LockArea");
        play.Host.PointerMove(at);
        play.Host.PointerDown(at);
        // Drags 640 pixels to the right in 30 moves, far enough to leave the grip area with the
        // button held.
        for (int i = 1; i <= 30; i++) play.Host.PointerMove(at + new System.Numerics.Vector2(640f * i / 30, 0));
        // Well off the grip area, still held: the latch is still lit.
        Assert.Equal("LockArea", Highlight(play).Lit?.SceneObject.Name);
        Assert.Contains(latch, Highlight(play).LitRenderers);
        var end = play.Host.Input.Pointer;
        // Carries on from where the pointer ended, 300 pixels downwards in ten moves, before
        // letting go.
        for (int i = 1; i <= 10; i++) play.Host.PointerMove(end - new System.Numerics.Vector2(0, 30f * i));
        play.Host.PointerUp(play.Host.Input.Pointer);
        play.Host.StepFrames(2);

        // Pulled out, the latch took its see-through material while lit; that stays, without the glow.
        var latchOpen = play.Get("Shpingalet").GetComponent<PuzzleBoxes.Boxes.B1.Sphpin>()!;
        Assert.True(latchOpen.opened);
        Assert.True(latch.Material.Transparent);
        // Clearing the glow must not put back the material the latch had before the drag.
        // Comparing the emission with that of trMap shows that the new look stayed and the added
        // light went.
        Assert.Equal(latchOpen.trMap!.Emission, latch.Material.Emission);
    }

    [Fact]
    public void A_click_on_a_part_held_fast_jiggles_it_with_a_rattle_and_puts_it_back_exactly()
    {
        var (play, _) = AtTheLockedShaft();
        var shaft = play.Get("shaft").Transform;
        // The local rest position is compared exactly afterwards, so a jiggle may leave no drift
        // that repeated clicks could add up.
        var rest = shaft.LocalPosition;
        var answer = Answer(play);
        play.Host.Tap("shaft");
        Assert.Same(shaft.SceneObject, answer.LastJiggled);
        Assert.True(answer.LockedSound!.IsPlaying);
        // Three frames in, the shaft must be off its rest position; 0.4 seconds later the jiggle
        // must be over.
        play.Host.StepFrames(3);
        Assert.NotEqual(rest, shaft.LocalPosition);
        play.Host.Step(0.4f);
        Assert.Equal(rest, shaft.LocalPosition);
    }

    [Fact]
    public void A_click_on_the_body_of_the_box_knocks_and_a_drag_across_it_is_only_the_camera()
    {
        var play = BoxZeroFromItsLeftEnd();
        var answer = Answer(play);
        // The left end's wall, well away from the latch and the button.
        var wall = play.ScreenOf(new System.Numerics.Vector3(-1.31f, 1.0f, 0.75f));
        play.Host.Tap(wall);
        Assert.True(answer.KnockSound!.IsPlaying);
        Assert.Null(answer.LastJiggled);

        // Lets the first knock die away. Otherwise the checks after the drag could hear the old
        // sound and blame the drag for it.
        play.Host.Step(0.5f);
        Assert.False(answer.KnockSound.IsPlaying);
        play.Host.Drag(wall, 120, 0, frames: 10);
        Assert.False(answer.KnockSound.IsPlaying);
        Assert.False(answer.LockedSound!.IsPlaying);
    }

    [Fact]
    public void The_lid_of_box_0_rattles_before_it_is_open()
    {
        var play = BoxZeroFromItsLeftEnd();
        var answer = Answer(play);
        // The latch has not been touched, so the lid is still held: a tap jiggles it and plays the
        // locked sound.
        play.Host.Tap("Krishka");
        Assert.Equal("Krishka", answer.LastJiggled?.Name);
        Assert.True(answer.LockedSound!.IsPlaying);
    }
}
