namespace Sinkhole.Platform.Physics;

/// <summary>What a behaviour is told about a solid contact with another collider.</summary>
public readonly record struct Collision(Collider collider, Collider ownCollider, Vec3 point, Vec3 normal)
{
    public SceneObject sceneObject => collider.sceneObject;
}
