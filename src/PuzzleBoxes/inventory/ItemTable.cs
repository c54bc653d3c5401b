namespace PuzzleBoxes.Items;

/// <summary>
/// What the inventory knows about the collectable items: each item id's icon and pick-up
/// notification, the items carried into each box, the items whose pick-up ends a box, and the
/// boxes whose controllers take dropped items.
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

    private static readonly string[] None = Array.Empty<string>();

    /// <summary>The items put back at scene start for a box index, in put order.</summary>
    public static IReadOnlyList<string> CarriedInto(int box) => box switch
    {
        1 => new[] { "shtft_Item", "Key1_Item" },
        2 => new[] { "Key1_Item" },
        3 => new[] { "paper_Item" },
        4 => new[] { "Magnet_Item" },
        5 => new[] { "e_blue_Item" },
        6 or 7 or 10 => new[] { "Lamp_Item" },
        8 => new[] { "Lamp_Item", "RA_Item" },
        9 => new[] { "Lamp_Item", "Stone_Item" },
        11 => new[] { "Lamp_Item", "Battery_Item" },
        12 => new[] { "Battery_Item", "Melt_cube_Item" },
        13 => new[] { "ButPad_Item", "Melt_cube_Item" },
        _ => None,
    };

    /// <summary>Items whose pick-up completes the box they lie in, whatever the box.</summary>
    public static readonly IReadOnlyList<string> FinalItems = new[]
    {
        "Handle_Item", "paper_Item", "Melt_cube_Item", "Magnet_Item", "Battery_Item", "Lamp_Item", "scroll_Item", "RA_Item",
        "Stone_Item", "ButPad_Item",
    };

    /// <summary>The three coloured electrodes that the box of index 5 takes back into its slots.</summary>
    public static bool IsElectrode(string item) => item is "e_blue_Item" or "e_green_Item" or "e_red_Item";

    private static readonly HashSet<string> DropBoxes = new(StringComparer.Ordinal)
    {
        "b2", "b3", "b4", "b5", "b5_1", "b5_2", "b8", "b8_1", "b9", "b10", "b11", "b_christ",
    };

    /// <summary>Whether the controller of the box object with this name is offered dropped items ("b1", "b6", "b7" are not).</summary>
    public static bool TakesDrops(string boxName) => DropBoxes.Contains(boxName);

    /// <summary>The picture a dropped paper item opens: 0 the note, 1 the scroll, 2 the sheet; −1 for other items.</summary>
    public static int PictureOf(string item) => item switch
    {
        "paper_Item" => 0,
        "scroll_Item" => 1,
        "paperC_Item" => 2,
        _ => -1,
    };
}
