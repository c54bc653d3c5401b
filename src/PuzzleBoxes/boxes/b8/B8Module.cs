using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>Box 8 ("b8", controller <c>Level_eb2</c>): the second scarab box, with the stone inside. Shown as a closed case in its stage's materials.</summary>
public sealed class B8Module : ClosedCaseModule
{
    public static readonly B8Module Instance = new();

    private B8Module() { }

    public override int Index => 8;
    public override string ObjectName => "b8";
    public override int Stage => 3;
    public override int SkySlot => 2;
    public override int FirstHint => 71;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item", "RA_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "Stone_Item" };

    public override FocusTable Focuses { get; } = new(
        Plain("focus_scarab", 1.5f, 0f, 5f),
        Plain("focus_puz", 2f, 180f, 5f),
        Plain("focus_hint", 2f, 245f, 75f),
        Plain("focus_buts", 2f, 90f, 5f),
        Plain("focus_rich", 2f, -60f, 5f),
        Plain("focus_inbox", 2f, 285f, 65f),
        Cut("focus_doors_cut", 2f, 90f, 5f, 2.5f),
        Cut("focus_cup_cut", 2f, 285f, 65f, 2.5f));
}
