using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B11;

/// <summary>
/// Box 13 ("b11", controller <c>Level_11</c>): the last box, a metal book. The sensor pad of
/// planets opens the first page on a dot maze; the maze opens the second page on a hologram; the
/// colour mixer lets the hologram melt the metal cube, pour it and cast a key; the key turned in
/// the book opens a light portal and ends the game.
/// </summary>
public sealed class B11Module : BoxModule
{
    public static readonly B11Module Instance = new();

    private B11Module() { }

    public override int Index => 13;
    public override string ObjectName => "b11";
    public override int Stage => 4;
    public override int SkySlot => 3;
    public override int FirstHint => 102;
    public override RayMode Ray => RayMode.WhileItemDrag;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "ButPad_Item", "Melt_cube_Item" };
    public override bool KeepsPreviousSky => true;

    public override FocusTable Focuses { get; } = new(
        Plain("focus_key", 1f, 270f, 70f),
        Plain("focus_puzzle", 1.5f, 180f, 80f),
        Plain("focus_melt", 1.5f, 180f, 60f),
        Plain("focus_sens", 1.5f, 95f, 25f),
        Plain("focus_slot", 1.5f, 270f, 45f),
        Plain("focus_round_slot", 1.5f, 270f, 45f),
        Cut("focus_melt_cut", 1f, 180f, 60f, 3.5f),
        Cut("focus_final_cut", 3f, 270f, 60f, 10.5f),
        Cut("focus_slot_cut", 1f, 270f, 60f, 3.5f));

    public override void Build(World world, SceneObject box) => B11Model.Build(world, box);
}
