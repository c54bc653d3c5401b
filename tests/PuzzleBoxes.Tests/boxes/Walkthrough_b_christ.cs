using PuzzleBoxes.Boxes.B_christ;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Flow;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>The festive box solved with pointer input only, its code counted off the thawed walls.</summary>
public class Walkthrough_b_christ
{
    /// <summary>The box scene on the festive box, as the menu's gift leaves the store (the player's own box stored as 5).</summary>
    internal static BoxPlay StartFestive(int storedBox = 5)
    {
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        host.World.Settings.SetInt(ProgressKeys.CurrentBox, storedBox);
        host.World.Settings.SetInt(ProgressKeys.SpecialBox, 1);
        host.World.Scenes.LoadNow(BaseScene.Name);
        host.Input.Pointer = BoxPlay.Sky;
        host.StepFrames(2);
        return BoxPlay.On(host);
    }

    /// <summary>Drags across the knot to the right and upwards, stroke after stroke, until it comes free.</summary>
    internal static int Unscrew(BoxPlay play)
    {
        var level = play.Level<Box_CB_main>("b_christ");
        int strokes = 0;
        while (!level.KnotReleased)
        {
            Assert.True(strokes < 12, "the knot should come free within a dozen strokes");
            var at = play.Host.ScreenOf("Knot");
            play.Host.Drag(at, 260f, 260f, frames: 20);
            play.Host.StepFrames(2);
            strokes++;
        }
        return strokes;
    }

    /// <summary>How many marks of a colour the card under the frost shows.</summary>
    internal static int CountMarks(BoxPlay play, string colour)
    {
        var card = play.Get("card_" + colour);
        int n = 0;
        for (int i = 0; i < card.Transform.ChildCount; i++)
            if (card.Transform.GetChild(i).SceneObject.Name.StartsWith("card_" + colour + "_mark", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// From the box's arrival to the festive window: the knot unscrewed, the lid's cut scene, the
    /// snowflake taken from the tray and put in its slot, the marks counted on the thawed walls,
    /// the padlock set to them, the detonator pushed down.
    /// </summary>
    internal static void SolveFestive(BoxPlay play)
    {
        var level = play.Level<Box_CB_main>("b_christ");
        Assert.Equal(14, play.Flow.currentBox);
        Assert.Equal(134, play.Hint);
        play.Host.Step(1.2f);

        play.Focus(Box_CB_main.FocusKnotName);
        int strokes = Unscrew(play);
        Assert.InRange(strokes, 2, 12);
        Assert.Equal(135, play.Hint);
        Assert.Equal(Box_CB_main.FocusUpperCutName, play.Cam.CurrentFocus);
        play.Host.Step(5.5f);
        Assert.Equal("", play.Cam.CurrentFocus);
        Assert.True(level.LidOpened);

        // The cut scene left the camera level with the lid: look down into the tray.
        play.Host.Drag(BoxPlay.Sky, 0f, -120f, frames: 30);
        play.Host.Step(1.5f);
        Assert.True(play.Cam.itsTargetRotationUpDown > 20f, $"up/down {play.Cam.itsTargetRotationUpDown}");
        play.Host.Tap(Box_CB_main.SnowflakeItem);
        play.Host.Step(0.5f);
        Assert.Contains(Box_CB_main.SnowflakeItem, play.Inventory.Inventory);

        play.OrbitTo(90f);
        play.Focus(Box_CB_main.FocusSFName);
        play.DragItem(Box_CB_main.SnowflakeItem, Box_CB_main.SnowflakeSlotName);
        Assert.True(level.snowflake_used);
        Assert.Equal(136, play.Hint);
        play.Host.Step(5.2f);
        Assert.All(level.frozenWalls, w => Assert.Equal(0f, w.GetComponent<Frost>()!.Strength));
        play.Back();

        // The thawed walls: red baubles on the −X side, a green tree at −Z, blue stars at +Z.
        play.Focus(Box_CB_main.FocusBackName);
        int red = CountMarks(play, "red");
        play.Back();
        play.OrbitTo(0f);
        play.Focus(Box_CB_main.FocusLeftName);
        int green = CountMarks(play, "green");
        play.Back();
        play.OrbitTo(180f);
        play.Focus(Box_CB_main.FocusRightName);
        int blue = CountMarks(play, "blue");
        play.Back();

        play.OrbitTo(270f);
        play.Focus(Box_CB_main.FocusPadName);
        Assert.True(Camera.Main(play.World)!.Orthographic);
        foreach (var (colour, count) in new[] { ("red", red), ("green", green), ("blue", blue) })
            for (int i = 0; i < count; i++)
            {
                play.Host.Tap("pad_" + colour + "_but");
                play.Host.Step(0.5f);
            }
        Assert.True(level.CodSet);
        Assert.Equal(137, play.Hint);
        play.Host.Step(3.6f);
        Assert.True(level.DoorOpened);
        Assert.Equal("", play.Cam.CurrentFocus);
        Assert.False(Camera.Main(play.World)!.Orthographic);

        play.Focus(Box_CB_main.FocusDetName);
        var handle = play.Get("DetonatorHandle");
        var from = play.Host.ScreenOf("DetonatorHandle");
        play.Host.Drag(from, 0f, -from.Y * 0.9f, frames: 30);
        Assert.True(handle.GetComponent<Detonator_Push>()!.detonatorPushed);
        play.Host.Step(1.1f);
        Assert.True(play.Get("HappyCamera").GetComponent<Camera>()!.Enabled);
        play.Host.Step(4f);
        Assert.Equal(4, level.fireIndex);
        Assert.True(play.Flow.IsShown(play.Flow.specialPanel));
    }

    [Fact]
    public void Walkthrough_festive_box_leaves_the_stored_box_alone()
    {
        var play = StartFestive(storedBox: 5);
        SolveFestive(play);
        Assert.Equal(5, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Empty(play.World.Errors);
    }

    [Fact]
    public void From_the_menus_gift_through_the_festive_box_to_its_window_and_back_to_the_menu()
    {
        using var menu = MenuPlay.Returning(seed: s =>
        {
            s.SetInt(ProgressKeys.CurrentBox, 5);
            foreach (var key in PickAttribute.Keys) s.SetInt(key, 1);
        });
        menu.Host.Step(2f);
        menu.OpenBook();
        menu.TurnTo(4);
        menu.Choose(14);
        menu.Reveal();

        var play = BoxPlay.On(menu.Host);
        play.Host.Input.Pointer = BoxPlay.Sky;
        SolveFestive(play);

        play.TapButton("SpecialExit");
        play.Host.Step(2.2f);
        Assert.Equal(SceneNames.MainMenu, menu.World.Scenes.ActiveScene);
        play.Host.Step(2.2f);
        Assert.False(menu.Overlay.Enabled);
        Assert.Equal(5, menu.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Equal(0, menu.World.Settings.GetInt(ProgressKeys.SpecialBox));
        Assert.Equal(5, BoxSequence.StartBox(menu.World.Settings));
        Assert.Empty(menu.World.Errors);
    }
}
