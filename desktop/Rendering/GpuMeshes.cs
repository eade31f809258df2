using Raylib_cs;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using PMesh = Sinkhole.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// The GPU side of meshes: unit primitives built once, and the game's own meshes uploaded on
/// first sight, uploaded again when their version changes, and unloaded once destroyed or unused.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>A mesh not drawn for this many frames is unloaded; it uploads again if it comes back.</summary>
    private const int UnusedFrames = 600;

    private readonly Dictionary<(PrimitiveShape, bool coarse), RMesh> primitives = new();
    private readonly Dictionary<PMesh, Uploaded> custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> dropped = new();
    private int frame;

    public GpuMeshes()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            if (shape == PrimitiveShape.Custom)
                continue;
            foreach (bool coarse in new[] { false, true })
            {
                var (v, i) = PrimitiveMeshes.Build(shape, coarse);
                primitives[(shape, coarse)] = Upload(v, i);
            }
        }
    }

    /// <summary>The GPU mesh for a batch, or null when it cannot be drawn.</summary>
    public RMesh? Get(in BatchKey key)
    {
        if (key.shape != PrimitiveShape.Custom)
            return primitives[(key.shape, key.coarse)];
        var mesh = key.mesh;
        if (mesh == null || mesh.destroyed)
            return null;
        if (custom.TryGetValue(mesh, out var up))
        {
            if (up.version == mesh.version)
            {
                up.lastFrame = frame;
                return up.gpu;
            }
            Raylib.UnloadMesh(up.gpu);
            custom.Remove(mesh);
        }
        if (!IsValid(mesh))
        {
            Log.Once("mesh-invalid:" + mesh.name, $"Mesh '{mesh.name}' has an index out of range; it is not drawn.");
            return null;
        }
        var gpu = Upload(mesh.vertices, mesh.indices);
        custom[mesh] = new Uploaded { gpu = gpu, version = mesh.version, lastFrame = frame };
        return gpu;
    }

    /// <summary>Unloads destroyed and long-unused meshes.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (mesh, up) in custom)
        {
            if (mesh.destroyed || frame - up.lastFrame > UnusedFrames)
                dropped.Add(mesh);
        }
        foreach (var mesh in dropped)
        {
            Raylib.UnloadMesh(custom[mesh].gpu);
            custom.Remove(mesh);
        }
        dropped.Clear();
    }

    public void Dispose()
    {
        foreach (var m in primitives.Values)
            Raylib.UnloadMesh(m);
        foreach (var up in custom.Values)
            Raylib.UnloadMesh(up.gpu);
        primitives.Clear();
        custom.Clear();
    }

    private static bool IsValid(PMesh mesh)
    {
        int n = mesh.vertices.Length;
        foreach (int i in mesh.indices)
        {
            if ((uint)i >= (uint)n)
                return false;
        }
        return mesh.indices.Length % 3 == 0;
    }

    /// <summary>
    /// Positions only (the shader derives normals). Indices are 16-bit in Raylib, so larger meshes
    /// go up unindexed, three vertices a triangle.
    /// </summary>
    private static RMesh Upload(Vec3[] vertices, int[] indices)
    {
        bool indexed = vertices.Length <= ushort.MaxValue;
        int vertexCount = indexed ? vertices.Length : indices.Length;
        var m = new RMesh(vertexCount, indices.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        var pos = new Span<float>(m.Vertices, vertexCount * 3);
        if (indexed)
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                pos[i * 3] = vertices[i].X;
                pos[i * 3 + 1] = vertices[i].Y;
                pos[i * 3 + 2] = vertices[i].Z;
            }
            m.AllocIndices();
            var idx = new Span<ushort>(m.Indices, indices.Length);
            for (int i = 0; i < indices.Length; i++)
                idx[i] = (ushort)indices[i];
        }
        else
        {
            for (int i = 0; i < indices.Length; i++)
            {
                var p = vertices[indices[i]];
                pos[i * 3] = p.X;
                pos[i * 3 + 1] = p.Y;
                pos[i * 3 + 2] = p.Z;
            }
        }
        new Span<float>(m.TexCoords, vertexCount * 2).Clear();
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private sealed class Uploaded
    {
        public RMesh gpu;
        public int version;
        public int lastFrame;
    }
}
