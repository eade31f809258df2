namespace Sinkhole.Game;

/// <summary>The HUD's bars: what they measure against the boss's hit points, and how the progress bar eases.</summary>
public static class HudBars
{
    /// <summary>The boss bar's glide to a new value, in seconds.</summary>
    public const float BossBarTime = 2f;

    /// <summary>Each frame the progress bar goes this share of the way to its value.</summary>
    public const float ProgressEase = 0.2f;

    /// <summary>A money level has no boss: neither bar has anything to measure against.</summary>
    public static bool Measured(Level.LevelType type, float maxHP) => type != Level.LevelType.money && maxHP > 0;

    /// <summary>A value as a share of the boss's hit points: its health left, or the damage swallowed (1 is the level's goal).</summary>
    public static float Share(float value, float maxHP) => value / maxHP;

    /// <summary>The progress bar's fill a frame later.</summary>
    public static float Eased(float fill, float target) => fill + (target - fill) * ProgressEase;
}
