using System.Globalization;
using System.Numerics;

namespace PuzzleBoxes.Content;

/// <summary>
/// A tiny line font for engraving codes: digits 0-9, letters A-Z and a few signs, each drawn
/// as straight strokes on a 4 × 6 grid (x right, y up, baseline at y = 0). Lower-case letters
/// use the capitals. Shared by the mesh glyphs and the engraved textures.
/// </summary>
public static class StrokeFont
{
    public const float CellWidth = 4f;
    public const float CellHeight = 6f;
    /// <summary>Gap between characters, in grid units.</summary>
    public const float Gap = 1.6f;
    public const float Advance = CellWidth + Gap;

    private static readonly Dictionary<char, (Vector2 a, Vector2 b)[]> Glyphs = Build();

    private static Dictionary<char, (Vector2, Vector2)[]> Build()
    {
        var src = new Dictionary<char, string>
        {
            ['0'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0|1,1.5 3,4.5",
            ['1'] = "0.8,4.8 2,6 2,0|0.8,0 3.2,0",
            ['2'] = "0,5 1,6 3,6 4,5 4,4 0,0 4,0",
            ['3'] = "0,5 1,6 3,6 4,5 4,4 3,3 4,2 4,1 3,0 1,0 0,1|1.2,3 3,3",
            ['4'] = "3,0 3,6 0,2 4,2",
            ['5'] = "4,6 0,6 0,3.4 3,3.4 4,2.4 4,1 3,0 1,0 0,1",
            ['6'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,2.4 3,3.4 0,3.4",
            ['7'] = "0,6 4,6 4,5 1.2,0",
            ['8'] = "1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3",
            ['9'] = "4,2.6 1,2.6 0,3.6 0,5 1,6 3,6 4,5 4,1 3,0 1,0 0,1",
            ['A'] = "0,0 2,6 4,0|0.7,2.1 3.3,2.1",
            ['B'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3|3,3 4,2 4,1 3,0 0,0",
            ['C'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1",
            ['D'] = "0,0 0,6 2,6 4,4 4,2 2,0 0,0",
            ['E'] = "4,6 0,6 0,0 4,0|0,3 3,3",
            ['F'] = "4,6 0,6 0,0|0,3 3,3",
            ['G'] = "4,5 3,6 1,6 0,5 0,1 1,0 3,0 4,1 4,3 2.2,3",
            ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
            ['I'] = "1,6 3,6|2,6 2,0|1,0 3,0",
            ['J'] = "1,6 4,6|3,6 3,1 2,0 1,0 0,1",
            ['K'] = "0,0 0,6|4,6 0,2|1.5,3.5 4,0",
            ['L'] = "0,6 0,0 4,0",
            ['M'] = "0,0 0,6 2,3 4,6 4,0",
            ['N'] = "0,0 0,6 4,0 4,6",
            ['O'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
            ['P'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3",
            ['Q'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0|2.6,1.6 4,0",
            ['R'] = "0,0 0,6 3,6 4,5 4,4 3,3 0,3|2,3 4,0",
            ['S'] = "4,5 3,6 1,6 0,5 0,4 1,3 3,3 4,2 4,1 3,0 1,0 0,1",
            ['T'] = "0,6 4,6|2,6 2,0",
            ['U'] = "0,6 0,1 1,0 3,0 4,1 4,6",
            ['V'] = "0,6 2,0 4,6",
            ['W'] = "0,6 1,0 2,4 3,0 4,6",
            ['X'] = "0,0 4,6|0,6 4,0",
            ['Y'] = "0,6 2,3 4,6|2,3 2,0",
            ['Z'] = "0,6 4,6 0,0 4,0",
            ['-'] = "1,3 3,3",
            ['+'] = "0.8,3 3.2,3|2,1.8 2,4.2",
            ['='] = "0.8,2.2 3.2,2.2|0.8,3.8 3.2,3.8",
            ['/'] = "0.5,0 3.5,6",
            ['.'] = "1.8,0.2 2.2,0.2",
            [':'] = "1.8,1.2 2.2,1.2|1.8,4.2 2.2,4.2",
            ['!'] = "2,6 2,2|1.8,0.2 2.2,0.2",
            ['?'] = "0,5 1,6 3,6 4,5 4,4 2,2.6 2,1.8|1.8,0.2 2.2,0.2",
            [' '] = "",
        };
        var glyphs = new Dictionary<char, (Vector2, Vector2)[]>();
        foreach (var (ch, text) in src)
        {
            var segs = new List<(Vector2, Vector2)>();
            foreach (var stroke in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                var pts = stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(p => p.Split(','))
                    .Select(p => new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)))
                    .ToArray();
                for (int i = 0; i + 1 < pts.Length; i++) segs.Add((pts[i], pts[i + 1]));
            }
            glyphs[ch] = segs.ToArray();
        }
        return glyphs;
    }

    public static bool Supports(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>The strokes of one character in grid units; empty for a space or an unknown character.</summary>
    public static IReadOnlyList<(Vector2 a, Vector2 b)> Strokes(char c) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out var s) ? s : Array.Empty<(Vector2, Vector2)>();

    /// <summary>Width of a line of text in grid units (no gap after the last character).</summary>
    public static float Width(string text) => text.Length == 0 ? 0f : text.Length * Advance - Gap;

    /// <summary>
    /// Every stroke of a line of text, scaled so capitals are <paramref name="height"/> tall and
    /// centred on the origin.
    /// </summary>
    public static List<(Vector2 a, Vector2 b)> Layout(string text, float height)
    {
        float k = height / CellHeight;
        float x0 = -Width(text) * 0.5f;
        var result = new List<(Vector2, Vector2)>();
        for (int i = 0; i < text.Length; i++)
        {
            var offset = new Vector2(x0 + i * Advance, -CellHeight * 0.5f);
            foreach (var (a, b) in Strokes(text[i]))
                result.Add(((a + offset) * k, (b + offset) * k));
        }
        return result;
    }
}
