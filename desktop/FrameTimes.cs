namespace Sinkhole.Desktop;

/// <summary>
/// Frame times of a run, for the report's distribution. The first second is left out: it holds
/// the start-up, which the percentiles are not about.
/// </summary>
internal sealed class FrameTimes
{
    public const double SkippedSeconds = 1.0;

    private readonly List<double> ms = new(4096);
    private double elapsed;

    public int count => ms.Count;

    /// <summary>Records one windowed frame that took <paramref name="seconds"/> of wall time.</summary>
    public void Add(double seconds) => AddFixed(seconds, seconds);

    /// <summary>Records a frame that took <paramref name="seconds"/> and advanced the run's clock by <paramref name="step"/>.</summary>
    public void AddFixed(double seconds, double step)
    {
        bool warm = elapsed >= SkippedSeconds - 1e-9;
        elapsed += step;
        if (warm)
            ms.Add(seconds * 1000.0);
    }

    /// <summary>The q-quantile (0..1) by nearest rank, in milliseconds; 0 with no frames.</summary>
    public double Quantile(double q)
    {
        if (ms.Count == 0)
            return 0;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The report's fields: p50, p95, p99 and the longest frame.</summary>
    public RunReport AddTo(RunReport report) => report with
    {
        frameMsP50 = Quantile(0.50),
        frameMsP95 = Quantile(0.95),
        frameMsP99 = Quantile(0.99),
        frameMsMax = Quantile(1.0),
    };
}
