/*
 * Holds the fixed description of this box and passes the building of its scene to B8_1Model.
 * Level_8_1 returns the one shared Instance as its Module, so nothing that changes during play is
 * kept here.
 */
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>Box 9 ("b8_1", controller <c>Level_8_1</c>): the pyramid of the four elements, which ends in its own white fade.</summary>
public sealed class B8_1Module : BoxModule
{
    public static readonly B8_1Module Instance = new();

    private B8_1Module() { }

    public override int Index => 9;
    public override string ObjectName => "b8_1";
    public override int Stage => 3;
    public override int SkySlot => 2;
    public override int FirstHint => 100;
    /// <summary>
    /// The stone's name must equal Level_8_1.StoneItem, because CheckItemAndSlot matches items by
    /// string.
    /// </summary>
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item", "Stone_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "scroll_Item" };
    /// <summary>
    /// True because Level_8_1.FadeWhite drives the overlay's white and alpha frame by frame.
    /// </summary>
    public override bool ColoursOverlayItself => true;

    /// <summary>
    /// GateColliders compares CurrentFocus with these same constants. The level itself moves to the
    /// two Cut views through FocusOnElement: once the stone is set, and when the portal opens.
    /// </summary>
    public override FocusTable Focuses { get; } = new(
        Plain(Level_8_1.FocusTopName, 1.5f, 90f, 45f),
        Plain(Level_8_1.FocusAirName, 1.5f, 270f, 20f),
        Plain(Level_8_1.FocusWaterName, 1.5f, 33f, 35f),
        Plain(Level_8_1.FocusEarthName, 1.5f, 172f, 35f),
        Plain(Level_8_1.FocusFireName, 1.5f, 85f, 25f),
        Cut(Level_8_1.FocusMidName, 3f, 270f, 25f, 2.5f),
        Cut(Level_8_1.FocusTopCutName, 3f, 78f, 5f, 15f),
        Plain(Level_8_1.FocusSandName, 1.5f, 33f, 60f));

    public override void Build(World world, SceneObject box) => B8_1Model.Build(world, box);
}
