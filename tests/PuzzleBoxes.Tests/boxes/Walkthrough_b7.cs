using System.Numerics;
using PuzzleBoxes.Boxes.B7;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Spin;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 7 from the scene start with pointer input only: three groups read off the box and rolled into the windows.</summary>
public class Walkthrough_b7
{
    /// <summary>The rest angle of the drum that brings the named sign into its window, found from where the sign sits on the drum.</summary>
    internal static float AngleFor(BoxPlay play, int drum, string sign)
    {
        var bar = play.Get("bar" + (drum + 1));
        var symbol = bar.Transform.Find(sign)?.SceneObject ?? throw new InvalidOperationException($"Drum {drum + 1} has no sign \"{sign}\"");
        var window = play.Get(B7Model.WindowPrefix + (drum + 1)).Transform.Position;
        var axle = bar.Transform.Parent!;
        var spin = bar.GetComponent<Bar_Spin>()!;
        return spin.AngleArray.OrderBy(a =>
            Vector3.Distance(axle.TransformPoint(Vector3.Transform(symbol.Transform.LocalPosition, MathX.Euler(0, a, 0))), window)).First();
    }

    /// <summary>Rolls a drum by vertical drags of at most 45 degrees (300 pixels) each, letting each snap settle.</summary>
    internal static void Roll(BoxPlay play, int drum, float target)
    {
        var bar = play.Get("bar" + (drum + 1));
        float delta = MathX.DeltaAngle(bar.Transform.LocalEulerAngles.Y, target);
        while (MathF.Abs(delta) > 0.5f)
        {
            float step = Math.Clamp(delta, -45f, 45f);
            // Down turns the drum the positive way: 0.15 degrees per pixel of the pointer scale.
            play.Host.Drag("bar" + (drum + 1), 0, -PointerScale.WindowPixels(play.World, step / Bar_Spin.Sensitivity), frames: 15);
            play.Host.Step(Bar_Spin.SnapSeconds + 0.1f);
            delta = MathX.DeltaAngle(bar.Transform.LocalEulerAngles.Y, target);
        }
    }

    /// <summary>Looks at the group on its face, goes back out, and rolls the three drums to it.</summary>
    internal static void Stage(BoxPlay play, int stage, float hintView, string hintFocus, string[] group)
    {
        var level = play.Level<Level_egy_b1>("b7");
        play.OrbitTo(hintView);
        play.Focus(hintFocus);
        play.Back();
        play.OrbitTo(0f);
        play.Focus(Level_egy_b1.FocusCombName);
        for (int d = 0; d < 3; d++) Roll(play, d, AngleFor(play, d, group[d]));
        Assert.Equal(group, level.currentComb);
        // Confirmed on the next frame: the cut scene shows the tier rise, then the camera comes back out.
        play.Host.Step(2.7f);
        Assert.Equal(stage + 1 < 3 ? stage + 1 : -1, level.ActiveStage);
        Assert.Equal("", play.Cam.CurrentFocus);
    }

    private static int ShownHint(BoxPlay play) => play.Get("HINTS").GetComponent<PuzzleBoxes.Inventory.IHints>()!.ShowHint;

    internal static void SolveB7(BoxPlay play)
    {
        var level = play.Level<Level_egy_b1>("b7");
        var groups = new[] { level.PuzzleComb1.ToArray(), level.PuzzleComb2.ToArray(), level.PuzzleComb3.ToArray() };
        Assert.Equal(68, ShownHint(play));
        Stage(play, 0, -175f, Level_egy_b1.FocusHint1Name, groups[0]);
        Assert.Equal(Level_egy_b1.Sector1Y, level.sector1!.Transform.Position.Y, 4);
        Assert.Equal(69, ShownHint(play));
        Stage(play, 1, 80f, Level_egy_b1.FocusHint2Name, groups[1]);
        Assert.Equal(Level_egy_b1.Sector2Y, level.sector2!.Transform.Position.Y, 4);
        Assert.Equal(70, ShownHint(play));
        Stage(play, 2, 5f, Level_egy_b1.FocusHint3Name, groups[2]);
        Assert.Equal(Level_egy_b1.Sector3Y, level.sector3!.Transform.Position.Y, 4);
        Assert.True(level.upperCaseOpened);

        play.OrbitTo(10f);
        play.Focus(Level_egy_b1.FocusUpperName);
        play.Host.Tap(Level_egy_b1.RaItem);
        play.Host.Step(2.5f);
    }

    [Fact]
    public void Walkthrough_b7_three_groups_and_the_sun_disc()
    {
        var play = BoxPlay.Start(7);
        Assert.Equal(new[] { "Lamp_Item" }, play.Inventory.NotEmptySlots());
        SolveB7(play);
        Assert.Equal(8, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.True(play.Flow.LevelCompleted);
        Assert.Contains(Level_egy_b1.RaItem, play.Inventory.NotEmptySlots());
    }
}
