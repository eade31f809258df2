using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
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

    /// <summary>
    /// The teaching level of the game itself:
    ///
    ///   swallow until the bar is full ── "SWALLOW EVERYONE! n LEFT", the arrow at once ── far off: on the edge ── last one: the fight
    /// </summary>
    [Fact]
    public void OnceTheGoalIsReached_TheHintCountsThePeopleLeftAndTheArrowPointsAtOnce()
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        Assert.Equal(0, LevelManager.instance!.LevelCount);
        var ui = UIManger.instance!;
        var stall = host.scene.Find("Canvas")!.GetComponent<StallHint>()!;
        var hintLabel = host.scene.Find("FirstLevelHint")!.GetComponent<Sinkhole.Platform.UI.Text>()!;
        var boss = LevelManager.instance.bossStats!;
        var holder = LevelManager.instance.Holder!;
        host.SteerOnce();

        List<SceneObject> Crowd() => holder.Children.Where(c => c.CompareTag(Tags.Player) && !c.removed).ToList();
        Assert.Equal(FirstLevelHint.Text, hintLabel.text);
        while (ui.eatenProcessBar < boss._maxHP)
        {
            Assert.Equal(FirstLevelHint.Text, hintLabel.text);
            var next = Crowd().First();
            next.position = ui._holeToMagnet!.position;
            Assert.True(host.StepUntil(() => next.removed, 300), "a person did not fall in");
            host.Step(1);
        }
        int left = Crowd().Count;
        Assert.True(left > 0, "the goal was only reached with the last person: nothing to show");
        Assert.False(GameManager.instance!.BOSS);
        Assert.Equal("SWALLOW EVERYONE!\n" + left + " LEFT", hintLabel.text);
        Assert.True(stall.arrow!.sceneObject.activeSelfFlag);
        var hole = ui._holeToMagnet!.position;
        Assert.Same(Crowd().OrderBy(c => (c.position - hole).LengthSquared()).First(), stall.target);

        // Far ahead, out of sight: the arrow stays, on the screen's top edge.
        var last = Crowd();
        foreach (var c in last)
            c.position = hole + new Vec3(0f, c.position.Y - hole.Y, 60f);
        host.Step(2);
        Assert.NotNull(stall.target);
        Assert.True(stall.arrow.sceneObject.activeSelfFlag);
        Assert.True(stall.arrow.screenPosition.Y <= StallHint.EdgeMargin + 1f, "the arrow is not on the top edge: " + stall.arrow.screenPosition);

        foreach (var c in last)
        {
            c.position = ui._holeToMagnet.position;
            Assert.True(host.StepUntil(() => c.removed || GameManager.instance.BOSS, 300), "a person did not fall in");
            host.Step(1);
        }
        Assert.True(host.StepUntil(() => GameManager.instance.BOSS, 60), "the last swallow did not end the level");
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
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
