using System.Text.Json.Serialization;

namespace Sinkhole.Desktop;

/// <summary>
/// Frame times of a run, for the report's distribution, in a histogram that does not grow with
/// the run. The first second is left out: it holds the start-up, which the percentiles are not about.
/// </summary>
internal sealed class FrameTimes
{
    public const double SkippedSeconds = 1.0;

    /// <summary>A frame longer than this is a hitch: two frames missed at 60 FPS.</summary>
    public const double HitchMs = 33.0;

    /// <summary>Hitches listed one by one in the report; the count goes on past it.</summary>
    public const int ListedHitches = 20;

    private readonly List<HitchFrame> listed = new();

    private readonly FrameHistogram ms = new();
    private double elapsed;
    private int frames;
    private long warmBytes, lastBytes;
    private int warmFrames;

    /// <summary>The first frame, which builds what it needs, in milliseconds.</summary>
    public double firstMs { get; private set; }

    /// <summary>Frames after the first that took longer than <see cref="HitchMs"/>.</summary>
    public int hitches { get; private set; }

    public int count => ms.count;

    /// <summary>The first <see cref="ListedHitches"/> hitches, in the order they came.</summary>
    public IReadOnlyList<HitchFrame> hitchFrames => listed;

    /// <summary>Records one windowed frame that took <paramref name="seconds"/> of wall time; true when it was listed as a hitch.</summary>
    public bool Add(double seconds) => AddFixed(seconds, seconds);

    /// <summary>
    /// Records a frame that took <paramref name="seconds"/> and advanced the run's clock by
    /// <paramref name="step"/>; true when it was listed as a hitch.
    /// </summary>
    public bool AddFixed(double seconds, double step)
    {
        bool warm = elapsed >= SkippedSeconds - 1e-9;
        elapsed += step;
        double frameMs = seconds * 1000.0;
        int frame = frames++;
        bool listing = false;
        if (frame == 0)
            firstMs = frameMs;
        else if (frameMs > HitchMs && hitches++ < ListedHitches)
        {
            listed.Add(new HitchFrame(frame, Math.Round(frameMs, 2)));
            listing = true;
        }
        if (warm)
        {
            ms.Add(frameMs);
            // Bytes this thread allocated from the end of the first warm frame to the end of the latest.
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            if (warmFrames++ == 0)
                warmBytes = lastBytes;
        }
        return listing;
    }

    /// <summary>The q-quantile (0..1) by nearest rank, in milliseconds, to 0.1 ms; 0 with no frames.</summary>
    public double Quantile(double q) => ms.Quantile(q);

    /// <summary>Bytes the frames after the first second allocated on this (the game's) thread, a frame; 0 before two such frames.</summary>
    public double bytesPerFrame => warmFrames > 1 ? (double)(lastBytes - warmBytes) / (warmFrames - 1) : 0;

    /// <summary>The report's fields: p50, p95, p99 and the longest frame, the bytes a frame.</summary>
    public RunReport AddTo(RunReport report) => report with
    {
        frameMsP50 = Quantile(0.50),
        frameMsP95 = Quantile(0.95),
        frameMsP99 = Quantile(0.99),
        frameMsMax = Quantile(1.0),
        frameMsFirst = firstMs,
        framesOver33Ms = hitches,
        hitchFrames = listed.ToArray(),
        bytesPerFrame = Math.Round(bytesPerFrame, 1),
    };
}

/// <summary>
/// A frame over <see cref="FrameTimes.HitchMs"/>: its index (0 the first frame), how long it
/// took and, in the window, how long each phase of it took.
/// </summary>
public sealed record HitchFrame(int frame, double ms)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, double>? phaseMs { get; init; }
}
