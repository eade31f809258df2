using System.Diagnostics;
using Raylib_cs;
using Sinkhole.Desktop.Audio;
using Sinkhole.Desktop.Input;
using Sinkhole.Desktop.Rendering;
using Sinkhole.Desktop.Ui;
using Sinkhole.Desktop.Window;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Storage;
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
    private readonly TextWriter stderr;
    private readonly Engine engine;
    private RenderTexture2D canvas;
    private readonly SceneRenderer renderer;
    private readonly CanvasText text;
    private readonly IUiDrawer ui;
    private readonly Overlay overlay = new();
    private readonly PauseState pause = new();
    private readonly HashSet<string> errorsSeen = new();
    private readonly int seed;
    private int errors;
    private long drawCallSum;
    private long objectsDrawnSum;
    private int frames;
    private int lastDrawCalls;
    private readonly FrameTimes times = new();

    private DesktopApp(DesktopOptions options, Action<SceneManager> registerScenes, int firstScene, TextWriter stderr)
    {
        this.options = options;
        this.stderr = stderr;
        seed = options.seed ?? Environment.TickCount;
        var warmUp = WarmUp.Start(registerScenes);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWindowWidth, DefaultWindowHeight, "Sinkhole");
        Raylib.SetWindowMinSize(180, 320);
        // Esc pauses; closing is the window's own business.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.uncapped ? 0 : 60);

        canvas = LoadCanvas(DefaultWindowWidth, DefaultWindowHeight);
        renderer = new SceneRenderer();
        text = new CanvasText();
        ui = new UiDrawer();
        overlay.showDebug = Environment.GetEnvironmentVariable("SINKHOLE_DEBUG") == "1";

        // The rehearsal uses the process-wide game state: it ends before the game's own begins.
        warmUp?.Wait();
        Rng.Seed(seed);
        SettingsStore.Open(options.storePath ?? DefaultStorePath());
        engine = new Engine(RaylibAudio.Open());
        registerScenes(engine.Scenes);
        engine.Scenes.LoadNow(firstScene);
    }

    public static int Run(DesktopOptions options, Action<SceneManager> registerScenes, int firstScene, TextWriter stderr)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Raylib would crash the process trying to open a window here.
            stderr.WriteLine("sinkhole: no display to open a window on (DISPLAY is not set); use --headless to run without one.");
            return 1;
        }
        DesktopApp app;
        try
        {
            app = new DesktopApp(options, registerScenes, firstScene, stderr);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"sinkhole: could not start: {e.GetType().Name}: {HeadlessRun.OneLine(e.Message)}");
            return 1;
        }
        using (app)
            return app.Loop();
    }

    /// <summary>Saves live in the OS's per-user data folder.</summary>
    private static string DefaultStorePath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = AppContext.BaseDirectory;
        string dir = Path.Combine(root, "Sinkhole");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "save.db");
    }

    private int Loop()
    {
        var wall = Stopwatch.StartNew();
        var frameClock = Stopwatch.StartNew();
        var fpsWindow = Stopwatch.StartNew();
        int fpsFrames = 0;
        double shownFps = 0;

        while (!Raylib.WindowShouldClose())
        {
            float dt = (float)frameClock.Elapsed.TotalSeconds;
            frameClock.Restart();
            if (frames > 0)
                times.Add(dt);

            HandleWindowKeys();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (pointerDown, _) = RaylibInput.ReadPointer();
            bool togglePause = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P);
            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            bool paused = pause.Update(togglePause, focused, Raylib.IsMouseButtonPressed(MouseButton.Left), pointerDown);
            (engine.Audio as RaylibAudio)?.SetEffectsPaused(paused);

            if (!paused)
            {
                RaylibInput.Poll(engine.Input, box, pause.swallowPointer);
                // The engine clamps a long frame (after a pause, a drag of the window) itself.
                Guard(() => engine.Frame(dt));
            }
            Guard(engine.Audio.Update);

            FitCanvas(box);
            Raylib.BeginTextureMode(canvas);
            Guard(() => renderer.Draw(engine.ActiveScene, canvas.Texture.Width, canvas.Texture.Height));
            int calls = renderer.drawCalls;
            // Interface and overlay draw in canvas units, scaled to the canvas's real pixels.
            Raylib.BeginMode2D(new Camera2D { Zoom = canvas.Texture.Width / Letterbox.CanvasWidth });
            calls += Guard(() => ui.Draw(engine.ActiveScene, text));
            if (paused)
                calls += overlay.DrawPause(text, pause.byFocusLoss);
            calls += overlay.DrawDebug(text,
                $"{shownFps:0} FPS  {lastDrawCalls} draw calls",
                $"{renderer.list.objectsDrawn} drawn, {renderer.list.objectsCulled} culled  {engine.ActiveScene.name}");
            Raylib.EndMode2D();
            Raylib.EndTextureMode();

            frames++;
            bool last = options.frames is int n && frames >= n;
            if (last && options.screenshotPath != null && !Screenshot.Save(canvas, options.screenshotPath))
                Error($"could not write the screenshot to {options.screenshotPath}");

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Blit(box);
            Raylib.EndDrawing();
            calls++;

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
        if (options.reportPath != null)
        {
            times.AddTo(new RunReport
            {
                scene = engine.ActiveScene.name,
                frames = frames,
                fps = seconds > 0 ? frames / seconds : 0,
                drawCalls = frames > 0 ? (double)drawCallSum / frames : 0,
                objectsDrawn = frames > 0 ? (double)objectsDrawnSum / frames : 0,
                errors = errors,
                game = Sinkhole.Game.GameReport.Collect(),
                seed = seed,
                headless = false,
                seconds = seconds,
                audio = engine.Audio.available,
            }).WriteTo(options.reportPath);
        }
        return errors == 0 ? 0 : 1;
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

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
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
        (engine.Audio as IDisposable)?.Dispose();
        SettingsStore.Close();
        ui.Dispose();
        text.Dispose();
        renderer.Dispose();
        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
    }
}
