/*
 * Checks when the engine calls a component, runs its deferred calls and sequences, finds objects
 * and swaps scenes. The small private components write each call to a list, and a test moves time
 * on by hand with World.Frame, usually in steps of 1/60 s, then compares the list. Frame counts
 * are chosen to stop just before and just after a due time. RethrowErrors is set where components
 * run, so that an exception inside a callback fails the test.
 */
namespace PuzzleBoxes.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        protected override void OnWake() => Calls.Add(Tag + "wake");
        protected override void OnEnabled() => Calls.Add(Tag + "enable");
        protected override void OnStart() => Calls.Add(Tag + "start");
        protected override void OnFrame() => Calls.Add(Tag + "frame");
        protected override void OnLateFrame() => Calls.Add(Tag + "late");
        protected override void OnDisabled() => Calls.Add(Tag + "disable");
        protected override void OnDestroyed() => Calls.Add(Tag + "destroy");
    }

    /// <summary>
    /// Stores the world time of each call, so a test can check when it ran as well as that it ran.
    /// </summary>
    private sealed class Deferred : Component
    {
        public readonly List<(string what, double at)> Log = new();
        public void LoadNextBox() => Log.Add(("next", World.Time.Now));
        public void Other() => Log.Add(("other", World.Time.Now));
        public void Arg(int n) => Log.Add(("arg" + n, World.Time.Now));
    }

    [Fact]
    public void Start_comes_before_first_frame_and_late_after_frame()
    {
        var w = new World { RethrowErrors = true };
        var r = w.CreateObject("o").AddComponent<Recorder>();
        // Waking and enabling happen inside AddComponent, while OnStart waits for the first frame.
        Assert.Equal(new[] { "wake", "enable" }, r.Calls);
        w.Frame(1 / 60f);
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "wake", "enable", "start", "frame", "late", "frame", "late" }, r.Calls);
    }

    [Fact]
    public void Inactive_objects_get_no_calls_until_activated()
    {
        var w = new World { RethrowErrors = true };
        var parent = w.CreateObject("p");
        parent.SetActive(false);
        var child = w.CreateObject("c", parent);
        // The child inherits its parent's inactive state, so even OnWake is held back until the
        // parent is activated.
        var r = child.AddComponent<Recorder>();
        w.Frame(1 / 60f);
        Assert.Empty(r.Calls);
        Assert.Null(w.Find("c"));
        parent.SetActive(true);
        Assert.Same(child, w.Find("c"));
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "wake", "enable", "start", "frame", "late" }, r.Calls);
        parent.SetActive(false);
        Assert.Equal("disable", r.Calls[^1]);
        // The object is inactive and already disabled, so destroying it adds only "destroy", and
        // it does so without waiting for a frame.
        w.Destroy(child);
        Assert.Equal("destroy", r.Calls[^1]);
    }

    [Fact]
    public void Frame_calls_run_in_creation_order()
    {
        var w = new World { RethrowErrors = true };
        var shared = new List<string>();
        var a = w.CreateObject("a").AddComponent<Recorder>();
        var b = w.CreateObject("b").AddComponent<Recorder>();
        // OnWake and OnEnabled have already run with an empty tag; only the calls from the coming
        // frame carry the letters.
        a.Tag = "a"; b.Tag = "b";
        w.Frame(1 / 60f);
        var order = a.Calls.Concat(b.Calls).Where(c => c.EndsWith("frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "aframe", "bframe" }, order);
    }

    [Fact]
    public void Deferred_call_runs_in_the_frame_that_crosses_its_time_and_cancel_works()
    {
        var w = new World { RethrowErrors = true };
        var d = w.CreateObject("gui").AddComponent<Deferred>();
        d.Invoke(d.LoadNextBox, 2f);
        d.Invoke(d.Other, 1f);
        d.Invoke(d.Arg, 7, 0.5f);
        // Removes the call to Other alone; the check that follows shows LoadNextBox is still
        // waiting.
        d.CancelInvoke(d.Other);
        Assert.True(d.IsInvoking(d.LoadNextBox));
        // 119 frames reach about 1.98 s, past the 0.5 s of Arg and the 1 s at which Other would
        // have run, but short of 2 s. The 120th frame crosses it.
        for (int i = 0; i < 119; i++) w.Frame(1 / 60f);
        Assert.Equal(new[] { "arg7" }, d.Log.Select(l => l.what));
        w.Frame(1 / 60f);
        Assert.Equal("next", d.Log[^1].what);
        Assert.Equal(2.0, d.Log[^1].at, 3);
        Assert.False(d.IsInvoking(d.LoadNextBox));
    }

    [Fact]
    public void Deferred_calls_keep_running_while_inactive_but_die_with_the_object()
    {
        var w = new World { RethrowErrors = true };
        var o = w.CreateObject("o");
        var d = o.AddComponent<Deferred>();
        d.Invoke(d.Other, 0.1f);
        o.SetActive(false);
        // Ten frames make about 0.17 s, enough to pass the 0.1 s delay while the object is
        // inactive.
        for (int i = 0; i < 10; i++) w.Frame(1 / 60f);
        Assert.Single(d.Log);

        d.Invoke(d.Other, 0.1f);
        w.Destroy(o);
        for (int i = 0; i < 10; i++) w.Frame(1 / 60f);
        // The count stays at the one call from before, so destroying the object dropped the call
        // that was waiting.
        Assert.Single(d.Log);
    }

    /// <summary>
    /// Leaves a mark before, between and after its two waits, so the length of Steps tells how far
    /// the sequence has come.
    /// </summary>
    private sealed class Stepper : Component
    {
        public readonly List<string> Steps = new();
        public IEnumerator<Wait> Run()
        {
            Steps.Add("a");
            yield return Wait.NextFrame;
            Steps.Add("b");
            yield return Wait.Seconds(1f);
            Steps.Add("c");
        }
    }

    [Fact]
    public void Sequences_step_by_frame_and_seconds_and_stop_when_inactive()
    {
        var w = new World { RethrowErrors = true };
        var o = w.CreateObject("o");
        var s = o.AddComponent<Stepper>();
        var seq = s.StartSequence(s.Run());
        // StartSequence runs the body up to its first yield at once, without waiting for a frame.
        Assert.Equal(new[] { "a" }, s.Steps);
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "a", "b" }, s.Steps);
        // The one-second wait began in the frame that added "b". These 59 frames reach about 0.98
        // s of it and the next one completes it.
        for (int i = 0; i < 59; i++) w.Frame(1 / 60f);
        Assert.Equal(2, s.Steps.Count);
        w.Frame(1 / 60f);
        Assert.Equal(3, s.Steps.Count);
        Assert.False(seq.IsRunning);

        var again = s.StartSequence(s.Run());
        o.SetActive(false);
        Assert.False(again.IsRunning);
        o.SetActive(true);
        // Long enough for both waits to pass. The count of 4 is the first run's three steps plus
        // the "a" of the second, so activating the object again does not resume a stopped
        // sequence.
        for (int i = 0; i < 100; i++) w.Frame(1 / 60f);
        Assert.Equal(4, s.Steps.Count);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var w = new World();
        var a = w.CreateObject("box");
        var b = w.CreateObject("box");
        b.Tag = "Manager";
        // With two active objects of the same name, the one created first is returned.
        Assert.Same(a, w.Find("box"));
        a.SetActive(false);
        Assert.Same(b, w.Find("box"));
        Assert.Same(b, w.FindWithTag("Manager"));
        // The lookup must follow the new name at once, with no frame in between.
        b.Name = "renamed";
        Assert.Null(w.Find("box"));
        Assert.Same(b, w.Find("renamed"));
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_drops_the_rest()
    {
        var w = new World();
        w.Scenes.Register("one", world => world.CreateObject("fromOne"));
        w.Scenes.Register("two", world => world.CreateObject("fromTwo"));
        w.Scenes.LoadNow("one");
        var loader = w.CreateObject("Loader");
        // The child is never marked itself; it survives the load because its parent does.
        w.CreateObject("child", loader);
        w.KeepAcrossLoads(loader);
        // Unlike LoadNow, this only asks for the load: the old scene can still be found until the
        // next frame carries it out.
        w.Scenes.Load("two");
        Assert.NotNull(w.Find("fromOne"));
        w.Frame(1 / 60f);
        Assert.Null(w.Find("fromOne"));
        Assert.NotNull(w.Find("fromTwo"));
        Assert.Same(loader, w.Find("Loader"));
        Assert.NotNull(w.Find("child"));
    }
}
