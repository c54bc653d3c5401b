using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. A triangle (a, b, c)
/// is a front face when Cross(b − a, c − a) points along its normal: that is clockwise as seen
/// from the front in the engine's left-handed space.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle unless it has (almost) no area, as at the poles of a sphere.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var e1 = _positions[b] - _positions[a];
        var e2 = _positions[c] - _positions[a];
        float cross = Vector3.Cross(e1, e2).LengthSquared();
        if (cross <= 1e-10f * e1.LengthSquared() * e2.LengthSquared() || cross < 1e-24f) return;
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d as triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A flat quad with its own four vertices: corners in front-face order (see the class
    /// summary), one normal from the corners, uvs from (0,0) to (1,1) unless given.
    /// </summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2? uvA = null, Vector2? uvC = null)
    {
        var n = MathX.NormalizeSafe(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        Vector2 u0 = uvA ?? Vector2.Zero, u1 = uvC ?? Vector2.One;
        int ia = AddVertex(a, n, u0);
        int ib = AddVertex(b, n, new Vector2(u1.X, u0.Y));
        int ic = AddVertex(c, n, u1);
        int id = AddVertex(d, n, new Vector2(u0.X, u1.Y));
        AddQuad(ia, ib, ic, id);
    }

    /// <summary>A flat triangle with its own vertices and the normal of its corners.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = MathX.NormalizeSafe(Vector3.Cross(b - a, c - a));
        AddTriangle(AddVertex(a, n, uvA), AddVertex(b, n, uvB), AddVertex(c, n, uvC));
    }

    /// <summary>Copies a mesh in, placed by a row-vector matrix (scale, rotate, translate).</summary>
    public void Append(Mesh mesh, Matrix4x4 placement)
    {
        int baseIndex = _positions.Count;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = placement.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Vertices[i], placement));
            _normals.Add(MathX.NormalizeSafe(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            _uvs.Add(mesh.Uvs[i]);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            _indices.Add(baseIndex + idx[i]);
            // A mirroring placement turns clockwise into counter-clockwise; swap to keep the front.
            _indices.Add(baseIndex + idx[mirrored ? i + 2 : i + 1]);
            _indices.Add(baseIndex + idx[mirrored ? i + 1 : i + 2]);
        }
    }

    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
