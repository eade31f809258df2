/*
 * Runs the real play scene at interface sizes from 100 to 150 percent and checks rectangles and
 * word widths in each phase. A case goes through Play, which writes the stored settings and loads
 * the scene, then through the phase's own reach action, and last through OnTop, which picks the
 * widgets to compare. Further tests look at the goal's bar, the attempts and the steering prompt
 * at rest on a later level. The second class changes the size while the side buttons are away and
 * compares where they return with a field started at that size.
 */
using Sinkhole.Tests.Fixtures;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The HUD at every interface size, on the real play scene, at every phase a player meets: the
/// buttons and labels drawn on top never share a pixel with a neighbour, lie inside the play
/// area, and each label's words fit its box (measured with the layout's estimate, which runs
/// wider than the game's font).
/// </summary>
public sealed class HudReflowTests : IDisposable
{
    /// <summary>
    /// Created by the test itself and not in a constructor, since the stored settings differ from
    /// case to case.
    /// </summary>
    private GameHost? host;

    public void Dispose() => host.DisposeWithoutFaults();

    /// <summary>
    /// The table of phases is static while the host belongs to one test, so reach is handed the
    /// test instance to act on. ToString gives the name alone, which keeps the case readable in a
    /// test list.
    /// </summary>
    public sealed record Phase(string name, int level, Action<HudReflowTests> reach)
    {
        public override string ToString() => name;
    }

    private UIManger ui => UIManger.instance!;

    // The HUD's canvas: the scale puts holders between it and its widgets.
    private SceneObject Hud(string name) => EconomyField.FindUnder(host!.scene.Find("ComfortSettings")!.parent!, name);

    /// <summary>
    /// Takes the object's own button or else the first one beneath it. The check before the click
    /// makes a blocked button fail here by name, not later as a phase that was never reached.
    /// </summary>
    private void Tap(SceneObject o)
    {
        var b = o.GetComponent<Button>() ?? o.GetComponentInChildren<Button>()!;
        Assert.True(b.usable, o.name + " is not tappable");
        b.Click();
        host!.Step(1);
    }

    /// <summary>
    /// Turns the stick by 0.03 radians a frame, so 120 frames sweep 3.6 radians, a little over half
    /// a circle. The stick is still held on return; a phase that needs the hole at rest must
    /// release it.
    /// </summary>
    private void Steer(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            float a = f * 0.03f;
            host!.SetJoystick(MathF.Cos(a), MathF.Sin(a));
            host.Step();
        }
    }

    /// <summary>
    /// Waits up to 1,200 frames, 20 seconds of play, for the change to be over and more than three
    /// children to stand under the spawn manager.
    /// </summary>
    private void ReachBoss()
    {
        var gm = GameManager.instance!;
        Assert.True(host!.StepUntil(() => gm.changedScene && gm._spawnManager!.childCount > 3, 20 * 60), "no boss phase");
        Steer(20);
    }

    /// <summary>
    /// Cuts the clock to 0.05 s, which is three frames, so the five steps carry it past zero. If
    /// the time-up offer opens it is refused, and the result then has up to two minutes of frames
    /// to appear.
    /// </summary>
    private void ReachResult()
    {
        host!.SteerOnce();
        ui.TimeLeft = 0.05f;
        host!.Step(5);
        if (ui.BuyMoreTimeNoti!.activeSelfFlag)
            ui.NoBuyMoreTime();
        Assert.True(host!.StepUntil(() => ui.Reward!.activeSelfFlag, 120 * 60), "no result");
        host.Step(60);
    }

    /// <summary>The result the player reads: the unlock notice of a first win answered first.</summary>
    private void ReachReadResult()
    {
        ReachResult();
        if (ui.NewCharPopUP is { activeInHierarchy: true } unlock)
            Tap(EconomyField.FindUnder(unlock, "Close"));
        host!.Step(60);
        Assert.True(ui.Reward!.activeInHierarchy, "the result is not shown");
    }

    /// <summary>
    /// The 40 frames let the drop-down settle before something in it is tapped or measured.
    /// </summary>
    private void OpenSettings()
    {
        Tap(Hud("Gear"));
        host!.Step(40);
    }

    /// <summary>
    /// Each action starts from a scene that Play has already run for 90 frames. Play also compares
    /// the names "upgrade tutorial" and "magnet tutorial" to choose the stored flags, so renaming
    /// either row here changes its setup.
    /// </summary>
    private static readonly Phase[] Phases =
    [
        new("the teaching level at rest", 0, t => t.host!.Step(120)),
        new("at rest, start of an attempt", 3, t => t.host!.Step(120)),
        new("moving", 3, t => t.Steer(120)),
        new("time-up offer", 3, t =>
        {
            // Steering and letting go come before the clock is cut, so the offer opens over a hole
            // that has moved and then been released.
            t.Steer(40);
            t.host!.ReleaseJoystick();
            t.ui.TimeLeft = 0.05f;
            Assert.True(t.host.StepUntil(() => t.ui.BuyMoreTimeNoti!.activeSelfFlag, 30));
            t.host.Step(30);
        }),
        new("boss phase, its banner up", 1, t => t.host!.Step(30)),
        new("boss phase", 1, t => t.ReachBoss()),
        new("unlock notice", 1, t => t.ReachResult()),
        new("result", 1, t => t.ReachReadResult()),
        new("money level's result", LevelTable.FirstMoney, t => t.ReachResult()),
        new("freeze level's result", LevelTable.FirstFreeze, t => t.ReachResult()),
        new("not-enough-gold notice", 3, t => { t.host!.Step(120); t.ui._money = 0; t.Tap(t.ui._goldTime!); t.host.Step(10); }),
        new("skin shop", 3, t => { t.host!.Step(120); t.Tap(t.Hud("SkinShopButton")); t.host.Step(40); }),
        new("currency shop", 3, t => { t.host!.Step(120); t.Tap(t.Hud("CurrencyShopButton")); t.host.Step(40); }),
        new("wheel", 3, t => { t.host!.Step(120); t.Tap(t.Hud("WheelButton")); t.host.Step(40); }),
        new("settings drop-down", 3, t => { t.host!.Step(120); t.OpenSettings(); }),
        new("erase-all question", 3, t => { t.host!.Step(120); t.OpenSettings(); t.Tap(t.ui._eraseAll!); t.host!.Step(30); }),
        new("options", 3, t => { t.host!.Step(120); t.OpenSettings(); t.Tap(t.Hud("OptionsButton")); t.host!.Step(30); }),
        new("upgrade tutorial", 1, t => t.host!.Step(90)),
        new("magnet tutorial", 2, t => t.host!.Step(90)),
    ];

    /// <summary>
    /// Pairs six sizes with each phase, so a new row in the table adds six cases.
    /// </summary>
    public static TheoryData<int, Phase> Cases()
    {
        var data = new TheoryData<int, Phase>();
        foreach (int percent in new[] { 100, 110, 120, 130, 140, 150 })
            foreach (var p in Phases)
                data.Add(percent, p);
        return data;
    }

    private void Play(Phase phase, int percent)
    {
        host = new GameHost(null, 3, GameScenes.Register);
        // These values are stored before LoadScene, so the scene starts with them. Each tutorial
        // phase clears the one flag that would hold its tutorial back; the other phases have both
        // set.
        StoreKeys.Level.Set(phase.level);
        StoreKeys.ADS.Set(phase.name == "upgrade tutorial" ? 0 : 1);
        StoreKeys.TutMagnetSeen.Set(phase.name == "magnet tutorial" ? 0 : 1);
        StoreKeys.money.Set(2000);
        StoreKeys.uiScale.Set(percent);
        // Straight to the fight with this many fighters.
        if (phase.level == 1 && phase.name != "upgrade tutorial")
            host.engine.Scenes.options.Get<PlayOptions>().fighters = 40;
        host.LoadScene(GameScenes.Play);
        host.Step(90);
    }

    /// <summary>
    /// What a player sees and can press: buttons and labels with words, drawn, on the screen, and
    /// above the last full-screen layer that takes every tap (an open panel's dim hides what is under it).
    /// </summary>
    private static List<RectWidget> OnTop()
    {
        // The list is taken to run from the bottom layer to the top, so what follows a covering
        // layer lies above it.
        var all = new List<RectWidget>();
        Canvas.CollectAllVisible(all);
        int from = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var w = all[i];
            // A covering layer must take taps, be anchored to all of its parent and span the
            // canvas. Anchors alone would also match the background of a small panel, hence the
            // width. The last match wins: with layers at 3 and 10, the search starts at 11.
            if (w is Image { raycastTarget: true } && w.anchorMin == Vec2.Zero && w.anchorMax == Vec2.One && w.screenRect.width >= Canvas.Width - 1f)
                from = i + 1;
        }
        // The reward notes float up from the hole for a second: what the field says back, not the interface.
        var notes = UIManger.instance!._holeNoti!;
        var shown = new List<RectWidget>();
        for (int i = from; i < all.Count; i++)
        {
            var w = all[i];
            if (w.drawColor.a < 0.02f || Within(w.sceneObject, notes))
                continue;
            bool label = w is Text t && !string.IsNullOrWhiteSpace(t.text);
            bool pressable = w.sceneObject.GetComponent<Button>() is { usable: true } || w.sceneObject.GetComponent<Button>() != null;
            if (!label && !pressable)
                continue;
            var r = w.screenRect;
            // Slid off past its edge: away, not drawn.
            if (r.xMax <= 0f || r.xMin >= Canvas.Width || r.yMax <= 0f || r.yMin >= Canvas.Height)
                continue;
            shown.Add(w);
        }
        return shown;
    }

    /// <summary>
    /// Starts at the parent, so an object is not within itself; the reward notes' root is therefore
    /// not skipped by this test, only what hangs under it.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (p == root)
                return true;
        return false;
    }

    private static string Describe(RectWidget w)
    {
        var r = w.screenRect;
        string what = w is Text t ? $"\"{t.text}\"" : w.sceneObject.name;
        return $"{w.sceneObject.parent?.name}/{w.sceneObject.name} {what} [{r.xMin:F0}..{r.xMax:F0} x {r.yMin:F0}..{r.yMax:F0}]";
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AtEveryInterfaceSize_NeighboursNeverOverlap_AndAllFitsThePlayArea(int percent, Phase phase)
    {
        Play(phase, percent);
        // The action asserts on its own way, so a phase that cannot be reached fails there and not
        // as a layout fault.
        phase.reach(this);
        var shown = OnTop();
        // An empty list would pass every check below.
        Assert.NotEmpty(shown);
        // Faults are gathered and reported together, so one run names each offender in the phase.
        var faults = new List<string>();
        foreach (var w in shown)
        {
            var r = w.screenRect;
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > Canvas.Width + 0.5f || r.yMax > Canvas.Height + 0.5f)
                faults.Add("outside: " + Describe(w));
            if (w is Text t)
            {
                // Estimate and box are both in the label's own units, so the interface scale does
                // not enter here.
                var need = t.GetPreferredSize(EstimatedTextMeasurer.instance);
                if (need.X > t.size.X + 0.5f)
                    faults.Add($"words wider than the box ({need.X:F0} > {t.size.X:F0}): {Describe(w)}");
            }
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                if (Within(a.sceneObject, b.sceneObject) || Within(b.sceneObject, a.sceneObject))
                    continue;
                var (ra, rb) = (a.screenRect, b.screenRect);
                // The overlap on each axis is the nearer end minus the farther start, negative
                // when there is a gap. Spans 0 to 100 and 90 to 200 give 10. Both axes must exceed
                // half a unit, so neighbours in a row, which share their height but not their
                // width, pass.
                float ox = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.xMin, rb.xMin);
                float oy = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.yMin, rb.yMin);
                if (ox > 0.5f && oy > 0.5f)
                    faults.Add($"overlap: {Describe(a)} and {Describe(b)}");
            }
        Assert.True(faults.Count == 0, $"{phase.name} at {percent}%:\n" + string.Join("\n", faults));
    }

    /// <summary>Level 3 at rest at an interface size, a moment after it starts.</summary>
    private void PlayALaterLevelAt(int percent)
    {
        // Unlike Play, this leaves the fighter count alone, and nothing steers afterwards, so the
        // prompt and the side buttons are still out.
        host = new GameHost(null, 3, GameScenes.Register);
        StoreKeys.Level.Set(3);
        StoreKeys.ADS.Set(1);
        StoreKeys.uiScale.Set(percent);
        host.LoadScene(GameScenes.Play);
        host.Step(90);
    }

    /// <summary>
    /// A gap on one axis is enough, and touching edges count as apart.
    /// </summary>
    private static bool Apart(Rect a, Rect b) => a.xMin >= b.xMax || a.xMax <= b.xMin || a.yMin >= b.yMax || a.yMax <= b.yMin;

    // A larger interface grows the words; the goal's bar keeps a track to fill beside its own words.
    [Theory]
    [InlineData(100)]
    [InlineData(110)]
    [InlineData(120)]
    [InlineData(130)]
    [InlineData(140)]
    [InlineData(150)]
    public void TheGoalBar_IsNeverDrawnNarrowerThanAt100_AndTheAttemptsStayInTheTopRows(int percent)
    {
        PlayALaterLevelAt(percent);
        // The fill's parent is measured, because the track is what has to keep its width.
        var track = ui.ProgressBar!.sceneObject.parent!.GetComponent<RectWidget>()!;
        var bar = track.screenRect;
        // The limit is the fixed width, not multiplied by the percentage: the bar may grow with
        // the interface but not shrink.
        Assert.True(bar.width >= Sinkhole.Game.Content.Hud.GoalBarWidth - 0.5f, $"at {percent} %: the goal's bar is {bar.width:F0} wide");
        var words = ui.goalText!;
        Assert.False(string.IsNullOrEmpty(words.text));
        // The words take less than the track: some of it is left to read the fill by.
        float said = words.GetPreferredSize(EstimatedTextMeasurer.instance).X * UiScale.ScaleOf(words);
        // The estimate is in the label's units and the bar's rectangle in the canvas's, so the
        // words are first multiplied by their scale. A bar 400 wide leaves them less than 300.
        Assert.True(said < bar.width * 0.75f, $"at {percent} %: \"{words.text}\" takes {said:F0} of {bar.width:F0}");
        var attempts = ui._attempts!.screenRect;
        // The rows grow with the interface, so the limit does too: at 150 it is one and a half
        // times the height at 100.
        Assert.True(attempts.yMax <= Sinkhole.Game.Content.Hud.TopRowsHeight * percent / 100f + 0.5f, $"at {percent} %: the attempts {attempts} stand below the top rows");
        Assert.True(Apart(attempts, bar), $"at {percent} %: the attempts {attempts} stand on the goal's bar {bar}");
    }

    // The prompt's plate, not only its words: it stands under the top rows and clear of every button.
    [Theory]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(150)]
    public void TheSteerPrompt_StandsUnderTheTopRows_ClearOfTheButtons(int percent)
    {
        PlayALaterLevelAt(percent);
        var plate = ui.steerPrompt!.GetComponent<RectWidget>()!;
        Assert.True(plate.visible);
        var r = plate.screenRect;
        Assert.True(r.yMin >= Sinkhole.Game.Content.Hud.TopRowsHeight * percent / 100f, $"at {percent} %: the prompt {r} reaches into the top rows");
        foreach (var name in new[] { "TimerBoost", "MagnetBoost", "SpeedBoost", "SkinShopButton", "ShopButton", "WheelButton", "UpgradeTime", "UpgradeSize", "UpgradePower" })
        {
            var o = host!.scene.Find(name);
            // A button that is absent or hidden at this moment has no place to keep clear of, and
            // is passed over.
            if (o?.GetComponent<RectWidget>() is not { visible: true } b)
                continue;
            var br = b.screenRect;
            Assert.True(Apart(br, r), $"at {percent} %: the prompt {r} covers {name} {br}");
        }
    }
}

/// <summary>The size changed while the side buttons and cards have stepped aside for the player's steering.</summary>
public sealed class InterfaceSizeWhileAwayTests
{
    /// <summary>
    /// Keyed by object name so that two separate fields can be compared. The search starts from the
    /// parent of ComfortSettings, which holds the HUD, because scaling puts holders between it and
    /// the widgets.
    /// </summary>
    private static Dictionary<string, Rect> HomeRects(EconomyField f) =>
        new[] { "TimerBoost", "MagnetBoost", "SpeedBoost", "SkinShopButton", "WheelButton", "UpgradeTime", "UpgradePower" }
            .ToDictionary(n => n, n => EconomyField.FindUnder(f.host.scene.Find("ComfortSettings")!.parent!, n).GetComponent<RectWidget>()!.screenRect);

    [Fact]
    public void ChangedWhileTheyAreAway_TheyComeBackToTheNewSizesPlaces()
    {
        Dictionary<string, Rect> expected;
        // The reference starts at 150 and is never steered, so its widgets stand at home. The
        // block disposes of it before the second field is built, so the two never run side by
        // side.
        using (var fresh = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); StoreKeys.uiScale.Set(150); }))
        {
            fresh.StepSeconds(2f);
            expected = HomeRects(fresh);
        }

        using var f = new EconomyField(() => { StoreKeys.Level.Set(1); StoreKeys.ADS.Set(1); });
        f.StepSeconds(2f);
        // A second of steering sends the buttons away. The stick is released before the size
        // changes, and the assertion on gone proves that the change really meets them while they
        // are off their places.
        f.host.SetJoystick(1, 0);
        f.StepSeconds(1f);
        f.host.ReleaseJoystick();
        var comfort = f.host.scene.Find("ComfortSettings")!.GetComponent<ComfortSettings>()!;
        Assert.True(f.host.scene.Find("TimerBoost")!.GetComponent<SteerAway>()!.gone);
        // Five steps have to end at 150, the reference's size, for the places to agree.
        comfort.StepScale(5);
        // Back after 3 s at rest and the 0.6 s way back.
        f.StepSeconds(4f);

        foreach (var (name, r) in HomeRects(f))
        {
            // The left and top edges are compared, within one canvas unit, which leaves room for
            // the rounding of the way back.
            var want = expected[name];
            Assert.True(MathF.Abs(r.xMin - want.xMin) < 1f && MathF.Abs(r.yMin - want.yMin) < 1f, $"{name}: {r} against {want}");
        }
    }
}
