using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

/// <summary>
/// A rehearsal of the play scene, headless with a store in memory, run while the window opens
/// and the shaders compile. The first frames of play would otherwise compile the code they run
/// (the physics, the cut-out, the bot's and the scoring's paths) and stall for a fifth of a
/// second; after the rehearsal they run at their normal speed. It must end before the game's
/// own engine starts: the game's managers and the store are process-wide.
/// </summary>
internal static class WarmUp
{
    /// <summary>Frames rehearsed: enough for the hole to move, grow a level and swallow.</summary>
    public const int Frames = 240;

    /// <summary>Starts the rehearsal on a worker thread; null when the scenes have no play scene to rehearse.</summary>
    public static Task? Start(Action<SceneManager> registerScenes)
    {
        if (registerScenes != Program.RegisterScenes)
            return null;
        return Task.Run(Rehearse);
    }

    private static void Rehearse()
    {
        try
        {
            using var host = new GameHost(null, 1, Program.RegisterScenes);
            // The bot swallows what it finds, so scoring, notes and effects run once too.
            host.engine.Scenes.options.autoplay = true;
            host.LoadScene(GameScenes.Play);
            host.Step(Frames);
        }
        catch (Exception)
        {
            // A rehearsal is only a head start: whatever failed here, the game's own run meets and reports.
        }
        // The rehearsal's garbage goes now, not in a collection during play.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
