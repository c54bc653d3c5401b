using System.Globalization;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// "triangles [--boxes 7,8] [--top N]": what each box gives the renderer to draw, with no window:
/// its visible meshes' triangles in all, then the meshes that cost most, by name (the same mesh
/// drawn several times counted at every draw). On a software renderer the frame's cost follows
/// these counts, so they tell where to make a box leaner.
/// </summary>
public static class TriangleCount
{
    public static int Run(string[] args)
    {
        var boxes = Enumerable.Range(0, BoxCatalog.All.Count).ToList();
        int top = 12;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--boxes" && i + 1 < args.Length)
                boxes = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
            else if (args[i] == "--top" && i + 1 < args.Length)
                top = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("usage: triangles [--boxes N,N...] [--top N]");
                return 2;
            }
        }
        foreach (int index in boxes)
        {
            if (index < 0 || index >= BoxCatalog.All.Count)
            {
                Console.Error.WriteLine($"no box {index} (0 to {BoxCatalog.All.Count - 1})");
                return 2;
            }
            var module = BoxCatalog.All[index];
            var world = new World(new WorldOptions { EchoLogToStderr = false });
            var root = world.CreateObject(module.ObjectName);
            module.Build(world, root);
            var drawn = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Visible && r.Mesh != null).ToList();
            int total = drawn.Sum(r => r.Mesh!.Indices.Length / 3);
            Console.WriteLine($"box {index} ({module.ObjectName}): {total} triangles in {drawn.Count} meshes");
            foreach (var (name, count, tris) in drawn.GroupBy(r => r.Mesh!.Name)
                         .Select(g => (g.Key, g.Count(), g.Sum(r => r.Mesh!.Indices.Length / 3)))
                         .OrderByDescending(g => g.Item3).ThenBy(g => g.Key, StringComparer.Ordinal).Take(top))
                Console.WriteLine($"  {tris,7}  {count,3}x  {name}");
        }
        return 0;
    }
}
