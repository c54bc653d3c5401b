namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>Widths of glyphs, for laying out text without a window.</summary>
public interface IGlyphWidths
{
    /// <summary>How far the pen moves after the codepoint, in pixels at a line height of 1.</summary>
    float Advance(int codepoint);
}

/// <summary>One laid-out line: a range of the string's chars and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at new lines always, and, when a width is given, at spaces or between
/// Japanese and Chinese characters (which need no spaces), never before closing punctuation or
/// after opening brackets; a word longer than the width is broken between letters.
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "、。，．・：；？！ー）」』】〉》…‥ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ,.!?:;)]}%";
    private const string NoLineEnd = "（「『【〈《([{";

    /// <summary>Fills <paramref name="lines"/>; widths are in the units of <paramref name="widths"/> times <paramref name="size"/>.</summary>
    public static void Break(string text, float size, float maxWidth, IGlyphWidths widths, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        bool wrap = maxWidth > 0 && !float.IsPositiveInfinity(maxWidth);
        int lineStart = 0;
        int i = 0;
        float width = 0f;
        int breakAt = -1;
        int prev = -1;
        while (i < text.Length)
        {
            int cp = ReadCodepoint(text, i, out int n);
            if (cp == '\n')
            {
                Emit(text, lineStart, i, size, widths, lines);
                i += n;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                prev = -1;
                continue;
            }
            float adv = widths.Advance(cp) * size;
            if (wrap && i > lineStart && prev >= 0 && CanBreakBetween(prev, cp)) breakAt = i;
            if (wrap && i > lineStart && width + adv > maxWidth && cp != ' ')
            {
                int end = breakAt > lineStart ? breakAt : i;
                Emit(text, lineStart, end, size, widths, lines);
                i = end;
                while (i < text.Length && text[i] == ' ') i++;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                prev = -1;
                continue;
            }
            width += adv;
            prev = cp;
            i += n;
        }
        Emit(text, lineStart, text.Length, size, widths, lines);
    }

    /// <summary>The width of a run of text, trailing spaces excluded.</summary>
    public static float Measure(string text, int start, int end, float size, IGlyphWidths widths)
    {
        while (end > start && text[end - 1] == ' ') end--;
        float w = 0f;
        for (int i = start; i < end;)
        {
            int cp = ReadCodepoint(text, i, out int n);
            w += widths.Advance(cp) * size;
            i += n;
        }
        return w;
    }

    public static int ReadCodepoint(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    public static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private static bool CanBreakBetween(int before, int after)
    {
        if (after == ' ') return false;
        if (NoLineStart.Contains((char)after, StringComparison.Ordinal) && after < 0x10000) return false;
        if (before < 0x10000 && NoLineEnd.Contains((char)before, StringComparison.Ordinal)) return false;
        if (before == ' ') return true;
        return IsWide(before) || IsWide(after);
    }

    private static void Emit(string text, int start, int end, float size, IGlyphWidths widths, List<TextLine> lines)
    {
        int e = end;
        while (e > start && text[e - 1] == ' ') e--;
        lines.Add(new TextLine(start, e - start, Measure(text, start, e, size, widths)));
    }
}
