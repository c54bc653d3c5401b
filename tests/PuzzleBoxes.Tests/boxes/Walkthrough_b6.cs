using PuzzleBoxes.Boxes.B6;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 10 solved from the start of the box scene with pointer input only, and box 9 into box 10 across the stage change.</summary>
public class Walkthrough_b6
{
    /// <summary>The spheres by colour word, read off their names in the scene.</summary>
    internal static Dictionary<string, List<string>> PairsOnTheFront(BoxPlay play)
    {
        var puzzle = play.Get("LampPuzzle").GetComponent<GlowLampsPuz>()!;
        return puzzle.buts.GroupBy(s => GlowLampsPuz.MaterialOrder[GlowLampsPuz.MaterialIndex(s.Name)])
            .ToDictionary(g => g.Key, g => g.Select(s => s.Name).ToList());
    }

    /// <summary>The code as the back of the box shows it: the digits' raised lettering, left to right.</summary>
    internal static string CodeOnTheBack(BoxPlay play)
    {
        var plate = play.Get("code_plate").Transform;
        var digits = plate.Children.Where(c => c.SceneObject.Name.StartsWith("code_digit_", StringComparison.Ordinal))
            .OrderBy(c => -c.Position.X) // seen from behind, the player's left is world +X
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Name["text:".Length..]);
        return string.Concat(digits);
    }

    /// <summary>Lights both spheres of a colour, one click each, and waits out the pause after the pair.</summary>
    internal static void LightPair(BoxPlay play, IReadOnlyList<string> pair)
    {
        play.Host.Tap(pair[0]);
        play.Host.Tap(pair[1]);
        play.Host.Step(1.1f);
    }

    /// <summary>
    /// Box 10: the five pairs on the front, the code read off the back, keyed in on the top and
    /// confirmed; the battery rises and is taken from its view.
    /// </summary>
    internal static void SolveB6(BoxPlay play)
    {
        var level = play.Level<Level_5>("b6");
        var lamps = level.LampPuzzle!.GetComponent<GlowLampsPuz>()!;
        play.OrbitTo(5f);
        play.Focus(Level_5.FocusFrontName);
        foreach (var pair in PairsOnTheFront(play).Values) LightPair(play, pair);
        Assert.True(lamps.completed);
        var pad = play.Get("keyPad").GetComponent<keypadPuzzleScr>()!;
        Assert.True(pad.keyPadActive);

        play.Back();
        play.OrbitTo(180f);
        play.Focus(Level_5.FocusBackName);
        string code = CodeOnTheBack(play);
        Assert.Equal(4, code.Length);

        play.Back();
        play.OrbitTo(0f);
        play.Focus(Level_5.FocusUpName);
        foreach (char d in code)
        {
            play.Host.Tap("k" + d);
            play.Host.Step(0.25f);
        }
        play.Host.Tap(keypadPuzzleScr.OkKey);
        play.Host.Step(0.6f);
        Assert.True(pad.opened);
        // The holder rises for 1.8 s while the camera watches from above.
        play.Host.Step(3f);
        Assert.Equal(keypadPuzzleScr.HolderUpY, level.BatHolder!.Transform.Position.Y, 3);
        Assert.True(level.hatchOpened);

        play.OrbitTo(100f);
        play.Focus(Level_5.FocusBatteryLName);
        play.Host.Tap(Level_5.BatteryItem);
        play.Host.StepFrames(2);
        Assert.True(level.batPicked);
    }

    [Fact]
    public void Box_10_is_solved_with_the_pointer_from_scene_start_to_the_next_box()
    {
        var play = BoxPlay.Start(10);
        Assert.Equal(new[] { "Lamp_Item" }, play.Inventory.NotEmptySlots());
        SolveB6(play);
        Assert.True(play.Flow.LevelCompleted);
        Assert.Equal(11, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Equal(new[] { "Battery_Item", "Lamp_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void Box_9_into_box_10_across_the_stage_change_and_box_10_to_the_next()
    {
        var play = BoxPlay.Start(9);
        var overlay = PyramidPlay.AddOverlay(play);
        Walkthrough_b8_1.SolveB8_1(play);
        play.Host.Step(6.8f);
        Assert.True(play.Flow.LevelCompleted);
        Assert.Equal(10, play.World.Settings.GetInt(ProgressKeys.CurrentBox));

        play.NextBox();
        Assert.Equal(10, play.Flow.currentBox);
        Assert.True(play.Get("b6").ActiveSelf);
        Assert.Same(play.Flow.SkyBoxes[3], play.World.Render.Skybox);
        Assert.False(overlay.Enabled);
        Assert.Equal(new[] { "Lamp_Item" }, play.Inventory.NotEmptySlots());

        SolveB6(play);
        Assert.Equal(11, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
    }
}
