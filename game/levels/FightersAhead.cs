using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// The swallowed, made into fighters while the arena is shown, a few a frame, in the order
/// they will leave the hole: the release then only places and wakes them. They wait inactive
/// under a holder of their own, so nothing of theirs runs before the release, as if made then.
/// </summary>
internal sealed class FightersAhead
{
    /// <summary>Made a frame: the arena shows for seconds, a big crowd of fighters is ready well before it ends.</summary>
    public const int PerFrame = 8;

    /// <summary>Colliders a fighter may bring into the fight (its body, its limp body, its reach), for lists sized ahead.</summary>
    public const int CollidersEach = 3;

    private readonly List<SceneObject> made = new();
    private SceneObject? holder;
    private int taken;

    public int count => made.Count;

    /// <summary>The damage of all those made, one blow each.</summary>
    public int damage { get; private set; }

    /// <summary>Makes up to <see cref="PerFrame"/> more of `order` read from its end; false once all are made.</summary>
    public bool MakeSome(Scene scene, List<ObjectTemplate> order)
    {
        if (holder == null)
        {
            holder = scene.CreateObject("FightersAhead");
            holder.SetActive(false);
        }
        made.EnsureCapacity(order.Count);
        for (int n = 0; n < PerFrame && made.Count < order.Count; n++)
        {
            var t = order[order.Count - 1 - made.Count];
            var o = scene.Instantiate(t, holder);
            o.SetActive(false);
            o.GetComponent<HitFlash>()?.MakeRoom();
            damage += Math.Max(0, o.GetComponent<Stats>()?.dmg ?? 0);
            made.Add(o);
        }
        return made.Count < order.Count;
    }

    /// <summary>The next made fighter if it is of `template`, placed under `parent` and woken; null otherwise.</summary>
    public SceneObject? Take(ObjectTemplate template, Vec3 at, SceneObject? parent)
    {
        if (taken >= made.Count)
            return null;
        var o = made[taken];
        if (o.removed || !ReferenceEquals(o.template, template))
            return null;
        taken++;
        o.SetParent(parent, worldPositionStays: false);
        o.localScale = template.scale;
        o.position = at;
        o.rotation = Quat.Identity;
        o.SetActive(true);
        return o;
    }
}
