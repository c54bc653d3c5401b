/*
 * Checks scene registration and the game's start. Registering must leave a world empty, since
 * objects are built when a scene loads, and the start scene must come up as the main menu without
 * errors.
 */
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
    public void The_game_opens_on_the_main_menu_with_one_loader_and_runs_clean()
    {
        var host = new GameHost(GameScenes.StartScene, GameScenes.RegisterAll);
        host.Step(2f);
        Assert.Equal(PuzzleBoxes.Common.SceneNames.MainMenu, GameScenes.StartScene);
        Assert.Empty(host.World.Errors);
        // Exactly one: a second object with the loader's tag would fail here just as a missing one
        // would.
        Assert.Single(host.World.Objects.FindAllWithTag(PuzzleBoxes.Common.ObjectNames.LoaderTag));
        Assert.NotNull(host.World.Find(PuzzleBoxes.Common.ObjectNames.Book));
        Assert.NotNull(host.World.Render.Skybox);
        // "b1" is the object name of the first box, which must not be built behind the menu.
        Assert.Null(host.World.Find("b1"));
    }
}
