using PuzzleBoxes.Boxes.B5_1;
using PuzzleBoxes.Common;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 5 from the scene start with pointer input only; both tube codes and the sockets are read from the box's clues.</summary>
public class Walkthrough_b5_1
{
    /// <summary>Steps each tube from what it shows to its digit of the code by clicking the button under it.</summary>
    internal static void EnterTubeCode(BoxPlay play, NixieScript board, IReadOnlyList<int> code)
    {
        for (int t = 0; t < code.Count; t++)
        {
            int presses = ((code[t] - board.currentCode[t]) % 10 + 10) % 10;
            for (int k = 0; k < presses; k++)
            {
                play.Host.Tap("nixie_button" + t);
                play.Host.StepFrames(3);
            }
        }
    }

    internal static void SolveB5_1(BoxPlay play)
    {
        var level = play.Level<Level_5_1>("b5_1");
        var board = play.Get("NixiesScr").GetComponent<NixieScript>()!;
        Assert.Equal(64, play.Hint);

        // The tube picture on the front face is in view from the start.
        var firstCode = play.Get("tube_picture").GetComponent<CodeClue>()!.Digits;
        Assert.Equal(4, firstCode.Count);
        play.OrbitTo(175f);
        play.Focus("focus_right");
        EnterTubeCode(play, board, firstCode);
        Assert.Equal(1, board.UnlockStage);
        Assert.True(board.BoardBlocked);
        // The cut scene shows the wire door swinging open, then lets go of the camera.
        play.Host.Step(3.5f);
        Assert.True(level.DoorOpened);
        Assert.Equal("", play.Cam.CurrentFocus);
        Assert.Equal(65, play.Hint);

        // Behind the wire door: the red and green electrodes and the south-west plate.
        play.OrbitTo(95f);
        play.Focus("focus_back");
        play.Host.Tap(Level_5_1.RedItem);
        play.Host.Tap(Level_5_1.GreenItem);
        Assert.Contains(Level_5_1.RedItem, play.Inventory.Inventory);
        Assert.Contains(Level_5_1.GreenItem, play.Inventory.Inventory);
        play.Focus("sw_dir_hint");
        var marks = play.Get("sw_plate").GetComponent<DirectionClue>()!.Marks.ToList();
        play.Back();
        play.OrbitTo(250f);
        play.Focus("n_dir_hint");
        marks.AddRange(play.Get("ne_plate").GetComponent<DirectionClue>()!.Marks);
        play.Back();
        Assert.Equal(3, marks.Select(m => m.item).Distinct().Count());

        // Each electrode into the socket its plate points to.
        play.Focus("focus_up");
        foreach (var (item, slot) in marks)
        {
            play.DragItem(item, slot);
            if (item == Level_5_1.RedItem) Assert.Equal(66, play.Hint);
        }
        Assert.True(level.AllBeamsLit());
        Assert.Equal(67, play.Hint);
        Assert.False(board.BoardBlocked);
        play.Host.Step(2f);

        // The joined beams raise the second code over the crystal.
        var hologram = play.Get("hologram");
        Assert.True(hologram.Transform.LocalScale.X > 0.9f);
        var secondCode = hologram.GetComponent<CodeClue>()!.Digits;
        play.Back();
        play.OrbitTo(175f);
        play.Focus("focus_right");
        EnterTubeCode(play, board, secondCode);
        Assert.Equal(2, board.UnlockStage);
        play.Host.Step(3.5f);
        Assert.True(level.KeeperOpened);

        // The keeper is open: the front view looks down into it and the lamp can be taken.
        play.OrbitTo(270f);
        play.Focus(Level_5_1.FocusFrontName);
        Assert.Equal(B5_1Module.FrontKeeperOpened.UpDown, play.Cam.itsTargetRotationUpDown);
        play.Host.Tap(Level_5_1.LampItemName);
    }

    [Fact]
    public void Walkthrough_b5_1_from_the_start_to_the_lamp()
    {
        var play = BoxPlay.Start(5);
        Assert.Equal(new[] { Level_5_1.BlueItem }, play.Inventory.NotEmptySlots());
        SolveB5_1(play);
        Assert.True(play.Flow.LevelCompleted);
        Assert.Equal(6, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Equal(new[] { Level_5_1.LampItemName }, play.Inventory.NotEmptySlots());
        play.NextBox();
        Assert.Equal(6, play.Flow.currentBox);
        Assert.True(play.World.Find("b5_2")!.ActiveSelf);
    }
}
