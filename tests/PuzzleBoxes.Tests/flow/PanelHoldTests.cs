using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Flow;

/// <summary>
/// While a panel stands over the box the HUD stays hidden and neither the box nor the inventory
/// answers, whatever else ends meanwhile: an item picture, a cut scene, another panel.
/// </summary>
public class PanelHoldTests
{
    private static bool HudShown(BoxPlay play) => play.World.Objects.FindIncludingInactive("UIHolder")!.ActiveSelf;

    private static bool AnyPanel(BoxPlay play)
    {
        var f = play.Flow;
        return f.lComplete || new[] { f.hintPanel, f.pausePanel, f.restartPanel, f.exitPanel, f.specialPanel }.Any(f.IsShown);
    }

    private static void AssertHeld(BoxPlay play, string when)
    {
        Assert.True(AnyPanel(play), when + ": no panel open");
        Assert.False(HudShown(play), when + ": the HUD shows over the panel");
        Assert.True(Blocker.IsOn(play.World), when + ": the box takes clicks under the panel");
    }

    private static Vector2 SlotOf(BoxPlay play, string item) =>
        play.Inventory.invent.Find(o => o.Name == item)!.GetComponent<UiElement>()!.ScreenRect.Center;

    private static SceneObject Pictures(BoxPlay play) => play.World.Objects.FindIncludingInactive("PaperHints")!;

    /// <summary>The box scene alone, as a test or a tool opens it: no loader and no menu to go to.</summary>
    private static BoxPlay StartAlone(int box) =>
        BoxPlay.Start(box, registerScenes: w => w.Scenes.Register(BaseScene.Name, BaseScene.Build));

    [Fact]
    public void A_press_on_the_inventory_in_the_frame_after_the_hint_panel_opens_takes_nothing()
    {
        var play = BoxPlay.Start(3);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        var slot = SlotOf(play, "paper_Item");
        var icon = play.Inventory.invent.Find(o => o.Name == "paper_Item")!.Transform;
        var home = icon.Position;

        play.TapButton("HintButton");
        // The very next frame, before the veil has darkened at all, the pointer presses on the note.
        play.Host.Input.Pointer = slot;
        play.Host.Input.PrimaryHeld = true;
        play.Host.StepFrames(1);
        for (int i = 1; i <= 10; i++) play.Host.PointerMove(slot + new Vector2(40f * i, 0f));
        Assert.Equal(home, icon.Position);
        Assert.False(play.Cam.ItemDrag);
        play.Host.PointerUp(slot + new Vector2(400f, 0f));
        play.Host.Step(0.6f);

        Assert.False(Pictures(play).ActiveSelf);
        Assert.Equal(home, icon.Position);
        AssertHeld(play, "hint panel");
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        Assert.False(AnyPanel(play));
        Assert.True(HudShown(play));
        Assert.False(Blocker.IsOn(play.World));
    }

    [Fact]
    public void A_panel_opened_during_an_item_drag_calls_the_drag_off()
    {
        var play = BoxPlay.Start(3);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        var slot = SlotOf(play, "paper_Item");
        var icon = play.Inventory.invent.Find(o => o.Name == "paper_Item")!.Transform;
        var home = icon.Position;
        play.Host.PointerMove(slot);
        play.Host.PointerDown(slot);
        for (int i = 1; i <= 5; i++) play.Host.PointerMove(slot + new Vector2(60f * i, 0f));
        Assert.True(play.Cam.ItemDrag);

        // Escape with the note still held opens the pause panel; letting go then drops nothing.
        play.Host.Key(Key.Escape);
        Assert.True(play.Flow.IsShown(play.Flow.pausePanel));
        Assert.Equal(home, icon.Position);
        Assert.False(play.Cam.ItemDrag);
        play.Host.PointerUp(slot + new Vector2(300f, 0f));
        play.Host.Step(0.6f);
        Assert.False(Pictures(play).ActiveSelf);
        Assert.Equal("paper_Item", play.Inventory.Inventory.Find(s => s == "paper_Item"));
        AssertHeld(play, "pause panel");
    }

    [Fact]
    public void Closing_a_picture_brings_the_HUD_back_only_when_it_was_showing_and_nothing_holds_it()
    {
        var play = BoxPlay.Start(3);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        var slot = SlotOf(play, "paper_Item");

        // Plain play: the note's picture opens over the HUD and closing it brings the HUD back.
        play.Host.Drag(slot, 500, 0, frames: 10);
        Assert.True(Pictures(play).ActiveSelf);
        Assert.False(HudShown(play));
        play.TapButton("ClosePicture");
        Assert.False(Pictures(play).ActiveSelf);
        Assert.True(HudShown(play));

        // The box is completed while the note is held (a timed mechanism, say): the picture opens
        // with the HUD already hidden, and closing it leaves the HUD hidden for the complete panel.
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        slot = SlotOf(play, "paper_Item");
        play.Host.PointerMove(slot);
        play.Host.PointerDown(slot);
        for (int i = 1; i <= 5; i++) play.Host.PointerMove(slot + new Vector2(80f * i, 0f));
        play.Flow.CallLevelComplete();
        play.Host.PointerUp(slot + new Vector2(400f, 0f));
        Assert.True(Pictures(play).ActiveSelf);
        play.TapButton("ClosePicture");
        Assert.False(HudShown(play));
        play.Host.Step(2.7f);
        AssertHeld(play, "complete panel");
    }

    public static TheoryData<string> Holders => new() { "PAUSE", "HINT", "complete" };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_cut_scene_that_ends_under_a_panel_leaves_the_HUD_hidden_and_the_box_blocked(string holder)
    {
        var play = BoxPlay.Start(0);
        var level = play.Level<PuzzleBoxes.Boxes.B1.Level_1>("b1");
        level.FocusOnElement(level.FocusDoors!);
        play.Host.Step(0.5f);
        Assert.True(Blocker.IsOn(play.World));
        // Something opens a panel while the scripted view runs.
        if (holder == "complete") play.Flow.CallLevelComplete();
        else play.Flow.OnButtonClick(holder);
        play.Host.Step(3f); // the cut scene is over
        Assert.Equal("", play.Cam.CurrentFocus);
        AssertHeld(play, holder);

        if (holder == "complete") return;
        play.Flow.OnButtonClick(holder == "PAUSE" ? "PAUSE_MAIN" : "CLOSE_HINTS");
        play.Host.Step(0.6f);
        Assert.True(HudShown(play));
        Assert.False(Blocker.IsOn(play.World));
    }

    [Fact]
    public void A_panel_that_closes_over_another_or_during_a_cut_scene_frees_nothing()
    {
        var play = BoxPlay.Start(0);
        var f = play.Flow;
        f.OnButtonClick("HINT");
        f.OnButtonClick("PAUSE");
        f.OnButtonClick("PAUSE_MAIN");
        play.Host.Step(0.6f);
        Assert.True(f.IsShown(f.hintPanel));
        AssertHeld(play, "hint panel left over");
        f.OnButtonClick("CLOSE_HINTS");
        play.Host.Step(0.6f);
        Assert.True(HudShown(play));

        // The hint panel is closed while a scripted view runs: the view's end frees the box, not the panel.
        var level = play.Level<PuzzleBoxes.Boxes.B1.Level_1>("b1");
        f.OnButtonClick("HINT");
        level.FocusOnElement(level.FocusDoors!);
        play.Host.Step(0.5f);
        f.OnButtonClick("CLOSE_HINTS");
        play.Host.StepFrames(1);
        Assert.False(HudShown(play));
        Assert.True(Blocker.IsOn(play.World));
        play.Host.Step(3f);
        Assert.True(HudShown(play));
        Assert.False(Blocker.IsOn(play.World));
    }

    [Fact]
    public void A_panel_on_its_way_out_takes_no_clicks()
    {
        var play = BoxPlay.Start(0);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        var restart = play.Get("Restart").GetComponent<UiElement>()!;
        play.TapButton("Resume");
        // A quick second click as the panel slides up, following its "Restart" button.
        play.Host.StepFrames(2);
        play.Host.PointerDown(restart.ScreenRect.Center);
        play.Host.PointerUp(restart.ScreenRect.Center);
        Assert.True(play.World.Tweens.IsTweening(play.Flow.pausePanel!));
        play.Host.Step(0.6f);
        Assert.False(play.Flow.IsShown(play.Flow.restartPanel));
        Assert.False(AnyPanel(play));
        Assert.True(HudShown(play));
        Assert.False(Blocker.IsOn(play.World));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("complete")]
    public void Leaving_with_no_loader_and_no_menu_to_go_to_gives_the_box_back(string from)
    {
        var play = StartAlone(0);
        if (from == "pause")
        {
            play.Host.Key(Key.Escape);
            play.Host.Step(0.6f);
            play.TapButton("ToMenu");
        }
        else
        {
            play.Flow.CallLevelComplete();
            play.Host.Step(2.7f);
            play.TapButton("CompleteExit");
        }
        play.Host.Step(0.6f);
        play.TapButton("ExitYes");
        play.Host.Step(2f);
        Assert.True(play.World.Log.Contains("No loader"));

        if (from == "pause")
        {
            Assert.False(AnyPanel(play));
            Assert.True(HudShown(play));
            Assert.False(Blocker.IsOn(play.World));
            return;
        }
        // The complete panel comes back, and it still leads on.
        AssertHeld(play, "complete panel");
        play.TapButton("NextButton");
        play.Host.Step(5f);
        Assert.Equal(1, play.Flow.currentBox);
        Assert.True(HudShown(play));
    }

    [Fact]
    public void An_item_picture_open_when_the_box_is_given_back_brings_the_HUD_back_as_it_closes()
    {
        var play = StartAlone(3);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        play.Host.Key(Key.Escape);
        play.Host.Step(0.6f);
        play.TapButton("ToMenu");
        play.Host.Step(0.6f);
        play.TapButton("ExitYes");
        // While the game makes to leave, the note is dropped and its picture opens; then it turns
        // out there is nowhere to go and the box is given back.
        play.Host.Step(0.3f);
        play.Host.Drag(SlotOf(play, "paper_Item"), 500, 0, frames: 10);
        Assert.True(Pictures(play).ActiveSelf);
        play.Host.Step(1f);
        Assert.True(play.World.Log.Contains("No loader"));
        Assert.False(HudShown(play)); // not over the picture

        play.TapButton("ClosePicture");
        Assert.True(HudShown(play));
        Assert.False(Blocker.IsOn(play.World));
    }

    [Fact]
    public void A_cut_scene_that_ends_while_an_item_picture_is_open_leaves_the_HUD_to_the_picture()
    {
        var play = BoxPlay.Start(3);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        play.Host.Drag(SlotOf(play, "paper_Item"), 500, 0, frames: 10);
        Assert.True(Pictures(play).ActiveSelf);
        // A scripted view starts and ends behind the picture.
        var cut = play.World.Objects.FindIncludingInactive("b4")!.GetComponentsInChildren<Collider>(includeInactive: true)[0].SceneObject;
        play.Cam.focusOnCut(cut, 5f, 0f, 20f, 1f);
        play.Host.Step(1.5f);
        Assert.False(Blocker.IsOn(play.World));
        Assert.False(HudShown(play));
        play.TapButton("ClosePicture");
        Assert.True(HudShown(play));
    }
}
