using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.CameraRig;

/// <summary>
/// The shops' close shot on the real field: the hole, with its skin's lip, stands on screen where
/// the shop's card leaves it clear, at every size the hole can have when a shop is opened.
/// </summary>
public class ShopShotTests
{
    /// <summary>Window pixels per canvas unit (the 540 × 960 window).</summary>
    private const float WindowScale = 540f / Camera.CanvasWidth;

    // shop button | hole row | size upgrades
    [Theory]
    [InlineData("SkinShopButton", 1, 0)]
    [InlineData("SkinShopButton", 5, 0)]
    [InlineData("SkinShopButton", 10, 0)]
    [InlineData("SkinShopButton", 10, 9)]
    [InlineData("CurrencyShopButton", 1, 0)]
    [InlineData("CurrencyShopButton", 10, 9)]
    public void OpenShop_ShowsTheHoleAndItsLip_OutsideTheShopCard(string button, int row, int sizeUpgrades)
    {
        using var f = new EconomyField(() =>
        {
            StoreKeys.Level.Set(1);
            StoreKeys.ADS.Set(1);
            LegibilityTests.StoreSizeUpgrades(sizeUpgrades);
        });
        var hole = HoleStats.instance!;
        f.StepSeconds(1f);
        while (hole._level < row)
        {
            hole.currentExp = hole.maxExp;
            f.StepSeconds(1f);
        }
        Assert.Equal(row, hole._level);
        f.Tap(f.Find(f.ui._holeNoti!.parent!, button));
        var panel = button == "SkinShopButton" ? f.ui.SHOP! : f.ui.SHOPGarenal!;
        Assert.True(panel.activeSelfFlag);
        f.StepSeconds(1f);
        Assert.Same(CameraFollow.instance!.ShoppingCam, CameraBrain.current!.liveShot);
        Assert.False(CameraBrain.current.isBlending);

        var card = f.Find(panel, "Card").GetComponent<RectWidget>()!.screenRect;
        var cam = Camera.main!;
        var c = hole.sceneObject.position;
        float lip = SkinPatternMesh.LipOuter * hole.sceneObject.localScale.X;
        var centre = cam.WorldToScreen(c);
        var edges = new[] { Vec3.UnitX, -Vec3.UnitX, Vec3.UnitZ, -Vec3.UnitZ }.Select(d => cam.WorldToScreen(c + d * lip)).ToArray();

        string at = $"{button}, row {row}, {sizeUpgrades} size upgrades";
        foreach (var p in edges.Prepend(centre))
        {
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= Camera.CanvasWidth && p.Y >= 0f && p.Y <= Camera.CanvasHeight,
                $"{at}: the hole reaches off the window at ({p.X * WindowScale:F0}, {p.Y * WindowScale:F0}) px");
            Assert.False(card.Contains(new Vec2(p.X, p.Y)),
                $"{at}: ({p.X * WindowScale:F0}, {p.Y * WindowScale:F0}) px is under the card, from y {card.yMin * WindowScale:F0} px");
        }
        // Big enough to see the skin on it.
        float across = (edges[0].X - edges[1].X) * WindowScale;
        Assert.True(across >= 60f, $"{at}: the hole is {across:F0} px across");
    }
}
