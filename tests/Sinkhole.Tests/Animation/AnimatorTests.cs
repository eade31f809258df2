/*
 * Checks how an animator plays its states: event timing, holding a finished pose, cross-fades,
 * blending by a parameter, root motion and what deactivation forgets. Each test builds a Figure, a
 * one-scene host with a single animator, adds clips through the setup callback, plays a state by
 * name and then reads the animator or the event counts. Time moves in two ways: Advance gives the
 * animator alone a chosen frame length, while host.Step runs whole engine frames of 1/60 s. The
 * Figure owns the host, so each test disposes it at its end.
 */
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A character with the crowd's states, standing idle at first, its event calls counted by name.</summary>
    private sealed class Figure : IDisposable
    {
        public readonly GameHost host;
        public Animator anim = null!;
        public readonly Dictionary<string, int> calls = new();

        public Figure(Action<Animator>? setup = null)
        {
            // The animator is made inside the scene's build callback, so anim is set only once the
            // scene has loaded, before the constructor returns. The setup callback runs last and
            // can add states or bindings to a figure that already has the crowd's.
            host = new GameHost(null, 1, sm => sm.Register("fig", s =>
            {
                anim = AnimationClips.AddCrowdStates(s.CreateObject("fighter").AddComponent<Animator>());
                anim.defaultState = AnimationClips.Idle.name;
                anim.onEvent = f => calls[f] = Calls(f) + 1;
                setup?.Invoke(anim);
            }));
            host.LoadScene(0);
        }

        /// <summary>
        /// A name that was never called counts as 0, so the first event stores 1 and a test can
        /// assert that an event did not happen.
        /// </summary>
        public int Calls(string f) => calls.TryGetValue(f, out var n) ? n : 0;

        public void Dispose() => host.Dispose();
    }

    [Theory]
    // frame length, frames: the 1 s loop has its event at 0.5
    [InlineData(1f / 60f, 180, 3)] // 3 s of ordinary frames
    [InlineData(0.3f, 10, 3)] // big frames that jump over the event point
    [InlineData(0.49f, 2, 1)] // 0.98 s: the second pass's event is not reached yet
    [InlineData(2.5f, 1, 3)] // one frame over two and a half passes: each pass calls once
    public void LoopingClip_CallsItsEventOncePerPass_HoweverTheFramesFall(float dt, int frames, int expected)
    {
        var clip = new AnimationClip("Swing", 1f, true, _ => AnimPose.Identity).AddEvent(0.5f, "DealDmg");
        using var f = new Figure(a => a.AddState(clip));
        f.anim.Play("Swing");

        // The 2.5 s frame must count events at 0.5, 1.5 and 2.5, the last exactly at its end, so
        // reaching an event's time is enough to call it.
        for (int i = 0; i < frames; i++)
            f.anim.Advance(dt);

        Assert.Equal(expected, f.Calls("DealDmg"));
    }

    [Fact]
    public void EventAtTheStart_IsCalledOnTheFirstTick_AndOnEachLaterPass()
    {
        var clip = new AnimationClip("Pulse", 1f, true, _ => AnimPose.Identity).AddEvent(0f, "Beat");
        using var f = new Figure(a => a.AddState(clip));
        f.anim.Play("Pulse");

        f.anim.Advance(0.1f);
        Assert.Equal(1, f.Calls("Beat"));
        // 0.95 s in all, still inside the first pass, so the count stays at 1.
        f.anim.Advance(0.85f);
        Assert.Equal(1, f.Calls("Beat"));
        // 1.05 s in all: the clip has wrapped past its start, which calls the event for the second
        // pass.
        f.anim.Advance(0.1f);
        Assert.Equal(2, f.Calls("Beat"));
    }

    [Fact]
    public void Dead1_CallsDestroyOnDeadOnce_AndHoldsItsLastPose()
    {
        using var f = new Figure();
        var last = AnimationClips.Dead1.Sample(1f);

        // The fighter requests the death state every frame while its hit points are gone.
        for (int i = 0; i < 300; i++)
        {
            // If a repeated request restarted the state, it would never get past its first frame,
            // and the clip would not finish.
            f.anim.Play("Dead1");
            f.host.Step();
        }

        Assert.Equal(1, f.Calls("DestroyOnDead"));
        Assert.True(f.anim.isFinished);
        Assert.Equal(1f, f.anim.normalizedTime);
        Assert.Equal(last, f.anim.poseOffset);
    }

    [Fact]
    public void AttackEvents_CallTheBoundHandler_ByName()
    {
        int blows = 0;
        // The clip's event and this handler are joined only by the name, so both must spell it
        // alike.
        using var f = new Figure(a => a.BindEvent("DealDmg", () => blows++));
        f.anim.Play("Attack2");

        f.host.Step(60 * 3); // three 1 s passes

        Assert.Equal(3, blows);
    }

    [Fact]
    public void StateNames_AreReported_AndAnUnknownNameChangesNothing()
    {
        using var f = new Figure();
        f.host.Step();
        Assert.Equal("Idle", f.anim.currentStateName);

        f.anim.CrossFade("Attack1", 0.2f);
        Assert.True(f.anim.IsName("Attack1"));
        Assert.True(f.anim.isInTransition);
        // 20 frames are 0.33 s, longer than the 0.2 s cross-fade.
        f.host.Step(20);
        Assert.False(f.anim.isInTransition);

        f.anim.Play("Attack" + 7);
        Assert.Equal("Attack1", f.anim.currentStateName);
        Assert.False(f.anim.IsName("Idle"));
    }

    [Fact]
    public void RequestingThePlayingState_DoesNotRestartIt_ButAnExplicitTimeDoes()
    {
        using var f = new Figure();
        f.anim.Play("Dancing");
        f.host.Step(30);
        float t = f.anim.normalizedTime;

        f.anim.Play("Dancing");
        // One frame after a restart the time would be far below t, so a larger value shows that
        // the clip simply went on.
        f.host.Step();
        Assert.True(f.anim.normalizedTime > t);

        // Giving a time, even 0, does restart the state, and the new time can be read without
        // another frame.
        f.anim.Play("Dancing", 0f);
        Assert.Equal(0f, f.anim.normalizedTime);
    }

    [Fact]
    public void HandlerThatSwitchesState_StopsTheOldStatesEvents()
    {
        var clip = new AnimationClip("Combo", 1f, true, _ => AnimPose.Identity).AddEvent(0.2f, "First").AddEvent(0.4f, "Second");
        using var f = new Figure(a =>
        {
            a.AddState(clip);
            a.BindEvent("First", () => a.Play("Idle"));
        });
        f.anim.Play("Combo");

        // This one step covers both events, at 0.2 and 0.4, but the first one's handler leaves the
        // state, so the second must be dropped in the middle of the step.
        f.anim.Advance(0.5f);

        // The event is counted through onEvent although a handler is bound to it as well: both are
        // called.
        Assert.Equal(1, f.Calls("First"));
        Assert.Equal(0, f.Calls("Second"));
        Assert.Equal("Idle", f.anim.currentStateName);
    }

    [Fact]
    public void BlendState_MixesItsClips_ByTheFloatParameter()
    {
        var low = new AnimationClip("low", 1f, true, _ => AnimPose.Move(new Vec3(0, 0, 0)));
        var high = new AnimationClip("high", 1f, true, _ => AnimPose.Move(new Vec3(0, 1, 0)));
        using var f = new Figure(a => a.AddBlendState("Locomotion", "Speed", new BlendMotion(0f, low), new BlendMotion(2f, high)));
        f.anim.Play("Locomotion");

        // Speed 0.5 lies a quarter of the way from 0 to 2, so the pose is a quarter of the way
        // from height 0 to 1.
        f.anim.SetFloat("Speed", 0.5f);
        f.anim.Advance(0.1f);
        Assert.Equal(0.25f, f.anim.poseOffset.position.Y, 1e-4f);
        // Above the last threshold the blend stays at the highest clip, while GetFloat still
        // returns the 5 that was set.
        f.anim.SetFloat("Speed", 5f);
        f.anim.Advance(0.1f);
        Assert.Equal(1f, f.anim.poseOffset.position.Y, 1e-4f);
        Assert.Equal(5f, f.anim.GetFloat("Speed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RootMotion_MovesTheObject_OnlyWhenSwitchedOn(bool on)
    {
        using var f = new Figure();
        var body = f.anim.sceneObject;
        body.rotation = MathUtil.FromEulerDegrees(new Vec3(0, 90, 0)); // facing +x
        f.anim.applyRootMotion = on;
        f.anim.Play("Walk");

        f.host.Step(60);

        // The tolerance of 0.03 allows for one frame of walking, 1.2 / 60 = 0.02 units.
        float expected = on ? 1.2f : 0f; // the walk covers 1.2 units a second
        Assert.Equal(expected, body.position.X, 0.03f);
        Assert.Equal(0f, body.position.Z, 1e-3f);
    }

    [Fact]
    public void Deactivating_ForgetsTheState_SoAPooledFigureStartsOver()
    {
        using var f = new Figure();
        f.anim.Play("Dead1");
        f.host.Step(100);

        f.anim.sceneObject.SetActive(false);
        f.anim.sceneObject.SetActive(true);
        // The default state is looked for after a frame has run on the reactivated object.
        f.host.Step();

        Assert.Equal("Idle", f.anim.currentStateName);
    }
}
