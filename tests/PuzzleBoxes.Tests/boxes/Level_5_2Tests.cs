/*
 * Checks box 6, where a pin is put into a switch slot, charged in a magnetiser, and two four digit
 * codes are entered. WithPin and PinIntoSlot bring the box to the state most tests need, partly by
 * setting level fields directly and partly by real drags. The tests then try steps out of turn and
 * expect the pin to stay in the inventory or the digits to be dropped. Completed jumps to the end
 * for the camera tests. Long steps after a drop or a code let the cuts finish before the next view
 * is taken.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B5_2;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

public class Level_5_2Tests
{
    private const string Pin = Level_5_2.PinItem;

    /// <summary>Box 6 with the pin in hand (as if taken from the drawer), the drawer open or not.</summary>
    private static (BoxPlay play, Level_5_2 level) WithPin(bool drawerOpen)
    {
        var play = BoxPlay.Start(6);
        var level = play.Level<Level_5_2>("b5_2");
        // The drawer's state is set by hand instead of being played. The scene's own pin is
        // hidden, because from here on the pin is in the inventory.
        level.hid_opened = drawerOpen;
        level.ShpItem!.SetActive(false);
        play.Inventory.PutItemToInventory(Pin, false);
        return (play, level);
    }

    /// <summary>The pin into its slot from the switch's view, then out of the camera's cut.</summary>
    private static void PinIntoSlot(BoxPlay play)
    {
        play.OrbitTo(71f);
        play.Focus("focus_switch");
        play.DragItem(Pin, Level_5_2.PinSlotName);
        play.Host.Step(5f);
    }

    /// <summary>
    /// Used to tell the plain pin from the charged one by its sprite. First throws when the item is
    /// not in the inventory.
    /// </summary>
    private static Sprite? Picture(BoxPlay play, string item) =>
        play.Inventory.invent.First(o => o.Name == item).GetComponent<UiImage>()!.Sprite;

    [Fact]
    public void The_pin_is_refused_by_its_slot_before_the_drawer_is_open()
    {
        var (play, level) = WithPin(drawerOpen: false);
        play.OrbitTo(71f);
        play.Focus("focus_switch");
        // The same view and drag succeed in PinIntoSlot once the drawer is open, so only
        // hid_opened can make the difference.
        play.DragItem(Pin, Level_5_2.PinSlotName);
        Assert.Contains(Pin, play.Inventory.Inventory);
        Assert.False(level.shp_inserted);
        Assert.False(level.firstCodeActive);
        Assert.False(level.Shpilka!.ActiveSelf);
    }

    [Fact]
    public void The_magnetiser_refuses_the_pin_before_the_first_code_and_the_first_code_then_goes_in_as_usual()
    {
        var (play, level) = WithPin(drawerOpen: true);
        PinIntoSlot(play);
        Assert.True(level.firstCodeActive);
        play.Focus("focus_switch");
        // Tapping the pin in its slot takes it back into the inventory, which the coming drag
        // needs.
        play.Host.Tap(Pin);
        play.Back();
        var plain = Picture(play, Pin);

        // The bore is in view from the front; its focus is not offered yet.
        play.OrbitTo(-30f);
        // Dropped before the first code is in. The pin must come back unchanged, with the same
        // sprite and no charge recorded.
        play.DragItem(Pin, Level_5_2.MagnetSlotName);
        Assert.False(level.shp_magnet);
        Assert.Contains(Pin, play.Inventory.Inventory);
        Assert.Same(plain, Picture(play, Pin));
        Assert.False(level.secondCodeActive);

        foreach (int d in Level_5_2.FirstValidCode) level.SetCode(d);
        Assert.True(level.firstCodeEntered);
        // None of the first code's digits may spill over into the second entry.
        Assert.Equal(new[] { 0, 0, 0, 0 }, level.code_sec);
        play.Host.Step(3.5f);
        play.OrbitTo(30f);
        play.Focus("focus_mag");
        // The same drop as before, now after the first code. This time the charge is recorded and
        // the sprite changes, while the pin still stays in the inventory.
        play.DragItem(Pin, Level_5_2.MagnetSlotName);
        Assert.True(level.shp_magnet);
        Assert.NotSame(plain, Picture(play, Pin));
        Assert.Contains(Pin, play.Inventory.Inventory);
        // Once charged, the pin is not taken again.
        play.Host.Step(3.5f);
        // Set by hand so that the next drop surely meets a pin marked as charged; its sprite must
        // not change again.
        level.shp_magnet = true;
        play.Focus("focus_mag");
        var before = Picture(play, Pin);
        play.DragItem(Pin, Level_5_2.MagnetSlotName);
        Assert.Same(before, Picture(play, Pin));
    }

    [Fact]
    public void A_wrong_code_is_cleared_with_the_lamp_and_the_right_one_still_goes_in()
    {
        var (play, level) = WithPin(drawerOpen: true);
        PinIntoSlot(play);
        var lamp = play.Get("Lamp").GetComponent<Animator>()!;
        // Each digit is raised by one and 9 becomes 1, so all four differ from the right code: 4
        // gives 5, 9 gives 1.
        var wrong = Level_5_2.FirstValidCode.Select(d => d == 9 ? 1 : d + 1).ToArray();
        for (int i = 0; i < 3; i++) level.SetCode(wrong[i]);
        // Three digits only count up. The lamp stays still until the fourth completes the code and
        // brings the verdict.
        Assert.Equal(3, level.num);
        Assert.False(lamp.IsPlaying());
        level.SetCode(wrong[3]);
        Assert.True(lamp.IsPlaying("lamp_flash"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, level.code);
        Assert.Equal(0, level.num);
        Assert.False(level.firstCodeEntered);

        // Half a code, then the buttons' view again: the entry starts afresh.
        level.SetCode(Level_5_2.FirstValidCode[0]);
        // Two digits are pending here. Entering the buttons' view must reset num to 0, or the full
        // code typed next would be out of step by two.
        level.SetCode(5);
        play.OrbitTo(268f);
        play.Focus(Level_5_2.FocusButsName);
        Assert.Equal(0, level.num);
        Walkthrough_b5_2.EnterCode(play, Level_5_2.FirstValidCode);
        Assert.True(level.firstCodeEntered);
    }

    [Fact]
    public void The_second_code_waits_for_the_magnetised_pin_and_the_plain_pin_again_sets_nothing_new()
    {
        var (play, level) = WithPin(drawerOpen: true);
        PinIntoSlot(play);
        var reel = level.Reels[0].Transform;
        // Taken after the first insertion, so it holds the reel's already turned position.
        var turned = reel.Rotation;
        play.Focus("focus_switch");
        play.Host.Tap(Pin);
        play.DragItem(Pin, Level_5_2.PinSlotName);
        // The plain pin still plays its press animation the second time; what must not happen
        // again is the turning of the reel and the switch.
        Assert.True(level.Shpilka!.GetComponent<Animator>()!.IsPlaying("shpil_anim_press"));
        play.Host.Step(5f);
        Assert.Equal(turned, reel.Rotation);
        Assert.Equal("switch_first_pos", level.Switcher!.GetComponent<Animator>()!.Current);

        foreach (int d in Level_5_2.FirstValidCode) level.SetCode(d);
        // The pin was never charged, so these digits are ignored entirely: code_sec keeps its
        // zeros instead of filling up.
        foreach (int d in Level_5_2.SecondValidCode) level.SetCode(d);
        Assert.False(level.secondCodeEntered);
        Assert.Equal(new[] { 0, 0, 0, 0 }, level.code_sec);
    }

    /// <summary>The box played to its second code by its own operations; the final cut then runs to the end.</summary>
    private static (BoxPlay play, Level_5_2 level) Completed()
    {
        var play = BoxPlay.Start(6);
        var level = play.Level<Level_5_2>("b5_2");
        // The earlier stages are marked as done by hand, so only the second code goes in through
        // SetCode.
        level.firstCodeActive = level.firstCodeEntered = level.shp_magnet = level.secondCodeActive = true;
        foreach (int d in Level_5_2.SecondValidCode) level.SetCode(d);
        play.Host.Step(10.5f);
        // Checked here so that the tests using this helper can count on a finished box.
        Assert.True(play.Flow.LevelCompleted);
        return (play, level);
    }

    [Fact]
    public void The_cut_camera_belongs_to_the_box_and_steps_back_when_the_box_is_put_away()
    {
        var (play, level) = Completed();
        var cut = level.CutCamera!;
        var main = Camera.Main(play.World)!;
        Assert.True(cut.Transform.IsChildOf(play.Get("b5_2").Transform));
        Assert.True(cut.Enabled);
        // While the cut runs its camera is enabled with a depth above the main one. Putting the
        // box away must drop it to -1, below the main camera's 0.
        Assert.True(cut.Depth > main.Depth);

        play.Get("b5_2").SetActive(false);
        Assert.False(cut.Enabled);
        Assert.Equal(-1f, cut.Depth);
        Assert.Equal(0f, main.Depth);
    }

    [Fact]
    public void A_second_next_does_not_play_the_last_camera_move_again()
    {
        var (play, level) = Completed();
        play.Host.Step(2.5f);
        var anim = level.CutCamera!.GetComponent<Animator>()!;
        play.Flow.OnButtonClick("NEXT");
        Assert.Equal("camera_fin_anim", anim.Current);
        play.Host.Step(0.5f);
        // If the second NEXT started the move again, Time would fall back towards zero, so a
        // larger value one frame later proves that it ran on.
        float t = anim.Time;
        play.Flow.OnButtonClick("NEXT");
        play.Host.StepFrames(1);
        Assert.True(anim.Time > t);
        Assert.True(level.camAnimPlayed);
        play.Host.Step(5f);
        // Two clicks must still advance the flow by one box only, leaving box 7 at the origin.
        Assert.Equal(7, play.Flow.currentBox);
        Assert.Equal(-1f, level.CutCamera.Depth);
        Assert.Equal(new Vector3(0, 0, 0), play.Get("b7").Transform.Position);
    }
}
