using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B5;

/// <summary>Box 4 ("b5", controller <c>Level_4</c>): the compass lid and the magnet; picking up the blue electrode ends it.</summary>
public sealed class B5Module : BoxModule
{
    public static readonly B5Module Instance = new();

    private B5Module() { }

    public override int Index => 4;
    public override string ObjectName => "b5";
    public override int Stage => 2;
    public override int SkySlot => 1;
    public override int FirstHint => 61;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "Magnet_Item" };
    public override string? ItemLeftBehind => "paper_Item";
    protected override BoxParts SharedParts => BoxParts.LidFollowsOpenFlags | BoxParts.LidOpensAtEndPoint;

    public override FocusTable Focuses { get; } = new(
        Plain(Level_4.FocusLockName, 1.5f, 15f, 20f),
        Plain(Level_4.FocusUpperName, 4f, 15f, 25f),
        Plain(Level_4.FocusUpName, 3f, 0f, 70f));

    /// <summary>The controller's <c>Focus()</c>, on its lock's focus object.</summary>
    public static readonly FocusEntry Shortcut = Plain("FocusLock", 1.5f, -226.5f, 7.75f);

    /// <summary>Picking up the blue electrode ends the box.</summary>
    public override bool CompletesOnPick(string item, Func<string, bool> holds) => item == "e_blue_Item";

    public override void Build(World world, SceneObject box) => B5Model.Build(world, box);
}
