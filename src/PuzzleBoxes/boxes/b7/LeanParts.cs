using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// Small gilded and lapis parts of the shrine built from only the faces that can be seen: studs
/// half sunk in a band, plates with a raised frame laid flat on a wall, and the edging round a
/// tier's top. Each is a sweep of rings round a rectangle; a ring that stands out from its
/// rectangle rounds the corners with a single facet, and the normals run smoothly from ring to
/// ring, so the edges shade round. Texture coordinates are laid afterwards (<see cref="BoxUv"/>).
/// </summary>
internal static class LeanParts
{
    /// <summary>
    /// One ring of a sweep in the XY plane: a rectangle of half sizes (<paramref name="HalfX"/>,
    /// <paramref name="HalfY"/>) grown by <paramref name="Out"/> (rounding its corners) at depth
    /// <paramref name="Z"/>; its normal has <paramref name="NOut"/> away from the rectangle's centre
    /// (negative: towards it) and <paramref name="NZ"/> along Z.
    /// </summary>
    internal readonly record struct Ring(float HalfX, float HalfY, float Out, float Z, float NOut, float NZ);

    private static readonly (float sx, float sy)[] Corners = { (1, 1), (-1, 1), (-1, -1), (1, -1) };

    private static Vector3 Point(Ring r, int corner, float angle)
    {
        var (sx, sy) = Corners[corner];
        return new Vector3(sx * r.HalfX + r.Out * MathF.Cos(angle), sy * r.HalfY + r.Out * MathF.Sin(angle), r.Z);
    }

    private static Vector3 Normal(Ring r, float angle) =>
        MathX.NormalizeSafe(new Vector3(r.NOut * MathF.Cos(angle), r.NOut * MathF.Sin(angle), r.NZ));

    /// <summary>Adds a triangle facing the way its corners' normals point.</summary>
    private static void Facing(MeshBuilder b, int i, int j, int k, Vector3 pi, Vector3 pj, Vector3 pk, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(pj - pi, pk - pi), normal) >= 0f) b.AddTriangle(i, j, k);
        else b.AddTriangle(i, k, j);
    }

    /// <summary>Joins each ring to the next with a band of quads (two corner points per ring, one facet round each corner).</summary>
    internal static void Sweep(MeshBuilder b, IReadOnlyList<Ring> rings)
    {
        const int perRing = 8;
        var pos = new Vector3[rings.Count, perRing];
        var idx = new int[rings.Count, perRing];
        for (int j = 0; j < rings.Count; j++)
            for (int k = 0; k < perRing; k++)
            {
                int corner = k / 2;
                float angle = (corner + k % 2) * MathF.PI / 2f;
                var p = Point(rings[j], corner, angle);
                var n = Normal(rings[j], angle);
                pos[j, k] = p;
                idx[j, k] = b.AddVertex(p, n, Vector2.Zero);
            }
        for (int j = 0; j + 1 < rings.Count; j++)
            for (int k = 0; k < perRing; k++)
            {
                int l = (k + 1) % perRing;
                // The band's outward side: the mean of its rings' normals at this place.
                float angle = (k / 2 + (k % 2 == 0 ? 0.5f : 1f)) * MathF.PI / 2f;
                var n = Normal(rings[j], angle) + Normal(rings[j + 1], angle);
                Facing(b, idx[j, k], idx[j, l], idx[j + 1, l], pos[j, k], pos[j, l], pos[j + 1, l], n);
                Facing(b, idx[j, k], idx[j + 1, l], idx[j + 1, k], pos[j, k], pos[j + 1, l], pos[j + 1, k], n);
            }
    }

    /// <summary>Closes a ring with a flat face whose normal is the ring's own Z part.</summary>
    internal static void Cap(MeshBuilder b, Ring r)
    {
        var n = new Vector3(0, 0, MathF.Sign(r.NZ));
        var pts = new List<Vector3>();
        for (int k = 0; k < 8; k++)
        {
            var p = Point(r, k / 2, (k / 2 + k % 2) * MathF.PI / 2f);
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], p) > 1e-14f) pts.Add(p);
        }
        if (pts.Count > 1 && Vector3.DistanceSquared(pts[0], pts[^1]) <= 1e-14f) pts.RemoveAt(pts.Count - 1);
        var ids = pts.Select(p => b.AddVertex(p, n, Vector2.Zero)).ToArray();
        for (int k = 1; k + 1 < ids.Length; k++) Facing(b, ids[0], ids[k], ids[k + 1], pts[0], pts[k], pts[k + 1], n);
    }

    /// <summary>
    /// A block of the given size facing −Z, centred, the shape of <see cref="MeshKit.BevelBox"/> with
    /// its edges rounded by <paramref name="bevel"/>: a flat front, the rounded edge out to the full
    /// size, the sides, and the rounded edge back in to the back at +Z. The back face itself is left
    /// open unless <paramref name="back"/>: a block whose back lies on another part needs none. The
    /// front edge is one facet, or two as the box's (<paramref name="roundFront"/>), for an edge of
    /// which only its first part shows.
    /// </summary>
    internal static Mesh Block(Vector3 size, float bevel, bool back = false, bool roundFront = false)
    {
        var half = size * 0.5f;
        float r = MathF.Min(bevel, MathF.Min(half.Z, MathF.Min(half.X, half.Y)));
        float hx = half.X - r, hy = half.Y - r, d = r / MathF.Sqrt(2f);
        var front = new Ring(hx, hy, 0, -half.Z, 0, -1);
        var rear = new Ring(hx, hy, 0, half.Z, 0, 1);
        var rings = new List<Ring> { front };
        if (roundFront) rings.Add(new Ring(hx, hy, d, -half.Z + r - d, 1, -1));
        rings.AddRange(new[] { new Ring(hx, hy, r, -half.Z + r, 1, 0), new Ring(hx, hy, r, half.Z - r, 1, 0), rear });
        var b = new MeshBuilder();
        Cap(b, front);
        Sweep(b, rings);
        if (back) Cap(b, rear);
        return BoxUv(b.ToMesh("block"), size);
    }

    /// <summary>
    /// The mesh with texture coordinates laid as <see cref="MeshKit.BevelBox"/> lays them on a box of
    /// that size round the origin: on each face, by the normal's strongest axis, its size over the
    /// box's largest side, upright seen from outside.
    /// </summary>
    internal static Mesh BoxUv(Mesh m, Vector3 size)
    {
        var h = size * 0.5f;
        float scale = 1f / MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-6f));
        var uv = new Vector2[m.Vertices.Length];
        for (int i = 0; i < uv.Length; i++)
        {
            var p = m.Vertices[i];
            var n = m.Normals[i];
            var a = Vector3.Abs(n);
            (Vector3 right, Vector3 up) = a.X >= a.Y && a.X >= a.Z ? (n.X > 0 ? Vector3.UnitZ : -Vector3.UnitZ, Vector3.UnitY)
                : a.Y >= a.Z ? (n.Y > 0 ? Vector3.UnitX : -Vector3.UnitX, Vector3.UnitZ)
                : (n.Z > 0 ? -Vector3.UnitX : Vector3.UnitX, Vector3.UnitY);
            uv[i] = new Vector2(Vector3.Dot(p, right) + MathF.Abs(Vector3.Dot(h, right)), Vector3.Dot(p, up) + MathF.Abs(Vector3.Dot(h, up))) * scale;
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, uv, m.Indices);
    }

    /// <summary>
    /// A flat inlay facing −Z, centred, set in an opening that fits it exactly: its face and
    /// rounded edge out to its full size; the sides and back, against the opening's walls and
    /// floor, are left out.
    /// </summary>
    internal static Mesh Inlay(float width, float height, float depth, float bevel)
    {
        float r = MathF.Min(bevel, MathF.Min(depth * 0.5f, MathF.Min(width, height) * 0.5f));
        float hx = width * 0.5f - r, hy = height * 0.5f - r, zf = -depth * 0.5f;
        var face = new Ring(hx, hy, 0, zf, 0, -1);
        var b = new MeshBuilder();
        Cap(b, face);
        Sweep(b, new[] { face, new Ring(hx, hy, r, zf + r, 1, 0) });
        return BoxUv(b.ToMesh("inlay"), new Vector3(width, height, depth));
    }

    /// <summary>
    /// A plate laid on a wall, the shape of <see cref="MeshKit.Panel"/> with the same arguments: a
    /// base from z = 0 (on the wall) to −thickness and a frame of four bars on its front, the top
    /// and bottom ones the full width. No block has a back: each lies on the wall or on the base.
    /// </summary>
    internal static Mesh Plate(float width, float height, float thickness, float border, float borderHeight)
    {
        border = Math.Clamp(border, 0.001f, MathF.Min(width, height) * 0.45f);
        float bevel = MathF.Min(thickness, MathF.Min(width, height)) * 0.25f;
        float fb = MathF.Min(borderHeight, border) * 0.35f;
        float zb = -thickness - borderHeight * 0.5f;
        var across = Block(new Vector3(width, border, borderHeight), fb);
        var upright = Block(new Vector3(border, height - 2f * border, borderHeight), fb);
        return MeshKit.Combine("panel",
            (Block(new Vector3(width, height, thickness), bevel), Matrix4x4.CreateTranslation(0, 0, -thickness * 0.5f)),
            (across, Matrix4x4.CreateTranslation(0, (height - border) * 0.5f, zb)),
            (across, Matrix4x4.CreateTranslation(0, -(height - border) * 0.5f, zb)),
            (upright, Matrix4x4.CreateTranslation((width - border) * 0.5f, 0, zb)),
            (upright, Matrix4x4.CreateTranslation(-(width - border) * 0.5f, 0, zb)));
    }

    /// <summary>
    /// A block of the given size (in place, axis-aligned) whose front faces +Y, its edge there
    /// rounded in two facets, and whose back, at −Y, is closed: a bar lying flat.
    /// </summary>
    internal static Mesh FlatBlock(Vector3 size, float bevel)
    {
        // Built facing −Z with X kept, Y as Z and Z as −Y, then turned so: X stays, Y becomes Z, −Z becomes up.
        var turn = new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 1);
        var m = MeshKit.Transformed(Block(new Vector3(size.X, size.Z, size.Y), bevel, back: true, roundFront: true), turn);
        return BoxUv(m, size);
    }
}
