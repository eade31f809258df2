using BenchmarkDotNet.Attributes;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// One frame of the boss fight on the real play scene with 60 fighters out of the hole, every
/// kind of the crowd, all striking a boss that does not fall; with `strikesBack` it strikes them
/// too (flashes, knock-backs, its swing's sound), and they do not fall either (so the count holds).
/// </summary>
[MemoryDiagnoser]
public class BossFightFrameBenchmark
{
    public const int Fighters = 60;

    private GameHost host = null!;

    [Params(false, true)]
    public bool strikesBack;

    [GlobalSetup]
    public void Setup() => host = Start(strikesBack);

    /// <summary>The fight, set up and running with every fighter out.</summary>
    public static GameHost Start(bool strikesBack)
    {
        var host = new GameHost(null, 1, GameScenes.Register);
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var boss = LevelManager.instance!.bossStats!;
        boss._maxHP = boss._currentHP = 1e9f;
        boss.atk = 0;
        var gm = GameManager.instance!;
        for (int i = 0; i < Fighters; i++)
            gm._eatenNPC.Add(TownLayout.CrowdKinds[i % TownLayout.CrowdKinds.Count]);
        gm.BossScene();
        // The change (3.5 s), the release (6 s), then the crowd round the boss.
        host.Step(14 * 60);
        if (strikesBack)
        {
            var fighters = new List<Stats>();
            gm._spawnManager!.GetComponentsInChildren(fighters);
            foreach (var f in fighters)
                f.hp = int.MaxValue / 2;
            boss.atk = 1;
            // Into the rhythm of blows taken and given.
            host.Step(120);
        }
        return host;
    }

    [Benchmark]
    public void Frame() => host.engine.Frame(GameHost.FrameTime);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
