using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Content;

namespace Sinkhole.Tests.CameraRig;

/// <summary>
/// What the play camera shows at each hole level, measured through its own projection on the
/// 540 × 960 window (half the canvas): a person stays big enough to read while the opening still
/// widens on screen from row to row, and a person never looms over the opening.
/// </summary>
public class LegibilityTests
{
    /// <summary>The window the numbers are for; the canvas is twice it each way.</summary>
    private const float WindowScale = 540f / Camera.CanvasWidth;

    /// <summary>The crowd's middle kind.</summary>
    private static readonly CrowdTemplates.Kind Middle = CrowdTemplates.Kinds.OrderBy(k => k.height).ElementAt(CrowdTemplates.Kinds.Length / 2);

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

    /// <summary>The least a person may look at any row, with or without size upgrades.</summary>
    private const float LeastPersonPixels = 18f;

    /// <summary>
    /// The most a person may stand against the opening's width: past it the first rows' people
    /// loom over the cars and the opening they are to fall into.
    /// </summary>
    private const float MostPersonPerOpening = 0.3f;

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
        Assert.True(person >= LeastPersonPixels, $"{at}: a person stands {person:F1} px tall");
        Assert.True(person <= MostPersonPerOpening * opening, $"{at}: a person stands {person:F1} px beside a {opening:F0} px opening");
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

    /// <summary>
    /// How tall a person of the middle kind stands on the field, as the scene draws it now: its
    /// kind's height at the scale the field's people are drawn at.
    /// </summary>
    private static float DrawnPersonHeight(Scene scene)
    {
        var people = new List<SceneObject>();
        scene.FindAllWithTag(Tags.Player, people);
        var person = people.First(p => p.activeInHierarchy && p.GetComponent<AnimatedModel>() != null);
        var model = person.FindChild("Model")!;
        return CrowdTemplates.StandingHeight(Middle) * model.lossyScale.Y;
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
        var b = cam.WorldToScreen(feet + new Vec3(0f, DrawnPersonHeight(hole.sceneObject.scene), 0f));
        var l = cam.WorldToScreen(c - right * r);
        var rr = cam.WorldToScreen(c + right * r);
        float person = new Vec2(b.X - a.X, b.Y - a.Y).Length() * WindowScale;
        float opening = new Vec2(rr.X - l.X, rr.Y - l.Y).Length() * WindowScale;
        return (person, opening);
    }
}
