using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The Escape key of the box scene, beside the box flow controller on "GUI". One press does one
/// thing, the first that applies: an open item picture closes itself and a focused camera backs
/// out by itself (both listen to the key on their own); an open panel closes (the hint panel, the
/// pause panel, and the restart and leave questions go back to the pause panel); otherwise, with
/// the box free to play, the pause panel opens.
/// </summary>
public sealed class PanelKeys : Component
{
    public ImageFade? Flow;
    /// <summary>The overlay of the item pictures, which closes itself on the key.</summary>
    public SceneObject? Pictures;

    // What stood open when the last frame ended: the key of this frame belongs to that.
    private bool _pictureWasOpen, _focusWasOn;

    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(Key.Escape) || Flow == null) return;
        if (_pictureWasOpen) return;
        if (Close(Flow.hintPanel, "CLOSE_HINTS") || Close(Flow.pausePanel, "PAUSE_MAIN")
            || Close(Flow.restartPanel, "RESUME_RELOAD") || Close(Flow.exitPanel, "RESUME_PAUSE"))
            return;
        if (Blocker.IsOn(World) || Flow.LevelCompleted || _focusWasOn) return;
        if (Flow.UIHolder != null && !Flow.UIHolder.ActiveInHierarchy) return;
        Flow.OnButtonClick("PAUSE");
    }

    protected override void OnLateFrame()
    {
        _pictureWasOpen = Pictures != null && Pictures.ActiveInHierarchy;
        _focusWasOn = (OrbitCamera.Main(World)?.CurrentFocus ?? "").Length > 0;
    }

    private bool Close(SceneObject? panel, string command)
    {
        if (!Flow!.IsShown(panel)) return false;
        Flow.OnButtonClick(command);
        return true;
    }
}
