/*
 * Drives the pyramid of box 9 through PyramidPlay and checks which actions count at which position
 * of the top. PyramideRotation runs 0, 1, 2, 3 and back to 0, with air, earth, fire and water in
 * that order. Powered gives the usual start, with the stone in and the finds picked up. Two flags
 * keep the steps apart: topTurning holds during a turn, and canBeFlipped is off while an accepted
 * item is at work.
 */
using PuzzleBoxes.Boxes.B8_1;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>The pyramid of box 9: its turning top, its doors and the order its elements may be solved in.</summary>
public class Level_8_1Tests
{
    /// <summary>
    /// The stone has to go in first, since the finds do not exist in the scene until then.
    /// </summary>
    private static (BoxPlay play, PyramidPlay p, Level_8_1 level) Powered()
    {
        var play = BoxPlay.Start(9);
        var p = new PyramidPlay(play);
        p.PlaceStone();
        p.PickFinds();
        return (play, p, p.Level);
    }

    [Fact]
    public void The_finds_come_up_only_once_the_stone_is_in_so_four_slots_hold_everything()
    {
        var play = BoxPlay.Start(9);
        var p = new PyramidPlay(play);
        var finds = new[] { Level_8_1.SandItem, Level_8_1.MatchesItem, Level_8_1.BottleItem };
        var hints = play.Get("HINTS").GetComponent<PuzzleBoxes.Inventory.HintController>()!;
        play.Host.Step(3f);
        Assert.All(finds, id => Assert.Null(play.World.Find(id)));
        Assert.False(p.Level.StonePlaced);
        Assert.Equal(100, hints.ShowHint);

        p.PlaceStone();
        Assert.Equal(101, hints.ShowHint);
        // The objects are kept before they are picked up, so that their being switched off can be
        // checked on the same references afterwards.
        var found = finds.Select(id => play.World.Find(id)!).ToList();
        Assert.All(found, Assert.NotNull);
        p.PickFinds();
        // Sorted by ordinal order, so the check does not depend on which slot each item took.
        Assert.Equal(new[] { "Bottle_Item", "Lamp_Item", "Matches_Item", "Sand_Item" },
            play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        Assert.All(found, o => Assert.False(o.ActiveSelf));
        Assert.False(play.World.Log.Contains("InventoryFull"));
    }

    [Fact]
    public void While_the_top_turns_it_takes_no_second_turn_and_the_door_it_is_closing_takes_nothing()
    {
        var (play, p, level) = Powered();
        // Two turns lead from position 0 to 2, where the fire door is open.
        p.Turn();
        p.Turn();
        Assert.True(level.FireDoorOpened);
        p.View(Element.Fire);

        // The click on the top (here from the fire door's view) starts the turn that closes this door.
        level.CallFlipTop();
        play.Host.Step(0.3f);
        Assert.True(level.topTurning);
        // This call comes in mid turn and must be dropped. The top then stops at 3; had the call
        // been counted, it would have gone on to 0.
        level.CallFlipTop();
        play.DragItem(Level_8_1.MatchesItem, Level_8_1.OilName);
        Assert.Contains(Level_8_1.MatchesItem, play.Inventory.Inventory);
        Assert.False(level.Spichka!.ActiveSelf);

        play.Host.Step(1f);
        Assert.False(level.topTurning);
        Assert.Equal(3, level.PyramideRotation);
        Assert.Equal(Element.Water, p.ArrowElement());
        Assert.False(level.FireDoorOpened);
        Assert.True(level.canBeFlipped);
        // The extra wait would reveal a match that was taken by the closing door and finished its
        // work late.
        play.Host.Step(3f);
        Assert.False(level.FireComplete);
    }

    [Fact]
    public void While_the_sand_pours_the_top_stays_where_it_is()
    {
        var (play, p, level) = Powered();
        p.Turn();
        p.View(Element.Earth);
        play.DragItem(Level_8_1.SandItem, Level_8_1.GroundDoorName);
        Assert.False(level.canBeFlipped);
        level.CallFlipTop();
        // A turn fits into 1.1 seconds, as the end of this test shows, so the position still being
        // 1 after 1.2 means that the call was refused and not just slow.
        play.Host.Step(1.2f);
        Assert.Equal(1, level.PyramideRotation);
        Assert.False(level.GroundComplete);
        // The pouring ends between 1.2 and 2.2 seconds after the drop, and only then may the top
        // turn again.
        play.Host.Step(1f);
        Assert.True(level.GroundComplete);
        Assert.True(level.canBeFlipped);
        level.CallFlipTop();
        play.Host.Step(1.1f);
        Assert.Equal(2, level.PyramideRotation);
    }

    /// <summary>Each element at the position before its own (its door shut), then at its own.</summary>
    [Theory]
    [InlineData(Element.Earth, 1)]
    [InlineData(Element.Fire, 2)]
    [InlineData(Element.Water, 3)]
    public void An_item_is_taken_only_while_its_door_is_open(Element element, int position)
    {
        var (play, p, level) = Powered();
        // Stops one turn short of the element's own position: earth gets no turns, fire one and
        // water two.
        for (int i = 1; i < position; i++) p.Turn();
        var (item, slot) = PyramidPlay.DropOf(element);
        p.View(element);
        play.DragItem(item, slot);
        Assert.Contains(item, play.Inventory.Inventory);
        // A refused item must not hold the top, whereas the accepted one below does.
        Assert.True(level.canBeFlipped);

        p.Turn();
        Assert.Equal(position, level.PyramideRotation);
        Assert.Equal(element, p.ArrowElement());
        p.View(element);
        play.DragItem(item, slot);
        Assert.DoesNotContain(item, play.Inventory.Inventory);
        Assert.False(level.canBeFlipped);
    }

    [Fact]
    public void A_solved_door_stays_shut_the_air_tiles_work_only_at_the_first_position_and_the_portal_waits_for_the_fourth()
    {
        var (play, p, level) = Powered();
        // The order matters, because each turn brings up the next position: earth at 1, fire at 2,
        // water at 3.
        foreach (var e in new[] { Element.Earth, Element.Fire, Element.Water })
        {
            p.Turn();
            p.Solve(e);
        }
        play.Host.Step(1.2f);
        Assert.False(level.LightPortal!.ActiveSelf);

        // Round to the earth position again: its door stays shut; the air tiles sleep.
        p.Turn();
        // The two turns run from 3 through 0 to 1.
        p.Turn();
        Assert.Equal(1, level.PyramideRotation);
        Assert.False(level.GroundDoorOpened);
        var leaf = level.GroundDoor!.Transform.Find("leaf_L")!;
        Assert.Equal(0f, leaf.LocalEulerAngles.Y, 2);
        var puzzle = level.AirDoor!.GetComponent<PuzzleCross>()!;
        // Cloned because col is the puzzle's own array; without a copy a change made in place
        // would be compared with itself and pass.
        var cells = (int[])puzzle.col.Clone();
        p.View(Element.Air);
        play.Host.Tap("air_tile_0");
        Assert.Equal(cells, puzzle.col);

        // Three turns lead from 1 through 2 and 3 back to 0, where the air tiles respond.
        p.Turn();
        p.Turn();
        p.Turn();
        Assert.Equal(0, level.PyramideRotation);
        p.SolveAir();
        // Solving the last element does not show the portal at once; it appears within the next
        // 1.1 seconds, and the top stays locked from then on.
        Assert.False(level.LightPortal.ActiveSelf);
        play.Host.Step(1.1f);
        Assert.True(level.LightPortal.ActiveSelf);
        Assert.False(level.canBeFlipped);
    }
}
