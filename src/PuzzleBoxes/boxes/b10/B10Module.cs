using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B10;

/// <summary>Box 12 ("b10", controller <c>Level_sb2</c>): the letters L, O, C and K drawn on its four sides complete UNLOCK; the cube of digits then gives the order of its four buttons, which open the drawer with the button pad.</summary>
public sealed class B10Module : BoxModule
{
    public static readonly B10Module Instance = new();

    private B10Module() { }

    public override int Index => 12;
    public override string ObjectName => "b10";
    public override int Stage => 4;
    public override int SkySlot => 3;
    public override int FirstHint => 81;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Battery_Item", "Melt_cube_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "ButPad_Item" };

    public override FocusTable Focuses { get; } = new(
        Plain("focus_sideL", 3f, 1f, 5f),
        Plain("focus_sideO", 3f, -80f, 5f),
        Plain("focus_sideC", 3f, 180f, 5f),
        Plain("focus_sideK", 3f, 70f, 5f),
        Plain("focus_door", 1f, 85f, 5f),
        Plain("focus_bat_slot", 2f, 12f, 75f),
        Plain("focus_h2", 2f, 165f, 5f));

    public override void Build(World world, SceneObject box) => B10Model.Build(world, box);
}
