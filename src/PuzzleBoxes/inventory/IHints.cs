namespace PuzzleBoxes.Inventory;

/// <summary>
/// The hint controller on "HINTS": level controllers and mechanisms write the hint to offer, the
/// flow reveals it and resets the panel after a completed box.
/// </summary>
public interface IHints
{
    /// <summary>The label id of the hint the panel offers.</summary>
    int ShowHint { get; set; }
    /// <summary>Reveals the offered hint; <paramref name="lvl"/> is the caller's box index.</summary>
    void GetHint(int lvl);
    /// <summary>Puts the placeholder back into the panel.</summary>
    void ResetHint();
}
