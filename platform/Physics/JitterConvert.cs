/*
 * Copies vectors and quaternions component by component between the engine's types and the
 * solver's, with no change of axes, scale or length in either direction.
 */
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Sinkhole.Platform.Physics;

/// <summary>The one place that knows both our vectors and the solver's.</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vec3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 ToVec(this in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quat q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quat ToQuat(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Built by the solver from its own quaternion type, so the matrix follows the solver's
    /// rotation convention.
    /// </summary>
    public static JMatrix ToJMatrix(this Quat q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
