using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Performance;

/// <summary>
/// Whole frames of a level in play, the crowd wandering and the hole circling, growing and
/// eating: once warmed up, nothing but the solver's own step allocates, and that next to nothing.
/// Jitter2 keeps per-body contact sets and connection lists and island body sets that start
/// empty and double as bodies first touch more at once; the physics layer sizes them as each body
/// is made, so only its pools of contacts still fill, the first time that many touch at once.
/// </summary>
public sealed class WholeFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// The stick turns at a steady rate, so the hole runs round one circle (a lap in `LapFrames`)
    /// and grows a step every second:
    ///   0 s ── laps 1–2 and on (up to three laps more) to the first character swallowed, warm-up ── then a lap, measured: moving, growing, swallowing
    /// </summary>
    private const int LapFrames = 300;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(16, 1)]
    [InlineData(1, 4)] // a denser field: the first level's crowd four times over
    public void LevelInPlay_AfterWarmUp_AllocatesNothingOutsideTheSolversStep(int level, int crowd)
    {
        using var host = new GameHost(null, 3, GameScenes.Register, new SilentAudio());
        host.engine.Scenes.options.level = level;
        host.engine.Scenes.options.Get<PlayOptions>().crowd = crowd;
        host.LoadScene(GameScenes.Play);
        int frame = 0;
        void Step()
        {
            float a = frame * MathF.PI * 2f / LapFrames;
            host.SetJoystick(MathF.Cos(a), MathF.Sin(a));
            var hole = HoleStats.instance!.sceneObject;
            if (frame % 60 == 59)
                hole.localScale += new Vec3(0.01f);
            host.Step();
            frame++;
        }
        for (int i = 0; i < 2 * LapFrames; i++)
            Step();
        // The first character swallowed in a process makes a few bytes once (the game's rehearsal
        // does it before play): the warm-up goes on until one has been.
        for (int i = 0; i < 3 * LapFrames && GameManager.instance!._eatenNPC.Count == 0; i++)
            Step();
        Assert.NotEmpty(GameManager.instance!._eatenNPC);
        int swallowedBefore = GameManager.instance!.swallowed;
        int rebuildsBefore = HoleModifier.instance!.rebuilds;
        long solverBefore = host.scene.physics.solverAllocatedBytes;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < LapFrames; i++)
            Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        long solver = host.scene.physics.solverAllocatedBytes - solverBefore;
        output.WriteLine($"swallowed {GameManager.instance.swallowed - swallowedBefore}, patch rebuilds {HoleModifier.instance.rebuilds - rebuildsBefore}, allocated {allocated} B, of which in the solver's step {solver} B");
        Assert.True(GameManager.instance.swallowed > swallowedBefore, "nothing was swallowed in the measured lap");
        Assert.True(HoleModifier.instance.rebuilds > rebuildsBefore, "the patch was never rebuilt in the measured lap");
        Assert.Equal(0, host.engine.faultCount);
        Assert.Equal(0L, allocated - solver);
        // Bodies sized as they are made: the lap's new contacts fit (unsized, 0.9–5 KB a lap).
        Assert.InRange(solver, 0L, 256L);
    }

    /// <summary>
    /// What swallowing throws up (bursts, notes, the clips' copies) is made in the first second
    /// of play, however dense the field, so the play after it makes nothing:
    ///   0 s ── the field loads, the pools fill ── 0.75 s ── a second at rest, measured
    /// </summary>
    [Fact]
    public void TheDensestField_MakesItsSwallowPoolsInItsFirstSecond()
    {
        using var host = new GameHost(null, 3, GameScenes.Register, new SilentAudio());
        host.engine.Scenes.options.Get<PlayOptions>().crowd = 32;
        host.LoadScene(GameScenes.Play);
        host.Step(45);
        long solverBefore = host.scene.physics.solverAllocatedBytes;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        long solver = host.scene.physics.solverAllocatedBytes - solverBefore;
        output.WriteLine($"field {LevelManager.instance!.fieldObjects}, allocated {allocated} B, of which in the solver's step {solver} B");
        Assert.Equal(0L, allocated - solver);
    }
    /// <summary>Every sum the fighters can deal together in one number has its text made while the arena shows.</summary>
    [Fact]
    public void TheHitNumbersTexts_AreMadeWhileTheArenaShows()
    {
        using var host = FightHost(16, 10);
        var gm = GameManager.instance!;
        Assert.True(host.StepUntil(() => gm.changedScene, 600));
        var numbers = gm._boss!.GetComponent<BossHitNumbers>()!;
        // More than any fight deals at once, so that no other test has made them all before.
        const int most = NoteTexts.MaxKept / 2;
        while (numbers.PrepareSome(most))
        {
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 1; k <= most; k++)
            _ = NoteTexts.Damage(k);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal("-" + NumberFormat.Amount(most), NoteTexts.Damage(most));
    }

    private static GameHost FightHost(int level, int fighters)
    {
        var host = new GameHost(null, 1, GameScenes.Register, new SilentAudio());
        host.engine.Scenes.options.level = level;
        host.engine.Scenes.options.Get<PlayOptions>().fighters = fighters;
        host.LoadScene(GameScenes.Play);
        return host;
    }

    /// <summary>
    /// A whole fight first: what a process makes once, at its first fight whatever came before
    /// (a duration's wait, a number's text, a type's moments), is then made, as it is by the
    /// game's rehearsal before play.
    /// </summary>
    private static void Rehearse(int level, int fighters)
    {
        using var host = FightHost(level, fighters);
        var gm = GameManager.instance!;
        Assert.True(host.StepUntil(() => gm.BossSceneClear, 60 * 60));
        host.Step(120);
    }

    //  the fighters leave the hole made ahead, while the arena is shown: the release itself makes next to nothing
    [Fact]
    public void FightersLeavingTheHole_WereMadeWhileTheArenaShowed()
    {
        const int fighters = 40;
        Rehearse(0, fighters);
        using var host = FightHost(0, fighters);
        var gm = GameManager.instance!;
        Assert.True(host.StepUntil(() => gm.changedScene, 600));

        long before = GC.GetAllocatedBytesForCurrentThread();
        long solverBefore = host.scene.physics.solverAllocatedBytes;
        Assert.True(host.StepUntil(() => gm.released == fighters, 600));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (host.scene.physics.solverAllocatedBytes - solverBefore);

        output.WriteLine($"{fighters} released, allocated {allocated} B outside the solver's step");
        // Made as it leaves, a fighter is about ten kilobytes; what waking one still makes is its
        // body joining the physics (1,400 B with the solver's contact and island sets sized then,
        // so they never grow in the fight), nothing of the game's own: its landing, its place
        // under the release holder and what it binds as it wakes were made with it.
        Assert.InRange(allocated, 0L, fighters * 1440L);
    }

    /// <summary>
    /// The fight once every fighter has landed, up to the frame that ends it: blows, flashes,
    /// summed numbers, falls and their puffs all come from what the arena's seconds made.
    ///   0 s ── swallowed, straight to the arena ── fighters made a few a frame ── 3.5 s release ── landed: measured ── the fight ends
    /// What is left is the physics layer's own (its contact lists growing, a trigger's first touch).
    /// </summary>
    [Theory]
    [InlineData(16, 60)]
    [InlineData(4, 30)]
    public void TheFight_OnceTheFightersHaveLanded_AllocatesNothingOfItsOwn(int level, int fighters)
    {
        Rehearse(level, fighters);
        using var host = FightHost(level, fighters);
        var gm = GameManager.instance!;
        Assert.True(host.StepUntil(() => gm.released == fighters, 1200));
        host.Step(60);
        var boss = gm._boss!.GetComponent<BossMoveSet>()!;
        int strikesBefore = boss.strikes;
        float hpBefore = gm._boss.GetComponent<EnemyStats>()!._currentHP;
        long allocated = 0;
        int frames = 0;
        for (; frames < 1800; frames++)
        {
            long solver = host.scene.physics.solverAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before - (host.scene.physics.solverAllocatedBytes - solver);
            if (gm.BossSceneClear)
                break;
            allocated += made;
        }
        var stats = gm._boss.GetComponent<EnemyStats>()!;
        int fallen = gm._spawnManager!.Children.Count(c => c.GetComponent<Stats>() is { dead: true }) + (fighters - gm._spawnManager.childCount);
        output.WriteLine($"{frames} frames, boss strikes {boss.strikes - strikesBefore}, boss hp {hpBefore} → {stats._currentHP}, fallen {fallen} of {fighters}, allocated {allocated} B outside the solver's step");
        Assert.True(gm.BossSceneClear, "the fight did not end");
        Assert.True(boss.strikes > strikesBefore && stats._currentHP < hpBefore && fallen > 0, "no blows both ways");
        Assert.Equal(0, host.engine.faultCount);
        Assert.InRange(allocated, 0L, 1024L);
    }
}
