/*
 * Plays real boss fights and checks on each frame that no visible damage number overlaps the HUD
 * rows at the top of the screen. The limit is measured again every frame from the widgets then
 * showing, so it follows rows that appear or hide.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The boss's damage numbers in the game's own fights: however tall the boss, they stay under the HUD's rows.</summary>
public class BossNumbersPlacementTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(15)]   // the tallest bosses: their heads are near the top of the view
    public void DamageNumbers_StayBelowTheHudRows_AllFight(int level)
    {
        using var host = new GameHost(null, 2, GameScenes.Register);
        host.engine.Scenes.options.level = level;
        host.engine.Scenes.options.Get<PlayOptions>().fighters = 40;
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var ui = UIManger.instance!;
        int seen = 0;
        // Stops at the result screen or after 40 seconds of frames, whichever comes first.
        for (int frame = 0; frame < 40 * 60 && !ui.Reward!.activeSelfFlag; frame++)
        {
            host.Step(1);
            var anchor = host.scene.Find("BossNoti");
            if (anchor == null)
                continue;
            // Screen y grows downwards here, so the largest yMax is the bottom edge of the lowest
            // visible row, and a number clears it when its yMin is at least that.
            float rows = new[] { ui.lvlcount!.sceneObject, ui._attempts!.sceneObject, ui.bossBar! }
                .Where(o => o.activeInHierarchy)
                .SelectMany(o => { var l = new List<RectWidget>(); o.GetComponentsInChildren(l); return l; })
                .Where(w => w.sceneObject.activeInHierarchy)
                .Max(w => w.screenRect.yMax);
            foreach (var n in anchor.Children.Where(c => c.activeSelfFlag))
            {
                // Counts sightings, not separate numbers: one number visible for 30 frames adds
                // 30.
                seen++;
                var r = n.GetComponent<RectWidget>()!.screenRect;
                Assert.True(r.yMin >= rows, $"frame {frame}: a damage number at {r} reaches over the HUD's rows (down to {rows})");
            }
        }
        // Without this the test would pass when no number ever appeared, since the check inside
        // the loop would not run.
        Assert.True(seen > 0, "no damage number was shown");
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
