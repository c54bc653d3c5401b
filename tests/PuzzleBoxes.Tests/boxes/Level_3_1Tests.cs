/*
 * Tests box 3: the drawer pulled by holding the pointer, the hex bolt that unlocks it, and the
 * two-button code with its clues and lamps. Each test makes its own Box3, which starts the play
 * and finds the parts by name. Views are entered through the level and parts are sometimes
 * unlocked directly, so each mechanism can be tested without solving the others.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B4;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Boxes;

public class Level_3_1Tests
{
    private sealed class Box3
    {
        /// <summary>
        /// Started as box 3, while the level is looked up under "b4". The properties below search
        /// again at each use, so they give the scene's present state.
        /// </summary>
        public readonly BoxPlay Play = BoxPlay.Start(3);
        public Level_3_1 Level => Play.Level<Level_3_1>("b4");
        public FinalBox Drawer => Play.Get("FinalBoxCollider").GetComponent<FinalBox>()!;
        public TwoButsPuzzle Puzzle => Play.Get("TwoButsSciptKeeper").GetComponent<TwoButsPuzzle>()!;
        public Vector3 DrawerAt => Play.Get("final_drawer").Transform.Position;

        /// <summary>
        /// Enters a view through the level and not by a tap, so it also works for a focus object
        /// that is inactive. The 2.5 seconds let the camera arrive before the test goes on.
        /// </summary>
        public void FocusOn(string name)
        {
            var focus = Play.World.Objects.FindIncludingInactive(name)!;
            Level.FocusOnElement(focus);
            Play.Host.Step(2.5f);
        }
    }

    [Fact]
    public void The_drawer_creeps_out_while_held_and_let_go_early_slides_back_five_times_as_fast()
    {
        var b = new Box3();
        b.Drawer.UnlockBox();
        b.FocusOn(Level_3_1.FocusFinalBoxName);
        // The drawer moves towards smaller X as it opens, so shut minus the present X is the
        // distance pulled.
        float shut = b.DrawerAt.X;
        // The pointer is on empty sky: in this view the hold itself pulls the drawer, wherever it
        // lands.
        b.Play.Host.PointerDown(BoxPlay.Sky);
        b.Play.Host.Step(0.6f);
        float pulled = shut - b.DrawerAt.X;
        // 0.5 a second for 0.6 seconds gives 0.3, compared to one decimal.
        Assert.Equal(0.5f * 0.6f, pulled, 1);
        Assert.True(b.Play.Get("final_drawer").GetComponent<AudioSource>()!.IsPlaying);

        b.Play.Host.PointerUp(BoxPlay.Sky);
        float away = shut - b.DrawerAt.X;
        b.Play.Host.Step(0.05f);
        // The way back runs at 2.5 a second, so 0.05 seconds cover 0.125, compared to two
        // decimals.
        Assert.Equal(2.5f * 0.05f, away - (shut - b.DrawerAt.X), 2);
        Assert.False(b.Play.Get("final_drawer").GetComponent<AudioSource>()!.IsPlaying);
        // About 0.3 at 2.5 a second takes 0.12 seconds; 0.25 have now passed, so the drawer must
        // be exactly shut.
        b.Play.Host.Step(0.2f);
        Assert.Equal(shut, b.DrawerAt.X);
        Assert.False(b.Drawer.actDone);
    }

    /// <summary>
    /// The first row meets all three conditions; each later one breaks a single condition, so a
    /// failure names the check that is missing.
    /// </summary>
    [Theory]
    [InlineData(Level_3_1.FocusFinalBoxName, false, true, true)]
    [InlineData(Level_3_1.FocusFinalBoxName, true, true, false)]  // blocker on
    [InlineData(Level_3_1.FocusFinalBoxName, false, false, false)] // still locked
    [InlineData(Level_3_1.FocusHexName, false, true, false)]
    [InlineData("", false, true, false)]
    public void The_hold_pulls_the_drawer_only_in_its_view_unlocked_and_with_the_blocker_off(string focus, bool blocker, bool unlocked, bool moves)
    {
        var b = new Box3();
        if (unlocked) b.Drawer.UnlockBox();
        if (focus.Length > 0) b.FocusOn(focus);
        // Set after the view change, so the row's value is the one in force when the hold begins.
        Blocker.Set(b.Play.World, blocker);
        float shut = b.DrawerAt.X;
        b.Play.Host.PointerMove(BoxPlay.Sky);
        b.Play.Host.PointerDown(BoxPlay.Sky);
        // Long enough for a full pull, so a drawer that has not moved was held back and not merely
        // slow.
        b.Play.Host.Step(1.5f);
        b.Play.Host.PointerUp(BoxPlay.Sky);
        Assert.Equal(moves, b.Drawer.actDone);
        Assert.Equal(moves, b.Level.BoxOpened);
        if (!moves) Assert.Equal(shut, b.DrawerAt.X);
        else Assert.True(b.Play.Get("Magnet_Item").GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData("")]
    [InlineData(Level_3_1.FocusHexName)]
    [InlineData(Level_3_1.Focus2ButsName)]
    [InlineData(Level_3_1.FocusHintName)]
    public void Each_view_offers_its_own_parts(string focus)
    {
        var b = new Box3();
        if (focus.Length > 0) b.FocusOn(focus);
        // The slot is inactive outside its own view, so an ordinary search could miss it.
        var slot = b.Play.World.Objects.FindIncludingInactive(Level_3_1.HexSlotName)!;
        Assert.Equal(focus == Level_3_1.FocusHexName, slot.ActiveSelf);
        Assert.Equal(focus == Level_3_1.Focus2ButsName, b.Play.ColliderOn(B4Model.RoundButton));
        Assert.Equal(focus == Level_3_1.Focus2ButsName, b.Play.ColliderOn(B4Model.SquareButton));
        Assert.False(b.Play.ColliderOn("hex_bolt")); // no key in it yet

        // Back out, every focus of the box is offered again, the one just left included.
        b.Play.Cam.unFocusCamera();
        b.Play.Host.StepFrames(1);
        foreach (var f in new[] { Level_3_1.Focus2ButsName, Level_3_1.FocusHexName, Level_3_1.FocusHexKeeperName, Level_3_1.FocusFinalBoxName, Level_3_1.FocusHintName })
            Assert.True(b.Play.ColliderOn(f), f);
        // The final view is not offered while the drawer is still shut.
        Assert.False(b.Play.ColliderOn(Level_3_1.FocusFinalName));
        Assert.False(slot.ActiveSelf);
    }

    [Fact]
    public void The_bolt_turns_only_with_the_key_in_and_its_view_on_and_each_turn_unlocks_the_drawer_two_seconds_later()
    {
        var b = new Box3();
        var bolt = b.Play.Get("hex_bolt");
        var hints = b.Play.Get("HINTS").GetComponent<PuzzleBoxes.Inventory.HintController>()!;
        // No key and no view: the call must do nothing, even after the two seconds in which a real
        // turn unlocks the drawer.
        b.Level.HexSpin();
        b.Play.Host.Step(2.2f);
        Assert.False(b.Drawer.fboxUnlocked);

        b.FocusOn(Level_3_1.FocusHexName);
        // Stands in for dragging the key: the slot under the pointer is set first, then the level
        // checks the item against it.
        b.Level.DraggedToSlot = b.Play.Get(Level_3_1.HexSlotName).GetComponent<BoxCollider>();
        b.Level.CheckItemAndSlot(Level_3_1.HexKeyItem);
        Assert.True(b.Level.HexKeyInserted);
        b.Play.Host.StepFrames(1);
        Assert.True(b.Play.ColliderOn("hex_bolt"));
        b.Play.Host.Tap("hex_bolt");
        b.Play.Host.Step(0.8f);
        Assert.True(b.Play.World.Tweens.IsTweening(bolt));
        Assert.False(b.Drawer.fboxUnlocked);
        // 0.8 + 1.3 = 2.1 seconds since the tap, just past the two-second delay.
        b.Play.Host.Step(1.3f);
        Assert.True(b.Level.HexSolved);
        Assert.True(b.Drawer.fboxUnlocked);
        Assert.Equal(FinalBox.UnlockedHint, hints.ShowHint);
        // The catch over the drawer's edge lifts clear of it.
        b.Play.Host.Step(0.4f);
        Assert.True(b.Play.Get("drawer_catch").Transform.Position.Y > B4Model.OpenY1 + 0.05f);
    }

    [Fact]
    public void The_plate_on_the_back_and_the_note_show_the_code_the_buttons_take_and_the_lamps_count_right_presses()
    {
        var b = new Box3();
        var plate = b.Play.Get("clue_plate");
        Assert.Equal(b.Puzzle.code, plate.GetComponent<CodePlate>()!.Sequence);
        // The symbols on the plate, left to right as the player reads them, are the buttons' shapes.
        var shapes = plate.Transform.Children.Select(t => t.SceneObject.Name)
            .Where(n => n.StartsWith("clue_round", StringComparison.Ordinal) || n.StartsWith("clue_square", StringComparison.Ordinal))
            .Select(n => n.StartsWith("clue_round", StringComparison.Ordinal) ? B4Model.RoundButton : B4Model.SquareButton);
        // Order counts: the plate's children must be kept in reading order, since their sequence
        // is compared with the code.
        Assert.Equal(b.Puzzle.code, shapes);
        var picture = b.Play.World.Objects.FindIncludingInactive(Level_3_1.PaperPictureName)!.GetComponent<UiRawImage>()!;
        Assert.Same(b.Level.NotePicture, picture.Texture);

        b.FocusOn(Level_3_1.Focus2ButsName);
        // A lamp counts as lit when it has the LampOn material.
        int Lit() => b.Level.ProgressLamps.Count(l => l.Material == b.Level.LampOn);
        b.Play.Host.Tap(b.Puzzle.code[0]);
        b.Play.Host.Tap(b.Puzzle.code[1]);
        b.Play.Host.StepFrames(1);
        Assert.Equal(2, Lit());
        // Picks whichever button the third place does not want, so the press is wrong whatever the
        // code is.
        b.Play.Host.Tap(b.Puzzle.code[2] == B4Model.RoundButton ? B4Model.SquareButton : B4Model.RoundButton);
        b.Play.Host.StepFrames(1);
        // One wrong press clears the whole count, from 2 to 0 and not to 1.
        Assert.Equal(0, Lit());
    }
}
