namespace Sinkhole.Platform.Rendering;

/// <summary>The shapes every backend can draw without a mesh of ours.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    /// <summary>Draws `mesh`.</summary>
    Custom,
}

/// <summary>
/// Draws its object as a primitive (unit-sized: a 1 x 1 x 1 cube, a sphere of diameter 1,
/// a cylinder and cone of height 1 and diameter 1, a capsule of height 2 and diameter 1)
/// or as a mesh, scaled by the object's world scale, offset by `offset` in local space.
/// Every primitive is centred on its object's origin (a cylinder spans y -0.5 to 0.5).
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Cube;
    public Mesh? mesh;
    public Color color = Color.White;
    public Vec3 offset = Vec3.Zero;
    public Vec3 size = Vec3.One;
    public bool castShadow = true;
    public bool enabled = true;

    /// <summary>Flat-shaded look: no specular, lit only by the sun and ambient.</summary>
    public bool unlit;

    /// <summary>When set, what lies inside this opening is not drawn (grounds and paint under the hole).</summary>
    public GroundCut? cutBy;

    public bool visible => enabled && sceneObject.activeInHierarchy && !sceneObject.destroyed;
}
