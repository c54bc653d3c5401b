using System.Numerics;
using PuzzleBoxes.Boxes.B7;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

public class FlameFlickerTests
{
    [Fact]
    public void A_lit_lamp_flickers_but_takes_a_new_shape_only_a_few_times_a_second_and_its_light_holds_steady()
    {
        // Box 7's lamps burn all the time; a flame that changed at every frame would keep the still
        // view of the box from ever being kept on screen. A light that wavered with it would have
        // the whole view drawn again at each new shape, not just round the flames.
        var play = BoxPlay.Start(7);
        var flame = play.World.Objects.All.First(o => o.Name == "lamp_flame" && o.GetComponent<FlameFlicker>() != null);
        var lights = play.World.Objects.All.Select(o => o.GetComponent<Light>()).Where(l => l != null && l.Kind == LightKind.Point).Select(l => l!).ToList();
        Assert.NotEmpty(lights);
        var lit = lights.Select(l => (l.Intensity, l.Transform.Position)).ToList();
        var shapes = new List<Vector3>();
        int changes = 0;
        for (int i = 0; i < 120; i++)
        {
            play.Host.Step(1f / 60f);
            var s = flame.Transform.LocalScale;
            if (shapes.Count > 0 && s != shapes[^1]) changes++;
            shapes.Add(s);
            Assert.Equal(lit, lights.Select(l => (l.Intensity, l.Transform.Position)).ToList());
        }
        // Two seconds at 60 frames a second: about 16 new shapes, never one per frame.
        Assert.InRange(changes, 2 * (int)FlameFlicker.ShapesPerSecond - 3, 2 * (int)FlameFlicker.ShapesPerSecond + 1);
        Assert.True(shapes.Distinct().Count() >= 10, "the flame should still flicker");
    }
}
