namespace PuzzleBoxes.Common;

/// <summary>
/// A part's pointer handler that knows whether working it would do anything right now. The
/// pointer's highlight and the locked answer read it; a handler without it counts as usable
/// whenever its collider is on.
/// </summary>
public interface IUsablePart
{
    bool UsableNow { get; }
}
