namespace Sinkhole.Platform.Physics;

/// <summary>Queries and settings of the running scene's physics world.</summary>
public static class Physics
{
    public static Vec3 gravity = new(0, -9.81f, 0);

    private static PhysicsWorld World => Engine.Current.ActiveScene.physics;

    /// <summary>Makes two colliders pass through each other (or collide again); lasts until reset.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    /// <summary>Every enabled collider touching the sphere; returns the count added.</summary>
    public static int OverlapSphere(Vec3 center, float radius, List<Collider> results) => World.OverlapSphere(center, radius, results);

    public static bool CheckSphere(Vec3 center, float radius) => World.CheckSphere(center, radius);
}
