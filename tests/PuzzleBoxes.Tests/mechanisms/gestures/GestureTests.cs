/*
 * Checks stroke recognition at two levels: pointer strokes drawn through a running host, and
 * recognisers called directly on lists of points. For the host tests, Rig joins a GestureBehaviour
 * to a box that holds a LetterSink. LetterStrokes plays a path as pointer moves, the surface
 * collects points from them, and a finished stroke gives a result to the SingleStroke event and,
 * for lower-case letter names, a letter to the box. Comparing the event's results with the sink's
 * letters shows how far a stroke got.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Gestures;

namespace PuzzleBoxes.Tests.Mechanisms.Gestures;

public class GestureTests
{
    /// <summary>A stand-in letter box that records the letters it is told and takes them while told to.</summary>
    private sealed class LetterSink : Component, ILetterBox
    {
        public readonly List<string> Letters = new();
        /// <summary>
        /// Read live through TakesLetters, so a test can change the answer in the middle of a
        /// stroke.
        /// </summary>
        public bool Takes = true;
        public bool TakesLetters => Takes;
        public void Recognize(string letter) => Letters.Add(letter);
    }

    /// <summary>
    /// Builds the surface, its box and the listener in a fresh 1280 by 720 world. A given library
    /// is put in after the first frame; with null the surface keeps the one it has by then.
    /// </summary>
    private static (GameHost host, GestureBehaviour surface, LetterSink sink, List<RecognitionResult> results) Rig(GestureLibrary? library = null)
    {
        var host = new GameHost(width: 1280, height: 720);
        var box = host.World.CreateObject("box");
        var sink = box.AddComponent<LetterSink>();
        var surface = host.World.CreateObject("Recognizer").AddComponent<GestureBehaviour>();
        surface.Box = box;
        var results = new List<RecognitionResult>();
        GestureEvents.Of(host.World).SingleStroke += results.Add;
        host.StepFrames(1);
        if (library != null) surface.gl = library;
        return (host, surface, sink, results);
    }

    /// <summary>A straight drag with exactly the given number of recorded points (each step just over the spacing).</summary>
    private static List<Vector2> Line(int points, float step = 6f) =>
        Enumerable.Range(0, points).Select(i => new Vector2(300 + i * step, 300 + i * step * 0.3f)).ToList();

    /// <summary>
    /// Each step of Line is (6, 1.8) pixels, about 6.26 long. The pointer scale doubles that to
    /// about 12.5, over the spacing of 10, so Line(11) records 11 points. Ten points give no
    /// result, yet the path is emptied after the release all the same.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_path_is_recognised_only_with_more_than_ten_points(int points, bool recognised)
    {
        var (host, surface, _, results) = Rig();
        LetterStrokes.Draw(host, Line(points));
        Assert.Equal(recognised ? 1 : 0, results.Count);
        Assert.Empty(surface.points);
    }

    [Fact]
    public void A_pointer_within_the_spacing_of_the_last_point_adds_none()
    {
        var (host, surface, _, _) = Rig();
        // 5 window pixels count as 10 through the pointer scale at 720 lines: not more than the spacing.
        var start = new Vector2(300, 300);
        host.PointerMove(start);
        host.PointerDown(start);
        // These positions lie 5 or 0 pixels from the start but up to 10 from one another, as from
        // (-3, -4) to (3, 4). None is added because the distance is taken from the last recorded
        // point, not from the previous pointer position.
        foreach (var d in new[] { new Vector2(5, 0), new(0, 5), new(-3, -4), new(3, 4), Vector2.Zero })
            host.PointerMove(start + d);
        Assert.Single(surface.points);
        // 5.2 pixels scale to 10.4, just over the spacing of 10.
        host.PointerMove(start + new Vector2(5.2f, 0));
        Assert.Equal(2, surface.points.Count);
        host.PointerUp(start);
    }

    [Fact]
    public void Only_the_lower_case_letter_names_reach_the_box()
    {
        var l = LetterShapes.Outline("l");
        var frames = LetterStrokes.Frames(l, new Vector2(640, 360), StrokeStyle.Clean(200f));
        // The template takes the frames with y turned over. The clean style has no jitter, so
        // template and stroke follow the same path.
        var pts = frames.Select(f => new GesturePoint(f.X, -f.Y)).ToList();
        // With a single template the match can come out under that name alone, so the case of the
        // name decides what the box hears.
        var capital = GestureLibrary.FromTemplates("test", 1, new[] { ("L", false, (IReadOnlyList<GesturePoint>)pts) });
        var (host, _, sink, results) = Rig(capital);
        LetterStrokes.Draw(host, frames);
        // The event reports the capital, so the stroke was recognised and it is the name that
        // keeps it from the box.
        Assert.Equal("L", Assert.Single(results).Name);
        Assert.Empty(sink.Letters);

        var small = GestureLibrary.FromTemplates("test", 1, new[] { ("l", false, (IReadOnlyList<GesturePoint>)pts) });
        var (host2, _, sink2, _) = Rig(small);
        LetterStrokes.Draw(host2, frames);
        // The lower-case name passes, and the box is told it in upper case.
        Assert.Equal(new[] { "L" }, sink2.Letters);
    }

    [Fact]
    public void A_stroke_started_while_the_box_takes_no_letters_draws_nothing()
    {
        var (host, surface, sink, results) = Rig();
        sink.Takes = false;
        var frames = LetterStrokes.Frames(LetterShapes.Outline("o"), new Vector2(640, 360), StrokeStyle.Clean(220f));
        host.PointerMove(frames[0]);
        host.PointerDown(frames[0]);
        // Half way the box starts taking letters: the stroke that began outside still draws nothing.
        for (int i = 1; i < frames.Count; i++)
        {
            if (i == frames.Count / 2) sink.Takes = true;
            host.PointerMove(frames[i]);
            Assert.Empty(surface.points);
        }
        // The press was refused, so the release has no path to recognise.
        host.PointerUp(frames[^1]);
        Assert.Empty(results);
        Assert.Empty(sink.Letters);
    }

    [Fact]
    public void Every_letter_is_read_right_at_least_nine_times_in_ten()
    {
        // Rows are the letter drawn and columns the letter read, so the diagonal holds the right
        // readings; 45 of 50 is nine in ten. The fixed seed gives the same strokes on each run.
        var m = LetterStrokes.Confusion(50, seed: 1234);
        for (int i = 0; i < LetterShapes.Letters.Count; i++)
            Assert.True(m[i, i] >= 45, $"\"{LetterShapes.Letters[i].Name}\" read right {m[i, i]} times in 50");
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(100f, 0f)]
    [InlineData(0f, 0f)]
    public void A_flat_stroke_scales_without_dividing_by_zero(float dx, float dy)
    {
        // Dividing by 19 puts the last of the 20 points at (dx, dy). The rows give a path without
        // width, one without height, and one whose points all coincide, so that its length is zero
        // too.
        var pts = Enumerable.Range(0, 20).Select(i => new GesturePoint(i * dx / 19f, i * dy / 19f)).ToList();
        var g = new UnistrokeGesture("", pts);
        foreach (var (x, y) in g.Points) Assert.True(float.IsFinite(x) && float.IsFinite(y));
        foreach (float v in g.Vector) Assert.True(float.IsFinite(v));
        var r = Unistroke.Recognize(g, new[] { new UnistrokeGesture("line", pts) }, protractor: false);
        Assert.True(float.IsFinite(r.Score));
    }

    [Fact]
    public void Point_clouds_match_a_letter_whatever_the_stroke_order()
    {
        // The index of each array becomes the id of its points, which keeps separate strokes
        // distinguishable.
        static List<GesturePoint> Strokes(params Vector2[][] s) =>
            s.SelectMany((st, id) => LetterStrokes.Frames(st, new Vector2(640, 360), StrokeStyle.Clean(200f)).Select(f => new GesturePoint(f.X, -f.Y, id))).ToList();
        var t = new[]
        {
            new PointCloudGesture("l", Strokes(new[] { new Vector2(0.1f, 0f), new(0.1f, 1f) }, new[] { new Vector2(0.1f, 1f), new(0.75f, 1f) })),
            new PointCloudGesture("o", Strokes(LetterShapes.Outline("o"))),
        };
        // The foot first and the stem drawn upwards.
        var drawn = new PointCloudGesture("", Strokes(new[] { new Vector2(0.75f, 1f), new(0.1f, 1f) }, new[] { new Vector2(0.1f, 1f), new(0.1f, 0f) }));
        // Both the order and the direction of the strokes are reversed, so comparing the points in
        // sequence would set foot against stem.
        Assert.Equal("l", PointCloud.Recognize(drawn, t).Name);
        // Without templates there is no best match: the name is empty and the score is
        // float.MaxValue.
        var empty = PointCloud.Recognize(drawn, Array.Empty<PointCloudGesture>());
        Assert.Equal(("", float.MaxValue), (empty.Name, empty.Score));
    }
}
