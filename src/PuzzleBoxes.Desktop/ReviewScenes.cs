using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The box scene in states that take a while to reach by hand, for looking at them: open with
/// --scene (e.g. "baseScene:complete", which completes the stored box half a second in).
/// </summary>
public static class ReviewScenes
{
    public const string Complete = BaseScene.Name + ":complete";

    public static void Register(World world)
    {
        world.Scenes.Register(Complete, w =>
        {
            BaseScene.Build(w);
            w.CreateObject("ReviewCompleter").AddComponent<Completer>();
        });
    }

    private sealed class Completer : Component
    {
        protected override void OnStart() => Invoke(CompleteBox, 0.5f);

        private void CompleteBox() => World.Find("GUI")?.GetComponent<ImageFade>()?.CallLevelComplete();
    }
}
