using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>On a part that shows a code to the player: the digits it shows, in reading order.</summary>
public sealed class CodeClue : Component
{
    public List<int> Digits = new();
}

/// <summary>On a plate that marks where electrodes belong: each electrode's item id with the socket it points to.</summary>
public sealed class DirectionClue : Component
{
    public List<(string item, string slot)> Marks = new();
}
