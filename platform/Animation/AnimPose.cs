using System.Numerics;

namespace Sinkhole.Platform.Animation;

/// <summary>
/// A small local offset an animation puts on its object: scaled, then turned, then moved, all in the
/// object's own space and before the object's own pose. Positions are world units on 3D objects and
/// canvas units on widgets.
/// </summary>
public readonly record struct AnimPose(Vec3 position, Quat rotation, Vec3 scale)
{
    public static readonly AnimPose Identity = new(Vec3.Zero, Quat.Identity, Vec3.One);

    public static AnimPose Move(Vec3 offset) => new(offset, Quat.Identity, Vec3.One);

    public static AnimPose Scaled(Vec3 scale) => new(Vec3.Zero, Quat.Identity, scale);

    public static AnimPose Scaled(float scale) => new(Vec3.Zero, Quat.Identity, new Vec3(scale));

    /// <summary>From an offset and Euler angles in degrees (as SceneObject.eulerAngles).</summary>
    public static AnimPose Of(Vec3 offset, Vec3 eulerDegrees, Vec3 scale) => new(offset, MathUtil.FromEulerDegrees(eulerDegrees), scale);

    public bool isIdentity => position == Vec3.Zero && rotation == Quat.Identity && scale == Vec3.One;

    public static AnimPose Lerp(AnimPose a, AnimPose b, float t) =>
        new(Vec3.Lerp(a.position, b.position, t), Quat.Slerp(a.rotation, b.rotation, t), Vec3.Lerp(a.scale, b.scale, t));

    /// <summary>Premultiply the object's local-to-world matrix by this to draw it posed.</summary>
    public Matrix4x4 Matrix() =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The part of Matrix() in the canvas plane, for widgets.</summary>
    public Matrix3x2 Matrix2D()
    {
        var m = Matrix();
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
