using Sinkhole.Desktop;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Desktop;

public class WarmUpTests
{
    /// <summary>A seeded bot run of the first level: where the hole ends up, and what it swallowed.</summary>
    private static (Vec3 hole, int swallowed, float exp) SeededRun()
    {
        PlayScene.autoplay = true;
        try
        {
            Swallow.ResetTally();
            using var host = new GameHost(null, 5, Program.RegisterScenes);
            host.LoadScene(GameScenes.Play);
            host.Step(400);
            return (HoleStats.instance!.sceneObject.position, Swallow.swallowed, HoleStats.instance.currentExp);
        }
        finally
        {
            PlayScene.autoplay = false;
        }
    }

    [Fact]
    public async Task TheRehearsal_LeavesNoTrace_ASeededRunAfterItMatchesOneWithout()
    {
        var without = SeededRun();
        LevelManager.crowdScale = 3;
        LevelManager.startLevel = 2;
        try
        {
            var rehearsal = WarmUp.Start(Program.RegisterScenes);
            Assert.NotNull(rehearsal);
            await rehearsal;

            Assert.False(PlayScene.autoplay);
            Assert.Equal(3, LevelManager.crowdScale);
            Assert.Equal(2, LevelManager.startLevel);
            Assert.Equal(0, Swallow.swallowed);
            Assert.Null(HoleStats.instance);
        }
        finally
        {
            LevelManager.crowdScale = 1;
            LevelManager.startLevel = null;
        }
        Assert.Equal(without, SeededRun());
    }

    [Fact]
    public void OtherScenes_AreNotRehearsed() =>
        Assert.Null(WarmUp.Start(scenes => scenes.Register("Other", _ => { })));
}
