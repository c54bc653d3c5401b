/*
 * Tests DigitCode alone, then through DigitButton in a world. A tap on a button moves it and
 * passes its digit to the box, which feeds the code it is now waiting for. DigitCode answers null
 * while positions are left, then true or false at the last one, and the box turns that answer into
 * its flags and its count of wrong entries.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Mechanisms;

public class DigitCodeTests
{
    /// <summary>A stand-in for a box that takes digit codes from its buttons: the first code, then a second.</summary>
    private sealed class TwoCodeBox : Component, IDigitCodeBox
    {
        public static readonly ButtonStroke Stroke = new(StrokeAxis.WorldZ, 0.05f, 0f, 0.1f, 0.1f, Ease.Linear);
        public readonly DigitCode First = new(1, 8, 5, 6), Second = new(2, 0, 2, 4);
        public bool firstCodeEntered, secondCodeEntered;
        public int Wrong;

        /// <summary>
        /// The release starts when the press completes, so the two movements do not pull at the
        /// button together.
        /// </summary>
        public void PressOnBut(SceneObject button) => Stroke.Press(World, button).OnComplete(() => Stroke.Release(World, button));

        /// <summary>
        /// A null answer matches no case. It means either that the entry is not full yet or that
        /// both codes are done and none is left to ask.
        /// </summary>
        public void SetCode(int value)
        {
            var code = !firstCodeEntered ? First : !secondCodeEntered ? Second : null;
            switch (code?.SetCode(value))
            {
                // The guard tells which code was completed; without it a right second entry would
                // set the first flag again.
                case true when code == First: firstCodeEntered = true; break;
                case true: secondCodeEntered = true; break;
                case false: Wrong++; break;
            }
        }
    }

    [Fact]
    public void Digits_fill_the_next_position_and_a_full_wrong_entry_is_emptied_a_right_one_kept()
    {
        var code = new DigitCode(1, 8, 5, 6);
        Assert.Null(code.SetCode(1));
        Assert.Null(code.SetCode(8));
        Assert.Null(code.SetCode(5));
        // The fourth digit fills the entry and so tests it: 1 8 5 7 is wrong, the positions go
        // back to 0 and filling restarts at the first.
        Assert.False(code.SetCode(7));
        Assert.Equal(new[] { 0, 0, 0, 0 }, code.code);
        Assert.Equal(0, code.num);

        foreach (int d in new[] { 1, 8, 5 }) Assert.Null(code.SetCode(d));
        Assert.True(code.SetCode(6));
        Assert.Equal(new[] { 1, 8, 5, 6 }, code.code);
        Assert.Equal(0, code.num);
        // A kept entry takes no new digit: a position fills only while it holds 0.
        code.SetCode(3);
        Assert.Equal(new[] { 1, 8, 5, 6 }, code.code);
        // The position moves on although nothing was stored.
        Assert.Equal(1, code.num);
    }

    [Fact]
    public void Nine_digit_codes_test_at_the_ninth_digit()
    {
        var code = new DigitCode(3, 1, 4, 1, 5, 9, 2, 6, 5);
        // Eight digits answer null, which leaves the ninth, 5, to trigger the test.
        for (int i = 0; i < 8; i++) Assert.Null(code.SetCode(code.valid_code[i]));
        Assert.True(code.SetCode(5));
    }

    [Fact]
    public void A_digit_button_moves_and_enters_its_digit_and_the_box_takes_its_second_code_after_the_first()
    {
        var rig = new DragRig();
        var box = rig.World.CreateObject("digit_box").AddComponent<TwoCodeBox>();
        var buttons = new SceneObject[10];
        for (int d = 0; d < 10; d++)
        {
            buttons[d] = rig.Part("digit" + d, new Vector3(-4.5f + d, 0, 0), new Vector3(0.6f, 0.6f, 0.2f));
            var b = buttons[d].AddComponent<DigitButton>();
            b.Box = box.SceneObject;
            b.digit = d;
        }
        rig.Host.StepFrames(1);
        void Press(int d)
        {
            rig.Host.Tap(rig.Screen(buttons[d].Transform.Position));
            // Waits out the way in and back, so the next tap finds the button at rest.
            rig.Host.Step(0.25f);
        }

        // The first digit is tapped by hand to catch the button 0.05 seconds into its travel; 0.2
        // seconds more bring it back.
        rig.Host.Tap(rig.Screen(buttons[1].Transform.Position));
        rig.Host.Step(0.05f);
        Assert.True(buttons[1].Transform.Position.Z > 0.01f);
        rig.Host.Step(0.2f);
        Assert.Equal(0f, buttons[1].Transform.Position.Z);
        // After the 1 above this makes 1 8 5 5: one wrong entry, emptied before the right one
        // begins.
        foreach (int d in new[] { 8, 5, 5 }) Press(d);
        Assert.Equal(1, box.Wrong);
        Assert.False(box.firstCodeEntered);
        foreach (int d in new[] { 1, 8, 5, 6 }) Press(d);
        Assert.True(box.firstCodeEntered);
        // The 0 leaves its position at 0 but still moves the entry on, so the next 2 lands in the
        // third position.
        foreach (int d in new[] { 2, 0, 2, 4 }) Press(d);
        Assert.True(box.secondCodeEntered);
    }
}
