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

    public static SceneObject Group(SceneObject parent, string name, Vec3 position)
    {
        var g = parent.CreateChild(name);
        g.localPosition = position;
        return g;
    }
}
