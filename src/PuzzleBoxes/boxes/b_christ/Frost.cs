using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// The frosted glass over one of the festive box's walls. Its strength is the frost's opacity
/// (1 frozen, 0 thawed); at nothing the glass is hidden so the wall's marks show clearly.
/// </summary>
public sealed class Frost : Component
{
    /// <summary>The opacity of the frost when fully frozen.</summary>
    public float FullAlpha = 1f;

    public float Strength { get; private set; } = 1f;

    public void SetStrength(float value)
    {
        Strength = Math.Clamp(value, 0f, 1f);
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var c = r.Color;
            r.Color = c.WithAlpha(FullAlpha * Strength);
            r.Visible = Strength > 0.005f;
        }
    }
}
