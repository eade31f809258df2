/*
 * Pins the order in which the engine calls a behaviour: creation, activation, first frame, physics
 * step, tick, routine, late tick, tween and destruction. The tests build a small scene through
 * TestScenes, step the host by whole frames, and compare a shared string list, filled by Recorder
 * or by the private Probe, with the exact sequence expected. Lists are cleared between phases so
 * that each assertion sees only what the last action caused. Templates and Euler conversions are
 * checked as well.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.Tweens;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Moments_RunInDocumentedOrder_WithinAFrame()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        using var host = TestScenes.HostWith(s =>
        {
            obj = s.CreateObject("a");
            obj.AddComponent(new Recorder { journal = journal });
        });
        // Building the scene runs creation and activation; nothing else yet.
        Assert.Equal(new[] { "r.create", "r.activate" }, journal);
        journal.Clear();

        // Two frames of 1/60 s make 0.033 s: one physics step is due by the second frame.
        host.Step(2);
        // A physics step is 0.02 s. The first frame brings 0.0167 s, too little for one; the
        // second brings the sum to 0.0333 s, so one step runs, ahead of that frame's tick.
        Assert.Equal(new[] { "r.first", "r.tick", "r.late", "r.step", "r.tick", "r.late" }, journal);
    }

    [Fact]
    public void Routine_LateTick_And_Tween_RunAfterTicks_InThatOrder_AndDestructionLast()
    {
        var order = new List<string>();
        SceneObject? obj = null;
        using var host = TestScenes.HostWith(s => obj = s.CreateObject("a"));
        var b = obj!.AddComponent(new Probe(order));
        // This frame uses up the first-frame work while the probe is unarmed, so the measured
        // frame holds only the recurring calls.
        host.Step(1);
        order.Clear();
        b.Arm();
        host.Step(1);
        Assert.Equal(new[] { "tick", "routine", "late", "tween", "destroyed" }, order);
    }

    private sealed class Probe(List<string> order) : Behaviour
    {
        private bool armed;

        public void Arm()
        {
            armed = true;
            StartRoutine(Body());
            // The callback disarms the probe after its first entry, so one round is recorded. The
            // tween lasts 10 s and has no owner argument, so it is still running when the object
            // is destroyed.
            TweenExtensions.TweenFloat(0, 1, 10, _ => { if (armed) order.Add("tween"); armed = false; });
        }

        private IEnumerator<object?> Body()
        {
            // Yielding once keeps the entry out of Arm itself; the body goes on in the next frame,
            // after Tick.
            yield return null;
            order.Add("routine");
            // Called in the middle of the frame on purpose: "late" and "tween" must still follow,
            // which shows that destruction waits for the frame's end.
            sceneObject.Destroy();
        }

        protected override void Tick()
        {
            if (armed)
                order.Add("tick");
        }

        protected override void LateTick()
        {
            if (armed)
                order.Add("late");
        }

        /// <summary>
        /// Not guarded by armed, because the tween callback has already cleared that flag when
        /// destruction comes.
        /// </summary>
        protected override void OnDestroyed() => order.Add("destroyed");
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame()
    {
        SceneObject? victim = null;
        var seenDuringFrame = new List<bool>();
        using var host = TestScenes.HostWith(s =>
        {
            victim = s.CreateObject("victim");
            victim.CreateChild("kid");
            var killer = s.CreateObject("killer");
            killer.AddComponent(new Killer(() => victim!, seenDuringFrame, s));
        });
        host.Step(1);
        // One entry only: Killer ticks once with a live victim, and its entry is true only if the
        // victim was marked destroyed but still listed in the scene.
        Assert.Equal(new[] { true }, seenDuringFrame);
        Assert.True(victim!.removed);
        Assert.Null(host.scene.Find("victim"));
        // The child was never destroyed by name; it goes with its parent.
        Assert.Null(host.scene.Find("kid"));
    }

    [Fact]
    public void AFieldClearedInOneFrame_LeavesTheSceneOnlyItsSurvivors_InOrder()
    {
        SceneObject holder = null!;
        using var host = TestScenes.HostWith(s =>
        {
            s.CreateObject("before");
            holder = s.CreateObject("holder");
            for (int i = 0; i < 300; i++)
                holder.CreateChild("prop" + i).CreateChild("part");
            s.CreateObject("after");
        });
        host.Step(1);
        // Destroys props 299, 297 ... 1, leaving the 150 even ones. Walking down from the end
        // keeps the remaining indices valid whether or not children leave the list at once.
        for (int i = holder.childCount - 1; i >= 0; i -= 2)
            holder.GetChild(i).Destroy();
        host.Step(1);

        Assert.Equal(150, holder.childCount);
        Assert.All(host.scene.Objects, o => Assert.False(o.removed));
        // The two loose objects, the holder, and 150 props with one part each: 2 + 1 + 300 = 303.
        Assert.Equal(2 + 1 + 150 * 2, host.scene.Objects.Count);
        // Survivors keep their creation order, with each child right after its parent; removal
        // must not swap the last object into a gap.
        Assert.Equal(["before", "holder", "prop0", "part"], host.scene.Objects.Take(4).Select(o => o.name));
        Assert.Equal("after", host.scene.Objects[^1].name);
        Assert.Null(host.scene.Find("prop299"));
        Assert.NotNull(host.scene.Find("prop298"));
    }

    private sealed class Killer(Func<SceneObject> victim, List<bool> seen, Scene scene) : Behaviour
    {
        protected override void Tick()
        {
            // Keeps the behaviour from recording a second entry if it ticks again after the victim
            // is marked.
            if (victim().destroyed)
                return;
            victim().Destroy();
            // Still in the scene until the frame ends.
            seen.Add(scene.Objects.Contains(victim()) && victim().destroyed && !victim().removed);
        }
    }

    [Fact]
    public void Deactivating_AParent_CascadesToTheSubtree_AndRestoresOnlyWhatWasActive()
    {
        var journal = new List<string>();
        SceneObject? root = null, child = null, grandchild = null, sleeper = null;
        using var host = TestScenes.HostWith(s =>
        {
            root = s.CreateObject("root");
            child = root.CreateChild("child");
            grandchild = child.CreateChild("grand");
            sleeper = root.CreateChild("sleeper");
            child.AddComponent(new Recorder { journal = journal, label = "child" });
            grandchild.AddComponent(new Recorder { journal = journal, label = "grand" });
            sleeper.AddComponent(new Recorder { journal = journal, label = "sleeper" });
            // Switched off while the scene is still being built, so its behaviour has not been
            // created yet; the last part of the test relies on that.
            sleeper.SetActive(false);
        });
        host.Step(1);
        journal.Clear();

        root!.SetActive(false);
        // Parents are told before children. The sleeper logs nothing, since it was not active to
        // begin with.
        Assert.Equal(new[] { "child.deactivate", "grand.deactivate" }, journal);
        Assert.False(grandchild!.activeInHierarchy);
        journal.Clear();

        root.SetActive(true);
        Assert.Equal(new[] { "child.activate", "grand.activate" }, journal);
        // Its own flag is still off, and turning the root back on does not override that.
        Assert.False(sleeper!.activeInHierarchy);
        journal.Clear();

        // A behaviour created inactive is created on its first activation, then gets its first frame.
        sleeper.SetActive(true);
        host.Step(1);
        // Creation and activation come from SetActive itself, before the frame. In the frame, the
        // sleeper's first-frame call precedes every tick, then all ticks run before all late
        // ticks. Physics entries are filtered out because whether one is due depends on the time
        // left over from earlier frames.
        Assert.Equal(new[] { "sleeper.create", "sleeper.activate", "sleeper.first", "child.tick", "grand.tick", "sleeper.tick", "child.late", "grand.late", "sleeper.late" },
            journal.Where(j => !j.EndsWith(".step", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void DisabledBehaviour_GetsNoTicks_AndTogglingFiresActivation()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var host = TestScenes.HostWith(s => r = s.CreateObject("a").AddComponent(new Recorder { journal = journal }));
        host.Step(1);
        journal.Clear();
        r!.enabled = false;
        host.Step(3);
        Assert.Equal(new[] { "r.deactivate" }, journal);
        r.enabled = true;
        // No frame has run since the flag was set, so the entry must come from the setter itself.
        Assert.Equal("r.activate", journal[^1]);
    }

    [Fact]
    public void Template_CreatesIndependentNamedObjects_WithComponentsSeenAfterBuild()
    {
        // The build action makes a new lid and a new Recorder on each run, which is what keeps the
        // two instances apart below.
        var template = new ObjectTemplate("Crate", o =>
        {
            o.CreateChild("lid").localPosition = new Vec3(0, 1, 0);
            o.AddComponent(new Recorder());
        })
        { tag = "Prop" };
        SceneObject? parent = null;
        using var host = TestScenes.HostWith(s => parent = s.CreateObject("holder"));
        parent!.localPosition = new Vec3(10, 0, 0);
        var a = host.scene.Instantiate(template, new Vec3(1, 2, 3), Quat.Identity, parent);
        var b = host.scene.Instantiate(template, Vec3.Zero, Quat.Identity);
        Assert.Equal("Crate", a.name);
        Assert.Equal("Prop", a.tag);
        Assert.Same(template, a.template);
        Assert.Equal(new Vec3(1, 2, 3), a.position);
        // The position given to Instantiate is in world space even with a parent. The parent
        // stands at x = 10, so the local x is 1 - 10 = -9.
        Assert.Equal(new Vec3(-9, 2, 3), a.localPosition);
        a.GetChild(0).localPosition = new Vec3(5, 5, 5);
        Assert.Equal(new Vec3(0, 1, 0), b.GetChild(0).localPosition);
        Assert.NotSame(a.GetComponent<Recorder>(), b.GetComponent<Recorder>());
        // Both instances carry the tag; the one created first is returned.
        Assert.Same(a, host.scene.FindWithTag("Prop"));
    }

    [Fact]
    public void EulerHelpers_RoundTrip_InDegreesAndRadians()
    {
        foreach (var deg in new[] { new Vec3(0, 180, 0), new Vec3(30, 45, 10), new Vec3(0, 270, 0), new Vec3(80, 10, 350) })
        {
            var q = MathUtil.FromEulerDegrees(deg);
            var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
            // Rotations are compared, not angles, because different Euler triples can describe the
            // same turn. The absolute value is needed because a quaternion and its negative are
            // the same rotation, with a dot product of -1.
            Assert.True(MathF.Abs(Quat.Dot(q, back)) > 0.9999f, $"{deg}");
        }
        // A yaw turns about the vertical axis.
        var yaw = MathUtil.FromEuler(new Vec3(0, MathF.PI / 2, 0));
        var fwd = Vec3.Transform(Vec3.UnitZ, yaw);
        // A positive quarter turn of yaw carries +Z onto +X; the opposite sign convention would
        // give -1.
        Assert.Equal(1f, fwd.X, 4);
    }
}
