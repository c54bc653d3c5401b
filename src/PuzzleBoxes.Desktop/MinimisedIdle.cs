using System.Diagnostics;
using System.Globalization;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The game while its window is minimised: the world is not stepped (the game's clock, its
/// tweens and its sounds stand still) and nothing is drawn; the loop only looks at the window a
/// few times a second to notice that it is back. Keeps the figures for the frame statistics.
/// </summary>
public sealed class MinimisedIdle
{
    /// <summary>Milliseconds between two looks at the window while minimised (five a second).</summary>
    public const int WakeMilliseconds = 200;

    private readonly Stopwatch _clock = new();
    private TimeSpan _cpuAtStart;
    private double _gameTimeAtStart;

    public int Stretches { get; private set; }
    public int WakeUps { get; private set; }
    public double Seconds => _clock.Elapsed.TotalSeconds;
    public double CpuSeconds { get; private set; }
    /// <summary>How far the game's clock moved while minimised (it should not move at all).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>The window was minimised (true) or came back (false).</summary>
    public void Changed(bool minimised, World world)
    {
        if (minimised)
        {
            Stretches++;
            _clock.Start();
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _gameTimeAtStart = world.Time.Now;
        }
        else if (_clock.IsRunning)
        {
            _clock.Stop();
            CpuSeconds += (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalSeconds;
            GameSeconds += world.Time.Now - _gameTimeAtStart;
        }
    }

    /// <summary>Sleeps, then lets the window layer take in what happened meanwhile (a restore, a close).</summary>
    public void Wait()
    {
        Thread.Sleep(WakeMilliseconds);
        Raylib.PollInputEvents();
        WakeUps++;
    }

    /// <summary>"minimised 3.0 s (1 time): 15 wake-ups, 5.0 a second; CPU 0.01 s, 0% of a core; game clock +0.000 s", or null if never minimised.</summary>
    public string? Summary(World world)
    {
        if (Stretches == 0) return null;
        if (_clock.IsRunning) Changed(false, world);
        double s = Math.Max(Seconds, 1e-9);
        return string.Create(CultureInfo.InvariantCulture,
            $"minimised {Seconds:0.0} s ({Stretches} time{(Stretches == 1 ? "" : "s")}): {WakeUps} wake-ups, {WakeUps / s:0.0} a second; " +
            $"CPU {CpuSeconds:0.00} s, {100 * CpuSeconds / s:0}% of a core; game clock +{GameSeconds:0.000} s");
    }
}
