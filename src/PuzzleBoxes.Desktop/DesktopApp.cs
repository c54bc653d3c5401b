using System.Diagnostics;
using PuzzleBoxes.Desktop.Rendering;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>The game in a desktop window: the frame loop around the world, the renderer, input and sound.</summary>
public static class DesktopApp
{
    public const string Title = "PuzzleBoxes";

    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    /// <summary>Runs until the window closes, the game quits, or a frame limit or screenshot ends it.</summary>
    public static int Run(DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        string dataDir = options.DataDirectory ?? SettingsStore.DefaultDataDirectory();
        var world = new World(new WorldOptions { DataDirectory = dataDir, LogFile = Path.Combine(dataDir, "puzzleboxes.log") });
        world.MakeCurrent();
        GameScenes.RegisterAll(world);
        DiagnosticScenes.Register(world);
        ReviewScenes.Register(world);
        string scene = options.Scene ?? GameScenes.StartScene;
        if (!world.Scenes.Exists(scene))
        {
            stderr.WriteLine($"PuzzleBoxes: no scene \"{scene}\" (scenes: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}). {CommandLine.Usage}");
            return ExitUsage;
        }
        if (Platform.WhyNoDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            stderr.WriteLine($"PuzzleBoxes: {Platform.NoDisplay}: {noDisplay}");
            return ExitNoDisplay;
        }

        world.App.SystemLanguage = options.Language ?? Platform.SystemLanguage(Environment.GetEnvironmentVariable);
        if (options.Box is int box)
        {
            world.Settings.SetInt(Common.ProgressKeys.SpecialBox, box == Flow.BoxSequence.FestiveBox ? 1 : 0);
            if (box < Flow.BoxSequence.FestiveBox) world.Settings.SetInt(Common.ProgressKeys.CurrentBox, box);
            world.Settings.Save();
        }
        var log = world.Log;
        world.App.UrlOpener = url => Platform.OpenUrl(url, log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: minimised, the window layer would otherwise wait inside its own event poll, where
        // the loop below never sees it and cannot pause the game (its sounds would play on).
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow
            | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("PuzzleBoxes: the window could not be opened (no OpenGL 3.3 on this display?).");
            return ExitFailure;
        }

        RaylibAudioDevice? audio = null;
        Renderer? renderer = null;
        int exit = ExitOk;
        var stats = new FrameStats();
        var idle = new MinimisedIdle();
        try
        {
            Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            int targetFps = world.Time.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, targetFps));

            audio = RaylibAudioDevice.TryOpen(log);
            if (audio != null) world.Audio.Device = audio;
            IInputProvider input = new RaylibInput();
            if (options.Clicks.Count > 0) input = new ScriptedInput(input, world, options.Clicks);
            world.Input.Provider = input;
            renderer = new Renderer(world);

            world.ScreenWidth = Raylib.GetRenderWidth();
            world.ScreenHeight = Raylib.GetRenderHeight();
            world.Scenes.LoadNow(scene);
            SaveProblemNotice.Attach(world);

            exit = Loop(world, renderer, options, stats, idle, ref targetFps, stderr);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Error($"Desktop: the game stopped: {ex}");
            stderr.WriteLine($"PuzzleBoxes: the game stopped: {ex.Message}");
            exit = ExitFailure;
        }
        finally
        {
            world.Settings.Save();
            renderer?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        if (options.Stats) stdout.WriteLine(stats.Summary());
        if (options.Stats && idle.Summary(world) is { } minimisedStats) stdout.WriteLine(minimisedStats);
        return exit;
    }

    private static int Loop(World world, Renderer renderer, DesktopOptions options, FrameStats stats, MinimisedIdle idle, ref int targetFps,
        TextWriter stderr)
    {
        bool focused = true, minimised = false, shotTaken = false;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        var cursor = new PointerCursor();
        while (!Raylib.WindowShouldClose() && !world.App.QuitRequested)
        {
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                world.App.IsFocused = focused;
                world.NotifyFocus(focused);
            }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                world.NotifyPause(minimised);
                idle.Changed(minimised, world);
            }
            if (minimised)
            {
                idle.Wait();
                last = clock.Elapsed.TotalMilliseconds;
                continue;
            }
            if (world.Time.TargetFrameRate != targetFps)
            {
                targetFps = world.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            world.ScreenWidth = width;
            world.ScreenHeight = height;
            // A long stall (a dragged window, a breakpoint) counts as a short frame, not a leap.
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            world.Update(dt);
            cursor.Show(world);

            Raylib.BeginDrawing();
            renderer.Draw(world, width, height);
            bool shoot = options.ScreenshotPath != null && !shotTaken && world.Time.Now >= options.ScreenshotAfter;
            if (shoot)
            {
                Rlgl.DrawRenderBatchActive();
                shotTaken = true;
                if (!Screenshot.Save(options.ScreenshotPath!, world.Log, out string? why))
                {
                    stderr.WriteLine($"PuzzleBoxes: could not write the screenshot: {why}");
                    Raylib.EndDrawing();
                    return ExitFailure;
                }
            }
            Raylib.EndDrawing();
            world.EndFrame();
            // Addresses went to the browser through the opener as they were asked for.
            world.App.OpenedUrls.Clear();

            double now = clock.Elapsed.TotalMilliseconds;
            stats.Add(now - last);
            last = now;
            frames++;
            if (shotTaken) break;
            if (options.Frames > 0 && frames >= options.Frames) break;
        }
        return ExitOk;
    }
}
