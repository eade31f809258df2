namespace Sinkhole.Platform.Routines;

/// <summary>
/// A C# iterator run across frames. It belongs to the behaviour that started it and ends when
/// that behaviour is destroyed or deactivated, when it is stopped, or when the iterator finishes.
/// </summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Behaviour owner, IEnumerator<object?> body)
    {
        this.owner = owner;
        this.body = body;
    }

    public Behaviour owner { get; }
    internal readonly IEnumerator<object?> body;
    internal float resumeAt;
    internal TimedRoutine? waitingOn;

    public bool finished { get; private set; }

    public void Stop() => finished = true;

    /// <summary>Runs the iterator to its next yield; false when it has ended.</summary>
    internal void Advance()
    {
        if (finished)
            return;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            finished = true;
            throw;
        }
        if (!more)
        {
            finished = true;
            return;
        }
        waitingOn = null;
        switch (body.Current)
        {
            case null:
                resumeAt = float.NegativeInfinity;
                break;
            case Wait w:
                resumeAt = Time.time + w.seconds;
                break;
            case TimedRoutine r:
                waitingOn = r;
                resumeAt = float.NegativeInfinity;
                break;
            case float f:
                resumeAt = Time.time + f;
                break;
            default:
                throw new InvalidOperationException($"A routine of {owner.GetType().Name} yielded {body.Current.GetType().Name}; yield null, Wait.Seconds(s) or a TimedRoutine.");
        }
    }

    internal bool Due(int frame) => !finished && (waitingOn == null || waitingOn.finished) && Time.time >= resumeAt && startedFrame != frame;

    internal int startedFrame;
}
