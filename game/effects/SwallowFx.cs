using System.Runtime.CompilerServices;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// A short burst of bits in the swallowed object's colour, thrown up from the hole's rim. A burst
/// that has run is kept and thrown again by the next swallow, so swallowing makes no garbage.
/// </summary>
public static class SwallowFx
{
    public const int Bits = 8;

    // Each scene's bursts: those that have run, ready to be thrown again, and how many were made.
    private sealed class Bursts
    {
        public readonly List<BurstMotion> spent = new();
        public int made;
    }

    private static readonly ConditionalWeakTable<Scene, Bursts> perScene = new();

    /// <summary>Bursts made at a scene's first swallow: enough for the swallows of a busy second.</summary>
    public const int Prewarmed = 16;

    /// <summary>
    /// Makes one more spare burst for the scene unless it has `count` made already (false then):
    /// a dense field's swallows find their bursts ready, made a few a frame before the eating starts.
    /// </summary>
    public static bool PrepareOne(Scene scene, int count)
    {
        var bursts = perScene.GetValue(scene, static _ => new Bursts());
        if (bursts.made >= count)
            return false;
        bursts.spent.EnsureCapacity(count);
        var spare = Make(scene, bursts);
        spare.sceneObject.SetActive(false);
        bursts.spent.Add(spare);
        return true;
    }

    public static void Burst(Vec3 where, Color color)
    {
        if (!Engine.HasCurrent)
            return;
        var hole = HoleStats.instance?.sceneObject;
        var scene = Engine.Current.ActiveScene;
        // Things are swallowed below the ground; the pop shows at the opening they fell through.
        var at = hole != null ? new Vec3(hole.position.X, 0.05f, hole.position.Z) : new Vec3(where.X, 0.05f, where.Z);
        float radius = hole != null ? 0.5f * hole.localScale.X * 0.9f : 0.3f;
        // At the first swallow a run of swallows finds bursts ready to throw.
        while (PrepareOne(scene, Prewarmed)) { }
        var bursts = perScene.GetValue(scene, static _ => new Bursts());
        var pool = bursts.spent;
        BurstMotion? burst = null;
        while (pool.Count > 0 && burst == null)
        {
            var b = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (!b.sceneObject.destroyed)
                burst = b;
        }
        bool reused = burst != null;
        burst ??= Make(scene, bursts);
        var root = burst.sceneObject;
        root.position = at;
        for (int i = 0; i < Bits; i++)
        {
            float ang = (i + Rng.value * 0.6f) / Bits * MathF.PI * 2f;
            var dir = new Vec3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var bit = root.GetChild(i);
            bit.localPosition = dir * radius;
            bit.localScale = new Vec3(0.05f + 0.03f * Rng.value);
            bit.GetComponent<MeshRenderer>()!.color = Color.Lerp(color, Color.White, 0.25f * Rng.value);
            burst.velocities[i] = dir * (0.6f + 0.5f * Rng.value) + new Vec3(0, 1.6f + Rng.value, 0);
        }
        if (reused)
            burst.Restart();
    }

    private static BurstMotion Make(Scene scene, Bursts bursts)
    {
        bursts.made++;
        var made = scene.CreateObject("SwallowBurst");
        var burst = made.AddComponent<BurstMotion>();
        burst.spentInto = bursts.spent;
        for (int i = 0; i < Bits; i++)
        {
            var r = made.CreateChild("bit").AddComponent<MeshRenderer>();
            r.shape = i % 2 == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere;
            r.castShadow = false;
        }
        return burst;
    }

    /// <summary>Moves the bits ballistically and shrinks them away.</summary>
    public sealed class BurstMotion : Behaviour
    {
        public const float Life = 0.6f;
        public readonly Vec3[] velocities = new Vec3[Bits];
        private float age;

        // Where a swallow's burst goes when it has run, to be thrown again.
        internal List<BurstMotion>? spentInto;

        /// <summary>
        /// Throws the bits out again as the burst's template does; with it the burst is kept, not
        /// destroyed, when it has run, and <see cref="ThrowAgain"/> can take it up (a pool).
        /// </summary>
        public Action<BurstMotion>? Rethrow;

        public bool canThrowAgain => Rethrow != null && !sceneObject.activeSelfFlag && !sceneObject.destroyed;

        /// <summary>A burst that has run, thrown again from `at`.</summary>
        public void ThrowAgain(Vec3 at)
        {
            sceneObject.position = at;
            sceneObject.rotation = Quat.Identity;
            Rethrow?.Invoke(this);
            Restart();
        }

        // From the start, and first ticked when a new burst would be.
        internal void Restart()
        {
            age = 0f;
            StartAgain();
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
            if (Rethrow == null && spentInto == null)
            {
                o.Destroy();
                return;
            }
            o.SetActive(false);
            spentInto?.Add(this);
        }
    }
}
