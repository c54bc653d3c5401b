using PuzzleBoxes.Boxes.B7;
using PuzzleBoxes.Boxes.B8;
using PuzzleBoxes.Content;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Mechanisms.Drag;
using PuzzleBoxes.Mechanisms.Gates;

namespace PuzzleBoxes.Tests.Boxes;

public class ScarabBoxTests
{
    private static int ShownHint(BoxPlay play) => play.Get("HINTS").GetComponent<IHints>()!.ShowHint;

    // ------------------------------------------------------------------ box 7

    [Fact]
    public void The_windows_read_the_signs_at_the_start_and_keep_them_when_the_drums_are_looked_at_again()
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        Assert.Equal(B7Model.DrumSigns.Select(d => Hieroglyphs.NameOf(d[0])), level.currentComb);
        Assert.Equal(68, ShownHint(play));

        play.OrbitTo(0f);
        play.Focus(Level_egy_b1.FocusCombName);
        Walkthrough_b7.Roll(play, 0, 45f);
        Assert.Equal(Hieroglyphs.NameOf(B7Model.DrumSigns[0][1]), level.currentComb[0]);
        // Out and back in: the drums' own colliders come on again inside their windows.
        play.Back();
        Assert.False(play.ColliderOn("bar1"));
        play.Focus(Level_egy_b1.FocusCombName);
        Assert.True(play.ColliderOn("bar1"));
        play.Host.StepFrames(3);
        Assert.Equal(Hieroglyphs.NameOf(B7Model.DrumSigns[0][1]), level.currentComb[0]);
        Assert.Equal(Hieroglyphs.NameOf(B7Model.DrumSigns[1][0]), level.currentComb[1]);
    }

    [Theory]
    [InlineData(false, 1)] // confirmed on the next frame
    [InlineData(true, 0)]  // another drum's snap in between breaks it
    public void A_matching_set_is_confirmed_on_the_next_frame_unless_a_snap_breaks_it(bool broken, int stageAfter)
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        for (int d = 0; d < 3; d++) level.SymbolComb(level.PuzzleComb1[d], d);
        level.checkCombo();
        Assert.Equal(0, level.ActiveStage);
        if (broken)
        {
            level.SymbolComb(CheckCollider.NoSymbol, 2);
            level.checkCombo();
        }
        play.Host.StepFrames(1);
        Assert.Equal(stageAfter, level.ActiveStage);
        play.Host.Step(1.1f);
        Assert.Equal(!broken, play.World.Tweens.IsTweening(level.sector1!));
    }

    [Fact]
    public void A_later_group_shown_early_does_nothing_and_after_the_last_group_the_drums_test_nothing()
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        for (int d = 0; d < 3; d++) level.SymbolComb(level.PuzzleComb2[d], d);
        level.checkCombo();
        play.Host.StepFrames(2);
        Assert.Equal(0, level.ActiveStage);
        Assert.False(level.checkingComb);

        Array.Fill(level.currentPuzzleComb, false);
        for (int d = 0; d < 3; d++) level.SymbolComb(level.PuzzleComb3[d], d);
        level.checkCombo();
        play.Host.StepFrames(2);
        Assert.Equal(-1, level.ActiveStage);
        Assert.False(level.checkingComb);
        Assert.False(level.upperCaseOpened);
    }

    // ------------------------------------------------------------------ box 8

    [Theory]
    [InlineData(false, 71)]
    [InlineData(true, 72)]
    public void The_tiles_doors_before_the_disc_is_set_give_hint_71_and_after_it_72(bool discFirst, int hint)
    {
        var play = BoxPlay.Start(8);
        var level = play.Level<Level_eb2>("b8");
        if (discFirst)
        {
            play.Focus(Level_eb2.FocusScarabName);
            play.DragItem(Level_eb2.RaItem, Level_eb2.RaSlotName);
            Assert.Equal(72, ShownHint(play));
        }
        else Assert.Equal(71, ShownHint(play));
        level.DoorsOpen(0);
        play.Host.Step(1.6f);
        Assert.True(level.d2Opened);
        Assert.Equal(hint, ShownHint(play));

        level.DoorsOpen(1);
        play.Host.Step(1.6f);
        Assert.Equal(74, ShownHint(play));
        play.Host.Step(3f);
        foreach (var name in new[] { "ButUL", "ButUR", "ButDL", "ButDR" })
        {
            Assert.Equal(Level_eb2.ButtonOutX, play.Get(name).Transform.Position.X, 4);
            Assert.True(play.ColliderOn(name));
        }
    }

    [Fact]
    public void The_gate_s_effect_run_again_after_the_code_does_not_reopen_the_shut_doors()
    {
        var play = BoxPlay.Start(8);
        var level = play.Level<Level_eb2>("b8");
        var gate = play.Get("b8").GetComponent<rearGate>()!;
        gate.timerEnd();
        play.Host.Step(3.2f);
        Assert.Equal(Level_eb2.DoorLeftOpenZ, level.DoorUL!.Transform.Position.Z, 4);
        level.RestoreButs();
        play.Host.Step(3.2f);
        Assert.Equal(Level_eb2.DoorLeftShutZ, level.DoorUL.Transform.Position.Z, 4);

        gate.leftBstate = gate.rightBstate = 3;
        gate.AnimEnded(1);
        play.Host.Step(4f);
        Assert.Equal(Level_eb2.DoorLeftShutZ, level.DoorUL.Transform.Position.Z, 4);
        Assert.Equal(Level_eb2.DoorRightShutZ, level.DoorDR!.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_lever_only_springs_back_before_the_code_and_after_it_opens_the_lid_each_release_to_the_same_place()
    {
        var play = BoxPlay.Start(8);
        var level = play.Level<Level_eb2>("b8");
        var lever = play.Get("Richag").Transform;
        play.OrbitTo(-60f);
        play.Focus(Level_eb2.FocusRichName);
        var drag = play.Get("Richag").GetComponent<RichagDrag>()!;
        play.Host.Drag("Richag", 0, B8Model.LeverTravelPixels + 30f, frames: 20);
        Assert.True(drag.fullRot); // it reached its stop, and springs back from there
        play.Host.Step(1.5f);
        Assert.False(level.opened);
        Assert.False(drag.fullRot);
        Assert.True(lever.LocalRotation.Z < 0.005f); // back at rest

        level.boxPreOpened = true;
        play.Host.Drag("Richag", 0, B8Model.LeverTravelPixels + 30f, frames: 20);
        play.Host.Step(3f);
        Assert.True(level.opened);
        Assert.Equal(Level_eb2.LidOpenX, level.Krisha!.Transform.Position.X, 4);

        play.OrbitTo(-60f);
        play.Focus(Level_eb2.FocusRichName);
        play.Host.Drag("Richag", 0, B8Model.LeverTravelPixels + 30f, frames: 20);
        Assert.True(drag.boxOpened);
        play.Host.Step(3f);
        Assert.Equal(Level_eb2.LidOpenX, level.Krisha.Transform.Position.X, 4);
        Assert.True(level.opened);
    }
}
