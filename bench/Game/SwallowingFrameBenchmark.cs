using BenchmarkDotNet.Attributes;

namespace Sinkhole.Bench.Game;

/// <summary>
/// One frame of the swallowing phase with the hole moving, growing and eating, at the first
/// level's crowd, at 16 times it, and on the densest level of the table. The memory column is
/// the no-garbage goal.
/// </summary>
[MemoryDiagnoser]
public class SwallowingFrameBenchmark
{
    private SwallowingRun run = null!;

    [Params(1, 16)]
    public int crowd;

    /// <summary>1, the level the run is written for, or the densest level of the table.</summary>
    [Params(1, SwallowingRun.DensestLevel)]
    public int level = 1;

    [GlobalSetup]
    public void Setup()
    {
        run = new SwallowingRun(crowd, level: level);
        // Past the start: pools, lists and the first swallows have reached their size.
        run.Step(300);
    }

    [Benchmark]
    public void Frame() => run.Step();

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}
