namespace PuzzleBoxes.Engine;

/// <summary>
/// Read-only files of the game's assets folder, looked up by '/'-separated names relative to it
/// ("fonts/body.ttf"). Names that are rooted, contain "..", a backslash or otherwise lead out of
/// the folder are refused with a log line, as if the file did not exist.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The file that marks a folder named "assets" as the game's own when searching upwards.</summary>
    public const string MarkerFile = "assets.marker";

    private readonly Log _log;
    private readonly string _prefix;

    public ResourceStore(string directory, Log log)
    {
        _log = log;
        Directory = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        _prefix = Directory + Path.DirectorySeparatorChar;
    }

    /// <summary>The assets folder, as a full path.</summary>
    public string Directory { get; }

    /// <summary>The file's text (UTF-8), or null when it is missing, unreadable or the name is refused.</summary>
    public string? ReadText(string name)
    {
        string? path = Resolve(name);
        if (path == null) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Resources: cannot read \"{name}\": {ex.Message}");
            return null;
        }
    }

    /// <summary>The file's bytes, or null when it is missing, unreadable or the name is refused.</summary>
    public byte[]? ReadBytes(string name)
    {
        string? path = Resolve(name);
        if (path == null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Resources: cannot read \"{name}\": {ex.Message}");
            return null;
        }
    }

    /// <summary>True when the name is allowed and names an existing file.</summary>
    public bool Exists(string name)
    {
        string? full = FullPathOf(name);
        return full != null && File.Exists(full);
    }

    /// <summary>
    /// The "assets" folder beside the program when there is one; otherwise the first folder named
    /// "assets" holding <see cref="MarkerFile"/> found in a parent folder (running from a build
    /// output inside the source tree); otherwise the beside path, even though it is missing.
    /// </summary>
    public static string DefaultAssetsDirectory() => DefaultAssetsDirectory(AppContext.BaseDirectory);

    internal static string DefaultAssetsDirectory(string baseDirectory)
    {
        string start = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseDirectory));
        string beside = Path.Combine(start, "assets");
        if (System.IO.Directory.Exists(beside)) return beside;
        for (var dir = System.IO.Directory.GetParent(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, MarkerFile))) return candidate;
        }
        return beside;
    }

    private string? Resolve(string name)
    {
        string? full = FullPathOf(name);
        if (full == null) return null;
        if (!File.Exists(full))
        {
            _log.Warn($"Resources: no file \"{name}\" in {Directory}");
            return null;
        }
        return full;
    }

    /// <summary>The file's full path inside the folder, or null (with a log line) for a refused name.</summary>
    private string? FullPathOf(string name)
    {
        string? why = Check(name);
        string? full = null;
        if (why == null)
        {
            try
            {
                full = Path.GetFullPath(Path.Combine(Directory, name));
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                why = ex.Message;
            }
        }
        if (why == null && !full!.StartsWith(_prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            why = "it leads out of the assets folder";
        if (why == null) return full;
        _log.Warn($"Resources: refused \"{name}\": {why}");
        return null;
    }

    private static string? Check(string name)
    {
        if (string.IsNullOrEmpty(name)) return "empty name";
        if (name.Contains('\\', StringComparison.Ordinal)) return "names use '/' only";
        if (name.Contains('\0', StringComparison.Ordinal)) return "contains a NUL character";
        if (name[0] == '/' || Path.IsPathRooted(name)) return "rooted name";
        if (name.Contains(':', StringComparison.Ordinal)) return "drive or stream names are not allowed";
        foreach (var segment in name.Split('/'))
            if (segment == "..") return "\"..\" is not allowed";
        return null;
    }
}
