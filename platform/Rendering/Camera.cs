using System.Numerics;

namespace Sinkhole.Platform.Rendering;

/// <summary>
/// The view the renderer draws from: its object's pose, a vertical field of view, and the
/// portrait canvas it projects onto. The camera rig moves it.
/// The view is left-handed (local +z looks forward, +x is to the right on screen), so that a
/// stick pushed right moves things toward screen right when the camera looks along +z.
/// Renderers must therefore treat triangles as double-sided or flip their culling.
/// </summary>
public sealed class Camera : Component
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>
    /// The running engine's main camera (Engine.Cameras.main): the one set, or else the first
    /// camera of the running scene (so a scene load hands over to the new scene's camera).
    /// </summary>
    public static Camera? main
    {
        get => Engine.HasCurrent ? Engine.Current.Cameras.main : null;
        set => Engine.Current.Cameras.main = value;
    }

    public float fieldOfView = 50f;
    public float nearClip = 0.1f;
    public float farClip = 300f;

    internal override void OnAttached() => sceneObject.scene.engine.Cameras.Attached(this);

    internal override void OnRemoved() => sceneObject.scene.engine.Cameras.Removed(this);

    public Vec3 position => sceneObject.position;

    public Vec3 forward => Vec3.Transform(Vec3.UnitZ, sceneObject.rotation);

    public Vec3 up => Vec3.Transform(Vec3.UnitY, sceneObject.rotation);

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathUtil.Deg2Rad, CanvasWidth / CanvasHeight, nearClip, farClip);

    /// <summary>Canvas position (origin top-left, y down) of a world point; z is the view depth (negative behind).</summary>
    public Vec3 WorldToScreen(Vec3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vec3(CanvasWidth / 2, CanvasHeight / 2, 0);
        var ndc = new Vec3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vec3((ndc.X + 1f) * 0.5f * CanvasWidth, (1f - ndc.Y) * 0.5f * CanvasHeight, clip.W);
    }

    /// <summary>Aims the camera at a world point.</summary>
    public void LookAt(Vec3 target)
    {
        if ((target - position).LengthSquared() >= 1e-10f)
            sceneObject.rotation = MathUtil.LookRotation(position, target);
    }

    /// <summary>The six frustum planes (inward normals), for culling.</summary>
    public Plane[] FrustumPlanes(Plane[]? into = null)
    {
        var m = ViewMatrix * ProjectionMatrix;
        var p = into ?? new Plane[6];
        p[0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        p[1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        p[2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        p[3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        p[4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        p[5] = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
        return p;
    }

    /// <summary>Whether an axis-aligned box touches the view.</summary>
    public static bool BoxInFrustum(ReadOnlySpan<Plane> planes, Vec3 min, Vec3 max)
    {
        foreach (var pl in planes)
        {
            // The box corner farthest along the plane normal.
            var v = new Vec3(pl.Normal.X >= 0 ? max.X : min.X, pl.Normal.Y >= 0 ? max.Y : min.Y, pl.Normal.Z >= 0 ? max.Z : min.Z);
            if (Vec3.Dot(pl.Normal, v) + pl.D < 0)
                return false;
        }
        return true;
    }
}
