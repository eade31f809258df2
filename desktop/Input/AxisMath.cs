namespace Sinkhole.Desktop.Input;

/// <summary>Turning keys and sticks into the game's axes: each in [-1, 1], y up is +1.</summary>
internal static class AxisMath
{
    public const float StickDeadZone = 0.2f;

    /// <summary>Direction keys give a full step; two at once give a unit diagonal.</summary>
    public static Vec2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vec2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>
    /// A gamepad stick (raylib: y grows downwards) with a radial dead zone; past it the output
    /// rises smoothly from 0 so small tilts still steer.
    /// </summary>
    public static Vec2 FromStick(float x, float y, float deadZone = StickDeadZone)
    {
        var v = new Vec2(x, -y);
        float len = v.Length();
        if (len <= deadZone)
            return Vec2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return v / len * scaled;
    }
}
