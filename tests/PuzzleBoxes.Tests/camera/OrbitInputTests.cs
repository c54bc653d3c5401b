/*
 * Feeds a single frame of mouse, wheel or touch input to an orbit camera and checks how far its
 * target angles and zoom move. Each case configures a CameraRig, notes the targets, writes the
 * host's input state directly, steps one frame and compares the differences. The last test covers
 * the reverse: focus moves and limits keep working when input is not read.
 */
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Cameras;

public class OrbitInputTests
{
    public enum Gesture { MouseDrag, MouseMove, OneFinger, TwoFingers }

    // One frame of input: the pointer moves (10, 10) pixels, or one or two fingers move (5, 5),
    // and the wheel turns one notch. Axes: pointer pixels × 0.1 and notches × 0.1; sensitivities 2.
    [Theory]
    [InlineData(Gesture.MouseDrag, false, false, 1, true, 2f, -2f, -0.2f)]
    [InlineData(Gesture.MouseDrag, true, false, 1, true, 2f, 2f, -0.2f)]   // inverted Y
    [InlineData(Gesture.MouseMove, false, false, 1, true, 0f, 0f, -0.2f)]  // no button: wheel only
    [InlineData(Gesture.MouseDrag, false, true, 1, true, 0f, 0f, -0.2f)]   // item drag: wheel still zooms
    [InlineData(Gesture.OneFinger, false, false, 1, true, 10f, -10f, 0f)]
    [InlineData(Gesture.OneFinger, true, false, 1, true, 10f, 10f, 0f)]
    [InlineData(Gesture.OneFinger, false, true, 1, true, 0f, 0f, 0f)]
    [InlineData(Gesture.TwoFingers, false, false, 1, true, 0f, 0f, 0f)]    // no pinch
    [InlineData(Gesture.MouseDrag, false, false, 2, true, 0f, 0f, 0f)]     // InputPref other than 1
    [InlineData(Gesture.OneFinger, false, false, 0, true, 0f, 0f, 0f)]
    [InlineData(Gesture.MouseDrag, false, false, 1, false, 0f, 0f, 0f)]    // input off
    public void One_frame_of_input_moves_the_targets(Gesture gesture, bool invertY, bool itemDrag, int inputPref,
        bool inputOn, float dLeftRight, float dUpDown, float dZoom)
    {
        // A 10 pixel drag gives 10 × 0.1 × 2 = 2 degrees, and one notch gives 1 × 0.1 × 2 = 0.2,
        // taken off the zoom. Finger movement skips the factor 0.1, so 5 × 2 = 10. Up-down moves
        // against the pointer unless Y is inverted.
        var rig = new CameraRig(c =>
        {
            c.InvertYAxis(invertY);
            c.EnableInput(inputOn);
        });
        rig.Cam.ItemDrag = itemDrag;
        rig.Cam.InputPref = inputPref;
        float lr = rig.Cam.GetTargetRotationLeftRight(), ud = rig.Cam.GetTargetRotationUpDown(), zoom = rig.Cam.GetTargetZoom();

        var input = rig.Host.Input;
        Vector2 p = input.Pointer;
        switch (gesture)
        {
            case Gesture.MouseDrag:
                input.PrimaryHeld = true;
                // Moved relative to the old position, because the axes come from the pointer's
                // change over the frame.
                input.Pointer = p + new Vector2(10, 10);
                break;
            case Gesture.MouseMove:
                input.Pointer = p + new Vector2(10, 10);
                break;
            case Gesture.OneFinger:
                input.Touches.Add(new Touch(0, p, new Vector2(5, 5), TouchPhase.Moved));
                break;
            case Gesture.TwoFingers:
                input.Touches.Add(new Touch(0, p, new Vector2(5, 5), TouchPhase.Moved));
                // Opposite deltas bring the fingers together as a pinch would, yet the case
                // expects the zoom to stay put.
                input.Touches.Add(new Touch(1, p + new Vector2(50, 0), new Vector2(-5, -5), TouchPhase.Moved));
                break;
        }
        // Turned in the touch cases as well: their expected zoom change of 0 shows that the wheel
        // does not count while fingers are down.
        input.Wheel = 1f;
        rig.Frames(1);

        Assert.Equal(lr + dLeftRight, rig.Cam.GetTargetRotationLeftRight(), 4);
        Assert.Equal(ud + dUpDown, rig.Cam.GetTargetRotationUpDown(), 4);
        Assert.Equal(zoom + dZoom, rig.Cam.GetTargetZoom(), 4);
    }

    [Fact]
    public void Focus_moves_and_limits_still_act_while_input_is_not_read()
    {
        var rig = new CameraRig();
        rig.Cam.InputPref = 0;
        // Brings the requested zoom of 2 inside the limits, so that only the angle gets clamped.
        rig.Cam.SetMinZoom(1f);
        rig.Cam.focusOnSide(rig.FocusLock, 2f, 120f, 10f);
        rig.Frames(1);
        // The focus move asks for 120 degrees and the right limit cuts it to 45.
        Assert.Equal(45f, rig.Cam.GetTargetRotationLeftRight());
        Assert.Equal(2f, rig.Cam.GetTargetZoom());
    }
}
