using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game.Content;

/// <summary>
/// The flat shapes a skin lays on the ground round the opening (radius 0.5 in the hole's own
/// units), facing up, wound like <see cref="PitMesh.Ring"/>.
/// </summary>
public static class SkinPatternMesh
{
    /// <summary>The lip of a skinned hole: wider and solid, so its colour reads from the camera.</summary>
    public const float LipOuter = 0.58f;

    public static Mesh Lip() => PitMesh.Ring(0.5f, LipOuter);

    /// <summary>The pattern's mesh, or null for a pattern that draws nothing over the lip.</summary>
    public static Mesh? Create(SkinPattern pattern)
    {
        var b = new Builder();
        switch (pattern)
        {
            case SkinPattern.Solid:
                b.Band(0.6f, 0.64f, 0f, 360f, 48);
                break;
            case SkinPattern.Dashes:
                for (int i = 0; i < 12; i++)
                    b.Band(0.52f, 0.56f, i * 30f, i * 30f + 18f, 3);
                break;
            case SkinPattern.Dots:
                for (int i = 0; i < 16; i++)
                    b.Disc(0.625f, i * 22.5f, 0.022f);
                break;
            case SkinPattern.Double:
                b.Band(0.515f, 0.535f, 0f, 360f, 48);
                b.Band(0.6f, 0.62f, 0f, 360f, 48);
                break;
            case SkinPattern.Teeth:
                for (int i = 0; i < 16; i++)
                    b.Tooth(LipOuter - 0.005f, 0.67f, i * 22.5f, 9f);
                break;
            case SkinPattern.Checker:
                for (int i = 0; i < 16; i += 2)
                    b.Band(0.5f, LipOuter, i * 22.5f, (i + 1) * 22.5f, 3);
                break;
            default:
                return null;
        }
        var m = new Mesh("skin-" + pattern);
        m.Set(b.verts.ToArray(), b.tris.ToArray(), Enumerable.Repeat(Vec3.UnitY, b.verts.Count).ToArray());
        return m;
    }

    private sealed class Builder
    {
        public readonly List<Vec3> verts = new();
        public readonly List<int> tris = new();

        private static Vec3 At(float radius, float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            return new Vec3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        }

        /// <summary>A band between two radii over an arc, in `steps` pieces.</summary>
        public void Band(float inner, float outer, float from, float to, int steps)
        {
            int first = verts.Count;
            for (int i = 0; i <= steps; i++)
            {
                float a = from + (to - from) * i / steps;
                verts.Add(At(inner, a));
                verts.Add(At(outer, a));
            }
            for (int i = 0; i < steps; i++)
            {
                int a = first + i * 2;
                tris.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
            }
        }

        public void Disc(float radius, float degrees, float size, int sides = 8)
        {
            var c = At(radius, degrees);
            int centre = verts.Count;
            verts.Add(c);
            for (int i = 0; i <= sides; i++)
                verts.Add(c + At(size, i * 360f / sides));
            for (int i = 0; i < sides; i++)
                tris.AddRange([centre, centre + 1 + i, centre + 2 + i]);
        }

        /// <summary>A triangle pointing outward: its base on `inner` across `width` degrees, its tip at `outer`.</summary>
        public void Tooth(float inner, float outer, float degrees, float width)
        {
            int first = verts.Count;
            verts.Add(At(inner, degrees - width / 2));
            verts.Add(At(outer, degrees));
            verts.Add(At(inner, degrees + width / 2));
            tris.AddRange([first, first + 1, first + 2]);
        }
    }
}
