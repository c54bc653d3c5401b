using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Common;

/// <summary>Anything on a box object that answers a tapped focus object.</summary>
public interface IFocusReceiver
{
    void FocusOnElement(SceneObject focus);
}

/// <summary>
/// A box's level controller as the shared parts (mechanisms, the inventory) call it. Every box's
/// controller has this shape; a call a box has no use for does nothing.
/// </summary>
public interface ILevelController : IFocusReceiver
{
    /// <summary>Copy of the camera's focus; empty when not focused.</summary>
    string CurrentFocus { get; }
    /// <summary>The object of the hint controller this box writes its hints to.</summary>
    SceneObject? HintController { get; }
    /// <summary>What the box's shared parts may do.</summary>
    BoxParts Parts { get; }

    void unFocus();
    void EnableBoxCollider(SceneObject? o);
    void DisableBoxCollider(SceneObject? o);
    void SendHint(int id);
    /// <summary>An inventory item was released over the box.</summary>
    void CheckItemAndSlot(string item);
    void PressOnBut();
    void ReleaseButton();
    void BoxPreOpen();
    void BoxOpen();
    void LockOpened();
    void Focus();
}
