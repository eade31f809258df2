using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

public static class Program
{
    internal static readonly Action<SceneManager> RegisterScenes = GameScenes.Register;

    /// <summary>Build index loaded at start: the menu, whose PLAY leads through the loading screen into play.</summary>
    internal const int FirstScene = GameScenes.Menu;

    public static int Main(string[] args)
    {
        // Before anything else: a culture read before this would already have crashed on a bad LANG.
        if (SystemCulture.Settle(Environment.GetEnvironmentVariable) is string said)
            Console.Error.WriteLine(said);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The entry point with its seams open: tests pass their own writers and scenes.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<SceneManager>? registerScenes = null, int firstScene = FirstScene)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options == null)
            return UsageError(stderr, error!);
        if (options.help)
        {
            stdout.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.version)
        {
            stdout.WriteLine($"sinkhole {GameVersion.text}");
            return 0;
        }
        var (plan, planError) = RunPlan.Make(options, registerScenes ?? RegisterScenes, firstScene);
        if (plan == null)
            return planError!.usage ? UsageError(stderr, planError.message) : Refuse(stderr, planError.message);
        if (plan.replayNote != null)
            stderr.WriteLine($"sinkhole: --replay: {plan.replayNote}.");

        return plan.options.headless ? HeadlessRun.Run(plan, stderr) : DesktopApp.Run(plan, stderr);
    }

    private static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine($"sinkhole: {message}");
        stderr.WriteLine(DesktopOptions.Usage);
        return 2;
    }

    private static int Refuse(TextWriter stderr, string message)
    {
        stderr.WriteLine($"sinkhole: {message}");
        return 2;
    }
}
