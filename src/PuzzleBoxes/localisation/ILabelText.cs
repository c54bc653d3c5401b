namespace PuzzleBoxes.Localisation;

/// <summary>A text that shows a numbered label in the current language.</summary>
public interface ILabelText
{
    int labelID { get; set; }
}
