/*
 * Checks which trigger events reach a ContactLog, and how often, when a ball passes through,
 * sleeps in, is taken out of or is newly covered by a trigger. Each test builds its scene in Host,
 * keeps the components it needs in captured locals, and lets the simulation settle. It then
 * changes one thing, except in the plain fall, steps on and reads the log. The settling matters,
 * since several tests need a ball at rest before the change.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// A ball drops from y = 5 through a fixed trigger slab (y 1.5..2.5) onto the ground:
    ///   y  5 ─── ball
    ///      2 ═══ trigger   begin, persists, end
    ///      0 ─── ground    rests
    /// </summary>
    [Fact]
    public void BallFallingThroughTrigger_BeginsPersistsAndEndsOnce_OnBothObjects()
    {
        // Assigned inside the scene callback, which has to have run by the time Host returns; the
        // null! only quiets the compiler until then.
        ContactLog ballLog = null!, slabLog = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var slab = s.CreateObject("slab");
            slab.position = new Vec3(0, 2, 0);
            var box = slab.AddComponent<BoxCollider>();
            box.size = new Vec3(4, 1, 4);
            box.isTrigger = true;
            slabLog = slab.AddComponent<ContactLog>();
            ballLog = Ball(s, new Vec3(0, 5, 0)).sceneObject.AddComponent<ContactLog>();
        });

        Seconds(host, 3);

        // Edges leaves out the persists, which are counted apart below, and the "Trigger" prefix
        // keeps the ball's landing on the ground out of the list.
        Assert.Equal(["TriggerBegin:slab", "TriggerEnd:slab"], ballLog.Edges("Trigger"));
        Assert.Equal(["TriggerBegin:ball", "TriggerEnd:ball"], slabLog.Edges("Trigger"));
        int begin = ballLog.events.IndexOf("TriggerBegin:slab");
        int end = ballLog.events.IndexOf("TriggerEnd:slab");
        int persists = ballLog.Count("TriggerPersist:slab");
        // The ball overlaps the slab while its centre falls from y = 3 to y = 1 (radius 0.5),
        // which lasts a number of steps, so a range is checked and not an exact count.
        Assert.InRange(persists, 3, 40);
        Assert.True(ballLog.events.FindIndex(e => e == "TriggerPersist:slab") > begin);
        Assert.True(ballLog.events.FindLastIndex(e => e == "TriggerPersist:slab") < end);
        // Both sides of a contact are told equally often.
        Assert.Equal(persists, slabLog.Count("TriggerPersist:ball"));
        Assert.InRange(ballLog.sceneObject.position.Y, 0.45f, 0.52f);
    }

    /// <summary>
    /// Each label has to match a case in the switch of the test below; one without a case would
    /// remove nothing, and the expected end would never come.
    /// </summary>
    public static TheoryData<string> Removals => new() { "destroy", "deactivate", "disable collider", "deactivate trigger" };

    /// <summary>
    /// A ball comes to rest (and falls asleep) inside a fixed trigger. Sleeping is not leaving:
    /// no end while it sleeps. Taking either side away ends the contact once, on the side left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void ContactEndsOnce_WhenOneSideIsTakenAway_ButNotWhileTheBallSleeps(string removal)
    {
        ContactLog ballLog = null!, zoneLog = null!;
        SphereCollider ball = null!;
        BoxCollider zone = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var z = s.CreateObject("zone");
            // The zone spans y 0 to 2, so the ball, starting at 1.2 and resting near 0.5, is
            // inside from the start and never leaves by moving.
            z.position = new Vec3(0, 1, 0);
            zone = z.AddComponent<BoxCollider>();
            zone.size = new Vec3(3, 2, 3);
            zone.isTrigger = true;
            zoneLog = z.AddComponent<ContactLog>();
            ball = Ball(s, new Vec3(0, 1.2f, 0));
            ballLog = ball.sceneObject.AddComponent<ContactLog>();
        });

        Seconds(host, 3);
        // Without a sleeping ball the rest would not test what it is meant to, so this is checked
        // first.
        Assert.False(ball.attachedRigidBody!.isAwake);
        Assert.Equal(["TriggerBegin:ball"], zoneLog.Edges("Trigger"));
        int persistsBefore = zoneLog.Count("TriggerPersist:ball");

        switch (removal)
        {
            case "destroy": ball.sceneObject.Destroy(); break;
            case "deactivate": ball.sceneObject.SetActive(false); break;
            case "disable collider": ball.enabled = false; break;
            case "deactivate trigger": zone.sceneObject.SetActive(false); break;
        }
        Seconds(host, 1);

        // Read the log of the side that was not taken away, where the other object's name is the
        // one reported.
        var (log, other) = removal == "deactivate trigger" ? (ballLog, "zone") : (zoneLog, "ball");
        Assert.Equal([$"TriggerBegin:{other}", $"TriggerEnd:{other}"], log.Edges("Trigger"));
        // The end has to be the last trigger event, so no persist may trail in during the extra
        // second.
        Assert.Equal($"TriggerEnd:{other}", log.events.Last(e => e.StartsWith("Trigger", StringComparison.Ordinal)));
        Assert.True(persistsBefore > 50, "persists go on while the ball sleeps in the zone");
    }

    [Fact]
    public void HoleTrigger_SeesASleepingBody_AndWakesIt()
    {
        ContactLog holeLog = null!;
        SphereCollider ball = null!, hole = null!;
        using var host = Host(s =>
        {
            Ground(s);
            ball = Ball(s, new Vec3(0, 0.5f, 0));
            hole = Hole(s, new Vec3(-4, 0, 0), 1f);
            holeLog = hole.sceneObject.AddComponent<ContactLog>();
        });
        Seconds(host, 2);
        Assert.False(ball.attachedRigidBody!.isAwake);
        // The hole lies across the ground's surface, yet its log has to be empty: overlapping the
        // ground is not reported.
        Assert.Empty(holeLog.events);

        // At 4 units a second the hole covers the 4 units to the ball within the second, so the
        // trigger comes to the sleeper and not the other way round.
        hole.attachedRigidBody!.velocity = new Vec3(4, 0, 0);
        Seconds(host, 1);

        Assert.Equal("TriggerBegin:ball", holeLog.events[0]);
    }

    [Fact]
    public void GrowingTrigger_TakesInABallThatWasOutside()
    {
        ContactLog holeLog = null!;
        SphereCollider hole = null!;
        using var host = Host(s =>
        {
            Ground(s);
            Ball(s, new Vec3(2, 0.5f, 0));
            hole = Hole(s, Vec3.Zero, 0.5f);
            holeLog = hole.sceneObject.AddComponent<ContactLog>();
        });
        Seconds(host, 1);
        Assert.Empty(holeLog.events);

        // Only the scale changes. The hole then reaches x = 2, past the ball's near side at 1.5,
        // so the begin comes from growth alone.
        hole.sceneObject.localScale = new Vec3(4f);
        host.Step(3);

        Assert.Equal(["TriggerBegin:ball"], holeLog.Edges("Trigger"));
        Assert.InRange(hole.bounds.size.X, 3.99f, 4.01f);
    }

    [Fact]
    public void SolidTurnedTrigger_LetsTheRestingBallFallThrough_AndReportsIt()
    {
        BoxCollider platform = null!;
        SphereCollider ball = null!;
        ContactLog ballLog = null!;
        using var host = Host(s =>
        {
            Ground(s, top: -5f, name: "floor");
            var p = s.CreateObject("platform");
            p.position = new Vec3(0, -0.5f, 0);
            platform = p.AddComponent<BoxCollider>();
            platform.size = new Vec3(4, 1, 4);
            ball = Ball(s, new Vec3(0, 0.5f, 0));
            ballLog = ball.sceneObject.AddComponent<ContactLog>();
        });
        Seconds(host, 2);

        // The ball already rests on the platform's top at y = 0. The switch has to drop that
        // support and still report a begin, though the ball never came in from outside.
        platform.isTrigger = true;
        Seconds(host, 2);

        // Floor top at -5 plus the radius of 0.5 gives -4.5.
        Assert.InRange(ball.sceneObject.position.Y, -4.55f, -4.45f);
        Assert.Equal(["TriggerBegin:platform", "TriggerEnd:platform"], ballLog.Edges("Trigger"));
    }
}
