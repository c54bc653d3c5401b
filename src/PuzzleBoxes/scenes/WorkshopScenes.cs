using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>Registers the workshop world's scenes: its menu and the three levels.</summary>
public static class WorkshopScenes
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(WorkshopMenuScene.Name, WorkshopMenuScene.Build);
        for (int level = 0; level < SceneNames.WorkshopLevels.Length; level++)
        {
            int n = level;
            world.Scenes.Register(SceneNames.WorkshopLevels[level], w => WorkshopBoxScene.Build(w, n));
        }
    }
}
