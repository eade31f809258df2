using Sinkhole.Game;
using Sinkhole.Platform.Animation;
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
        var notice = f.ui.UnlockNotice!;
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
}
