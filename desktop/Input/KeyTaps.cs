namespace Sinkhole.Desktop.Input;

/// <summary>
/// The keys that went down in a frame. A press and release between two frames leaves the key up
/// by the time the frame reads it; only the device's queue of pressed keys still has it. Both
/// count, so a short tap of a key is never lost.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<int> queued = new();

    /// <summary>Takes this frame's queue of pressed keys (`next` gives 0 when it is empty); once a frame, before any question.</summary>
    public void Begin(Func<int> next)
    {
        queued.Clear();
        for (int k = next(); k != 0; k = next())
            queued.Add(k);
    }

    /// <summary>Went down this frame: the device saw the edge, or the key is in the queue though already up.</summary>
    public bool WentDown(int key, bool edge) => edge || queued.Contains(key);

    /// <summary>Down this frame: held, or tapped since the last frame.</summary>
    public bool Down(int key, bool held) => held || queued.Contains(key);
}
