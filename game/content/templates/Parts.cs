using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>Builds the low-poly looks of templates out of primitives, one child object a part.</summary>
public static class Parts
{
    public static SceneObject Add(SceneObject parent, PrimitiveShape shape, Vec3 position, Vec3 size, Color color, bool shadow = true)
    {
        var part = parent.CreateChild(shape.ToString());
        part.localPosition = position;
        part.localScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        r.castShadow = shadow;
        return part;
    }

    public static SceneObject Box(SceneObject parent, Vec3 position, Vec3 size, Color color, bool shadow = true) =>
        Add(parent, PrimitiveShape.Cube, position, size, color, shadow);

    public static SceneObject Ball(SceneObject parent, Vec3 position, float diameter, Color color, bool shadow = true) =>
        Add(parent, PrimitiveShape.Sphere, position, new Vec3(diameter), color, shadow);

    /// <summary>A cylinder standing on `basePos` (the unit cylinder is centred, so it is lifted by half its height).</summary>
    public static SceneObject Post(SceneObject parent, Vec3 basePos, float diameter, float height, Color color, bool shadow = true) =>
        Add(parent, PrimitiveShape.Cylinder, basePos + new Vec3(0, height / 2, 0), new Vec3(diameter, height, diameter), color, shadow);

    /// <summary>A gable roof standing on `basePos`: ridge along x, `size` its width, height and depth.</summary>
    public static SceneObject Roof(SceneObject parent, Vec3 basePos, Vec3 size, Color color, bool shadow = true) =>
        Custom(parent, "Roof", GableMesh, basePos, size, color, shadow);

    /// <summary>A four-sided pyramid standing on `basePos` (tower tops).</summary>
    public static SceneObject Spire(SceneObject parent, Vec3 basePos, Vec3 size, Color color, bool shadow = true) =>
        Custom(parent, "Spire", PyramidMesh, basePos, size, color, shadow);

    private static SceneObject Custom(SceneObject parent, string name, Mesh mesh, Vec3 basePos, Vec3 size, Color color, bool shadow)
    {
        var part = parent.CreateChild(name);
        part.localPosition = basePos;
        part.localScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Custom;
        r.mesh = mesh;
        r.color = color;
        r.castShadow = shadow;
        return part;
    }

    // One mesh each, shared by every roof, so the renderer draws them all as one batch per colour.
    private static readonly Mesh GableMesh = Solid("gable roof",
        new Vec3[] { new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(-0.5f, 1, 0), new(0.5f, 1, 0) },
        new[] { 0, 4, 5, 0, 5, 1, 3, 2, 5, 3, 5, 4, 0, 3, 4, 1, 5, 2, 0, 1, 2, 0, 2, 3 });

    private static readonly Mesh PyramidMesh = Solid("pyramid",
        new Vec3[] { new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0, 1, 0) },
        new[] { 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 0, 1, 2, 0, 2, 3 });

    /// <summary>A flat-shaded solid: every triangle gets its own corners, so its faces stay crisp.</summary>
    private static Mesh Solid(string name, Vec3[] corners, int[] tris)
    {
        var verts = new Vec3[tris.Length];
        var flat = new int[tris.Length];
        for (int i = 0; i < tris.Length; i++)
        {
            verts[i] = corners[tris[i]];
            flat[i] = i;
        }
        var m = new Mesh(name);
        m.Set(verts, flat, Mesh.ComputeFlatNormals(verts, flat));
        return m;
    }

    public static SceneObject Group(SceneObject parent, string name, Vec3 position)
    {
        var g = parent.CreateChild(name);
        g.localPosition = position;
        return g;
    }
}
