/*
 * Drags inventory icons with simulated pointer input in a real box scene and checks where the icon
 * goes, what the box is offered and what stays in the slots. Each test builds its own InventoryRig
 * on one box, opens the panel and then calls DragSlot, whose optional callback asserts in the
 * middle of the drag. The panel has to be opened first, because DragSlot reads the icon's screen
 * position once, at the press. Where offers matter, the rig's SlotBox is added before the drag and
 * records them for the final comparison.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Inventory;

public class DragAndDropTests
{
    /// <summary>Presses on the slot's icon, moves to the target in steps (checking the drag each step), releases there.</summary>
    private static void DragSlot(InventoryRig rig, int slot, Vector2 to, Action<Vector2>? whileDragging = null)
    {
        var from = rig.SlotOnScreen(slot);
        rig.Host.PointerMove(from);
        rig.Host.PointerDown(from);
        // The eighth step has k / 8f equal to 1, so the last move already lands on the release
        // point.
        for (int k = 1; k <= 8; k++)
        {
            var p = Vector2.Lerp(from, to, k / 8f);
            rig.Host.PointerMove(p);
            whileDragging?.Invoke(p);
        }
        rig.Host.PointerUp(to);
    }

    private static Vector2 IconPosition(InventoryRig rig, int slot)
    {
        var p = rig.Slot(slot).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ParentPosition(InventoryRig rig, int slot)
    {
        // The parent marks the icon's resting place: after a release the tests expect both
        // positions to be equal.
        var p = rig.Slot(slot).Transform.Parent!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Box 1 starts with shtft_Item in slot 3 and Key1_Item in slot 2. SlotBox takes just the first
    /// of them on handle_keeper, so the rows cover an accepted and a refused drop of the same kind.
    /// </summary>
    [Theory]
    [InlineData(3, "shtft_Item", true)]
    [InlineData(2, "Key1_Item", false)]
    public void A_dropped_item_is_offered_to_the_active_box_with_the_slot_under_the_pointer(int slot, string item, bool taken)
    {
        var rig = new InventoryRig(box: 1);
        var box = rig.AddSlotBox();
        rig.OpenPanel();
        Assert.Equal(item, rig.Slots[slot]);
        var target = rig.Host.ScreenOf("handle_keeper");

        DragSlot(rig, slot, target, p =>
        {
            Assert.True(rig.Cam.ItemDrag);
            Assert.True(rig.Slot(slot).GetComponent<DragAndDrop>()!.ItemDrag);
            // The press was on the icon's centre, so the icon's position must equal the pointer
            // exactly at each step.
            Assert.Equal(p, IconPosition(rig, slot));
            // The panel stays while an item is being dragged.
            rig.Inv.HideInventoryPanel();
            Assert.True(rig.Inv.InvOpened);
        });

        Assert.False(rig.Cam.ItemDrag);
        Assert.False(rig.Slot(slot).GetComponent<DragAndDrop>()!.ItemDrag);
        Assert.Equal(new[] { (item, (string?)"handle_keeper") }, box.Offers);
        Assert.Equal(taken ? "" : item, rig.Slots[slot]);
        // An emptied slot's object goes back to its own name, so slot 3 becomes "item3".
        Assert.Equal(taken ? "item" + slot : item, rig.Slot(slot).Name);
        Assert.Equal(ParentPosition(rig, slot), IconPosition(rig, slot));
    }

    [Fact]
    public void Dragging_an_empty_slot_moves_nothing_and_its_own_name_matches_no_slot()
    {
        var rig = new InventoryRig(box: 1);
        var box = rig.AddSlotBox();
        rig.OpenPanel();
        var home = IconPosition(rig, 0);

        DragSlot(rig, 0, rig.Host.ScreenOf("handle_keeper"), _ =>
        {
            Assert.False(rig.Cam.ItemDrag);
            Assert.Equal(home, IconPosition(rig, 0));
        });

        // The drop is still offered, under the slot object's name "item0", which SlotBox records
        // but does not take.
        Assert.Equal(new[] { ("item0", (string?)"handle_keeper") }, box.Offers);
        Assert.Equal(new[] { "", "", "Key1_Item", "shtft_Item" }, rig.Slots);
        Assert.Equal(home, IconPosition(rig, 0));
    }

    [Fact]
    public void A_tap_on_an_icon_is_not_a_drop_and_box_0_takes_no_drops()
    {
        var rig = new InventoryRig(box: 0);
        var box = rig.AddSlotBox();
        // Box 0 starts with nothing carried in, so the item is put in by hand; the last slot fills
        // first, hence slot 3.
        rig.Inv.PutItemToInventory("shtft_Item", false);
        rig.OpenPanel();

        rig.Host.Tap(rig.SlotOnScreen(3));
        DragSlot(rig, 3, rig.Host.ScreenOf("handle_keeper"));

        Assert.Empty(box.Offers);
        Assert.Equal("shtft_Item", rig.Slots[3]);
        Assert.Equal(ParentPosition(rig, 3), IconPosition(rig, 3));
        Assert.False(rig.Cam.ItemDrag);
    }

    [Fact]
    public void A_dropped_note_opens_its_picture_and_the_back_key_closes_it()
    {
        var rig = new InventoryRig(box: 3);
        rig.OpenPanel();
        Assert.Equal("paper_Item", rig.Slots[3]);
        var hud = rig.World.Find("UIHolder")!;

        // No SlotBox is added here and the target is a bare screen point, so the picture opens
        // without any slot under the pointer.
        DragSlot(rig, 3, new Vector2(640, 500));
        var overlay = rig.World.Objects.FindIncludingInactive("PaperHints")!;
        Assert.True(overlay.ActiveSelf);
        Assert.True(overlay.Transform.Find("PaperHint")!.SceneObject.ActiveSelf);
        Assert.False(overlay.Transform.Find("ScrollHint")!.SceneObject.ActiveSelf);
        Assert.False(hud.ActiveSelf);
        Assert.Equal("paper_Item", rig.Slots[3]);

        rig.Host.Key(Key.Escape);
        Assert.False(overlay.ActiveSelf);
        Assert.False(overlay.Transform.Find("PaperHint")!.SceneObject.ActiveSelf);
        Assert.True(hud.ActiveSelf);
    }
}
