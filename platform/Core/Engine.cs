using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Routines;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Platform;

/// <summary>
/// The loop every host drives: one call of Frame per displayed frame.
/// Order within a frame:
///   1. first-frame moments of behaviours that became active since the last frame;
///   2. due physics steps (0.02 s each, at most 5; leftover debt beyond that is dropped):
///      PhysicsStep of every behaviour, then the solver, then contact callbacks;
///   3. first-frame moments of objects made during the steps, then Tick of every behaviour;
///   4. routines whose wait is over;
///   5. tweens, on the unscaled clock;
///   6. destruction of everything destroyed during the frame;
///   7. scene loads requested during the frame.
/// </summary>
public sealed class Engine
{
    private static Engine? current;
    private float physicsDebt;

    public Engine(IAudioBackend? audio = null)
    {
        current = this;
        Time.Reset();
        Routines = new RoutineScheduler();
        Tweens = new TweenRunner();
        Input = new InputState();
        Audio = audio ?? new NullAudio();
        Scenes = new SceneManager(this);
    }

    /// <summary>The engine of the running game; set by the last engine made.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running: make a GameHost (or an Engine) first.");

    public static bool HasCurrent => current != null;

    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public IAudioBackend Audio { get; set; }
    public SceneManager Scenes { get; }

    public Scene ActiveScene => Scenes.active;

    /// <summary>Physics steps run in the last frame (0 to 5).</summary>
    public int lastPhysicsSteps { get; private set; }

    /// <summary>Removes every object of the running scene, survivors included; the engine is done.</summary>
    public void Shutdown() => Scenes.UnloadAll();

    /// <summary>Advances the game by one frame of the given real duration in seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        current = this;
        float raw = Math.Clamp(realDeltaSeconds, 0f, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = raw;
        Time.unscaledTime += raw;
        Time.frameDeltaTime = raw * Time.timeScale;
        Time.time += Time.frameDeltaTime;
        Time.frameCount++;

        var scene = Scenes.active;
        scene.RunStarts();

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
            finally
            {
                Time.inPhysicsStep = false;
            }
        }
        if (steps == Time.MaxPhysicsStepsPerFrame && physicsDebt >= Time.fixedDeltaTime)
            physicsDebt = 0f;
        lastPhysicsSteps = steps;

        scene.RunStarts();
        scene.RunTicks();
        Routines.Step();
        Tweens.Step(raw);
        scene.RunDestruction();
        Input.EndFrame();
        Scenes.EndFrame();
    }
}
