using BenchmarkDotNet.Attributes;
using Sinkhole.Bench.Game;
using Sinkhole.Desktop.Ui;

namespace Sinkhole.Bench.Rendering;

/// <summary>
/// What deciding the interface's cached layer costs the main thread every frame (gathering the
/// widgets, laying out their texts, hashing what they draw; no GPU), on the swallowing run's
/// HUD with its notes flying, at the first level's crowd and at 16 times it.
/// </summary>
[MemoryDiagnoser]
public class InterfaceLayerBenchmark
{
    private SwallowingRun run = null!;
    private readonly WidgetDrawer drawer = new();

    [Params(1, 16)]
    public int crowd;

    [GlobalSetup]
    public void Setup()
    {
        run = new SwallowingRun(crowd);
        run.Step(300);
        for (int i = 0; i < WidgetDrawer.SettleFrames + 1; i++)
            drawer.Collect();
    }

    [Benchmark]
    public int Collect() => drawer.Collect();

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}
