using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// How much of the play area the interface hides, measured from the rectangles of the widgets
/// drawn, on the real play scene: while the hole moves, at most a fifth of it at every phase; the
/// top rows in the top 150 px of the 540 × 960 window; the buttons of the start of an attempt gone
/// once the player steers; the time-up offer opaque and clear of the hole.
/// </summary>
public sealed class HudCoverageTests : IDisposable
{
    /// <summary>Canvas units per pixel of the 540 × 960 window.</summary>
    private const float PerPixel = Camera.CanvasWidth / 540f;

    private GameHost? host;

    public void Dispose() => host.DisposeWithoutFaults();

    private void Play(int level, int money = 0, int interfacePercent = 100)
    {
        host = new GameHost(null, 3, GameScenes.Register);
        StoreKeys.Level.Set(level);
        StoreKeys.ADS.Set(1);
        StoreKeys.money.Set(money);
        StoreKeys.uiScale.Set(interfacePercent);
        host.LoadScene(GameScenes.Play);
        host.Step(90);
    }

    /// <summary>
    /// The widgets drawn now: shown, not see-through, and for a label, with something to say. The
    /// reward notes that float up from the hole for a second are left out: they are what the field
    /// says back, not interface laid over it (and their rectangles are far wider than their words).
    /// </summary>
    private List<RectWidget> Drawn()
    {
        var found = new List<RectWidget>();
        var mine = new List<RectWidget>();
        var notes = UIManger.instance!._holeNoti!;
        foreach (var o in host!.scene.Objects)
        {
            if (Under(o, notes))
                continue;
            mine.Clear();
            o.GetComponents(mine);
            foreach (var w in mine)
            {
                if (!w.visible || w.drawColor.a < 0.02f)
                    continue;
                if (w is Text t ? string.IsNullOrWhiteSpace(t.text) : w is not Image)
                    continue;
                found.Add(w);
            }
        }
        return found;
    }

    /// <summary>The share of the canvas under at least one drawn widget, counted in window pixels.</summary>
    private float Covered(out string biggest)
    {
        const int W = 540, H = 960;
        var cells = new bool[W * H];
        var areas = new List<(string name, float area)>();
        foreach (var w in Drawn())
        {
            var r = w.screenRect;
            int x0 = Math.Clamp((int)(r.xMin / PerPixel), 0, W), x1 = Math.Clamp((int)MathF.Ceiling(r.xMax / PerPixel), 0, W);
            int y0 = Math.Clamp((int)(r.yMin / PerPixel), 0, H), y1 = Math.Clamp((int)MathF.Ceiling(r.yMax / PerPixel), 0, H);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    cells[y * W + x] = true;
            areas.Add((w.sceneObject.name, (x1 - x0) * (y1 - y0)));
        }
        biggest = string.Join(", ", areas.OrderByDescending(a => a.area).Take(6).Select(a => $"{a.name} {a.area:F0}"));
        return cells.Count(c => c) / (float)(W * H);
    }

    private static bool OnScreen(Rect r) =>
        r.xMax > 0f && r.xMin < Camera.CanvasWidth && r.yMax > 0f && r.yMin < Camera.CanvasHeight;

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == root)
                return true;
        return false;
    }

    private void Steer(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            float a = f * 0.03f;
            host!.SetJoystick(MathF.Cos(a), MathF.Sin(a));
            host.Step();
        }
    }

    public static TheoryData<string, int> Levels => new()
    {
        { "the teaching level", 0 },
        { "a normal level", 1 },
        { "a later level", 3 },
        { "the freeze level", LevelTable.FirstFreeze },
        { "the money level", LevelTable.FirstMoney },
    };

    // phase | level
    [Theory]
    [MemberData(nameof(Levels))]
    public void WhileTheHoleMoves_TheInterfaceCoversAFifthAtMost_AndTheTopRowsFitIn150Px(string phase, int level)
    {
        Play(level, money: 2000);
        Steer(120);

        float share = Covered(out string biggest);
        Assert.True(share <= 0.2f, $"{phase}: the interface covers {share:P0} ({biggest})");
        Assert.True(share >= 0.03f, $"{phase}: the HUD's rows are not drawn ({share:P0})");
        var low = Drawn().Where(w => OnScreen(w.screenRect) && w.screenRect.yMax > 150f * PerPixel)
            .Select(w => $"{w.sceneObject.name} to {w.screenRect.yMax / PerPixel:F0} px").ToList();
        Assert.True(low.Count == 0, $"{phase}: below the top rows: {string.Join(", ", low)}");
    }

    /// <summary>The largest interface: its rows grow with it (to 225 px), the rest steps aside as at 100 % (about 16 % in all).</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void AtTheLargestInterface_WhileTheHoleMoves_TheInterfaceStillCoversAFifthAtMost(string phase, int level)
    {
        Play(level, money: 2000, interfacePercent: 150);
        Steer(120);

        float share = Covered(out string biggest);
        Assert.True(share <= 0.2f, $"{phase} at 150 %: the interface covers {share:P0} ({biggest})");
        var low = Drawn().Where(w => OnScreen(w.screenRect) && w.screenRect.yMax > 1.5f * 150f * PerPixel)
            .Select(w => $"{w.sceneObject.name} to {w.screenRect.yMax / PerPixel:F0} px").ToList();
        Assert.True(low.Count == 0, $"{phase} at 150 %: below the top rows: {string.Join(", ", low)}");
    }

    [Fact]
    public void InTheBossPhase_WhileFightersComeOut_TheInterfaceCoversAFifthAtMost()
    {
        host = new GameHost(null, 3, GameScenes.Register);
        StoreKeys.Level.Set(1);
        StoreKeys.ADS.Set(1);
        host.engine.Scenes.options.Get<PlayOptions>().fighters = 40;
        host.LoadScene(GameScenes.Play);
        var gm = GameManager.instance!;
        Assert.True(host.StepUntil(() => gm.changedScene && gm._spawnManager!.childCount > 3, 20 * 60));
        Assert.NotEmpty(gm._eatenNPC);
        Steer(20);

        float share = Covered(out string biggest);
        Assert.True(share <= 0.2f, $"boss phase: the interface covers {share:P0} ({biggest})");
    }

    [Fact]
    public void WhileTheHoleRests_TheCardsAndSideButtonsShow_AndSlideAwayOnceThePlayerSteers()
    {
        Play(3, money: 2000);
        var ui = UIManger.instance!;
        SceneObject[] start = [ui._btnTime!, ui._btnSize!, ui._btnPower!, ui._adsTimer!, ui._adsManet!, ui._adsSpeed!,
            host!.scene.Find("SkinShopButton")!, host.scene.Find("CurrencyShopButton")!, host.scene.Find("WheelButton")!];
        bool Shown(SceneObject o) => o.activeInHierarchy && OnScreen(o.GetComponent<RectWidget>()!.screenRect);

        host.Step(120);   // the hole waits: everything stays
        Assert.All(start, o => Assert.True(Shown(o), $"{o.name} is not on screen while the hole waits"));
        // A tap on a button is not steering.
        host.scene.Find("WheelButton")!.GetComponent<Button>()!.Click();
        ui.OpenLuckyWheel();   // and shut again
        host.Step(30);
        Assert.All(start, o => Assert.True(Shown(o), $"{o.name} left at a tap"));

        Steer(60);
        Assert.All(start, o => Assert.False(Shown(o), $"{o.name} is still on screen after the player steered"));
        // Gone from sight, still there: what the player bought stays bought.
        Assert.All(start, o => Assert.True(o.activeInHierarchy));

        // rest:   0 s ......... 2.5 s .. 3 s ~~~ back by 3.6 s, drifting in
        // The thumb lifted for a moment, even a couple of seconds: they stay away (a pause is not a new round).
        host.ReleaseJoystick();
        host.Step(150);
        Assert.All(start, o => Assert.False(Shown(o), $"{o.name} came back after a rest of 2.5 s"));
        host.Step(45);
        // Eased in, not snapped: a third of a second into the way back they are still on it.
        var midway = start.Select(o => o.GetComponent<RectWidget>()!.screenRect).ToArray();
        host.Step(45);
        Assert.All(start, o => Assert.True(Shown(o), $"{o.name} did not come back while the hole rested"));
        var placed = start.Select(o => o.GetComponent<RectWidget>()!.screenRect).ToArray();
        Assert.All(midway.Zip(placed, start), m => Assert.NotEqual(m.Second, m.First));
        Steer(60);
        Assert.All(start, o => Assert.False(Shown(o), $"{o.name} stayed once the player steered again"));

        // Steered again halfway back: gone at once, and the next return ends where they stood before.
        host.ReleaseJoystick();
        host.Step(180 + 18);
        Steer(30);
        Assert.All(start, o => Assert.False(Shown(o), $"{o.name} stayed while the hole moved during its return"));
        host.ReleaseJoystick();
        host.Step(180 + 60);
        Assert.Equal(placed, start.Select(o => o.GetComponent<RectWidget>()!.screenRect).ToArray());
    }

    // the hole's row when the time runs out
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void TheTimeUpOffer_IsOpaque_AndClearOfTheHole(int row)
    {
        Play(3);
        var hole = HoleStats.instance!;
        while (hole._level < row)
        {
            hole.currentExp = hole.maxExp;
            host!.Step(360);
        }
        Steer(40);
        host!.ReleaseJoystick();
        var ui = UIManger.instance!;
        ui.TimeLeft = 0.05f;
        Assert.True(host.StepUntil(() => ui.BuyMoreTimeNoti!.activeSelfFlag, 30));
        host.Step(3);

        var plate = ui.BuyMoreTimeNoti!.GetComponent<Image>()!;
        Assert.Equal(1f, plate.drawColor.a);
        var parts = new List<RectWidget>();
        ui.BuyMoreTimeNoti.GetComponentsInChildren(parts);
        var cam = Camera.main!;
        float r = 0.5f * hole.sceneObject.localScale.X;
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.PI / 12f;
            var rim = cam.WorldToScreen(hole.sceneObject.position + new Vec3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
            var inside = parts.Where(w => w.visible && w.ContainsScreenPoint(new Vec2(rim.X, rim.Y))).Select(w => w.sceneObject.name).ToList();
            Assert.True(inside.Count == 0, $"row {row}: the rim at {rim.X:F0}, {rim.Y:F0} is under {string.Join(", ", inside)}");
        }
        var centre = cam.WorldToScreen(hole.sceneObject.position);
        Assert.DoesNotContain(parts, w => w.visible && w.ContainsScreenPoint(new Vec2(centre.X, centre.Y)));
        // On the screen, buttons and all.
        Assert.All(parts.Where(w => w.visible), w => Assert.True(w.screenRect.yMax <= Camera.CanvasHeight && w.screenRect.yMin >= 0f, w.sceneObject.name));
    }
}
