namespace PuzzleBoxes.Boxes;

/// <summary>The hint controller as a level controller sees it: it writes the id of the hint to offer.</summary>
public interface IHintTarget
{
    int ShowHint { get; set; }
}
