using System.Numerics;

namespace Sinkhole.Platform.CameraRig;

/// <summary>
/// Where a camera is, where it faces, and its vertical field of view in degrees. A pose faces along
/// its local +z, as every scene object does (SceneObject.forward).
/// </summary>
public readonly record struct CameraPose(Vec3 position, Quat rotation, float fieldOfView)
{
    public Vec3 forward => Vec3.Transform(Vec3.UnitZ, rotation);

    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
        new(Vec3.Lerp(a.position, b.position, t), Quat.Slerp(a.rotation, b.rotation, t), MathUtil.Lerp(a.fieldOfView, b.fieldOfView, t));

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
