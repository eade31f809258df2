using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sinkhole.Platform.Physics;

/// <summary>
/// The solver meshes of one mesh collider, kept by size. A Jitter2 triangle mesh welds equal
/// vertices, drops degenerate triangles and links each triangle to its neighbours as it is made,
/// into fresh arrays and dictionaries, and every triangle then needs a shape of its own. A ground
/// patch rebuilt as the hole grows comes out at the same few sizes again and again, so the welding,
/// dropping and linking are done here in reused scratch, exactly as the solver does them, and a
/// kept mesh of the resulting size is written over, its triangle shapes handed out again. The mesh
/// shows its arrays read-only, but its shapes read them afresh at every query and the solver keeps
/// nothing computed from them, so writing them while none of those shapes is on a body is safe.
/// </summary>
internal sealed class SolverMeshes
{
    private sealed class Kept(TriangleMesh mesh, ColliderTriangleShape[] shapes)
    {
        public readonly TriangleMesh mesh = mesh;
        public readonly ColliderTriangleShape[] shapes = shapes;
        public int lastUse;
    }

    /// <summary>Sizes kept at most; the one used longest ago makes room for a new one.</summary>
    internal const int MaxKept = 8;

    private readonly List<Kept> kept = new();
    private int uses;

    // Scratch of one build: welded vertices, surviving triangles, and the directed edges' first owners.
    private readonly Dictionary<JVector, int> weld = new();
    private readonly Dictionary<long, int> edgeOwner = new();
    private int[] remap = [];
    private JVector[] vertices = [];
    private int vertexCount;
    private TriangleMesh.Triangle[] triangles = [];
    private int[] triangleIndices = [];
    private int triangleCount;

    /// <summary>Meshes made since the collider was made (a kept one written over does not count).</summary>
    public int made { get; private set; }

    /// <summary>Hands out one shape per surviving triangle of the mesh given by `points` and `indices` (a multiple of 3).</summary>
    public void Build(Collider owner, ReadOnlySpan<JVector> points, ReadOnlySpan<int> indices, List<RigidBodyShape> into)
    {
        Weld(points, indices);
        if (triangleCount == 0)
            return;
        var k = FindFree(vertexCount, triangleCount);
        if (k != null)
            WriteOver(k.mesh);
        else
            k = Make(owner);
        k.lastUse = ++uses;
        for (int i = 0; i < k.shapes.Length; i++)
        {
            k.shapes[i].UpdateWorldBoundingBox();
            into.Add(k.shapes[i]);
        }
    }

    /// <summary>Drops every kept mesh (their shapes belonged to a world that is gone).</summary>
    public void Clear() => kept.Clear();

    // The solver's own rules: a vertex equal to an earlier one is that one; a triangle whose
    // cross product is shorter than 1e-6 is dropped; its normal is that cross product normalised.
    private void Weld(ReadOnlySpan<JVector> points, ReadOnlySpan<int> indices)
    {
        weld.Clear();
        if (remap.Length < points.Length)
        {
            remap = new int[points.Length];
            vertices = new JVector[points.Length];
        }
        vertexCount = 0;
        for (int i = 0; i < points.Length; i++)
        {
            ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(weld, points[i], out bool exists);
            if (!exists)
            {
                slot = vertexCount;
                vertices[vertexCount++] = points[i];
            }
            remap[i] = slot;
        }

        int most = indices.Length / 3;
        if (triangles.Length < most)
        {
            triangles = new TriangleMesh.Triangle[most];
            triangleIndices = new int[most * 3];
        }
        triangleCount = 0;
        for (int j = 0; j + 2 < indices.Length; j += 3)
        {
            int a = remap[indices[j]], b = remap[indices[j + 1]], c = remap[indices[j + 2]];
            var cross = (vertices[b] - vertices[a]) % (vertices[c] - vertices[a]);
            if (MathHelper.CloseToZero(cross, 1e-12f))
                continue;
            var t = new TriangleMesh.Triangle(a, b, c);
            JVector.Normalize(cross, out t.Normal);
            triangleIndices[triangleCount * 3] = a;
            triangleIndices[triangleCount * 3 + 1] = b;
            triangleIndices[triangleCount * 3 + 2] = c;
            triangles[triangleCount++] = t;
        }

        // A triangle's neighbour across an edge is the first triangle that has that edge the other way round.
        edgeOwner.Clear();
        for (int i = 0; i < triangleCount; i++)
        {
            ref var t = ref triangles[i];
            edgeOwner.TryAdd(Edge(t.IndexA, t.IndexB), i);
            edgeOwner.TryAdd(Edge(t.IndexB, t.IndexC), i);
            edgeOwner.TryAdd(Edge(t.IndexC, t.IndexA), i);
        }
        for (int i = 0; i < triangleCount; i++)
        {
            ref var t = ref triangles[i];
            t.NeighborA = edgeOwner.GetValueOrDefault(Edge(t.IndexC, t.IndexB), -1);
            t.NeighborB = edgeOwner.GetValueOrDefault(Edge(t.IndexA, t.IndexC), -1);
            t.NeighborC = edgeOwner.GetValueOrDefault(Edge(t.IndexB, t.IndexA), -1);
        }
    }

    private static long Edge(int from, int to) => ((long)from << 32) | (uint)to;

    private Kept? FindFree(int vertexCount, int triangleCount)
    {
        for (int i = 0; i < kept.Count; i++)
        {
            var k = kept[i];
            if (k.mesh.Vertices.Length == vertexCount && k.mesh.Indices.Length == triangleCount && OffEveryBody(k))
                return k;
        }
        return null;
    }

    private static bool OffEveryBody(Kept k)
    {
        for (int i = 0; i < k.shapes.Length; i++)
        {
            if (k.shapes[i].RigidBody != null)
                return false;
        }
        return true;
    }

    private void WriteOver(TriangleMesh mesh)
    {
        var meshVertices = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(mesh.Vertices), mesh.Vertices.Length);
        vertices.AsSpan(0, vertexCount).CopyTo(meshVertices);
        var meshTriangles = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(mesh.Indices), mesh.Indices.Length);
        triangles.AsSpan(0, triangleCount).CopyTo(meshTriangles);
    }

    private Kept Make(Collider owner)
    {
        // Welded and without degenerate triangles already, so the solver makes exactly the same mesh.
        var mesh = new TriangleMesh(vertices.AsSpan(0, vertexCount), triangleIndices.AsSpan(0, triangleCount * 3), ignoreDegenerated: true);
        var shapes = new ColliderTriangleShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++)
            shapes[i] = new ColliderTriangleShape(owner, mesh, i);
        made++;
        var k = new Kept(mesh, shapes);
        if (kept.Count < MaxKept)
        {
            kept.Add(k);
            return k;
        }
        int oldest = -1;
        for (int i = 0; i < kept.Count; i++)
        {
            if (OffEveryBody(kept[i]) && (oldest < 0 || kept[i].lastUse < kept[oldest].lastUse))
                oldest = i;
        }
        if (oldest >= 0)
            kept[oldest] = k;
        return k;
    }
}
