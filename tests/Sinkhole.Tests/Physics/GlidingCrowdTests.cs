/*
 * Checks gliding with the game's own crowd and hole instead of bare capsules. The first test
 * builds one kid in an ArenaFixture and steers the hole to it; the second loads the Play scene and
 * compares each runner's glideWhenFar with its wander area.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.Physics;

/// <summary>The crowd far from the hole glides; what the hole comes to still falls in as it always did.</summary>
public class GlidingCrowdTests
{
    //  hole ● x = 0 ──(stick right)──▶   kid standing at x = 3.5, gliding until the hole is near
    [Fact]
    public void AFarWalker_Glides_ThenFallsInWhenTheHoleArrives()
    {
        SceneObject kid = null!;
        RigidBody body = null!;
        using var f = new ArenaFixture(s =>
        {
            kid = s.Instantiate(CrowdTemplates.Create(CrowdTemplates.Kinds[0]), new Vec3(3.5f, 0, 0), Quat.Identity);
            // Standing still, the kid can't walk into the hole or away from it, so only the hole's
            // approach can change its state.
            kid.GetComponent<RandomRunning>()!.Speed = 0f;
            body = kid.GetComponent<RigidBody>()!;
            body.glideWhenFar = true;
        }, half: 5f);
        f.host.Step(40);
        Assert.True(body.isGliding);
        Assert.InRange(kid.position.Y, -0.03f, 0.03f);

        f.host.SetJoystick(1, 0);
        // Removal is tested first, as a swallowed kid may already be gone from the scene;
        // otherwise falling below the threshold counts.
        Assert.True(f.host.StepUntil(() => kid.removed || kid.position.Y < Swallow.FallThreshold, 300), $"the hole reached {f.hole.position}, the kid stayed at {kid.position}");
    }

    [Fact]
    public void TheSpawnedWanderers_MayGlide_ThePlacedOnesDoNot()
    {
        using var host = new Platform.Host.GameHost(null, 3, GameScenes.Register);
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var bodies = new List<RigidBody>();
        LevelManager.instance!.Holder!.GetComponentsInChildren(bodies);
        var runners = bodies.Select(b => (b, run: b.GetComponent<RandomRunning>())).Where(x => x.run != null).ToList();
        Assert.NotEmpty(runners);
        // A runner whose range is wider than a point on either axis must be allowed to glide, and
        // one pinned to a point must not.
        Assert.All(runners, x => Assert.Equal(x.run!.MinX < x.run.MaxX || x.run.MinZ < x.run.MaxZ, x.b.glideWhenFar));
        // Without this the check above could pass on a level with pinned runners only.
        Assert.Contains(runners, x => x.b.glideWhenFar);
    }
}
