/*
 * Plays box 10 by taps and timed steps and reads the result from the puzzle's fields and from the
 * spheres' materials, lights and colliders. Lamps opens the front view and maps each colour word
 * to its two spheres, which the memory game tests tap as right or wrong pairs. Much of the
 * checking is about time: a wrong pair hides after a second, and some right pairs hold clicks for
 * as long. The last two tests start the box themselves, one solving it to the end to watch the
 * power go off, the other moving between the battery views.
 */
using PuzzleBoxes.Boxes.B6;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>Box 10: the lamp memory game, the keypad it arms and the battery that ends the box.</summary>
public class Level_5Tests
{
    /// <summary>
    /// Play must be set first, since the puzzle and the pairs are read from it. The pairs are keyed
    /// by words such as RedGlow, each holding two sphere names.
    /// </summary>
    private sealed class Lamps
    {
        public readonly BoxPlay Play;
        public readonly GlowLampsPuz Puzzle;
        public readonly Dictionary<string, List<string>> Pairs;

        public Lamps()
        {
            Play = BoxPlay.Start(10);
            Puzzle = Play.Get("LampPuzzle").GetComponent<GlowLampsPuz>()!;
            Pairs = Walkthrough_b6.PairsOnTheFront(Play);
            Play.OrbitTo(5f);
            Play.Focus("focus_front");
        }

        public SceneObject Sphere(string name) => Play.Get(name);

        public bool Lit(string name)
        {
            // Material, sign and light must all agree for a sphere to count as lit. A false result
            // therefore means that at least one of them is out, not that all three are. The light
            // has to be the sphere's first child.
            var s = Sphere(name);
            return s.GetComponent<MeshRenderer>()!.Material != Puzzle.mats[GlowLampsPuz.UnlitMaterial]
                && s.Transform.Find(GlowLampsPuz.SignName)!.SceneObject.ActiveSelf
                && s.Transform.GetChild(0).SceneObject.GetComponent<Light>()!.Intensity == 1f;
        }

        public bool Clickable(string name) => Sphere(name).GetComponent<SphereCollider>()!.Enabled;

        public void Pair(string word) => Walkthrough_b6.LightPair(Play, Pairs[word]);
    }

    [Fact]
    public void A_wrong_pair_goes_dark_a_second_after_it_was_shown_and_clicks_wait_for_it()
    {
        var l = new Lamps();
        // One sphere from each of three colours, so no two of them can match.
        string red = l.Pairs["RedGlow"][0], blue = l.Pairs["BlueGlow"][0], green = l.Pairs["GreenGlow"][0];
        l.Play.Host.Tap(red);
        Assert.True(l.Lit(red));
        // A second click on the lit sphere does nothing: its collider is off.
        Assert.False(l.Clickable(red));
        l.Play.Host.Tap(blue);
        Assert.True(l.Lit(blue));
        Assert.True(l.Puzzle.waiter);
        // A third sphere while the pair is shown stays dark.
        l.Play.Host.Tap(green);
        Assert.False(l.Lit(green));

        // The two steps bracket the hide: the pair is still lit after 0.9 seconds and dark once
        // the full second is reached.
        l.Play.Host.Step(0.9f);
        Assert.True(l.Lit(red) && l.Lit(blue));
        l.Play.Host.Step(0.1f);
        Assert.False(l.Lit(red) || l.Lit(blue));
        Assert.True(l.Clickable(red) && l.Clickable(blue));
        Assert.False(l.Puzzle.waiter);
        // questCount goes up by one for each right pair, so a wrong pair leaves it at zero.
        Assert.Equal(0, l.Puzzle.questCount);
    }

    [Fact]
    public void A_hide_left_pending_by_a_right_pair_does_not_put_out_the_next_wrong_pair_early()
    {
        var l = new Lamps();
        l.Pair("BlueGlow");
        l.Pair("YellowGlow");
        // Violet is last in the test's order: its pair frees the clicks at once, with red and green still unsolved.
        var violet = l.Pairs["VioletGlow"];
        // Tapped directly, so the test itself sets how much time passes after the second tap.
        l.Play.Host.Tap(violet[0]);
        l.Play.Host.Tap(violet[1]);
        Assert.False(l.Puzzle.waiter);
        // The violet pair's hide is now 0.3 seconds old when the wrong pair starts. After the 0.85
        // step below, 1.15 seconds have passed since violet but only 0.85 since the wrong pair,
        // which must still be lit. The last 0.2 brings the wrong pair to 1.05, past its own
        // second.
        l.Play.Host.Step(0.3f);
        string red = l.Pairs["RedGlow"][0], green = l.Pairs["GreenGlow"][0];
        l.Play.Host.Tap(red);
        l.Play.Host.Tap(green);
        // The hide from the violet pair falls due now; the wrong pair must stay its full second.
        l.Play.Host.Step(0.85f);
        Assert.True(l.Lit(red) && l.Lit(green));
        l.Play.Host.Step(0.2f);
        Assert.False(l.Lit(red) || l.Lit(green));
        Assert.True(l.Lit(violet[0]) && l.Lit(violet[1]));
        // Blue, yellow and violet make three; the wrong pair added nothing.
        Assert.Equal(3, l.Puzzle.questCount);
    }

    /// <summary>After a right pair, clicks wait a second while any colour after it in the test's order is unsolved.</summary>
    [Theory]
    [InlineData("RedGlow", true)]
    [InlineData("YellowGlow", true)]
    [InlineData("VioletGlow", false)]
    public void After_a_right_pair_clicks_wait_only_while_a_later_colour_is_unsolved(string word, bool waits)
    {
        var l = new Lamps();
        l.Play.Host.Tap(l.Pairs[word][0]);
        l.Play.Host.Tap(l.Pairs[word][1]);
        // For violet four colours are still unsolved, yet none comes after it in the order, so
        // clicks are free at once. Red and yellow both have at least violet after them and must
        // wait.
        Assert.Equal(waits, l.Puzzle.waiter);
        Assert.Equal(1, l.Puzzle.questCount);
        Assert.True(l.Lit(l.Pairs[word][0]) && l.Lit(l.Pairs[word][1]));
        Assert.False(l.Clickable(l.Pairs[word][0]));
        // Just past one second, enough to end the wait. The pair must stay lit, since only wrong
        // pairs are hidden.
        l.Play.Host.Step(1.05f);
        Assert.False(l.Puzzle.waiter);
        Assert.True(l.Lit(l.Pairs[word][1]));
    }

    [Fact]
    public void Five_pairs_arm_the_keypad_and_select_hint_77()
    {
        var l = new Lamps();
        var pad = l.Play.Get("keyPad").GetComponent<keypadPuzzleScr>()!;
        var hints = l.Play.Get("HINTS").GetComponent<HintController>()!;
        Assert.Equal(76, hints.ShowHint);
        // Copying the keys to a list allows indexing, so the check can stop after four pairs, one
        // short of completion, and then add the fifth.
        var words = l.Pairs.Keys.ToList();
        for (int i = 0; i < 4; i++) l.Pair(words[i]);
        Assert.False(pad.keyPadActive);
        Assert.False(l.Puzzle.completed);
        l.Pair(words[4]);
        Assert.True(l.Puzzle.completed);
        Assert.True(pad.keyPadActive);
        Assert.Equal(77, hints.ShowHint);
        foreach (var lamp in pad.indicators)
        {
            Assert.Same(pad.glow_mats[0], lamp.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(1f, lamp.Transform.GetChild(0).SceneObject.GetComponent<Light>()!.Intensity);
        }
        // Pairs that were matched early must still be lit at the end, not only the last one.
        Assert.All(l.Puzzle.buts, s => Assert.True(l.Lit(s.Name)));
    }

    [Fact]
    public void The_lights_go_out_exactly_once_when_the_battery_is_taken()
    {
        var play = BoxPlay.Start(10);
        var level = play.Level<Level_5>("b6");
        var puzzle = level.LampPuzzle!.GetComponent<GlowLampsPuz>()!;
        var pad = play.Get("keyPad").GetComponent<keypadPuzzleScr>()!;
        // Counts the log lines afresh at each call. A second power off would give 2, which a plain
        // check that the line is present would miss.
        int PowerOffs() => play.World.Log.Lines.Count(line => line == "Lamps power off");
        // The battery is in the box from the start, only not yet to be clicked.
        Assert.True(level.Battery!.ActiveInHierarchy);
        Assert.False(level.Battery.GetComponent<BoxCollider>()!.Enabled);
        play.Host.Step(1f);
        // An untouched box must not cut the power by itself: the battery is still in, so cellIn
        // holds and the log has no such line.
        Assert.Equal(0, PowerOffs());
        Assert.True(puzzle.cellIn);

        Walkthrough_b6.SolveB6(play);
        Assert.Equal(1, PowerOffs());
        Assert.All(puzzle.buts, s => Assert.Same(puzzle.mats[GlowLampsPuz.UnlitMaterial], s.GetComponent<MeshRenderer>()!.Material));
        Assert.All(puzzle.buts, s => Assert.Equal(0f, s.Transform.GetChild(0).SceneObject.GetComponent<Light>()!.Intensity));
        Assert.All(pad.indicators, lamp => Assert.Same(pad.glow_mats[3], lamp.GetComponent<MeshRenderer>()!.Material));
        Assert.False(puzzle.cellIn);
        // The pilot lamps go out four at a time, a second apart.
        var pilots = GlowLampsPuz.PilotSteps.Select(step => step.Select(n => play.Get(n).GetComponent<MeshRenderer>()!).ToList()).ToList();
        // A step counts as out only when each of its lamps carries the unlit material, so a half
        // darkened step gives false.
        bool Out(int step) => pilots[step].All(r => r.Material == puzzle.mats[GlowLampsPuz.UnlitMaterial]);
        // The first step is out as soon as the box is solved, and the second still being lit
        // proves they do not all go together.
        Assert.True(Out(0));
        Assert.False(Out(1));
        // Three more steps at one second each need three seconds; the extra 0.1 keeps the last one
        // clear of the boundary.
        play.Host.Step(3.1f);
        Assert.True(Out(1) && Out(2) && Out(3));
        // Counted again after the lamps have run out, so a late repeat would show as well.
        Assert.Equal(1, PowerOffs());
    }

    [Fact]
    public void Each_battery_view_switches_off_the_other_one()
    {
        var play = BoxPlay.Start(10);
        var level = play.Level<Level_5>("b6");
        // The order of the focuses is checked along with their names, so moving one in the level's
        // list fails here.
        Assert.Equal(new[] { "focus_front", "focus_back", "focus_left", "focus_right", "focus_up", "focus_up_cut", "focus_batteryL", "focus_batteryR" },
            level.Focuses.Select(f => f.Name));
        // Raised as the right code raises it.
        play.Get("keyPad").GetComponent<keypadPuzzleScr>()!.switchLocks();
        play.Host.Step(3f);
        // The two batteries are viewed from opposite sides, 100 and 280 degrees, half a turn
        // apart.
        play.OrbitTo(100f);
        play.Focus("focus_batteryL");
        Assert.False(play.ColliderOn("focus_batteryR"));
        // Leaving the view has to give the other focus its collider back, or the second battery
        // could not be reached after the first.
        play.Back();
        Assert.True(play.ColliderOn("focus_batteryR"));
        play.OrbitTo(280f);
        play.Focus("focus_batteryR");
        Assert.False(play.ColliderOn("focus_batteryL"));
    }
}
