using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sinkhole.Desktop;

/// <summary>The summary `--report` writes at exit, for CI and for measuring.</summary>
public sealed record RunReport
{
    /// <summary>Name of the scene active at exit.</summary>
    public string scene { get; init; } = "";

    public int frames { get; init; }

    /// <summary>Mean frames per second over the run (headless: frames per wall second).</summary>
    public double fps { get; init; }

    /// <summary>Mean draw calls per frame (0 headless).</summary>
    public double drawCalls { get; init; }

    /// <summary>Mean objects drawn per frame after culling (0 headless).</summary>
    public double objectsDrawn { get; init; }

    /// <summary>Frame time distribution in milliseconds over the frames after the first second (headless: the engine's frame alone).</summary>
    public double frameMsP50 { get; init; }
    public double frameMsP95 { get; init; }
    public double frameMsP99 { get; init; }
    public double frameMsMax { get; init; }

    /// <summary>The first frame, and how many frames after it took over 33 ms (hitches).</summary>
    public double frameMsFirst { get; init; }
    public int framesOver33Ms { get; init; }

    /// <summary>The first of those frames one by one (at most <see cref="FrameTimes.ListedHitches"/>).</summary>
    public IReadOnlyList<HitchFrame> hitchFrames { get; init; } = [];

    /// <summary>Bytes allocated on the game's thread a frame, over the frames after the first second (0 is the goal in steady play).</summary>
    public double bytesPerFrame { get; init; }

    /// <summary>
    /// Faults the engine caught in the game's behaviours, plus the host's own failures (an
    /// exception outside the frame, an output file that failed to write).
    /// </summary>
    public int errors { get; init; }

    /// <summary>The most tweens running at once in any frame of the run.</summary>
    public int liveTweensMax { get; init; }

    public int seed { get; init; }
    public bool headless { get; init; }
    public double seconds { get; init; }
    public bool audio { get; init; }

    /// <summary>The save file the run chose, or "memory" (a file that cannot be written falls back to memory and the log says so).</summary>
    public string storeFile { get; init; } = "";

    /// <summary>Hash of the hole's path and the swallowed bodies (<see cref="RunTrace"/>): equal for runs that played out the same.</summary>
    public string trace { get; init; } = "";

    /// <summary>What `--monkey` did and where it went; absent without it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public Input.MonkeyReport? monkey { get; init; }

    /// <summary>Attempts that ended in the run (the play scene gave way to the next scene).</summary>
    public int attempts { get; init; }

    /// <summary>What the last result saved (gold, gems, attempt, level, whether it reached the disk); absent before the first.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SavedResult? lastResult { get; init; }

    /// <summary>The gold this run added to the save (on disk), whatever other copies of the game added beside it.</summary>
    public long goldBanked { get; init; }

    /// <summary>
    /// Resident memory in MB after the first attempts (<see cref="AttemptWatch.WarmAttempts"/>, or all
    /// of them in a shorter run; 0 when the run ended none) and at the end; the managed heap beside them.
    /// </summary>
    public double rssMbStart { get; init; }
    public double rssMbEnd { get; init; }
    public double heapMbStart { get; init; }
    public double heapMbEnd { get; init; }

    /// <summary>`--mix`: the run's master bus, its true peak (dBTP, 4× oversampled) and integrated loudness (LUFS); absent without it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? mixTruePeakDbtp { get; init; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? mixLufs { get; init; }

    /// <summary>The game's own fields (the hole, swallows, gold, level), written at the top level.</summary>
    [JsonExtensionData]
    public Dictionary<string, object>? game { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The attempt count, the last result and the memory samples of a run's watch.</summary>
    internal RunReport WithAttempts(AttemptWatch? watch) => watch == null ? this : this with
    {
        attempts = watch.attempts,
        lastResult = watch.lastResultAsSaved,
        goldBanked = Sinkhole.Platform.Storage.SettingsStore.AddedThisRun(Sinkhole.Game.StoreKeys.money.name),
        rssMbStart = watch.rssMbStart,
        rssMbEnd = watch.rssMbEnd,
        heapMbStart = watch.heapMbStart,
        heapMbEnd = watch.heapMbEnd,
    };

    /// <summary>Writes the report; a failure is one line on stderr and false (the run then exits 1).</summary>
    public bool TryWrite(string path, TextWriter stderr) =>
        OutputPaths.TryWrite("report", path, p => File.WriteAllText(p, JsonSerializer.Serialize(this, Json)), stderr);
}
