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

    /// <summary>Makes bursts of effect `index` ahead, put away until <see cref="Spawn"/> takes them up, until `count` are kept.</summary>
    public void Prepare(int index, int count)
    {
        if (index < 0 || index >= particles.Count)
            return;
        made.EnsureCapacity(made.Count + count);
        int kept = 0;
        foreach (var (kind, _) in made)
        {
            if (kind == index)
                kept++;
        }
        for (; kept < count; kept++)
        {
            var o = sceneObject.scene.Instantiate(particles[index], sceneObject.position, Quat.Identity);
            if (o.GetComponent<SwallowFx.BurstMotion>() is not { Rethrow: not null } burst)
            {
                o.Destroy();
                return;
            }
            o.SetActive(false);
            made.Add((index, burst));
        }
    }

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
        {
            made1.ThrowAgain(at);
            made.Add((index, made1));
        }
        return o;
    }
}
