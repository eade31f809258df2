using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// What makes a boss template fight: its move set, the bar over its head, the flash of a blow
/// and the damage numbers. Every boss template calls <see cref="Equip"/> once its look is built.
/// Also a plain training boss for the first levels and the tests.
/// </summary>
public static class BossKit
{
    /// <summary>Seconds between a boss's blows: slow enough to see each one land and the crowd answer.</summary>
    public const float BlowPause = 1.6f;

    private static readonly Color BarBack = new(0.1f, 0.08f, 0.14f);
    private static readonly Color BarFill = Color.FromBytes(240, 60, 70);

    /// <summary>
    /// What every boss stands on once its look is built: an upright body of its height and width,
    /// its stats (the level fills in the rest) and the fight.
    /// </summary>
    public static EnemyStats Body(SceneObject o, float h, float w, int gems)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 20f * h;
        rb.constraints = RigidBodyConstraints.FreezeRotation;
        var col = o.AddComponent<CapsuleCollider>();
        col.radius = w * 0.5f;
        col.height = h;
        col.center = new Vec3(0, h / 2, 0);
        var stats = o.AddComponent<EnemyStats>();
        stats._rewardGem = gems;
        stats.size = h;
        stats.atkspeed = BlowPause;
        Equip(o, h);
        return stats;
    }

    /// <summary>Adds the fight to a boss built with a "Model" child, a capsule and `EnemyStats`; `height` is its standing height.</summary>
    public static BossMoveSet Equip(SceneObject o, float height)
    {
        var model = o.FindChild("Model");
        var flash = o.AddComponent<HitFlash>();
        flash.model = model;
        var numbers = o.AddComponent<BossHitNumbers>();
        numbers.note = DamageNote;

        var bar = Parts.Group(o, "HpBar", new Vec3(0, height + 0.18f, 0));
        bar.localScale = new Vec3(0.7f, 0.07f, 0.02f);
        Unlit(Parts.Box(bar, Vec3.Zero, new Vec3(1.08f, 1.5f, 1f), BarBack, false));
        var fill = Unlit(Parts.Box(bar, new Vec3(0, 0, -0.6f), new Vec3(1f, 1f, 1f), BarFill, false));

        numbers.follow = bar;
        var moves = o.AddComponent<BossMoveSet>();
        moves.model = model;
        moves.hpFill = fill;
        moves.flash = flash;
        moves.numbers = numbers;
        return moves;
    }

    private static SceneObject Unlit(SceneObject part)
    {
        part.GetComponent<MeshRenderer>()!.unlit = true;
        return part;
    }

    /// <summary>A damage number over the boss: pops, rises and fades.</summary>
    public static readonly ObjectTemplate DamageNote = new("DamageNote", o =>
    {
        var w = o.AddComponent<RectWidget>();
        w.sizeDelta = new Vec2(300, 90);
        Ui.Label(o, "Text", Ui.Centre, Vec2.Zero, new Vec2(300, 90), "", 64, Color.FromBytes(255, 240, 120));
        var note = o.AddComponent<FloatingNote>();
        note.life = 0.8f;
        note.rise = 160f;
    });

    /// <summary>Where the training boss stands in the arena (it is dropped in from above).</summary>
    public static readonly Vec3 Spot = new(0f, 0f, 2.4f);

    /// <summary>A stocky brute in a helmet: the boss of the first levels and of the tests.</summary>
    public static readonly ObjectTemplate Training = new("TrainingBoss", o => BuildTraining(o, 0.7f))
    {
        tag = Tags.BOSS,
        position = Spot,
    };

    private static void BuildTraining(SceneObject o, float h)
    {
        float w = h * 0.6f;
        var model = o.CreateChild("Model");
        var skin = Color.FromBytes(150, 110, 200);
        var armour = Color.FromBytes(70, 60, 90);
        float legH = h * 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(model, new Vec3(side * w * 0.22f, legH / 2, 0), new Vec3(w * 0.3f, legH, w * 0.34f), armour);
            Parts.Box(model, new Vec3(side * w * 0.62f, h * 0.5f, 0), new Vec3(w * 0.22f, h * 0.42f, w * 0.24f), skin);
            Parts.Box(model, new Vec3(side * w * 0.62f, h * 0.26f, 0.02f), new Vec3(w * 0.3f, w * 0.3f, w * 0.3f), armour);
        }
        Parts.Box(model, new Vec3(0, legH + h * 0.22f, 0), new Vec3(w, h * 0.44f, w * 0.62f), skin);
        float head = h * 0.26f;
        var headPos = new Vec3(0, legH + h * 0.44f + head * 0.45f, 0);
        Parts.Box(model, headPos, new Vec3(head, head, head), skin);
        Parts.Box(model, headPos + new Vec3(0, head * 0.45f, 0), new Vec3(head * 1.15f, head * 0.3f, head * 1.15f), armour);
        foreach (var side in new[] { -1f, 1f })
            Parts.Box(model, headPos + new Vec3(side * head * 0.22f, 0, head * 0.5f), new Vec3(head * 0.2f, head * 0.14f, 0.02f), Palette.Yellow, false);

        Body(o, h, w, 1).atkspeed = 1.2f;
    }
}
