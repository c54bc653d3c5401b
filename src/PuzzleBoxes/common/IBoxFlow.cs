using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Common;

/// <summary>
/// The box flow controller on "GUI" as the camera, the inventory and the boxes see it: the one
/// holder of the box in play, the box list and the completion of a box.
/// </summary>
public interface IBoxFlow
{
    /// <summary>Index of the box in play.</summary>
    int CurrentBox { get; }
    /// <summary>The box objects in index order.</summary>
    IReadOnlyList<SceneObject> BoxObjects { get; }
    /// <summary>A completion is under way.</summary>
    bool LevelCompleted { get; }
    /// <summary>
    /// A panel stands over the box (the hint, pause or festive panel, a question, the
    /// level-complete or game-over panel), or is on its way in: the HUD stays hidden and the box
    /// and the inventory take no clicks until it has gone.
    /// </summary>
    bool PanelOpen { get; }
    /// <summary>
    /// Something holds the HUD hidden: an open panel, a completion or a change of box under way,
    /// the blocker (a cut scene), an open item picture, the ending. Whatever hid the HUD for a
    /// while shows it again when it is done only if nothing holds it.
    /// </summary>
    bool HudHeld { get; }
    /// <summary>A command of the box scene's buttons ("SPECIAL_WINDOW" shows the festive window).</summary>
    void OnButtonClick(string state);
    /// <summary>Completes the box in play.</summary>
    void CallLevelComplete();
    /// <summary>The facts of the box with this index, or nothing outside the box list.</summary>
    IBoxFacts? Facts(int box);
    /// <summary>Whether picking this item up ends the box in play, whatever the box.</summary>
    bool IsFinalItem(string item);
    /// <summary>
    /// The white-out that ends the game: the screen fades to white, the closing text fades in
    /// (then <paramref name="textShown"/> runs) and out, "GameOver" is stored and the game goes
    /// back to the main menu. Only the first call counts.
    /// </summary>
    void callWhite(Action? textShown);
}
