namespace Sinkhole.Platform;

/// <summary>
/// A run beside the game's own, on the thread that begins it: until it is disposed, that
/// thread's <see cref="Time"/>, <see cref="Rng"/> and <see cref="Engine.Current"/> are the side
/// run's own, so no frame it plays and no number it draws reaches the game's run, and the game's
/// clock and stream read afterwards as they were before. What else is process-wide (the game's
/// managers' instances, the store) is still shared: a side run that builds the game's scenes
/// must end before the game's own engine starts. Begin and dispose it on one thread with no
/// await between (the state belongs to the thread, not to the task).
/// </summary>
public sealed class SideRun : IDisposable
{
    [ThreadStatic]
    private static SideRun? onThisThread;

    // Side runs going on in the process. While there are none (all of play), Time and Rng skip
    // the thread-local read. A thread always sees its own count up, and another thread's side run
    // is not its own whatever it reads here.
    private static int running;

    private readonly SideRun? outer;
    private bool disposed;

    private SideRun()
    {
        outer = onThisThread;
        onThisThread = this;
        Interlocked.Increment(ref running);
    }

    /// <summary>Gives this thread a clock, a random stream and an engine slot of its own until disposed.</summary>
    public static SideRun Begin() => new();

    /// <summary>The side run of this thread, or null on a thread playing the game's own run.</summary>
    internal static SideRun? here => running == 0 ? null : onThisThread;

    /// <summary>
    /// Refuses to start the game's own session while a side run plays on another thread: the
    /// managers' instances and the store it would open are the side run's until it ends.
    /// </summary>
    internal static void ThrowIfAnotherRuns()
    {
        if (onThisThread == null && Volatile.Read(ref running) > 0)
            throw new InvalidOperationException("A side run (the rehearsal) still plays on another thread: wait for it to end before starting the game's session.");
    }

    internal ClockState clock { get; } = new();

    internal RandomStream random { get; } = new(1);

    /// <summary>The last engine made inside this side run.</summary>
    internal Engine? engine;

    public void Dispose()
    {
        if (disposed)
            return;
        if (onThisThread != this)
            throw new InvalidOperationException("A side run ends on the thread that began it, innermost first.");
        disposed = true;
        onThisThread = outer;
        Interlocked.Decrement(ref running);
    }
}
