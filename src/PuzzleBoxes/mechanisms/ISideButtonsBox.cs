using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>The side-buttons box's controller (box 12): one of its buttons was pressed.</summary>
public interface ISideButtonsBox
{
    void PressOnBut(SceneObject but);
}
