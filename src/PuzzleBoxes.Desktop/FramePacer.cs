using System.Diagnostics;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// Keeps the frame loop at the game's frame rate: each frame lasts at least one period, counted
/// from the start of the frame before. The loop does its own waiting (the binding's own cap is
/// off) so that a frame's work can be told apart from its wait, and so that frames which draw
/// nothing are paced like the rest.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart;

    /// <summary>Frames per second to hold; 0 or less runs as fast as the work allows.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Seconds since the pacer was made.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>When the current frame started.</summary>
    public double FrameStart => _frameStart;

    /// <summary>Starts a frame; returns the seconds since the last one started.</summary>
    public double BeginFrame()
    {
        double now = Now;
        double dt = now - _frameStart;
        _frameStart = now;
        return dt;
    }

    /// <summary>Seconds of work in the current frame so far.</summary>
    public double Elapsed => Now - _frameStart;

    /// <summary>Waits out the rest of the frame's period.</summary>
    public void Wait()
    {
        if (TargetFps <= 0) return;
        double rest = 1.0 / TargetFps - Elapsed;
        if (rest > 0) Raylib.WaitTime(rest);
    }
}
