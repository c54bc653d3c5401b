namespace PuzzleBoxes.Boxes.B2;

/// <summary>The inventory tip of the tutorial controller on "Tutorials", as box 1 uses it.</summary>
public interface ITutorialInvTip
{
    /// <summary>The inventory tip may still be shown.</summary>
    bool invTipActive { get; set; }
    void CallInvTip();
    void HideInvTip();
}
