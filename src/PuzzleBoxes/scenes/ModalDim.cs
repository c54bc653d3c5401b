using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// A full-screen veil between the box scene's HUD and inventory and its panels. It darkens as a
/// panel slides in and lightens as it slides out, and while any panel is on its way in or on
/// screen it catches every press, so nothing behind the panel (the box, the inventory, the HUD)
/// answers the pointer.
/// </summary>
public sealed class ModalDim : Component
{
    /// <summary>Panels that slide in from above (shown at half the screen height, hidden at twice it).</summary>
    public List<SceneObject> Vertical = new();
    /// <summary>Panels that slide in from the right (shown at the screen width, hidden at twice it).</summary>
    public List<SceneObject> Sideways = new();
    /// <summary>Opacity of the veil with a panel fully in.</summary>
    public float Darkness = 0.45f;

    /// <summary>How far in the most shown panel is, 0 (all hidden) to 1.</summary>
    public float Amount { get; private set; }

    protected override void OnLateFrame()
    {
        float w = World.ScreenWidth, h = World.ScreenHeight;
        float amount = 0f;
        foreach (var p in Vertical)
            if (p.ActiveInHierarchy) amount = MathF.Max(amount, MathX.Clamp01((2f * h - p.Transform.Position.Y) / (1.5f * h)));
        foreach (var p in Sideways)
            if (p.ActiveInHierarchy) amount = MathF.Max(amount, MathX.Clamp01((2f * w - p.Transform.Position.X) / w));
        Amount = amount;

        var veil = GetComponent<UiImage>();
        if (veil == null) return;
        veil.Color = veil.Color.WithAlpha(Darkness * amount);
        bool up = amount > 0.001f;
        veil.Enabled = up;
        veil.RaycastTarget = up;
    }
}
