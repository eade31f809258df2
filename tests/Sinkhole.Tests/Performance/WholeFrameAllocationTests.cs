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
    //  the fighters leave the hole made ahead, while the arena is shown: the release itself makes next to nothing
    [Fact]
    public void FightersLeavingTheHole_WereMadeWhileTheArenaShowed()
    {
        const int fighters = 40;
        using var host = new GameHost(null, 1, GameScenes.Register, new SilentAudio());
        host.engine.Scenes.options.Get<PlayOptions>().fighters = fighters;
        host.LoadScene(GameScenes.Play);
        var gm = GameManager.instance!;
        Assert.True(host.StepUntil(() => gm.changedScene, 600));

        long before = GC.GetAllocatedBytesForCurrentThread();
        long solverBefore = host.scene.physics.solverAllocatedBytes;
        Assert.True(host.StepUntil(() => gm.released == fighters, 600));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (host.scene.physics.solverAllocatedBytes - solverBefore);

        output.WriteLine($"{fighters} released, allocated {allocated} B outside the solver's step");
        // Made as it leaves, a fighter is about ten kilobytes; waking one (its jump, its first blows) still makes a little.
        Assert.InRange(allocated, 0L, fighters * 2560L);
    }
}
