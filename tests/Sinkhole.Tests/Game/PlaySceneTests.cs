using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

public class PlaySceneTests
{
    private static GameHost PlayHost(int seed, bool autoplay)
    {
        PlayScene.autoplay = autoplay;
        Swallow.ResetTally();
        var host = new GameHost(null, seed, GameScenes.Register);
        host.LoadScene(GameScenes.Play);
        PlayScene.autoplay = false;
        return host;
    }

    [Fact]
    public void PlayScene_Builds_TheFirstLevelWithItsCrowdAndProps()
    {
        using var host = PlayHost(3, false);
        host.Step(2);
        var lm = LevelManager.instance!;
        Assert.Equal(0, lm.LevelCount);
        Assert.NotNull(lm.Holder);
        int crowd = lm.Holder!.Children.Count(c => c.tag == "Player");
        Assert.Equal(TownLayout.Crowd(0).Sum(g => g.number), crowd);
        // Every character is named after its template, which is how swallows are matched.
        var names = PrefabsCollector.instance!.NPC.Select(t => t.name).ToHashSet();
        Assert.All(lm.Holder.Children.Where(c => c.tag == "Player"), c => Assert.Contains(c.name, names));
        Assert.Equal(1, HoleStats.instance!._level);
        Assert.Equal(12f, HoleStats.instance.maxExp);
    }
}
