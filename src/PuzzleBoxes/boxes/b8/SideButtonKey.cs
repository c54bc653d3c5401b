using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B8;

/// <summary>
/// On a side button of box 8: the button shows as usable under the pointer while the ten presses
/// are still wanted. The press itself is read by the button code.
/// </summary>
public sealed class SideButtonKey : Component, IUsablePart
{
    public Side_Buts_code? Code;

    public bool UsableNow => Code != null && !Code.codeEntered;

    /// <summary>The pointer's arrival is all the button itself answers; the code takes the press.</summary>
    protected override void OnPointerEnter() { }
}
