/*
 * Checks the boss phase from the change of scenery to the result, and then the combat numbers on
 * their own. The first class runs the whole play field through BossFixture: the swallowed list is
 * filled before the first step, the phase starts, fighters come out of the hole, and the outcome
 * is read from the managers. The second class builds tiny scenes holding just a boss, a fighter or
 * both, and calls damage methods directly, so a failure there points at the combat code and not at
 * the timing of the phase.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>The change, the release of fighters and the fight, on the real play field.</summary>
public class BossPhaseTests
{
    /// <summary>
    /// Turns an effect number into its clip name, because the fixture's record of played sounds
    /// holds names.
    /// </summary>
    private static string Clip(int n) => SoundLibrary.Effects[n]!.name;

    [Fact]
    public void Release_ComesOutLastSwallowedFirst_RepeatsARepeatedKind_AndNamesEachAfterItsTemplate()
    {
        // With 5000 hit points and no attack, the boss neither falls nor hurts anyone while the
        // release is being checked.
        using var f = new BossFixture(BossFixture.Boss(hp: 5000, atk: 0));
        f.Swallowed("Kid", "Chef", "Chef", "Jogger");
        f.host.Step(1);
        Assert.True(f.gm.BOSS);
        // 1 s of looking back, 2.5 s of the arena, then one fighter each 0.1 s.
        f.host.Step((int)(3.4f * 60));
        Assert.False(f.gm.changedScene);
        Assert.Equal(0, f.gm.released);
        Assert.True(f.host.StepUntil(() => f.gm._eatenNPC.Count == 0, 60));
        Assert.Equal(new[] { "Jogger", "Chef", "Chef", "Kid" }, f.gm._spawnManager!.Children.Select(c => c.name));
        // One release sound for each of the four fighters, the repeated Chef included.
        Assert.Equal(4, f.sounds.Count(s => s == Clip(11)));
        // Landed at full size, on the boss's side of the hole, running again.
        f.host.Step(40);
        Assert.All(f.gm._spawnManager.Children, c =>
        {
            Assert.Equal(GameManager.FighterScale, c.localScale.X, 3);
            Assert.InRange(c.position.Z, 0.5f, 3.5f);
            Assert.False(c.GetComponent<Sinkhole.Platform.Physics.RigidBody>()!.isKinematic);
            Assert.False(c.GetChild(2).activeSelfFlag);
        });
    }

    /// <summary>
    ///   0 s  BossScene: countdown off, controls locked, field cleared, change shot
    ///   1 s  arena: castle up, town paint down, hole in the middle at scale 1, boss notice, boss shot
    ///   3.5 s banners up, fighters start coming out; the magnet is off
    /// </summary>
    [Fact]
    public void Change_SwitchesTheSceneryAndShotsOnTime()
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 5000, atk: 0));
        var s = f.host.scene;
        var gm = f.gm;
        // These stand-alone objects and flags give the change something visible to switch: each
        // starts in the state that the checks below expect to be reversed.
        gm._bossSceneOnly = s.CreateObject("OnlyBeforeBoss");
        gm.TurnOffWhenKillBoss = s.CreateObject("TurnOff");
        f.levels.Holder!.CreateChild("LeftOver");
        f.Swallowed("Kid", "Kid");
        f.ui.timeOn = true;
        f.ui.isMagnet = true;
        HoleStats.instance!.speed = 2f;
        var cams = CameraFollow.instance!;
        f.ui.NotiPopUp = s.CreateObject("NotiPopUp");
        f.ui.ShowNotice(LevelManager.WellDone);
        gm.BossScene();

        Assert.True(gm.BOSS);
        Assert.False(f.ui.timeOn);
        Assert.False(gm._bossSceneOnly.activeSelfFlag);
        Assert.False(gm._lockJoystick!.activeSelfFlag);
        Assert.Equal(0f, HoleStats.instance.speed);
        Assert.True(cams.ChangeSceneCam!.enabled);
        Assert.False(cams.BossSceneCam!.enabled);
        // Looks at the destroyed flag instead of the child count, so a child that is marked but
        // still listed does not fail the check.
        Assert.DoesNotContain(f.levels.Holder.Children, c => !c.destroyed);
        Assert.False(gm._castle!.activeSelfFlag);

        Assert.True(f.ui.NotiPopUp.activeSelfFlag);
        // 62 frames is just past the one-second mark where the arena replaces the look back.
        f.host.Step(62);
        Assert.False(gm.TurnOffWhenKillBoss.activeSelfFlag);
        Assert.False(f.ui.NotiPopUp.activeSelfFlag);
        Assert.True(cams.BossSceneCam.enabled);
        // An enabled shot is not necessarily the one on screen, so the camera brain is asked which
        // shot it is really using.
        Assert.Same(cams.BossSceneCam, CameraBrainOf(f).liveShot);
        Assert.True(gm._castle.activeSelfFlag);
        Assert.False(gm._changeGround!.activeSelfFlag);
        Assert.True(gm.BossUINoti!.activeSelfFlag);
        Assert.Equal(0f, gm.Hole!.position.X, 3);
        Assert.Equal(Vec3.One, gm.Hole.localScale);
        Assert.False(gm._bossScenefilled!.activeSelfFlag);
        // The magnet outlasts the first change and goes off only once the release begins, as
        // checked further down.
        Assert.True(f.ui.isMagnet);

        // Brings the total to 212 frames, about 3.53 s: past the start of the release but short of
        // the second fighter 0.1 s later, so exactly one is out.
        f.host.Step(150);
        Assert.True(gm._bossScenefilled.activeSelfFlag);
        Assert.True(gm.changedScene);
        Assert.Same(f.levels.newBoss, gm._boss);
        Assert.Equal(1, gm.released);
        Assert.False(f.ui.isMagnet);
        // The fighter leaves the hole at the hole's x, small, in the air, sparkling.
        var first = gm._spawnManager!.GetChild(0);
        Assert.True(first.GetComponent<Sinkhole.Platform.Physics.RigidBody>()!.isKinematic);
        Assert.True(first.GetChild(2).activeSelfFlag);
        Assert.True(first.localScale.X < GameManager.FighterScale);
        // Ten more frames exceed the 0.1 s gap, so the second fighter is out as well.
        f.host.Step(10);
        Assert.Equal(2, gm.released);
    }

    private static Sinkhole.Platform.CameraRig.CameraBrain CameraBrainOf(BossFixture f) =>
        Sinkhole.Platform.Rendering.Camera.main!.sceneObject.GetComponent<Sinkhole.Platform.CameraRig.CameraBrain>()!;

    [Fact]
    public void NothingSwallowed_BossShowsAtOnce_FindsNoFighter_AndTheLevelEndsWithNoPrize()
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 100, atk: 1));
        f.host.Step(2);
        Assert.True(f.gm._boss!.activeSelfFlag);
        // The ten-second limit matters: with no fighter to wait for, the level must end by itself
        // quickly.
        Assert.True(f.PlayToResult(10));
        Assert.True(f.gm.BossSceneClear);
        Assert.Equal(0, f.levels.percent);
        Assert.Equal(0, f.ui.trueMoney);
        Assert.Equal(0, f.ui.gems);
    }

    [Fact]
    public void BossKilled_GivesExactly100Percent_TheKillBonusAndTheGems()
    {
        // Eight of the Bodybuilder kind against 30 hit points make the kill certain enough to
        // check exact prizes.
        using var f = new BossFixture(BossFixture.Boss(hp: 30, atk: 1, gold: 3, gems: 2, kill: 40));
        f.Swallowed(Enumerable.Repeat("Bodybuilder", 8).ToArray());
        Assert.True(f.PlayToResult());
        Assert.True(f.boss.isDead);
        Assert.Equal(0f, f.boss._currentHP);
        Assert.Equal(100, f.levels.percent);
        // The prize is the percent times the gold per percent, plus the kill bonus: 100 * 3 + 40 =
        // 340, the same number that the result text shows.
        Assert.Equal(100 * 3 + 40, f.ui.trueMoney);
        Assert.Equal(2, f.ui.gems);
        Assert.Equal("100 %", f.ui._percent!.text);
        Assert.Equal("+340", f.ui._totalMoney!.text);
        Assert.Equal("+2", f.ui._totalGems!.text);
        // Heard: the landing (once: the limp boss falls with its own, softer sound), the boss's checks, the fighters' blows, the win.
        Assert.Single(f.sounds, Clip(BossMoveSet.LandSound));
        Assert.Single(f.sounds, Clip(BossMoveSet.FallSound));
        Assert.Contains(Clip(LevelManager.WinSound), f.sounds);
        Assert.Contains(f.sounds, s => s == Clip(7) || s == Clip(8));
    }

    [Fact]
    public void FightersUsedUp_BossAlive_GivesLessThan100_NoGemsAndNoKillBonus()
    {
        // Three fighters cannot wear down 400 hit points before blows of 50 finish them, so the
        // level ends with the boss standing.
        using var f = new BossFixture(BossFixture.Boss(hp: 400, atk: 50, gold: 3, gems: 2, kill: 40));
        f.Swallowed("Kid", "Jogger", "Bodybuilder");
        Assert.True(f.PlayToResult());
        int p = f.levels.percent;
        Assert.InRange(p, 0, 99);
        Assert.True(f.boss._currentHP > 0f);
        // Only the damage share is paid: 10 percent would give 30 gold, with no 40 added.
        Assert.Equal(p * 3, f.ui.trueMoney);
        Assert.Equal(0, f.ui.gems);
        Assert.Contains(Clip(LevelManager.LoseSound), f.sounds);
        // Each of the three fighters is heard going down, once.
        Assert.Equal(3, f.sounds.Count(s => s == Clip(SoundBank.FighterDown)));
        // Every fighter fell, and is removed at the end of its death clip.
        Assert.All(f.gm._spawnManager!.Children, c => Assert.True(c.GetComponent<Stats>()!.dead));
        // The result shows while the fallen are still in the scene, so two more seconds let their
        // death clips finish before the count is taken.
        f.host.Step(2 * 60);
        Assert.Equal(0, f.gm._spawnManager.childCount);
    }

    [Fact]
    public void BossLanding_ShakesTheHighShot_ThenTheShakeDiesAway()
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 5000, atk: 0));
        f.Swallowed("Kid");
        // A function, not a stored component, so that each poll looks up the boss the manager
        // holds at that moment.
        var moves = () => f.gm._boss!.GetComponent<BossMoveSet>()!;
        Assert.True(f.host.StepUntil(() => moves().landed, 10 * 60));
        var noise = CameraFollow.instance!.BossLanding!;
        Assert.True(noise.amplitudeGain > 0f);
        Assert.True(CameraFollow.instance.BossSceneHighCam!.enabled);
        f.host.Step(60);
        // The shake must end at exactly zero within a second, not merely become small.
        Assert.Equal(0f, noise.amplitudeGain);
    }

    [Fact]
    public void BossBlows_LowerTheHitPointBar_AndEachFighterBlowCostsItsDamage()
    {
        using var f = new BossFixture(BossFixture.Boss(hp: 5000, atk: 0));
        f.Swallowed("Chef", "Chef");
        Assert.True(f.host.StepUntil(() => f.boss._currentHP < 5000f, 30 * 60));
        // The number of blows landed by this frame is not fixed, so the test checks divisibility:
        // a loss of 4, 8 or 12 passes and 6 fails. Whole numbers this small are exact in a float.
        float lost = 5000f - f.boss._currentHP;
        // Each blow is a Chef's damage (4), once per boss collider within reach.
        Assert.Equal(0f, lost % 4f);
        var bar = f.gm._boss!.GetComponent<BossMoveSet>()!.hpFill!;
        // One more frame lets the bar catch up with the hit points, which are read again
        // afterwards in case another blow lands.
        f.host.Step(1);
        Assert.Equal(f.boss._currentHP / 5000f, bar.localScale.X, 3);
    }
}

/// <summary>Combat numbers: a fighter's death, a blow with nothing in reach, the boss's fall.</summary>
public class CombatStatsTests
{
    /// <summary>
    /// The box is 0.2 thick and centred at -0.1, so its top lies at height 0, where the tests place
    /// their characters.
    /// </summary>
    private static void Floor(Scene s)
    {
        var g = s.CreateObject("Ground");
        var box = g.AddComponent<Sinkhole.Platform.Physics.BoxCollider>();
        box.size = new Vec3(20f, 0.2f, 20f);
        box.center = new Vec3(0f, -0.1f, 0f);
    }

    [Fact]
    public void Fighter_WithHpExactly0_IsDead_AndPlaysItsDeath()
    {
        using var host = new GameHost(null, 1, sm => sm.Register("c", s =>
        {
            var o = s.Instantiate(BossFixture.Kind("Kid"), new Vec3(0, 0, 0), Quat.Identity);
            // Set while the scene is being built, so the very first frame already sees 0. It pins
            // the boundary: 0 counts as dead, not only values below it.
            o.GetComponent<Stats>()!.hp = 0;
        }));
        host.LoadScene(0);
        host.Step(1);
        var kid = host.scene.Find("Kid")!;
        Assert.True(kid.GetComponent<Stats>()!.dead);
        Assert.Equal("Dead1", kid.GetComponent<Sinkhole.Platform.Animation.Animator>()!.currentStateName);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void Blow_HitsOnlyABossWithinReach(float distance, bool hits)
    {
        using var host = new GameHost(null, 1, sm => sm.Register("c", s =>
        {
            Floor(s);
            s.Instantiate(BossKit.Training, new Vec3(0, 0, 0), Quat.Identity);
            s.Instantiate(BossFixture.Kind("Chef"), new Vec3(0, 0, -distance), Quat.Identity);
        }));
        host.LoadScene(0);
        host.Step(2);
        var boss = host.scene.Find("TrainingBoss")!.GetComponent<EnemyStats>()!;
        float before = boss._currentHP;
        // Calls the blow directly, so the result depends on the distance alone and not on walking
        // or on the attack clip.
        host.scene.Find("Chef")!.GetComponent<Stats>()!.DealDmg();
        Assert.Equal(hits ? before - 4f : before, boss._currentHP);
    }

    //  forty fighters round the boss: each one's first blow takes in the whole ring, and makes nothing
    [Fact]
    public void FirstBlows_OfAManyFighters_MakeNoGarbage()
    {
        using var host = new GameHost(null, 1, sm => sm.Register("c", s =>
        {
            Floor(s);
            s.Instantiate(BossKit.Training, new Vec3(0, 0, 0), Quat.Identity);
            for (int i = 0; i < 40; i++)
            {
                // Spaces the forty evenly, 9 degrees apart on a circle of radius 1.2: fighter 10
                // stands at 90 degrees, at about (0, 0, 1.2). Each gets its own name so that Find
                // can tell them apart.
                float a = i * MathF.Tau / 40;
                s.Instantiate(BossFixture.Kind("Chef"), new Vec3(1.2f * MathF.Cos(a), 0, 1.2f * MathF.Sin(a)), Quat.Identity).name = $"fighter {i}";
            }
        }));
        host.LoadScene(0);
        host.Step(2);
        var boss = host.scene.Find("TrainingBoss")!.GetComponent<EnemyStats>()!;
        // Collected before measuring, because the lookups and the array allocate memory
        // themselves.
        var fighters = Enumerable.Range(0, 40).Select(i => host.scene.Find($"fighter {i}")!.GetComponent<Stats>()!).ToArray();
        float before = boss._currentHP;
        // The first blow stays outside the measurement, so one-time costs such as compiling the
        // method are not counted. The other 39 are still first blows for their own fighters.
        fighters[0].DealDmg();

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < fighters.Length; i++)
            fighters[i].DealDmg();
        // The counter covers this thread alone and must be read before the asserts, whose own
        // allocations would otherwise be included.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // All forty blows count here, the unmeasured one too: 40 * 4 = 160 hit points.
        Assert.Equal(before - 4f * fighters.Length, boss._currentHP);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void Boss_AtZeroHp_StaysAtExactlyZero_AndFallsOnlyOnce()
    {
        using var host = new GameHost(null, 1, sm => sm.Register("c", s =>
        {
            Floor(s);
            s.Instantiate(BossKit.Training, new Vec3(0, 0, 0), Quat.Identity);
        }));
        host.LoadScene(0);
        // Half a second lets the boss land before it is struck; the landed check below confirms
        // it.
        host.Step(30);
        var boss = host.scene.Find("TrainingBoss")!;
        var stats = boss.GetComponent<EnemyStats>()!;
        var moves = boss.GetComponent<BossMoveSet>()!;
        Assert.True(moves.landed);
        // Far more damage than is needed, so a plain subtraction would go below zero; the checks
        // want exactly 0 and 100 percent.
        stats.TakeDamage(1000);
        host.Step(1);
        Assert.True(stats.isDead);
        Assert.Equal(0f, stats._currentHP);
        Assert.Equal(100, stats.DamagePercent);
        host.Step(5);
        Assert.True(moves.ragdoll);
        // The limp body is given up to three seconds to vanish, after which the boss object is
        // switched off.
        Assert.True(host.StepUntil(() => moves.vanished, 3 * 60));
        Assert.False(boss.activeSelfFlag);
    }
}
