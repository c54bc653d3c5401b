/*
 * Tests the parts of the desktop program that can be judged without opening a window: command
 * line, scripted input, platform queries, text layout, projection, sky baking, frame statistics
 * and the anti-aliasing setting. Most tests hand made-up input straight to a static method and
 * check what comes back. The projection tests instead take the engine's own camera as their
 * reference. SkyCacheTests switches on the process-wide ContentCache and has to switch it off
 * again, since other tests share the process.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Desktop.Rendering;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>
/// Parse answers in one of two ways: options with a null error, or null with a message in the out
/// parameter. The tests check both halves, so a fault cannot come back with half-read options.
/// </summary>
public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The language is given as RU and must come back in lower case, while the scene name keeps
        // its case. --after and --warmup are accepted here because --screenshot and --stats, which
        // they depend on, are given too.
        var o = CommandLine.Parse(["--size", "1600x900", "--fullscreen", "--data-dir", "/tmp/x", "--scene", "Showcase", "--lang", "RU",
            "--screenshot", "a.png", "--after", "2.5", "--stats", "--warmup", "1.5", "--frames", "600"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Stats);
        Assert.Equal(("/tmp/x", "Showcase", "ru", "a.png"), (o.DataDirectory, o.Scene, o.Language, o.ScreenshotPath));
        Assert.Equal(2.5, o.ScreenshotAfter);
        Assert.Equal(1.5, o.Warmup);
        Assert.Equal(600, o.Frames);
    }

    [Fact]
    public void Scripted_clicks_and_the_start_box_are_read_in_order_given()
    {
        var o = CommandLine.Parse(["--box", "2", "--click", "1156,52@1.5", "--click=640.5,360@0", "--hover", "600,400@3"], out var error)!;
        Assert.Null(error);
        Assert.Equal(2, o.Box);
        // Clicks and hovers share one list in command-line order, not sorted by time: 1.5, 0, 3. A
        // hover is a ScriptedClick with HoverOnly set.
        Assert.Equal([new ScriptedClick(1156, 52, 1.5), new ScriptedClick(640.5f, 360, 0), new ScriptedClick(600, 400, 3, HoverOnly: true)], o.Clicks);
    }

    [Fact]
    public void Defaults_are_a_1280_by_720_window()
    {
        var o = CommandLine.Parse([], out _)!;
        // Zero frames is the default although "--frames 0" is refused below, so a 0 here tells
        // that the option was not given.
        Assert.Equal((1280, 720, false, 0L), (o.Width, o.Height, o.Fullscreen, o.Frames));
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        // --after comes before the --screenshot it needs, so that dependency can be judged only
        // once the whole line is read. Zero is the lowest delay tried that is accepted; -1 is
        // refused below.
        var o = CommandLine.Parse(["--size=1920x1080", "--after=0", "--screenshot=x.png"], out var error);
        Assert.Null(error);
        Assert.Equal((1920, 1080), (o!.Width, o.Height));
    }

    /// <summary>
    /// In each row the first string is a piece of the expected message and the rest form the
    /// command line. 640x480 is well formed and still refused, as is 99999x720, so a size has
    /// limits at both ends. NaN needs its own row because it parses as a number and slips through a
    /// plain "less than zero" test.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("unknown option", "fullscreen")]
    [InlineData("needs a value", "--size")]
    [InlineData("bad size", "--size", "1280")]
    [InlineData("bad size", "--size", "1280x")]
    [InlineData("bad size", "--size", "x720")]
    [InlineData("bad size", "--size", "640x480")]
    [InlineData("bad size", "--size", "99999x720")]
    [InlineData("bad size", "--size", "-1280x720")]
    [InlineData("bad --frames", "--frames", "0")]
    [InlineData("bad --frames", "--frames", "ten")]
    [InlineData("bad --after", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("bad --after", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("needs --screenshot", "--after", "3")]
    [InlineData("needs --stats", "--warmup", "2")]
    [InlineData("bad --warmup", "--stats", "--warmup", "-2")]
    [InlineData("bad language", "--lang", "de")]
    [InlineData("takes no value", "--stats=yes")]
    [InlineData("needs a folder", "--data-dir")]
    [InlineData("bad --box", "--box", "15")]
    [InlineData("bad --box", "--box", "-1")]
    [InlineData("bad --click", "--click", "640,360")]
    [InlineData("bad --click", "--click", "640@2")]
    [InlineData("bad --click", "--click", "a,b@1")]
    [InlineData("bad --hover", "--hover", "600,400")]
    public void Faults_are_one_line_messages(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }
}

public class ScriptedInputTests
{
    [Fact]
    public void A_hover_leaves_the_pointer_there_without_a_press_until_the_mouse_moves()
    {
        // The world needs its screen size because scripted positions count from the top and the
        // snapshot's from the bottom: y 400 on a 720 high screen becomes 320.
        var world = new World(new WorldOptions { EchoLogToStderr = false }) { ScreenWidth = 1280, ScreenHeight = 720 };
        var mouse = new FakeInput { Pointer = new Vector2(5, 5) };
        var input = new ScriptedInput(mouse, world, [new ScriptedClick(600, 400, 0, HoverOnly: true)]);
        var s = new InputSnapshot();
        for (int frame = 0; frame < 4; frame++)
        {
            // The snapshot is cleared before each poll, so the position found in it was written by
            // that poll and is not left over from the frame before.
            s.Clear();
            input.Poll(s);
            Assert.Equal(new Vector2(600, 720 - 400), s.Pointer);
            Assert.False(s.PrimaryHeld);
        }
        // The mouse has rested at (5, 5) through four polls without taking the pointer back; its
        // first movement ends the hover's hold.
        mouse.Pointer = new Vector2(50, 60);
        s.Clear();
        input.Poll(s);
        Assert.Equal(new Vector2(50, 60), s.Pointer);
    }
}

public class PlatformTests
{
    /// <summary>
    /// The encoding after the dot and the modifier after the @ are dropped and the underscore
    /// becomes a hyphen: en_GB.UTF-8@euro gives en-GB. C and POSIX name no language, with or
    /// without an encoding, and text that is not shaped like a locale gives null too.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "ru-RU")]
    [InlineData("ja_JP.eucJP", "ja-JP")]
    [InlineData("en_GB.UTF-8@euro", "en-GB")]
    [InlineData("de", "de")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("", null)]
    [InlineData("x;rm -rf", null)]
    public void Locale_names_become_culture_names(string locale, string? expected) => Assert.Equal(expected, Platform.FromLocale(locale));

    [Fact]
    public void The_first_locale_variable_that_names_a_language_wins()
    {
        // The variables are read through a function, so the test never touches the environment of
        // its own process. LC_ALL is asked first, but C names no language and LC_MESSAGES decides;
        // once that is blank, LANG does.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = "C", ["LC_MESSAGES"] = "ja_JP.UTF-8", ["LANG"] = "ru_RU.UTF-8" };
        Assert.Equal("ja-JP", Platform.SystemLanguage(k => env.GetValueOrDefault(k)));
        env["LC_MESSAGES"] = "";
        Assert.Equal("ru-RU", Platform.SystemLanguage(k => env.GetValueOrDefault(k)));
        env.Clear();
        // With no variable set the culture passed in decides, and the invariant culture, which
        // names no language, ends in "en".
        Assert.Equal("fr-FR", Platform.SystemLanguage(_ => null, new CultureInfo("fr-FR")));
        Assert.Equal("en", Platform.SystemLanguage(_ => null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_display_is_needed_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(Platform.HasDisplay(_ => null));
        // A variable that is set but blank counts as no display, just like a missing one.
        Assert.False(Platform.HasDisplay(_ => ""));
        Assert.True(Platform.HasDisplay(k => k == "DISPLAY" ? ":0" : null));
        Assert.True(Platform.HasDisplay(k => k == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }

    /// <summary>On glibc the allocator must take the settings (a wrong entry point would quietly leave the software renderer's per-frame churn in).</summary>
    [Fact]
    public void The_heap_is_told_to_keep_freed_memory_on_glibc()
    {
        // && binds tighter than ||, so the test is left when the system is not Linux, or when
        // neither the x86-64 nor the ARM64 libc is at its usual path.
        if (!OperatingSystem.IsLinux() || !File.Exists("/lib/x86_64-linux-gnu/libc.so.6") && !File.Exists("/lib/aarch64-linux-gnu/libc.so.6")) return;
        Assert.True(Platform.KeepFreedMemory());
    }
}

public class TextLayoutTests
{
    /// <summary>Every character is one unit wide, wide (CJK) characters two.</summary>
    private sealed class Mono : IGlyphWidths
    {
        public float Advance(int codepoint) => TextLayout.IsWide(codepoint) ? 2f : 1f;
    }

    /// <summary>
    /// Break reports each line as a start and length into the text. Cutting those pieces out shows
    /// which characters were dropped at the breaks, such as spaces and newlines.
    /// </summary>
    private static List<string> Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 1f, width, new Mono(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    /// <summary>
    /// The limit is inclusive: "turn the" is exactly 8 units and stays whole at width 8. Wide
    /// characters count two, so three of them fill width 6. At width 8 the line could hold 箱を回す,
    /// but 。 may not begin a line, so す moves down with it; likewise 「 may not end a line and goes
    /// down to the word it opens.
    /// </summary>
    [Theory]
    [InlineData("turn the box", 100f, "turn the box")]
    [InlineData("turn the box", 8f, "turn the|box")]
    [InlineData("turn the box", 4f, "turn|the|box")]
    [InlineData("turn   the box", 6f, "turn|the|box")]
    [InlineData("abcdefghij", 4f, "abcd|efgh|ij")]
    [InlineData("one\ntwo", 100f, "one|two")]
    [InlineData("one\n\ntwo", 100f, "one||two")]
    [InlineData("Поверни шкатулку", 10f, "Поверни|шкатулку")]
    [InlineData("箱を回して秘密", 6f, "箱を回|して秘|密")]
    [InlineData("箱を回す。秘密", 8f, "箱を回|す。秘密")]
    [InlineData("見つけ「秘密」", 8f, "見つけ|「秘密」")]
    [InlineData("abc", float.PositiveInfinity, "abc")]
    public void Lines_break_at_spaces_and_between_wide_characters(string text, float width, string expected) =>
        Assert.Equal(expected.Split('|'), Lines(text, width));

    [Fact]
    public void Widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        // The size is 1.5 and the limit 4 units, so "ab" and both spaces would fit on the first
        // line. Its width is still 2 × 1.5 = 3, the letters alone.
        TextLayout.Break("ab  cd", 1.5f, 4f * 1.5f, new Mono(), lines);
        Assert.Equal(new[] { 3f, 3f }, lines.Select(l => l.Width));
    }
}

public class ClipSpaceTests
{
    /// <summary>
    /// The middle number is a field of view in the perspective rows and an orthographic size in the
    /// other; the test sets both properties and the Orthographic flag picks the one that counts.
    /// </summary>
    public static TheoryData<bool, float, float> Cameras => new()
    {
        { false, 60f, 16f / 9f },
        { false, 30f, 4f / 3f },
        { true, 3f, 16f / 9f },
    };

    /// <summary>The renderer's matrices put a point on the pixel where the game's camera says it is.</summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void Projection_agrees_with_the_camera_on_screen_positions(bool ortho, float fovOrSize, float aspect)
    {
        // The screen width follows from the aspect, 1280 for 16:9 and 960 for 4:3, so that the
        // camera's pixel rectangle and the projection describe the same shape.
        var host = new GameHost(null, null, (int)(720 * aspect), 720);
        var o = host.World.CreateObject("cam");
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = fovOrSize;
        cam.OrthographicSize = fovOrSize;
        o.Transform.Position = new Vector3(1.5f, 2f, -6f);
        o.Transform.LookAt(new Vector3(0.3f, 0.4f, 1f));
        // System.Numerics transforms row vectors, so the view stands on the left and is applied
        // first; swapping the factors would give another matrix.
        Matrix4x4 viewProj = cam.ViewMatrix * ClipSpace.Projection(cam, aspect);
        var viewport = cam.PixelRect;
        foreach (var p in new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 0, 2), new Vector3(-1, 1.5f, 3) })
        {
            Vector4 clip = Vector4.Transform(new Vector4(p, 1f), viewProj);
            Vector2 mine = ClipSpace.ToScreen(clip, viewport);
            Vector3 theirs = cam.WorldToScreenPoint(p);
            Assert.True(Vector2.Distance(mine, new Vector2(theirs.X, theirs.Y)) < 0.05f, $"{p}: {mine} vs {theirs}");
            // OpenGL's depth range is −1 to 1, not the 0 to 1 of the projections built into
            // System.Numerics.
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        var p = ClipSpace.Perspective(60f, 1.5f, 0.1f, 100f);
        // The points lie at positive z, since the view looks along +Z. A perspective result must
        // be divided by W to give depth; the orthographic ones below have a W of 1 and are read
        // directly.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, 0.1f, 1), p), far = Vector4.Transform(new Vector4(0, 0, 100f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        var o = ClipSpace.Orthographic(5f, 1.5f, 0.1f, 100f);
        Assert.Equal(-1f, Vector4.Transform(new Vector4(0, 0, 0.1f, 1), o).Z, 4);
        Assert.Equal(1f, Vector4.Transform(new Vector4(0, 0, 100f, 1), o).Z, 4);
    }

    /// <summary>An engine triangle, clockwise from its front, reaches the screen clockwise: the renderer must cull OpenGL's front faces.</summary>
    [Fact]
    public void Front_faces_arrive_clockwise_on_screen()
    {
        var host = new GameHost(null, null, 1280, 720);
        var o = host.World.CreateObject("cam");
        var cam = o.AddComponent<Camera>();
        o.Transform.Position = new Vector3(0, 0, -5);
        Matrix4x4 vp = cam.ViewMatrix * ClipSpace.Projection(cam, cam.Aspect);
        // Facing the camera (front towards −Z), clockwise as the camera sees it: up, then right.
        Vector3[] tri = { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0) };
        var s = tri.Select(p => ClipSpace.ToScreen(Vector4.Transform(new Vector4(p, 1), vp), cam.PixelRect)).ToArray();
        // This is twice the triangle's signed area. For the corners (0,0), (0,1), (1,1) it is 0 ×
        // 1 − 1 × 1 = −1, so going up and then right comes out negative.
        float signedArea = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
        Assert.True(signedArea < 0, "clockwise on a y-up screen has a negative signed area");
    }
}

public class SkyBakerTests
{
    [Fact]
    public void Every_texel_direction_looks_back_up_to_itself()
    {
        // Steps of 3 across 16 texels visit 0, 3 and so on up to 15, so the first and last rows
        // and columns are included, where a rounding slip would land on a neighbouring face.
        const int size = 16;
        for (int face = 0; face < 6; face++)
            for (int y = 0; y < size; y += 3)
                for (int x = 0; x < size; x += 3)
                    Assert.Equal((face, x, y), SkyBaker.Lookup(SkyBaker.FaceDirection(face, x, y, size), size));
    }

    [Fact]
    public void Faces_point_along_their_axes()
    {
        // The order +X, −X, +Y, −Y, +Z, −Z is that of a cube map's faces, and the stage test below
        // relies on it when it takes face 3 as the one underneath. Texel 7 of 16 lies just beside
        // the middle, hence 0.99 and not 1.
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++) Assert.True(Vector3.Dot(SkyBaker.FaceDirection(f, 7, 7, 16), axes[f]) > 0.99f);
    }

    [Fact]
    public void Sky_runs_from_zenith_through_horizon_to_ground()
    {
        // Blue, white and black let single channels tell the bands apart: red is near 0 at the
        // zenith and near 1 at the horizon, and the ground has no brightness at all.
        var sky = new Skybox { Zenith = new Color(0, 0, 1), Horizon = new Color(1, 1, 1), Ground = new Color(0, 0, 0) };
        Assert.True(SkyBaker.Sample(sky, Vector3.UnitY).Z > 0.9f && SkyBaker.Sample(sky, Vector3.UnitY).X < 0.1f);
        Assert.True(SkyBaker.Sample(sky, new Vector3(1, 0.001f, 0)).X > 0.9f);
        Assert.True(SkyBaker.Sample(sky, -Vector3.UnitY).Length() < 0.05f);
    }

    [Fact]
    public void The_sun_shows_where_it_is_and_stars_only_where_asked()
    {
        var sky = new Skybox { Zenith = new Color(0, 0, 0.05f), Horizon = new Color(0.05f, 0.05f, 0.1f), SunDirection = new Vector3(0, 0.3f, 1) };
        Vector3 sunward = SkyBaker.Sample(sky, new Vector3(0, 0.3f, 1));
        // This direction has the same height as the sun's but the opposite z, so the gradient from
        // horizon to zenith is equal in both and the difference comes from the sun.
        Vector3 away = SkyBaker.Sample(sky, new Vector3(0, 0.3f, -1));
        Assert.True(sunward.X > 0.9f && away.X < 0.2f, $"{sunward} vs {away}");

        const int size = 64;
        var dark = new Skybox { Zenith = Color.Black, Horizon = Color.Black, Ground = Color.Black };
        // The baked bytes are RGBA; alpha is opaque and would break the limit, so each fourth byte
        // is left out. The star count below takes only red, one byte a texel, so it counts texels.
        Assert.DoesNotContain(SkyBaker.Bake(dark, size).Where((_, i) => i % 4 != 3), v => v > 2);
        dark.Stars = 1f;
        Assert.True(SkyBaker.Bake(dark, size).Where((_, i) => i % 4 == 0).Count(v => v > 40) >= 5);
    }

    [Fact]
    public void Fingerprint_follows_every_setting()
    {
        // One sky object is changed in place, so each fingerprint has to be taken before the next
        // setting changes. Neighbouring values are compared, which ties each difference to a
        // single setting.
        var sky = new Skybox();
        int a = SkyBaker.Fingerprint(sky);
        sky.Clouds = 0.5f;
        int b = SkyBaker.Fingerprint(sky);
        sky.Seed = 2;
        Assert.NotEqual(a, b);
        Assert.NotEqual(b, SkyBaker.Fingerprint(sky));
        int c = SkyBaker.Fingerprint(sky);
        sky.Below = 0.5f;
        int d = SkyBaker.Fingerprint(sky);
        sky.BelowColor = new Color(0.1f, 0.2f, 0.3f);
        Assert.NotEqual(c, d);
        Assert.NotEqual(d, SkyBaker.Fingerprint(sky));
    }

    public static TheoryData<int> Stages => new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// Seen from straight above, every stage's sky still shows something (cloud, mist, a floor,
    /// stars): the face of the sky under the box is no flat colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_sky_goes_on_below_the_horizon(int stage)
    {
        const int size = 64;
        var sky = PuzzleBoxes.Content.Palette.Stage(stage).Sky;
        var pixels = SkyBaker.Bake(sky, size);
        const int below = 3; // the −Y face
        var lum = new List<float>();
        // Faces are stored one after another, so with a size of 64 face 3 covers texels 12288 to
        // 16383, each four bytes long.
        for (int i = below * size * size; i < (below + 1) * size * size; i++)
            lum.Add(0.3f * pixels[i * 4] + 0.55f * pixels[i * 4 + 1] + 0.15f * pixels[i * 4 + 2]);
        // The spread is brightest minus darkest, so a few stars on a black sky are enough to pass
        // 20.
        float spread = lum.Max() - lum.Min();
        Assert.True(spread > 20f, $"stage {stage}: the sky below the box spans only {spread:0} of 255");
    }

    [Fact]
    public void Report_keeps_work_apart_from_the_frame_and_counts_what_was_drawn()
    {
        var s = new FrameStats();
        // Ten frames held to 16.67 ms: four drawn in full (10 ms of work), one with only the UI (2 ms), five kept (0.5 ms).
        for (int i = 0; i < 10; i++)
        {
            var (work, kind) = i < 4 ? (10.0, FrameDraw.Full) : i < 5 ? (2.0, FrameDraw.Ui) : (0.5, FrameDraw.None);
            s.Add(16.67, work, i == 0 ? 4096 : 0, kind);
        }
        // The mark has to be set before the report is made, which then lists it after "start".
        s.Mark(StartMark.Window);
        string report = s.Report();
        Assert.StartsWith("frames 10  p50 16.67 ms  p95 16.67 ms", report, StringComparison.Ordinal);
        // Sorted, the work times are five of 0.5, one of 2 and four of 10, so the median is the
        // fifth value, 0.50, and p95 is 10.00. The mean allocation below is 4096 / 10 = 409.6,
        // printed as 410.
        Assert.Contains("work p50 0.50 ms  p95 10.00 ms", report, StringComparison.Ordinal);
        Assert.Contains("alloc p50 0 B  mean 410 B  max 4096 B per frame", report, StringComparison.Ordinal);
        Assert.Contains("drawn full 40.0 %  ui only 10.0 %  kept 50.0 %", report, StringComparison.Ordinal);
        // Start time and peak memory depend on the machine, so only their form is checked.
        Assert.Matches(@"start  window [0-9.]+ s  peak memory \d+ MB", report);
    }
}

public class AntiAliasingTests
{
    /// <summary>
    /// The AMD row is the trap: a hardware driver's name can mention LLVM as well, so that word
    /// alone must not mark a renderer as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_by_their_name(string renderer, bool software) =>
        Assert.Equal(software, GlExtra.IsSoftware(renderer));

    /// <summary>
    /// Case and surrounding spaces are ignored and an unknown word falls back to Auto, whereas the
    /// command-line option tested below refuses unknown words with an error.
    /// </summary>
    [Theory]
    [InlineData("auto", AntiAliasing.Auto)]
    [InlineData("off", AntiAliasing.Off)]
    [InlineData("Edge", AntiAliasing.Edge)]
    [InlineData(" msaa ", AntiAliasing.Msaa)]
    [InlineData("something else", AntiAliasing.Auto)]
    public void The_stored_setting_reads_leniently(string stored, AntiAliasing expected) =>
        Assert.Equal(expected, DesktopApp.ParseAntiAliasing(stored));

    [Fact]
    public void The_option_takes_the_four_modes_only()
    {
        Assert.Equal("msaa", CommandLine.Parse(["--aa", "MSAA"], out _)!.AntiAliasing);
        Assert.Null(CommandLine.Parse([], out _)!.AntiAliasing);
        Assert.Null(CommandLine.Parse(["--aa", "fxaa"], out var error));
        Assert.Contains("bad --aa", error, StringComparison.Ordinal);
    }
}

/// <summary>The sky through the content cache; the only test here that turns the process-wide cache on.</summary>
public sealed class SkyCacheTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance a folder of its own, so the file counts below see
    /// no other run's entries.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "puzzleboxes-sky-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The cache is let go before its folder is deleted, so that nothing later in the process
        // goes on using the removed folder. xUnit calls this after a failed test too, when the
        // folder may not exist yet.
        ContentCache.Use(null);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_stored_sky_reads_back_as_painted_and_a_changed_sky_is_painted_anew()
    {
        ContentCache.Use(_dir);
        var sky = new Skybox { Name = "test", Stars = 0.6f, Clouds = 0.4f, SunDirection = new Vector3(0.3f, 0.2f, 1f), Seed = 5 };
        // Bake paints without the cache and serves as the reference. The first BakeCached then
        // finds no entry, paints the sky and stores it.
        byte[] painted = SkyBaker.Bake(sky, 32);
        Assert.Equal(painted, SkyBaker.BakeCached(sky, 32));
        string file = Assert.Single(Directory.GetFiles(_dir));
        // Six faces of 32 × 32 texels at three bytes each make 18432 bytes, and 24 more bring the
        // file to 18456. Alpha is not stored.
        Assert.Equal(24 + 6 * 32 * 32 * 3, new FileInfo(file).Length);
        // Read back, not painted again: a doctored entry shows through.
        var doctored = new byte[6 * 32 * 32 * 3];
        doctored[0] = 1;
        ContentCache.Write("sky", SkyBaker.CacheKey(sky, 32), doctored);
        byte[] read = SkyBaker.BakeCached(sky, 32);
        Assert.Equal((byte)1, read[0]);
        // Reading puts the alpha back as 255, so the fourth stored byte, a 0, appears at index 4.
        Assert.Equal((byte)255, read[3]);
        Assert.Equal(0, read[4]);

        // The seed is part of the cache key, so the doctored entry no longer matches and the sky
        // is painted again.
        sky.Seed = 6;
        byte[] other = SkyBaker.BakeCached(sky, 32);
        Assert.Equal(SkyBaker.Bake(sky, 32), other);
        Assert.NotEqual(painted, other);
        // Two files, not three: the doctored write replaced the first entry under the same key.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }
}
