namespace PuzzleBoxes.Localisation;

/// <summary>The game's languages. Numbered from 1; there is no value 0.</summary>
public enum Language
{
    English = 1,
    Russian = 2,
    Japanese = 3,
}
