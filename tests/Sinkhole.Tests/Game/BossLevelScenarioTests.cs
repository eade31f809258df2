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
                host.engine.Scenes.options.debug = true;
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

                Assert.True(host.StepUntil(() => ui.resultStarted, 10 * 60), "the bot never pressed");
                // The multiplied prize, and the gold picked up on the streets beside it.
                Assert.True(ui.pickedUpGold > 0, "the bot picked up no gold");
                Assert.Equal(goldBefore + ui.multipledMoney + ui.pickedUpGold, ui._money);
                // The bot waits for the pointer over x2.5 or x3.
                Assert.True(ResultPay.MultiplierAt(PointerOnEnable.instance!.poninting) >= 2.5f);
                int expectedLevel = percent == 100 ? 1 : 0;
                int money = ui._money;

                // Coins fly, then the loading screen, then a fresh play scene from the store.
                Assert.True(host.StepUntil(() => host.scene.name == GameScenes.LoadingScreenName, 4 * 60));
                Assert.True(host.StepUntil(() => host.scene.name == GameScenes.PlayName, 4 * 60));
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

/// <summary>Twenty attempts back to back through the loading screen, each ended by the developer key.</summary>
public class AttemptSoakTests
{
    [Fact]
    public void TwentyAttempts_BackToBack_RunWithoutAFault_AndCountTheProgress()
    {
        using var host = new GameHost(null, 2, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.engine.Scenes.options.debug = true;
        host.LoadScene(GameScenes.LoadingScreen);
        int completed = 0;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            Assert.True(host.StepUntil(() => host.scene.name == GameScenes.PlayName && GameManager.instance != null, 5 * 60), $"attempt {attempt} never loaded");
            int level = LevelManager.instance!.LevelCount;
            int stored = UIManger.instance!.attempt;
            host.Step(12 * 60);
            host.PressKey(Key.M);
            Assert.True(host.StepUntil(() => UIManger.instance!.resultStarted, 120 * 60), $"attempt {attempt} had no result");
            bool done = LevelManager.instance!.LevelCount > level;
            completed += done ? 1 : 0;
            Assert.Equal(done ? 0 : stored + 1, StoreKeys.attempt.Get());
            Assert.True(host.StepUntil(() => host.scene.name == GameScenes.LoadingScreenName, 4 * 60));
        }
        Assert.Equal(completed, StoreKeys.Level.Get());
        Assert.True(StoreKeys.money.Get() > 0);
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
