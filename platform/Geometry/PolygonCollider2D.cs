using System.Numerics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Platform.Geometry;

/// <summary>
/// A 2D polygon model made of paths: path 0 is the outline, every further path a hole in it.
/// Points are in the collider's local 2D coordinates; its object's transform is its 2D transform
/// (position x and y, rotation about z, scale). The 2D world is the ground plane seen from above:
/// 2D x is world x, 2D y is world z. No physics of its own: it exists to make meshes.
/// Every path goes through the same transform, so an outline copied in as world 2D points lines up
/// only while this object sits at the 2D origin, unturned, at scale 1; elsewhere convert it with
/// <see cref="WorldToLocal2D"/> first.
/// </summary>
public sealed class PolygonCollider2D : Component
{
    private readonly List<Vec2[]> paths = [Array.Empty<Vec2>()];
    private readonly GroundMeshBuilder builder = new();
    private Mesh? last;

    /// <summary>Number of paths; growing adds empty paths, shrinking drops the last ones.</summary>
    public int pathCount
    {
        get => paths.Count;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "pathCount cannot be negative.");
            while (paths.Count < value)
                paths.Add(Array.Empty<Vec2>());
            if (paths.Count > value)
                paths.RemoveRange(value, paths.Count - value);
        }
    }

    /// <summary>What the last <see cref="CreateMesh"/> or <see cref="TryBuildMesh"/> did.</summary>
    public MeshBuildResult lastResult { get; private set; } = MeshBuildResult.Empty;

    /// <summary>The last mesh <see cref="CreateMesh"/> made successfully, or null (also once it is destroyed).</summary>
    public Mesh? lastMesh
    {
        get => last is { destroyed: false } ? last : null;
        private set => last = value;
    }

    /// <summary>A copy of path `index`, in local 2D coordinates.</summary>
    public Vec2[] GetPath(int index) => (Vec2[])paths[index].Clone();

    /// <summary>Replaces path `index` with a copy of `points` (local 2D coordinates).</summary>
    public void SetPath(int index, ReadOnlySpan<Vec2> points)
    {
        var path = paths[index];
        if (path.Length != points.Length)
            paths[index] = path = new Vec2[points.Length];
        points.CopyTo(path);
    }

    public void SetPath(int index, Vec2[] points) => SetPath(index, (ReadOnlySpan<Vec2>)points);

    /// <summary>The point as (x, y, 0) through the object's transform, keeping x and y.</summary>
    public Vec2 LocalToWorld2D(Vec2 local) => Vec2.Transform(local, BodyTransform2D(true, true));

    /// <summary>The inverse of <see cref="LocalToWorld2D"/>; a collapsed (zero-scale) object gives NaN.</summary>
    public Vec2 WorldToLocal2D(Vec2 world) =>
        Matrix3x2.Invert(BodyTransform2D(true, true), out var inv) ? Vec2.Transform(world, inv) : new Vec2(float.NaN);

    /// <summary>
    /// Local 2D to the mesh's 2D coordinates: always the object's scale, then its rotation about z
    /// if `useRotation`, then its x and y if `usePosition`. Both on is the full 2D transform.
    /// </summary>
    public Matrix3x2 BodyTransform2D(bool usePosition, bool useRotation)
    {
        var obj = sceneObject;
        if (usePosition && useRotation)
        {
            var m = obj.localToWorld;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
        var s = obj.lossyScale;
        var t = Matrix3x2.CreateScale(s.X, s.Y);
        if (useRotation)
        {
            var xAxis = Vec3.Transform(Vec3.UnitX, obj.rotation);
            t *= Matrix3x2.CreateRotation(MathF.Atan2(xAxis.Y, xAxis.X));
        }
        if (usePosition)
            t *= Matrix3x2.CreateTranslation(obj.position.X, obj.position.Y);
        return t;
    }

    /// <summary>
    /// A new up-facing mesh of path 0 minus the other paths, with the body's position and rotation
    /// applied as asked (see <see cref="BodyTransform2D"/>). `meshSpace` is the object that will carry
    /// the mesh (collider, renderer): vertices are put in its local space so that they land where the
    /// 2D model says in the world, at that object's height; null keeps world coordinates, (x, 0, y).
    /// Never throws on bad geometry: on failure it returns the last mesh it made (null if none) and
    /// says why in <see cref="lastResult"/>. So create the new mesh before destroying the old one.
    /// </summary>
    public Mesh? CreateMesh(bool useBodyPosition, bool useBodyRotation, SceneObject? meshSpace = null)
    {
        var mesh = new Mesh(name + " mesh");
        if (TryBuildMesh(mesh, useBodyPosition, useBodyRotation, meshSpace))
            lastMesh = mesh;
        return lastMesh;
    }

    /// <summary>
    /// Rebuilds `target` in place (its version rises, its arrays are reused when the counts match),
    /// as <see cref="CreateMesh"/> would build it. On failure `target` keeps its last good shape.
    /// </summary>
    public bool TryBuildMesh(Mesh target, bool useBodyPosition, bool useBodyRotation, SceneObject? meshSpace = null)
    {
        var toMesh2D = BodyTransform2D(useBodyPosition, useBodyRotation);
        builder.Begin();
        builder.SetOutline(paths.Count > 0 ? paths[0] : default, toMesh2D);
        for (int i = 1; i < paths.Count; i++)
            builder.AddHole(paths[i], toMesh2D);
        lastResult = builder.Build(target, meshSpace?.localToWorld ?? Matrix4x4.Identity);
        return lastResult == MeshBuildResult.Success;
    }
}
