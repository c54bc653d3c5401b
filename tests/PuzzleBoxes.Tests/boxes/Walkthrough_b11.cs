using PuzzleBoxes.Boxes.B11;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Tests.Flow;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>
/// Box 13, the last box, solved from scene start with pointer input only, its codes read off the
/// box: through the sensor pad, the maze, the mixer and the melt to the white ending and back to
/// the main menu.
/// </summary>
public class Walkthrough_b11
{
    /// <summary>The planets in order from the Sun, as anyone who knows them would press them.</summary>
    private static readonly string[] FromTheSun = { "MERCURY", "VENUS", "EARTH", "MARS", "JUPITER", "SATURN", "URANUS", "NEPTUNE", "PLUTO" };

    /// <summary>A way through the maze: the dot crosses the lower gate going up, the upper one going across, then the lower one across and the upper one up.</summary>
    internal static readonly string[] MazeRoute =
        { "Node_M", "Node_C", "Node_L3", "Node_R3", "Node_R1", "Node_L1", "Node_C", "Node_M", "Node_H", DotPuzzle.FinalNodeName };

    /// <summary>The planet name on a sensor button's plate, as the player reads it.</summary>
    internal static string PlateOf(SceneObject button) => button.Transform.GetChild(2).SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    /// <summary>The sensor buttons in the order the planets go out from the Sun, read off their plates.</summary>
    internal static List<SceneObject> PlanetsInOrder(BoxPlay play)
    {
        var buttons = play.Level<Level_11>("b11").SensorButtons;
        return FromTheSun.Select(name => buttons.Single(b => PlateOf(b) == name)).ToList();
    }

    /// <summary>Mounts the pad and presses the planets in order; the first page opens on the maze.</summary>
    internal static void SolvePad(BoxPlay play, Action<string>? shot = null)
    {
        var level = play.Level<Level_11>("b11");
        play.OrbitTo(95f);
        play.Focus(Level_11.FocusSensName);
        Assert.False(level.MainPad!.ActiveSelf);
        play.DragItem(Level_11.PadItem, Level_11.PadSlotName);
        Assert.True(play.Get("MainPad").ActiveSelf);
        Assert.Equal(103, play.Hint);

        var order = PlanetsInOrder(play);
        for (int i = 0; i < order.Count; i++)
        {
            play.Host.Tap(order[i].Name);
            play.Host.Step(1.1f);
            Assert.Equal(i + 1, level.num);
            if (i == 3) shot?.Invoke("pad_lit");
        }
        Assert.Equal("", play.Cam.CurrentFocus);
        play.Host.Step(1.1f);
        Assert.Equal(1f, level.PageOpened);
        Assert.Equal(104, play.Hint);
        play.Host.Step(2.6f);
    }

    /// <summary>Takes the dot to the last point; the second page opens on the hologram.</summary>
    internal static void SolveMaze(BoxPlay play, Action<string>? shot = null)
    {
        var level = play.Level<Level_11>("b11");
        play.OrbitTo(180f);
        play.Focus(Level_11.FocusPuzzleName);
        foreach (var node in MazeRoute)
        {
            // The point the player goes for glows: the dot can get there.
            Assert.True(play.Get(node).GetComponent<MazeNode>()!.UsableNow, node);
            if (node == DotPuzzle.FinalNodeName) shot?.Invoke("maze_solved");
            play.Host.Tap(node);
            play.Host.Step(1.1f);
        }
        play.Host.Step(2.1f);
        Assert.Equal(2f, level.PageOpened);
        Assert.Equal(105, play.Hint);
        Assert.True(play.Get("HoloBut").ActiveSelf);
        play.Host.Step(2.6f);
    }

    /// <summary>Sets the colour buttons to the glyphs the hologram shows and taps it.</summary>
    private static void MixAndMelt(BoxPlay play, Action<string>? shot, string shotName)
    {
        var level = play.Level<Level_11>("b11");
        play.OrbitTo(95f);
        play.Focus(Level_11.FocusSensName);
        string wanted = play.Get("HoloBut").GetComponent<SpriteRenderer>()!.Sprite!.Name;
        foreach (var (name, letter) in new[] { (Level_11.RedButName, "R"), (Level_11.GreenButName, "G"), (Level_11.BlueButName, "B") })
        {
            int i = Array.IndexOf(new[] { "R", "G", "B" }, letter);
            bool on = level.BColors[i] != Level_11.BlackColour;
            if (on == wanted.Contains(letter, StringComparison.Ordinal)) continue;
            play.Host.Tap(name);
            play.Host.Step(0.3f);
        }
        play.Host.Step(1.1f);
        shot?.Invoke(shotName);
        Assert.True(play.Get("HoloBut").GetComponent<HoloButton>()!.UsableNow);
        play.Host.Tap("HoloBut");
    }

    /// <summary>The cube into the crucible and the three mixes: melted, poured, cast.</summary>
    internal static void SolveMelt(BoxPlay play, Action<string>? shot = null)
    {
        var level = play.Level<Level_11>("b11");
        play.OrbitTo(270f);
        play.Focus(Level_11.FocusRoundSlotName);
        play.DragItem(Level_11.CubeItem, Level_11.MeltSlotName);
        Assert.True(level.CubePlaced);
        play.Back();

        MixAndMelt(play, shot, "holo_stage1");
        play.Host.Step(4f);
        Assert.Equal(2f, level.MeltState);
        MixAndMelt(play, shot, "holo_stage2");
        play.Host.Step(3.2f);
        shot?.Invoke("melt");
        play.Host.Step(3f);
        Assert.Equal(3f, level.MeltState);
        Assert.True(play.Get(Level_11.KeyItem).ActiveSelf);
        MixAndMelt(play, shot, "holo_stage3");
        play.Host.Step(4f);
        Assert.True(level.slotOpened);
        Assert.Equal(106, play.Hint);
    }

    /// <summary>The cast key taken from the drawer and turned in the keyhole: the ending runs to the main menu.</summary>
    internal static void TurnTheKey(BoxPlay play, Action<string>? shot = null)
    {
        var level = play.Level<Level_11>("b11");
        play.OrbitTo(270f);
        play.Focus(Level_11.FocusSlotName);
        play.Host.Tap(Level_11.KeyItem);
        play.Host.Step(0.5f);
        Assert.Contains(Level_11.KeyItem, play.Inventory.Inventory);
        play.Back();
        play.Focus(Level_11.FocusKeyName);
        play.DragItem(Level_11.KeyItem, Level_11.KeySlotName);
        Assert.True(level.TechKeyPlaced);
        play.Host.Step(4.2f);
        Assert.True(play.Get("LightPortal").ActiveSelf);
        play.Host.Step(2f);
        shot?.Invoke("portal");
        play.Host.Step(6.5f);
        shot?.Invoke("closing_text");
    }

    internal static void SolveB11(BoxPlay play, Action<string>? shot = null)
    {
        Assert.Equal(102, play.Hint);
        SolvePad(play, shot);
        SolveMaze(play, shot);
        SolveMelt(play, shot);
        TurnTheKey(play, shot);
    }

    [Fact]
    public void Walkthrough_b11_from_the_scene_start_through_the_white_ending_to_the_main_menu()
    {
        var play = BoxPlay.Start(13);
        int menus = 0;
        play.World.Scenes.SceneLoaded += name => menus += name == SceneNames.MainMenu ? 1 : 0;
        Assert.Equal(new[] { "ButPad_Item", "Melt_cube_Item" }, play.Inventory.NotEmptySlots().OrderBy(x => x, StringComparer.Ordinal));
        SolveB11(play);
        // The box never completes: the flow is not told, the stored box stays 13.
        Assert.False(play.Flow.LevelCompleted);
        play.Host.Step(12f);
        Assert.Equal(1, play.World.Settings.GetInt(ProgressKeys.GameOver));
        Assert.Equal(13, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
        play.Host.Step(10f);
        Assert.Equal(1, menus);
        Assert.Empty(play.World.Errors);
    }

    [Fact]
    public void From_the_main_menu_through_box_13_and_its_ending_back_to_the_menu()
    {
        using var menu = MenuPlay.Returning(s =>
        {
            s.SetInt(ProgressKeys.PassedBox, 13);
            s.SetInt(ProgressKeys.CurrentBox, 13);
        });
        menu.Host.Step(2f);
        menu.OpenBook();
        menu.TurnTo(4);
        menu.Choose(13);
        menu.Reveal();
        int menus = 0;
        menu.World.Scenes.SceneLoaded += name => menus += name == SceneNames.MainMenu ? 1 : 0;

        var play = BoxPlay.On(menu.Host);
        play.Host.Input.Pointer = BoxPlay.Sky;
        SolveB11(play);
        // The closing words are up on the white.
        Assert.True(menu.Get(ObjectNames.FinalText).GetComponent<UiText>()!.Color.A > 0.9f);
        Assert.Equal(Color.White, menu.Overlay.Color with { A = 1f });
        play.Host.Step(12f);
        Assert.Equal(SceneNames.MainMenu, menu.World.Scenes.ActiveScene);
        Assert.Equal(1, menu.World.Settings.GetInt(ProgressKeys.GameOver));
        menu.Host.Step(4f);
        Assert.False(menu.Overlay.Enabled);
        Assert.True(menu.OnScreen("ContinueButton"));
        Assert.Equal(1, menus);
        Assert.Equal(13, menu.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Empty(menu.World.Errors);
    }
}
