using System.Numerics;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Boxes.B3;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Each box solved from scene start to the stored next box, with pointer input only.</summary>
public class Walkthroughs
{
    /// <summary>Box 1: switch to 1, pin in, switch to 2, handle home, door round, item out.</summary>
    internal static void SolveB2(BoxPlay play)
    {
        var level = play.Level<Level_2>("b2");
        play.Focus(Level_2.FocusSwitcherName);
        play.Host.Tap("switch_button");
        play.Host.Step(0.5f);
        Assert.Equal(1, level.sw_pos);

        play.Back();
        play.Focus(Level_2.FocusHandleName);
        play.Drop(Level_2.PinItem, Level_2.KeeperName, level);
        Assert.True(level.shtftInserted);

        play.Back();
        play.Focus(Level_2.FocusSwitcherName);
        play.Host.Tap("switch_button");
        play.Host.Step(0.5f);
        Assert.Equal(2, level.sw_pos);

        play.Back();
        play.Focus(Level_2.FocusHandleName);
        play.Host.Drag("door_handle", 0, -150);
        Assert.True(level.boxPreOpened);
        play.Host.Step(0.5f);

        var door = level.Door!.Transform;
        var pivot = play.ScreenOf(door.Position);
        var grip = play.ScreenOf(door.TransformPoint(new Vector3(0.15f, -0.68f, -0.06f)));
        play.ArcDrag(pivot, grip, 95f);
        Assert.True(level.boxOpened);
        play.Host.Step(1.2f);

        play.Back();
        play.Focus(Level_2.FocusDoorName);
        play.Host.Tap("box_3");
        play.Host.Step(2.5f);
    }

    /// <summary>Box 2: key in, lock turned, shaft pressed and pulled, lid lifted, note out.</summary>
    internal static void SolveB3(BoxPlay play)
    {
        var level = play.Level<Level_3>("b3");
        play.Orbit(550);
        play.Focus(Level_3.FocusLockName);
        play.Drop(Level_3.KeyItem, Level_3.KeySlotName, level);
        Assert.True(level.keyInserted);
        play.Host.Tap("lock_plug");
        play.Host.Step(0.7f);
        Assert.True(level.lockOpened);

        play.Back();
        play.Orbit(-650);
        play.Focus(Level_3.FocusShtiftName);
        play.Host.Tap("shaft");
        play.Host.Step(0.5f);
        Assert.True(level.shtiftPressed);
        play.Host.Drag("shaft", 200, 0);
        play.Host.PointerMove(play.Host.ScreenOf("case"));
        Assert.True(level.boxPreOpened);
        play.Host.Step(2.5f);
        Assert.Equal(Level_3.FocusUpperName, play.Cam.CurrentFocus);

        play.Host.Drag("lid", 0, 160);
        Assert.True(level.boxOpened);
        play.Host.Step(1.2f);
        play.Host.Tap("paper_Item");
        play.Host.Step(2.5f);
    }

    [Fact]
    public void Walkthrough_b2()
    {
        var play = BoxPlay.Start(1);
        SolveB2(play);
        Assert.Equal(2, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
    }

    [Fact]
    public void Walkthrough_b3()
    {
        var play = BoxPlay.Start(2);
        SolveB3(play);
        Assert.Equal(3, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
    }
}
