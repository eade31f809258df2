using System.Diagnostics;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Where a windowed frame's time goes, phase by phase (the engine, gathering and issuing the
/// scene, the interface, showing the canvas and waiting for the cap), for the run report. On
/// software GL the rasterising happens when the canvas is shown, so it counts there.
/// </summary>
internal sealed class FramePhases
{
    public static readonly string[] Names = ["engine", "scene", "ui", "present"];

    private readonly List<float>[] ms = Names.Select(_ => new List<float>(4096)).ToArray();
    private readonly Stopwatch watch = new();
    private int phase;

    /// <summary>Starts a frame's timing.</summary>
    public void Begin()
    {
        phase = 0;
        watch.Restart();
    }

    /// <summary>Ends the named phase (phases come in the order of <see cref="Names"/>) and starts the next.</summary>
    public void End(int which)
    {
        if (which >= Names.Length || phase > which)
            return;
        ms[which].Add((float)watch.Elapsed.TotalMilliseconds);
        phase = which + 1;
        watch.Restart();
    }

    /// <summary>The hitches with each phase's milliseconds of their frame; a frame not timed here is left as it is.</summary>
    public IReadOnlyList<HitchFrame> Annotate(IReadOnlyList<HitchFrame> hitches) => hitches.Select(h =>
    {
        if (h.frame >= ms.Min(l => l.Count))
            return h;
        var split = new Dictionary<string, double>();
        for (int p = 0; p < Names.Length; p++)
            split[Names[p]] = Math.Round(ms[p][h.frame], 2);
        return h with { phaseMs = split };
    }).ToArray();

    /// <summary>
    /// Per phase, the median and the 99th percentile in milliseconds, skipping the first
    /// <paramref name="skip"/> frames; and for the frames over <see cref="FrameTimes.HitchMs"/>,
    /// how many each phase was the longest part of (where a hitch comes from).
    /// </summary>
    public Dictionary<string, object> Summary(int skip)
    {
        var result = new Dictionary<string, object>();
        var hitches = new Dictionary<string, int>();
        int frames = ms.Min(l => l.Count);
        for (int f = skip; f < frames; f++)
        {
            float total = 0, worst = 0;
            int which = 0;
            for (int p = 0; p < Names.Length; p++)
            {
                total += ms[p][f];
                if (ms[p][f] > worst)
                    (worst, which) = (ms[p][f], p);
            }
            if (total > FrameTimes.HitchMs)
                hitches[Names[which]] = hitches.GetValueOrDefault(Names[which]) + 1;
        }
        result["hitchesBy"] = hitches;
        for (int p = 0; p < Names.Length; p++)
        {
            var sorted = ms[p].Skip(skip).ToArray();
            if (sorted.Length == 0)
                continue;
            Array.Sort(sorted);
            result[Names[p]] = new
            {
                p50 = Math.Round(sorted[sorted.Length / 2], 2),
                p99 = Math.Round(sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], 2),
            };
        }
        return result;
    }
}
