using System.Text;

namespace PuzzleBoxes.Engine;

/// <summary>Diagnostic lines for developers: standard error and, when set, a log file. Never shown to players.</summary>
/// <remarks>
/// The log of the previous run is kept as "&lt;file&gt;.1" (a crash's trace survives the relaunch).
/// The file is created anew, never opened through a link planted at its name, and held open for
/// the run; each line is flushed as it is written. Nothing here throws: a file that cannot be
/// opened or written leaves the lines on standard error and in <see cref="Lines"/>.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031:Do not catch general exception types",
    Justification = "The log never throws: whatever the file system does, a failed write is dropped and the frame goes on")]
public sealed class Log : IDisposable
{
    /// <summary>Added to the file name for the previous run's log.</summary>
    public const string PreviousSuffix = ".1";

    private readonly bool _echo;
    private readonly object _gate = new();
    private FileStream? _stream;

    public Log(string? file = null, bool echoToStderr = true)
    {
        _echo = echoToStderr;
        if (file != null) _stream = OpenFresh(file);
    }

    /// <summary>The log file being written, or null when there is none (not asked for, or it could not be opened).</summary>
    public string? FilePath => _stream?.Name;

    /// <summary>The most recent lines, for tests and the stats overlay.</summary>
    public List<string> Lines { get; } = new();

    public void Info(string line) => Write("info", line);
    public void Warn(string line) => Write("warn", line);
    public void Error(string line) => Write("error", line);

    public bool Contains(string text)
    {
        lock (_gate)
            foreach (var l in Lines)
                if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private void Write(string level, string line)
    {
        lock (_gate)
        {
            Lines.Add(line);
            if (Lines.Count > 2000) Lines.RemoveRange(0, 1000);
            string text = $"[{level}] {line}";
            if (_echo) Echo(text);
            if (_stream == null) return;
            try
            {
                _stream.Write(Encoding.UTF8.GetBytes(text + Environment.NewLine));
                _stream.Flush();
            }
            catch (Exception ex)
            {
                // A full disk or a vanished drive: keep going without the file rather than fail a frame.
                Echo($"[warn] Log: stopped writing {_stream.Name}: {ex.Message}");
                try { _stream.Dispose(); }
                catch (Exception) { }
                _stream = null;
            }
        }
    }

    private static void Echo(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (Exception) { }
    }

    /// <summary>
    /// Moves last run's file to "&lt;file&gt;.1" and creates the file anew. Creating exclusively
    /// never writes through a link: whatever sits at the name (a link, a stray entry) is moved
    /// or removed first, and if that fails there is no log file.
    /// </summary>
    private static FileStream? OpenFresh(string file)
    {
        string full;
        try
        {
            full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex)
        {
            Echo($"[warn] Log: no log file at {file}: {ex.Message}");
            return null;
        }
        try
        {
            // A rename moves a link itself, never what it points to.
            File.Move(full, full + PreviousSuffix, overwrite: true);
        }
        catch (Exception) { }
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(full, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    Share = FileShare.Read | FileShare.Delete,
                });
            }
            catch (Exception ex)
            {
                if (attempt == 0 && ex is IOException && TryDelete(full)) continue;
                Echo($"[warn] Log: no log file at {full}: {ex.Message}");
                return null;
            }
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
