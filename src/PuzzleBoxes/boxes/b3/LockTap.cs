using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B3;

/// <summary>On the lock's turning part: a tap while the camera is on the lock turns the key.</summary>
public sealed class LockTap : Component, IUsablePart
{
    public SceneObject? Box;

    /// <summary>The key is in and the lock not yet turned.</summary>
    public bool UsableNow => Box?.GetComponent<Level_3>() is { lockOpened: false, Key.ActiveInHierarchy: true };

    protected override void OnPointerClick()
    {
        var level = Box?.GetComponent<Level_3>();
        if (level != null && level.CurrentFocus == Level_3.FocusLockName) level.SpinKey();
    }
}
