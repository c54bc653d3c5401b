using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// The oil lamps of the two scarab boxes: a gilded stand at a corner of the plinth, or a small
/// bracket on a wall, each with a live flame whose warm light reaches the faces the moon leaves
/// in shadow.
/// </summary>
public static class OilLamp
{
    /// <summary>A small lamp on a bracket fixed to the back face (facing +Z), its bowl held out from the wall.</summary>
    public static SceneObject Sconce(SceneObject box, StagePalette st, Vector3 onWall)
    {
        var s = Pivot(box, "wall_lamp", onWall);
        Part(s, "sconce_plate", MeshKit.BevelBox(new Vector3(0.09f, 0.16f, 0.02f), 0.006f, 1), st.Trim, new Vector3(0, -0.02f, 0.01f));
        Part(s, "sconce_arm", MeshKit.BevelBox(new Vector3(0.03f, 0.03f, 0.12f), 0.008f, 1), st.Trim, new Vector3(0, -0.06f, 0.07f));
        Part(s, "sconce_bowl", MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.025f, 0.005f), new(0.05f, 0.03f), new(0.045f, 0.04f), new(0, 0.035f) }, 16),
            st.Trim, new Vector3(0, -0.06f, 0.13f));
        var flame = Part(s, "sconce_flame", Flame(0.7f), st.Lamp(Color.Hex("#FFA040")), new Vector3(0, -0.025f, 0.13f));
        Light(s, flame, 1.9f, 0.9f);
        return s;
    }

    private static Mesh Flame(float scale) => MeshKit.Lathe(new Vector2[]
    {
        new(0, 0), new(0.03f * scale, 0.015f * scale), new(0.034f * scale, 0.04f * scale), new(0.022f * scale, 0.08f * scale),
        new(0.008f * scale, 0.11f * scale), new(0, 0.125f * scale),
    }, 10);

    // The light hangs beside the flame on the lamp, not on the flame, so the flame's waver does not move it.
    private static void Light(SceneObject lamp, SceneObject flame, float range, float strength)
    {
        var glow = Empty(lamp, "lamp_light", flame.Transform.LocalPosition + new Vector3(0, 0.06f, 0.04f));
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFB468");
        light.Range = range;
        light.Intensity = strength;
        flame.AddComponent<FlameFlicker>();
    }

    public static SceneObject Build(SceneObject box, StagePalette st, Vector3 foot, float height, bool lit)
    {
        var stand = Pivot(box, "oil_lamp", foot);
        var pole = MeshKit.Lathe(new Vector2[]
        {
            new(0, 0), new(0.07f, 0), new(0.07f, 0.02f), new(0.03f, 0.05f), new(0.02f, 0.1f), new(0.018f, height - 0.08f),
            new(0.03f, height - 0.06f), new(0.075f, height - 0.01f), new(0.08f, height), new(0.06f, height + 0.005f), new(0, height + 0.005f),
        }, 12);
        Part(stand, "lamp_stand", pole, st.Trim, Vector3.Zero);
        var flameMat = st.Lamp(Color.Hex("#FFA040"), lit);
        var flame = Part(stand, "lamp_flame", Flame(1f), flameMat, new Vector3(0, height, 0));
        if (lit) Light(stand, flame, 3.2f, 1.1f);
        return stand;
    }
}

/// <summary>
/// A flame that wavers: it sways and stretches a little, never in step with its neighbours. Its
/// light burns steady, so a still view round the lamps is drawn again only round the flames.
/// </summary>
public sealed class FlameFlicker : Component
{
    /// <summary>How often a second the flame takes a new shape. A flame read at this rate still
    /// flickers, and the still view around it is drawn again only then, not at every frame.</summary>
    public const float ShapesPerSecond = 8f;

    // Each flame starts its waver at its own place, from where it stands.
    private float _phase = float.NaN;

    protected override void OnFrame()
    {
        if (float.IsNaN(_phase))
        {
            var p = Transform.Position;
            _phase = MathF.Abs(p.X * 7.1f + p.Z * 3.7f + p.Y * 1.3f) % 10f;
        }
        float t = MathF.Floor(World.Time.Time * ShapesPerSecond) / ShapesPerSecond + _phase;
        float stretch = 0.07f * MathF.Sin(t * 11.3f) + 0.05f * MathF.Sin(t * 23.7f + 1.3f);
        float sway = 0.05f * MathF.Sin(t * 15.1f + 0.4f) + 0.03f * MathF.Sin(t * 29.3f);
        Transform.LocalScale = new Vector3(1f - 0.4f * stretch, 1f + stretch, 1f - 0.4f * stretch);
        Transform.LocalEulerAngles = new Vector3(sway * 30f, 0f, -sway * 45f);
    }
}
