using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>Box 10 ("b6", controller <c>Level_5</c>): the lamp memory box, with the keypad and the battery inside.</summary>
public sealed class B6Module : BoxModule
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
        Plain(Level_5.FocusFrontName, 2f, 5f, 20f),
        Plain(Level_5.FocusBackName, 2f, 180f, 20f),
        Plain(Level_5.FocusLeftName, 2f, 90f, 20f),
        Plain(Level_5.FocusRightName, 2f, 270f, 20f),
        Plain(Level_5.FocusBatteryLName, 2f, 100f, 18f),
        Plain(Level_5.FocusBatteryRName, 2f, 280f, 18f),
        Plain(Level_5.FocusUpName, 1f, 0f, 80f),
        Cut(Level_5.FocusUpCutName, 5f, 45f, 40f, 2.5f));

    public override void Build(World world, SceneObject box) => B6Model.Build(world, box);
}
