namespace PuzzleBoxes.Mechanisms;

/// <summary>A box whose pairs of doors are opened by its puzzles: the sliding tiles open pair 0, the timed gate pair 1.</summary>
public interface IDoorPairsBox
{
    void DoorsOpen(int pair);
}
