/*
 * Runs the random player and tests the rule checks it depends on. The first test plays the whole
 * catalogue and also looks at the report's totals, so that a run which did nothing cannot pass.
 * The second compares action traces to show that a run can be repeated from its seed. The last
 * plants one fault at a time in a real box scene, between BeforeAction and AfterAction, and
 * expects the matching check to report it.
 */
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.RandomPlay;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests;

/// <summary>
/// Seeded random play over every box of the catalogue, and the checks it relies on, each shown
/// to catch the fault it is for.
/// </summary>
public class RandomPlayTests
{
    /// <summary>
    /// Fixed so that a failing run can be played again; the totals asserted below are also those of
    /// this seed.
    /// </summary>
    private const int Seed = 20241224;

    [Fact]
    public void A_minute_of_random_play_on_every_box_breaks_no_rule()
    {
        var boxes = PlayRun.AllBoxes;
        var report = PlayRun.Run(Seed, boxes, minutesPerBox: 1, jobs: Environment.ProcessorCount, maxFaults: 5);

        Assert.True(report.Faults.Count == 0, string.Join("\n\n", report.Faults));
        // It played what it says: every box its minute, every kind of action, panels opened and boxes completed.
        Assert.InRange(report.GameSeconds, boxes.Count * 59.0, boxes.Count * 75.0);
        foreach (var (_, kind) in PlaySession.Kinds)
            Assert.True(report.ActionCounts.GetValueOrDefault(kind) > 0, $"no {kind} in {report.Summary()}");
        Assert.True(report.PanelsSeen > 0, report.Summary());
        Assert.True(report.Completions > 0, report.Summary());
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        List<string> Play(int seed)
        {
            var session = new PlaySession(seed, 1);
            var lines = new List<string>();
            // Set before Play so that the trace holds the actions from the first one on.
            session.Trace = lines.Add;
            session.Play(10);
            return lines;
        }
        var first = Play(Seed);
        Assert.True(first.Count > 10, $"only {first.Count} actions in 10 s");
        Assert.Equal(first, Play(Seed));
        // Guards against a session that ignores its seed, which would pass the equality check
        // above.
        Assert.NotEqual(first, Play(Seed + 1));
    }

    /// <summary>
    /// Pairs of a plant, matched by the switch in the test below, and the name of the check that
    /// must report it. Some checks have two plants, one for each way the rule can break.
    /// </summary>
    public static TheoryData<string, string> Plants => new()
    {
        { "exception", "exception" },
        { "nan", "not finite" },
        { "camera", "camera limits" },
        { "hud over panel", "panel hold" },
        { "box free under panel", "panel hold" },
        { "panel off screen", "panel place" },
        { "hidden panel on screen", "panel place" },
        { "item gone", "item lost" },
        { "icon left behind", "item lost" },
        { "stuck", "no way on" },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void The_checks_catch_each_fault_they_are_for(string plant, string check)
    {
        var play = BoxPlay.Start(1, 1920, 1080);
        var checks = new PlayChecks(play.World);
        play.Host.Step(0.5f);
        checks.BeforeAction();
        // The untouched scene must be clean, so that a fault found later can be put down to the
        // plant.
        Assert.Empty(checks.AfterAction(new ActionContext()));

        var flow = play.Flow;
        checks.BeforeAction();
        switch (plant)
        {
            case "exception":
                // Goes straight into the world's error list, where the check looks, instead of
                // being thrown.
                play.World.Errors.Add(new InvalidOperationException("planted"));
                break;
            case "nan":
                play.Get("b2").Transform.LocalPosition = new Vector3(float.NaN, 0, 0);
                break;
            case "camera":
                play.Cam.itsTargetZoom = 40f;
                break;
            case "hud over panel":
                flow.OnButtonClick("PAUSE");
                // Lets the panel finish coming in, so that the plant meets a settled panel.
                play.Host.Step(0.6f);
                flow.UIHolder!.SetActive(true);
                break;
            case "box free under panel":
                flow.OnButtonClick("HINT");
                play.Host.Step(0.6f);
                Blocker.Set(play.World, false);
                break;
            case "panel off screen":
                flow.OnButtonClick("PAUSE");
                play.Host.Step(0.6f);
                flow.pausePanel!.GetComponent<UiAnchor>()!.Offset = new Vector2(500, 0);
                // The anchor's new offset needs a frame to move the panel.
                play.Host.StepFrames(1);
                break;
            case "hidden panel on screen":
                // The hint panel was never opened here; the offset alone brings the closed panel
                // into view.
                flow.hintPanel!.GetComponent<UiAnchor>()!.Offset = new Vector2(0, -1000);
                play.Host.StepFrames(1);
                break;
            case "item gone":
                // Overwrites the entry in the item list while its icon stays in the bar. The next
                // case does the opposite: the list is kept and the icon is pushed 300 units aside.
                play.Inventory.Inventory[play.Inventory.Inventory.IndexOf("Key1_Item")] = "";
                break;
            case "icon left behind":
                play.Inventory.invent.Find(o => o.Name == "Key1_Item")!.Transform.Position += new Vector3(300, 0, 0);
                break;
            case "stuck":
                flow.UIHolder!.SetActive(false);
                // With the HUD holder off, waits one second past the limit, so that the time
                // condition is surely met.
                play.Host.Step((float)PlayChecks.StuckAfterSeconds + 1f);
                break;
        }
        var faults = checks.AfterAction(new ActionContext());
        // Looks for the expected check among the faults, since one plant may well upset other
        // checks too.
        Assert.Contains(faults, f => f.Check == check);
    }
}
