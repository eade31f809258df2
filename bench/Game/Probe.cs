using System.Diagnostics;

namespace Sinkhole.Bench.Game;

/// <summary>
/// `--probe`: quick figures without BenchmarkDotNet's long runs: bytes allocated per frame and
/// the frame time distribution of the scripted swallowing run, per crowd size.
/// </summary>
public static class Probe
{
    public static void Run(TextWriter output, int frames = 1200)
    {
        foreach (var (crowd, level) in new[] { (1, 1), (16, 1), (1, SwallowingRun.DensestLevel) })
        {
            using var run = new SwallowingRun(crowd, level: level);
            var clock = new Stopwatch();
            long firstFrame = 0;
            clock.Start();
            run.Step();
            firstFrame = clock.ElapsedTicks;
            run.Step(299);
            var physics = run.host.scene.physics;
            long solverBefore = physics.solverAllocatedBytes;
            string measured = Measure(run.Step, frames);
            double solver = (physics.solverAllocatedBytes - solverBefore) / (double)frames;
            output.WriteLine(
                $"level {level} crowd x{crowd}: field {run.fieldObjects}, swallowed {Sinkhole.Game.GameManager.instance?.swallowed ?? 0}, first frame {firstFrame * 1000.0 / Stopwatch.Frequency:0.0} ms, {measured} ({solver:0} B/frame inside the solver's step)");
        }
    }

    /// <summary>Steps a run frame by frame: the frame time distribution, bytes a frame and how many frames allocate.</summary>
    public static string Measure(Action step, int frames)
    {
        var clock = new Stopwatch();
        var ms = new double[frames];
        long bytes = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            step();
            ms[i] = clock.Elapsed.TotalMilliseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0)
                allocatingFrames++;
        }
        Array.Sort(ms);
        return $"frame p50 {ms[frames / 2]:0.00} p95 {ms[frames * 95 / 100]:0.00} p99 {ms[frames * 99 / 100]:0.00} max {ms[^1]:0.00} ms, " +
            $"{bytes / (double)frames:0} B/frame, {allocatingFrames} of {frames} frames allocate";
    }
}
