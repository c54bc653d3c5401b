using System.Diagnostics.CodeAnalysis;

namespace PuzzleBoxes.Engine;

/// <summary>What the game may ask of the platform: quit, open an address, the system language.</summary>
public sealed class AppServices
{
    public bool QuitRequested { get; private set; }
    /// <summary>Addresses asked to be opened, newest last (the platform drains it).</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Set by the host: opens an address in the user's browser.</summary>
    public Action<string>? UrlOpener { get; set; }
    /// <summary>The system language as a culture name ("en-US", "ru", "ja-JP"); set by the host.</summary>
    public string SystemLanguage { get; set; } = "en";
    public bool IsFocused { get; set; } = true;

    public void Quit() => QuitRequested = true;

    [SuppressMessage("Design", "CA1054:URI-like parameters should not be strings", Justification = "The address comes as text from the game; this is where the text is checked and turned into a web address")]
    public void OpenUrl(string url)
    {
        // Only web addresses leave the game; anything else could start a program on the machine.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return;
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpener?.Invoke(uri.AbsoluteUri);
    }
}
