using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>The inside of the opening: an open tube going down, and a floor far below.</summary>
public static class PitMesh
{
    /// <summary>The depth of the hole's pit (for an opening of diameter 1), over which what falls in fades to black.</summary>
    public const float Depth = 2.5f;

    /// <summary>A tube of radius 0.5 from y 0 down to -depth, normals facing inward, with a closing floor.</summary>
    public static Mesh Create(int sides = 32, float depth = Depth)
    {
        var verts = new List<Vec3>();
        var norms = new List<Vec3>();
        var tris = new List<int>();
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.PI * 2f;
            var d = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add(d * 0.5f);
            verts.Add(d * 0.5f - new Vec3(0, depth, 0));
            norms.Add(-d);
            norms.Add(-d);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = i * 2;
            tris.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        int centre = verts.Count;
        verts.Add(new Vec3(0, -depth, 0));
        norms.Add(Vec3.UnitY);
        for (int i = 0; i <= sides; i++)
        {
            verts.Add(verts[i * 2 + 1]);
            norms.Add(Vec3.UnitY);
        }
        for (int i = 0; i < sides; i++)
            tris.AddRange(new[] { centre, centre + 2 + i, centre + 1 + i });
        var m = new Mesh("pit");
        m.Set(verts.ToArray(), tris.ToArray(), norms.ToArray());
        return m;
    }

    /// <summary>A flat ring on the ground around the opening, from `inner` to `outer` radius.</summary>
    public static Mesh Ring(float inner, float outer, int sides = 32)
    {
        var verts = new Vec3[(sides + 1) * 2];
        var tris = new int[sides * 6];
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.PI * 2f;
            var d = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
            verts[i * 2] = d * inner;
            verts[i * 2 + 1] = d * outer;
        }
        for (int i = 0; i < sides; i++)
        {
            int a = i * 2;
            tris[i * 6] = a;
            tris[i * 6 + 1] = a + 1;
            tris[i * 6 + 2] = a + 2;
            tris[i * 6 + 3] = a + 1;
            tris[i * 6 + 4] = a + 3;
            tris[i * 6 + 5] = a + 2;
        }
        var m = new Mesh("rim");
        m.Set(verts, tris, Enumerable.Repeat(Vec3.UnitY, verts.Length).ToArray());
        return m;
    }
}
