using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

public class ControlsAndCrowdTests
{
    //  boss phase, no fighters left: x 0.4 ──glide──▶ 0 over about a second, never in one jump
    [Fact]
    public void BossPhase_WithNoFightersLeft_GlidesToTheCentreLine_NotInOneStep()
    {
        using var f = new ArenaFixture(holeAt: new Vec3(0.4f, 0, 0));
        f.host.Step(2);
        var gm = GameManager.instance!;
        gm.BOSS = true;
        gm.changedScene = true;
        var xs = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            f.host.Step(1);
            xs.Add(f.hole.position.X);
        }
        Assert.True(xs[0] > 0.3f, $"after one frame the hole was at x = {xs[0]}");
        Assert.InRange(xs[14], 0.02f, 0.38f);
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second <= p.First + 1e-5f, $"went back from {p.First} to {p.Second}"));
        Assert.Equal(0f, xs[^1], 2);
    }

    [Fact]
    public void TheCrowd_WalksAboutOnTheGround()
    {
        SceneObject jogger = null!;
        using var f = new ArenaFixture(s => jogger = s.Instantiate(TownLayout.CrowdKinds[1], new Vec3(2f, 0, 2f), Quat.Identity), half: 4f);
        float path = 0f;
        var last = jogger.position;
        for (int i = 0; i < 180; i++)
        {
            f.host.Step(1);
            path += Vec3.Distance(last, jogger.position);
            last = jogger.position;
        }
        var run = jogger.GetComponent<RandomRunning>()!;
        Assert.True(path > 0.5f * run.Speed * 3f, $"walked {path} in 3 s at {run.Speed} u/s");
        Assert.InRange(jogger.position.Y, -0.03f, 0.03f);
        Assert.False(run.bIsRagdoll);
    }

    //  a very fast walker at the rim goes limp; the hole drives off; limp, it only rolls where it lies
    [Fact]
    public void ALimpCharacter_IsNotWalked()
    {
        using var f = AtTheRim.Field(6f, out var man, out var run);
        AtTheRim.GoLimp_ThenDriveOff(f, run, 20);
        var start = man.position;
        var states = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            f.host.Step(1);
            states.Add(run.anim!.currentStateName);
        }
        Assert.True(run.bIsRagdoll);
        var moved = man.position - start;
        moved.Y = 0;
        // Walking, it would have gone 4 units by now; limp, it rolls well under one.
        Assert.True(moved.Length() < 1.5f, $"moved {moved.Length()} while limp");
        Assert.Equal(new[] { "Fall" }, states);
    }
}
