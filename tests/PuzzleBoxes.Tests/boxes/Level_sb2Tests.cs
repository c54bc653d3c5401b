/*
 * Checks the letter drawing of box 12 and the way its side buttons reach the key coder. The
 * drawing tests begin with Powered, which puts the battery in and hands back the running box, its
 * level and the gesture surface. Two of them send a stroke as a press, a run of moves and a
 * release, and compare the recorded points with the line on show. The counting test skips the
 * drawing and passes letters straight to Recognize.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B10;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Gestures;
using PuzzleBoxes.Tests.Mechanisms.Gestures;

namespace PuzzleBoxes.Tests.Boxes;

public class Level_sb2Tests
{
    /// <summary>Box 12 with the battery in and the drawing surface awake.</summary>
    private static (BoxPlay play, Level_sb2 level, GestureBehaviour surface) Powered()
    {
        var play = BoxPlay.Start(12);
        play.Focus(Level_sb2.FocusBatSlotName);
        play.DragItem(Level_sb2.BatteryItem, Level_sb2.BatSlotName);
        play.Host.Step(6f);
        // Leaving the slot's view matters to the callers: each starts with no letter side in view
        // and focuses one itself if it needs it.
        play.Back();
        var surface = play.Get("Recognizer").GetComponent<GestureBehaviour>()!;
        return (play, play.Level<Level_sb2>("b10"), surface);
    }

    [Fact]
    public void An_orbit_drag_outside_the_letter_sides_draws_nothing()
    {
        var (play, level, surface) = Powered();
        var line = surface.GetComponent<LineRenderer>()!;
        var frames = LetterStrokes.Frames(LetterShapes.Outline("o"), BoxPlay.Sky + new Vector2(300, 0), StrokeStyle.Clean(240f));
        play.Host.PointerMove(frames[0]);
        play.Host.PointerDown(frames[0]);
        foreach (var f in frames.Skip(1))
        {
            play.Host.PointerMove(f);
            // Tested after every move, because a release empties the line too; a single check at
            // the end would pass even if the stroke had been drawn.
            Assert.Empty(surface.points);
            Assert.Equal(0, line.PositionCount);
        }
        play.Host.PointerUp(frames[^1]);
        Assert.Equal("HINT1", level.BoxState);
        Assert.False(level.spShowed[2]);
    }

    [Fact]
    public void The_stroke_is_drawn_in_front_of_the_side_while_the_pointer_draws()
    {
        var (play, level, surface) = Powered();
        play.Focus(Level_sb2.FocusSideLName);
        var cam = Camera.Main(play.World)!;
        var line = surface.GetComponent<LineRenderer>()!;
        var frames = LetterStrokes.Frames(LetterShapes.Outline("l"), new Vector2(640, 360), StrokeStyle.Clean(220f));
        play.Host.PointerMove(frames[0]);
        play.Host.PointerDown(frames[0]);
        foreach (var f in frames.Skip(1)) play.Host.PointerMove(f);
        Assert.True(line.PositionCount > 10);
        // Z of a screen point is the depth from the camera, so it can be compared with the near
        // clip and with the pad's own depth.
        float padDistance = cam.WorldToScreenPoint(play.Get("pad_l").Transform.Position).Z;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var s = cam.WorldToScreenPoint(line.Positions[i]);
            // Over the pointer's path and nearer than the pad, past the near clip.
            Assert.InRange(s.Z, cam.NearClip, padDistance - 1f);
            // The surface records Y negated: a pointer at screen Y 360 is held as -360, hence the
            // minus sign on the next comparison.
            Assert.Equal(surface.points[i].X, s.X, 1);
            Assert.Equal(-surface.points[i].Y, s.Y, 1);
        }
        play.Host.PointerUp(frames[^1]);
        Assert.True(level.spShowed[1]);
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void A_letter_counts_once_and_only_on_its_own_side()
    {
        var (play, level, _) = Powered();
        // No side is in view yet, so this L must leave its flag unset.
        level.Recognize("L");
        Assert.False(level.spShowed[1]);
        play.Focus(Level_sb2.FocusSideLName);
        level.Recognize("K");
        level.Recognize("L");
        level.Recognize("L");
        // Comparing the whole array also catches a flag beyond the first two being set by the K or
        // the repeated L.
        Assert.Equal(new[] { true, true, false, false, false }, level.spShowed);
    }

    [Fact]
    public void The_side_buttons_reach_the_key_coder()
    {
        var play = BoxPlay.Start(12);
        var level = play.Level<Level_sb2>("b10");
        var coder = play.Get("KeyCoder").GetComponent<PuzzleBoxes.Mechanisms.Keypads.KeyCoder>()!;
        // The code's entries are object names, so pressing the object named by entry 0 holds
        // whatever the code is.
        level.PressOnBut(play.Get(coder.code[0]));
        Assert.Equal(1, coder.bcnt);
        Assert.Equal(coder.code[0], coder.inputCode[0]);
    }
}
