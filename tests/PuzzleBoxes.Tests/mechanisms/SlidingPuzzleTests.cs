using System.Numerics;
using PuzzleBoxes.Boxes.B8;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Tiles;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>A box that counts the door pairs it is asked to open.</summary>
internal sealed class CountingDoorsBox : Component, IDoorPairsBox
{
    public readonly List<(int pair, long frame)> Calls = new();
    public void DoorsOpen(int pair) => Calls.Add((pair, World.Time.FrameCount));
}

/// <summary>
/// Box 8's tiles on their own: the frame built as in the box, facing a camera 2.5 units in front
/// of it, and a box that counts the door pairs it is told to open.
/// </summary>
internal sealed class TileRig
{
    public readonly GameHost Host = new();
    public readonly SlidingPuzzle Puzzle;
    public readonly CountingDoorsBox Box;

    public TileRig(Action<SlidingPuzzle>? beforeStart = null)
    {
        var w = Host.World;
        var cam = w.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().FieldOfView = 40f;
        cam.Transform.Position = new Vector3(0, 1.15f, 3.7f);
        cam.Transform.Rotation = MathX.Euler(0, 180, 0);
        var box = w.CreateObject("b8");
        Box = box.AddComponent<CountingDoorsBox>();
        Puzzle = B8Tiles.Build(box, Palette.Stage(3), new Vector3(0, 1.15f, 1.2f));
        beforeStart?.Invoke(Puzzle);
        Host.Input.Pointer = new Vector2(5, 5);
        Host.StepFrames(1);
    }

    public int[] Board => TileSolver.Arrangement(Puzzle);

    /// <summary>Clicks a tile and waits until it has landed and the frame after has run.</summary>
    public void Slide(int tile)
    {
        Host.Tap(TileSolver.TileName(tile));
        Host.Step(0.55f);
    }

    public int GapCell => Array.IndexOf(Board, 0);
}

public class SlidingPuzzleTests
{
    private static readonly int[] Home = { 1, 2, 3, 4, 5, 6, 7, 8, 0 };

    [Fact]
    public void The_start_needs_slides_and_solving_it_by_clicks_opens_the_doors_once_on_the_frame_after_the_last_tile_lands()
    {
        var r = new TileRig();
        var moves = TileSolver.Solve(r.Board);
        Assert.True(moves.Count >= 12, $"the start is only {moves.Count} slides from home");
        for (int i = 0; i < moves.Count - 1; i++) r.Slide(moves[i]);
        Assert.Empty(r.Box.Calls);

        var last = TileSolver.Tile(r.Puzzle, moves[^1]).Transform;
        r.Host.Tap(TileSolver.TileName(moves[^1]));
        var target = SlidingPuzzle.CellPosition(r.Puzzle.rightComb[moves[^1] - 1]);
        long landed = -1;
        for (int f = 0; f < 60 && r.Box.Calls.Count == 0; f++)
        {
            r.Host.StepFrames(1);
            if (landed < 0 && last.LocalPosition.X == target.X && last.LocalPosition.Z == target.Y) landed = r.Host.World.Time.FrameCount;
        }
        Assert.True(landed > 0);
        Assert.Equal(new[] { (0, landed + 1) }, r.Box.Calls);
        Assert.True(r.Puzzle.questCompleted);
        Assert.Equal(Home, r.Board);

        // Solved for good: further clicks move nothing and tell nobody.
        r.Slide(6);
        r.Slide(8);
        Assert.Equal(Home, r.Board);
        Assert.Single(r.Box.Calls);
    }

    [Fact]
    public void Three_hundred_random_slides_never_report_solved_unless_every_tile_is_home()
    {
        var r = new TileRig();
        var rng = new Random(1234);
        int previous = -1;
        for (int move = 0; move < 300 && !r.Puzzle.questCompleted; move++)
        {
            var board = r.Board;
            int gap = Array.IndexOf(board, 0);
            // A random legal slide, never straight back.
            var choices = TileSolver.Neighbours(gap).Select(c => board[c]).Where(t => t != previous).ToList();
            int tile = choices[rng.Next(choices.Count)];
            r.Slide(tile);
            Assert.NotEqual(board, r.Board);
            Assert.Equal(r.Board.SequenceEqual(Home), r.Puzzle.questCompleted);
            Assert.Equal(r.Puzzle.questCompleted ? 1 : 0, r.Box.Calls.Count);
            previous = tile;
        }
    }

    [Fact]
    public void Clicks_on_tiles_not_next_to_the_gap_and_clicks_during_a_slide_move_nothing()
    {
        var r = new TileRig();
        var board = r.Board;
        int gap = r.GapCell;
        Assert.Equal(8, gap); // the gap starts at home, bottom right
        // Diagonal (middle), two cells away (bottom left) and the far corner: nothing moves.
        foreach (int cell in new[] { 4, 6, 0 })
        {
            r.Slide(board[cell]);
            Assert.Equal(board, r.Board);
        }

        // Next to the gap: it slides; a click on the other neighbour during the slide is ignored.
        r.Host.Tap(TileSolver.TileName(board[5]));
        r.Host.Step(0.1f);
        Assert.True(r.Puzzle.isMoving);
        r.Host.Tap(TileSolver.TileName(board[7]));
        r.Host.Step(0.6f);
        var after = (int[])board.Clone();
        after[8] = board[5];
        after[5] = 0;
        Assert.Equal(after, r.Board);
        // Once it has landed the next click is taken.
        r.Slide(after[4]);
        Assert.Equal(0, r.Board[4]);
    }

    [Fact]
    public void A_click_on_an_on_screen_button_over_a_tile_slides_nothing()
    {
        var r = new TileRig();
        var board = r.Board;
        var at = r.Host.ScreenOf(TileSolver.TileName(board[5]));
        var canvas = r.Host.World.CreateObject("hud");
        canvas.AddComponent<UiCanvas>();
        var button = r.Host.World.CreateObject("hud_button", canvas);
        button.Transform.Position = new Vector3(at.X, at.Y, 0);
        button.AddComponent<UiImage>().Size = new Vector2(60, 60);
        button.AddComponent<UiButton>();
        r.Host.StepFrames(1);
        r.Slide(board[5]);
        Assert.Equal(board, r.Board);
    }

    [Fact]
    public void A_scene_that_gives_a_short_cell_list_is_still_solved_against_all_nine_cells()
    {
        var r = new TileRig(p => p.currentSet = new string[3]);
        foreach (int tile in TileSolver.Solve(r.Board)) r.Slide(tile);
        Assert.True(r.Puzzle.questCompleted);
        Assert.Equal(9, r.Puzzle.currentSet.Length);
        Assert.Single(r.Box.Calls);
    }
}
