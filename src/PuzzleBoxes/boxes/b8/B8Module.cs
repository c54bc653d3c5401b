/*
 * Describes box 8 to the engine as fixed data, and leaves building its scene to B8Model. Item and
 * focus names come from the constants in Level_eb2, whose Module property returns the single
 * Instance, so both sides use the same strings.
 */
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>Box 8 ("b8", controller <c>Level_eb2</c>): the scarab chest with the gate, the sliding tiles and the stone inside.</summary>
public sealed class B8Module : BoxModule
{
    public static readonly B8Module Instance = new();

    private B8Module() { }

    public override int Index => 8;
    public override string ObjectName => "b8";
    public override int Stage => 3;
    public override int SkySlot => 2;
    /// <summary>
    /// Level_eb2 sends hints 71 to 74 by literal number, so changing this start means changing
    /// those calls too.
    /// </summary>
    public override int FirstHint => 71;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item", Level_eb2.RaItem };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { Level_eb2.StoneItem };

    /// <summary>
    /// The two Cut entries are the views Level_eb2 itself moves to, in DoorsOpen and BoxOpen.
    /// </summary>
    public override FocusTable Focuses { get; } = new(
        Plain(Level_eb2.FocusScarabName, 1.5f, 0f, 5f),
        Plain(Level_eb2.FocusPuzzleName, 2f, 180f, 5f),
        Plain(Level_eb2.FocusHintName, 2f, 245f, 75f),
        Plain(Level_eb2.FocusButsName, 2f, 90f, 5f),
        Plain(Level_eb2.FocusRichName, 2f, -60f, 5f),
        Plain(Level_eb2.FocusInboxName, 2f, 285f, 65f),
        Cut(Level_eb2.FocusDoorsCutName, 2f, 90f, 5f, 2.5f),
        Cut(Level_eb2.FocusCupCutName, 2f, 285f, 65f, 2.5f));

    public override void Build(World world, SceneObject box) => B8Model.Build(world, box);
}
