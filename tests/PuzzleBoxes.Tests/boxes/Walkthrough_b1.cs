using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 0 solved from the start of the box scene with pointer input only.</summary>
public class Walkthrough_b1
{
    [Fact]
    public void Box_0_is_solved_with_the_pointer_from_scene_start_to_the_next_box()
    {
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        host.World.Scenes.LoadNow(Scenes.BaseScene.Name);
        host.Input.Pointer = new Vector2(5, 5);
        host.StepFrames(2);
        var world = host.World;
        var level = world.Find("b1")!.GetComponent<Level_1>()!;
        var flow = world.Find("GUI")!.GetComponent<ImageFade>()!;

        // Round to the left end of the box, where the latch and the button are.
        host.Drag(new Vector2(100, 400), 550, 0, 30);
        host.Step(2.5f);

        // The latch: focus on it, turn it past 80 degrees, pull it out.
        host.Tap("focus_lock");
        host.Step(2.5f);
        host.Drag("LockArea", 450, 0, 30);
        host.Drag("LockArea", 450, 0, 30);
        host.Drag("LockArea", 0, -40, 10);
        host.StepFrames(2);
        Assert.True(level.boxPreOpened);

        // Back out, focus on the button and press it: the cut scene shows the lid opening.
        var back = world.Find("unFocusBut")!.GetComponent<UiElement>()!;
        host.Tap(back.ScreenRect.Center);
        host.Step(2f);
        host.Tap("focus_button");
        host.Step(2.5f);
        host.Tap("Button");
        host.Step(3f);
        if (!level.boxOpened) host.Tap("focus_lock");
        Assert.True(level.boxOpened);
        Assert.Equal("", level.CurrentFocus);

        // Look into the box and take both items.
        host.Tap("focus_upper");
        host.Step(2.5f);
        var key = world.Find(B1Items.KeyId)!;
        var pin = world.Find(B1Items.PinId)!;
        host.Tap(B1Items.KeyId);
        host.Tap(B1Items.PinId);
        Assert.False(key.ActiveInHierarchy);
        Assert.False(pin.ActiveInHierarchy);

        // Both in the inventory complete the box: the next index is stored and the panel slides in.
        var inventory = world.Find("Inventory")!.GetComponent<InventoryScript>()!;
        Assert.Contains(B1Items.KeyId, inventory.Inventory);
        Assert.Contains(B1Items.PinId, inventory.Inventory);
        Assert.True(flow.LevelCompleted);
        Assert.Equal(1, world.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        host.Step(2.6f);
        Assert.True(flow.lComplete);
        Assert.Equal(world.ScreenWidth, flow.completePanel!.Transform.Position.X, 1);
    }
}
