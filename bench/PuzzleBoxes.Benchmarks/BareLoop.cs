/*
 * Times frames that each draw one shared mesh many times, and prints the figures at the end. Run
 * reads the options, opens the window and drives the loop. Ring builds the shape in managed
 * arrays, and Upload copies it into the drawing library's own memory and on to the graphics card,
 * so the window has to be open by then. Within the loop FramePacer gives the time step and the
 * wait, while FrameStats gathers frame time, work time and allocation for the closing report.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Desktop;
using PuzzleBoxes.Desktop.Rendering;
using Raylib_cs;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// The binding's own simplest way of drawing, as a yardstick for the game: a window with the
/// same size and the same anti-aliasing, paced to the same 60 frames per second, drawing rings
/// with the binding's default material until it has as many triangles as the game drew. Prints
/// the same --stats lines as the game, so the two read alike.
/// Run: bench bare --size WxH --triangles N --frames F [--warmup S] [--msaa]
/// </summary>
public static class BareLoop
{
    /// <summary>
    /// Returns 0 after a report, 2 for a bad option or size and 3 without a display. A number that
    /// does not parse throws out of here instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int width = 1280, height = 720, triangles = 25000, frames = 600;
        double warmup = 0;
        bool msaa = false;
        int fps = 60;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following argument, so an option given last without its
                // value falls through to the default case and prints the usage.
                case "--size" when i + 1 < args.Length:
                    if (!PuzzleBoxes.Desktop.CommandLine.TryParseSize(args[++i], out width, out height)) return Usage();
                    break;
                case "--triangles" when i + 1 < args.Length:
                    triangles = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warmup" when i + 1 < args.Length:
                    warmup = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--fps" when i + 1 < args.Length:
                    fps = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                default:
                    return Usage();
            }
        }
        if (!Platform.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("bare loop: no display (set DISPLAY, e.g. under Xvfb)");
            return 3;
        }

        var stats = new FrameStats { AntiAliasing = msaa ? "msaa 4x (window)" : "off" };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window hints only count if they are set before InitWindow, multisampling among them.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "PuzzleBoxes bare loop");
        // Zero turns off the library's own frame limiter, leaving the cap to FramePacer; otherwise
        // EndDrawing could wait as well and the wait would be counted as work.
        Raylib.SetTargetFPS(0);
        stats.Mark(StartMark.Window);
        try
        {
            // Rings of 1,000 triangles each, on a grid in front of the camera.
            const int ringTriangles = 1000;
            // Rounds to the nearest whole ring, at least one: 25,000 triangles give 25 rings,
            // 1,499 give 1, 1,500 give 2, and 400 still give 1.
            int count = Math.Max(1, (triangles + ringTriangles / 2) / ringTriangles);
            var ring = Ring(0.5f, 0.18f, 20, 25);
            var mesh = Upload(ring);
            var material = Raylib.LoadMaterialDefault();
            // Makes the grid about 16:9: for 25 rings, the root of 44.4 is 6.67, so 7 columns.
            int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 16f / 9f));
            var camera = new Camera3D { Position = new Vector3(0, 0, 14f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 40f, Projection = CameraProjection.Perspective };
            var pacer = new FramePacer { TargetFps = fps };
            double gameTime = 0;
            for (int f = 0; f < frames; f++)
            {
                double dt = pacer.BeginFrame();
                // The first step is left out, and a long stall moves the clock by at most 0.1 s.
                if (f > 0) gameTime += Math.Min(dt, 0.1);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(40, 36, 44, 255));
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < count; i++)
                {
                    // Column and row come from the remainder and quotient of i, shifted to centre
                    // the grid: with 7 columns x runs from -3.9 to 3.9.
                    float x = (i % columns - (columns - 1) / 2f) * 1.3f, y = (i / columns - (count / columns) / 2f) * 1.3f;
                    var spin = Matrix4x4.CreateFromYawPitchRoll((float)gameTime + i, 0.6f + i * 0.1f, 0f);
                    // System.Numerics multiplies row vectors, so the left factor acts first: each
                    // ring turns about its own centre and is then moved to its cell.
                    Raylib.DrawMesh(mesh, material, ClipSpace.ForGl(spin * Matrix4x4.CreateTranslation(x, y, 0)));
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                stats.Mark(StartMark.FirstFrame);
                // Read before the wait, so work covers drawing alone; the second reading of
                // Elapsed below includes the wait.
                double work = pacer.Elapsed;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (f < frames - 1) pacer.Wait();
                // Warm-up frames are drawn but not recorded, and they use up the frame count: at
                // 60 frames per second a 2.5 s warm-up takes about 150 of them.
                if (gameTime >= warmup) stats.Add(pacer.Elapsed * 1000.0, work * 1000.0, allocated, FrameDraw.Full);
            }
            stats.DrawCalls = count;
            // Reports what was drawn, not what was asked for: a request for 25,400 gives 25,000.
            stats.Triangles = count * ringTriangles;
            // Must come before CloseWindow, which takes down the graphics context holding the
            // mesh's buffers.
            Raylib.UnloadMesh(mesh);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine(stats.Report());
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: bench bare [--size WxH] [--triangles N] [--frames F] [--warmup S] [--fps N] [--msaa]");
        return 2;
    }

    /// <summary>
    /// Uses the library's allocator because UnloadMesh later frees these arrays with the library's
    /// own free. The sizes are 12 bytes for a Vector3, 8 for a Vector2 and 2 for an index.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(Engine.Mesh m)
    {
        var rm = new Raylib_cs.Mesh { VertexCount = m.Vertices.Length, TriangleCount = m.TriangleCount };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(m.Vertices.Length * 12));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(m.Vertices.Length * 12));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(m.Vertices.Length * 8));
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * 2));
        m.Vertices.AsSpan().CopyTo(new Span<Vector3>(rm.Vertices, m.Vertices.Length));
        // The target span has the vertex count as its length, so a longer normal array throws
        // rather than writing past the block.
        m.Normals.AsSpan().CopyTo(new Span<Vector3>(rm.Normals, m.Vertices.Length));
        m.Uvs.AsSpan().CopyTo(new Span<Vector2>(rm.TexCoords, m.Vertices.Length));
        // Indices are narrowed to 16 bits, so a mesh may have at most 65,536 vertices; the ring
        // used here has 21 × 26 = 546.
        for (int k = 0; k < m.Indices.Length; k++) rm.Indices[k] = (ushort)m.Indices[k];
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>A ring of <paramref name="rings"/> × <paramref name="sides"/> quads (2 × 20 × 25 = 1,000 triangles).</summary>
    public static Engine.Mesh Ring(float major, float minor, int rings, int sides)
    {
        // One extra vertex per row, and one extra row, repeat the seam position so that the
        // texture coordinates can run to 1 there instead of jumping back to 0.
        int w = sides + 1;
        var pos = new Vector3[(rings + 1) * w];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        for (int r = 0; r <= rings; r++)
        {
            float a = MathF.Tau * r / rings;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * major;
            for (int s = 0; s <= sides; s++)
            {
                float b = MathF.Tau * s / sides;
                // Already of unit length, since the squares of its parts add up to 1, so it serves
                // as both the normal and the direction from the tube's centre.
                var n = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(b), MathF.Sin(a) * MathF.Cos(b));
                pos[r * w + s] = centre + n * minor;
                nrm[r * w + s] = n;
                uv[r * w + s] = new Vector2((float)r / rings, (float)s / sides);
            }
        }
        var idx = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                // Corners of one quad: i1 is the same side in the next row. With 25 sides the
                // first quad is 0, 26, 27, 1, split into triangles 0-26-27 and 0-27-1.
                int i0 = r * w + s, i1 = i0 + w, i2 = i1 + 1, i3 = i0 + 1;
                idx.AddRange([i0, i1, i2, i0, i2, i3]);
            }
        }
        return new Engine.Mesh("ring", pos, nrm, uv, idx.ToArray());
    }
}
