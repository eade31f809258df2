/*
 * Builds gold pickup templates: each Coins call returns a new template whose builder captures that
 * price for the stack's height and the payout.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Game.Content;

/// <summary>Gold pickups: a small stack of coins paying gold and a little EXP.</summary>
public static class GoldTemplates
{
    public static ObjectTemplate Coins(int price) => new("Gold" + price, o =>
    {
        float h = price >= 25 ? 0.07f : 0.045f;
        Parts.Post(o, Vec3.Zero, 0.09f, h, Palette.Gold);
        Parts.Post(o, new Vec3(0.03f, 0, 0.04f), 0.07f, h * 0.6f, Palette.Gold.Scaled(0.9f));
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 0.05f;
        var col = o.AddComponent<SphereCollider>();
        col.radius = 0.045f;
        // The centre's height equals the radius, so the ball's lowest point is at the object's
        // origin, where both coin posts also stand.
        col.center = new Vec3(0, 0.045f, 0);
        var g = o.AddComponent<GoldData>();
        g.price = price;
        g.exp = 1f;
        g._rb = rb;
        o.AddComponent<SolidGroundStart>();
    })
    { tag = "GOLD" };
}
