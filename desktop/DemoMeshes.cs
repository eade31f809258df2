using Sinkhole.Platform.Rendering;

namespace Sinkhole.Desktop;

/// <summary>
/// PLACEHOLDER meshes for the stand-in scenes: a ground with a round opening and the pit below it.
/// The game authors its own hole; these only prove the renderer draws custom meshes and a deep pit.
/// </summary>
internal static class DemoMeshes
{
    /// <summary>A square ground of half-size `half` at y = 0 with a round opening of radius `r` at the origin.</summary>
    public static Mesh GroundWithOpening(float half, float r, int segments)
    {
        var verts = new Vec3[segments * 2];
        var tris = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
            verts[i] = dir * r;
            // The matching point on the square's edge, straight out from the centre.
            verts[segments + i] = dir * (half / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Z)));
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            // Counter-clockwise seen from above, so the ground faces up.
            tris[i * 6 + 0] = i;
            tris[i * 6 + 1] = j;
            tris[i * 6 + 2] = segments + i;
            tris[i * 6 + 3] = j;
            tris[i * 6 + 4] = segments + j;
            tris[i * 6 + 5] = segments + i;
        }
        var m = new Mesh("demo ground");
        m.Set(verts, tris);
        // The square's corners are not on the outline above; four extra fans close them.
        return AddCorners(m, half, segments);
    }

    private static Mesh AddCorners(Mesh m, float half, int segments)
    {
        var verts = new List<Vec3>(m.vertices);
        var tris = new List<int>(m.indices);
        var corners = new[] { new Vec3(half, 0, half), new Vec3(-half, 0, half), new Vec3(-half, 0, -half), new Vec3(half, 0, -half) };
        foreach (var c in corners)
        {
            // The two outline points either side of the corner's direction.
            float ca = MathF.Atan2(c.Z, c.X);
            int before = (int)MathF.Floor((ca < 0 ? ca + MathF.Tau : ca) / (MathF.Tau / segments)) % segments;
            int after = (before + 1) % segments;
            // With a segment count divisible by 8 an outline point already sits on the corner.
            if (Vec3.DistanceSquared(verts[segments + before], c) < 1e-6f || Vec3.DistanceSquared(verts[segments + after], c) < 1e-6f)
                continue;
            verts.Add(c);
            tris.Add(segments + before);
            tris.Add(segments + after);
            tris.Add(verts.Count - 1);
        }
        m.Set(verts.ToArray(), tris.ToArray());
        return m;
    }

    /// <summary>The pit's wall: an open cylinder of radius r from y = 0 down to -depth, facing inwards.</summary>
    public static Mesh PitWall(float r, float depth, int segments)
    {
        var verts = new Vec3[segments * 2];
        var tris = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var p = new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            verts[i] = p;
            verts[segments + i] = p - new Vec3(0, depth, 0);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            tris[i * 6 + 0] = i;
            tris[i * 6 + 1] = segments + i;
            tris[i * 6 + 2] = j;
            tris[i * 6 + 3] = j;
            tris[i * 6 + 4] = segments + i;
            tris[i * 6 + 5] = segments + j;
        }
        var m = new Mesh("demo pit wall");
        m.Set(verts, tris);
        return m;
    }

    /// <summary>A flat ring between radii r0 and r1 at y = 0, facing up.</summary>
    public static Mesh Ring(float r0, float r1, int segments)
    {
        var verts = new Vec3[segments * 2];
        var tris = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
            verts[i] = dir * r0;
            verts[segments + i] = dir * r1;
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            tris[i * 6 + 0] = i;
            tris[i * 6 + 1] = j;
            tris[i * 6 + 2] = segments + i;
            tris[i * 6 + 3] = j;
            tris[i * 6 + 4] = segments + j;
            tris[i * 6 + 5] = segments + i;
        }
        var m = new Mesh("demo rim");
        m.Set(verts, tris);
        return m;
    }
}
