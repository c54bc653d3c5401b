/*
 * Checks the puzzles of a workshop level's box by tapping, dragging and stepping time in a running
 * level, and by writing state directly where the way to that state is not under test. The box
 * tests open a WorkshopPlay of their own and dispose it at the end, so nothing carries over from
 * one to the next. Many start through At, which lets the level run for a second and then brings
 * the camera to the side whose parts are used. Results are read from the connector, the Hid and
 * the box's inventory, often after a short step, because several of them follow an action only
 * some frames later. The last test needs no level and compares label constants with the
 * translation table.
 */
using System.Numerics;
using System.Reflection;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Tests.Localisation;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Tests.Workshop;

public class WorkshopBoxTests
{
    /// <summary>Level0 with the camera on the named side.</summary>
    private static WorkshopPlay At(string zone)
    {
        // The caller owns the returned play and has to dispose it, which is why the tests take it
        // with "using var".
        var play = WorkshopPlay.Open("Level0");
        play.Host.Step(1f);
        play.FocusOn(zone);
        return play;
    }

    /// <summary>
    /// Order counts, not just the set of sockets: 4-3-5 and 5-3-4 both join 4 to 3 and 3 to 5,
    /// while 3-4-5 uses the same three sockets but puts 4 in the middle and fails.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 3, 5 }, true)]
    [InlineData(new[] { 5, 3, 4 }, true)]
    [InlineData(new[] { 3, 4, 5 }, false)]
    [InlineData(new[] { 1, 2, 3 }, false)]
    public void Only_the_chain_4_3_5_either_way_solves_the_connector(int[] chain, bool solved)
    {
        using var play = At("focusRight");
        // Setting live directly replaces plugging in the cable. Without it the taps would be
        // ignored and node would stay 0.
        play.Connector.live = true;
        foreach (int s in chain) play.Host.Tap("raz" + s);
        play.Host.StepFrames(2);
        // A wrong chain is still accepted in full, so node is 3 in all four cases. The unsolved
        // cases therefore fail on the order of the sockets and not on a tap that was lost.
        Assert.Equal(3, play.Connector.node);
        Assert.Equal(solved, play.Connector.Solved);
        Assert.Equal(solved, play.Hid.powered);
        Assert.Equal(solved, play.World.Find("codeObj") != null);
    }

    [Theory]
    // Wires 0 (1-2) and 3 (2-3): lamps 0, 1, 2 lit.
    [InlineData(new[] { 1, 2, 3 }, new[] { true, true, true, false, false })]
    // Wires 1 (1-4) and 7 (4-5): every lamp but 2.
    [InlineData(new[] { 1, 4, 5 }, new[] { true, true, false, true, true })]
    // Wires 3 (2-3) and 6 (3-5): every lamp but 3.
    [InlineData(new[] { 2, 3, 5 }, new[] { true, true, true, false, true })]
    public void The_lamps_answer_each_try_with_their_pattern(int[] chain, bool[] lit)
    {
        using var play = At("focusRight");
        play.Connector.live = true;
        foreach (int s in chain) play.Host.Tap("raz" + s);
        play.Host.StepFrames(2);
        // A lamp's state is read from the material it wears: the one in powerMats[1] means lit,
        // anything else counts as dark.
        var on = play.Connector.powerMats[1];
        for (int i = 0; i < 5; i++)
            Assert.Equal(lit[i], play.Connector.lamps[i]!.GetComponent<MeshRenderer>()!.Material == on);
    }

    [Fact]
    public void Sockets_across_a_gap_take_no_wire_a_refused_third_is_not_taken_and_a_fourth_press_clears_the_chain()
    {
        using var play = At("focusRight");
        var c = play.Connector;
        c.live = true;
        // Sockets 2 and 4 are both taken, so node reaches 2, but no wire runs between them and no
        // tracer may show.
        play.Host.Tap("raz2");
        play.Host.Tap("raz4");
        Assert.Equal(2, c.node);
        Assert.DoesNotContain(c.tracers, t => t!.ActiveSelf);
        play.Host.Tap("raz2");
        Assert.Equal(2, c.node); // already chosen
        // The repeated 2 left the chain at 2-4, so 5 becomes the third socket and joins to 4
        // through wire 7.
        play.Host.Tap("raz5");
        Assert.Equal(3, c.node);
        Assert.True(c.tracers[7]!.ActiveSelf); // 4-5
        // The fourth press only clears. Socket 1 does not begin a new chain, or node would be 1
        // here.
        play.Host.Tap("raz1");
        Assert.Equal(0, c.node);
        Assert.DoesNotContain(c.tracers, t => t!.ActiveSelf);
        Assert.DoesNotContain(c.shtekery, p => p!.ActiveSelf);
    }

    [Fact]
    public void A_socket_pressed_before_the_cable_is_plugged_in_does_nothing()
    {
        // live keeps its starting value in this test. Socket 4 begins a chain that solves the
        // connector, so the missing cable is what holds node at 0.
        using var play = At("focusRight");
        play.Host.Tap("raz4");
        Assert.Equal(0, play.Connector.node);
    }

    [Fact]
    public void A_held_press_on_a_switch_turns_it_one_step_and_a_switch_passes_5_back_to_1()
    {
        using var play = At("focusLeft");
        var hid = play.Hid;
        var at = play.Host.ScreenOf("switch1");
        play.Host.PointerMove(at);
        play.Host.PointerDown(at);
        // The pointer stays down for a whole second, longer than the 0.4 s given to a single turn
        // below, so a switch that repeated while held would end beyond 2.
        play.Host.Step(1f);
        play.Host.PointerUp(at);
        play.Host.Step(0.5f);
        Assert.Equal(2, hid.swpos[0]);
        // The held press left the switch at 2, so these four taps take it through 3, 4 and 5 to 1,
        // which makes five steps in all.
        for (int i = 0; i < 4; i++)
        {
            play.Host.Tap("switch1");
            play.Host.Step(0.4f);
        }
        Assert.Equal(1, hid.swpos[0]);
        // After a full round of five steps the knob stands as it started.
        float dot = Quaternion.Dot(Quaternion.Normalize(play.Get("switch1").Transform.LocalRotation), MathX.Euler(-90, 0, 0));
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation, and a full round may end on either sign. The limit of 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(MathF.Abs(dot) > 0.9999f, $"knob turned away from its start: {dot}");
    }

    [Fact]
    public void The_drawer_asks_the_camera_to_back_out_once_and_the_box_can_be_looked_at_closely_again()
    {
        using var play = At("focusLeft");
        // The connector is not solved here and powered is not set: the right switch positions
        // alone bring the drawer out.
        var code = new[] { 4, 1, 5 };
        // The number of taps is worked out once per switch, before its first tap. Adding 5 before
        // the second remainder keeps it from going negative: from 4 to 1 gives -3, then 2, which
        // is the way 4, 5, 1.
        for (int i = 0; i < 3; i++)
            for (int k = ((code[i] - play.Hid.swpos[i]) % 5 + 5) % 5; k > 0; k--)
            {
                play.Host.Tap(WorkshopNames.Switches[i]);
                play.Host.Step(0.4f);
            }
        play.Host.Step(1.2f);
        Assert.True(play.Hid.DrawerOut);
        Assert.Equal("", play.Focus);
        Assert.Equal(-2.5f, play.Get("hidBox2").Transform.Position.X, 5);
        play.FocusOn("focusFront1");
        // The second of waiting is the point of the test: if the drawer went on asking the camera
        // to back out, the focus would be empty again by the next line.
        play.Host.Step(1f);
        Assert.Equal("focusFront1", play.Focus);
    }

    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.66f, true)]
    public void A_bolt_let_go_below_the_top_drops_back_and_at_the_top_it_stays(float y, bool stays)
    {
        using var play = At("focusFront");
        var bolt = play.Get(WorkshopNames.Bolt);
        var start = play.Hid.stposZap;
        var p = bolt.Transform.Position;
        // Only the height is changed, and no pointer holds the bolt, so the level treats it as let
        // go at y. At 1.66 it keeps the height it was given; from 1.4 it returns to stposZap.
        bolt.Transform.Position = p with { Y = y };
        play.Host.Step(1f);
        Assert.Equal(stays ? y : start.Y, bolt.Transform.Position.Y, 5);
    }

    [Fact]
    public void Parts_under_a_turned_and_moved_box_still_count_as_at_their_ends()
    {
        using var play = WorkshopPlay.Open("Level0");
        var box = play.Get(WorkshopNames.Box);
        // A box standing a little off the centre and turned: world positions of its parts no longer come back exactly.
        box.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        box.Transform.Rotation = MathX.Euler(0f, 17f, 0f);
        play.Host.StepFrames(1);
        var hid = play.Hid;
        // Power is set by hand because an unpowered lever springs back and the lock would not
        // open.
        hid.powered = true;
        var bolt = play.Get(WorkshopNames.Bolt);
        var lever = play.Get(WorkshopNames.Lever);
        bolt.Transform.Position = bolt.Transform.Position with { Y = hid.endposZap };
        lever.Transform.Position = lever.Transform.Position with { X = hid.endposRich };
        // Guards the test itself. If both positions came back exactly, an exact comparison in the
        // lock would pass too, and the tolerance for rounding would go untested.
        Assert.True(bolt.Transform.Position.Y != hid.endposZap || lever.Transform.Position.X != hid.endposRich,
            "the fixture must give positions that do not come back exactly");
        play.Host.StepFrames(2);
        Assert.True(hid.Opened);
        Assert.True(hid.usedZapor && hid.usedRich);
    }

    [Fact]
    public void Before_the_power_the_lever_springs_back_and_with_it_the_lever_stays_only_while_the_bolt_is_up()
    {
        using var play = At("focusFront");
        var hid = play.Hid;
        var lever = play.Get(WorkshopNames.Lever);
        play.Host.Drag(WorkshopNames.Lever, 260f, 0f);
        play.Host.Step(1f);
        Assert.Equal(hid.stposRich.X, lever.Transform.Position.X, 5);

        // Power alone is not enough: the bolt is still down, so the lever returns once more. Only
        // the last pair of drags, bolt first and then lever, meets both conditions.
        hid.powered = true;
        play.Host.Drag(WorkshopNames.Lever, 260f, 0f);
        play.Host.Step(1f);
        Assert.Equal(hid.stposRich.X, lever.Transform.Position.X, 5);
        Assert.False(hid.Opened);

        play.Host.Drag(WorkshopNames.Bolt, 0f, 260f);
        play.Host.Drag(WorkshopNames.Lever, 260f, 0f);
        Assert.True(hid.Opened);
    }

    [Fact]
    public void An_emptied_slot_is_filled_again_and_a_used_item_shows_a_picture_of_its_own()
    {
        using var play = WorkshopPlay.Open("Level0");
        var box = play.Box;
        box.PutItemToInventory(play.World.Objects.FindIncludingInactive(Level0Controller.Cable)!);
        box.PutItemToInventory(play.World.Objects.FindIncludingInactive(Level0Controller.Scroll)!);
        Assert.Equal(new[] { Level0Controller.Cable, Level0Controller.Scroll }, box.inventory[..2]);
        // The cable's slot is selected before the insertion, as a player would click it first. The
        // slot then shows the used picture at once and is emptied about a second later.
        box.SelectItem(0);
        box.InsertItem(play.Get("Jack"), Level0Controller.Cable);
        var used = box.InvIcons[Level0Controller.UsedIcon];
        Assert.Same(used, box.invent[0]!.Sprite);
        Assert.NotSame(box.InvIcons[Level0Controller.ScrollIcon], used);
        Assert.NotSame(box.InvIcons[Level0Controller.KeyIcon], used);
        play.Host.Step(1.1f);
        Assert.Equal(Level0Controller.Empty, box.inventory[0]);
        Assert.Same(box.EmptyIcon, box.invent[0]!.Sprite);

        // The scroll still lies in slot 1, so the cell landing in slot 0 shows that the first free
        // slot is taken, not the one after the last item.
        box.PutItemToInventory(play.World.Objects.FindIncludingInactive(Level0Controller.Cell)!);
        Assert.Equal(Level0Controller.Cell, box.inventory[0]);
        Assert.Same(box.InvIcons[Level0Controller.CellIcon], box.invent[0]!.Sprite);
    }

    [Fact]
    public void With_every_slot_full_the_cable_stays_in_place_but_its_zone_is_done_and_the_camera_backs_out()
    {
        using var play = At("focusBack");
        var box = play.Box;
        // Any name other than Empty marks a slot as taken, so made-up names are enough to fill the
        // inventory.
        for (int i = 0; i < box.inventory.Length; i++) box.inventory[i] = "stone" + i;
        play.Host.Tap(Level0Controller.Cable);
        Assert.NotNull(play.World.Find(Level0Controller.Cable));
        Assert.True(box.questInactive[0]);
        play.Host.Step(0.1f);
        Assert.Equal("", play.Focus);
    }

    [Fact]
    public void Nothing_of_a_workshop_level_is_stored_and_it_starts_over_when_loaded_again()
    {
        using var play = WorkshopPlay.Open("Level1");
        // The count is compared with its value after opening, not with zero, since opening a level
        // may already leave settings behind.
        int before = play.World.Settings.Count;
        play.Box.PutItemToInventory(play.World.Objects.FindIncludingInactive(Level0Controller.Cable)!);
        play.World.Scenes.Load("Level1");
        play.Host.StepFrames(2);
        Assert.Equal(before, play.World.Settings.Count);
        // play.Box is asked for again after the load, so these checks look at the freshly loaded
        // level.
        Assert.All(play.Box.inventory, s => Assert.Equal(Level0Controller.Empty, s));
        Assert.Equal(new[] { 2, 3, 1 }, play.Hid.swpos);
    }

    [Fact]
    public void Escape_puts_the_note_away_then_backs_out_then_goes_to_the_workshop_menu()
    {
        using var play = At("focusUp1");
        play.Host.Tap(Level0Controller.Scroll);
        // The scroll is the first item picked up, so it lies in slot 0.
        play.Click("Slot0");
        Assert.NotNull(play.World.Find(WorkshopNames.PaperPeace));
        // One press undoes one layer: first the note, with the camera still at the lid, then the
        // close view, and only then the level itself.
        play.Host.Key(Key.Escape);
        Assert.Null(play.World.Find(WorkshopNames.PaperPeace));
        Assert.Equal("focusUp1", play.Focus);
        play.Host.Key(Key.Escape);
        Assert.Equal("", play.Focus);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.7f);
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_benchs_sound_switch_keeps_the_sound_on_the_first_press_pauses_on_the_second_and_leaving_lifts_the_pause()
    {
        using var play = WorkshopPlay.Open("Level0");
        play.Host.Step(0.5f);
        // The lever has to be brought within the pointer's reach before it can be tapped.
        play.TurnUntilReachable("SoundLever");
        play.Host.Tap("SoundLever");
        Assert.False(play.World.Audio.MasterPaused);
        Assert.True(play.Get("SoundOnText").ActiveSelf);
        play.Host.Step(0.3f);
        play.Host.Tap("SoundLever");
        Assert.True(play.World.Audio.MasterPaused);
        Assert.True(play.Get("SoundOffText").ActiveSelf);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.7f);
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
        Assert.False(play.World.Audio.MasterPaused);
    }

    [Fact]
    public void A_level_opened_on_its_own_plays_at_the_workshops_sound_setting()
    {
        // A stored 1 means muted. The level is opened without passing through the workshop menu,
        // so it has to apply the setting itself.
        using var play = WorkshopPlay.Open("Level2", s => s.SetInt(ProgressKeys.WorkshopAudio, 1));
        play.Host.StepFrames(2);
        Assert.Equal(0f, play.World.Audio.MasterVolume);
    }

    [Fact]
    public void Every_still_piece_that_stops_drawing_itself_is_drawn_by_its_materials_merged_mesh()
    {
        using var play = WorkshopPlay.Open("Level0");
        var renderers = play.Get(WorkshopNames.Box).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var merged = renderers.Where(r => r.SceneObject.Name.StartsWith("Merged", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(merged);
        var hidden = renderers.Where(r => !r.Visible).GroupBy(r => r.Material);
        foreach (var group in hidden)
        {
            // SingleOrDefault also throws when two merged meshes share a material, so the test
            // demands exactly one for each material with hidden pieces.
            var mesh = merged.SingleOrDefault(m => m.Material == group.Key)?.Mesh;
            Assert.True(mesh != null, $"{group.Count()} pieces of {group.Key.Name} are drawn by nothing");
            // Equal index counts show that no piece is left out or merged twice: three hidden
            // pieces of 36 indices need a merged mesh of 108.
            Assert.Equal(group.Sum(r => r.Mesh!.Indices.Length), mesh!.Indices.Length);
        }
        // The moving parts keep drawing themselves.
        Assert.True(play.Get(WorkshopNames.Bolt).GetComponent<MeshRenderer>()!.Visible);
        Assert.True(play.Get("Gear").GetComponent<MeshRenderer>()!.Visible);
    }

    [Fact]
    public void Every_workshop_label_is_in_the_table_in_all_three_languages()
    {
        using var w = LocalisedWorld.WithGameAssets();
        // Reflection picks up new label constants without a change here. The public static fields
        // of WorkshopLabels must stay int constants, because GetRawConstantValue throws on a field
        // that is not a constant.
        var ids = typeof(WorkshopLabels).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (int)f.GetRawConstantValue()!).ToList();
        Assert.NotEmpty(ids);
        foreach (int id in ids)
        {
            var label = LabelsData.labels.FirstOrDefault(l => l.id == id);
            Assert.True(label != null, $"label {id} missing");
            // The languages come from the enum, so adding one makes this test ask for its texts as
            // well.
            foreach (var language in Enum.GetValues<Language>())
                Assert.False(string.IsNullOrWhiteSpace(label!.translations.FirstOrDefault(t => t.key == language)?.value), $"label {id} has no {language} text");
        }
    }
}
