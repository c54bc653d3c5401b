namespace PuzzleBoxes.Mechanisms;

/// <summary>The 3D main menu's controller: a menu part was pressed with its command text.</summary>
public interface IMenuButtons
{
    void ButtonClicked(string value);
}
