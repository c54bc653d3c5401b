using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Mechanisms.Gates;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The box scene in states that take a while to reach by hand, for looking at them: open with
/// --scene (e.g. "baseScene:complete", which completes the stored box half a second in;
/// "Level0:open", whose parts all work themselves half a second in, so the lid comes up).
/// </summary>
public static class ReviewScenes
{
    public const string Complete = BaseScene.Name + ":complete";
    public const string WorkshopOpen = "Level0:open";

    public static void Register(World world)
    {
        world.Scenes.Register(Complete, w =>
        {
            BaseScene.Build(w);
            w.CreateObject("ReviewCompleter").AddComponent<Completer>();
        });
        world.Scenes.Register(WorkshopOpen, w =>
        {
            WorkshopBoxScene.Build(w, 0);
            w.CreateObject("ReviewOpener").AddComponent<WorkshopOpener>();
        });
    }

    /// <summary>Works the workshop box's parts one after another without the pointer.</summary>
    private sealed class WorkshopOpener : Component
    {
        protected override void OnStart() => StartSequence(Open());

        private IEnumerator<Wait> Open()
        {
            yield return Wait.Seconds(0.5f);
            var connector = World.Find("Connector")?.GetComponent<RazemiL0>();
            var hid = World.Find("hidBox1")?.GetComponent<HiboxL0>();
            if (connector == null || hid == null) yield break;
            World.Find("Plugged")?.SetActive(true);
            World.Objects.FindIncludingInactive("Plugged")?.SetActive(true);
            connector.tracers[5]?.SetActive(true);
            connector.tracers[6]?.SetActive(true);
            yield return Wait.Seconds(0.3f);
            hid.swQuestComplete = true;
            yield return Wait.Seconds(0.8f);
            if (hid.Zapor != null) hid.Zapor.Transform.Position = hid.Zapor.Transform.Position with { Y = hid.endposZap };
            if (hid.Richag != null) hid.Richag.Transform.Position = hid.Richag.Transform.Position with { X = hid.endposRich };
            yield return Wait.Seconds(3.5f);
            World.Objects.FindIncludingInactive("CellIn")?.SetActive(true);
            World.Find("Gate")?.GetComponent<Gate>()?.fadeShield();
            World.Find("key")?.SetActive(false);
            World.Objects.FindIncludingInactive("KeyIn")?.SetActive(true);
            World.Find("LidHinge")?.GetComponent<WorkshopLid>()?.Open();
        }
    }

    private sealed class Completer : Component
    {
        protected override void OnStart() => Invoke(CompleteBox, 0.5f);

        private void CompleteBox() => World.Find("GUI")?.GetComponent<ImageFade>()?.CallLevelComplete();
    }
}
