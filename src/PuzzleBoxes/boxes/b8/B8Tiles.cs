using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Tiles;
using NoiseFn = PuzzleBoxes.Content.Noise;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>
/// The sliding tiles on the back of box 8: a gold frame of nine cells and eight tiles that carry
/// one picture between them (the sun over a pyramid by the river, under the stars), whole only
/// when every tile is home. A faint numeral in each tile's corner is a second guide.
/// </summary>
public static class B8Tiles
{
    /// <summary>Cell size in world units.</summary>
    public const float Cell = 0.28f;
    public const string TilePrefix = "tile";
    public const string GapName = "tile_gap";

    /// <summary>
    /// Which tile stands in each cell at the start, cells read UL, UM, UR, ML, MM, MR, BL, BM, BR;
    /// 0 is the gap. An even shuffle with the gap at home: eighteen slides from solved.
    /// </summary>
    public static readonly int[] Start = { 2, 4, 1, 5, 6, 8, 7, 3, 0 };

    private static readonly Lazy<Material> Picture = new(() => new Material
    {
        Name = "b8/tile picture", BaseColor = Color.White, Texture = PaintPicture(), Specular = 0.35f, Shininess = 40f,
    });

    /// <summary>
    /// Builds the frame at <paramref name="centre"/> on the back face (facing +Z), its tiles and
    /// the puzzle. The frame's own x runs to the viewer's right (world −X), its z up and its y out
    /// of the face, one local unit per cell.
    /// </summary>
    public static SlidingPuzzle Build(SceneObject box, StagePalette st, Vector3 centre)
    {
        var frame = box.World.CreateObject("tile_frame", box);
        frame.Transform.Position = centre + new Vector3(0, Cell, 0);
        frame.Transform.Rotation = MathX.Euler(-90, 180, 0);
        frame.Transform.LocalScale = new Vector3(Cell);

        // The tray: a dark floor and a raised gold border round the nine cells.
        BoxKit.Part(frame, "tile_tray", MeshKit.Box(new Vector3(3.02f, 0.04f, 3.02f)), st.Dark, new Vector3(0, -0.02f, -1f));
        var border = new List<(Mesh, Matrix4x4)>();
        foreach (float s in new[] { -1f, 1f })
        {
            border.Add((MeshKit.BevelBox(new Vector3(3.4f, 0.3f, 0.2f), 0.05f, 1), MeshKit.At(0, 0.1f, -1f + s * 1.6f)));
            border.Add((MeshKit.BevelBox(new Vector3(0.2f, 0.3f, 3.0f), 0.05f, 1), MeshKit.At(s * 1.6f, 0.1f, -1f)));
        }
        var corner = B8Shapes.Stud(0.16f, 0.1f, 0.03f, 16, 2, foot: true);
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
            border.Add((corner, MeshKit.At(sx * 1.6f, 0.3f, -1f + sz * 1.6f)));
        BoxKit.Part(frame, "tile_border", MeshKit.Combine("tile border", border.ToArray()), st.Trim, Vector3.Zero);

        var puzzle = frame.AddComponent<SlidingPuzzle>();
        puzzle.box = box;
        BoxKit.Sound(frame, "slide", 0.6f);
        var body = MeshKit.BevelBox(new Vector3(0.94f, 0.2f, 0.94f), 0.05f, 1);
        for (int cell = 0; cell < 9; cell++)
        {
            int tile = Start[cell];
            var at = SlidingPuzzle.CellPosition(puzzle.rightComb[cell]);
            var local = new Vector3(at.X, 0f, at.Y);
            if (tile == 0)
            {
                var gap = box.World.CreateObject(GapName, frame);
                gap.Transform.LocalPosition = local;
                puzzle.tiles[8] = gap;
                continue;
            }
            var t = box.World.CreateObject(TilePrefix + tile.ToString(CultureInfo.InvariantCulture), frame);
            t.Transform.LocalPosition = local;
            t.Tag = SlidingPuzzle.TileTag;
            BoxKit.Part(t, "tile_body", body, st.BodyAlt, new Vector3(0, 0.1f, 0));
            BoxKit.Part(t, "tile_face", Face(tile - 1), Picture.Value, Vector3.Zero);
            BoxKit.Collider(t, new Vector3(0.96f, 0.22f, 0.96f), new Vector3(0, 0.11f, 0));
            t.AddComponent<SlidingTile>().Puzzle = puzzle;
            puzzle.tiles[tile - 1] = t;
        }
        return puzzle;
    }

    /// <summary>The tile's share of the picture, on its top (local +Y), for the tile whose home is cell <paramref name="home"/>.</summary>
    private static Mesh Face(int home)
    {
        int col = home % 3, row = home / 3;
        const float h = 0.45f, y = 0.202f;
        var b = new MeshBuilder();
        Vector2 Uv(float x, float z) => new((col + 0.5f + x) / 3f, (2 - row + 0.5f + z) / 3f);
        var n = Vector3.UnitY;
        int a = b.AddVertex(new Vector3(-h, y, -h), n, Uv(-h, -h));
        int bb = b.AddVertex(new Vector3(-h, y, h), n, Uv(-h, h));
        int c = b.AddVertex(new Vector3(h, y, h), n, Uv(h, h));
        int d = b.AddVertex(new Vector3(h, y, -h), n, Uv(h, -h));
        b.AddQuad(a, bb, c, d);
        return b.ToMesh("tile face " + home.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The picture the tiles share, 3 × 128 pixels square, with each tile's numeral faint in its upper left.</summary>
    private static Texture PaintPicture()
    {
        const int size = 384;
        var sun = new Vector2(0.5f, 0.8f);
        var apex = new Vector2(0.5f, 0.62f);
        const float baseY = 0.22f, baseHalf = 0.38f;
        var tex = TextureKit.Generate("b8 picture", size, size, (u, v) =>
        {
            // Sky: deep night above, a violet glow low down, stars.
            var c = Color.Lerp(Color.Hex("#3B3B7C"), Color.Hex("#0A1238"), MathX.Clamp01((v - 0.3f) / 0.7f));
            if (NoiseFn.Hash01((int)(u * 160), (int)(v * 160), 81) > 0.985f && v > 0.4f) c = Color.Hex("#E8ECFF");
            // The sun with its rays.
            var d = new Vector2(u, v) - sun;
            float r = d.Length();
            float ang = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            if (r < 0.1f) c = Color.Lerp(Color.Hex("#FFE08A"), Color.Hex("#E0A22A"), r / 0.1f);
            else if (r < 0.115f) c = Color.Hex("#B8791C");
            else if (r < 0.19f && MathX.Repeat(ang + 7.5f, 30f) < 7f) c = Color.Hex("#F2C24E");
            // The pyramid, its right face in shade, its courses drawn across.
            float half = baseHalf * MathX.Clamp01((apex.Y - v) / (apex.Y - baseY));
            if (v >= baseY && v <= apex.Y && MathF.Abs(u - apex.X) <= half)
            {
                float shadeLine = apex.X + (0.12f / baseHalf) * half;
                c = u > shadeLine ? Color.Hex("#A8783E") : Color.Hex("#E2B36A");
                if (MathX.Repeat(v - baseY, 0.045f) < 0.006f) c *= 0.8f;
            }
            // Sand and the river below.
            if (v < baseY)
            {
                c = Color.Lerp(Color.Hex("#C9964E"), Color.Hex("#E6BD73"), (v - 0.1f) / 0.12f + NoiseFn.Fbm(u * 6, v * 6, 3, 82) * 0.3f);
                if (v < 0.1f)
                {
                    c = Color.Lerp(Color.Hex("#1B4F9A"), Color.Hex("#2D6FC0"), v / 0.1f);
                    if (MathX.Repeat(v * 40f + MathF.Sin(u * 40f) * 0.6f, 1f) < 0.12f) c = Color.Hex("#7FB8F0");
                }
            }
            return c.WithAlpha(1f);
        });
        for (int home = 0; home < 8; home++)
        {
            int col = home % 3, row = home / 3;
            Numeral(tex, (home + 1).ToString(CultureInfo.InvariantCulture), new Vector2(col * 128 + 20, (2 - row) * 128 + 104), 22f);
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Paints a numeral in faint pale strokes that read on the dark sky and on the sand alike.</summary>
    private static void Numeral(Texture tex, string text, Vector2 centre, float height)
    {
        var segs = StrokeFont.Layout(text, height);
        float half = height / 12f;
        var ink = new Color(1f, 0.93f, 0.75f);
        for (int y = (int)(centre.Y - height); y <= (int)(centre.Y + height); y++)
        for (int x = (int)(centre.X - height); x <= (int)(centre.X + height); x++)
        {
            if ((uint)x >= (uint)tex.Width || (uint)y >= (uint)tex.Height) continue;
            var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            float best = float.MaxValue;
            foreach (var (a, b) in segs)
            {
                var ab = b - a;
                float l2 = ab.LengthSquared();
                float t = l2 > 1e-9f ? MathX.Clamp01(Vector2.Dot(p - a, ab) / l2) : 0f;
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
            float cover = MathX.Clamp01(half - best + 0.5f);
            if (cover > 0f) tex.SetPixel(x, y, Color.Lerp(tex.GetPixel(x, y), ink, cover * 0.45f));
        }
    }
}
