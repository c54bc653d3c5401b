using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Keeps the scene's ambient light and its key and fill lights in the family of whichever stage
/// sky is showing, so a box of a new stage is lit the way its materials were made for.
/// </summary>
public sealed class StageLighting : Component
{
    public List<StagePalette> Stages = new();
    public Light? Key;
    public Light? Fill;

    private Skybox? _applied;

    protected override void OnLateFrame()
    {
        var sky = World.Render.Skybox;
        if (ReferenceEquals(sky, _applied)) return;
        _applied = sky;
        foreach (var stage in Stages)
        {
            if (!ReferenceEquals(stage.Sky, sky)) continue;
            World.Render.Ambient = stage.Ambient;
            Apply(Key, stage.Key);
            Apply(Fill, stage.Fill);
            return;
        }
    }

    private static void Apply(Light? light, LightSetup setup)
    {
        if (light == null) return;
        light.Color = setup.Color;
        light.Intensity = setup.Intensity;
        light.Transform.Rotation = MathX.LookRotation(setup.Direction);
    }
}
