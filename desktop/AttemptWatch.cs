using Sinkhole.Game;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Desktop;

/// <summary>
/// Counts the attempts a run finishes (the play scene giving way to the next scene), keeps what
/// the last result saved, and samples the process's memory after the first attempts and at the end.
/// </summary>
internal sealed class AttemptWatch
{
    /// <summary>Attempts played before memory is first sampled: the caches and pools have filled by then.</summary>
    public const int WarmAttempts = 5;

    private const string PlayScene = Sinkhole.Game.Content.GameScenes.PlayName;

    private readonly int warmAfter;
    private string lastScene = "";

    /// <param name="attemptsWanted">The run stops after this many (null: no limit); memory is first sampled within them.</param>
    public AttemptWatch(int? attemptsWanted) => warmAfter = Math.Min(WarmAttempts, attemptsWanted ?? WarmAttempts);

    public int attempts { get; private set; }

    /// <summary>What the last result wrote: gold, gems, the level and the attempt count; null before the first.</summary>
    public SavedResult? lastResult { get; private set; }

    // The store's write count once the last result had written: it reached the disk when the store has saved that far.
    private long resultWrites;

    /// <summary>The last result, saying whether it has reached the disk by now.</summary>
    public SavedResult? lastResultAsSaved => lastResult == null ? null : lastResult with { saved = SettingsStore.savedThrough >= resultWrites };

    /// <summary>Resident memory in MB after the first attempts, and at the end of the run (0 until sampled).</summary>
    public double rssMbStart { get; private set; }
    public double rssMbEnd { get; private set; }

    /// <summary>The managed heap after a full collection, at the same two moments.</summary>
    public double heapMbStart { get; private set; }
    public double heapMbEnd { get; private set; }

    public static AttemptWatch Attach(GameSession session, int? attemptsWanted)
    {
        var watch = new AttemptWatch(attemptsWanted);
        session.afterFrame += () => watch.Observe(session.engine.ActiveScene.name);
        return watch;
    }

    public void Observe(string scene)
    {
        if (UIManger.instance is { resultStarted: true } ui)
        {
            lastResult = new SavedResult(ui._money, ui._gems, ui.attempt, LevelManager.instance?.LevelCount ?? 0);
            resultWrites = SettingsStore.writeCount;
        }
        if (lastScene == PlayScene && scene != PlayScene)
        {
            attempts++;
            if (attempts == warmAfter)
                (rssMbStart, heapMbStart) = Sample();
        }
        lastScene = scene;
    }

    /// <summary>Takes the end sample; called once, when the run stops.</summary>
    public void Finish() => (rssMbEnd, heapMbEnd) = Sample();

    private static (double rss, double heap) Sample()
    {
        const double Mb = 1024 * 1024;
        double heap = GC.GetTotalMemory(forceFullCollection: true) / Mb;
        return (Math.Round(Environment.WorkingSet / Mb, 1), Math.Round(heap, 1));
    }
}

/// <summary>The progress a result saved: gold, gems, the attempts counted and the level reached, and whether it reached the disk.</summary>
public sealed record SavedResult(int money, int gems, int attempt, int level)
{
    public bool saved { get; init; }
}
