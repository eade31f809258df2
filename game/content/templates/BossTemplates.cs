using Sinkhole.Platform;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>
/// The bosses, one look per tier: each tier is taller, broader and better armed than the one
/// before. Created hidden by the level; the level's numbers go into its `EnemyStats`.
/// </summary>
public static class BossTemplates
{
    /// <summary>A tier's look: height, body colour, and the gems a kill pays when the level does not say.</summary>
    public sealed record Tier(string name, float height, Color body, Color armour, int gems);

    public static readonly Tier[] Tiers =
    {
        new("BossBrute", 0.8f, Palette.BossSkin, Palette.BossArmour, 1),
        new("BossRobot", 1.1f, Palette.Metal, Palette.Dark, 2),
        new("BossOgre", 1.5f, Palette.Green.Scaled(0.7f), Palette.Wood.Scaled(0.7f), 3),
        new("BossTitan", 2.0f, Palette.Red.Scaled(0.75f), Palette.Gold, 5),
    };

    /// <summary>Where bosses stand: on the plaza in front of the downtown, dropped in from above.</summary>
    // Declared before All: static fields are set in text order, and the templates read it.
    public static readonly Vec3 Spot = new(0f, 0f, 2f);

    public static readonly ObjectTemplate[] All = Tiers.Select((t, i) => Create(t, i)).ToArray();

    private static ObjectTemplate Create(Tier t, int tier) => new(t.name, o => Build(o, t, tier))
    {
        tag = Tags.BOSS,
        position = Spot,
    };

    // Faces +z: the level turns the boss round to face the camera.
    private static void Build(SceneObject o, Tier t, int tier)
    {
        float h = t.height;
        float w = h * (0.55f + 0.05f * tier);
        var model = o.CreateChild("Model");
        float legH = h * 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(model, new Vec3(side * w * 0.22f, legH / 2, 0), new Vec3(w * 0.3f, legH, w * 0.34f), t.armour);
            // Fists hang low: the bigger the boss, the bigger its hands.
            Parts.Box(model, new Vec3(side * w * 0.62f, h * 0.5f, 0), new Vec3(w * 0.22f, h * 0.42f, w * 0.24f), t.body);
            Parts.Box(model, new Vec3(side * w * 0.62f, h * 0.26f, 0.02f), new Vec3(w * 0.3f, w * 0.3f, w * 0.3f), t.armour);
        }
        Parts.Box(model, new Vec3(0, legH + h * 0.22f, 0), new Vec3(w, h * 0.44f, w * 0.62f), t.body);
        Parts.Box(model, new Vec3(0, legH + h * 0.12f, w * 0.2f), new Vec3(w * 0.8f, h * 0.08f, w * 0.3f), t.armour);
        float head = h * 0.26f;
        var headPos = new Vec3(0, legH + h * 0.44f + head * 0.45f, 0);
        Parts.Box(model, headPos, new Vec3(head, head, head), t.body);
        foreach (var side in new[] { -1f, 1f })
            Parts.Box(model, headPos + new Vec3(side * head * 0.22f, head * 0.1f, head * 0.5f), new Vec3(head * 0.2f, head * 0.14f, 0.02f), Palette.Eye, false);
        Parts.Box(model, headPos + new Vec3(0, -head * 0.25f, head * 0.5f), new Vec3(head * 0.6f, head * 0.12f, 0.02f), Palette.Dark, false);
        if (tier >= 1)
        {
            // Horns.
            foreach (var side in new[] { -1f, 1f })
                Parts.Add(model, PrimitiveShape.Cone, headPos + new Vec3(side * head * 0.4f, head * 0.6f, 0), new Vec3(head * 0.22f, head * 0.5f, head * 0.22f), Palette.White);
        }
        if (tier >= 2)
        {
            // Spiked shoulder plates.
            foreach (var side in new[] { -1f, 1f })
            {
                var shoulder = new Vec3(side * w * 0.55f, legH + h * 0.44f, 0);
                Parts.Box(model, shoulder, new Vec3(w * 0.36f, h * 0.08f, w * 0.44f), t.armour);
                Parts.Add(model, PrimitiveShape.Cone, shoulder + new Vec3(0, h * 0.1f, 0), new Vec3(w * 0.14f, h * 0.14f, w * 0.14f), Palette.Metal);
            }
        }
        if (tier >= 3)
        {
            // A crown.
            Parts.Post(model, headPos + new Vec3(0, head * 0.5f, 0), head * 1.05f, head * 0.2f, Palette.Gold);
            for (int i = 0; i < 5; i++)
            {
                float a = i / 5f * MathF.PI * 2f;
                Parts.Add(model, PrimitiveShape.Cone, headPos + new Vec3(MathF.Cos(a) * head * 0.45f, head * 0.78f, MathF.Sin(a) * head * 0.45f), new Vec3(head * 0.16f, head * 0.3f, head * 0.16f), Palette.Gold);
            }
        }

        BossKit.Body(o, h, w, t.gems);
    }
}
