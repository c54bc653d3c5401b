using System.Globalization;
using PuzzleBoxes.Boxes;

namespace PuzzleBoxes.RandomPlay;

/// <summary>
/// Random play over several boxes: each box gets its share of game time in sessions of its own,
/// several boxes at once on separate worlds. A session that finds a fault stops there; the box's
/// remaining time goes on in a fresh session whose seed follows from the first (so does a
/// session whose player quit the game), and each fault names the seed and box that play it again.
/// </summary>
public static class PlayRun
{
    /// <summary>Every box of the catalogue, closed cases included.</summary>
    public static IReadOnlyList<int> AllBoxes => Enumerable.Range(0, BoxCatalog.All.Count).ToArray();

    /// <param name="seed">Seed of the run.</param>
    /// <param name="boxes">Box indices to play.</param>
    /// <param name="minutesPerBox">Game time for each box, in minutes.</param>
    /// <param name="jobs">Boxes played at the same time.</param>
    /// <param name="maxFaults">The run stops once this many faults are found.</param>
    /// <param name="progress">Told of each finished session and each fault.</param>
    /// <param name="trace">Told of every action of every session (best with one box and one job).</param>
    public static PlayReport Run(int seed, IReadOnlyList<int> boxes, double minutesPerBox, int jobs = 1, int maxFaults = int.MaxValue,
        Action<string>? progress = null, Action<string>? trace = null)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        var total = new PlayReport();
        var gate = new object();
        int faults = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) };
        Parallel.ForEach(boxes, options, box =>
        {
            double left = minutesPerBox * 60.0;
            int sessionSeed = seed;
            for (int attempt = 0; left > 0.5 && Volatile.Read(ref faults) < maxFaults; attempt++)
            {
                var session = new PlaySession(sessionSeed, box) { Trace = trace };
                var report = session.Play(left, maxFaults: 1);
                left -= report.GameSeconds;
                lock (gate)
                {
                    total.Add(report);
                    faults += report.Faults.Count;
                    foreach (var f in report.Faults) progress?.Invoke(f.ToString());
                    progress?.Invoke(string.Create(CultureInfo.InvariantCulture,
                        $"box {box} seed {sessionSeed}: {report.Actions} actions, {report.GameSeconds / 60.0:F1} min, {report.Faults.Count} faults"));
                }
                sessionSeed = NextSeed(sessionSeed);
            }
        });
        return total;
    }

    /// <summary>The seed of the session that carries on after a fault.</summary>
    public static int NextSeed(int seed) => unchecked(seed * 1103515245 + 12345) & int.MaxValue;
}
