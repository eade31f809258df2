namespace Sinkhole.Platform.Routines;

/// <summary>Runs every live routine once per frame, after the ticks.</summary>
public sealed class RoutineScheduler
{
    private readonly List<TimedRoutine> routines = new();

    public int count => routines.Count;

    internal TimedRoutine Start(Behaviour owner, IEnumerator<object?> body)
    {
        var r = new TimedRoutine(owner, body) { startedFrame = Time.frameCount };
        if (!owner.isActiveAndEnabled)
        {
            // A routine of an inactive behaviour never runs.
            r.Stop();
            return r;
        }
        routines.Add(r);
        r.Advance();
        return r;
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].owner == owner)
                routines[i].Stop();
        }
    }

    internal void Step()
    {
        int frame = Time.frameCount;
        // Routines started during this pass run their first step at once and their next one next frame.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.owner.isActiveAndEnabled)
            {
                r.Stop();
                continue;
            }
            if (!r.Due(frame))
                continue;
            try
            {
                r.Advance();
            }
            catch (Exception e)
            {
                // The routine has ended; the others and the frame go on.
                Behaviour.EngineOf(r.owner).ReportFault(r.owner.GetType().Name, "Routine", e);
            }
        }
        routines.RemoveAll(static r => r.finished);
    }

    internal void Clear() => routines.Clear();
}
