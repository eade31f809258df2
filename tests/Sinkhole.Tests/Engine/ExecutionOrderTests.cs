/*
 * Checks the order in which the engine runs behaviours in the physics, tick and late passes of a
 * frame. Each test builds a small scene through TestScenes.HostWith, steps the host and compares
 * what the behaviours noted. The ordering tests use Ordered, which adds its label and the pass to
 * a list shared with the test, so the list's sequence is the run order. The joystick and camera
 * tests make a reader before the component it reads, and check that it still gets the value of the
 * same pass.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Input;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

public class ExecutionOrderTests
{
    [Fact]
    public void EveryPass_GoesByExecutionOrder_ThenCreationOrder()
    {
        var journal = new List<string>();
        using var host = TestScenes.HostWith(s =>
        {
            // Made out of order and with two ties: sorted by executionOrder this gives b and e
            // (-5), a and d (0), then c (5), each pair in the order it was made.
            foreach (var (label, order) in new[] { ("a", 0), ("b", -5), ("c", 5), ("d", 0), ("e", -5) })
                s.CreateObject(label).AddComponent(new Ordered { journal = journal, label = label, executionOrder = order });
        });
        host.Step(1);
        journal.Clear();

        // The second frame has one physics step.
        host.Step(1);

        // An entry such as "b.tick" is cut to its first character, so labels must be one character
        // long.
        string[] Pass(string moment) => journal.Where(j => j.EndsWith("." + moment, StringComparison.Ordinal)).Select(j => j[..1]).ToArray();
        var expected = new[] { "b", "e", "a", "d", "c" };
        Assert.Equal(expected, Pass("step"));
        Assert.Equal(expected, Pass("tick"));
        Assert.Equal(expected, Pass("late"));
    }

    [Fact]
    public void ABehaviourMadeOrReorderedDuringAPass_TakesItsPlaceAfterIt_AndNoOtherRunsTwice()
    {
        var journal = new List<string>();
        Ordered late = null!;
        using var host = TestScenes.HostWith(s =>
        {
            s.CreateObject("a").AddComponent(new Ordered { journal = journal, label = "a" });
            // In its tick, s makes "n" (order -10) and moves "z" to the front.
            s.CreateObject("s").AddComponent(new Ordered { journal = journal, label = "s", onTick = o =>
            {
                o.sceneObject.scene.CreateObject("n").AddComponent(new Ordered { journal = journal, label = "n", executionOrder = -10 });
                // z has not ticked yet when s does this. The lambda reads the variable only when
                // it runs, by which time the build has set it.
                late.executionOrder = -20;
            } });
            late = s.CreateObject("z").AddComponent(new Ordered { journal = journal, label = "z" });
        });
        journal.Clear();

        host.Step(1);
        // n is missing and z still runs last, once: neither change touches the pass under way.
        Assert.Equal(new[] { "a", "s", "z" }, journal.Where(j => j.EndsWith(".tick", StringComparison.Ordinal)).Select(j => j[..1]));
        journal.Clear();

        host.Step(1);
        Assert.Equal(new[] { "z", "n", "a", "s" }, journal.Where(j => j.EndsWith(".tick", StringComparison.Ordinal)).Select(j => j[..1]));
    }

    [Fact]
    public void ChangingTheOrderBetweenFrames_HoldsFromTheVeryNextPass()
    {
        var journal = new List<string>();
        Ordered z = null!;
        using var host = TestScenes.HostWith(s =>
        {
            s.CreateObject("a").AddComponent(new Ordered { journal = journal, label = "a" });
            z = s.CreateObject("z").AddComponent(new Ordered { journal = journal, label = "z" });
        });
        host.Step(1);
        journal.Clear();

        z.executionOrder = -1;
        host.Step(1);

        // The whole journal is compared, so this also shows that each pass goes through both
        // behaviours before the next pass begins.
        Assert.Equal(new[] { "z.step", "a.step", "z.tick", "a.tick", "z.late", "a.late" }, journal);
    }

    [Fact]
    public void Joystick_IsSampledBeforeAReaderMadeEarlier_InTheSameStep()
    {
        var seen = new List<float>();
        Joystick stick = null!;
        using var host = TestScenes.HostWith(s =>
        {
            // The reader is made first and sets no order of its own, so creation order alone would
            // let it read the stick before the stick is sampled.
            var reader = s.CreateObject("hole").AddComponent(new StickReader { seen = seen });
            stick = s.CreateObject("stick").AddComponent<Joystick>();
            reader.stick = stick;
        });
        host.Step(2);
        seen.Clear();

        host.SetJoystick(1f, 0f);
        host.Step(2);

        // Assert.All passes on an empty list, so the test first makes sure that a physics step was
        // recorded.
        Assert.NotEmpty(seen);
        Assert.All(seen, h => Assert.Equal(1f, h));
    }

    [Fact]
    public void InTheLateTick_TheBrainPlacesTheCamera_BeforeAFollowerMadeEarlierReadsIt()
    {
        ViewFollower follower = null!;
        CameraBrain brain = null!;
        using var host = TestScenes.HostWith(s =>
        {
            follower = s.CreateObject("follower").AddComponent<ViewFollower>();
            var mover = s.CreateObject("hole");
            // The target moves on every tick, so a follower that read the camera too early would
            // hold an outdated position.
            mover.AddComponent<Mover>();
            brain = s.CreateObject("Main Camera").AddComponent<CameraBrain>();
            var shot = s.CreateObject("shot").AddComponent<VirtualCamera>();
            shot.follow = mover;
            shot.body.followOffset = new Vec3(0, 5, -5);
            follower.view = brain.sceneObject;
        });

        host.Step(10);

        Assert.Equal(brain.sceneObject.position, follower.seen);
    }

    private sealed class Mover : Behaviour
    {
        protected override void Tick() => sceneObject.position += new Vec3(0.1f, 0, 0);
    }

    private sealed class ViewFollower : Behaviour
    {
        public SceneObject? view;
        public Vec3 seen;

        protected override void LateTick() => seen = view!.position;
    }

    private sealed class StickReader : Behaviour
    {
        public List<float> seen = new();
        public Joystick? stick;

        protected override void PhysicsStep() => seen.Add(stick!.Horizontal);
    }

    private sealed class Ordered : Behaviour
    {
        public List<string> journal = new();
        public string label = "";
        public Action<Ordered>? onTick;

        protected override void PhysicsStep() => journal.Add(label + ".step");

        protected override void Tick()
        {
            journal.Add(label + ".tick");
            // Cleared before the call, so the action runs on the first tick only and s makes a
            // single n.
            var act = onTick;
            onTick = null;
            act?.Invoke(this);
        }

        protected override void LateTick() => journal.Add(label + ".late");
    }
}
