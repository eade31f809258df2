using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The novice bot (`--autoplay novice`): a newcomer's hand on the stick, its spending between
/// attempts and at the offers, and the first levels it must be able to win.
/// </summary>
public sealed class NoviceBotTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The aim turns from east to north at 2 s; the stick follows a reaction later:
    ///   0 s east ── 2 s aim turns north ── 2.3 s stick north ── 60 s
    /// Over the minute the thumb is on the stick about two-thirds of the frames.
    /// </summary>
    [Fact]
    public void Hand_FollowsTheAimAReactionLate_AndSteersAboutTwoThirdsOfTheTime()
    {
        Rng.Seed(7);
        var hand = new NoviceHand { aimNoiseDegrees = 0f };
        int steering = 0;
        const int turn = 120, frames = 3600;
        int late = (int)MathF.Round(hand.reaction * 60f);
        for (int f = 0; f < frames; f++)
        {
            var aim = f < turn ? new Vec2(1, 0) : new Vec2(0, 1);
            var stick = hand.Move(aim, Frame);
            if (stick == Vec2.Zero)
                continue;   // the thumb is resting
            steering++;
            if (f < turn + late - 1)
                Assert.Equal(new Vec2(1, 0), stick);   // still acting on what it saw before the turn
            else if (f > turn + late)
                Assert.Equal(new Vec2(0, 1), stick);
        }
        Assert.InRange(steering / (float)frames, 0.6f, 0.73f);
    }

    [Fact]
    public void Hand_AimsOff_ByAtMostItsNoise_AndNotAlwaysTheSameWay()
    {
        Rng.Seed(3);
        var hand = new NoviceHand { steerShare = 1f, reaction = 0f };
        var angles = new List<float>();
        for (int f = 0; f < 1200; f++)
        {
            var stick = hand.Move(new Vec2(1, 0), Frame);
            Assert.NotEqual(Vec2.Zero, stick);
            angles.Add(MathF.Atan2(stick.Y, stick.X) * 180f / MathF.PI);
        }
        Assert.All(angles, a => Assert.InRange(a, -hand.aimNoiseDegrees - 0.01f, hand.aimNoiseDegrees + 0.01f));
        Assert.Contains(angles, a => a > 5f);
        Assert.Contains(angles, a => a < -5f);
    }

    private static GameHost Town(int seed, int level, int money, bool novice)
    {
        var host = new GameHost(null, seed, GameScenes.Register);
        StoreKeys.Level.Set(level);
        StoreKeys.ADS.Set(1);
        StoreKeys.money.Set(money);
        host.engine.Scenes.options.autoplay = true;
        host.engine.Scenes.options.novice = novice;
        host.LoadScene(GameScenes.Play);
        return host;
    }

    [Theory]
    // gold | novice | power size time levels after the start | gold left
    [InlineData(1000, true, 4, 3, 3, 100)]   // 3 × 50, 3 × 150, then power's 300: cheapest first, ties power first
    [InlineData(149, true, 2, 2, 1, 49)]     // 3 × 50 would be 150: the last one waits
    [InlineData(40, true, 1, 1, 1, 40)]      // nothing affordable
    [InlineData(1000, false, 1, 1, 1, 1000)] // the plain bot never buys
    public void Novice_SpendsItsGoldOnUpgrades_BeforeTheHoleMoves(int gold, bool novice, int power, int size, int time, int left)
    {
        using var host = Town(1, 3, gold, novice);
        var start = HoleStats.instance!.sceneObject.position;
        host.Step(14);
        var ui = UIManger.instance!;
        Assert.Equal((power, size, time, left), (ui.lvlPower, ui.lvlSize, ui.lvlTime, ui._money));
        if (novice)   // bought where the attempt starts: the hole has not gone anywhere yet
            Assert.True((HoleStats.instance.sceneObject.position - start).Length() < 0.05f);
        host.Step(120);
        Assert.Equal((power, size, time), (ui.lvlPower, ui.lvlSize, ui.lvlTime));   // once, between attempts
        Assert.Equal(power, StoreKeys.lvlPower.Get());
    }

    [Theory]
    // gold at the offer | taken
    [InlineData(600, true)]
    [InlineData(499, false)]
    public void Novice_TakesTheExtraTime_WhenItCanPay_AndPlaysOn(int gold, bool taken)
    {
        using var host = Town(2, 3, 0, true);
        host.Step(30);
        var ui = UIManger.instance!;
        var gm = GameManager.instance!;
        var bot = host.scene.Objects.Select(o => o.GetComponent<AutoPilot>()).Single(b => b != null)!;
        ui._money = gold;
        ui.TimeLeft = 0.2f;
        Assert.True(host.StepUntil(() => ui.BuyMoreTimeNoti!.activeSelfFlag, 60));
        Assert.True(host.StepUntil(() => !ui.BuyMoreTimeNoti!.activeSelfFlag, 3 * 60), "the novice never answered the offer");

        Assert.Equal(taken, !gm.BOSS);
        Assert.Equal(taken ? gold - UIManger.ExtraTimePrice : gold, ui._money);
        if (!taken)
        {
            host.Step(2);
            Assert.True(bot.done);
            return;
        }
        Assert.True(ui.timeOn && ui.TimeLeft > 0f);
        Assert.False(bot.done);
        Assert.True(host.StepUntil(() => host.engine.Input.axes != Vec2.Zero, 3 * 60), "the novice stopped steering after buying time");
    }

    /// <summary>
    /// A newcomer wins the first levels: the novice, on the real town and its level table, clears
    /// level 1 within two attempts and level 3 within three (the full sweep over twenty seeds is in
    /// the balance notes; CI plays a few of them).
    /// </summary>
    [Theory]
    // level | seed | most attempts
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)]
    public void Novice_ClearsTheFirstLevels_WithinAFewAttempts(int level, int seed, int most)
    {
        using var host = new GameHost(null, seed, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.engine.Scenes.options.novice = true;
        host.engine.Scenes.options.level = level;
        host.LoadScene(GameScenes.Play);
        var percents = new List<int>();
        for (int attempt = 0; attempt < most && !percents.Contains(100); attempt++)
        {
            Assert.True(host.StepUntil(() => host.scene.name == "2.PlayScene" && UIManger.instance != null, 20 * 60));
            host.Step(2);
            var ui = UIManger.instance!;
            Assert.True(host.StepUntil(() => ui.Reward!.activeSelfFlag, 300 * 60), $"attempt {attempt + 1} had no result");
            percents.Add(LevelManager.instance!.percent);
            Assert.True(host.StepUntil(() => host.scene.name != "2.PlayScene", 40 * 60), "the result never moved on");
        }
        Assert.True(percents.Contains(100), $"level {level}, seed {seed}: {string.Join(" / ", percents)} percent");
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
