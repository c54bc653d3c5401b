using System.Numerics;
using PuzzleBoxes.Engine;
using Raylib_cs;
using Color = PuzzleBoxes.Engine.Color;
using RColor = Raylib_cs.Color;
using Transform = PuzzleBoxes.Engine.Transform;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// Draws the screen-space UI (the world's draw list, in order) and then the immediate-mode texts.
/// The UI lives in framebuffer pixels with the origin at the bottom-left and y up; the binding
/// draws 2D from the top-left with y down, so every rectangle is turned over here and nowhere else.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly FontAtlas _font;
    private readonly List<TextLine> _lines = new();
    private int _height;

    internal UiRenderer(World world, GpuResources gpu)
    {
        _font = new FontAtlas(world);
        _gpu = gpu;
        _panel = new GlProgram("panel", Shaders.PanelVertex, Shaders.PanelFragment, world.Log);
        _panelShape = _panel.Location("shape");
        _panelRadius = _panel.Location("radius");
        _panelRing = _panel.Location("ring");
    }

    private readonly GlProgram _panel;
    private readonly int _panelShape, _panelRadius, _panelRing;

    /// <summary>Rebuilds of the glyph atlas so far (tests and stats).</summary>
    public int FontRebuilds => _font.Rebuilds;
    /// <summary>The glyph atlas, shared with the text in the world.</summary>
    internal FontAtlas Font => _font;
    public int FontGlyphs => _font.GlyphCount;

    /// <summary>Whether the loaded atlas has a real glyph for every character of the text.</summary>
    public bool CanShow(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = TextLayout.ReadCodepoint(text, i, out int n);
            i += n;
            if (cp >= 32 && !_font.Has(cp)) return false;
        }
        return true;
    }

    /// <summary>
    /// A digest of everything <see cref="Draw(World, int, int)"/> would read this frame: two frames with the same
    /// digest put the same UI on the screen.
    /// </summary>
    public static ulong Fingerprint(World world, int width, int height)
    {
        var f = Rendering.Fingerprint.Start();
        f.Add(width);
        f.Add(height);
        var list = world.UI.DrawList;
        f.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            f.AddIdentity(e);
            f.Add(e.ScreenRect);
            f.Add(e.Transform.LossyScale);
            switch (e)
            {
                case UiImage img:
                    f.Add(img.Color);
                    f.AddIdentity(img.Sprite);
                    if (img.Sprite != null)
                    {
                        f.Add(img.Sprite.Texture);
                        f.Add(img.Sprite.Region);
                    }
                    f.Add(img.CornerRadius);
                    f.Add(img.BorderColor.HasValue);
                    f.Add(img.BorderColor ?? default);
                    f.Add(img.BorderWidth);
                    AddLook(ref f, img.GetComponent<UiButton>(), img.GetComponent<UiOutline>());
                    break;
                case UiRawImage raw:
                    f.Add(raw.Texture);
                    f.Add(raw.Color);
                    break;
                case UiText t:
                    f.Add(t.Text);
                    f.Add(t.Color);
                    f.Add(t.FontSize);
                    f.Add((int)t.Alignment);
                    f.Add(t.WordWrap);
                    AddLook(ref f, ButtonAbove(t.Transform), t.GetComponent<UiOutline>());
                    break;
            }
        }
        var texts = world.UI.ImmediateTexts;
        f.Add(texts.Count);
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            f.Add(t.Text);
            f.Add(t.Position);
            f.Add(t.Size);
            f.Add(t.Color);
        }
        return f.Value;
    }

    private static void AddLook(ref Fingerprint f, UiButton? button, UiOutline? outline)
    {
        f.Add(button == null ? -1 : (int)button.State);
        f.AddIdentity(outline);
        if (outline != null)
        {
            f.Add(outline.Width);
            f.Add(outline.Color);
        }
    }

    /// <summary>
    /// The last element of the draw list that paints the whole screen opaquely (a plain panel or
    /// backdrop at full alpha, corners and all outside the window), or −1. What lies under it,
    /// the 3D scene included, cannot be seen.
    /// </summary>
    public static int OpaqueCover(World world, int width, int height)
    {
        var list = world.UI.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not UiImage img || img.Sprite != null || img.Color.A < 0.999f) continue;
            if (img.GetComponent<UiButton>() != null) continue;
            var r = img.ScreenRect;
            float corner = MathF.Max(0f, img.CornerRadius * MathF.Abs(img.Transform.LossyScale.Y));
            if (r.X <= -corner && r.Y <= -corner && r.XMax >= width + corner && r.YMax >= height + corner) return i;
        }
        return -1;
    }

    public void Draw(World world, int width, int height) => Draw(world, width, height, 0);

    /// <summary>Draws the UI from element <paramref name="first"/> of the draw list on (those before it are covered).</summary>
    public void Draw(World world, int width, int height, int first)
    {
        _height = height;
        var list = world.UI.DrawList;
        var texts = world.UI.ImmediateTexts;

        // Every character on screen this frame must be in the atlas before the first glyph is drawn.
        float biggest = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiText t && t.Text.Length > 0)
            {
                _font.Require(t.Text);
                biggest = MathF.Max(biggest, t.FontSize * MathF.Abs(t.Transform.LossyScale.Y));
            }
        }
        for (int i = 0; i < texts.Count; i++)
        {
            _font.Require(texts[i].Text);
            biggest = MathF.Max(biggest, texts[i].Size);
        }
        _font.Prepare(MathF.Max(biggest, height / 720f * 48f));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        for (int i = Math.Max(0, first); i < list.Count; i++)
        {
            // Panels parked off screen (hidden above it or beside it) cost nothing.
            if (!OnScreen(list[i], width, height)) continue;
            switch (list[i])
            {
                case UiImage img:
                    DrawImage(img);
                    break;
                case UiRawImage raw:
                    DrawRaw(raw);
                    break;
                case UiText text:
                    DrawText(text);
                    break;
            }
        }
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            DrawImmediate(t);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether any of the element can show: its rectangle, with room for outlines and overhanging text, meets the screen.</summary>
    private static bool OnScreen(UiElement e, int width, int height)
    {
        var r = e.ScreenRect;
        float margin = 16f + (e is UiText t ? t.FontSize * MathF.Abs(e.Transform.LossyScale.Y) * 2f : 0f);
        var outline = e.GetComponent<UiOutline>();
        if (outline != null) margin += MathF.Abs(outline.Width) * 8f;
        return r.XMax + margin >= 0 && r.X - margin <= width && r.YMax + margin >= 0 && r.Y - margin <= height;
    }

    /// <summary>A bottom-up screen rectangle as the binding's top-down one.</summary>
    private Rectangle Flip(Rect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private void DrawImage(UiImage img)
    {
        var rect = img.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Color color = img.Color;
        var button = img.GetComponent<UiButton>();
        if (button != null) color = Look(color, button.State, ref rect, img.Transform.LossyScale.Y);
        if (color.A <= 0f && img.BorderColor == null) return;
        var outline = img.GetComponent<UiOutline>();
        float radius = MathF.Max(0f, img.CornerRadius * MathF.Abs(img.Transform.LossyScale.Y));
        if (outline != null && outline.Width > 0f && outline.Color.A > 0f)
        {
            float w = outline.Width;
            Panel(new Rect(rect.X - w, rect.Y - w, rect.Width + 2 * w, rect.Height + 2 * w), radius > 0 ? radius + w : 0f, outline.Color);
        }
        if (img.Sprite != null)
        {
            var s = img.Sprite;
            var tex = _gpu.Texture(s.Texture);
            Vector3 scale = img.Transform.LossyScale;
            var reg = s.Region;
            // Textures are stored bottom row first: a negative source height shows them upright.
            var src = new Rectangle(reg.X, reg.Y, scale.X < 0 ? -reg.Width : reg.Width, scale.Y < 0 ? reg.Height : -reg.Height);
            Raylib.DrawTexturePro(tex, src, Flip(rect), Vector2.Zero, 0f, ToRaylib(color));
        }
        else if (color.A > 0f)
        {
            Panel(rect, radius, color);
        }
        if (img.BorderColor is { } edge && img.BorderWidth > 0f && edge.A > 0f)
        {
            float bw = img.BorderWidth * MathF.Abs(img.Transform.LossyScale.Y);
            if (button != null) edge = Look(edge, button.State, ref rect, 0f);
            Border(rect, radius, bw, edge);
        }
    }

    private void DrawRaw(UiRawImage raw)
    {
        if (raw.Texture == null || raw.Color.A <= 0f) return;
        var rect = raw.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var tex = _gpu.Texture(raw.Texture);
        Vector3 scale = raw.Transform.LossyScale;
        var src = new Rectangle(0, 0, scale.X < 0 ? -tex.Width : tex.Width, scale.Y < 0 ? tex.Height : -tex.Height);
        Raylib.DrawTexturePro(tex, src, Flip(rect), Vector2.Zero, 0f, ToRaylib(raw.Color));
    }

    private void DrawText(UiText t)
    {
        if (t.Text.Length == 0 || t.Color.A <= 0f) return;
        var rect = t.ScreenRect;
        float px = t.FontSize * MathF.Abs(t.Transform.LossyScale.Y);
        if (px < 1f) return;
        Color color = t.Color;
        // A caption on a button follows the button's look.
        var button = ButtonAbove(t.Transform);
        if (button != null) color = Look(color, button.State, ref rect, t.Transform.LossyScale.Y, captionOnly: true);
        TextLayout.Break(t.Text, px, t.WordWrap ? rect.Width : float.PositiveInfinity, _font, _lines);
        float total = _lines.Count * px;
        float top = (int)t.Alignment switch
        {
            <= 2 => rect.YMax,
            <= 5 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };
        int column = (int)t.Alignment % 3;
        var outline = t.GetComponent<UiOutline>();
        for (int pass = outline != null && outline.Width > 0f ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < _lines.Count; i++)
            {
                var line = _lines[i];
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - line.Width) * 0.5f,
                    _ => rect.XMax - line.Width,
                };
                var pos = new Vector2(MathF.Round(x), MathF.Round(_height - top + i * px));
                if (pass == 0)
                {
                    float w = outline!.Width;
                    var oc = ToRaylib(outline.Color.WithAlpha(outline.Color.A * color.A));
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        _font.DrawLine(t.Text, line.Start, line.Length, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, px, oc);
                    }
                }
                else
                {
                    _font.DrawLine(t.Text, line.Start, line.Length, pos, px, ToRaylib(color));
                }
            }
        }
    }

    private void DrawImmediate(in ImmediateText t)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Size < 1f) return;
        TextLayout.Break(t.Text, t.Size, float.PositiveInfinity, _font, _lines);
        var tint = ToRaylib(t.Color);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var pos = new Vector2(MathF.Round(t.Position.X), MathF.Round(_height - t.Position.Y + i * t.Size));
            _font.DrawLine(t.Text, line.Start, line.Length, pos, t.Size, tint);
        }
    }

    /// <summary>How a button part looks in its state: lighter under the pointer, darker and a little lower when held, faded when disabled.</summary>
    private static Color Look(Color c, ButtonVisual state, ref Rect rect, float scale, bool captionOnly = false)
    {
        switch (state)
        {
            case ButtonVisual.Hover:
                return captionOnly ? c : new Color(MathF.Min(1f, c.R * 1.2f + 0.06f), MathF.Min(1f, c.G * 1.2f + 0.06f), MathF.Min(1f, c.B * 1.2f + 0.06f), c.A);
            case ButtonVisual.Pressed:
                rect = rect with { Y = rect.Y - 2f * MathF.Abs(scale) };
                return captionOnly ? c : new Color(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);
            case ButtonVisual.Disabled:
            {
                float g = (c.R + c.G + c.B) / 3f;
                return new Color(MathX.Lerp(c.R, g, 0.7f), MathX.Lerp(c.G, g, 0.7f), MathX.Lerp(c.B, g, 0.7f), c.A * 0.5f);
            }
            default:
                return c;
        }
    }

    private static UiButton? ButtonAbove(Transform t)
    {
        int depth = 0;
        for (var p = t; p != null && depth < 3; p = p.Parent, depth++)
        {
            var b = p.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private void Panel(Rect rect, float radius, Color color) => Shape(rect, radius, 0f, color);

    /// <summary>A border inside the rectangle's edge.</summary>
    private void Border(Rect rect, float radius, float width, Color color)
    {
        width = MathF.Min(width, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (width <= 0f) return;
        Shape(rect, radius, width, color);
    }

    /// <summary>
    /// A rounded rectangle, or the band of <paramref name="ring"/> pixels inside its edge, drawn
    /// from its distance field (smooth edges without multisampling). Without the panel program
    /// the binding's own shapes stand in.
    /// </summary>
    private void Shape(Rect rect, float radius, float ring, Color color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f) return;
        radius = Math.Clamp(radius, 0f, shortSide * 0.5f);
        if (!_panel.Valid)
        {
            var r = Flip(rect);
            if (ring > 0f) Raylib.DrawRectangleRoundedLinesEx(Flip(new Rect(rect.X + ring, rect.Y + ring, rect.Width - 2 * ring, rect.Height - 2 * ring)),
                radius <= ring ? 0.001f : MathF.Min(1f, 2f * (radius - ring) / (shortSide - 2 * ring)), Segments(radius), ring, ToRaylib(color));
            else if (radius <= 0.5f) Raylib.DrawRectangleRec(r, ToRaylib(color));
            else Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortSide), Segments(radius), ToRaylib(color));
            return;
        }
        // The quad reaches a pixel beyond the edge for the soft rim; the program finds the edge.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_panel.Shader);
        // Uniforms go to the program in use; the batch only takes it up when it draws.
        _panel.Use();
        GlProgram.Set(_panelShape, new Vector4(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, rect.Width * 0.5f, rect.Height * 0.5f));
        GlProgram.Set(_panelRadius, radius);
        GlProgram.Set(_panelRing, ring);
        Raylib.DrawRectangleRec(Flip(new Rect(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f)), ToRaylib(color));
        Raylib.EndShaderMode();
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 24);

    private static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        _font.Dispose();
        _panel.Dispose();
    }
}
