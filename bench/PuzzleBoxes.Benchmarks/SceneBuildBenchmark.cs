using System.Diagnostics;
using System.Globalization;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// What building the box scene costs, and what building only the box on show would: each
/// measurement in a fresh process (so the first build pays for its content and its code, as at
/// start-up), then a second build in the same process (as at a restart). "whole" builds the box
/// scene (the stored box built with it, the others when they are needed); "one N" builds box N
/// alone with its stage's look and the item icons the inventory needs; "next N" builds the scene
/// on box N - 1, lets the box after it be made ready on a worker thread as the game does, then
/// times building box N in the scene (what a swap to it costs in its frame); "cold N" the same
/// without making it ready. The content cache is used as the game uses it.
/// Run: bench scene [--runs N]
/// </summary>
public static class SceneBuildBenchmark
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--measure") return Measure(args[1..]);
        int runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        string self = Path.Combine(AppContext.BaseDirectory, "PuzzleBoxes.Benchmarks.dll");
        var cases = new[] { "whole", "one 0", "one 1", "one 2", "one 3", "next 1", "cold 1", "next 4", "cold 4" };
        var results = cases.ToDictionary(c => c, _ => new List<double[]>());
        for (int r = 0; r < runs; r++)
        {
            foreach (string c in cases)
            {
                var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(self);
                psi.ArgumentList.Add("scene");
                psi.ArgumentList.Add("--measure");
                foreach (var a in c.Split(' ')) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                string line = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                var v = line.Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                results[c].Add(v);
                Console.Error.WriteLine($"  {c}: {line}");
            }
        }
        Console.WriteLine($"Box scene builds, medians of {runs} fresh processes (first build ms, MB allocated; second build ms, MB allocated; objects):");
        foreach (var (c, list) in results)
        {
            double M(int i) => list.Select(x => x[i]).OrderBy(x => x).ElementAt(list.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c,-6}: first {M(0),6:0} ms {M(1),4:0} MB   again {M(2),5:0} ms {M(3),4:0} MB   {M(4):0} objects"));
        }
        return 0;
    }

    private static int Measure(string[] args)
    {
        ContentCache.Use(ContentCache.DefaultFolder(Environment.GetEnvironmentVariable));
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var first = Build(args, assets);
        var again = Build(args, assets);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first.ms:0.0} {first.mb:0.0} {again.ms:0.0} {again.mb:0.0} {again.objects}"));
        return 0;
    }

    private static (double ms, double mb, int objects) Build(string[] args, string assets)
    {
        var world = new World(new WorldOptions { EchoLogToStderr = false, AssetsDirectory = Directory.Exists(assets) ? assets : ResourceStore.DefaultAssetsDirectory() });
        long before = GC.GetTotalAllocatedBytes(true);
        var clock = Stopwatch.StartNew();
        if (args[0] == "whole")
        {
            BaseScene.Build(world);
        }
        else if (args[0] is "next" or "cold")
        {
            int box = int.Parse(args[1], CultureInfo.InvariantCulture);
            world.Settings.SetInt(PuzzleBoxes.Common.ProgressKeys.CurrentBox, box - 1);
            BaseScene.Build(world);
            var build = BoxBuild.Of(world.Objects.FindIncludingInactive(BoxCatalog.All[box].ObjectName))!;
            if (args[0] == "next")
            {
                build.Prepare();
                while (!build.Ready) Thread.Sleep(5);
            }
            before = GC.GetTotalAllocatedBytes(true);
            clock.Restart();
            build.EnsureBuilt();
        }
        else
        {
            int box = int.Parse(args[1], CultureInfo.InvariantCulture);
            var module = BoxCatalog.All[box];
            Palette.Stage(module.Stage).Apply(world);
            var o = world.CreateObject(module.ObjectName);
            module.Build(world, o);
            _ = PuzzleBoxes.Inventory.ItemIcons.Icons;
        }
        return (clock.Elapsed.TotalMilliseconds, (GC.GetTotalAllocatedBytes(true) - before) / 1048576.0, world.Objects.All.Count);
    }
}
