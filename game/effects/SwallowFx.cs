using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>A short burst of bits in the swallowed object's colour, thrown up from the hole's rim.</summary>
public static class SwallowFx
{
    public const int Bits = 8;

    public static void Burst(Vec3 where, Color color)
    {
        if (!Engine.HasCurrent)
            return;
        var hole = HoleStats.instance?.sceneObject;
        var scene = Engine.Current.ActiveScene;
        // Things are swallowed below the ground; the pop shows at the opening they fell through.
        var at = hole != null ? new Vec3(hole.position.X, 0.05f, hole.position.Z) : new Vec3(where.X, 0.05f, where.Z);
        float radius = hole != null ? 0.5f * hole.localScale.X * 0.9f : 0.3f;
        var root = scene.CreateObject("SwallowBurst");
        root.position = at;
        var burst = root.AddComponent<BurstMotion>();
        for (int i = 0; i < Bits; i++)
        {
            float ang = (i + Rng.value * 0.6f) / Bits * MathF.PI * 2f;
            var dir = new Vec3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var bit = root.CreateChild("bit");
            bit.localPosition = dir * radius;
            bit.localScale = new Vec3(0.05f + 0.03f * Rng.value);
            var r = bit.AddComponent<MeshRenderer>();
            r.shape = i % 2 == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere;
            r.color = Color.Lerp(color, Color.White, 0.25f * Rng.value);
            r.castShadow = false;
            burst.velocities[i] = dir * (0.6f + 0.5f * Rng.value) + new Vec3(0, 1.6f + Rng.value, 0);
        }
    }

    /// <summary>Moves the bits ballistically and shrinks them away.</summary>
    public sealed class BurstMotion : Behaviour
    {
        public const float Life = 0.6f;
        public readonly Vec3[] velocities = new Vec3[Bits];
        private float age;

        /// <summary>
        /// Throws the bits out again as the burst's template does; with it the burst is kept, not
        /// destroyed, when it has run, and <see cref="ThrowAgain"/> can take it up (a pool).
        /// </summary>
        public Action<BurstMotion>? Rethrow;

        public bool canThrowAgain => Rethrow != null && !sceneObject.activeSelfFlag && !sceneObject.destroyed;

        /// <summary>A burst that has run, thrown again from `at`.</summary>
        public void ThrowAgain(Vec3 at)
        {
            age = 0f;
            sceneObject.position = at;
            sceneObject.rotation = Quat.Identity;
            Rethrow?.Invoke(this);
            sceneObject.SetActive(true);
        }

        protected override void Tick()
        {
            float dt = Time.deltaTime;
            age += dt;
            var o = sceneObject;
            float k = 1f - age / Life;
            for (int i = 0; i < o.childCount && i < Bits; i++)
            {
                var bit = o.GetChild(i);
                velocities[i] += new Vec3(0, -6f, 0) * dt;
                bit.localPosition += velocities[i] * dt;
                bit.localScale = new Vec3(MathF.Max(0.001f, 0.07f * k));
            }
            if (age < Life)
                return;
            if (Rethrow != null)
                o.SetActive(false);
            else
                o.Destroy();
        }
    }
}
