using System.Numerics;
using PuzzleBoxes.Boxes.B4;
using PuzzleBoxes.Boxes.B5;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Boxes 3 and 4 solved from scene start with pointer input only, their codes read off the boxes.</summary>
public class Walkthroughs_b4_b5
{
    /// <summary>
    /// Box 3: the order of the buttons read off the plate on the back, the buttons pressed in that
    /// order, the hex key taken and put into the bolt, the bolt turned, the drawer held out, the
    /// magnet taken.
    /// </summary>
    internal static void SolveB4(BoxPlay play)
    {
        var level = play.Level<Level_3_1>("b4");
        var puzzle = play.Get("TwoButsSciptKeeper").GetComponent<TwoButsPuzzle>()!;
        var drawer = play.Get("FinalBoxCollider").GetComponent<FinalBox>()!;
        Assert.Equal(58, Hint(play));

        play.OrbitTo(-180f);
        play.Focus(Level_3_1.FocusHintName);
        var order = play.Get("clue_plate").GetComponent<CodePlate>()!.Sequence;
        Assert.NotEmpty(order);
        play.Back();

        play.OrbitTo(-75f);
        play.Focus(Level_3_1.Focus2ButsName);
        foreach (var button in order)
        {
            play.Host.Tap(button);
            play.Host.Step(0.25f);
        }
        Assert.True(puzzle.keeperOpened);
        play.Host.Step(2.5f);
        Assert.Equal(Level_3_1.FocusHexKeeperName, play.Cam.CurrentFocus);
        Assert.Equal(59, Hint(play));
        play.Host.Tap(Level_3_1.HexKeyItem);
        Assert.Contains(Level_3_1.HexKeyItem, play.Inventory.Inventory);

        play.Back();
        play.Focus(Level_3_1.FocusHexName);
        play.DragItem(Level_3_1.HexKeyItem, Level_3_1.HexSlotName);
        Assert.True(level.HexKeyInserted);
        play.Host.Tap("hex_bolt");
        play.Host.Step(Level_3_1.UnlockDelay + 0.1f);
        Assert.True(drawer.fboxUnlocked);
        Assert.Equal(60, Hint(play));

        play.Back();
        play.OrbitTo(70f);
        play.Focus(Level_3_1.FocusFinalBoxName);
        // Held all the way out: 0.55 units at 0.5 units a second.
        var at = play.Host.ScreenOf("final_drawer");
        play.Host.PointerMove(at);
        play.Host.PointerDown(at);
        play.Host.Step(1.2f);
        Assert.True(drawer.actDone);
        play.Host.PointerUp(at);
        play.Host.Step(1.5f);
        Assert.True(level.BoxOpened);
        Assert.Equal("", play.Cam.CurrentFocus);

        play.Focus(Level_3_1.FocusFinalName);
        play.Host.Tap("Magnet_Item");
        play.Host.Step(0.5f);
    }

    /// <summary>
    /// Box 4: the magnet put on the lid and dragged onto the bearing from the needle to the lock's
    /// mark (read off the box), the lever pulled down, the lid lifted, the electrode taken.
    /// </summary>
    internal static void SolveB5(BoxPlay play)
    {
        var level = play.Level<Level_4>("b5");
        Assert.Equal(61, Hint(play));
        play.Focus(Level_4.FocusUpName);
        play.DragItem(Level_4.MagnetItem, Level_4.MagnetSlotName);
        var magnet = play.Get("Magnet");
        Assert.True(magnet.ActiveSelf);
        Assert.Equal(62, Hint(play));

        // Where the magnet must go: beyond the needle, on the line from the needle to the lock's mark.
        var needle = play.Get(tenColCheck.NeedleName).Transform.Position;
        var mark = play.Get("lock_check").Transform.Position;
        var bearing = Vector3.Normalize(new Vector3(mark.X - needle.X, 0, mark.Z - needle.Z));
        var goal = new Vector3(needle.X, MagneDragOnPlane.PlaneY, needle.Z) + bearing * 0.8f;

        var from = play.Host.ScreenOf("Magnet");
        var grab = OnLid(play, from);
        var to = play.ScreenOf(goal - (magnet.Transform.Position - grab));
        play.Host.PointerMove(from);
        play.Host.PointerDown(from);
        for (int k = 1; k <= 30; k++) play.Host.PointerMove(Vector2.Lerp(from, to, k / 30f));
        play.Host.PointerUp(to);
        play.Host.Step(1f);
        Assert.True(Vector3.Distance(goal, magnet.Transform.Position) < 0.02f);
        Assert.True(level.lockActive);
        Assert.Equal(63, Hint(play));

        play.Back();
        play.Focus(Level_4.FocusLockName);
        play.Host.Drag("lock_lever", 0, -300, frames: 20);
        Assert.True(level.boxPreOpened);
        play.Host.Step(2.5f);
        Assert.Equal(Level_4.FocusUpperName, play.Cam.CurrentFocus);

        play.Host.Drag("lid", 0, 160);
        Assert.True(level.boxOpened);
        play.Host.Step(1.2f);
        play.Host.Tap("e_blue_Item");
        play.Host.Step(0.5f);
    }

    private static int Hint(BoxPlay play) => play.Get("HINTS").GetComponent<PuzzleBoxes.Inventory.HintController>()!.ShowHint;

    /// <summary>The point on the lid's plane under a screen point.</summary>
    private static Vector3 OnLid(BoxPlay play, Vector2 screen)
    {
        var ray = Camera.Main(play.World)!.ScreenPointToRay(screen);
        return ray.GetPoint((MagneDragOnPlane.PlaneY - ray.Origin.Y) / ray.Direction.Y);
    }

    [Fact]
    public void Walkthrough_b4()
    {
        var play = BoxPlay.Start(3);
        Assert.Equal(new[] { "paper_Item" }, play.Inventory.NotEmptySlots());
        SolveB4(play);
        Assert.Equal(4, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains("Magnet_Item", play.Inventory.Inventory);
        play.Host.Step(2.2f);
        Assert.True(play.Flow.lComplete);
        Assert.Equal(play.World.ScreenWidth, play.Flow.completePanel!.Transform.Position.X, 1);
    }

    [Fact]
    public void Walkthrough_b5()
    {
        var play = BoxPlay.Start(4);
        Assert.Equal(new[] { "Magnet_Item" }, play.Inventory.NotEmptySlots());
        SolveB5(play);
        Assert.Equal(5, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains("e_blue_Item", play.Inventory.Inventory);
        play.Host.Step(2.2f);
        Assert.True(play.Flow.lComplete);
        Assert.Equal(play.World.ScreenWidth, play.Flow.completePanel!.Transform.Position.X, 1);
    }
}
