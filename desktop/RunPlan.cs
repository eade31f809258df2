using Sinkhole.Desktop.Input;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Desktop;

/// <summary>Why a run cannot start: a usage error (the usage follows) or a refusal (one line).</summary>
internal sealed record PlanError(string message, bool usage);

/// <summary>
/// Everything a run is started with, settled before any window or store opens: the checked
/// options, the scene, the seed, the store and the input to replay. Both hosts start from it.
/// </summary>
internal sealed record RunPlan(DesktopOptions options, Action<SceneManager> registerScenes, int scene, int seed, bool autoplay,
    bool novice, StoreChoice store, IReadOnlyList<InputFrame>? replay)
{
    public const int HeadlessSeed = 1;

    /// <summary>Where a cut-off recording's replay stops, for the player; null for a whole one.</summary>
    public string? replayNote { get; init; }

    /// <summary>Frames to run; null until the window closes.</summary>
    public int? frames => replay != null
        ? Math.Min(options.frames ?? int.MaxValue, replay.Count)
        : options.frames ?? (options.attempts != null ? null : options.headless ? DesktopOptions.DefaultHeadlessFrames : null);

    /// <summary>The run is over: its frames are played or its attempts ended.</summary>
    public bool Done(int framesPlayed, AttemptWatch watch) =>
        (frames is int n && framesPlayed >= n) || (options.attempts is int a && watch.attempts >= a);

    public static (RunPlan? plan, PlanError? error) Make(DesktopOptions options, Action<SceneManager> registerScenes, int firstScene)
    {
        string? bad = OutputPaths.Check("--report", options.reportPath)
            ?? OutputPaths.Check("--screenshot", options.screenshotPath)
            ?? OutputPaths.Check("--record", options.recordPath)
            ?? OutputPaths.Check("--mix", options.mixPath);
        if (bad != null)
            return (null, new PlanError(bad, usage: true));

        int scene = options.scene ?? firstScene;
        int seed = options.seed ?? (options.headless ? HeadlessSeed : Environment.TickCount);
        bool autoplay = options.autoplay;
        bool novice = options.novice;
        IReadOnlyList<InputFrame>? replay = null;
        string? replayNote = null;
        if (options.replayPath != null)
        {
            try
            {
                using var reader = File.OpenText(options.replayPath);
                var (header, frames) = InputRecording.Read(reader, out replayNote);
                // The recording's start wins: anything else would not be the same run.
                (scene, seed, autoplay, novice, replay) = (header.scene, header.seed, header.autoplay, header.novice, frames);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
            {
                return (null, new PlanError($"--replay: cannot read {options.replayPath}: {HeadlessRun.OneLine(e.Message)}", usage: false));
            }
        }

        int scenes = GameSession.CountScenes(registerScenes);
        if (scene >= scenes)
            return (null, new PlanError($"--scene: there is no scene {scene}; the game has {scenes} (0 to {scenes - 1})", usage: true));

        // Headless runs and replays never touch the player's save unless told to.
        var store = SettingsStore.Choose(options.storePath, useDefaultPlace: !options.headless && replay == null);
        if (store is { namedByUser: true, file: string file } && (SettingsStore.RefuseTooLong(file) ?? SettingsStore.RefuseForeignFile(file)) is string refusal)
        {
            string from = store.source == StoreSource.Option ? "--store" : SettingsStore.PathVariable;
            return (null, new PlanError($"{from}: {refusal}", usage: false));
        }
        return (new RunPlan(options, registerScenes, scene, seed, autoplay, novice, store, replay) { replayNote = replayNote }, null);
    }

    /// <summary>
    /// Starts the shared session with the host's audio and clock, and hooks on the recording,
    /// the replay and the trace. The caller disposes the session and then the recorder.
    /// </summary>
    public (GameSession session, RunTrace trace, InputRecorder? recorder, ReplayClock? replayClock, MonkeyInput? monkey, AttemptWatch watch) Start(
        IAudioBackend audio, IFrameClock clock, IFaultReporter faults)
    {
        var replayClock = replay != null ? new ReplayClock(replay) : null;
        var session = new GameSession(store, seed, registerScenes, audio, replayClock ?? clock);
        session.engine.Scenes.options.autoplay = autoplay;
        session.engine.Scenes.options.novice = novice;
        session.engine.Scenes.options.level = options.level;
        var play = session.engine.Scenes.options.Get<Sinkhole.Game.PlayOptions>();
        play.crowd = options.crowd;
        play.fighters = options.fighters ?? 0;
        session.engine.Scenes.options.debug = options.debug;
        session.engine.faultReporter = faults;
        InputRecorder? recorder = null;
        try
        {
            replayClock?.Feed(session.engine.Input);
            var trace = RunTrace.Attach(session);
            var watch = AttemptWatch.Attach(session, options.attempts);
            var monkey = options.monkey ? new MonkeyInput(options.monkeySeed ?? seed, session.engine, window: !options.headless) : null;
            if (options.recordPath is string path)
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir != null)
                    Directory.CreateDirectory(dir);
                var header = new RecordingHeader(seed, scene, autoplay, options.headless, store.file == null ? "memory" : "file", novice);
                recorder = new InputRecorder(File.CreateText(path), header, session, path);
            }
            session.LoadScene(scene);
            return (session, trace, recorder, replayClock, monkey, watch);
        }
        catch
        {
            session.Dispose();
            recorder?.Dispose();
            throw;
        }
    }
}
