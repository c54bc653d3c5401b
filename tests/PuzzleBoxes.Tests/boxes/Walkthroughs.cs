using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Boxes.B3;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Each box solved from scene start to the stored next box, with pointer input only.</summary>
public class Walkthroughs
{
    /// <summary>Box 1: switch to 1, pin in, switch to 2, handle home, door round, item out.</summary>
    internal static void SolveB2(BoxPlay play)
    {
        var level = play.Level<Level_2>("b2");
        play.OrbitTo(-20f);
        play.Focus(Level_2.FocusSwitcherName);
        play.Host.Tap("switch_button");
        play.Host.Step(0.5f);
        Assert.Equal(1, level.sw_pos);

        play.Back();
        play.Focus(Level_2.FocusHandleName);
        play.DragItem(Level_2.PinItem, Level_2.KeeperName);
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
        // Gripped low enough to turn it, high enough to stay clear of the inventory bar.
        var grip = play.ScreenOf(door.TransformPoint(new Vector3(0.12f, -0.5f, -0.06f)));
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
        play.OrbitTo(80f);
        play.Focus(Level_3.FocusLockName);
        play.DragItem(Level_3.KeyItem, Level_3.KeySlotName);
        Assert.True(level.keyInserted);
        play.Host.Tap("lock_plug");
        play.Host.Step(0.7f);
        Assert.True(level.lockOpened);

        play.Back();
        play.OrbitTo(-40f);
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

    /// <summary>
    /// Box 0 as a player solves it: round to the latch end, the latch turned and pulled, the button
    /// pressed (the cut scene shows the lid), both items taken from inside.
    /// </summary>
    internal static void SolveB1(BoxPlay play)
    {
        var level = play.Level<PuzzleBoxes.Boxes.B1.Level_1>("b1");
        play.OrbitTo(80f);
        play.Focus("focus_lock");
        play.Host.Drag("LockArea", 450, 0, 30);
        play.Host.Drag("LockArea", 450, 0, 30);
        play.Host.Drag("LockArea", 0, -40, 10);
        play.Host.StepFrames(2);
        Assert.True(level.boxPreOpened);
        play.Back();
        play.Focus("focus_button");
        play.Host.Tap("Button");
        // The lid waits for the press to settle (1 s after the release) and then swings open in the
        // first frame the pointer, still resting on the box where it pressed, is over a collider.
        play.Host.Step(1f);
        Assert.False(level.boxOpened);
        play.Host.Step(2f);
        Assert.True(level.butPressed);
        Assert.True(level.boxOpened);
        Assert.Equal("", level.CurrentFocus);
        play.Focus("focus_upper");
        play.Host.Tap(PuzzleBoxes.Boxes.B1.B1Items.KeyId);
        play.Host.Tap(PuzzleBoxes.Boxes.B1.B1Items.PinId);
    }

    /// <summary>Boxes 0 to 4 one after the other in one load of the box scene, each item carried on as the boxes ask.</summary>
    [Fact]
    public void Walkthrough_b1_to_b5_in_one_load()
    {
        var play = BoxPlay.Start(0);
        SolveB1(play);
        Assert.Equal(1, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        play.NextBox();
        Assert.Equal(1, play.Flow.currentBox);
        Assert.Equal(new[] { "Key1_Item", "shtft_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));

        SolveB2(play);
        Assert.Equal(2, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        play.NextBox();
        Assert.Equal(2, play.Flow.currentBox);
        // The small box stays behind; the key goes on.
        Assert.Equal(new[] { "Key1_Item" }, play.Inventory.NotEmptySlots());

        SolveB3(play);
        Assert.Equal(3, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        play.NextBox();
        Assert.Equal(3, play.Flow.currentBox);
        Assert.Contains("paper_Item", play.Inventory.NotEmptySlots());

        Walkthroughs_b4_b5.SolveB4(play);
        Assert.Equal(4, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        play.NextBox();
        Assert.Equal(4, play.Flow.currentBox);
        // The note stays behind; the magnet goes on.
        Assert.Equal(new[] { "Magnet_Item" }, play.Inventory.NotEmptySlots());

        Walkthroughs_b4_b5.SolveB5(play);
        Assert.Equal(5, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains("e_blue_Item", play.Inventory.Inventory);
    }

    [Fact]
    public void Walkthrough_b2()
    {
        var play = BoxPlay.Start(1);
        Assert.Equal(new[] { "Key1_Item", "shtft_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        SolveB2(play);
        Assert.Equal(2, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains("box_3", play.Inventory.Inventory);
    }

    [Fact]
    public void Walkthrough_b3()
    {
        var play = BoxPlay.Start(2);
        Assert.Equal(new[] { "Key1_Item" }, play.Inventory.NotEmptySlots());
        SolveB3(play);
        Assert.Equal(3, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Equal(new[] { "paper_Item" }, play.Inventory.NotEmptySlots());
    }
}
