/*
 * Builds a bare field with a small level table, puts the HUD into a phase by writing to the
 * running UIManger and GameManager, and judges it by the screen rectangles and active flags of its
 * widgets. The constructor only registers the scene; Start stores the level and loads it, so it
 * must run before a test reads either instance. The largest test compares the widgets pair by
 * pair, passing over relatives and the pairs in Stacked. The others follow the boss's bar through
 * the change of phase and check the hint of the first level.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The portrait HUD with everything that can show at once, in each phase: nothing covers anything else, and all of it is on screen.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly GameHost host;

    /// <summary>Pairs drawn one on the other on purpose: the clock in its ring, the fighters' marker on their bar.</summary>
    private static readonly HashSet<(string, string)> Stacked = [("ClockFill", "Clock"), ("FighterFill", "FighterMarker")];

    public HudLayoutTests()
    {
        // The boss carries nothing but its stats, enough for a level to have one.
        var boss = new ObjectTemplate("Boss", o => o.AddComponent<EnemyStats>());
        Level[] table =
        [
            new Level { type = Level.LevelType.normal, boss = new BossStat { prefabBoss = boss, MaxHP = 10 } },
            new Level { type = Level.LevelType.normal, boss = new BossStat { prefabBoss = boss, MaxHP = 10 } },
        ];
        // The only scene registered, which is why Start can load it by index 0. Its spawn manager
        // is an empty object.
        host = new GameHost(null, 3, sm => sm.Register("field", s =>
            PlayScene.BuildField(s, TownLayout.ArenaMin, TownLayout.ArenaMax, TownLayout.HoleStart, [], table, new ObjectTemplate("SpawnManager", _ => { }))));
    }

    private void Start(int level)
    {
        // Stored before the load, so that the scene starts on this level.
        StoreKeys.Level.Set(level);
        host.LoadScene(0);
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void EveryWidget_ThatCanShowTogether_KeepsToItsOwnSpace(int level, bool bossPhase)
    {
        Start(level);
        var ui = UIManger.instance!;
        var gm = GameManager.instance!;
        // The longest texts each counter can show.
        ui._money = ui._gems = 2_147_000_000;
        // Written straight to the fields; the labels catch up in the single step below, before
        // anything is measured.
        ui.trueMoney = 999_999;
        ui.attempt = 9999;
        ui.ShowNotice(UIManger.TimeUp);
        if (bossPhase)
        {
            // As the change to the boss does: what only the swallowing phase shows goes.
            gm.BOSS = true;
            gm._bossSceneOnly?.SetActive(false);
            gm.TurnOffWhenKillBoss!.SetActive(false);
            gm._eatenNPC.Add(TownLayout.CrowdKinds[0]);
            gm.BossUINoti!.SetActive(true);
        }
        else
        {
            // The empty test field has already asked for the boss: back to the swallowing phase, with a crowd.
            gm.BOSS = false;
            LevelManager.instance!.Holder!.CreateChild("Walker");
            ui.BuyMoreTimeNoti!.SetActive(true);
        }
        host.Step(1);
        Assert.Equal(bossPhase, ui.bossBar!.activeInHierarchy);
        // The clock needs both the swallowing phase and a level above 0: of the three cases only
        // (1, false) shows it.
        Assert.Equal(!bossPhase && level > 0, ui._cdtext!.sceneObject.activeInHierarchy);

        var all = new List<RectWidget>();
        // The level label's parent holds the HUD, so this gathers the widgets beneath it. The
        // hole's notes and the object named Reward are then left out of the comparison.
        ui.lvlcount!.sceneObject.parent!.GetComponentsInChildren(all);
        var widgets = all
            .Where(w => w.visible && w.sceneObject.name is not ("HoleNoti" or "Reward") && w.sceneObject.parent?.name != "HoleNoti")
            .ToList();
        var screen = new Rect(0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        var overlaps = new List<string>();
        foreach (var w in widgets)
        {
            var r = w.screenRect;
            // Both widths are the label's own, before any scaling to the screen.
            if (w is Text t && t.text.Length > 0)
                Assert.True(t.GetPreferredSize().X <= t.size.X, $"\"{t.text}\" is wider than {t.sceneObject.name}");
            Assert.True(r.xMin >= screen.xMin && r.yMin >= screen.yMin && r.xMax <= screen.xMax && r.yMax <= screen.yMax, $"{w.sceneObject.name} {r} is off screen");
        }
        // Starting j at i + 1 meets each pair once and never sets a widget against itself.
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
            {
                var (a, b) = (widgets[i], widgets[j]);
                // A part lies inside its parent by nature, so ancestor and descendant are not a
                // collision.
                if (Related(a.sceneObject, b.sceneObject) || OnPurpose(a.sceneObject, b.sceneObject))
                    continue;
                if (Intersect(a.screenRect, b.screenRect))
                    overlaps.Add($"{a.sceneObject.name} {a.screenRect} / {b.sceneObject.name} {b.screenRect}");
            }
        Assert.Empty(overlaps);
    }

    [Fact]
    public void AtTheChange_TheBossBarWaitsForTheSwallowingRowsToGo()
    {
        Start(1);
        var ui = UIManger.instance!;
        var gm = GameManager.instance!;
        // The empty field has already asked for the boss, so the swallowing phase is put back
        // first; otherwise there would be no change to watch.
        gm.BOSS = false;
        gm.TurnOffWhenKillBoss!.SetActive(true);
        host.Step(1);
        gm.BossScene();
        bool shown = false;
        // Runs half a second past the length of the change, at 60 frames a second, so the bar has
        // time to appear.
        for (int f = 0; f < (int)((GameManager.ChangeLookBack + 0.5f) * 60); f++)
        {
            host.Step(1);
            Assert.False(ui.bossBar!.activeInHierarchy && gm.TurnOffWhenKillBoss.activeInHierarchy, $"frame {f}: the boss's bar over the swallowing rows");
            shown |= ui.bossBar.activeInHierarchy;
        }
        // Without this the loop would also pass if the bar never came up.
        Assert.True(shown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void FirstLevel_ShowsWhatEndsItInPlaceOfItsStillClock(int level, bool hint)
    {
        Start(level);
        var ui = UIManger.instance!;
        // Looked up by its path and not through a field; a renamed or moved row makes this line
        // throw.
        var line = ui.lvlcount!.sceneObject.parent!.FindChild("SwallowingRows")!.FindChild("FirstLevelHint")!;
        Assert.Equal(hint, line.activeInHierarchy);
        Assert.Equal(!hint, ui._cdtext!.sceneObject.activeInHierarchy);
        var text = line.GetComponent<Text>()!;
        Assert.True(text.GetPreferredSize().X <= text.size.X);
    }

    /// <summary>The two lie in a stacked pair (or inside its parts).</summary>
    private static bool OnPurpose(SceneObject a, SceneObject b) =>
        Lineage(a).Any(x => Lineage(b).Any(y => Stacked.Contains((x, y)) || Stacked.Contains((y, x))));

    /// <summary>
    /// The object's own name comes first, then its ancestors' names, so a label inside one half of
    /// a stacked pair is excused along with that half.
    /// </summary>
    private static IEnumerable<string> Lineage(SceneObject o)
    {
        for (var p = o; p != null; p = p.parent)
            yield return p.name;
    }

    private static bool Related(SceneObject a, SceneObject b) => IsAncestor(a, b) || IsAncestor(b, a);

    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        // Starts at the parent: an object is not its own ancestor.
        for (var p = b.parent; p != null; p = p.parent)
            if (p == a)
                return true;
        return false;
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not intersect: one ending at
    /// 100 and one starting at 100 are fine.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
