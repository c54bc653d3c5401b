/*
 * Plays the boxes in simulated time and checks when each tutorial tip appears, fades and hides.
 * IntoBox goes through the main menu and stops before the first click; ThroughCameraTip makes that
 * click and waits until the camera tip is gone, which the tests of later tips rely on. BoxPlay0
 * then orbits, focuses, steps back and opens the latch, and each of its moves uses up time of its
 * own. Those waits count towards the tips' delays, so changing one shifts the checks after it. The
 * box 1 test starts its box directly through BoxPlay.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Tests.Boxes;
using PuzzleBoxes.Tests.Flow;

namespace PuzzleBoxes.Tests.Inventory;

/// <summary>The tutorial tips as a first-time player meets them, from the main menu.</summary>
public class TutorialTests
{
    /// <summary>From the main menu into box 0 (or the festive box), up to the moment of the first click.</summary>
    private static MenuPlay IntoBox(int box = 0, bool festive = false, bool dev = false)
    {
        var play = MenuPlay.Returning(dev: dev);
        play.Host.Step(2f);
        if (festive)
        {
            // The festive box as the menu's gift starts it: the stored box stays 0.
            play.Menu.Switcher!.setLevel(BoxSequence.FestiveBox);
            play.Menu.StartGame();
            play.Host.Step(3f);
            Assert.Equal(0, ProgressKeys.ReadCurrentBox(play.World.Settings));
        }
        else
        {
            play.OpenBook();
            play.Choose(box);
        }
        play.Host.Step(1.1f);
        return play;
    }

    /// <summary>
    /// Looks the controller up on each call because a restart replaces it; one kept from before
    /// would report the old scene's state.
    /// </summary>
    private static TutorialController Tips(MenuPlay play) => play.Get(ObjectNames.Tutorials).GetComponent<TutorialController>()!;

    private static float Pitch(MenuPlay play) => Tips(play).CameraPitch;

    /// <summary>First click, then the camera tip all the way through: 2.5 s, 0.5 s in, 7.5 s shown, 0.5 s out.</summary>
    private static void ThroughCameraTip(MenuPlay play)
    {
        play.Host.Tap(MenuPlay.Aside);
        // The sum is 11.1 s, a tenth past the end of the fade-out. By then the focus tip has
        // hardly begun to fade in, so tests that need it at full opacity wait another 0.6 s.
        play.Host.Step(2.5f + 0.5f + 7.5f + 0.6f);
    }

    /// <summary>Drags across the sky: positive <paramref name="dy"/> (screen up) turns the camera to look up at the box.</summary>
    private static void Tilt(MenuPlay play, float dy)
    {
        play.Host.Drag(new Vector2(80, 360), 0, dy, 20);
        // The wait lets the camera come to rest before the pitch is read, and outlasts a tip's
        // half-second fade.
        play.Host.Step(1.5f);
    }

    [Fact]
    public void The_camera_tip_comes_two_and_a_half_seconds_after_the_first_click_and_gives_way_to_the_focus_tip()
    {
        using var play = IntoBox();
        var tips = Tips(play);
        Assert.False(tips.CameraTip!.ActiveSelf);
        play.Host.Tap(MenuPlay.Aside);
        // The checks at 2.45 s and 2.55 s bracket the 2.5 s delay. At the second one the
        // half-second fade-in is about a tenth done, hence an opacity near 0.05.
        play.Host.Step(2.45f);
        Assert.False(tips.CameraTip.ActiveSelf);
        play.Host.Step(0.1f);
        Assert.True(tips.CameraTip.ActiveSelf);
        Assert.InRange(tips.AlphaOf(tips.CameraTip), 0.01f, 0.1f);
        play.Host.Step(0.5f);
        Assert.Equal(TutorialController.TipAlpha, tips.AlphaOf(tips.CameraTip));
        // Every graphic of the tip shows the black-and-white rule at half opacity, no more.
        var gs = tips.CameraTip.GetComponentsInChildren<IColorable>();
        Assert.Equal(4, gs.Count);
        Assert.All(gs, g => Assert.Equal(0.5f, g.Color.A));
        Assert.Equal(Color.Black.WithAlpha(0.5f), play.World.Objects.FindIncludingInactive("CameraTip0")!.GetComponent<IColorable>()!.Color);
        Assert.Equal(Color.White.WithAlpha(0.5f), play.World.Objects.FindIncludingInactive("CameraTip3")!.GetComponent<IColorable>()!.Color);

        // This reaches about 10.35 s after the click, just before the tip's time is up at 10.5 s,
        // so it must still be at full opacity.
        play.Host.Step(7.3f);
        Assert.Equal(TutorialController.TipAlpha, tips.AlphaOf(tips.CameraTip));
        Assert.False(tips.FocusTip!.ActiveSelf);
        play.Host.Step(0.5f);
        // At about 10.85 s the fade-out is under way: already below full, and not yet finished
        // until 11 s.
        Assert.True(tips.AlphaOf(tips.CameraTip) < 0.5f);
        play.Host.Step(0.6f);
        Assert.False(tips.CameraTip.ActiveSelf);
        // The camera still looks down at the box as it starts: the focus tip comes.
        Assert.True(Pitch(play) > TutorialController.FocusTipPitch);
        Assert.True(tips.FocusTip.ActiveSelf);
        play.Host.Step(0.6f);
        Assert.Equal(TutorialController.TipAlpha, tips.AlphaOf(tips.FocusTip));
        Assert.Empty(play.World.Errors);
    }

    [Fact]
    public void The_focus_tip_shows_while_the_camera_looks_down_and_not_while_it_looks_up()
    {
        using var play = IntoBox();
        ThroughCameraTip(play);
        var tips = Tips(play);
        play.Host.Step(0.6f);
        Assert.Equal(0.5f, tips.AlphaOf(tips.FocusTip));

        // Looking up from under the box: the pitch reads 340 and more in [0, 360), which is not looking down.
        Tilt(play, 200);
        Assert.True(Pitch(play) < 0f, $"pitch {Pitch(play)}");
        // The raw angle wraps, so a pitch of -20 reads as 340 here. Comparing that raw value with
        // FocusTipPitch would take looking up for looking steeply down, which is why CameraPitch
        // is signed.
        Assert.True(Camera.Main(play.World)!.Transform.EulerAngles.X > 300f);
        // Looking up fades the tip to zero but leaves its object active, so opacity has to be
        // checked apart from ActiveSelf.
        Assert.Equal(0f, tips.AlphaOf(tips.FocusTip));
        Assert.True(tips.FocusTip!.ActiveSelf); // not focused yet: it waits to come back

        Tilt(play, -200);
        Assert.True(Pitch(play) > TutorialController.FocusTipPitch, $"pitch {Pitch(play)}");
        Assert.Equal(0.5f, tips.AlphaOf(tips.FocusTip));

        // Level but not looking down by 16 degrees: hidden.
        Tilt(play, 90);
        Assert.InRange(Pitch(play), -10f, TutorialController.FocusTipPitch);
        Assert.Equal(0f, tips.AlphaOf(tips.FocusTip));
    }

    [Fact]
    public void The_focus_tip_stands_by_the_latch_inside_the_window()
    {
        using var play = IntoBox();
        ThroughCameraTip(play);
        var tips = Tips(play);
        var cam = Camera.Main(play.World)!;
        // The latch is projected from the world to the screen so that it can be compared in pixels
        // with the tip's picture.
        var latch = cam.WorldToScreenPoint(play.World.Find("focus_lock")!.Transform.Position);
        var picture = play.World.Find("FocusTip1")!.GetComponent<UiElement>()!.ScreenRect;
        Assert.True(Vector2.Distance(picture.Center, new Vector2(latch.X, latch.Y)) < 150f, $"{picture.Center} vs {latch}");
        var back = play.World.Find("FocusTip0")!.GetComponent<UiElement>()!.ScreenRect;
        Assert.True(back.X >= 0 && back.XMax <= play.World.ScreenWidth && back.Y >= 0 && back.YMax <= play.World.ScreenHeight, back.ToString());
        Assert.True(tips.FocusTip!.ActiveSelf);
    }

    [Fact]
    public void Focusing_before_the_camera_tip_ends_the_camera_phase_and_the_tip_never_comes()
    {
        using var play = IntoBox();
        var rig = new BoxPlay0(play);
        play.Host.Tap(MenuPlay.Aside);
        play.Host.Step(0.3f);
        rig.OrbitToLatch();
        rig.Focus("focus_lock");
        var tips = Tips(play);
        // The focus moves ShowTip on to HintPhase by itself, without waiting for the camera tip to
        // run its course.
        Assert.Equal(TutorialController.HintPhase, tips.ShowTip);
        play.Host.Step(12f);
        Assert.False(tips.CameraTip!.ActiveSelf);
        Assert.False(tips.FocusTip!.ActiveSelf);
    }

    [Fact]
    public void The_unlock_tip_comes_five_seconds_after_focusing_the_latch_and_is_queued_only_once()
    {
        using var play = IntoBox();
        ThroughCameraTip(play);
        var tips = Tips(play);
        var rig = new BoxPlay0(play);
        rig.OrbitToLatch();
        // Tapped directly because BoxPlay0.Focus would wait 2.5 s, half of the delay measured
        // here.
        play.Host.Tap("focus_lock");
        int pendingBefore = play.World.Scheduler.Count;
        play.Host.Step(2f);
        // One call waits, not one per frame.
        Assert.True(tips.IsInvoking(tips.ShowHintTip));
        // Two seconds are many frames, so a call queued on each of them would go far past this
        // small allowance of three.
        Assert.InRange(play.World.Scheduler.Count, 0, pendingBefore + 3);
        // This makes 4.9 s since the tap, still hidden; the next 0.2 s crosses the five-second
        // mark.
        play.Host.Step(2.9f);
        Assert.False(tips.UnlockTip!.ActiveSelf);
        play.Host.Step(0.2f);
        Assert.True(tips.UnlockTip.ActiveSelf);
        play.Host.Step(0.6f);
        Assert.Equal(0.5f, tips.AlphaOf(tips.UnlockTip));

        // Back out, and come again: the tip takes five seconds of the new close-up, no stale call brings it sooner.
        rig.Back();
        Assert.False(tips.UnlockTip.ActiveSelf);
        play.Host.Step(1f);
        play.Host.Tap("focus_lock");
        // The count starts again at the second tap: hidden after 4.8 s, shown after 5.1 s.
        play.Host.Step(4.8f);
        Assert.False(tips.UnlockTip.ActiveSelf);
        play.Host.Step(0.3f);
        Assert.True(tips.UnlockTip.ActiveSelf);

        // A short look at the latch that ends before five seconds shows nothing later.
        rig.Back();
        play.Host.Tap("focus_lock");
        play.Host.Step(3f);
        rig.Back();
        // With the 2 s inside Back this ends 11 s after the tap, long past the moment the
        // cancelled call would have fired.
        play.Host.Step(6f);
        Assert.False(tips.UnlockTip.ActiveSelf);
        Assert.False(tips.IsInvoking(tips.ShowHintTip));
    }

    [Fact]
    public void The_open_latch_swaps_the_unlock_tip_for_the_unfocus_tip_beside_the_Back_button_and_Back_hides_them()
    {
        using var play = IntoBox();
        ThroughCameraTip(play);
        var tips = Tips(play);
        var rig = new BoxPlay0(play);
        rig.OrbitToLatch();
        rig.Focus("focus_lock");
        // Focus has already used 2.5 s, so the total of 5.7 s covers the five-second delay and the
        // fade-in.
        play.Host.Step(3.2f);
        Assert.True(tips.UnlockTip!.ActiveSelf);
        rig.OpenLatch();
        Assert.True(tips.boxPreopened);
        Assert.False(tips.UnlockTip.ActiveSelf);
        Assert.True(tips.UnfocusTip!.ActiveSelf);
        play.Host.Step(0.6f);
        Assert.Equal(0.5f, tips.AlphaOf(tips.UnfocusTip));

        // Beside the Back button, on the screen, at its height, not in a corner off the screen.
        var back = play.World.Find("unFocusBut")!.GetComponent<UiElement>()!.ScreenRect;
        var tip = play.World.Find("UnfocusTip0")!.GetComponent<UiElement>()!.ScreenRect;
        Assert.True(tip.X >= 0 && tip.Y >= 0 && tip.XMax <= play.World.ScreenWidth, tip.ToString());
        // Measures the gap from the tip's right edge to the button's left edge: 0 to 40 pixels, so
        // they may touch but not overlap.
        Assert.InRange(back.X - tip.XMax, 0f, 40f);
        Assert.InRange(tip.Center.Y - back.Center.Y, -20f, 20f);

        rig.Back();
        Assert.False(tips.UnfocusTip.ActiveSelf);
        Assert.False(tips.UnlockTip.ActiveSelf);
        Assert.Equal("", tips.CurrentFocus);
    }

    [Fact]
    public void The_unfocus_tip_comes_on_the_button_close_up_while_the_latch_is_shut()
    {
        using var play = IntoBox();
        ThroughCameraTip(play);
        var tips = Tips(play);
        var rig = new BoxPlay0(play);
        rig.OrbitToLatch();
        rig.Focus("focus_button");
        Assert.True(tips.UnfocusTip!.ActiveSelf);
        // No further wait is needed, since the 2.5 s inside Focus outlast the fade-in.
        Assert.Equal(0.5f, tips.AlphaOf(tips.UnfocusTip));
        Assert.False(tips.UnlockTip!.ActiveSelf);
        rig.Back();
        Assert.False(tips.UnfocusTip.ActiveSelf);
    }

    /// <summary>
    /// With the development keys on, Down takes the focus tip to zero and Up brings it back; with
    /// them off it stays at 0.5 throughout.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void The_arrow_keys_move_the_focus_tip_only_with_the_development_keys_on(bool dev, float alphaAfterDown)
    {
        using var play = IntoBox(dev: dev);
        ThroughCameraTip(play);
        var tips = Tips(play);
        play.Host.Step(0.6f);
        Assert.Equal(0.5f, tips.AlphaOf(tips.FocusTip));
        play.Host.Key(Key.Down);
        play.Host.Step(0.7f);
        Assert.Equal(alphaAfterDown, tips.AlphaOf(tips.FocusTip));
        play.Host.Key(Key.Up);
        play.Host.Step(0.7f);
        Assert.Equal(0.5f, tips.AlphaOf(tips.FocusTip));
    }

    /// <summary>
    /// The stored box is still 0 in this case, so tips that went by the stored number alone would
    /// show up and fail the test.
    /// </summary>
    [Fact]
    public void The_festive_box_shows_no_tip()
    {
        using var play = IntoBox(festive: true);
        ThroughCameraTip(play);
        // Goes three seconds beyond the camera tip's end, where box 0 would be showing the focus
        // tip by now.
        play.Host.Step(3f);
        var tips = Tips(play);
        foreach (var tip in new[] { tips.CameraTip, tips.FocusTip, tips.UnlockTip, tips.UnfocusTip, tips.InvTip })
            Assert.False(tip!.ActiveSelf, tip.Name);
    }

    [Fact]
    public void A_reload_of_box_0_shows_the_tips_again()
    {
        using var play = IntoBox();
        ThroughCameraTip(play);
        var rig = new BoxPlay0(play);
        rig.OrbitToLatch();
        rig.Focus("focus_lock");
        var before = Tips(play);
        Assert.Equal(TutorialController.HintPhase, before.ShowTip);

        rig.Back();
        play.Click("PauseButton");
        play.Host.Step(0.6f);
        play.Click("Restart");
        play.Host.Step(0.6f);
        play.Click("RestartYes");
        play.Host.Step(4.5f);
        var tips = Tips(play);
        // The restart must build a new controller in its first phase; the old one had already
        // reached HintPhase.
        Assert.NotSame(before, tips);
        Assert.Equal(TutorialController.CameraPhase, tips.ShowTip);
        Assert.False(tips.beenFocused);
        play.Host.Tap(MenuPlay.Aside);
        // Covers the 2.5 s delay and the 0.5 s fade-in with a tenth to spare, so full opacity can
        // be checked.
        play.Host.Step(3.1f);
        Assert.True(tips.CameraTip!.ActiveSelf);
        Assert.Equal(0.5f, tips.AlphaOf(tips.CameraTip));
    }

    [Fact]
    public void In_box_1_the_inventory_tip_shows_on_the_handle_until_the_pin_is_placed()
    {
        var play = BoxPlay.Start(1);
        var tips = play.Get(ObjectNames.Tutorials).GetComponent<TutorialController>()!;
        var level = play.Level<Level_2>("b2");
        play.OrbitTo(-20f);
        play.Focus(Level_2.FocusSwitcherName);
        Assert.False(tips.InvTip!.ActiveSelf);
        play.Host.Tap("switch_button");
        play.Host.Step(0.5f);
        play.Back();

        // The tip belongs to the handle's close-up: the switcher's close-up before it showed none,
        // and Back hides it again.
        play.Focus(Level_2.FocusHandleName);
        Assert.True(tips.InvTip.ActiveSelf);
        Assert.Equal(0.5f, tips.AlphaOf(tips.InvTip));
        play.Back();
        Assert.False(tips.InvTip.ActiveSelf);

        // A second visit shows the tip again because the pin is not placed yet; once it is, the
        // last visit below must show nothing.
        play.Focus(Level_2.FocusHandleName);
        Assert.True(tips.InvTip.ActiveSelf);
        play.DragItem(Level_2.PinItem, Level_2.KeeperName);
        Assert.True(level.shtftInserted);
        play.Host.Step(0.6f);
        Assert.False(tips.InvTip.ActiveSelf);
        Assert.False(tips.invTipActive);

        play.Back();
        play.Focus(Level_2.FocusHandleName);
        play.Host.Step(0.6f);
        Assert.False(tips.InvTip.ActiveSelf);
        Assert.Empty(play.World.Errors);
    }
}

/// <summary>Box 0 reached from the menu, played with the pointer (the moves of the box 0 rig).</summary>
internal sealed class BoxPlay0(MenuPlay play)
{
    private GameHost Host => play.Host;

    /// <summary>Turns the camera round to the box's left end, where the latch and the button are.</summary>
    public void OrbitToLatch()
    {
        Host.Drag(new Vector2(100, 400), 550, 0, 30);
        // The camera needs this time to settle, because the next tap looks for its target on the
        // screen.
        Host.Step(2.5f);
    }

    public void Focus(string name)
    {
        Host.Tap(name);
        Host.Step(2.5f);
    }

    public void Back()
    {
        // The button's rectangle is read at each call, so the tap follows wherever the layout has
        // put it; the close-up must be showing.
        var back = play.World.Find("unFocusBut")!.GetComponent<UiElement>()!;
        Host.Tap(back.ScreenRect.Center);
        Host.Step(2f);
    }

    /// <summary>On the latch's close-up: turn it round and pull it out.</summary>
    public void OpenLatch()
    {
        // The turn of 900 pixels is made as two drags of 450, each starting afresh on LockArea,
        // and the lock has to add them up. The small threshold ends the loop even if a rounding
        // remainder is left.
        float pixels = 900;
        while (pixels > 0.01f)
        {
            float step = MathF.Min(pixels, 450f);
            Host.Drag("LockArea", step, 0, 30);
            pixels -= step;
        }
        // The pull has to follow the full turn. The two frames after it let the tips react, and
        // are too few for a fade to finish.
        Host.Drag("LockArea", 0, -40, 10);
        Host.StepFrames(2);
    }
}
