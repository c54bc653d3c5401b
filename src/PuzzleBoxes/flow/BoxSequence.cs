namespace PuzzleBoxes.Flow;

/// <summary>The fixed list of boxes, their stages and the rule that leads from one box to the next.</summary>
public static class BoxSequence
{
    public const int Count = 15;
    public const int LastRegularBox = 13;
    public const int FestiveBox = 14;
    /// <summary>Stage number of the festive box (also its music number).</summary>
    public const int FestiveStage = 5;

    /// <summary>Box object names in index order.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "b1", "b2", "b3", "b4", "b5", "b5_1", "b5_2", "b7", "b8", "b8_1", "b6", "b9", "b10", "b11", "b_christ",
    };

    /// <summary>Stage of a stored box index: 0-2 → 1, 3-6 → 2, 7-9 → 3, 10-13 → 4; the festive flag wins.</summary>
    public static int Stage(int currentBox, bool special = false)
    {
        if (special) return FestiveStage;
        if (currentBox <= 2) return 1;
        if (currentBox <= 6) return 2;
        if (currentBox <= 9) return 3;
        return 4;
    }

    /// <summary>The next index after completing a box: box 13 stays 13, any other grows by one.</summary>
    public static int Next(int box) => box == LastRegularBox ? box : box + 1;

    /// <summary>The box indices at which a new stage begins.</summary>
    public static bool StartsStage(int box) => box is 3 or 7 or 10;

    /// <summary>Skybox slot by box object name.</summary>
    public static int SkyboxSlot(string boxName) => boxName switch
    {
        "b4" or "b5" or "b5_1" or "b5_2" => 1,
        "b7" or "b8" or "b8_1" => 2,
        "b6" or "b9" or "b10" or "b11" => 3,
        "b_christ" => 4,
        _ => 0,
    };

    /// <summary>The item that leaves the inventory on arrival at a box, if any.</summary>
    public static string? ItemLeftBehind(int box) => box switch
    {
        2 => "box_3",
        4 => "paper_Item",
        10 => "scroll_Item",
        _ => null,
    };
}
