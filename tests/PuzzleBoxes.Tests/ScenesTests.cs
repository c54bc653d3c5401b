using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests;

public class ScenesTests
{
    [Fact]
    public void Registering_scenes_builds_nothing_until_a_load()
    {
        var w = new World();
        GameScenes.RegisterAll(w);
        Assert.Empty(w.Objects.All);
    }
}

public class StartSceneTests
{
    [Fact]
    public void The_game_opens_on_the_box_scene_with_box_0_and_runs_clean()
    {
        var host = new GameHost(GameScenes.StartScene, GameScenes.RegisterAll);
        host.Step(2f);
        Assert.Equal(PuzzleBoxes.Scenes.BaseScene.Name, GameScenes.StartScene);
        Assert.Empty(host.World.Errors);
        Assert.NotNull(host.World.Find("b1"));
        Assert.NotNull(host.World.Render.Skybox);
    }
}
