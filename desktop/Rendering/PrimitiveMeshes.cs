using Sinkhole.Platform.Rendering;

namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// The unit primitives, as MeshRenderer documents them, centred on the origin. Built here rather
/// than with Raylib's generators: the shader derives normals, so vertices carry positions only and
/// can be shared by every face that meets there (a cube has 8, not 24). On software GL vertex work
/// is the cost of a crowd, so this is what keeps a thousand objects at 60 frames a second.
/// Triangles are counter-clockwise seen from outside.
/// </summary>
internal static class PrimitiveMeshes
{
    public const int RoundSlices = 10;

    /// <summary>Sides of round shapes far away (a few pixels across).</summary>
    public const int CoarseSlices = 6;

    /// <summary>Whether a shape has a coarse version (round ones do).</summary>
    public static bool HasCoarse(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule;

    public static (Vec3[] vertices, int[] indices) Build(PrimitiveShape shape, bool coarse = false) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => coarse ? Sphere(CoarseSlices, 4) : Sphere(RoundSlices, 6),
        PrimitiveShape.Cylinder => Cylinder(coarse ? CoarseSlices : RoundSlices, 0.5f),
        PrimitiveShape.Cone => Cylinder(coarse ? CoarseSlices : RoundSlices, 0f),
        PrimitiveShape.Capsule => coarse ? Capsule(CoarseSlices, 2) : Capsule(RoundSlices, 2),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "a custom mesh has no primitive"),
    };

    private static (Vec3[], int[]) Cube()
    {
        var v = new Vec3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        int[] t =
        {
            1, 3, 7, 1, 7, 5, // +x
            0, 4, 6, 0, 6, 2, // -x
            2, 6, 7, 2, 7, 3, // +y
            0, 1, 5, 0, 5, 4, // -y
            4, 5, 7, 4, 7, 6, // +z
            0, 2, 3, 0, 3, 1, // -z
        };
        return (v, t);
    }

    private static (Vec3[], int[]) Plane() =>
        (new[] { new Vec3(-0.5f, 0, -0.5f), new Vec3(0.5f, 0, -0.5f), new Vec3(0.5f, 0, 0.5f), new Vec3(-0.5f, 0, 0.5f) },
         new[] { 0, 2, 1, 0, 3, 2 });

    /// <summary>Rings of (height, radius) from top to bottom, closed by a vertex at each pole.</summary>
    private static (Vec3[], int[]) Lathe(int slices, IReadOnlyList<(float y, float r)> rings, float top, float bottom)
    {
        var v = new List<Vec3> { new(0, top, 0) };
        foreach (var (y, r) in rings)
        {
            for (int s = 0; s < slices; s++)
            {
                float a = s * MathF.Tau / slices;
                v.Add(new Vec3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
            }
        }
        v.Add(new Vec3(0, bottom, 0));
        int last = v.Count - 1;
        var t = new List<int>();
        int Ring(int ring, int s) => 1 + ring * slices + (s % slices);
        for (int s = 0; s < slices; s++)
            t.AddRange(new[] { 0, Ring(0, s + 1), Ring(0, s) });
        for (int ring = 0; ring + 1 < rings.Count; ring++)
        {
            for (int s = 0; s < slices; s++)
            {
                t.AddRange(new[] { Ring(ring, s), Ring(ring, s + 1), Ring(ring + 1, s) });
                t.AddRange(new[] { Ring(ring, s + 1), Ring(ring + 1, s + 1), Ring(ring + 1, s) });
            }
        }
        int lastRing = rings.Count - 1;
        for (int s = 0; s < slices; s++)
            t.AddRange(new[] { last, Ring(lastRing, s), Ring(lastRing, s + 1) });
        return (v.ToArray(), t.ToArray());
    }

    private static (Vec3[], int[]) Sphere(int slices, int stacks)
    {
        var rings = new List<(float, float)>();
        for (int i = 1; i < stacks; i++)
        {
            float a = MathF.PI * i / stacks;
            rings.Add((0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        return Lathe(slices, rings, 0.5f, -0.5f);
    }

    /// <summary>Height 1 from -0.5 to 0.5; a top radius of 0 makes the cone.</summary>
    private static (Vec3[], int[]) Cylinder(int slices, float topRadius)
    {
        if (topRadius <= 0)
            return Lathe(slices, new[] { (-0.5f, 0.5f) }, 0.5f, -0.5f);
        return Lathe(slices, new[] { (0.5f, topRadius), (-0.5f, 0.5f) }, 0.5f, -0.5f);
    }

    /// <summary>Height 2, diameter 1: two half spheres joined by a straight part of height 1.</summary>
    private static (Vec3[], int[]) Capsule(int slices, int capRings)
    {
        var rings = new List<(float, float)>();
        for (int i = 1; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            rings.Add((0.5f + 0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            rings.Add((-0.5f - 0.5f * MathF.Sin(a), 0.5f * MathF.Cos(a)));
        }
        return Lathe(slices, rings, 1f, -1f);
    }
}
