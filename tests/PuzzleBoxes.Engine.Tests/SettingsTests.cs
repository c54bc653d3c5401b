/*
 * Covers the normal life of SettingsStore: typed values are set, written to settings.json and read
 * by a later store, along with unreadable files, failed writes and the choice of folder. A setter
 * changes memory and marks the store dirty; the disk is reached through Save, FlushIfDirty or the
 * end of World.Frame. Open builds a new store on the same temporary folder, so reading through it
 * shows what was written, while the first store shows what is in memory. Each test has its own
 * folder and log.
 */
namespace PuzzleBoxes.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new(echoToStderr: false);

    public void Dispose() => _dir.Dispose();

    private string SettingsFile => _dir.File(SettingsStore.FileName);

    private SettingsStore Open() => new(_dir.Path, _log);

    [Fact]
    public void Values_survive_into_a_second_store_on_the_same_folder()
    {
        var a = Open();
        a.SetInt("CurrentBox", 12);
        a.SetFloat("Audio", 0.25f);
        // JSON has no number for NaN or infinity, so these two show that the store has a form of
        // its own for them.
        a.SetFloat("odd", float.NaN);
        a.SetFloat("huge", float.NegativeInfinity);
        // The line break, quotes and Cyrillic letters test both escaping and encoding.
        a.SetString("name", "line\n\"quoted\" ключ");
        a.SetString("../../etc/passwd", "keys are never paths");
        a.SetInt("", -7);
        a.FlushIfDirty();
        Assert.False(a.IsDirty);

        var b = Open();
        Assert.Equal(12, b.GetInt("CurrentBox"));
        Assert.Equal(0.25f, b.GetFloat("Audio"));
        Assert.True(float.IsNaN(b.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, b.GetFloat("huge"));
        Assert.Equal("line\n\"quoted\" ключ", b.GetString("name"));
        Assert.Equal("keys are never paths", b.GetString("../../etc/passwd"));
        Assert.Equal(-7, b.GetInt(""));
        Assert.Equal(7, b.Count);
        // One file in the folder shows that the path-like key created nothing and no temporary
        // file remained.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void The_world_flushes_writes_at_the_end_of_the_frame()
    {
        var w = new World(new WorldOptions { DataDirectory = _dir.Path, AssetsDirectory = _dir.Path, EchoLogToStderr = false });
        w.Settings.SetInt("PassedBox", 14);
        // Setting a value does not touch the disk; the write waits for the end of the frame.
        Assert.False(File.Exists(SettingsFile));
        w.Frame(1 / 60f);
        Assert.Equal(14, Open().GetInt("PassedBox"));
    }

    [Fact]
    public void A_key_read_as_the_other_type_gives_the_default_also_after_reload()
    {
        var a = Open();
        a.SetInt("Audio", 1);
        a.SetFloat("Volume", 1f);
        a.Save();
        // The same checks run against memory and against the reloaded file. Volume is a whole
        // number, so it comes back as a float only because the type is stored with the value.
        foreach (var s in new[] { a, Open() })
        {
            Assert.Equal(0.5f, s.GetFloat("Audio", 0.5f));
            Assert.Equal(1, s.GetInt("Audio", 9));
            Assert.Equal(7, s.GetInt("Volume", 7));
            Assert.Equal(1f, s.GetFloat("Volume", 7f));
            Assert.Equal("none", s.GetString("Audio", "none"));
        }
    }

    /// <summary>
    /// The later cases are valid JSON but hold no usable entry: a wrong top level, a missing type,
    /// a string for a number, a number beyond int, and two types at once. With nothing to keep, the
    /// file is moved away rather than rewritten.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"CurrentBox\": {\"int\": 3}")]
    [InlineData("\u0001\u0002garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"CurrentBox\": 3}")]
    [InlineData("{\"CurrentBox\": {\"int\": \"three\"}}")]
    [InlineData("{\"CurrentBox\": {\"int\": 1e20}}")]
    [InlineData("{\"CurrentBox\": {\"int\": 3, \"float\": 2}}")]
    public void An_unreadable_file_reads_as_absent_keys_and_is_moved_aside(string content)
    {
        // The first name is taken, so the store must go on to the next number and leave the older
        // copy as it is.
        File.WriteAllText(_dir.File("settings.json.corrupt-1"), "older");
        File.WriteAllText(SettingsFile, content);

        var s = Open();
        Assert.False(s.HasKey("CurrentBox"));
        Assert.Equal(5, s.GetInt("CurrentBox", 5));
        Assert.False(File.Exists(SettingsFile));
        Assert.Equal("older", File.ReadAllText(_dir.File("settings.json.corrupt-1")));
        Assert.Equal(content, File.ReadAllText(_dir.File("settings.json.corrupt-2")));
        Assert.Contains(_log.Lines, l => l.Contains("corrupt-2", StringComparison.Ordinal));

        // Moving the file aside must not stop later saves from creating a new one.
        s.SetInt("CurrentBox", 4);
        s.FlushIfDirty();
        Assert.Equal(4, Open().GetInt("CurrentBox"));
    }

    /// <summary>
    /// A lenient decoder would swap the bad byte for a replacement character and load a changed key
    /// or value. The count of 0 rules that out for both places.
    /// </summary>
    [Theory]
    [InlineData("name")]
    [InlineData("string")]
    public void A_file_with_bytes_that_are_not_UTF8_is_moved_aside(string where)
    {
        // 0xC3 opens a two-byte sequence that never comes.
        byte[] bad = where == "name"
            ? [.. "{\""u8, 0xC3, .. "\": {\"int\": 3}}"u8]
            : [.. "{\"Name\": {\"string\": \""u8, 0xC3, .. "\"}}"u8];
        File.WriteAllBytes(SettingsFile, bad);

        var s = Open();
        Assert.Equal(0, s.Count);
        Assert.False(File.Exists(SettingsFile));
        // Compared as bytes, because decoding to text would hide the invalid one.
        Assert.Equal(bad, File.ReadAllBytes(_dir.File("settings.json.corrupt-1")));
        Assert.Contains(_log.Lines, l => l.Contains("corrupt-1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("the data folder is a file")]
    [InlineData("settings.json is a folder")]
    public void A_failed_write_is_logged_and_the_values_stay_in_memory(string obstacle)
    {
        string folder = _dir.Path;
        // In one case the folder cannot exist; in the other it can be written, but a directory
        // sits where the file should go.
        if (obstacle == "the data folder is a file")
        {
            folder = _dir.File("data");
            File.WriteAllText(folder, "");
        }
        else Directory.CreateDirectory(SettingsFile);

        var s = new SettingsStore(folder, _log);
        s.SetInt("CurrentBox", 2);
        s.Save();

        Assert.Contains(_log.Lines, l => l.Contains("could not write", StringComparison.Ordinal));
        Assert.Equal(2, s.GetInt("CurrentBox"));
        // This matters most in the second case, where a temporary file could be created before the
        // write fails.
        Assert.False(File.Exists(Path.Combine(folder, SettingsStore.FileName + ".tmp")));
    }

    [Fact]
    public void A_missing_file_reads_as_absent_keys_quietly()
    {
        var s = Open();
        Assert.Equal(0, s.Count);
        // A missing file is normal on a first start, so it must not be logged, and opening alone
        // must leave no file.
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void Delete_all_erases_every_key_on_disk_at_once()
    {
        var a = Open();
        a.SetInt("CurrentBox", 3);
        a.SetString("x", "y");
        a.Save();
        a.DeleteAll();
        Assert.False(a.HasKey("CurrentBox"));
        // There is no save after DeleteAll, so the call itself must have written the change.
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Writing_an_equal_value_does_not_rewrite_the_file()
    {
        var s = Open();
        s.SetInt("PassedBox", 14);
        s.SetFloat("Audio", 1f);
        s.SetString("lang", "en");
        s.FlushIfDirty();
        // With the file gone, any rewrite would show up as a new file.
        File.Delete(SettingsFile);

        s.SetInt("PassedBox", 14);
        s.SetFloat("Audio", 1f);
        s.SetString("lang", "en");
        s.FlushIfDirty();
        Assert.False(File.Exists(SettingsFile));

        s.SetInt("Audio", 1); // same number, other type: a change
        Assert.True(s.IsDirty);
        s.FlushIfDirty();
        Assert.True(File.Exists(SettingsFile));
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_behind()
    {
        // A leftover temporary file must neither block the save nor survive it. The second save
        // then replaces an existing settings file.
        File.WriteAllText(_dir.File("settings.json.tmp"), "left by a crash");
        var s = Open();
        s.SetInt("a", 1);
        s.Save();
        s.SetInt("a", 2);
        s.Save();
        Assert.Equal(new[] { SettingsFile }, Directory.GetFiles(_dir.Path));
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Without_a_folder_values_stay_in_memory()
    {
        // A null folder means memory only: FilePath is null and a flush passes without an error.
        var s = new SettingsStore(null, _log);
        s.SetInt("a", 1);
        s.FlushIfDirty();
        Assert.Null(s.FilePath);
        Assert.Equal(1, s.GetInt("a"));
    }

    /// <summary>
    /// An empty or relative XDG_CONFIG_HOME is ignored in favour of .config under the home folder.
    /// On Windows the APPDATA folder is used.
    /// </summary>
    [Theory]
    [InlineData("/cfg", false, null, "/home/u", "/cfg/PuzzleBoxes")]
    [InlineData("", false, null, "/home/u", "/home/u/.config/PuzzleBoxes")]
    [InlineData("relative/cfg", false, null, "/home/u", "/home/u/.config/PuzzleBoxes")]
    [InlineData(null, true, "/appdata", "/home/u", "/appdata/PuzzleBoxes")]
    public void Default_data_folder_follows_the_platform(string? xdg, bool windows, string? appData, string home, string expected)
    {
        // Passing the lookup as a function lets the cases run without changing the process's
        // environment variables.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => xdg, "APPDATA" => appData, _ => null };
        string got = SettingsStore.DefaultDataDirectory(Env, windows, home);
        // Both sides get the platform's separator, since joined paths use a backslash on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), got.Replace('/', Path.DirectorySeparatorChar));
    }
}
