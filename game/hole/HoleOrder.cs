namespace Sinkhole.Game;

/// <summary>
/// Where the hole's behaviours come in each physics step, by name rather than by the order a
/// scene happens to add them in. The joystick samples before all of them (its own lower order).
/// </summary>
public static class HoleOrder
{
    /// <summary>First: the controls set this step's velocity and, in the boss phase, put the hole back in its band.</summary>
    public const int Controls = -50;

    /// <summary>After the controls: it trims the velocity they set, or the hole would run off the arena.</summary>
    public const int Clamp = -40;

    /// <summary>After the controls: the opening is cut where they left the hole this step.</summary>
    public const int CutOut = -30;
}
