/*
 * Describes box 7 to the engine as one shared, stateless object: fixed settings, the camera focus
 * table, and a build step handed on to B7Model, while the puzzle's changing state lives in
 * Level_egy_b1, which returns this instance as its Module.
 */
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>Box 7 ("b7", controller <c>Level_egy_b1</c>): the shrine of the three drums, with the sun disc inside.</summary>
public sealed class B7Module : BoxModule
{
    public static readonly B7Module Instance = new();

    private B7Module() { }

    public override int Index => 7;
    public override string ObjectName => "b7";
    public override int Stage => 3;
    public override int SkySlot => 2;
    /// <summary>
    /// Level_egy_b1 sends the literals 69 and 70 after the first and second lifts, so changing 68
    /// here does not move those.
    /// </summary>
    public override int FirstHint => 68;
    public override RayMode Ray => RayMode.NoTarget;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Lamp_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { Level_egy_b1.RaItem };
    public override bool TakesDrops => false;

    /// <summary>
    /// GateColliders compares CurrentFocus with the comb and upper names, so these entries take the
    /// controller's constants rather than their own strings.
    /// </summary>
    public override FocusTable Focuses { get; } = new(
        Plain(Level_egy_b1.FocusCombName, 1.5f, 0f, 0f),
        Plain(Level_egy_b1.FocusHint1Name, 1.5f, -175f, 5f),
        Plain(Level_egy_b1.FocusHint2Name, 1.5f, 80f, 5f),
        Plain(Level_egy_b1.FocusHint3Name, 1.5f, 5f, 5f),
        Plain(Level_egy_b1.FocusUpperName, 2f, 10f, 25f),
        Cut("C1", 5f, 5f, 25f, 2.5f),
        Cut("C2", 5f, 5f, 25f, 2.5f),
        Cut("C3", 5f, 5f, 25f, 2.5f));

    /// <summary>The controller's <c>Focus()</c>, on its comb's focus object.</summary>
    public static readonly FocusEntry Shortcut = Plain("FocusComb", 1.5f, 5f, 7.75f);

    public override void Build(World world, SceneObject box) => B7Model.Build(world, box);
}
