using Sinkhole.Platform;

namespace Sinkhole.Game.Content;

/// <summary>
/// The world beyond the hedge, so that a shot near an edge shows more town rather than bare
/// ground: a ring road with streets leading off, rows of houses, a skyline to the north, trees,
/// fields and low hills. Static and collider-free; every piece is a primitive in one of a few
/// colours, so the renderer draws them in a handful of instanced batches. Only flat things lie
/// within `Clear` of the arena, where a big opening near the edge may reach.
/// </summary>
public static class WorldDressing
{
    public const float Clear = 3.0f;

    public static SceneObject Build(Scene s, Vec2 min, Vec2 max, DistrictLooks.Look? look = null)
    {
        look ??= DistrictLooks.Town;
        var road = look.road;
        var root = s.CreateObject("WorldDressing");
        int seed = 0;
        float Jit(float amount) => TownLayout.Jitter(seed++, amount);

        // A low white fence a step past the hedge.
        float f = 0.7f;
        Flat(root, new Vec2(min.X - f, max.Y + f - 0.03f), new Vec2(max.X + f, max.Y + f + 0.03f), Palette.Fence, 0.12f);
        Flat(root, new Vec2(min.X - f, min.Y - f - 0.03f), new Vec2(max.X + f, min.Y - f + 0.03f), Palette.Fence, 0.12f);
        Flat(root, new Vec2(min.X - f - 0.03f, min.Y - f), new Vec2(min.X - f + 0.03f, max.Y + f), Palette.Fence, 0.12f);
        Flat(root, new Vec2(max.X + f - 0.03f, min.Y - f), new Vec2(max.X + f + 0.03f, max.Y + f), Palette.Fence, 0.12f);

        // The ring road, and the streets that lead off it: the avenue north and south, the cross streets east and west.
        float r0 = 1.1f, r1 = r0 + 1.4f;
        Road(root, new Vec2(min.X - r1, max.Y + r0), new Vec2(max.X + r1, max.Y + r1), road);
        Road(root, new Vec2(min.X - r1, min.Y - r1), new Vec2(max.X + r1, min.Y - r0), road);
        Road(root, new Vec2(min.X - r1, min.Y - r0), new Vec2(min.X - r0, max.Y + r0), road);
        Road(root, new Vec2(max.X + r0, min.Y - r0), new Vec2(max.X + r1, max.Y + r0), road);
        const float far = 60f;
        Road(root, new Vec2(-1f, max.Y + r1), new Vec2(1f, max.Y + far), road);
        Road(root, new Vec2(-1f, min.Y - far * 0.5f), new Vec2(1f, min.Y - r1), road);
        foreach (float z in new[] { -5f, 6f })
        {
            Road(root, new Vec2(min.X - far, z - 0.6f), new Vec2(min.X - r1, z + 0.6f), road);
            Road(root, new Vec2(max.X + r1, z - 0.6f), new Vec2(max.X + far, z + 0.6f), road);
        }

        // Flower beds between the hedge and the fence, and cars parked along the ring road's far kerb.
        var beds = look.beds;
        int b = 0;
        for (float x = min.X; x < max.X - 0.5f; x += 1.5f)
        {
            Flat(root, new Vec2(x + 0.1f, min.Y - 0.6f), new Vec2(x + 1.2f, min.Y - 0.3f), beds[b++ % beds.Length], 0.05f);
            Flat(root, new Vec2(x + 0.1f, max.Y + 0.3f), new Vec2(x + 1.2f, max.Y + 0.6f), beds[b++ % beds.Length], 0.05f);
        }
        for (float z = min.Y; z < max.Y - 0.5f; z += 1.5f)
        {
            Flat(root, new Vec2(min.X - 0.6f, z + 0.1f), new Vec2(min.X - 0.3f, z + 1.2f), beds[b++ % beds.Length], 0.05f);
            Flat(root, new Vec2(max.X + 0.3f, z + 0.1f), new Vec2(max.X + 0.6f, z + 1.2f), beds[b++ % beds.Length], 0.05f);
        }
        float kerb = r1 + 0.4f;
        for (float x = min.X - r1 + 0.6f; x < max.X + r1 - 0.4f; x += 1.1f)
        {
            if (MathF.Abs(x) < 1.6f || TownLayout.Hash(seed++) % 4 == 0)
                continue;
            ParkedCar(root, new Vec3(x, 0, min.Y - kerb), 90f, seed++);
            ParkedCar(root, new Vec3(x, 0, max.Y + kerb), 90f, seed++);
        }

        // Fields and hills far out to the sides.
        var fieldColours = look.fields;
        int fc = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = min.Y - 14f; z < max.Y + 30f; z += 9f)
            {
                float x0 = side < 0 ? min.X - 34f : max.X + 22f;
                Flat(root, new Vec2(x0, z), new Vec2(x0 + 12f, z + 7.5f), fieldColours[fc++ % fieldColours.Length], 0f);
            }
            for (int k = 0; k < 5; k++)
            {
                float x = side * (36f + Jit(4f)) + (min.X + max.X) / 2;
                float z = min.Y - 6f + k * 12f + Jit(3f);
                Parts.Ball(root, new Vec3(x, -2.5f, z), 14f + Jit(3f), Palette.Hill, false).localScale = new Vec3(16f + Jit(4f), 7f, 14f + Jit(3f));
            }
        }

        // Rows of houses facing the ring road, with trees between.
        float rowIn = MathF.Max(r1 + 1.2f, Clear + 1f);
        for (float x = min.X - 14f; x <= max.X + 14f; x += 2.8f)
        {
            if (MathF.Abs(x) < 2.2f)
                continue;
            HouseAt(root, new Vec3(x + Jit(0.3f), 0, max.Y + rowIn + 0.3f), 180f, seed++);
            HouseAt(root, new Vec3(x + Jit(0.3f), 0, min.Y - rowIn - 0.3f), 0f, seed++);
            TreeAt(root, new Vec3(x + 1.4f, 0, max.Y + rowIn + 2.6f + Jit(0.5f)), 1f + Jit(0.25f));
            TreeAt(root, new Vec3(x + 1.4f, 0, min.Y - rowIn - 2.4f + Jit(0.5f)), 1f + Jit(0.25f));
        }
        for (float z = min.Y - 2f; z <= max.Y + 2f; z += 2.8f)
        {
            if (MathF.Abs(z + 5f) < 1.8f || MathF.Abs(z - 6f) < 1.8f)
                continue;
            HouseAt(root, new Vec3(min.X - rowIn - 0.3f, 0, z + Jit(0.3f)), 90f, seed++);
            HouseAt(root, new Vec3(max.X + rowIn + 0.3f, 0, z + Jit(0.3f)), -90f, seed++);
            TreeAt(root, new Vec3(min.X - rowIn - 3f + Jit(0.5f), 0, z + 1.4f), 1.1f + Jit(0.3f));
            TreeAt(root, new Vec3(max.X + rowIn + 3f + Jit(0.5f), 0, z + 1.4f), 1.1f + Jit(0.3f));
        }
        // Woods filling the corners and the ground between the house rows and the fields.
        for (int k = 0; k < 70; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            float x = side * (max.X + rowIn + 5f + (TownLayout.Hash(k) % 900) / 100f);
            float z = min.Y - 12f + (TownLayout.Hash(k + 500) % 5200) / 100f;
            TreeAt(root, new Vec3(x, 0, z), 1.1f + Jit(0.4f));
        }

        // A skyline to the north: blocks of flats and towers along the avenue's far end.
        var towerColours = new[] { Palette.Blue, Palette.Brick, Palette.Concrete, Palette.Teal, Palette.Lilac, Palette.Cream };
        for (int row = 0; row < 4; row++)
        {
            float z = max.Y + rowIn + 5.5f + row * 5.5f;
            for (float x = -22f; x <= 22f; x += 4.2f)
            {
                if (MathF.Abs(x) < 2.5f)
                    continue;
                float w = 2.4f + Jit(0.5f);
                float h = 2.5f + row * 1.6f + (TownLayout.Hash(seed++) % 400) / 100f;
                var c = towerColours[TownLayout.Hash(seed++) % towerColours.Length];
                Parts.Box(root, new Vec3(x + Jit(0.4f), h / 2, z + Jit(0.6f)), new Vec3(w, h, w), c);
                Parts.Box(root, new Vec3(x, h + 0.1f, z), new Vec3(w * 0.6f, 0.2f, w * 0.6f), Palette.Concrete, false);
            }
        }
        // And to the south, behind the start, a row of shops before the fields.
        for (float x = -20f; x <= 20f; x += 3.4f)
        {
            if (MathF.Abs(x) < 2.5f)
                continue;
            var c = towerColours[TownLayout.Hash(seed++) % towerColours.Length];
            Parts.Box(root, new Vec3(x, 0.7f, min.Y - rowIn - 5.5f), new Vec3(2.8f, 1.4f, 2f), c);
            Parts.Box(root, new Vec3(x, 0.5f, min.Y - rowIn - 4.45f), new Vec3(2.6f, 0.08f, 0.2f), Palette.Red, false);
        }
        return root;
    }

    private static readonly Color[] Walls = { Palette.Cream, Palette.Lilac, Palette.White, Palette.Mint, Palette.Brick, Palette.Yellow.Scaled(0.95f) };
    private static readonly Color[] Roofs = { Palette.RoofRed, Palette.RoofBlue, Palette.Dark, Palette.Orange.Scaled(0.8f) };

    private static void HouseAt(SceneObject root, Vec3 at, float yaw, int seed)
    {
        var house = Parts.Group(root, "House", at);
        house.localRotation = MathUtil.FromEulerDegrees(new Vec3(0, yaw, 0));
        float w = 1.7f + (TownLayout.Hash(seed) % 60) / 100f;
        float h = 0.9f + (TownLayout.Hash(seed + 1) % 50) / 100f;
        Parts.Box(house, new Vec3(0, h / 2, 0), new Vec3(w, h, 1.5f), Walls[TownLayout.Hash(seed + 2) % Walls.Length]);
        Parts.Roof(house, new Vec3(0, h, 0), new Vec3(w + 0.12f, 0.6f, 1.62f), Roofs[TownLayout.Hash(seed + 3) % Roofs.Length]);
        Parts.Box(house, new Vec3(0, h * 0.45f, 0.76f), new Vec3(w * 0.6f, h * 0.3f, 0.02f), Palette.Glass, false);
    }

    private static readonly Color[] CarPaint = { Palette.Blue, Palette.Red, Palette.Yellow, Palette.White, Palette.Teal, Palette.Orange };

    private static void ParkedCar(SceneObject root, Vec3 at, float yaw, int seed)
    {
        var car = Parts.Group(root, "Car", at);
        car.localRotation = MathUtil.FromEulerDegrees(new Vec3(0, yaw, 0));
        var paint = CarPaint[TownLayout.Hash(seed) % CarPaint.Length];
        Parts.Box(car, new Vec3(0, 0.1f, 0), new Vec3(0.36f, 0.14f, 0.76f), paint);
        Parts.Box(car, new Vec3(0, 0.22f, -0.03f), new Vec3(0.32f, 0.12f, 0.4f), Palette.Glass);
    }

    private static void TreeAt(SceneObject root, Vec3 at, float size)
    {
        Parts.Post(root, at, 0.18f * size, 0.5f * size, Palette.Wood);
        Parts.Ball(root, at + new Vec3(0, 0.85f * size, 0), 1.0f * size, Palette.Leaf.Scaled(0.9f + 0.1f * size));
    }

    // Roads lie a hair above the fields they cross.
    private static void Road(SceneObject root, Vec2 min, Vec2 max, Color colour) => Flat(root, min, max, colour, 0f, 0.004f);

    /// <summary>A box on the ground over [min, max]; `height` 0 makes it a thin sheet whose top is at `top`.</summary>
    private static void Flat(SceneObject root, Vec2 min, Vec2 max, Color c, float height, float top = 0.002f)
    {
        var mid = (min + max) / 2;
        var size = new Vec3(max.X - min.X, height > 0 ? height : 0.004f, max.Y - min.Y);
        Parts.Box(root, new Vec3(mid.X, height > 0 ? height / 2 : top - 0.002f, mid.Y), size, c, height > 0);
    }
}
