using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>Shows the pointer shape the game asked for in the frame just run, changing it only when it changes.</summary>
public sealed class PointerCursor
{
    private CursorShape _shown = CursorShape.Default;

    public void Show(World world)
    {
        var wanted = world.App.Cursor;
        if (wanted == _shown) return;
        _shown = wanted;
        Raylib.SetMouseCursor(ToRaylib(wanted));
    }

    public static MouseCursor ToRaylib(CursorShape shape) => shape switch
    {
        CursorShape.PointingHand => MouseCursor.PointingHand,
        _ => MouseCursor.Default,
    };
}
