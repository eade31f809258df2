/*
 * Plays the HUD's boost column and the skin shop through real taps on a running game and reads
 * back what the player sees. Each test makes its own EconomyField, lets the interface settle for a
 * second or more, then sets the gold or opens the shop and taps. Positions are compared with ones
 * measured earlier in the same test, so the tests hold no layout numbers of their own.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.UI;

/// <summary>What the HUD's boosts and the skin shop show a player after a tap.</summary>
public class ShopAndBoostFeedbackTests
{
    /// <summary>
    /// Stored values are set in the callback handed to the field, so each test starts from the same
    /// level and ADS value.
    /// </summary>
    private static EconomyField Field() => new(() =>
    {
        StoreKeys.Level.Set(1);
        StoreKeys.ADS.Set(1);
    });

    /// <summary>
    /// Height within the parent, by which the tests tell the boosts' places in the column apart.
    /// </summary>
    private static float Y(SceneObject? o) => o!.GetComponent<RectWidget>()!.anchoredPosition.Y;

    [Theory]
    // boosts bought, in order | the places (top first) of those left
    [InlineData(new[] { "timer" }, new[] { "magnet", "speed" })]
    [InlineData(new[] { "magnet" }, new[] { "timer", "speed" })]
    [InlineData(new[] { "timer", "speed" }, new[] { "magnet" })]
    [InlineData(new string[0], new[] { "timer", "magnet", "speed" })]
    public void ABoughtBoost_LeavesNoGapInItsColumn(string[] bought, string[] left)
    {
        using var f = Field();
        var ui = f.ui;
        var boosts = new Dictionary<string, SceneObject?> { ["timer"] = ui._adsTimer, ["magnet"] = ui._adsManet, ["speed"] = ui._adsSpeed };
        f.StepSeconds(1.5f);
        // Taken before anything is bought: the first place and the distance to the next describe
        // the full column, and the remaining boosts must fill these same places from the top.
        float top = Y(ui._adsTimer), step = Y(ui._adsManet) - top;
        foreach (var b in bought)
        {
            // Refilled for each purchase, so an earlier one cannot leave too little gold for the
            // next and turn the tap into a refusal.
            ui._money = 2000;
            f.Tap(boosts[b]);
            Assert.False(boosts[b]!.activeSelfFlag);
        }
        // Gives the boosts that are left time to move up. After buying timer and speed, magnet
        // must stand at top + step * 0.
        f.StepSeconds(1f);
        for (int i = 0; i < left.Length; i++)
            Assert.Equal(top + step * i, Y(boosts[left[i]]), 1);
    }

    /// <summary>
    /// The cases sit on both sides of each price: 499 is refused and 500 buys the timer, 799 is
    /// refused and 800 buys the magnet, so holding exactly the price is enough.
    /// </summary>
    [Theory]
    // boost | gold held | refused with the notice
    [InlineData("timer", 499, true)]
    [InlineData("timer", 500, false)]
    [InlineData("magnet", 799, true)]
    [InlineData("magnet", 800, false)]
    [InlineData("speed", 0, true)]
    [InlineData("speed", 800, false)]
    public void ABoostTheGoldDoesNotCover_SaysNotEnoughGold_AndStays(string boost, int gold, bool refused)
    {
        using var f = Field();
        var ui = f.ui;
        var button = boost switch { "timer" => ui._adsTimer, "magnet" => ui._adsManet, _ => ui._adsSpeed };
        f.StepSeconds(1.5f);
        ui._money = gold;
        f.Tap(button);
        // One flag decides both checks: a refusal shows the notice and keeps the button, a
        // purchase does neither.
        Assert.Equal(refused, ui.notifiCoin!.activeInHierarchy);
        Assert.Equal(refused, button!.activeSelfFlag);
    }

    // The column slides off while the hole moves and back once it rests: it comes back to its
    // places as they are now, not as they were before a boost was bought.
    [Fact]
    public void TheColumn_AfterABoostWasBought_SlidesBackWithoutTheGap()
    {
        using var f = Field();
        var ui = f.ui;
        f.StepSeconds(1.5f);
        float top = Y(ui._adsTimer), step = Y(ui._adsManet) - top;
        ui._money = 2000;
        f.Tap(ui._adsTimer);
        f.StepSeconds(1f);
        f.host.SetJoystick(1, 0);
        f.StepSeconds(1f);
        f.host.ReleaseJoystick();
        f.StepSeconds(3f);
        // With the timer gone, magnet takes the first place and speed the second, even after the
        // column has been away and back.
        Assert.Equal(top, Y(ui._adsManet), 1);
        Assert.Equal(top + step, Y(ui._adsSpeed), 1);
    }

    [Fact]
    public void ATapOnALockedHackerSkin_SaysHowManyTapsAreLeft_ThenThatItIsUnlocked()
    {
        using var f = Field();
        var ui = f.ui;
        ui.OpenShop();
        f.StepSeconds(1f);
        f.Tap(f.Find(ui.proShop!, "HACKERTab"));
        var glitch = ShopContent.Skins.First(k => k.family == TypeSkin.HACKER);
        var slot = f.Find(ui.hackerShop!, "Skin" + glitch.index);
        var said = new List<string>();
        // The text is read after each tap because the next tap replaces it in the same notice.
        for (int i = 0; i < glitch.presses; i++)
        {
            f.Tap(slot);
            Assert.True(ui.shopNoti!.activeInHierarchy);
            said.Add(ui.shopNotiTxt!.text);
        }
        // Counts down from presses - 1 to 1, with the singular for the last, then the unlock line.
        // For three presses: 2 MORE TAPS, 1 MORE TAP, UNLOCKED.
        var expected = Enumerable.Range(1, glitch.presses - 1).Reverse()
            .Select(n => n + (n == 1 ? " MORE TAP" : " MORE TAPS") + " TO UNLOCK " + glitch.name)
            .Append(glitch.name + " UNLOCKED!");
        Assert.Equal(expected, said);
        // The tap that unlocks the skin also selects it, without a further tap.
        Assert.Equal(glitch.index, StoreKeys.SkinID.Get());
    }

    [Fact]
    public void TheShownTab_IsDrawnLitAndUnderlined_TheOtherIsTheSwap()
    {
        using var f = Field();
        var ui = f.ui;
        ui.OpenShop();
        f.StepSeconds(1f);
        // The order matters: the shop opens on the PRO page, and the HACKER page is reached from a
        // tab on that page.
        foreach (var (page, lit, other) in new[] { (ui.proShop!, "PRO", "HACKER"), (ui.hackerShop!, "HACKER", "PRO") })
        {
            // The second round swaps to the HACKER page with the PRO page's swap tab.
            if (!page.activeInHierarchy)
                f.Tap(f.Find(ui.proShop!, lit + "Tab"));
            Assert.True(page.activeInHierarchy);
            var litTab = f.Find(page, lit + "Tab").GetComponent<Button>()!;
            // Not pressable, but drawn in full colour, not faded as a switched-off button is.
            Assert.False(litTab.usable);
            Assert.Equal(Color.White, litTab.disabledTint);
            Assert.True(f.Find(page, lit + "TabMark").activeInHierarchy);
            Assert.True(f.Find(page, other + "Tab").GetComponent<Button>()!.usable);
            // Find throws when there is no such object, so this shows that the page has no
            // underline for the other tab.
            Assert.Throws<InvalidOperationException>(() => f.Find(page, other + "TabMark"));
        }
    }
}
