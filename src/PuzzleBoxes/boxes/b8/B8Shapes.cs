using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>
/// Light shapes for the chest's many small parts: a box with softened edges, a stud and a framed
/// plate, each drawn with as few triangles as its size on screen asks for.
/// </summary>
internal static class B8Shapes
{
    /// <summary>
    /// A box whose edges are cut by a single chamfer <paramref name="bevel"/> deep (44 triangles).
    /// The chamfers share their corners with the flat faces, so the light runs round each edge as on a
    /// rounded one; for edges a few pixels wide it reads as <see cref="MeshKit.BevelBox"/> does.
    /// Face uvs are laid out as <see cref="MeshKit.BevelBox"/> lays them. The flat face whose normal is
    /// <paramref name="open"/>, if given, is left out: the face a part lies with on another (its
    /// chamfers stay).
    /// </summary>
    public static Mesh SoftBox(Vector3 size, float bevel, Vector3? open = null)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        float uvScale = 1f / MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-6f));
        var b = new MeshBuilder();
        var points = new List<Vector3>();
        // corner[face, k]: the face's vertex nearest the box corner k (bit 0: +x, bit 1: +y, bit 2: +z).
        var corner = new int[6, 8];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v, right, up) = MeshKit.BoxFaces[f];
            float hr = MathF.Abs(Vector3.Dot(h, right)), hu = MathF.Abs(Vector3.Dot(h, up));
            var quad = new int[4];
            int q = 0;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var p = n * Vector3.Dot(h, Vector3.Abs(n)) + u * su * Vector3.Dot(inner, u) + v * sv * Vector3.Dot(inner, v);
                var uv = new Vector2((Vector3.Dot(p, right) + hr) * uvScale, (Vector3.Dot(p, up) + hu) * uvScale);
                int index = b.AddVertex(p, n, uv);
                points.Add(p);
                var signs = n + u * su + v * sv;
                corner[f, (signs.X > 0 ? 1 : 0) | (signs.Y > 0 ? 2 : 0) | (signs.Z > 0 ? 4 : 0)] = index;
                quad[q++] = index;
            }
            if (open is not { } o || Vector3.Dot(o, n) < 0.5f) b.AddQuad(quad[0], quad[1], quad[2], quad[3]);
        }

        int FaceOf(int axis, bool plus) => axis switch { 0 => plus ? 0 : 1, 1 => plus ? 2 : 3, _ => plus ? 4 : 5 };
        int Code(int axis, bool plus) => plus ? 1 << axis : 0;

        // The chamfers along the twelve edges.
        for (int a = 0; a < 3; a++)
        for (int c = a + 1; c < 3; c++)
        {
            int along = 3 - a - c;
            foreach (bool pa in new[] { false, true })
            foreach (bool pc in new[] { false, true })
            {
                int fa = FaceOf(a, pa), fc = FaceOf(c, pc);
                int k0 = Code(a, pa) | Code(c, pc), k1 = k0 | Code(along, true);
                var outward = MeshKit.BoxFaces[fa].n + MeshKit.BoxFaces[fc].n;
                AddOutward(b, points, outward, corner[fa, k0], corner[fa, k1], corner[fc, k1], corner[fc, k0]);
            }
        }
        // The eight corner triangles.
        for (int k = 0; k < 8; k++)
        {
            bool px = (k & 1) != 0, py = (k & 2) != 0, pz = (k & 4) != 0;
            var outward = new Vector3(px ? 1 : -1, py ? 1 : -1, pz ? 1 : -1);
            AddOutward(b, points, outward, corner[FaceOf(0, px), k], corner[FaceOf(1, py), k], corner[FaceOf(2, pz), k]);
        }
        return b.ToMesh("softbox");
    }

    /// <summary>Adds the polygon (a triangle or a quad) facing <paramref name="outward"/>, whichever way its corners run.</summary>
    private static void AddOutward(MeshBuilder b, List<Vector3> points, Vector3 outward, params int[] corners)
    {
        var p0 = points[corners[0]];
        var normal = Vector3.Cross(points[corners[1]] - p0, points[corners[2]] - p0);
        if (corners.Length == 4) normal += Vector3.Cross(points[corners[2]] - p0, points[corners[3]] - p0);
        if (Vector3.Dot(normal, outward) < 0f) Array.Reverse(corners);
        if (corners.Length == 4) b.AddQuad(corners[0], corners[1], corners[2], corners[3]);
        else b.AddTriangle(corners[0], corners[1], corners[2]);
    }

    /// <summary>
    /// <see cref="MeshKit.RoundedCylinder(float, float, float, int, int)"/> without its bottom disc, for a round part that stands on
    /// a surface (its bottom, on −Y, never seen); what is left keeps its normals and uvs. With <paramref name="foot"/> it keeps the rounded rim
    /// at its foot (a part set on a face); without, it starts above that rim (a part sunk into what it
    /// stands on as deep as its lower rim, or deeper).
    /// </summary>
    public static Mesh Stud(float radius, float height, float bevel, int segments, int bevelSteps, bool foot)
    {
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius, height * 0.5f));
        // Triangles lying wholly at or under this height go: the bottom disc, and without a foot its rim too.
        float cut = -height * 0.5f + (foot ? 0f : bevel) + height * 1e-3f;
        return MeshKit.Without(MeshKit.RoundedCylinder(radius, height, bevel, segments, bevelSteps), p => p.Y <= cut);
    }

    /// <summary>
    /// A plate with a raised border, of the same shape, size and placement as
    /// <see cref="MeshKit.Panel"/>, built of soft boxes: the top and bottom bars of the border run the
    /// full width, the side bars butt against them. With <paramref name="mitred"/> the border is one
    /// mitred <see cref="Frame"/> instead, for a border too narrow on screen to show its joints. A base
    /// thinner than 5 mm keeps sharp edges: its rounding would be under a millimetre.
    /// </summary>
    public static Mesh Panel(float width, float height, float thickness, float border, float borderHeight, bool mitred = false)
    {
        border = Math.Clamp(border, 0.001f, MathF.Min(width, height) * 0.45f);
        float bevel = thickness < 0.005f ? 0f : MathF.Min(thickness, MathF.Min(width, height)) * 0.25f;
        float fb = MathF.Min(borderHeight, border) * 0.35f;
        // The base's back lies on what the panel is fixed to.
        var plate = (SoftBox(new Vector3(width, height, thickness), bevel, Vector3.UnitZ), Matrix4x4.CreateTranslation(0, 0, -thickness * 0.5f));
        if (mitred) return MeshKit.Combine("panel", plate, (Frame(width, height, border, borderHeight, fb, -thickness), Matrix4x4.Identity));
        float zb = -thickness - borderHeight * 0.5f;
        return MeshKit.Combine("panel", plate,
            (SoftBox(new Vector3(width, border, borderHeight), fb), Matrix4x4.CreateTranslation(0, (height - border) * 0.5f, zb)),
            (SoftBox(new Vector3(width, border, borderHeight), fb), Matrix4x4.CreateTranslation(0, -(height - border) * 0.5f, zb)),
            (SoftBox(new Vector3(border, height - 2f * border, borderHeight), fb), Matrix4x4.CreateTranslation((width - border) * 0.5f, 0, zb)),
            (SoftBox(new Vector3(border, height - 2f * border, borderHeight), fb), Matrix4x4.CreateTranslation(-(width - border) * 0.5f, 0, zb)));
    }

    /// <summary>
    /// A rectangular frame <paramref name="width"/> × <paramref name="height"/> of bars
    /// <paramref name="border"/> wide, standing from z = <paramref name="back"/> out to −Z by
    /// <paramref name="depth"/>, its edges softened by chamfers <paramref name="bevel"/> deep as a soft
    /// box's are, its inner corners mitred. Its underside, which lies on the plate, is left open.
    /// The uvs of each side are those a soft box of that bar would have: the top and bottom bars run
    /// the full width, the side bars between them.
    /// </summary>
    public static Mesh Frame(float width, float height, float border, float depth, float bevel, float back)
    {
        float X = width * 0.5f, Y = height * 0.5f, f = Math.Clamp(bevel, 0f, MathF.Min(border, depth) * 0.5f), h = depth;
        var up = -Vector3.UnitZ;
        var b = new MeshBuilder();
        var points = new List<Vector3>();
        // The four bars' centres and half sizes: top, bottom, right, left.
        float zc = back - h * 0.5f;
        var bars = new (Vector3 c, Vector3 half)[]
        {
            (new Vector3(0, Y - border * 0.5f, zc), new Vector3(X, border * 0.5f, h * 0.5f)),
            (new Vector3(0, -Y + border * 0.5f, zc), new Vector3(X, border * 0.5f, h * 0.5f)),
            (new Vector3(X - border * 0.5f, 0, zc), new Vector3(border * 0.5f, Y - border, h * 0.5f)),
            (new Vector3(-X + border * 0.5f, 0, zc), new Vector3(border * 0.5f, Y - border, h * 0.5f)),
        };

        int Vertex(int bar, Vector3 p, Vector3 n)
        {
            var (c, half) = bars[bar];
            var (_, _, _, right, upAxis) = Array.Find(MeshKit.BoxFaces, face => Vector3.Dot(face.n, n) > 0.5f);
            float s = 0.5f / MathF.Max(half.X, MathF.Max(half.Y, half.Z));
            var q = p - c;
            var uv = new Vector2((Vector3.Dot(q, right) + MathF.Abs(Vector3.Dot(half, right))) * s,
                (Vector3.Dot(q, upAxis) + MathF.Abs(Vector3.Dot(half, upAxis))) * s);
            points.Add(p);
            return b.AddVertex(p, n, uv);
        }

        void Polygon(int bar, params (Vector3 p, Vector3 n)[] corners)
        {
            var outward = Vector3.Zero;
            var indices = new int[corners.Length];
            for (int i = 0; i < corners.Length; i++)
            {
                indices[i] = Vertex(bar, corners[i].p, corners[i].n);
                outward += corners[i].n;
            }
            AddOutward(b, points, outward, indices);
        }

        Vector3 P(Vector2 xy, float t) => new(xy.X, xy.Y, back - t);

        // Each side: its outward direction d and its run e in the plane, with the half sizes along them.
        var sides = new (int bar, Vector2 d, Vector2 e, float ad, float ae)[]
        {
            (0, Vector2.UnitY, Vector2.UnitX, Y, X), (1, -Vector2.UnitY, Vector2.UnitX, Y, X),
            (2, Vector2.UnitX, Vector2.UnitY, X, Y), (3, -Vector2.UnitX, Vector2.UnitY, X, Y),
        };
        foreach (var (bar, d, e, ad, ae) in sides)
        {
            float aid = ad - border, aie = ae - border;
            var n = new Vector3(d, 0);
            Vector2 At(float u, float w) => e * u + d * w;
            // The top, mitred at the inner corners.
            Polygon(bar, (P(At(-(ae - f), ad - f), h), up), (P(At(ae - f, ad - f), h), up),
                (P(At(aie + f, aid + f), h), up), (P(At(-(aie + f), aid + f), h), up));
            // Outside: the top chamfer, the wall and the chamfer at its foot.
            Polygon(bar, (P(At(-(ae - f), ad - f), h), up), (P(At(ae - f, ad - f), h), up),
                (P(At(ae - f, ad), h - f), n), (P(At(-(ae - f), ad), h - f), n));
            Polygon(bar, (P(At(-(ae - f), ad), h - f), n), (P(At(ae - f, ad), h - f), n),
                (P(At(ae - f, ad), f), n), (P(At(-(ae - f), ad), f), n));
            Polygon(bar, (P(At(-(ae - f), ad), f), n), (P(At(ae - f, ad), f), n),
                (P(At(ae - f, ad - f), 0), -up), (P(At(-(ae - f), ad - f), 0), -up));
            // Inside, facing the opening.
            Polygon(bar, (P(At(-(aie + f), aid + f), h), up), (P(At(aie + f, aid + f), h), up),
                (P(At(aie, aid), h - f), -n), (P(At(-aie, aid), h - f), -n));
            Polygon(bar, (P(At(-aie, aid), h - f), -n), (P(At(aie, aid), h - f), -n),
                (P(At(aie, aid), f), -n), (P(At(-aie, aid), f), -n));
            Polygon(bar, (P(At(-aie, aid), f), -n), (P(At(aie, aid), f), -n),
                (P(At(aie + f, aid + f), 0), -up), (P(At(-(aie + f), aid + f), 0), -up));
        }
        // The outer corners, ends of the top and bottom bars.
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sy in new[] { -1f, 1f })
        {
            int bar = sy > 0 ? 0 : 1;
            var nx = new Vector3(sx, 0, 0);
            var ny = new Vector3(0, sy, 0);
            var cx = new Vector2(sx * X, sy * (Y - f));
            var cy = new Vector2(sx * (X - f), sy * Y);
            var cz = new Vector2(sx * (X - f), sy * (Y - f));
            Polygon(bar, (P(cz, h), up), (P(cx, h - f), nx), (P(cy, h - f), ny));
            Polygon(bar, (P(cx, h - f), nx), (P(cy, h - f), ny), (P(cy, f), ny), (P(cx, f), nx));
            Polygon(bar, (P(cz, 0), -up), (P(cx, f), nx), (P(cy, f), ny));
        }
        return b.ToMesh("frame");
    }
}
