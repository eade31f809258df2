/*
 * Describes a set of interface icons as lists of simple coloured shapes and registers them by name
 * with the sprite atlas. Most icons are literal shape lists in one dictionary; the gear and the
 * wheel are computed by helper methods, because their parts repeat around a circle. The dictionary
 * is built once, when the class is initialised, and Define then walks it and hands each name with
 * its shapes to the atlas. An icon added to the dictionary is therefore registered without any
 * other change here.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game.Content;

/// <summary>Icons of the upgrade, boost, settings and shop buttons (half-sizes from the centre, y down).</summary>
public static class EconomyIcons
{
    /// <summary>
    /// Ink and Light must stay declared above ByName: static fields initialise in textual order,
    /// and both the entries and the Gear and Wheel helpers read these colours while ByName is being
    /// built.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(40, 28, 60);
    private static readonly Color Light = Color.White;

    /// <summary>
    /// Order within an array matters, as details follow what they sit on: the Ink keyhole of
    /// ic_lock comes after its Light body. A Rect takes its top-left corner and its size, so the
    /// ic_gift box from x = -0.8 with width 1.6 ends at 0.8. Repeating a name here throws nothing;
    /// the later entry replaces the earlier.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IconShape[]> ByName = new Dictionary<string, IconShape[]>
    {
        ["ic_gear"] = Gear(),
        ["ic_speaker"] =
        [
            IconShape.Rect(new(-0.8f, -0.3f), new(0.4f, 0.6f), Light),
            IconShape.Triangle(new(-0.45f, 0f), new(0.15f, -0.8f), new(0.15f, 0.8f), Light),
            IconShape.Ring(new(0.1f, 0f), 0.5f, 0.62f, Light),
        ],
        ["ic_music"] =
        [
            IconShape.Circle(new(-0.35f, 0.55f), 0.3f, Light),
            IconShape.Circle(new(0.5f, 0.4f), 0.3f, Light),
            IconShape.Line(new(-0.1f, 0.55f), new(-0.1f, -0.7f), 0.14f, Light),
            IconShape.Line(new(0.75f, 0.4f), new(0.75f, -0.85f), 0.14f, Light),
            IconShape.Line(new(-0.1f, -0.7f), new(0.75f, -0.85f), 0.22f, Light),
        ],
        // A bar across marks a switch that is off.
        ["ic_off"] = [IconShape.Line(new(-0.85f, -0.85f), new(0.85f, 0.85f), 0.2f, Color.FromBytes(235, 60, 70))],
        // A horseshoe: two legs and a bow, with white tips.
        ["ic_magnet"] =
        [
            IconShape.Rect(new(-0.8f, -0.75f), new(0.45f, 1.5f), Color.FromBytes(235, 60, 70)),
            IconShape.Rect(new(0.35f, -0.75f), new(0.45f, 1.5f), Color.FromBytes(235, 60, 70)),
            IconShape.Rect(new(-0.8f, 0.35f), new(1.6f, 0.45f), Color.FromBytes(235, 60, 70)),
            IconShape.Rect(new(-0.8f, -0.9f), new(0.45f, 0.3f), Light),
            IconShape.Rect(new(0.35f, -0.9f), new(0.45f, 0.3f), Light),
        ],
        ["ic_speed"] =
        [
            IconShape.Triangle(new(-0.8f, -0.7f), new(0.1f, 0f), new(-0.8f, 0.7f), Light),
            IconShape.Triangle(new(-0.1f, -0.7f), new(0.8f, 0f), new(-0.1f, 0.7f), Light),
        ],
        ["ic_size"] =
        [
            IconShape.Ring(Vec2.Zero, 0.55f, 0.75f, Light),
            IconShape.Circle(Vec2.Zero, 0.35f, Ink),
            IconShape.Triangle(new(0.55f, -0.95f), new(0.95f, -0.95f), new(0.95f, -0.55f), Light),
            IconShape.Triangle(new(-0.55f, 0.95f), new(-0.95f, 0.95f), new(-0.95f, 0.55f), Light),
        ],
        ["ic_gift"] =
        [
            IconShape.Rect(new(-0.8f, -0.25f), new(1.6f, 1.05f), Color.FromBytes(235, 70, 120)),
            IconShape.Rect(new(-0.9f, -0.5f), new(1.8f, 0.35f), Color.FromBytes(255, 110, 150)),
            IconShape.Rect(new(-0.13f, -0.5f), new(0.26f, 1.3f), Color.FromBytes(255, 214, 60)),
            IconShape.Circle(new(-0.3f, -0.65f), 0.2f, Color.FromBytes(255, 214, 60)),
            IconShape.Circle(new(0.3f, -0.65f), 0.2f, Color.FromBytes(255, 214, 60)),
        ],
        ["ic_lock"] =
        [
            IconShape.Ring(new(0f, -0.25f), 0.3f, 0.48f, Light),
            IconShape.Rect(new(-0.65f, -0.15f), new(1.3f, 1f), Light),
            IconShape.Circle(new(0f, 0.3f), 0.15f, Ink),
        ],
        ["ic_shop"] =
        [
            IconShape.Rect(new(-0.8f, -0.3f), new(1.6f, 1.1f), Light),
            IconShape.Triangle(new(-0.95f, -0.3f), new(0f, -0.95f), new(0.95f, -0.3f), Color.FromBytes(255, 140, 60)),
            IconShape.Rect(new(-0.2f, 0.2f), new(0.4f, 0.6f), Ink),
        ],
        ["ic_wheel"] = Wheel(),
        ["ic_pointer"] =
        [
            IconShape.Triangle(new(-0.7f, -0.9f), new(0.7f, -0.9f), new(0f, 0.9f), Ink),
            IconShape.Triangle(new(-0.5f, -0.75f), new(0.5f, -0.75f), new(0f, 0.6f), Color.FromBytes(235, 60, 70)),
        ],
        ["ic_hand"] =
        [
            IconShape.Circle(new(0f, 0.35f), 0.55f, Light),
            IconShape.Rect(new(-0.18f, -0.95f), new(0.36f, 1.1f), Light),
            IconShape.Ring(new(0f, 0.35f), 0.55f, 0.65f, Ink),
        ],
    };

    /// <summary>Puts the icons in the sprite atlas the interface is drawn from.</summary>
    public static void Define()
    {
        foreach (var (name, shapes) in ByName)
            SpriteAtlas.Define(name, shapes);
    }

    private static IconShape[] Gear()
    {
        var shapes = new List<IconShape>();
        // Eight teeth, 45 degrees apart. With y down the angle turns clockwise: i = 2 gives
        // direction (0, 1), a tooth pointing straight down.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vec2(MathF.Cos(a), MathF.Sin(a));
            shapes.Add(IconShape.Line(dir * 0.55f, dir * 0.95f, 0.3f, Light));
        }
        // The teeth start at 0.55, inside the ring's outer radius of 0.72, so they join it without
        // a gap; the inner radius of 0.3 leaves the hole open.
        shapes.Add(IconShape.Ring(Vec2.Zero, 0.3f, 0.72f, Light));
        return shapes.ToArray();
    }

    private static IconShape[] Wheel()
    {
        var shapes = new List<IconShape> { IconShape.Circle(Vec2.Zero, 0.95f, Color.FromBytes(255, 196, 30)) };
        // Four lines are enough for eight sectors, since each runs right across the centre; a
        // further step would only repeat the first line reversed.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vec2(MathF.Cos(a), MathF.Sin(a));
            // Ending at 0.85 on a disc of radius 0.95 leaves a plain rim. For i = 1 the line runs
            // from about (-0.6, -0.6) to (0.6, 0.6).
            shapes.Add(IconShape.Line(-dir * 0.85f, dir * 0.85f, 0.12f, Ink));
        }
        // Added last so that the hub covers the point where the lines cross.
        shapes.Add(IconShape.Circle(Vec2.Zero, 0.2f, Light));
        return shapes.ToArray();
    }
}
