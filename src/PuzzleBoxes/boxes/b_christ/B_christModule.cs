using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// Box 14 ("b_christ", controller <c>Box_CB_main</c>): the festive box. A gold knot on a finial
/// holds the lid down; unscrewed, it lets the lid spring open on the crystal snowflake. The
/// snowflake in its slot thaws the frozen walls and lights the padlock; the padlock set to the
/// marks on the walls swings the glass door open, and the detonator behind it starts the show.
/// It is reached only from the main menu's gift and never completes through the level-complete
/// panel: it ends on the festive window.
/// </summary>
public sealed class B_christModule : BoxModule
{
    public static readonly B_christModule Instance = new();

    private B_christModule() { }

    public override int Index => 14;
    public override string ObjectName => "b_christ";
    public override int Stage => 5;
    public override int SkySlot => 4;
    public override int FirstHint => 134;

    /// <summary>The box ends on its own window: a completion never moves the stored box.</summary>
    public override bool StoresNextBox => false;

    public override FocusTable Focuses { get; } = new(
        Plain(Box_CB_main.FocusBackName, 1f, 90f, 5f),
        Plain(Box_CB_main.FocusFrontName, 1f, 270f, 5f),
        Plain(Box_CB_main.FocusLeftName, 1f, 0f, 5f),
        Plain(Box_CB_main.FocusRightName, 1f, 180f, 5f),
        Plain(Box_CB_main.FocusSFName, 1f, 86f, 5f),
        Plain(Box_CB_main.FocusPadName, 1f, 270f, 5f),
        Plain(Box_CB_main.FocusDetName, 1f, 270f, 5f),
        Plain(Box_CB_main.FocusKnotName, 2f, 200f, 25f),
        Cut(Box_CB_main.FocusUpperCutName, 6f, 200f, 0f, 5f));

    /// <summary>The rows once the knot is off: the knot's view comes closer and looks down into the open lid.</summary>
    public FocusTable ReleasedFocuses { get; } = new(
        Plain(Box_CB_main.FocusBackName, 1f, 90f, 5f),
        Plain(Box_CB_main.FocusFrontName, 1f, 270f, 5f),
        Plain(Box_CB_main.FocusLeftName, 1f, 0f, 5f),
        Plain(Box_CB_main.FocusRightName, 1f, 180f, 5f),
        Plain(Box_CB_main.FocusSFName, 1f, 86f, 5f),
        Plain(Box_CB_main.FocusPadName, 1f, 270f, 5f),
        Plain(Box_CB_main.FocusDetName, 1f, 270f, 5f),
        Plain(Box_CB_main.FocusKnotName, 1f, 200f, 45f),
        Cut(Box_CB_main.FocusUpperCutName, 6f, 200f, 0f, 5f));

    public override void Build(World world, SceneObject box) => B_christModel.Build(world, box);
}
