using BenchmarkDotNet.Attributes;
using Sinkhole.Bench.Game;
using Sinkhole.Desktop.Rendering;

namespace Sinkhole.Bench.Rendering;

/// <summary>
/// Gathering one frame's draw list (culling, batching, shadows; no GPU) from the swallowing run
/// at the first level's crowd and at 16 times it: half a second in, when the camera is close and
/// sees a corner of the town, and five seconds in, when it has pulled back over most of it.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private SwallowingRun run = null!;
    private readonly DrawList list = new();

    [Params(1, 16)]
    public int crowd;

    [Params(30, 300)]
    public int frames;

    [GlobalSetup]
    public void Setup()
    {
        run = new SwallowingRun(crowd);
        run.Step(frames);
        // Twice: the second build knows which subtrees it can skip.
        list.Build(run.host.scene, 960);
        list.Build(run.host.scene, 960);
    }

    [Benchmark]
    public int Build()
    {
        list.Build(run.host.scene, 960);
        return list.objectsDrawn;
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}
