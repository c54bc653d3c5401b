using System.Numerics;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// The game's font as a glyph atlas holding exactly the codepoints the texts use (printable ASCII
/// from the start, and every character met since). New characters or a larger size rebuild the
/// atlas, at most once per frame, before anything is drawn with it.
/// </summary>
internal sealed class FontAtlas : IGlyphWidths, IDisposable
{
    public const string FontResource = "fonts/VL-PGothic-Regular.ttf";
    private static readonly int[] SizeSteps = { 32, 48, 64, 96, 128 };

    private readonly Log _log;
    private readonly byte[]? _ttf;
    private readonly HashSet<int> _codepoints = new();
    private readonly bool[] _known = new bool[0x10000];
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Glyph[] _glyphs = Array.Empty<Glyph>();
    private Font _font;
    private bool _ownsFont;
    private bool _dirty = true;
    private int _baseSize;
    private int _fallbackIndex = -1;

    public FontAtlas(World world)
    {
        _log = world.Log;
        _ttf = world.Resources.ReadBytes(FontResource);
        if (_ttf == null) _log.Error($"Text: no font at assets/{FontResource}; only plain ASCII will show");
        for (int c = 32; c < 127; c++) Require(c);
        Require(0x2026); // the ellipsis, for shortened texts
    }

    public int BaseSize => _baseSize;
    public int GlyphCount => _glyphs.Length;
    public bool HasTrueType => _ttf != null;
    public int Rebuilds { get; private set; }

    /// <summary>Notes every character of the text; a new one marks the atlas for rebuilding.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = TextLayout.ReadCodepoint(text, i, out int n);
            i += n;
            if (cp < 32) continue;
            Require(cp);
        }
    }

    private void Require(int cp)
    {
        if (cp < 0x10000)
        {
            if (_known[cp]) return;
            _known[cp] = true;
        }
        if (_codepoints.Add(cp)) _dirty = true;
    }

    /// <summary>Rebuilds the atlas if characters were added or the wanted size grew past the current one.</summary>
    public void Prepare(float wantedPixels)
    {
        int size = SizeSteps[^1];
        foreach (int s in SizeSteps)
        {
            if (s >= wantedPixels)
            {
                size = s;
                break;
            }
        }
        if (size > _baseSize)
        {
            _baseSize = size;
            _dirty = true;
        }
        if (_dirty) Rebuild();
    }

    private void Rebuild()
    {
        _dirty = false;
        Rebuilds++;
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        var points = new int[_codepoints.Count];
        _codepoints.CopyTo(points);
        Array.Sort(points);
        Font font = default;
        if (_ttf != null) font = Raylib.LoadFontFromMemory(".ttf", _ttf, _baseSize, points, points.Length);
        if (font.Texture.Id != 0 && font.GlyphCount > 0)
        {
            _ownsFont = true;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            if (_ttf != null) _log.Error("Text: the font could not be loaded; only plain ASCII will show");
            font = Raylib.GetFontDefault();
        }
        _font = font;
        _glyphIndex.Clear();
        _glyphs = new Glyph[font.GlyphCount];
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                _glyphs[i] = new Glyph(info.Value, info.OffsetX, info.OffsetY, info.AdvanceX == 0 ? rec.Width : info.AdvanceX, rec);
                _glyphIndex.TryAdd(info.Value, i);
            }
        }
        _fallbackIndex = _glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>Whether the atlas has a real glyph for the codepoint (not the '?' stand-in).</summary>
    public bool Has(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    public float Advance(int codepoint)
    {
        if (_glyphs.Length == 0 || _font.BaseSize == 0) return 0.5f;
        return _glyphs[IndexOf(codepoint)].Advance / _font.BaseSize;
    }

    /// <summary>Draws one line; <paramref name="topLeft"/> in the binding's top-left pixel space.</summary>
    public void DrawLine(string text, int start, int length, Vector2 topLeft, float pixels, Raylib_cs.Color tint)
    {
        if (_glyphs.Length == 0 || pixels <= 0f) return;
        float scale = pixels / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float x = topLeft.X;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = TextLayout.ReadCodepoint(text, i, out int n);
            i += n;
            ref readonly var g = ref _glyphs[IndexOf(cp)];
            if (cp != ' ' && cp != '\t' && cp != 0x3000)
            {
                var src = new Rectangle(g.Rec.X - pad, g.Rec.Y - pad, g.Rec.Width + 2 * pad, g.Rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, topLeft.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += g.Advance * scale;
        }
    }

    /// <summary>
    /// Puts one line into the immediate batch as quads in the world: <paramref name="toWorld"/>
    /// maps text space (x along the line, y up, one unit = one world unit) into the world; the
    /// line's top-left corner is at (<paramref name="x"/>, <paramref name="top"/>) and it is
    /// <paramref name="height"/> high. The caller binds nothing: the atlas's texture is set here.
    /// </summary>
    public void PutLine3D(string text, int start, int length, float x, float top, float height, in Matrix4x4 toWorld, Raylib_cs.Color tint)
    {
        if (_glyphs.Length == 0 || height <= 0f || _font.BaseSize == 0) return;
        float scale = height / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        Rlgl.SetTexture(_font.Texture.Id);
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = TextLayout.ReadCodepoint(text, i, out int n);
            i += n;
            ref readonly var g = ref _glyphs[IndexOf(cp)];
            if (cp != ' ' && cp != '\t' && cp != 0x3000)
            {
                float sx = g.Rec.X - pad, sy = g.Rec.Y - pad, sw = g.Rec.Width + 2 * pad, sh = g.Rec.Height + 2 * pad;
                float x0 = x + (g.OffsetX - pad) * scale, x1 = x0 + sw * scale;
                float y0 = top - (g.OffsetY - pad) * scale, y1 = y0 - sh * scale;
                float u0 = sx / tw, u1 = (sx + sw) / tw, v0 = sy / th, v1 = (sy + sh) / th;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Put(new Vector3(x0, y1, 0), u0, v1, toWorld);
                Put(new Vector3(x1, y1, 0), u1, v1, toWorld);
                Put(new Vector3(x1, y0, 0), u1, v0, toWorld);
                Put(new Vector3(x0, y0, 0), u0, v0, toWorld);
                Rlgl.End();
            }
            x += g.Advance * scale;
        }
    }

    private static void Put(Vector3 local, float u, float v, in Matrix4x4 toWorld)
    {
        var p = Vector3.Transform(local, toWorld);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private int IndexOf(int cp) => _glyphIndex.TryGetValue(cp, out int i) ? i : _fallbackIndex;

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
    }

    private readonly record struct Glyph(int Codepoint, int OffsetX, int OffsetY, float Advance, Rectangle Rec);
}
