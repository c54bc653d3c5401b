using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;

namespace PuzzleBoxes.Engine;

/// <summary>Shapes of the mouse pointer the game may ask the platform for.</summary>
public enum CursorShape
{
    /// <summary>The platform's usual arrow.</summary>
    Default,
    /// <summary>A pointing hand: what is under the pointer can be clicked or dragged.</summary>
    PointingHand,
}

/// <summary>What the game may ask of the platform: quit, open an address, the system language, the pointer's shape.</summary>
public sealed class AppServices
{
    /// <summary>
    /// The pointer shape asked for during the current frame; it falls back to
    /// <see cref="CursorShape.Default"/> at the start of every frame, and the platform shows what it
    /// is when the frame has run.
    /// </summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>Asks for a pointer shape for this frame; of several asks the later shape in the list wins.</summary>
    public void RequestCursor(CursorShape shape)
    {
        if (shape > Cursor) Cursor = shape;
    }

    internal void BeginFrame() => Cursor = CursorShape.Default;
    /// <summary>Seconds that must pass between two starts of the browser.</summary>
    public const double UrlLaunchInterval = 1.0;

    private static readonly Stopwatch s_clock = Stopwatch.StartNew();
    private double _lastLaunch = double.NegativeInfinity;

    public bool QuitRequested { get; private set; }
    /// <summary>
    /// Addresses asked to be opened, newest last (the platform drains it). Every request is here;
    /// the opener is called for at most one of them per <see cref="UrlLaunchInterval"/>.
    /// </summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Set by the host: opens an address in the user's browser.</summary>
    public Action<string>? UrlOpener { get; set; }
    /// <summary>The system language as a culture name ("en-US", "ru", "ja-JP"); set by the host.</summary>
    public string SystemLanguage { get; set; } = "en";
    public bool IsFocused { get; set; } = true;
    /// <summary>True while the app is in the background (the window minimised); the host stops stepping the world meanwhile.</summary>
    public bool IsPaused { get; set; }
    /// <summary>
    /// Seconds on a steady clock for spacing browser starts: real time, since the game's clock
    /// stands still while paused. Tests set their own.
    /// </summary>
    public Func<double> Clock { get; set; } = () => s_clock.Elapsed.TotalSeconds;

    public void Quit() => QuitRequested = true;

    [SuppressMessage("Design", "CA1054:URI-like parameters should not be strings", Justification = "The address comes as text from the game; this is where the text is checked and turned into a web address")]
    public void OpenUrl(string url)
    {
        // Only web addresses leave the game; anything else could start a program on the machine.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return;
        OpenedUrls.Add(uri.AbsoluteUri);
        // Clicking a link button five times in a row starts the browser once.
        double now = Clock();
        if (now - _lastLaunch < UrlLaunchInterval) return;
        _lastLaunch = now;
        UrlOpener?.Invoke(uri.AbsoluteUri);
    }
}
