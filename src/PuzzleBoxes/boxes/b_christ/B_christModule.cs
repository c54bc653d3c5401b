
namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>Box 14 ("b_christ", controller <c>Box_CB_main</c>): the festive box. Shown as a closed case in its stage's materials.</summary>
public sealed class B_christModule : ClosedCaseModule
{
    public static readonly B_christModule Instance = new();

    private B_christModule() { }

    public override int Index => 14;
    public override string ObjectName => "b_christ";
    public override int Stage => 5;
    public override int SkySlot => 4;
    public override int FirstHint => 134;

    /// <summary>The festive box switches the camera between perspective and an orthographic view for its padlock; its rows come with its mechanisms.</summary>
    public override FocusTable Focuses => FocusTable.Empty;
}
