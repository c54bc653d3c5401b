using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Parts of shapes, for parts that stand against a wall, sit in a socket or are sunk in another
/// part: only what can be seen is made, with the normals and uvs the whole shape has there.
/// </summary>
public static partial class MeshKit
{
    /// <summary>
    /// A sphere round its +Y pole down to <paramref name="toDegrees"/> from the pole (90 gives the
    /// half above y = 0), open beyond: <paramref name="segments"/> slices round Y and
    /// <paramref name="rings"/> bands from the pole to the rim.
    /// </summary>
    public static Mesh SphereCap(float radius, int segments, int rings, float toDegrees)
    {
        var b = new MeshBuilder();
        float to = toDegrees * MathX.Deg2Rad;
        for (int j = 0; j <= rings; j++)
        {
            float phi = to * j / rings;
            float sp = j == 0 ? 0f : MathF.Sin(phi), cp = j == 0 ? 1f : MathF.Cos(phi);
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments, theta = u * MathF.Tau;
                var n = new Vector3(sp * MathF.Cos(theta), cp, sp * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, 1f - phi / MathF.PI));
            }
        }
        AddBands(b, segments, rings);
        return b.ToMesh("dome");
    }

    /// <summary>
    /// Part of a ring lying in the XZ plane round Y: the tube from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> round Y (from +X towards +Z), and of its cross-section only from
    /// <paramref name="tubeFromDegrees"/> to <paramref name="tubeToDegrees"/> (0 the outer rim, 90 the
    /// top, 180 the inner rim, below 0 or beyond 180 underneath); open where it is cut.
    /// </summary>
    public static Mesh TorusPart(float majorRadius, float minorRadius, int segments, int sides,
        float fromDegrees = 0f, float toDegrees = 360f, float tubeFromDegrees = 0f, float tubeToDegrees = 360f)
    {
        var b = new MeshBuilder();
        float from = fromDegrees * MathX.Deg2Rad, span = (toDegrees - fromDegrees) * MathX.Deg2Rad;
        float tubeFrom = tubeFromDegrees * MathX.Deg2Rad, tubeSpan = (tubeToDegrees - tubeFromDegrees) * MathX.Deg2Rad;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments, theta = from + span * u;
            var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            for (int j = 0; j <= sides; j++)
            {
                float phi = tubeFrom + tubeSpan * j / sides;
                var n = radial * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                b.AddVertex(radial * majorRadius + n * minorRadius, n, new Vector2(u, phi / MathF.Tau));
            }
        }
        int cols = sides + 1;
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
        {
            int a = i * cols + j;
            b.AddQuad(a, a + 1, a + cols + 1, a + cols);
        }
        return b.ToMesh("torus");
    }

    /// <summary>
    /// The upper half of a ring of wire in the XY plane (a wire bent over the top):
    /// <paramref name="segments"/> steps along the bend, <paramref name="sides"/> round the wire.
    /// </summary>
    public static Mesh HalfRing(float radius, float wire, int segments, int sides, string name = "half ring")
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.PI * i / segments;
            var radial = new Vector3(MathF.Cos(t), MathF.Sin(t), 0);
            for (int j = 0; j <= sides; j++)
            {
                float phi = MathF.Tau * j / sides;
                var n = radial * MathF.Cos(phi) + Vector3.UnitZ * MathF.Sin(phi);
                b.AddVertex(radial * radius + n * wire, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int cols = sides + 1;
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
        {
            int a = i * cols + j;
            b.AddQuad(a, a + cols, a + cols + 1, a + 1);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// The mesh without the triangles whose three corners are all <paramref name="hidden"/> (inside
    /// a solid part, behind a face it lies against): what is sunk in another part never shows.
    /// </summary>
    public static Mesh Without(Mesh mesh, Func<Vector3, bool> hidden, string? name = null)
    {
        var v = mesh.Vertices;
        return KeepTriangles(mesh, (a, b, c) => !(hidden(v[a]) && hidden(v[b]) && hidden(v[c])), name);
    }

    /// <summary>
    /// The mesh with only the triangles <paramref name="keep"/> says yes to (given the indices of
    /// their three corners) and only the vertices those use, in their order; positions, normals and
    /// uvs are kept as they are.
    /// </summary>
    public static Mesh KeepTriangles(Mesh mesh, Func<int, int, int, bool> keep, string? name = null)
    {
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (!keep(idx[t], idx[t + 1], idx[t + 2])) continue;
            kept.Add(idx[t]);
            kept.Add(idx[t + 1]);
            kept.Add(idx[t + 2]);
        }
        var map = new int[mesh.Vertices.Length];
        Array.Fill(map, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new int[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            int old = kept[i];
            if (map[old] < 0)
            {
                map[old] = positions.Count;
                positions.Add(mesh.Vertices[old]);
                normals.Add(mesh.Normals[old]);
                uvs.Add(mesh.Uvs[old]);
            }
            indices[i] = map[old];
        }
        return new Mesh(name ?? mesh.Name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices);
    }
}
