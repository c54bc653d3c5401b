using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>A keypad whose keys report their presses to it by name.</summary>
public interface INamedKeypad
{
    void AnimBut(string name);
}

/// <summary>On a key of a keypad that takes its keys by name: the pointer going down on the key presses it.</summary>
public sealed class KeypadKey : Component
{
    /// <summary>The object holding the keypad.</summary>
    public SceneObject? Keypad;

    protected override void OnPointerDown() => Keypad?.GetComponent<INamedKeypad>()?.AnimBut(Name);
}
