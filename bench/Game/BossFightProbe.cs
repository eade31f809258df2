/*
 * Runs the boss fight twice, first with a boss that only takes blows and then with one that
 * strikes back, and writes the figures of Probe.Measure followed by the types most often sampled.
 * A nested event listener gathers the runtime's allocation ticks while the frames run. It is
 * created only after the fight is set up, so the garbage of setting up stays out of its counts.
 */
using System.Diagnostics.Tracing;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// `--probe boss`: the boss fight of <see cref="BossFightFrameBenchmark"/> stepped for a while:
/// bytes per frame, frames that allocate, frame times, and (sampled by the runtime, one sample
/// per ~100 KB) which types the allocations are.
/// </summary>
public static class BossFightProbe
{
    public static void Run(TextWriter output, int frames = 1200)
    {
        foreach (bool strikesBack in new[] { false, true })
            Run(output, frames, strikesBack);
    }

    private static void Run(TextWriter output, int frames, bool strikesBack)
    {
        using var host = BossFightFrameBenchmark.Start(strikesBack);
        using var types = new AllocationTypes();
        // Measure counts the bytes of this thread alone, while the samples come from the whole
        // process, so a listed type need not have been allocated by a frame.
        string measured = Probe.Measure(() => host.engine.Frame(GameHost.FrameTime), frames);
        int fighters = GameManager.instance?._spawnManager?.childCount ?? 0;
        output.WriteLine($"boss fight, {fighters} fighters, boss {(strikesBack ? "strikes back" : "takes blows only")}: {measured}");
        foreach (var (type, count) in types.Top(15))
            output.WriteLine($"  {count,5} samples  {type}");
    }

    /// <summary>The runtime's allocation samples, counted by type name.</summary>
    private sealed class AllocationTypes : EventListener
    {
        private readonly Dictionary<string, int> counts = new();
        private bool on;

        /// <summary>
        /// The base constructor can already call OnEventSourceCreated before this body runs. Field
        /// initialisers run earlier still, so counts exists by then, and events are dropped until
        /// this flag is set.
        /// </summary>
        public AllocationTypes() => on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime can add a version suffix to the event's name, hence the match on its
            // start.
            if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
                return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            lock (counts)
                counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        public List<(string, int)> Top(int n)
        {
            lock (counts)
                return counts.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }

        public override void Dispose()
        {
            on = false;
            base.Dispose();
        }
    }
}
