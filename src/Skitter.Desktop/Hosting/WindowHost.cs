using System.Diagnostics;
using Raylib_cs;
using Skitter.Desktop.Audio;
using Skitter.Desktop.CommandLine;
using Skitter.Desktop.Overlay;
using Skitter.Desktop.Platform;
using Skitter.Desktop.Rendering;
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;

namespace Skitter.Desktop.Hosting;

/// <summary>The windowed game: opens the window, runs the frame loop at 60 fps, draws, and takes the screenshot when asked.</summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float ScreenshotFrameDelta = 1f / 60f;
    /// <summary>1 draws with multisampling, 0 without; unset decides by the machine (see <see cref="UseMultisampling"/>).</summary>
    public const string MsaaVariable = "SKITTER_MSAA";

    public static int Run(LaunchOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        RunRecording? replay = null;
        if (options.ReplayFile != null) (options, replay) = ReplayRunner.Prepare(options);
        var stages = new StartupStages();
        stages.Mark("host start");
        // the store, the sandbox and the scene list need no window: they open beside it, and the
        // world is stepped (and its dispatcher bound) only on this thread
        var starting = Task.Run(() =>
        {
            var started = GameBootstrap.Start(options, LogLevel.Warning);
            stages.Mark("game started (beside the window)");
            return started;
        });
        // the content folder is looked up once for the glyphs, the documents and the UI's pictures
        var content = ContentLocator.Find();
        // the glyphs are drawn into memory beside the window's opening; only their upload needs it
        var rasterising = Task.Run(() =>
        {
            var faces = FontSet.Rasterise(content);
            stages.Mark("glyphs (beside the window)");
            return faces;
        });
        // nothing waits for this: it only moves the first binding of the splash scene's documents off this thread
        _ = Task.Run(() => FirstFrameData.Warm(content));
        var opened = false;
        string? failure = null;
        var msaa = UseMultisampling();
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            if (msaa) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowTitle);
            opened = Raylib.IsWindowReady();
            if (!opened) failure = "Skitter: the window could not be opened on this display; to play without a window run: Skitter --headless --autoplay --levels 3";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = $"Skitter: the graphics library could not be loaded ({ex.Message}); to play without a window run: Skitter --headless --autoplay --levels 3";
        }
        stages.Mark("window");
        FontSet? fonts = null;
        SceneRenderer? scene = null;
        UiRenderer? ui = null;
        GameSession session;
        try
        {
            if (opened)
            {
                fonts = new FontSet(rasterising.GetAwaiter().GetResult());
                stages.Mark("fonts");
                // the renderers need the window, not the game: they are made while it may still be starting
                scene = new SceneRenderer(fonts);
                ui = new UiRenderer(fonts, content);
                stages.Mark("renderers");
            }
            session = starting.GetAwaiter().GetResult();
            if (replay != null) ReplayRunner.Attach(session, replay);
            else if (options.RecordFile != null) RunRecorder.Start(session, options.Seed, options.Autoplay, options.StartScene, 1f / 60f);
        }
        catch
        {
            ui?.Dispose();
            scene?.Dispose();
            fonts?.Dispose();
            if (opened) Raylib.CloseWindow();
            throw;
        }
        using (session)
        {
            Log.Info($"Window: multisampling {(msaa ? "on" : "off (no graphics device; set SKITTER_MSAA=1 to force it)")}");
            if (failure != null)
            {
                // never uploaded: the glyphs go back (a library that failed to load drew none)
                _ = rasterising.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
                Console.Error.WriteLine(failure);
                return 1;
            }
            if (session.World.App.ProductName != WindowTitle) Raylib.SetWindowTitle(session.World.App.ProductName);
            try { return Loop(session, options, fonts!, scene!, ui!, stages); }
            finally
            {
                ui!.Dispose();
                scene!.Dispose();
                fonts!.Dispose();
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>The window's title until the game's own product name is known.</summary>
    public const string WindowTitle = "Skitter";

    private static int Loop(GameSession session, LaunchOptions options, FontSet fonts, SceneRenderer scene, UiRenderer ui, StartupStages stages)
    {
        var bench = options.Mode == RunMode.BenchWindow ? new WindowBench(options.Frames) : null;
        // the benchmark runs as fast as the machine draws; the figures are CPU times, not the frame rate
        Raylib.SetTargetFPS(bench != null ? 0 : session.World.App.TargetFrameRate);
        Raylib.SetWindowMinSize(270, 480);
        var world = session.World;
        // the engine lets only http and https through; the address goes to the browser as one argument, never through a shell
        world.App.UrlOpener = OpenInBrowser;
        if (!scene.Ready) Log.Error("The lighting shader did not compile; the 3D view stays empty");
        using var input = new RaylibInput();
        // a person at the window: Esc and a lost focus pause, and the window's place is kept
        var person = options.Mode == RunMode.Play && !options.Autoplay;
        var controls = new DesktopControls(person);
        Raylib.SetExitKey(KeyboardKey.Null);
        DesktopControls.SetIcon();
        if (person) DesktopControls.RestorePlacement(session.DataFolder);
        using var audio = new RaylibAudio();
        var overlay = new DevOverlay(fonts);
        var inspector = new AdInspector(fonts);
        AutoplayBot? bot = null;
        if (bench != null && options.Level is int benchLevel) world.Store.SetInt(GameScenes.MainLevelName, benchLevel - 1);
        // a replay's recorded inputs stand in for the bot and the mouse; the window steps with the recorded deltas
        var replay = session.Replay;
        if (options.Autoplay && replay == null)
        {
            bot = new AutoplayBot(options.Levels, ModePlayers.Standard(options.BuyUpgrades, SkillProfile.Named(options.Skill ?? ""), options.Seed ?? 0));
            bot.LevelEnded += r => Console.WriteLine(r.Describe());
            Log.AddSink(bot);
        }
        var shot = options.Mode == RunMode.Screenshot;
        var fixedStep = shot || bench != null;
        var frames = 0;
        Scene? benchScene = null;
        var benchSceneFrames = 0;
        var fpsClock = Stopwatch.StartNew();
        var fpsFrames = 0;
        var work = new Stopwatch();
        double workSeconds = 0, stepSeconds = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.App.QuitRequested)
            {
                var dt = fixedStep ? ScreenshotFrameDelta : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                if (frames == 0 && !shot) dt = 1f / 60f;
                if (replay != null)
                {
                    if (replay.Done) break;
                    dt = replay.NextDelta;
                }
                work.Restart();
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                var view = Letterbox.Fit(w, h);
                input.Sample();
                var wasPaused = controls.Menu.Paused;
                controls.Update(world, input, view);
                if (controls.Menu.QuitChosen) break;
                var paused = controls.Menu.Paused;
                inspector.HandleKeys();
                var stepStart = work.Elapsed.TotalSeconds;
                if (!paused)
                {
                    // the click that resumed belongs to the menu, not to the game under it
                    if (replay == null) input.Poll(world, view, pointer: bot == null && !wasPaused);
                    bot?.BeforeFrame(world);
                    overlay.HandleKeys(world);
                    session.Step(dt);
                }
                var stepTime = work.Elapsed.TotalSeconds - stepStart;
                if (frames == 0) stages.Mark("first step");
                stepSeconds += stepTime;
                audio.Update(world);
                overlay.RecordFrame(Raylib.GetFrameTime());

                var drawStart = work.Elapsed.TotalSeconds;
                var drawCpuStart = bench != null ? ThreadClock.NowMilliseconds() : 0;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                // a failing layer is logged once and the frame goes on without it
                try { scene.Render(world, view, h, paused ? 0f : dt); } catch (Exception ex) { Report("3D view", ex); }
                var sceneSeconds = work.Elapsed.TotalSeconds - drawStart;
                try { ui.Render(world, view); } catch (Exception ex) { Report("UI", ex); }
                try { overlay.Render(world, view, scene); } catch (Exception ex) { Report("overlay", ex); }
                try { inspector.Render(view); } catch (Exception ex) { Report("ad inspector", ex); }
                try { controls.Render(fonts, view, input); } catch (Exception ex) { Report("pause menu", ex); }
                var drawSeconds = work.Elapsed.TotalSeconds - drawStart;
                var drawCpu = bench != null ? ThreadClock.NowMilliseconds() - drawCpuStart : 0;
                overlay.RecordDrawing(drawSeconds);
                frames++;
                fpsFrames++;
                workSeconds += work.Elapsed.TotalSeconds;
                if (frames == 1)
                {
                    Log.Info($"First frame drawn {stages.Now:0} ms after launch");
                    stages.Mark("first frame drawn");
                    bench?.FirstFrame(stages.Now);
                    Log.Info(stages.Line());
                }
                if (fpsClock.Elapsed.TotalSeconds >= 5)
                {
                    Log.Info($"Window: {fpsFrames / fpsClock.Elapsed.TotalSeconds:0.0} fps over the last {fpsClock.Elapsed.TotalSeconds:0.0} s, {workSeconds / fpsFrames * 1000:0.0} ms of work per frame ({stepSeconds / fpsFrames * 1000:0.0} ms in the game step)");
                    fpsClock.Restart();
                    fpsFrames = 0;
                    workSeconds = 0;
                    stepSeconds = 0;
                }
                if (shot && frames >= options.Frames)
                {
                    var ok = Screenshot.Capture(options.ScreenshotFile!);
                    Raylib.EndDrawing();
                    return ok ? 0 : 1;
                }
                if (bench != null)
                {
                    var active = world.Scenes.ActiveScene;
                    benchSceneFrames = ReferenceEquals(active, benchScene) ? benchSceneFrames + 1 : 0;
                    benchScene = active;
                    // a level plays while the game says so; a scene from its second second on, until another opens
                    var playing = options.Level != null
                        ? GameManagers.gameState == GameState.Gameplay
                        : active.BuildIndex == options.StartScene && benchSceneFrames >= BenchSceneSettleFrames;
                    if (bench.Measured == 0 && playing) bench.Begin();
                    var measuring = bench.Measured > 0 || playing;
                    if (measuring && (!playing || bench.Full || frames > BenchFrameLimit))
                        return FinishBench(bench, options);
                    var presentStart = work.Elapsed.TotalSeconds;
                    Raylib.EndDrawing();
                    if (measuring)
                        bench.Add(stepTime * 1000, drawSeconds * 1000, drawCpu, sceneSeconds * 1000, scene.SubmitMilliseconds, (work.Elapsed.TotalSeconds - presentStart) * 1000,
                            scene.DrawCalls, scene.Parts, scene.Vertices, scene.Triangles, scene.Shapes, scene.Characters);
                    if (frames > BenchFrameLimit) return FinishBench(bench, options);
                    continue;
                }
                Raylib.EndDrawing();
                if (bot is { Done: true } && options.Levels != null && !shot) break;
            }
        }
        finally
        {
            if (bot != null) Log.RemoveSink(bot);
            if (person) controls.SavePlacement(session.DataFolder);
        }
        if (replay != null) return ReplayRunner.Report(replay.Recording, GameStateHash.Compute(world), replay.Frame, Console.Out);
        var code = bot != null && options.Levels is int n ? AutoplaySummary.Write(bot.Results, n, Console.Out) : 0;
        if (session.Recorder != null) HeadlessRunner.FinishRecording(session, session.Recorder, options.RecordFile!, Console.Out);
        world.App.Quit();
        return code;
    }

    /// <summary>Frames the window benchmark waits at most for its level to start and play.</summary>
    public const int BenchFrameLimit = 100_000;

    /// <summary>Frames a benchmarked scene runs before it is measured: its building and first moves are not its steady drawing.</summary>
    public const int BenchSceneSettleFrames = 60;

    /// <summary>Prints the figures (and saves the last frame when asked); 1 when the level or scene never started.</summary>
    private static int FinishBench(WindowBench bench, LaunchOptions options)
    {
        var ok = true;
        if (options.ScreenshotFile != null) ok = Screenshot.Capture(options.ScreenshotFile);
        Raylib.EndDrawing();
        var lines = options.Level is int level ? bench.Lines("window_level", level) : bench.Lines("window_scene", options.StartScene ?? 0);
        foreach (var line in lines) Console.WriteLine(line);
        return ok && bench.Measured > 0 ? 0 : 1;
    }

    /// <summary>
    /// Smooth edges cost little on a graphics card but halve the frame rate of a software renderer,
    /// which is what a machine without a graphics device (a virtual display) gets. SKITTER_MSAA=1 or 0 decides outright.
    /// </summary>
    public static bool UseMultisampling(Func<string, string?>? env = null, Func<bool>? hasGraphicsDevice = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var choice = env(MsaaVariable);
        if (choice == "0") return false;
        if (choice == "1") return true;
        return (hasGraphicsDevice ?? HasGraphicsDevice)();
    }

    private static bool HasGraphicsDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any()) ||
                   Directory.EnumerateFileSystemEntries("/dev", "nvidia*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private static void Report(string layer, Exception ex)
    {
        if (Reported.Add(layer + ex.GetType().Name + ex.Message)) Log.Error($"Drawing the {layer} failed: {ex.GetType().Name}: {ex.Message}");
    }

    private static void OpenInBrowser(string url)
    {
        var psi = OperatingSystem.IsLinux() ? new ProcessStartInfo("xdg-open") : new ProcessStartInfo(url) { UseShellExecute = true };
        if (OperatingSystem.IsLinux()) psi.ArgumentList.Add(url);
        try { Process.Start(psi)?.Dispose(); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No browser could be started for {url}: {ex.Message}");
        }
    }
}
