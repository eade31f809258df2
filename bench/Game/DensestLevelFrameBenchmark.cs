using BenchmarkDotNet.Attributes;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// One frame of the densest fields in the swallowing phase: the whole crowd wandering (gliding
/// far from the hole), props and gold resting, the HUD ticking, the hole at rest. Level 16 is the
/// densest level of the table (472 swallowables); the first level with its crowd ×16 is the
/// densest field there is (965). The memory column is the no-garbage goal. The countdown is
/// stopped: BenchmarkDotNet runs tens of thousands of frames, and a level whose time is up is
/// no longer the field being measured.
/// </summary>
[MemoryDiagnoser]
public class DensestLevelFrameBenchmark
{
    private GameHost host = null!;

    [Params(SwallowingRun.DensestLevel, 1)]
    public int level;

    /// <summary>1 at the densest level, 16 for the densest field.</summary>
    [Params(1, 16)]
    public int crowd;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(null, 1, GameScenes.Register, new SilentAudio());
        host.engine.Scenes.options.level = level;
        host.engine.Scenes.options.Get<Sinkhole.Game.PlayOptions>().crowd = crowd;
        host.LoadScene(GameScenes.Play);
        // Let everything settle and every pool and list reach its size.
        host.Step(600);
        Sinkhole.Game.UIManger.instance!.timeOn = false;
    }

    [Benchmark]
    public void Frame() => host.engine.Frame(GameHost.FrameTime);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
