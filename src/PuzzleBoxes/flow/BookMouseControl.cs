using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// Turns the book's pages from clicks on its two page-turn colliders: the one at the right edge
/// turns forward (it is off on the last spread), the one at the left edge turns back, and on the
/// first spread closes the book and brings the menu back.
/// </summary>
public sealed class BookMouseControl : Component
{
    public BookPages? book;
    public MenuScr? menu;
    public Collider? prevcollider, nextcollider;
    /// <summary>A copy of the menu's flag: the catalogue is in use.</summary>
    public bool levelSelect;

    protected override void OnFrame()
    {
        if (book == null) return;
        levelSelect = menu != null && menu.levelSelect;
        if (levelSelect)
        {
            if (nextcollider != null) nextcollider.Enabled = book.page != book.LastPage && menu?.levelStart != true;
        }
        else
        {
            if (nextcollider != null) nextcollider.Enabled = false;
            if (prevcollider != null) prevcollider.Enabled = false;
        }

        if (!World.Input.GetPointerButtonDown(0) || prevcollider == null || nextcollider == null || menu == null) return;
        var pointer = World.Input.PointerPosition;
        if (World.UI.IsPointerOverInteractive(pointer)) return;
        var cam = Camera.Main(World);
        if (cam == null || !World.Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit)) return;
        if (hit.Collider == prevcollider) menu.TurnPage(next: false);
        else if (hit.Collider == nextcollider) menu.TurnPage(next: true);
    }
}
