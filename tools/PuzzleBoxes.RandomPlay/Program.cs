/*
 * Turns the command line into one PlayRun.Run call, then prints its summary, speed and faults. The
 * exit code is 2 for bad arguments, 1 when the report holds faults and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using PuzzleBoxes.RandomPlay;

// Random play of the box scene without a window, for as long as asked; see the README.
const string Usage =
    "usage: PuzzleBoxes.RandomPlay [--seed N] [--minutes M] [--box N]... [--jobs J] [--max-faults K] [--trace]";

int seed = 1, jobs = Environment.ProcessorCount, maxFaults = 20;
double minutes = 10;
bool trace = false;
var boxes = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--trace")
    {
        trace = true;
        continue;
    }
    // Null when the option comes last; TryParse then fails, so a missing value ends in the usage
    // text.
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    bool ok = args[i] switch
    {
        "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
        "--minutes" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0,
        "--jobs" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out jobs) && jobs > 0,
        "--max-faults" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out maxFaults) && maxFaults > 0,
        "--box" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int box)
                   && box >= 0 && box < PlayRun.AllBoxes.Count && Add(boxes, box),
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
    // Skips the value just read: "--seed 5" moves i by two in all, "--trace" by one.
    i++;
}
// A box given twice stays in the list twice.
if (boxes.Count == 0) boxes.AddRange(PlayRun.AllBoxes);

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"random play: seed {seed}, {minutes} min of game time on each of boxes {string.Join(",", boxes)}, {jobs} at a time"));
var clock = Stopwatch.StartNew();
var report = PlayRun.Run(seed, boxes, minutes, jobs, maxFaults, Console.WriteLine, trace ? Console.WriteLine : null);
Console.WriteLine(report.Summary());
// The 0.001 s floor avoids dividing by zero; 600 game seconds in 20 real ones print 30x.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{clock.Elapsed.TotalMinutes:F1} min of real time ({report.GameSeconds / Math.Max(1e-3, clock.Elapsed.TotalSeconds):F0}x)"));
foreach (var f in report.Faults) Console.WriteLine(f);
return report.Faults.Count == 0 ? 0 : 1;

// Returns true so the append can end the && chain, reached only after the range check passes.
static bool Add(List<int> list, int box)
{
    list.Add(box);
    return true;
}
