/*
 * Holds the game's fixed colours as shared constants in code, so a tint changed here changes
 * wherever its field is read. Each field is built once from three channel values from 0 to 255,
 * when the class is initialised, and cannot be reassigned afterwards. No entry is computed from
 * another, so their order is free, but related shades must be retuned by hand together.
 */
using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>The game's colours: saturated objects on a calm ground.</summary>
public static class Palette
{
    /// <summary>
    /// The arguments run red, green, blue: here green leads at 196, over 126 and 110.
    /// </summary>
    public static readonly Color Grass = Color.FromBytes(126, 196, 110);
    public static readonly Color Pavement = Color.FromBytes(222, 214, 200);
    public static readonly Color Road = Color.FromBytes(92, 98, 112);
    public static readonly Color RoadLine = Color.FromBytes(245, 240, 225);
    /// <summary>
    /// Nearly black, with blue highest at 16, so it keeps a faint cold tint instead of pure black.
    /// </summary>
    public static readonly Color Pit = Color.FromBytes(8, 6, 16);
    public static readonly Color Rim = Color.FromBytes(104, 84, 160);
    public static readonly Color Sky = Color.FromBytes(150, 206, 240);

    /// <summary>
    /// The three skin tones go from light to dark, falling in every channel: red runs 255, 214,
    /// 140.
    /// </summary>
    public static readonly Color Skin1 = Color.FromBytes(255, 214, 170);
    public static readonly Color Skin2 = Color.FromBytes(214, 160, 112);
    public static readonly Color Skin3 = Color.FromBytes(140, 96, 66);
    public static readonly Color Red = Color.FromBytes(232, 72, 72);
    public static readonly Color Orange = Color.FromBytes(255, 150, 40);
    public static readonly Color Yellow = Color.FromBytes(255, 210, 50);
    public static readonly Color Green = Color.FromBytes(70, 190, 90);
    public static readonly Color Teal = Color.FromBytes(40, 190, 190);
    public static readonly Color Blue = Color.FromBytes(60, 120, 235);
    public static readonly Color Purple = Color.FromBytes(150, 90, 220);
    public static readonly Color Pink = Color.FromBytes(255, 120, 180);
    /// <summary>
    /// Stops at 245 per channel, which leaves Snow (248, 252, 255) slightly brighter and bluer.
    /// </summary>
    public static readonly Color White = Color.FromBytes(245, 245, 245);
    public static readonly Color Dark = Color.FromBytes(50, 52, 60);
    public static readonly Color Wood = Color.FromBytes(170, 110, 60);
    public static readonly Color Leaf = Color.FromBytes(60, 160, 70);
    public static readonly Color Metal = Color.FromBytes(170, 176, 186);
    /// <summary>
    /// Close to Yellow but deeper: green is 14 lower and blue 20 lower.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 196, 30);
    public static readonly Color Glass = Color.FromBytes(150, 210, 240);

    // Buildings and the world beyond the hedge.
    public static readonly Color Brick = Color.FromBytes(214, 98, 78);
    public static readonly Color Cream = Color.FromBytes(250, 232, 190);
    public static readonly Color RoofRed = Color.FromBytes(196, 60, 60);
    public static readonly Color RoofBlue = Color.FromBytes(70, 96, 190);
    public static readonly Color Concrete = Color.FromBytes(196, 200, 210);
    public static readonly Color Mint = Color.FromBytes(120, 220, 180);
    public static readonly Color Lilac = Color.FromBytes(190, 160, 240);
    public static readonly Color Water = Color.FromBytes(70, 170, 240);
    /// <summary>
    /// Grass darkened by about 20 per channel (126 to 104, 196 to 176, 110 to 92); shift both to
    /// keep that step.
    /// </summary>
    public static readonly Color Hill = Color.FromBytes(104, 176, 92);
    public static readonly Color Field = Color.FromBytes(190, 214, 100);
    public static readonly Color Fence = Color.FromBytes(236, 226, 206);

    // The frozen field.
    public static readonly Color Ice = Color.FromBytes(168, 218, 246);
    public static readonly Color Snow = Color.FromBytes(248, 252, 255);
    /// <summary>
    /// Ice with red cut most (168 to 110) and blue least (246 to 235), so it reads as more
    /// saturated, not just darker.
    /// </summary>
    public static readonly Color IceDeep = Color.FromBytes(110, 190, 235);

    // The boss.
    public static readonly Color BossSkin = Color.FromBytes(120, 60, 170);
    public static readonly Color BossArmour = Color.FromBytes(60, 50, 80);
    public static readonly Color Eye = Color.FromBytes(255, 240, 60);
}
