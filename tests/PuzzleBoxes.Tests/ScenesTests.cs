using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests;

public class ScenesTests
{
    [Fact]
    public void Registering_scenes_does_not_build_them()
    {
        var w = new World();
        GameScenes.RegisterAll(w);
        Assert.Empty(w.Objects.All);
    }
}
