using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

public static class Program
{
    // The game's scene registration. Until the game registers its own (GameScenes.Register),
    // stand-in scenes show what the renderer can draw.
    internal static readonly Action<SceneManager> RegisterScenes = DemoScenes.Register;

    /// <summary>Build index loaded at start (the play scene, until the menu is playable).</summary>
    internal const int FirstScene = 2;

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
        if (options.headless)
            return HeadlessRun.Run(options, register, firstScene, stderr);
        return DesktopApp.Run(options, register, firstScene, stderr);
    }
}
