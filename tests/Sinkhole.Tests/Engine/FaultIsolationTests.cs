/*
 * Puts behaviours, routines, tweens and scene builds that throw into a running host, and checks
 * that the rest of the frame goes on. Bomb throws in one chosen moment, while Witness and Recorder
 * note theirs in a journal shared with the test, which shows what still ran. Faults are checked in
 * two ways: the FaultReporter callback hears each distinct one once, and the engine's faultCount
 * counts every throw. The reporter has to be set before the step or load whose faults a test wants
 * to hear.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.Tweens;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

/// <summary>
/// A behaviour that throws costs only its own moment: the behaviours after it, the routines, the
/// tweens, the destruction, the input's end of frame and a requested scene load all still happen.
/// </summary>
public class FaultIsolationTests
{
    /// <summary>The moment the bomb throws in, as the engine names it, and as the witness notes it.</summary>
    public static TheoryData<string, string> Moments => new()
    {
        { "OnCreate", "create" },
        { "OnActivate", "activate" },
        { "OnFirstFrame", "first" },
        { "PhysicsStep", "step" },
        { "Tick", "tick" },
        { "LateTick", "late" },
    };

    // frame 1: bomb throws, witness runs the same moment; witness starts a routine, a tween and
    //          destroys the victim; Space was pressed this frame
    // frame 2: the routine's second step; Space is no longer "pressed this frame"
    // frame 3: witness asks for scene "next", which is loaded at the frame's end
    [Theory]
    [MemberData(nameof(Moments))]
    public void AThrowingMoment_StopsNoLaterBehaviour_AndTheFrameFinishes(string moment, string note)
    {
        var journal = new List<string>();
        var heard = new List<EngineFault>();
        Bomb bomb = null!;
        using var host = new GameHost(null, 1, sm =>
        {
            sm.Register("test", s =>
            {
                // The bomb is made before the witness and both keep the default order, so in each
                // pass it throws first and the witness shows whether the pass went on.
                bomb = s.CreateObject("bomb").AddComponent(new Bomb { moment = moment });
                s.CreateObject("witness").AddComponent(new Witness { journal = journal });
                s.CreateObject("victim").AddComponent(new Recorder { journal = journal, label = "victim" });
            });
            sm.Register("next", s => s.CreateObject("next").AddComponent(new Recorder { journal = journal, label = "next" }));
        });
        // Set before the scene is loaded, so that a fault as early as OnCreate reaches the list.
        host.engine.faultReporter = new FaultReporter(heard.Add);
        host.LoadScene(0);

        host.KeyDown(Key.Space);
        host.Step(1);
        // Read between frames 1 and 2: after later frames, a cleared key would no longer prove
        // that the frame with the throw had finished its input.
        bool spaceStillPressed = host.input.GetKeyDown(Key.Space);
        host.Step(2);

        Assert.Contains("w." + note, journal);
        Assert.Contains("routine.2", journal);
        Assert.Contains("tween.done", journal);
        Assert.Contains("victim.destroyed", journal);
        Assert.False(spaceStillPressed, "the input's end of frame ran");
        Assert.Equal("next", host.scene.name);
        Assert.Contains("next.create", journal);

        var fault = Assert.Single(heard);
        Assert.Equal(("Bomb", moment), (fault.source, fault.moment));
        Assert.Equal("boom", fault.exception.Message);
        // The reporter hears one fault however often it recurs, but the count follows every throw:
        // a bomb in Tick throws in all three frames, so both sides are 3, while one in OnCreate
        // gives 1.
        Assert.Equal(bomb.thrown, host.engine.faultCount);
    }

    [Theory]
    [InlineData("OnDeactivate")]
    [InlineData("OnDestroyed")]
    public void AThrowingRemoval_StillRemovesEverythingDestroyedThatFrame(string moment)
    {
        var journal = new List<string>();
        SceneObject bomb = null!, other = null!;
        using var host = TestScenes.HostWith(s =>
        {
            bomb = s.CreateObject("bomb");
            bomb.AddComponent(new Bomb { moment = moment });
            other = s.CreateObject("other");
            other.AddComponent(new Recorder { journal = journal });
        });
        host.engine.faultReporter = new FaultReporter(_ => { });
        host.Step(1);

        // The bomb is destroyed first, so its throw comes while the other object is still waiting
        // to be removed.
        bomb!.Destroy();
        other!.Destroy();
        host.Step(1);

        Assert.True(bomb.removed && other.removed);
        // The filter leaves out the recorder's other moments; what remains shows both removal
        // calls, each once and in this order.
        Assert.Equal(new[] { "r.deactivate", "r.destroyed" }, journal.Where(j => j is "r.deactivate" or "r.destroyed"));
        Assert.Empty(host.scene.Objects);
        Assert.Equal(1, host.engine.faultCount);
    }

    [Fact]
    public void EachDistinctFault_IsHeardOnce_AndEveryOneIsCounted()
    {
        var heard = new List<string>();
        using var host = TestScenes.HostWith(s => s.CreateObject("bomb").AddComponent(new Bomb { moment = "Tick", messages = new[] { "a", "b" } }));
        host.engine.faultReporter = new FaultReporter(f => heard.Add(f.exception.Message));

        host.Step(6);

        // Six ticks throw a, b, a, b, a, b. Source and moment are the same throughout, so it is
        // the message that makes two distinct faults out of six.
        Assert.Equal(new[] { "a", "b" }, heard);
        Assert.Equal(6, host.engine.faultCount);
        Assert.Equal(2, host.engine.distinctFaults.Count);
    }

    [Fact]
    public void AThrowingRoutineOrTweenAction_EndsOnlyItself()
    {
        var journal = new List<string>();
        Witness w = null!;
        // Quiet, because there is no victim or "next" scene here: the witness serves only as the
        // owner of the two routines.
        using var host = TestScenes.HostWith(s => w = s.CreateObject("w").AddComponent(new Witness { journal = journal, quiet = true }));
        host.engine.faultReporter = new FaultReporter(_ => { });
        host.Step(1);
        var bad = w.StartRoutine(Throwing(journal));
        var good = w.StartRoutine(Counting(journal));
        // The action throws on completion, not while the value is changing, and the tween made
        // after it must still reach its own end.
        TweenExtensions.TweenFloat(0, 1, 0.01f, _ => { }).OnComplete(() => throw new InvalidOperationException("bad completion"));
        var other = TweenExtensions.TweenFloat(0, 1, 0.05f, v => journal.Add("other")).OnComplete(() => journal.Add("other.done"));

        host.Step(5);

        Assert.True(bad.finished);
        // Six entries for five frames: StartRoutine runs a routine up to its first yield at once,
        // then each frame resumes it once. The bad one throws when first resumed and adds nothing
        // more.
        Assert.Equal(new[] { "bad.1", "good.1", "good.2", "good.3", "good.4", "good.5", "good.6" }, journal.Where(j => j.StartsWith("bad", StringComparison.Ordinal) || j.StartsWith("good", StringComparison.Ordinal)));
        Assert.Contains("other.done", journal);
        Assert.False(good.finished);
        Assert.Equal(2, host.engine.faultCount);
        // A routine's fault is recorded under the behaviour that started it, a tween's under
        // "Tween".
        Assert.Equal(new[] { ("Witness", "Routine"), ("Tween", "Step") }, host.engine.distinctFaults.Select(f => (f.source, f.moment)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AThrowingSceneBuild_IsReportedOnce_AndTheRunningSceneGoesOn(bool async)
    {
        var journal = new List<string>();
        using var host = TestScenes.HostWithScenes(
            ("first", s => s.CreateObject("a").AddComponent(new Recorder { journal = journal })),
            ("broken", _ => throw new InvalidOperationException("no such level")));
        host.engine.faultReporter = new FaultReporter(_ => { });
        host.Step(1);

        if (async)
            host.engine.Scenes.LoadSceneAsync(1);
        else
            host.engine.Scenes.LoadScene(1);
        // This frame attempts the load and fails. Clearing the journal afterwards means that the
        // "r.tick" found below comes from the old scene running on after the failure.
        host.Step(1);
        journal.Clear();
        host.Step(3);

        Assert.Equal("first", host.scene.name);
        Assert.Contains("r.tick", journal);
        // Still 1 after three more frames, so the failed load is not tried again.
        Assert.Equal(1, host.engine.faultCount);
        var fault = Assert.Single(host.engine.distinctFaults);
        Assert.Equal(("SceneLoad", "no such level"), (fault.source, fault.exception.Message));
    }

    private static IEnumerator<object?> Throwing(List<string> journal)
    {
        journal.Add("bad.1");
        // Without this yield the exception would come out during StartRoutine itself, not in a
        // later frame's routine step.
        yield return null;
        throw new InvalidOperationException("bad routine");
    }

    private static IEnumerator<object?> Counting(List<string> journal)
    {
        // Endless on purpose, so the routine can be finished only if something else stops it.
        for (int i = 1; ; i++)
        {
            journal.Add("good." + i);
            yield return null;
        }
    }

    /// <summary>Throws in one named moment every time that moment comes.</summary>
    private sealed class Bomb : Behaviour
    {
        /// <summary>
        /// Must match, letter for letter, one of the names passed to Maybe below; with any other
        /// text the bomb never throws.
        /// </summary>
        public string moment = "Tick";
        public string[] messages = { "boom" };
        public int thrown;

        private void Maybe(string now)
        {
            if (now == moment)
                throw new InvalidOperationException(messages[thrown++ % messages.Length]);
        }

        protected override void OnCreate() => Maybe("OnCreate");
        protected override void OnActivate() => Maybe("OnActivate");
        protected override void OnFirstFrame() => Maybe("OnFirstFrame");
        protected override void PhysicsStep() => Maybe("PhysicsStep");
        protected override void Tick() => Maybe("Tick");
        protected override void LateTick() => Maybe("LateTick");
        protected override void OnDeactivate() => Maybe("OnDeactivate");
        protected override void OnDestroyed() => Maybe("OnDestroyed");
    }

    /// <summary>Notes its moments; on its first tick starts a routine and a tween and destroys the victim; loads "next" on its third.</summary>
    private sealed class Witness : Behaviour
    {
        public List<string> journal = new();
        public bool quiet;
        private int ticks;

        protected override void OnCreate() => journal.Add("w.create");
        protected override void OnActivate() => journal.Add("w.activate");
        protected override void OnFirstFrame() => journal.Add("w.first");
        protected override void PhysicsStep() => journal.Add("w.step");
        protected override void LateTick() => journal.Add("w.late");

        protected override void Tick()
        {
            journal.Add("w.tick");
            // Returns before the count goes up, so a quiet witness never reaches the actions below
            // and needs no other object or scene.
            if (quiet)
                return;
            ticks++;
            if (ticks == 1)
            {
                StartRoutine(TwoSteps());
                TweenExtensions.TweenFloat(0, 1, 0.01f, _ => { }).OnComplete(() => journal.Add("tween.done"));
                // Relies on an object named "victim" in the same scene; it is looked up by name
                // because the witness holds no reference to it.
                sceneObject.scene.Find("victim")!.Destroy();
            }
            else if (ticks == 3)
                sceneObject.scene.engine.Scenes.LoadScene("next");
        }

        private IEnumerator<object?> TwoSteps()
        {
            journal.Add("routine.1");
            // Splits the routine over two frames: "routine.2" appears only if routines are still
            // resumed in the frame after the first throw.
            yield return null;
            journal.Add("routine.2");
        }
    }
}
