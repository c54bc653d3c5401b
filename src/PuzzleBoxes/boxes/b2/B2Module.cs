using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B2;

/// <summary>Box 1 ("b2"): the switch, the pin, the handle and the swivel door; the inventory tip's box.</summary>
public sealed class B2Module : BoxModule
{
    public static readonly B2Module Instance = new();

    /// <summary>The small case behind the door, whose pick-up ends the box.</summary>
    public const string SmallCase = "box_3";

    private B2Module() { }

    public override int Index => 1;
    public override string ObjectName => "b2";
    public override int Stage => 1;
    public override int SkySlot => 0;
    public override int FirstHint => 53;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "shtft_Item", "Key1_Item" };
    protected override BoxParts SharedParts => BoxParts.OneClickButtons | BoxParts.LidFollowsOpenFlags;
    public override UnfocusTip TutorialOnUnfocus => UnfocusTip.Inventory;

    /// <summary>"focus_handle" also calls the tutorial's inventory tip.</summary>
    public override FocusTable Focuses { get; } = new(
        Plain(Level_2.FocusHandleName, 1.5f, 30f, 20f),
        Plain(Level_2.FocusSwitcherName, 1f, 1f, 20f),
        Plain(Level_2.FocusUpperName, 1f, 90f, 45f),
        Plain(Level_2.FocusDoorName, 1.5f, 30f, 20f));

    /// <summary>The controller's <c>Focus()</c>, on its button's focus object.</summary>
    public static readonly FocusEntry Shortcut = Plain("FocusButton", 1.5f, -226.5f, 7.75f);

    public override bool CompletesOnPick(string item, Func<string, bool> holds) => item == SmallCase;

    public override void Build(World world, SceneObject box) => B2Model.Build(world, box);
}
