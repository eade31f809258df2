namespace Sinkhole.Platform.UI;

/// <summary>
/// Change counters of one engine that cached widget sizes and placements compare against:
/// anything cached under an older count is stale. Per engine, so widgets of one run never
/// trust counts bumped by another.
/// </summary>
public sealed class LayoutCounters
{
    internal LayoutCounters() { }

    /// <summary>Bumped by every layout change of any widget.</summary>
    public int layout { get; private set; }

    /// <summary>Bumped whenever any animator's pose changes.</summary>
    public int pose { get; private set; }

    internal void LayoutChanged() => layout++;

    internal void PoseChanged() => pose++;
}
