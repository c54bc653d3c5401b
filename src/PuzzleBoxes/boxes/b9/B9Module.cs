using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B9;

/// <summary>Box 11 ("b9", controller <c>Level_sb1</c>): the safe: the ultraviolet lamp shows the code, the keypad and the held scanner open the door on the metal cube.</summary>
public sealed class B9Module : BoxModule
{
    public static readonly B9Module Instance = new();

    private B9Module() { }

    public override int Index => 11;
    public override string ObjectName => "b9";
    public override int Stage => 4;
    public override int SkySlot => 3;
    public override int FirstHint => 78;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item", "Battery_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "Melt_cube_Item" };

    public override FocusTable Focuses { get; } = new(
        Plain("focus_scaner", 1f, 1f, 5f),
        Plain("focus_door", 3f, 30f, 5f),
        Plain("focus_h2", 2f, 180f, 10f),
        Plain("focus_inbox", 2f, 30f, 5f),
        Plain("focus_h3", 1f, 90f, 5f));

    public override void Build(World world, SceneObject box) => B9Model.Build(world, box);
}
