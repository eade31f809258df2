namespace Sinkhole.Game;

/// <summary>When the two tutorials show, a second into an attempt.</summary>
public static class TutorialStart
{
    /// <summary>The upgrade tutorial: on level 1, until it has been done once.</summary>
    public static bool Upgrades(bool done, int storedLevel, bool played) => !done && storedLevel == 1 && !played;

    /// <summary>The magnet tutorial: on level 2, until it has been answered once.</summary>
    public static bool Magnet(int storedLevel, bool played, bool answered) => storedLevel == 2 && !played && !answered;
}
