using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>Box 0 ("b1"): the latch, the button and the two-part lid; the tutorial's box.</summary>
public sealed class B1Module : BoxModule
{
    public static readonly B1Module Instance = new();

    private B1Module() { }

    public override int Index => 0;
    public override string ObjectName => "b1";
    public override int Stage => 1;
    public override int SkySlot => 0;
    public override int FirstHint => 51;
    public override RayMode Ray => RayMode.NoTarget;
    public override bool TakesDrops => false;
    protected override BoxParts SharedParts => BoxParts.OneClickButtons | BoxParts.LidFollowsOpenFlags;
    public override UnfocusTip TutorialOnUnfocus => UnfocusTip.Unfocus;

    /// <summary>"focus_button" and "focus_lock" also tell the tutorial.</summary>
    public override FocusTable Focuses { get; } = new(
        Plain("focus_button", 1.5f, 75f, 20f),
        Plain("focus_upper", 3f, 90f, 45f),
        Plain("focus_lock", 1f, 90f, 45f),
        Cut("focus_doors_cut", 5f, 75f, 5f, 2.5f));

    /// <summary>The controller's <c>Focus()</c>, on its button's focus object.</summary>
    public static readonly FocusEntry Shortcut = Plain("FocusButton", 1.5f, -226.5f, 7.75f);

    /// <summary>The key and the pin together end the box: whichever is picked second completes it.</summary>
    public override bool CompletesOnPick(string item, Func<string, bool> holds) =>
        (item == B1Items.PinId && holds(B1Items.KeyId)) || (item == B1Items.KeyId && holds(B1Items.PinId));

    public override void Build(World world, SceneObject box) => B1Model.Build(world, box);
}
