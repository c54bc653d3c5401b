/*
 * Checks that generated content stored on disk comes back only when it is intact and asked for by
 * the same kind and key, and that the hash used for such keys is stable. Cache tests point the
 * process-wide cache at a temporary folder, write and read through it, and sometimes alter the
 * files in between. The hash tests need no folder and compare keys built from the same or slightly
 * changed input.
 */
using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

/// <summary>
/// The cache of made content. Every test that turns the cache on is in this one class, so they
/// never run at the same time as each other (the cache folder is process-wide).
/// </summary>
public sealed class ContentCacheTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // The cache setting is static and outlives the test, so it is switched off before its
        // folder is deleted.
        ContentCache.Use(null);
        _dir.Dispose();
    }

    [Fact]
    public void What_is_written_is_read_back_under_its_key_only()
    {
        ContentCache.Use(_dir.Path);
        byte[] payload = Enumerable.Range(0, 1003).Select(i => (byte)(i * 7)).ToArray();
        ContentCache.Write("sky", 42, payload);
        Assert.Equal(payload, ContentCache.TryRead("sky", 42));
        Assert.Null(ContentCache.TryRead("sky", 43));
        Assert.Null(ContentCache.TryRead("icon", 42));
        // No temporary file may be left behind once a write has finished.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    public static TheoryData<string> Damage => new() { "cut short", "one byte changed", "empty", "another key's file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_absent_and_is_replaced_by_the_next_write(string damage)
    {
        ContentCache.Use(_dir.Path);
        byte[] payload = Enumerable.Range(0, 4096).Select(i => (byte)i).ToArray();
        ContentCache.Write("icon", 7, payload);
        string file = Assert.Single(Directory.GetFiles(_dir.Path));
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(file, bytes[..(bytes.Length - 10)]);
                break;
            case "one byte changed":
                // One bit is flipped and the length stays the same, so a check of the size alone
                // would not notice it.
                bytes[^100] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            default:
                // The copied file is undamaged in itself but belongs to key 8. Its name now says
                // 7, so the reader must compare the key with something stored inside.
                ContentCache.Write("icon", 8, payload);
                File.Copy(Directory.GetFiles(_dir.Path, "icon-*8.bin").Single(), file, overwrite: true);
                break;
        }
        Assert.Null(ContentCache.TryRead("icon", 7));
        ContentCache.Write("icon", 7, payload);
        Assert.Equal(payload, ContentCache.TryRead("icon", 7));
    }

    [Fact]
    public void Switched_off_nothing_is_written_or_found()
    {
        ContentCache.Use(null);
        ContentCache.Write("sky", 1, new byte[16]);
        Assert.Null(ContentCache.TryRead("sky", 1));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void An_unwritable_folder_is_no_failure()
    {
        // A file already has this path, so no folder can be made there. Write must return without
        // throwing, and the read simply finds nothing.
        string blocked = _dir.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        ContentCache.Use(blocked);
        ContentCache.Write("sky", 1, new byte[16]);
        Assert.Null(ContentCache.TryRead("sky", 1));
    }

    [Fact]
    public void The_folder_follows_the_platform_rules()
    {
        // The rules below are those for other systems such as Linux; on Windows and macOS the test
        // passes without checking anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // The lookup function takes the place of the real environment, so the process's own
        // variables are neither read nor changed.
        Assert.Equal(Path.Combine("/x/cache", "PuzzleBoxes"), ContentCache.DefaultFolder(v => v switch { "XDG_CACHE_HOME" => "/x/cache", "HOME" => "/home/p", _ => null }));
        Assert.Equal(Path.Combine("/home/p", ".cache", "PuzzleBoxes"), ContentCache.DefaultFolder(v => v == "HOME" ? "/home/p" : null));
        // A relative XDG_CACHE_HOME is to be ignored.
        Assert.Equal(Path.Combine("/home/p", ".cache", "PuzzleBoxes"), ContentCache.DefaultFolder(v => v switch { "XDG_CACHE_HOME" => "rel", "HOME" => "/home/p", _ => null }));
        // With neither variable set there is no folder to offer, and the answer is null.
        Assert.Null(ContentCache.DefaultFolder(_ => null));
    }
}

public class StableHashTests
{
    /// <summary>
    /// Kind and version start the hash and the values follow in a fixed order, so two calls differ
    /// only by their arguments.
    /// </summary>
    private static ulong Key(string kind, int version, float x, Vector3[] points)
    {
        var h = StableHash.Start(kind, version);
        h.Add(x);
        h.Add<Vector3>(points);
        return h.Value;
    }

    [Fact]
    public void The_same_content_gives_the_same_key_in_every_run()
    {
        var points = new[] { new Vector3(1, 2, 3), new Vector3(-4, 5, 0.25f) };
        ulong a = Key("icon", 1, 0.5f, points);
        // The copied array shows that the key depends on the values and not on which array holds
        // them.
        Assert.Equal(a, Key("icon", 1, 0.5f, points.ToArray()));
        // Fixed across processes and machines: stored content is found again after a restart.
        Assert.Equal(0x34E495F9A7010A66UL, a);
    }

    [Fact]
    public void Any_change_gives_another_key()
    {
        var points = new[] { new Vector3(1, 2, 3), new Vector3(-4, 5, 0.25f) };
        ulong a = Key("icon", 1, 0.5f, points);
        Assert.NotEqual(a, Key("sky", 1, 0.5f, points));
        Assert.NotEqual(a, Key("icon", 2, 0.5f, points));
        Assert.NotEqual(a, Key("icon", 1, 0.50001f, points));
        Assert.NotEqual(a, Key("icon", 1, 0.5f, [new Vector3(1, 2, 3), new Vector3(-4, 5, 0.2500001f)]));
        Assert.NotEqual(a, Key("icon", 1, 0.5f, [points[0]]));
        // Both arrays hold only zeros, so the length itself has to count in the hash.
        Assert.NotEqual(StableHash.Of(new byte[9]), StableHash.Of(new byte[10]));
    }
}
