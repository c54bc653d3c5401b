using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>What the mouse in a tutorial tip shows beside itself.</summary>
public enum TipGesture
{
    /// <summary>Left button held, arrows to both sides: drag to turn.</summary>
    Drag,
    /// <summary>Left button pressed, with click rays: click a part.</summary>
    Click,
    /// <summary>Left button pressed, an arrow up and to the right (towards the hint button).</summary>
    PointUpRight,
    /// <summary>Left button pressed, an arrow to the right (towards the Back button).</summary>
    PointRight,
}

/// <summary>
/// The pictures of the tutorial tips: a desktop mouse in white line art with its left button
/// filled, the gesture's arrows beside it, and a black drop shadow of the same shapes that sits
/// under them. Both are white-on-clear (or black-on-clear) so the tips can tint and fade them.
/// </summary>
public static class TipPictures
{
    public const int Size = 128;

    private static readonly Lazy<Texture>[] Lines =
        Enum.GetValues<TipGesture>().Select(g => new Lazy<Texture>(() => Draw(g, shadow: false))).ToArray();
    private static readonly Lazy<Texture>[] Shadows =
        Enum.GetValues<TipGesture>().Select(g => new Lazy<Texture>(() => Draw(g, shadow: true))).ToArray();

    /// <summary>The white line picture of the mouse and the gesture.</summary>
    public static Sprite Mouse(TipGesture gesture) => new(Lines[(int)gesture].Value, name: "tip mouse " + gesture);

    /// <summary>The black shadow of <see cref="Mouse"/>, a little down and to the right.</summary>
    public static Sprite Shadow(TipGesture gesture) => new(Shadows[(int)gesture].Value, name: "tip shadow " + gesture);

    /// <summary>How much of the picture is covered at (u, v), 0..1 (v up).</summary>
    public static float Coverage(TipGesture gesture, float u, float v)
    {
        var p = new Vector2(u, v);
        const float px = 1f / Size;
        // The mouse: a rounded body with the buttons at the top.
        var centre = new Vector2(0.5f, 0.46f);
        var half = new Vector2(0.17f, 0.27f);
        float body = RoundBox(p - centre, half, 0.16f);
        float a = Stroke(body, 0.022f, px);
        bool inBody = body < -0.022f;
        float buttonLine = centre.Y + 0.06f;
        // The line under the buttons and the one between them.
        if (inBody) a = MathF.Max(a, Line(p, new Vector2(centre.X - half.X, buttonLine), new Vector2(centre.X + half.X, buttonLine), 0.012f, px));
        if (inBody && p.Y > buttonLine) a = MathF.Max(a, Line(p, new Vector2(centre.X, buttonLine), new Vector2(centre.X, centre.Y + half.Y), 0.012f, px));
        // The pressed left button, filled.
        if (body < -0.04f && p.Y > buttonLine + 0.03f && p.X < centre.X - 0.03f) a = 1f;
        // The wheel.
        a = MathF.Max(a, Fill(RoundBox(p - new Vector2(centre.X, buttonLine + 0.09f), new Vector2(0.018f, 0.045f), 0.018f), px));

        switch (gesture)
        {
            case TipGesture.Drag:
                a = MathF.Max(a, Arrow(p, new Vector2(0.28f, 0.46f), new Vector2(0.04f, 0.46f), px));
                a = MathF.Max(a, Arrow(p, new Vector2(0.72f, 0.46f), new Vector2(0.96f, 0.46f), px));
                break;
            case TipGesture.Click:
                var tip = new Vector2(0.38f, 0.8f);
                for (int i = 0; i < 3; i++)
                {
                    float ang = MathF.PI * (0.62f + 0.2f * i);
                    var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                    a = MathF.Max(a, Line(p, tip + dir * 0.07f, tip + dir * 0.16f, 0.018f, px));
                }
                break;
            case TipGesture.PointUpRight:
                a = MathF.Max(a, Arrow(p, new Vector2(0.7f, 0.7f), new Vector2(0.94f, 0.94f), px));
                break;
            case TipGesture.PointRight:
                a = MathF.Max(a, Arrow(p, new Vector2(0.72f, 0.46f), new Vector2(0.97f, 0.46f), px));
                break;
        }
        return Math.Clamp(a, 0f, 1f);
    }

    private static Texture Draw(TipGesture gesture, bool shadow)
    {
        // The shadow is the same shapes, widened a little and set down and to the right.
        var offset = shadow ? new Vector2(-0.025f, 0.025f) : Vector2.Zero;
        var tex = TextureKit.Generate((shadow ? "tip shadow " : "tip mouse ") + gesture, Size, Size, (u, v) =>
        {
            float c = Coverage(gesture, u + offset.X, v + offset.Y);
            if (shadow)
            {
                const float spread = 1.5f / Size;
                c = MathF.Max(c, MathF.Max(Coverage(gesture, u + offset.X + spread, v + offset.Y), Coverage(gesture, u + offset.X, v + offset.Y - spread)));
            }
            return shadow ? new Color(0, 0, 0, c * 0.8f) : new Color(1, 1, 1, c);
        });
        tex.Repeat = false;
        return tex;
    }

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Fill(float d, float px) => Math.Clamp(0.5f - d / px, 0f, 1f);

    private static float Stroke(float d, float width, float px) => Fill(MathF.Abs(d) - width / 2f, px);

    private static float Line(Vector2 p, Vector2 a, Vector2 b, float width, float px)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Fill(Vector2.Distance(p, a + ab * t) - width / 2f, px);
    }

    /// <summary>A shaft from <paramref name="from"/> to <paramref name="to"/> with a head at <paramref name="to"/>.</summary>
    private static float Arrow(Vector2 p, Vector2 from, Vector2 to, float px)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        float a = Line(p, from, to - dir * 0.02f, 0.026f, px);
        a = MathF.Max(a, Line(p, to, to - dir * 0.08f + side * 0.06f, 0.026f, px));
        a = MathF.Max(a, Line(p, to, to - dir * 0.08f - side * 0.06f, 0.026f, px));
        return a;
    }
}
