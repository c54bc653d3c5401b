/*
 * Exercises the inventory inside the real box scene: picking items up, putting, using and refusing
 * them, finishing a box, the notification and the sliding panel. The tests read a slot in up to
 * three ways that have to agree: the stored id, the slot object's name and its picture. Slots fill
 * from index 3 down to 0, so the expected arrays read in reverse order of picking. Items are
 * either tapped in the scene, which goes through the pick-up, or handed straight to
 * PutItemToInventory.
 */
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Inventory;

public class InventoryTests
{
    /// <summary>
    /// There is one id more than there are slots, so the fifth is left to be refused. Picking the
    /// first four must not complete box 0.
    /// </summary>
    private static readonly string[] Loose = { "Coin_Item", "HexKey_Item", "Bottle_Item", "Sand_Item", "Matches_Item" };

    /// <summary>
    /// Goes from the id to its table row and then to the picture by the row's icon index; Single
    /// throws if the id is missing or listed twice.
    /// </summary>
    private static Sprite Icon(InventoryRig rig, string id) => rig.Inv.ItemsIcons[ItemTable.Rows.Single(r => r.Id == id).Icon];

    [Fact]
    public void Picks_fill_the_slots_from_the_last_one_and_a_fifth_is_refused()
    {
        var rig = new InventoryRig(box: 0);
        // The items stand at x = -0.8, -0.4, 0, 0.4 and 0.8; their colliders are 0.3 wide, so
        // neighbours do not overlap and each tap has one target.
        for (int i = 0; i < Loose.Length; i++) rig.AddItem(Loose[i], new Vector3(-0.8f + 0.4f * i, 1f, -1.2f));
        for (int i = 0; i < 4; i++) rig.Host.Tap(Loose[i]);

        Assert.Equal(new[] { "Sand_Item", "Bottle_Item", "HexKey_Item", "Coin_Item" }, rig.Slots);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(rig.Slots[i], rig.Slot(i).Name);
            Assert.Same(Icon(rig, rig.Slots[i]), rig.SlotPicture(i));
        }
        Assert.False(rig.Flow.LevelCompleted);

        rig.Host.Tap("Matches_Item");
        Assert.True(rig.World.Log.Contains("InventoryFull"));
        Assert.NotNull(rig.World.Find("Matches_Item"));
        Assert.Equal(new[] { "Sand_Item", "Bottle_Item", "HexKey_Item", "Coin_Item" }, rig.Slots);
        Assert.Equal(0, rig.Inv.item);
    }

    /// <summary>
    /// The second value lists the carried items in the order they are put back; an empty string
    /// means the box starts with four empty slots.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "shtft_Item,Key1_Item")]
    [InlineData(8, "Lamp_Item,RA_Item")]
    [InlineData(12, "Battery_Item,Melt_cube_Item")]
    [InlineData(13, "ButPad_Item,Melt_cube_Item")]
    [InlineData(14, "")]
    public void Scene_start_puts_back_the_items_carried_into_the_box_without_a_notification(int box, string carried)
    {
        var rig = new InventoryRig(box);
        var items = carried.Length == 0 ? Array.Empty<string>() : carried.Split(',');
        var expected = new[] { "", "", "", "" };
        // The first carried item goes to slot 3, the next to slot 2: "shtft_Item,Key1_Item" gives
        // "", "", "Key1_Item", "shtft_Item".
        for (int k = 0; k < items.Length; k++) expected[3 - k] = items[k];
        Assert.Equal(expected, rig.Slots);
        for (int i = 0; i < 4; i++)
        {
            if (expected[i].Length == 0)
            {
                Assert.Equal("item" + i, rig.Slot(i).Name);
                Assert.Same(rig.Inv.nullItem, rig.SlotPicture(i));
            }
            else
            {
                Assert.Same(Icon(rig, expected[i]), rig.SlotPicture(i));
            }
        }
        Assert.Null(rig.World.Find("NotyBar"));
    }

    [Fact]
    public void Using_an_item_empties_every_slot_that_contains_it_and_a_second_use_is_harmless()
    {
        var rig = new InventoryRig(box: 0);
        var inv = rig.Inv;
        // The three puts leave the lamps in slots 3 and 1 with the battery between them in slot 2.
        inv.PutItemToInventory("Lamp_Item", false);
        inv.PutItemToInventory("Battery_Item", false);
        inv.PutItemToInventory("Lamp_Item", false);

        // "Lamp" is just part of the stored id, yet both lamps go. The battery stays in slot 2, as
        // the remaining items do not move up.
        inv.UseItemFromInventory("Lamp");
        Assert.Equal(new[] { "", "", "Battery_Item", "" }, rig.Slots);
        Assert.Equal(new[] { "item0", "item1", "Battery_Item", "item3" }, inv.invent.Select(o => o.Name));
        Assert.Same(inv.nullItem, rig.SlotPicture(1));
        Assert.Same(inv.nullItem, rig.SlotPicture(3));

        inv.UseItemFromInventory("Lamp_Item");
        Assert.Equal(new[] { "", "", "Battery_Item", "" }, rig.Slots);
        Assert.Same(Icon(rig, "Battery_Item"), rig.SlotPicture(2));

        // The magnet changes the pin's picture; the pin stays.
        inv.PutItemToInventory("Shpilka_Item", false);
        inv.ChangeItemInInventory("Shpilka_Item");
        // Slot 3 was freed by the lamps and is the highest empty one, so the new item lands there
        // and not in slot 1.
        Assert.Equal("Shpilka_Item", rig.Slots[3]);
        Assert.Same(inv.ItemsIcons[ItemTable.ChangedItemIcon], rig.SlotPicture(3));
    }

    [Fact]
    public void A_put_into_a_full_inventory_is_refused_and_loses_nothing()
    {
        var rig = new InventoryRig(box: 0);
        var inv = rig.Inv;
        // A slot holding an id without "Item" in it does not count for the pick-up's full test, but it is taken.
        foreach (var id in new[] { "Lamp_Item", "box_3", "Battery_Item", "Coin_Item" }) Assert.True(inv.PutItemToInventory(id, false));
        // Slots hands out a new array on each read, and ToArray fixes the pictures now, so later
        // changes to the inventory cannot alter these snapshots.
        var before = rig.Slots;
        var pictures = Enumerable.Range(0, 4).Select(rig.SlotPicture).ToArray();

        Assert.False(inv.PutItemToInventory("Stone_Item", true));
        Assert.True(rig.World.Log.Contains("InventoryFull"));
        Assert.Equal(before, rig.Slots);
        Assert.Equal(pictures, Enumerable.Range(0, 4).Select(rig.SlotPicture));
        Assert.Null(rig.World.Find("NotyBar"));

        // The pick-up of a fifth item leaves it lying in the box.
        var stone = rig.AddItem("Stone_Item", new Vector3(0f, 1f, -1.2f));
        rig.Host.Tap("Stone_Item");
        Assert.True(stone.ActiveSelf);
        Assert.Equal(before, rig.Slots);
    }

    /// <summary>
    /// The last value is the number of the pick, counted from 1, that must complete the box; 0
    /// means that the picks leave it unfinished. The first two rows show that the order of key and
    /// pin does not matter in box 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Key1_Item,shtft_Item", 2)]
    [InlineData(0, "shtft_Item,Key1_Item", 2)]
    [InlineData(0, "shtft_Item", 0)]
    [InlineData(1, "Coin_Item,box_3", 2)]
    [InlineData(2, "paper_Item", 1)]
    [InlineData(4, "e_red_Item,e_blue_Item", 2)]
    [InlineData(3, "Coin_Item,HexKey_Item", 0)]
    public void A_box_completes_exactly_once_on_the_pick_that_finishes_it(int box, string picks, int completingPick)
    {
        var rig = new InventoryRig(box);
        // The stored box is read before any pick because completion raises it by one; a second
        // completion would show as a larger step.
        int before = rig.World.Settings.GetInt(ProgressKeys.CurrentBox, 0);
        var ids = picks.Split(',');
        var items = ids.Select((id, i) => rig.AddItem(id, new Vector3(-0.5f + 0.6f * i, 1f, -1.2f))).ToArray();
        for (int i = 0; i < ids.Length; i++)
        {
            rig.Host.Tap(ids[i]);
            Assert.False(items[i].ActiveSelf);
            // With completingPick at 2, this expects false after the first pick (i = 0) and true
            // after the second.
            Assert.Equal(completingPick == i + 1, rig.Flow.LevelCompleted);
            if (rig.Flow.LevelCompleted) break;
        }
        Assert.Equal(completingPick > 0 ? before + 1 : before, rig.World.Settings.GetInt(ProgressKeys.CurrentBox, 0));
        Assert.False(rig.World.Log.Contains("Level completion already under way"));
        Assert.True(rig.World.Find("GUI")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_notification_grows_in_then_ends_hidden_at_zero_scale_never_mirrored()
    {
        var rig = new InventoryRig(box: 0);
        rig.AddItem("Coin_Item", new Vector3(0, 1, -1.2f));
        rig.Host.Tap("Coin_Item");
        var bar = rig.World.Find("NotyBar")!;
        rig.Host.Step(0.6f);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        // The current language is static state shared beyond this rig, so it is set before the
        // shown text is compared with the English one.
        PuzzleBoxes.Localisation.LanguageManager.currentLang = PuzzleBoxes.Localisation.Language.English;
        Assert.Equal(PuzzleBoxes.Localisation.LanguageManager.GetString(48, PuzzleBoxes.Localisation.Language.English), bar.Transform.GetChild(2).SceneObject.GetComponent<UiText>()!.Text);
        Assert.Same(Icon(rig, "Coin_Item"), bar.Transform.GetChild(3).GetChild(1).SceneObject.GetComponent<UiImage>()!.Sprite);

        // The limit of 200 frames lets a bar that never hides fail the check below instead of
        // looping forever. The scale is checked on every frame because a shrink that overshoots
        // zero would turn negative, and so mirrored, for a moment.
        for (int frame = 0; frame < 200 && bar.ActiveSelf; frame++)
        {
            rig.Host.StepFrames(1);
            var s = bar.Transform.LocalScale;
            Assert.True(s.X >= 0f && s.Y >= 0f && s.Z >= 0f, $"scale {s}");
        }
        Assert.False(bar.ActiveSelf);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);
        // This is the world's clock, so it includes the rig's two starting frames and the tap, not
        // just the time the bar was up.
        Assert.InRange(rig.World.Time.Time, 3.0f, 3.3f);
    }

    [Fact]
    public void The_panel_slides_in_and_out_and_stays_while_an_item_is_dragged()
    {
        var rig = new InventoryRig(box: 0);
        var panel = rig.World.Find(Scenes.InventoryHud.PanelName)!;
        float w = rig.World.ScreenWidth, h = rig.World.ScreenHeight;
        // Closed, the panel sits at x = -w; open, it sits at w / 2, the middle of the screen.
        Assert.Equal(-w, panel.Transform.Position.X, 1);

        // A double tap on a focus part opens the panel through the "InventoryPanel" object.
        panel.GetComponent<IInventoryOpener>()!.OpenInventory();
        rig.Host.Step(0.35f);
        Assert.True(rig.Inv.InvOpened);
        Assert.Equal(new Vector2(w / 2, h / 2), new Vector2(panel.Transform.Position.X, panel.Transform.Position.Y));

        // Setting the camera's flag stands in for a real drag: while it is true the call to hide
        // must leave the panel open and in place.
        rig.Cam.ItemDrag = true;
        rig.Inv.HideInventoryPanel();
        rig.Host.Step(0.35f);
        Assert.True(rig.Inv.InvOpened);
        Assert.Equal(w / 2, panel.Transform.Position.X, 1);

        rig.Cam.ItemDrag = false;
        // The same close now comes through the button, with the flag cleared, and has to work.
        rig.World.Find("InvBut")!.Transform.GetChild(0).SceneObject.GetComponent<UiButton>()!.Click();
        rig.Host.Step(0.35f);
        Assert.False(rig.Inv.InvOpened);
        Assert.Equal(-w, panel.Transform.Position.X, 1);
        Assert.Equal(h, rig.World.Find("InvBut")!.Transform.Position.Y, 1);
    }
}
