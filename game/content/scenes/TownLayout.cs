using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>
/// The town. South to north (the way the camera looks): the start plaza full of small things,
/// a cross street, a west block of houses and an east park round a fountain, a second cross
/// street, and downtown with its blocks, the town hall, the stadium and the landmark tower. An
/// avenue runs up the middle. Arena x in [-9, 9], z in [-12, 16].
///
/// The crowd holder carries the street furniture and gold every normal level has; the trees,
/// vehicles and buildings come as the level's own groups (<see cref="Districts"/>), one group
/// a spot, so that each level can bring in more of the town.
/// </summary>
public static class TownLayout
{
    public static readonly Vec2 ArenaMin = new(-9f, -12f);
    public static readonly Vec2 ArenaMax = new(9f, 16f);
    public static readonly Vec3 HoleStart = new(0f, 0f, -9.5f);

    /// <summary>Painted ground in the first level's look: (min, max, colour), drawn in this order.</summary>
    public static readonly (Vec2 min, Vec2 max, Color color)[] Paint = PaintIn(DistrictLooks.Town);

    /// <summary>The painted ground (paths, roads, lane markings) in a district's colours.</summary>
    public static (Vec2 min, Vec2 max, Color color)[] PaintIn(DistrictLooks.Look look)
    {
        var p = new List<(Vec2, Vec2, Color)>
        {
            (new(-6f, -11.6f), new(6f, -6.4f), look.paths),
            (new(-9f, -0.6f), new(-1.5f, 0.6f), look.paths),
            (new(3.4f, -1.6f), new(6.6f, 1.6f), look.paths),
            (new(1.5f, -0.4f), new(9f, 0.4f), look.paths),
            (new(4.6f, -4.4f), new(5.4f, 5.4f), look.paths),
            (new(-9f, 9.4f), new(9f, 11f), look.paths),
            (new(-1.5f, -4.4f), new(1.5f, 16f), look.paths),
            (new(-9f, -5.6f), new(9f, -4.4f), look.road),
            (new(-9f, 5.4f), new(9f, 6.6f), look.road),
            (new(-1f, -4.4f), new(1f, 16f), look.road),
        };
        // Lane markings: dashes along the avenue and across both streets.
        for (float z = -3.6f; z < 15.5f; z += 2f)
        {
            if (z > 4.6f && z < 7f)
                continue;
            p.Add((new(-0.04f, z), new(0.04f, z + 0.9f), look.line));
        }
        foreach (float zc in new[] { -5f, 6f })
        {
            for (float x = -8.5f; x < 8.5f; x += 2f)
            {
                if (x > -1.8f && x < 1f)
                    continue;
                p.Add((new(x, zc - 0.04f), new(x + 0.9f, zc + 0.04f), look.line));
            }
        }
        return p.ToArray();
    }

    /// <summary>The crowd holder of every normal level: street furniture and gold, the plaza's in the district's own set.</summary>
    public static ObjectTemplate Create(string name, DistrictLooks.Look? look = null) => new(name, holder =>
    {
        look ??= DistrictLooks.Town;
        var s = holder.scene;
        void Put(ObjectTemplate t, float x, float z, float yaw = 0f) =>
            s.Instantiate(t, new Vec3(x, 0, z), MathUtil.FromEulerDegrees(new Vec3(0, yaw, 0)), holder);

        // The start plaza: a loose grid of the smallest things, so the first bites are never far.
        var small = look.plaza;
        int i = 0;
        for (float z = -11.1f; z < -6.5f; z += 1.05f)
        {
            for (float x = -5.4f; x < 5.5f; x += 0.9f)
            {
                float jx = x + Jitter(i, 0.25f);
                float jz = z + Jitter(i + 77, 0.25f);
                i++;
                if ((jx - HoleStart.X) * (jx - HoleStart.X) + (jz - HoleStart.Z) * (jz - HoleStart.Z) < 0.5f)
                    continue;
                Put(small[Hash(i) % small.Length], jx, jz, Jitter(i, 180f));
            }
        }
        foreach (var z in new[] { -10.6f, -8.8f, -7.0f })
        {
            Put(PropTemplates.Bench, -6.3f, z, 90f);
            Put(PropTemplates.Bench, 6.3f, z, -90f);
        }
        foreach (var (x, z) in new[] { (-6.2f, -11.5f), (6.2f, -11.5f), (-6.2f, -6.5f), (6.2f, -6.5f) })
            Put(PropTemplates.Lamp, x, z);
        foreach (var x in new[] { -7.8f, -7.5f, -7.2f, 7.2f, 7.5f, 7.8f })
            Put(look.plazaEdge, x, -11.1f, 180f);
        foreach (var (x, z) in new[] { (-7.5f, -9.1f), (-7.6f, -7.6f), (7.5f, -9.1f), (7.6f, -7.6f) })
            Put(PropTemplates.Parasol, x, z);
        Put(PropTemplates.PhoneBooth, -6.9f, -6.2f);
        Put(PropTemplates.PhoneBooth, 6.9f, -6.2f);

        // Along the avenue's pavements, and both sides of the first cross street.
        var kerb = new[] { PropTemplates.Lamp, PropTemplates.Bin, PropTemplates.Hydrant, PropTemplates.Mailbox };
        i = 0;
        foreach (var z in new[] { -3.5f, -1f, 1.5f, 4f, 9f, 11.5f, 14f })
        {
            Put(kerb[i++ % kerb.Length], -1.25f, z);
            Put(kerb[i++ % kerb.Length], 1.25f, z);
        }
        foreach (var x in new[] { -8f, -6f, -4f, -2f, 2f, 4f, 6f, 8f })
        {
            Put(kerb[i++ % kerb.Length], x, -6.1f);
            Put(kerb[i++ % kerb.Length], x, -3.9f);
        }

        // The park round the fountain.
        Put(PropTemplates.Bench, 5f, -1.95f);
        Put(PropTemplates.Bench, 5f, 1.95f, 180f);
        Put(PropTemplates.Bench, 3.05f, 0f, 90f);
        Put(PropTemplates.Bench, 6.95f, 0f, -90f);
        for (int k = 0; k < 8; k++)
        {
            float a = (22.5f + 45f * k) * MathUtil.Deg2Rad;
            Put(PropTemplates.FlowerPot, 5f + 1.35f * MathF.Cos(a), 1.35f * MathF.Sin(a));
        }
        foreach (var (x, z) in new[] { (2f, -3.5f), (8.2f, -1.6f), (2f, 4.6f), (8.4f, 2.2f) })
            Put(PropTemplates.Lamp, x, z);

        // The lane between the houses, and the downtown walk.
        Put(PropTemplates.Bench, -7f, 0f);
        Put(PropTemplates.Bench, -4f, 0f);
        foreach (var x in new[] { -8.5f, -5.5f, -2.5f })
            Put(PropTemplates.FlowerPot, x, 0.3f);
        foreach (var x in new[] { -7f, -3.5f, 3.5f, 7f })
            Put(PropTemplates.Bench, x, 10.6f, 180f);
        foreach (var x in new[] { -5.2f, 5.2f })
            Put(PropTemplates.Lamp, x, 10.7f);
        foreach (var x in new[] { -8.2f, 8.2f })
            Put(PropTemplates.Parasol, x, 9.9f);

        // Gold along the walking paths.
        i = 0;
        foreach (var (x, z) in Gold)
            Put(i++ % 3 == 0 ? GoldTemplates.Coins25 : GoldTemplates.Coins10, x, z);
    });

    private static readonly (float x, float z)[] Gold =
    {
        (-0.4f, -8.5f), (1.1f, -10.4f), (-2.6f, -9.9f), (3.4f, -8.1f), (-4.4f, -7.2f), (2.2f, -6.9f), (-1.8f, -11.3f), (4.8f, -10.9f),
        (-7.2f, -5f), (-3.6f, -5f), (3.6f, -5f), (7.2f, -5f),
        (-8f, -0.25f), (-6f, 0.25f), (-3f, -0.25f), (-2f, 0.25f),
        (3.6f, 0.2f), (6.4f, -0.2f), (5.2f, -3f), (5.2f, 4f), (8.5f, 0.1f),
        (-8f, 10f), (-4.4f, 10.2f), (-1.9f, 9.9f), (1.9f, 10.2f), (4.4f, 9.9f), (8f, 10.2f),
        (-6.4f, 6f), (-2.2f, 6f), (2.2f, 6f), (6.4f, 6f),
    };

    /// <summary>Parts of the town that a level brings in with its groups, each thing on its own spot.</summary>
    [Flags]
    public enum Districts
    {
        None = 0,
        Trees = 1,
        Traffic = 2,
        Houses = 4,
        Park = 8,
        Downtown = 16,
        All = Trees | Traffic | Houses | Park | Downtown,
    }

    private static readonly (Districts d, ObjectTemplate t, float x, float z)[] Spots = BuildSpots();

    private static (Districts, ObjectTemplate, float, float)[] BuildSpots()
    {
        var l = new List<(Districts, ObjectTemplate, float, float)>();
        void Add(Districts d, ObjectTemplate t, params (float x, float z)[] at)
        {
            foreach (var (x, z) in at)
                l.Add((d, t, x, z));
        }
        Add(Districts.Trees, PropTemplates.Tree,
            (-8.2f, -11.5f), (8.2f, -11.5f), (-8.3f, -9.9f), (8.3f, -9.9f), (-8.4f, -6.6f), (8.4f, -6.6f),
            (-7.4f, -1.3f), (-4.2f, -1.3f), (-8.4f, 1.3f), (-2.4f, 1.3f),
            (6.7f, 1.7f), (3.3f, 1.7f), (3.3f, -1.7f), (6.7f, -1.7f), (1.9f, 0.9f), (8.5f, -0.9f), (5f, -3.5f), (5.6f, 3.4f),
            (-8.5f, 11.1f), (8.5f, 11.1f), (-1.9f, 10.9f), (1.9f, 9.6f), (-8.6f, 4.6f), (8.6f, 4.9f));
        Add(Districts.Traffic, PropTemplates.Car, (-0.5f, -3.2f), (-0.5f, 1.6f), (-0.5f, 7.8f), (-0.5f, 10.2f), (-0.5f, 15f), (0.5f, -2.4f), (0.5f, 0.2f), (0.5f, 8.6f), (0.5f, 14.4f));
        Add(Districts.Traffic, PropTemplates.Van, (-0.5f, -1f), (-0.5f, 12.6f), (0.5f, 2.6f));
        Add(Districts.Traffic, PropTemplates.Bus, (-0.5f, 3.6f), (0.5f, 11.6f));
        Add(Districts.Traffic, PropTemplates.CarAcross, (-7.5f, -5.3f), (-4.8f, -5.3f), (3.2f, -5.3f), (6.6f, -5.3f), (-3f, -4.7f), (8f, -4.7f), (-8f, 5.7f), (-5.2f, 5.7f), (3f, 5.7f), (7.5f, 5.7f));
        Add(Districts.Traffic, PropTemplates.VanAcross, (4.5f, -4.7f), (-3f, 6.3f));
        Add(Districts.Traffic, PropTemplates.BusAcross, (-6.5f, -4.7f), (5.5f, 6.3f));
        Add(Districts.Houses, PropTemplates.Cottage, (-8.2f, -2.4f), (-5f, -2.4f), (-1.95f, -2.4f), (-4.3f, 2.4f), (2.6f, -3.3f));
        Add(Districts.Houses, PropTemplates.House, (-6.6f, -2.6f), (-3.4f, -2.6f), (-5.9f, 2.5f), (7.9f, -3.2f));
        Add(Districts.Houses, PropTemplates.Shop, (-7.9f, 2.6f), (7.7f, 3.9f));
        Add(Districts.Houses, PropTemplates.Kiosk, (-2.9f, 2.2f), (-4f, 4.5f), (2.6f, 3.9f));
        Add(Districts.Houses, PropTemplates.FoodCart, (-6.5f, 4.4f), (-2.4f, 4.5f), (4f, 4.2f));
        Add(Districts.Park, PropTemplates.Fountain, (5f, 0f));
        Add(Districts.Downtown, PropTemplates.Apartment, (-7.6f, 8f), (2.7f, 8f), (7.8f, 8f));
        Add(Districts.Downtown, PropTemplates.Office, (-4.4f, 8.1f), (5.3f, 8.1f));
        Add(Districts.Downtown, PropTemplates.Cottage, (-2.25f, 8f), (-2.4f, 12.2f));
        Add(Districts.Downtown, PropTemplates.Kiosk, (-2.4f, 14.6f));
        Add(Districts.Downtown, PropTemplates.FoodCart, (-5.2f, 10.1f), (5.2f, 10.1f));
        Add(Districts.Downtown, PropTemplates.TownHall, (3.2f, 13f));
        Add(Districts.Downtown, PropTemplates.Stadium, (7f, 13.6f));
        Add(Districts.Downtown, PropTemplates.Tower, (-5.6f, 13.4f));
        return l.ToArray();
    }

    /// <summary>A group per spot of the chosen districts: a range of one point places it exactly.</summary>
    public static IEnumerable<NPCData> Things(Districts districts) =>
        Spots.Where(s => (districts & s.d) != 0).Select(s => Group(s.t, 1, s.x, s.x, s.z, s.z));

    /// <summary>Open ground where the crowd is placed and wanders: (min x, max x, min z, max z).</summary>
    public static readonly (float minX, float maxX, float minZ, float maxZ)[] CrowdAreas =
    {
        (-5.8f, 5.8f, -11.4f, -6.6f),   // the plaza
        (-8.8f, 8.8f, -6.3f, -3.8f),    // the first cross street
        (-1.4f, 1.4f, -4.4f, 15.8f),    // the avenue
        (-8.8f, -1.6f, -1.2f, 1.3f),    // the lane between the houses
        (1.8f, 8.8f, -2.6f, -1f),       // the park, south of the fountain
        (1.8f, 8.8f, 1f, 2.8f),         // the park, north of it
        (-8.8f, 8.8f, 5f, 6.9f),        // the second cross street
        (-8.8f, 8.8f, 9.5f, 10.9f),     // the downtown walk
    };

    /// <summary>
    /// A crowd of `total` characters of the first `kinds` templates: earlier kinds more numerous,
    /// the groups dealt round the first `areas` areas.
    /// </summary>
    public static IEnumerable<NPCData> Crowd(int total, int kinds, int areas = 8)
    {
        kinds = Math.Clamp(kinds, 1, CrowdKinds.Count);
        areas = Math.Clamp(areas, 1, CrowdAreas.Length);
        int weights = 0;
        for (int k = 0; k < kinds; k++)
            weights += kinds - k + 2;
        int left = total;
        int area = 0;
        for (int k = 0; k < kinds; k++)
        {
            int n = k == kinds - 1 ? left : (int)MathF.Round(total * (kinds - k + 2) / (float)weights);
            n = Math.Min(n, left);
            left -= n;
            // Split each kind over two areas so every part of the town has a mix.
            int first = n / 2;
            foreach (int part in new[] { first, n - first })
            {
                if (part <= 0)
                    continue;
                var (minX, maxX, minZ, maxZ) = CrowdAreas[area++ % areas];
                yield return Group(CrowdKinds[k], part, minX, maxX, minZ, maxZ);
            }
        }
    }

    public static NPCData Group(ObjectTemplate t, int n, float minX, float maxX, float minZ, float maxZ) => new()
    {
        PrefabNPC = t,
        number = n,
        MinX = minX,
        MaxX = maxX,
        MinZ = minZ,
        MaxZ = maxZ,
    };

    /// <summary>The crowd templates, in the order of the template list; made once so that names match by template.</summary>
    public static readonly List<ObjectTemplate> CrowdKinds = CrowdTemplates.CreateAll();

    /// <summary>A fixed scatter: the layout looks hand-placed yet never changes between runs.</summary>
    internal static uint Hash(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return h;
    }

    /// <summary>A fixed offset in [-amount, amount] for index i.</summary>
    internal static float Jitter(int i, float amount) => ((Hash(i) & 0xFFFF) / 65535f * 2f - 1f) * amount;
}
