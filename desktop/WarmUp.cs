using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Desktop;

/// <summary>
/// A rehearsal of what the run will play, headless with a store in memory, on a worker thread
/// while the window opens and the shaders compile. Each method is compiled on its first call, so
/// whatever play meets first would stall its frame; after the rehearsal it runs at its normal
/// speed. First the methods are compiled ahead (<see cref="PreJit"/>); then the run's own level
/// and crowd are played by the bot, and the end of an attempt is played at a coarse clock: the
/// boss's arrival, the fight, the result, its save, the loading screen and the next attempt's
/// first frames. It plays in a side run: its clock, random numbers and engine are its own, so
/// the run's Time and Rng read afterwards as they did before it. It must still end before the
/// game's own engine starts: the game's managers and the store are process-wide.
/// </summary>
internal static class WarmUp
{
    /// <summary>Frames of the field played: enough for the hole to move, grow a level and swallow.</summary>
    public const int Frames = 240;

    /// <summary>
    /// A build compiled ahead of time has the code already; the field is played only to meet what
    /// the compiler could not see (generic code of other libraries, first-call set-ups).
    /// </summary>
    public const int FramesCompiledAhead = 30;

    /// <summary>Set in the runtime's configuration by a release build (ReadyToRun).</summary>
    public const string CompiledAheadSwitch = "Sinkhole.CompiledAhead";

    public static bool compiledAhead => AppContext.TryGetSwitch(CompiledAheadSwitch, out bool on) && on;

    /// <summary>The end of an attempt goes by in frames this long (the engine's longest), at most this many.</summary>
    public const float EndFrameSeconds = 0.1f;
    public const int EndFrames = 600;

    /// <summary>Fighters taken into the boss phase: enough to release, fight and be used up quickly.</summary>
    public const int Fighters = 2;

    /// <summary>Frames of the next attempt played once it is there.</summary>
    public const int NextAttemptFrames = 5;

    private const string PlayScene = GameScenes.PlayName;

    /// <summary>
    /// Starts the rehearsal of a run asking for <paramref name="level"/> and <paramref name="crowd"/>
    /// on a worker thread; null when the scenes have no play scene to rehearse.
    /// </summary>
    public static Task<Rehearsal>? Start(Action<SceneManager> registerScenes, int? level = null, int crowd = 1, bool? ahead = null)
    {
        if (registerScenes != Program.RegisterScenes)
            return null;
        bool compiled = ahead ?? compiledAhead;
        return Task.Run(() => Rehearse(level, crowd, compiled));
    }

    private static Rehearsal Rehearse(int? level, int crowd, bool ahead)
    {
        var done = new Rehearsal();
        using var side = SideRun.Begin();
        try
        {
            if (!ahead)
                done.compiled = PreJit.Compile(PreJit.Methods(PreJit.GameAssemblies()), Environment.ProcessorCount / 2);
            var clock = new SettableClock();
            using var host = new GameHost(Platform.Storage.SettingsStore.Choose(null, useDefaultPlace: false), 1, Program.RegisterScenes, clock: clock);
            var options = host.engine.Scenes.options;
            var play = options.Get<PlayOptions>();
            // The bot swallows what it finds, so scoring, notes and effects run once too.
            options.autoplay = true;
            options.level = level;
            play.crowd = crowd;
            host.LoadScene(GameScenes.Play);
            done.level = LevelManager.instance?.LevelCount ?? -1;
            done.fieldObjects = LevelManager.instance?.fieldObjects ?? 0;
            done.fieldFrames = ahead ? FramesCompiledAhead : Frames;
            host.Step(done.fieldFrames);

            // The same level again, straight into its boss phase; the crowd is not what is rehearsed there.
            play.crowd = 1;
            play.fighters = Fighters;
            host.LoadScene(GameScenes.Play);
            clock.seconds = EndFrameSeconds;
            done.resultShown = host.StepUntil(() => UIManger.instance is { resultStarted: true } || host.scene.name != PlayScene, EndFrames);
            done.loadingShown = host.StepUntil(() => host.scene.name != PlayScene, EndFrames);
            play.fighters = 0;
            done.nextAttempt = host.StepUntil(() => host.scene.name == PlayScene, EndFrames);
            host.Step(NextAttemptFrames);
            // The window may play the music: its loop is rendered off the main thread, not at its
            // first play (the rehearsal's silent backend never reads it), and not waited for.
            _ = Task.Run(() => SoundLibrary.Music.samples);
        }
        catch (Exception)
        {
            // A rehearsal is only a head start: whatever failed here, the game's own run meets and reports.
        }
        // The rehearsal's garbage goes now, not in a collection during play.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return done;
    }

    private sealed class SettableClock : IFrameClock
    {
        public float seconds = GameSession.FrameTime;

        public float NextFrame() => seconds;
    }
}

/// <summary>What a rehearsal went through: the level and field it played, and how far into the end of an attempt it got.</summary>
internal sealed class Rehearsal
{
    public int compiled;
    public int fieldFrames;
    public int level = -1;
    public int fieldObjects;
    public bool resultShown;
    public bool loadingShown;
    public bool nextAttempt;
}
