using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes;

/// <summary>Registers every scene of the game with a world.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with: the main menu, which brings the loader.</summary>
    public const string StartScene = MainMenuScene.Name;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(BaseScene.Name, BaseScene.Build);
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        WorkshopScenes.RegisterAll(world);
    }
}
