using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Tests.Content;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.CameraRig;

/// <summary>
/// The field's people are drawn at a size that follows the camera (the legibility tests measure
/// it on screen); what goes with it: the parts over a person, their bodies, and the fighters.
/// </summary>
public class CrowdLookTests
{
    /// <summary>How much bigger than its template a crowd member's model is drawn, its pose aside.</summary>
    private static float DrawnOver(SceneObject person, string part) =>
        person.FindChild(part)!.lossyScale.Y / person.lossyScale.Y;

    [Fact]
    public void OnTheField_ThePartsOverAPerson_GrowWithIt_AndItsBodyKeepsItsKindsMeasures()
    {
        using var f = new TownFixture(1);
        var hole = f.hole;
        f.host.Step(60);
        float first = Drawn(f);
        while (hole._level < 8)
        {
            hole.currentExp = hole.maxExp;
            f.host.Step(360);
        }
        float late = Drawn(f);
        Assert.True(late > 1.5f * first, $"people drawn at {first:F2} at the first row, {late:F2} at row 8");

        var people = new List<SceneObject>();
        f.host.scene.FindAllWithTag(Tags.Player, people);
        foreach (var p in people.Where(p => p.activeInHierarchy && p.GetComponent<AnimatedModel>() != null))
        {
            // The alarm shown over a tumbling person and the sparkle round a fighter stay where the head is.
            float model = DrawnOver(p, "Model");
            Assert.InRange(DrawnOver(p, "Alarm") / model, 0.9f, 1.1f);
            Assert.InRange(DrawnOver(p, "Sparkle") / model, 0.9f, 1.1f);
            var kind = CrowdTemplates.Kinds.First(k => k.name == p.name);
            Assert.Equal(kind.height, p.GetComponent<Sinkhole.Platform.Physics.CapsuleCollider>()!.height);
        }
    }

    [Fact]
    public void Fighters_ComeOutAsBuilt_WhateverSizeTheFieldDrewThePeopleAt()
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 5000, atk: 0));
        f.Swallowed("Kid", "Chef", "Jogger");
        // A hole grown big before the phase: the field's people would be drawn larger.
        HoleStats.instance!.sceneObject.localScale = new Vec3(6f);
        f.host.Step(1);
        Assert.True(f.host.StepUntil(() => f.gm._eatenNPC.Count == 0, 600));
        f.host.Step(40);
        Assert.Equal(3, f.gm._spawnManager!.childCount);
        Assert.All(f.gm._spawnManager.Children, c => Assert.InRange(DrawnOver(c, "Model"), 0.9f, 1.1f));
    }

    /// <summary>The size the field's people are drawn at now, over their template's.</summary>
    private static float Drawn(TownFixture f)
    {
        var people = new List<SceneObject>();
        f.host.scene.FindAllWithTag(Tags.Player, people);
        return DrawnOver(people.First(p => p.activeInHierarchy && p.GetComponent<AnimatedModel>() != null), "Model");
    }
}
