/*
 * Plays the box scene through simulated keys, taps and drags, and checks what the panels, camera
 * and inventory do in response. Each test starts its own session with BoxPlay.Start, sends input
 * through the host, then steps game time so that animations can finish before it asserts. Camera
 * checks mainly read the target values, which show at once whether input was accepted, while the
 * current values may still be moving towards them.
 */
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Flow;

/// <summary>The box scene at a desktop: the Escape key, the keyboard camera, the veil under panels, the inventory strip, each box's start.</summary>
public class DesktopFeelTests
{
    private static bool Shown(BoxPlay play, SceneObject? panel) => play.Flow.IsShown(panel);

    /// <summary>
    /// Open and closed panels differ in height on screen, so the position shows that the slide has
    /// really finished.
    /// </summary>
    private static float PanelY(SceneObject? panel) => panel!.Transform.Position.Y;

    [Fact]
    public void Escape_opens_the_pause_panel_and_closes_it_again()
    {
        var play = BoxPlay.Start(0);
        float h = play.World.ScreenHeight;
        // A press only starts the slide; the 0.6 seconds stepped after it let the panel arrive
        // before its position is read.
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.True(Shown(play, play.Flow.pausePanel));
        Assert.Equal(h / 2, PanelY(play.Flow.pausePanel), 1);
        Assert.True(Blocker.IsOn(play.World));

        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.False(Shown(play, play.Flow.pausePanel));
        // A closed panel is parked above the screen: at a height of 720 it is centred at 360 when
        // open and at 1440 when closed.
        Assert.Equal(2 * h, PanelY(play.Flow.pausePanel), 1);
        Assert.False(Blocker.IsOn(play.World));
        Assert.True(play.Get("UIHolder").ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_panel_that_is_open_first_and_backs_out_of_a_focus_before_it_pauses()
    {
        var play = BoxPlay.Start(0);
        // The hint panel closes, and the tutorial block is left as it was.
        bool tips = play.Get("GUI").Transform.Find("TutBlock")!.SceneObject.ActiveSelf;
        // The state of the tutorial block was read before this tap, so the later comparison shows
        // whether opening and closing hints changed it.
        play.TapButton("HintButton");
        play.Host.Step(0.6f);
        Assert.True(Shown(play, play.Flow.hintPanel));
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.False(Shown(play, play.Flow.hintPanel));
        Assert.False(Shown(play, play.Flow.pausePanel));
        Assert.Equal(tips, play.World.Objects.FindIncludingInactive("TutBlock")!.ActiveSelf);

        // The restart question goes back to the pause panel.
        play.Flow.OnButtonClick("PAUSE");
        // Both commands are sent without a step between them, so the question is raised while the
        // pause panel is still arriving.
        play.Flow.OnButtonClick("RELOAD_ASK");
        play.Host.Step(0.6f);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.False(Shown(play, play.Flow.restartPanel));
        Assert.True(Shown(play, play.Flow.pausePanel));
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.False(Shown(play, play.Flow.pausePanel));

        // Focused: the first press backs out, the next one pauses.
        play.OrbitTo(80f);
        play.Focus("focus_lock");
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.Equal("", play.Cam.CurrentFocus);
        // The press that leaves the focus must not also open the pause panel; one key press does
        // one thing.
        Assert.False(Shown(play, play.Flow.pausePanel));
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.True(Shown(play, play.Flow.pausePanel));
    }

    [Fact]
    public void Escape_with_an_item_picture_open_only_closes_the_picture()
    {
        var play = BoxPlay.Start(3);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        // The note, dropped anywhere, opens its picture.
        var from = play.Inventory.invent.Find(o => o.Name == "paper_Item")!.GetComponent<UiElement>()!.ScreenRect.Center;
        play.Host.Drag(from, 500, 0, frames: 10);
        var pictures = play.World.Objects.FindIncludingInactive("PaperHints")!;
        Assert.True(pictures.ActiveSelf);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.False(pictures.ActiveSelf);
        // The picture uses up the key press, so the pause panel must stay closed.
        Assert.False(Shown(play, play.Flow.pausePanel));
    }

    [Fact]
    public void The_quit_button_of_the_pause_panel_quits_the_game()
    {
        var play = BoxPlay.Start(0);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        // Checked before the tap, so that the flag can only have been raised by the button.
        Assert.False(play.World.App.QuitRequested);
        play.TapButton("Quit");
        Assert.True(play.World.App.QuitRequested);
    }

    [Fact]
    public void Under_an_open_panel_the_scene_is_dimmed_and_nothing_behind_it_takes_the_pointer()
    {
        var play = BoxPlay.Start(1);
        var dim = play.Get("ModalDim").GetComponent<ModalDim>()!;
        Assert.Equal(0f, dim.Amount);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        // The slot's centre is taken while the inventory is open and before the pause, giving the
        // later drag a spot where an icon was within reach.
        var slot = play.Inventory.invent.Find(o => o.Name == "Key1_Item")!.GetComponent<UiElement>()!.ScreenRect.Center;

        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.Equal(1f, dim.Amount);
        Assert.True(play.Get("ModalDim").GetComponent<UiImage>()!.Color.A > 0.3f);

        // A drag from the inventory moves no icon, a drag across the sky turns no camera.
        var icon = play.Inventory.invent.Find(o => o.Name == "Key1_Item")!.Transform;
        var iconAt = icon.Position;
        play.Host.Drag(slot, 300, 100, frames: 10);
        // Exact equality is meant: a blocked drag may not move the icon even by a fraction.
        Assert.Equal(iconAt, icon.Position);
        Assert.False(play.Cam.ItemDrag);
        float turn = play.Cam.itsTargetRotationLeftRight;
        play.Host.Drag(BoxPlay.Sky, 400, 0, frames: 10);
        Assert.Equal(turn, play.Cam.itsTargetRotationLeftRight);
        // The keyboard is tried as well as the pointer, since arrow keys turn the camera without
        // touching anything on screen.
        play.Host.KeyDown(Key.Right);
        play.Host.Step(0.3f);
        play.Host.KeyUp(Key.Right);
        Assert.Equal(turn, play.Cam.itsTargetRotationLeftRight);

        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.Equal(0f, dim.Amount);
        // At zero the veil's image is switched off, not merely transparent.
        Assert.False(play.Get("ModalDim").GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void Arrow_keys_and_WASD_turn_the_camera_and_plus_minus_and_page_keys_zoom()
    {
        var play = BoxPlay.Start(0);
        var cam = play.Cam;
        float lr = cam.itsTargetRotationLeftRight, ud = cam.itsTargetRotationUpDown;

        // Holds a key for a stretch of game time. The release matters: a key left down would go on
        // moving the camera during the next hold.
        void Hold(Key k, float seconds)
        {
            play.Host.KeyDown(k);
            play.Host.Step(seconds);
            play.Host.KeyUp(k);
        }

        Hold(Key.Right, 0.5f);
        // Half a second must turn the target by 40 to 50, a rate of 80 to 100 per second.
        Assert.InRange(cam.itsTargetRotationLeftRight - lr, 40f, 50f);
        Hold(Key.A, 0.5f);
        // A turns against Right for the same time, so the target returns to its start. Precision 0
        // compares rounded whole numbers and leaves room for small frame differences.
        Assert.Equal(lr, cam.itsTargetRotationLeftRight, 0);
        Hold(Key.Down, 0.2f);
        Assert.True(cam.itsTargetRotationUpDown > ud + 10f);
        Hold(Key.W, 0.2f);
        Assert.Equal(ud, cam.itsTargetRotationUpDown, 0);

        float zoom = cam.itsTargetZoom;
        Hold(Key.Equal, 0.3f);
        // A smaller zoom value is closer, so the plus keys lower it and PageDown raises it again.
        Assert.True(cam.itsTargetZoom < zoom - 1f);
        Hold(Key.PageDown, 0.3f);
        Assert.Equal(zoom, cam.itsTargetZoom, 0);
        Hold(Key.KeypadPlus, 0.2f);
        Assert.True(cam.itsTargetZoom < zoom);

        // Focused, the camera is the box's: the keys leave it alone.
        play.OrbitTo(80f);
        play.Focus("focus_lock");
        // Read again because orbiting and focusing have moved the target since the first reading.
        lr = cam.itsTargetRotationLeftRight;
        Hold(Key.Left, 0.3f);
        Assert.Equal(lr, cam.itsTargetRotationLeftRight);
    }

    /// <summary>
    /// Window sizes as width and height, from 4:3 (960 by 720) through 16:9 to an ultrawide 2560 by
    /// 1080.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 960, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_a_close_up_the_inventory_slots_lie_outside_the_centre_third_of_the_screen(int width, int height)
    {
        var play = BoxPlay.Start(1, width, height);
        play.OrbitTo(-20f);
        play.Focus(PuzzleBoxes.Boxes.B2.Level_2.FocusHandleName);
        Assert.True(play.Inventory.InvOpened);
        // At 1280 by 720 the centre third runs from about 427 to 853 across and from 240 to 480 in
        // height.
        var centre = new Rect(width / 3f, height / 3f, width / 3f, height / 3f);
        var screen = new Rect(0, 0, width, height);
        foreach (var slot in play.Inventory.invent)
        {
            var r = slot.GetComponent<UiElement>()!.ScreenRect;
            // Two rectangles overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so a slot that only touches the border passes.
            bool overlaps = r.X < centre.X + centre.Width && r.X + r.Width > centre.X && r.Y < centre.Y + centre.Height && r.Y + r.Height > centre.Y;
            Assert.False(overlaps, $"slot {slot.Name} at {r} covers the centre third {centre}");
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"slot {slot.Name} at {r} is off screen");
        }
        // The slots still take items: the pin goes from the strip onto its keeper.
        play.Level<PuzzleBoxes.Boxes.B2.Level_2>("b2").sw_pos = 1;
        play.DragItem(PuzzleBoxes.Boxes.B2.Level_2.PinItem, PuzzleBoxes.Boxes.B2.Level_2.KeeperName);
        Assert.True(play.Level<PuzzleBoxes.Boxes.B2.Level_2>("b2").shtftInserted);
    }

    [Fact]
    public void A_cut_scene_puts_the_open_inventory_away()
    {
        var play = BoxPlay.Start(0);
        var level = play.Level<PuzzleBoxes.Boxes.B1.Level_1>("b1");
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        level.FocusOnElement(level.FocusDoors!);
        play.Host.Step(0.4f);
        Assert.False(play.Inventory.InvOpened);
        // Put away, the strip stands one full screen width to the left: x = -1280 in a window 1280
        // wide.
        Assert.Equal(-play.World.ScreenWidth, play.Get(InventoryHud.PanelName).Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(2)]  // on to a closed case, which has no controller of its own
    [InlineData(0)]  // on to a box whose controller offers its hint too
    public void Each_box_arrives_with_its_own_first_hint_and_the_camera_at_its_start_view(int from)
    {
        var play = BoxPlay.Start(from);
        var hints = play.Get("HINTS").GetComponent<HintController>()!;
        var cam = play.Cam;
        // Far from the start view: a steep look from above, close in, a box stage further on.
        hints.ShowHint = 57;
        // Goes through the hint panel in the old box, so that the button's state after the swap is
        // checked on a panel that has been used.
        play.TapButton("HintButton");
        play.Host.Step(0.6f);
        play.TapButton("GetHintButton");
        play.TapButton("CloseHints");
        play.Host.Step(0.6f);
        cam.itsTargetRotationUpDown = 75f;
        cam.itsTargetRotationLeftRight = 250f;
        cam.itsTargetZoom = 4f;
        // Two seconds let the camera really travel to the odd view. Otherwise the current values
        // could still be near the start, and the final checks would prove little.
        play.Host.Step(2f);

        play.Flow.CallLevelComplete();
        play.NextBox();
        int next = from + 1;
        Assert.Equal(next, play.Flow.currentBox);
        // The expected hint comes from the catalogue entry of the new box, so the 57 set above
        // must have been replaced.
        Assert.Equal(BoxCatalog.At(next)!.FirstHint, hints.ShowHint);
        Assert.True(play.Get("GetHintButton").GetComponent<UiButton>()!.Interactable);

        var lr = cam.itsRotation.itsLeftRight.itsStartValue;
        var ud = cam.itsRotation.itsUpDown.itsStartValue;
        // Targets must equal the start view exactly, while the current values below are compared
        // to one decimal because the camera eases towards them.
        Assert.Equal(lr, cam.itsTargetRotationLeftRight);
        Assert.Equal(ud, cam.itsTargetRotationUpDown);
        Assert.Equal(cam.itsZoom.itsStartZoom, cam.itsTargetZoom);
        // By the time the fade has cleared the camera stands there.
        Assert.Equal(lr, cam.itsRotationLeftRight, 1);
        Assert.Equal(ud, cam.itsRotationUpDown, 1);
        Assert.Equal(cam.itsZoom.itsStartZoom, cam.itsCurrentZoom, 1);
    }
}
