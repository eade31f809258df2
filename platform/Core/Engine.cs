using Sinkhole.Platform.Audio;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Tweens;
using Sinkhole.Platform.UI;

namespace Sinkhole.Platform;

/// <summary>
/// The loop every host drives: one call of Frame per displayed frame.
/// Order within a frame:
///   1. first-frame moments of behaviours that became active since the last frame;
///   2. due physics steps (0.02 s each, at most 5; leftover debt beyond that is dropped):
///      PhysicsStep of every behaviour, then the solver, then contact callbacks;
///   3. first-frame moments of objects made during the steps, then Tick of every behaviour;
///   4. routines whose wait is over;
///   5. LateTick of every behaviour (cameras, HUD counters, interface followers: what must see
///      everything the ticks and routines moved);
///   6. tweens, on the unscaled clock;
///   7. destruction of everything destroyed during the frame;
///   8. the input's end of frame (keys and the pointer stop being "pressed this frame");
///   9. scene loads requested during the frame.
/// The passes over behaviours (PhysicsStep, Tick, LateTick) go by executionOrder, lower first,
/// and by creation order within one value.
///
/// An exception in one behaviour's moment (or a routine, a tween's action, a scene build) is
/// caught there: the later behaviours and the rest of the frame still run. Each distinct fault
/// goes to faultReporter once; faultCount counts every one.
/// </summary>
public sealed class Engine
{
    private static Engine? current;
    private float physicsDebt;
    private readonly HashSet<string> faultKeys = new();
    private readonly List<EngineFault> faults = new();

    public Engine(IAudioBackend? audio = null)
    {
        MakeCurrent();
        Time.Reset();
        Routines = new RoutineScheduler();
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Ui = new UiInput();
        Cameras = new CameraRegistry(this);
        Layout = new LayoutCounters();
        Audio = audio ?? new NullAudio();
        Scenes = new SceneManager(this);
    }

    /// <summary>The engine of the running game; set by the last engine made (on a side run's thread, the last made there).</summary>
    public static Engine Current => CurrentOrNull ?? throw new InvalidOperationException("No engine is running: make a GameHost (or an Engine) first.");

    public static bool HasCurrent => CurrentOrNull != null;

    private static Engine? CurrentOrNull => SideRun.here is { } side ? side.engine : current;

    private void MakeCurrent()
    {
        if (SideRun.here is { } side)
            side.engine = this;
        else
            current = this;
    }

    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }

    /// <summary>Taps on the interface: live canvases, the held button, whether the press is the interface's.</summary>
    public UiInput Ui { get; }

    /// <summary>The main camera, the enabled camera shots and the live brain.</summary>
    public CameraRegistry Cameras { get; }

    /// <summary>Counters that tell cached widget placements to look again.</summary>
    public LayoutCounters Layout { get; }

    public IAudioBackend Audio { get; set; }

    /// <summary>Today's date for once-a-day rewards; tests set a fixed one.</summary>
    public ICalendar Calendar { get; set; } = SystemCalendar.instance;
    public SceneManager Scenes { get; }

    public Scene ActiveScene => Scenes.active;

    /// <summary>Who hears each distinct fault once; the engine log unless the host sets its own.</summary>
    public IFaultReporter faultReporter { get; set; } = FaultReporter.ToLog();

    /// <summary>Every fault caught so far, repeats included.</summary>
    public int faultCount { get; private set; }

    /// <summary>The distinct faults caught so far, in the order they first happened.</summary>
    public IReadOnlyList<EngineFault> distinctFaults => faults;

    /// <summary>Physics steps run in the last frame (0 to 5).</summary>
    public int lastPhysicsSteps { get; private set; }

    /// <summary>Counts a caught exception and tells the reporter the first time this one is seen.</summary>
    internal void ReportFault(string source, string moment, Exception e)
    {
        faultCount++;
        var fault = new EngineFault(source, moment, e, Time.frameCount);
        if (!faultKeys.Add(fault.key))
            return;
        faults.Add(fault);
        try
        {
            faultReporter.Report(fault);
        }
        catch (Exception)
        {
            // A reporter that fails cannot be told about it; the fault is counted all the same.
        }
    }

    /// <summary>Removes every object of the running scene, survivors included; the engine is done.</summary>
    public void Shutdown() => Scenes.UnloadAll();

    /// <summary>Advances the game by one frame of the given real duration in seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        float raw = Math.Clamp(realDeltaSeconds, 0f, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = raw;
        Time.unscaledTime += raw;
        Time.frameDeltaTime = raw * Time.timeScale;
        Time.time += Time.frameDeltaTime;
        Time.frameCount++;

        var scene = Scenes.active;
        try
        {
            scene.RunStarts();
            lastPhysicsSteps = StepPhysics(scene);
            scene.RunStarts();
            scene.RunTicks();
            Routines.Step();
            scene.RunLateTicks();
            Tweens.Step(raw);
            scene.RunDestruction();
        }
        finally
        {
            // Whatever went wrong above, the one-frame edges end with the frame.
            Input.EndFrame();
        }
        try
        {
            Scenes.EndFrame();
        }
        catch (Exception e)
        {
            ReportFault("SceneLoad", scene.name, e);
        }
    }

    private int StepPhysics(Scene scene)
    {
        physicsDebt += Time.frameDeltaTime;
        int steps = 0;
        while (physicsDebt >= Time.fixedDeltaTime - 1e-6f && steps < Time.MaxPhysicsStepsPerFrame)
        {
            physicsDebt -= Time.fixedDeltaTime;
            steps++;
            Time.inPhysicsStep = true;
            try
            {
                scene.RunPhysicsStep();
                scene.physics.Step(Time.fixedDeltaTime);
            }
            catch (Exception e)
            {
                // Behaviours and contact callbacks catch their own; this is the solver itself.
                ReportFault("Physics", "Step", e);
            }
            finally
            {
                Time.inPhysicsStep = false;
            }
        }
        if (steps == Time.MaxPhysicsStepsPerFrame && physicsDebt >= Time.fixedDeltaTime)
            physicsDebt = 0f;
        return steps;
    }
}
