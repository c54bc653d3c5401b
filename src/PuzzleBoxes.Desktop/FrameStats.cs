using System.Diagnostics;
using System.Globalization;

namespace PuzzleBoxes.Desktop;

/// <summary>How much of a frame was drawn afresh.</summary>
public enum FrameDraw
{
    /// <summary>Nothing on the screen changed: the window kept the last picture.</summary>
    None,
    /// <summary>The screen-space UI was drawn again over the kept picture of the 3D scene.</summary>
    Ui,
    /// <summary>The 3D scene and the UI were drawn.</summary>
    Full,
}

/// <summary>
/// Frame times collected while the game runs, summarised at exit: percentiles of the time from
/// one frame to the next (what the player sees, the frame cap included) and of the work inside a
/// frame (the time before the loop waits for the next one), the processor time of the whole
/// process (every thread, the software renderer's included) against the wall clock, memory
/// allocated on the game's thread per frame, and how the start-up went.
/// </summary>
public sealed class FrameStats
{
    private double[] _ms = new double[4096];
    private double[] _work = new double[4096];
    private long[] _alloc = new long[4096];
    private int _count;
    private int _full, _ui;
    private TimeSpan _cpuStart;
    private long _wallStart;
    private bool _windowOpen;
    private readonly double?[] _marks = new double?[(int)StartMark.Count];

    public int Count => _count;

    /// <summary>Adds a frame drawn in full whose work took the whole frame (tests, simple hosts).</summary>
    public void Add(double milliseconds) => Add(milliseconds, milliseconds, 0, FrameDraw.Full);

    /// <summary>Adds one frame: its length, the work inside it, bytes allocated on the game thread during it and what was drawn.</summary>
    public void Add(double milliseconds, double workMilliseconds, long allocatedBytes, FrameDraw drawn)
    {
        if (!_windowOpen)
        {
            _windowOpen = true;
            _cpuStart = ProcessorTime();
            _wallStart = Stopwatch.GetTimestamp();
        }
        if (_count == _ms.Length)
        {
            Array.Resize(ref _ms, _ms.Length * 2);
            Array.Resize(ref _work, _ms.Length);
            Array.Resize(ref _alloc, _ms.Length);
        }
        _ms[_count] = milliseconds;
        _work[_count] = workMilliseconds;
        _alloc[_count] = allocatedBytes;
        _count++;
        if (drawn == FrameDraw.Full) _full++;
        else if (drawn == FrameDraw.Ui) _ui++;
    }

    /// <summary>Notes the moment a step of the start-up was reached, in seconds since the process started.</summary>
    public void Mark(StartMark mark)
    {
        if (_marks[(int)mark] == null) _marks[(int)mark] = SinceProcessStart();
    }

    public double? MarkSeconds(StartMark mark) => _marks[(int)mark];

    /// <summary>Draw calls and triangles of the last frame drawn in full (for the summary).</summary>
    public int DrawCalls { get; set; }
    public int Triangles { get; set; }
    public string AntiAliasing { get; set; } = "";
    /// <summary>Frames drawn in full at the lower resolution of a moving view, and whether the last frame drawn in full was one.</summary>
    public int SmallFrames { get; set; }
    public bool LastFullSmall { get; set; }
    /// <summary>Frames in which a still view was drawn again only round the parts that changed.</summary>
    public int PartFrames { get; set; }
    public string GlRenderer { get; set; } = "";

    /// <summary>The nearest-rank percentile (0 &lt; p ≤ 100) of the frame times, or 0 with none.</summary>
    public double Percentile(double p) => Percentile(_ms, p);

    /// <summary>The nearest-rank percentile of the work inside frames.</summary>
    public double WorkPercentile(double p) => Percentile(_work, p);

    private double Percentile(double[] values, double p)
    {
        if (_count == 0) return 0;
        var sorted = new double[_count];
        Array.Copy(values, sorted, _count);
        Array.Sort(sorted);
        return Rank(sorted, p);
    }

    /// <summary>"frames 600  p50 16.67 ms  p95 17.10 ms  p99 18.02 ms  mean fps 59.9".</summary>
    public string Summary()
    {
        if (_count == 0) return "frames 0";
        var sorted = new double[_count];
        Array.Copy(_ms, sorted, _count);
        Array.Sort(sorted);
        double total = 0;
        foreach (var v in sorted) total += v;
        double fps = total > 0 ? _count * 1000.0 / total : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {_count}  p50 {Rank(sorted, 50):0.00} ms  p95 {Rank(sorted, 95):0.00} ms  p99 {Rank(sorted, 99):0.00} ms  mean fps {fps:0.0}");
    }

    /// <summary>
    /// The lines printed by --stats: the summary, then the work inside frames, the processor share
    /// (1.00 is one core busy all the time), allocation, what was drawn, and the start-up.
    /// </summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(Summary());
        if (_count > 0)
        {
            double wall = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
            double cores = wall > 0 ? (ProcessorTime() - _cpuStart).TotalSeconds / wall : 0;
            var alloc = new long[_count];
            Array.Copy(_alloc, alloc, _count);
            Array.Sort(alloc);
            double meanAlloc = 0;
            foreach (var a in alloc) meanAlloc += a;
            meanAlloc /= _count;
            sb.AppendLine(string.Create(inv,
                $"work p50 {WorkPercentile(50):0.00} ms  p95 {WorkPercentile(95):0.00} ms  p99 {WorkPercentile(99):0.00} ms  cpu {cores:0.00} cores  " +
                $"alloc p50 {alloc[(alloc.Length - 1) / 2]} B  mean {meanAlloc:0} B  max {alloc[^1]} B per frame"));
            sb.AppendLine(string.Create(inv,
                $"drawn full {_full * 100.0 / _count:0.0} %  ui only {_ui * 100.0 / _count:0.0} %  kept {(_count - _full - _ui) * 100.0 / _count:0.0} %  " +
                $"moving views drawn small {SmallFrames}, the last drawn {(LastFullSmall ? "small" : "sharp")}  " +
                $"still views drawn again in part {PartFrames}  " +
                $"draw calls {DrawCalls}  triangles {Triangles}  anti-aliasing {(AntiAliasing.Length > 0 ? AntiAliasing : "-")}  renderer {(GlRenderer.Length > 0 ? GlRenderer : "-")}"));
        }
        sb.Append("start");
        for (int i = 0; i < _marks.Length; i++)
            if (_marks[i] is double s) sb.Append(string.Create(inv, $"  {MarkNames[i]} {s:0.000} s"));
        using (var self = Process.GetCurrentProcess())
            sb.Append(string.Create(inv, $"  peak memory {self.PeakWorkingSet64 / (1024 * 1024)} MB  memory now {self.WorkingSet64 / (1024 * 1024)} MB  managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB"));
        return sb.ToString();
    }

    private static readonly string[] MarkNames = { "window", "first frame", "scene built", "first scene frame" };

    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>Seconds since the process was started (the runtime's own start-up included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static double Rank(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>Steps of the start-up that --stats reports.</summary>
public enum StartMark
{
    /// <summary>The window is open.</summary>
    Window,
    /// <summary>The first picture is on the screen (a loading screen or the scene).</summary>
    FirstFrame,
    /// <summary>The first scene is built.</summary>
    SceneBuilt,
    /// <summary>The first picture of the scene is on the screen.</summary>
    FirstSceneFrame,
    Count,
}
