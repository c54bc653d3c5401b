/*
 * Turns the program's arguments into a DesktopOptions object, or into null and a one-line message.
 * Parse walks the arguments from left to right, gathering values in locals through two local
 * functions that handle "--name=value" and "--name value" alike. The first fault ends the walk by
 * way of Fail. Rules that join two options are checked after the loop, and only then is the
 * options object built, so a caller never sees a half-filled one.
 */
using System.Globalization;

namespace PuzzleBoxes.Desktop;

/// <summary>What the player (or a test, or a benchmark) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Both ends of the size range are allowed. MaxSide also bounds the coordinates and drag
    /// distances of scripted clicks, so changing it affects those too.
    /// </summary>
    public const int MinWidth = 960;
    public const int MinHeight = 540;
    public const int MaxSide = 8192;

    /// <summary>
    /// Parse sets both sides itself from its own 1280 and 720 locals, so these defaults matter only
    /// to an object created elsewhere; change the two places together.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? DataDirectory { get; init; }
    public string? Scene { get; init; }
    /// <summary>"en", "ru" or "ja"; null keeps the system language.</summary>
    public string? Language { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds of game time before the screenshot frame.</summary>
    public double ScreenshotAfter { get; init; }
    public bool Stats { get; init; }
    /// <summary>Seconds of game time left out of the --stats figures (start-up and the first frames).</summary>
    public double Warmup { get; init; }
    /// <summary>Quit after this many frames; 0 runs until closed.</summary>
    public long Frames { get; init; }
    public bool Help { get; init; }
    /// <summary>Box index to start the box scene on (writes the stored progress first); null keeps it.</summary>
    public int? Box { get; init; }
    /// <summary>Smoothing of the 3D scene asked for on the command line ("auto", "off", "edge", "msaa"); null keeps the stored setting.</summary>
    public string? AntiAliasing { get; init; }

    /// <summary>Turns on the keys for developing the game (digit keys that store a box).</summary>
    public bool Development { get; init; }
    /// <summary>Scripted clicks: window pixels from the top-left, at seconds of game time.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = Array.Empty<ScriptedClick>();
}

/// <summary>
/// A click the window makes by itself, for screenshots of a state and for trying things out; a
/// hover only moves the pointer there, and it stays until the mouse moves.
/// </summary>
public readonly record struct ScriptedClick(float X, float Y, double At, float DragX = 0, float DragY = 0, bool HoverOnly = false)
{
    /// <summary>
    /// A plain click or hover leaves both distances at 0, and TryParseDrag refuses a drag of 0,0,
    /// so one non-zero distance is enough to tell a drag.
    /// </summary>
    public bool IsDrag => DragX != 0 || DragY != 0;
}

/// <summary>Reads the command line. Every fault is a one-line message; nothing throws.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, not derived from the switch in Parse, so a new option has to be added in
    /// both.
    /// </summary>
    public const string Usage =
        "usage: PuzzleBoxes.Desktop [--size WxH] [--fullscreen] [--data-dir DIR] [--scene NAME] [--lang en|ru|ja] " +
        "[--aa auto|off|edge|msaa] [--screenshot FILE [--after SECONDS]] [--stats [--warmup SECONDS]] [--frames N] [--box N] [--click X,Y@SECONDS]... [--drag X,Y,DX,DY@SECONDS]... [--hover X,Y@SECONDS]... [--dev]";

    /// <summary>
    /// Entries must stay lower case, because Parse lowers the argument before looking it up here.
    /// </summary>
    private static readonly string[] Languages = { "en", "ru", "ja" };

    /// <summary>The values --aa and the stored setting take.</summary>
    public static readonly string[] AntiAliasingModes = { "auto", "off", "edge", "msaa" };

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        int width = 1280, height = 720;
        bool fullscreen = false, stats = false, help = false, dev = false;
        string? dataDir = null, scene = null, lang = null, shot = null, aa = null;
        double after = 0, warmup = 0;
        // Needed because 0 is both the default and a permitted value: only these flags tell
        // "--after 0" from no --after at all.
        bool afterGiven = false, warmupGiven = false;
        long frames = 0;
        int? box = null;
        // Clicks, hovers and drags share one list in the order they were given; it is not sorted
        // by time.
        var clicks = new List<ScriptedClick>();

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b".
            // Requiring a position above 2 leaves "--=x" whole, to be reported as unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }

            // Gives the inline value if there is one, even an empty one as in "--scene=", which is
            // why callers that need text also test the length. Otherwise it takes the next
            // argument as it stands, dashes included, and moves i past it so the loop does not
            // read it as an option.
            bool Value(out string v)
            {
                if (inline != null)
                {
                    v = inline;
                    return true;
                }
                if (i + 1 < args.Count)
                {
                    v = args[++i];
                    return true;
                }
                v = "";
                return false;
            }

            // Refuses a value joined to a switch, as in "--stats=1". On success it sets the error
            // to null again, so it can write straight to Parse's own out parameter.
            bool Flag(out string? err)
            {
                err = inline != null ? $"option {a} takes no value" : null;
                return err == null;
            }

            // A repeated option overwrites the earlier one, except clicks, hovers and drags, which
            // add up.
            switch (a)
            {
                case "--size":
                    if (!Value(out var size)) return Fail($"option {a} needs a value like 1280x720", out error);
                    // Writes directly into the width and height locals; that does no harm on
                    // failure, since Parse then returns without using them.
                    if (!TryParseSize(size, out width, out height))
                        return Fail($"bad size \"{size}\": expected WxH from {DesktopOptions.MinWidth}x{DesktopOptions.MinHeight} to {DesktopOptions.MaxSide}x{DesktopOptions.MaxSide}", out error);
                    break;
                case "--fullscreen":
                    if (!Flag(out error)) return null;
                    fullscreen = true;
                    break;
                case "--stats":
                    if (!Flag(out error)) return null;
                    stats = true;
                    break;
                case "--dev":
                    if (!Flag(out error)) return null;
                    dev = true;
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a fault in a later argument still yields null
                    // and a message rather than help.
                    help = true;
                    break;
                case "--data-dir":
                    if (!Value(out var dir) || dir.Length == 0) return Fail($"option {a} needs a folder", out error);
                    dataDir = dir;
                    break;
                case "--scene":
                    if (!Value(out var sc) || sc.Length == 0) return Fail($"option {a} needs a scene name", out error);
                    scene = sc;
                    break;
                case "--lang":
                    if (!Value(out var lg)) return Fail($"option {a} needs en, ru or ja", out error);
                    // Lowered before the lookup, so "EN" is accepted and stored as "en".
                    lg = lg.ToLowerInvariant();
                    if (Array.IndexOf(Languages, lg) < 0) return Fail($"bad language \"{lg}\": expected en, ru or ja", out error);
                    lang = lg;
                    break;
                case "--aa":
                    // With no value at all, mode is the empty string that Value sets, so the
                    // lookup is skipped and the message quotes an empty value.
                    if (!Value(out var mode) || Array.IndexOf(AntiAliasingModes, mode.ToLowerInvariant()) < 0)
                        return Fail($"bad --aa \"{mode}\": expected auto, off, edge or msaa", out error);
                    aa = mode.ToLowerInvariant();
                    break;
                case "--screenshot":
                    if (!Value(out var file) || file.Length == 0) return Fail($"option {a} needs a file name", out error);
                    shot = file;
                    break;
                case "--after":
                    // The negated comparison also refuses NaN, which a plain "less than 0" test
                    // would let through. Infinity fails the upper bound, and exponents are
                    // accepted, so "1e3" means 1,000 seconds.
                    if (!Value(out var sec) || !double.TryParse(sec, NumberStyles.Float, CultureInfo.InvariantCulture, out after)
                        || !(after >= 0) || after > 3600)
                        return Fail($"bad --after \"{sec}\": expected seconds from 0 to 3600", out error);
                    afterGiven = true;
                    break;
                case "--warmup":
                    // Same range and NaN rule as --after.
                    if (!Value(out var wu) || !double.TryParse(wu, NumberStyles.Float, CultureInfo.InvariantCulture, out warmup)
                        || !(warmup >= 0) || warmup > 3600)
                        return Fail($"bad --warmup \"{wu}\": expected seconds from 0 to 3600", out error);
                    warmupGiven = true;
                    break;
                case "--frames":
                    // A sign already fails under NumberStyles.None. Zero is refused separately,
                    // because 0 in the options means no frame limit and is what an absent --frames
                    // leaves.
                    if (!Value(out var n) || !long.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                        return Fail($"bad --frames \"{n}\": expected a positive whole number", out error);
                    break;
                case "--box":
                    // No lower bound is tested because the number style admits no minus sign. The
                    // upper limit is a literal here and again in the message, so both must change
                    // together.
                    if (!Value(out var bx) || !int.TryParse(bx, NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b > 14)
                        return Fail($"bad --box \"{bx}\": expected a box number from 0 to 14", out error);
                    box = b;
                    break;
                case "--click":
                    if (!Value(out var ck) || !TryParseClick(ck, out var click))
                        return Fail($"bad --click \"{ck}\": expected X,Y@SECONDS, e.g. 640,360@2.5", out error);
                    clicks.Add(click);
                    break;
                case "--hover":
                    if (!Value(out var hv) || !TryParseClick(hv, out var hover))
                        return Fail($"bad --hover \"{hv}\": expected X,Y@SECONDS, e.g. 640,360@2.5", out error);
                    // A hover has the same syntax and limits as a click; only the flag on the
                    // copied record differs.
                    clicks.Add(hover with { HoverOnly = true });
                    break;
                case "--drag":
                    if (!Value(out var dg) || !TryParseDrag(dg, out var drag))
                        return Fail($"bad --drag \"{dg}\": expected X,Y,DX,DY@SECONDS, e.g. 640,360,-300,0@1", out error);
                    clicks.Add(drag);
                    break;
                default:
                    // Quotes args[i] and not the shortened name, so "--foo=1" is shown as typed; i
                    // still points at the option because Value has not been called for it.
                    return Fail($"unknown option \"{args[i]}\"", out error);
            }
        }

        // Checked after the loop so that the order does not matter: "--after 2 --screenshot a.png"
        // is as good as the reverse.
        if (afterGiven && shot == null) return Fail("--after needs --screenshot", out error);
        if (warmupGiven && !stats) return Fail("--warmup needs --stats", out error);

        return new DesktopOptions
        {
            Width = width, Height = height, Fullscreen = fullscreen, DataDirectory = dataDir, Scene = scene, Language = lang,
            ScreenshotPath = shot, ScreenshotAfter = after, Stats = stats, Warmup = warmup, Frames = frames, Help = help,
            Box = box, Clicks = clicks, AntiAliasing = aa, Development = dev,
        };
    }

    /// <summary>
    /// The out values are meaningful only when this returns true; a size that is out of range still
    /// leaves its parsed numbers in them.
    /// </summary>
    public static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        int x = s.IndexOfAny(['x', 'X']);
        // Covers a missing separator (-1), an empty width and an empty height. A second separator,
        // as in "1280x720x2", fails later because "720x2" is not a number.
        if (x <= 0 || x == s.Length - 1) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // Each side is tested on its own, with no rule on aspect ratio: 960x540 passes and 959x540
        // does not.
        return width >= DesktopOptions.MinWidth && height >= DesktopOptions.MinHeight
            && width <= DesktopOptions.MaxSide && height <= DesktopOptions.MaxSide;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so each fault in Parse can be a single
    /// return statement.
    /// </summary>
    private static DesktopOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
    private static bool TryParseDrag(string text, out ScriptedClick drag)
    {
        drag = default;
        // "640,360,-300,0@1" splits into "640", "360", "-300" and "0@1"; the time stays attached
        // to the last part.
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        // Rebuilds the start as click text, here "640,360@1", so TryParseClick applies its own
        // limits on position and time. Without an @ the time is empty and the click parser refuses
        // it.
        if (!TryParseClick(parts[0] + "," + parts[1] + "@" + (text.Contains('@', StringComparison.Ordinal) ? text[(text.IndexOf('@', StringComparison.Ordinal) + 1)..] : ""), out var start))
            return false;
        string dyText = parts[3].Split('@')[0];
        var c = CultureInfo.InvariantCulture;
        if (!float.TryParse(parts[2], NumberStyles.Float, c, out float dx) || !float.TryParse(dyText, NumberStyles.Float, c, out float dy)) return false;
        // Distances may be negative, so their size is what is limited, and the negated test also
        // refuses NaN. A drag of 0,0 is turned down because IsDrag would report it as a plain
        // click.
        if (!(Math.Abs(dx) <= DesktopOptions.MaxSide && Math.Abs(dy) <= DesktopOptions.MaxSide) || (dx == 0 && dy == 0)) return false;
        drag = start with { DragX = dx, DragY = dy };
        return true;
    }

    private static bool TryParseClick(string text, out ScriptedClick click)
    {
        click = default;
        int at = text.IndexOf('@', StringComparison.Ordinal);
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        // Must come before the slicing below: with the comma after the @, as in "1@2,3", the range
        // for y would run backwards and throw.
        if (at < 0 || comma < 0 || comma > at) return false;
        const NumberStyles f = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        if (!float.TryParse(text[..comma], f, c, out float x) || !float.TryParse(text[(comma + 1)..at], f, c, out float y)
            || !double.TryParse(text[(at + 1)..], f, c, out double t))
            return false;
        // Phrased as what must hold and then negated, so NaN in any of the three is refused. The
        // bound is MaxSide, not the chosen window size, which may not have been read yet.
        if (!(x >= 0 && y >= 0 && x <= DesktopOptions.MaxSide && y <= DesktopOptions.MaxSide && t >= 0 && t <= 3600)) return false;
        click = new ScriptedClick(x, y, t);
        return true;
    }

}
