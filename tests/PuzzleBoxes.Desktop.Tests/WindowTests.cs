/*
 * Runs the game through Game.Run or Game.Screenshot and judges it from outside, by its exit code,
 * its stdout and stderr, and the pixels of the pictures it writes. The picture tests share class
 * fixtures whose Lazy fields take the shots on first use, and look for pixels at places worked out
 * from a headless camera or from the layout constants of DiagnosticScenes. The launch tests alter
 * the environment or the options and check how the game ends and what it reports. The frame tests
 * go through one Run helper that parses the --stats text into a record, so they depend on the
 * exact wording and spacing of that text.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Desktop.Rendering;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>One run of the showcase to a screenshot, shared by the tests that judge it.</summary>
public sealed class ShowcaseShot
{
    public const int Width = 1280, Height = 720;
    /// <summary>
    /// The game is launched when a test first reads Png, and the fixture then hands the same
    /// picture to the other tests of the class. A failed launch is cached too: later readers get
    /// the same exception without a second try.
    /// </summary>
    private readonly Lazy<Png> _png = new(() => Game.Screenshot(ShowcaseScene.Name, Width, Height, after: 0.5));

    public Png Png => _png.Value;

    /// <summary>The same scene built headless at the same size, for where things should be.</summary>
    public static Camera HeadlessCamera()
    {
        // Name and size must equal those of the screenshot, because the tests use this camera to
        // turn pixels into rays and world points into pixels. A frame is stepped before the main
        // camera is looked up.
        var host = new GameHost(ShowcaseScene.Name, GameScenes.RegisterAll, Width, Height);
        host.StepFrames(1);
        return Camera.Main(host.World)!;
    }
}

public class ShowcaseWindowTests(ShowcaseShot shot) : IClassFixture<ShowcaseShot>
{
    [WindowFact]
    public void Screenshot_is_a_png_of_the_requested_size()
    {
        Display.Require();
        string dir = Game.TempFolder("size");
        string file = Path.Combine(dir, "small.png");
        // The folder goes by a fixed name, so a picture left by an earlier run could otherwise
        // satisfy the check below.
        if (File.Exists(file)) File.Delete(file);
        var r = Game.Run(["--size", "1024x576", "--data-dir", dir, "--screenshot", file]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal((1024, 576), Png.Header(File.ReadAllBytes(file)));
    }

    [WindowFact]
    public void Centre_of_the_view_shows_the_scene_not_the_sky()
    {
        var png = shot.Png;
        var cam = ShowcaseShot.HeadlessCamera();
        var ray = cam.ScreenPointToRay(new Vector2(png.Width / 2f, png.Height / 2f));
        // Multiplying by 255 brings the sky colour to the scale of the PNG's channels. The
        // distance is Euclidean: a pixel 30 off in each channel is about 52 away and passes the
        // limit of 40, one 20 off in each is about 35 away and fails.
        Vector3 sky = SkyBaker.Sample(ShowcaseScene.Sky, ray.Direction) * 255f;
        var (r, g, b) = png.AtScreen(png.Width / 2, png.Height / 2);
        float distance = Vector3.Distance(sky, new Vector3(r, g, b));
        Assert.True(distance > 40f, $"The centre pixel ({r},{g},{b}) is the sky's colour ({sky})");
    }

    /// <summary>
    /// World positions two units along each axis. The label picks both the direction check and the
    /// colour rule in the test below.
    /// </summary>
    public static TheoryData<string, float, float, float> Markers => new()
    {
        { "+X", 2, 0, 0 },
        { "+Y", 0, 2, 0 },
        { "+Z", 0, 0, 2 },
    };

    [WindowTheory]
    [MemberData(nameof(Markers))]
    public void Axis_marker_is_drawn_where_the_camera_projects_it(string axis, float x, float y, float z)
    {
        var png = shot.Png;
        var cam = ShowcaseShot.HeadlessCamera();
        // X and Y come back in pixels and Z as distance from the camera, so the margins below are
        // 50 pixels for the first two and 1 unit for Z.
        Vector3 origin = cam.WorldToScreenPoint(Vector3.Zero);
        Vector3 at = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // The conventions themselves: +X to the right of the origin, +Y above it, +Z further away.
        if (axis == "+X") Assert.True(at.X > origin.X + 50, $"+X projects at {at}, origin at {origin}");
        // Screen Y grows upward here. AtScreen is given the same coordinates, so no flip is needed
        // between projection and picture.
        if (axis == "+Y") Assert.True(at.Y > origin.Y + 50, $"+Y projects at {at}, origin at {origin}");
        if (axis == "+Z") Assert.True(at.Z > origin.Z + 1f, $"+Z is not further from the camera ({at.Z} vs {origin.Z})");

        int hits = 0, total = 0;
        var seen = new List<string>();
        // A 7 by 7 block, 49 pixels, is read round the projected point, so a few off-colour pixels
        // do not decide the result.
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                var (r, g, b) = png.AtScreen((int)at.X + dx, (int)at.Y + dy);
                total++;
                // The rule asks how far one channel leads the others, not for an exact colour, so
                // shading may change the brightness. For \"+X\", (200,120,90) counts because 200
                // is above both 180 and 150. The last arm serves \"+Z\".
                bool ok = axis switch
                {
                    "+X" => r > g + 60 && r > b + 60,
                    "+Y" => g > r + 60 && g > b + 40,
                    _ => b > r + 60 && b > g + 40,
                };
                if (ok) hits++;
                else if (seen.Count < 4) seen.Add($"({r},{g},{b})");
            }
        }
        // Four fifths of the block must match, reckoned in whole numbers: with 49 pixels 40 hits
        // pass (400 against 392) and 39 fail (390).
        Assert.True(hits * 10 >= total * 8, $"{axis} marker colour missing at {at.X:0},{at.Y:0}: {hits}/{total} pixels; saw {string.Join(' ', seen)}");
    }
}

/// <summary>The three languages drawn on a plain background, against the same lines written as '?'.</summary>
public sealed class TextShots
{
    public const int Width = 1152, Height = 648;
    /// <summary>
    /// Both pictures come from one factory, so reading either property runs both scenes. They share
    /// a size so that they can be compared pixel by pixel.
    /// </summary>
    private readonly Lazy<(Png text, Png fallback)> _shots = new(() =>
        (Game.Screenshot(DiagnosticScenes.TextCheck, Width, Height), Game.Screenshot(DiagnosticScenes.TextCheckFallback, Width, Height)));

    public Png Text => _shots.Value.text;
    public Png Fallback => _shots.Value.fallback;
}

public class TextWindowTests(TextShots shots) : IClassFixture<TextShots>
{
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Line_is_drawn_in_its_own_letters_not_question_marks(int line)
    {
        var text = shots.Text;
        var fallback = shots.Fallback;
        // The boxes below are computed from the requested size, so a picture of another size would
        // be read in the wrong places.
        Assert.Equal((TextShots.Width, TextShots.Height), (text.Width, text.Height));
        // The layout constants are in units of a view 720 high. Here s is 648 / 720 = 0.9, and the
        // middle column 640 becomes 576, half of the 1152 pixel width.
        float s = TextShots.Height / 720f;
        var bg = DiagnosticScenes.Background;
        var bgPixel = new Vector3(bg.R, bg.G, bg.B) * 255f;
        int x0 = (int)(640 * s - DiagnosticScenes.LineSize.X * s / 2), x1 = (int)(640 * s + DiagnosticScenes.LineSize.X * s / 2);
        // LineY is the middle of the line, so the box reaches half a line height to either side,
        // scaled to pixels.
        int y0 = (int)((DiagnosticScenes.LineY[line] - DiagnosticScenes.LineSize.Y / 2) * s);
        int y1 = (int)((DiagnosticScenes.LineY[line] + DiagnosticScenes.LineSize.Y / 2) * s);
        int ink = 0, differ = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = text.AtScreen(x, y);
                var (fr, fg, fb) = fallback.AtScreen(x, y);
                // Ink is any pixel clearly away from the plain background, whatever the colour of
                // the letters.
                if (Vector3.Distance(new Vector3(r, g, b), bgPixel) > 60f) ink++;
                // The three channel differences are summed, so 50 in each makes exactly 150 and
                // does not count yet. A pixel inked only in the fallback picture can count here as
                // well, so differ is not a subset of ink.
                if (Math.Abs(r - fr) + Math.Abs(g - fg) + Math.Abs(b - fb) > 150) differ++;
            }
        }
        string what = DiagnosticScenes.Lines[line];
        Assert.True(ink > 400, $"\"{what}\" left almost no ink ({ink} pixels)");
        // The ink check has to come first: on an empty line a few stray differences would be
        // enough here. With 401 inked pixels the bound is 100, so 101 must differ.
        Assert.True(differ > ink / 4, $"\"{what}\" looks like its '?' stand-in ({differ} of {ink} inked pixels differ)");
    }
}

public class LaunchTests
{
    [WindowFact]
    public void A_null_sound_output_is_given_up_for_the_silent_device()
    {
        // ALSA belongs to Linux; elsewhere the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Display.Require();
        string dir = Game.TempFolder("nullsound");
        // ALSA reads only this file: its default output goes nowhere and takes sound as fast as it is given.
        string conf = Path.Combine(dir, "null-asound.conf");
        File.WriteAllText(conf, "pcm.!default {\n  type null\n}\n");
        // Only the child's environment is pointed at the file, and --frames lets the run end by
        // itself. Exit code 0 then shows that losing the sound does not stop the game.
        var r = Game.Run(["--data-dir", dir, "--box", "3", "--frames", "30"], env => env["ALSA_CONFIG_PATH"] = conf);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // This message shows the outcome and the next one the cause, so falling silent for some
        // other reason does not pass.
        Assert.Contains("the game runs silent", r.Stderr, StringComparison.Ordinal);
        Assert.Contains("faster than it could play it", r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_exits_with_3_and_says_why()
    {
        string dir = Game.TempFolder("nodisplay");
        var r = Game.Run(["--data-dir", dir], env =>
        {
            // Both variables must go, since either one left in place could still lead the game to
            // a display.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        // The exit code and message are judged only on Linux and FreeBSD, where these variables
        // name the display.
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("no display", r.Stderr, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("DISPLAY", r.Stderr, StringComparison.Ordinal);
    }

    /// <summary>A display number that no server serves on this machine (":98" unless something took it).</summary>
    private static string UnservedDisplay()
    {
        // A number counts as free only if both its lock file and its socket are missing. If
        // /tmp/.X98-lock exists, for example, 97 is tried next, and so on down to 11.
        for (int n = 98; n > 10; n--)
            if (!File.Exists($"/tmp/.X{n}-lock") && !Path.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
        throw new InvalidOperationException("every display number from 11 to 98 is taken");
    }

    /// <summary>
    /// Attribute data must be constant, so \"unserved\" is a token that the test replaces with a
    /// free display number at run time. A null means that the variable is to be absent.
    /// </summary>
    [Theory]
    [InlineData("unserved", null)]
    [InlineData("nohost:0", null)]
    [InlineData(":abc", null)]
    [InlineData(null, "wayland-0")]
    public void A_display_that_does_not_answer_exits_with_3_like_no_display(string? display, string? wayland)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (display == "unserved") display = UnservedDisplay();
        string dir = Game.TempFolder("baddisplay");
        var r = Game.Run(["--data-dir", dir], env =>
        {
            env["DISPLAY"] = display;
            env["WAYLAND_DISPLAY"] = wayland;
            // A null row value must leave the variable out altogether, so the key is removed after
            // the assignments above.
            if (display == null) env.Remove("DISPLAY");
            if (wayland == null) env.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}: {r.Stderr}");
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line is demanded so that a stack trace or a library's own complaint beside the
        // message fails the test.
        Assert.Single(lines);
        Assert.StartsWith("PuzzleBoxes: no display to open a window on: ", lines[0], StringComparison.Ordinal);
        // The message must name the display that was tried, such as \":98\". In the Wayland row
        // DISPLAY is absent, and the message must say so instead.
        Assert.Contains(display ?? "DISPLAY is not set", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The values of a row are gathered into args, so an option and its bad value stay two separate
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "12x")]
    [InlineData("--frames", "-4")]
    [InlineData("--lang", "de")]
    [InlineData("--scene", "NoSuchScene")]
    public void Bad_options_exit_with_2_and_one_line_of_usage(params string[] args)
    {
        string dir = Game.TempFolder("usage");
        var r = Game.Run([.. args, "--data-dir", dir], env =>
        {
            // Usage errors come before the window, with or without a display.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("usage:", lines[0], StringComparison.Ordinal);
        Assert.Equal("", r.Stdout);
    }
}

/// <summary>
/// What the frame loop draws, read from the game's own --stats: a still view is kept on the
/// screen, a panel that slides over a still scene redraws only the UI, a turning view is drawn
/// every frame, and the loading screen is up before the scene is made.
/// </summary>
public class FrameDrawingTests
{
    /// <summary>
    /// Full, UiOnly and Kept are percentages of the counted frames, the next three are seconds,
    /// Text is stdout and Log is stderr. The properties search Text only when read, so a test that
    /// does not use them does not need their wording to be there.
    /// </summary>
    private sealed record Report(double Full, double UiOnly, double Kept, double FirstFrame, double SceneBuilt, double FirstSceneFrame, string Text, string Log)
    {
        public int Small => int.Parse(SmallMatch().Groups[1].Value, CultureInfo.InvariantCulture);
        public bool LastSharp => SmallMatch().Groups[2].Value == "sharp";
        /// <summary>
        /// Nothing is asserted here: if the wording is missing the value is an empty string, and
        /// the caller's comparison fails.
        /// </summary>
        public string Smoothing => System.Text.RegularExpressions.Regex.Match(Text, "anti-aliasing (.*?)  renderer").Groups[1].Value;

        private System.Text.RegularExpressions.Match SmallMatch()
        {
            var m = System.Text.RegularExpressions.Regex.Match(Text, @"moving views drawn small (\d+), the last drawn (small|sharp)");
            Assert.True(m.Success, Text);
            return m;
        }
    }

    /// <summary>
    /// For tests that leave the environment alone. The null can only bind to env, because the args
    /// array does not fit a single params element of this overload.
    /// </summary>
    private static Report Run(string name, params string[] args) => Run(name, null, args);

    private static Report Run(string name, Action<IDictionary<string, string?>>? env, params string[] args)
    {
        Display.Require();
        // The name decides the data folder, so tests should not share one, and a test that wants
        // to read what the game stored must ask for \"frames-\" plus the same name.
        string dir = Game.TempFolder("frames-" + name);
        var r = Game.Run(["--data-dir", dir, "--lang", "en", "--stats", .. args], env);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var drawn = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"drawn full ([0-9.]+) %  ui only ([0-9.]+) %  kept ([0-9.]+) %");
        Assert.True(drawn.Success, r.Stdout);
        // Finds the time printed after a label. The two leading spaces tie the match to the start
        // of a column, and the label goes into the pattern unescaped, so it must hold no regex
        // signs.
        double Mark(string mark)
        {
            var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, "  " + mark + @" ([0-9.]+) s");
            Assert.True(m.Success, $"no {mark} in: {r.Stdout}");
            return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        // Parsed with the invariant culture because the pattern admits only a point as decimal
        // sign, whatever the machine's locale.
        double D(int g) => double.Parse(drawn.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Report(D(1), D(2), D(3), Mark("first frame"), Mark("scene built"), Mark("first scene frame"), r.Stdout, r.Stderr);
    }

    [WindowFact]
    public void A_still_view_keeps_its_picture_and_the_loading_screen_comes_first()
    {
        // Frames before the end of the warm-up are not counted, which keeps the loading and the
        // first drawing out of the percentages.
        var r = Run("still", "--box", "3", "--frames", "200", "--warmup", "1.5");
        Assert.True(r.Kept >= 90, $"A still view should hardly be drawn at all: {r.Text}");
        // The second comparison allows equality, since the scene may be drawn within the same
        // printed time in which it was built.
        Assert.True(r.FirstFrame < r.SceneBuilt && r.SceneBuilt <= r.FirstSceneFrame, $"The loading screen must show before the scene is made: {r.Text}");
        // Every program of the renderer compiled, every sky and texture went up.
        Assert.DoesNotContain("[error]", r.Log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_panel_sliding_over_a_still_scene_redraws_the_ui_only()
    {
        // The pause panel slides in for half a second from 1 s on; the box behind stands still.
        var r = Run("pause", "--box", "3", "--frames", "150", "--warmup", "1", "--click", "1156,52@1");
        // The two bounds work together: the slide must show up as UI redraws, and it must not be
        // paid for with full ones.
        Assert.True(r.UiOnly >= 10, $"The slide should be drawn as UI over the kept scene: {r.Text}");
        Assert.True(r.Full <= 5, $"The still scene should not be drawn again for the panel: {r.Text}");
        Assert.DoesNotContain("[error]", r.Log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_turning_view_is_drawn_small_on_a_software_renderer_and_sharp_again_once_the_camera_rests()
    {
        // Two drags from 1 s to 1.8 s, then the camera comes to rest long before the run ends.
        var r = Run("rest", "--box", "3", "--warmup", "1", "--frames", "300", "--drag", "150,300,300,30@1", "--drag", "450,330,-300,-30@1.4");
        // llvmpipe and softpipe are Mesa's software renderers. The renderer name in the report
        // picks the expectation: at least 10 small views there, none on any other.
        bool software = r.Text.Contains("llvmpipe", StringComparison.Ordinal) || r.Text.Contains("softpipe", StringComparison.Ordinal);
        if (software) Assert.True(r.Small >= 10, $"A turning view should be drawn small here: {r.Text}");
        else Assert.Equal(0, r.Small);
        Assert.True(r.LastSharp, $"The view at rest must be drawn sharp again: {r.Text}");
        Assert.True(r.Kept >= 30, $"The view at rest should be kept: {r.Text}");
    }

    [WindowFact]
    public void The_pause_panels_smoothing_switch_changes_the_windows_smoothing_and_stores_it()
    {
        // Pause at 1 s; the switch (the panel's last row) at 2 s steps "auto" to "off".
        var r = Run("smoothing", "--box", "3", "--aa", "auto", "--frames", "200", "--click", "1156,52@1", "--click", "760,662@2");
        // The change is checked in three places: the final report, the renderer's log line and the
        // stored settings.
        Assert.Equal("off", r.Smoothing);
        Assert.Contains("Renderer: anti-aliasing off", r.Log, StringComparison.Ordinal);
        // Asking for the folder by the name Run built yields the one the game wrote to, with its
        // files still in it.
        Assert.Contains("\"off\"", File.ReadAllText(Path.Combine(Game.TempFolder("frames-smoothing"), "settings.json")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_still_view_round_burning_lamps_is_drawn_again_only_round_the_flames_and_looks_as_drawn_whole()
    {
        // Box 7's lamps take a new shape several times a second while nothing else moves. With the
        // check on, every view drawn again in part is drawn whole as well and the two compared.
        var r = Run("flames", env => env["PUZZLEBOXES_CHECK_PARTS"] = "1", "--box", "7", "--frames", "270", "--warmup", "1.5");
        int parts = int.Parse(System.Text.RegularExpressions.Regex.Match(r.Text, @"still views drawn again in part (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(parts >= 10, $"The flames should be drawn again in part: {r.Text}");
        // However slow the machine, the frames drawn are the flames' frames, each drawn in part.
        int frames = int.Parse(System.Text.RegularExpressions.Regex.Match(r.Text, @"^frames (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // Full counts part redraws too, so they are taken off to leave the whole ones. With 40 %
        // of 270 frames and 107 parts that is 108 - 107 = 1, which passes.
        int whole = (int)Math.Round(r.Full * frames / 100.0) - parts;
        Assert.True(whole <= 2, $"Only the flames change, so no frame should be drawn whole: {whole} were. {r.Text}");
        int matched = System.Text.RegularExpressions.Regex.Count(r.Log, @"drawn again in part \(\d+ × \d+ pixels\) matches the whole view");
        int smoothed = System.Text.RegularExpressions.Regex.Count(r.Log, "and so does its smoothed picture");
        // Both counts must reach the number of part redraws; fewer means that a comparison did not
        // match or was not made.
        Assert.True(matched >= parts && smoothed >= parts, $"Each part redraw should be checked against a whole one: {matched}, {smoothed} of {parts}\n{r.Log}");
        Assert.DoesNotContain("[error]", r.Log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_turning_view_is_drawn_every_frame()
    {
        // The run ends at 2.1 s of game time, inside the last drag, so every counted frame (after
        // 1.2 s) has the camera on the move, however many frames a second the machine draws.
        string shot = Path.Combine(Game.TempFolder("frames-turning-shot"), "turning.png");
        // The screenshot at 2.1 s ends this run in place of a frame count. The drags start 0.4 s
        // apart and each lasts that long, so they join without a rest and the third would go on
        // until 2.2 s.
        var r = Run("turning", "--box", "3", "--warmup", "1.2", "--screenshot", shot, "--after", "2.1",
            "--drag", "150,300,300,30@1", "--drag", "450,330,-300,-30@1.4", "--drag", "150,300,300,30@1.8");
        Assert.True(r.Full >= 80, $"While the camera turns every frame must be drawn: {r.Text}");
    }
}
