/*
 * Taps the keys of five kinds of code lock in a KeypadRig world and checks the entry, the press
 * count, the lamps, the sound and what the box and camera are told. Ordered puts the four locks
 * that test press by press behind common delegates, so one theory can drive them; keypadPuzzleScr,
 * which tests its entry after an OK key, is set up in its own tests. Presses take time to play out
 * and some effects follow a delay, so the amounts by which the tests step the host are part of
 * what they check.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Tests.Mechanisms;

public class KeypadTests
{
    /// <summary>
    /// The repeated "a" lets three keys serve four positions, and makes "b" right as the second
    /// press but wrong as the first or third.
    /// </summary>
    private static readonly string[] Abac = { "a", "b", "a", "c" };
    private static readonly string[] Abc = { "a", "b", "c" };

    /// <summary>One lock of each kind that tests its entry press by press, on the keys a, b and c, with the code a b a c.</summary>
    private sealed class Ordered
    {
        /// <summary>
        /// KeypadRig is generic in the lock's type, so the rigs share no common type to store. The
        /// delegates capture the rig instead and read its state anew at each call.
        /// </summary>
        public readonly Func<string[]> Entry;
        public readonly Func<int> Count;
        public readonly Action<string> Press;
        public readonly Func<bool> Unlocked;
        public readonly GameHost Host;

        public Ordered(string kind)
        {
            switch (kind)
            {
                case nameof(KeyCoder):
                {
                    // With byName each key gets a KeypadKey that points at the lock.
                    var r = new KeypadRig<KeyCoder>(Abac, Abc, byName: true);
                    (Entry, Count, Press, Host) = (() => r.Entry, () => r.Pad.bcnt, k => r.Press(k), r.Host);
                    // Exactly one opening is asked for, so a second call to the box would fail the
                    // test as well.
                    Unlocked = () => r.Box.Opens == 1;
                    break;
                }
                case nameof(Side_Buts_code):
                {
                    var r = new KeypadRig<Side_Buts_code>(Abac, Abc);
                    // The lock's active flag is set here, before the first press.
                    r.Pad.keyPadActive = true;
                    (Entry, Count, Press, Host) = (() => r.Entry, () => r.Pad.bcnt, k => r.Press(k), r.Host);
                    // The code has to show in several places together: the lock's own flag, the
                    // box's pre-opened flag, one restore of the buttons, and 75 as the single
                    // hint.
                    Unlocked = () => r.Pad.codeEntered && r.Box.boxPreOpened && r.Box.Restores == 1 && r.Box.Hints.SequenceEqual(new[] { 75 });
                    break;
                }
                case nameof(GemPuzzleScr):
                {
                    // The keys carry this lock's own tag in place of the rig's default, "buts".
                    var r = new KeypadRig<GemPuzzleScr>(Abac, Abc, tag: GemPuzzleScr.Tag);
                    var cog = r.World.CreateObject("cog");
                    r.Pad.cogHolder = cog;
                    (Entry, Count, Press, Host) = (() => r.Entry, () => r.Pad.bcnt, k => r.Press(k), r.Host);
                    // A solved lock shows in the cog's angle about Z, 270 degrees. The tolerance
                    // takes up the rounding of turning a rotation back into an angle.
                    Unlocked = () => MathF.Abs(cog.Transform.EulerAngles.Z - 270f) < 0.01f;
                    break;
                }
                default:
                {
                    var r = new KeypadRig<TwoButsPuzzle>(Abac, Abc);
                    // The lock sends the focus to an object of this name, so the world needs one;
                    // the box then records the name for Unlocked to compare.
                    r.World.CreateObject(TwoButsPuzzle.KeeperFocusName);
                    r.Pad.HexKeeper = r.World.CreateObject("keeper");
                    (Entry, Count, Press, Host) = (() => r.Entry, () => r.Pad.bcnt, k => r.Press(k), r.Host);
                    Unlocked = () => r.Pad.keeperOpened && r.Box.Hints.SequenceEqual(new[] { 59 })
                        && r.Box.Focused.SequenceEqual(new[] { TwoButsPuzzle.KeeperFocusName });
                    break;
                }
            }
        }
    }

    [Theory]
    [InlineData(nameof(KeyCoder))]
    [InlineData(nameof(Side_Buts_code))]
    [InlineData(nameof(GemPuzzleScr))]
    [InlineData(nameof(TwoButsPuzzle))]
    public void A_wrong_press_empties_the_entry_and_is_not_taken_as_a_new_first_press(string kind)
    {
        var o = new Ordered(kind);
        o.Press("a");
        o.Press("b");
        Assert.Equal(new[] { "a", "b", "", "" }, o.Entry());
        o.Press("b"); // the third is "a"
        Assert.Equal(new[] { "", "", "", "" }, o.Entry());
        // The wrong press does not stay in the count either, so the next key is judged as the
        // first.
        Assert.Equal(0, o.Count());
        o.Press("b"); // right as a second press, wrong as a first
        Assert.Equal(new[] { "", "", "", "" }, o.Entry());
        Assert.False(o.Unlocked());

        // The full code works straight after the failures, so no trace of them is left.
        foreach (var k in Abac) o.Press(k);
        // One wait serves all four kinds, so it has to outlast the slowest unlocking; the
        // KeyCoder's box alone takes a second.
        o.Host.Step(2.2f);
        Assert.True(o.Unlocked());
    }

    [Fact]
    public void A_press_moves_the_key_in_and_back_out_and_clicks_even_on_an_unarmed_keypad()
    {
        // callKeyPad is not called in this test, which leaves the keypad unarmed.
        var r = new KeypadRig<keypadPuzzleScr>(Abc, new[] { "a", "b", "c", keypadPuzzleScr.OkKey });
        var (lamps, _) = r.AddIndicators(3);
        var key = r.Keys["a"];
        r.Host.Tap(r.Rig.Screen(key.Transform.Position));
        r.Host.Step(0.05f);
        Assert.True(key.Transform.Position.Z > 0.01f);
        // The first key of the row stands at x = -3, so the press moved it along Z and not
        // sideways.
        Assert.Equal(0f, key.Transform.Position.X - (-3f), 4);
        Assert.True(r.Click.IsPlaying);
        r.Host.Step(0.3f);
        Assert.Equal(0f, key.Transform.Position.Z);

        // Unarmed: nothing is counted, stored or lit, and OK tests nothing.
        r.PressAll("b", "c", keypadPuzzleScr.OkKey);
        // Longer than the half second between OK and the test, so an opening would have shown by
        // now.
        r.Host.Step(0.6f);
        Assert.Equal(0, r.Pad.bcnt);
        Assert.Equal(new[] { "", "", "" }, r.Entry);
        // "armed" is the material the rig gave the lamps at the start; no press has changed it.
        Assert.All(lamps, l => Assert.Equal("armed", KeypadRig<keypadPuzzleScr>.MaterialOf(l)));
        Assert.False(r.Pad.opened);
    }

    [Theory]
    [InlineData("a b", "a b -", false)]          // OK too early
    [InlineData("a b c x", "a b c", true)]       // a fourth digit is counted, not stored
    [InlineData("x kCancel a b c", "a b c", true)] // cancel starts again at the first digit
    [InlineData("a b x", "a b x", false)]        // a wrong digit
    public void The_digit_keypad_tests_the_entry_half_a_second_after_OK(string presses, string entry, bool opens)
    {
        var keys = new[] { "a", "b", "c", "x", keypadPuzzleScr.OkKey, keypadPuzzleScr.CancelKey };
        var r = new KeypadRig<keypadPuzzleScr>(Abc, keys);
        var (lamps, _) = r.AddIndicators(3);
        var cut = r.World.CreateObject(keypadPuzzleScr.CutFocusName);
        var up = r.World.CreateObject("up_focus");
        r.Pad.UpFocus = up;
        // Arms the keypad, so that presses are counted and stored from here on.
        r.Pad.callKeyPad();
        var seq = presses.Split(' ');
        r.PressAll(seq);
        // IndexOf gives -1 without a cancel, so this is 0 and all presses count. For "x kCancel a
        // b c" it is 2, and 5 - 2 leaves the three presses after the cancel.
        int afterCancel = Array.IndexOf(seq, keypadPuzzleScr.CancelKey) + 1;
        // The count runs past the code's length: "a b c x" gives 4 while three digits are stored.
        Assert.Equal(seq.Length - afterCancel, r.Pad.bcnt);
        Assert.Equal(entry.Split(' ').Select(e => e == "-" ? "" : e), r.Entry);
        // Each row enters at least two digits, so the second lamp is lit in all of them, before
        // anything has been tested.
        Assert.Equal("entered", KeypadRig<keypadPuzzleScr>.MaterialOf(lamps[1]));
        Assert.Equal(Keypad.EnteredLight, KeypadRig<keypadPuzzleScr>.LightOf(lamps[1]));

        // The short settle stops before the half second is over; the next step of 0.5 goes past
        // it.
        r.Press(keypadPuzzleScr.OkKey, 0.1f);
        Assert.False(r.Pad.opened); // tested half a second after OK
        r.Host.Step(0.5f);
        Assert.Equal(opens, r.Pad.opened);
        Assert.All(lamps, l => Assert.Equal(opens ? "accepted" : "armed", KeypadRig<keypadPuzzleScr>.MaterialOf(l)));
        Assert.All(lamps, l => Assert.Equal(opens ? Keypad.AcceptedLight : Keypad.ClearedLight, KeypadRig<keypadPuzzleScr>.LightOf(l)));
        // Opening also frees the camera once, hides the up focus and sends the box to the cut
        // focus; a failed test does none of these.
        Assert.Equal(opens ? 1 : 0, r.Cam.Unfocuses);
        Assert.Equal(opens, !up.ActiveSelf);
        Assert.Equal(opens ? new[] { cut.Name } : Array.Empty<string>(), r.Box.Focused);
        // A failed test empties the entry for another try, while an opened keypad keeps it and
        // switches its keys' colliders off.
        if (!opens) Assert.Equal(new[] { "", "", "" }, r.Entry);
        else Assert.All(r.Pad.buts, b => Assert.False(b.GetComponent<BoxCollider>()!.Enabled));
    }

    [Fact]
    public void A_locked_two_button_puzzle_ignores_every_press_tween_and_sound_included()
    {
        var r = new KeypadRig<TwoButsPuzzle>(new[] { "a", "b" }, new[] { "a", "b" });
        r.PressAll("a", "b");
        Assert.True(r.Pad.keeperOpened);
        Assert.Equal(1, r.Pad.ButState);
        // Lets the last press play out, and the click is then stopped by hand, so movement or
        // sound after this can come from the next tap alone.
        r.Host.Step(0.5f);
        r.Click.Stop();

        var key = r.Keys["a"];
        r.Host.Tap(r.Rig.Screen(key.Transform.Position));
        // Looks 0.03 seconds in, while a key that had taken the press would still be on its way.
        r.Host.Step(0.03f);
        Assert.Equal(0f, key.Transform.Position.Z);
        Assert.False(r.Click.IsPlaying);
        Assert.Equal(0, r.Pad.bcnt);
        Assert.Equal(new[] { 59 }, r.Box.Hints);
    }

    [Fact]
    public void The_four_key_lock_ignores_a_press_while_its_entry_is_full_and_opens_the_box_a_second_after_the_code()
    {
        var r = new KeypadRig<KeyCoder>(Abac, Abc, byName: true);
        r.PressAll("a", "b", "a");
        // Tapped without the usual wait, so the entry and the camera are checked at the press
        // itself: the camera is freed at once, the box opens later.
        r.Host.Tap(r.Rig.Screen(r.Keys["c"].Transform.Position));
        Assert.Equal(new[] { "a", "b", "a", "c" }, r.Entry);
        Assert.Equal(1, r.Cam.Unfocuses);
        // Within the second before the keys go off, the entry is full: more presses change nothing.
        r.Press("b", 0.1f);
        r.Press("a", 0.1f);
        Assert.Equal(new[] { "a", "b", "a", "c" }, r.Entry);
        Assert.Equal(4, r.Pad.bcnt);
        Assert.Equal(0, r.Box.Opens);
        // 0.1 + 0.1 + 0.8 seconds make up the second after which the box opens and the keys go
        // off.
        r.Host.Step(0.8f);
        Assert.Equal(1, r.Box.Opens);
        Assert.All(r.Pad.buts, b => Assert.False(b.GetComponent<BoxCollider>()!.Enabled));
    }

    [Theory]
    [InlineData(nameof(keypadPuzzleScr))]
    [InlineData(nameof(TwoButsPuzzle))]
    [InlineData(nameof(KeyCoder))]
    public void A_click_on_a_screen_button_over_a_key_presses_no_key(string kind)
    {
        // The three rigs differ in type, so the parts the test needs are copied into locals that
        // fit them all.
        Keypad pad;
        DragRig rig;
        AudioSource click;
        Vector3 keyAt;
        if (kind == nameof(KeyCoder))
        {
            var r = new KeypadRig<KeyCoder>(Abac, Abc, byName: true);
            (pad, rig, click, keyAt) = (r.Pad, r.Rig, r.Click, r.Keys["a"].Transform.Position);
        }
        else if (kind == nameof(TwoButsPuzzle))
        {
            var r = new KeypadRig<TwoButsPuzzle>(Abac, Abc);
            (pad, rig, click, keyAt) = (r.Pad, r.Rig, r.Click, r.Keys["a"].Transform.Position);
        }
        else
        {
            var r = new KeypadRig<keypadPuzzleScr>(Abac, Abc);
            // Armed first, since an unarmed keypad would leave the count at 0 even if the tap
            // reached the key.
            r.Pad.callKeyPad();
            (pad, rig, click, keyAt) = (r.Pad, r.Rig, r.Click, r.Keys["a"].Transform.Position);
        }
        var at = rig.Screen(keyAt);
        int clicks = 0;
        var canvas = UiKit.Canvas(rig.World, "HUD", 10);
        // The canvas scales with the window height; place the button over the key in canvas units.
        float uiScale = DragRig.Height / UiKit.ReferenceHeight;
        // Dividing by the scale turns window pixels into canvas units, so the button lands on the
        // pixel that is tapped below.
        UiKit.Button(canvas, "over_the_key", "?", at / uiScale, new Vector2(80, 80), () => clicks++);
        rig.Host.StepFrames(1);

        rig.Host.Tap(at);
        rig.Host.Step(0.2f);
        // Checked first: it proves that the tap hit the button, without which a tap that missed
        // everything would pass the checks on the key.
        Assert.Equal(1, clicks);
        Assert.Equal(0, pad.bcnt);
        Assert.False(click.IsPlaying);
        Assert.Equal(keyAt, rig.World.Find("a")!.Transform.Position);
    }
}
