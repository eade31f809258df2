using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>
/// The town of the first levels: a plaza with benches, lamps and trees, a street with parked
/// cars and a bus, gold scattered where the crowd walks. Arena x in [-4, 4], z in [-6, 8].
/// </summary>
public static class TownLayout
{
    public static readonly Vec2 ArenaMin = new(-4f, -6f);
    public static readonly Vec2 ArenaMax = new(4f, 8f);
    public static readonly Vec3 HoleStart = new(0f, 0f, -4.2f);

    /// <summary>Painted ground: (min, max, colour), drawn in this order.</summary>
    public static readonly (Vec2 min, Vec2 max, Color color)[] Paint =
    {
        (new(-3.6f, -2.2f), new(2.2f, 3.6f), Palette.Pavement),
        (new(2.5f, -6f), new(3.7f, 8f), Palette.Road),
        (new(-4f, 4.2f), new(2.5f, 5.4f), Palette.Road),
        (new(3.05f, -5.5f), new(3.15f, -4.5f), Palette.RoadLine),
        (new(3.05f, -3.5f), new(3.15f, -2.5f), Palette.RoadLine),
        (new(3.05f, -1.5f), new(3.15f, -0.5f), Palette.RoadLine),
        (new(3.05f, 0.5f), new(3.15f, 1.5f), Palette.RoadLine),
        (new(3.05f, 2.5f), new(3.15f, 3.5f), Palette.RoadLine),
        (new(-3.5f, 4.75f), new(-2.5f, 4.85f), Palette.RoadLine),
        (new(-1.5f, 4.75f), new(-0.5f, 4.85f), Palette.RoadLine),
        (new(0.5f, 4.75f), new(1.5f, 4.85f), Palette.RoadLine),
    };

    /// <summary>The level's field: props and gold, under which the crowd is created.</summary>
    public static ObjectTemplate Create(string name) => new(name, holder =>
    {
        var s = holder.scene;
        void Put(ObjectTemplate t, float x, float z, float yaw = 0f) =>
            s.Instantiate(t, new Vec3(x, 0, z), MathUtil.FromEulerDegrees(new Vec3(0, yaw, 0)), holder);

        // Start area: small things to get going.
        foreach (var (x, z) in new[] { (-0.8f, -4.6f), (0.7f, -4.9f), (-1.5f, -3.6f), (1.4f, -3.4f), (0.2f, -3.1f), (-0.4f, -5.3f) })
            Put(PropTemplates.Cone, x, z);
        Put(PropTemplates.Hydrant, 1.9f, -4.4f);
        Put(PropTemplates.Hydrant, -2.2f, -4.8f);
        Put(PropTemplates.Bin, -2.8f, -3.2f);
        Put(PropTemplates.Bin, 2.0f, -2.6f);

        // The plaza.
        foreach (var (x, z, yaw) in new[] { (-2.6f, -1.4f, 90f), (-2.6f, 0.4f, 90f), (1.4f, -1.4f, -90f), (1.4f, 0.4f, -90f), (-0.6f, 2.9f, 180f) })
            Put(PropTemplates.Bench, x, z, yaw);
        foreach (var (x, z) in new[] { (-3.3f, -2.0f), (1.9f, -2.0f), (-3.3f, 3.3f), (1.9f, 3.3f), (-0.6f, -2.0f), (-0.6f, 1.0f) })
            Put(PropTemplates.Lamp, x, z);
        foreach (var (x, z) in new[] { (-1.8f, 1.9f), (0.8f, 1.9f), (-3.0f, 6.8f), (-1.0f, 7.1f), (1.2f, 6.9f), (-3.4f, -5.4f) })
            Put(PropTemplates.Tree, x, z);
        foreach (var (x, z) in new[] { (-3.2f, 2.4f), (-2.9f, 2.5f), (-2.6f, 2.4f) })
            Put(PropTemplates.Toilet, x, z, 180f);
        foreach (var (x, z) in new[] { (-1.2f, -0.6f), (0.2f, -0.6f), (-2.0f, 3.2f), (1.0f, 3.0f) })
            Put(PropTemplates.Bin, x, z);
        Put(PropTemplates.Kiosk, -0.5f, 0.2f);
        Put(PropTemplates.Kiosk, -3.2f, 6.0f);

        // The street.
        Put(PropTemplates.Car, 2.8f, -3.0f);
        Put(PropTemplates.Car, 3.4f, 0.5f, 180f);
        Put(PropTemplates.Car, 2.8f, 2.6f);
        Put(PropTemplates.Car, 1.2f, 4.5f, 90f);
        Put(PropTemplates.Bus, -1.6f, 4.9f, 90f);

        // Gold along the walking paths.
        int i = 0;
        foreach (var (x, z) in new[] { (-0.4f, -3.8f), (0.9f, -2.2f), (-2.0f, -2.4f), (-1.0f, 1.5f), (0.3f, 2.4f), (1.8f, -0.5f), (-3.5f, 0.0f), (2.2f, 5.8f), (-2.2f, 7.4f), (0.4f, 6.4f), (3.5f, 6.5f), (-1.6f, -1.0f) })
            Put(GoldTemplates.Coins(i++ % 3 == 0 ? 25 : 10), x, z);
    });

    public static NPCData[] Crowd(int extra) => new[]
    {
        Group(0, 6 + extra, -2.0f, 2.0f, -5.5f, -2.5f),
        Group(1, 4 + extra, -3.5f, 2.0f, -2.0f, 3.5f),
        Group(2, 5 + extra, -3.5f, 2.0f, -2.0f, 3.5f),
        Group(3, 3 + extra, 2.6f, 3.8f, -5.0f, 7.5f),
        Group(4, 3 + extra, -3.5f, 2.0f, 5.6f, 7.8f),
        Group(5, 2 + extra, -3.5f, 2.5f, 3.8f, 7.5f),
    };

    private static NPCData Group(int kind, int n, float minX, float maxX, float minZ, float maxZ) => new()
    {
        PrefabNPC = CrowdKinds[kind],
        number = n,
        MinX = minX,
        MaxX = maxX,
        MinZ = minZ,
        MaxZ = maxZ,
    };

    /// <summary>The crowd templates, in the order of the template list; made once so that names match by template.</summary>
    public static readonly List<ObjectTemplate> CrowdKinds = CrowdTemplates.CreateAll();
}
