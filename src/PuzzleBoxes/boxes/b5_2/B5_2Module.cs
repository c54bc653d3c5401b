/*
 * Describes one puzzle box to the engine through fixed values, a table of camera focuses and a
 * build step handed to `B5_2Model`. `Level_5_2` returns the shared instance as its `Module` and
 * matches `focus_buts`, `focus_shp` and `focus_hid` by string, so renaming one only here stops its
 * code reset or collider switching without a compile error.
 */
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B5_2;

/// <summary>Box 6 ("b5_2", controller <c>Level_5_2</c>): the drawer, magnetiser and portal box; the portal opening completes it.</summary>
public sealed class B5_2Module : BoxModule
{
    public static readonly B5_2Module Instance = new();

    /// <summary>
    /// Private, so `Instance` stays the one object that the level controller and other callers
    /// share.
    /// </summary>
    private B5_2Module() { }

    public override int Index => 6;
    public override string ObjectName => "b5_2";
    public override int Stage => 2;
    public override int SkySlot => 1;
    public override int FirstHint => 111;
    public override RayMode Ray => RayMode.WhileItemDrag;
    /// <summary>
    /// Set once by the initialiser, so repeated reads return the same list.
    /// </summary>
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item" };

    /// <summary>"focus_buts" also clears the entered code (<c>num</c>, <c>code</c>, <c>code_sec</c>).</summary>
    public override FocusTable Focuses { get; } = new(
        Plain("focus_nums", 1f, 90f, 5f),
        Plain("focus_buts", 1.2f, 268f, 5f),
        Cut("focus_mag_cut", 1.6f, 30f, 8.5f, 3f),
        Cut("focus_fin_cut", 1.6f, 270f, 8.5f, 15f),
        Plain("focus_mag", 1.6f, 30f, 8.5f),
        Plain("focus_fin", 2f, 257f, 5f),
        Plain("focus_shp", 1f, 90f, 45f),
        Plain("focus_hid", 1.2f, 22.6f, 5f),
        Cut("focus_switch_cut", 1f, 71f, 5f, 3.5f),
        Plain("focus_switch", 1f, 71f, 5f));

    public override void Build(World world, SceneObject box) => B5_2Model.Build(world, box);
}
