using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Fixtures;

public static class Steering
{
    /// <summary>
    /// Nudges the stick for one frame, as a player's first touch would: the round's clock starts
    /// with the first steer. The hole moves a hundredth of a unit or so.
    /// </summary>
    public static void SteerOnce(this GameHost host)
    {
        host.SetJoystick(0.2f, 0f);
        host.Step(1);
        host.SetJoystick(0f, 0f);
    }
}
