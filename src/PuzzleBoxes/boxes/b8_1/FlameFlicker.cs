using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>
/// Makes a flame live: its shape sways and stretches a few times a second. Its light burns
/// steady, so the still view round it is drawn again only round the flame and its embers.
/// </summary>
public sealed class FlameFlicker : Component
{
    /// <summary>The flame's shape, scaled about its foot.</summary>
    public SceneObject? Flame;
    public Light? Glow;
    public float BaseIntensity = 1.4f;

    /// <summary>How often a second the flame takes a new shape. A flame read at this rate still
    /// flickers, and the still view around it is drawn again only then, not at every frame.</summary>
    public const float ShapesPerSecond = 12f;

    protected override void OnFrame()
    {
        float t = MathF.Floor(World.Time.Time * ShapesPerSecond) / ShapesPerSecond;
        float sway = MathF.Sin(t * 11.3f) * 0.06f + MathF.Sin(t * 23.7f + 1.3f) * 0.04f;
        float stretch = MathF.Sin(t * 15.1f + 0.4f) * 0.1f + MathF.Sin(t * 31.9f) * 0.05f;
        if (Flame != null)
        {
            Flame.Transform.LocalScale = new Vector3(1f + sway, 1f + stretch, 1f - sway);
            Flame.Transform.LocalEulerAngles = new Vector3(sway * 40f, 0f, -sway * 60f);
        }
        if (Glow != null) Glow.Intensity = BaseIntensity;
    }
}
