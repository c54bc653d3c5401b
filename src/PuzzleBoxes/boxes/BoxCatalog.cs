using PuzzleBoxes.Boxes.B1;
using PuzzleBoxes.Boxes.B10;
using PuzzleBoxes.Boxes.B11;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Boxes.B3;
using PuzzleBoxes.Boxes.B4;
using PuzzleBoxes.Boxes.B5;
using PuzzleBoxes.Boxes.B5_1;
using PuzzleBoxes.Boxes.B5_2;
using PuzzleBoxes.Boxes.B6;
using PuzzleBoxes.Boxes.B7;
using PuzzleBoxes.Boxes.B8;
using PuzzleBoxes.Boxes.B8_1;
using PuzzleBoxes.Boxes.B9;
using PuzzleBoxes.Boxes.B_christ;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// The box list: one module per box, in box order. The box scene, the flow, the skies, the
/// items carried and found, the focus rows and the completion rule are all read from here.
/// Adding a box is one folder with its module and one line below.
/// </summary>
public static class BoxCatalog
{
    /// <summary>The fifteen boxes by index: 0 to 13 the regular sequence, 14 the festive box.</summary>
    public static readonly IReadOnlyList<BoxModule> All = new BoxModule[]
    {
        B1Module.Instance,
        B2Module.Instance,
        B3Module.Instance,
        B4Module.Instance,
        B5Module.Instance,
        B5_1Module.Instance,
        B5_2Module.Instance,
        B7Module.Instance,
        B8Module.Instance,
        B8_1Module.Instance,
        B6Module.Instance,
        B9Module.Instance,
        B10Module.Instance,
        B11Module.Instance,
        B_christModule.Instance,
    };

    /// <summary>The last box of the regular sequence; completing it does not advance the index.</summary>
    public const int LastRegularBox = 13;
    /// <summary>The festive box, reached only through "SpecialBox".</summary>
    public const int FestiveBox = 14;
    /// <summary>The festive box's stage (also its music number).</summary>
    public const int FestiveStage = 5;

    public static int Count => All.Count;

    private static readonly Dictionary<string, BoxModule> ByName = All.ToDictionary(m => m.ObjectName, StringComparer.Ordinal);

    private static readonly HashSet<string> FinalItemSet = new(All.SelectMany(m => m.FinalItems), StringComparer.Ordinal);

    /// <summary>The module of a box index, or nothing outside the list.</summary>
    public static BoxModule? At(int index) => (uint)index < (uint)All.Count ? All[index] : null;

    /// <summary>The module of a box object's name, or nothing for a name that is not a box.</summary>
    public static BoxModule? Named(string objectName) => ByName.GetValueOrDefault(objectName);

    /// <summary>Whether picking this item up ends the box it is picked in, whichever box that is.</summary>
    public static bool IsFinalItem(string item) => FinalItemSet.Contains(item);
}
