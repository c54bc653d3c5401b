namespace PuzzleBoxes.Desktop;

/// <summary>Frame times collected while the game runs, summarised as percentiles at exit.</summary>
public sealed class FrameStats
{
    private double[] _ms = new double[4096];
    private int _count;

    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_count++] = milliseconds;
    }

    /// <summary>The nearest-rank percentile (0 &lt; p ≤ 100) of the frame times, or 0 with none.</summary>
    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = new double[_count];
        Array.Copy(_ms, sorted, _count);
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
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frames {_count}  p50 {Rank(sorted, 50):0.00} ms  p95 {Rank(sorted, 95):0.00} ms  p99 {Rank(sorted, 99):0.00} ms  mean fps {fps:0.0}");
    }

    private static double Rank(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
