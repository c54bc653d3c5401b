using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Tiles;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>Reads a sliding puzzle's arrangement from its tiles and finds the shortest run of slides home.</summary>
internal static class TileSolver
{
    private static readonly string[] Cells = { "UL", "UM", "UR", "ML", "MM", "MR", "BL", "BM", "BR" };

    /// <summary>Which tile (1 to 8, 0 the gap) stands in each cell, read from the tiles' local positions.</summary>
    public static int[] Arrangement(SlidingPuzzle puzzle)
    {
        var board = new int[9];
        for (int i = 0; i < 9; i++)
        {
            var p = puzzle.tiles[i]!.Transform.LocalPosition;
            var cell = SlidingPuzzle.CellAt(p.X, p.Z) ?? throw new InvalidOperationException($"Tile {i} stands between cells");
            board[Array.IndexOf(Cells, cell)] = i == 8 ? 0 : i + 1;
        }
        return board;
    }

    /// <summary>The tiles (1 to 8) to click, in order, to bring the board home; breadth-first, so the fewest slides.</summary>
    public static List<int> Solve(int[] start)
    {
        var goal = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 0 };
        string Key(int[] b) => string.Concat(b);
        var from = new Dictionary<string, (string prev, int tile)> { [Key(start)] = ("", 0) };
        var queue = new Queue<int[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (b.SequenceEqual(goal))
            {
                var path = new List<int>();
                for (var k = Key(b); from[k].prev.Length > 0; k = from[k].prev) path.Add(from[k].tile);
                path.Reverse();
                return path;
            }
            int gap = Array.IndexOf(b, 0);
            foreach (int n in Neighbours(gap))
            {
                var next = (int[])b.Clone();
                next[gap] = b[n];
                next[n] = 0;
                var k = Key(next);
                if (from.ContainsKey(k)) continue;
                from[k] = (Key(b), b[n]);
                queue.Enqueue(next);
            }
        }
        throw new InvalidOperationException("The arrangement cannot be solved by slides");
    }

    /// <summary>The cells orthogonally next to a cell (0 to 8, row by row).</summary>
    public static IEnumerable<int> Neighbours(int cell)
    {
        int r = cell / 3, c = cell % 3;
        if (r > 0) yield return cell - 3;
        if (r < 2) yield return cell + 3;
        if (c > 0) yield return cell - 1;
        if (c < 2) yield return cell + 1;
    }

    public static string TileName(int tile) => "tile" + tile.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static SceneObject Tile(SlidingPuzzle puzzle, int tile) => puzzle.tiles[tile - 1]!;
}
