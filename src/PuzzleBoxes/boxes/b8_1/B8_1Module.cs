using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>Box 9 ("b8_1", controller <c>Level_8_1</c>): the elements box, which ends in its own white fade. Shown as a closed case in its stage's materials.</summary>
public sealed class B8_1Module : ClosedCaseModule
{
    public static readonly B8_1Module Instance = new();

    private B8_1Module() { }

    public override int Index => 9;
    public override string ObjectName => "b8_1";
    public override int Stage => 3;
    public override int SkySlot => 2;
    public override int FirstHint => 100;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item", "Stone_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "scroll_Item" };
    public override bool ColoursOverlayItself => true;

    public override FocusTable Focuses { get; } = new(
        Plain("focus_top", 1.5f, 90f, 45f),
        Plain("focus_air", 1.5f, 270f, 20f),
        Plain("focus_water", 1.5f, 33f, 35f),
        Plain("focus_earth", 1.5f, 172f, 35f),
        Plain("focus_fire", 1.5f, 85f, 25f),
        Cut("focus_arrow_cut", 3f, 270f, 25f, 2.5f),
        Cut("focus_top_cut", 3f, 78f, 5f, 15f),
        Plain("focus_sand", 1.5f, 33f, 60f));
}
