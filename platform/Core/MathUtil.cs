namespace Sinkhole.Platform;

/// <summary>Small vector and rotation helpers the behaviours share.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Steps from current toward target by at most maxDelta; lands on target when close enough.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist <= maxDelta || dist == 0f)
            return target;
        return current + d / dist * maxDelta;
    }

    /// <summary>
    /// Rotation from Euler angles in radians, applied Z, then X, then Y (roll, pitch, yaw),
    /// so a yaw alone turns about the vertical axis.
    /// </summary>
    public static Quat FromEuler(Vec3 radians) => Quat.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);

    public static Quat FromEulerDegrees(Vec3 degrees) => FromEuler(degrees * Deg2Rad);

    /// <summary>Euler angles in radians (x pitch, y yaw, z roll) of a rotation; the inverse of FromEuler.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        q = Quat.Normalize(q);
        // Matrix terms of the Z-X-Y composition.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch;
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            // Gimbal lock: fold roll into yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vec3(pitch, yaw, roll);
    }

    public static Vec3 ToEulerDegrees(Quat q)
    {
        var e = ToEuler(q) * Rad2Deg;
        return new Vec3(Wrap360(e.X), Wrap360(e.Y), Wrap360(e.Z));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}
