using System.Text.Encodings.Web;
using System.Text.Json;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Integer, float and string values under text keys that survive restarts, kept in
/// "settings.json" in the data folder. Each key holds one value of one type; reading it as
/// another type gives the reader's default. Writes mark the store dirty and the world flushes it
/// at the end of the frame; writing a value equal to the stored one changes nothing.
/// </summary>
/// <remarks>
/// The file is replaced atomically: the new content goes to a temporary file of its own unique
/// name in the same folder (created exclusively, so a link planted there is never written
/// through), is flushed to disk and then renamed over the old file. A file that cannot be
/// understood (empty, cut short, not our format) is renamed to "settings.json.corrupt-N" for
/// inspection and the game starts with no stored values; a file whose keys are mostly sound
/// loses only its bad keys (each logged), is moved aside the same way and rewritten at once
/// with the good ones. A file that cannot be read at all (no permission, locked, far too large)
/// is moved aside before anything is saved; when even that fails, saving stays off for the run
/// so the file is never written over. <see cref="SaveProblem"/> tells the host when progress
/// cannot be stored. Nothing here throws on bad files or failed writes; problems go to the log.
/// File layout: <c>{ "key": { "int": 3 }, "other": { "float": 1.0 } }</c>.
/// </remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is not ours and is not read (the game writes well under a kilobyte).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>How many copies of unreadable files ("settings.json.corrupt-N") are kept at most.</summary>
    public const int MaxAsideCopies = 100;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    // Set when the file on disk could not be read nor moved aside: it must never be written over.
    private string? _keepOff;
    private string? _lastWarning;

    /// <param name="directory">Folder of the settings file; null keeps values in memory only.</param>
    /// <param name="log">Where read and write problems are reported.</param>
    public SettingsStore(string? directory, Log log)
    {
        _log = log;
        if (directory != null)
        {
            Directory = Path.GetFullPath(directory);
            FilePath = Path.Combine(Directory, FileName);
            Load();
            if (_keepOff == null) ProbeFolder();
        }
    }

    /// <summary>The data folder, or null for a store in memory only.</summary>
    public string? Directory { get; }

    /// <summary>The settings file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Why progress cannot be stored right now (the folder cannot be written, or the file there
    /// could not be read and is left alone), or null while saving works.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True when there are writes the file does not have yet.</summary>
    public bool IsDirty => _dirty;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int def = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : def;

    public float GetFloat(string key, float def = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : def;

    public string GetString(string key, string def = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : def;

    public void SetInt(string key, int v) => Set(key, new Entry(Kind.Int, v, 0f, null));

    public void SetFloat(string key, float v) => Set(key, new Entry(Kind.Float, 0, v, null));

    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        Set(key, new Entry(Kind.String, 0, 0f, v));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Erases every key and writes the empty store at once.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>Writes the file now. A failed write is logged; the next change tries again.</summary>
    public void Save()
    {
        _dirty = false;
        if (FilePath == null || _keepOff != null) return;
        string temp = TemporaryName();
        try
        {
            byte[] bytes = Serialize();
            System.IO.Directory.CreateDirectory(Directory!);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveProblem = null;
            _lastWarning = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CannotWrite(ex);
            TryDelete(temp);
        }
    }

    /// <summary>
    /// The user's configuration folder for the game: $XDG_CONFIG_HOME/PuzzleBoxes when that is set
    /// to an absolute path, else %APPDATA%\PuzzleBoxes on Windows and ~/.config/PuzzleBoxes elsewhere.
    /// </summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataDirectory(Func<string, string?> env, bool windows, string home)
    {
        const string app = "PuzzleBoxes";
        string? xdg = env("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app);
        if (windows)
        {
            string? appData = env("APPDATA");
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, app);
        }
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) return Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(home, ".config", app);
    }

    private void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(e)) return;
        _values[key] = e;
        _dirty = true;
    }

    private void Load()
    {
        RemoveTemporaries();
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath!);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes) throw new IOException($"the file is {info.Length} bytes long, far more than settings take");
            bytes = File.ReadAllBytes(FilePath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            string? moved = MoveAside();
            if (moved != null)
            {
                _log.Warn($"Settings: could not read {FilePath} ({ex.Message}); kept it as {moved} and started with no stored values.");
                return;
            }
            _keepOff = $"{FilePath} could not be read ({ex.Message}) nor moved aside";
            SaveProblem = _keepOff;
            _log.Warn($"Settings: {_keepOff}; started with no stored values and will not save, so the file is not written over.");
            return;
        }

        var dropped = new List<string>();
        string? problem = Parse(bytes, _values, dropped);
        if (problem != null)
        {
            _values.Clear();
            string? aside = MoveAside();
            _log.Warn(aside != null
                ? $"Settings: {FilePath} is unreadable ({problem}); kept it as {aside} and started with no stored values."
                : $"Settings: {FilePath} is unreadable ({problem}) and could not be moved aside; started with no stored values.");
            return;
        }
        if (dropped.Count == 0) return;
        string? copy = MoveAside();
        foreach (var line in dropped) _log.Warn($"Settings: dropped {line} from {FilePath}.");
        _log.Warn(copy != null
            ? $"Settings: kept the file as it was as {copy}; the other {_values.Count} values stay."
            : $"Settings: could not keep a copy of {FilePath}; the other {_values.Count} values stay.");
        // The good values go back on disk at once, so they do not hang on the next change.
        if (_values.Count > 0) Save();
    }

    /// <summary>
    /// Reads the file's content into the map; returns what is wrong with the file as a whole, or
    /// null. Keys whose values are not ours are left out and described in <paramref name="dropped"/>.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into, List<string> dropped)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) data = data[3..];
        if (data.IsEmpty) return "empty file";
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in root.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out var e))
                {
                    into[p.Name] = e;
                    continue;
                }
                into.Remove(p.Name);
                string raw = p.Value.GetRawText();
                if (raw.Length > 80) raw = raw[..80] + "…";
                dropped.Add($"\"{p.Name}\" (bad value {raw})");
            }
            if (into.Count == 0 && dropped.Count > 0) return dropped.Count == 1 ? $"bad value under {dropped[0]}" : "no good values";
            return null;
        }
        // Malformed JSON, or text that is not valid UTF-8 inside a name or a string.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return ex.Message;
        }
    }

    private static bool TryReadEntry(JsonElement v, out Entry e)
    {
        e = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        int n = 0;
        foreach (var p in v.EnumerateObject())
        {
            if (++n > 1) return false;
            var x = p.Value;
            switch (p.Name)
            {
                case IntTag when x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out int i):
                    e = new Entry(Kind.Int, i, 0f, null);
                    break;
                case FloatTag when x.ValueKind == JsonValueKind.Number && x.TryGetDouble(out double d)
                                   && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue:
                    e = new Entry(Kind.Float, 0, (float)d, null);
                    break;
                case FloatTag when x.ValueKind == JsonValueKind.String && TryNamedFloat(x.GetString(), out float f):
                    e = new Entry(Kind.Float, 0, f, null);
                    break;
                case StringTag when x.ValueKind == JsonValueKind.String:
                    e = new Entry(Kind.String, 0, 0f, x.GetString()!);
                    break;
                default:
                    return false;
            }
        }
        return n == 1;
    }

    // JSON numbers cannot hold these, so they are written as strings.
    private static bool TryNamedFloat(string? s, out float f)
    {
        f = s switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var key in keys)
            {
                var e = _values[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber(IntTag, e.Int);
                        break;
                    case Kind.Float when float.IsFinite(e.Float):
                        w.WriteNumber(FloatTag, e.Float);
                        break;
                    case Kind.Float:
                        w.WriteString(FloatTag, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        w.WriteString(StringTag, e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Renames the unreadable file to the first free "settings.json.corrupt-N"; returns that name or null.</summary>
    private string? MoveAside()
    {
        for (int n = 1; n <= MaxAsideCopies; n++)
        {
            string aside = $"{FilePath}.corrupt-{n}";
            if (Path.Exists(aside)) continue;
            try
            {
                File.Move(FilePath!, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // Taken in the meantime; try the next number.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
            {
                _log.Warn($"Settings: could not move {FilePath} aside: {ex.Message}");
                return null;
            }
        }
        _log.Warn($"Settings: could not move {FilePath} aside: {MaxAsideCopies} older copies are in the way");
        return null;
    }

    /// <summary>Finds out at start whether the folder takes files, so the player hears of it before playing.</summary>
    private void ProbeFolder()
    {
        string probe = TemporaryName();
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            CannotWrite(ex);
            TryDelete(probe);
        }
    }

    private void CannotWrite(Exception ex)
    {
        SaveProblem = $"{Directory} cannot be written ({ex.Message})";
        // Every change tries again; one line per distinct failure is enough.
        if (ex.Message == _lastWarning) return;
        _lastWarning = ex.Message;
        _log.Warn($"Settings: could not write {FilePath}: {ex.Message}");
    }

    private string TemporaryName() => $"{FilePath}.{Guid.NewGuid():N}.tmp";

    /// <summary>Temporary files left by a run that stopped in the middle of a save.</summary>
    private void RemoveTemporaries()
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return;
            foreach (var f in System.IO.Directory.EnumerateFiles(Directory!, FileName + "*.tmp")) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String)
    {
        public bool SameAs(Entry o) => Kind == o.Kind && Int == o.Int && Float.Equals(o.Float) && string.Equals(String, o.String, StringComparison.Ordinal);
    }
}
