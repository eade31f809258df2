using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Content;

namespace Sinkhole.Tests.CameraRig;

/// <summary>
/// What the play camera shows at each hole level, measured through its own projection on the
/// 540 × 960 window (half the canvas): a person stays big enough to read while the opening still
/// widens on screen from row to row.
/// </summary>
public class LegibilityTests
{
    /// <summary>The window the numbers are for; the canvas is twice it each way.</summary>
    private const float WindowScale = 540f / Camera.CanvasWidth;

    private const float MinPersonPixels = 18f;

    /// <summary>The smallest person of the crowd, standing at the rim: it is what the hole is about to take.</summary>
    private static readonly float PersonHeight = CrowdTemplates.Kinds.Min(k => k.height) * 0.1f;

    public static TheoryData<int, int> RowsAndUpgrades()
    {
        var d = new TheoryData<int, int>();
        for (int row = 2; row < HoleLevels.RowCount; row++)
        {
            d.Add(row, 0);
            d.Add(row, StoreKeys.UpgradeMaxLevel - 1);
        }
        return d;
    }

    // hole row | size upgrades bought (each also raises the stored camera height)
    [Theory]
    [MemberData(nameof(RowsAndUpgrades))]
    public void PersonAtTheRim_StaysReadable_WhileTheOpeningStillWidens(int row, int sizeUpgrades)
    {
        using var f = new TownFixture(1, stored: () => StoreSizeUpgrades(sizeUpgrades));
        var hole = f.hole;
        float before = 0f;
        while (hole._level < row)
        {
            hole.currentExp = hole.maxExp;
            f.host.Step(360);
            if (hole._level == row - 1)
                before = Measure(hole).opening;
        }
        var (person, opening) = Measure(hole);

        Assert.True(person >= MinPersonPixels, $"row {row}, {sizeUpgrades} size upgrades: a person stands {person:F1} px tall");
        Assert.True(opening > before, $"row {row}, {sizeUpgrades} size upgrades: the opening went {before:F0} -> {opening:F0} px");
    }

    /// <summary>Stored size upgrades as a player who bought them would start with.</summary>
    private static void StoreSizeUpgrades(int sizeUpgrades)
    {
        StoreKeys.lvlSize.Set(1 + sizeUpgrades);
        StoreKeys.upgradeSize.Set(1f + 0.1f * sizeUpgrades);
        StoreKeys.offsetY.Set(HoleStats.CameraRisePerUpgrade * sizeUpgrades);
    }

    /// <summary>On the window, in pixels: a standing person just outside the rim, and the opening's width.</summary>
    private static (float person, float opening) Measure(HoleStats hole)
    {
        var cam = Camera.main!;
        var right = Vec3.Transform(Vec3.UnitX, cam.sceneObject.rotation);
        right = Vec3.Normalize(new Vec3(right.X, 0f, right.Z));
        var c = hole.sceneObject.position;
        float r = 0.5f * hole.sceneObject.localScale.X;
        var feet = c + right * (r + 0.1f);
        var a = cam.WorldToScreen(feet);
        var b = cam.WorldToScreen(feet + new Vec3(0f, PersonHeight, 0f));
        var l = cam.WorldToScreen(c - right * r);
        var rr = cam.WorldToScreen(c + right * r);
        float person = new Vec2(b.X - a.X, b.Y - a.Y).Length() * WindowScale;
        float opening = new Vec2(rr.X - l.X, rr.Y - l.Y).Length() * WindowScale;
        return (person, opening);
    }
}
