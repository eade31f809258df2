using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>
/// The interface's icons, drawn from shapes (in half-sizes from the icon's centre, y down) under
/// the sprite names the HUD and the floating notes use.
/// </summary>
public static class Icons
{
    private static readonly Color Outline = Color.FromBytes(40, 28, 60);

    public static readonly IconShape[] Coin =
    [
        IconShape.Circle(new(0f, 0.08f), 1f, Color.FromBytes(190, 120, 10)),
        IconShape.Circle(Vec2.Zero, 0.96f, Color.FromBytes(255, 196, 30)),
        IconShape.Circle(Vec2.Zero, 0.7f, Color.FromBytes(255, 222, 90)),
        IconShape.Ring(Vec2.Zero, 0.62f, 0.7f, Color.FromBytes(220, 150, 20)),
        // A glint stamped in the middle.
        IconShape.Rect(new(-0.1f, -0.38f), new(0.2f, 0.76f), Color.FromBytes(220, 150, 20)),
        IconShape.Ring(Vec2.Zero, 0.96f, 1.04f, Outline.WithAlpha(0.8f)),
    ];

    public static readonly IconShape[] Bolt = BoltShapes();

    public static readonly IconShape[] Gem = GemShapes();

    public static readonly IconShape[] Clock =
    [
        IconShape.Circle(Vec2.Zero, 1f, Outline),
        IconShape.Circle(Vec2.Zero, 0.85f, Color.White),
        IconShape.Line(Vec2.Zero, new(0f, -0.6f), 0.14f, Outline),
        IconShape.Line(Vec2.Zero, new(0.45f, 0.1f), 0.14f, Outline),
    ];

    /// <summary>Every sprite name the game draws, with its icon.</summary>
    public static readonly IReadOnlyDictionary<string, IconShape[]> ByName = new Dictionary<string, IconShape[]>
    {
        ["ic_gold"] = Coin,
        ["ic_coin"] = Coin,
        ["ic_power"] = Bolt,
        ["ic_gem"] = Gem,
        ["ic_gems"] = Gem,
        ["ic_diamond"] = Gem,
        ["ic_time"] = Clock,
        ["ic_clock"] = Clock,
    };

    /// <summary>Puts the icons in the sprite atlas the interface is drawn from.</summary>
    public static void Define()
    {
        foreach (var (name, shapes) in ByName)
            SpriteAtlas.Define(name, shapes);
    }

    /// <summary>A lightning bolt, two triangles meeting at a slanted middle, over its shadow.</summary>
    private static IconShape[] BoltShapes()
    {
        Vec2[] p = [new(0.25f, -1f), new(-0.55f, 0.12f), new(0.02f, 0.12f), new(-0.25f, 1f), new(0.55f, -0.15f), new(-0.02f, -0.15f)];
        var shift = new Vec2(0.08f, 0.1f);
        var fill = Color.FromBytes(255, 214, 40);
        return
        [
            IconShape.Triangle(p[0] + shift, p[1] + shift, p[2] + shift, Outline),
            IconShape.Triangle(p[5] + shift, p[4] + shift, p[3] + shift, Outline),
            IconShape.Triangle(p[0], p[1], p[2], fill),
            IconShape.Triangle(p[5], p[4], p[3], fill),
            IconShape.Triangle(p[0], p[2], p[5], fill),
            IconShape.Triangle(p[2], p[4], p[5], fill),
        ];
    }

    /// <summary>A cut stone: a light crown over a darker point.</summary>
    private static IconShape[] GemShapes()
    {
        Vec2 top = new(0f, -0.55f), l = new(-0.9f, -0.15f), r = new(0.9f, -0.15f);
        Vec2 tl = new(-0.5f, -0.7f), tr = new(0.5f, -0.7f), bottom = new(0f, 0.95f);
        var crown = Color.FromBytes(120, 230, 255);
        return
        [
            IconShape.Triangle(tl, l, r, crown),
            IconShape.Triangle(tl, r, tr, crown),
            IconShape.Triangle(l, bottom, r, Color.FromBytes(40, 170, 240)),
            IconShape.Triangle(top, l, r, Color.FromBytes(190, 245, 255)),
        ];
    }
}
