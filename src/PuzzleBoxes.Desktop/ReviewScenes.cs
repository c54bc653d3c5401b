using PuzzleBoxes.Boxes.B_christ;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Mechanisms.Gates;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The box scene in states that take a while to reach by hand, for looking at them: open with
/// --scene (e.g. "baseScene:complete", which completes the stored box half a second in;
/// "Level0:open", whose parts all work themselves half a second in, so the lid comes up). The
/// festive box's stages open with --box 14 and "baseScene:festive-open" (the lid sprung),
/// "-thawed" (the snowflake in, the walls thawing), "-padlock" (the padlock in view, two rows set)
/// and "-fireworks" (the detonator pushed).
/// </summary>
public static class ReviewScenes
{
    public const string Complete = BaseScene.Name + ":complete";
    public const string WorkshopOpen = "Level0:open";

    public static readonly string[] FestiveStages = { "open", "thawed", "padlock", "fireworks" };

    public static void Register(World world)
    {
        foreach (var stage in FestiveStages)
            world.Scenes.Register(BaseScene.Name + ":festive-" + stage, w =>
            {
                BaseScene.Build(w);
                w.CreateObject("ReviewFestive").AddComponent<FestiveStager>().Stage = stage;
            });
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

    /// <summary>Brings the festive box to a stage the way its parts would, without the player's hands.</summary>
    private sealed class FestiveStager : Component
    {
        public string Stage = "open";

        protected override void OnStart() => Invoke(Open, 1.2f);

        private Box_CB_main? Level => World.Find("b_christ")?.GetComponent<Box_CB_main>();

        private void Open()
        {
            var level = Level;
            if (level == null) return;
            level.KnotReleased = true;
            var knot = World.Find("Knot")?.GetComponent<Knot_Spin>();
            if (knot != null)
            {
                knot.KnotReleased = true;
                knot.OpenBox();
            }
            if (Stage != "open") Invoke(Thaw, 1f);
        }

        private void Thaw()
        {
            var level = Level!;
            level.snowflake?.SetActive(true);
            level.snowflake_used = true;
            level.thaw = 1f;
            level.LightLamps();
            if (Stage == "padlock") Invoke(Padlock, 1f);
            if (Stage == "fireworks") Invoke(Fire, 0.5f);
        }

        private void Padlock()
        {
            var level = Level!;
            level.redRow = 2;
            level.greenRow = 1;
            for (int k = 0; k <= 2; k++) level.redLampRow[k].Transform.GetChild(0).SceneObject.SetActive(true);
            level.greenLampRow[1].Transform.GetChild(0).SceneObject.SetActive(true);
            if (level.FocusPad != null) level.FocusOnElement(level.FocusPad);
        }

        private void Fire()
        {
            var level = Level!;
            level.CodSet = true;
            level.OpenBox();
            level.CameraSwitch();
        }
    }
}
