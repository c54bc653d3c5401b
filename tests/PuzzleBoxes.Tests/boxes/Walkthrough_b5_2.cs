using System.Numerics;
using PuzzleBoxes.Boxes.B5_2;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 6 from the scene start with pointer input only; both codes are read from the reels.</summary>
public class Walkthrough_b5_2
{
    /// <summary>What the reels show through their window, read left to right as the player sees them from −X.</summary>
    internal static int[] ReadReels(BoxPlay play)
    {
        var digits = new int[4];
        for (int i = 0; i < 4; i++) digits[i] = play.Get("reel" + i).GetComponent<Reel>()!.Shown(-Vector3.UnitX);
        return digits;
    }

    internal static void EnterCode(BoxPlay play, IEnumerable<int> code)
    {
        foreach (int d in code)
        {
            play.Host.Tap("code_button" + d);
            play.Host.StepFrames(12);
        }
    }

    /// <summary>From the scene start to the last digit of the second code (the final cut starts there).</summary>
    internal static void SolveToSecondCode(BoxPlay play)
    {
        var level = play.Level<Level_5_2>("b5_2");
        Assert.Equal(111, play.Hint);

        // The thin gap at the foot of the front face is a drawer: pulled out, it drops to the floor.
        play.Focus(Level_5_2.FocusHidName);
        play.Host.Drag("HidPart", -460f, 0f, 30);
        Assert.True(level.hid_opened);
        Assert.Equal(112, play.Hint);
        play.Host.Step(1f);
        play.Back();
        play.Focus(Level_5_2.FocusShpName);
        play.Host.Tap(Level_5_2.PinItem);
        Assert.Contains(Level_5_2.PinItem, play.Inventory.Inventory);
        play.Back();

        // The pin in its slot turns the switch and the reels; the reels show the first code.
        play.Focus("focus_switch");
        play.DragItem(Level_5_2.PinItem, Level_5_2.PinSlotName);
        Assert.True(level.firstCodeActive);
        Assert.Equal(113, play.Hint);
        play.Host.Step(5f);
        play.Focus("focus_nums");
        var first = ReadReels(play);
        Assert.DoesNotContain(-1, first);
        play.Back();
        play.OrbitTo(268f);
        play.Focus(Level_5_2.FocusButsName);
        EnterCode(play, first);
        Assert.True(level.firstCodeEntered);
        Assert.Equal(114, play.Hint);
        play.Host.Step(4f);

        // The pin comes out again and goes into the running magnetiser, then back into its slot.
        play.OrbitTo(71f);
        play.Focus("focus_switch");
        play.Host.Tap(Level_5_2.PinItem);
        Assert.Contains(Level_5_2.PinItem, play.Inventory.Inventory);
        play.Back();
        play.OrbitTo(30f);
        play.Focus("focus_mag");
        play.DragItem(Level_5_2.PinItem, Level_5_2.MagnetSlotName);
        Assert.True(level.shp_magnet);
        play.Host.Step(3.5f);
        play.OrbitTo(71f);
        play.Focus("focus_switch");
        play.DragItem(Level_5_2.PinItem, Level_5_2.PinSlotName);
        Assert.True(level.secondCodeActive);
        play.Host.Step(5f);
        Assert.Equal(115, play.Hint);
        play.Focus("focus_nums");
        var second = ReadReels(play);
        Assert.DoesNotContain(-1, second);
        Assert.NotEqual(first, second);
        play.Back();
        play.OrbitTo(268f);
        play.Focus(Level_5_2.FocusButsName);
        EnterCode(play, second);
        Assert.True(level.secondCodeEntered);
    }

    /// <summary>The cameras that draw, last (on top) first.</summary>
    internal static List<Camera> Drawn(World world) =>
        world.Objects.FindComponents<Camera>().Where(c => c.Enabled).OrderByDescending(c => c.Depth).ToList();

    [Fact]
    public void Walkthrough_b5_2_from_the_start_through_the_portal_to_the_next_box()
    {
        var play = BoxPlay.Start(6);
        Assert.Equal(new[] { "Lamp_Item" }, play.Inventory.NotEmptySlots());
        SolveToSecondCode(play);

        // The final cut: the cut camera takes the screen, the portal opens about ten seconds in.
        play.Host.Step(2f);
        Assert.Equal("CutCamera", Drawn(play.World)[0].Name);
        Assert.False(play.Get("GUI").Transform.Find(ObjectNames.Hud)!.SceneObject.ActiveSelf);
        play.Host.Step(7.7f);
        Assert.False(play.Flow.LevelCompleted);
        play.Host.Step(0.5f);
        Assert.True(play.Flow.LevelCompleted);
        Assert.True(play.Get("Portal").ActiveInHierarchy);
        Assert.Equal(7, play.World.Settings.GetInt(ProgressKeys.CurrentBox));

        // "NEXT": the camera flies into the portal, the next box comes in and the main camera shows it.
        play.NextBox();
        Assert.Equal(7, play.Flow.currentBox);
        Assert.False(play.World.Find("b5_2")?.ActiveSelf ?? false);
        Assert.Equal("Main Camera", Drawn(play.World)[0].Name);
        Assert.Single(Drawn(play.World));
    }
}
