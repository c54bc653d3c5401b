/*
 * Describes box 2 through the members BoxModule asks for: its place among the boxes, its items and
 * its camera focuses, with construction handed on to B3Model. The focus table is keyed by
 * Level_3's name constants, which B3Model also gives to the focus objects, so table and scene
 * agree.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B3;

/// <summary>Box 2 ("b3"): the key lock, the shaft and the lifted lid, with the note inside.</summary>
public sealed class B3Module : BoxModule
{
    public static readonly B3Module Instance = new();

    /// <summary>
    /// Private, so Instance stays the one B3Module, the same object Level_3.Module returns.
    /// </summary>
    private B3Module() { }

    public override int Index => 2;
    public override string ObjectName => "b3";
    public override int Stage => 1;
    public override int SkySlot => 0;
    public override int FirstHint => 55;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Key1_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "paper_Item" };
    /// <summary>The small case of box 1 stays behind.</summary>
    public override string? ItemLeftBehind => B2.B2Module.SmallCase;
    protected override BoxParts SharedParts => BoxParts.LidFollowsOpenFlags | BoxParts.LidOpensAtEndPoint;

    public override FocusTable Focuses { get; } = new(
        Plain(Level_3.FocusShtiftName, 1.5f, -40f, 7.75f),
        Plain(Level_3.FocusLockName, 1.5f, 90f, 7.75f),
        Plain(Level_3.FocusUpperName, 4f, -25f, 25f));

    public override void Build(World world, SceneObject box) => B3Model.Build(world, box);
}
