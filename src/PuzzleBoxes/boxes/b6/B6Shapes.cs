using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>
/// Shapes of box 10 that stand against a wall or sit in a cup, so only the part that can be seen
/// is made: the front of a sphere, the front of a ring, the face of a disc, a thin chamfered tile.
/// Each keeps the normals and uvs the full shape would have where it is made.
/// </summary>
internal static class B6Shapes
{
    /// <summary>
    /// A sphere around its +Y pole down to <paramref name="toDegrees"/> from the pole, open beyond:
    /// <paramref name="segments"/> slices around Y, <paramref name="rings"/> bands from the pole to
    /// the rim. Vertices, normals and uvs are those of the whole sphere.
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
        int cols = segments + 1;
        for (int j = 0; j < rings; j++)
        for (int i = 0; i < segments; i++)
        {
            int upper = j * cols + i, lower = (j + 1) * cols + i;
            b.AddQuad(lower, upper, upper + 1, lower + 1);
        }
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// Part of a ring in the XZ plane around Y: its tube only from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> round its cross-section (0 the outer rim, 90 the top, 180 the
    /// inner rim, below 0 or beyond 180 underneath), in <paramref name="sides"/> steps.
    /// </summary>
    public static Mesh RingArc(float majorRadius, float minorRadius, int segments, int sides, float fromDegrees, float toDegrees)
    {
        var b = new MeshBuilder();
        float from = fromDegrees * MathX.Deg2Rad, span = (toDegrees - fromDegrees) * MathX.Deg2Rad;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments, theta = u * MathF.Tau;
            var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            for (int j = 0; j <= sides; j++)
            {
                float phi = from + span * j / sides;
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

    /// <summary>A cylinder along Y whose only cap is the top one: the bottom stands against a wall.</summary>
    public static Mesh TopCappedCylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        b.Append(MeshKit.Cylinder(radius, height, segments, caps: false));
        float y = height * 0.5f;
        int centre = b.AddVertex(new Vector3(0, y, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        int ring = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.AddVertex(new Vector3(c * radius, y, s * radius), Vector3.UnitY, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++)
            b.AddTriangle(centre, ring + (i + 1) % segments, ring + i);
        return b.ToMesh("cylinder");
    }

    /// <summary>
    /// The mesh without the faces turned to <paramref name="side"/> (a unit vector): the triangles
    /// whose three normals all lean that way, as the face of a box that lies against another part.
    /// </summary>
    public static Mesh Without(Mesh mesh, Vector3 side)
    {
        var keep = new List<int>(mesh.Indices.Length);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (Vector3.Dot(mesh.Normals[idx[t]], side) > 0.5f && Vector3.Dot(mesh.Normals[idx[t + 1]], side) > 0.5f
                && Vector3.Dot(mesh.Normals[idx[t + 2]], side) > 0.5f) continue;
            keep.Add(idx[t]);
            keep.Add(idx[t + 1]);
            keep.Add(idx[t + 2]);
        }
        return new Mesh(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Uvs, keep.ToArray());
    }

    /// <summary>A thin tile in the XY plane, centred, its four corners cut by <paramref name="chamfer"/>, <paramref name="depth"/> deep along Z.</summary>
    public static Mesh Tile(float width, float height, float depth, float chamfer)
    {
        float x = width * 0.5f, y = height * 0.5f, c = chamfer;
        return MeshKit.Extrude(new Vector2[]
        {
            new(-x + c, -y), new(-x, -y + c), new(-x, y - c), new(-x + c, y),
            new(x - c, y), new(x, y - c), new(x, -y + c), new(x - c, -y),
        }, depth);
    }
}
