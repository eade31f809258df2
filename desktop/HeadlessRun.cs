using System.Diagnostics;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

/// <summary>`--headless`: the whole game with no window and no sound, stepped at a fixed 1/60 s.</summary>
internal static class HeadlessRun
{
    public const int DefaultSeed = 1;

    public static int Run(DesktopOptions options, Action<SceneManager> registerScenes, int firstScene, TextWriter stderr)
    {
        int frames = options.frames ?? DesktopOptions.DefaultHeadlessFrames;
        int seed = options.seed ?? DefaultSeed;
        int errors = 0;
        int stepped = 0;
        string sceneName = "";
        var clock = Stopwatch.StartNew();
        GameHost? host = null;
        Dictionary<string, object>? gameFields = null;
        var times = new FrameTimes();
        // Headless frames run at a fixed 1/60 s of game time: the first second is 60 frames.
        var frameClock = new Stopwatch();
        try
        {
            host = new GameHost(options.storePath, seed, registerScenes);
            host.LoadScene(firstScene);
            for (; stepped < frames; stepped++)
            {
                frameClock.Restart();
                host.Step();
                times.AddFixed(frameClock.Elapsed.TotalSeconds, GameHost.FrameTime);
            }
        }
        catch (Exception e)
        {
            errors++;
            stderr.WriteLine($"sinkhole: error at frame {stepped}: {e.GetType().Name}: {OneLine(e.Message)}");
        }
        finally
        {
            sceneName = host?.scene.name ?? "";
            // Read the game before the scene is unloaded with the host.
            gameFields = Sinkhole.Game.GameReport.Collect();
            host?.Dispose();
        }
        double seconds = clock.Elapsed.TotalSeconds;

        if (options.reportPath != null)
        {
            times.AddTo(new RunReport
            {
                scene = sceneName,
                frames = stepped,
                fps = seconds > 0 ? stepped / seconds : 0,
                drawCalls = 0,
                errors = errors,
                game = gameFields,
                seed = seed,
                headless = true,
                seconds = seconds,
            }).WriteTo(options.reportPath);
        }
        return errors == 0 ? 0 : 1;
    }

    internal static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
