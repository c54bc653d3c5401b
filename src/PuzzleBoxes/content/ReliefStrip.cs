using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>
/// A raised band standing on a flat back, built as one closed solid: a run of rungs across the
/// band, each rung a left and a right corner, and each corner placed twice, once at the back
/// (z = 0) and once on the face (z = −depth). Between rungs the back and the face are filled in;
/// every edge of the band's outline gets a flank from the back up to the face, either one
/// straight slope or, with a shoulder, an upright side up to the shoulder and an edge rounded
/// off from there to the face. Neighbouring rungs may share a corner (the inner point of a
/// turn) and a rung may be a single corner (the tip of a rounded end). Rungs that add nothing
/// (both their corners on straight lines between their neighbours) are left out.
/// </summary>
internal sealed class ReliefStrip
{
    private readonly List<Vector2> _back = new();
    private readonly List<Vector2> _face = new();
    private readonly List<(int left, int right)> _rungs = new();

    /// <summary>Adds a corner, at <paramref name="back"/> on the back and <paramref name="face"/> on the face; returns its index.</summary>
    public int Corner(Vector2 back, Vector2 face)
    {
        _back.Add(back);
        _face.Add(face);
        return _back.Count - 1;
    }

    public void Rung(int left, int right) => _rungs.Add((left, right));

    /// <summary>Where corner <paramref name="c"/> lies on the back.</summary>
    public Vector2 BackOf(int c) => _back[c];

    /// <summary>
    /// Writes the solid: <paramref name="closed"/> joins the last rung back to the first (a loop),
    /// otherwise the first and last rungs are the band's ends. <paramref name="shoulder"/> above
    /// zero gives the flanks an upright side that high below the face and a smooth-shaded rounded
    /// edge above it; zero gives flat slopes. Back and face take planar uvs, one unit per
    /// <paramref name="uvSize"/>.
    /// </summary>
    public void Emit(MeshBuilder b, float depth, bool closed, float shoulder, float uvSize)
    {
        var rungs = Simplified(closed);
        int n = rungs.Count;
        if (n < (closed ? 3 : 2)) return;
        int steps = closed ? n : n - 1;

        var tris = new List<(int, int, int)>();
        for (int k = 0; k < steps; k++)
        {
            var (l0, r0) = rungs[k];
            var (l1, r1) = rungs[(k + 1) % n];
            // The quad l0-r0-r1-l1 runs counter-clockwise; split it along whichever diagonal keeps both halves the right way round.
            if (Area(l0, r0, r1) >= 0f && Area(l0, r1, l1) >= 0f)
            {
                AddTri(tris, l0, r0, r1);
                AddTri(tris, l0, r1, l1);
            }
            else
            {
                AddTri(tris, l0, r0, l1);
                AddTri(tris, r0, r1, l1);
            }
        }

        // The outline, counter-clockwise: up the right side, across the far end, back down the left side, across the near end.
        var edges = new List<(int, int)>();
        for (int k = 0; k < steps; k++)
            if (rungs[k].right != rungs[(k + 1) % n].right) edges.Add((rungs[k].right, rungs[(k + 1) % n].right));
        if (!closed && rungs[n - 1].right != rungs[n - 1].left) edges.Add((rungs[n - 1].right, rungs[n - 1].left));
        for (int k = steps - 1; k >= 0; k--)
            if (rungs[(k + 1) % n].left != rungs[k].left) edges.Add((rungs[(k + 1) % n].left, rungs[k].left));
        if (!closed && rungs[0].left != rungs[0].right) edges.Add((rungs[0].left, rungs[0].right));

        float uvk = 1f / MathF.Max(uvSize, 1e-6f);
        var backIndex = new Dictionary<int, int>();
        var faceIndex = new Dictionary<int, int>();
        int Back(int c) => backIndex.TryGetValue(c, out int v) ? v
            : backIndex[c] = b.AddVertex(new Vector3(_back[c], 0f), Vector3.UnitZ, new Vector2(-_back[c].X, _back[c].Y) * uvk);
        int Face(int c) => faceIndex.TryGetValue(c, out int v) ? v
            : faceIndex[c] = b.AddVertex(new Vector3(_face[c], -depth), -Vector3.UnitZ, _face[c] * uvk);
        foreach (var (p, q, r) in tris)
        {
            b.AddTriangle(Back(p), Back(q), Back(r));
            b.AddTriangle(Face(p), Face(r), Face(q));
        }

        float zs = -depth + shoulder;
        foreach (var (p, q) in edges)
        {
            if (shoulder <= 0f)
            {
                b.AddFlatQuad(new Vector3(_back[p], 0f), new Vector3(_face[p], -depth), new Vector3(_face[q], -depth), new Vector3(_back[q], 0f));
                continue;
            }
            Vector3 bp = new(_back[p], 0f), bq = new(_back[q], 0f), sp = new(_back[p], zs), sq = new(_back[q], zs);
            b.AddFlatQuad(bp, sp, sq, bq);
            // The rounded edge: the side's normal where it leaves the side, the face's where it meets the face.
            var side = MathX.NormalizeSafe(Vector3.Cross(sp - bp, sq - bp));
            int s0 = b.AddVertex(sp, side, new Vector2(0f, 0f));
            int f0 = b.AddVertex(new Vector3(_face[p], -depth), -Vector3.UnitZ, new Vector2(0f, 1f));
            int f1 = b.AddVertex(new Vector3(_face[q], -depth), -Vector3.UnitZ, new Vector2(1f, 1f));
            int s1 = b.AddVertex(sq, side, new Vector2(1f, 0f));
            b.AddQuad(s0, f0, f1, s1);
        }
    }

    private float Area(int p, int q, int r)
    {
        if (p == q || q == r || r == p) return 0f;
        Vector2 a = _back[p], c = _back[q], d = _back[r];
        return (c.X - a.X) * (d.Y - a.Y) - (c.Y - a.Y) * (d.X - a.X);
    }

    private static void AddTri(List<(int, int, int)> tris, int p, int q, int r)
    {
        if (p != q && q != r && r != p) tris.Add((p, q, r));
    }

    /// <summary>The rungs without those whose corners lie on straight runs between their neighbours' (or repeat them).</summary>
    private List<(int left, int right)> Simplified(bool closed)
    {
        var rungs = new List<(int left, int right)>(_rungs);
        bool changed = true;
        while (changed && rungs.Count > (closed ? 3 : 2))
        {
            changed = false;
            int n = rungs.Count;
            for (int k = closed ? 0 : 1; k < (closed ? n : n - 1); k++)
            {
                var prev = rungs[(k + n - 1) % n];
                var next = rungs[(k + 1) % n];
                var cur = rungs[k];
                if (Passes(prev.left, cur.left, next.left) && Passes(prev.right, cur.right, next.right))
                {
                    rungs.RemoveAt(k);
                    changed = true;
                    break;
                }
            }
        }
        return rungs;
    }

    /// <summary>Whether corner <paramref name="q"/> repeats a neighbour or lies on the straight line between them, at the back and on the face.</summary>
    private bool Passes(int p, int q, int r)
    {
        if (q == p || q == r) return true;
        if (p == r) return false;
        return Between(_back[p], _back[q], _back[r]) && Between(_face[p], _face[q], _face[r]);
    }

    private static bool Between(Vector2 p, Vector2 q, Vector2 r)
    {
        var d = r - p;
        float len2 = d.LengthSquared();
        if (len2 < 1e-14f) return false;
        var e = q - p;
        float cross = d.X * e.Y - d.Y * e.X;
        float along = Vector2.Dot(d, e);
        return MathF.Abs(cross) <= 1e-5f * len2 && along > 0f && along < len2;
    }
}
