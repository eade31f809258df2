/*
 * Runs the hole in a small physics arena and checks the ground that is cut out around it. Each
 * test places props through the fixture's callback, steps frames or sends trigger events by hand,
 * then reads positions, collision pairs and the modifier's counters. Things inside the hole's
 * trigger collide with the generated, cut-out mesh in place of the solid ground, and swap back on
 * leaving. Results are also read from the static instances of the game manager and hole stats,
 * which belong to the arena running at the time.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Game;

public class CutOutTests
{
    [Fact]
    public void WhatIsOverTheOpening_FallsThrough_WhatIsBesideItStays()
    {
        SceneObject over = null!, beside = null!;
        using var f = new ArenaFixture(s =>
        {
            over = s.Instantiate(PropTemplates.Toilet, new Vec3(0, 0, 0), Quat.Identity);
            // The opening's radius is half the hole's scale, 0.3 at the starting 0.6, so a prop
            // 1.2 away stands well clear of it.
            beside = s.Instantiate(PropTemplates.Toilet, new Vec3(1.2f, 0, 0), Quat.Identity);
        });
        float lowest = 0f;
        // Stops as soon as the prop is swallowed, with three seconds as the limit; the lowest
        // height is kept only for the failure message.
        for (int i = 0; i < 180 && !over.removed; i++)
        {
            f.host.Step(1);
            lowest = MathF.Min(lowest, over.position.Y);
        }
        Assert.True(over.removed, $"the toilet over the opening got only to y = {lowest}");
        Assert.Equal(1, GameManager.instance!.swallowed);
        // Another second gives the neighbour time to sink or be swallowed late, which a check made
        // at once would miss.
        f.host.Step(60);
        Assert.False(beside.removed);
        Assert.InRange(beside.position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void SteeringTheHole_UnderAProp_SwallowsIt()
    {
        //  hole z: -2 ──(stick up 2.5 s at 1.2 u/s)──▶ +1; the cone stands at z = 0.5
        SceneObject cone = null!;
        using var f = new ArenaFixture(s => cone = s.Instantiate(PropTemplates.Cone, new Vec3(0, 0, 0.5f), Quat.Identity), holeAt: new Vec3(0, 0, -2));
        f.host.Step(10);
        f.host.SetJoystick(0, 1);
        f.host.Step(150);
        f.host.ReleaseJoystick();
        // The hole rests while the cone finishes its fall, since removal comes some time after the
        // ground opens under it.
        f.host.Step(90);
        Assert.True(f.hole.position.Z > 0.5f);
        Assert.True(cone.removed);
        Assert.True(HoleStats.instance!.currentExp > 0f);
    }

    [Fact]
    public void Rebuild_IsSkipped_WhenHoleRests()
    {
        using var f = new ArenaFixture();
        // The first frames build the ground, so the counters are read only after it has settled.
        // From then on a resting hole must leave all three unchanged for two seconds.
        f.host.Step(30);
        int rebuilds = f.modifier.rebuilds;
        int version = f.modifier.outlineVersion;
        int meshVersion = f.modifier.GenaratedMesh!.version;
        f.host.Step(120);
        Assert.Equal(rebuilds, f.modifier.rebuilds);
        Assert.Equal(version, f.modifier.outlineVersion);
        Assert.Equal(meshVersion, f.modifier.GenaratedMesh.version);
    }

    [Fact]
    public void Growing_WidensTheOpening_AtHalfTheHolesScale()
    {
        using var f = new ArenaFixture();
        f.host.Step(5);
        var before = f.modifier.outlineBounds;
        // Doubles the starting scale of 0.6: the outline object goes to 0.6 and the opening's
        // width from 0.6 to 1.2.
        f.hole.localScale = new Vec3(1.2f);
        f.host.Step(2);
        var after = f.modifier.outlineBounds;
        Assert.Equal(0.6f, f.modifier._2DHole!.sceneObject.localScale.X, 4);
        Assert.Equal(2 * (before.max.X - before.min.X), after.max.X - after.min.X, 3);
        // The outline is a circle of radius 1 at half the hole's scale.
        Assert.Equal(1.2f, after.max.X - after.min.X, 2);
    }

    [Fact]
    public void AnObjectThatLeavesTheTriggerWithoutFalling_IsBackOnTheSolidGround()
    {
        // The bus is far longer than the opening: it rests across it on the cut-out ground.
        SceneObject bus = null!;
        using var f = new ArenaFixture(s => bus = s.Instantiate(PropTemplates.Bus, new Vec3(0, 0, 0), Quat.Identity));
        f.host.Step(60);
        var col = bus.GetComponent<BoxCollider>()!;
        // Inside the trigger the pair is ignored for the solid ground and active for the cut-out
        // mesh. Were both active, nothing could fall in; were both ignored, the bus would drop
        // through everywhere.
        Assert.True(Platform.Physics.Physics.GetIgnoreCollision(col, f.modifier._ground!));
        Assert.False(Platform.Physics.Physics.GetIgnoreCollision(col, f.modifier.GenaratedMeshColider!));
        Assert.InRange(bus.position.Y, -0.05f, 0.05f);

        // Two seconds at 1.2 units a second carry the hole about 2.4 units, enough for the bus to
        // leave the trigger.
        f.host.SetJoystick(1, 0);
        f.host.Step(120);
        f.host.ReleaseJoystick();
        f.host.Step(30);
        Assert.True(f.hole.position.X > 1.5f);
        // Both pairs must flip together, or the bus would be left with no ground or with two.
        Assert.False(Platform.Physics.Physics.GetIgnoreCollision(col, f.modifier._ground!));
        Assert.True(Platform.Physics.Physics.GetIgnoreCollision(col, f.modifier.GenaratedMeshColider!));
        Assert.False(bus.removed);
        Assert.InRange(bus.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void ACharacterAlreadyLimp_IsNotToggledAgain_NorGetsASecondGetUp()
    {
        SceneObject kid = null!;
        using var f = new ArenaFixture(s => kid = s.Instantiate(TownLayout.CrowdKinds[0], new Vec3(2, 0, 2), Quat.Identity));
        f.host.Step(5);
        var run = kid.GetComponent<RandomRunning>()!;
        var body = kid.GetComponent<CapsuleCollider>()!;
        // The event is sent by hand while the character stands far from the hole, so nothing but
        // this call makes it limp and it has solid ground to get up from.
        f.hole.SendTriggerBegin(body);
        Assert.True(run.bIsRagdoll);
        Assert.True(kid.GetChild(1).activeSelfFlag);
        Assert.Equal(1, f.modifier.waitingToGetUp);
        // A second entry while limp must not queue another get-up; the count stays at 1.
        f.hole.SendTriggerBegin(body);
        Assert.Equal(1, f.modifier.waitingToGetUp);
        // Away from the opening it stands up again after its delay.
        f.host.Step(120);
        Assert.False(run.bIsRagdoll);
        Assert.False(kid.GetChild(1).activeSelfFlag);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void GoldInTheTrigger_IsPulled_OnlyByTheMagnet(bool magnet, float expectPull)
    {
        SceneObject gold = null!;
        using var f = new ArenaFixture(s => gold = s.Instantiate(GoldTemplates.Coins(10), new Vec3(0.5f, 0, 0), Quat.Identity));
        f.host.Step(20);
        UIManger.instance!.isMagnet = magnet;
        var start = gold.position;
        var col = gold.GetComponent<Collider>()!;
        // No frame is stepped between the calls, so the movement measured comes from the ten pulls
        // alone. With the magnet that is ten frame times, about 0.167 units at 60 frames a second;
        // without it, zero.
        for (int i = 0; i < 10; i++)
            f.hole.SendTriggerPersist(col);
        float pulled = start.X - gold.position.X;
        // Near the hole the pull is a step of the frame time each contact step.
        Assert.Equal(expectPull * 10 * Platform.Time.deltaTime, pulled, 3);
    }

    /// <summary>
    /// The arena reaches 3 units from its centre. At 2.9 on both axes an opening of radius 0.3
    /// extends to 3.2 and so cuts through both edges.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2.9f)]    // the opening crosses two edges at a corner
    [InlineData(3f, 0f)]        // centred on an edge
    public void AHoleAtTheArenasEdge_LeavesAValidGround(float x, float z)
    {
        using var f = new ArenaFixture(holeAt: new Vec3(x, 0, z));
        f.host.Step(3);
        Assert.True(f.modifier.GenaratedMesh!.triangleCount > 0);
        Assert.True(f.modifier.groundVisualMesh!.triangleCount > 0);
        // An upward normal everywhere shows that clipping at the edge left no flipped or collapsed
        // triangle in the visible ground.
        Assert.All(f.modifier.groundVisualMesh.normals, n => Assert.True(n.Y > 0.99f));
    }

    [Fact]
    public void ADegenerateHole_NeverThrows_AndKeepsTheLastGoodGround()
    {
        using var f = new ArenaFixture();
        f.host.Step(3);
        var visual = f.modifier.groundVisualMesh!;
        int tris = visual.triangleCount;
        var verts = visual.vertices;
        // A zero scale gives an outline without area, and the NaN below one without usable
        // coordinates; neither can be cut from the ground.
        f.hole.localScale = Vec3.Zero;
        f.host.Step(3);
        f.hole.localScale = new Vec3(float.NaN);
        f.host.Step(3);
        Assert.True(visual.triangleCount > 0);
        Assert.True(f.modifier.GenaratedMesh!.triangleCount > 0);
        Assert.Equal(tris, visual.triangleCount);
        // Compares the reference, not the contents: even an equal array built anew would fail, so
        // the visible mesh must have been left alone.
        Assert.Same(verts, visual.vertices);
    }
}
