using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>The workshop parts' ray from the main camera through the pointer, at most 100 units long.</summary>
public static class WorkshopRay
{
    public const float Range = 100f;

    /// <summary>What the pointer points at, unless it is over a button or panel of the screen.</summary>
    public static bool Cast(World world, out RayHit hit)
    {
        hit = default;
        var cam = Camera.Main(world);
        var at = world.Input.PointerPosition;
        if (cam == null || world.UI.IsPointerOverInteractive(at)) return false;
        return world.Physics.Raycast(cam.ScreenPointToRay(at), out hit, Range);
    }

    /// <summary>The object under the pointer, or nothing.</summary>
    public static SceneObject? Under(World world) => Cast(world, out var hit) ? hit.SceneObject : null;

    /// <summary>Whether two coordinates agree within 1e-5 (parented parts do not come back exactly).</summary>
    public static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f;
}

/// <summary>
/// Marks a workshop part that answers the pointer through its mechanism's own ray, so the pointer's
/// glow and hand show on it while <see cref="Usable"/> says it can be worked.
/// </summary>
public sealed class WorkshopPart : Component, Common.IUsablePart
{
    public Func<bool>? Usable;

    public bool UsableNow => Usable?.Invoke() ?? true;

    // Present so the pointer's feedback counts this part as one that answers a press.
    protected override void OnPointerDown() { }
}
