using Sinkhole.Desktop;
using Sinkhole.Desktop.Rendering;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Desktop;

public class MeshShapeTests
{
    public static TheoryData<PrimitiveShape, bool> Primitives()
    {
        var data = new TheoryData<PrimitiveShape, bool>();
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            if (shape is PrimitiveShape.Custom or PrimitiveShape.Plane)
                continue;
            data.Add(shape, false);
            if (PrimitiveMeshes.HasCoarse(shape))
                data.Add(shape, true);
        }
        return data;
    }

    /// <summary>Six times the enclosed volume; positive when every triangle faces outwards.</summary>
    private static float SignedVolume6(Vec3[] v, int[] t)
    {
        float sum = 0;
        for (int i = 0; i < t.Length; i += 3)
            sum += Vec3.Dot(v[t[i]], Vec3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum;
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_IsClosed_FacesOutwards_AndFillsItsDocumentedBox(PrimitiveShape shape, bool coarse)
    {
        var (v, t) = PrimitiveMeshes.Build(shape, coarse);
        var (min, max) = DrawList.PrimitiveBounds(shape);

        Assert.True(SignedVolume6(v, t) > 0, "triangles wind inwards");
        // Every edge is shared by exactly two triangles, in opposite directions: no holes.
        var edges = new HashSet<(int, int)>();
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
                Assert.True(edges.Add((t[i + e], t[i + (e + 1) % 3])), "an edge is used twice the same way");
        }
        foreach (var (a, b) in edges)
            Assert.Contains((b, a), edges);
        // Inside the documented box, touching it at the top, the bottom and the sides along x
        // (round shapes are polygons inscribed in their circle).
        var vmin = v.Aggregate(Vec3.Min);
        var vmax = v.Aggregate(Vec3.Max);
        Assert.True(Vec3.Min(vmin, min) == min && Vec3.Max(vmax, max) == max, $"{vmin}..{vmax} leaves {min}..{max}");
        Assert.Equal(min.Y, vmin.Y, 4);
        Assert.Equal(max.Y, vmax.Y, 4);
        Assert.Equal(max.X, vmax.X, 4);
        Assert.True(vmin.Z < min.Z * 0.85f, "too thin across z");
    }

    [Fact]
    public void PlanePrimitive_FacesUp()
    {
        var (v, t) = PrimitiveMeshes.Build(PrimitiveShape.Plane);

        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0);
    }
}
