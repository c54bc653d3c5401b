namespace PuzzleBoxes.Common;

/// <summary>
/// The tutorial controller on "Tutorials", as the camera, the first two boxes and the loader see
/// it: the focus the player has reached, whether box 0 is pre-opened, and the tips it shows.
/// </summary>
public interface ITutorial
{
    /// <summary>The first box's latch is open.</summary>
    bool boxPreopened { get; set; }
    /// <summary>The player has focused a part of the first box.</summary>
    bool beenFocused { get; set; }
    /// <summary>The focus the player reached in the first box; empty once they backed out.</summary>
    string CurrentFocus { get; set; }
    /// <summary>The inventory tip may still be shown.</summary>
    bool invTipActive { get; set; }
    void HideUnfocusTip();
    void CallInvTip();
    void HideInvTip();
    /// <summary>Shows the first tip (turning the camera); the loader asks for it after the first box is revealed.</summary>
    void CallTipCameraMove() { }
}
