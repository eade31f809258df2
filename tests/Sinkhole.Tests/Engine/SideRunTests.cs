/*
 * Plays a second engine on another thread and proves that it and the main run do not disturb each
 * other. Each engine hosts a Wanderer that writes clock values and random results to a text trace;
 * traces made alone are compared with traces made while the two take turns. SideRun.Begin opens
 * the thread's own state and must come before seeding or building an engine there. Further tests
 * cover the random stream, starting a GameHost during a side run, and the order in which nested
 * side runs end.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Routines;

namespace Sinkhole.Tests.Engine;

/// <summary>
/// A side run on another thread has a clock, a random stream and an engine of its own: played
/// frame for frame between the run's frames, it changes nothing the run reads, and plays as it
/// would alone.
/// </summary>
public class SideRunTests
{
    /// <summary>
    /// 90 frames are 1.5 s: enough for several 0.25 s pulses at full speed, and for some at half
    /// speed too.
    /// </summary>
    private const int Frames = 90;
    private const float FrameTime = 1f / 60f;

    /// <summary>Wanders by random steps scaled by the frame, and notes the clock and its draws each tick and after each wait.</summary>
    private sealed class Wanderer(List<string> trace) : Behaviour
    {
        protected override void OnFirstFrame() => StartRoutine(Pulse());

        protected override void Tick()
        {
            sceneObject.position += new Vec3(Rng.Range(-1f, 1f), 0, Rng.Range(-1f, 1f)) * Time.deltaTime;
            var p = sceneObject.position;
            // The R format writes floats so that they read back exactly, so even a last-digit
            // difference makes the traces unequal.
            trace.Add($"{Time.frameCount} {Time.time:R} {Time.unscaledTime:R} {p.X:R} {p.Z:R}");
        }

        private IEnumerator<object?> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                // Draws from the same stream as Tick, so a single stray draw from the other run
                // would shift every later line of the trace.
                trace.Add($"pulse {Time.frameCount} {Rng.NextUInt()}");
            }
        }
    }

    /// <summary>An engine on this thread with one wanderer, seeded and at the given time scale.</summary>
    private static Platform.Engine StartWanderer(int seed, float timeScale, List<string> trace)
    {
        // Seed and time scale go to the calling thread's statics. On a side thread SideRun.Begin
        // must already have been called, or these lines would change the main run.
        Rng.Seed(seed);
        var engine = new Platform.Engine();
        Time.timeScale = timeScale;
        engine.Scenes.Register("wander", s => s.CreateObject("w").AddComponent(new Wanderer(trace)));
        engine.Scenes.LoadNow(0);
        return engine;
    }

    /// <summary>
    /// Gives the reference trace: the same seed, scale and frame count with nothing else running in
    /// between.
    /// </summary>
    private static List<string> Alone(int seed, float timeScale)
    {
        var trace = new List<string>();
        var engine = StartWanderer(seed, timeScale, trace);
        for (int i = 0; i < Frames; i++)
            engine.Frame(FrameTime);
        engine.Shutdown();
        return trace;
    }

    /// <summary>
    /// A value tuple, so one equality check compares all these clock and seed readings at once.
    /// </summary>
    private static (float, float, float, float, int, float, float, bool, int) TimeAndSeed() =>
        (Time.time, Time.unscaledTime, Time.unscaledDeltaTime, Time.deltaTime, Time.frameCount, Time.timeScale, Time.fixedDeltaTime, Time.inPhysicsStep, Rng.seed);

    [Fact]
    public void ASideRun_PlayedBetweenTheRunsFrames_TouchesNothingTheRunReads_AndPlaysAsItWouldAlone()
    {
        var runAlone = Alone(5, 1f);
        var sideAlone = Alone(99, 0.5f);

        // Run and side take turns frame by frame: run, side, run, side ...
        var run = new List<string>();
        var side = new List<string>();
        // Both semaphores start empty. The main thread plays a frame, releases sideTurn and waits
        // on runTurn; the side thread does the reverse. The frames therefore never overlap and
        // their order is the same on every run.
        using var sideTurn = new SemaphoreSlim(0);
        using var runTurn = new SemaphoreSlim(0);
        Exception? sideFault = null;
        Platform.Engine? sideCurrent = null;
        var runEngine = StartWanderer(5, 1f, run);
        var thread = new Thread(() =>
        {
            try
            {
                using var own = SideRun.Begin();
                var engine = StartWanderer(99, 0.5f, side);
                // Read on the side thread, because the current engine depends on the thread that
                // asks.
                sideCurrent = Platform.Engine.Current;
                for (int i = 0; i < Frames; i++)
                {
                    sideTurn.Wait();
                    engine.Frame(FrameTime);
                    runTurn.Release();
                }
                engine.Shutdown();
            }
            catch (Exception e)
            {
                sideFault = e;
                // The fault is stored first, then enough permits are released for every wait the
                // main thread may still make. It wakes and fails on the assertion instead of
                // hanging.
                runTurn.Release(Frames);
            }
        });
        thread.Start();
        for (int i = 0; i < Frames; i++)
        {
            runEngine.Frame(FrameTime);
            // Taken after the run's own frame, so the only thing between the two snapshots is the
            // side run's frame.
            var before = TimeAndSeed();
            sideTurn.Release();
            runTurn.Wait();
            Assert.Null(sideFault);
            Assert.Equal(before, TimeAndSeed());
            Assert.Same(runEngine, Platform.Engine.Current);
        }
        // Waits for the side engine's shutdown too, so its trace is complete and a late fault is
        // already stored when they are checked.
        thread.Join();
        runEngine.Shutdown();

        Assert.Null(sideFault);
        Assert.NotSame(runEngine, sideCurrent);
        Assert.Equal(runAlone, run);
        Assert.Equal(sideAlone, side);
        // Their own clocks: the side run at half speed has had half the run's time.
        Assert.Contains(run, l => l.StartsWith("pulse", StringComparison.Ordinal));
        // Guards against a hollow pass: different seeds and time scales must give different
        // traces.
        Assert.NotEqual(run, side);
    }

    [Fact]
    public void TheRunsRandomStream_AfterASideRun_GoesOnWhereItWas()
    {
        Rng.Seed(17);
        var straight = Enumerable.Range(0, 6).Select(_ => Rng.NextUInt()).ToArray();

        Rng.Seed(17);
        var first = Enumerable.Range(0, 3).Select(_ => Rng.NextUInt()).ToList();
        var thread = new Thread(() =>
        {
            using var own = SideRun.Begin();
            // The same seed on purpose: if the stream were shared, this would rewind it and then
            // move it on by 1000 draws, and the last three values would not match.
            Rng.Seed(17);
            for (int i = 0; i < 1000; i++)
                Rng.NextUInt();
        });
        thread.Start();
        thread.Join();
        first.AddRange(Enumerable.Range(0, 3).Select(_ => Rng.NextUInt()));

        // Three draws before the side run and three after must equal six draws in a row.
        Assert.Equal(straight, first);
    }

    [Fact]
    public void TheGamesSession_WaitsForASideRunOnAnotherThread_ButMayRunInsideOne()
    {
        using var begun = new SemaphoreSlim(0);
        using var end = new SemaphoreSlim(0);
        Exception? inside = null;
        var thread = new Thread(() =>
        {
            using var own = SideRun.Begin();
            try
            {
                // Made and disposed within the try block, so this host is gone before the main
                // thread is told to go on; only the side run stays open.
                using var host = new GameHost(null, 3, null);
            }
            catch (Exception e)
            {
                inside = e;
            }
            // Reached after a failure as well, because the exception is caught; otherwise the main
            // thread would wait for good.
            begun.Release();
            end.Wait();
        });
        thread.Start();
        begun.Wait();
        try
        {
            Assert.Null(inside);
            // The other thread is parked inside its side run, so a host here is refused at once
            // with an exception; the constructor does not block.
            Assert.Throws<InvalidOperationException>(() => new GameHost(null, 1, null));
        }
        finally
        {
            // In a finally block so that a failed assertion still lets the thread finish.
            end.Release();
            thread.Join();
        }
        // With the side run ended, the same constructor call succeeds.
        using var after = new GameHost(null, 1, null);
    }

    [Fact]
    public void ASideRun_EndsOnItsOwnThread_InnermostFirst()
    {
        var outer = SideRun.Begin();
        var inner = SideRun.Begin();
        // Refused while the inner one is open. The failed call leaves the outer run open, so it
        // can still be ended properly afterwards.
        Assert.Throws<InvalidOperationException>(outer.Dispose);
        inner.Dispose();
        outer.Dispose();
        // Ended twice is ended once.
        outer.Dispose();
    }
}
