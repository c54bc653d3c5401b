using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Gestures;
using PuzzleBoxes.Tests.Mechanisms.Gestures;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// How well the letter surface reads mouse strokes: synthetic strokes of every letter (80 to
/// 300 px, turned up to ±20°, a shaky hand, uneven speed, each way of drawing the letter) drawn
/// through a headless host's pointer; prints the accuracy per letter and the confusion matrix,
/// for the turned point distance and for the cosine comparison.
/// </summary>
public static class GestureBenchmark
{
    public const int TemplateVersion = 1;

    public static int Run(string[] args)
    {
        int per = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2024;
        foreach (bool protractor in new[] { false, true })
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var m = LetterStrokes.Confusion(per, seed, protractor);
            sw.Stop();
            Console.WriteLine(protractor ? "Cosine comparison" : "Turned point distance (golden-section search)");
            Print(m, per);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {per * m.GetLength(0)} strokes drawn and recognised in {sw.Elapsed.TotalSeconds:0.00} s"));
            Console.WriteLine();
        }
        return 0;
    }

    private static void Print(int[,] m, int per)
    {
        var letters = LetterShapes.Letters;
        Console.Write("  drawn \\ read");
        foreach (var (name, _) in letters) Console.Write($"{name,6}");
        Console.WriteLine($"{"other",7}   accuracy");
        for (int i = 0; i < letters.Count; i++)
        {
            Console.Write($"  {letters[i].Name,-12}");
            for (int j = 0; j <= letters.Count; j++) Console.Write(j < letters.Count ? $"{m[i, j],6}" : $"{m[i, j],7}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   {100.0 * m[i, i] / per,6:0.0} %"));
        }
    }

    /// <summary>
    /// Records the templates of the game's letter libraries: each way of drawing each letter, drawn
    /// steadily at 200 px through the host's pointer on the template recording tool, kept as the
    /// tool recorded it (screen x, −screen y).
    /// </summary>
    public static int WriteTemplates(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : ResourceStore.DefaultAssetsDirectory();
        var host = new GameHost(width: 1280, height: 720);
        var area = host.World.CreateObject("DrawArea");
        area.AddComponent<UiCanvas>();
        var image = area.AddComponent<UiImage>();
        image.Size = new Vector2(1280, 720);
        area.Transform.Position = new Vector3(640, 360, 0);
        image.RaycastTarget = false;
        var capture = host.World.CreateObject("Capture").AddComponent<GestureCapturePoints>();
        capture.drawArea = image;
        host.StepFrames(1);

        var single = new List<(string, bool, IReadOnlyList<GesturePoint>)>();
        foreach (var (name, ways) in LetterShapes.Letters)
        foreach (var way in ways)
        foreach (float size in new[] { 200f, 140f })
        {
            LetterStrokes.Draw(host, LetterStrokes.Frames(way, new Vector2(640, 360), StrokeStyle.Clean(size)));
            var pts = capture.points.Select(p => new GesturePoint(MathF.Round(p.X, 1), MathF.Round(p.Y, 1))).ToList();
            single.Add((name, false, pts));
        }
        Write(dir, GestureLibrary.FromTemplates(GestureLibrary.SingleStrokeLibrary, TemplateVersion, single));

        // The letters in separate strokes, for the multistroke surface: L in two, K in three.
        var multi = new List<(string, bool, IReadOnlyList<GesturePoint>)>
        {
            ("l", true, Strokes(new[] { new Vector2(0.1f, 0f), new(0.1f, 1f) }, new[] { new Vector2(0.1f, 1f), new(0.75f, 1f) })),
            ("o", true, Strokes(LetterShapes.Ways("o")[0])),
            ("c", true, Strokes(LetterShapes.Ways("c")[0])),
            ("k", true, Strokes(new[] { new Vector2(0.1f, 0f), new(0.1f, 1f) }, new[] { new Vector2(0.75f, 0f), new(0.12f, 0.55f) },
                new[] { new Vector2(0.3f, 0.42f), new(0.75f, 1f) })),
        };
        Write(dir, GestureLibrary.FromTemplates(GestureLibrary.MultiStrokeLibrary, TemplateVersion, multi));
        return 0;
    }

    /// <summary>Points of strokes at 200 px round the window centre, every 5 px (10 of the pointer scale at 720 lines), as (x, −y) with the stroke's number.</summary>
    private static List<GesturePoint> Strokes(params Vector2[][] strokes)
    {
        var list = new List<GesturePoint>();
        for (int s = 0; s < strokes.Length; s++)
        {
            var frames = LetterStrokes.Frames(strokes[s], new Vector2(640, 360), StrokeStyle.Clean(200f));
            Vector2? last = null;
            foreach (var f in frames)
            {
                if (last is { } l && Vector2.Distance(l, f) <= 5f) continue;
                list.Add(new GesturePoint(MathF.Round(f.X, 1), MathF.Round(-f.Y, 1), s));
                last = f;
            }
        }
        return list;
    }

    private static void Write(string dir, GestureLibrary lib)
    {
        string path = Path.Combine(dir, lib.Name + ".xml");
        File.WriteAllText(path, lib.ToXml());
        Console.WriteLine($"{path}: {lib.Unistrokes.Count + lib.Multistrokes.Count} templates, version {lib.Version}");
    }
}
