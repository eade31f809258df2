/*
 * Builds each gold pickup by handing its numbers and a drawing delegate to Pickup, which adds the
 * rigid body, collider, GoldData and tag. The delegates draw through Parts, which adds renderers
 * but no colliders, so the collision shape comes from the box argument alone and has to be matched
 * to the look by hand. Static fields are set in text order, so All must stay below the templates
 * it lists, or it would hold nulls.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game.Content;

/// <summary>
/// Gold pickups, from a few coins to a vault: each pays its price in gold and some EXP, and the
/// bigger ones need a bigger opening, so a money level grows the hole as well.
/// </summary>
public static class GoldTemplates
{
    /// <summary>A small stack of coins paying gold and a little EXP.</summary>
    public static ObjectTemplate Coins(int price) => Pickup("Gold" + price, price, 1f, 0.05f, new Vec3(0.09f), o =>
    {
        // Only the name, the gold paid and this height follow the price: 10 gives 0.045 and 25
        // gives 0.07, with the same EXP, mass and collider.
        float h = price >= 25 ? 0.07f : 0.045f;
        Parts.Post(o, Vec3.Zero, 0.09f, h, Palette.Gold);
        Parts.Post(o, new Vec3(0.03f, 0, 0.04f), 0.07f, h * 0.6f, Palette.Gold.Scaled(0.9f));
    });

    public static readonly ObjectTemplate Coins10 = Coins(10);
    public static readonly ObjectTemplate Coins25 = Coins(25);

    public static readonly ObjectTemplate Bar = Pickup("GoldBar", 50, 3f, 0.3f, new Vec3(0.2f, 0.08f, 0.12f), o =>
    {
        Parts.Box(o, new Vec3(0, 0.03f, 0), new Vec3(0.2f, 0.06f, 0.11f), Palette.Gold);
        Parts.Box(o, new Vec3(0.02f, 0.075f, 0), new Vec3(0.14f, 0.03f, 0.08f), Palette.Gold.Scaled(1.1f));
    });

    public static readonly ObjectTemplate Chest = Pickup("GoldChest", 150, 12f, 2f, new Vec3(0.44f, 0.36f, 0.32f), o =>
    {
        Parts.Box(o, new Vec3(0, 0.12f, 0), new Vec3(0.44f, 0.24f, 0.32f), Palette.Wood);
        Parts.Box(o, new Vec3(0, 0.27f, 0.02f), new Vec3(0.44f, 0.1f, 0.28f), Palette.Wood.Scaled(0.85f));
        Parts.Box(o, new Vec3(0, 0.2f, 0), new Vec3(0.46f, 0.04f, 0.34f), Palette.Gold);
        Parts.Ball(o, new Vec3(0, 0.3f, -0.07f), 0.2f, Palette.Gold);
    });

    public static readonly ObjectTemplate Pile = Pickup("GoldPile", 400, 40f, 8f, new Vec3(1.1f, 0.5f, 1.1f), o =>
    {
        // Centred at ground level, so the lower half is sunk and a mound 0.55 high remains.
        Parts.Ball(o, new Vec3(0, 0f, 0), 1.1f, Palette.Gold);
        Parts.Ball(o, new Vec3(0.2f, 0.22f, 0.1f), 0.5f, Palette.Gold.Scaled(1.1f));
        Parts.Box(o, new Vec3(-0.25f, 0.3f, -0.1f), new Vec3(0.2f, 0.08f, 0.12f), Palette.Gold.Scaled(0.9f));
    });

    public static readonly ObjectTemplate Vault = Pickup("GoldVault", 1000, 120f, 40f, new Vec3(1.9f, 1.3f, 1.9f), o =>
    {
        Parts.Box(o, new Vec3(0, 0.6f, 0), new Vec3(1.9f, 1.2f, 1.9f), Palette.Metal);
        // Post stands the disc upright; the quarter turn about its own centre lays its axis along
        // z, so it sticks out 0.035 from the wall at z = -0.95.
        Parts.Post(o, new Vec3(0, 0.6f, -0.96f), 0.8f, 0.05f, Palette.Gold).localRotation = MathUtil.FromEulerDegrees(new Vec3(90, 0, 0));
        Parts.Box(o, new Vec3(0, 1.25f, 0), new Vec3(1.5f, 0.1f, 1.5f), Palette.Gold);
    });

    /// <summary>Every pickup, cheapest first.</summary>
    public static readonly ObjectTemplate[] All = { Coins10, Coins25, Bar, Chest, Pile, Vault };

    private static ObjectTemplate Pickup(string name, int price, float exp, float mass, Vec3 box, Action<SceneObject> look) => new(name, o =>
    {
        look(o);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        // Three exactly equal sides select a sphere: the coins' 0.09 gives radius 0.045, centred
        // 0.045 up so that it rests on the origin.
        if (box.X == box.Y && box.Y == box.Z)
        {
            var sphere = o.AddComponent<SphereCollider>();
            sphere.radius = box.X / 2;
            sphere.center = new Vec3(0, box.X / 2, 0);
        }
        else
        {
            var b = o.AddComponent<BoxCollider>();
            b.size = box;
            // Raised by half its height to stand on the origin: 0.18 for the chest's 0.36.
            b.center = new Vec3(0, box.Y / 2, 0);
        }
        var g = o.AddComponent<GoldData>();
        g.price = price;
        g.exp = exp;
        g._rb = rb;
        o.AddComponent<SolidGroundStart>();
    })
    { tag = Tags.GOLD };
}
