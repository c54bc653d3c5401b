using System.Numerics;
using PuzzleBoxes.Boxes.B8;
using PuzzleBoxes.Mechanisms.Gates;
using PuzzleBoxes.Mechanisms.Tiles;
using PuzzleBoxes.Tests.Mechanisms;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 8 from the scene start with pointer input only: disc, gate, tiles, button code, lever, stone.</summary>
public class Walkthrough_b8
{
    /// <summary>The disc into the scarab, then the gate: a swipe button held, the pointer drawn outwards, the wings held open.</summary>
    internal static void DiscAndGate(BoxPlay play)
    {
        var level = play.Level<Level_eb2>("b8");
        play.Focus(Level_eb2.FocusScarabName);
        play.DragItem(Level_eb2.RaItem, Level_eb2.RaSlotName);
        Assert.True(level.RA!.ActiveSelf);

        var gate = play.Get("b8").GetComponent<rearGate>()!;
        var button = play.Host.ScreenOf("gate_button_right");
        play.Host.PointerMove(button);
        play.Host.PointerDown(button);
        Assert.True(gate.lbsel);
        // Drawn right for half a second: the wings open at one unit a second.
        for (int i = 1; i <= 30; i++) play.Host.PointerMove(button + new Vector2(2 * i, 0));
        Assert.True(gate.timerOn);
        play.Host.Step(4.1f);
        Assert.True(gate.actionDone);
        play.Host.PointerUp(play.Host.Input.Pointer);
        // The doors' cut scene runs and ends by itself.
        play.Host.Step(2.6f);
        Assert.True(level.d1Opened);
        Assert.Equal("", play.Cam.CurrentFocus);
    }

    internal static void Tiles(BoxPlay play)
    {
        var level = play.Level<Level_eb2>("b8");
        play.OrbitTo(180f);
        play.Focus(Level_eb2.FocusPuzzleName);
        var puzzle = play.Get("tile_frame").GetComponent<SlidingPuzzle>()!;
        foreach (int tile in TileSolver.Solve(TileSolver.Arrangement(puzzle)))
        {
            play.Host.Tap(TileSolver.TileName(tile));
            play.Host.Step(0.55f);
        }
        Assert.True(puzzle.questCompleted);
        play.Host.Step(2.6f);
        Assert.True(level.d2Opened);
        Assert.Equal("", play.Cam.CurrentFocus);
    }

    [Fact]
    public void Walkthrough_b8_so_far()
    {
        var play = BoxPlay.Start(8);
        DiscAndGate(play);
        Tiles(play);
        var level = play.Level<Level_eb2>("b8");
        Assert.True(level.ButsOpened);
        play.OrbitTo(-60f);
        play.Focus(Level_eb2.FocusRichName);
    }
}
