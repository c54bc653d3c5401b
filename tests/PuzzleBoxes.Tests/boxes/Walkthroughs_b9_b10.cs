using PuzzleBoxes.Boxes.B9;
using PuzzleBoxes.Common;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Boxes 11 and 12 solved from scene start with pointer input only, their codes read off the boxes.</summary>
public class Walkthroughs_b9_b10
{
    private static int Hint(BoxPlay play) => play.Get("HINTS").GetComponent<PuzzleBoxes.Inventory.HintController>()!.ShowHint;

    /// <summary>
    /// Box 11: the lamp into its holder on the back, the digits read off the glass it lights, the
    /// digits keyed in, the scanner held three seconds, the door swung open, the cube taken.
    /// </summary>
    internal static void SolveB9(BoxPlay play)
    {
        var level = play.Level<Level_sb1>("b9");
        Assert.Equal(78, Hint(play));

        play.OrbitTo(180f);
        play.Focus(Level_sb1.FocusHint1Name);
        play.DragItem(Level_sb1.LampItem, Level_sb1.LampSlotName);
        Assert.True(level.LampUsed);
        Assert.Equal(79, Hint(play));
        var code = play.Get("uvCatcher").GetComponent<UvDigits>()!.Keys;
        Assert.Equal(4, code.Length);
        play.Back();

        play.OrbitTo(0f);
        play.Focus(Level_sb1.FocusScanerName);
        var pad = play.Get("Safe_keypad").GetComponent<Safe_keypad>()!;
        foreach (var key in code)
        {
            play.Host.Tap(key);
            play.Host.Step(0.25f);
        }
        Assert.Equal(4, pad.bcnt);
        Assert.Equal(80, Hint(play));
        var scanner = play.Host.ScreenOf("scanner");
        play.Host.PointerMove(scanner);
        play.Host.PointerDown(scanner);
        play.Host.Step(3.1f);
        play.Host.PointerUp(scanner);
        play.Host.Step(2.1f);
        Assert.True(level.boxPreOpened);
        Assert.Equal("", play.Cam.CurrentFocus);
        play.Host.Step(1.5f);
        Assert.True(level.boxOpened);

        play.OrbitTo(30f);
        play.Focus(Level_sb1.FocusInboxName);
        play.Host.Tap("Melt_cube_Item");
        play.Host.Step(0.5f);
    }

    [Fact]
    public void Walkthrough_b9()
    {
        var play = BoxPlay.Start(11);
        Assert.Equal(new[] { "Battery_Item", "Lamp_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        SolveB9(play);
        Assert.Equal(12, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains("Melt_cube_Item", play.Inventory.Inventory);
    }
}
