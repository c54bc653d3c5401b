using System.Numerics;

namespace PuzzleBoxes.Content;

/// <summary>The chiselled bands that <see cref="MeshKit.Text"/> cuts its strokes into.</summary>
public static partial class MeshKit
{
    /// <summary>Sharpest turn two strokes meeting end to end are mitred through, in radians; sharper ones end apart.</summary>
    private const float LetterTurnLimit = 150f * MathF.PI / 180f;

    /// <summary>
    /// Cuts the strokes <paramref name="width"/> wide at the back: strokes meeting end to end at a
    /// turn their length can take become one band (the gentlest pair where more meet); an end that
    /// lies inside another stroke, in a turn or at an end rounded already is hidden there and stays
    /// flat, every other end is rounded over by half a chiselled octagon.
    /// </summary>
    private static void Letter(MeshBuilder b, IReadOnlyList<(Vector2 a, Vector2 b)> strokes, float width, float depth)
    {
        float h = width * 0.5f;
        var pts = new List<Vector2>();
        int PointOf(Vector2 p)
        {
            for (int i = 0; i < pts.Count; i++)
                if (Vector2.DistanceSquared(p, pts[i]) < 1e-10f) return i;
            pts.Add(p);
            return pts.Count - 1;
        }
        var segs = new List<(int a, int c)>();
        var dots = new List<int>();
        foreach (var (a, c) in strokes)
        {
            int ia = PointOf(a), ic = PointOf(c);
            if (ia == ic)
            {
                if (!dots.Contains(ia)) dots.Add(ia);
            }
            else if (!segs.Contains((ia, ic)) && !segs.Contains((ic, ia))) segs.Add((ia, ic));
        }

        // Stroke ends: 2s is the start of stroke s, 2s + 1 its end.
        int ends = segs.Count * 2;
        int At(int e) => e % 2 == 0 ? segs[e / 2].a : segs[e / 2].c;
        int Far(int e) => e % 2 == 0 ? segs[e / 2].c : segs[e / 2].a;
        Vector2 Away(int e) => Vector2.Normalize(pts[Far(e)] - pts[At(e)]);
        float Length(int e) => Vector2.Distance(pts[Far(e)], pts[At(e)]);

        var partner = new int[ends];
        Array.Fill(partner, -1);
        var turned = new bool[pts.Count];
        for (int p = 0; p < pts.Count; p++)
        {
            var here = new List<int>();
            for (int e = 0; e < ends; e++)
                if (At(e) == p) here.Add(e);
            var pairs = new List<(float turn, int e1, int e2)>();
            for (int i = 0; i < here.Count; i++)
            for (int j = i + 1; j < here.Count; j++)
            {
                float turn = MathF.Acos(Math.Clamp(-Vector2.Dot(Away(here[i]), Away(here[j])), -1f, 1f));
                // The inner corner of the mitre cuts back along both strokes; it must stay within their first halves.
                if (turn <= LetterTurnLimit && h * MathF.Tan(turn * 0.5f) <= 0.5f * MathF.Min(Length(here[i]), Length(here[j])))
                    pairs.Add((turn, here[i], here[j]));
            }
            pairs.Sort((x, y) => x.turn.CompareTo(y.turn));
            foreach (var (_, e1, e2) in pairs)
            {
                if (partner[e1] >= 0 || partner[e2] >= 0) continue;
                partner[e1] = e2;
                partner[e2] = e1;
                turned[p] = true;
            }
        }

        // Chains: from every end left unpaired along the pairs to the next; what is left over runs in loops.
        var used = new bool[segs.Count];
        var chains = new List<(List<int> points, bool closed)>();
        for (int e = 0; e < ends; e++)
        {
            if (partner[e] >= 0 || used[e / 2]) continue;
            var list = new List<int> { At(e) };
            for (int cur = e; ; cur = partner[cur ^ 1])
            {
                used[cur / 2] = true;
                list.Add(Far(cur));
                if (partner[cur ^ 1] < 0) break;
            }
            chains.Add((list, false));
        }
        for (int s = 0; s < segs.Count; s++)
        {
            if (used[s]) continue;
            var list = new List<int>();
            for (int cur = 2 * s; !used[cur / 2]; cur = partner[cur ^ 1])
            {
                used[cur / 2] = true;
                list.Add(At(cur));
            }
            chains.Add((list, true));
        }

        var rounded = new bool[pts.Count];
        bool Hidden(int p)
        {
            if (turned[p] || rounded[p]) return true;
            var q = pts[p];
            foreach (var (a, c) in segs)
            {
                if (a == p || c == p) continue;
                var d = pts[c] - pts[a];
                float len = d.Length();
                var t = d / len;
                var e = q - pts[a];
                float along = Vector2.Dot(e, t), off = MathF.Abs(t.X * e.Y - t.Y * e.X);
                if (off <= 1e-4f * width && along >= h && along <= len - h) return true;
            }
            return false;
        }
        foreach (var (list, closed) in chains)
        {
            var p = list.Select(i => pts[i]).ToList();
            bool capStart = false, capEnd = false;
            if (!closed)
            {
                capStart = !Hidden(list[0]);
                if (capStart) rounded[list[0]] = true;
                capEnd = !Hidden(list[^1]);
                if (capEnd) rounded[list[^1]] = true;
            }
            LetterBand(b, p, closed, capStart, capEnd, width, depth);
        }
        foreach (int d in dots)
            if (!segs.Any(s => s.a == d || s.c == d)) ChiselJoint(b, pts[d], width, depth);
    }

    /// <summary>One chiselled band along <paramref name="p"/> (a loop when <paramref name="closed"/>).</summary>
    private static void LetterBand(MeshBuilder b, List<Vector2> p, bool closed, bool capStart, bool capEnd, float width, float depth)
    {
        float h = width * 0.5f, rb = h / MathF.Cos(MathF.PI / 8f);
        var strip = new ReliefStrip();
        int Corner(Vector2 centre, Vector2 dir, float r) => strip.Corner(centre + dir * r, centre + dir * (r * ChiselTop));
        static Vector2 Left(Vector2 t) => new(-t.Y, t.X);
        int m = p.Count;
        Vector2 Dir(int k) => Vector2.Normalize(p[(k + 1) % m] - p[k]);

        // The corners of the octagon a stroke wide across its flats, strictly between two directions
        // (sweeping counter-clockwise when sweep > 0), then the second direction's corner at the stroke's side.
        void Arc(List<int> into, Vector2 centre, Vector2 from, Vector2 to, float sweep)
        {
            into.Add(Corner(centre, from, h));
            float a0 = MathF.Atan2(from.Y, from.X);
            const float margin = 2f * MathF.PI / 180f;
            var found = new List<(float d, float a)>();
            for (int i = 0; i < 8; i++)
            {
                float a = (i + 0.5f) * MathF.PI / 4f;
                float d = sweep > 0f ? a - a0 : a0 - a;
                d -= MathF.Floor(d / MathF.Tau) * MathF.Tau;
                if (d > margin && d < MathF.Abs(sweep) - margin) found.Add((d, a));
            }
            found.Sort((x, y) => x.d.CompareTo(y.d));
            foreach (var (_, a) in found) into.Add(Corner(centre, new Vector2(MathF.Cos(a), MathF.Sin(a)), rb));
            into.Add(Corner(centre, to, h));
        }

        void Flat(Vector2 at, Vector2 t) => strip.Rung(Corner(at, Left(t), h), Corner(at, -Left(t), h));

        void Joint(Vector2 at, Vector2 t1, Vector2 t2)
        {
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(t1, t2), -1f, 1f));
            Vector2 n1 = Left(t1), n2 = Left(t2);
            if (turn < 1e-3f)
            {
                Flat(at, t1);
                return;
            }
            bool leftTurn = t1.X * t2.Y - t1.Y * t2.X > 0f;
            var inner = Vector2.Normalize(leftTurn ? n1 + n2 : -(n1 + n2));
            int ci = Corner(at, inner, h / MathF.Cos(turn * 0.5f));
            var outer = new List<int>();
            if (leftTurn) Arc(outer, at, -n1, -n2, turn);
            else Arc(outer, at, n1, n2, -turn);
            // The band fans out from the inner corner over the rounding; an octagon corner just past a
            // side of a slanting stroke can stand outside that fan, so it is left off (it stood out a hair).
            float Fan(int o0, int o1)
            {
                Vector2 c = strip.BackOf(ci), a = strip.BackOf(o0), d = strip.BackOf(o1);
                float cross = (a.X - c.X) * (d.Y - c.Y) - (a.Y - c.Y) * (d.X - c.X);
                return leftTurn ? cross : -cross;
            }
            while (outer.Count > 2 && Fan(outer[0], outer[1]) <= 0f) outer.RemoveAt(1);
            while (outer.Count > 2 && Fan(outer[^2], outer[^1]) <= 0f) outer.RemoveAt(outer.Count - 2);
            foreach (int o in outer)
                if (leftTurn) strip.Rung(ci, o);
                else strip.Rung(o, ci);
        }

        // Half an octagon beyond an end heading along t, as rungs converging on the tip.
        List<(int l, int r)> Cap(Vector2 at, Vector2 t)
        {
            var arc = new List<int>();
            Arc(arc, at, Left(t), -Left(t), -MathF.PI);
            var rungs = new List<(int, int)>();
            int i = 0, j = arc.Count - 1;
            for (; i < j; i++, j--) rungs.Add((arc[i], arc[j]));
            if (i == j) rungs.Add((arc[i], arc[i]));
            return rungs;
        }

        if (closed)
        {
            for (int k = 0; k < m; k++) Joint(p[k], Dir((k + m - 1) % m), Dir(k));
        }
        else
        {
            if (capStart)
            {
                var start = Cap(p[0], -Dir(0));
                for (int k = start.Count - 1; k >= 0; k--) strip.Rung(start[k].r, start[k].l);
            }
            else Flat(p[0], Dir(0));
            for (int k = 1; k + 1 < m; k++) Joint(p[k], Dir(k - 1), Dir(k));
            if (capEnd)
                foreach (var (l, r) in Cap(p[m - 1], Dir(m - 2))) strip.Rung(l, r);
            else Flat(p[m - 1], Dir(m - 2));
        }
        strip.Emit(b, depth, closed, 0f, width);
    }
}
