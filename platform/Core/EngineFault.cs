namespace Sinkhole.Platform;

/// <summary>
/// An exception the engine caught in one behaviour's moment (or a routine, a tween's action, a
/// scene build) so that the rest of the frame could run.
/// </summary>
public sealed class EngineFault
{
    internal EngineFault(string source, string moment, Exception exception, int frame)
    {
        this.source = source;
        this.moment = moment;
        this.exception = exception;
        this.frame = frame;
    }

    /// <summary>The behaviour's type name, or what else threw ("Tween", "SceneLoad").</summary>
    public string source { get; }

    /// <summary>The moment it threw in: "Tick", "PhysicsStep", "Routine", "OnComplete", …</summary>
    public string moment { get; }

    public Exception exception { get; }

    /// <summary>The frame it first happened in.</summary>
    public int frame { get; }

    /// <summary>Faults with the same key are one fault seen again: same place, same exception, same message.</summary>
    public string key => $"{source}.{moment}: {exception.GetType().Name}: {exception.Message}";

    /// <summary>One line for a log: where, when and what.</summary>
    public override string ToString() =>
        $"{source}.{moment} at frame {frame}: {exception.GetType().Name}: {exception.Message.ReplaceLineEndings(" ")}";
}

/// <summary>Hears each distinct engine fault once, the first time it happens.</summary>
public interface IFaultReporter
{
    void Report(EngineFault fault);
}

/// <summary>A reporter that hands each fault to a delegate (a host's log line, a test's list).</summary>
public sealed class FaultReporter(Action<EngineFault> report) : IFaultReporter
{
    /// <summary>What an engine nobody listens to does: one line on the engine log.</summary>
    public static FaultReporter ToLog() => new(f => Log.Info("fault in " + f));

    public void Report(EngineFault fault) => report(fault);
}
