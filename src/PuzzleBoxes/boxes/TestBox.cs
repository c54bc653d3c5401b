using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// A bare controller for trying the camera's focus moves: four focus objects, one on each side,
/// all tappable while the camera is not focused. No hint, no ray, no puzzle.
/// </summary>
public sealed class TestBox : LevelController
{
    public SceneObject? Focus0, Focus90, Focus180, Focus270;

    public override FocusTable Table => FocusTables.TestBox;
    public override int FirstHint => 0;
    protected override RayMode Ray => LevelSetup.RayOf(nameof(TestBox));
    protected override bool LowersMinZoomBeforeFocus => false;

    protected override void OnFocused(FocusEntry row, SceneObject focus)
    {
        // Only the front view may come closer than the scene's minimum zoom.
        if (row.Name == "focus_0") Cam?.SetMinZoom(1f);
    }

    protected override void GateColliders()
    {
        if (CurrentFocus.Length != 0) return;
        EnableBoxCollider(Focus0);
        EnableBoxCollider(Focus90);
        EnableBoxCollider(Focus180);
        EnableBoxCollider(Focus270);
    }
}
