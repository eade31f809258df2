using Sinkhole.Desktop;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Tests.Desktop;

public class WarmUpTests
{
    /// <summary>A seeded bot run of the first level: where the hole ends up, what it swallowed, and the run's trace.</summary>
    private static (Vec3 hole, int swallowed, float exp, string trace) SeededRun()
    {
        using var host = new GameHost(null, 5, Program.RegisterScenes);
        var trace = RunTrace.Attach(host.session);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(GameScenes.Play);
        host.Step(400);
        return (HoleStats.instance!.sceneObject.position, GameManager.instance!.swallowed, HoleStats.instance.currentExp, trace.hash);
    }

    /// <summary>The level and the swallowables of the field a run asking for these options builds.</summary>
    private static (int level, int fieldObjects) FieldOf(int? level, int crowd)
    {
        using var host = new GameHost(null, 1, Program.RegisterScenes);
        host.engine.Scenes.options.level = level;
        host.engine.Scenes.options.Get<PlayOptions>().crowd = crowd;
        host.LoadScene(GameScenes.Play);
        return (LevelManager.instance!.LevelCount, LevelManager.instance.fieldObjects);
    }

    [Fact]
    public async Task TheRehearsal_LeavesNoTrace_ASeededRunAfterItMatchesOneWithout()
    {
        var without = SeededRun();
        var rehearsal = WarmUp.Start(Program.RegisterScenes);
        Assert.NotNull(rehearsal);
        await rehearsal;

        Assert.Null(HoleStats.instance);
        Assert.Null(GameManager.instance);
        Assert.Equal(without, SeededRun());
    }

    [Fact]
    public async Task TheRehearsal_LeavesTheRunsClockAndRandomStream_AsTheyWere()
    {
        Rng.Seed(23);
        var straight = Enumerable.Range(0, 6).Select(_ => Rng.NextUInt()).ToArray();
        Rng.Seed(23);
        var drawn = Enumerable.Range(0, 3).Select(_ => Rng.NextUInt()).ToList();
        // A clock well into a run, slowed, between its frames.
        Time.time = 41.5f;
        Time.unscaledTime = 83f;
        Time.unscaledDeltaTime = 1f / 60f;
        Time.frameDeltaTime = 1f / 120f;
        Time.frameCount = 4980;
        Time.timeScale = 0.5f;
        Time.fixedDeltaTime = 0.01f;

        await WarmUp.Start(Program.RegisterScenes)!;

        Assert.Equal((41.5f, 83f, 1f / 60f, 1f / 120f, 4980, 0.5f, 0.01f, false, 23),
            (Time.time, Time.unscaledTime, Time.unscaledDeltaTime, Time.deltaTime, Time.frameCount, Time.timeScale, Time.fixedDeltaTime, Time.inPhysicsStep, Rng.seed));
        drawn.AddRange(Enumerable.Range(0, 3).Select(_ => Rng.NextUInt()));
        Assert.Equal(straight, drawn);
    }

    /// <summary>
    /// The run's own field (a level asked for, a multiplied crowd: other kinds, buildings, a
    /// bigger physics world) is what the rehearsal plays; then the end of an attempt, through
    /// the result and the loading screen into the next attempt.
    /// </summary>
    /// <summary>A build compiled ahead compiles nothing more and plays a shorter field, but still the whole end of an attempt.</summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(16, 2, false)]
    [InlineData(16, 2, true)]
    public async Task TheRehearsal_PlaysTheRunsLevelAndCrowd_ThenTheEndOfAnAttempt(int? level, int crowd, bool compiledAhead)
    {
        var field = FieldOf(level, crowd);

        var rehearsal = await WarmUp.Start(Program.RegisterScenes, level, crowd, compiledAhead)!;

        Assert.Equal(field, (rehearsal.level, rehearsal.fieldObjects));
        Assert.True(rehearsal.resultShown, "the boss phase did not end in a result");
        Assert.True(rehearsal.loadingShown, "the result did not lead to the loading screen");
        Assert.True(rehearsal.nextAttempt, "the loading screen did not lead to the next attempt");
        // Every method found is compiled ahead: one the runtime refused would be compiled in play.
        Assert.Equal(compiledAhead ? 0 : PreJit.Methods(PreJit.GameAssemblies()).Count, rehearsal.compiled);
        Assert.Equal(compiledAhead ? WarmUp.FramesCompiledAhead : WarmUp.Frames, rehearsal.fieldFrames);
    }

    [Fact]
    public void OtherScenes_AreNotRehearsed() =>
        Assert.Null(WarmUp.Start(scenes => scenes.Register("Other", _ => { })));
}
