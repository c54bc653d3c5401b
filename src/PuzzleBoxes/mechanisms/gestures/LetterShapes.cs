using System.Numerics;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// The four letters of the drawing box as the paths a hand draws them along, in a unit square
/// with x to the right and y downwards (as on paper, and as recorded points are kept). Each
/// letter has the ways people draw it: L down then along (or back from its foot), O round
/// either way, C from its top or from its bottom, K in one stroke from the top or from the
/// bottom of its stem. The first way of each letter is the one its side shows as a faint outline.
/// </summary>
public static class LetterShapes
{
    /// <summary>The recogniser's name of each letter and its ways of drawing.</summary>
    public static readonly IReadOnlyList<(string Name, IReadOnlyList<Vector2[]> Ways)> Letters = new (string, IReadOnlyList<Vector2[]>)[]
    {
        ("l", new[]
        {
            Path((0.1f, 0f), (0.1f, 1f), (0.75f, 1f)),
            Path((0.1f, 0f), (0.1f, 1f), (0.55f, 1f)),
            Path((0.75f, 1f), (0.1f, 1f), (0.1f, 0f)),
        }),
        ("o", new[]
        {
            Arc(90f, 90f + 370f, 0.5f, 0.5f),
            Arc(90f, 90f - 370f, 0.5f, 0.5f),
            Arc(90f, 90f + 370f, 0.38f, 0.5f),
            Arc(90f, 90f - 370f, 0.38f, 0.5f),
        }),
        ("c", new[]
        {
            Arc(50f, 310f, 0.5f, 0.5f),
            Arc(310f, 50f, 0.5f, 0.5f),
            Arc(40f, 320f, 0.4f, 0.5f),
            Arc(320f, 40f, 0.4f, 0.5f),
        }),
        ("k", new[]
        {
            Path((0.1f, 0f), (0.1f, 1f), (0.1f, 0.55f), (0.75f, 0f), (0.15f, 0.5f), (0.75f, 1f)),
            Path((0.1f, 1f), (0.1f, 0f), (0.1f, 0.55f), (0.75f, 0f), (0.15f, 0.5f), (0.75f, 1f)),
            Path((0.1f, 0f), (0.1f, 1f), (0.1f, 0.55f), (0.75f, 0f), (0.3f, 0.4f), (0.75f, 1f)),
        }),
    };

    /// <summary>The letter's ways of drawing by its name ("l", "o", "c", "k").</summary>
    public static IReadOnlyList<Vector2[]> Ways(string name)
    {
        foreach (var (n, ways) in Letters)
            if (n == name) return ways;
        throw new ArgumentException($"No letter \"{name}\"", nameof(name));
    }

    /// <summary>The way a letter's side shows it.</summary>
    public static Vector2[] Outline(string name) => Ways(name)[0];

    private static Vector2[] Path(params (float x, float y)[] pts)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = new Vector2(pts[i].x, pts[i].y);
        return r;
    }

    /// <summary>An arc of an ellipse round (0.5, 0.5), angles in degrees counted anticlockwise from the right as seen on screen.</summary>
    private static Vector2[] Arc(float fromDegrees, float toDegrees, float rx, float ry)
    {
        int n = Math.Max(8, (int)(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var r = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / n) * MathF.PI / 180f;
            r[i] = new Vector2(0.5f + rx * MathF.Cos(a), 0.5f - ry * MathF.Sin(a));
        }
        return r;
    }
}
