/*
 * Measures how much bare ground the camera shows beyond the arena once the hole is fully grown.
 * The test builds the real play scene, grows the hole to its last level and reduces each dressing
 * renderer to a rectangle on the ground. It then drives the hole to four edge midpoints and two
 * corners, and at each one SampleShot casts rays through the current camera. The camera is read as
 * it stands, so DriveTo has to finish before sampling.
 */
using System.Numerics;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Content;

public class WorldDressingTests
{
    /// <summary>
    /// With the hole at its largest and the camera pulled all the way back, driven to an edge or a
    /// corner of the arena: of the ground the shot shows beyond the hedge, little is bare field.
    /// </summary>
    [Fact]
    public void ShotsAtTheArenasEdges_ShowTheWorldBeyondDressed()
    {
        using var f = new TownFixture(0);
        // Filling the experience and stepping lets the game raise the level itself, instead of the
        // test setting it.
        while (f.hole._level < f.hole.level.Length - 1)
        {
            f.hole.currentExp = f.hole.maxExp;
            f.host.Step(2);
        }
        var renderers = new List<MeshRenderer>();
        f.host.scene.Find("WorldDressing")!.GetComponentsInChildren(renderers);
        // Half the world scale on X and Z serves as the piece's reach from its centre, along the
        // world axes.
        var pieces = renderers
            .Select(r => (at: new Vec2(r.sceneObject.position.X, r.sceneObject.position.Z), half: new Vec2(r.sceneObject.lossyScale.X, r.sceneObject.lossyScale.Z) / 2))
            .ToArray();
        Assert.NotEmpty(pieces);
        var (min, max) = (TownLayout.ArenaMin, TownLayout.ArenaMax);
        var mid = (min + max) / 2;
        var report = new List<string>();
        foreach (var target in new[] { new Vec2(min.X, mid.Y), new Vec2(max.X, mid.Y), new Vec2(mid.X, min.Y), new Vec2(mid.X, max.Y), min, max })
        {
            DriveTo(f, target);
            var (outside, bare) = SampleShot(pieces);
            report.Add($"({target.X}, {target.Y}): {bare}/{outside} bare");
            Assert.True(outside > 0, "the shot shows nothing past the hedge");
            // Integer division rounds the allowance down: of 50 points outside, 12 may be bare.
            // The message lists the earlier shots too.
            Assert.True(bare <= outside / 4, string.Join("; ", report));
        }
    }

    private static void DriveTo(TownFixture f, Vec2 target)
    {
        // The step limit ends the drive even if the hole cannot get within 0.2 of the target.
        for (int i = 0; i < 900; i++)
        {
            var p = f.hole.sceneObject.position;
            var d = target - new Vec2(p.X, p.Z);
            if (d.Length() < 0.2f)
                break;
            var dir = Vec2.Normalize(d);
            f.host.SetJoystick(dir.X, dir.Y);
            f.host.Step(1);
        }
        f.host.ReleaseJoystick();
        // These steps without input give the view time to settle before it is sampled.
        f.host.Step(300);
    }

    /// <summary>Rays through a grid of the canvas to the ground: how many land past the hedge, and how many of those far from any dressing.</summary>
    private static (int outside, int bare) SampleShot((Vec2 at, Vec2 half)[] pieces)
    {
        var cam = Camera.main!;
        Assert.True(Matrix4x4.Invert(cam.ViewMatrix * cam.ProjectionMatrix, out var inv));
        Vec3 Unproject(float x, float y, float depth)
        {
            // Dividing by W undoes the perspective and gives a world position.
            var v = Vector4.Transform(new Vector4(x, y, depth, 1f), inv);
            return new Vec3(v.X, v.Y, v.Z) / v.W;
        }
        var (min, max) = (TownLayout.ArenaMin, TownLayout.ArenaMax);
        int outside = 0, bare = 0;
        for (float u = 45; u < Camera.CanvasWidth; u += 90)
        {
            for (float w = 60; w < Camera.CanvasHeight; w += 120)
            {
                // Maps canvas pixels to the range -1 to 1, flipping Y because canvas rows count
                // downwards: row 0 becomes 1.
                float nx = u / Camera.CanvasWidth * 2f - 1f, ny = 1f - w / Camera.CanvasHeight * 2f;
                var a = Unproject(nx, ny, 0f);
                var b = Unproject(nx, ny, 1f);
                // Keeps only rays that start above the ground and end below it, so the division
                // that follows cannot be by zero.
                if (a.Y <= 0 || b.Y >= 0)
                    continue;
                // With a at height 10 and b at -30, the ground lies 10 / 40 = 0.25 of the way
                // along.
                var hit = a + (b - a) * (a.Y / (a.Y - b.Y));
                var g = new Vec2(hit.X, hit.Z);
                bool beyond = g.X < min.X - 0.2f || g.X > max.X + 0.2f || g.Y < min.Y - 0.2f || g.Y > max.Y + 0.2f;
                // Points more than 60 units from the spot below the camera are left out of both
                // counts.
                if (!beyond || Vec2.Distance(g, new Vec2(cam.position.X, cam.position.Z)) > 60f)
                    continue;
                outside++;
                const float reach = 1.5f;
                if (!pieces.Any(p => MathF.Abs(g.X - p.at.X) <= p.half.X + reach && MathF.Abs(g.Y - p.at.Y) <= p.half.Y + reach))
                    bare++;
            }
        }
        return (outside, bare);
    }
}
