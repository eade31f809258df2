using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Input;

namespace Sinkhole.Tests.Game;

/// <summary>
/// A whole level of the real play scene, headless:
///
///   0 s ──── swallowing (the bot) ──── 30 s  key M: BossScene
///   ── 1 s look back ── 2.5 s arena ── release, last swallowed first ── fight ── result
///   ── the bot presses multiply ── 2 s of coins ── loading screen ── the next attempt
/// </summary>
public class BossLevelScenarioTests
{
    [Fact]
    public void WholeLevel_SwallowChangeReleaseFightResult_SavesAndStartsTheNextAttempt()
    {
        var path = Path.Combine(Path.GetTempPath(), "sinkhole-boss-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var host = new GameHost(path, 4, GameScenes.Register))
            {
                host.engine.Scenes.options.autoplay = true;
                host.LoadScene(GameScenes.Play);
                host.Step(30 * 60);
                var gm = GameManager.instance!;
                var swallowedNames = gm._eatenNPC.Select(t => t.name).ToList();
                Assert.True(swallowedNames.Count >= 5, $"swallowed {swallowedNames.Count}");

                host.PressKey(Key.M);
                Assert.True(gm.BOSS);
                Assert.DoesNotContain(LevelManager.instance!.Holder!.Children, c => !c.destroyed);
                Assert.True(host.StepUntil(() => gm._eatenNPC.Count == 0 && gm.changedScene, 10 * 60));

                // Released last-swallowed first, each named exactly as its template.
                var fighters = gm._spawnManager!.Children.Select(c => c.name).ToList();
                swallowedNames.Reverse();
                Assert.Equal(swallowedNames, fighters);

                var ui = UIManger.instance!;
                Assert.True(host.StepUntil(() => ui.Reward!.activeSelfFlag, 120 * 60), "the fight never ended");
                var boss = LevelManager.instance!.bossStats!;
                int percent = LevelManager.instance.percent;
                Assert.InRange(percent, 0, 100);
                Assert.Equal(percent == 100, boss._currentHP <= 0f);
                int goldBefore = ui._money;
                Console.WriteLine($"DIAG percent={percent} hp={boss._currentHP}/{boss._maxHP} fighters={fighters.Count} left={gm._spawnManager!.childCount} strikes={boss.GetComponent<BossMoveSet>()!.strikes} frames={host.frames} gold={ui.trueMoney} gems={ui.gems}");

                Assert.True(host.StepUntil(() => ui.resultStarted, 10 * 60), "the bot never pressed");
                Assert.Equal(goldBefore + ui.multipledMoney, ui._money);
                int expectedLevel = percent == 100 ? 1 : 0;
                int money = ui._money;

                // Coins fly, then the loading screen, then a fresh play scene from the store.
                Assert.True(host.StepUntil(() => host.scene.name == "1.LoadingScene", 4 * 60));
                Assert.True(host.StepUntil(() => host.scene.name == "2.PlayScene", 4 * 60));
                host.Step(2);
                Assert.Equal(expectedLevel, LevelManager.instance!.LevelCount);
                Assert.Equal(money, UIManger.instance!._money);
                Assert.Equal(expectedLevel, StoreKeys.Level.Get());
                Assert.Equal(money, StoreKeys.money.Get());
                Assert.Equal(percent == 100 ? 0 : 1, StoreKeys.attempt.Get());
                Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
            }
        }
        finally
        {
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*"))
                File.Delete(f);
        }
    }
}
