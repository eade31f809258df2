using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The notice of a newly unlocked crowd character.</summary>
public sealed class UnlockNoticeTests
{
    [Theory]
    // unlock levels | level played | crowd template shown
    [InlineData(new[] { 1, 2 }, 1, 1)]
    [InlineData(new[] { 1, 2 }, 2, 2)]
    [InlineData(new[] { 5 }, 1, 1)]       // not an unlock level: template 1 anyway
    [InlineData(new int[0], 0, 1)]
    public void Notice_ShowsTheUnlockedTemplate_DancingOverItsName(int[] unlock, int level, int template)
    {
        using var f = new EconomyField();
        f.ui.LevelToUnlock = unlock;
        LevelManager.instance!.LevelCount = level;
        var notice = f.ui.NewCharPopUP!;
        var t = PrefabsCollector.instance!.NPC[template];

        notice.SetActive(true);
        f.host.Step(2);

        var noti = notice.GetComponent<SpawnNewCharNoti>()!;
        Assert.Equal(t.name + " UNLOCKED", noti.NameTxt!.text);
        var shown = Assert.Single(noti.CharHolder!.Children);
        Assert.Equal(t.name, shown.name);
        Assert.Equal(0.1f, shown.localScale.X, 5);
        Assert.Equal("Dancing", shown.GetComponentInChildren<Animator>()!.currentStateName);
        Assert.False(shown.GetComponent<RandomRunning>()!.enabled);
        // It stands over the card at about a tenth of the screen's height (a boss's height in its arena), whatever the people's drawn size.
        var cam = Camera.main!;
        var card = notice.GetComponent<RectWidget>()!.screenRect;
        float tall = CrowdTemplates.StandingHeight(CrowdTemplates.Kinds.First(k => k.name == t.name)) * 0.1f * noti.CharHolder.localScale.Y;
        var feet = cam.WorldToScreen(shown.position);
        var head = cam.WorldToScreen(shown.position + Vec3.Transform(Vec3.UnitY * tall, shown.rotation));
        Assert.True(feet.Y <= card.yMin, $"the feet at {feet.Y:F0}, the card from {card.yMin:F0}");
        Assert.InRange((feet.Y - head.Y) / Camera.CanvasHeight, 0.07f, 0.12f);
        if (shown.GetComponent<RigidBody>() is { } body)
            Assert.True(body.isKinematic);

        f.Tap(noti.btn!.sceneObject);
        Assert.False(notice.activeSelfFlag);
        f.host.Step(1);
        Assert.Empty(noti.CharHolder.Children);

        notice.SetActive(true);
        f.host.Step(1);
        notice.SetActive(false);
        notice.SetActive(true);
        f.host.Step(1);
        Assert.Single(noti.CharHolder.Children);
    }

    /// <summary>
    /// The whole first level of the real game, the bot playing:
    ///
    ///   swallow the crowd ── WELL DONE ── boss ── the boss falls ── the result ── a button pressed,
    ///   coins fly ── the unlock notice ── (the next attempt waits) ── OK ── the next attempt
    /// </summary>
    [Fact]
    public void BeatingTheFirstLevel_ShowsTheResultFirst_ThenTheNextCharacter_AndOkGoesOn()
    {
        using var host = new GameHost(null, 5, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var ui = UIManger.instance!;
        Assert.Equal(0, LevelManager.instance!.LevelCount);
        Assert.Contains(0, ui.LevelToUnlock);
        var notice = ui.NewCharPopUP;
        Assert.NotNull(notice);
        Assert.False(notice!.activeInHierarchy);
        string unlockClip = SoundLibrary.Effects[UIManger.UnlockSound]!.name;

        Assert.True(host.StepUntil(() => ui.Reward!.activeSelfFlag, 240 * 60), "level 0 never ended");
        Assert.Equal(100, LevelManager.instance.percent);
        host.Step(1);
        // The fight's result is seen first, whole.
        Assert.False(notice.activeInHierarchy);
        Assert.True(ui.Reward!.activeInHierarchy);
        Assert.Equal(ResultTexts.BossBeaten, ui._resultTitle!.text);
        Assert.DoesNotContain(unlockClip, host.audio!.oneShots);

        // The bot presses a button; once the coins have flown, the notice.
        Assert.True(host.StepUntil(() => notice.activeInHierarchy, (int)((UIManger.ResultHold + 6f) * 60)), "no unlock notice after the result");
        Assert.True(ui.resultStarted);
        host.scene.Find("AutoPilot")!.GetComponent<TutorialPilot>()!.enabled = false;
        host.Step(1);
        var noti = notice.GetComponent<SpawnNewCharNoti>()!;
        var next = TownLayout.CrowdKinds[1];
        Assert.Equal(next.name + SpawnNewCharNoti.Unlocked, noti.NameTxt!.text);
        Assert.Equal(next.name, Assert.Single(noti.CharHolder!.Children).name);
        Assert.Single(host.audio.oneShots, unlockClip);

        // The next attempt waits for OK.
        host.Step(5 * 60);
        Assert.Same(ui, UIManger.instance);
        Assert.True(notice.activeInHierarchy);
        host.audio.oneShots.Clear();
        noti.btn!.Click();
        host.Step(1);
        Assert.False(notice.activeInHierarchy);
        Assert.Contains(SoundLibrary.Effects[UIManger.CloseSound]!.name, host.audio.oneShots);
        Assert.True(host.StepUntil(() => UIManger.instance is { } next2 && next2 != ui, 600), "the next attempt did not start after OK");
        Assert.Equal(1, LevelManager.instance!.LevelCount);
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
