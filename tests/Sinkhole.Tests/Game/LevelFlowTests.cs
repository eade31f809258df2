using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The play scene on a four-level table (0 and 1 normal with a boss, 2 freeze, 3 money): the
/// hidden boss, the countdown and its zero, and the level manager's end-of-phase watch.
/// </summary>
public sealed class LevelFlowTests : IDisposable
{
    private const int Normal = 1, Freeze = 2, Money = 3;
    private GameHost? host;

    public void Dispose() => host.DisposeWithoutFaults();

    private static readonly ObjectTemplate BossTemplate = new("Boss", o =>
    {
        var s = o.AddComponent<EnemyStats>();
        s._rewardGem = 9;   // the template's own gem value
    }) { position = new Vec3(0.5f, 0f, 6f) };

    private static BossStat BossRow() => new() { prefabBoss = BossTemplate, Atk = 3, MaxHP = 40, RewardGold = 2, RewardGems = 5, RewardKill = 70 };

    /// <summary>A bonus field with one block on it, so it is not empty until the test says so.</summary>
    private static ObjectTemplate Field(string name) => new(name, o => o.CreateChild("Block"));

    private static Level[] Table() =>
    [
        NormalLevel(),
        NormalLevel(),
        new Level { type = Level.LevelType.freeze, boss = BossRow(), freezeMap = new BonusFreezeMap { prefabFreezeMap = Field("FreezeField") } },
        new Level { type = Level.LevelType.money, moneyMap = new BonusMoneyMap { prefabMoneyMap = Field("MoneyField") } },
    ];

    private static Level NormalLevel() => new()
    {
        type = Level.LevelType.normal,
        boss = BossRow(),
        npc =
        [
            new NPCData { PrefabNPC = TownLayout.CrowdKinds[0], number = 2, MinX = -3, MaxX = -2, MinZ = 4, MaxZ = 5 },
            // A few just ahead of the hole, for the bot.
            new NPCData { PrefabNPC = TownLayout.CrowdKinds[0], number = 3, MinX = -0.5f, MaxX = 0.5f, MinZ = -3f, MaxZ = -2f },
        ],
    };

    private UIManger ui => UIManger.instance!;
    private LevelManager levels => LevelManager.instance!;
    private GameManager gm => GameManager.instance!;

    private void Play(int level, bool autoplay = false, Level[]? table = null)
    {
        host = new GameHost(null, 5, sm => sm.Register("field", s =>
            PlayScene.BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, [], table ?? Table(),
                new ObjectTemplate("SpawnManager", _ => { }))));
        StoreKeys.Level.Set(level);
        // The tutorials are behind this player: level 1's and level 2's clocks run from the start.
        StoreKeys.ADS.Set(1);
        if (level == 2)
            StoreKeys.TutMagnetSeen.Set(1);
        host.engine.Scenes.options.autoplay = autoplay;
        host.LoadScene(0);
        host.Step(2);
        // The clock waits for the player's first steer.
        host.SteerOnce();
    }

    /// <summary>Runs the clock down to a moment before zero, then through it.</summary>
    private void RunOut()
    {
        ui.TimeLeft = 0.05f;
        host!.Step(10);
    }

    [Theory]
    // level | boss made | gem value the boss keeps
    [InlineData(Normal, true, 5)]
    [InlineData(Freeze, true, 9)]    // a freeze boss keeps its template's gems, not the table's
    [InlineData(Money, false, 0)]
    public void Boss_IsCreatedHiddenAndFilled_ExceptOnMoneyLevels(int level, bool made, int gems)
    {
        Play(level);

        Assert.Equal(made, levels.newBoss != null);
        if (!made)
        {
            Assert.Null(levels.bossStats);
            return;
        }
        var boss = levels.bossStats!;
        Assert.False(levels.newBoss!.activeSelfFlag);
        Assert.Same(levels.newBoss, gm._boss);
        Assert.Equal((40f, 40f, 3, 2, 70, gems), (boss._maxHP, boss._currentHP, boss.atk, boss._rewardGold, boss._rewardKill, boss._rewardGem));
        Assert.Equal(5f, levels.newBoss.position.Y);
        Assert.Equal((0.5f, 6f), (levels.newBoss.position.X, levels.newBoss.position.Z));
    }

    [Fact]
    public void FirstLevel_ClockShowsTheStartingTime_AndNeverRuns()
    {
        Play(0);
        host!.Step(120);

        Assert.Equal(UIManger.BaseTime, ui.TimeLeft);
        Assert.Equal("00 : 45", ui._cdtext!.text);
        Assert.True(ui.timeOn);
        Assert.False(ui.NotiPopUp!.activeSelfFlag);
    }

    [Fact]
    public void NormalLevel_ClockRunsRoundedUp_ChangesColour_AndItsZeroOffersExtraTime()
    {
        Play(Normal);
        Assert.Equal("00 : 45", ui._cdtext!.text);
        host!.Step(60);
        Assert.Equal("00 : 44", ui._cdtext.text);   // 43.98 s left, rounded up
        Assert.Equal(Countdown.Green, ui._cdtext.color);
        Assert.Equal(ui.TimeLeft / UIManger.BaseTime, ui.fillAmount!.fillAmount, 4);

        ui.TimeLeft = 9.5f;
        host.Step(1);
        Assert.Equal(Countdown.Yellow, ui._cdtext.color);
        Assert.Equal(Countdown.Warning, ui.AnimClock!.currentStateName);
        ui.TimeLeft = 4.5f;
        host.Step(1);
        Assert.Equal(Countdown.Red, ui.fillAmount!.color);
        Assert.Equal(Countdown.Urgent, ui.AnimClock.currentStateName);

        RunOut();
        Assert.Equal("00 : 00", ui._cdtext.text);
        Assert.True(ui.NotiPopUp!.activeSelfFlag);
        Assert.Equal(UIManger.TimeUp, ui.notiTxt!.text);
        Assert.True(ui.BuyMoreTimeNoti!.activeSelfFlag);
        Assert.Equal("+20s", ui.timeTxt!.text);
        Assert.Equal((0f, false, true, true), (ui.TimeLeft, ui.timeOn, ui.changedScene, ui.revived));
        Assert.False(ui.Reward!.activeSelfFlag);
    }

    [Fact]
    public void TheGoalBar_SaysWhatFillsIt_TheArmySwallowedAgainstTheBoss_AsItGrows()
    {
        Play(Normal);
        Assert.Equal(UIManger.GoalLine(0, 40), ui.goalText!.text);
        Assert.True(ui.goalText.sceneObject.activeInHierarchy);

        // Two of the crowd dropped in where the hole stands.
        var at = ui._holeToMagnet!.position;
        var dropped = Enumerable.Range(0, 2).Select(i => host!.scene.Instantiate(TownLayout.CrowdKinds[i], at + new Vec3(0.05f * i, 0, 0), Quat.Identity)).ToList();
        int strength = dropped.Sum(c => c.GetComponent<Stats>()!.dmg);
        Assert.True(host!.StepUntil(() => dropped.All(c => c.removed), 300), "the two did not fall in");
        host.Step(1);
        Assert.Equal("ARMY " + strength + "/40", ui.goalText.text);
    }

    [Theory]
    [InlineData(Freeze)]
    [InlineData(Money)]
    public void BonusLevel_EndsAtZeroTime_WithTheResultPanel(int level)
    {
        Play(level);
        RunOut();

        Assert.True(ui.Reward!.activeSelfFlag);
        Assert.Equal((0f, false, true), (ui.TimeLeft, ui.timeOn, ui.changedScene));
        Assert.False(ui.BuyMoreTimeNoti!.activeSelfFlag);
        Assert.Equal("result", GameReport.Phase());
    }

    [Theory]
    [InlineData(Freeze)]
    [InlineData(Money)]
    public void BonusField_SwallowedWhole_ShowsTheResultAndStopsTheClock(int level)
    {
        Play(level);
        levels.Holder!.GetChild(0).Destroy();
        host!.Step(2);

        Assert.True(ui.Reward!.activeSelfFlag);
        Assert.False(ui.timeOn);
        Assert.Equal(1, levels.percent);
    }

    [Fact]
    public void NormalField_SwallowedWhole_SaysWellDone()
    {
        Play(Normal);
        foreach (var c in levels.Holder!.Children.ToList())
            c.Destroy();
        host!.Step(2);

        Assert.True(ui.NotiPopUp!.activeSelfFlag);
        Assert.Equal(LevelManager.WellDone, ui.notiTxt!.text);
    }

    [Theory]
    // level | the crowd's last character swallowed, a prop still standing: the boss comes
    [InlineData(0, true)]      // the teaching level has no clock: its crowd is what ends it
    [InlineData(Normal, false)] // a timed level waits for its clock (or an empty field)
    public void CrowdSwallowed_WithPropsLeft_EndsOnlyTheTeachingLevel(int level, bool ends)
    {
        Play(level);
        levels.Holder!.CreateChild("Bench");
        foreach (var c in levels.Holder.Children.Where(c => c.tag == Tags.Player).ToList())
            c.Destroy();
        host!.Step(2);

        Assert.Equal(ends, gm.BOSS);
        Assert.Equal(ends, ui.NotiPopUp!.activeSelfFlag && ui.notiTxt!.text == LevelManager.WellDone);
    }

    [Theory]
    // boss hit points left of 40 | percent | the sound of the ending
    [InlineData(30f, 25, 13)]     // the fighters are used up with the boss alive
    [InlineData(0.5f, 98, 13)]
    [InlineData(0f, 100, 10)]     // a kill is exactly 100
    public void BossPhaseOver_ShowsTheResult_WithTheDamagePercent(float hpLeft, int percent, int sound)
    {
        Play(Normal);
        gm.BOSS = true;
        gm._eatenNPC.Clear();
        levels.bossStats!._currentHP = hpLeft;
        gm.BossSceneClear = true;
        host!.Step(1);

        Assert.True(ui.Reward!.activeSelfFlag);
        Assert.Equal(percent, levels.percent);
        Assert.Equal(hpLeft > 0, levels.bossStats.isDead);
        Assert.Contains(SoundLibrary.Effects[sound]!.name, host.audio!.oneShots);
    }

    [Fact]
    public void Autoplay_SwallowsThroughTheRound_AndLetsGoOnceTheTimeIsUp()
    {
        Play(Normal, autoplay: true);
        ui.TimeLeft = 8f;
        var bot = host!.scene.Objects.Select(o => o.GetComponent<AutoPilot>()).Single(b => b != null)!;

        Assert.True(host.StepUntil(() => bot.done, 8 * 60 + 30));
        Assert.True(gm.swallowed > 0);
        Assert.True(ui.BuyMoreTimeNoti!.activeSelfFlag);
        host.Step(2);
        Assert.Equal(Vec2.Zero, host.engine.Input.axes);
    }

    [Fact]
    public void Report_SaysThePhaseTheClockAndEveryStoredKey()
    {
        Play(Normal);
        ui.UpdateGems(3);
        var report = GameReport.Collect();

        Assert.Equal("swallowing", report["phase"]);
        Assert.Equal(ui.TimeLeft, report["timeLeft"]);
        Assert.Equal((3, 0, 0), ((int)report["gems"], (int)report["attempt"], (int)report["percent"]));
        var store = Assert.IsAssignableFrom<IDictionary<string, object>>(report["store"]);
        Assert.Equal(new Dictionary<string, object> { ["ADS"] = 1, ["Gems"] = 3, ["Level"] = Normal }, store);

        gm.BOSS = true;
        Assert.Equal("boss", GameReport.Collect()["phase"]);
        ui.Reward!.SetActive(true);
        Assert.Equal("result", GameReport.Collect()["phase"]);
    }

    [Fact]
    public void Autoplay_GoesForTheRicherBite_OverTheNearerOne()
    {
        //   1 gold      hole         100 gold
        //     o <-0.8->  ( )  <-1.2->   O
        var h = TownLayout.HoleStart;
        var field = new ObjectTemplate("TwoCoins", o =>
        {
            o.scene.Instantiate(GoldTemplates.Coins(1), h + new Vec3(-0.8f, 0, 0), Quat.Identity, o);
            o.scene.Instantiate(GoldTemplates.Coins(100), h + new Vec3(1.2f, 0, 0), Quat.Identity, o);
        });
        Play(0, autoplay: true, table: [new Level { type = Level.LevelType.money, moneyMap = new BonusMoneyMap { prefabMoneyMap = field } }]);

        Assert.True(host!.StepUntil(() => ui.trueMoney > 0, 600));
        Assert.Equal(100, ui.trueMoney);
    }

    [Fact]
    public void BossKilled_WinsOnlyOnceEveryFighterIsOut()
    {
        Play(Normal);
        gm.BOSS = true;
        gm._eatenNPC.Add(TownLayout.CrowdKinds[0]);
        levels.bossStats!._currentHP = 0f;
        levels.bossStats.isDead = true;
        host!.Step(2);
        Assert.False(ui.Reward!.activeSelfFlag);   // a fighter is still to come out

        gm._eatenNPC.Clear();
        host.Step(1);
        Assert.True(ui.Reward.activeSelfFlag);
        Assert.Equal(100, levels.percent);
    }

    [Theory]
    // percent | killed | gold | gems   (the boss pays 2 gold a percent, 70 for a kill, 9 gems)
    [InlineData(100, true, 270, 9)]
    [InlineData(25, false, 50, 0)]      // the boss lives: no kill bonus, no gems
    [InlineData(0, false, 0, 0)]
    public void BossPrize_PaysPerPercent_AndTheKillBonusOnlyForAKill(int percent, bool killed, int gold, int gems)
    {
        var boss = new EnemyStats { _rewardGold = 2, _rewardKill = 70, _rewardGem = 9 };
        Assert.Equal((gold, gems), LevelManager.BossPrize(boss, percent, killed));
    }

    [Theory]
    // level | how it ends | damage swallowed (of the boss's 40) | gold picked up | percent | gold | gems
    // A freeze field swallowed whole pays the boss's 2 a percent, its 70 for the kill and its template's 9 gems;
    [InlineData(Freeze, "cleared", 18.2f, 0, 45, 45 * 2 + 70, 9)]
    [InlineData(Freeze, "cleared", 0f, 0, 0, 70, 9)]
    // its countdown run out pays the level number (2) times (percent + 50) and one gem.
    [InlineData(Freeze, "time up", 18.2f, 0, 45, 2 * 95, 1)]
    [InlineData(Freeze, "time up", 0f, 0, 0, 2 * 50, 1)]
    // A money level pays the gold picked up, either way.
    [InlineData(Money, "cleared", 0f, 500, 0, 500, 0)]
    [InlineData(Money, "time up", 0f, 500, 0, 500, 0)]
    public void BonusLevel_PaysByHowItEnded(int level, string ending, float swallowed, int pickedUp, int percent, int gold, int gems)
    {
        Play(level);
        ui.eatenProcessBar = swallowed;
        ui.trueMoney = pickedUp;
        host!.Step(120);
        if (ending == "cleared")
        {
            levels.Holder!.GetChild(0).Destroy();
            host.Step(2);
        }
        else
            RunOut();

        Assert.True(ui.Reward!.activeSelfFlag);
        Assert.Equal((gold, gems), (ui.trueMoney, ui.gems));
        Assert.Equal(percent.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Concat(ui._percent!.text.TakeWhile(char.IsDigit)));
    }

    [Theory]
    // magnet | bought magnet | aura shown | aura scale
    [InlineData(false, false, false, 1f)]
    [InlineData(true, false, true, 1f)]
    [InlineData(true, true, true, 0.7f)]
    [InlineData(false, true, false, 1f)]
    public void MagnetAura_ShowsWhileTheMagnetIsOn_SmallerForTheBoughtOne(bool magnet, bool vip, bool shown, float scale)
    {
        Play(Normal);
        ui.isMagnet = magnet;
        ui.vipMagnet = vip;
        host!.Step(1);

        var aura = HoleStats.instance!.sceneObject.GetChild(0);
        Assert.Equal(shown, aura.activeSelfFlag);
        Assert.Equal(scale, aura.localScale.X);
    }
}
