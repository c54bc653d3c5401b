using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Gestures;

namespace PuzzleBoxes.Tests.Mechanisms.Gestures;

/// <summary>How one synthetic letter is drawn with the mouse.</summary>
internal readonly record struct StrokeStyle(float Size, float RotationDegrees, float Jitter, bool UnevenSpeed)
{
    /// <summary>A steady, upright stroke of the given size.</summary>
    public static StrokeStyle Clean(float size) => new(size, 0f, 0f, false);

    /// <summary>A stroke as people draw: 80 to 300 px, turned up to ±20°, a shaky hand of 2 to 4 px, its speed changing as it goes.</summary>
    public static StrokeStyle Random(Random rng) =>
        new(80f + (float)rng.NextDouble() * 220f, -20f + (float)rng.NextDouble() * 40f, 2f + (float)rng.NextDouble() * 2f, true);
}

/// <summary>
/// Mouse strokes along the letters' paths, one pointer position per frame, and their drawing
/// through a host's pointer (press, a move each frame, release).
/// </summary>
internal static class LetterStrokes
{
    /// <summary>The pointer positions (window pixels, y up) of a stroke along the path (unit square, y down) centred on the point.</summary>
    public static List<Vector2> Frames(IReadOnlyList<Vector2> path, Vector2 centre, StrokeStyle style, Random? rng = null)
    {
        rng ??= new Random(1);
        float turn = style.RotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        var pts = new List<Vector2>(path.Count);
        foreach (var p in path)
        {
            var local = new Vector2(p.X - 0.5f, 0.5f - p.Y) * style.Size;
            pts.Add(centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos));
        }

        // Walk along the path a frame at a time; an uneven hand speeds up and slows down.
        float baseStep = MathF.Max(6f, style.Size / 18f);
        float phase = (float)rng.NextDouble() * 6.28f, rate = 0.15f + (float)rng.NextDouble() * 0.25f;
        var frames = new List<Vector2> { Shake(pts[0], style.Jitter, rng) };
        int seg = 0;
        float along = 0f;
        for (int f = 1; seg < pts.Count - 1; f++)
        {
            float step = style.UnevenSpeed ? baseStep * (1f + 0.6f * MathF.Sin(phase + f * rate) + 0.3f * ((float)rng.NextDouble() - 0.5f)) : baseStep;
            step = MathF.Max(1.5f, step);
            while (seg < pts.Count - 1)
            {
                float len = Vector2.Distance(pts[seg], pts[seg + 1]);
                if (along + step <= len)
                {
                    along += step;
                    break;
                }
                step -= len - along;
                along = 0f;
                seg++;
            }
            var at = seg < pts.Count - 1 ? Vector2.Lerp(pts[seg], pts[seg + 1], along / Vector2.Distance(pts[seg], pts[seg + 1])) : pts[^1];
            frames.Add(Shake(at, style.Jitter, rng));
        }
        return frames;
    }

    private static Vector2 Shake(Vector2 p, float jitter, Random rng)
    {
        if (jitter <= 0f) return p;
        float a = (float)rng.NextDouble() * 6.2831855f, r = jitter * (float)rng.NextDouble();
        return p + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Presses at the first position, moves through the rest a frame each, releases at the last.</summary>
    public static void Draw(GameHost host, IReadOnlyList<Vector2> frames)
    {
        host.PointerMove(frames[0]);
        host.PointerDown(frames[0]);
        for (int i = 1; i < frames.Count; i++) host.PointerMove(frames[i]);
        host.PointerUp(frames[^1]);
    }

    /// <summary>Draws the letter's outline way at the point, as a player copying the outline would.</summary>
    public static void DrawLetter(GameHost host, string name, Vector2 centre, float size = 220f) =>
        Draw(host, Frames(LetterShapes.Outline(name), centre, StrokeStyle.Clean(size)));

    /// <summary>
    /// Draws <paramref name="perLetter"/> random strokes of each letter (each of its ways in turn)
    /// on a bare drawing surface and counts what comes out: [true letter, recognised] with the
    /// last column for anything that is not a letter.
    /// </summary>
    public static int[,] Confusion(int perLetter, int seed, bool protractor = false)
    {
        var host = new GameHost(width: 1280, height: 720);
        var o = host.World.CreateObject("Recognizer");
        var surface = o.AddComponent<GestureBehaviour>();
        surface.useProtractor = protractor;
        string last = "";
        GestureEvents.Of(host.World).SingleStroke += r => last = r.Name;
        host.StepFrames(1);

        var rng = new Random(seed);
        var letters = LetterShapes.Letters;
        var m = new int[letters.Count, letters.Count + 1];
        for (int li = 0; li < letters.Count; li++)
        {
            var ways = letters[li].Ways;
            for (int k = 0; k < perLetter; k++)
            {
                var style = StrokeStyle.Random(rng);
                var centre = new Vector2(640f, 360f) + new Vector2(rng.Next(-200, 200), rng.Next(-120, 120));
                last = "";
                Draw(host, Frames(ways[k % ways.Count], centre, style, rng));
                int col = letters.Count;
                for (int j = 0; j < letters.Count; j++)
                    if (letters[j].Name == last) col = j;
                m[li, col]++;
            }
        }
        return m;
    }
}
