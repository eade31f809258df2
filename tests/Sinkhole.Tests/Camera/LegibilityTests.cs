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

    /// <summary>A person of the crowd's middle height as drawn (the kinds are authored at a tenth of their size).</summary>
    private static readonly float PersonHeight = CrowdTemplates.Kinds.Select(CrowdTemplates.StandingHeight).Order().ElementAt(CrowdTemplates.Kinds.Length / 2) * 0.1f;

    /// <summary>Every row: the bot and the novice reach the last one on most levels, with and without size upgrades.</summary>
    public static TheoryData<int, int> RowsAndUpgrades()
    {
        var d = new TheoryData<int, int>();
        for (int row = 1; row < HoleLevels.RowCount; row++)
        {
            d.Add(row, 0);
            d.Add(row, 3);
            d.Add(row, StoreKeys.UpgradeMaxLevel - 1);
        }
        return d;
    }

    /// <summary>
    /// The least a person may look at a row. On screen a person's height over the opening's width
    /// is h · cos(pitch) / the opening's width, whatever the lens, and the follow shots' pitch is
    /// about 63 degrees: with the opening at about 70 % of the window on the last row, a person
    /// reads at 18 px everywhere only while the hole has its own size. Size upgrades widen the
    /// opening by up to 90 % more; then 18 px holds through row 6 and beyond that a person is
    /// still twice as tall as the old framing showed it.
    /// </summary>
    private static float LeastPersonPixels(int row, int sizeUpgrades) =>
        sizeUpgrades == 0 || row <= 6 ? 18f : 11f;

    // hole row | size upgrades bought (each also raises the stored camera height)
    [Theory]
    [MemberData(nameof(RowsAndUpgrades))]
    public void PersonAtTheRim_StaysReadable_WhileTheOpeningStillWidens(int row, int sizeUpgrades)
    {
        using var f = new TownFixture(1, stored: () => StoreSizeUpgrades(sizeUpgrades));
        var hole = f.hole;
        f.host.Step(360);
        float before = 0f;
        while (hole._level < row)
        {
            before = Measure(hole).opening;
            hole.currentExp = hole.maxExp;
            f.host.Step(360);
        }
        var (person, opening) = Measure(hole);

        string at = $"row {row}, {sizeUpgrades} size upgrades";
        Assert.True(person >= LeastPersonPixels(row, sizeUpgrades), $"{at}: a person stands {person:F1} px tall");
        Assert.True(opening > before, $"{at}: the opening went {before:F0} -> {opening:F0} px");
        // It grows, but never past the window: there is always street beside it.
        Assert.True(opening < 0.8f * 540f, $"{at}: the opening is {opening:F0} px of 540");
    }

    /// <summary>Stored size upgrades as a player who bought them would start with.</summary>
    internal static void StoreSizeUpgrades(int sizeUpgrades)
    {
        StoreKeys.lvlSize.Set(1 + sizeUpgrades);
        StoreKeys.upgradeSize.Set(1f + EconomyHud.SizePerLevel * sizeUpgrades);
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
