using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>Box 10 ("b6", controller <c>Level_5</c>): the lamp memory box, with the battery inside. Shown as a closed case in its stage's materials.</summary>
public sealed class B6Module : ClosedCaseModule
{
    public static readonly B6Module Instance = new();

    private B6Module() { }

    public override int Index => 10;
    public override string ObjectName => "b6";
    public override int Stage => 4;
    public override int SkySlot => 3;
    public override int FirstHint => 76;
    public override RayMode Ray => RayMode.NoRay;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "Battery_Item" };
    public override string? ItemLeftBehind => "scroll_Item";
    public override bool TakesDrops => false;

    /// <summary>"focus_batteryL" disables the collider of entry 7 of the controller's <c>Focuses</c> list, "focus_batteryR" that of entry 6.</summary>
    public override FocusTable Focuses { get; } = new(
        Plain("focus_front", 2f, 5f, 20f),
        Plain("focus_back", 2f, 180f, 20f),
        Plain("focus_left", 2f, 90f, 20f),
        Plain("focus_right", 2f, 270f, 20f),
        Plain("focus_batteryL", 2f, 100f, 18f),
        Plain("focus_batteryR", 2f, 280f, 18f),
        Plain("focus_up", 1f, 0f, 80f),
        Cut("focus_up_cut", 5f, 45f, 40f, 2.5f));
}
