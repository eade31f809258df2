using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// A triangle mesh in its object's local space. Triangles are one-sided: they hold what comes
/// from the side their winding faces (cross(b - a, c - a), as Mesh computes normals). A new mesh,
/// or a change of the mesh's version, rebuilds the shapes before the next step; a rebuild to a
/// size built before reuses that solver mesh (see SolverMeshes).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private JVector[] vertexScratch = Array.Empty<JVector>();
    private int[] indexScratch = Array.Empty<int>();
    private readonly SolverMeshes solverMeshes = new();

    internal Mesh? builtMesh;
    internal int builtVersion;

    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
                return;
            mesh = value;
            ShapeChanged();
        }
    }

    internal bool meshOutOfDate => !ReferenceEquals(mesh, builtMesh) || (mesh != null && mesh.version != builtVersion);

    private protected override (Vec3 min, Vec3 max) LocalBox()
    {
        if (mesh == null || mesh.destroyed || mesh.vertices.Length == 0)
            return (center, center);
        var (lo, hi) = mesh.Bounds();
        return (lo + center, hi + center);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        builtMesh = mesh;
        builtVersion = mesh?.version ?? 0;
        if (mesh == null || mesh.destroyed || mesh.indices.Length < 3)
            return;

        var verts = mesh.vertices;
        if (vertexScratch.Length < verts.Length)
            vertexScratch = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++)
            vertexScratch[i] = frame.Place(verts[i] + center).ToJ();

        int count = mesh.indices.Length / 3 * 3;
        ReadOnlySpan<int> indices = mesh.indices.AsSpan(0, count);
        // A mirroring scale turns every triangle over; wind them back so they face the same way.
        var s = frame.scale;
        if (s.X * s.Y * s.Z < 0)
        {
            if (indexScratch.Length < count)
                indexScratch = new int[count];
            for (int i = 0; i < count; i += 3)
            {
                indexScratch[i] = indices[i];
                indexScratch[i + 1] = indices[i + 2];
                indexScratch[i + 2] = indices[i + 1];
            }
            indices = indexScratch.AsSpan(0, count);
        }

        solverMeshes.Build(this, vertexScratch.AsSpan(0, verts.Length), indices, into);
    }

    internal override void ForgetSolverShapes() => solverMeshes.Clear();

    /// <summary>Solver meshes made so far; a rebuild of a size made before writes over that one instead.</summary>
    internal int solverMeshesMade => solverMeshes.made;
}
