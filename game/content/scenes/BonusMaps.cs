using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>
/// The whole fields of the bonus levels, on the town's arena: a frozen town (everything falls
/// heavier there) and a field of gold from coins to vaults.
/// </summary>
public static class BonusMaps
{
    /// <summary>
    /// The town under snow: a frozen pond on the plaza, ice on the streets, snowmen and ice blocks on the plaza,
    /// pines for trees, igloos and an ice castle among the frozen buildings, and its crowd.
    /// </summary>
    public static ObjectTemplate Frozen(string name, NPCData[] crowd) => new(name, holder =>
    {
        // The ice is ground, not field: it lies beside the holder, so an emptied field reads as empty.
        // The snow is the district's ground; a frozen pond lies in the plaza and the streets are ice.
        var ice = holder.scene.CreateObject("Ice");
        ice.position = new Vec3(0, 0.02f, 0);
        var sheet = ice.AddComponent<GroundPaint>();
        sheet.min = new Vec2(-3.6f, -10.8f);
        sheet.max = new Vec2(3.6f, -7.2f);
        sheet.color = Palette.Ice;
        foreach (var (min, max) in new[] { (new Vec2(-1f, -4.4f), new Vec2(1f, 16f)), (new Vec2(-9f, -5.6f), new Vec2(9f, -4.4f)), (new Vec2(-9f, 5.4f), new Vec2(9f, 6.6f)) })
        {
            var lane = holder.scene.CreateObject("IceLane");
            lane.position = new Vec3(0, 0.0205f, 0);
            var p = lane.AddComponent<GroundPaint>();
            p.min = min;
            p.max = max;
            p.color = Palette.IceDeep;
        }

        var small = new[] { PropTemplates.Snowman, PropTemplates.IceBlock, PropTemplates.Snowman, PropTemplates.Cone, PropTemplates.FlowerPot, PropTemplates.Mailbox };
        Scatter(holder, small, -11.1f, -6.5f, 0.9f, 1.05f);
        var winter = new[] { PropTemplates.Snowman, PropTemplates.IceBlock, PropTemplates.Bench, PropTemplates.Lamp };
        Scatter(holder, winter, 9.5f, 11f, 1.5f, 1.2f);
        foreach (var group in TownLayout.Things(TownLayout.Districts.Traffic | TownLayout.Districts.Houses | TownLayout.Districts.Park | TownLayout.Districts.Downtown))
        {
            // The stadium's ground is an ice rink now: an ice castle stands there instead.
            if (group.PrefabNPC == PropTemplates.Stadium)
                group.PrefabNPC = PropTemplates.IceCastle;
            LevelManager.SpawnGroup(group, holder);
        }
        foreach (var group in TownLayout.Things(TownLayout.Districts.Trees))
        {
            group.PrefabNPC = PropTemplates.Pine;
            LevelManager.SpawnGroup(group, holder);
        }
        foreach (var (x, z) in new[] { (-7.4f, 0.2f), (-4.6f, 0.1f), (7.6f, -0.2f), (-8f, -8.6f), (8f, -8.6f) })
            LevelManager.SpawnGroup(TownLayout.Group(PropTemplates.Igloo, 1, x, x, z, z), holder);
        foreach (var group in crowd)
            LevelManager.SpawnGroup(group, holder);
    });

    /// <summary>A field of gold: coins everywhere, bars and chests along the streets, piles and vaults where the buildings stood.</summary>
    public static ObjectTemplate Gold(string name) => new(name, holder =>
    {
        var coins = new[] { GoldTemplates.Coins10, GoldTemplates.Coins10, GoldTemplates.Coins25, GoldTemplates.Bar };
        Scatter(holder, coins, -11.3f, 15.6f, 1.2f, 1.2f);
        int i = 0;
        foreach (var g in TownLayout.Things(TownLayout.Districts.All))
        {
            // The bigger the building that stood on a spot, the bigger the gold there now.
            float box = PropTemplates.FootprintOf(g.PrefabNPC);
            var gold = box >= 2f ? GoldTemplates.Vault : box >= 1f ? GoldTemplates.Pile : box >= 0.5f ? GoldTemplates.Chest : GoldTemplates.Bar;
            if (gold == GoldTemplates.Bar && i++ % 2 == 1)
                gold = GoldTemplates.Chest;
            g.PrefabNPC = gold;
            LevelManager.SpawnGroup(g, holder);
        }
    });

    /// <summary>
    /// A loose grid of small things across the arena's width, between two z lines, at a fixed
    /// scatter, leaving room round the hole's start and round the town's spots.
    /// </summary>
    private static void Scatter(SceneObject holder, ObjectTemplate[] kinds, float fromZ, float toZ, float stepX, float stepZ)
    {
        var spots = TownLayout.Things(TownLayout.Districts.All).Select(g => (at: new Vec2(g.MinX, g.MinZ), r: PropTemplates.FootprintOf(g.PrefabNPC) * 0.72f + 0.15f)).ToArray();
        int i = 0;
        var min = TownLayout.ArenaMin;
        var max = TownLayout.ArenaMax;
        for (float z = fromZ; z < toZ; z += stepZ)
        {
            for (float x = min.X + 0.5f; x < max.X - 0.4f; x += stepX)
            {
                i++;
                float jx = x + TownLayout.Jitter(i, 0.25f);
                float jz = z + TownLayout.Jitter(i + 91, 0.25f);
                var p = new Vec2(jx, jz);
                if (Vec2.Distance(p, new Vec2(TownLayout.HoleStart.X, TownLayout.HoleStart.Z)) < 0.7f || spots.Any(s => Vec2.Distance(p, s.at) < s.r))
                    continue;
                holder.scene.Instantiate(kinds[TownLayout.Hash(i) % kinds.Length], new Vec3(jx, 0, jz), MathUtil.FromEulerDegrees(new Vec3(0, TownLayout.Jitter(i, 180f), 0)), holder);
            }
        }
    }
}
