using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// On the picture overlay of the paper items: opens it over everything with one picture, and
/// closes it from its close control or the back key (Escape). Closing shows the HUD again unless
/// the box flow says something else holds it hidden (an open panel, a completion, a cut scene):
/// the picture never brings the HUD back over a panel.
/// </summary>
public sealed class HideHints : Component
{
    public SceneObject? Scroll, Paper, Sheet;
    /// <summary>The HUD, hidden while a picture is open.</summary>
    public SceneObject? UIHolder;

    private bool _hudWasShown;

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Hide();
    }

    /// <summary>Opens the overlay with the picture and hides the HUD.</summary>
    public void Show(SceneObject picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        // A second picture over the first keeps what the first one found.
        if (!SceneObject.ActiveSelf) _hudWasShown = UIHolder != null && UIHolder.ActiveSelf;
        SceneObject.SetActive(true);
        UIHolder?.SetActive(false);
        picture.SetActive(true);
    }

    public void Hide()
    {
        bool wasOpen = SceneObject.ActiveSelf;
        Scroll?.SetActive(false);
        Paper?.SetActive(false);
        Sheet?.SetActive(false);
        SceneObject.SetActive(false);
        if (wasOpen)
        {
            var flow = World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>();
            if (flow == null ? _hudWasShown : !flow.HudHeld) UIHolder?.SetActive(true);
        }
        _hudWasShown = false;
    }
}
