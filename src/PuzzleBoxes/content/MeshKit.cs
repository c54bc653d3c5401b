using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// Procedural meshes for the boxes and items. Every mesh is centred on the origin unless said
/// otherwise, has outward normals, and front faces clockwise in the engine's left-handed space.
/// Texture coordinates keep the same texel density over a mesh where that is cheap to do.
/// </summary>
public static partial class MeshKit
{
    /// <summary>A placement for <see cref="Combine(string, ValueTuple{Mesh, Matrix4x4}[])"/>: scale, then Euler rotation (degrees), then move.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One);
        if (eulerDegrees is { } e) m *= Matrix4x4.CreateFromQuaternion(MathX.Euler(e));
        return m * Matrix4x4.CreateTranslation(position);
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Merges meshes, each placed by its matrix, into one mesh (one material, one draw).</summary>
    public static Mesh Combine(params (Mesh mesh, Matrix4x4 placement)[] parts) => Combine("combined", parts);

    public static Mesh Combine(string name, params (Mesh mesh, Matrix4x4 placement)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, placement) in parts) b.Append(mesh, placement);
        return b.ToMesh(name);
    }

    /// <summary>A copy of the mesh moved, turned and scaled.</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 placement) => Combine(mesh.Name, (mesh, placement));

    // ------------------------------------------------------------------ bevelled box

    /// <summary>A box's faces: the normal, the two grid axes (Cross(u, v) = normal), and the uv axes seen from outside.</summary>
    internal static readonly (Vector3 n, Vector3 u, Vector3 v, Vector3 right, Vector3 up)[] BoxFaces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>
    /// A box with rounded edges and corners. <paramref name="bevel"/> is the edge radius (capped at
    /// half the smallest side); <paramref name="segments"/> is the number of steps around each
    /// rounded edge (1 gives a flat 45° chamfer). Each face's uvs span its size divided by the
    /// largest side, so a texture keeps its scale on every face and reads upright from outside.
    /// </summary>
    public static Mesh BevelBox(Vector3 size, float bevel = 0.05f, int segments = 2)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Clamp(segments, 1, 8);
        if (r <= 1e-6f) r = 0f;
        var inner = h - new Vector3(r);
        float uvScale = 1f / MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-6f));

        float[] Coords(float half, float innerHalf)
        {
            if (r == 0f) return new[] { -half, half };
            var list = new List<float>();
            for (int i = 0; i <= segments; i++)
                list.Add(-innerHalf - r * MathF.Tan(MathF.PI / 4f * (segments - i) / segments));
            for (int i = segments; i >= 0; i--)
                list.Add(innerHalf + r * MathF.Tan(MathF.PI / 4f * (segments - i) / segments));
            return list.ToArray();
        }

        float Comp(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        var b = new MeshBuilder();
        foreach (var (n, u, v, right, up) in BoxFaces)
        {
            int au = AxisOf(u), av = AxisOf(v), an = AxisOf(n);
            var cu = Coords(Comp(h, au), Comp(inner, au));
            var cv = Coords(Comp(h, av), Comp(inner, av));
            float halfN = Comp(h, an);
            int cols = cu.Length, rows = cv.Length;
            int first = b.VertexCount;
            float hr = MathF.Abs(Vector3.Dot(h, right)), hu = MathF.Abs(Vector3.Dot(h, up));
            for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                var p = n * halfN + u * cu[i] + v * cv[j];
                var c = Vector3.Clamp(p, -inner, inner);
                var d = p - c;
                float len = d.Length();
                Vector3 normal, pos;
                if (r == 0f || len < 1e-7f)
                {
                    normal = n;
                    pos = p;
                }
                else
                {
                    normal = d / len;
                    pos = c + normal * r;
                }
                var uv = new Vector2((Vector3.Dot(p, right) + hr) * uvScale, (Vector3.Dot(p, up) + hu) * uvScale);
                b.AddVertex(pos, normal, uv);
            }
            for (int j = 0; j + 1 < rows; j++)
            for (int i = 0; i + 1 < cols; i++)
            {
                int a0 = first + j * cols + i;
                b.AddQuad(a0, a0 + 1, a0 + cols + 1, a0 + cols);
            }
        }
        return b.ToMesh("bevelbox");
    }

    private static int AxisOf(Vector3 v) => MathF.Abs(v.X) > 0.5f ? 0 : MathF.Abs(v.Y) > 0.5f ? 1 : 2;

    /// <summary>A plain box with sharp edges (12 triangles), for hidden or tiny parts.</summary>
    public static Mesh Box(Vector3 size) => BevelBox(size, 0f, 1);

    // ------------------------------------------------------------------ round solids

    /// <summary>A cylinder along Y, centred, with flat capped ends unless <paramref name="caps"/> is false.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var b = new MeshBuilder();
        int side = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(dir * radius + new Vector3(0, y0, 0), dir, new Vector2(t, 0f));
            b.AddVertex(dir * radius + new Vector3(0, y1, 0), dir, new Vector2(t, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = side + i * 2;
            b.AddQuad(a0, a0 + 1, a0 + 3, a0 + 2);
        }
        if (caps)
        {
            AddDisc(b, radius, y1, Vector3.UnitY, segments);
            AddDisc(b, radius, y0, -Vector3.UnitY, segments);
        }
        return b.ToMesh("cylinder");
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int ring = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        bool up = normal.Y > 0f;
        for (int i = 0; i < segments; i++)
        {
            int p = ring + i, q = ring + (i + 1) % segments;
            if (up) b.AddTriangle(centre, q, p);
            else b.AddTriangle(centre, p, q);
        }
    }

    /// <summary>A pipe along Y: outer and inner walls and flat rings at both ends.</summary>
    public static Mesh Tube(float outerRadius, float innerRadius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        innerRadius = Math.Clamp(innerRadius, 0f, outerRadius * 0.999f);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var b = new MeshBuilder();
        int outer = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(dir * outerRadius + new Vector3(0, y0, 0), dir, new Vector2(t, 0f));
            b.AddVertex(dir * outerRadius + new Vector3(0, y1, 0), dir, new Vector2(t, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = outer + i * 2;
            b.AddQuad(a0, a0 + 1, a0 + 3, a0 + 2);
        }
        int inner = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(dir * innerRadius + new Vector3(0, y0, 0), -dir, new Vector2(t, 0f));
            b.AddVertex(dir * innerRadius + new Vector3(0, y1, 0), -dir, new Vector2(t, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = inner + i * 2;
            b.AddQuad(a0, a0 + 2, a0 + 3, a0 + 1);
        }
        foreach (float y in new[] { y1, y0 })
        {
            var n = y > 0 ? Vector3.UnitY : -Vector3.UnitY;
            int ring = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                float a = (float)i / segments * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                float ki = innerRadius / outerRadius * 0.5f;
                b.AddVertex(new Vector3(c * innerRadius, y, s * innerRadius), n, new Vector2(0.5f + c * ki, 0.5f + s * ki));
                b.AddVertex(new Vector3(c * outerRadius, y, s * outerRadius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                int iA = ring + i * 2, oA = iA + 1, iB = ring + (i + 1) % segments * 2, oB = iB + 1;
                if (y > 0) b.AddQuad(iA, iB, oB, oA);
                else b.AddQuad(iA, oA, oB, iB);
            }
        }
        return b.ToMesh("tube");
    }

    /// <summary>A sphere of <paramref name="segments"/> slices around Y and <paramref name="rings"/> bands pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float v = (float)j / rings, phi = v * MathF.PI;
            // Exact poles, so the pole triangles fold away instead of leaving slivers.
            float sp = j == 0 || j == rings ? 0f : MathF.Sin(phi), cp = j == 0 ? 1f : j == rings ? -1f : MathF.Cos(phi);
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments, theta = u * MathF.Tau;
                var n = new Vector3(sp * MathF.Cos(theta), cp, sp * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, 1f - v));
            }
        }
        AddBands(b, segments, rings);
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// The quads between <paramref name="rings"/> + 1 rows of <paramref name="segments"/> + 1
    /// vertices each, added row after row from the first vertex of the builder: the bands of a
    /// sphere or a cap from its pole.
    /// </summary>
    private static void AddBands(MeshBuilder b, int segments, int rings)
    {
        int cols = segments + 1;
        for (int j = 0; j < rings; j++)
        for (int i = 0; i < segments; i++)
        {
            int upper = j * cols + i, lower = (j + 1) * cols + i;
            b.AddQuad(lower, upper, upper + 1, lower + 1);
        }
    }

    /// <summary>A ring lying in the XZ plane around the Y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments, theta = u * MathF.Tau;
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
        return b.ToMesh("torus");
    }

    /// <summary>
    /// A surface of revolution around Y from a profile of (radius, height) points. Run the profile
    /// from the bottom up on the outside (for a closed solid: start and end on the axis). Profile
    /// corners sharper than <paramref name="smoothAngle"/> degrees stay crisp.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, float smoothAngle = 40f)
    {
        segments = Math.Max(3, segments);
        int m = profile.Count;
        var b = new MeshBuilder();
        if (m < 2) return b.ToMesh("lathe");
        var en = new Vector2[m - 1];
        float total = 0f;
        for (int k = 0; k < m - 1; k++)
        {
            var d = profile[k + 1] - profile[k];
            total += d.Length();
            en[k] = Normalize2(new Vector2(d.Y, -d.X));
        }
        float cosLimit = MathF.Cos(smoothAngle * MathX.Deg2Rad);
        float run = 0f;
        for (int k = 0; k < m - 1; k++)
        {
            var n0 = k > 0 && Vector2.Dot(en[k - 1], en[k]) >= cosLimit ? Normalize2(en[k - 1] + en[k]) : en[k];
            var n1 = k < m - 2 && Vector2.Dot(en[k], en[k + 1]) >= cosLimit ? Normalize2(en[k] + en[k + 1]) : en[k];
            var p = profile[k];
            var q = profile[k + 1];
            float len = (q - p).Length();
            if (len < 1e-9f) continue;
            float v0 = total > 0 ? run / total : 0f, v1 = total > 0 ? (run + len) / total : 1f;
            run += len;
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments, a = u * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                b.AddVertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n0.X * c, n0.Y, n0.X * s), new Vector2(u, v0));
                b.AddVertex(new Vector3(q.X * c, q.Y, q.X * s), new Vector3(n1.X * c, n1.Y, n1.X * s), new Vector2(u, v1));
            }
            for (int i = 0; i < segments; i++)
            {
                int a0 = first + i * 2;
                b.AddQuad(a0, a0 + 1, a0 + 3, a0 + 2);
            }
        }
        return b.ToMesh("lathe");
    }

    /// <summary>A cylinder along Y with rounded rims (radius <paramref name="bevel"/>), made on the lathe.</summary>
    public static Mesh RoundedCylinder(float radius, float height, float bevel, int segments = 24, int bevelSteps = 3) =>
        RoundedCylinder(radius, height, bevel, segments, bevelSteps, bevelSteps, openBottom: false);

    /// <summary>
    /// A rounded cylinder with <paramref name="lowerSteps"/> and <paramref name="upperSteps"/> to
    /// its lower and upper rims; with <paramref name="openBottom"/> it has no bottom face (for a
    /// part whose underside lies against another).
    /// </summary>
    public static Mesh RoundedCylinder(float radius, float height, float bevel, int segments, int lowerSteps, int upperSteps, bool openBottom)
    {
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius, height * 0.5f));
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var prof = new List<Vector2>();
        if (!openBottom) prof.Add(new Vector2(0, y0));
        for (int i = 0; i <= lowerSteps; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / lowerSteps;
            prof.Add(new Vector2(radius - bevel + bevel * MathF.Cos(a), y0 + bevel + bevel * MathF.Sin(a)));
        }
        for (int i = 0; i <= upperSteps; i++)
        {
            float a = MathF.PI / 2f * i / upperSteps;
            prof.Add(new Vector2(radius - bevel + bevel * MathF.Cos(a), y1 - bevel + bevel * MathF.Sin(a)));
        }
        prof.Add(new Vector2(0, y1));
        return Lathe(prof, segments, 50f);
    }

    private static Vector2 Normalize2(Vector2 v)
    {
        float l = v.Length();
        return l < 1e-12f ? Vector2.Zero : v / l;
    }

    // ------------------------------------------------------------------ flat pieces

    /// <summary>A flat rectangle in the XZ plane facing +Y (a floor, a table top).</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        var n = Vector3.UnitY;
        int a = b.AddVertex(new Vector3(-x, 0, -z), n, new Vector2(0, 0));
        int bb = b.AddVertex(new Vector3(-x, 0, z), n, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(x, 0, z), n, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(x, 0, -z), n, new Vector2(1, 0));
        b.AddQuad(a, bb, c, d);
        return b.ToMesh("plane");
    }

    /// <summary>A flat rectangle in the XY plane facing −Z, towards a camera that looks along +Z; uv (0,0) bottom-left.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-x, -y, 0), n, new Vector2(0, 0));
        int bb = b.AddVertex(new Vector3(-x, y, 0), n, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(x, y, 0), n, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(x, -y, 0), n, new Vector2(1, 0));
        b.AddQuad(a, bb, c, d);
        return b.ToMesh("quad");
    }

    // ------------------------------------------------------------------ extrusion

    /// <summary>
    /// A plane outline (counter-clockwise in XY; clockwise ones are turned round) extruded along Z
    /// from −depth/2 to +depth/2 with caps at both ends. Concave outlines are fine; holes are not.
    /// <paramref name="bevel"/> chamfers the cap edges; side corners gentler than
    /// <paramref name="smoothAngle"/> degrees are shaded smooth.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, float bevel = 0f, float smoothAngle = 35f)
    {
        var b = new MeshBuilder();
        AddExtrusion(b, outline, depth, bevel, smoothAngle, Matrix4x4.Identity);
        return b.ToMesh("extrusion");
    }

    private static void AddExtrusion(MeshBuilder b, IReadOnlyList<Vector2> outline, float depth, float bevel, float smoothAngle, Matrix4x4 placement)
    {
        var clean = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (clean.Count == 0 || Vector2.DistanceSquared(clean[^1], p) > 1e-14f) clean.Add(p);
        while (clean.Count > 1 && Vector2.DistanceSquared(clean[0], clean[^1]) <= 1e-14f) clean.RemoveAt(clean.Count - 1);
        if (clean.Count < 3) return;
        var o = Polygon2D.CounterClockwise(clean);
        int n = o.Length;
        var tris = Polygon2D.Triangulate(o);
        float bv = Math.Clamp(bevel, 0f, depth * 0.45f);
        var inset = bv > 0f ? Polygon2D.Inset(o, bv) : o;
        float zf = -depth * 0.5f, zb = depth * 0.5f;

        var min = o[0];
        var max = o[0];
        foreach (var p in o)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float L = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-6f);
        Vector2 CapUv(Vector2 p) => (p - min) / L;

        var local = new MeshBuilder();
        // Caps: the front (−Z) sees the outline counter-clockwise, so its triangles are reversed.
        int front = local.VertexCount;
        foreach (var p in inset) local.AddVertex(new Vector3(p, zf), -Vector3.UnitZ, CapUv(p));
        int back = local.VertexCount;
        foreach (var p in inset) local.AddVertex(new Vector3(p, zb), Vector3.UnitZ, new Vector2(1f - CapUv(p).X, CapUv(p).Y));
        for (int t = 0; t < tris.Length; t += 3)
        {
            local.AddTriangle(front + tris[t], front + tris[t + 2], front + tris[t + 1]);
            local.AddTriangle(back + tris[t], back + tris[t + 1], back + tris[t + 2]);
        }

        var en = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = o[(i + 1) % n] - o[i];
            en[i] = Normalize2(new Vector2(d.Y, -d.X));
        }
        float cosLimit = MathF.Cos(smoothAngle * MathX.Deg2Rad);
        float run = 0f;
        float zs0 = zf + bv, zs1 = zb - bv;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var prevN = en[(i + n - 1) % n];
            var nextN = en[j];
            var n0 = Vector2.Dot(prevN, en[i]) >= cosLimit ? Normalize2(prevN + en[i]) : en[i];
            var n1 = Vector2.Dot(en[i], nextN) >= cosLimit ? Normalize2(en[i] + nextN) : en[i];
            var N0 = new Vector3(n0, 0);
            var N1 = new Vector3(n1, 0);
            float len = (o[j] - o[i]).Length();
            float u0 = run / L, u1 = (run + len) / L;
            run += len;

            int s = local.VertexCount;
            local.AddVertex(new Vector3(o[i], zs0), N0, new Vector2(u0, (zs0 - zf) / L));
            local.AddVertex(new Vector3(o[j], zs0), N1, new Vector2(u1, (zs0 - zf) / L));
            local.AddVertex(new Vector3(o[j], zs1), N1, new Vector2(u1, (zs1 - zf) / L));
            local.AddVertex(new Vector3(o[i], zs1), N0, new Vector2(u0, (zs1 - zf) / L));
            local.AddQuad(s, s + 1, s + 2, s + 3);

            if (bv > 0f)
            {
                var f0 = Vector3.Normalize(N0 - Vector3.UnitZ);
                var f1 = Vector3.Normalize(N1 - Vector3.UnitZ);
                s = local.VertexCount;
                local.AddVertex(new Vector3(inset[i], zf), f0, new Vector2(u0, 0f));
                local.AddVertex(new Vector3(inset[j], zf), f1, new Vector2(u1, 0f));
                local.AddVertex(new Vector3(o[j], zs0), f1, new Vector2(u1, bv / L));
                local.AddVertex(new Vector3(o[i], zs0), f0, new Vector2(u0, bv / L));
                local.AddQuad(s, s + 1, s + 2, s + 3);

                var k0 = Vector3.Normalize(N0 + Vector3.UnitZ);
                var k1 = Vector3.Normalize(N1 + Vector3.UnitZ);
                s = local.VertexCount;
                local.AddVertex(new Vector3(o[i], zs1), k0, new Vector2(u0, (zs1 - zf) / L));
                local.AddVertex(new Vector3(o[j], zs1), k1, new Vector2(u1, (zs1 - zf) / L));
                local.AddVertex(new Vector3(inset[j], zb), k1, new Vector2(u1, depth / L));
                local.AddVertex(new Vector3(inset[i], zb), k0, new Vector2(u0, depth / L));
                local.AddQuad(s, s + 1, s + 2, s + 3);
            }
        }
        b.Append(local.ToMesh("part"), placement);
    }

    // ------------------------------------------------------------------ gear

    /// <summary>
    /// A spur gear lying in the XY plane (axis along Z, centred): trapezoid teeth from
    /// <paramref name="innerRadius"/> (the root) to <paramref name="outerRadius"/> (the tips),
    /// and an axle hole when <paramref name="holeRadius"/> is above zero.
    /// </summary>
    public static Mesh Gear(float outerRadius, float innerRadius, int teeth, float thickness, float holeRadius = 0f)
    {
        teeth = Math.Max(3, teeth);
        innerRadius = Math.Clamp(innerRadius, 0.01f * outerRadius, outerRadius);
        holeRadius = Math.Clamp(holeRadius, 0f, innerRadius * 0.9f);
        float T = MathF.Tau / teeth;
        var angles = new List<float>();
        var radii = new List<float>();
        for (int k = 0; k < teeth; k++)
        {
            float c = k * T;
            angles.Add(c - 0.28f * T); radii.Add(innerRadius);
            angles.Add(c - 0.13f * T); radii.Add(outerRadius);
            angles.Add(c + 0.13f * T); radii.Add(outerRadius);
            angles.Add(c + 0.28f * T); radii.Add(innerRadius);
            angles.Add(c + 0.5f * T); radii.Add(innerRadius);
        }
        int n = angles.Count;
        var outline = new Vector2[n];
        for (int i = 0; i < n; i++) outline[i] = new Vector2(MathF.Cos(angles[i]), MathF.Sin(angles[i])) * radii[i];
        float zf = -thickness * 0.5f, zb = thickness * 0.5f;
        float uvk = 0.5f / outerRadius;
        Vector2 Uv(Vector2 p) => new(0.5f + p.X * uvk, 0.5f + p.Y * uvk);

        var b = new MeshBuilder();
        foreach (float z in new[] { zf, zb })
        {
            var normal = new Vector3(0, 0, z < 0 ? -1 : 1);
            bool isFront = z < 0;
            if (holeRadius > 0f)
            {
                int first = b.VertexCount;
                for (int i = 0; i < n; i++)
                {
                    var h = new Vector2(MathF.Cos(angles[i]), MathF.Sin(angles[i])) * holeRadius;
                    b.AddVertex(new Vector3(h, z), normal, Uv(h));
                    b.AddVertex(new Vector3(outline[i], z), normal, Uv(outline[i]));
                }
                for (int i = 0; i < n; i++)
                {
                    int h0 = first + i * 2, o0 = h0 + 1, h1 = first + (i + 1) % n * 2, o1 = h1 + 1;
                    if (isFront) b.AddQuad(h0, h1, o1, o0);
                    else b.AddQuad(h0, o0, o1, h1);
                }
            }
            else
            {
                int centre = b.AddVertex(new Vector3(0, 0, z), normal, new Vector2(0.5f, 0.5f));
                int first = b.VertexCount;
                for (int i = 0; i < n; i++) b.AddVertex(new Vector3(outline[i], z), normal, Uv(outline[i]));
                for (int i = 0; i < n; i++)
                {
                    int p = first + i, q = first + (i + 1) % n;
                    if (isFront) b.AddTriangle(centre, q, p);
                    else b.AddTriangle(centre, p, q);
                }
            }
        }
        // Tooth flanks: flat faces, sharp edges.
        float run = 0f, perimeter = 0f;
        for (int i = 0; i < n; i++) perimeter += (outline[(i + 1) % n] - outline[i]).Length();
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            float len = (q - p).Length();
            float u0 = run / perimeter * teeth, u1 = (run + len) / perimeter * teeth;
            run += len;
            b.AddFlatQuad(new Vector3(p, zf), new Vector3(q, zf), new Vector3(q, zb), new Vector3(p, zb), new Vector2(u0, 0), new Vector2(u1, 1));
        }
        if (holeRadius > 0f)
        {
            int first = b.VertexCount;
            for (int i = 0; i <= n; i++)
            {
                float a = angles[i % n] + (i == n ? MathF.Tau : 0f);
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                float u = (float)i / n;
                b.AddVertex(dir * holeRadius + new Vector3(0, 0, zf), -dir, new Vector2(u, 0));
                b.AddVertex(dir * holeRadius + new Vector3(0, 0, zb), -dir, new Vector2(u, 1));
            }
            for (int i = 0; i < n; i++)
            {
                int a0 = first + i * 2;
                // Walls face the axis: reverse of an outside wall.
                b.AddQuad(a0, a0 + 1, a0 + 3, a0 + 2);
            }
        }
        return b.ToMesh("gear");
    }
}
