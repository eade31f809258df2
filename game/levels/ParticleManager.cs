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

    /// <summary>Creates effect `index` at a point; nothing when the list has no such entry.</summary>
    public SceneObject? Spawn(int index, Vec3 at)
    {
        if (index < 0 || index >= particles.Count)
            return null;
        return sceneObject.scene.Instantiate(particles[index], at, Quat.Identity);
    }
}
