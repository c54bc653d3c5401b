using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop;

/// <summary>What the desktop needs to know about the machine before and around the window.</summary>
public static partial class Platform
{
    /// <summary>The start of the line the game prints when it has no display to open a window on.</summary>
    public const string NoDisplay = "no display to open a window on";

    /// <summary>
    /// Null when the window layer can open a window here, else the end of a one-line message
    /// saying why not. On Linux and the BSDs the window layer speaks X11 only (XWayland on a
    /// Wayland desktop), and an X display that does not answer takes the whole process down inside
    /// it, so the display is opened once here first, before the window layer is touched.
    /// </summary>
    public static string? WhyNoDisplay(Func<string, string?> env, Func<string, bool>? xDisplayAnswers = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!HasDisplay(env)) return "neither DISPLAY nor WAYLAND_DISPLAY is set.";
        string? x = env("DISPLAY");
        if (string.IsNullOrEmpty(x)) return "DISPLAY is not set (on Wayland the window opens through XWayland).";
        return (xDisplayAnswers ?? XDisplayAnswers)(x) ? null : $"the X display \"{x}\" (DISPLAY) does not answer.";
    }

    // The probe's connection stays open for the run: were it the only client, closing it would make
    // a bare X server (Xvfb, say) reset, and the window layer's own connection a moment later
    // could arrive in the middle of that and fail.
    private static IntPtr s_probe;

    /// <summary>Opens the X display by name; false when it cannot be opened.</summary>
    private static bool XDisplayAnswers(string name)
    {
        try
        {
            if (s_probe != IntPtr.Zero) return true;
            s_probe = XOpenDisplay(name);
            return s_probe != IntPtr.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window layer cannot start either; let it say so itself.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    // glibc's mallopt parameters.
    private const int MTrimThreshold = -1, MTopPad = -2, MMmapThreshold = -3;

    /// <summary>
    /// Keeps freed memory in the process's heap instead of handing it straight back. The software
    /// renderer allocates and frees its vertex and bin buffers for every frame; with glibc's
    /// defaults the heap's top is given back and taken again dozens of times a frame, and every
    /// page taken back is faulted in and cleared anew (a quarter of a turning frame of the richest
    /// boxes). Up to 64 MB stays kept; larger blocks still come straight from the system.
    /// True when the allocator took the settings.
    /// </summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // A fixed mapping threshold also stops glibc raising it on its own as blocks are freed.
            return mallopt(MMmapThreshold, 32 << 20) == 1
                   & mallopt(MTrimThreshold, 128 << 20) == 1
                   & mallopt(MTopPad, 16 << 20) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator has no such settings.
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    /// <summary>
    /// Whether a window can be opened. On Linux and the BSDs that needs an X or Wayland display;
    /// opening a window without one takes the whole process down, so this is checked first.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    /// <summary>The environment variable that turns the development keys on when set to 1, "true" or "yes".</summary>
    public const string DevelopmentVariable = "PUZZLEBOXES_DEV";

    /// <summary>Whether the environment asks for the development keys.</summary>
    public static bool DevelopmentRequested(Func<string, string?> env)
    {
        string? v = env(DevelopmentVariable)?.Trim();
        return v is "1" || string.Equals(v, "true", StringComparison.OrdinalIgnoreCase) || string.Equals(v, "yes", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The system language as a culture name: the first of LC_ALL, LC_MESSAGES and LANG that names
    /// a language ("ru_RU.UTF-8" gives "ru-RU"), else the user interface culture, else "en".
    /// </summary>
    public static string SystemLanguage(Func<string, string?> env, CultureInfo? uiCulture = null)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            string? lang = FromLocale(v);
            if (lang != null) return lang;
            // "C" or "POSIX" in LC_ALL says nothing about the language; look further.
        }
        string culture = (uiCulture ?? CultureInfo.CurrentUICulture).Name;
        return string.IsNullOrEmpty(culture) ? "en" : culture;
    }

    /// <summary>"ru_RU.UTF-8@latin" → "ru-RU"; "C" and "POSIX" → null.</summary>
    public static string? FromLocale(string locale)
    {
        string s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s.Length == 0 || s == "C" || s == "POSIX") return null;
        s = s.Replace('_', '-');
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return null;
        return s;
    }

    /// <summary>Opens a web address in the user's browser, without a shell in between.</summary>
    [SuppressMessage("Design", "CA1054:URI-like parameters should not be strings", Justification = "The address comes as text from the game; this is where the text is checked and turned into a web address")]
    public static void OpenUrl(string url, Log log)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn($"Not opening \"{url}\": only web addresses are opened");
            return;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                psi = new ProcessStartInfo("explorer.exe") { UseShellExecute = false };
            }
            else if (OperatingSystem.IsMacOS())
            {
                psi = new ProcessStartInfo("open") { UseShellExecute = false };
            }
            else
            {
                psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            }
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"Could not open \"{uri.AbsoluteUri}\": {ex.Message}");
        }
    }
}
