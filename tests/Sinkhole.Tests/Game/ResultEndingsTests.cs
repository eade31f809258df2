using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Game;

/// <summary>
/// Every way a level ends, played on the real field to its result screen: the headline the
/// player reads, and the unlock notice of the level just finished (levels 0 and 1 normal,
/// 2 freeze, 3 money).
/// </summary>
public sealed class ResultEndingsTests : IDisposable
{
    private GameHost? host;

    public void Dispose() => host.DisposeWithoutFaults();

    private static BossStat BossRow() => new() { prefabBoss = BossKit.Training, Atk = 3, MaxHP = 40, RewardGold = 2, RewardGems = 5, RewardKill = 70 };

    private static ObjectTemplate Field(string name) => new(name, o => o.CreateChild("Block"));

    private static Level NormalLevel() => new()
    {
        type = Level.LevelType.normal,
        boss = BossRow(),
        npc = [new NPCData { PrefabNPC = TownLayout.CrowdKinds[0], number = 2, MinX = -3, MaxX = -2, MinZ = 4, MaxZ = 5 }],
    };

    private static Level[] Table() =>
    [
        NormalLevel(),
        NormalLevel(),
        new Level { type = Level.LevelType.freeze, boss = BossRow(), freezeMap = new BonusFreezeMap { prefabFreezeMap = Field("FreezeField") } },
        new Level { type = Level.LevelType.money, moneyMap = new BonusMoneyMap { prefabMoneyMap = Field("MoneyField") } },
    ];

    private UIManger ui => UIManger.instance!;
    private LevelManager levels => LevelManager.instance!;
    private GameManager gm => GameManager.instance!;

    /// <summary>
    /// Plays the level to its end and a few frames on:
    ///   won     the boss phase, the boss at 0 hit points, the fighters used up
    ///   lost    the boss phase, the fighters used up with the boss at 30 of 40
    ///   cleared a bonus field swallowed whole
    ///   time up a bonus level's clock run out
    /// </summary>
    private void PlayTo(int level, string ending, int[] unlock)
    {
        host = new GameHost(null, 5, sm =>
        {
            sm.Register("field", s =>
                PlayScene.BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, [], Table(),
                    new ObjectTemplate("SpawnManager", _ => { })));
            // Where the result goes on to: the next attempt starts from scene 1.
            sm.Register("next attempt", _ => { });
        });
        StoreKeys.Level.Set(level);
        StoreKeys.ADS.Set(1);
        StoreKeys.TutMagnetSeen.Set(1);
        host.LoadScene(0);
        host.Step(2);
        ui.LevelToUnlock = unlock;
        Assert.Equal(level, levels.LevelCount);
        host.SteerOnce();
        host.audio!.oneShots.Clear();
        switch (ending)
        {
            case "won" or "lost":
                gm.BOSS = true;
                gm._eatenNPC.Clear();
                levels.bossStats!._currentHP = ending == "won" ? 0f : 30f;
                gm.BossSceneClear = true;
                break;
            case "cleared":
                levels.Holder!.GetChild(0).Destroy();
                break;
            default:
                ui.TimeLeft = 0.05f;
                break;
        }
        host.Step(10);
    }

    private bool UnlockHeard => host!.audio!.oneShots.Contains(SoundLibrary.Effects[UIManger.UnlockSound]!.name);

    [Theory]
    // level | how it ended | the headline on the result screen
    [InlineData(1, "won", ResultTexts.BossBeaten)]
    [InlineData(1, "lost", ResultTexts.BossStood)]
    [InlineData(0, "won", ResultTexts.BossBeaten)]
    [InlineData(2, "cleared", ResultTexts.BonusDone)]
    [InlineData(2, "time up", ResultTexts.BonusDone)]
    [InlineData(3, "cleared", ResultTexts.BonusDone)]
    [InlineData(3, "time up", ResultTexts.BonusDone)]
    public void ResultScreen_HeadlineSaysHowTheLevelEnded(int level, string ending, string headline)
    {
        PlayTo(level, ending, []);

        Assert.True(ui.Reward!.activeInHierarchy);
        var title = EconomyField.FindUnder(ui.Reward, "Title").GetComponent<Text>()!;
        Assert.Same(ui._resultTitle, title);
        Assert.True(title.sceneObject.activeInHierarchy);
        Assert.Equal(headline, title.text);
    }

    [Theory]
    // level | how it ended | unlock levels | the notice shows, with its clip
    [InlineData(1, "won", new[] { 1 }, true)]
    [InlineData(1, "won", new[] { 0 }, false)]        // level 0's entry is not this level's
    [InlineData(1, "won", new[] { 0, 2 }, false)]
    [InlineData(1, "lost", new[] { 1 }, false)]       // a boss left standing finishes nothing
    [InlineData(0, "won", new[] { 0 }, true)]
    [InlineData(2, "cleared", new[] { 2 }, true)]     // a bonus field swallowed whole finishes its level
    [InlineData(2, "cleared", new[] { 0, 1 }, false)]
    [InlineData(3, "cleared", new[] { 3 }, true)]
    public void UnlockNotice_ShowsAfterTheLevelItNames_WhicheverWayItWasFinished(int level, string ending, int[] unlock, bool shown)
    {
        PlayTo(level, ending, unlock);

        var ui = this.ui;
        var notice = ui.NewCharPopUP!;
        // The result is read first; the notice comes once it is answered and the coins have flown.
        Assert.True(ui.Reward!.activeInHierarchy);
        Assert.False(notice.activeInHierarchy);
        Assert.False(UnlockHeard);
        ui.stopPointing(false);
        host!.Step((int)(UIManger.ResultHold * 60) + 2);
        Assert.Equal(shown, notice.activeInHierarchy);
        Assert.Equal(shown, UnlockHeard);
        if (shown)
        {
            // OK closes it with the close clip.
            host.audio!.oneShots.Clear();
            notice.GetComponent<SpawnNewCharNoti>()!.btn!.Click();
            host.Step(1);
            Assert.False(notice.activeInHierarchy);
            Assert.Contains(SoundLibrary.Effects[UIManger.CloseSound]!.name, host.audio.oneShots);
        }
    }
}
