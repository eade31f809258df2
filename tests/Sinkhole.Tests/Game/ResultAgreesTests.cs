using System.Globalization;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The result of the game's own levels, played by the bot to the end: what the panel says, what
/// its buttons say and what is banked agree to the coin, also when gold is still falling in
/// after the result is filled.
/// </summary>
public class ResultAgreesTests
{
    private static int Number(string text) => int.Parse(text.TrimStart('+'), NumberStyles.Integer, CultureInfo.InvariantCulture);

    [Theory]
    // level (its type) | seed | multiply or the plain button
    [InlineData(1, 3, true)]     // normal: a boss, gold picked up along the streets
    [InlineData(1, 3, false)]
    [InlineData(5, 2, true)]     // freeze: no gold on the ice
    [InlineData(8, 1, true)]     // money: the prize is the gold picked up
    [InlineData(8, 1, false)]
    public void ThePanelItsButtonsAndTheBank_AgreeToTheCoin(int level, int seed, bool multiply)
    {
        using var host = new GameHost(null, seed, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.engine.Scenes.options.level = level;
        host.LoadScene(GameScenes.Play);
        var type = LevelTable.TypeOf(level);
        Assert.True(host.StepUntil(() => UIManger.instance?.Reward is { activeSelfFlag: true }, 240 * 60), "no result");
        var ui = UIManger.instance!;
        // The bot presses after a second; take the buttons from it and let what is still falling land.
        host.scene.Find("AutoPilot")!.GetComponent<BossPilot>()!.enabled = false;
        int bankedBefore = ui._money;
        string prizeLine = ui._totalMoney!.text;
        // A coin that was still on its way down when the time ran out lands in the hole now.
        var hole = HoleStats.instance!.sceneObject.position;
        var late = host.scene.Instantiate(GoldTemplates.Coins25, hole + new Vec3(0, 0.3f, 0), Quat.Identity);
        Assert.True(host.StepUntil(() => late.removed, 180), "the late coin never fell in");
        host.Step(60);
        Assert.Equal(prizeLine, ui._totalMoney.text);

        int prize = Number(ui._totalMoney.text);
        var pickedUpLine = ui._pickedUpMoney!;
        int pickedUp = pickedUpLine.sceneObject.activeSelfFlag ? Number(pickedUpLine.text["GOLD PICKED UP ".Length..]) : 0;
        if (type == Level.LevelType.money)
            Assert.False(pickedUpLine.sceneObject.activeSelfFlag, "a money level's prize is the gold picked up: no second line");
        if (type == Level.LevelType.normal)
            Assert.True(pickedUp > 0, "the bot picked up no gold on the streets");
        // The HUD's picked-up counter says the same as the line.
        if (type != Level.LevelType.money)
            Assert.Equal("+" + NumberFormat.Short(pickedUp), ui.pickedUpText!.text);
        else
            Assert.Equal("+" + NumberFormat.Short(prize), ui.pickedUpText!.text);

        PointerOnEnable.instance!.enabled = false;
        PointerOnEnable.instance.SetAngle(-50f);      // x2.5
        host.Step(1);
        // A bonus level multiplies its prize line; a boss level the boss's gold for each percent
        // (its kill bonus is paid plain). Each button says what it banks.
        var levels = LevelManager.instance!;
        int multiplied = type == Level.LevelType.normal
            ? (int)(levels.percent * (levels.bossStats!._rewardGold * 2.5f))
            : (int)(prize * 2.5f);
        string multiplyLabel = ui._multipleMoney!.text;
        int basis = type == Level.LevelType.normal ? levels.percent * levels.bossStats!._rewardGold : prize;
        Assert.Equal(NumberFormat.Short(basis) + " x2.5" + (pickedUp > 0 ? " +" + NumberFormat.Short(pickedUp) : "") + " = " + NumberFormat.Short(multiplied + pickedUp), multiplyLabel);
        Assert.EndsWith("(+" + (prize + pickedUp).ToString(CultureInfo.InvariantCulture) + ")", ui.noTks!.GetComponent<Text>()!.text);
        foreach (var label in new[] { ui._multipleMoney, ui.noTks.GetComponent<Text>()! })
            Assert.True(label.GetPreferredSize().X <= label.size.X, $"\"{label.text}\" is wider than its button");

        var button = (multiply ? ui.btnMulti : ui.noTks)!.GetComponent<Button>()!;
        Assert.True(button.usable);
        button.Click();
        host.Step(30);
        int banked = StoreKeys.money.Get() - bankedBefore;
        Assert.Equal(multiply ? multiplied + pickedUp : prize + pickedUp, banked);
        Assert.Equal(multiplyLabel, ui._multipleMoney.text);
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
