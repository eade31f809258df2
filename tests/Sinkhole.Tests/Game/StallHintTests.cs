using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Game;

/// <summary>
/// The teaching level's arrow to the nearest person left:
///
///   first steer ── 9 s nothing swallowed: no arrow ── 10 s: the arrow, at the nearest ── one swallowed: gone
/// </summary>
public sealed class StallHintTests
{
    [Theory]
    // stored level | the arrow shows
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AfterTenSecondsWithoutASwallow_TheTeachingLevelPointsToTheNearestPerson(int level, bool shows)
    {
        using var f = new EconomyField(() => { StoreKeys.Level.Set(level); StoreKeys.ADS.Set(1); });
        var hint = f.ui.sceneObject.scene.Find("Canvas")!.GetComponent<StallHint>()!;
        var arrow = hint.arrow!.sceneObject;
        // Waiting for the first steer is not a stall.
        f.StepSeconds(12f);
        Assert.False(arrow.activeSelfFlag);

        f.host.SteerOnce();
        f.StepSeconds(StallHint.StallSeconds - 1f);
        Assert.False(arrow.activeSelfFlag);
        f.StepSeconds(1.5f);
        Assert.Equal(shows, arrow.activeSelfFlag);
        if (!shows)
            return;

        var hole = f.ui._holeToMagnet!.position;
        var crowd = LevelManager.instance!.Holder!.Children.Where(c => c.CompareTag(Tags.Player)).ToList();
        var nearest = crowd.OrderBy(c => (c.position - hole).LengthSquared()).First();
        Assert.Same(nearest, hint.target);
        // It points at them: down from above them in sight, else from the edge on their side.
        var seen = Sinkhole.Platform.UI.RectWidget.WorldToCanvas(nearest.position)!.Value;
        var at = hint.arrow.screenPosition;
        Assert.Equal(hint.sprites[StallHint.DirectionIndex(seen - at, StallHint.Directions)], hint.arrow.sprite);

        // Brought over the opening, it falls in: the arrow goes.
        nearest.position = hole;
        Assert.True(f.host.StepUntil(() => nearest.removed, 300), "the person did not fall in");
        f.host.Step(1);
        Assert.False(arrow.activeSelfFlag);
    }

    [Theory]
    // screen direction (y down) | arrow
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, 1f, 1)]
    [InlineData(0f, 1f, 2)]
    [InlineData(-1f, 0.1f, 4)]
    [InlineData(-1f, -0.1f, 4)]
    [InlineData(0f, -1f, 6)]
    [InlineData(0.9f, -0.1f, 0)]
    public void TheArrowFacesTheNearestOfEightWays(float x, float y, int index)
    {
        Assert.Equal(index, StallHint.DirectionIndex(new Vec2(x, y), 8));
    }
}
