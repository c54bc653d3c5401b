using System.Globalization;
using System.Text.RegularExpressions;

namespace PuzzleBoxes.Desktop.Tests;

[Collection(RealPointer.Name)]
public partial class MinimisedWindowTests
{
    [GeneratedRegex(@"minimised (?<s>[\d.]+) s \(1 time\): (?<n>\d+) wake-ups, (?<rate>[\d.]+) a second; CPU (?<cpu>[\d.]+) s, (?<core>\d+)% of a core; game clock \+(?<game>[\d.]+) s")]
    private static partial Regex MinimisedLine();

    /// <summary>
    /// A second X client minimises the window the way a window manager does (unmaps it and marks
    /// it iconic), keeps it so for four seconds and restores it. Meanwhile the game must stand
    /// still and only look at the window a few times a second; the frame statistics say how it went.
    /// The game notices the change at the end of the frame it is drawing, which on a busy machine
    /// with software drawing can be a good part of a second late.
    /// </summary>
    [WindowFact]
    public void Minimised_the_game_stands_still_and_wakes_only_a_few_times_a_second()
    {
        Display.Require();
        string dir = Game.TempFolder("minimised");
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        using var game = Game.Start(["--data-dir", dir, "--lang", "en", "--scene", "baseScene", "--size", "960x540", "--stats", "--frames", "300"]);
        game.WaitForText(Path.Combine(dir, "puzzleboxes.log"), "Scene \"baseScene\" loaded");
        using (var x = new XClient())
        {
            nuint window = x.WindowOf(game.Id, TimeSpan.FromSeconds(30));
            Thread.Sleep(2500); // past the first frame, which bakes the sky
            x.SetMinimised(window, true);
            Thread.Sleep(4000);
            Assert.False(game.HasExited, "The game ran out its frames while minimised");
            x.SetMinimised(window, false);
        }

        var r = game.Finish();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = MinimisedLine().Match(r.Stdout);
        Assert.True(m.Success, $"No account of a minimised stretch in the statistics: {r.Stdout} {r.Stderr}");
        double seconds = double.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture);
        double rate = double.Parse(m.Groups["rate"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 2, 10);
        Assert.InRange(rate, 1, 10);
        Assert.Equal(0.0, double.Parse(m.Groups["game"].Value, CultureInfo.InvariantCulture));
    }
}
