using PuzzleBoxes.Boxes;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The rules by which the flow moves through the box list: which box the box scene starts on, the
/// next box after a completion, and where a new stage begins. The boxes' own facts (names,
/// stages, skies, items) are the box catalogue's.
/// </summary>
public static class BoxSequence
{
    public static int Count => BoxCatalog.Count;
    public const int LastRegularBox = BoxCatalog.LastRegularBox;
    public const int FestiveBox = BoxCatalog.FestiveBox;
    /// <summary>Stage number of the festive box (also its music number).</summary>
    public const int FestiveStage = BoxCatalog.FestiveStage;

    /// <summary>Box object names in index order.</summary>
    public static IReadOnlyList<string> Names { get; } = BoxCatalog.All.Select(m => m.ObjectName).ToArray();

    /// <summary>The box index the box scene starts with: the festive box when "SpecialBox" is 1, else "CurrentBox".</summary>
    public static int StartBox(SettingsStore store) =>
        ProgressKeys.ReadSpecialBox(store) ? FestiveBox : ProgressKeys.ReadCurrentBox(store);

    /// <summary>Stage of a stored box index; the festive flag wins. Indices past the list count as the last stage.</summary>
    public static int Stage(int currentBox, bool special = false)
    {
        if (special) return FestiveStage;
        var module = BoxCatalog.At(Math.Clamp(currentBox, 0, LastRegularBox));
        return module!.Stage;
    }

    /// <summary>The next index after completing a box: the last regular box stays where it is, any other grows by one.</summary>
    public static int Next(int box) => box == LastRegularBox ? box : box + 1;

    /// <summary>Whether a new stage begins at this box index (its stage differs from the box before it).</summary>
    public static bool StartsStage(int box) =>
        box > 0 && box <= LastRegularBox && BoxCatalog.All[box].Stage != BoxCatalog.All[box - 1].Stage;

    /// <summary>Skybox slot of a box object's name; 0 for a name that is not a box's.</summary>
    public static int SkyboxSlot(string boxName) => BoxCatalog.Named(boxName)?.SkySlot ?? 0;

    /// <summary>The item that leaves the inventory on arrival at a box, if any.</summary>
    public static string? ItemLeftBehind(int box) => BoxCatalog.At(box)?.ItemLeftBehind;
}
