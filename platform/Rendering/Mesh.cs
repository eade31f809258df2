namespace Sinkhole.Platform.Rendering;

/// <summary>
/// A triangle mesh in an object's local space, shared by colliders and the renderer.
/// `version` rises with every change so that backends know to re-upload.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => this.name = name;

    public string name;
    public Vec3[] vertices = Array.Empty<Vec3>();
    public Vec3[] normals = Array.Empty<Vec3>();
    public int[] indices = Array.Empty<int>();

    public int version { get; private set; }

    /// <summary>Set once the mesh has been destroyed; renderers and colliders drop it.</summary>
    public bool destroyed { get; private set; }

    public int triangleCount => indices.Length / 3;

    public void Set(Vec3[] verts, int[] tris, Vec3[]? norms = null)
    {
        vertices = verts;
        indices = tris;
        normals = norms ?? ComputeFlatNormals(verts, tris);
        version++;
    }

    public void Destroy()
    {
        destroyed = true;
        version++;
    }

    public (Vec3 min, Vec3 max) Bounds()
    {
        if (vertices.Length == 0)
            return (Vec3.Zero, Vec3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Per-vertex normals averaged from the triangles that use each vertex.</summary>
    public static Vec3[] ComputeFlatNormals(Vec3[] verts, int[] tris)
    {
        var n = new Vec3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = verts[tris[i]];
            var b = verts[tris[i + 1]];
            var c = verts[tris[i + 2]];
            var f = Vec3.Cross(b - a, c - a);
            n[tris[i]] += f;
            n[tris[i + 1]] += f;
            n[tris[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vec3.Normalize(n[i]) : Vec3.UnitY;
        return n;
    }
}
