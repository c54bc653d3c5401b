using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// A code entered as whole digits, one per press: <see cref="code"/> fills position by position
/// (a position takes a digit only while it holds 0, as every position of an emptied entry does)
/// and is compared with <see cref="valid_code"/> when the last position has been pressed. A wrong
/// entry is emptied; a right one is kept. Either way the next press starts at position 0.
/// </summary>
public sealed class DigitCode
{
    public DigitCode(params int[] valid)
    {
        valid_code = (int[])valid.Clone();
        code = new int[valid.Length];
    }

    public int[] code;
    public readonly int[] valid_code;
    /// <summary>The next position.</summary>
    public int num;

    public int Length => valid_code.Length;

    /// <summary>Enters one digit: null while the entry is not complete, then whether it was right.</summary>
    public bool? SetCode(int value)
    {
        if ((uint)num < (uint)code.Length && code[num] == 0) code[num] = value;
        if (num <= Length - 1) num++;
        if (num < Length) return null;
        bool right = code.AsSpan().SequenceEqual(valid_code);
        num = 0;
        if (!right) Clear();
        return right;
    }

    /// <summary>Empties every position and starts again at position 0.</summary>
    public void Clear()
    {
        Array.Clear(code);
        num = 0;
    }
}

/// <summary>A box that takes digit codes from its own buttons: each press moves the button and enters its digit.</summary>
public interface IDigitCodeBox
{
    /// <summary>The button's press tween (its release plays the button's own sound).</summary>
    void PressOnBut(SceneObject button);
    void SetCode(int value);
}

/// <summary>On a digit button of a box that takes digit codes: the pointer going down on it presses the button and enters its digit.</summary>
public sealed class DigitButton : Component
{
    /// <summary>The box object holding the controller.</summary>
    public SceneObject? Box;
    public int digit;

    protected override void OnPointerDown()
    {
        var box = Box?.GetComponent<IDigitCodeBox>();
        if (box == null) return;
        box.PressOnBut(SceneObject);
        box.SetCode(digit);
    }
}
