using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game;

/// <summary>
/// A bot for demos, soak tests and CI: steers the stick toward the bite worth most for the way
/// to it among those the hole can take, gives up on a target it cannot reach, and lets go of the
/// stick for good once the swallowing phase has ended. A novice (<see cref="hand"/> set) plays
/// through a newcomer's thumb and steers again after extra time was bought.
/// </summary>
public sealed class AutoPilot : Behaviour
{
    public SceneObject? hole;

    /// <summary>Set for the novice: the stick goes through it. Null: the bot's own sure hand.</summary>
    public NoviceHand? hand;
    private readonly List<(SceneObject obj, float size, float value)> candidates = new();

    /// <summary>The swallowing phase is over (boss phase, result, or the extra-time offer): the bot has let go.</summary>
    public bool done { get; private set; }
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
        if (hand != null && !done && PhaseEnded())
        {
            // The offer may still be taken: wait on it, and steer again if it was.
            input.SetScriptedAxes(Vec2.Zero);
            done = GameManager.instance is { BOSS: true } || UIManger.instance?.Reward is { activeSelfFlag: true };
            return;
        }
        if (done || PhaseEnded())
        {
            done = true;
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
            Steer(Vec2.Zero);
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
        Steer(dist > 0.02f ? flat / dist : Vec2.Zero);
    }

    private void Steer(Vec2 aim) =>
        Engine.Current.Input.SetScriptedAxes(hand == null ? aim : hand.Move(aim, Time.deltaTime));

    private void Pick(Vec3 hp, float radius)
    {
        target = null;
        float best = float.MinValue;
        float bestDist = 0f;
        foreach (var (obj, size, value) in candidates)
        {
            if (obj.destroyed || obj.removed || givenUp.Contains(obj) || size > radius * 2f)
                continue;
            var p = obj.position;
            if (p.Y < -0.2f)
                continue;
            float dist = MathF.Sqrt((p.X - hp.X) * (p.X - hp.X) + (p.Z - hp.Z) * (p.Z - hp.Z));
            float score = Worth(value, dist);
            if (score > best)
            {
                best = score;
                bestDist = dist;
                target = obj;
            }
        }
        bestDistance = bestDist;
        targetTime = 0f;
        if (target == null && givenUp.Count > 0)
            givenUp.Clear();
    }

    private void Scan()
    {
        candidates.Clear();
        // By index: a foreach over the read-only list boxes its enumerator at every scan.
        var objects = sceneObject.scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || !o.activeInHierarchy)
                continue;
            var gold = o.GetComponent<GoldData>();
            if (o.GetComponent<toiletDEAD>() == null && o.GetComponent<YOUDEAD>() == null && gold == null)
                continue;
            candidates.Add((o, Footprint(o), Value(o, gold)));
        }
    }

    /// <summary>
    /// What a bite pays: its EXP and its gold; a character counts four times its EXP and
    /// progress weight, since every character swallowed comes back to fight the boss.
    /// </summary>
    private static float Value(SceneObject o, GoldData? gold)
    {
        if (gold != null)
            return gold.exp + gold.price;
        var stats = o.GetComponent<Stats>();
        if (stats == null)
            return 1f;
        return o.GetComponent<YOUDEAD>() != null ? 4f * (stats.exp + stats.dmg) : stats.exp + stats.dmg;
    }

    /// <summary>
    /// Worth per way to go, falling with the square of the distance: a far bite costs the trip
    /// and every near bite passed up on the way (plus a unit, so a bite on top of the hole does not win by nothing).
    /// </summary>
    public static float Worth(float value, float distance) => value / ((1f + distance) * (1f + distance));

    /// <summary>The swallowing phase has ended: the boss phase began, a result shows, a notice is up (the field emptied, or the time ran out into the offer).</summary>
    public static bool PhaseEnded()
    {
        var ui = UIManger.instance;
        if (GameManager.instance is { BOSS: true } || ui?.Reward is { activeSelfFlag: true })
            return true;
        return ui != null && (ui.changedScene || ui.NotiPopUp is { activeSelfFlag: true });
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
