using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// Shapes of the festive box that only show one side: the padlock's lamps stand half out of its
/// face, the shackle half out of its body, the slot's snowflake outline only just out of its recess, and
/// the snow half in the lid.
/// Building only what shows keeps the box light to draw.
/// </summary>
internal static class FestiveMeshes
{
    /// <summary>
    /// The front half of a sphere: its pole on +Y, its rim (the equator) on y = 0, with the
    /// sphere's own normals, <paramref name="segments"/> slices round and <paramref name="rings"/>
    /// bands from the pole to the rim.
    /// </summary>
    public static Mesh Dome(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float v = (float)j / rings, phi = v * MathF.PI / 2f;
            float sp = j == 0 ? 0f : j == rings ? 1f : MathF.Sin(phi), cp = j == 0 ? 1f : j == rings ? 0f : MathF.Cos(phi);
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments, theta = u * MathF.Tau;
                var n = new Vector3(sp * MathF.Cos(theta), cp, sp * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, 1f - v));
            }
        }
        int cols = segments + 1;
        for (int j = 0; j < rings; j++)
        for (int i = 0; i < segments; i++)
        {
            int upper = j * cols + i, lower = (j + 1) * cols + i;
            b.AddQuad(lower, upper, upper + 1, lower + 1);
        }
        return b.ToMesh("dome");
    }

    /// <summary>
    /// Part of a ring lying in the XZ plane round Y: the tube from angle <paramref name="from"/> to
    /// <paramref name="to"/> (degrees, from +X towards +Z), ends left open.
    /// </summary>
    public static Mesh Arc(float majorRadius, float minorRadius, float from, float to, int segments, int sides)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments, theta = (from + (to - from) * u) * MathF.PI / 180f;
            var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            for (int j = 0; j <= sides; j++)
            {
                float v = (float)j / sides, phi = v * MathF.Tau;
                var n = radial * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                b.AddVertex(radial * majorRadius + n * minorRadius, n, new Vector2(u, v));
            }
        }
        int cols = sides + 1;
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
        {
            int a = i * cols + j;
            b.AddQuad(a, a + 1, a + cols + 1, a + cols);
        }
        return b.ToMesh("arc");
    }

    /// <summary>
    /// The mesh without the triangles whose three corners are all <paramref name="buried"/> (inside
    /// a solid part, behind a face): where a part is sunk into another, what is sunk never shows.
    /// </summary>
    public static Mesh Without(Mesh mesh, Func<Vector3, bool> buried, string name)
    {
        var b = new MeshBuilder();
        var map = new Dictionary<int, int>();
        int Vertex(int i)
        {
            if (!map.TryGetValue(i, out int v)) map[i] = v = b.AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i]);
            return v;
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (buried(mesh.Vertices[idx[t]]) && buried(mesh.Vertices[idx[t + 1]]) && buried(mesh.Vertices[idx[t + 2]])) continue;
            b.AddTriangle(Vertex(idx[t]), Vertex(idx[t + 1]), Vertex(idx[t + 2]));
        }
        return b.ToMesh(name);
    }
}
