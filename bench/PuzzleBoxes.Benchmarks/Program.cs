using BenchmarkDotNet.Running;

namespace PuzzleBoxes.Benchmarks;

public static class Program
{
    /// <summary>"render [frames]" runs the window benchmark; anything else goes to the benchmark switcher.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
