/*
 * Checks that screen elements keep their place when the window changes size. UiScaler sets the
 * canvas scale from the window, UiAnchor places an element at a fraction of the window plus an
 * offset, and its slides are tweens of that fraction and not of pixels. Tests change the world's
 * ScreenWidth and ScreenHeight and then step at least one frame, as the layout is brought up to
 * date during a frame.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

/// <summary>Screen elements that follow the window: canvas scale, anchors, slides between anchor points.</summary>
public class UiLayoutTests
{
    /// <summary>
    /// Stands in for the mouse: a test sets the fields, and the next poll copies them into the
    /// input snapshot.
    /// </summary>
    private sealed class Pointer : IInputProvider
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
    /// A minimum width of 0 sets no limit, so the height alone decides the scale.
    /// </summary>
    private static (World w, SceneObject canvas) NewCanvas(int width, int height, float minimumWidth = 0f)
    {
        var w = TestKit.NewWorld();
        w.ScreenWidth = width;
        w.ScreenHeight = height;
        var canvas = w.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiScaler>().MinimumWidth = minimumWidth;
        return (w, canvas);
    }

    /// <summary>
    /// The anchor counts in windows from the bottom left: (0.5, 2) is centred across and two window
    /// heights up, out of view.
    /// </summary>
    private static SceneObject Panel(World w, SceneObject canvas, Vector2 anchor, float size = 100f)
    {
        var o = w.CreateObject("panel", canvas);
        var a = o.AddComponent<UiAnchor>();
        a.Anchor = anchor;
        o.AddComponent<UiImage>().Size = new Vector2(size, size);
        return o;
    }

    /// <summary>
    /// The scale is the smaller of height / 720 and width / minimum. For 960 × 1080 with a minimum
    /// of 800 these are 1.5 and 1.2, so 1.2 wins; for 2560 × 1080 they are 1.5 and 3.2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(960, 1080, 0f, 1.5f)]
    [InlineData(960, 1080, 800f, 1.2f)]   // half a 1920 × 1080 screen: the width decides
    [InlineData(1080, 1920, 800f, 1.35f)] // a portrait monitor
    [InlineData(2560, 1080, 800f, 1.5f)]  // wide windows scale by the height alone
    public void The_canvas_scales_with_the_height_and_narrow_windows_keep_the_minimum_width(int width, int height, float minimum, float scale)
    {
        var (w, canvas) = NewCanvas(width, height, minimum);
        TestKit.Steps(w, 1);
        Assert.Equal(scale, canvas.Transform.LocalScale.X, 4);
        Assert.Equal(scale, canvas.GetComponent<UiScaler>()!.Scale, 4);
        Assert.True(width / scale >= minimum - 0.01f);
    }

    [Fact]
    public void A_slide_under_way_when_the_window_changes_size_ends_on_the_point_of_the_new_window()
    {
        var (w, canvas) = NewCanvas(1280, 720);
        var panel = Panel(w, canvas, new Vector2(0.5f, 2f));
        var anchor = panel.GetComponent<UiAnchor>()!;
        TestKit.Steps(w, 1);
        Assert.Equal(1440f, panel.Transform.Position.Y, 2);

        // Slides axis 1 (y) from 2 to 0.5 within 30 frames.
        anchor.Slide(1, 0.5f, 0.5f).SetEase(Ease.Linear);
        TestKit.Steps(w, 15); // half way: 1.25 windows up
        Assert.Equal(1.25f * 720f, panel.Transform.Position.Y, 1);
        w.ScreenWidth = 1920;
        w.ScreenHeight = 1080;
        TestKit.Steps(w, 1);
        // Still half way (plus a frame), now in the taller window.
        Assert.Equal((2f - 1.5f * 16f / 30f) * 1080f, panel.Transform.Position.Y, 1);
        Assert.Equal(960f, panel.Transform.Position.X, 2);
        TestKit.Steps(w, 20);
        Assert.False(w.Tweens.IsTweening(panel));
        Assert.Equal(540f, panel.Transform.Position.Y, 2);

        // At rest it keeps following the window.
        w.ScreenWidth = 1024;
        w.ScreenHeight = 768;
        TestKit.Steps(w, 1);
        Assert.Equal(new Vector3(512f, 384f, 0f), panel.Transform.Position);
    }

    /// <summary>
    /// The bar has no UiAnchor and is not under the canvas. Its y of 1440 is read as two heights of
    /// a 720 window, so the slide passes 1.25 windows at half time, just as an anchored one would.
    /// </summary>
    [Fact]
    public void An_element_without_an_anchor_slides_from_where_it_stands_and_then_follows_the_window_on_that_axis()
    {
        var (w, _) = NewCanvas(1280, 720);
        var o = w.CreateObject("bar");
        o.Transform.Position = new Vector3(300f, 1440f, 0f);
        UiAnchor.Slide(o, 1, 0.5f, 0.5f).SetEase(Ease.Linear);
        TestKit.Steps(w, 15);
        Assert.Equal(1.25f * 720f, o.Transform.Position.Y, 1);
        TestKit.Steps(w, 20);
        Assert.Equal(360f, o.Transform.Position.Y, 2);
        w.ScreenHeight = 1080;
        TestKit.Steps(w, 1);
        Assert.Equal(540f, o.Transform.Position.Y, 2);
        Assert.Equal(300f, o.Transform.Position.X); // the other axis is left alone
    }

    /// <summary>
    /// The first slide would end at 2 in frame 30, and the second runs from frame 10 to 40 towards
    /// 1. Both are alive for 20 frames, and the 50 steps cover both endings, so the callback count
    /// shows that the first was not cancelled.
    /// </summary>
    [Fact]
    public void When_slides_cross_the_last_one_wins_and_the_first_still_completes()
    {
        var (w, canvas) = NewCanvas(1280, 720);
        var panel = Panel(w, canvas, new Vector2(1f, 0.5f));
        int done = 0;
        panel.GetComponent<UiAnchor>()!.Slide(0, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        TestKit.Steps(w, 10);
        UiAnchor.Slide(panel, 0, 1f, 0.5f).SetEase(Ease.Linear);
        TestKit.Steps(w, 40);
        Assert.Equal(1, done);
        // From wherever the second slide began, it ends on the point itself.
        Assert.Equal(1f, panel.GetComponent<UiAnchor>()!.Anchor.X);
        Assert.Equal(1280f, panel.Transform.Position.X);
    }

    /// <summary>
    /// Layout has to come before the pointer is tested against buttons within a frame. At scale 1.5
    /// the offset of −50 becomes −75, which puts the button at (1845, 1005), far from its old place
    /// at (1230, 670), so a press tested against the old layout would miss.
    /// </summary>
    [Fact]
    public void A_click_in_the_frame_the_window_changes_size_lands_on_the_moved_button()
    {
        var (w, canvas) = NewCanvas(1280, 720);
        var pointer = new Pointer();
        w.Input.Provider = pointer;
        var button = Panel(w, canvas, new Vector2(1f, 1f), 60f);
        button.GetComponent<UiAnchor>()!.Offset = new Vector2(-50f, -50f);
        int clicks = 0;
        button.AddComponent<UiButton>().Clicked += () => clicks++;
        TestKit.Steps(w, 2);
        Assert.Equal(new Vector3(1230f, 670f, 0f), button.Transform.Position);

        // The window grows and the press comes in the same frame, where the button now stands.
        w.ScreenWidth = 1920;
        w.ScreenHeight = 1080;
        pointer.Position = new Vector2(1920f - 75f, 1080f - 75f);
        pointer.Held = true;
        TestKit.Steps(w, 1);
        // The click needs a press and then a release over the button, hence one frame with the
        // pointer held and one without.
        pointer.Held = false;
        TestKit.Steps(w, 1);
        Assert.Equal(1, clicks);
    }
}
