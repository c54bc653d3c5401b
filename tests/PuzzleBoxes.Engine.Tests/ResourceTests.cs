/*
 * Checks that ResourceStore reads files by name inside its assets folder, refuses names that could
 * lead out, and finds a default folder. The constructor builds a small folder tree, and since
 * xUnit creates a new instance for each test, no test sees another's files or log.
 */
namespace PuzzleBoxes.Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly Log _log = new(echoToStderr: false);
    private readonly ResourceStore _store;

    public ResourceTests()
    {
        string assets = _root.File("assets");
        Directory.CreateDirectory(Path.Combine(assets, "fonts"));
        File.WriteAllText(Path.Combine(assets, "labels.txt"), "NEXT");
        File.WriteAllBytes(Path.Combine(assets, "fonts", "body.bin"), new byte[] { 1, 2, 3 });
        // This file exists one level above the assets, so a null for "../x" comes from the refusal
        // and not from a missing file.
        File.WriteAllText(_root.File("x"), "outside the assets folder");
        _store = new ResourceStore(assets, _log);
    }

    public void Dispose() => _root.Dispose();

    [Fact]
    public void Names_inside_the_folder_are_read()
    {
        Assert.Equal("NEXT", _store.ReadText("labels.txt"));
        Assert.Equal(new byte[] { 1, 2, 3 }, _store.ReadBytes("fonts/body.bin"));
        Assert.True(_store.Exists("fonts/body.bin"));
        Assert.False(_store.Exists("fonts/missing.bin"));
        Assert.Null(_store.ReadText("missing.txt"));
    }

    /// <summary>
    /// "fonts/../labels.txt" would end inside the folder and is refused all the same. The backslash
    /// form is refused on Linux too, where it is a legal file name character.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("fonts/../labels.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\x")]
    [InlineData("")]
    public void Names_that_could_leave_the_folder_are_refused(string name)
    {
        Assert.Null(_store.ReadText(name));
        Assert.Null(_store.ReadBytes(name));
        Assert.False(_store.Exists(name));
        // A missing file also reads as null, so the log line is what tells a refusal apart.
        Assert.Contains(_log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Default_assets_folder_is_beside_the_program_else_the_marked_one_above()
    {
        string bin = _root.File(Path.Combine("repo", "bin", "Debug"));
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(_root.File(Path.Combine("repo", "bin", "assets"))); // unmarked: skipped
        string marked = _root.File(Path.Combine("repo", "assets"));
        Directory.CreateDirectory(marked);
        File.WriteAllText(Path.Combine(marked, ResourceStore.MarkerFile), "# marker");

        Assert.Equal(marked, ResourceStore.DefaultAssetsDirectory(bin));

        string beside = Path.Combine(bin, "assets");
        Directory.CreateDirectory(beside);
        // The folder beside the program needs no marker and wins over the marked one.
        Assert.Equal(beside, ResourceStore.DefaultAssetsDirectory(bin));
    }
}
