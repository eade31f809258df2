using System.Numerics;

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

    /// <summary>The rotation that turns local +z from `from` toward `target`, keeping world up up (x to the right).</summary>
    public static Quat LookRotation(Vec3 from, Vec3 target)
    {
        var dir = target - from;
        if (dir.LengthSquared() < 1e-10f)
            return Quat.Identity;
        var fwd = Vec3.Normalize(dir);
        // Straight down (or up) has no horizon: take the world's forward as the screen's up.
        var worldUp = MathF.Abs(fwd.Y) > 0.9999f ? Vec3.UnitZ : Vec3.UnitY;
        var right = Vec3.Normalize(Vec3.Cross(worldUp, fwd));
        var up = Vec3.Cross(fwd, right);
        // Rows are the local axes in world space.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            fwd.X, fwd.Y, fwd.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(basis));
    }
}
