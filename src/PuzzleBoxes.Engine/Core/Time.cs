namespace PuzzleBoxes.Engine;

/// <summary>The world's clock. It advances only when the host steps a frame.</summary>
public sealed class GameTime
{
    /// <summary>Seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds since the world started, as of the current frame.</summary>
    public double Now { get; private set; }
    public float Time => (float)Now;
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Whether the screen may go to sleep while the game runs.</summary>
    public bool ScreenSleepAllowed { get; set; } = true;

    internal void Advance(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        DeltaTime = dt;
        Now += dt;
        FrameCount++;
    }
}
