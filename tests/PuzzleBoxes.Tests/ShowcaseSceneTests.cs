/*
 * Loads the showcase scene in a host without a window and checks its camera, sky, particles and
 * axis markers. One test runs two seconds so that things which need frames can appear; the other
 * reads the markers as built.
 */
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Tests;

public class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_scene_is_registered_and_runs_headless()
    {
        var host = new GameHost(ShowcaseScene.Name, GameScenes.RegisterAll);
        host.Step(2f);
        Assert.Empty(host.World.Errors);
        Assert.NotNull(Camera.Main(host.World));
        Assert.Same(ShowcaseScene.Sky, host.World.Render.Skybox);
        Assert.True(host.World.FindComponent<ParticleSystem>()!.ParticleCount > 0);
        // Marker labels are immediate texts, drawn every frame.
        Assert.Equal(["+X", "+Y", "+Z"], host.World.UI.ImmediateTexts.Select(t => t.Text).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("Marker +X", 2, 0, 0)]
    [InlineData("Marker +Y", 0, 2, 0)]
    [InlineData("Marker +Z", 0, 0, 2)]
    public void Axis_markers_sit_two_units_out_along_their_axes(string name, float x, float y, float z)
    {
        var host = new GameHost(ShowcaseScene.Name, GameScenes.RegisterAll);
        // Read without stepping a frame, so the positions must be right as soon as the host has
        // loaded the scene.
        Assert.Equal(new Vector3(x, y, z), host.World.Find(name)!.Transform.Position);
    }
}
