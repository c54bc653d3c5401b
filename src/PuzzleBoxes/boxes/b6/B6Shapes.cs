using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>
/// Shapes of box 10 that stand against a wall or sit in a cup, so only the part that can be seen
/// is made: the face of a disc, a box without its faces to one side, a thin chamfered tile.
/// Each keeps the normals and uvs the full shape would have where it is made.
/// </summary>
internal static class B6Shapes
{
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
        var n = mesh.Normals;
        return MeshKit.KeepTriangles(mesh, (a, b, c) => !(Vector3.Dot(n[a], side) > 0.5f && Vector3.Dot(n[b], side) > 0.5f && Vector3.Dot(n[c], side) > 0.5f));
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
