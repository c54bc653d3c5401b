/*
 * Confronts SettingsStore with damaged, oversized, blocked and linked files, and checks that
 * values stay usable in memory, that unreadable content is kept, and that trouble shows in
 * SaveProblem or the log. Open builds a new store on the same temporary folder, so a second call
 * plays the part of a restart. Each test has its own folder and log.
 */
namespace PuzzleBoxes.Engine.Tests;

/// <summary>Stored progress against files and folders that fight back.</summary>
public sealed class SettingsFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new(echoToStderr: false);

    public void Dispose() => _dir.Dispose();

    private string SettingsFile => _dir.File(SettingsStore.FileName);

    private SettingsStore Open() => new(_dir.Path, _log);

    /// <summary>
    /// Sets the length without writing any data, so a file of over 2 GB costs little where the file
    /// system supports sparse files.
    /// </summary>
    private static void Sparse(string path, long length)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        fs.SetLength(length);
    }

    [Fact]
    public void One_bad_value_drops_only_that_key_and_keeps_a_copy_of_the_file()
    {
        // Three entries are bad in different ways: a string where a number belongs, a number
        // beyond the range of float, and a bare value without its type.
        const string content = """
            {
              "CurrentBox": { "int": 5 },
              "PassedBox": { "int": "14" },
              "Audio": { "float": 1e999 },
              "Sock": 1,
              "PolicyShown": { "int": 1 },
              "name": { "string": "kept" }
            }
            """;
        File.WriteAllText(SettingsFile, content);

        var s = Open();
        Assert.Equal(5, s.GetInt("CurrentBox"));
        Assert.Equal(1, s.GetInt("PolicyShown"));
        Assert.Equal("kept", s.GetString("name"));
        foreach (var bad in new[] { "PassedBox", "Audio", "Sock" })
        {
            Assert.False(s.HasKey(bad));
            Assert.Contains(_log.Lines, l => l.Contains($"\"{bad}\"", StringComparison.Ordinal));
        }
        Assert.Equal(content, File.ReadAllText(_dir.File("settings.json.corrupt-1")));
        Assert.Null(s.SaveProblem);

        // The good keys are on disk at once, so a crash before the next save loses nothing,
        // and the next start reads a clean file without another copy.
        _log.Lines.Clear();
        var again = Open();
        Assert.Equal(5, again.GetInt("CurrentBox"));
        // The three are CurrentBox, PolicyShown and name.
        Assert.Equal(3, again.Count);
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(_dir.File("settings.json.corrupt-2")));
    }

    [Theory]
    [InlineData(2L * 1024 * 1024 * 1024 + 1)]
    [InlineData(SettingsStore.MaxFileBytes + 1)]
    public void A_file_too_large_to_read_is_moved_aside_before_anything_is_saved(long length)
    {
        // The first size is more than one .NET byte array can hold; the second is one byte over
        // the store's own limit.
        Sparse(SettingsFile, length);

        var s = Open();
        Assert.Equal(0, s.Count);
        s.SetInt("CurrentBox", 2);
        s.Save();

        // An equal length shows that the file was moved whole, not cut short.
        Assert.Equal(length, new FileInfo(_dir.File("settings.json.corrupt-1")).Length);
        Assert.Equal(2, Open().GetInt("CurrentBox"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        // Takes up all the names a copy could get, so moving the file aside must fail.
        for (int n = 1; n <= SettingsStore.MaxAsideCopies; n++) File.WriteAllText(_dir.File($"settings.json.corrupt-{n}"), "old");
        long length = SettingsStore.MaxFileBytes + 1;
        Sparse(SettingsFile, length);

        var s = Open();
        s.SetInt("CurrentBox", 3);
        s.Save();
        s.SetInt("CurrentBox", 4);
        // Both ways of saving are tried, and neither may replace the file.
        s.FlushIfDirty();

        Assert.Equal(length, new FileInfo(SettingsFile).Length);
        Assert.NotNull(s.SaveProblem);
        Assert.Equal(4, s.GetInt("CurrentBox"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    /// <summary>
    /// Linux refuses new folders under /proc even to root, so this case holds where file
    /// permissions would not stop the test's user.
    /// </summary>
    public static TheoryData<string> UnwritableFolders => new() { "a file", "under /proc" };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_folder_that_cannot_be_written_is_reported_at_once_and_warned_about_once(string what)
    {
        if (what == "under /proc" && !OperatingSystem.IsLinux()) return;
        string folder = what == "a file" ? _dir.File("data") : "/proc/puzzleboxes-settings-test";
        if (what == "a file") File.WriteAllText(folder, "a file, not a folder");

        var s = new SettingsStore(folder, _log);
        // The problem is known from the constructor on, before any value is set.
        Assert.NotNull(s.SaveProblem);
        for (int i = 0; i < 5; i++)
        {
            s.SetInt("CurrentBox", i);
            s.Save();
        }
        Assert.Equal(4, s.GetInt("CurrentBox"));
        // Five saves fail, yet the log holds a single warning.
        Assert.Single(_log.Lines, l => l.Contains("could not write", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_becomes_writable_again_clears_the_problem()
    {
        string folder = _dir.File("data");
        File.WriteAllText(folder, "in the way");
        var s = new SettingsStore(folder, _log);
        Assert.NotNull(s.SaveProblem);

        // With the obstacle gone, the next save creates the folder itself and clears SaveProblem.
        File.Delete(folder);
        s.SetInt("CurrentBox", 6);
        s.Save();
        Assert.Null(s.SaveProblem);
        Assert.Equal(6, new SettingsStore(folder, _log).GetInt("CurrentBox"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_not_written_through()
    {
        if (OperatingSystem.IsWindows()) return; // creating links needs rights a test cannot assume there
        string victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Opening this name for writing in the ordinary way would follow the link and overwrite
        // the victim.
        File.CreateSymbolicLink(SettingsFile + ".tmp", victim);

        var s = Open();
        s.SetInt("CurrentBox", 7);
        s.Save();
        // This call throws if the name is taken, so it also shows that the first save left no
        // temporary file. The second round covers a save over an existing settings file.
        File.CreateSymbolicLink(SettingsFile + ".tmp", victim);
        s.SetInt("CurrentBox", 8);
        s.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        // A null target means settings.json is a regular file, not the planted link renamed into
        // place.
        Assert.Null(new FileInfo(SettingsFile).LinkTarget);
        Assert.Equal(8, Open().GetInt("CurrentBox"));
    }
}
