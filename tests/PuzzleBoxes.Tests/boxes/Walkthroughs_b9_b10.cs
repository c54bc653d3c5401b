using System.Numerics;
using PuzzleBoxes.Boxes.B10;
using PuzzleBoxes.Boxes.B9;
using PuzzleBoxes.Common;
using PuzzleBoxes.Mechanisms.Keypads;
using PuzzleBoxes.Tests.Mechanisms.Gestures;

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

    /// <summary>The middle of the window, where a player draws over the side in view.</summary>
    private static Vector2 Middle(BoxPlay play) => new(play.World.ScreenWidth / 2f, play.World.ScreenHeight / 2f);

    /// <summary>
    /// Box 12: a letter drawn before the battery does nothing; the battery into its slot on the
    /// top; each side's letter drawn (read off its pad's outline) over the side, a wrong letter
    /// first; the digits read off the code cube and the buttons pressed in that order; the drawer
    /// out and the button pad taken.
    /// </summary>
    internal static void SolveB10(BoxPlay play)
    {
        var level = play.Level<Level_sb2>("b10");
        Assert.Equal(81, Hint(play));

        // Before the battery the sides take no letters.
        play.Focus(Level_sb2.FocusSideLName);
        LetterStrokes.DrawLetter(play.Host, "l", Middle(play));
        Assert.False(level.spShowed[1]);
        play.Back();

        play.Focus(Level_sb2.FocusBatSlotName);
        play.DragItem(Level_sb2.BatteryItem, Level_sb2.BatSlotName);
        Assert.True(play.Get("Battery").ActiveSelf);
        Assert.Equal(82, Hint(play));
        play.Host.Step(1.2f);
        Assert.True(level.spShowed[0]);
        play.Host.Step(2.6f + 1.5f);
        Assert.True(play.Get("Recognizer").ActiveSelf);
        play.Back();

        foreach (var (focus, lr, letter) in new[]
        {
            (Level_sb2.FocusSideLName, 1f, "l"), (Level_sb2.FocusSideOName, -80f, "o"),
            (Level_sb2.FocusSideCName, 180f, "c"), (Level_sb2.FocusSideKName, 70f, "k"),
        })
        {
            play.OrbitTo(lr);
            play.Focus(focus);
            // The letter to draw is the outline on this side's pad.
            Assert.Equal(letter, play.Get("pad_" + letter).Name[4..]);
            if (letter == "l")
            {
                // A K on the L side counts for nothing.
                LetterStrokes.DrawLetter(play.Host, "k", Middle(play));
                Assert.False(level.spShowed[4]);
            }
            LetterStrokes.DrawLetter(play.Host, letter, Middle(play));
            Assert.Equal("SHOW_" + letter.ToUpperInvariant(), level.BoxState);
            play.Host.Step(1.6f);
            play.Back();
        }
        Assert.True(level.DoorOpened());
        play.Host.Step(4.2f);
        Assert.Equal("SHOW_KEYPAD", level.BoxState);
        Assert.Equal(83, Hint(play));
        play.Host.Step(1.6f);
        var code = play.Get("codeCube").GetComponent<CubeCode>()!.Keys;

        play.OrbitTo(70f);
        play.Focus(Level_sb2.FocusSideKName);
        foreach (var key in code)
        {
            play.Host.Tap(key);
            play.Host.Step(0.25f);
        }
        Assert.Equal("", play.Cam.CurrentFocus);
        play.Host.Step(1f);
        Assert.Equal("OPEN", level.BoxState);
        play.Host.Step(4f);
        Assert.True(level.drawerOut);

        play.OrbitTo(85f);
        play.Focus(Level_sb2.FocusDoorName);
        play.Host.Tap("ButPad_Item");
        play.Host.Step(0.5f);
    }

    [Fact]
    public void Walkthrough_b10()
    {
        var play = BoxPlay.Start(12);
        Assert.Equal(new[] { "Battery_Item", "Melt_cube_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        SolveB10(play);
        Assert.Equal(13, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains("ButPad_Item", play.Inventory.Inventory);
    }
}
