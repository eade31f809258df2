namespace Sinkhole.Platform.Routines;

/// <summary>
/// What a routine yields. `yield return null` waits for the next frame;
/// `yield return Wait.Seconds(s)` waits s seconds of scaled time;
/// yielding another TimedRoutine waits until it ends.
/// </summary>
public sealed class Wait
{
    private Wait(float seconds) => this.seconds = seconds;

    public float seconds { get; }

    private static readonly Dictionary<float, Wait> cache = new();

    /// <summary>Waits are immutable, so each duration is made once and shared.</summary>
    public static Wait Seconds(float seconds)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(seconds, out var w))
            {
                w = new Wait(seconds);
                if (cache.Count < 512)
                    cache[seconds] = w;
            }
            return w;
        }
    }
}
