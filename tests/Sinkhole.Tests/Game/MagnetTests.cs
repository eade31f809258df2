using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

public class MagnetTests
{
    //  a bodybuilder just touching the rim goes limp there; only the magnet draws it in
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ACharacterLimpAtTheRim_IsDrawnIn_OnlyByTheMagnet(bool magnet, bool swallowed)
    {
        SceneObject man = null!;
        using var f = new ArenaFixture(s => man = s.Instantiate(TownLayout.CrowdKinds[5], new Vec3(0.4f, 0, 0), Quat.Identity));
        man.GetComponent<RandomRunning>()!.Speed = 0f;
        UIManger.instance!.isMagnet = magnet;
        f.host.StepUntil(() => man.removed, 150);
        Assert.Equal(swallowed, man.removed);
        if (!swallowed)
            Assert.True(man.position.X > 0.3f, $"pulled to {man.position}");
    }
}
