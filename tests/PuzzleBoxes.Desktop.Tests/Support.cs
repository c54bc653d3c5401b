using System.Diagnostics;
using System.IO.Compression;
using System.Text;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>Whether a window can be opened here, and what to do when it cannot.</summary>
public static class Display
{
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static bool OnCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Fails the test with the reason when there is no display (only reached on CI or when asked for).</summary>
    public static void Require()
    {
        if (!Available)
            Assert.Fail("No display: DISPLAY and WAYLAND_DISPLAY are unset, so the game window cannot open. " +
                        "Run the tests through .ci/run (it starts Xvfb) or set DISPLAY.");
    }
}

/// <summary>
/// A test that opens the real window. Without a display it is skipped on a developer's machine and
/// runs (and fails, saying why) when CI is set, so a missing display is never a silent pass.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && !Display.OnCi) Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset); run .ci/run to test the window.";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available && !Display.OnCi) Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset); run .ci/run to test the window.";
    }
}

public sealed record RunResult(int ExitCode, string Stdout, string Stderr);

/// <summary>Starts the built game (copied beside the tests) as its own process.</summary>
public static class Game
{
    public static RunResult Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? env = null, int timeoutSeconds = 90)
    {
        using var game = Start(args, env);
        return game.Finish(timeoutSeconds);
    }

    /// <summary>Starts the game and returns at once, for tests that act on the window while it runs.</summary>
    public static RunningGame Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? env = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "PuzzleBoxes.Desktop.dll");
        Assert.True(File.Exists(dll), $"The game is not beside the tests: {dll}");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi.Environment);
        return new RunningGame(Process.Start(psi)!, string.Join(' ', args));
    }

    public static string TempFolder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "puzzleboxes-desktop-tests", name + "-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs a scene to a screenshot and reads it back.</summary>
    public static Png Screenshot(string scene, int width, int height, double after = 0.3)
    {
        Display.Require();
        string dir = TempFolder(scene);
        string file = Path.Combine(dir, scene + ".png");
        if (File.Exists(file)) File.Delete(file);
        var r = Run(["--scene", scene, "--size", $"{width}x{height}", "--data-dir", dir, "--lang", "en",
            "--screenshot", file, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(r.ExitCode == 0, $"The game exited with {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(file), $"No screenshot was written: {r.Stderr}");
        return Png.Read(File.ReadAllBytes(file));
    }
}

/// <summary>A game process started by a test; disposing it kills it if it is still running.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly string _what;
    private readonly Task<string> _stdout, _stderr;

    internal RunningGame(Process process, string what)
    {
        _process = process;
        _what = what;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game to end by itself and returns what it said.</summary>
    public RunResult Finish(int timeoutSeconds = 90)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {timeoutSeconds} s: {_what}");
        }
        _process.WaitForExit();
        return new RunResult(_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    /// <summary>Waits until the file exists and holds the text (the game's log, say).</summary>
    public void WaitForText(string file, string text, int timeoutSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (_process.HasExited) Assert.Fail($"The game ended before \"{text}\" appeared in {file}: {_stderr.Result}");
            try
            {
                using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var r = new StreamReader(fs);
                if (r.ReadToEnd().Contains(text, StringComparison.Ordinal)) return;
            }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        Assert.Fail($"\"{text}\" did not appear in {file} within {timeoutSeconds} s");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>Just enough PNG reading to judge screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at screen coordinates (origin bottom-left, y up), as 0..255 RGB.</summary>
    public (int r, int g, int b) AtScreen(int x, int y)
    {
        int row = Height - 1 - y;
        int i = (row * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Width and height from the header, after checking the signature.</summary>
    public static (int width, int height) Header(byte[] file)
    {
        Assert.True(file.Length > 33, "The file is too short to be a PNG");
        Assert.Equal(Signature, file[..8]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(file, 12, 4));
        return (BigEndian(file, 16), BigEndian(file, 20));
    }

    public static Png Read(byte[] file)
    {
        var (width, height) = Header(file);
        byte depth = file[24], colour = file[25], interlace = file[28];
        Assert.Equal(8, depth);
        Assert.True(colour is 2 or 6, $"Colour type {colour} is not RGB or RGBA");
        Assert.Equal(0, interlace);
        int channels = colour == 6 ? 4 : 3;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int len = BigEndian(file, pos);
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            if (type == "IDAT") idat.Write(file, pos + 8, len);
            if (type == "IEND") break;
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            Assert.True(n > 0, "The image data ends early");
            read += n;
        }
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = raw[y * (stride + 1) + 1 + x];
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                pixels[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[i * 4 + 1] = pixels[i * channels + 1];
            rgba[i * 4 + 2] = pixels[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[i * channels + 3] : (byte)255;
        }
        return new Png(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int BigEndian(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];
}
