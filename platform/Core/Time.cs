namespace Sinkhole.Platform;

/// <summary>
/// The game's clock. Scaled time drives ticks, physics and routines; tweens run on the
/// unscaled clock. Inside a physics step deltaTime reads the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>Longest frame the simulation accepts; a stall (focus loss, debugger) is clamped to this.</summary>
    public static float maximumDeltaTime = 0.1f;

    public static float timeScale = 1f;
    public static float fixedDeltaTime = DefaultFixedDeltaTime;

    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inPhysicsStep { get; internal set; }

    internal static float frameDeltaTime;

    public static float deltaTime => inPhysicsStep ? fixedDeltaTime : frameDeltaTime;

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = 0.1f;
        time = 0;
        unscaledTime = 0;
        unscaledDeltaTime = 0;
        frameDeltaTime = 0;
        frameCount = 0;
        inPhysicsStep = false;
    }
}
