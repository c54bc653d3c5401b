namespace PuzzleBoxes.Mechanisms;

/// <summary>The elements box's controller (box 9), as its nine-cell puzzle and its bottle see it.</summary>
public interface IElementsBox
{
    /// <summary>The air puzzle is solved.</summary>
    bool AirComplete { get; set; }
    void checkLightPortal();
    void completeWater();
}
