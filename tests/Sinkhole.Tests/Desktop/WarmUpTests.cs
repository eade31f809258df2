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
        using var host = new GameHost(null, 5, Program.RegisterScenes);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(GameScenes.Play);
        host.Step(400);
        return (HoleStats.instance!.sceneObject.position, GameManager.instance!.swallowed, HoleStats.instance.currentExp);
    }

    [Fact]
    public async Task TheRehearsal_LeavesNoTrace_ASeededRunAfterItMatchesOneWithout()
    {
        var without = SeededRun();
        var rehearsal = WarmUp.Start(Program.RegisterScenes);
        Assert.NotNull(rehearsal);
        await rehearsal;

        Assert.Null(HoleStats.instance);
        Assert.Null(GameManager.instance);
        Assert.Equal(without, SeededRun());
    }

    [Fact]
    public void OtherScenes_AreNotRehearsed() =>
        Assert.Null(WarmUp.Start(scenes => scenes.Register("Other", _ => { })));
}
