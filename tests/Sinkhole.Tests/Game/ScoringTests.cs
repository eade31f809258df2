/*
 * Checks the scoring rules for fallen props, gold and characters by moving them below the floor by
 * hand instead of waiting for physics. Each test steps once to let the components start, lowers
 * the object, and steps again so the fall check sees it. Results are read from the notes, sounds,
 * tallies and EXP that the fixture exposes.
 */
using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

public class ScoringTests
{
    // Named apart from the town's crowd kinds, which the play field's template list already holds.
    private static ObjectTemplate Character(string name, float exp, int dmg) => new(name, o =>
    {
        o.AddComponent<Stats>().exp = exp;
        o.GetComponent<Stats>()!.dmg = dmg;
        o.AddComponent<YOUDEAD>();
    })
    { tag = Tags.Player };

    [Fact]
    public void FallenProp_ShowsNoteWithoutSkinBuff_ButCreditsWithIt()
    {
        using var f = new GameFixture();
        f.ui._upgradePower = 1.5f;
        f.ui.skinBuffPower = 0.2f;
        var prop = f.scene.CreateObject("Toilet");
        prop.AddComponent<Stats>().exp = 10f;
        prop.AddComponent<toiletDEAD>();
        f.host.Step(1);
        prop.position = new Vec3(0, -3f, 0);
        f.host.Step(1);
        // The note shows 10 x 1.5 = 15, while the EXP credited below uses 10 x (1.5 + 0.2) = 17.
        Assert.Equal(new[] { "2:+15<sprite=\"ic_power\" index=0>" }, f.notes);
        Assert.Equal(17f, f.stats.currentExp, 4);
        Assert.Contains(GameFixture.Clip(4), f.sounds);
        Assert.True(prop.removed);
    }

    [Fact]
    public void FallenGold_PaysGoldToBothTallies_WithTheGoldNote_AndNoSound()
    {
        using var f = new GameFixture();
        var gold = f.scene.CreateObject("Gold");
        var g = gold.AddComponent<GoldData>();
        g.price = 25;
        g.exp = 2f;
        f.host.Step(1);
        // Counted after the first step, so sounds from starting up are not blamed on the gold.
        int soundsBefore = f.sounds.Count;
        gold.position = new Vec3(0, -3.2f, 0);
        f.host.Step(1);
        Assert.Equal(new[] { "4:+25<sprite=\"ic_gold\" index=0>" }, f.notes);
        Assert.Equal(25, f.ui.trueMoney);
        Assert.Equal(25, f.levels.eatenMoney);
        Assert.Equal(2f, f.stats.currentExp, 4);
        Assert.Equal(soundsBefore, f.sounds.Count);
    }

    [Fact]
    public void FallenCharacter_IsRecordedOncePerMatchingTemplate_AndFeedsTheProgress()
    {
        using var f = new GameFixture();
        // The two templates named Skater differ in exp and dmg, so the checks can tell whose
        // values were used.
        var jogger = Character("Skater", 2f, 3);
        // Two templates of one name both match: the scan does not stop at the first.
        f.prefabs.NPC.AddRange(new[] { Character("Toddler", 1f, 1), jogger, Character("Skater", 5f, 1) });
        var c = f.scene.Instantiate(jogger, new Vec3(0, 0, 0), Quat.Identity);
        f.host.Step(1);
        c.position = new Vec3(0, -4f, 0);
        f.host.Step(1);
        Assert.Equal(new[] { "Skater", "Skater" }, f.gm._eatenNPC.Select(t => t.name));
        // Progress rises by 3, the fallen character's own dmg, not by 3 + 1 for both templates.
        // The record and the sound come once per match, but the note, the EXP of 2 and the
        // swallowed count come once per character.
        Assert.Equal(3f, f.ui.eatenProcessBar);
        Assert.Equal(2, f.sounds.Count(s => s == GameFixture.Clip(4)));
        Assert.Equal(new[] { "2:+2<sprite=\"ic_power\" index=0>" }, f.notes);
        Assert.True(c.removed);
        Assert.Equal(1, f.gm.swallowed);
    }

    [Fact]
    public void CharacterCaughtByTriggerAndFallenInOneFrame_IsCreditedOnce()
    {
        using var f = new GameFixture();
        var kid = Character("Toddler", 4f, 1);
        f.prefabs.NPC.Add(kid);
        var c = f.scene.Instantiate(kid, Vec3.Zero, Quat.Identity);
        var catcher = f.hole.GetComponentInChildren<KillCounter>()!;
        f.host.Step(1);
        c.position = new Vec3(0, -3.5f, 0);
        // The catching trigger fires during the frame's physics; the fall check runs in the same frame's ticks.
        f.host.engine.Frame(0f);
        // The catcher credits the character first, and the step then runs the fall check on the
        // same one. Without a guard between the two paths it would be recorded twice and pay 8
        // instead of 4.
        TriggerProbe.Begin(catcher, c);
        f.host.Step(1);
        Assert.Single(f.gm._eatenNPC);
        Assert.Equal(4f, f.stats.currentExp, 4);
    }

    [Fact]
    public void InTheBossPhase_AFallingCharacterComesBackToOneOneOne_AndPaysNothing()
    {
        using var f = new GameFixture();
        var kid = Character("Toddler", 4f, 1);
        f.prefabs.NPC.Add(kid);
        var c = f.scene.Instantiate(kid, Vec3.Zero, Quat.Identity);
        f.host.Step(1);
        // Set after the first step, so the character starts in the swallowing phase and only its
        // fall happens in the boss phase.
        f.gm.BOSS = true;
        // X and z are off from 1 as well, which shows that the whole position is replaced and not
        // just the height.
        c.position = new Vec3(0.3f, -5f, 0.2f);
        f.host.Step(1);
        Assert.Equal(new Vec3(1, 1, 1), c.position);
        Assert.Empty(f.gm._eatenNPC);
        Assert.Equal(0f, f.stats.currentExp);
        Assert.Empty(f.notes);
    }
}
