/*
 * Starts the game as a child process for each combination of round, window size, box, mode and
 * build, and reads the figures from its printed report. Run parses the options and drives the
 * loops; RunOne builds the command line, has Launcher run it and Stats.Parse read the output.
 * Results gather in one list, and bare-loop figures in a dictionary keyed by size, triangles,
 * anti-aliasing and round, so runs that agree on these share one yardstick. Table and Csv turn
 * both into output once the runs are over.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// The game in its real window, each run a fresh process: per box and window size, the frame
/// times still, while the camera is dragged round and with the pause panel open, next to the
/// binding's bare loop drawing as many triangles in a window of the same size and anti-aliasing,
/// run straight after it. Also the processor share of a still view and the time to the first
/// frame. Prints one table (medians over the runs).
/// Run: bench game [--runs N] [--frames N] [--sizes 1280x720,1920x1080] [--boxes 0,1,2,3]
///                 [--modes still,moving,pause] [--game [LABEL=]PATH]... [--csv FILE] [-- GAME OPTIONS]
/// With more than one --game the builds take turns at every step, so a busy moment on the
/// machine falls on all of them alike; each gets its own table.
/// </summary>
public static partial class GameBenchmark
{
    /// <summary>
    /// In seconds. Both child programs get it as --warmup, it is turned into extra frames at 60 per
    /// second, and the scripted drags are timed from it.
    /// </summary>
    private const double Warmup = 2.5;

    /// <summary>
    /// Returns 0 if at least one run gave figures, 1 if none did, 2 for an unknown option and 3
    /// without a display. A missing or malformed value throws.
    /// </summary>
    public static int Run(string[] args)
    {
        int runs = 3, frames = 600;
        var sizes = new List<(int w, int h)> { (1280, 720), (1920, 1080) };
        var boxes = new List<int> { 0, 1, 2, 3 };
        var modes = new List<string> { "still", "moving", "pause" };
        var games = new List<(string label, string? path)>();
        string? csv = null;
        bool bare = true;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--runs": runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--sizes":
                    sizes = Next().Split(',').Select(s =>
                    {
                        var p = s.Split('x');
                        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                    }).ToList();
                    break;
                case "--boxes": boxes = Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--modes": modes = Next().Split(',').ToList(); break;
                case "--game":
                {
                    string g = Next();
                    int eq = g.IndexOf('=', StringComparison.Ordinal);
                    // Splits at the first equals sign: "old=/tmp/game" gives the label "old".
                    // Without one, or with one in first place, the whole text is both label and
                    // path.
                    games.Add(eq > 0 ? (g[..eq], g[(eq + 1)..]) : (g, g));
                    break;
                }
                case "--csv": csv = Next(); break;
                case "--no-bare": bare = false; break;
                // Everything after the bare dashes goes to the game unchecked; setting i to the
                // length ends the loop.
                case "--": extra.AddRange(args[(i + 1)..]); i = args.Length; break;
                default:
                    Console.Error.WriteLine($"game benchmark: unknown option {a}");
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            Console.Error.WriteLine("game benchmark: no display (set DISPLAY, e.g. under Xvfb)");
            return 3;
        }
        // A null path makes Launcher.For pick the game assembly beside this program.
        if (games.Count == 0) games.Add(("this build", null));
        var launchers = games.Select(g => (g.label, launcher: Launcher.For(g.path))).ToList();
        // Read before the first run, since the runs themselves raise the load.
        string loadBefore = LoadAverage();
        Console.Error.WriteLine($"game benchmark: {string.Join(", ", launchers.Select(l => l.launcher.Describe()))}; {runs} runs of {frames} frames after {Warmup} s, {Environment.ProcessorCount} processors, load {loadBefore}");

        var results = new List<Result>();
        var bareResults = new Dictionary<(int w, int h, int tris, string aa, int run), Stats>();
        // The process id keeps two benchmarks running at once out of each other's directories.
        string root = Path.Combine(Path.GetTempPath(), "puzzleboxes-bench-" + Environment.ProcessId);
        // Rounds are the outer loop and builds the inner one, so the repeats of a view lie far
        // apart in time while the builds compared in it run one after another.
        for (int run = 0; run < runs; run++)
        {
            foreach (var (w, h) in sizes)
            {
                foreach (int box in boxes)
                {
                    foreach (string mode in modes)
                    {
                        // The pause view is measured with the first listed box only: --boxes 2,3
                        // gives it for box 2.
                        if (mode == "pause" && box != boxes[0]) continue;
                        foreach (var (label, launcher) in launchers)
                            RunOne(label, launcher, w, h, box, mode, run, frames, extra, bare, root, results, bareResults);
                    }
                }
            }
        }
        try
        {
            // Failing to clear the scratch data must not lose the figures, which are printed only
            // after this.
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }

        foreach (var (label, _) in launchers)
        {
            if (launchers.Count > 1) Console.WriteLine($"## {label}\n");
            // Rows are picked by label, so each build needs a label of its own.
            Console.WriteLine(Table(results.Where(r => r.Game == label).ToList(), bareResults, runs));
        }
        Console.WriteLine($"Machine load (1, 5, 15 min averages): {loadBefore} at the start, {LoadAverage()} at the end.");
        if (csv != null) File.WriteAllText(csv, Csv(results, bareResults));
        return results.Count > 0 ? 0 : 1;
    }

    /// <summary>One run of one build in one view, and the bare loop at the same size and triangle count if this round has none yet.</summary>
    private static void RunOne(string label, Launcher launcher, int w, int h, int box, string mode, int run, int frames, List<string> extra, bool bare,
        string root, List<Result> results, Dictionary<(int w, int h, int tris, string aa, int run), Stats> bareResults)
    {
        var inv = CultureInfo.InvariantCulture;
        // The result count at the end separates builds that run the same view in the same round,
        // giving each a fresh data directory.
        string dir = Path.Combine(root, $"{w}x{h}-{box}-{mode}-{run}-{results.Count}");
        Directory.CreateDirectory(dir);
        // The game's frame count includes its warm-up: 600 measured frames become 600 + 150 + 30 =
        // 780, the last 30 being slack.
        var gameArgs = new List<string> { "--data-dir", dir, "--box", box.ToString(inv), "--size", $"{w}x{h}", "--lang", "en",
            "--stats", "--warmup", Warmup.ToString(inv), "--frames", (frames + (int)(Warmup * 60) + 30).ToString(inv) };
        gameArgs.AddRange(Input(mode, w, h, frames));
        // Added last, after the options set here and the scripted input.
        gameArgs.AddRange(extra);
        var s = Stats.Parse(launcher.Run(gameArgs, out string stderr));
        // A run without readable figures is reported and dropped; the remaining runs go on, and
        // the medians are taken over fewer values.
        if (s == null)
        {
            Console.Error.WriteLine($"  {label} {w}x{h} box {box} {mode}: no figures; the game said: {Tail(stderr)}");
            return;
        }
        results.Add(new Result(label, w, h, box, mode, run, s));
        Console.Error.WriteLine(string.Create(inv, $"  run {run + 1} {label}: {w}x{h} box {box} {mode,-6}: p50 {s.P50,6:0.00}  p95 {s.P95,6:0.00}  work p50 {s.WorkP50,6:0.00}  cpu {s.Cores:0.00} ({s.CpuPerFrame:0.0} ms a frame)  {s.Triangles} tris"));
        // The pause view gets no yardstick, so its bare columns show a dash.
        if (!bare || mode == "pause") return;
        // Holds the game's own triangle count, not the bare loop's, which is rounded to whole
        // rings. Table builds the same key to find the entry, so the two must change together.
        var key = (w, h, s.Triangles, s.WindowMsaa ? "msaa" : "off", run);
        if (bareResults.ContainsKey(key)) return;
        // Repeats the game's size, warm-up and, below, window multisampling, so that the two
        // differ only in what they draw.
        var bareArgs = new List<string> { "bare", "--size", $"{w}x{h}", "--triangles", s.Triangles.ToString(inv),
            "--frames", (frames + (int)(Warmup * 60)).ToString(inv), "--warmup", Warmup.ToString(inv) };
        if (s.WindowMsaa) bareArgs.Add("--msaa");
        var b = Stats.Parse(Launcher.Self().Run(bareArgs, out string bareErr));
        if (b == null)
        {
            Console.Error.WriteLine($"  bare loop: no figures: {Tail(bareErr)}");
            return;
        }
        bareResults[key] = b;
        Console.Error.WriteLine(string.Create(inv, $"  run {run + 1} {w}x{h} bare {s.Triangles} tris: p50 {b.P50,6:0.00}  work p50 {b.WorkP50,6:0.00}  cpu {b.Cores:0.00}"));
    }

    /// <summary>Scripted input for a mode: drags across the sky one after another, or a click on the pause button.</summary>
    private static IEnumerable<string> Input(string mode, int w, int h, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        // Positions are written for a window 720 high and scaled to the real height: 1.5 at 1080.
        float k = h / 720f;
        switch (mode)
        {
            case "moving":
            {
                // Each drag takes 23 frames; back and forth on the empty sky left of the box.
                double end = Warmup + frames / 60.0 * 3 + 5;
                // The script lasts three times the nominal length plus 5 s, so a game running well
                // below 60 frames per second does not run out of drags. For 600 frames it ends at
                // 37.5 s.
                int n = 0;
                // Starts 1 s before the warm-up ends, so the camera is already moving when
                // measuring begins. The 0.4 s step is 24 frames at 60 per second, one more than a
                // drag takes.
                for (double t = Warmup - 1.0; t < end; t += 0.4, n++)
                {
                    // Even drags go from 150 to 410 and odd ones back from 410 to 150, so the
                    // horizontal movement cancels out over each pair.
                    float dx = (n % 2 == 0 ? 260 : -260) * k;
                    float x = (n % 2 == 0 ? 150 : 410) * k;
                    yield return "--drag";
                    yield return string.Create(inv, $"{x:0},{300 * k:0},{dx:0},{(n % 4 < 2 ? 40 : -40) * k:0}@{t:0.00}");
                }
                break;
            }
            case "pause":
                yield return "--click";
                // Measured from the right edge, giving "1156,52@1" at 1280x720. The click comes at
                // 1 s, well inside the warm-up, so the panel has time to open before measuring.
                yield return string.Create(inv, $"{w - 124 * k:0},{52 * k:0}@1");
                break;
        }
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the 1, 5 and 15 minute averages; other systems show a
            // dash.
            return OperatingSystem.IsLinux() ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "-";
        }
        catch (IOException)
        {
            return "-";
        }
    }

    private static string Tail(string s)
    {
        // Keeps the last three non-blank lines, joined into one so that a failure takes a single
        // line of progress output.
        var lines = s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing)" : string.Join(" | ", lines.TakeLast(3));
    }

    /// <summary>
    /// The middle value, or the mean of the middle two: 1, 2, 3, 10 gives 2.5. An empty list gives
    /// NaN. NaN values sort first, so a start-up mark missing from one report shifts the result
    /// towards the smaller values.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string Table(List<Result> results, Dictionary<(int w, int h, int tris, string aa, int run), Stats> bare, int runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var first = results.FirstOrDefault();
        // Leaving here on an empty list is what lets the code below call Min and take small[0].
        if (first == null) return "no results";
        sb.AppendLine(string.Create(inv, $"Frame times in ms, medians of {runs} runs ({Environment.ProcessorCount} processors; renderer {first.Stats.Renderer}; anti-aliasing {first.Stats.AntiAliasing}). "));
        sb.AppendLine("frame = from one frame to the next (60 FPS cap included); work = inside the frame, before the wait; cpu = cores busy (whole process); cpu ms = processor time per frame (cores busy × mean frame); drawn = frames drawn in full.");
        sb.AppendLine();
        sb.AppendLine("| size | box | view | frame p50 | p95 | p99 | work p50 | work p95 | cpu | cpu ms | drawn | tris | bare frame p50 | bare p95 | bare work p50 | bare cpu | bare cpu ms |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var g in results.GroupBy(r => (r.W, r.H, r.Box, r.Mode)).OrderBy(g => g.Key.W).ThenBy(g => g.Key.Box).ThenBy(g => ModeOrder(g.Key.Mode)))
        {
            var list = g.ToList();
            // Pairs each game run with the bare run of the same round; runs without a partner are
            // left out of the bare medians.
            var bares = list.Select(r => bare.TryGetValue((r.W, r.H, r.Stats.Triangles, r.Stats.WindowMsaa ? "msaa" : "off", r.Run), out var b) ? b : null)
                .Where(b => b != null).Select(b => b!).ToList();
            string B(Func<Stats, double> f, string fmt) => bares.Count == 0 ? "-" : Median(bares.Select(f)).ToString(fmt, inv);
            sb.AppendLine(string.Create(inv,
                $"| {g.Key.W}x{g.Key.H} | {BoxName(g.Key.Box)} | {g.Key.Mode} | {Median(list.Select(r => r.Stats.P50)):0.00} | {Median(list.Select(r => r.Stats.P95)):0.00} | {Median(list.Select(r => r.Stats.P99)):0.00} | " +
                $"{Median(list.Select(r => r.Stats.WorkP50)):0.00} | {Median(list.Select(r => r.Stats.WorkP95)):0.00} | {Median(list.Select(r => r.Stats.Cores)):0.00} | {Median(list.Select(r => r.Stats.CpuPerFrame)):0.0} | {Median(list.Select(r => r.Stats.DrawnFull)):0} % | " +
                $"{Median(list.Select(r => (double)r.Stats.Triangles)):0} | {B(b => b.P50, "0.00")} | {B(b => b.P95, "0.00")} | {B(b => b.WorkP50, "0.00")} | {B(b => b.Cores, "0.00")} | {B(b => b.CpuPerFrame, "0.0")} |"));
        }
        sb.AppendLine();
        // Start-up and memory come from the narrowest window only, so figures of different sizes
        // are not mixed.
        var small = results.Where(r => r.W == results.Min(x => x.W)).ToList();
        // The key carries no build label, so these are the bare loops run for all builds at that
        // width.
        var bareSmall = bare.Where(kv => kv.Key.w == results.Min(x => x.W)).Select(kv => kv.Value).ToList();
        sb.AppendLine(string.Create(inv,
            $"Start-up (seconds from process start, medians of {small.Count} game runs at {small[0].W}x{small[0].H}): window {Median(small.Select(r => r.Stats.Window)):0.00}, " +
            $"first frame {Median(small.Select(r => r.Stats.FirstFrame)):0.00}, scene built {Median(small.Select(r => r.Stats.SceneBuilt)):0.00}, " +
            $"first scene frame {Median(small.Select(r => r.Stats.FirstSceneFrame)):0.00}; peak memory {Median(small.Select(r => r.Stats.PeakMb)):0} MB, " +
            $"memory at exit {Median(small.Select(r => r.Stats.NowMb)):0} MB"));
        if (bareSmall.Count > 0)
            sb.AppendLine(string.Create(inv, $"Bare loop: first frame {Median(bareSmall.Select(b => b.FirstFrame)):0.00} s, peak memory {Median(bareSmall.Select(b => b.PeakMb)):0} MB."));
        // Cores and drawn share cover the still views, but the allocation figures on the same line
        // take in all of this build's results.
        var still = results.Where(r => r.Mode == "still").ToList();
        if (still.Count > 0)
            sb.AppendLine(string.Create(inv,
                $"Still views: {Median(still.Select(r => r.Stats.Cores)):0.00} cores busy (median over {still.Count} runs), " +
                $"{Median(still.Select(r => 100 - r.Stats.DrawnFull)):0} % of frames not drawn in full; allocation per frame p50 {Median(results.Select(r => r.Stats.AllocP50)):0} B, mean {Median(results.Select(r => r.Stats.AllocMean)):0} B."));
        return sb.ToString();
    }

    /// <summary>
    /// Sets the row order within a box; modes other than the first two share the last place.
    /// </summary>
    private static int ModeOrder(string m) => m switch { "still" => 0, "moving" => 1, _ => 2 };

    private static string BoxName(int box) => box.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One row per run instead of medians. Bare rows leave game, box, mode and first scene frame
    /// empty to stay in line with the header, and rounds count from 0 here, while the progress
    /// lines count from 1.
    /// </summary>
    private static string Csv(List<Result> results, Dictionary<(int w, int h, int tris, string aa, int run), Stats> bare)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("kind,game,size,box,mode,run,p50,p95,p99,work_p50,work_p95,cores,drawn_full,triangles,first_frame,first_scene_frame,peak_mb\n");
        foreach (var r in results)
            sb.AppendLine(string.Create(inv, $"game,{r.Game},{r.W}x{r.H},{r.Box},{r.Mode},{r.Run},{r.Stats.P50},{r.Stats.P95},{r.Stats.P99},{r.Stats.WorkP50},{r.Stats.WorkP95},{r.Stats.Cores},{r.Stats.DrawnFull},{r.Stats.Triangles},{r.Stats.FirstFrame},{r.Stats.FirstSceneFrame},{r.Stats.PeakMb}"));
        foreach (var (k, s) in bare)
            sb.AppendLine(string.Create(inv, $"bare,,{k.w}x{k.h},,,{k.run},{s.P50},{s.P95},{s.P99},{s.WorkP50},{s.WorkP95},{s.Cores},{s.DrawnFull},{s.Triangles},{s.FirstFrame},,{s.PeakMb}"));
        return sb.ToString();
    }

    private sealed record Result(string Game, int W, int H, int Box, string Mode, int Run, Stats Stats);

    /// <summary>The figures of one --stats report.</summary>
    private sealed partial class Stats
    {
        public double P50, P95, P99, WorkP50, WorkP95, Cores, DrawnFull, AllocP50, AllocMean, MeanFps;
        /// <summary>Processor time per frame in ms (every thread of the process): cores busy times the mean frame.</summary>
        public double CpuPerFrame => MeanFps > 0 ? Cores * 1000.0 / MeanFps : double.NaN;
        /// <summary>
        /// The first four are seconds, NaN when the report lacks the mark; the memory figures stay
        /// 0 when their line is missing.
        /// </summary>
        public double Window, FirstFrame, SceneBuilt, FirstSceneFrame, PeakMb, NowMb;
        public int Triangles;
        public string AntiAliasing = "", Renderer = "";
        /// <summary>
        /// Matches the wording the bare loop prints for its own multisampling, "msaa 4x (window)";
        /// it decides whether the yardstick runs with --msaa.
        /// </summary>
        public bool WindowMsaa => AntiAliasing.Contains("window", StringComparison.Ordinal);

        /// <summary>
        /// The frame and work lines are required, and without either the result is null. The other
        /// lines are optional and leave their fields at the defaults.
        /// </summary>
        public static Stats? Parse(string stdout)
        {
            var frames = FramesLine().Match(stdout);
            var work = WorkLine().Match(stdout);
            if (!frames.Success || !work.Success) return null;
            // Numbers are the capture groups of the patterns below. Group 3 of the work line is
            // its p99, which is not kept, so cores are group 4.
            var s = new Stats
            {
                P50 = D(frames, 1), P95 = D(frames, 2), P99 = D(frames, 3), MeanFps = D(frames, 4),
                WorkP50 = D(work, 1), WorkP95 = D(work, 2), Cores = D(work, 4), AllocP50 = D(work, 5), AllocMean = D(work, 6),
            };
            var drawn = DrawnLine().Match(stdout);
            if (drawn.Success)
            {
                s.DrawnFull = D(drawn, 1);
                s.Triangles = int.Parse(drawn.Groups[3].Value, CultureInfo.InvariantCulture);
                s.AntiAliasing = drawn.Groups[4].Value.Trim();
                // The dot also matches a carriage return, so trimming removes the one a Windows
                // line ending leaves behind.
                s.Renderer = drawn.Groups[5].Value.Trim();
            }
            s.Window = Mark(stdout, "window");
            s.FirstFrame = Mark(stdout, "first frame");
            s.SceneBuilt = Mark(stdout, "scene built");
            s.FirstSceneFrame = Mark(stdout, "first scene frame");
            var mem = MemoryLine().Match(stdout);
            if (mem.Success)
            {
                s.PeakMb = D(mem, 1);
                s.NowMb = D(mem, 2);
            }
            return s;
        }

        private static double Mark(string text, string name)
        {
            // The name goes into the pattern unescaped, so it must be plain words. The two leading
            // spaces are the report's separator and tie the match to the start of a label.
            var m = Regex.Match(text, "  " + name + @" ([0-9.]+) s");
            return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        }

        private static double D(Match m, int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);

        /// <summary>
        /// These patterns follow the report's exact wording and double spaces, so a change to the
        /// report must be made here too. A figure printed as NaN does not match, and the run then
        /// counts as having none.
        /// </summary>
        [GeneratedRegex(@"frames \d+  p50 ([0-9.]+) ms  p95 ([0-9.]+) ms  p99 ([0-9.]+) ms  mean fps ([0-9.]+)")]
        private static partial Regex FramesLine();

        [GeneratedRegex(@"work p50 ([0-9.]+) ms  p95 ([0-9.]+) ms  p99 ([0-9.]+) ms  cpu ([0-9.]+) cores  alloc p50 (\d+) B  mean (\d+) B")]
        private static partial Regex WorkLine();

        [GeneratedRegex(@"drawn full ([0-9.]+) %.*?draw calls (\d+)  triangles (\d+)  anti-aliasing (.*?)  renderer (.*)")]
        private static partial Regex DrawnLine();

        [GeneratedRegex(@"peak memory (\d+) MB  memory now (\d+) MB")]
        private static partial Regex MemoryLine();
    }

    /// <summary>Starts the game (or this benchmark in another mode) as a child process.</summary>
    private sealed class Launcher(string file, string? dll)
    {
        /// <summary>
        /// An assembly is started through the dotnet host, anything else as a program of its own.
        /// </summary>
        public static Launcher For(string? game)
        {
            if (game != null)
            {
                string full = Path.GetFullPath(game);
                return full.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new Launcher(DotnetHost(), full) : new Launcher(full, null);
            }
            return new Launcher(DotnetHost(), Path.Combine(AppContext.BaseDirectory, "PuzzleBoxes.Desktop.dll"));
        }

        public static Launcher Self() => new(DotnetHost(), Path.Combine(AppContext.BaseDirectory, "PuzzleBoxes.Benchmarks.dll"));

        /// <summary>
        /// The host named by the environment comes first, so the child runs on the same
        /// installation; otherwise dotnet is looked up on the path.
        /// </summary>
        private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

        public string Describe() => dll ?? file;

        public string Run(IEnumerable<string> args, out string stderr)
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The assembly has to be the first argument, as the host passes what follows on to the
            // program.
            if (dll != null) psi.ArgumentList.Add(dll);
            // Adding arguments one by one leaves the quoting to the runtime, so paths with spaces
            // stay whole.
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read. Reading
            // one after the other could leave the child stuck on a full pipe and this process
            // waiting for it.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            // Allows five minutes for the exit, counted from the end of standard output, then ends
            // the child and its own children. The exit code is not looked at: Stats.Parse judges a
            // run by its output.
            if (!p.WaitForExit(300_000)) p.Kill(true);
            p.WaitForExit();
            stderr = err.Result;
            return output;
        }
    }
}
