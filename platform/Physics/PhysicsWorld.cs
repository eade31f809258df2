namespace Sinkhole.Platform.Physics;

/// <summary>
/// The physics of one scene. Placeholder until the solver lands: bodies move by their
/// velocity and gravity with no contacts.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene scene;
    private readonly HashSet<(Collider, Collider)> ignored = new();

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public void Step(float dt)
    {
        foreach (var o in scene.Objects)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb == null || !o.activeInHierarchy)
                continue;
            if (rb.useGravity && !rb.isKinematic)
                rb.vel += Physics.gravity * dt;
            o.SetPoseFromPhysics(o.position + rb.vel * dt, o.rotation);
        }
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore)
            ignored.Add((a, b));
        else
        {
            ignored.Remove((a, b));
            ignored.Remove((b, a));
        }
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => ignored.Contains((a, b)) || ignored.Contains((b, a));

    internal int OverlapSphere(Vec3 center, float radius, List<Collider> results) => 0;

    internal bool CheckSphere(Vec3 center, float radius) => false;

    public void Dispose() { }
}
