/*
 * Records pen strokes as segments and turns them into a texture when Render is called. Polyline,
 * Text and Circle all come down to Line, which appends to one shared list and returns the picture
 * so that calls can be chained. Render measures a pixel's distance to the segments in the order
 * they were added, so later strokes are blended over earlier ones and the cost grows with pixels
 * times segments.
 */
using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Pictures drawn with soft-edged pen strokes on a background: glowing digits on dark glass,
/// faint letter outlines, pictograms on plates. Lines are segments in picture pixels (origin at
/// the bottom-left); text goes through the stroke font.
/// </summary>
public sealed class StrokePicture
{
    private readonly List<(Vector2 a, Vector2 b, float width, Color color, float glow)> _lines = new();

    public StrokePicture(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        Background = background;
    }

    public int Width { get; }
    public int Height { get; }
    public Color Background { get; }

    public StrokePicture Line(Vector2 a, Vector2 b, float width, Color color, float glow = 0f)
    {
        _lines.Add((a, b, width, color, glow));
        return this;
    }

    public StrokePicture Polyline(IReadOnlyList<Vector2> pts, float width, Color color, float glow = 0f, bool dashed = false)
    {
        for (int i = 1; i < pts.Count; i++)
        {
            if (!dashed)
            {
                Line(pts[i - 1], pts[i], width, color, glow);
                continue;
            }
            float len = Vector2.Distance(pts[i - 1], pts[i]);
            // Cuts the segment into slices about three widths long and draws only the even ones:
            // 60 pixels at width 4 gives 5 slices, so 3 dashes and 2 gaps. A segment too short for
            // two slices is drawn whole.
            int n = Math.Max(1, (int)(len / (width * 3f)));
            for (int k = 0; k < n; k += 2)
                Line(Vector2.Lerp(pts[i - 1], pts[i], (float)k / n), Vector2.Lerp(pts[i - 1], pts[i], MathF.Min(1f, (k + 1f) / n)), width, color, glow);
        }
        return this;
    }

    /// <summary>A line of text in the stroke font, capitals <paramref name="height"/> pixels tall, centred on the point.</summary>
    public StrokePicture Text(string text, Vector2 centre, float height, float width, Color color, float glow = 0f)
    {
        foreach (var (a, b) in StrokeFont.Layout(text, height)) Line(centre + a, centre + b, width, color, glow);
        return this;
    }

    public StrokePicture Circle(Vector2 centre, float radius, float width, Color color, float glow = 0f)
    {
        // Forty chords need 41 points; the last, at a full turn, closes the ring.
        var pts = new Vector2[41];
        for (int i = 0; i <= 40; i++)
        {
            float a = i / 40f * MathF.Tau;
            pts[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polyline(pts, width, color, glow);
    }

    public Texture Render(string name) => TextureKit.Generate(name, Width, Height, (u, v) =>
    {
        var p = new Vector2(u * Width, v * Height);
        var c = Background;
        foreach (var (a, b, w, col, glow) in _lines)
        {
            float d = Segment(p, a, b);
            // Coverage with a one-pixel soft edge: at width 4 it is 1 up to 1.75 from the centre
            // line, 0.5 at 2.25 and 0 from 2.75.
            float ink = Math.Clamp(w * 0.5f + 0.75f - d, 0f, 1f);
            float halo = glow > 0f ? glow * MathF.Exp(-MathF.Max(0f, d - w * 0.5f) / (w * 1.2f)) : 0f;
            float k = MathF.Min(1f, MathF.Max(ink, halo * 0.6f)) * col.A;
            if (k <= 0f) continue;
            // Alpha takes the larger value instead of blending, so strokes still show on a
            // transparent background.
            c = new Color(c.R + (col.R - c.R) * k, c.G + (col.G - c.G) * k, c.B + (col.B - c.B) * k, MathF.Max(c.A, k));
        }
        return c;
    });

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A zero-length segment counts as a point, which avoids dividing by zero and draws a round
        // dot.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }
}
