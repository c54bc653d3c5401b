using PuzzleBoxes.Boxes.B8_1;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 9 solved from the start of the box scene with pointer input only, to its white ending.</summary>
public class Walkthrough_b8_1
{
    /// <summary>
    /// The stone into the apex; the finds picked up; air solved at the first position; then three
    /// quarter turns, each element read off the arrow and given its item; the portal and the white.
    /// </summary>
    internal static void SolveB8_1(BoxPlay play)
    {
        var p = new PyramidPlay(play);
        var level = p.Level;
        Assert.Equal(new[] { "Lamp_Item", "Stone_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        p.PlaceStone();
        Assert.Equal(Element.Air, p.ArrowElement());
        p.PickFinds();
        Assert.Equal(4, play.Inventory.NotEmptySlots().Count);
        p.SolveAir();
        play.Back();

        var order = new List<Element>();
        for (int turn = 0; turn < 3; turn++)
        {
            p.Turn();
            var open = p.ArrowElement();
            order.Add(open);
            p.Solve(open);
            Assert.False(level.canBeFlipped && level.AllComplete);
        }
        Assert.Equal(new[] { Element.Earth, Element.Fire, Element.Water }, order);
        Assert.True(level.AllComplete);
        // A second after the last element the portal opens.
        Assert.False(level.LightPortal!.ActiveSelf);
        play.Host.Step(1f);
        Assert.True(level.LightPortal.ActiveSelf);
        Assert.Equal(Level_8_1.FocusTopCutName, play.Cam.CurrentFocus);
    }

    [Fact]
    public void Box_9_is_solved_with_the_pointer_to_its_white_ending()
    {
        var play = BoxPlay.Start(9);
        var overlay = PyramidPlay.AddOverlay(play);
        SolveB8_1(play);
        // 4.5 s after the portal the screen starts to whiten; two seconds later the box is complete.
        Assert.False(play.Flow.LevelCompleted);
        Assert.Equal(9, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        play.Host.Step(4.6f);
        Assert.True(overlay.Enabled);
        Assert.False(play.Flow.LevelCompleted);
        play.Host.Step(2.2f);
        Assert.True(play.Flow.LevelCompleted);
        Assert.InRange(overlay.Color.A, 1.95f, 2f);
        Assert.Equal(new Color(1f, 1f, 1f), overlay.Color.WithAlpha(1f));
        Assert.Equal(10, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.False(play.Get("b8_1").GetComponent<Level_8_1>()!.LightPortal!.ActiveSelf);
        // The lamp is carried on; everything the pyramid took stays in it.
        Assert.Equal(new[] { "Lamp_Item" }, play.Inventory.NotEmptySlots());
    }
}
