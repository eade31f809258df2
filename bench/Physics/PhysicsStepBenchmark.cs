/*
 * Times one step of the same crowd through the platform's physics layer and through Jitter2
 * directly, so the difference shows what the layer adds. Setup builds both worlds from the same
 * placement, patch and sizes, then steps each before measuring. LayerStep and BareStep mirror each
 * other: in the moving scenario both set horizontal velocities from Wander before stepping, each
 * by its own step counter. A change to the bodies on one side needs its twin on the other, or the
 * two times stop being comparable.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Sinkhole.Platform.Physics.RigidBody;

namespace Sinkhole.Bench.Physics;

/// <summary>
/// One physics step of a crowd: 1,000 small spheres and upright capsules on a solid box ground
/// with a small mesh patch, through our layer (sync, write-back, contact moments) and through
/// Jitter2 alone with the same bodies and settings. "resting": everything settled but kept awake;
/// "moving": every body is given a new horizontal velocity each step, as the crowd's code does.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmark
{
    private const int Count = 1000;
    private const float Dt = 0.02f;

    [Params("resting", "moving")]
    public string scenario = "resting";

    /// <summary>Both sides step on Jitter2's worker threads.</summary>
    [Params(false, true)]
    public bool multithread;

    private GameHost host = null!;
    private PhysicsWorld layer = null!;
    private readonly List<RigidBody> layerBodies = new();
    private World bare = null!;
    private readonly List<JBody> bareBodies = new();
    private int layerSteps;
    private int bareSteps;

    [GlobalSetup]
    public void Setup()
    {
        PhysicsWorld.deterministic = true;
        PhysicsWorld.multithreaded = multithread;
        host = new GameHost(null, 1, sm => sm.Register("crowd", BuildLayerScene));
        host.LoadScene(0);
        layer = host.scene.physics;
        BuildBare();
        // 150 steps of 0.02 s give the bodies three seconds to drop the last 0.3 to the ground and
        // settle.
        for (int i = 0; i < 150; i++)
        {
            LayerStep();
            BareStep();
        }
        // The awake counts let a reader check that both sides carry the same load, since sleeping
        // bodies cost the solver far less.
        int layerAwake = layerBodies.Count(b => b.isAwake);
        int bareAwake = bareBodies.Count(b => b.IsActive);
        Console.WriteLine($"// {scenario}, threads {multithread}: layer {layerBodies.Count} bodies ({layerAwake} awake), bare {bareBodies.Count} ({bareAwake} awake)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PhysicsWorld.multithreaded = false;
        host.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Jitter2Bare() => BareStep();

    [Benchmark]
    public void OurLayer() => LayerStep();

    private void LayerStep()
    {
        if (scenario == "moving")
        {
            float t = layerSteps * Dt;
            for (int i = 0; i < layerBodies.Count; i++)
            {
                var rb = layerBodies[i];
                // The vertical speed goes back in unchanged, so falling and contacts still shape
                // it while x and z are overwritten.
                rb.velocity = Wander(i, t, rb.velocity.Y);
            }
        }
        layer.Step(Dt);
        layerSteps++;
    }

    private void BareStep()
    {
        if (scenario == "moving")
        {
            float t = bareSteps * Dt;
            for (int i = 0; i < bareBodies.Count; i++)
            {
                var b = bareBodies[i];
                var v = Wander(i, t, b.Velocity.Y);
                b.Velocity = new JVector(v.X, v.Y, v.Z);
            }
        }
        bare.Step(Dt, multithread);
        bareSteps++;
    }

    private static Vec3 Wander(int i, float t, float vy)
    {
        // Each body points 0.37 rad further round than the one before and turns 0.8 rad a second
        // at speed 1.5: body 0 moves along +x at t = 0, and with x 1.05, z 1.08 at t = 1.
        float a = i * 0.37f + t * 0.8f;
        return new Vec3(MathF.Cos(a) * 1.5f, vy, MathF.Sin(a) * 1.5f);
    }

    /// <summary>
    /// A grid 32 to a row, 1.5 apart: body 0 stands at x and z -23.25, body 999 at x -12.75, z
    /// 23.25, inside the 60-wide ground.
    /// </summary>
    private static Vec3 Place(int i) => new((i % 32 - 15.5f) * 1.5f, 0.6f, (i / 32 - 15.5f) * 1.5f);

    private static bool IsCapsule(int i) => i % 2 == 1;

    /// <summary>A 6 by 6 patch of 72 triangles, facing up, just above the ground.</summary>
    private static (Vec3[] verts, int[] tris) Patch()
    {
        const int n = 6;
        var verts = new Vec3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                verts[z * (n + 1) + x] = new Vec3(x - 3f, 0.01f, z - 3f);
        var tris = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // The order a, c, b turns both triangles of a cell upward, as +z cross +x is +y.
                // The first cell gives 0, 7, 1 and 1, 7, 8.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                tris.AddRange([a, c, b, b, c, d]);
            }
        return (verts, tris.ToArray());
    }

    private void BuildLayerScene(Scene s)
    {
        var ground = s.CreateObject("ground");
        ground.position = new Vec3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vec3(60, 1, 60);

        var (verts, tris) = Patch();
        var mesh = new Mesh("patch");
        mesh.Set(verts, tris);
        s.CreateObject("patch").AddComponent<MeshCollider>().sharedMesh = mesh;

        for (int i = 0; i < Count; i++)
        {
            var o = s.CreateObject("npc" + i);
            o.position = Place(i);
            var rb = o.AddComponent<RigidBody>();
            rb.neverSleep = true;
            rb.drag = 0.5f;
            if (IsCapsule(i))
            {
                rb.constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
                var c = o.AddComponent<CapsuleCollider>();
                c.radius = 0.25f;
                c.height = 1.2f;
                // Half the height is 0.6, so a centre at 0.9 puts the capsule's foot 0.3 above the
                // ground, level with a sphere's.
                o.position += new Vec3(0, 0.3f, 0);
            }
            else
                o.AddComponent<SphereCollider>().radius = 0.3f;
            // Added in order of i, as in BuildBare, so one index means the same body in both lists
            // and Wander steers the pair alike.
            layerBodies.Add(rb);
        }
    }

    private void BuildBare()
    {
        bare = new World { SolveMode = SolveMode.Deterministic };
        var ground = bare.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(60, 1, 60), MassInertiaUpdateMode.Preserve);

        var (verts, tris) = Patch();
        var jverts = verts.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
        var patch = bare.CreateRigidBody();
        patch.MotionType = MotionType.Static;
        var triangles = new TriangleMesh(jverts, tris, true);
        patch.AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);

        // Turns rates per second into the fraction lost in one step: a drag of 0.5 over 0.02 s
        // gives 1 - exp(-0.01), about 0.00995.
        var damping = (1f - MathF.Exp(-0.5f * Dt), 1f - MathF.Exp(-0.05f * Dt));
        for (int i = 0; i < Count; i++)
        {
            var b = bare.CreateRigidBody();
            var p = Place(i);
            if (IsCapsule(i))
            {
                p.Y += 0.3f;
                // Jitter2 takes the length between the caps, so the two radii, 0.5 together, come
                // off the full height of 1.2.
                b.AddShape(new CapsuleShape(0.25f, 1.2f - 0.5f), MassInertiaUpdateMode.Preserve);
                b.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            }
            else
                b.AddShape(new SphereShape(0.3f), MassInertiaUpdateMode.Preserve);
            // Comes after the shape is added, because the inertia for mass 1 is worked out from
            // the body's shapes.
            b.SetMassInertia(1f);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.DeactivationTime = TimeSpan.MaxValue;
            b.Damping = damping;
            bareBodies.Add(b);
        }
    }
}
