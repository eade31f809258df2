using System.Diagnostics;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// Where a windowed frame's time goes, phase by phase (the engine, gathering and issuing the
/// scene, the interface, showing the canvas and waiting for the cap), for the run report. On
/// software GL the rasterising happens when the canvas is shown, so it counts there. Each
/// phase keeps a histogram, and only the frames the report lists keep their split: a run of
/// any length holds the same memory.
/// </summary>
internal sealed class FramePhases
{
    public static readonly string[] Names = ["engine", "scene", "ui", "present"];

    private readonly FrameHistogram[] ms = Names.Select(_ => new FrameHistogram()).ToArray();
    private readonly float[] split = new float[Names.Length];
    private readonly Dictionary<int, float[]> kept = new();
    private readonly Dictionary<string, int> hitchesBy = new();
    private readonly Stopwatch watch = new();
    private readonly int skip;
    private int frame = -1;
    private bool timing;

    /// <param name="skip">Frames left out of the percentiles at the start (the first second).</param>
    public FramePhases(int skip = 60) => this.skip = skip;

    /// <summary>Starts a frame's timing.</summary>
    public void Begin()
    {
        frame++;
        Array.Clear(split);
        timing = true;
        watch.Restart();
    }

    /// <summary>
    /// Adds the time since the last call to phase <paramref name="which"/> (an index into
    /// <see cref="Names"/>; a phase may come in parts, in any order); the last phase ends the frame.
    /// </summary>
    public void End(int which)
    {
        if (!timing || which >= Names.Length)
            return;
        split[which] += (float)watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        if (which == Names.Length - 1)
            Finish();
    }

    private void Finish()
    {
        timing = false;
        if (frame < skip)
            return;
        float total = 0, worst = 0;
        int longest = 0;
        for (int p = 0; p < Names.Length; p++)
        {
            ms[p].Add(split[p]);
            total += split[p];
            if (split[p] > worst)
                (worst, longest) = (split[p], p);
        }
        if (total > FrameTimes.HitchMs)
            hitchesBy[Names[longest]] = hitchesBy.GetValueOrDefault(Names[longest]) + 1;
    }

    /// <summary>Keeps the split of the last timed frame, numbered <paramref name="frameIndex"/>, for <see cref="Annotate"/> (at most the listed hitches).</summary>
    public void Keep(int frameIndex)
    {
        if (frame < 0 || timing || kept.Count >= FrameTimes.ListedHitches)
            return;
        kept[frameIndex] = (float[])split.Clone();
    }

    /// <summary>The hitches with each phase's milliseconds of their frame; a frame not kept is left as it is.</summary>
    public IReadOnlyList<HitchFrame> Annotate(IReadOnlyList<HitchFrame> hitches) => hitches.Select(h =>
    {
        if (!kept.TryGetValue(h.frame, out var phases))
            return h;
        var byName = new Dictionary<string, double>();
        for (int p = 0; p < Names.Length; p++)
            byName[Names[p]] = Math.Round(phases[p], 2);
        return h with { phaseMs = byName };
    }).ToArray();

    /// <summary>
    /// Per phase, the median and the 99th percentile in milliseconds (to 0.1 ms) after the
    /// skipped frames; and for the frames over <see cref="FrameTimes.HitchMs"/>, how many each
    /// phase was the longest part of (where a hitch comes from).
    /// </summary>
    public Dictionary<string, object> Summary()
    {
        var result = new Dictionary<string, object> { ["hitchesBy"] = new Dictionary<string, int>(hitchesBy) };
        for (int p = 0; p < Names.Length; p++)
        {
            if (ms[p].count == 0)
                continue;
            result[Names[p]] = new
            {
                p50 = Math.Round(ms[p].Quantile(0.50), 2),
                p99 = Math.Round(ms[p].Quantile(0.99), 2),
            };
        }
        return result;
    }
}
