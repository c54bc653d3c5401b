using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Small fittings. Parts that sit on a surface (screw, knob, hinge, panel, text) are made to
/// mount on a face looking at the default camera: their back lies on z = 0 and they stand out
/// towards −Z. Turn them with <see cref="At(Vector3, Vector3?, Vector3?)"/> to mount them on another face.
/// </summary>
public static partial class MeshKit
{
    /// <summary>Turns a part built upwards (+Y) so it stands out towards −Z, its base on z = 0.</summary>
    private static readonly Matrix4x4 FaceFront = Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f));

    /// <summary>A round screw head, slotted unless <paramref name="slot"/> is false (then domed).</summary>
    public static Mesh ScrewHead(float radius = 0.05f, float height = 0.025f, bool slot = true, int segments = 16)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        if (slot)
        {
            float floor = height * 0.45f, top = height - floor;
            parts.Add((Cylinder(radius, floor, segments), Matrix4x4.CreateTranslation(0, floor * 0.5f, 0)));
            float half = radius * 0.13f;
            float alpha = MathF.Acos(half / radius);
            var d = new List<Vector2>();
            const int arc = 9;
            for (int i = 0; i <= arc; i++)
            {
                float a = -alpha + 2f * alpha * i / arc;
                d.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
            var dShape = Extrude(d, top, MathF.Min(top * 0.45f, radius * 0.18f), 40f);
            var lift = Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f)) * Matrix4x4.CreateTranslation(0, floor + top * 0.5f, 0);
            parts.Add((dShape, lift));
            parts.Add((dShape, Matrix4x4.CreateRotationY(MathF.PI) * lift));
        }
        else
        {
            var prof = new List<Vector2> { new(0, 0), new(radius, 0), new(radius, height * 0.35f) };
            for (int i = 1; i <= 5; i++)
            {
                float a = MathF.PI / 2f * i / 5f;
                prof.Add(new Vector2(radius * MathF.Cos(a), height * 0.35f + height * 0.65f * MathF.Sin(a)));
            }
            parts.Add((Lathe(prof, segments, 50f), Matrix4x4.Identity));
        }
        var upright = Combine("screw", parts.ToArray());
        return Transformed(upright, FaceFront);
    }

    /// <summary>A turned knob: a narrow neck, a grip and a rounded top.</summary>
    public static Mesh Knob(float radius = 0.12f, float height = 0.14f, int segments = 24)
    {
        float R = radius, H = height;
        var prof = new Vector2[]
        {
            new(0, 0), new(0.55f * R, 0), new(0.55f * R, 0.16f * H), new(0.9f * R, 0.26f * H), new(R, 0.38f * H),
            new(R, 0.72f * H), new(0.94f * R, 0.86f * H), new(0.78f * R, 0.95f * H), new(0.45f * R, 0.995f * H), new(0, H),
        };
        var m = Lathe(prof, segments, 50f);
        return Combine("knob", (m, FaceFront));
    }

    /// <summary>
    /// A hinge along Y: a barrel of three knuckles (centre at z = −radius) and two leaves lying on
    /// the surface, each with two screw heads.
    /// </summary>
    public static Mesh Hinge(float length = 0.5f, float radius = 0.04f, int segments = 14)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        float gap = length * 0.02f, k = (length - 2f * gap) / 3f;
        for (int i = 0; i < 3; i++)
        {
            float y = -length * 0.5f + k * 0.5f + i * (k + gap);
            parts.Add((RoundedCylinder(radius, k, radius * 0.25f, segments, 2), Matrix4x4.CreateTranslation(0, y, -radius)));
        }
        float leafT = radius * 0.35f, leafW = radius * 3.2f;
        var leaf = BevelBox(new Vector3(leafW, length * 0.96f, leafT), leafT * 0.4f, 1);
        parts.Add((leaf, Matrix4x4.CreateTranslation(-leafW * 0.5f - radius * 0.3f, 0, -leafT * 0.5f)));
        parts.Add((leaf, Matrix4x4.CreateTranslation(leafW * 0.5f + radius * 0.3f, 0, -leafT * 0.5f)));
        var screw = ScrewHead(radius * 0.45f, radius * 0.3f, false, 10);
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sy in new[] { -0.3f, 0.3f })
            parts.Add((screw, Matrix4x4.CreateTranslation(sx * (leafW * 0.55f + radius * 0.3f), sy * length, -leafT)));
        return Combine("hinge", parts.ToArray());
    }

    /// <summary>
    /// A plate with a raised border: a base of the given size and thickness, and a frame on its
    /// front. <paramref name="segments"/> rounds the base's edges (see <see cref="BevelBox"/>): 1, a
    /// third of the triangles, is enough for a small plate.
    /// </summary>
    public static Mesh Panel(float width, float height, float thickness = 0.04f, float border = 0.06f, float borderHeight = 0.02f, int segments = 2)
    {
        border = Math.Clamp(border, 0.001f, MathF.Min(width, height) * 0.45f);
        float bevel = MathF.Min(thickness, MathF.Min(width, height)) * 0.25f;
        float fb = MathF.Min(borderHeight, border) * 0.35f;
        float zb = -thickness - borderHeight * 0.5f;
        return Combine("panel",
            (BevelBox(new Vector3(width, height, thickness), bevel, segments), Matrix4x4.CreateTranslation(0, 0, -thickness * 0.5f)),
            (BevelBox(new Vector3(width, border, borderHeight), fb, 1), Matrix4x4.CreateTranslation(0, (height - border) * 0.5f, zb)),
            (BevelBox(new Vector3(width, border, borderHeight), fb, 1), Matrix4x4.CreateTranslation(0, -(height - border) * 0.5f, zb)),
            (BevelBox(new Vector3(border, height - 2f * border, borderHeight), fb, 1), Matrix4x4.CreateTranslation((width - border) * 0.5f, 0, zb)),
            (BevelBox(new Vector3(border, height - 2f * border, borderHeight), fb, 1), Matrix4x4.CreateTranslation(-(width - border) * 0.5f, 0, zb)));
    }

    /// <summary>
    /// An old-fashioned key lying in the XY plane, pointing along +X, centred: a ring bow, a collar,
    /// a round shaft and a toothed bit below its tip.
    /// </summary>
    public static Mesh Key(float length = 0.6f)
    {
        float L = length;
        float bowR = 0.15f * L, bowT = 0.035f * L, shaftR = 0.028f * L;
        float bowX = -0.5f * L + bowR + bowT;
        float shaftStart = bowX + bowR, shaftEnd = 0.5f * L;
        float bitT = 0.05f * L;
        var toZ = Matrix4x4.CreateFromQuaternion(MathX.Euler(90f, 0f, 0f)); // torus axis Y → Z
        var toX = Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, 0f, -90f)); // cylinder axis Y → X
        float bitX0 = shaftEnd - 0.24f * L, bitX1 = shaftEnd - 0.02f * L, bitDrop = 0.17f * L;
        var bit = new Vector2[]
        {
            new(bitX0, 0), new(bitX0, -bitDrop), new(bitX0 + 0.06f * L, -bitDrop), new(bitX0 + 0.06f * L, -bitDrop * 0.7f),
            new(bitX0 + 0.11f * L, -bitDrop * 0.7f), new(bitX0 + 0.11f * L, -bitDrop), new(bitX1, -bitDrop), new(bitX1, 0),
        };
        return Combine("key",
            (Torus(bowR, bowT, 28, 10), toZ * Matrix4x4.CreateTranslation(bowX, 0, 0)),
            (Cylinder(shaftR, shaftEnd - shaftStart, 12), toX * Matrix4x4.CreateTranslation((shaftStart + shaftEnd) * 0.5f, 0, 0)),
            (RoundedCylinder(shaftR * 1.7f, 0.05f * L, shaftR * 0.5f, 14, 2), toX * Matrix4x4.CreateTranslation(shaftStart + 0.04f * L, 0, 0)),
            (Extrude(bit, bitT, bitT * 0.2f), Matrix4x4.CreateTranslation(0, -shaftR * 0.3f, 0)));
    }

    /// <summary>
    /// Raised lettering from the built-in line font: capitals <paramref name="height"/> tall,
    /// centred in XY, the back on z = 0 and the face at z = −<paramref name="depth"/>, readable from
    /// the default camera. <paramref name="stroke"/> is the line width at the back (default a sixth
    /// of the height). Each stroke is chiselled: a narrow flat top and sloping sides, so the
    /// letters catch the light on one flank and fall into shade on the other and read as cut
    /// relief from any side, not as flat lines. Strokes that meet end to end are cut as one band,
    /// mitred on the inside of the turn and rounded over the outside by the corners of an
    /// octagon, the way a graver's turn does; free ends are rounded off the same way.
    /// </summary>
    public static Mesh Text(string text, float height = 0.2f, float depth = 0.01f, float stroke = 0f)
    {
        if (stroke <= 0f) stroke = height / 6f;
        var b = new MeshBuilder();
        Letter(b, StrokeFont.Layout(text, height), stroke, depth);
        return b.ToMesh("text:" + text);
    }

    /// <summary>
    /// A chiselled octagon at <paramref name="p"/>: <paramref name="width"/> across its flats at the
    /// back (z = 0), narrowed to <see cref="ChiselTop"/> at the face (z = −<paramref name="depth"/>);
    /// the same section as a chiselled stroke, so it joins strokes that meet there without a seam.
    /// </summary>
    public static void ChiselJoint(MeshBuilder b, Vector2 p, float width, float depth)
    {
        const int n = 8;
        float rb = width * 0.5f / MathF.Cos(MathF.PI / n), rt = rb * ChiselTop;
        var centre = new Vector3(p, -depth * 0.5f);
        Span<Vector3> back = stackalloc Vector3[n];
        Span<Vector3> face = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            back[i] = new Vector3(p + d * rb, 0f);
            face[i] = new Vector3(p + d * rt, -depth);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Face(b, centre, back[i], back[j], face[j], face[i]);
        }
        // The flat back and face, as fans from their first corners.
        for (int i = 1; i + 1 < n; i++)
        {
            Triangle(b, centre, back[0], back[i], back[i + 1]);
            Triangle(b, centre, face[0], face[i], face[i + 1]);
        }
    }

    /// <summary>Share of a chiselled stroke's width that its flat top keeps.</summary>
    public const float ChiselTop = 0.4f;

    /// <summary>
    /// One chiselled stroke from <paramref name="a"/> to <paramref name="c"/> in XY: at the back
    /// (z = 0) a rectangle <paramref name="width"/> wide reaching <paramref name="reach"/> widths
    /// past both ends (half by default, which squares the ends off), at the face
    /// (z = −<paramref name="depth"/>) the same narrowed to <see cref="ChiselTop"/>; six flat faces,
    /// closed, outward.
    /// </summary>
    public static void ChiselStroke(MeshBuilder b, Vector2 a, Vector2 c, float width, float depth, float reach = 0.5f)
    {
        var d = c - a;
        float len = d.Length();
        var along = len > 1e-6f ? d / len : Vector2.UnitX;
        var across = new Vector2(-along.Y, along.X);
        float hb = width * 0.5f, ht = width * ChiselTop * 0.5f;
        float eb = width * reach, et = eb * ChiselTop;
        Vector3 P(Vector2 p, float z) => new(p, z);
        // Back corners 0-3, face corners 4-7, each ring round the stroke in the same order.
        Span<Vector3> q = stackalloc Vector3[8];
        q[0] = P(a - along * eb - across * hb, 0f);
        q[1] = P(c + along * eb - across * hb, 0f);
        q[2] = P(c + along * eb + across * hb, 0f);
        q[3] = P(a - along * eb + across * hb, 0f);
        q[4] = P(a - along * et - across * ht, -depth);
        q[5] = P(c + along * et - across * ht, -depth);
        q[6] = P(c + along * et + across * ht, -depth);
        q[7] = P(a - along * et + across * ht, -depth);
        var centre = P((a + c) * 0.5f, -depth * 0.5f);
        Face(b, centre, q[0], q[1], q[2], q[3]);
        Face(b, centre, q[4], q[5], q[6], q[7]);
        Face(b, centre, q[0], q[1], q[5], q[4]);
        Face(b, centre, q[1], q[2], q[6], q[5]);
        Face(b, centre, q[2], q[3], q[7], q[6]);
        Face(b, centre, q[3], q[0], q[4], q[7]);
    }

    // A flat triangle of a convex solid, wound so that its front faces away from the solid's centre.
    private static void Triangle(MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - centre) >= 0f) b.AddFlatTriangle(p0, p1, p2, Vector2.Zero, Vector2.UnitX, Vector2.One);
        else b.AddFlatTriangle(p0, p2, p1, Vector2.Zero, Vector2.One, Vector2.UnitX);
    }

    // A flat quad of a convex solid, wound so that its front faces away from the solid's centre.
    private static void Face(MeshBuilder b, Vector3 centre, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (Vector3.Dot(n, (p0 + p1 + p2 + p3) * 0.25f - centre) >= 0f) b.AddFlatQuad(p0, p1, p2, p3);
        else b.AddFlatQuad(p3, p2, p1, p0);
    }

    /// <summary>One character of <see cref="Text"/>.</summary>
    public static Mesh Glyph(char c, float height = 0.2f, float depth = 0.01f, float stroke = 0f) =>
        Text(c.ToString(), height, depth, stroke);
}
