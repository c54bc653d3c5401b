/*
 * Times the project's renderer against a plain raylib mesh loop in one window and prints frame
 * rates, their ratio and managed bytes allocated per frame. Run builds the meshes, opens the
 * window, sets up a World with its Renderer beside a BareLoop, warms up both, then lets Time run
 * them in alternating blocks. The comparison holds only while both sides draw the same picture:
 * they share the mesh data, Spin and Place, while the camera distance and field of view are
 * written once in BuildWorld and again in BareLoop, so change those in pairs. GPU resources need
 * the open window, so they are made after InitWindow and released before CloseWindow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Desktop;
using PuzzleBoxes.Desktop.Rendering;
using PuzzleBoxes.Engine;
using Raylib_cs;
using Color = PuzzleBoxes.Engine.Color;
using Material = PuzzleBoxes.Engine.Material;
using Mesh = PuzzleBoxes.Engine.Mesh;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// Our renderer against a bare loop of the binding's own mesh drawing: the same 50 meshes of 1,000
/// triangles in a 1280×720 window, vsync off, the same number of frames, timed with a stopwatch
/// (a frame here is mostly the graphics driver's time, which a micro-benchmark harness cannot see).
/// Run: dotnet run -c Release --project bench/PuzzleBoxes.Benchmarks -- render [frames]
/// </summary>
public static class RenderBenchmark
{
    /// <summary>
    /// MeshCount fits the grid in Place, which centres five rows of ten; another count would still
    /// draw but sit off centre.
    /// </summary>
    public const int Width = 1280, Height = 720, MeshCount = 50;

    public static int Run(string[] args)
    {
        // A missing, signed, zero, unreadable or overflowing count quietly becomes 600, since
        // NumberStyles.None accepts digits only.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 600;
        if (!Platform.HasDisplay(Environment.GetEnvironmentVariable))
        {
            // Leaves before any window call, so the finally block with CloseWindow is not involved
            // here.
            Console.Error.WriteLine("render benchmark: no display (set DISPLAY, e.g. under Xvfb)");
            return 3;
        }

        var meshes = new Mesh[MeshCount];
        // The ring radius grows from 0.55 to 1.04, so no two meshes share their vertices; 20 rings
        // of 25 quads give 20 * 25 * 2 = 1,000 triangles each.
        for (int i = 0; i < MeshCount; i++) meshes[i] = Torus(0.55f + 0.01f * i, 0.2f, 20, 25);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The multisampling hint must come before InitWindow, because it is a property of the
        // framebuffer created there.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "PuzzleBoxes render benchmark");
        // Zero removes raylib's own frame limiter, which would otherwise put sleep time into both
        // measurements.
        Raylib.SetTargetFPS(0);
        try
        {
            var world = BuildWorld(meshes, out var objects);
            // The using scope ends with the try block, so the renderer is disposed before the
            // finally block closes the window.
            using var renderer = new Renderer(world);
            var bare = new BareLoop(meshes);

            // Both delegates are created once, outside the measured blocks, so making them does
            // not show up in the allocation figure.
            Action<int> bareFrame = bare.Frame;
            Action<int> ourFrame = i => OurFrame(world, renderer, objects, i);
            // Warm up both (uploads, shader compiles, driver caches).
            Time(60, bareFrame);
            Time(60, ourFrame);

            // The two take turns in blocks, so a busy moment on the machine hits both alike.
            const int rounds = 10;
            // Seconds and bytes add up over all rounds, so the printed rates are averages over
            // every measured frame.
            double bareSeconds = 0, oursSeconds = 0;
            long allocated = 0;
            for (int r = 0; r < rounds; r++)
            {
                // Spreads the remainder over the first rounds so that the blocks add up to exactly
                // the requested count: 605 frames give five blocks of 61 and five of 60. With
                // fewer than ten frames the later blocks are empty.
                int n = frames / rounds + (r < frames % rounds ? 1 : 0);
                bareSeconds += Time(n, bareFrame);
                // The counter covers this thread only, and it is read around our block alone, so
                // the bare loop's allocations stay out of the figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                oursSeconds += Time(n, ourFrame);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            bare.Unload();

            // For example, 600 frames in 2 s bare and 3 s ours give 300 and 200 fps, printed as
            // 3.333 and 5.000 ms per frame and a ratio of 66.7 %.
            double bareFps = frames / bareSeconds, oursFps = frames / oursSeconds;
            var c = renderer.Scene.Counters;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"render benchmark: {MeshCount} meshes x {meshes[0].TriangleCount} triangles, {Width}x{Height}, 4x MSAA, vsync off, {frames} frames"));
            Console.WriteLine(string.Create(inv, $"  bare binding loop (DrawMesh, default material): {bareFps,8:0.0} fps  {1000 / bareFps,7:0.000} ms/frame"));
            Console.WriteLine(string.Create(inv, $"  our renderer (lit shader, 2 lights, sorting):   {oursFps,8:0.0} fps  {1000 / oursFps,7:0.000} ms/frame"));
            Console.WriteLine(string.Create(inv, $"  ratio ours/bare: {oursFps / bareFps * 100:0.0} %   (draw calls {c.DrawCalls}, triangles {c.Triangles}, managed bytes allocated per frame {allocated / (double)frames:0.0})"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Frame numbers restart at 0 in each block, so paired blocks of equal length go through the
    /// same rotations.
    /// </summary>
    private static double Time(int frames, Action<int> frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame(i);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static void OurFrame(World world, Renderer renderer, SceneObject[] objects, int frame)
    {
        // Rotations are set before drawing and inside the timed frame, so the cost of updating
        // transforms counts as ours, just as the bare loop pays for building its matrices.
        for (int i = 0; i < objects.Length; i++) objects[i].Transform.LocalRotation = Spin(i, frame);
        Raylib.BeginDrawing();
        renderer.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The index offsets yaw and pitch so the meshes are not all seen at one angle: mesh 3 at frame
    /// 50 has yaw 0.5 + 3 = 3.5 and pitch 0.9 radians.
    /// </summary>
    private static Quaternion Spin(int index, int frame) => Quaternion.CreateFromYawPitchRoll(frame * 0.01f + index, 0.6f + index * 0.1f, 0f);

    /// <summary>
    /// The integer division picks the row and the remainder the column: mesh 23 is in column 3, row
    /// 2, at x = (3 - 4.5) * 1.6 = -2.4 and y = 0.
    /// </summary>
    private static Vector3 Place(int i) => new((i % 10 - 4.5f) * 1.6f, (i / 10 - 2f) * 1.6f, 0f);

    private static World BuildWorld(Mesh[] meshes, out SceneObject[] objects)
    {
        var world = new World(new WorldOptions { EchoLogToStderr = false }) { ScreenWidth = Width, ScreenHeight = Height };
        var cam = world.CreateObject("camera");
        cam.Transform.Position = new Vector3(0, 0, -12f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.Clear = CameraClear.SolidColor;
        var key = world.CreateObject("key");
        key.Transform.Rotation = MathX.LookRotation(new Vector3(0.4f, -0.6f, 0.7f));
        key.AddComponent<Light>();
        var fill = world.CreateObject("fill");
        fill.Transform.Rotation = MathX.LookRotation(new Vector3(-0.5f, -0.2f, 0.3f));
        fill.AddComponent<Light>().Intensity = 0.3f;
        // Kept in mesh order, because OurFrame passes the array index to Spin and BareLoop uses
        // the same index for the same mesh.
        objects = new SceneObject[meshes.Length];
        var mat = new Material { BaseColor = new Color(0.8f, 0.55f, 0.35f), Specular = 0.5f };
        for (int i = 0; i < meshes.Length; i++)
        {
            var o = world.CreateObject("mesh " + i);
            o.Transform.Position = Place(i);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.Material = mat;
            objects[i] = o;
        }
        return world;
    }

    /// <summary>A ring of <paramref name="rings"/> × <paramref name="sides"/> quads, clockwise seen from outside.</summary>
    private static Mesh Torus(float major, float minor, int rings, int sides)
    {
        // One extra vertex per ring, and one extra ring, repeat the seam positions so texture
        // coordinates can reach 1 there instead of jumping back to 0. With 20 by 25 that makes 21
        // * 26 = 546 vertices.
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
                // Already of unit length, so it serves both as the normal and as the direction
                // from the tube's centre line to the surface.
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
                // Corners of one quad, with i0 and i3 on this ring and i1 and i2 on the next: for
                // r = 0, s = 0 and 25 sides they are 0, 26, 27 and 1.
                int i0 = r * w + s, i1 = i0 + w, i2 = i1 + 1, i3 = i0 + 1;
                foreach (var (x, y, z) in new[] { (i0, i1, i2), (i0, i2, i3) })
                {
                    // Clockwise from the outside: the face normal (by the cross product) points outwards.
                    bool outward = Vector3.Dot(Vector3.Cross(pos[y] - pos[x], pos[z] - pos[x]), nrm[x] + nrm[y] + nrm[z]) > 0;
                    idx.Add(x);
                    // Swapping the last two corners reverses the winding of a triangle that would
                    // face inwards.
                    idx.Add(outward ? y : z);
                    idx.Add(outward ? z : y);
                }
            }
        }
        return new Mesh("torus", pos, nrm, uv, idx.ToArray());
    }

    /// <summary>The binding's own way: uploaded meshes, DrawMesh with the default material inside its 3D mode.</summary>
    private sealed class BareLoop
    {
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Raylib_cs.Material _material;
        private Camera3D _camera;

        public unsafe BareLoop(Mesh[] meshes)
        {
            _meshes = new Raylib_cs.Mesh[meshes.Length];
            for (int i = 0; i < meshes.Length; i++)
            {
                var m = meshes[i];
                var rm = new Raylib_cs.Mesh { VertexCount = m.Vertices.Length, TriangleCount = m.TriangleCount };
                // These buffers come from raylib's allocator because UnloadMesh later frees them
                // with the matching call. Sizes are in bytes: 12 for three floats, 8 for two, 2
                // for a 16-bit index.
                rm.Vertices = (float*)Raylib.MemAlloc((uint)(m.Vertices.Length * 12));
                rm.Normals = (float*)Raylib.MemAlloc((uint)(m.Vertices.Length * 12));
                rm.TexCoords = (float*)Raylib.MemAlloc((uint)(m.Vertices.Length * 8));
                rm.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * 2));
                m.Vertices.AsSpan().CopyTo(new Span<Vector3>(rm.Vertices, m.Vertices.Length));
                m.Normals.AsSpan().CopyTo(new Span<Vector3>(rm.Normals, m.Vertices.Length));
                m.Uvs.AsSpan().CopyTo(new Span<Vector2>(rm.TexCoords, m.Vertices.Length));
                // Indices are narrowed to 16 bits without a check, so a mesh here must stay within
                // 65,536 vertices; the torus uses 546.
                for (int k = 0; k < m.Indices.Length; k++) rm.Indices[k] = (ushort)m.Indices[k];
                Raylib.UploadMesh(ref rm, false);
                // Stored after the upload, since UploadMesh writes the buffer ids into this struct
                // and the array holds a copy of it.
                _meshes[i] = rm;
            }
            _material = Raylib.LoadMaterialDefault();
            // The same view from the other side: the binding's space is right-handed, the picture is the same.
            _camera = new Camera3D { Position = new Vector3(0, 0, 12f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 50f, Projection = CameraProjection.Perspective };
        }

        public void Frame(int frame)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(26, 26, 31, 255));
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _meshes.Length; i++)
            {
                // System.Numerics applies the left matrix first, so each mesh turns about its own
                // centre and then moves to its place; the other order would swing it around the
                // world origin.
                Matrix4x4 model = Matrix4x4.CreateFromQuaternion(Spin(i, frame)) * Matrix4x4.CreateTranslation(Place(i));
                Raylib.DrawMesh(_meshes[i], _material, ClipSpace.ForGl(model));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Must run while the window is still open, and after the last Frame call, because the
        /// meshes cannot be drawn afterwards.
        /// </summary>
        public void Unload()
        {
            foreach (var m in _meshes) Raylib.UnloadMesh(m);
        }
    }
}
