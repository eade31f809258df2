using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The real play field with an empty town and one normal level whose boss is the training
/// boss with the given numbers. The field is empty from the start, so the level's watch starts
/// the boss phase on the first frame: put the swallowed crowd in `gm._eatenNPC` before stepping.
/// </summary>
public sealed class BossFixture : IDisposable
{
    public readonly GameHost host;

    public BossFixture(BossStat boss, int seed = 3)
    {
        host = new GameHost(null, seed, sm =>
        {
            sm.Register("boss", s =>
                PlayScene.BuildField(s, new Vec2(-4f, -6f), new Vec2(4f, 8f), new Vec3(0f, 0f, -4f),
                    Array.Empty<(Vec2, Vec2, Color)>(),
                    new[] { new Level { type = Level.LevelType.normal, boss = boss } },
                    new ObjectTemplate("EmptyField", _ => { })));
            // Where the next attempt goes; empty here.
            sm.Register(GameScenes.LoadingScreenName, _ => { });
        });
        host.LoadScene(0);
    }

    public static BossStat Boss(float hp, int atk, int gold = 3, int gems = 2, int kill = 40) => new()
    {
        prefabBoss = BossKit.Training,
        MaxHP = hp,
        Atk = atk,
        RewardGold = gold,
        RewardGems = gems,
        RewardKill = kill,
    };

    /// <summary>A crowd kind by name (Kid, Jogger, ... Bodybuilder).</summary>
    public static ObjectTemplate Kind(string name) => TownLayout.CrowdKinds.First(t => t.name == name);

    public GameManager gm => GameManager.instance!;
    public UIManger ui => UIManger.instance!;
    public LevelManager levels => LevelManager.instance!;
    public EnemyStats boss => LevelManager.instance!.bossStats!;
    public List<string> sounds => host.audio!.oneShots;

    /// <summary>Swallowed before the phase starts, in swallow order.</summary>
    public void Swallowed(params string[] kinds) => gm._eatenNPC.AddRange(kinds.Select(Kind));

    /// <summary>Steps until the result screen shows; false if it did not within the limit.</summary>
    public bool PlayToResult(int maxSeconds = 120) => host.StepUntil(() => ui.Reward!.activeSelfFlag, maxSeconds * 60);

    /// <summary>Also fails the test if any behaviour threw.</summary>
    public void Dispose()
    {
        host.Dispose();
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
