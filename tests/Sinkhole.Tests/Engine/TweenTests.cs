using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

public class TweenTests
{
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ease_MapsZeroToZero_AndOneToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Eases_HaveTheirShapes()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f, "OutBack overshoots");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f, "InBack pulls back first");
        Assert.True(Easing.Evaluate(Ease.InQuad, 0.5f) < 0.5f);
        Assert.True(Easing.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        var curve = new AnimationCurve((0, 0), (0.5f, 0.9f), (1, 1));
        Assert.Equal(0.9f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f, curve.Evaluate(1f), 4);
    }

    [Fact]
    public void Tweens_ReachTheirEndValues_AndRunCompletionOnce()
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o"));
        int completions = 0;
        var fill = new FillBox();
        o!.TweenPosition(new Vec3(3, 0, -2), 0.5f).SetEase(Ease.OutBack).OnComplete(() => completions++);
        o.TweenScale(2f, 0.25f).SetDelay(0.25f);
        o.TweenRotation(MathUtil.FromEulerDegrees(new Vec3(0, 90, 0)), 0.5f);
        fill.TweenFill(0.75f, 0.3f);
        host.Step(40);
        Assert.Equal(new Vec3(3, 0, -2), o.position);
        Assert.Equal(new Vec3(2), o.localScale);
        Assert.Equal(90f, o.eulerAngles.Y, 2);
        Assert.Equal(0.75f, fill.fillAmount, 5);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.engine.Tweens.count);
    }

    [Fact]
    public void Tween_OfOneAxis_LeavesTheOthers()
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o"));
        o!.position = new Vec3(2, 1, 5);
        o.TweenPositionX(0, 1f);
        host.Step(10);
        o.position = new Vec3(o.position.X, 4, 7);
        host.Step(60);
        Assert.Equal(new Vec3(0, 4, 7), o.position);
    }

    [Fact]
    public void Jump_EndsOnTarget_AndRisesOnTheWay()
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o"));
        o!.TweenJump(new Vec3(1, 0, 2), 1f, 1, 0.5f).SetEase(Ease.Linear);
        float top = 0;
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            top = MathF.Max(top, o.position.Y);
        }
        Assert.Equal(new Vec3(1, 0, 2), o.position);
        Assert.InRange(top, 0.9f, 1.01f);
    }

    [Fact]
    public void Tweens_RunOnTheUnscaledClock_AndDieWithTheirTarget()
    {
        SceneObject o = null!, doomed = null!;
        using var host = TestScenes.HostWith(s => { o = s.CreateObject("o"); doomed = s.CreateObject("d"); });
        Time.timeScale = 0f;
        o!.TweenPositionY(5, 0.2f);
        bool completed = false;
        doomed!.TweenPositionY(5, 0.2f).OnComplete(() => completed = true);
        doomed.Destroy();
        host.Step(20);
        Assert.Equal(5f, o.position.Y, 4);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(3, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    public void Loops_EndWhereTheLastPassEnds(int loops, LoopType type, float end)
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o"));
        int done = 0;
        o!.TweenPositionX(1, 0.1f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(40);
        Assert.Equal(end, o.position.X, 4);
        Assert.Equal(1, done);
    }

    private sealed class FillBox : IFillTarget
    {
        public float fillAmount { get; set; }
        public bool tweenAlive => true;
    }
}
