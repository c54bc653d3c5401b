/*
 * Tests a keypad whose entry is checked by holding a scanner and not by an OK key. Safe builds the
 * keypad, lamp, door and scanner, and its Hold presses the scanner for a given time. Four key
 * presses allow the scanner to count, three held seconds complete the count and test the entry,
 * and a right code then frees the camera, pre-opens the box and enables the door's collider in
 * stages. Hiding the lamp wipes the entry.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Mechanisms;

public class SafeKeypadTests
{
    private static readonly string[] Code = { "k1", "k2", "k3", "k4" };
    /// <summary>
    /// k5 and kOK are not part of the code; they serve as wrong or surplus presses.
    /// </summary>
    private static readonly string[] Keys = { "k1", "k2", "k3", "k4", "k5", "kOK" };

    /// <summary>The safe keypad with its lamp shown, its scanner above the keys, and the safe's door.</summary>
    private sealed class Safe
    {
        public readonly KeypadRig<Safe_keypad> R = new(Code, Keys, byName: true);
        public readonly Scan_Hold Scan;
        public readonly SceneObject Lamp, Door;
        public readonly MeshRenderer Glass;
        public readonly Vector2 ScannerOnScreen;
        /// <summary>
        /// The colours differ in every channel, so a glow under way can be told from the start
        /// colour.
        /// </summary>
        public readonly Color Start = new(0.1f, 0.2f, 0.3f), End = new(0.3f, 0.9f, 0.6f);

        public Safe()
        {
            Lamp = R.World.CreateObject("safe_lamp");
            R.Pad.Lamp = Lamp;
            Door = R.Rig.Part("safe_door", new Vector3(0, -3, 4), new Vector3(1, 1, 0.1f));
            // Switched off here so that the test can see the lock switch it on at the end.
            Door.GetComponent<BoxCollider>()!.Enabled = false;
            R.Pad.Door = Door;
            R.AddIndicators(4);
            var scanner = R.Rig.Part("scanner", new Vector3(0, 2.5f, 0), new Vector3(1f, 0.6f, 0.1f));
            Glass = scanner.AddComponent<MeshRenderer>();
            Scan = scanner.AddComponent<Scan_Hold>();
            Scan.Keypad = R.Pad.SceneObject;
            Scan.Scaner = scanner;
            Scan.colorStart = Start;
            Scan.colorEnd = End;
            Sounds.Add(scanner, "click");
            ScannerOnScreen = R.Rig.Screen(scanner.Transform.Position);
            R.Host.StepFrames(2);
        }

        /// <summary>
        /// Held time is passed by stepping the host, so the release comes after the given seconds
        /// of game time.
        /// </summary>
        public void Hold(float seconds)
        {
            R.Host.PointerMove(ScannerOnScreen);
            R.Host.PointerDown(ScannerOnScreen);
            R.Host.Step(seconds);
            R.Host.PointerUp(ScannerOnScreen);
        }
    }

    [Fact]
    public void The_scanner_counts_held_seconds_across_a_release_and_a_full_count_tests_the_entry()
    {
        var s = new Safe();
        s.R.PressAll(Code);
        Assert.Equal(4, s.R.Pad.bcnt);
        Assert.Equal(Enumerable.Repeat(Safe_keypad.PressHint, 4), s.R.Box.Hints);

        s.Hold(2.2f);
        // Whole seconds are counted, 2 for 2.2 held, and they outlast the release, while the
        // pressed flag and the colour go back.
        Assert.Equal(2, s.Scan.Timer);
        Assert.False(s.Scan.scanerPressed);
        Assert.Equal(s.Start, s.Glass.Color);
        Assert.Equal(0, s.R.Cam.Unfocuses);

        // The glow swings between the two colours while held; one more second completes the count.
        s.R.Host.PointerMove(s.ScannerOnScreen);
        // Pressed by hand instead of through Hold, to look at the glow and the finished count
        // while the pointer is still down.
        s.R.Host.PointerDown(s.ScannerOnScreen);
        s.R.Host.Step(0.5f);
        Assert.NotEqual(s.Start, s.Glass.Color);
        // 0.5 + 0.6 seconds add the third second to the two kept. The count returns to 0 and the
        // entry is tested without waiting for the release.
        s.R.Host.Step(0.6f);
        Assert.Equal(0, s.Scan.Timer);
        Assert.False(s.Scan.scanerPressed);
        Assert.All(s.R.Pad.indicators, l => Assert.Equal("accepted", KeypadRig<Safe_keypad>.MaterialOf(l)));
        s.R.Host.PointerUp(s.ScannerOnScreen);

        // The steps from here separate the stages: the camera is free at the first check, the box
        // pre-opens by the second, and the door's collider comes on by the third.
        s.R.Host.Step(1f);
        Assert.Equal(1, s.R.Cam.Unfocuses);
        Assert.Equal(0, s.R.Box.PreOpens);
        s.R.Host.Step(1f);
        Assert.Equal(1, s.R.Box.PreOpens);
        Assert.False(s.Door.GetComponent<BoxCollider>()!.Enabled);
        s.R.Host.Step(1.1f);
        Assert.True(s.Door.GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData("k1 k2 k3", "k1 k2 k3 -", false)]   // three presses: the scanner does not start
    [InlineData("k1 k2 k3 k4 k5", "- - - -", false)] // a fifth press empties the entry
    [InlineData("k1 k2 k3 kOK", "- - - -", false)]   // OK counts as a press and empties it
    [InlineData("k1 k2 k3 k5", "- - - -", true)]     // four presses, one wrong: the count runs and the test clears
    public void The_scanner_runs_only_on_exactly_four_presses_and_a_wrong_code_clears(string presses, string entry, bool counts)
    {
        var s = new Safe();
        s.R.PressAll(presses.Split(' '));
        // 3.2 seconds are enough for a full count, so a scanner that did not count was held back
        // by the number of presses.
        s.Hold(3.2f);
        Assert.Equal(0, s.Scan.Timer);
        var expected = entry.Split(' ').Select(e => e == "-" ? "" : e).ToArray();
        Assert.Equal(expected, s.R.Entry);
        Assert.Equal(expected.Count(e => e.Length > 0), s.R.Pad.bcnt);
        // The timer is 0 both when the count did not start and when it finished, so the log line
        // is what tells the two apart.
        Assert.Equal(counts, s.R.World.Log.Contains("holded"));
        Assert.DoesNotContain(s.R.Pad.indicators, l => KeypadRig<Safe_keypad>.MaterialOf(l) == "accepted");
        // Goes past the two seconds or so after which a right code pre-opens the box.
        s.R.Host.Step(3f);
        Assert.Equal(0, s.R.Box.PreOpens);
    }

    [Fact]
    public void While_its_lamp_is_hidden_the_keypad_wipes_its_entry_every_frame()
    {
        var s = new Safe();
        s.R.PressAll("k1", "k2");
        Assert.Equal(2, s.R.Pad.bcnt);
        s.Lamp.SetActive(false);
        s.R.Host.StepFrames(2);
        Assert.Equal(0, s.R.Pad.bcnt);
        // A complete right code leaves nothing behind while the lamp is hidden.
        s.R.PressAll("k1", "k2", "k3", "k4");
        Assert.Equal(0, s.R.Pad.bcnt);
        Assert.Equal(new[] { "", "", "", "" }, s.R.Entry);
        s.Lamp.SetActive(true);
        s.R.Host.StepFrames(1);
        // The key lands in the first position, so the presses made in the dark did not move the
        // entry on.
        s.R.PressAll("k1");
        Assert.Equal(new[] { "k1", "", "", "" }, s.R.Entry);
    }
}
