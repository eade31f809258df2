using System.Numerics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Geometry;

/// <summary>Reads a flat ground mesh back in world 2D (x, z) to check what it covers.</summary>
internal sealed class MeshProbe
{
    private readonly List<(Vec2 a, Vec2 b, Vec2 c)> triangles = new();

    public MeshProbe(Mesh mesh, Matrix4x4? meshToWorld = null)
    {
        var m = meshToWorld ?? Matrix4x4.Identity;
        this.mesh = mesh;
        world = mesh.vertices.Select(v => Vec3.Transform(v, m)).ToArray();
        worldNormals = mesh.normals.Select(n => Vec3.Normalize(Vec3.TransformNormal(n, Invert(m, transpose: true)))).ToArray();
        for (int i = 0; i < mesh.indices.Length; i += 3)
        {
            triangles.Add((Flat(world[mesh.indices[i]]), Flat(world[mesh.indices[i + 1]]), Flat(world[mesh.indices[i + 2]])));
            faceNormals.Add(Vec3.Cross(world[mesh.indices[i + 1]] - world[mesh.indices[i]], world[mesh.indices[i + 2]] - world[mesh.indices[i]]));
        }
    }

    public readonly Mesh mesh;

    /// <summary>Vertices in world space.</summary>
    public readonly Vec3[] world;

    /// <summary>Stored normals as the renderer sees them in world space.</summary>
    public readonly Vec3[] worldNormals;

    /// <summary>Right-hand (counter-clockwise front) face normals in world space, unnormalised.</summary>
    public readonly List<Vec3> faceNormals = new();

    public int triangleCount => triangles.Count;

    public double Area => triangles.Sum(t => Math.Abs(Cross(t.b - t.a, t.c - t.a)) * 0.5);

    /// <summary>How many triangles cover the point (world x, world z).</summary>
    public int Covers(Vec2 p) => triangles.Count(t => Inside(p, t.a, t.b, t.c));

    private static bool Inside(Vec2 p, Vec2 a, Vec2 b, Vec2 c)
    {
        double d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    private static double Cross(Vec2 u, Vec2 v) => (double)u.X * v.Y - (double)u.Y * v.X;

    private static Vec2 Flat(Vec3 v) => new(v.X, v.Z);

    private static Matrix4x4 Invert(Matrix4x4 m, bool transpose)
    {
        Matrix4x4.Invert(m, out var inv);
        return transpose ? Matrix4x4.Transpose(inv) : inv;
    }
}
