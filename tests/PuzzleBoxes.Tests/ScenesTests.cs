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
