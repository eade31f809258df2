using System.Diagnostics;
using Sinkhole.Platform.Host;

namespace Sinkhole.Desktop.Window;

/// <summary>The window's frame clock: each frame lasts as long as the last pass of the loop took.</summary>
internal sealed class WallClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private float last;

    /// <summary>Called once per pass of the loop, paused or not, so a pause does not become one long frame.</summary>
    public void Mark()
    {
        last = (float)watch.Elapsed.TotalSeconds;
        watch.Restart();
    }

    public float NextFrame() => last;
}
