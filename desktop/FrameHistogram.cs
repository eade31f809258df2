namespace Sinkhole.Desktop;

/// <summary>
/// A distribution of durations in 0.1 ms steps from 0 to <see cref="RangeMs"/>, in a fixed array:
/// a run of any length keeps the same few kilobytes, and a quantile is within 0.05 ms of the
/// one a sorted list of every frame would give. Longer durations count in the top step; the
/// longest of all is kept exact.
/// </summary>
internal sealed class FrameHistogram
{
    public const double StepMs = 0.1;
    public const double RangeMs = 2000.0;

    private readonly int[] counts = new int[(int)(RangeMs / StepMs) + 1];

    public int count { get; private set; }

    /// <summary>The longest duration added, exact; 0 when empty.</summary>
    public double maxMs { get; private set; }

    public void Add(double ms)
    {
        int step = (int)Math.Round(Math.Clamp(ms, 0, RangeMs) / StepMs);
        counts[step]++;
        count++;
        if (ms > maxMs)
            maxMs = ms;
    }

    /// <summary>The q-quantile (0..1) by nearest rank, in milliseconds; 0 when empty; q = 1 is the exact longest.</summary>
    public double Quantile(double q)
    {
        if (count == 0)
            return 0;
        int rank = Math.Clamp((int)Math.Ceiling(q * count) - 1, 0, count - 1);
        if (rank == count - 1)
            return maxMs;
        int seen = 0;
        for (int step = 0; step < counts.Length; step++)
        {
            seen += counts[step];
            if (seen > rank)
                return Math.Min(Math.Round(step * StepMs, 1), maxMs);
        }
        return maxMs;
    }
}
