using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Common;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 0 solved from the start of the box scene with pointer input only.</summary>
public class Walkthrough_b1
{
    [Fact]
    public void Box_0_is_solved_with_the_pointer_from_scene_start_to_the_next_box()
    {
        var play = BoxPlay.Start(0);
        var world = play.World;
        var flow = play.Flow;
        var key = world.Find(B1Items.KeyId)!;
        var pin = world.Find(B1Items.PinId)!;

        Walkthroughs.SolveB1(play);

        Assert.False(key.ActiveInHierarchy);
        Assert.False(pin.ActiveInHierarchy);
        // Both in the inventory complete the box: the next index is stored and the panel slides in.
        var inventory = world.Find(ObjectNames.Inventory)!.GetComponent<InventoryScript>()!;
        Assert.Contains(B1Items.KeyId, inventory.Inventory);
        Assert.Contains(B1Items.PinId, inventory.Inventory);
        Assert.True(flow.LevelCompleted);
        Assert.Equal(1, world.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        play.Host.Step(2.6f);
        Assert.True(flow.lComplete);
        Assert.Equal(world.ScreenWidth, flow.completePanel!.Transform.Position.X, 1);
    }
}
