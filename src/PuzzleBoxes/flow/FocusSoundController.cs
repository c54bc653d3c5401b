using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>Holds every sound while the game's window is in the background or minimised, and lets it go on return.</summary>
public sealed class FocusSoundController : Component
{
    protected override void OnApplicationFocus(bool focused) => World.Audio.MasterPaused = !focused;

    protected override void OnApplicationPause(bool paused) => World.Audio.MasterPaused = paused;

    /// <summary>Holds (true) or lets go (false) of every sound.</summary>
    public void Silence(bool silence) => World.Audio.MasterPaused = silence;
}
