using Sinkhole.Desktop.Rendering;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// The opening is punched out of the depth as a fan from the outline's centre: only right when
/// the fan covers exactly what the per-pixel even-odd test calls inside, else the renderer must
/// fall back to that test.
/// </summary>
public class CutMaskTests
{
    private static Vec2[] Circle(int n, float r, float cx = 0, float cy = 0) =>
        Enumerable.Range(0, n).Select(i => new Vec2(cx + r * MathF.Cos(i * MathF.Tau / n), cy + r * MathF.Sin(i * MathF.Tau / n))).ToArray();

    private static Vec2[] Star(int tips, float outer, float inner) =>
        Enumerable.Range(0, tips * 2).Select(i =>
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = i * MathF.PI / tips;
            return new Vec2(r * MathF.Cos(a), r * MathF.Sin(a));
        }).ToArray();

    public static TheoryData<string, Vec2[], bool> Outlines() => new()
    {
        { "the hole's circle", Circle(32, 0.5f, 3f, -2f), true },
        { "a square", new[] { new Vec2(-1, -1), new Vec2(1, -1), new Vec2(1, 1), new Vec2(-1, 1) }, true },
        { "a star round its centre", Star(5, 1f, 0.4f), true },
        // Its box's centre lies in the notch, outside the outline.
        { "a C shape", new[] { new Vec2(-1, -1), new Vec2(1, -1), new Vec2(1, -0.6f), new Vec2(-0.6f, -0.6f), new Vec2(-0.6f, 0.6f), new Vec2(1, 0.6f), new Vec2(1, 1), new Vec2(-1, 1) }, false },
        { "a circle gone round twice", Circle(16, 1f).Concat(Circle(16, 1f)).ToArray(), false },
        { "a bow tie", new[] { new Vec2(-1, -1), new Vec2(1, 1), new Vec2(1, -1), new Vec2(-1, 1) }, false },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Fan_IsUsed_OnlyWhereItCoversWhatTheCutTestCallsInside(string name, Vec2[] outline, bool fannable)
    {
        foreach (var points in new[] { outline, outline.Reverse().ToArray() })
        {
            var cut = new GroundCut();
            cut.SetOutline(points);

            Assert.True(fannable == CutMask.IsFannable(cut.outline, cut.centre), name);
            if (!fannable)
                continue;
            // Every point of a grid over the outline (off the spokes and edges, where either answer is right):
            // in a fan triangle exactly when the cut holds it.
            for (float x = -1.2137f; x <= 1.2f; x += 0.0531f)
            {
                for (float y = -1.1913f; y <= 1.2f; y += 0.0467f)
                {
                    var p = cut.centre + new Vec2(x, y) * MathF.Max(cut.radius, 0.1f);
                    Assert.True(InFan(cut.outline, cut.centre, p) == cut.Contains(p), $"{name} at {p}");
                }
            }
        }
    }

    private static bool InFan(ReadOnlySpan<Vec2> outline, Vec2 c, Vec2 p)
    {
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            float d1 = Cross(a - c, p - c), d2 = Cross(b - a, p - a), d3 = Cross(c - b, p - b);
            if ((d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0))
                return true;
        }
        return false;
    }

    private static float Cross(Vec2 u, Vec2 v) => u.X * v.Y - u.Y * v.X;
}
