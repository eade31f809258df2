using System.Diagnostics;
using Sinkhole.Desktop.Input;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Desktop;

/// <summary>`--headless`: the whole game with no window and no sound, stepped at a fixed 1/60 s (or a recording's times).</summary>
internal static class HeadlessRun
{
    public static int Run(RunPlan plan, TextWriter stderr)
    {
        int errors = 0;
        int stepped = 0;
        string sceneName = "";
        string traceHash = "";
        var clock = Stopwatch.StartNew();
        GameSession? session = null;
        InputRecorder? recorder = null;
        Dictionary<string, object>? gameFields = null;
        int liveTweensMax = 0;
        MonkeyInput? monkey = null;
        AttemptWatch? watch = null;
        var times = new FrameTimes();
        // Headless frames run at a fixed 1/60 s of game time: the first second is 60 frames.
        var frameClock = new Stopwatch();
        // Nobody hears a headless run: it records its voices only when --mix asks for them.
        var audio = new NullAudio(maxRecords: plan.options.mixPath != null ? int.MaxValue : 0);
        MixResult? mix = null;
        try
        {
            (session, var trace, recorder, _, monkey, watch) = plan.Start(audio, new FixedClock(),
                // The engine catches what the game throws and finishes the frame; each distinct fault is one line.
                new FaultReporter(f => stderr.WriteLine($"sinkhole: error in {f}")));
            for (; !plan.Done(stepped, watch); stepped++)
            {
                frameClock.Restart();
                monkey?.Step(session.engine.Input);
                session.Step();
                times.AddFixed(frameClock.Elapsed.TotalSeconds, GameSession.FrameTime);
            }
            traceHash = trace.hash;
        }
        catch (Exception e)
        {
            errors++;
            stderr.WriteLine($"sinkhole: error at frame {stepped}: {e.GetType().Name}: {OneLine(e.Message)}");
        }
        finally
        {
            sceneName = session?.engine.ActiveScene.name ?? "";
            watch?.Finish();
            errors += session?.engine.faultCount ?? 0;
            liveTweensMax = session?.engine.Tweens.liveMax ?? 0;
            // Read the game before the scene is unloaded with the session.
            gameFields = Sinkhole.Game.GameReport.Collect();
            if (plan.options.mixPath != null)
                mix = AudioMix.Render(audio.played, 0, Time.unscaledTime);
            session?.Dispose();
        }
        if (!OutputPaths.TryClose(recorder, plan.options.recordPath, stderr))
            errors++;
        if (!StoreOutcome.Reached(SettingsStore.unsavedAtClose, stderr))
            errors++;
        double seconds = clock.Elapsed.TotalSeconds;
        bool written = true;
        Audio.MixFile.Figures? figures = null;
        if (plan.options.mixPath is string mixPath && mix != null)
        {
            figures = Audio.MixFile.Measure(mix.samples);
            if (!OutputPaths.TryWrite("mix", mixPath, p => Audio.MixFile.Write(p, mix.samples, AudioMix.SampleRate), stderr))
                errors++;
        }

        if (plan.options.reportPath != null)
        {
            written = times.AddTo(new RunReport
            {
                scene = sceneName,
                frames = stepped,
                fps = seconds > 0 ? stepped / seconds : 0,
                drawCalls = 0,
                errors = errors,
                game = gameFields,
                liveTweensMax = liveTweensMax,
                seed = plan.seed,
                headless = true,
                seconds = seconds,
                storeFile = plan.store.file ?? "memory",
                trace = traceHash,
                monkey = monkey?.Report(),
                mixTruePeakDbtp = figures?.truePeakDbtp,
                mixLufs = figures?.lufs,
            }.WithAttempts(watch)).TryWrite(plan.options.reportPath, stderr);
        }
        return errors == 0 && written ? 0 : 1;
    }

    internal static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
