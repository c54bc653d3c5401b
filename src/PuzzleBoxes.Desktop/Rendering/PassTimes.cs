using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>
/// Where a drawn frame goes, pass by pass, for finding what to make cheaper. Off unless the
/// environment variable PUZZLEBOXES_PASS_TIMES is 1: then each pass waits for the driver to
/// finish it (which makes the frame slower, as the driver can no longer overlap passes) and its
/// wall time is added up; the summary goes to the log when the renderer closes.
/// </summary>
internal static class PassTimes
{
    public static readonly bool On = Environment.GetEnvironmentVariable("PUZZLEBOXES_PASS_TIMES") == "1";

    private static readonly Dictionary<string, List<double>> Times = new(StringComparer.Ordinal);
    private static long _last;

    /// <summary>Starts timing the passes of one frame.</summary>
    public static void Begin()
    {
        if (!On) return;
        GlExtra.Finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the pass that ran since the last mark, under this name.</summary>
    public static void Mark(string pass)
    {
        if (!On || _last == 0) return;
        Rlgl_Flush();
        GlExtra.Finish();
        long now = Stopwatch.GetTimestamp();
        if (!Times.TryGetValue(pass, out var list)) Times[pass] = list = new List<double>();
        list.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    private static void Rlgl_Flush() => Raylib_cs.Rlgl.DrawRenderBatchActive();

    /// <summary>Median and 95th percentile of each pass, or null when nothing was timed.</summary>
    public static string? Summary()
    {
        if (!On || Times.Count == 0) return null;
        var sb = new StringBuilder("Pass times (ms, p50 / p95 / frames):");
        foreach (var (name, list) in Times)
        {
            list.Sort();
            double P(double p) => list[Math.Clamp((int)Math.Ceiling(p * list.Count) - 1, 0, list.Count - 1)];
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"  {name} {P(0.5):0.00} / {P(0.95):0.00} / {list.Count};"));
        }
        return sb.ToString();
    }
}
