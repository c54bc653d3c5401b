using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Content;

public class GlyphMeshTests
{
    /// <summary>Every directed edge is matched by one running the other way: the surface is closed and consistently wound.</summary>
    private static void AssertClosed(Mesh m)
    {
        // Corners closer than a micrometre are one corner (a seam's two copies differ in the last bits).
        var weld = new List<Vector3>();
        var id = new int[m.Vertices.Length];
        for (int v = 0; v < m.Vertices.Length; v++)
        {
            int found = weld.FindIndex(w => Vector3.DistanceSquared(w, m.Vertices[v]) < 1e-12f);
            if (found < 0)
            {
                found = weld.Count;
                weld.Add(m.Vertices[v]);
            }
            id[v] = found;
        }
        var count = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = id[m.Indices[t + e]];
                var b = id[m.Indices[t + (e + 1) % 3]];
                count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (var ((a, b), n) in count)
            Assert.True(count.GetValueOrDefault((b, a)) == n, $"{m.Name}: edge {weld[a]} → {weld[b]} is used {n} times one way and {count.GetValueOrDefault((b, a))} the other");
    }

    public static TheoryData<float, float, float, float> Strokes => new()
    {
        { 0f, 0f, 1f, 0f },
        { 0f, 0f, 0.3f, 0.5f },
        { 0.2f, 0.2f, 0.2f, 0.2f }, // a dot
        { 1f, 1f, -0.4f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_chiselled_stroke_is_a_closed_outward_solid_with_a_narrow_top(float ax, float ay, float cx, float cy)
    {
        Vector2 a = new(ax, ay), c = new(cx, cy);
        const float width = 0.1f, depth = 0.03f;
        var b = new MeshBuilder();
        MeshKit.ChiselStroke(b, a, c, width, depth);
        var m = b.ToMesh("stroke");

        Assert.Equal(12, m.TriangleCount);
        AssertClosed(m);
        var centre = new Vector3((a + c) * 0.5f, -depth * 0.5f);
        double volume = 0;
        float back = 0f, face = 0f, slopes = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 p = m.Vertices[m.Indices[t]], q = m.Vertices[m.Indices[t + 1]], r = m.Vertices[m.Indices[t + 2]];
            var n = Vector3.Cross(q - p, r - p);
            Assert.True(Vector3.Dot(n, (p + q + r) / 3f - centre) > 0f, "a face turns inwards");
            Assert.True(Vector3.Dot(Vector3.Normalize(n), m.Normals[m.Indices[t]]) > 0.999f, "a normal is not its face's");
            volume += Vector3.Dot(p, Vector3.Cross(q, r)) / 6.0;
            float area = n.Length() * 0.5f;
            var unit = Vector3.Normalize(n);
            if (unit.Z > 0.999f) back += area;
            else if (unit.Z < -0.999f) face += area;
            else
            {
                // Sides slope outwards from the face to the back, none stands upright.
                Assert.InRange(-unit.Z, 0.2f, 0.95f);
                slopes += area;
            }
        }
        Assert.True(volume > 0, "inside out");
        float len = (c - a).Length();
        Assert.Equal((len + width) * width, back, 4);
        float top = width * MeshKit.ChiselTop;
        Assert.Equal((len + top) * top, face, 4);
        Assert.True(slopes > face, "the sloping sides are what catch the light");
        Assert.Equal(-depth, m.BoundsMin.Z, 5);
        Assert.Equal(0f, m.BoundsMax.Z, 5);
    }

    [Fact]
    public void A_chiselled_joint_is_a_closed_outward_octagon_a_stroke_wide_across_its_flats()
    {
        const float width = 0.1f, depth = 0.03f;
        var b = new MeshBuilder();
        MeshKit.ChiselJoint(b, new Vector2(0.3f, -0.2f), width, depth);
        var m = b.ToMesh("joint");
        AssertClosed(m);
        var centre = new Vector3(0.3f, -0.2f, -depth / 2);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 p = m.Vertices[m.Indices[t]], q = m.Vertices[m.Indices[t + 1]], r = m.Vertices[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), (p + q + r) / 3f - centre) > 0f, "a face turns inwards");
        }
        Assert.Equal(0.25f, m.BoundsMin.X, 5);
        Assert.Equal(0.35f, m.BoundsMax.X, 5);
        Assert.Equal(-0.25f, m.BoundsMin.Y, 5);
        Assert.Equal(-0.15f, m.BoundsMax.Y, 5);
        Assert.Equal(-depth, m.BoundsMin.Z, 5);
        Assert.Equal(0f, m.BoundsMax.Z, 5);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("0123456789")]
    [InlineData("B5")]
    public void Text_is_closed_and_outward_and_fills_its_height(string text)
    {
        const float height = 0.4f, depth = 0.02f, stroke = 0.07f;
        var m = MeshKit.Text(text, height, depth, stroke);
        AssertClosed(m);
        // The joints' flats reach half a stroke past the font's cell; slanting strokes stay inside them.
        Assert.Equal(height + stroke, m.BoundsMax.Y - m.BoundsMin.Y, 4);
        float width = StrokeFont.Width(text) / StrokeFont.CellHeight * height + stroke;
        Assert.Equal(width, m.BoundsMax.X - m.BoundsMin.X, 4);
        Assert.Equal(-depth, m.BoundsMin.Z, 5);
        Assert.Equal(0f, m.BoundsMax.Z, 5);
    }

    /// <summary>Every triangle winds the way its corners' normals face: nothing is turned inside out.</summary>
    private static void AssertWindsAlongNormals(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i = m.Indices[t], j = m.Indices[t + 1], k = m.Indices[t + 2];
            var n = Vector3.Cross(m.Vertices[j] - m.Vertices[i], m.Vertices[k] - m.Vertices[i]);
            foreach (int v in new[] { i, j, k })
                Assert.True(Vector3.Dot(n, m.Normals[v]) > 0f, $"{m.Name}: triangle at {m.Vertices[i]} winds against its normals");
        }
    }

    private static double SignedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
            v += Vector3.Dot(m.Vertices[m.Indices[t]], Vector3.Cross(m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]])) / 6.0;
        return v;
    }

    /// <summary>
    /// Every character of the font, with the usual stroke and with one so thick that many turns
    /// are too tight to mitre (sharp turns like V, M, 1 and 4, ends inside other strokes, three
    /// strokes meeting): the letters stay closed and the right way out, and no corner strays
    /// further from the strokes than the rounding octagon reaches (a mitre gone wrong would).
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(2.5f)]
    public void Every_letter_is_a_closed_solid_hugging_its_strokes(float strokesPerHeight)
    {
        const float height = 0.3f, depth = 0.02f;
        float stroke = height / strokesPerHeight, reach = stroke * 0.5f / MathF.Cos(MathF.PI / 8f);
        foreach (char ch in "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ-+=/.:!?")
        {
            var m = MeshKit.Text(ch.ToString(), height, depth, stroke);
            AssertClosed(m);
            AssertWindsAlongNormals(m);
            Assert.True(SignedVolume(m) > 0, $"'{ch}' is inside out");
            var strokes = StrokeFont.Layout(ch.ToString(), height);
            foreach (var v in m.Vertices)
            {
                var p = new Vector2(v.X, v.Y);
                float near = float.MaxValue;
                foreach (var (a, c) in strokes)
                {
                    var d = c - a;
                    float t = Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-12f), 0f, 1f);
                    near = MathF.Min(near, Vector2.Distance(p, a + d * t));
                }
                Assert.True(near <= reach * 1.001f, $"'{ch}': a corner at {p} lies {near / stroke:0.00} strokes off the lines");
            }
            Assert.InRange(m.BoundsMin.Z, -depth - 1e-5f, -depth + 1e-5f);
            Assert.InRange(m.BoundsMax.Z, -1e-5f, 1e-5f);
        }
    }

    public static TheoryData<Glyph, float> Signs()
    {
        var data = new TheoryData<Glyph, float>();
        foreach (var g in Hieroglyphs.All)
        {
            data.Add(g, 0.105f);
            data.Add(g, 0.5f);
        }
        return data;
    }

    /// <summary>
    /// The signs (zigzags turning sharper than a right angle, the eye's pointed corners and its
    /// curl, the ankh's loop with its hole) are closed, the right way out, inside their square and
    /// standing on their back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Signs))]
    public void Signs_are_closed_solids_inside_their_square(Glyph g, float height)
    {
        const float depth = 0.012f;
        var m = Hieroglyphs.Mesh(g, height, depth);
        AssertClosed(m);
        AssertWindsAlongNormals(m);
        Assert.True(SignedVolume(m) > 0, "inside out");
        float half = height * 0.54f; // a band's ends stand half its width past its end points
        Assert.True(m.BoundsMin.X >= -half && m.BoundsMax.X <= half && m.BoundsMin.Y >= -half && m.BoundsMax.Y <= half,
            $"{m.Name} spans {m.BoundsMin} … {m.BoundsMax}");
        Assert.Equal(0f, m.BoundsMax.Z, 5);
        Assert.True(m.BoundsMin.Z >= -depth * 1.6f - 1e-5f, $"{m.Name} stands {-m.BoundsMin.Z} proud");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Tallies_are_closed_solids(int count)
    {
        var m = Hieroglyphs.Tally(count, 0.1f, 0.012f);
        AssertClosed(m);
        AssertWindsAlongNormals(m);
        Assert.True(SignedVolume(m) > 0, "inside out");
        Assert.Equal(0.1f, m.BoundsMax.Y - m.BoundsMin.Y, 4);
    }

    /// <summary>
    /// Box 2's lid number at the start view: a brass 3 on a near-black ground, its top turned to
    /// the camera and big enough on the screen to read.
    /// </summary>
    [Fact]
    public void Box_2s_lid_number_faces_the_start_view_large_and_in_contrast()
    {
        var play = BoxPlay.Start(2);
        var glyph = play.Get("lid_number_glyph").GetComponent<MeshRenderer>()!;
        var ground = play.Get("lid_number_ground").GetComponent<MeshRenderer>()!;
        var cam = Camera.Main(play.World)!;
        var t = glyph.Transform;
        // The numeral's face (its −Z) looks up and towards the camera.
        var faceNormal = Vector3.Normalize(t.TransformDirection(-Vector3.UnitZ));
        Assert.True(faceNormal.Y > 0.99f, $"face normal {faceNormal}");
        var toCamera = Vector3.Normalize(cam.Transform.Position - t.Position);
        Assert.True(Vector3.Dot(faceNormal, toCamera) > 0.25f, $"seen too edge-on: {Vector3.Dot(faceNormal, toCamera)}");
        // Upright for the player: the numeral's +Y runs away from the camera across the lid.
        var up = t.TransformDirection(Vector3.UnitY);
        Assert.True(Vector3.Dot(up, cam.Transform.Forward) > 0.3f, $"the 3 is turned round: up {up}");

        var mesh = glyph.Mesh!;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var s = cam.WorldToScreenPoint(t.TransformPoint(v));
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        Assert.True(hi.X - lo.X >= 40f && hi.Y - lo.Y >= 25f, $"the 3 spans only {hi.X - lo.X:0} × {hi.Y - lo.Y:0} px");

        static float Luma(Material m)
        {
            var c = m.BaseColor;
            if (m.Texture is { } tex)
            {
                var p = tex.GetPixel(tex.Width / 2, tex.Height / 2);
                c = new Color(c.R * p.R, c.G * p.G, c.B * p.B);
            }
            return 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        }
        Assert.True(Luma(glyph.Material) > 4f * Luma(ground.Material), $"brass {Luma(glyph.Material):0.00} against ground {Luma(ground.Material):0.00}");
    }
}
