using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>Box 3 ("b4", controller <c>Level_3_1</c>): the hex key box, with the magnet inside. Shown as a closed case in its stage's materials.</summary>
public sealed class B4Module : ClosedCaseModule
{
    public static readonly B4Module Instance = new();

    private B4Module() { }

    public override int Index => 3;
    public override string ObjectName => "b4";
    public override int Stage => 2;
    public override int SkySlot => 1;
    public override int FirstHint => 58;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "paper_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "Magnet_Item" };

    public override FocusTable Focuses { get; } = new(
        Plain("focus_2buts", 1.5f, -75f, 50f),
        Plain("focus_hint", 2f, -180f, 25f),
        Plain("focus_final_box", 2f, 70f, 25f),
        Plain("focus_hex", 3f, -75f, 50f),
        Plain("focus_hex_keeper", 3f, -75f, 50f),
        Plain("focus_final", 1.5f, 0f, 50f));
}
