using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>
/// The crowd: ten kinds of people, from small and cheap to big and valuable. Templates are
/// authored at scale 0.1 (the fighters come out of the hole at that scale), so their parts are
/// in tenths of a world unit.
/// </summary>
public static class CrowdTemplates
{
    public sealed record Kind(string name, float radius, float height, Color shirt, Color legs, Color skin, Color? hat, float speed, float exp, int dmg, int hp);

    /// <summary>In the order of the template list, which is the order they are unlocked in.</summary>
    public static readonly Kind[] Kinds =
    {
        new("Kid", 0.55f, 1.9f, Palette.Yellow, Palette.Blue, Palette.Skin1, Palette.Red, 0.42f, 1f, 1, 14),
        new("Jogger", 0.7f, 2.6f, Palette.Pink, Palette.Dark, Palette.Skin2, null, 0.55f, 2f, 2, 22),
        new("Shopper", 0.8f, 2.7f, Palette.Teal, Palette.Purple, Palette.Skin1, Palette.Orange, 0.32f, 2f, 2, 26),
        new("Grandpa", 0.75f, 2.5f, Palette.Cream, Palette.Wood, Palette.Skin1, Palette.Dark, 0.2f, 2f, 2, 22),
        new("Worker", 0.85f, 2.9f, Palette.Orange, Palette.Blue, Palette.Skin3, Palette.Yellow, 0.3f, 3f, 3, 34),
        new("Tourist", 0.85f, 2.8f, Palette.Mint, Palette.Wood, Palette.Skin1, Palette.Yellow, 0.3f, 3f, 3, 30),
        new("Chef", 0.95f, 3.0f, Palette.White, Palette.Dark, Palette.Skin2, Palette.White, 0.28f, 4f, 4, 42),
        new("Cop", 0.9f, 3.0f, Palette.Blue, Palette.Dark, Palette.Skin2, Palette.Blue, 0.4f, 4f, 5, 46),
        new("Bodybuilder", 1.25f, 3.4f, Palette.Red, Palette.Dark, Palette.Skin3, null, 0.26f, 6f, 6, 62),
        new("Mascot", 1.6f, 4.0f, Palette.Orange, Palette.Orange, Palette.Yellow, Palette.Pink, 0.25f, 10f, 9, 90),
    };

    /// <summary>
    /// People are built taller and broader than their kind's measures, which their bodies keep: a
    /// stylised crowd. Fighters and the unlock notice show them so; on the field they are drawn at
    /// a size that follows the camera's frame (<see cref="CrowdLook"/>), from a little over their
    /// kind's height at the first row.
    /// </summary>
    public const float Tall = 2.1f;

    /// <summary>Times its kind's height a person on the field is drawn at the first row.</summary>
    public const float FieldTall = 1.3f;
    public const float Broad = 1.4f;

    /// <summary>How tall a person of a kind is drawn, in the template's units.</summary>
    public static float StandingHeight(Kind k) => k.height * Tall;

    /// <summary>Seconds a fighter rests between blows: long enough that a fight is a string of blows, not a rush.</summary>
    public const int FighterPause = 2;

    public static ObjectTemplate Create(Kind k) => new(k.name, o => Build(o, k))
    {
        tag = Tags.Player,
        scale = new Vec3(0.1f),
    };

    public static List<ObjectTemplate> CreateAll() => Kinds.Select(Create).ToList();

    private static void Build(SceneObject o, Kind k)
    {
        float r = k.radius;
        float h = StandingHeight(k);
        // 0: the model, drawn broader than the footprint it stands on (its collider keeps r).
        var model = o.CreateChild("Model");
        BuildModel(model, k, r * Broad, h);

        // 1: the alarm shown while it tumbles toward the hole.
        var alarm = o.CreateChild("Alarm");
        Parts.Box(alarm, new Vec3(0, h + 1.0f, 0), new Vec3(0.25f, 0.8f, 0.25f), Palette.Red, false);
        Parts.Box(alarm, new Vec3(0, h + 0.35f, 0), new Vec3(0.25f, 0.25f, 0.25f), Palette.Red, false);
        alarm.SetActive(false);

        // 2: the sparkle shown while it jumps out of the hole as a fighter.
        var sparkle = o.CreateChild("Sparkle");
        Parts.Ball(sparkle, new Vec3(0, h * 0.5f, 0), h * 1.2f, Palette.Yellow.WithAlpha(0.35f), false);
        sparkle.SetActive(false);

        // 3: the limp body's collider (tagged so that the scoring and the magnet find the root as its parent).
        var limp = o.CreateChild("Ragdoll");
        limp.tag = Tags.NPC;
        var limpCol = limp.AddComponent<SphereCollider>();
        limpCol.radius = r;
        limpCol.center = new Vec3(0, r, 0);
        limpCol.enabled = false;

        var rb = o.AddComponent<RigidBody>();
        rb.mass = 0.4f + r * 0.4f;
        rb.constraints = RigidBodyConstraints.FreezeRotation;
        rb.drag = 0.5f;
        var col = o.AddComponent<CapsuleCollider>();
        // The body keeps the kind's measures: how it runs, falls and fights does not change with the look.
        col.radius = r;
        col.height = k.height;
        col.center = new Vec3(0, k.height / 2, 0);
        // Kept apart from the rest of the crowd by the world, not the solver: a dense crowd stays cheap.
        col.inCrowd = true;

        var stats = o.AddComponent<Stats>();
        stats.exp = k.exp;
        stats.dmg = k.dmg;
        stats.hp = k.hp;
        stats.atkSpeed = FighterPause;

        var run = o.AddComponent<RandomRunning>();
        run.Speed = k.speed;
        run.bodyRadius = r * 0.1f;
        run.bodyCollider = col;
        run.ragdollCollider = limpCol;
        run.alarm = alarm;
        run.sparkle = sparkle;
        run._rb = rb;
        var anim = o.AddComponent<Animator>();
        AnimationClips.AddCrowdStates(anim);
        var shown = o.AddComponent<AnimatedModel>();
        shown.animator = anim;
        shown.model = model;
        shown.sized = [alarm, sparkle];
        run.anim = anim;
        o.AddComponent<HitFlash>();
        var dead = o.AddComponent<YOUDEAD>();
        dead._rb = rb;
        o.AddComponent<SolidGroundStart>();
    }

    private static void BuildModel(SceneObject model, Kind k, float r, float h)
    {
        float legH = h * 0.38f;
        Parts.Box(model, new Vec3(-r * 0.35f, legH / 2, 0), new Vec3(r * 0.5f, legH, r * 0.55f), k.legs);
        Parts.Box(model, new Vec3(r * 0.35f, legH / 2, 0), new Vec3(r * 0.5f, legH, r * 0.55f), k.legs);
        float torsoH = h * 0.36f;
        Parts.Box(model, new Vec3(0, legH + torsoH / 2, 0), new Vec3(r * 1.6f, torsoH, r * 0.9f), k.shirt);
        float head = h * 0.24f;
        Parts.Ball(model, new Vec3(0, legH + torsoH + head * 0.48f, 0), head, k.skin);
        Parts.Box(model, new Vec3(-r * 0.98f, legH + torsoH * 0.55f, 0), new Vec3(r * 0.34f, torsoH * 0.9f, r * 0.4f), k.skin);
        Parts.Box(model, new Vec3(r * 0.98f, legH + torsoH * 0.55f, 0), new Vec3(r * 0.34f, torsoH * 0.9f, r * 0.4f), k.skin);
        if (k.hat is { } hat)
            Parts.Post(model, new Vec3(0, legH + torsoH + head * 0.85f, 0), head * 0.95f, head * 0.35f, hat);
    }
}
