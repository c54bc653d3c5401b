using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>On the picture overlay of the paper items: closes it from its close control or the back key (Escape).</summary>
public sealed class HideHints : Component
{
    public SceneObject? Scroll, Paper, Sheet;
    /// <summary>The HUD, hidden while a picture is open.</summary>
    public SceneObject? UIHolder;

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Hide();
    }

    public void Hide()
    {
        UIHolder?.SetActive(true);
        Scroll?.SetActive(false);
        Paper?.SetActive(false);
        Sheet?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
