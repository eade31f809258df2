using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

public static class Program
{
    internal static readonly Action<SceneManager> RegisterScenes = GameScenes.Register;

    /// <summary>Build index loaded at start: the play scene, until the menu leads into it.</summary>
    internal const int FirstScene = GameScenes.Play;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The entry point with its seams open: tests pass their own writers and scenes.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<SceneManager>? registerScenes = null, int firstScene = FirstScene)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options == null)
        {
            stderr.WriteLine($"sinkhole: {error}");
            stderr.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.help)
        {
            stdout.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        var register = registerScenes ?? RegisterScenes;
        PlayScene.autoplay = options.autoplay;
        LevelManager.startLevel = options.level;
        LevelManager.crowdScale = options.crowd;
        try
        {
            int start = options.scene ?? firstScene;
            if (options.headless)
                return HeadlessRun.Run(options, register, start, stderr);
            return DesktopApp.Run(options, register, start, stderr);
        }
        finally
        {
            PlayScene.autoplay = false;
            LevelManager.startLevel = null;
            LevelManager.crowdScale = 1;
        }
    }
}
