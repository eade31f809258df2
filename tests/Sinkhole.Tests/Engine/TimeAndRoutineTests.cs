/*
 * Covers the engine's timekeeping: how frame time turns into physics steps, how long routines wait
 * under a time scale, when routines stop, and how the seeded random source behaves. Small private
 * behaviours count calls or record that a wait has finished, and the tests read those fields after
 * stepping. The first frame is run before measuring, because that is when a Waiter starts its
 * routine.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Routines;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

public class TimeAndRoutineTests
{
    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 frames of 1/60 s = 1 s = 50 steps
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.5f, 4, 20)]        // clamped to 0.1 s a frame: 5 steps each
    public void PhysicsSteps_AccumulateFromFrameTime_AtMostFivePerFrame(float dt, int frames, int expectedSteps)
    {
        var counter = new StepCounter();
        using var host = TestScenes.HostWith(s => s.CreateObject("c").AddComponent(counter));
        host.Step(1);
        // The first frame is not part of the count, but the time it left in the accumulator is;
        // hence the tolerance of one step below.
        counter.steps = 0;
        for (int i = 0; i < frames; i++)
        {
            // Calls the engine directly, since each case needs its own frame length. A 0.5 s frame
            // counts as 0.1 s, which is five steps of 0.02 s.
            host.engine.Frame(dt);
            Assert.InRange(host.engine.lastPhysicsSteps, 0, 5);
        }
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps + 1);
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        protected override void PhysicsStep() => steps++;
    }

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(2f, 1f, 30)]
    public void Routine_WaitsScaledSeconds(float timeScale, float wait, int expectedFrames)
    {
        var w = new Waiter(wait);
        using var host = TestScenes.HostWith(s => s.CreateObject("w").AddComponent(w));
        Time.timeScale = timeScale;
        host.Step(1);
        int frames = 0;
        // The limit turns a routine that never finishes into a failed range check. At half speed,
        // 1 s of scaled time takes 2 s of frames, hence 120.
        while (!w.done && frames < 1000)
        {
            host.Step(1);
            frames++;
        }
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    private sealed class Waiter(float seconds) : Behaviour
    {
        public bool done;
        /// <summary>
        /// 1 once the routine has reached its wait, 2 once it has passed it.
        /// </summary>
        public int steps;
        protected override void OnFirstFrame() => StartRoutine(Body());

        private IEnumerator<object?> Body()
        {
            steps++;
            yield return Wait.Seconds(seconds);
            steps++;
            done = true;
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void Routine_Ends_WithItsOwner(string how)
    {
        var w = new Waiter(0.1f);
        SceneObject? o = null;
        using var host = TestScenes.HostWith(s => o = s.CreateObject("w"));
        o!.AddComponent(w);
        host.Step(1);
        // Proves that the routine is waiting before its owner is taken away.
        Assert.Equal(1, w.steps);
        switch (how)
        {
            case "destroy": o.Destroy(); break;
            case "deactivate": o.SetActive(false); break;
            default: w.enabled = false; break;
        }
        // 0.5 s, well beyond the 0.1 s wait, so a surviving routine would have finished.
        host.Step(30);
        if (how != "destroy")
        {
            // Coming back does not resume the old routine.
            o.SetActive(true);
            w.enabled = true;
            host.Step(30);
        }
        Assert.False(w.done);
        // The routine is dropped, not paused, and switching back on did not start a new one.
        Assert.Equal(0, host.engine.Routines.count);
    }

    [Fact]
    public void Rng_SeededRunsRepeat_AndRangesHoldTheirBounds()
    {
        Rng.Seed(42);
        var a = Enumerable.Range(0, 100).Select(_ => Rng.Range(0, 10)).ToArray();
        Rng.Seed(42);
        var b = Enumerable.Range(0, 100).Select(_ => Rng.Range(0, 10)).ToArray();
        Assert.Equal(a, b);
        // The upper bound of the integer range is exclusive, so 10 never appears, while the next
        // check shows that 9 does.
        Assert.All(a, v => Assert.InRange(v, 0, 9));
        Assert.Contains(9, a);
        Assert.Equal(1, Rng.Range(1, 2));
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, Rng.Range(5, 5));
        for (int i = 0; i < 1000; i++)
            Assert.InRange(Rng.Range(-1.5f, 1.5f), -1.5f, 1.5f);
        Rng.Seed(43);
        Assert.NotEqual(a, Enumerable.Range(0, 100).Select(_ => Rng.Range(0, 10)).ToArray());
    }
}
