using BenchmarkDotNet.Attributes;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// One frame of the first level in the swallowing phase: the whole crowd wandering, props and
/// gold resting, the HUD ticking, the hole at rest (so no swallow events).
/// </summary>
[MemoryDiagnoser]
public class FirstLevelFrameBenchmark
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(null, 1, GameScenes.Register);
        host.LoadScene(GameScenes.Play);
        // Let everything settle and every pool and list reach its size.
        host.Step(600);
    }

    [Benchmark]
    public void Frame() => host.engine.Frame(GameHost.FrameTime);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
