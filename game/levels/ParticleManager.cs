using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>The scene's list of particle effects, reached by index (3 boss movement, 7 vanish).</summary>
public sealed class ParticleManager : Behaviour
{
    public static ParticleManager? instance;

    public List<ObjectTemplate> particles = new();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    // Bursts made so far, by effect index, to be thrown again once they have run.
    private readonly List<(int index, SwallowFx.BurstMotion burst)> made = new();

    /// <summary>
    /// Effect `index` at a point: a burst of that effect that has run, thrown again, or a new one;
    /// nothing when the list has no such entry.
    /// </summary>
    public SceneObject? Spawn(int index, Vec3 at)
    {
        if (index < 0 || index >= particles.Count)
            return null;
        for (int i = made.Count - 1; i >= 0; i--)
        {
            var (kind, burst) = made[i];
            if (burst.sceneObject.destroyed)
            {
                made.RemoveAt(i);
                continue;
            }
            if (kind != index || !burst.canThrowAgain)
                continue;
            burst.ThrowAgain(at);
            return burst.sceneObject;
        }
        var o = sceneObject.scene.Instantiate(particles[index], at, Quat.Identity);
        if (o.GetComponent<SwallowFx.BurstMotion>() is { Rethrow: not null } made1)
            made.Add((index, made1));
        return o;
    }
}
