using System.Globalization;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>
/// Tests that drive the real window from a second X client. They run alone, after every other
/// window test, so that no other game window lies over theirs where they click and their timing
/// does not suffer from a dozen games drawing in software at once.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealPointer
{
    public const string Name = "real pointer";
}

[Collection(RealPointer.Name)]
public class RealPointerTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Mean brightness (0..255) of a rectangle of the screenshot given from the top-left.</summary>
    private static double Brightness(Png png, int left, int top, int width, int height)
    {
        double sum = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
            {
                var (r, g, b) = png.AtScreen(x, png.Height - 1 - y);
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
            }
        return sum / (width * height);
    }

    /// <summary>
    /// The pause button sits at (1156, 52) from the top-left of a 1280×720 window; a click there
    /// slides the dark pause panel over the middle of the screen, whose top-left corner above the
    /// first button is otherwise open sky. The press and release are sent through the X server's
    /// test extension, as a mouse sends them: at once (as quick as a touchpad tap), 8 ms apart (a
    /// short click, shorter than a frame) and 200 ms apart (an ordinary click), once the game runs
    /// at its usual pace; and an ordinary click while the first frame is still being drawn (it
    /// bakes the sky and lasts longer than the click).
    /// </summary>
    [WindowTheory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(200, true)]
    [InlineData(200, false)]
    public void A_click_on_pause_opens_it_however_short(int gapMilliseconds, bool settled)
    {
        Display.Require();
        string dir = Game.TempFolder($"quickclick-{gapMilliseconds}-{settled}");
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        string shot = Path.Combine(dir, "shot.png");
        using var game = Game.Start(["--data-dir", dir, "--lang", "en", "--scene", "baseScene", "--size", $"{Width}x{Height}",
            "--screenshot", shot, "--after", "6"]);
        game.WaitForText(Path.Combine(dir, "puzzleboxes.log"), "Scene \"baseScene\" loaded");

        using var x = new XClient();
        nuint window = x.WindowOf(game.Id, TimeSpan.FromSeconds(30));
        x.MoveTo(window, 1156, 52);
        Thread.Sleep(settled ? 2500 : 100);
        x.Click(gapMilliseconds);

        var r = game.Finish();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        double panel = Brightness(Png.Read(File.ReadAllBytes(shot)), 400, 170, 70, 70);
        Assert.True(panel < 60, $"No pause panel after a click {gapMilliseconds} ms long: brightness {panel.ToString("0", CultureInfo.InvariantCulture)} where the panel goes");
    }
}
