using System.Numerics;
using PuzzleBoxes.Boxes.B7;

namespace PuzzleBoxes.Tests.Boxes;

public class FlameFlickerTests
{
    [Fact]
    public void A_lit_lamp_flickers_but_takes_a_new_shape_only_a_dozen_times_a_second()
    {
        // Box 7's lamps burn all the time; a flame that changed at every frame would keep the still
        // view of the box from ever being kept on screen.
        var play = BoxPlay.Start(7);
        var flame = play.World.Objects.All.First(o => o.Name == "lamp_flame" && o.GetComponent<FlameFlicker>() != null);
        var shapes = new List<Vector3>();
        int changes = 0;
        for (int i = 0; i < 120; i++)
        {
            play.Host.Step(1f / 60f);
            var s = flame.Transform.LocalScale;
            if (shapes.Count > 0 && s != shapes[^1]) changes++;
            shapes.Add(s);
        }
        // Two seconds at 60 frames a second: about 24 new shapes, never one per frame.
        Assert.InRange(changes, 18, 2 * (int)FlameFlicker.ShapesPerSecond + 1);
        Assert.True(shapes.Distinct().Count() >= 10, "the flame should still flicker");
    }
}
