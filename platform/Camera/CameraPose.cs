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
}
