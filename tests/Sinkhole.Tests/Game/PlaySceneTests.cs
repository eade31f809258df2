/*
 * Drives the game's registered scenes frame by frame in a GameHost and checks the state they leave
 * in static instances such as HoleStats and GameManager. One class reads the play scene just after
 * it is built, one lets autoplay run it for a fixed number of frames, and one clicks from the menu
 * through the loading screen. Each run owns its host and disposes it, and the autoplay option is
 * set before the play scene loads.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;
using System.Numerics;

namespace Sinkhole.Tests.Game;

public class PlaySceneTests
{
    private static GameHost PlayHost(int seed, bool autoplay)
    {
        var host = new GameHost(null, seed, GameScenes.Register);
        host.engine.Scenes.options.autoplay = autoplay;
        host.LoadScene(GameScenes.Play);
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
        int crowd = lm.Holder!.Children.Count(c => c.tag == Tags.Player);
        Assert.Equal(LevelTable.CrowdAt(0), crowd);
        // Every character is named after its template, which is how swallows are matched.
        var names = PrefabsCollector.instance!.NPC.Select(t => t.name).ToHashSet();
        Assert.All(lm.Holder.Children.Where(c => c.tag == Tags.Player), c => Assert.Contains(c.name, names));
        Assert.Equal(1, HoleStats.instance!._level);
        // Rows are indexed by hole level, so a hole at level 1 takes its limit from row 1.
        Assert.Equal(HoleLevels.Create()[1].Normal.maxExp, HoleStats.instance.maxExp);
    }
}

public class AutoplayTests
{
    /// <summary>
    /// The result tuple is built before the using disposes the host, so the static instances are
    /// read while their scene is still loaded. A run with any recorded fault fails here, before its
    /// numbers are compared.
    /// </summary>
    private static (int swallowed, int level, Vec3 hole, int eaten) Run(int seed, int frames)
    {
        using var host = new GameHost(null, seed, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(GameScenes.Play);
        host.Step(frames);
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
        return (GameManager.instance!.swallowed, HoleStats.instance!._level, HoleStats.instance.sceneObject.position, GameManager.instance!._eatenNPC.Count);
    }

    [Fact]
    public void Bot_SwallowsThroughTheRealPhysics_AndTheHoleLevelsUp()
    {
        // 1,800 frames, or 30 seconds of play at 60 frames a second. The checks below are lower
        // bounds, not exact counts.
        var (swallowed, level, _, eaten) = Run(5, 30 * 60);
        Assert.True(swallowed >= 15, $"swallowed {swallowed}");
        Assert.True(level >= 3, $"hole level {level}");
        Assert.True(eaten >= 3, $"characters recorded {eaten}");
    }

    [Fact]
    public void SeededRuns_RepeatExactly()
    {
        var a = Run(9, 600);
        var b = Run(9, 600);
        // Tuple equality compares the hole's position without tolerance, so the smallest drift
        // between two runs of one seed fails.
        Assert.Equal(a, b);
    }
}

public class MenuFlowTests
{
    [Fact]
    public void Play_GoesThroughTheLoadingScreen_IntoThePlayScene_WithTheBarFilling()
    {
        using var host = new GameHost(null, 1, GameScenes.Register);
        host.LoadScene(GameScenes.Menu);
        host.Step(2);
        var play = host.scene.Find("Play")!.GetComponent<Sinkhole.Platform.UI.Button>()!;
        play.Click();
        Assert.True(host.StepUntil(() => host.scene.name == GameScenes.LoadingScreenName, 10));
        var bar = host.scene.Find("Bar")!.GetComponent<Sinkhole.Platform.UI.Image>()!;
        // Holds the highest fill read so far, so a lower reading on the frame that swaps scenes
        // cannot hide that the bar was full.
        float seen = 0f;
        Assert.True(host.StepUntil(() =>
        {
            // The bar is read after each frame; the frame that fills it is the one that swaps the scenes.
            seen = MathF.Max(seen, bar.fillAmount);
            return host.scene.name == GameScenes.PlayName;
        }, 10));
        Assert.Equal(1f, seen, 3);
        host.Step(2);
        Assert.NotNull(HoleStats.instance);
        Assert.True(LevelManager.instance!.Holder!.childCount > 0);
    }
}
