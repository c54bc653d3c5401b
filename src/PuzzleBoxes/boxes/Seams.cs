using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>The hint controller as a level controller sees it: it writes the id of the hint to offer.</summary>
public interface IHintTarget
{
    int ShowHint { get; set; }
}

/// <summary>Anything on a box object that answers a tapped focus object (the level controllers).</summary>
public interface IFocusReceiver
{
    void FocusOnElement(SceneObject focus);
}

/// <summary>
/// The tutorial controller as the first box's controller sees it: it is told when the box has
/// been pre-opened and which focus the player has reached.
/// </summary>
public interface ITutorialFocus
{
    bool boxPreopened { get; set; }
    bool beenFocused { get; set; }
    string CurrentFocus { get; set; }
}
