using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>
/// A bot for demos, soak tests and CI: steers the stick toward the nearest thing the hole can
/// swallow, and gives up on a target it cannot reach.
/// </summary>
public sealed class AutoPilot : Behaviour
{
    public SceneObject? hole;
    private readonly List<(SceneObject obj, float size)> candidates = new();
    private static readonly List<Collider> scratch = new();
    private SceneObject? target;
    private float targetTime;
    private float bestDistance;
    private int rescan;
    private readonly HashSet<SceneObject> givenUp = new();

    protected override void Tick()
    {
        hole ??= HoleStats.instance?.sceneObject;
        if (hole == null)
            return;
        var input = Engine.Current.Input;
        if (GameManager.instance is { BOSS: true })
        {
            input.SetScriptedAxes(Vec2.Zero);
            return;
        }
        if (--rescan <= 0)
        {
            rescan = 30;
            Scan();
        }
        float radius = 0.5f * hole.localScale.X;
        var hp = hole.position;
        if (target == null || target.destroyed || target.removed || target.position.Y < -0.5f)
            Pick(hp, radius);
        if (target == null)
        {
            input.SetScriptedAxes(Vec2.Zero);
            return;
        }
        var d = target.position - hp;
        var flat = new Vec2(d.X, d.Z);
        float dist = flat.Length();
        targetTime += Time.deltaTime;
        if (dist < bestDistance - 0.05f)
        {
            bestDistance = dist;
            targetTime = 0f;
        }
        if (targetTime > 2.5f)
        {
            // No progress: something is in the way or it keeps running off.
            givenUp.Add(target);
            target = null;
            return;
        }
        input.SetScriptedAxes(dist > 0.02f ? flat / dist : Vec2.Zero);
    }

    private void Pick(Vec3 hp, float radius)
    {
        target = null;
        float best = float.MaxValue;
        foreach (var (obj, size) in candidates)
        {
            if (obj.destroyed || obj.removed || givenUp.Contains(obj) || size > radius * 2f)
                continue;
            var p = obj.position;
            if (p.Y < -0.2f)
                continue;
            float dd = (p.X - hp.X) * (p.X - hp.X) + (p.Z - hp.Z) * (p.Z - hp.Z);
            if (dd < best)
            {
                best = dd;
                target = obj;
            }
        }
        bestDistance = MathF.Sqrt(best);
        targetTime = 0f;
        if (target == null && givenUp.Count > 0)
            givenUp.Clear();
    }

    private void Scan()
    {
        candidates.Clear();
        foreach (var o in sceneObject.scene.Objects)
        {
            if (o.destroyed || !o.activeInHierarchy)
                continue;
            if (o.GetComponent<toiletDEAD>() == null && o.GetComponent<YOUDEAD>() == null && o.GetComponent<GoldData>() == null)
                continue;
            candidates.Add((o, Footprint(o)));
        }
    }

    /// <summary>
    /// How wide an opening an object needs, in world units: a box must pass whole, so its
    /// footprint's diagonal; a ball or a capsule its diameter. (A long box can tip in end first a
    /// little earlier; waiting for the diagonal only costs the bot a moment.)
    /// </summary>
    public static float Footprint(SceneObject o)
    {
        scratch.Clear();
        o.GetComponents(scratch);
        float size = 0f;
        var s = o.lossyScale;
        foreach (var c in scratch)
        {
            size = MathF.Max(size, c switch
            {
                BoxCollider b => new Vec2(b.size.X * s.X, b.size.Z * s.Z).Length(),
                SphereCollider sp => 2f * sp.radius * s.X,
                CapsuleCollider cp => 2f * cp.radius * s.X,
                _ => 0f,
            });
        }
        return size;
    }
}
