/*
 * Checks the meshes MeshKit builds, the triangulation in Polygon2D and the strokes of StrokeFont.
 * A table maps each case name to a delegate that builds a mesh and states its expected volume,
 * bounds and triangle budget; one theory runs the general checks on those cases, and the other
 * tests build their own input for properties the table can't express. The checks rest on one
 * convention: the cross product of a triangle's edges, taken in index order, points along its
 * normals and out of the solid. Signed volume therefore comes out positive for a closed mesh that
 * is the right way out, and the shared helpers at the end measure both.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Content;

public class MeshKitTests
{
    /// <summary>
    /// Counter-clockwise with one inward corner at (1, 1). Its area is 2·1 + 1·2 = 4, a number
    /// several tests below repeat, so a change to these points has to be carried through to them.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };

    /// <summary>
    /// Area of the regular n-gon a faceted cylinder really has, as n triangles of ½·r²·sin(τ/n).
    /// For r = 0.5 and n = 32 that is about 0.7804, while the true circle gives 0.7854; the
    /// difference would break the 1e-3 tolerance of the cylinder case.
    /// </summary>
    private static float CylinderArea(float r, int n) => 0.5f * n * r * r * MathF.Sin(MathF.Tau / n);

    /// <summary>
    /// Volume of a box rounded with radius r, summed from its pieces: the inner box, a slab on each
    /// face, quarter cylinders along the edges and eight sphere corners that make one whole sphere.
    /// </summary>
    private static float RoundedBoxVolume(Vector3 s, float r)
    {
        // The straight lengths left between the roundings. For (2, 1, 0.5) and r = 0.1 they are
        // 1.8, 0.8 and 0.3, and the pieces add up to 0.432 + 0.444 + 0.091 + 0.004 ≈ 0.971,
        // against 1 for the sharp box.
        float a = s.X - 2 * r, b = s.Y - 2 * r, c = s.Z - 2 * r;
        return a * b * c + 2 * r * (a * b + b * c + a * c) + MathF.PI * r * r * (a + b + c) + 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>name → (mesh, closed, convex, expected volume or NaN, volume tolerance, bounds or null, max triangles).</summary>
    private static readonly Dictionary<string, Func<(Mesh mesh, bool closed, bool convex, float volume, float tol, (Vector3, Vector3)? bounds, int maxTris)>> Cases = new()
    {
        ["box"] = () => (MeshKit.Box(new Vector3(2, 1, 0.5f)), true, true, 1f, 1e-4f, (new(-1, -0.5f, -0.25f), new(1, 0.5f, 0.25f)), 12),
        ["bevelbox"] = () => (MeshKit.BevelBox(new Vector3(2, 1, 0.5f), 0.1f, 3), true, true, RoundedBoxVolume(new Vector3(2, 1, 0.5f), 0.1f), 0.01f,
            (new(-1, -0.5f, -0.25f), new(1, 0.5f, 0.25f)), 600),
        ["bevelbox-default"] = () => (MeshKit.BevelBox(new Vector3(3, 2, 2)), true, true, float.NaN, 0, (new(-1.5f, -1, -1), new(1.5f, 1, 1)), 500),
        ["chamfer"] = () => (MeshKit.BevelBox(new Vector3(1, 1, 1), 0.2f, 1), true, true, float.NaN, 0, (new(-0.5f), new(0.5f)), 120),
        ["bevel-full"] = () => (MeshKit.BevelBox(new Vector3(1, 1, 1), 5f, 4), true, true, 4f / 3f * MathF.PI * 0.125f, 0.03f, (new(-0.5f), new(0.5f)), 2000),
        ["cylinder"] = () => (MeshKit.Cylinder(0.5f, 2f, 32), true, true, CylinderArea(0.5f, 32) * 2f, 1e-3f, (new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f)), 128),
        ["rounded-cylinder"] = () => (MeshKit.RoundedCylinder(0.5f, 1f, 0.1f, 32), true, true, float.NaN, 0, (new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)), 1000),
        ["sphere-cap"] = () => (MeshKit.SphereCap(0.5f, 16, 6, 90f), false, true, float.NaN, 0, (new(-0.5f, 0f, -0.5f), new(0.5f, 0.5f, 0.5f)), 192),
        ["torus-part"] = () => (MeshKit.TorusPart(1f, 0.2f, 16, 8, 0f, 180f, -30f, 200f), false, false, float.NaN, 0, null, 256),
        ["tube"] = () => (MeshKit.Tube(1f, 0.6f, 1f, 32), true, false, CylinderArea(1f, 32) - CylinderArea(0.6f, 32), 1e-3f, (new(-1, -0.5f, -1), new(1, 0.5f, 1)), 256),
        ["sphere"] = () => (MeshKit.Sphere(1f, 32, 16), true, true, 4f / 3f * MathF.PI, 0.03f, (new(-1), new(1)), 1024),
        ["torus"] = () => (MeshKit.Torus(1f, 0.25f, 48, 16), true, false, 2f * MathF.PI * MathF.PI * 0.0625f, 0.03f, (new(-1.25f, -0.25f, -1.25f), new(1.25f, 0.25f, 1.25f)), 1536),
        ["gear"] = () => (MeshKit.Gear(1f, 0.8f, 12, 0.2f, 0.25f), true, false, float.NaN, 0, null, 600),
        ["gear-solid"] = () => (MeshKit.Gear(1f, 0.8f, 8, 0.2f), true, false, float.NaN, 0, null, 400),
        ["extrude-L"] = () => (MeshKit.Extrude(LShape, 0.5f), true, false, 4f * 0.5f, 1e-4f, (new(0, 0, -0.25f), new(2, 3, 0.25f)), 64),
        ["extrude-L-cw-bevel"] = () => (MeshKit.Extrude(LShape.Reverse().ToArray(), 0.5f, 0.05f), true, false, float.NaN, 0, (new(0, 0, -0.25f), new(2, 3, 0.25f)), 128),
        ["lathe-vase"] = () => (MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.4f, 0), new(0.5f, 0.4f), new(0.2f, 0.8f), new(0.3f, 1f), new(0, 1f) }), true, false, float.NaN, 0, null, 400),
        ["screw"] = () => (MeshKit.ScrewHead(0.05f, 0.025f), true, false, float.NaN, 0, (new(-0.05f, -0.05f, -0.025f), new(0.05f, 0.05f, 0f)), 400),
        ["screw-domed"] = () => (MeshKit.ScrewHead(0.05f, 0.025f, slot: false), true, true, float.NaN, 0, (new(-0.05f, -0.05f, -0.025f), new(0.05f, 0.05f, 0f)), 300),
        ["knob"] = () => (MeshKit.Knob(0.12f, 0.14f), true, false, float.NaN, 0, (new(-0.12f, -0.12f, -0.14f), new(0.12f, 0.12f, 0f)), 500),
        ["hinge"] = () => (MeshKit.Hinge(0.5f, 0.04f), true, false, float.NaN, 0, null, 1500),
        ["panel"] = () => (MeshKit.Panel(1f, 0.6f, 0.04f, 0.06f, 0.02f), true, false, float.NaN, 0, (new(-0.5f, -0.3f, -0.06f), new(0.5f, 0.3f, 0f)), 800),
        ["key"] = () => (MeshKit.Key(0.6f), true, false, float.NaN, 0, null, 1500),
        ["text"] = () => (MeshKit.Text("4711", 0.2f, 0.01f), true, false, float.NaN, 0, null, 1000),
    };

    /// <summary>
    /// Hands over names instead of meshes, so the test data stays plain strings and a mesh is built
    /// only when its case runs.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Meshes_are_well_formed_outward_and_front_faces_clockwise(string name)
    {
        var (mesh, closed, convex, volume, tol, bounds, maxTris) = Cases[name]();
        // The lower limit matters as much as the budget: an empty mesh would pass the checks that
        // loop over triangles.
        Assert.InRange(mesh.TriangleCount, 1, maxTris);
        // Comes before the geometric checks because they index the vertex and normal arrays
        // without testing the range.
        AssertWellFormed(mesh);

        // The sum is a volume only for a closed surface; for an open one it would depend on where
        // the origin lies.
        if (closed)
        {
            // Outward, front faces clockwise (cross along the normal) ⇒ the divergence sum is positive.
            float v = SignedVolume(mesh);
            Assert.True(v > 0f, $"{name}: signed volume {v} is not positive (faces inside out)");
            // A NaN volume means that only the sign is tested. The tolerance is relative with a
            // tiny absolute part: volume 1 and tol 1e-4 accept about 0.9999 to 1.0001.
            if (!float.IsNaN(volume)) Assert.InRange(v, volume * (1 - tol) - 1e-6f, volume * (1 + tol) + 1e-6f);
        }
        if (convex)
        {
            // The middle of the bounds lies within a convex shape, so outward normals must lead
            // away from it. On a concave shape such as the L, an inner wall may rightly face this
            // point, hence the flag.
            var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            ForEachTriangle(mesh, (a, b, c, na, nb, nc) =>
            {
                var centroid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(na + nb + nc, centroid - centre) > 0f, $"{name}: a face normal points inwards at {centroid}");
            });
        }
        // The pattern doesn't match null, so cases without expected bounds skip this block.
        if (bounds is var (min, max))
        {
            Assert.True(Vector3.Distance(mesh.BoundsMin, min) < 1e-4f, $"{name}: min {mesh.BoundsMin} ≠ {min}");
            Assert.True(Vector3.Distance(mesh.BoundsMax, max) < 1e-4f, $"{name}: max {mesh.BoundsMax} ≠ {max}");
        }
    }

    /// <summary>
    /// Uses a unit box with p.Y &lt; 0 as the hidden region, which swallows the two bottom
    /// triangles and leaves 10 of 12.
    /// </summary>
    [Fact]
    public void Without_drops_only_the_wholly_hidden_triangles_and_the_vertices_they_alone_used()
    {
        var box = MeshKit.Box(new Vector3(1, 1, 1));
        var open = MeshKit.Without(box, p => p.Y < 0f);
        // The bottom face has all its corners below; every side face keeps both its triangles.
        Assert.Equal(box.TriangleCount - 2, open.TriangleCount);
        Assert.DoesNotContain(open.Normals, n => n.Y < -0.5f);
        Assert.All(open.Indices, i => Assert.InRange(i, 0, open.Vertices.Length - 1));
        // Equal counts mean that no vertex is left unreferenced: the kept ones were packed
        // together and the indices renumbered to suit.
        Assert.Equal(open.Indices.Distinct().Count(), open.Vertices.Length);
        // What is kept is kept as it was: every vertex with its own normal and uv.
        for (int i = 0; i < open.Vertices.Length; i++)
        {
            // Position alone would be ambiguous, since three faces meet at each corner of the box
            // with different normals; the normal picks the right copy. First throws if the vertex
            // has no counterpart.
            int j = Enumerable.Range(0, box.Vertices.Length)
                .First(k => box.Vertices[k] == open.Vertices[i] && box.Normals[k] == open.Normals[i]);
            Assert.Equal(box.Uvs[j], open.Uvs[i]);
        }
        // A predicate that hides nothing must leave the triangle count alone.
        Assert.Equal(box.TriangleCount, MeshKit.Without(box, _ => false).TriangleCount);
        Assert.Equal("open box", MeshKit.Without(box, p => p.Y < 0f, "open box").Name);
    }

    [Fact]
    public void A_sphere_cap_ends_where_asked_and_keeps_the_spheres_normals()
    {
        var cap = MeshKit.SphereCap(0.5f, 12, 5, 120f);
        // The angle is measured from the top pole, so 120° passes the equator: 0.5·cos 120° =
        // −0.25.
        float lowest = 0.5f * MathF.Cos(120f * MathX.Deg2Rad);
        Assert.InRange(cap.BoundsMin.Y, lowest - 1e-4f, lowest + 1e-4f);
        // The sphere is centred on the origin, so a vertex divided by the radius is its own unit
        // normal, at the cut rim too.
        for (int i = 0; i < cap.Vertices.Length; i++)
            Assert.True(Vector3.Distance(cap.Normals[i], cap.Vertices[i] / 0.5f) < 1e-4f, $"vertex {i}: normal off the radius");
    }

    [Fact]
    public void Quad_faces_the_default_camera_and_winds_clockwise_on_screen()
    {
        var q = MeshKit.Quad(2f, 1f);
        Assert.All(q.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // A camera at −Z looking along +Z sees +X to the right and +Y up, so screen = (x, y).
        for (int t = 0; t < q.Indices.Length; t += 3)
        {
            Vector3 a = q.Vertices[q.Indices[t]], b = q.Vertices[q.Indices[t + 1]], c = q.Vertices[q.Indices[t + 2]];
            // Twice the signed area with Y up, so clockwise is negative. It equals the Z of the
            // edge cross product, which ties the winding on screen to the convention of the other
            // tests.
            float screenArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(screenArea < 0f, "triangle is counter-clockwise on screen");
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, "edge cross product does not point at the viewer");
        }
        // Pins the uv origin to the lower left corner. IndexOf compares exactly and gives −1 when
        // the corner is missing, which makes the array access throw.
        Assert.Equal(new Vector2(0, 0), q.Uvs[Array.IndexOf(q.Vertices, new Vector3(-1, -0.5f, 0))]);
    }

    [Fact]
    public void Plane_faces_up()
    {
        var p = MeshKit.Plane(3f, 2f);
        // Winding is tested apart from the stored normals, so right normals can't hide a flipped
        // triangle.
        ForEachTriangle(p, (a, b, c, _, _, _) => Assert.True(Vector3.Cross(b - a, c - a).Y > 0f));
        Assert.All(p.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Extruded_L_has_caps_of_the_outline_area(bool clockwiseInput)
    {
        // Both windings must give the same caps, so callers of Extrude need not care which way
        // round the outline runs.
        var outline = clockwiseInput ? LShape.Reverse().ToArray() : LShape;
        var m = MeshKit.Extrude(outline, 0.5f);
        float front = 0f, back = 0f;
        ForEachTriangle(m, (a, b, c, na, _, _) =>
        {
            float area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            // Only the caps have normals exactly along Z; the side walls' normals lie in the XY
            // plane and add to neither sum.
            if (na == -Vector3.UnitZ) front += area;
            if (na == Vector3.UnitZ) back += area;
        });
        Assert.Equal(4f, front, 4);
        Assert.Equal(4f, back, 4);
    }

    /// <summary>
    /// Counter-clockwise outlines with their areas. The U is 3·2 less a 1·1 notch, which makes 5;
    /// the square has a redundant point at (1, 0); the arrow's point (2, 0.5) is an inward corner.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Outlines => new()
    {
        { "L", LShape, 4f },
        { "U", new Vector2[] { new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2) }, 5f },
        { "square with a point on an edge", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2) }, 4f },
        { "arrow", new Vector2[] { new(0, 1), new(2, 0), new(4, 1), new(2, 0.5f) }, 1f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangulation_covers_concave_outlines_exactly(string name, Vector2[] outline, float area)
    {
        // The result holds indices into the outline, three to a triangle.
        var tris = Polygon2D.Triangulate(outline);
        Assert.True(tris.Length % 3 == 0 && tris.Length > 0, name);
        float sum = 0f;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector2 a = outline[tris[i]], b = outline[tris[i + 1]], c = outline[tris[i + 2]];
            float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Strictly positive, so a flat triangle such as (0, 0), (1, 0), (2, 0) from the square
            // fails. It also keeps negative areas from cancelling an overlap in the sum.
            Assert.True(twice > 0f, $"{name}: triangle is not counter-clockwise");
            sum += twice * 0.5f;
        }
        Assert.Equal(area, sum, 4);
    }

    [Fact]
    public void Combine_with_a_mirroring_placement_keeps_faces_outward()
    {
        var box = MeshKit.BevelBox(new Vector3(1, 2, 3), 0.1f, 2);
        // The scale acts first, then the shift, so the copy spans x from 4.5 to 5.5. Mirroring
        // reverses the winding, and Combine has to turn the triangles back: otherwise the copy
        // would count as negative volume and the sum below would be near 0 instead of double.
        var mirrored = MeshKit.Combine((box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)), (box, Matrix4x4.Identity));
        AssertWellFormed(mirrored);
        Assert.Equal(2f * SignedVolume(box), SignedVolume(mirrored), 3);
        Assert.Equal(new Vector3(-0.5f, -1f, -1.5f), mirrored.BoundsMin);
        Assert.Equal(new Vector3(5.5f, 1f, 1.5f), mirrored.BoundsMax);
    }

    [Fact]
    public void Every_font_character_has_strokes_inside_its_cell()
    {
        foreach (char ch in "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ-+=/.:!?")
        {
            // Strokes may overhang the cell by 0.3 to the right and below, but not to the left or
            // above.
            var strokes = StrokeFont.Strokes(ch);
            Assert.NotEmpty(strokes);
            foreach (var (a, b) in strokes)
            foreach (var p in new[] { a, b })
                Assert.True(p.X >= 0 && p.X <= StrokeFont.CellWidth + 0.3f && p.Y >= -0.3f && p.Y <= StrokeFont.CellHeight, $"'{ch}' leaves its cell");
        }
        Assert.Equal(StrokeFont.Strokes('K'), StrokeFont.Strokes('k'));
        // A character without a glyph yields no strokes rather than an exception.
        Assert.Empty(StrokeFont.Strokes('~'));
    }

    [Fact]
    public void Text_is_centred_and_as_tall_as_asked()
    {
        var m = MeshKit.Text("HE", 0.3f, 0.02f, 0.03f);
        // The end strokes stand half a stroke width beyond the letter height at top and bottom, so
        // 0.3 becomes 0.33.
        Assert.Equal(0.3f + 0.03f, m.BoundsMax.Y - m.BoundsMin.Y, 3);
        Assert.Equal(0f, (m.BoundsMax.X + m.BoundsMin.X) * 0.5f, 2);
        Assert.Equal(-0.02f, m.BoundsMin.Z, 5);
        Assert.Equal(0f, m.BoundsMax.Z, 5);
        Assert.True(MeshKit.Text("88", 0.3f).TriangleCount > MeshKit.Text("11", 0.3f).TriangleCount);
    }

    // ------------------------------------------------------------------ helpers

    private static void ForEachTriangle(Mesh m, Action<Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> f)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i = m.Indices[t], j = m.Indices[t + 1], k = m.Indices[t + 2];
            f(m.Vertices[i], m.Vertices[j], m.Vertices[k], m.Normals[i], m.Normals[j], m.Normals[k]);
        }
    }

    /// <summary>
    /// Each triangle forms a tetrahedron with the origin, of signed volume a·(b×c)/6. Parts outside
    /// the solid are counted once positive and once negative and cancel, so a closed mesh gives its
    /// volume wherever it stands. The sum is kept in double to limit rounding.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        double v = 0;
        ForEachTriangle(m, (a, b, c, _, _, _) => v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0);
        return (float)v;
    }

    private static void AssertWellFormed(Mesh m)
    {
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            Assert.True(float.IsFinite(m.Vertices[i].X) && float.IsFinite(m.Vertices[i].Y) && float.IsFinite(m.Vertices[i].Z), $"{m.Name}: vertex {i} not finite");
            Assert.True(float.IsFinite(m.Uvs[i].X) && float.IsFinite(m.Uvs[i].Y), $"{m.Name}: uv {i} not finite");
            // The range also rejects NaN and zero normals.
            Assert.InRange(m.Normals[i].Length(), 0.999f, 1.001f);
        }
        int bad = 0;
        ForEachTriangle(m, (a, b, c, na, nb, nc) =>
        {
            var face = Vector3.Cross(b - a, c - a);
            // Has to come before the division by length: a zero cross product would normalise to
            // NaN, and NaN <= 0.2 is false, so the bad triangle would go uncounted.
            Assert.True(face.Length() > 0f, $"{m.Name}: degenerate triangle");
            // Averaged smooth normals may lean away from the flat face, so up to about 78° (cosine
            // 0.2) is accepted.
            if (Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(na + nb + nc)) <= 0.2f) bad++;
        });
        Assert.True(bad == 0, $"{m.Name}: {bad} triangles wind against their normals");
    }
}
