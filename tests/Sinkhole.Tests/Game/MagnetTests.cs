using Sinkhole.Game;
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
        using var f = AtTheRim.Field(0f, out var man, out _);
        UIManger.instance!.isMagnet = magnet;
        f.host.StepUntil(() => man.removed, 150);
        Assert.Equal(swallowed, man.removed);
        if (!swallowed)
            Assert.True(man.position.X > 0.3f, $"pulled to {man.position}");
    }
}
