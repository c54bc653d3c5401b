/*
 * Checks how a gesture library is loaded from a resource text and a stored copy, renewed by
 * version and extended with added templates. Most tests call Load again on the same folder, since
 * only a fresh load shows what was really written to disk. Resource and Points supply the input,
 * and each test works in a temporary folder of its own.
 */
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Gestures;

namespace PuzzleBoxes.Tests.Mechanisms.Gestures;

public sealed class GestureLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the random name keeps their stored
    /// files apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pb-gestures-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new(echoToStderr: false);

    public GestureLibraryTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Recursive, because the tests leave stored libraries and set-aside copies in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static List<GesturePoint> Points(int n) => Enumerable.Range(0, n).Select(i => new GesturePoint(i * 7f, MathF.Sin(i * 0.4f) * 40f)).ToList();

    /// <summary>
    /// Builds the XML with the library's own writer. The templates share the same 20 points, so the
    /// tests tell them apart by name alone.
    /// </summary>
    private static string Resource(int version, params string[] names) =>
        GestureLibrary.FromTemplates("shapes", version, names.Select(n => (n, false, (IReadOnlyList<GesturePoint>)Points(20)))).ToXml();

    private string Stored => Path.Combine(_dir, "shapes.xml");

    [Fact]
    public void The_game_library_parses_with_every_letter()
    {
        var world = new World(new WorldOptions { EchoLogToStderr = false });
        var lib = GestureLibrary.Load(world, GestureLibrary.SingleStrokeLibrary);
        Assert.True(lib.Version > 0);
        // A letter may have several templates, hence Distinct, and the ordinal sort keeps the
        // order independent of the machine's culture.
        Assert.Equal(new[] { "c", "k", "l", "o" }, lib.Unistrokes.Select(g => g.Name).Distinct().Order(StringComparer.Ordinal));
        Assert.All(lib.Unistrokes, g => Assert.Equal(Unistroke.SampleCount, g.Points.Length));
        var multi = GestureLibrary.Load(world, GestureLibrary.MultiStrokeLibrary);
        Assert.Equal(4, multi.Multistrokes.Count);
    }

    [Fact]
    public void A_corrupt_stored_library_is_kept_aside_and_the_resource_used()
    {
        // The text breaks off inside an attribute, so it can't be read as XML.
        File.WriteAllText(Stored, "<gestures version=\"1\"><gesture name=\"l\"><point x=\"1\" y=");
        var lib = GestureLibrary.Load("shapes", Resource(1, "l", "o"), _dir, _log);
        Assert.Equal(new[] { "l", "o" }, lib.Unistrokes.Select(g => g.Name));
        Assert.True(File.Exists(Stored + ".corrupt-1"));
        Assert.Contains(_log.Lines, l => l.Contains("does not parse", StringComparison.Ordinal));
        // The copy written in its place reads back.
        Assert.Equal(2, GestureLibrary.Load("shapes", Resource(1, "l", "o"), _dir, _log).Unistrokes.Count);
    }

    [Fact]
    public void A_new_version_replaces_the_game_templates_and_keeps_the_players()
    {
        var old = GestureLibrary.Load("shapes", Resource(1, "l"), _dir, _log);
        Assert.True(old.AddGesture(Points(15), "star", multistroke: false, out _));
        // Same version: the stored copy stays as it is.
        Assert.Equal(new[] { "l", "star" }, GestureLibrary.Load("shapes", Resource(1, "o"), _dir, _log).Unistrokes.Select(g => g.Name));
        // Version 2 is newer than the stored 1, so \"l\" gives way to the resource's templates
        // while the added \"star\" is carried over behind them.
        var renewed = GestureLibrary.Load("shapes", Resource(2, "o", "c"), _dir, _log);
        Assert.Equal(new[] { "o", "c", "star" }, renewed.Unistrokes.Select(g => g.Name));
        // Reading version 2 back shows that the renewed library was saved and not just returned.
        Assert.Equal(2, GestureLibrary.Load("shapes", Resource(2, "o", "c"), _dir, _log).Version);
    }

    /// <summary>
    /// Blank names, ten points and U+0001, a character XML 1.0 doesn't allow, are refused. The last
    /// name is full of characters that need escaping and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("", 20, false)]
    [InlineData("   ", 20, false)]
    [InlineData("ok", 10, false)]
    [InlineData("bad\u0001name", 20, false)]
    [InlineData("<a & \"b\">'", 20, true)]
    public void Added_templates_are_checked_and_written_through_the_xml_writer(string name, int points, bool added)
    {
        var lib = GestureLibrary.Load("shapes", Resource(1, "l"), _dir, _log);
        Assert.Equal(added, lib.AddGesture(Points(points), name, multistroke: false, out string? why));
        Assert.Equal(added, why == null);
        var again = GestureLibrary.Load("shapes", Resource(1, "l"), _dir, _log);
        Assert.Equal(added ? new[] { "l", name } : new[] { "l" }, again.Unistrokes.Select(g => g.Name));
        // Neither a refused template nor an escaped name may leave a file that the next load sets
        // aside as corrupt.
        Assert.False(File.Exists(Stored + ".corrupt-1"));
    }

    [Fact]
    public void Without_a_data_folder_the_library_lives_in_memory()
    {
        // With null for the folder there is nowhere to write, so FilePath is null and adding a
        // template must still work without creating a file in the test's folder.
        var lib = GestureLibrary.Load("shapes", Resource(1, "l"), null, _log);
        Assert.Null(lib.FilePath);
        Assert.True(lib.AddGesture(Points(12), "x", multistroke: true, out _));
        Assert.Single(lib.Multistrokes);
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
