/*
 * Resizes the simulated window around a running box and compares the screen rectangles of
 * interface elements with the window's own. Each test starts a box at a given size, opens or hides
 * something, and steps time until the slide is over. AssertInside and AssertOutside then look at
 * the live elements under one root. After a resize at least one frame must run before anything is
 * measured.
 */
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Flow;

/// <summary>The box scene's screen when the window changes size: panels, their slides, the inventory strip and the HUD.</summary>
public class WindowSizeTests
{
    private static Rect Screen(World w) => new(0, 0, w.ScreenWidth, w.ScreenHeight);

    /// <summary>Every live element under the object, as rectangles, with its name.</summary>
    private static IEnumerable<(string name, Rect rect)> Rects(SceneObject root) =>
        root.GetComponentsInChildren<UiElement>().Select(e => (e.Name, e.ScreenRect));

    /// <summary>
    /// Allows half a pixel on each side: in a 960 wide window a right edge at 960.4 passes and one
    /// at 960.6 fails. The message names the element, since one root can hold many.
    /// </summary>
    private static void AssertInside(World w, SceneObject root, string what)
    {
        var s = Screen(w);
        foreach (var (name, r) in Rects(root))
            Assert.True(r.X >= s.X - 0.5f && r.Y >= s.Y - 0.5f && r.XMax <= s.XMax + 0.5f && r.YMax <= s.YMax + 0.5f,
                $"{what}: {name} at {r} is not inside the {w.ScreenWidth}x{w.ScreenHeight} window");
    }

    /// <summary>
    /// An element fails if it overlaps the window on both axes. The comparisons are strict, so a
    /// panel whose right edge lies exactly at 0 counts as outside.
    /// </summary>
    private static void AssertOutside(World w, SceneObject root, string what)
    {
        var s = Screen(w);
        foreach (var (name, r) in Rects(root))
            Assert.False(r.X < s.XMax && r.XMax > s.X && r.Y < s.YMax && r.YMax > s.Y,
                $"{what}: {name} at {r} shows in the {w.ScreenWidth}x{w.ScreenHeight} window");
    }

    /// <summary>
    /// Open panels are measured by their Body child and not by the panel object as a whole.
    /// </summary>
    private static SceneObject Body(SceneObject? panel) => panel!.Transform.Find("Body")!.SceneObject;

    public static TheoryData<int, int, int, int> Narrowings => new()
    {
        { 1920, 1080, 1440, 1080 },
        { 1920, 1080, 960, 1080 },  // snapped to half the screen
        { 1280, 720, 1024, 768 },
        { 960, 1080, 1920, 1080 },  // and back
    };

    [Theory]
    [MemberData(nameof(Narrowings))]
    public void The_complete_panel_follows_the_window_and_its_Next_button_still_leads_on(int w0, int h0, int w1, int h1)
    {
        var play = BoxPlay.Start(0, w0, h0);
        play.Flow.CallLevelComplete();
        play.Host.Step(2.7f);
        AssertInside(play.World, Body(play.Flow.completePanel), "at the start size");

        play.Host.SetScreenSize(w1, h1);
        play.Host.StepFrames(1);
        // The complete panel's own position is tied to the right edge of the window, unlike the
        // pause panel, which rests in the centre. After 1920 to 960 it must therefore read 960, to
        // one decimal place.
        Assert.Equal(w1, play.Flow.completePanel!.Transform.Position.X, 1);
        AssertInside(play.World, Body(play.Flow.completePanel), "after the change");

        play.TapButton("NextButton");
        play.Host.Step(5f);
        Assert.Equal(1, play.Flow.currentBox);
        Assert.True(play.Get("UIHolder").ActiveInHierarchy);
    }

    /// <summary>
    /// A panel parked just past the edge of a 960 wide window would stand in plain view at 1920, so
    /// the hidden positions have to move with the window too.
    /// </summary>
    [Theory]
    [InlineData(960, 1080, 1920, 1080)]
    [InlineData(960, 540, 2560, 1440)]
    public void Hidden_panels_stay_off_screen_when_a_small_window_is_maximised(int w0, int h0, int w1, int h1)
    {
        var play = BoxPlay.Start(0, w0, h0);
        play.Host.SetScreenSize(w1, h1);
        play.Host.StepFrames(1);
        var f = play.Flow;
        foreach (var panel in new[] { f.hintPanel, f.pausePanel, f.restartPanel, f.exitPanel, f.specialPanel, f.completePanel })
            AssertOutside(play.World, panel!, panel!.Name);
        AssertOutside(play.World, play.Get(InventoryHud.PanelName), "the inventory strip");
        AssertInside(play.World, play.Get("UIHolder"), "the HUD");
    }

    [Fact]
    public void The_open_inventory_strip_stays_whole_at_the_left_edge_when_the_window_narrows()
    {
        var play = BoxPlay.Start(1, 1920, 1080);
        play.Inventory.OpenInventory();
        play.Host.Step(0.4f);
        var strip = play.Get(InventoryHud.PanelName);
        AssertInside(play.World, strip, "wide");

        play.Host.SetScreenSize(960, 1080);
        play.Host.StepFrames(1);
        AssertInside(play.World, strip, "narrow");
        var bar = strip.Transform.Find("Bar")!.SceneObject.GetComponent<UiElement>()!.ScreenRect;
        // Being inside the window is not enough, as a strip in the middle would pass that. The bar
        // must start within the first tenth, below 96 pixels here.
        Assert.True(bar.X < 0.1f * 960, $"the strip at {bar} has left the left edge");
        // It is put away to the left of the new window too.
        play.Inventory.HideInventoryPanel();
        play.Host.Step(0.4f);
        AssertOutside(play.World, strip, "put away");
    }

    [Fact]
    public void A_panel_that_is_sliding_in_when_the_window_changes_size_ends_in_the_middle_of_the_new_window()
    {
        var play = BoxPlay.Start(0, 1280, 720);
        play.TapButton("PauseButton");
        // Only part of the slide has run by now; the other tests allow 0.6 s for a panel to
        // settle.
        play.Host.Step(0.2f);
        // Full screen a moment later, while the panel is on its way down.
        play.Host.SetScreenSize(1920, 1080);
        play.Host.Step(0.5f);
        // Half of 1920x1080 is 960 and 540. A slide that kept its first target would end at 640
        // and 360, the middle of the 1280x720 window.
        Assert.Equal(540f, play.Flow.pausePanel!.Transform.Position.Y, 1);
        Assert.Equal(960f, play.Flow.pausePanel.Transform.Position.X, 1);
        AssertInside(play.World, Body(play.Flow.pausePanel), "pause");

        // And it goes on answering there.
        play.TapButton("Resume");
        play.Host.Step(0.6f);
        Assert.False(play.Flow.IsShown(play.Flow.pausePanel));
        AssertOutside(play.World, play.Flow.pausePanel, "put away");
        Assert.True(play.Get("UIHolder").ActiveInHierarchy);
    }

    public static TheoryData<int, int> Portraits => new() { { 1080, 1920 }, { 720, 1280 }, { 768, 1024 }, { 960, 1080 } };

    [Theory]
    [MemberData(nameof(Portraits))]
    public void In_narrow_and_portrait_windows_every_dialog_fits_inside(int width, int height)
    {
        var play = BoxPlay.Start(3, width, height);
        var f = play.Flow;
        AssertInside(play.World, play.Get("UIHolder"), "the HUD");

        // Only the hint panel is closed inside the loop. The pause panel stays open while the
        // restart and exit questions are opened and measured in turn.
        foreach (var (command, close, panel) in new[]
                 {
                     ("HINT", "CLOSE_HINTS", f.hintPanel), ("PAUSE", "PAUSE_MAIN", f.pausePanel),
                     ("RELOAD_ASK", "RESUME_RELOAD", f.restartPanel), ("EXIT", "RESUME_PAUSE", f.exitPanel),
                 })
        {
            f.OnButtonClick(command);
            play.Host.Step(0.6f);
            AssertInside(play.World, Body(panel), panel!.Name);
            if (command is "HINT") f.OnButtonClick(close);
        }
        // Closes the pause panel before the special window is asked for.
        f.OnButtonClick("PAUSE_MAIN");
        f.OnButtonClick("SPECIAL_WINDOW");
        play.Host.Step(0.6f);
        AssertInside(play.World, Body(f.specialPanel), "special");

        f.CallLevelComplete();
        // The complete panel comes later than the other dialogs after its call, so it gets 2.7 s
        // and not 0.6 s.
        play.Host.Step(2.7f);
        AssertInside(play.World, Body(f.completePanel), "complete");
        // Rects sees only live elements, so the game over object is switched on before its Body is
        // measured.
        f.gameOver!.SetActive(true);
        f.CallGameOver();
        play.Host.Step(0.6f);
        AssertInside(play.World, Body(f.gameOver), "game over");

        // The item pictures with their close button.
        var overlay = play.World.Objects.FindIncludingInactive("PaperHints")!;
        // The overlay must be active as well, or the pictures inside it would not be live and
        // there would be nothing to measure.
        overlay.SetActive(true);
        foreach (var name in new[] { "PaperHint", "ScrollHint", "SheetHint" })
        {
            var picture = play.World.Objects.FindIncludingInactive(name)!;
            picture.SetActive(true);
            // One frame lets the newly shown picture be laid out for this window size.
            play.Host.StepFrames(1);
            AssertInside(play.World, picture, name);
            AssertInside(play.World, play.Get("ClosePicture"), "the close button");
            // Hidden again so that the next picture is measured on its own.
            picture.SetActive(false);
        }
    }
}
