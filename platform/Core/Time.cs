namespace Sinkhole.Platform;

/// <summary>
/// The game's clock. Scaled time drives ticks, physics and routines; tweens run on the
/// unscaled clock. Inside a physics step deltaTime reads the fixed step.
/// One clock for the process, except on a thread inside a <see cref="SideRun"/>, which reads
/// and writes its own.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 5;

    private static readonly ClockState shared = new();

    private static ClockState clock => SideRun.here?.clock ?? shared;

    /// <summary>Longest frame the simulation accepts; a stall (focus loss, debugger) is clamped to this.</summary>
    public static float maximumDeltaTime { get => clock.maximumDeltaTime; set => clock.maximumDeltaTime = value; }

    public static float timeScale { get => clock.timeScale; set => clock.timeScale = value; }
    public static float fixedDeltaTime { get => clock.fixedDeltaTime; set => clock.fixedDeltaTime = value; }

    public static float time { get => clock.time; internal set => clock.time = value; }
    public static float unscaledTime { get => clock.unscaledTime; internal set => clock.unscaledTime = value; }
    public static float unscaledDeltaTime { get => clock.unscaledDeltaTime; internal set => clock.unscaledDeltaTime = value; }
    public static int frameCount { get => clock.frameCount; internal set => clock.frameCount = value; }
    public static bool inPhysicsStep { get => clock.inPhysicsStep; internal set => clock.inPhysicsStep = value; }

    internal static float frameDeltaTime { get => clock.frameDeltaTime; set => clock.frameDeltaTime = value; }

    public static float deltaTime
    {
        get
        {
            var c = clock;
            return c.inPhysicsStep ? c.fixedDeltaTime : c.frameDeltaTime;
        }
    }

    internal static void Reset() => clock.Reset();
}

/// <summary>What <see cref="Time"/> reads: the process's clock, or a side run's.</summary>
internal sealed class ClockState
{
    public float maximumDeltaTime = 0.1f;
    public float timeScale = 1f;
    public float fixedDeltaTime = Time.DefaultFixedDeltaTime;
    public float time;
    public float unscaledTime;
    public float unscaledDeltaTime;
    public float frameDeltaTime;
    public int frameCount;
    public bool inPhysicsStep;

    public void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = Time.DefaultFixedDeltaTime;
        maximumDeltaTime = 0.1f;
        time = 0;
        unscaledTime = 0;
        unscaledDeltaTime = 0;
        frameDeltaTime = 0;
        frameCount = 0;
        inPhysicsStep = false;
    }
}
