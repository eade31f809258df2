namespace Sinkhole.Platform.Physics;

/// <summary>Queries and settings of the running scene's physics world.</summary>
public static class Physics
{
    public static Vec3 gravity = new(0, -9.81f, 0);

    private static PhysicsWorld World => Engine.Current.ActiveScene.physics;

    // The pair lives in the world of the colliders' scene, which is not always the active one.
    private static PhysicsWorld WorldOf(Collider a) => a.world ?? a.sceneObject.scene.physics;

    /// <summary>
    /// Makes two colliders pass through each other (or collide again); lasts until reset. Their
    /// contacts at the moment are dropped, so a body resting on the other one falls at once.
    /// Ignored pairs report no trigger contacts either.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => WorldOf(a).IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => WorldOf(a).GetIgnoreCollision(a, b);

    /// <summary>
    /// Where the running scene's physics matters now: bodies that may glide
    /// (<see cref="RigidBody.glideWhenFar"/>) are simulated in full within `floorReach` of
    /// `center` (measured across the ground) and glide farther out; within `reach` gliders still
    /// meet each other, beyond it they pass through each other. Lasts until moved or cleared.
    /// </summary>
    public static void SetFocus(Vec3 center, float reach, float floorReach = float.PositiveInfinity) => World.SetFocus(center, reach, floorReach);

    /// <summary>No focus: every body is simulated in full.</summary>
    public static void ClearFocus() => World.ClearFocus();

    /// <summary>Every enabled collider touching the sphere, triggers included, each once; returns the count added.</summary>
    public static int OverlapSphere(Vec3 center, float radius, List<Collider> results) => World.OverlapSphere(center, radius, results);

    /// <summary>Whether any enabled collider (triggers included) touches the sphere.</summary>
    public static bool CheckSphere(Vec3 center, float radius) => World.CheckSphere(center, radius);
}
