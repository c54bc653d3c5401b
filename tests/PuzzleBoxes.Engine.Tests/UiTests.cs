/*
 * Checks the engine's UI layer in small worlds built by hand: screen rects, draw order, hit
 * testing, button clicks, the cursor and immediate text. NewWorld wires a FakePointer in as the
 * input provider, and Canvas and Image build the element trees. Pointer tests set the position and
 * the held flag and then run World.Frame, which carries them to the buttons, so a click takes one
 * frame held and a later one released. Draw-list and hit-test checks query World.UI straight after
 * a change, with no frame between.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Reports plain levels, position and held, with no press or release events. A test makes a
    /// press or a release by changing Held between two frames.
    /// </summary>
    private sealed class FakePointer : IInputProvider
    {
        public Vector2 Position;
        public bool Held;

        public void Poll(InputSnapshot s)
        {
            s.Pointer = Position;
            s.PrimaryHeld = Held;
        }
    }

    /// <summary>
    /// Draws its text anew in OnFrame while Draw is set, so a test can stop the drawing without
    /// destroying the object.
    /// </summary>
    private sealed class TextEveryFrame : Component
    {
        public bool Draw = true;

        protected override void OnFrame()
        {
            if (Draw) World.UI.DrawText("fps", new Vector2(10, 700), 18, Color.White);
        }
    }

    /// <summary>
    /// RethrowErrors is on so that an exception inside a component fails the test instead of ending
    /// up unnoticed in the world's error list.
    /// </summary>
    private static (World w, FakePointer p) NewWorld()
    {
        var p = new FakePointer();
        var w = new World(new WorldOptions { EchoLogToStderr = false }) { RethrowErrors = true };
        w.Input.Provider = p;
        return (w, p);
    }

    private static SceneObject Canvas(World w, string name, int sortOrder)
    {
        var o = w.CreateObject(name);
        o.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>
    /// The position is set in world space after parenting, so x and y are not scaled or shifted by
    /// the parent; the size still is scaled.
    /// </summary>
    private static UiImage Image(World w, string name, SceneObject parent, float x, float y, float size)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = new Vector3(x, y, 0);
        var img = o.AddComponent<UiImage>();
        img.Size = new Vector2(size, size);
        return img;
    }

    private static string[] Names(IReadOnlyList<UiElement> list) => list.Select(e => e.Name).ToArray();

    [Fact]
    public void Screen_rect_follows_position_pivot_and_world_scale()
    {
        var (w, _) = NewWorld();
        var parent = Canvas(w, "c", 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var img = Image(w, "i", parent, 100, 50, 10);
        img.Pivot = new Vector2(0, 1);
        // The parent's scale of 2 turns the size of 10 into 20. Pivot (0, 1) puts the position on
        // the left and top edges, with y pointing up, so x starts at 100 and y at 50 - 20 = 30.
        Assert.Equal(new Rect(100, 30, 20, 20), img.ScreenRect);
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_depth_first_and_follows_changes()
    {
        var (w, _) = NewWorld();
        var front = Canvas(w, "front", 1); // made first, but sorted after "back"
        var a = Image(w, "a", front, 0, 0, 10);
        Image(w, "a_child", a.SceneObject, 0, 0, 10);
        Image(w, "b", front, 0, 0, 10);
        var back = Canvas(w, "back", 0);
        var bg = Image(w, "bg", back, 0, 0, 10);
        Assert.Equal(new[] { "bg", "a", "a_child", "b" }, Names(w.UI.DrawList));

        // Raising "back" from 0 to 5 puts it after "front", which has 1. The next read of the draw
        // list must show this without a frame in between.
        back.GetComponent<UiCanvas>()!.SortOrder = 5;
        Assert.Equal(new[] { "a", "a_child", "b", "bg" }, Names(w.UI.DrawList));

        // Moving an element to another tree changes its place.
        bg.Transform.SetParent(a.Transform, false);
        // As the last child of "a", "bg" follows "a_child" but comes before "b", the sibling of
        // "a". Its old canvas's sort order of 5 no longer counts.
        Assert.Equal(new[] { "a", "a_child", "bg", "b" }, Names(w.UI.DrawList));
        // Destroying "a" takes its whole subtree along, including "bg", which was moved there a
        // moment ago.
        w.Destroy(a.SceneObject);
        Assert.Equal(new[] { "b" }, Names(w.UI.DrawList));
    }

    [Fact]
    public void Hit_test_picks_the_topmost_live_element()
    {
        var (w, _) = NewWorld();
        var low = Canvas(w, "low", 0);
        var high = Canvas(w, "high", 1);
        var highPanel = Image(w, "highPanel", high, 100, 100, 50);
        var panel = Image(w, "panel", low, 100, 100, 200);
        var child = Image(w, "child", panel.SceneObject, 100, 100, 100);
        // The point is 10 units from the position all three images share on both axes, so it lies
        // inside even the smallest one, 50 wide. Which element wins is thus decided by order and
        // state, not by geometry.
        var at = new Vector2(110, 110);

        Assert.Same(highPanel, w.UI.ElementAt(at));
        highPanel.Enabled = false;
        Assert.Same(child, w.UI.ElementAt(at));
        // An inactive object drops out of both the hit test and the draw list, so the parent panel
        // behind it is found next.
        child.SceneObject.SetActive(false);
        Assert.Same(panel, w.UI.ElementAt(at));
        Assert.Equal(new[] { "panel" }, Names(w.UI.DrawList));
        // Clearing RaycastTarget affects the pointer and not the drawing: "panel" is still in the
        // draw list further down.
        panel.RaycastTarget = false;
        Assert.Null(w.UI.ElementAt(at));
        Assert.False(w.UI.IsPointerOverInteractive(at));

        child.SceneObject.SetActive(true);
        // The child is found although its parent has RaycastTarget off, so that flag is not
        // inherited.
        Assert.Same(child, w.UI.ElementAt(at));
        // Disabling the canvas component hides its elements. "highPanel" was already disabled, so
        // what this shows is that the other canvas's list stays intact.
        high.GetComponent<UiCanvas>()!.Enabled = false;
        Assert.Equal(new[] { "panel", "child" }, Names(w.UI.DrawList));
        Assert.Null(w.UI.ElementAt(new Vector2(500, 500)));
    }

    [Theory]
    // Pointer positions at press, while held, at release: 'o' over the button, 'x' off it.
    [InlineData("ooo", 1)]
    [InlineData("oxo", 1)]
    [InlineData("oox", 0)]
    [InlineData("xoo", 0)]
    [InlineData("xxo", 0)]
    public void Button_clicks_only_when_pressed_and_released_over_it(string path, int clicks)
    {
        var (w, p) = NewWorld();
        var canvas = Canvas(w, "c", 0);
        var img = Image(w, "btn", canvas, 200, 200, 100);
        var button = img.SceneObject.AddComponent<UiButton>();
        int count = 0;
        button.Clicked += () => count++;
        Vector2 Pos(char c) => c == 'o' ? new Vector2(200, 200) : new Vector2(600, 600);

        p.Position = Pos(path[0]);
        p.Held = true;
        w.Frame(1 / 60f);
        p.Position = Pos(path[1]);
        w.Frame(1 / 60f);
        // Pressed is expected just for paths that start with "oo"; a held pointer that came from
        // outside must not be taken for a press, and the rows starting with 'x' check this through
        // the click count.
        if (path[1] == 'o' && path[0] == 'o') Assert.Equal(ButtonVisual.Pressed, button.State);
        p.Position = Pos(path[2]);
        p.Held = false;
        w.Frame(1 / 60f);
        Assert.Equal(clicks, count);
        // After release the state depends on where the pointer is, not on whether a click
        // happened: "xoo" ends in Hover with no click.
        Assert.Equal(path[2] == 'o' ? ButtonVisual.Hover : ButtonVisual.Normal, button.State);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_clicks_the_button()
    {
        var (w, p) = NewWorld();
        var canvas = Canvas(w, "c", 0);
        var img = Image(w, "btn", canvas, 200, 200, 100);
        var label = w.CreateObject("label", img.SceneObject).AddComponent<UiText>();
        label.Transform.Position = new Vector3(200, 200, 0);
        label.Size = new Vector2(80, 30);
        int count = 0;
        img.SceneObject.AddComponent<UiButton>().Clicked += () => count++;
        p.Position = new Vector2(200, 200);
        // Makes sure the label, not the button's image, is the topmost element. Without this the
        // test could pass without the press ever having to find its way up to the parent's button.
        Assert.Same(label, w.UI.ElementAt(p.Position));

        p.Held = true;
        w.Frame(1 / 60f);
        p.Held = false;
        w.Frame(1 / 60f);
        Assert.Equal(1, count);
    }

    [Fact]
    public void Non_interactable_button_does_not_click_but_still_blocks_the_world()
    {
        var (w, p) = NewWorld();
        // No canvas here: only the button makes the element interactive.
        var loose = w.CreateObject("loose");
        var img = Image(w, "btn", loose, 200, 200, 100);
        var button = img.SceneObject.AddComponent<UiButton>();
        button.Interactable = false;
        int count = 0;
        button.Clicked += () => count++;
        var at = new Vector2(200, 200);

        p.Position = at;
        p.Held = true;
        w.Frame(1 / 60f);
        p.Held = false;
        w.Frame(1 / 60f);
        // A direct Click call respects Interactable as well, so the count stays at 0 here and
        // rises with the same call once the flag is on.
        button.Click();
        Assert.Equal(0, count);
        Assert.Equal(ButtonVisual.Disabled, button.State);
        Assert.True(w.UI.IsPointerOverInteractive(at));

        // Becoming interactable between press and release does not turn that press into a click.
        p.Held = true;
        // This frame registers the press while the button is still disabled. Without it the press
        // would be first seen after Interactable changes, and the case would not be tested.
        w.Frame(1 / 60f);
        button.Interactable = true;
        p.Held = false;
        w.Frame(1 / 60f);
        Assert.Equal(0, count);
        button.Click();
        Assert.Equal(1, count);

        // Without the button, a loose element lets presses through; inside a canvas it catches them.
        button.Enabled = false;
        Assert.False(w.UI.IsPointerOverInteractive(at));
        var panel = Image(w, "panel", Canvas(w, "c", 0), 600, 600, 100);
        Assert.True(w.UI.IsPointerOverInteractive(new Vector2(600, 600)));
        panel.RaycastTarget = false;
        Assert.False(w.UI.IsPointerOverInteractive(new Vector2(600, 600)));
    }

    /// <summary>
    /// Stands for a scene part that wants the hand cursor without being a UI button; the request is
    /// made again in each frame while Ask is set.
    /// </summary>
    private sealed class AsksForHand : Component
    {
        public bool Ask;

        protected override void OnFrame()
        {
            if (Ask) World.App.RequestCursor(CursorShape.PointingHand);
        }
    }

    [Fact]
    public void The_pointer_is_a_hand_over_a_button_that_can_be_clicked_and_for_frames_that_ask_only()
    {
        var (w, p) = NewWorld();
        var img = Image(w, "btn", Canvas(w, "c", 0), 200, 200, 100);
        var button = img.SceneObject.AddComponent<UiButton>();
        var asker = w.CreateObject("part").AddComponent<AsksForHand>();

        p.Position = new Vector2(200, 200);
        w.Frame(1 / 60f);
        Assert.Equal(CursorShape.PointingHand, w.App.Cursor);
        button.Interactable = false;
        w.Frame(1 / 60f);
        Assert.Equal(CursorShape.Default, w.App.Cursor);

        // Off the button, so that from here on the asker alone decides the cursor.
        p.Position = new Vector2(900, 600);
        asker.Ask = true;
        w.Frame(1 / 60f);
        Assert.Equal(CursorShape.PointingHand, w.App.Cursor);
        asker.Ask = false;
        // With no new request, one frame is enough to bring the default cursor back.
        w.Frame(1 / 60f);
        Assert.Equal(CursorShape.Default, w.App.Cursor);
    }

    [Fact]
    public void Immediate_text_lasts_for_the_frame_it_was_drawn_in()
    {
        var (w, _) = NewWorld();
        var drawer = w.CreateObject("hud").AddComponent<TextEveryFrame>();
        w.Frame(1 / 60f);
        Assert.Equal("fps", Assert.Single(w.UI.ImmediateTexts).Text);
        w.Frame(1 / 60f);
        // Still one text after two frames of drawing: the list is emptied between frames, or there
        // would be two.
        Assert.Single(w.UI.ImmediateTexts);
        drawer.Draw = false;
        w.Frame(1 / 60f);
        Assert.Empty(w.UI.ImmediateTexts);
    }

    [Fact]
    public void A_group_held_off_the_pointer_keeps_its_buttons_from_hovering_and_clicking_but_they_still_catch_presses()
    {
        var (w, p) = NewWorld();
        var loose = w.CreateObject("loose");
        var panel = w.CreateObject("panel", loose);
        var group = panel.AddComponent<UiGroup>();
        // The group sits on the button's parent, so the block has to reach the button through the
        // hierarchy; the button's own Interactable stays untouched.
        group.Interactable = false;
        var img = Image(w, "btn", panel, 200, 200, 100);
        var button = img.SceneObject.AddComponent<UiButton>();
        int count = 0;
        button.Clicked += () => count++;
        var at = new Vector2(200, 200);

        p.Position = at;
        w.Frame(1 / 60f);
        Assert.False(button.TakesPointer);
        // Normal, not Disabled: a group's hold keeps the pointer away without giving the button
        // its disabled look.
        Assert.Equal(ButtonVisual.Normal, button.State);
        Assert.Equal(CursorShape.Default, w.App.Cursor);
        p.Held = true;
        w.Frame(1 / 60f);
        p.Held = false;
        w.Frame(1 / 60f);
        Assert.Equal(0, count);
        // No canvas is involved, so it is the held-off button itself that still catches the press
        // and keeps it from the world behind.
        Assert.True(w.UI.IsPointerOverInteractive(at));

        group.Interactable = true;
        // The pointer has not moved since the group was released; hover must come from the state
        // in this frame, not from a pointer movement.
        w.Frame(1 / 60f);
        Assert.Equal(ButtonVisual.Hover, button.State);
        p.Held = true;
        w.Frame(1 / 60f);
        p.Held = false;
        w.Frame(1 / 60f);
        Assert.Equal(1, count);
    }
}
