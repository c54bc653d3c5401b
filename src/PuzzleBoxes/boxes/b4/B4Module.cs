/*
 * Describes one box to the engine as fixed values and a table of camera views, and hands the
 * building of its scene to B4Model.
 */
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>Box 3 ("b4", controller <c>Level_3_1</c>): the two-button lock, the hex key and bolt, and the drawer with the magnet.</summary>
public sealed class B4Module : BoxModule
{
    public static readonly B4Module Instance = new();

    /// <summary>
    /// Private, so Instance stays the only module object.
    /// </summary>
    private B4Module() { }

    public override int Index => 3;
    public override string ObjectName => "b4";
    public override int Stage => 2;
    public override int SkySlot => 1;
    public override int FirstHint => 58;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "paper_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "Magnet_Item" };

    /// <summary>
    /// View names come from Level_3_1's constants, but FinalBox compares the camera's focus with
    /// its own literal, "focus_final_box", so a rename must cover both.
    /// </summary>
    public override FocusTable Focuses { get; } = new(
        Plain(Level_3_1.Focus2ButsName, 1.5f, -75f, 50f),
        Plain(Level_3_1.FocusHintName, 2f, -180f, 25f),
        Plain(Level_3_1.FocusFinalBoxName, 2f, 70f, 25f),
        Plain(Level_3_1.FocusHexName, 3f, -75f, 50f),
        Plain(Level_3_1.FocusHexKeeperName, 3f, -75f, 50f),
        Plain(Level_3_1.FocusFinalName, 1.5f, 0f, 50f));

    /// <summary>
    /// Keeps neither argument, so the shared Instance holds nothing of a particular world.
    /// </summary>
    public override void Build(World world, SceneObject box) => B4Model.Build(world, box);
}
