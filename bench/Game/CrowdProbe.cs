using System.Diagnostics;
using Jitter2;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// `--probe crowd`: the first level with its crowd ×16 and ×32, as the headless run plays it
/// (`--scene 2 --crowd N`, the hole at rest, then `--autoplay`): frame times, the solver's
/// phases, bytes a frame and the pairs the narrow phase is handed by kind, and the ×32 / ×16
/// ratio of the median frames.
/// </summary>
public static class CrowdProbe
{
    public static void Run(TextWriter output, int frames = 900, int rounds = 3)
    {
        foreach (bool autoplay in new[] { false, true })
        {
            var ratios = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                double p16 = One(output, 16, autoplay, frames, round == 0);
                double p32 = One(output, 32, autoplay, frames, round == 0);
                ratios.Add(p32 / p16);
                output.WriteLine($"{(autoplay ? "swallowing" : "at rest")} round {round + 1}: x16 {p16:0.000} ms, x32 {p32:0.000} ms, x32/x16 {p32 / p16:0.00}");
            }
            ratios.Sort();
            output.WriteLine($"{(autoplay ? "swallowing" : "at rest")}: x32/x16 median {ratios[ratios.Count / 2]:0.00} (load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        }
    }

    /// <returns>The median frame in ms, after the first second.</returns>
    private static double One(TextWriter output, int crowd, bool autoplay, int frames, bool detail)
    {
        using var host = new GameHost(null, 1, GameScenes.Register, new SilentAudio());
        host.engine.Scenes.options.autoplay = autoplay;
        host.engine.Scenes.options.Get<Sinkhole.Game.PlayOptions>().crowd = crowd;
        host.LoadScene(GameScenes.Play);
        host.Step(60);
        var world = host.scene.physics.solver!;
        var phases = new double[(int)World.Timings.Last];
        var pairs = new Dictionary<string, long>();
        long samples = 0;
        var ms = new double[frames];
        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            double last = world.DebugTimings[(int)World.Timings.NarrowPhase];
            clock.Restart();
            host.Step();
            ms[f] = clock.Elapsed.TotalMilliseconds;
            if (world.DebugTimings[(int)World.Timings.NarrowPhase] != last)
                for (int i = 0; i < phases.Length; i++)
                    phases[i] += world.DebugTimings[i];
            if (detail && f % 20 == 0)
            {
                samples++;
                world.DynamicTree.EnumerateOverlaps((a, b) => StepSplit.Count(pairs, world, a, b), false);
            }
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(ms);
        double p50 = ms[frames / 2];
        if (detail)
        {
            output.WriteLine($"x{crowd} {(autoplay ? "autoplay" : "at rest")}: bodies {host.scene.physics.bodyCount}, p50 {p50:0.00} ms, {bytes / (double)frames:0} B/frame (sampling included)");
            // What swallowing made: the pools' sizes at the end (they never shrink), against the field.
            var anchor = Sinkhole.Game.UIManger.instance!._holeNoti!;
            var templates = Sinkhole.Game.PrefabsCollector.instance!.UiNoti;
            output.WriteLine($"  field {Sinkhole.Game.LevelManager.instance!.fieldObjects}, swallowed {Sinkhole.Game.GameManager.instance!.swallowed}, bursts {host.scene.Roots.Count(r => r.name == "SwallowBurst")}, notes power {Sinkhole.Game.FloatingNote.CountOf(templates[2], anchor)} gold {Sinkhole.Game.FloatingNote.CountOf(templates[4], anchor)}");
            for (int i = 0; i < phases.Length; i++)
                output.WriteLine($"  {(World.Timings)i,-18} {phases[i] / frames:0.000} ms a frame");
            foreach (var kv in pairs.OrderByDescending(kv => kv.Value).Take(14))
                output.WriteLine($"  {kv.Key,-34} {kv.Value / (double)samples:0.0}");
        }
        return p50;
    }
}
