/*
 * Tests the tween system: ease shapes, end values, delays, loops, handles, and what happens when
 * tweens meet on one property. The usual pattern is to build a scene, start tweens through the
 * extension methods, step a known number of 1/60 s frames, then read the property and the engine's
 * tween counters. Finished animations are pooled and a new tween replaces a running one on the
 * same property, so many tests check what an old handle or callback may still do. Small box
 * classes stand as targets for tweens that need no scene object.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Tweens;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is tested without a change here.
    /// </summary>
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
        // Samples a point where the curve is above its end value; the end points alone could not
        // tell it from a plain ease.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f, "OutBack overshoots");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f, "InBack pulls back first");
        Assert.True(Easing.Evaluate(Ease.InQuad, 0.5f) < 0.5f);
        Assert.True(Easing.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        // Keys are pairs of time and value. The curve must pass through the middle key exactly,
        // not just near it.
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
        // The delay adds to the duration: 0.25 + 0.25 = 0.5 s, the same end as the longest of the
        // others.
        o.TweenScale(2f, 0.25f).SetDelay(0.25f);
        o.TweenRotation(MathUtil.FromEulerDegrees(new Vec3(0, 90, 0)), 0.5f);
        fill.TweenFill(0.75f, 0.3f);
        // About 0.67 s, so all four tweens have ended.
        host.Step(40);
        // Compared exactly: the last update must write the target itself, even though OutBack went
        // past it on the way.
        Assert.Equal(new Vec3(3, 0, -2), o.position);
        Assert.Equal(new Vec3(2), o.localScale);
        Assert.Equal(90f, o.eulerAngles.Y, 2);
        Assert.Equal(0.75f, fill.fillAmount, 5);
        Assert.Equal(1, completions);
        // Finished tweens leave the live count; they must not pile up there.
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
        // Moves y and z while the x tween runs. If the tween wrote the whole position from its
        // start, they would jump back to 1 and 5.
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
        // Tracks the highest point, because the final position alone cannot show that the object
        // left the ground.
        float top = 0;
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            top = MathF.Max(top, o.position.Y);
        }
        Assert.Equal(new Vec3(1, 0, 2), o.position);
        // One jump of height 1 peaks near 1 at half time. The lower limit leaves room for a peak
        // that falls between two frames.
        Assert.InRange(top, 0.9f, 1.01f);
    }

    [Fact]
    public void Tweens_RunOnTheUnscaledClock_AndDieWithTheirTarget()
    {
        SceneObject o = null!, doomed = null!;
        using var host = TestScenes.HostWith(s => { o = s.CreateObject("o"); doomed = s.CreateObject("d"); });
        // With scaled time stopped, only a tween on the unscaled clock can reach its end.
        Time.timeScale = 0f;
        o!.TweenPositionY(5, 0.2f);
        bool completed = false;
        doomed!.TweenPositionY(5, 0.2f).OnComplete(() => completed = true);
        // Destroyed before its tween has had a frame. The 20 frames below outlast the 0.2 s
        // duration, so completion would have been seen.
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
        var t = o!.TweenPositionX(1, 0.1f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => done++);
        // Each pass takes its full 0.1 s: one frame short of the last pass's end, it still runs.
        host.Step(loops * 6 - 1);
        // A pass of 0.1 s is six frames: for three passes this is frame 17 of 18. A tween that
        // loses time between passes or skips some would fail here or below.
        Assert.True(t.isActive);
        Assert.Equal(0, done);
        host.Step(40);
        // Yoyo runs every second pass backwards, so an even count ends at the start (0) and an odd
        // count at the target (1). Restart ends at the target whatever the count.
        Assert.Equal(end, o.position.X, 4);
        // Completion belongs to the whole set of loops, not to each pass.
        Assert.Equal(1, done);
    }

    // Every tween takes its start from the value as it stands when it begins, and a tween of some
    // axes leaves the others where they are, halfway as at the end.
    //   value 2 ---- tween to 6 over 1 s (linear) ----> 6
    //   at 0.5 s: 4, never 3 (as a start from 0 would give)
    public static TheoryData<string> Kinds => new() { "position", "localPosition", "scale", "rotation", "fill", "anchored", "float" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tween_StartsFromTheCurrentValue_NotFromZero(string kind)
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o").CreateChild("child"));
        // An offset parent keeps world and local positions apart: local 2 is world (12, 2, 2), so
        // the world tween to (16, 6, 6) is at (14, 4, 4) halfway, while the local one goes from 2
        // to 6 through 4.
        o!.parent!.position = new Vec3(10, 0, 0);
        var fill = new FillBox { fillAmount = 0.2f };
        var widget = new AnchorBox { anchoredPosition = new Vec2(2, 2) };
        var startTurn = MathUtil.FromEulerDegrees(new Vec3(0, 20, 0));
        float plain = 0f;
        o.localPosition = new Vec3(2);
        o.localScale = new Vec3(2);
        o.rotation = startTurn;
        // All starting values are set above this point, because the tween takes its start from
        // them.
        Tween t = kind switch
        {
            "position" => o.TweenPosition(new Vec3(16, 6, 6), 1f),
            "localPosition" => o.TweenLocalPosition(new Vec3(6), 1f),
            "scale" => o.TweenScale(6f, 1f),
            "rotation" => o.TweenRotation(MathUtil.FromEulerDegrees(new Vec3(0, 60, 0)), 1f),
            "fill" => fill.TweenFill(0.6f, 1f),
            "float" => TweenExtensions.TweenFloat(2f, 6f, 1f, v => plain = v),
            _ => widget.TweenAnchored(new Vec2(6, 6), 1f),
        };
        // Linear, so that half the time is half the way and the expected values are plain
        // averages.
        t.SetEase(Ease.Linear);

        host.Step(30);

        // Each value is the middle of start and end: fill 0.2 to 0.6 gives 0.4, and the turn from
        // 20 to 60 degrees gives 40. From a zero start they would be 0.3 and 30.
        switch (kind)
        {
            case "position": AssertNear(new Vec3(14, 4, 4), o.position); break;
            case "localPosition": AssertNear(new Vec3(4), o.localPosition); break;
            case "scale": AssertNear(new Vec3(4), o.localScale); break;
            case "rotation": Assert.Equal(40f, o.eulerAngles.Y, 1); break;
            case "fill": Assert.Equal(0.4f, fill.fillAmount, 3); break;
            case "float": Assert.Equal(4f, plain, 3); break;
            default: AssertNear(new Vec3(4, 4, 0), new Vec3(widget.anchoredPosition, 0)); break;
        }
    }

    /// <summary>
    /// Each end is the starting position (2, 3, 4) with one axis set to 6. The widget has two axes,
    /// so its z is written as 0.
    /// </summary>
    public static TheoryData<string, Vec3> SingleAxis => new()
    {
        { "x", new Vec3(6, 3, 4) },
        { "y", new Vec3(2, 6, 4) },
        { "z", new Vec3(2, 3, 6) },
        { "anchoredY", new Vec3(2, 6, 0) },
    };

    [Theory]
    [MemberData(nameof(SingleAxis))]
    public void Tween_OfOneAxis_NeverPullsTheOthersToZero(string axis, Vec3 end)
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o"));
        o!.position = new Vec3(2, 3, 4);
        var widget = new AnchorBox { anchoredPosition = new Vec2(2, 3) };
        Tween t = axis switch
        {
            "x" => o.TweenPositionX(6, 1f),
            "y" => o.TweenPositionY(6, 1f),
            "z" => o.TweenPositionZ(6, 1f),
            _ => widget.TweenAnchoredY(6, 1f),
        };
        t.SetEase(Ease.Linear);
        // Lifts the widget's two axes into a Vec3, so one comparison serves every case.
        Vec3 Read() => axis == "anchoredY" ? new Vec3(widget.anchoredPosition, 0) : o.position;
        var start = Read();

        host.Step(30);
        // For "x" this is (4, 3, 4). A tween that also drew y and z towards zero would show 1.5
        // and 2 there.
        var half = (start + end) / 2;
        AssertNear(half, Read());
        host.Step(40);
        AssertNear(end, Read());
    }

    //   0 ---- delay 0.5 s ---- | ---- 0.5 s along the curve (0.9 at its middle) ----> 4
    [Fact]
    public void LiveHandle_Delays_Eases_AndKills_ItsTween()
    {
        SceneObject a = null!, b = null!;
        using var host = TestScenes.HostWith(s => { a = s.CreateObject("a"); b = s.CreateObject("b"); });
        a!.TweenPositionX(4, 0.5f).SetDelay(0.5f).SetEase(new AnimationCurve((0, 0), (0.5f, 0.9f), (1, 1)));
        int done = 0;
        var stopped = b!.TweenPositionX(4, 1f).SetEase(Ease.Linear).OnComplete(() => done++);

        host.Step(24); // 0.4 s
        // Still inside the delay, so the value must be exactly untouched.
        Assert.Equal(0f, a.position.X);
        host.Step(21); // 0.75 s: halfway along the curve
        // The delay ended at 0.5 s, so 0.25 s of the 0.5 s has run. The curve gives 0.9 there, and
        // 0.9 * 4 = 3.6; a linear ease would give 2.
        Assert.Equal(3.6f, a.position.X, 2);

        // Kept from just before the kill, so the exact comparison below shows that the object
        // neither moves on, jumps to the end nor goes back.
        float at = b.position.X;
        stopped.Kill();
        host.Step(60);
        Assert.False(stopped.isActive);
        Assert.Equal(at, b.position.X);
        // A plain Kill does not run the completion action.
        Assert.Equal(0, done);
    }

    // A kept handle is only good for the run it was given for: once that tween has ended and its
    // pooled animation drives another object's tween, the old handle must not touch it.
    [Fact]
    public void KeptHandle_OfAFinishedTween_CannotKillOrChangeTheTweenThatReusedIt()
    {
        SceneObject a = null!, b = null!;
        using var host = TestScenes.HostWith(s => { a = s.CreateObject("a"); b = s.CreateObject("b"); });
        var kept = a!.TweenPositionX(1, 0.05f);
        // Five frames are 0.083 s, enough to end the 0.05 s tween and return its animation to the
        // pool.
        host.Step(5);
        Assert.False(kept.isActive);

        var fresh = b!.TweenPositionX(5, 0.5f).SetEase(Ease.Linear);
        // The precondition of this test: without reuse, the calls on the old handle would hit
        // nothing and prove nothing.
        Assert.True(kept.SharesAnimationWith(fresh), "the finished tween's animation is reused");
        kept.Kill();
        // Chosen to be unmistakable: a 100 s delay or endless looping would keep the new tween
        // from reaching 5 in the frames below.
        kept.SetDelay(100f).SetLoops(-1);

        Assert.True(fresh.isActive);
        host.Step(40);
        Assert.Equal(5f, b.position.X, 4);
        Assert.False(fresh.isActive);
    }

    [Fact]
    public void KeptHandle_CompletingAfterReuse_NeitherJumpsNorCompletesTheNewTween()
    {
        SceneObject a = null!, b = null!;
        using var host = TestScenes.HostWith(s => { a = s.CreateObject("a"); b = s.CreateObject("b"); });
        int oldDone = 0, newDone = 0;
        var kept = a!.TweenPositionX(1, 0.05f).OnComplete(() => oldDone++);
        host.Step(5);
        var fresh = b!.TweenPositionX(5, 0.5f).OnComplete(() => newDone++);
        Assert.True(kept.SharesAnimationWith(fresh));

        // On a live handle this would move the target to its end and run the completion action, as
        // the last lines show.
        kept.Kill(complete: true);

        Assert.Equal(0f, b.position.X);
        // The old action ran once at its natural end and is not run again; the new one has not run
        // yet.
        Assert.Equal((1, 0), (oldDone, newDone));
        Assert.True(fresh.isActive);
        // The live handle still works.
        fresh.Kill(complete: true);
        // No frame has passed, so the jump to the end happens inside Kill.
        Assert.Equal(5f, b.position.X);
        Assert.Equal(1, newDone);
    }

    // A tween started every frame on the same property stays one tween: each new one takes the
    // running one's place, which ends without its completion action. Only the last one completes.
    //   frame 1  2  3 ... 30 | then nothing new
    //   tween  a  b  c ... z | z runs to its end (30 + its duration) and completes once
    public static TheoryData<string> PropertyKinds => new() { "position", "localPosition", "scale", "rotation", "fill", "anchored" };

    [Theory]
    [MemberData(nameof(PropertyKinds))]
    public void NewTween_OfTheSameProperty_TakesTheRunningOnesPlace(string kind)
    {
        SceneObject o = null!;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("o"));
        var fill = new FillBox();
        var widget = new AnchorBox();
        int replacedDone = 0, lastDone = 0;
        for (int frame = 1; frame <= 30; frame++)
        {
            // The target moves on each frame, so the final value tells which tween won. Fill is
            // divided by 30, which makes its last target 1.
            float end = frame;
            Tween t = kind switch
            {
                "position" => o!.TweenPosition(new Vec3(end), 0.5f),
                "localPosition" => o!.TweenLocalPosition(new Vec3(end), 0.5f),
                "scale" => o!.TweenScale(end, 0.5f),
                "rotation" => o!.TweenRotation(MathUtil.FromEulerDegrees(new Vec3(0, end, 0)), 0.5f),
                "fill" => fill.TweenFill(end / 30f, 0.5f),
                _ => widget.TweenAnchored(new Vec2(end, end), 0.5f),
            };
            // The two counters separate the 29 replaced tweens from the last one, so a wrongly
            // fired action can be told from a missing one.
            if (frame < 30)
                t.OnComplete(() => replacedDone++);
            else
                t.OnComplete(() => lastDone++);
            host.Step(1);
            // Each new tween must have pushed out the one before it; otherwise this would grow to
            // 30.
            Assert.Equal(1, host.engine.Tweens.count);
        }
        host.Step(40);
        switch (kind)
        {
            case "position": AssertNear(new Vec3(30), o.position); break;
            case "localPosition": AssertNear(new Vec3(30), o.localPosition); break;
            case "scale": AssertNear(new Vec3(30), o.localScale); break;
            case "rotation": Assert.Equal(30f, o.eulerAngles.Y, 2); break;
            case "fill": Assert.Equal(1f, fill.fillAmount, 5); break;
            default: AssertNear(new Vec3(30, 30, 0), new Vec3(widget.anchoredPosition, 0)); break;
        }
        // Replacement is silent: none of the 29 earlier actions ran, and the last ran once.
        Assert.Equal((0, 1), (replacedDone, lastDone));
        Assert.Equal(0, host.engine.Tweens.count);
        // The peak, not the present count, so even the moment of takeover may not hold two live
        // tweens.
        Assert.Equal(1, host.engine.Tweens.liveMax);
    }

    // What is not the same property on the same target is left alone: both run to their ends.
    public static TheoryData<string> SideBySide => new() { "x and y of one object", "position and scale", "two objects", "two float tweens of one owner", "fill and anchored of one widget" };

    [Theory]
    [MemberData(nameof(SideBySide))]
    public void Tweens_OfOtherPropertiesOrTargets_RunSideBySide(string pair)
    {
        SceneObject a = null!, b = null!;
        using var host = TestScenes.HostWith(s => { a = s.CreateObject("a"); b = s.CreateObject("b"); });
        // Both interfaces on one object, so the fill and anchored tweens share a target and differ
        // only in the property.
        var box = new FillAndAnchorBox();
        float p = 0f, q = 0f;
        // Each arm starts its two tweens at once but returns the check to be run later, after the
        // frames have been stepped. Arguments are evaluated left to right, so the second tween
        // starts while the first is running.
        Func<bool> bothDone = pair switch
        {
            "x and y of one object" => Start(a!.TweenPositionX(2, 0.3f), a.TweenPositionY(3, 0.3f), () => a.position == new Vec3(2, 3, 0)),
            "position and scale" => Start(a!.TweenPosition(new Vec3(1), 0.3f), a.TweenScale(4f, 0.3f), () => a.position == new Vec3(1) && a.localScale == new Vec3(4)),
            "two objects" => Start(a!.TweenPositionX(2, 0.3f), b!.TweenPositionX(5, 0.3f), () => a.position.X == 2 && b.position.X == 5),
            "two float tweens of one owner" => Start(TweenExtensions.TweenFloat(0, 2, 0.3f, v => p = v, a), TweenExtensions.TweenFloat(0, 5, 0.3f, v => q = v, a), () => p == 2 && q == 5),
            _ => Start(box.TweenFill(0.5f, 0.3f), box.TweenAnchored(new Vec2(3, 4), 0.3f), () => box.fillAmount == 0.5f && box.anchoredPosition == new Vec2(3, 4)),
        };
        Assert.Equal(2, host.engine.Tweens.count);
        host.Step(30);
        // Compared exactly, as finished tweens write their end values.
        Assert.True(bothDone());
        Assert.Equal(2, host.engine.Tweens.liveMax);
    }

    /// <summary>
    /// Checks both handles right after the start, when a wrong replacement would already have ended
    /// the first tween, and hands the end check back unchanged.
    /// </summary>
    private static Func<bool> Start(Tween first, Tween second, Func<bool> bothAtTheirEnds)
    {
        Assert.True(first.isActive && second.isActive, "the second tween left the first running");
        return bothAtTheirEnds;
    }

    /// <summary>
    /// Compares by distance, so all axes share one tolerance; halfway values carry rounding that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float eps = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    private sealed class AnchorBox : IAnchoredTarget
    {
        public Vec2 anchoredPosition { get; set; }
        /// <summary>
        /// The box belongs to no scene object, so it reports itself alive for the whole test and
        /// its tweens are not dropped for a lost target.
        /// </summary>
        public bool tweenAlive => true;
    }

    private sealed class FillAndAnchorBox : IFillTarget, IAnchoredTarget
    {
        public float fillAmount { get; set; }
        public Vec2 anchoredPosition { get; set; }
        public bool tweenAlive => true;
    }

    private sealed class FillBox : IFillTarget
    {
        public float fillAmount { get; set; }
        public bool tweenAlive => true;
    }
}
