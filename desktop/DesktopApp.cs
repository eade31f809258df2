using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sinkhole.Desktop.Audio;
using Sinkhole.Desktop.Input;
using Sinkhole.Desktop.Rendering;
using Sinkhole.Desktop.Ui;
using Sinkhole.Desktop.Window;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Scenes;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop;

/// <summary>
/// The windowed game: a resizable window showing the portrait canvas (1080 x 1920 units) letterboxed,
/// frames paced by vsync and a 60 FPS cap. Each frame: read input, step the engine (unless
/// paused), draw the scene, its interface and the overlay into the canvas, show the canvas.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    private const int DefaultWindowWidth = 540;
    private const int DefaultWindowHeight = 960;
    private static readonly RColor BarColor = new(14, 16, 26, 255);

    private readonly DesktopOptions options;
    private readonly RunPlan plan;
    private readonly TextWriter stderr;
    private readonly GameSession session;
    private readonly RunTrace trace;
    private readonly InputRecorder? recorder;
    private readonly ReplayClock? replay;
    private readonly MonkeyInput? monkey;
    private readonly AttemptWatch watch;
    private readonly WallClock clock = new();
    private RenderTexture2D canvas;
    private readonly SceneRenderer renderer;
    private readonly CanvasText text;
    private readonly UiDrawer ui;
    private readonly Overlay overlay = new();
    private readonly PauseState pause = new();
    private readonly SaveNotice saveNotice = new();
    private readonly WindowKeeper keeper;
    // A request to end from outside (the system's logout, a terminal's kill): ends the loop as closing the window does.
    private readonly PosixSignalRegistration[] endSignals;
    private volatile bool endRequested;
    private readonly HashSet<string> errorsSeen = new();
    private int errors;
    private long drawCallSum;
    private long objectsDrawnSum;
    private int frames;
    private int lastDrawCalls;
    private double shownFps;
    private double startMs;
    private long jitMethodsAtFirst;
    private TimeSpan jitTimeAtFirst;
    private readonly FrameTimes times = new();
    private readonly FramePhases phases = new();
    private readonly Overdraw overdraw = new();

    private Engine engine => session.engine;

    /// <summary>Starts on an open window: the drawing side, the sound device, then the shared session.</summary>
    private DesktopApp(RunPlan plan, TextWriter stderr, Task<Rehearsal>? warmUp)
    {
        this.plan = plan;
        options = plan.options;
        this.stderr = stderr;

        Raylib.SetWindowMinSize(180, 320);
        // Esc pauses; closing is the window's own business.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.uncapped ? 0 : 60);

        canvas = LoadCanvas(DefaultWindowWidth, DefaultWindowHeight);
        renderer = new SceneRenderer();
        text = new CanvasText();
        ui = new UiDrawer();
        overlay.showDebug = Environment.GetEnvironmentVariable("SINKHOLE_DEBUG") == "1";

        // The rehearsal's clock and random numbers are its own, but the game's managers and the store
        // are process-wide: it ends before the game's own run begins.
        warmUp?.Wait();
        NativeLog.QuietSoundLibrary();
        var audio = RaylibAudio.Open();
        // The backend has said "no sound device" in its own line; the library's version would repeat it.
        NativeLog.Forget("AUDIO:");
        NativeLog.Release(keep: true);
        (session, trace, recorder, replay, monkey, watch) = plan.Start(audio, clock,
            // The engine catches what the game throws and finishes the frame; each distinct fault is told once.
            new FaultReporter(f =>
            {
                stderr.WriteLine($"sinkhole: error in {f}");
                stderr.WriteLine(f.exception.StackTrace);
            }));
        keeper = WindowKeeper.Restore();
        endSignals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, EndRequested), PosixSignalRegistration.Create(PosixSignal.SIGINT, EndRequested)];
    }

    private void EndRequested(PosixSignalContext context)
    {
        context.Cancel = true;
        endRequested = true;
    }

    public static int Run(RunPlan plan, TextWriter stderr)
    {
        // The rehearsal needs no window: it plays while the window opens.
        var warmUp = WarmUp.Start(plan.registerScenes, plan.options.level, plan.options.crowd);
        if (OpenWindow() is string noWindow)
        {
            stderr.WriteLine($"sinkhole: {noWindow}; use --headless to run without a window.");
            // Its game state is process-wide: it ends before whatever the process does next.
            warmUp?.Wait();
            return 1;
        }
        DesktopApp app;
        try
        {
            app = new DesktopApp(plan, stderr, warmUp);
        }
        catch (Exception e)
        {
            NativeLog.Release(keep: true);
            stderr.WriteLine($"sinkhole: could not start: {e.GetType().Name}: {HeadlessRun.OneLine(e.Message)}");
            Raylib.CloseWindow();
            return 1;
        }
        using (app)
            return app.Loop();
    }

    /// <summary>Opens the window; null when it opened, else what went wrong, naming the display.</summary>
    private static string? OpenWindow()
    {
        var (probe, problem) = DisplayProbe.Connect();
        if (problem != null)
            return problem;
        using (probe)
        {
            NativeLog.Install();
            // Hidden until it is where the store says: no jump from the system's place to the player's.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(DefaultWindowWidth, DefaultWindowHeight, "Sinkhole");
        }
        if (Raylib.IsWindowReady())
            GameIcon.Apply();
        // A failed start leaves no context behind: the first drawing call would crash the process.
        if (Raylib.IsWindowReady())
            return null;
        NativeLog.Release(keep: false);
        return OperatingSystem.IsLinux() ? $"cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'" : "cannot open a window";
    }

    private int Loop()
    {
        DrawAhead();
        var wall = Stopwatch.StartNew();
        // Start-up time is not a frame.
        clock.Mark();
        var fpsWindow = Stopwatch.StartNew();
        int fpsFrames = 0;

        // Closing the window ends the run as its last frame would: the game's saves are already on disk.
        while (!Raylib.WindowShouldClose() && !endRequested)
        {
            clock.Mark();
            if (frames > 0 && times.Add(clock.NextFrame()))
                phases.Keep(frames - 1);
            phases.Begin();

            RaylibInput.TakeTaps();
            HandleWindowKeys();
            keeper.Track();
            // The monkey stands in for the devices, pause keys and window size included.
            monkey?.Step(engine.Input);
            if (monkey?.resize is var (w, h))
                Raylib.SetWindowSize(w, h);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (pointerDown, _) = RaylibInput.ReadPointer();
            // Esc closes a panel that has a way out (the game presses it in its step); else it pauses.
            // Presses come from the frame's key queue, so a tap shorter than a frame still counts.
            bool escapePauses = pause.paused || engine.Ui.focus.CancelButton() == null;
            bool togglePause = RaylibInput.PausePressed(engine.Input.bindings, escapePauses) || monkey?.togglePause == true;
            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            bool paused = pause.Update(togglePause, focused, Raylib.IsMouseButtonPressed(MouseButton.Left) || monkey?.pressed == true,
                pointerDown || (monkey != null && engine.Input.pointerDown));
            (engine.Audio as RaylibAudio)?.SetEffectsPaused(paused);

            if (!paused)
            {
                // A replay writes the recorded input itself, frame by frame; so does the monkey.
                if (replay == null && monkey == null)
                    RaylibInput.Poll(engine.Input, box, pause.swallowPointer);
                // The engine clamps a long frame (after a pause, a drag of the window) itself.
                Guard(session.Step);
            }
            Guard(engine.Audio.Update);
            phases.End(0);

            bool direct = FillsWindow(box);
            int calls = DrawCanvas(box, paused, phases, direct);

            frames++;
            bool last = plan.Done(replay?.played ?? frames, watch);
            if (last && options.screenshotPath != null && !OutputPaths.TryWrite("screenshot", options.screenshotPath, p => SaveScreenshot(p, direct), stderr))
                errors++;

            if (!direct)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                Blit(box);
                calls++;
            }
            Raylib.EndDrawing();
            phases.End(3);
            if (frames == 1)
            {
                startMs = SinceProcessStart();
                jitMethodsAtFirst = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                jitTimeAtFirst = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            }

            lastDrawCalls = calls;
            drawCallSum += calls;
            objectsDrawnSum += renderer.list.objectsDrawn;
            fpsFrames++;
            if (fpsWindow.Elapsed.TotalSeconds >= 0.5)
            {
                shownFps = fpsFrames / fpsWindow.Elapsed.TotalSeconds;
                fpsFrames = 0;
                fpsWindow.Restart();
            }
            if (last)
                break;
        }

        double seconds = wall.Elapsed.TotalSeconds;
        keeper.Finish();
        watch.Finish();
        // Closed here, not on disposal, so that a failed last write counts against the run.
        if (!OutputPaths.TryClose(recorder, options.recordPath, stderr))
            errors++;
        // The last chance to save before the report says whether the last result reached the disk.
        if (!StoreOutcome.Reached(Sinkhole.Platform.Storage.SettingsStore.TrySaveNow(), stderr))
            errors++;
        if (options.reportPath != null)
        {
            var report = times.AddTo(new RunReport
            {
                scene = engine.ActiveScene.name,
                startMs = startMs,
                jitMethodsAfterFirst = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethodsAtFirst),
                jitMsAfterFirst = Math.Round((System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTimeAtFirst).TotalMilliseconds, 1),
                frames = frames,
                fps = seconds > 0 ? frames / seconds : 0,
                drawCalls = frames > 0 ? (double)drawCallSum / frames : 0,
                objectsDrawn = frames > 0 ? (double)objectsDrawnSum / frames : 0,
                errors = errors + engine.faultCount,
                game = WithPhases(Sinkhole.Game.GameReport.Collect()),
                liveTweensMax = engine.Tweens.liveMax,
                seed = plan.seed,
                headless = false,
                seconds = seconds,
                audio = engine.Audio.available,
                storeFile = plan.store.file ?? "memory",
                trace = trace.hash,
                monkey = monkey?.Report(),
                window = keeper.place,
            }.WithAttempts(watch));
            bool written = (report with { hitchFrames = phases.Annotate(report.hitchFrames) }).TryWrite(options.reportPath, stderr);
            if (!written)
                errors++;
        }

        return errors + engine.faultCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// Draws the scene, its interface and the overlay into the canvas, or straight into the
    /// window's back buffer when <paramref name="direct"/> (the frame is then begun and left for
    /// the caller to end), ending the scene's and the interface's phases on
    /// <paramref name="timed"/> when given; returns the draw calls.
    /// </summary>
    private int DrawCanvas(Letterbox box, bool paused, FramePhases? timed, bool direct)
    {
        FitCanvas(box);
        // The interface's layer is brought up to date before the canvas becomes the target: a
        // change of target in the middle of the canvas makes software GL rasterise the scene there and then.
        int calls = Guard(() => ui.Prepare(text, canvas));
        timed?.End(2);
        if (direct)
            Raylib.BeginDrawing();
        else
            Raylib.BeginTextureMode(canvas);
        overdraw.Begin((long)canvas.Texture.Width * canvas.Texture.Height);
        Guard(() => renderer.Draw(engine.ActiveScene, canvas.Texture.Width, canvas.Texture.Height));
        calls += renderer.drawCalls;
        timed?.End(1);
        // Interface and overlay draw in canvas units, scaled to the canvas's real pixels.
        Raylib.BeginMode2D(new Camera2D { Zoom = canvas.Texture.Width / Letterbox.CanvasWidth });
        calls += Guard(() => ui.Draw(engine.ActiveScene, text));
        if (paused)
            calls += overlay.DrawPause(text, pause.byFocusLoss, engine.Input.bindings.CodeOf(Sinkhole.Platform.Input.Key.P), Sinkhole.Game.StoreKeys.uiScale.Get() / 100f);
        if (saveNotice.Update(Sinkhole.Platform.Storage.SettingsStore.saveFailure, Sinkhole.Platform.Storage.SettingsStore.notSavedReason) is string saving)
            calls += Overlay.DrawSaveNotice(text, saving);
        // Its lines are made only when it shows: two new strings a frame otherwise.
        if (overlay.showDebug)
            calls += overlay.DrawDebug(text, $"{shownFps:0} FPS  {lastDrawCalls} draw calls",
                $"{renderer.list.objectsDrawn} drawn, {renderer.list.objectsCulled} culled  {engine.ActiveScene.name}");
        Raylib.EndMode2D();
        Rlgl.DrawRenderBatchActive();
        overdraw.End();
        if (!direct)
            Raylib.EndTextureMode();
        timed?.End(2);
        return calls;
    }

    /// <summary>
    /// Whether the letterbox fills the window at the canvas's own size: then the frame is drawn
    /// straight into the window, saving a copy of every pixel, the biggest single pass of a frame.
    /// </summary>
    private static bool FillsWindow(Letterbox box) =>
        box.x == 0 && box.y == 0 && box.width <= Letterbox.CanvasWidth
        && box.width == Raylib.GetScreenWidth() && box.height == Raylib.GetScreenHeight()
        && box.width == Raylib.GetRenderWidth() && box.height == Raylib.GetRenderHeight();

    /// <summary>
    /// Draws the first scene once before the first frame and shows nothing of it: the first draw
    /// compiles the drawing code's calls into the libraries and the rasteriser's programs for each
    /// state, and uploads the meshes, the work of a start rather than of a frame.
    /// </summary>
    private void DrawAhead()
    {
        // Into the target the frames will use: software GL compiles its programs for each target's pixel format.
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool direct = FillsWindow(box);
        DrawCanvas(box, paused: false, timed: null, direct);
        if (!direct)
            return;
        Raylib.ClearBackground(BarColor);
        Raylib.EndDrawing();
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Round((DateTime.Now - self.StartTime).TotalMilliseconds, 1);
    }

    /// <summary>The frame's phases join the game's fields: after the first second, as the frame times do.</summary>
    private Dictionary<string, object> WithPhases(Dictionary<string, object> game)
    {
        game["phaseMs"] = phases.Summary();
        game["uiRedrawn"] = new { ui.frames, ui.redraws, ui.cellsRedrawn };
        game["overdraw"] = new { pixelsShadedPerPixel = Math.Round(overdraw.mean, 2), overdraw.samples };
        return game;
    }

    /// <summary>
    /// The canvas has the letterbox's real pixel size (at most 1080 x 1920): drawing 1080 x 1920
    /// for a smaller window costs fill rate that software GL does not have.
    /// </summary>
    private static RenderTexture2D LoadCanvas(float width, float height)
    {
        int w = (int)Math.Clamp(MathF.Round(width), 9, Letterbox.CanvasWidth);
        int h = (int)Math.Round(w * Letterbox.CanvasHeight / Letterbox.CanvasWidth);
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private void FitCanvas(Letterbox box)
    {
        // A minimised window has no size: keep the canvas until it comes back.
        if (box.width < 9)
            return;
        int want = (int)Math.Clamp(MathF.Round(box.width), 9, Letterbox.CanvasWidth);
        if (want == canvas.Texture.Width)
            return;
        Raylib.UnloadRenderTexture(canvas);
        canvas = LoadCanvas(box.width, box.height);
    }

    private void SaveScreenshot(string path, bool direct)
    {
        if (!(direct ? Screenshot.SaveScreen(path) : Screenshot.Save(canvas, path)))
            throw new IOException("the image could not be exported");
    }

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (RaylibInput.Pressed(KeyboardKey.F11) || (alt && RaylibInput.Pressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    private void Blit(Letterbox box)
    {
        // Without blending: translucent draws leave canvas alpha below 1, which must not show the bars through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height);
        var dst = new Rectangle(box.x, box.y, box.width, box.height);
        Raylib.DrawTexturePro(canvas.Texture, src, dst, Vec2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Guard(Action step) => Guard(() => { step(); return 0; });

    /// <summary>The game keeps running after an error; each distinct error is reported once.</summary>
    private int Guard(Func<int> step)
    {
        try
        {
            return step();
        }
        catch (Exception e)
        {
            string line = $"{e.GetType().Name}: {HeadlessRun.OneLine(e.Message)}";
            if (errorsSeen.Add(line))
            {
                Error($"error at frame {frames}: {line}");
                stderr.WriteLine(e.StackTrace);
            }
            else
                errors++;
            return 0;
        }
    }

    private void Error(string message)
    {
        errors++;
        stderr.WriteLine($"sinkhole: {message}");
    }

    public void Dispose()
    {
        foreach (var r in endSignals)
            r.Dispose();
        var audio = engine.Audio as IDisposable;
        session.Dispose();
        // Already closed after a finished loop; this flushes what a failed one recorded.
        OutputPaths.TryClose(recorder, options.recordPath, stderr);
        audio?.Dispose();
        ui.Dispose();
        text.Dispose();
        renderer.Dispose();
        overdraw.Dispose();
        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
    }
}
