/*
 * Builds the same seeded pile of bodies several times, steps it, and compares a hash of the final
 * poses, so that even a last-bit difference shows. Pile draws each place, angle and ball radius
 * from the shared Rng, so the seed fixes the scene, while Sweeper drives the hole from its own
 * step count and not from a clock. Run steps a host and hashes its scene; the tests compare hashes
 * between separate hosts and after a reload.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;
using static Sinkhole.Tests.Physics.PhysicsScenes;

namespace Sinkhole.Tests.Physics;

using Physics = Sinkhole.Platform.Physics.Physics;

public class DeterminismTests
{
    /// <summary>
    /// Thirty balls and capsules dropped at seeded places onto a box ground with a mesh patch,
    /// a hole sweeping through them that switches what it touches to ignore the patch.
    /// </summary>
    private static void Pile(Scene s)
    {
        Ground(s);
        var patch = MeshGround(s, Quad(-3, -3, 3, 3, 0.02f), "patch");
        for (int i = 0; i < 30; i++)
        {
            var at = new Vec3(Rng.Range(-3f, 3f), Rng.Range(1f, 6f), Rng.Range(-3f, 3f));
            // Draw order is part of the scene: a capsule takes two more values for its rotation, a
            // ball one for its radius, so adding or reordering draws changes all that follows.
            if (i % 3 == 0)
            {
                var o = s.CreateObject("capsule" + i);
                o.position = at;
                o.rotation = Quat.CreateFromYawPitchRoll(Rng.Range(0f, 3f), Rng.Range(0f, 3f), 0);
                o.AddComponent<RigidBody>();
                var c = o.AddComponent<CapsuleCollider>();
                c.radius = 0.3f;
                c.height = 1.2f;
            }
            else
                Ball(s, at, "ball" + i, Rng.Range(0.2f, 0.5f));
        }
        var hole = Hole(s, new Vec3(-4, 0, 0), 1.2f);
        hole.sceneObject.AddComponent<Sweeper>().patch = patch;
    }

    private sealed class Sweeper : Behaviour
    {
        public Collider patch = null!;
        private int steps;

        protected override void PhysicsStep()
        {
            float t = steps++ * 0.02f;
            // The first step gives (0, 0, 3); after that the two unequal frequencies bend the path
            // instead of closing it into a circle.
            GetComponent<RigidBody>()!.velocity = new Vec3(MathF.Sin(t), 0, MathF.Cos(t * 0.7f)) * 3f;
        }

        protected override void OnTriggerBegin(Collider other) => Physics.IgnoreCollision(other, patch, true);

        protected override void OnTriggerEnd(Collider other) => Physics.IgnoreCollision(other, patch, false);
    }

    private static ulong PoseHash(Scene scene)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            // Mixes raw bits, FNV-1a style but a whole 32-bit word at a time, so no tolerance
            // hides a small drift.
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var o in scene.Objects)
        {
            var p = o.position;
            var q = o.rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }

    private static ulong Run(GameHost host, int frames)
    {
        host.Step(frames);
        return PoseHash(host.scene);
    }

    [Fact]
    public void SameSeedAndInput_StepsIdentically_FreshAndAfterAReload()
    {
        ulong first, second, reloaded;
        using (var host = Host(Pile, seed: 42))
            first = Run(host, 240);
        using (var host = Host(Pile, seed: 42))
        {
            second = Run(host, 240);
            // Building the first pile used up values, so the generator has to go back to its start
            // before LoadScene runs Pile again.
            Rng.Seed(42);
            host.LoadScene(0);
            reloaded = Run(host, 240);
        }

        Assert.Equal(first, second);
        Assert.Equal(first, reloaded);
    }

    [Fact]
    public void DifferentSeed_GivesADifferentPile()
    {
        ulong a, b;
        using (var host = Host(Pile, seed: 1))
            a = Run(host, 60);
        using (var host = Host(Pile, seed: 2))
            b = Run(host, 60);

        Assert.NotEqual(a, b);
    }
}
