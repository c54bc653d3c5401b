using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// On a part of a box: keeps a tip on the screen next to the part, at the part's position as the
/// main camera sees it, moved by <see cref="Offset"/> (UI pixels, scaled with the tip's canvas).
/// The tip stays inside the window, <see cref="Margin"/> UI pixels from its edges, also when the
/// part is behind the camera.
/// </summary>
public sealed class FocusTipLink : Component
{
    /// <summary>The screen element that follows the part.</summary>
    public SceneObject? tip;
    public Vector2 Offset;
    public Vector2 Margin = new(220, 70);

    protected override void OnLateFrame()
    {
        if (tip == null || !tip.ActiveInHierarchy) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var p = cam.WorldToScreenPoint(Transform.Position);
        float s = tip.Transform.Parent == null ? 1f : tip.Transform.Parent.LossyScale.Y;
        float x = p.X + Offset.X * s, y = p.Y + Offset.Y * s;
        if (p.Z < 0f)
        {
            // Behind the lens the projection mirrors: keep the tip at the middle of the lower edge.
            x = World.ScreenWidth / 2f;
            y = 0f;
        }
        float mx = MathF.Min(Margin.X * s, World.ScreenWidth / 2f), my = MathF.Min(Margin.Y * s, World.ScreenHeight / 2f);
        x = Math.Clamp(x, mx, World.ScreenWidth - mx);
        y = Math.Clamp(y, my, World.ScreenHeight - my);
        tip.Transform.Position = new Vector3(x, y, 0f);
    }
}
