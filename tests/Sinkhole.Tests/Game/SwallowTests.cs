using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Game;

/// <summary>Swallowing the play field's own crowd, props and gold: who pays, once, with what pop and what push.</summary>
public sealed class SwallowTests
{
    private static ObjectTemplate Of(string kind) => kind switch
    {
        "character" => TownLayout.CrowdKinds[0],
        "prop" => PropTemplates.Cone,
        _ => GoldTemplates.Coins10,
    };

    private static IEnumerable<SceneObject> Pops(GameFixture f) =>
        f.scene.Objects.Where(o => o.name == "SwallowBurst" && o.activeSelfFlag && !o.destroyed);

    [Theory]
    // what goes down | how
    [InlineData("character", "falls")]
    [InlineData("character", "caught")]
    [InlineData("prop", "falls")]
    [InlineData("gold", "falls")]
    public void ThePop_IsInTheColourOfWhatWasSwallowed(string kind, string how)
    {
        using var f = new GameFixture();
        var o = f.scene.Instantiate(Of(kind), new Vec3(1f, 0f, 1f), Quat.Identity);
        f.host.Step(1);
        var own = o.GetComponentInChildren<MeshRenderer>()!.color;
        Assert.NotEqual(Color.White, own);
        if (how == "caught")
            TriggerProbe.Begin(f.hole.GetComponentInChildren<KillCounter>()!, o);
        else
            o.position = new Vec3(1f, -3.5f, 1f);
        f.host.Step(1);

        Assert.True(o.removed || o.destroyed);
        var pop = Assert.Single(Pops(f));
        // Each bit is the object's colour, at most a quarter of the way to white.
        foreach (var bit in pop.Children)
        {
            var c = bit.GetComponent<MeshRenderer>()!.color;
            Assert.InRange(c.r - own.r, -1e-4f, 0.25f * (1f - own.r) + 1e-4f);
            Assert.InRange(c.g - own.g, -1e-4f, 0.25f * (1f - own.g) + 1e-4f);
            Assert.InRange(c.b - own.b, -1e-4f, 0.25f * (1f - own.b) + 1e-4f);
        }
    }

    [Theory]
    // what falls | level type | pressed down hard (mass x 200 a step, not just gravity)
    [InlineData("character", Level.LevelType.normal, false)]
    [InlineData("character", Level.LevelType.freeze, true)]
    [InlineData("prop", Level.LevelType.normal, false)]
    [InlineData("prop", Level.LevelType.freeze, true)]
    [InlineData("gold", Level.LevelType.normal, true)]
    [InlineData("gold", Level.LevelType.money, true)]
    public void FreezeLevels_PressEverythingDown_GoldIsAlwaysPressed(string kind, Level.LevelType type, bool pressed)
    {
        using var f = new GameFixture();
        f.levels.dataLevel = [new Level { type = type }];
        f.levels.LevelCount = 0;
        // High above the field, out of every trigger: nothing but gravity and the push.
        var o = f.scene.Instantiate(Of(kind), new Vec3(2f, 40f, 2f), Quat.Identity);
        var rb = o.GetComponent<RigidBody>()!;
        rb.isKinematic = false;
        f.host.Step(1);
        rb.velocity = Vec3.Zero;
        f.host.Step(6);

        float fall = -rb.velocity.Y;
        // Gravity alone gives about 1 unit/s in a tenth of a second; the push twenty.
        if (pressed)
            Assert.True(fall > 10f, $"{kind} fell at {fall}/s");
        else
            Assert.InRange(fall, 0.2f, 3f);
    }

    [Theory]
    // contacts the catcher gets in one frame, from the character's body ("Player") and its limp collider ("NPC")
    [InlineData("body")]
    [InlineData("limb")]
    [InlineData("limb,body")]
    [InlineData("body,limb")]
    [InlineData("body,body")]
    public void TheCatcher_CreditsACharacterOnce_WhicheverOfItsCollidersLands(string contacts)
    {
        using var f = new GameFixture();
        var kind = TownLayout.CrowdKinds[0];
        var c = f.scene.Instantiate(kind, new Vec3(1f, 0f, 1f), Quat.Identity);
        var catcher = f.hole.GetComponentInChildren<KillCounter>()!;
        f.host.Step(1);
        var stats = c.GetComponent<Stats>()!;

        foreach (var which in contacts.Split(','))
            TriggerProbe.Begin(catcher, which == "body" ? c : c.GetChild(3));
        f.host.Step(1);

        // Still on the ground: only the catcher could have paid.
        Assert.Equal([kind.name], f.gm._eatenNPC.Select(t => t.name));
        Assert.Equal(1, catcher._killed);
        Assert.Equal(stats.exp, f.stats.currentExp, 4);
        Assert.Equal(stats.dmg, f.ui.eatenProcessBar);
        Assert.Single(f.sounds, s => s == GameFixture.Clip(4));
        Assert.True(c.removed);
    }

    [Theory]
    [InlineData("character")]
    [InlineData("prop")]
    [InlineData("gold")]
    public void SomethingAlreadyTakenThisFrame_IsNotPaidForWhenItIsFoundBelowTheGround(string kind)
    {
        using var f = new GameFixture();
        var o = f.scene.Instantiate(Of(kind), new Vec3(1f, 0f, 1f), Quat.Identity);
        f.host.Step(1);
        // Taken earlier in the same frame, as the field's clearing at the boss change does.
        f.scene.CreateObject("Clearing").AddComponent(new TakeAway(o));
        o.position = new Vec3(1f, -3.5f, 1f);
        f.host.Step(1);

        Assert.True(o.removed);
        Assert.Equal(0f, f.stats.currentExp);
        Assert.Equal(0, f.ui.trueMoney);
        Assert.Empty(f.gm._eatenNPC);
        Assert.Empty(f.notes);
        Assert.Empty(Pops(f));
    }

    private sealed class TakeAway : Behaviour
    {
        private readonly SceneObject target;

        public TakeAway(SceneObject target)
        {
            this.target = target;
            executionOrder = -1000;
        }

        protected override void Tick()
        {
            if (!target.destroyed)
                target.Destroy();
        }
    }
}
