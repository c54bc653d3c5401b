using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gestures;

/// <summary>How a drawing surface limits the points to its area.</summary>
public enum GestureLimitType
{
    /// <summary>Points are recorded anywhere.</summary>
    None = 0,
    /// <summary>Points outside the area are dropped.</summary>
    RectBoundsIgnore = 1,
    /// <summary>Points outside the area are moved onto its nearest edge.</summary>
    RectBoundsClamp = 2,
}

/// <summary>
/// The recognition events of one world: every drawing surface of a kind raises the same event,
/// and listeners stay subscribed while their object is active.
/// </summary>
public sealed class GestureEvents
{
    /// <summary>Raised by every <see cref="GestureBehaviour"/> with each result.</summary>
    public event Action<RecognitionResult>? SingleStroke;
    /// <summary>Raised by every <see cref="MultiStrokeBehaviour"/> with each result.</summary>
    public event Action<RecognitionResult>? MultiStroke;

    public bool HasSingleStrokeListeners => SingleStroke != null;
    public bool HasMultiStrokeListeners => MultiStroke != null;

    public static GestureEvents Of(World world) => world.Services.GetOrAdd(_ => new GestureEvents());

    internal void RaiseSingle(RecognitionResult r) => SingleStroke?.Invoke(r);

    internal void RaiseMulti(RecognitionResult r) => MultiStroke?.Invoke(r);
}

/// <summary>The box that takes letters drawn on its sides.</summary>
public interface ILetterBox
{
    /// <summary>Whether a stroke drawn now is meant for the box (the camera is on one of its letter sides).</summary>
    bool TakesLetters { get; }
    /// <summary>A letter ("L", "O", "C" or "K") was drawn.</summary>
    void Recognize(string letter);
}
