using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// A bare controller for trying the camera's focus moves: four focus objects, one on each side,
/// all tappable while the camera is not focused. No hint, no ray, no puzzle.
/// </summary>
public sealed class TestBox : LevelController
{
    public SceneObject? Focus0, Focus90, Focus180, Focus270;

    /// <summary>After "focus_0" the minimum zoom is set to 1.</summary>
    public static readonly FocusTable Rows = new(
        FocusEntry.Plain("focus_0", 1f, 5f, 10f),
        FocusEntry.Plain("focus_90", 1f, 95f, 10f),
        FocusEntry.Plain("focus_180", 1f, 185f, 10f),
        FocusEntry.Plain("focus_270", 1f, 275f, 10f));

    public override BoxModule? Module => null;
    public override FocusTable Table => Rows;
    protected override RayMode Ray => RayMode.NoRay;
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
