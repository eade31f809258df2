using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

/// <summary>A bodybuilder standing 0.4 to the +x side of the starting hole, its body just over the rim.</summary>
internal static class AtTheRim
{
    /// <summary>Off the origin, so that nothing measured from the origin passes for measured from the hole.</summary>
    public static readonly Vec3 Hole = new(1f, 0, -1f);

    public static ArenaFixture Field(float walkSpeed, out SceneObject man, out RandomRunning run)
    {
        SceneObject placed = null!;
        var f = new ArenaFixture(s => placed = s.Instantiate(TownLayout.CrowdKinds.First(k => k.name == "Bodybuilder"), Hole + new Vec3(0.4f, 0, 0), Quat.Identity), holeAt: Hole);
        man = placed;
        run = man.GetComponent<RandomRunning>()!;
        run.Speed = walkSpeed;
        return f;
    }

    /// <summary>Waits for the rim to make it go limp, then drives the hole off along -x.</summary>
    public static void GoLimp_ThenDriveOff(ArenaFixture f, RandomRunning run, int frames)
    {
        Assert.True(f.host.StepUntil(() => run.bIsRagdoll, 30), "the rim never touched the character");
        f.host.SetJoystick(-1, 0);
        f.host.Step(frames);
        f.host.ReleaseJoystick();
    }
}
