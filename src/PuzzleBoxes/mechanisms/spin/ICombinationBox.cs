namespace PuzzleBoxes.Mechanisms.Spin;

/// <summary>A box whose rolling bars spell a combination: it tests the bars after each one comes to rest.</summary>
public interface ICombinationBox
{
    /// <summary>Tests the symbols now in the bars' windows against the combination being asked for.</summary>
    void checkCombo();
}
