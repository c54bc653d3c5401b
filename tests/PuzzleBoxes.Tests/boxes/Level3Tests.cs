/*
 * Plays box 2's shaft with a single pointer drag and checks that the box pre-opens only when the
 * shaft's world x lands on exactly 2. A near miss must leave the shaft draggable and the box
 * unopened.
 */
using PuzzleBoxes.Boxes.B3;
using PuzzleBoxes.Common;

namespace PuzzleBoxes.Tests.Boxes;

public class Level3Tests
{
    [Theory]
    [InlineData(0.3f, true)]    // past the end of its travel: clamped to x = 2 exactly
    [InlineData(0.269f, false)] // stops at about 1.999
    public void The_shaft_pre_opens_box_2_only_at_world_x_exactly_2(float travel, bool opens)
    {
        var play = BoxPlay.Start(2);
        var level = play.Level<Level_3>("b3");
        var slide = play.Get("shaft").GetComponent<PuzzleBoxes.Mechanisms.Drag.mouseDrag_x_axis>()!;
        // Dividing the travel by dragSpeed gives the drag in the slide's own rate pixels, and
        // PointerScale turns those into window pixels.
        float pixels = PointerScale.WindowPixels(play.World, travel / slide.dragSpeed);
        // Both flags are set by hand so the shaft can be dragged without playing the steps before
        // it.
        level.lockOpened = true;
        level.shtiftPressed = true;
        level.FocusOnElement(level.FocusShtift!);
        play.Host.Step(2.5f);
        var shaft = level.Shtift!;

        play.Host.Drag("shaft", pixels, 0);
        play.Host.PointerMove(play.Host.ScreenOf("case"));
        play.Host.StepFrames(1);
        if (!opens) Assert.InRange(shaft.Transform.Position.X, 1.9985f, 1.99999f);
        else Assert.Equal(2f, shaft.Transform.Position.X);
        Assert.Equal(opens, level.boxPreOpened);
        Assert.Equal(opens, level.shtiftReleased);
        Assert.Equal(!opens, play.ColliderOn("shaft"));
        if (opens)
        {
            Assert.False(play.ColliderOn(Level_3.FocusUpperName)); // off while its focus is on
            play.Host.Step(0.1f);
            Assert.Equal(Level_3.FocusUpperName, play.Cam.CurrentFocus);
        }
    }
}
