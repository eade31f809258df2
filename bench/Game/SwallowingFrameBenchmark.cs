using BenchmarkDotNet.Attributes;

namespace Sinkhole.Bench.Game;

/// <summary>
/// One frame of the swallowing phase with the hole moving, growing and eating, at the first
/// level's crowd and at 16 times it. The memory column is the no-garbage goal.
/// </summary>
[MemoryDiagnoser]
public class SwallowingFrameBenchmark
{
    private SwallowingRun run = null!;

    [Params(1, 16)]
    public int crowd;

    [GlobalSetup]
    public void Setup()
    {
        run = new SwallowingRun(crowd);
        // Past the start: pools, lists and the first swallows have reached their size.
        run.Step(300);
    }

    [Benchmark]
    public void Frame() => run.Step();

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}
