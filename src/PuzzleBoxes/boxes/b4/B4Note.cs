using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using NoiseFn = PuzzleBoxes.Content.Noise;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>
/// The note the player brings into box 3: a sketch of the box's top with its round and square
/// buttons, an arrow down to the order they are pressed in (the shapes, numbered 1 to 5), drawn
/// in the buttons' colours on an old sheet.
/// </summary>
public static class B4Note
{
    public const int Width = 336, Height = 432;

    private static readonly Color Ink = Color.Hex("#2A3350");
    private static readonly Color RoundInk = Color.Hex("#B4562A");
    private static readonly Color SquareInk = Color.Hex("#1F7480");

    /// <summary>The note for the code (each entry the name of the round or the square button).</summary>
    public static Texture Draw(IReadOnlyList<string> code, string roundButton)
    {
        int n = code.Count;
        float gap = Width * 0.8f / Math.Max(1, n);
        float rowY = Height * 0.36f, size = MathF.Min(gap * 0.36f, 26f);
        var paper = Color.Hex("#F0E4C6");
        var tex = TextureKit.Generate("picture:b4 note", Width, Height, (u, v) =>
        {
            float px = u * Width, py = v * Height;
            float mottle = NoiseFn.Fbm(u * 4f, v * 4f, 4, 41) * 0.05f;
            var c = new Color(paper.R * (1f + mottle), paper.G * (1f + mottle), paper.B * (1f + mottle));

            // The sketch of the top: a rounded rectangle with the two buttons on it.
            var top = new Vector2(Width * 0.5f, Height * 0.74f);
            float frame = MathF.Abs(RoundedBox(new Vector2(px, py) - top, new Vector2(96f, 52f), 12f)) - 2.2f;
            c = Blend(c, Ink, Cover(frame));
            c = Blend(c, RoundInk, Cover(Vector2.Distance(new Vector2(px, py), top + new Vector2(-34f, 0f)) - 20f));
            c = Blend(c, SquareInk, Cover(RoundedBox(new Vector2(px, py) - top - new Vector2(34f, 0f), new Vector2(18f, 18f), 3f)));

            // An arrow from the sketch down to the row.
            var a = new Vector2(Width * 0.5f, Height * 0.6f);
            var b = new Vector2(Width * 0.5f, Height * 0.47f);
            c = Blend(c, Ink, Cover(Segment(new Vector2(px, py), a, b) - 2.4f));
            c = Blend(c, Ink, Cover(Segment(new Vector2(px, py), b, b + new Vector2(-12f, 12f)) - 2.4f));
            c = Blend(c, Ink, Cover(Segment(new Vector2(px, py), b, b + new Vector2(12f, 12f)) - 2.4f));

            // The order: one shape per press, left to right.
            for (int i = 0; i < n; i++)
            {
                var at = new Vector2(Width * 0.1f + gap * (i + 0.5f), rowY);
                bool round = code[i] == roundButton;
                float d = round ? Vector2.Distance(new Vector2(px, py), at) - size : RoundedBox(new Vector2(px, py) - at, new Vector2(size * 0.9f, size * 0.9f), 3f);
                c = Blend(c, round ? RoundInk : SquareInk, Cover(d));
            }

            // Ragged, shaded edges.
            float edge = MathF.Min(MathF.Min(u, 1f - u) * Width, MathF.Min(v, 1f - v) * Height);
            float ragged = 3f + NoiseFn.Value(u * 40f + v * 37f, v * 40f - u * 29f, 42) * 2f;
            float alpha = MathX.Clamp01((edge - ragged) / 2f);
            float shade = MathX.Clamp01(edge / 18f) * 0.12f + 0.88f;
            return new Color(c.R * shade, c.G * shade, c.B * shade, alpha);
        });
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(Width * 0.1f + gap * (i + 0.5f), rowY - size - 30f);
            TextureKit.Engrave(tex, (i + 1).ToString(CultureInfo.InvariantCulture), at.X, at.Y, 22f, 3.4f, 0.8f);
        }
        tex.Repeat = false;
        return tex;
    }

    private static float Cover(float distance) => MathX.Clamp01(0.5f - distance);

    private static Color Blend(Color under, Color ink, float k) => k <= 0f ? under : Color.Lerp(under, ink.WithAlpha(under.A), k * 0.92f);

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
