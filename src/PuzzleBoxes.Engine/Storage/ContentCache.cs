using System.Runtime.InteropServices;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Content that takes long to make (painted skies, rendered icons), kept on disk between runs
/// under the user's cache folder. An entry is found by a key that the maker computes from
/// everything the content depends on, its own version included; a file that does not match its
/// key, is cut short or fails its checksum reads as absent and is made again. Writes go to a
/// temporary file that is then renamed, so a crash leaves no half entry. Safe to use from
/// several threads. Off (every lookup misses, nothing is written) until a folder is given.
/// </summary>
public static class ContentCache
{
    private const uint Magic = 0x31434250; // "PBC1"
    private const int HeaderBytes = 4 + 8 + 4 + 8;
    private static volatile string? s_folder;

    /// <summary>The folder in use, or null when the cache is off.</summary>
    public static string? Folder => s_folder;

    /// <summary>Turns the cache on in <paramref name="folder"/> (made when missing), or off with null.</summary>
    public static void Use(string? folder) => s_folder = folder;

    /// <summary>
    /// The platform's cache folder for the game: $XDG_CACHE_HOME/PuzzleBoxes (else
    /// ~/.cache/PuzzleBoxes), %LOCALAPPDATA%\PuzzleBoxes\Cache on Windows,
    /// ~/Library/Caches/PuzzleBoxes on macOS; null when there is no home to put it in.
    /// </summary>
    public static string? DefaultFolder(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows())
        {
            string? local = env("LOCALAPPDATA");
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "PuzzleBoxes", "Cache");
        }
        string? home = env("HOME");
        if (OperatingSystem.IsMacOS()) return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches", "PuzzleBoxes");
        string? xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "PuzzleBoxes");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "PuzzleBoxes");
    }

    /// <summary>The bytes stored under the key, or null.</summary>
    public static byte[]? TryRead(string kind, ulong key)
    {
        string? folder = s_folder;
        if (folder == null) return null;
        try
        {
            string path = PathFor(folder, kind, key);
            if (!File.Exists(path)) return null;
            byte[] file = File.ReadAllBytes(path);
            if (file.Length < HeaderBytes) return null;
            var header = file.AsSpan(0, HeaderBytes);
            if (MemoryMarshal.Read<uint>(header) != Magic || MemoryMarshal.Read<ulong>(header[4..]) != key) return null;
            int length = MemoryMarshal.Read<int>(header[12..]);
            if (length < 0 || length != file.Length - HeaderBytes) return null;
            var payload = file.AsSpan(HeaderBytes);
            if (StableHash.Of(payload) != MemoryMarshal.Read<ulong>(header[16..])) return null;
            return payload.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Stores the bytes under the key; a failure to write is ignored (the content is made again next time).</summary>
    public static void Write(string kind, ulong key, ReadOnlySpan<byte> payload)
    {
        string? folder = s_folder;
        if (folder == null) return;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(folder);
            string path = PathFor(folder, kind, key);
            temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            var header = new byte[HeaderBytes];
            MemoryMarshal.Write(header, Magic);
            MemoryMarshal.Write(header.AsSpan(4), key);
            MemoryMarshal.Write(header.AsSpan(12), payload.Length);
            MemoryMarshal.Write(header.AsSpan(16), StableHash.Of(payload));
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(header);
                fs.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        finally
        {
            if (temp != null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static string PathFor(string folder, string kind, ulong key) => Path.Combine(folder, $"{kind}-{key:x16}.bin");
}

/// <summary>
/// A 64-bit hash that is the same in every run and on every machine (the runtime's own string and
/// object hashes change from run to run), for keys of stored content.
/// </summary>
public struct StableHash
{
    private ulong _h;

    public static StableHash Start(string kind, int version)
    {
        var h = new StableHash { _h = 0x9E3779B97F4A7C15UL };
        h.Add(kind);
        h.Add(version);
        return h;
    }

    public readonly ulong Value => Mix(_h);

    public void Add(ulong v) => _h = (_h ^ Mix(v + 0x9E3779B97F4A7C15UL)) * 0xBF58476D1CE4E5B9UL;

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1 : 2);

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(System.Numerics.Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(System.Numerics.Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(string? s)
    {
        if (s == null)
        {
            Add(-1);
            return;
        }
        Add(s.Length);
        foreach (char ch in s) Add((int)ch);
    }

    public void Add<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        Add(data.Length);
        Add(Of(MemoryMarshal.AsBytes(data)));
    }

    /// <summary>The hash of a run of bytes.</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0xCBF29CE484222325UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        // Four lanes keep the multiplications independent of each other.
        ulong a = h, b = h ^ 0x1, c = h ^ 0x2, d = h ^ 0x3;
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = (a ^ words[i]) * 0x100000001B3UL;
            b = (b ^ words[i + 1]) * 0x100000001B3UL;
            c = (c ^ words[i + 2]) * 0x100000001B3UL;
            d = (d ^ words[i + 3]) * 0x100000001B3UL;
        }
        for (; i < words.Length; i++) a = (a ^ words[i]) * 0x100000001B3UL;
        for (int k = words.Length * 8; k < bytes.Length; k++) b = (b ^ bytes[k]) * 0x100000001B3UL;
        return Mix(a ^ Mix(b) ^ Mix(c ^ 0x5555) ^ Mix(d ^ 0xAAAA));
    }

    private static ulong Mix(ulong x)
    {
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return x;
    }
}
