namespace PuzzleBoxes.Inventory;

/// <summary>
/// What the inventory knows about the collectable items: each item id's icon and pick-up
/// notification, and the picture a paper item opens. Which items a box carries in and which
/// end it are the box modules' facts.
/// </summary>
public static class ItemTable
{
    /// <summary>One item: its id, the index of its icon and the label id of its pick-up notification.</summary>
    internal readonly record struct Row(string Id, int Icon, int Label);

    /// <summary>The items in the order a put tests them ("contains" on the id).</summary>
    internal static readonly IReadOnlyList<Row> Rows = new Row[]
    {
        new("Magnet_Item", 1, 27),
        new("Key1_Item", 0, 23),
        new("HexKey_Item", 2, 47),
        new("shtft_Item", 4, 24),
        new("Lamp_Item", 5, 28),
        new("Battery_Item", 8, 44),
        new("RA_Item", 7, 43),
        new("scroll_Item", 9, 45),
        new("paper_Item", 10, 26),
        new("paperC_Item", 11, 46),
        new("Coin_Item", 12, 48),
        new("e_blue_Item", 14, 40),
        new("e_green_Item", 15, 42),
        new("e_red_Item", 16, 41),
        new("Stone_Item", 17, 86),
        new("Matches_Item", 18, 93),
        new("Bottle_Item", 19, 94),
        new("Sand_Item", 20, 95),
        new("Shpilka_Item", 21, 96),
        new("Melt_cube_Item", 24, 98),
        new("Gate_Key_Item", 25, 99),
        new("ButPad_Item", 23, 97),
        new("Snowflake_Item", 26, 131),
    };

    /// <summary>Number of icon pictures; icon 22 is the "changed item" picture.</summary>
    public const int IconCount = 27;
    public const int ChangedItemIcon = 22;

    /// <summary>The picture a dropped paper item opens: 0 the note, 1 the scroll, 2 the sheet; −1 for other items.</summary>
    public static int PictureOf(string item) => item switch
    {
        "paper_Item" => 0,
        "scroll_Item" => 1,
        "paperC_Item" => 2,
        _ => -1,
    };
}
