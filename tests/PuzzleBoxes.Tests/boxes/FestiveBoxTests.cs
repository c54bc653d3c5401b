using PuzzleBoxes.Boxes.B_christ;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>The festive box's parts played with the pointer on the real box scene.</summary>
public class FestiveBoxTests
{
    private static Box_CB_main Level(BoxPlay play) => play.Level<Box_CB_main>("b_christ");

    /// <summary>On the festive box with the knot off and the lid open, looking down into the tray.</summary>
    private static BoxPlay LidOpen()
    {
        var play = Walkthrough_b_christ.StartFestive();
        play.Host.Step(1.2f);
        play.Focus(Box_CB_main.FocusKnotName);
        Walkthrough_b_christ.Unscrew(play);
        play.Host.Step(5.5f);
        // The cut scene left the camera level with the lid: look down into the tray.
        play.Host.Drag(BoxPlay.Sky, 0f, -120f, frames: 30);
        play.Host.Step(1.5f);
        return play;
    }

    private static void Press(BoxPlay play, string colour, int times)
    {
        for (int i = 0; i < times; i++)
        {
            play.Host.Tap("pad_" + colour + "_but");
            play.Host.Step(0.45f);
        }
    }

    private static int LitCount(List<SceneObject> row) => row.Count(Box_CB_main.LampLit);

    [Fact]
    public void The_tray_is_not_drawn_under_the_shut_lid_and_is_from_the_first_frame_a_leaf_turns()
    {
        var play = Walkthrough_b_christ.StartFestive();
        play.Host.Step(1.2f);
        var level = Level(play);
        var lid = new[] { play.Get("LidL"), play.Get("LidR") };
        var tray = new List<SceneObject> { play.Get("tray_floor"), level.SnowflakeInTray! }.Concat(level.fireGates)
            .SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.True(tray.Count >= 9, $"the tray's floor, the snowflake and the four rocket tubes with their caps: {tray.Count}");
        Assert.All(tray, r => Assert.False(r.Visible));
        // Everything hidden lies inside the case, under the lid and below the rim.
        Assert.All(tray, r => Assert.True(r.Transform.TransformPoint(r.Mesh!.BoundsMax).Y < B_christModel.Rim, r.SceneObject.Name));

        play.Focus(Box_CB_main.FocusKnotName);
        Walkthrough_b_christ.Unscrew(play);
        bool seen = false;
        for (int i = 0; i < 120 && !seen; i++)
        {
            play.Host.StepFrames(1);
            bool turned = lid.Any(l => l.Transform.LocalRotation != System.Numerics.Quaternion.Identity);
            if (turned)
            {
                Assert.All(tray, r => Assert.True(r.Visible, r.SceneObject.Name + " should show as soon as the lid moves"));
                seen = true;
            }
            else Assert.All(tray, r => Assert.False(r.Visible));
        }
        Assert.True(seen, "the lid should spring open once the knot is off");
        play.Host.Step(3f);
        Assert.All(tray, r => Assert.True(r.IsDestroyed || r.Visible));
    }

    [Fact]
    public void Padlock_presses_before_the_snowflake_only_move_the_buttons()
    {
        var play = LidOpen();
        var level = Level(play);
        play.OrbitTo(270f);
        play.Focus(Box_CB_main.FocusPadName);
        Assert.True(Camera.Main(play.World)!.Orthographic);
        var button = play.Get("pad_red_but");
        float rest = button.Transform.Position.X;

        play.Host.Tap("pad_red_but");
        play.Host.Step(0.1f);
        Assert.True(button.Transform.Position.X < rest - 0.002f, "the button goes in");
        play.Host.Step(0.4f);
        Assert.Equal(Box_CB_main.ButtonOutX, button.Transform.Position.X, 4);
        Press(play, "green", 2);
        Press(play, "blue", 3);

        Assert.Equal((0, 0, 0), (level.redRow, level.greenRow, level.blueRow));
        Assert.All(new[] { level.redLampRow, level.greenLampRow, level.blueLampRow }, row => Assert.Equal(0, LitCount(row)));
        Assert.False(level.CodSet);
        play.Back();
        Assert.False(Camera.Main(play.World)!.Orthographic);
    }

    [Fact]
    public void With_power_each_row_counts_wraps_after_four_to_its_pilot_and_the_code_opens_in_any_order()
    {
        var play = LidOpen();
        var level = Level(play);
        play.Host.Tap(Box_CB_main.SnowflakeItem);
        play.Host.Step(0.5f);
        play.OrbitTo(90f);
        play.Focus(Box_CB_main.FocusSFName);
        play.DragItem(Box_CB_main.SnowflakeItem, Box_CB_main.SnowflakeSlotName);
        Assert.True(level.snowflake_used);
        // Only the pilots light with the power.
        Assert.All(new[] { level.redLampRow, level.greenLampRow, level.blueLampRow }, row => Assert.Equal(1, LitCount(row)));
        play.Back();

        play.OrbitTo(270f);
        play.Focus(Box_CB_main.FocusPadName);
        // Blue first, then a red row pressed round past 4 back to its pilot, then the code.
        Press(play, "blue", 3);
        Assert.Equal(4, LitCount(level.blueLampRow));
        Press(play, "red", 5);
        Assert.Equal(0, level.redRow);
        Assert.Equal(1, LitCount(level.redLampRow));
        Assert.True(Box_CB_main.LampLit(level.redLampRow[0]));
        Assert.False(level.CodSet);
        Press(play, "green", 1);
        Assert.False(level.CodSet);
        Press(play, "red", 2);
        Assert.Equal("213", level.FinalCode);
        Assert.True(level.CodSet);
        Assert.Equal(137, play.Hint);

        // Once found, the padlock keeps its code.
        Press(play, "red", 1);
        Assert.Equal("213", level.FinalCode);
        play.Host.Step(3.5f);
        Assert.True(level.DoorOpened);
        Assert.Equal(-72f, MathX.DeltaAngle(0f, play.Get("glassDoor").Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void The_knot_turns_only_the_loosening_way_low_down_and_comes_free_the_frame_it_passes_3_6()
    {
        var play = Walkthrough_b_christ.StartFestive();
        play.Host.Step(1.2f);
        play.Focus(Box_CB_main.FocusKnotName);
        var knot = play.Get("Knot");
        var spin = knot.GetComponent<Knot_Spin>()!;
        float start = knot.Transform.Position.Y;
        Assert.True(start < Knot_Spin.NoReturnHeight);

        // Screwing it tighter (left and down) does nothing while it sits low.
        var at = play.Host.ScreenOf("Knot");
        play.Host.Drag(at, -200f, -200f, frames: 20);
        Assert.Equal(start, knot.Transform.Position.Y, 5);

        // Loosening raises it by a unit per 3000 degrees.
        play.Host.Drag(at, 150f, 150f, frames: 20);
        float up = knot.Transform.Position.Y;
        Assert.True(up > start);
        Assert.Equal(up, spin.PositionY, 5);

        // Past 3.52 it may go back a little.
        while (spin.PositionY <= Knot_Spin.NoReturnHeight + 0.01f) play.Host.Drag(at, 60f, 60f, frames: 10);
        float high = spin.PositionY;
        Assert.False(spin.KnotReleased);
        play.Host.Drag(at, -30f, -30f, frames: 10);
        Assert.True(spin.PositionY < high);

        // It comes free the first frame it is above 3.6, and starts the lid's cut scene.
        var at2 = play.Host.ScreenOf("Knot");
        play.Host.PointerMove(at2);
        play.Host.PointerDown(at2);
        var p = at2;
        while (!spin.KnotReleased)
        {
            p += new System.Numerics.Vector2(4f, 4f);
            play.Host.PointerMove(p);
            play.Host.StepFrames(1);
            if (!spin.KnotReleased) Assert.True(spin.PositionY <= Knot_Spin.ReleaseHeight);
        }
        play.Host.PointerUp(p);
        Assert.True(spin.PositionY > Knot_Spin.ReleaseHeight);
        Assert.True(Level(play).KnotReleased);
        Assert.Equal(Box_CB_main.FocusUpperCutName, play.Cam.CurrentFocus);
        Assert.Equal(135, play.Hint);
        play.Host.Step(5.5f);
        Assert.True(Level(play).LidOpened);
        Assert.Equal(B_christModel.KnotSeatY + spin.RestY, knot.Transform.Position.Y, 3);
    }

    [Fact]
    public void Fireworks_go_up_only_as_far_as_the_lists_go()
    {
        var play = Walkthrough_b_christ.StartFestive();
        var level = Level(play);
        // A scene with fewer launch points than fireworks: the launches stop where the shorter list ends.
        level.fireGates.RemoveAt(3);
        level.LaunchFireworks();
        play.Host.Step(5f);
        Assert.Equal(3, level.fireIndex);
        Assert.True(level.fireworks[2].ActiveSelf);
        Assert.False(level.fireworks[3].ActiveSelf);
        Assert.Empty(play.World.Errors);

        // The last round: the bursts stop looping.
        level.EndFireworks();
        Assert.All(level.fireworks, f => Assert.False(f.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!.Looping));
    }

    [Fact]
    public void The_detonator_follows_the_pointer_step_for_step_between_its_stops()
    {
        var play = Walkthrough_b_christ.StartFestive();
        var level = Level(play);
        level.KnotReleased = true;
        level.DoorOpened = true;
        play.Host.Step(1.2f);
        play.OrbitTo(270f);
        play.Focus(Box_CB_main.FocusDetName);
        var handle = play.Get("DetonatorHandle");
        var push = handle.GetComponent<Detonator_Push>()!;
        float rest = handle.Transform.Position.Y;

        // Four small steps down move it as far as one step of the same length: no speeding up.
        var from = play.Host.ScreenOf("DetonatorHandle");
        play.Host.PointerMove(from);
        play.Host.PointerDown(from);
        for (int i = 1; i <= 4; i++)
        {
            play.Host.PointerMove(from + new System.Numerics.Vector2(0, -15f * i));
            play.Host.StepFrames(1);
        }
        float stepped = rest - handle.Transform.Position.Y;
        play.Host.PointerUp(from + new System.Numerics.Vector2(0, -60f));
        Assert.InRange(stepped, 0.03f, 0.12f);
        Assert.False(push.detonatorPushed);

        // Up past the top stop it stays at the stop.
        play.Host.Drag(play.Host.ScreenOf("DetonatorHandle"), 0f, 300f, frames: 10);
        Assert.Equal(B_christModel.HandleRestY, handle.Transform.Position.Y, 4);

        // All the way down: it fires the moment it passes the firing height, and moves no more.
        play.Host.Drag(play.Host.ScreenOf("DetonatorHandle"), 0f, -600f, frames: 30);
        float down = handle.Transform.Position.Y;
        Assert.InRange(down, B_christModel.HandleMinY, Detonator_Push.FireY);
        Assert.True(push.detonatorPushed);
        play.Host.Drag(play.Host.ScreenOf("DetonatorHandle"), 0f, 200f, frames: 10);
        Assert.Equal(down, handle.Transform.Position.Y);
        Assert.False(play.Get("GUI").Transform.Find(ObjectNames.Hud)?.SceneObject.ActiveSelf ?? false);
    }

    [Fact]
    public void Completing_the_festive_box_leaves_CurrentBox_where_it_was()
    {
        var play = Walkthrough_b_christ.StartFestive(storedBox: 7);
        play.Flow.CallLevelComplete();
        play.Host.Step(0.5f);
        Assert.Equal(7, play.World.Settings.GetInt(ProgressKeys.CurrentBox));
        Assert.Equal(14, play.Flow.nextBox);
    }
}
