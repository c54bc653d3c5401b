/*
 * Plays box 13 through simulated taps, keys and stepped time, then reads the state of Level_11 and
 * its scene objects. A test starts from a fresh scene, from the mounted pad or from the solved pad
 * with the maze in view, and builds its own play, so nothing carries over between tests.
 * Walkthrough_b11 solves the stages a test is not about. Steps after a tap either outlast the
 * animation it starts or stop short on purpose to catch the box in mid-change. Some tests call the
 * level's methods or set its fields directly, to reach a state or a guard without the pointer.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B11;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 13 on the real scene: the sensor pad, the maze, the colour mixer, the melt and the development key.</summary>
public class Level_11Tests
{
    /// <summary>
    /// The box is started by its number, 13, while its level is looked up under "b11"; the two do
    /// not match and must both stay as they are.
    /// </summary>
    private static (BoxPlay play, Level_11 level) Start()
    {
        var play = BoxPlay.Start(13);
        return (play, play.Level<Level_11>("b11"));
    }

    /// <summary>The camera on the pad, mounted.</summary>
    private static (BoxPlay play, Level_11 level) PadMounted()
    {
        // Follows the player's order: turn to the pad's side, enter the sensor view, then drag the
        // pad into its slot. No planet has been pressed yet, so num starts at 0.
        var (play, level) = Start();
        play.OrbitTo(95f);
        play.Focus(Level_11.FocusSensName);
        play.DragItem(Level_11.PadItem, Level_11.PadSlotName);
        return (play, level);
    }

    /// <summary>
    /// Reads the first child, the unlit picture: a dissolve of 0 is fully shown and 1 fully gone.
    /// Both helpers depend on the order of the planet's children.
    /// </summary>
    private static float Rest(SceneObject b) => b.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.DissolveAmount;
    /// <summary>
    /// Reads the second child, the lit picture. A planet just lit has Rest 1 and Lit 0; one already
    /// passed in the order has 1 for both.
    /// </summary>
    private static float Lit(SceneObject b) => b.Transform.GetChild(1).SceneObject.GetComponent<SpriteRenderer>()!.DissolveAmount;

    /// <summary>
    /// Presses the planet that would be right as a first press, so a pad that had quietly started
    /// over would show it by a changed num or code.
    /// </summary>
    [Fact]
    public void A_sensor_press_after_the_first_page_opens_is_ignored_and_logs_no_error()
    {
        var (play, level) = Start();
        Walkthrough_b11.SolvePad(play);
        Assert.Equal(9, level.num);
        // The same view serves the melt later: the player presses the planets again.
        play.Focus(Level_11.FocusSensName);
        var planet = Walkthrough_b11.PlanetsInOrder(play)[0];
        Assert.False(planet.GetComponent<SensorButton>()!.UsableNow);
        play.Host.Tap(planet.Name);
        // Waits longer than a planet's animation, so that a delayed count would also be caught.
        play.Host.Step(1.2f);
        Assert.Equal(9, level.num);
        Assert.Equal(level.valid_code, level.code);
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// Covers the gap between the ninth right press and the opening of the page, when the order is
    /// complete but PageOpened is still 0.
    /// </summary>
    [Fact]
    public void The_tenth_press_in_the_second_before_the_page_opens_is_ignored()
    {
        var (play, level) = PadMounted();
        var order = Walkthrough_b11.PlanetsInOrder(play);
        foreach (var b in order)
        {
            play.Host.Tap(b.Name);
            // Just over the second a planet needs: long enough for the next press to count, short
            // enough that the page is still shut after the ninth.
            play.Host.Step(1.05f);
        }
        Assert.Equal(9, level.num);
        Assert.Equal(0f, level.PageOpened);
        // Calls the handler directly, past the pointer and the button's own check, so the level
        // itself has to refuse the press.
        level.SensButtonIn(order[4]);
        play.Host.Step(1.5f);
        Assert.Equal(1f, level.PageOpened);
        Assert.Empty(play.World.Errors);
    }

    [Fact]
    public void A_wrong_planet_after_five_right_ones_restores_the_five_and_starts_over()
    {
        var (play, level) = PadMounted();
        var order = Walkthrough_b11.PlanetsInOrder(play);
        for (int i = 0; i < 5; i++)
        {
            play.Host.Tap(order[i].Name);
            play.Host.Step(1.1f);
        }
        // The earlier ones are gone, the last one lit.
        Assert.Equal(1f, Rest(order[0]));
        Assert.Equal(1f, Lit(order[0]));
        Assert.Equal(0f, Lit(order[4]));

        // The sixth planet, index 5, is due here; index 7 is out of turn and sends num from 5 back
        // to 0.
        play.Host.Tap(order[7].Name);
        play.Host.Step(1.1f);
        Assert.Equal(0, level.num);
        Assert.All(level.code, d => Assert.Equal(0, d));
        for (int i = 0; i < 5; i++) Assert.Equal(0f, Rest(order[i]));
        Assert.Equal(1f, Lit(order[4]));
        // And from the start again, the whole order opens the page.
        foreach (var b in order)
        {
            play.Host.Tap(b.Name);
            play.Host.Step(1.1f);
        }
        // The page opens about a second after the last press, so the loop's own wait is not
        // enough.
        play.Host.Step(1.1f);
        Assert.Equal(1f, level.PageOpened);
    }

    /// <summary>
    /// The second tap is the right next planet and comes without a wait. Only the running animation
    /// can be the reason it is refused, so num ends at 1, not 2.
    /// </summary>
    [Fact]
    public void A_press_while_a_planet_animates_is_ignored()
    {
        var (play, level) = PadMounted();
        var order = Walkthrough_b11.PlanetsInOrder(play);
        play.Host.Tap(order[0].Name);
        play.Host.Tap(order[1].Name);
        play.Host.Step(1.1f);
        Assert.Equal(1, level.num);
        // The refused planet still shows its unlit picture in full, so it never began to change.
        Assert.Equal(0f, Rest(order[1]));
    }

    /// <summary>A click lights the planet (the right first one, or a wrong first one, which only lights); its release must not darken it again.</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    [InlineData(true, 4)]
    public void A_click_leaves_the_planet_it_lit_lit(bool quick, int fromTheSun)
    {
        var (play, level) = PadMounted();
        var planet = Walkthrough_b11.PlanetsInOrder(play)[fromTheSun];
        var at = play.Host.ScreenOf(planet.Name);
        if (quick) play.Host.QuickTap(at);
        else play.Host.Tap(at);
        // Lets the dissolve settle; an earlier reading would give a value between 0 and 1.
        play.Host.Step(1.1f);
        Assert.Equal(fromTheSun == 0 ? 1 : 0, level.num);
        Assert.Equal(0f, Lit(planet));
        Assert.Equal(1f, Rest(planet));
    }

    /// <summary>
    /// The digit is read at index 3: "Sen4_mercury" gives 4, while "Sen" and "pad" end before it
    /// and "Sen_x" has an underscore there. The last name holds an Arabic-Indic digit, which
    /// char.IsDigit accepts, so the parser must take only 0 to 9.
    /// </summary>
    public static TheoryData<string, int> Names => new()
    {
        { "Sen4_mercury", 4 }, { "Sen9", 9 }, { "Sen", -1 }, { "", -1 }, { "pad", -1 }, { "Sen_x", -1 }, { "Sen٣", -1 },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_digit_is_the_fourth_character_or_none(string name, int digit) => Assert.Equal(digit, Level_11.DigitOf(name));

    [Fact]
    public void A_button_whose_name_carries_no_digit_counts_as_a_wrong_press()
    {
        var (play, level) = PadMounted();
        var order = Walkthrough_b11.PlanetsInOrder(play);
        play.Host.Tap(order[0].Name);
        play.Host.Step(1.1f);
        // "Se" has two characters, so DigitOf gives -1, which can match no digit of the code. The
        // object is handed straight to the handler and must drop num from 1 to 0 without an error.
        var odd = play.World.CreateObject("Se", play.Get("MainPad"));
        level.SensButtonIn(odd);
        play.Host.Step(1.1f);
        Assert.Equal(0, level.num);
        Assert.Empty(play.World.Errors);
    }

    /// <summary>
    /// Japanese expects the Latin name, the same as English; only Russian has its own text here.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "MERCURY")]
    [InlineData(Language.Russian, "МЕРКУРИЙ")]
    [InlineData(Language.Japanese, "MERCURY")]
    public void The_planet_plates_follow_the_language(Language language, string mercury)
    {
        var (play, _) = PadMounted();
        // The language changes after the pad is mounted, so plates already on show have to update,
        // and within one frame.
        LanguageManager.FindOrCreate(play.World).CurrentLanguage = language;
        play.Host.StepFrames(1);
        // Finds the button by its digit, the first of the code, and not by its place in the list.
        var first = play.Level<Level_11>("b11").SensorButtons.Single(b => Level_11.DigitOf(b.Name) == B11Model.PlanetCode[0]);
        Assert.Equal(mercury, Walkthrough_b11.PlateOf(first));
    }

    [Fact]
    public void Key_0_does_nothing_unless_the_development_switch_is_on()
    {
        var (play, level) = Start();
        play.Host.Key(Key.Alpha0);
        // The ending takes at most 1.2 + 18 = 19.2 seconds in the second half of this test, so 20
        // seconds of waiting would reveal one that key 0 had started.
        play.Host.Step(20f);
        Assert.False(level.portalCalled);
        Assert.Equal(0, play.World.Settings.GetInt(ProgressKeys.GameOver));
        Assert.Equal(SceneNames.BoxScene, play.World.Scenes.ActiveScene);

        // The same play goes on: the switch takes effect while the box is running, without a
        // restart.
        DevelopmentSwitch.Of(play.World).On = true;
        play.Host.Key(Key.Alpha0);
        play.Host.Step(1.2f);
        Assert.True(play.Get("LightPortal").ActiveSelf);
        play.Host.Step(18f);
        Assert.Equal(1, play.World.Settings.GetInt(ProgressKeys.GameOver));
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
    }

    // ----- the maze ---------------------------------------------------------------------

    private static (BoxPlay play, Level_11 level) MazeOpen()
    {
        var (play, level) = Start();
        Walkthrough_b11.SolvePad(play);
        play.OrbitTo(180f);
        play.Focus(Level_11.FocusPuzzleName);
        return (play, level);
    }

    /// <summary>
    /// Taps a node and waits until the dot has arrived. Tests that need the dot in mid-move tap and
    /// step for themselves.
    /// </summary>
    private static void Move(BoxPlay play, string node)
    {
        play.Host.Tap(node);
        play.Host.Step(1.1f);
    }

    [Fact]
    public void Crossing_a_gate_turns_that_gate_only_and_the_reset_turns_only_it_back()
    {
        var (play, level) = MazeOpen();
        Assert.Equal(2, level.Gates.Count);
        Assert.All(level.Gates, g => Assert.Equal("Gate", g.Name));
        // Both gates have the name "Gate", so they are told apart by position. With two gates the
        // other index is 1 - lower; if none lay at this point, lower would be -1 and the lookups
        // below would throw.
        int lower = level.Gates.FindIndex(g => Vector3.Distance(g.Transform.Position, B11Model.MazePoint(2, 1)) < 1e-3f);
        int upper = 1 - lower;
        var upperTurn = level.Gates[upper].Transform.Rotation;
        var lowerTurn = level.Gates[lower].Transform.Rotation;

        Move(play, "Node_M");
        Assert.Equal(!level.isHorizontal[lower], level.isHorizontalCur[lower]);
        Assert.Equal(level.isHorizontal[upper], level.isHorizontalCur[upper]);

        play.Host.Tap("maze_reset");
        play.Host.Step(0.8f);
        Assert.Equal(level.isHorizontal, level.isHorizontalCur);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 means the upper gate has not turned.
        Assert.True(Quaternion.Dot(upperTurn, level.Gates[upper].Transform.Rotation) is > 0.9999f or < -0.9999f);
        // The dot product is the cosine of half the angle between the two rotations: 1 for no
        // turn, 0 for half a turn, but about 0.707 for a quarter. A gate left turned by a single
        // quarter would therefore fail.
        float back = MathF.Abs(Quaternion.Dot(lowerTurn, level.Gates[lower].Transform.Rotation));
        // The lower gate has turned twice a quarter: it lies as it did, half a turn on.
        Assert.True(back < 1e-3f || back > 0.9999f, $"lower gate {back}");
        Assert.True(Vector3.Distance(level.mainDotStartPos, level.MainDot!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Walls_keep_the_dot_and_a_second_reset_only_presses_the_button()
    {
        var (play, level) = MazeOpen();
        var dot = level.MainDot!;
        var start = dot.Transform.Position;
        // The way up to the top point runs through the upper gate's arms; the corner point is behind walls.
        foreach (var blocked in new[] { "Node_H", DotPuzzle.FinalNodeName, "Node_C" })
        {
            Assert.False(play.Get(blocked).GetComponent<MazeNode>()!.UsableNow, blocked);
            Move(play, blocked);
            // Compared exactly, without a tolerance, because a blocked dot must not move at all.
            Assert.Equal(start, dot.Transform.Position);
        }
        // Gives the first reset something to undo; once it has run, CanBeReset is false.
        Move(play, "Node_M");
        play.Host.Tap("maze_reset");
        play.Host.Step(0.8f);
        Assert.False(level.CanBeReset);
        // Taken after the first reset, since that can leave a gate half a turn from where it
        // started. Only what the second press does is compared.
        var gates = level.Gates.Select(g => g.Transform.Rotation).ToArray();
        play.Host.Tap("maze_reset");
        play.Host.Step(0.8f);
        Assert.Equal(gates, level.Gates.Select(g => g.Transform.Rotation).ToArray());
        Assert.Equal(level.ResetRestY, play.Get("maze_reset").Transform.Position.Y, 4);
    }

    [Fact]
    public void A_reset_while_the_dot_moves_is_ignored()
    {
        var (play, level) = MazeOpen();
        play.Host.Tap("Node_M");
        // Stops early in the dot's move, which Move allows 1.1 seconds, so the reset is tapped
        // while it is still under way.
        play.Host.Step(0.2f);
        play.Host.Tap("maze_reset");
        play.Host.Step(1.2f);
        Assert.True(Vector3.Distance(B11Model.MazePoint(2, 2), level.MainDot!.Transform.Position) < 1e-4f);
        // The crossed gate stays turned, so the ignored reset undid neither the move nor the gate.
        Assert.NotEqual(level.isHorizontal, level.isHorizontalCur);
    }

    // ----- the mixer and the melt ---------------------------------------------------------

    /// <summary>The buttons in the order of one click each, from all off through every mix and back to all off.</summary>
    private static readonly (string button, bool r, bool g, bool b)[] Clicks =
    {
        ("RedBut", true, false, false), ("GreenBut", true, true, false), ("RedBut", false, true, false), ("BlueBut", false, true, true),
        ("RedBut", true, true, true), ("GreenBut", true, false, true), ("RedBut", false, false, true), ("BlueBut", false, false, false),
    };

    /// <summary>What the lamps show for each mix, and in which stage the hologram takes a tap (0: none).</summary>
    private static (string[] lamps, int stage) Expected(bool r, bool g, bool b) => (r, g, b) switch
    {
        (true, false, false) => (new[] { "Red", "Black", "Black" }, 0),
        (true, true, false) => (new[] { "RedGreen", "RedGreen", "Black" }, 1),
        (false, true, false) => (new[] { "Black", "Green", "Black" }, 0),
        (false, true, true) => (new[] { "Black", "GreenBlue", "GreenBlue" }, 0),
        (true, true, true) => (new[] { "White", "White", "White" }, 3),
        (true, false, true) => (new[] { "RedBlue", "Black", "RedBlue" }, 0),
        (false, false, true) => (new[] { "Black", "Black", "Blue" }, 2),
        _ => (new[] { "Black", "Black", "Black" }, -1),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_mixer_shows_each_mix_and_unlocks_the_hologram_only_for_its_stage(int stage)
    {
        var (play, level) = Start();
        // Sets the page and the melt stage by hand, so each stage is tested without playing the
        // ones before it.
        level.PageOpened = 2f;
        level.MeltState = stage;
        play.OrbitTo(95f);
        play.Focus(Level_11.FocusSensName);
        var holo = play.World.Objects.FindIncludingInactive("HoloBut")!.GetComponent<BoxCollider>()!;
        bool lockBefore = holo.Enabled;
        // Each click toggles one colour and builds on the mix before it, so the rows hold only in
        // this order. The first RedBut turns red on; the second turns it off and leaves green
        // alone.
        foreach (var (button, r, g, b) in Clicks)
        {
            play.Host.Tap(button);
            play.Host.Step(1.05f);
            var (lamps, on) = Expected(r, g, b);
            string mix = $"{(r ? "R" : "-")}{(g ? "G" : "-")}{(b ? "B" : "-")}";
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(lamps[i], level.CButs[i]!.GetComponent<MeshRenderer>()!.Material.Name);
                Assert.Equal(lamps[i] != "Black", level.LampGlyphs[i]!.ActiveSelf);
            }
            // All off leaves the lock as the last mix set it.
            bool expectedLock = on < 0 ? lockBefore : on == stage;
            // An enabled collider means the hologram takes a tap. For stage 2, blue alone enables
            // it at the seventh click, and the eighth, all off, must leave it enabled; for stage
            // 1, red with green enables it and the next click disables it.
            Assert.True(expectedLock == holo.Enabled, $"stage {stage}, mix {mix}: lock {holo.Enabled}");
            lockBefore = holo.Enabled;
        }
    }

    [Fact]
    public void The_hologram_melts_only_from_the_sensor_view_with_the_cube_placed_and_the_third_stage_runs_once()
    {
        var (play, level) = Start();
        Walkthrough_b11.SolvePad(play);
        Walkthrough_b11.SolveMaze(play);
        play.OrbitTo(95f);
        play.Focus(Level_11.FocusSensName);
        // Red and green together are the mix for stage 1, set here through the level's own method
        // and not by taps.
        level.ColorChange(play.Get("RedBut"));
        level.ColorChange(play.Get("GreenBut"));
        play.Host.Step(1.1f);
        // No cube yet: the hologram is unlocked but melts nothing.
        play.Host.Tap("HoloBut");
        play.Host.Step(1.5f);
        Assert.Equal(1f, level.MeltState);
        // An unchanged view shows that the tap did not start a camera move either.
        Assert.Equal(Level_11.FocusSensName, play.Cam.CurrentFocus);

        play.Back();
        Walkthrough_b11.SolveMelt(play);
        var drawer = play.Get("MeltSlot");
        // Where the drawer rests once the melt is done; a second run of the last stage would show
        // as a move away from it.
        var drawerOut = drawer.Transform.Position;
        play.OrbitTo(95f);
        play.Focus(Level_11.FocusSensName);
        // Blue off and on again: all three on unlocks the hologram once more.
        play.Host.Tap("BlueBut");
        play.Host.Step(1.05f);
        play.Host.Tap("BlueBut");
        play.Host.Step(1.05f);
        // Two conditions are told apart here: the colour mix enables the collider, but the
        // finished melt makes the button unusable.
        Assert.True(play.Get("HoloBut").GetComponent<BoxCollider>()!.Enabled);
        Assert.False(play.Get("HoloBut").GetComponent<HoloButton>()!.UsableNow);
        // A marker value: if the stage ran again and sent a hint of its own, 35 would be gone.
        level.SendHint(35);
        play.Host.Tap("HoloBut");
        play.Host.Step(2f);
        Assert.Equal(Level_11.FocusSensName, play.Cam.CurrentFocus);
        Assert.Equal(35, play.Hint);
        Assert.Equal(drawerOut, drawer.Transform.Position);
        Assert.Empty(play.World.Errors);
    }
}
