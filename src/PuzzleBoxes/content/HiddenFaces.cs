using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// A solid, opaque piece of a box (a slab of the case, a corner post, a plinth, a dial plate) as a
/// shape that tells whether a point lies inside it: an axis-aligned box with rounded edges, or a
/// cylinder along one of the axes.
/// </summary>
public readonly struct Solid
{
    private readonly Vector3 _centre, _half;
    private readonly float _round;
    private readonly int _axis; // -1 for a box, else the cylinder's axis (0 x, 1 y, 2 z)

    private Solid(Vector3 centre, Vector3 half, float round, int axis)
    {
        _centre = centre;
        _half = half;
        _round = round;
        _axis = axis;
    }

    /// <summary>A sharp-edged box between two corners.</summary>
    public static Solid Slab(Vector3 min, Vector3 max) => new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, 0f, -1);

    /// <summary>A box of the given size round its centre, its edges rounded by <paramref name="round"/>.</summary>
    public static Solid Rounded(Vector3 centre, Vector3 size, float round) => new(centre, Vector3.Abs(size) * 0.5f, round, -1);

    /// <summary>A cylinder round its centre along the axis (0 x, 1 y, 2 z).</summary>
    public static Solid Cylinder(Vector3 centre, float radius, float height, int axis = 1)
    {
        var half = axis switch
        {
            0 => new Vector3(height * 0.5f, radius, radius),
            2 => new Vector3(radius, radius, height * 0.5f),
            _ => new Vector3(radius, height * 0.5f, radius),
        };
        return new Solid(centre, half, 0f, axis);
    }

    /// <summary>Whether the point lies inside, at least <paramref name="depth"/> under the surface.</summary>
    public bool Holds(Vector3 p, float depth)
    {
        var d = Vector3.Abs(p - _centre);
        if (_axis < 0)
        {
            var q = d - _half + new Vector3(_round);
            float outside = Vector3.Max(q, Vector3.Zero).Length();
            float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
            return outside + inside - _round < -depth;
        }
        float along, across, radius;
        switch (_axis)
        {
            case 0: along = d.X - _half.X; across = new Vector2(d.Y, d.Z).Length(); radius = _half.Y; break;
            case 2: along = d.Z - _half.Z; across = new Vector2(d.X, d.Y).Length(); radius = _half.X; break;
            default: along = d.Y - _half.Y; across = new Vector2(d.X, d.Z).Length(); radius = _half.X; break;
        }
        return MathF.Max(along, across - radius) < -depth;
    }
}

/// <summary>
/// Leaves out of a mesh the triangles that no view can reach: those lying wholly inside one of
/// the box's solid pieces, such as the halves of posts, caps and rivets sunk into the case, and
/// those lying against a solid piece and facing into it, such as the back of a plate on a face.
/// </summary>
public static class HiddenFaces
{
    /// <summary>
    /// The mesh without its triangles that lie, all three corners, at least <paramref name="depth"/>
    /// inside one solid, or that lie against one, their corners no further than <paramref name="depth"/>
    /// outside it, and face into it (the mesh and the solids in the same space). The depth covers
    /// the facets of a solid that is drawn rounder than its mesh is.
    /// </summary>
    public static Mesh Trim(Mesh mesh, IReadOnlyList<Solid> solids, float depth = 0.002f) => Trim(mesh, Matrix4x4.Identity, solids, depth);

    /// <summary>
    /// The same for a mesh in its part's own space: <paramref name="placement"/> takes it to the
    /// solids' space, and the mesh that comes back stays in the part's space.
    /// </summary>
    public static Mesh Trim(Mesh mesh, Matrix4x4 placement, IReadOnlyList<Solid> solids, float depth = 0.002f)
    {
        var v = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(mesh.Vertices[i], placement);
        return MeshKit.KeepTriangles(mesh, (i0, i1, i2) =>
        {
            Vector3 a = v[i0], b = v[i1], c = v[i2];
            var facing = Vector3.Cross(b - a, c - a);
            var shading = mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2];
            if (placement != Matrix4x4.Identity) shading = Vector3.TransformNormal(shading, placement);
            if (Vector3.Dot(facing, shading) < 0f) facing = -facing;
            // Against a solid and facing into it: each corner is at most the depth outside it, and
            // twice the depth in front of each corner is inside it.
            var ahead = MathX.NormalizeSafe(facing) * 2f * depth;
            foreach (var s in solids)
                if ((s.Holds(a, depth) && s.Holds(b, depth) && s.Holds(c, depth))
                    || (s.Holds(a, -depth) && s.Holds(b, -depth) && s.Holds(c, -depth)
                        && s.Holds(a + ahead, 0f) && s.Holds(b + ahead, 0f) && s.Holds(c + ahead, 0f)))
                    return false;
            return true;
        });
    }
}
