using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Fixtures;

public static class OwnedHost
{
    /// <summary>
    /// Ends a test's host, if it made one, and fails the test for any fault the engine caught
    /// during it: the engine finishes a frame whatever a behaviour throws, so a fault would pass unseen.
    /// </summary>
    public static void DisposeWithoutFaults(this GameHost? host)
    {
        if (host == null)
            return;
        host.Dispose();
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
