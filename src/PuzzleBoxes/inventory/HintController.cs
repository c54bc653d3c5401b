using PuzzleBoxes.Boxes;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Items;

// Being written: the hint panel's controller on "HINTS".
public sealed class HintController : Component, IHintTarget, IHintGiver
{
    public int ShowHint { get; set; }
    public void GetHint(int lvl) { _ = lvl; }
    public void ResetHint() { }
}
