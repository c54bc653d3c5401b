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
        // A box asked for on the command line opens in the box scene; otherwise the game opens on its menu.
        string scene = options.Scene ?? (options.Box != null ? Scenes.BaseScene.Name : GameScenes.StartScene);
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
        Common.DevelopmentSwitch.Of(world).On = options.Development || Platform.DevelopmentRequested(Environment.GetEnvironmentVariable);
        if (options.Box is int box)
        {
            world.Settings.SetInt(Common.ProgressKeys.SpecialBox, box == Flow.BoxSequence.FestiveBox ? 1 : 0);
            if (box < Flow.BoxSequence.FestiveBox) world.Settings.SetInt(Common.ProgressKeys.CurrentBox, box);
            world.Settings.Save();
        }
        var log = world.Log;
        // Skies and icons take long to make: they are kept between runs.
        ContentCache.Use(ContentCache.DefaultFolder(Environment.GetEnvironmentVariable));
        world.App.UrlOpener = url => Platform.OpenUrl(url, log);

        Platform.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling on the window itself: the renderer smooths the scene off screen, in the way the driver can afford.
        // Always-run: minimised, the window layer would otherwise wait inside its own event poll, where
        // the loop below never sees it and cannot pause the game (its sounds would play on).
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("PuzzleBoxes: the window could not be opened (no OpenGL 3.3 on this display?).");
            return ExitFailure;
        }
        var stats = new FrameStats();
        stats.Mark(StartMark.Window);

        RaylibAudioDevice? audio = null;
        Renderer? renderer = null;
        int exit = ExitOk;
        var idle = new MinimisedIdle();
        try
        {
            Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            // The loop waits for the next frame itself (see FramePacer).
            Raylib.SetTargetFPS(0);

            IInputProvider input = new RaylibInput();
            if (options.Clicks.Count > 0) input = new ScriptedInput(input, world, options.Clicks);
            world.Input.Provider = input;
            renderer = new Renderer(world, ChooseAntiAliasing(world, options));
            stats.AntiAliasing = Renderer.Describe(renderer.AntiAliasing);
            stats.GlRenderer = renderer.GlRenderer;

            world.ScreenWidth = Raylib.GetRenderWidth();
            world.ScreenHeight = Raylib.GetRenderHeight();
            // The scene is made and the sound opened behind a loading screen.
            bool open = Loading.Run(world, renderer, scene, stats, () => OpenAudio(log), out audio);
            if (audio != null) world.Audio.Device = audio;
            SaveProblemNotice.Attach(world);

            if (open) exit = Loop(world, renderer, options, stats, idle, stderr);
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
        if (options.Stats) stdout.WriteLine(stats.Report());
        if (options.Stats && idle.Summary(world) is { } minimisedStats) stdout.WriteLine(minimisedStats);
        return exit;
    }

    private static int Loop(World world, Renderer renderer, DesktopOptions options, FrameStats stats, MinimisedIdle idle, TextWriter stderr)
    {
        bool focused = true, minimised = false, shotTaken = false;
        long frames = 0;
        var pacer = new FramePacer();
        double lastShown = double.NegativeInfinity;
        var cursor = new PointerCursor();
        string smoothing = Common.ProgressKeys.ReadAntiAliasing(world.Settings);
        while (!Raylib.WindowShouldClose() && !world.App.QuitRequested)
        {
            double sinceLast = pacer.BeginFrame();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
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
                continue;
            }
            pacer.TargetFps = world.Time.TargetFrameRate;

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            world.ScreenWidth = width;
            world.ScreenHeight = height;
            // A long stall (a dragged window, a breakpoint) counts as a short frame, not a leap.
            float dt = frames == 0 ? 0f : Math.Clamp((float)sinceLast, 0f, 0.1f);
            world.Update(dt);
            cursor.Show(world);
            // The settings may have switched the smoothing.
            string smoothingNow = Common.ProgressKeys.ReadAntiAliasing(world.Settings);
            if (!ReferenceEquals(smoothingNow, smoothing))
            {
                smoothing = smoothingNow;
                renderer.SetAntiAliasing(ParseAntiAliasing(smoothing));
                stats.AntiAliasing = Renderer.Describe(renderer.AntiAliasing);
            }

            bool shoot = options.ScreenshotPath != null && !shotTaken && world.Time.Now >= options.ScreenshotAfter;
            // A frame that would look like the one on the screen is not drawn; the input is still read.
            var drawn = renderer.Plan(world, width, height, force: shoot || pacer.FrameStart - lastShown >= RefreshSeconds, sharp: shoot);
            if (drawn == FrameDraw.None)
            {
                Raylib.PollInputEvents();
            }
            else
            {
                Raylib.BeginDrawing();
                renderer.DrawPlanned(world, width, height, drawn);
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
                if (drawn == FrameDraw.Full) Rendering.PassTimes.Mark("swap");
                lastShown = pacer.FrameStart;
                stats.Mark(StartMark.FirstFrame);
                stats.Mark(StartMark.FirstSceneFrame);
                if (drawn == FrameDraw.Full)
                {
                    // What a whole view costs: a view drawn again round a change draws less.
                    if (!renderer.DrawnInPart)
                    {
                        stats.DrawCalls = renderer.Scene.Counters.DrawCalls;
                        stats.Triangles = renderer.Scene.Counters.Triangles;
                    }
                    stats.LastFullSmall = renderer.DrawnSmall;
                    if (renderer.DrawnSmall && world.Time.Now >= options.Warmup) stats.SmallFrames++;
                    if (renderer.DrawnInPart && world.Time.Now >= options.Warmup) stats.PartFrames++;
                }
            }
            Loading.EndFrame(world);
            // Addresses went to the browser through the opener as they were asked for.
            world.App.OpenedUrls.Clear();

            double work = pacer.Elapsed;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frames++;
            bool lastFrame = shotTaken || (options.Frames > 0 && frames >= options.Frames);
            if (!lastFrame) pacer.Wait();
            if (world.Time.Now >= options.Warmup) stats.Add(pacer.Elapsed * 1000.0, work * 1000.0, allocated, drawn);
            if (lastFrame) break;
        }
        return ExitOk;
    }

    /// <summary>The sound output, or null to stay silent (none there, or one that would only keep a thread spinning).</summary>
    private static RaylibAudioDevice? OpenAudio(Log log)
    {
        var audio = RaylibAudioDevice.TryOpen(log);
        if (audio != null && !audio.PlaysInRealTime())
        {
            // Its mixing thread would spin for nothing.
            log.Warn("Audio: the sound output takes sound faster than it could play it (a null device?); the game runs silent");
            audio.Dispose();
            audio = null;
        }
        return audio;
    }

    /// <summary>The stored setting of the scene's smoothing: "auto" (the default), "off", "edge" or "msaa".</summary>
    public const string AntiAliasingKey = Common.ProgressKeys.AntiAliasing;

    /// <summary>The smoothing from --aa (which is stored, so it stays), else the stored setting, else auto.</summary>
    private static AntiAliasing ChooseAntiAliasing(World world, DesktopOptions options)
    {
        if (options.AntiAliasing != null) world.Settings.SetString(AntiAliasingKey, options.AntiAliasing);
        return ParseAntiAliasing(Common.ProgressKeys.ReadAntiAliasing(world.Settings));
    }

    public static AntiAliasing ParseAntiAliasing(string value) => value.Trim().ToLowerInvariant() switch
    {
        "off" => AntiAliasing.Off,
        "edge" => AntiAliasing.Edge,
        "msaa" => AntiAliasing.Msaa,
        _ => AntiAliasing.Auto,
    };

    /// <summary>
    /// A window that shows a still picture is drawn again this often anyway, in case something
    /// outside the game (a window dragged across it) spoiled what is on the screen.
    /// </summary>
    private const double RefreshSeconds = 1.0;
}
