using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>The four elements, in the order the top's positions open them.</summary>
public enum Element { Air, Earth, Fire, Water }

/// <summary>
/// Shapes and pictures of the elements pyramid: square frustums for the tiers and the turning
/// top, raised line glyphs (the four element triangles, the arrow, the sun disc) and the glowing
/// pictures of the symbols. Meshes and pictures are made once and shared.
/// </summary>
public static class PyramidArt
{
    /// <summary>
    /// The symbol of an element on a unit height, centred: fire an upright triangle, water a
    /// triangle standing on its point, air the upright one crossed by a bar, earth the other
    /// crossed by a bar.
    /// </summary>
    public static (Vector2 a, Vector2 b)[] Symbol(Element e)
    {
        const float h = 1f, w = 0.577f; // an equilateral triangle one unit tall
        var up = new[] { new Vector2(-w, -h / 2), new Vector2(0, h / 2), new Vector2(w, -h / 2) };
        var down = new[] { new Vector2(-w, h / 2), new Vector2(0, -h / 2), new Vector2(w, h / 2) };
        var tri = e is Element.Fire or Element.Air ? up : down;
        var list = new List<(Vector2, Vector2)> { (tri[0], tri[1]), (tri[1], tri[2]), (tri[2], tri[0]) };
        // The bar crosses a third of the way from the base of the triangle.
        if (e == Element.Air) list.Add((new Vector2(-0.48f, -0.05f), new Vector2(0.48f, -0.05f)));
        if (e == Element.Earth) list.Add((new Vector2(-0.48f, 0.05f), new Vector2(0.48f, 0.05f)));
        return list.ToArray();
    }

    /// <summary>The colour each element's symbol glows in.</summary>
    public static Color Glow(Element e) => e switch
    {
        Element.Fire => Color.Hex("#FF7A2E"),
        Element.Water => Color.Hex("#47B8FF"),
        Element.Earth => Color.Hex("#9BE05A"),
        _ => Color.Hex("#F2F0C8"),
    };

    /// <summary>Raised strokes from line segments: the back on z = 0, the face at z = −depth, readable from the front.</summary>
    public static Mesh Strokes(string name, IReadOnlyList<(Vector2 a, Vector2 b)> segments, float scale, float stroke, float depth)
    {
        var unit = MeshKit.Box(Vector3.One);
        var b = new MeshBuilder();
        foreach (var (a0, c0) in segments)
        {
            var a = a0 * scale;
            var c = c0 * scale;
            var d = c - a;
            float len = d.Length();
            float angle = len > 1e-6f ? MathF.Atan2(d.Y, d.X) : 0f;
            var mid = (a + c) * 0.5f;
            var m = Matrix4x4.CreateScale(len + stroke, stroke, depth) * Matrix4x4.CreateRotationZ(angle)
                    * Matrix4x4.CreateTranslation(mid.X, mid.Y, -depth * 0.5f);
            b.Append(unit, m);
        }
        return b.ToMesh(name);
    }

    private static readonly Lazy<Mesh>[] SymbolMeshes = Enum.GetValues<Element>()
        .Select(e => new Lazy<Mesh>(() => Strokes("glyph:" + e, Symbol(e), 0.24f, 0.032f, 0.018f))).ToArray();

    /// <summary>An element's symbol in raised gold, 0.24 tall.</summary>
    public static Mesh SymbolMesh(Element e) => SymbolMeshes[(int)e].Value;

    private static readonly Lazy<Sprite>[] SymbolGlows = Enum.GetValues<Element>()
        .Select(e => new Lazy<Sprite>(() => new Sprite(GlowLines("glow:" + e, Symbol(e), Glow(e), 0.11f), name: "glow:" + e))).ToArray();

    /// <summary>The glowing picture of an element's symbol.</summary>
    public static Sprite SymbolGlow(Element e) => SymbolGlows[(int)e].Value;

    /// <summary>
    /// A glowing line picture: the segments (on a unit height, centred) drawn with a bright core
    /// and a soft halo that fades to transparent; <paramref name="width"/> is the core's half width
    /// as a share of the picture.
    /// </summary>
    public static Texture GlowLines(string name, IReadOnlyList<(Vector2 a, Vector2 b)> segments, Color color, float width, int size = 128)
    {
        var tex = TextureKit.Generate(name, size, size, (u, v) =>
        {
            // The unit glyph fills the middle 70 % of the picture.
            var p = new Vector2(u - 0.5f, v - 0.5f) / 0.7f;
            float d = float.MaxValue;
            foreach (var (a, b) in segments) d = MathF.Min(d, SegmentDistance(p, a, b));
            float core = MathX.Clamp01(1f - MathF.Max(0f, d - width * 0.35f) / (width * 0.65f));
            float halo = MathF.Exp(-d * d / (width * width * 6f)) * 0.55f;
            float a2 = MathX.Clamp01(core + halo);
            var c = Color.Lerp(color, Color.White, core * 0.55f);
            return c.WithAlpha(a2);
        });
        tex.Repeat = false;
        return tex;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A square frustum standing on y = 0, flat-shaded: <paramref name="bottom"/> and
    /// <paramref name="top"/> are half widths; the top is capped unless it is a point.
    /// </summary>
    public static Mesh Frustum(string name, float bottom, float top, float height, bool bottomCap = true)
    {
        var b = new MeshBuilder();
        Vector3 B(float x, float z) => new(x * bottom, 0, z * bottom);
        Vector3 T(float x, float z) => new(x * top, height, z * top);
        // Each side as seen from outside: bottom-left, top-left, top-right, bottom-right.
        b.AddFlatQuad(B(-1, -1), T(-1, -1), T(1, -1), B(1, -1));
        b.AddFlatQuad(B(1, -1), T(1, -1), T(1, 1), B(1, 1));
        b.AddFlatQuad(B(1, 1), T(1, 1), T(-1, 1), B(-1, 1));
        b.AddFlatQuad(B(-1, 1), T(-1, 1), T(-1, -1), B(-1, -1));
        if (top > 0f) b.AddFlatQuad(T(-1, -1), T(-1, 1), T(1, 1), T(1, -1));
        if (bottomCap) b.AddFlatQuad(B(-1, 1), B(-1, -1), B(1, -1), B(1, 1));
        return b.ToMesh(name);
    }

    /// <summary>A downward arrow, 1 unit tall, as an outline for extruding: a shaft and a broad head.</summary>
    public static Vector2[] ArrowOutline() => new Vector2[]
    {
        new(0f, -0.5f), new(0.34f, -0.08f), new(0.13f, -0.08f), new(0.13f, 0.5f),
        new(-0.13f, 0.5f), new(-0.13f, -0.08f), new(-0.34f, -0.08f),
    };

    /// <summary>A sun disc with eight short rays, as line segments on a unit height.</summary>
    public static (Vector2 a, Vector2 b)[] SunRays()
    {
        var list = new List<(Vector2, Vector2)>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((d * 0.3f, d * 0.5f));
        }
        return list.ToArray();
    }

    /// <summary>A plume (the feather of air) as an outline, 1 unit tall, its quill at the bottom.</summary>
    public static Vector2[] FeatherOutline()
    {
        var pts = new List<Vector2> { new(0.02f, -0.5f) };
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            float y = -0.38f + t * 0.86f;
            float w = 0.17f * MathF.Sin(MathF.PI * (0.15f + 0.8f * t)) + 0.02f;
            pts.Add(new Vector2(w, y));
        }
        // The tip curls over a little.
        pts.Add(new Vector2(-0.06f, 0.5f));
        for (int i = 8; i >= 0; i--)
        {
            float t = i / 8f;
            float y = -0.38f + t * 0.86f;
            float w = 0.13f * MathF.Sin(MathF.PI * (0.15f + 0.8f * t)) + 0.02f;
            pts.Add(new Vector2(-w, y));
        }
        pts.Add(new Vector2(-0.02f, -0.5f));
        return pts.ToArray();
    }
}
