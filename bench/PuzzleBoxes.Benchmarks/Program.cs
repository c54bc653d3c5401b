using BenchmarkDotNet.Running;

namespace PuzzleBoxes.Benchmarks;

public static class Program
{
    /// <summary>
    /// "game" runs the game benchmark table, "bare" the binding's bare loop on its own, "scene" times
    /// building the box scene against building one box, "render [frames]" the renderer against a
    /// bare draw loop in one window, "gestures [per-letter] [seed]" measures the letter recogniser,
    /// "gesture-templates [dir]" records the letter templates, "triangles" counts what each box draws; anything else goes to the benchmark switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "game") return GameBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "bare") return BareLoop.Run(args[1..]);
        if (args.Length > 0 && args[0] == "scene") return SceneBuildBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "render") return RenderBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "triangles") return TriangleCount.Run(args[1..]);
        if (args.Length > 0 && args[0] == "gestures") return GestureBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "gesture-templates") return GestureBenchmark.WriteTemplates(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
