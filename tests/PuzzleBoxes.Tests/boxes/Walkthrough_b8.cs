using System.Numerics;
using PuzzleBoxes.Boxes.B8;
using PuzzleBoxes.Common;
using PuzzleBoxes.Mechanisms.Keypads;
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
        Assert.Equal(71, ShownHint(play));
        play.Focus(Level_eb2.FocusScarabName);
        play.DragItem(Level_eb2.RaItem, Level_eb2.RaSlotName);
        Assert.True(level.RA!.ActiveSelf);
        Assert.Equal(72, ShownHint(play));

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
        Assert.Equal(73, ShownHint(play));
        Assert.Equal("", play.Cam.CurrentFocus);
    }

    private static int ShownHint(BoxPlay play) => play.Get("HINTS").GetComponent<PuzzleBoxes.Inventory.IHints>()!.ShowHint;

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
        Assert.Equal(74, ShownHint(play));
        Assert.Equal("", play.Cam.CurrentFocus);
    }

    /// <summary>The ten presses in the order the lid shows (read from the lock the buttons belong to).</summary>
    internal static void ButtonCode(BoxPlay play)
    {
        var level = play.Level<Level_eb2>("b8");
        play.OrbitTo(90f);
        play.Focus(Level_eb2.FocusButsName);
        var code = play.Get("side_code").GetComponent<Side_Buts_code>()!.code;
        Assert.Equal(10, code.Length);
        foreach (var button in code)
        {
            play.Host.Tap(button);
            play.Host.Step(0.25f);
        }
        Assert.True(level.boxPreOpened);
        Assert.Equal(75, ShownHint(play));
        // The buttons go in, the doors shut, the camera backs out.
        play.Host.Step(3.2f);
        Assert.Equal("", play.Cam.CurrentFocus);
        Assert.Equal(Level_eb2.ButtonInX, level.ButUL!.Transform.Position.X, 4);
        Assert.Equal(Level_eb2.DoorLeftShutZ, level.DoorUL!.Transform.Position.Z, 4);
    }

    /// <summary>The lever pulled up to its stop and let go: the lid slides open; the stone is taken.</summary>
    internal static void LeverAndStone(BoxPlay play)
    {
        var level = play.Level<Level_eb2>("b8");
        play.OrbitTo(-60f);
        play.Focus(Level_eb2.FocusRichName);
        play.Host.Drag("Richag", 0, PointerScale.WindowPixels(play.World, B8Model.LeverTravelPixels) + 20f, frames: 20);
        play.Host.Step(0.6f);
        Assert.True(level.opened);
        play.Host.Step(2.6f);
        Assert.Equal(Level_eb2.LidOpenX, level.Krisha!.Transform.Position.X, 4);
        play.Focus(Level_eb2.FocusInboxName);
        play.Host.Tap(Level_eb2.StoneItem);
        play.Host.Step(2.5f);
    }

    [Fact]
    public void Walkthrough_b8_disc_gate_tiles_code_lever_and_stone()
    {
        var play = BoxPlay.Start(8);
        Assert.Equal(new[] { "Lamp_Item", Level_eb2.RaItem }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        DiscAndGate(play);
        Tiles(play);
        Assert.True(play.Level<Level_eb2>("b8").ButsOpened);
        ButtonCode(play);
        LeverAndStone(play);
        Assert.Equal(9, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains(Level_eb2.StoneItem, play.Inventory.NotEmptySlots());
    }
}
