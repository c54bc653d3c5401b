namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>
/// One recorded point of a drawing: screen x and minus screen y (so y grows downwards, as on
/// paper), and the number of the stroke it belongs to (0 for a single stroke).
/// </summary>
public readonly record struct GesturePoint(float X, float Y, int StrokeId = 0);

/// <summary>What the recogniser made of a drawing: the best template's name and its score.</summary>
public readonly record struct RecognitionResult(string Name, float Score)
{
    public const string NoMatch = "No match";
    public const string TooFewPoints = "Not enough points captured";
}
