using PuzzleBoxes.Engine;

namespace PuzzleBoxes;

/// <summary>Registers every scene of the game with a world.</summary>
public static class GameScenes
{
    public static void RegisterAll(World world)
    {
        _ = world;
    }
}
