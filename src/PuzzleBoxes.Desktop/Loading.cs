using System.Runtime;
using PuzzleBoxes.Desktop.Rendering;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The start of the game: a loading screen goes up at once, and while it runs the first scene is
/// built on another thread (its textures, meshes and icons are made in parallel inside), the
/// sound output is opened and tried, and the scene's sky is painted. The window stays live all
/// the while. Nothing else touches the world until the build is done.
/// </summary>
public static class Loading
{
    /// <summary>Longest wait for the first sky once the scene is built; past it the scene shows with its horizon colour and the sky follows.</summary>
    private const double SkyWaitSeconds = 5;

    /// <summary>Builds <paramref name="scene"/>; false when the window was closed meanwhile.</summary>
    public static bool Run(World world, Renderer renderer, string scene, FrameStats stats, Func<RaylibAudioDevice?> openAudio, out RaylibAudioDevice? audio)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Show(renderer, clock.Elapsed.TotalSeconds);
        stats.Mark(StartMark.FirstFrame);

        var sound = Task.Run(openAudio);
        var build = Task.Run(() => world.Scenes.LoadNow(scene));
        bool closed = false;
        while (!build.IsCompleted)
        {
            closed |= Raylib.WindowShouldClose();
            if (!closed)
            {
                // The sky can be painted as soon as the scene has chosen it.
                if (world.Render.Skybox is { } early) renderer.Scene.PrefetchSky(early);
                Show(renderer, clock.Elapsed.TotalSeconds);
            }
            Raylib.WaitTime(1.0 / 60);
        }
        audio = sound.GetAwaiter().GetResult();
        // A failed build fails here, on the main thread, as it would have without the loading screen.
        build.GetAwaiter().GetResult();
        stats.Mark(StartMark.SceneBuilt);

        double skyFrom = clock.Elapsed.TotalSeconds;
        while (!closed && world.Render.Skybox is { } sky && !renderer.Scene.SkyReady(sky) && clock.Elapsed.TotalSeconds - skyFrom < SkyWaitSeconds)
        {
            closed |= Raylib.WindowShouldClose();
            Show(renderer, clock.Elapsed.TotalSeconds);
            Raylib.WaitTime(1.0 / 60);
        }
        ReleaseStartupGarbage();
        return !closed;
    }

    /// <summary>
    /// The end of a frame. When it brings a scene load (a restart, another scene), the new scene is
    /// built on another thread while the window stays live with its last picture on the screen,
    /// and the old scene's memory is collected straight after, inside the same pause.
    /// </summary>
    public static void EndFrame(World world)
    {
        if (!world.Scenes.LoadPending)
        {
            world.EndFrame();
            return;
        }
        var work = Task.Run(world.EndFrame);
        while (!work.IsCompleted)
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / 120);
        }
        work.GetAwaiter().GetResult();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// Making the content leaves a lot of short-lived memory behind; collecting it now, behind the
    /// loading screen, gives it back instead of carrying it through the game.
    /// </summary>
    public static void ReleaseStartupGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static void Show(Renderer renderer, double seconds)
    {
        Raylib.BeginDrawing();
        Renderer.DrawLoading(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), seconds);
        Raylib.EndDrawing();
    }
}
