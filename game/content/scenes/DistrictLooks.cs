using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>
/// How a level's town looks: its ground, its paths and roads, the hedge and the fields beyond,
/// the flower beds, the small things on the start plaza and at its edges, and its trees. The
/// normal levels take the five district looks in turn, so that two levels in a row never look
/// alike; the freeze and the money levels each have a look of their own.
/// </summary>
public static class DistrictLooks
{
    public sealed record Look(
        string name,
        Color ground,
        Color paths,
        Color road,
        Color line,
        Color hedge,
        Color[] fields,
        Color[] beds,
        ObjectTemplate[] plaza,
        ObjectTemplate plazaEdge,
        ObjectTemplate tree,
        Color sky);

    /// <summary>The first level's plaza, as the town has always been.</summary>
    public static readonly Look Town = new("Town",
        Palette.Grass, Palette.Pavement, Palette.Road, Palette.RoadLine, Palette.Leaf.Scaled(0.85f),
        [Palette.Field, Palette.Grass.Scaled(0.9f), Palette.Yellow.Scaled(0.85f)],
        [Palette.Pink, Palette.Yellow, Palette.Red.Scaled(1.1f), Palette.Orange],
        [PropTemplates.Cone, PropTemplates.Hydrant, PropTemplates.FlowerPot, PropTemplates.Bin, PropTemplates.Mailbox, PropTemplates.Cone],
        PropTemplates.Toilet, PropTemplates.Tree, Palette.Sky);

    /// <summary>Sand and boardwalks by the sea: parasols along the plaza, pots and bins on it.</summary>
    public static readonly Look Seaside = new("Seaside",
        Color.FromBytes(238, 216, 160), Color.FromBytes(192, 142, 92), Color.FromBytes(88, 112, 138), Palette.White, Color.FromBytes(84, 168, 128),
        [Color.FromBytes(226, 200, 140), Color.FromBytes(120, 196, 210), Color.FromBytes(214, 226, 170)],
        [Palette.Teal, Palette.Water, Palette.White, Palette.Yellow],
        [PropTemplates.FlowerPot, PropTemplates.Bin, PropTemplates.Cone, PropTemplates.Bin, PropTemplates.FlowerPot, PropTemplates.Bin],
        PropTemplates.Parasol, PropTemplates.Tree, Color.FromBytes(130, 214, 250));

    /// <summary>An old quarter in autumn: russet lawns, cobbled lanes, letter boxes and hydrants, benches round the plaza.</summary>
    public static readonly Look Autumn = new("Autumn",
        Color.FromBytes(204, 150, 82), Color.FromBytes(170, 160, 150), Color.FromBytes(82, 76, 84), Color.FromBytes(240, 214, 160), Color.FromBytes(168, 92, 48),
        [Color.FromBytes(186, 124, 64), Color.FromBytes(214, 176, 96), Color.FromBytes(150, 110, 70)],
        [Palette.Orange, Palette.Red, Palette.Yellow, Palette.Wood],
        [PropTemplates.Mailbox, PropTemplates.FlowerPot, PropTemplates.Hydrant, PropTemplates.Mailbox, PropTemplates.Cone, PropTemplates.FlowerPot],
        PropTemplates.Bench, PropTemplates.Tree, Color.FromBytes(236, 196, 150));

    /// <summary>The works: concrete yards, yellow walks, cones, hydrants and bins, phone boxes, pines.</summary>
    public static readonly Look Works = new("Works",
        Color.FromBytes(172, 176, 170), Color.FromBytes(232, 196, 72), Color.FromBytes(64, 66, 76), Palette.Yellow, Color.FromBytes(96, 120, 100),
        [Color.FromBytes(150, 152, 144), Color.FromBytes(120, 140, 110), Color.FromBytes(190, 180, 150)],
        [Palette.Orange, Palette.Yellow, Palette.Metal, Palette.Dark],
        [PropTemplates.Cone, PropTemplates.Cone, PropTemplates.Hydrant, PropTemplates.Bin, PropTemplates.Cone, PropTemplates.Hydrant],
        PropTemplates.PhoneBooth, PropTemplates.Pine, Color.FromBytes(176, 190, 204));

    /// <summary>Blossom time: bright lawns, rose-pink walks, flower pots all over the plaza.</summary>
    public static readonly Look Blossom = new("Blossom",
        Color.FromBytes(150, 214, 118), Color.FromBytes(238, 176, 196), Color.FromBytes(112, 98, 142), Palette.White, Color.FromBytes(64, 150, 88),
        [Color.FromBytes(200, 224, 140), Color.FromBytes(236, 190, 220), Color.FromBytes(170, 210, 120)],
        [Palette.Pink, Palette.Lilac, Palette.White, Palette.Pink.Scaled(0.85f)],
        [PropTemplates.FlowerPot, PropTemplates.FlowerPot, PropTemplates.Mailbox, PropTemplates.FlowerPot, PropTemplates.Cone, PropTemplates.FlowerPot],
        PropTemplates.Parasol, PropTemplates.Tree, Color.FromBytes(190, 214, 250));

    /// <summary>The frozen town: snow for ground, trodden snow for paths, ice on the roads, pines.</summary>
    public static readonly Look Frozen = new("Frozen",
        Palette.Snow, Color.FromBytes(212, 226, 238), Palette.IceDeep, Palette.White, Color.FromBytes(196, 226, 240),
        [Color.FromBytes(232, 242, 250), Color.FromBytes(210, 228, 240), Color.FromBytes(244, 248, 252)],
        [Palette.IceDeep, Palette.White, Palette.Ice, Palette.Lilac],
        [PropTemplates.Snowman, PropTemplates.IceBlock],
        PropTemplates.Snowman, PropTemplates.Pine, Color.FromBytes(200, 220, 240));

    /// <summary>The vault: a purple floor with gilded walks under a dusk sky.</summary>
    public static readonly Look Vault = new("Vault",
        Color.FromBytes(118, 92, 168), Color.FromBytes(232, 196, 96), Color.FromBytes(70, 58, 104), Palette.Gold, Color.FromBytes(88, 66, 128),
        [Color.FromBytes(100, 80, 140), Color.FromBytes(140, 110, 60), Color.FromBytes(120, 96, 160)],
        [Palette.Gold, Palette.Yellow, Palette.Orange, Palette.Purple],
        [PropTemplates.Bin],
        PropTemplates.Lamp, PropTemplates.Tree, Color.FromBytes(120, 110, 190));

    /// <summary>The normal levels' looks, taken in turn from level 0.</summary>
    public static readonly Look[] Districts = [Town, Seaside, Autumn, Works, Blossom];

    public static Look For(int level) => LevelTable.TypeOf(level) switch
    {
        Level.LevelType.freeze => Frozen,
        Level.LevelType.money => Vault,
        _ => Districts[Math.Max(level, 0) % Districts.Length],
    };
}
