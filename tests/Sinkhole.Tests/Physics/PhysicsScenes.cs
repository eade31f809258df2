using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Physics;

/// <summary>Small arenas for the physics tests: a host running one scene, grounds, balls and meshes.</summary>
internal static class PhysicsScenes
{
    public const int FramesPerSecond = 60;

    /// <summary>A headless host with the scene built by `build` loaded as scene 0.</summary>
    public static GameHost Host(Action<Scene> build, int seed = 7)
    {
        var host = new GameHost(null, seed, sm => sm.Register("physics", build));
        host.LoadScene(0);
        return host;
    }

    /// <summary>A solid box whose top face is at `top`.</summary>
    public static BoxCollider Ground(Scene s, float top = 0f, float size = 20f, string name = "ground")
    {
        var o = s.CreateObject(name);
        o.position = new Vec3(0, top - 0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vec3(size, 1f, size);
        return box;
    }

    public static SphereCollider Ball(Scene s, Vec3 position, string name = "ball", float radius = 0.5f)
    {
        var o = s.CreateObject(name);
        o.position = position;
        o.AddComponent<RigidBody>();
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    /// <summary>A hole-like body: kinematic, never asleep, carrying a sphere trigger.</summary>
    public static SphereCollider Hole(Scene s, Vec3 position, float radius, string name = "hole")
    {
        var o = s.CreateObject(name);
        o.position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.neverSleep = true;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.radius = radius;
        trigger.isTrigger = true;
        return trigger;
    }

    /// <summary>A flat square facing up (+y) at height y, from (x0, z0) to (x1, z1).</summary>
    public static Mesh Quad(float x0, float z0, float x1, float z1, float y = 0f)
    {
        var m = new Mesh("quad");
        SetQuad(m, x0, z0, x1, z1, y);
        return m;
    }

    public static void SetQuad(Mesh m, float x0, float z0, float x1, float z1, float y = 0f) =>
        m.Set([new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)], [0, 2, 1, 0, 3, 2]);

    public static MeshCollider MeshGround(Scene s, Mesh mesh, string name = "mesh")
    {
        var o = s.CreateObject(name);
        var mc = o.AddComponent<MeshCollider>();
        mc.sharedMesh = mesh;
        return mc;
    }

    public static float Seconds(GameHost host, float seconds)
    {
        host.Step((int)MathF.Round(seconds * FramesPerSecond));
        return seconds;
    }
}

/// <summary>Writes down every contact moment its object hears, as "Kind:other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<Collision> collisions = new();

    public int Count(string entry) => events.Count(e => e == entry);

    protected override void OnTriggerBegin(Collider other) => events.Add("TriggerBegin:" + other.name);

    protected override void OnTriggerPersist(Collider other) => events.Add("TriggerPersist:" + other.name);

    protected override void OnTriggerEnd(Collider other) => events.Add("TriggerEnd:" + other.name);

    protected override void OnCollisionBegin(Collision c)
    {
        events.Add("CollisionBegin:" + c.collider.name);
        collisions.Add(c);
    }

    protected override void OnCollisionPersist(Collision c) => events.Add("CollisionPersist:" + c.collider.name);

    protected override void OnCollisionEnd(Collision c) => events.Add("CollisionEnd:" + c.collider.name);

    /// <summary>The log without persists, repeated entries kept: the shape of the lifecycle.</summary>
    public List<string> Edges(string prefix) => events.Where(e => e.StartsWith(prefix, StringComparison.Ordinal) && !e.Contains("Persist")).ToList();
}
