namespace Sinkhole.Game;

/// <summary>The settings drop-down's rules: the gear's turn and the panel's height as it opens or closes, and the volume steps.</summary>
public static class SettingsDropDown
{
    /// <summary>How far through the gear's turn a timer is, 0 to 1.</summary>
    public static float Progress(float timer) => Math.Clamp(timer / UIManger.GearTurnTime, 0f, 1f);

    /// <summary>Opening turns the gear back once, closing forward once, from where it stood.</summary>
    public static float GearAngle(float start, bool opening, float progress) => (start + (opening ? -360f : 360f) * progress) % 360f;

    /// <summary>The panel grows from its closed to its open height while opening, and back while closing.</summary>
    public static float Height(bool opening, float progress) => opening
        ? UIManger.SettingsClosedHeight + (UIManger.SettingsOpenHeight - UIManger.SettingsClosedHeight) * progress
        : UIManger.SettingsOpenHeight - (UIManger.SettingsOpenHeight - UIManger.SettingsClosedHeight) * progress;

    /// <summary>A volume stepped by tenths, kept between silent and full and on a whole tenth.</summary>
    public static float StepVolume(float volume, int steps) =>
        MathF.Round(Math.Clamp(volume + steps * UIManger.VolumeStep, 0f, 1f) * 10f) / 10f;
}
