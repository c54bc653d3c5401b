namespace PuzzleBoxes.Engine;

/// <summary>Diagnostic lines for developers: standard error and, when set, a log file. Never shown to players.</summary>
public sealed class Log
{
    private readonly string? _file;
    private readonly bool _echo;
    private readonly object _gate = new();

    public Log(string? file = null, bool echoToStderr = true)
    {
        _file = file;
        _echo = echoToStderr;
        if (_file != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_file))!);
                File.WriteAllText(_file, "");
            }
            catch (IOException) { _file = null; }
            catch (UnauthorizedAccessException) { _file = null; }
        }
    }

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

    private void Write(string level, string line)
    {
        lock (_gate)
        {
            Lines.Add(line);
            if (Lines.Count > 2000) Lines.RemoveRange(0, 1000);
            string text = $"[{level}] {line}";
            if (_echo) Console.Error.WriteLine(text);
            if (_file != null)
            {
                try { File.AppendAllText(_file, text + Environment.NewLine); }
                catch (IOException) { }
            }
        }
    }
}
