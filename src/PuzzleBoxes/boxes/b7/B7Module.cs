using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>Box 7 ("b7", controller <c>Level_egy_b1</c>): the first scarab box, with the sun disc inside. Shown as a closed case in its stage's materials.</summary>
public sealed class B7Module : ClosedCaseModule
{
    public static readonly B7Module Instance = new();

    private B7Module() { }

    public override int Index => 7;
    public override string ObjectName => "b7";
    public override int Stage => 3;
    public override int SkySlot => 2;
    public override int FirstHint => 68;
    public override RayMode Ray => RayMode.NoTarget;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "RA_Item" };
    public override bool TakesDrops => false;

    public override FocusTable Focuses { get; } = new(
        Plain("focus_comb", 1.5f, 0f, 0f),
        Plain("focus_hint1", 1.5f, -175f, 5f),
        Plain("focus_hint2", 1.5f, 80f, 5f),
        Plain("focus_hint3", 1.5f, 5f, 5f),
        Plain("focus_upper", 2f, 10f, 25f),
        Cut("C1", 5f, 5f, 25f, 2.5f),
        Cut("C2", 5f, 5f, 25f, 2.5f),
        Cut("C3", 5f, 5f, 25f, 2.5f));

    /// <summary>The controller's <c>Focus()</c>, on its comb's focus object.</summary>
    public static readonly FocusEntry Shortcut = Plain("FocusComb", 1.5f, 5f, 7.75f);
}
