using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Tiles;

/// <summary>
/// On a tile of a sliding puzzle: the tile shows as usable under the pointer exactly while a click
/// would slide it (next to the gap, nothing sliding, not yet solved), so a tile held in place
/// answers a click as locked. The click itself is read by the puzzle.
/// </summary>
public sealed class SlidingTile : Component, IUsablePart
{
    public SlidingPuzzle? Puzzle;

    public bool UsableNow => Puzzle != null && Puzzle.CanSlide(SceneObject);

    /// <summary>The pointer's arrival is all the tile itself answers; the puzzle does the sliding.</summary>
    protected override void OnPointerEnter() { }
}
