/*
 * Checks the log file on a real disk: how runs are rotated, that lines are written at once, and
 * that logging goes on in memory when the file cannot be used. Each test opens a Log at LogFile or
 * a path near it, and reads the result through Text or asks Contains for lines kept in memory.
 * Opening a Log is what moves the last run's file aside, so the order in which logs are opened and
 * closed matters.
 */
namespace PuzzleBoxes.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so no test finds files left by
    /// another.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogFile => _dir.File("puzzleboxes.log");

    private static string Text(string path)
    {
        // The log may still be open for writing, so the reader has to allow sharing for writing
        // and deleting; with a narrower mode the open could fail.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(fs);
        return r.ReadToEnd();
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_beside_its_own()
    {
        // Each log is closed before the next one opens. Only one earlier run is kept: opening the
        // third moves the second aside, in place of the first.
        using (var first = new Log(LogFile, echoToStderr: false)) first.Error("first run: the trace of a crash");
        using (var second = new Log(LogFile, echoToStderr: false)) second.Info("second run");
        using var third = new Log(LogFile, echoToStderr: false);
        third.Info("third run");

        Assert.Contains("third run", Text(LogFile), StringComparison.Ordinal);
        Assert.DoesNotContain("second run", Text(LogFile), StringComparison.Ordinal);
        Assert.Contains("second run", Text(LogFile + Log.PreviousSuffix), StringComparison.Ordinal);
        Assert.DoesNotContain("first run", Text(LogFile + Log.PreviousSuffix), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_reach_the_file_as_they_are_written()
    {
        using var log = new Log(LogFile, echoToStderr: false);
        log.Warn("one");
        log.Error("two");
        // Read while the log is still open, so the lines cannot owe their presence to a flush on
        // closing. The match is exact: nothing comes before the first line.
        Assert.Equal($"[warn] one{Environment.NewLine}[error] two{Environment.NewLine}", Text(LogFile));
    }

    [Fact]
    public void Writing_never_throws_when_the_file_is_replaced_by_a_folder()
    {
        using var log = new Log(LogFile, echoToStderr: false);
        log.Info("before");
        File.Delete(LogFile);
        // A folder now holds the path, so the file cannot simply be made again; the three later
        // writes must each return normally and stay readable in memory.
        Directory.CreateDirectory(LogFile);
        for (int i = 0; i < 3; i++) log.Error($"after {i}");
        Assert.True(log.Contains("after 2"));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a file where the folder should be")]
    public void A_log_that_cannot_be_opened_keeps_lines_in_memory(string what)
    {
        string path = LogFile;
        if (what == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(_dir.File("data"), "not a folder");
            // The parent of this path is a plain file, so neither the folder nor the log can be
            // created there.
            path = Path.Combine(_dir.File("data"), "puzzleboxes.log");
        }
        using var log = new Log(path, echoToStderr: false);
        log.Warn("still kept");
        Assert.True(log.Contains("still kept"));
    }

    [Fact]
    public void A_link_planted_at_the_log_is_not_followed()
    {
        if (OperatingSystem.IsWindows()) return; // creating links needs rights a test cannot assume there
        string victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(LogFile, victim);
        File.CreateSymbolicLink(LogFile + Log.PreviousSuffix, victim);

        using (var log = new Log(LogFile, echoToStderr: false)) log.Error("a line");
        // The second run also has to rotate, which brings the link at the previous-run path into
        // play as well.
        using (var again = new Log(LogFile, echoToStderr: false)) again.Error("another line");

        Assert.Equal("precious", File.ReadAllText(victim));
        // A null target means the log is now a regular file and no longer the link.
        Assert.Null(new FileInfo(LogFile).LinkTarget);
        Assert.Contains("another line", Text(LogFile), StringComparison.Ordinal);
    }
}
