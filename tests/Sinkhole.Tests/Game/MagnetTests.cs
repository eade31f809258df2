using Sinkhole.Game;
using Sinkhole.Platform;

namespace Sinkhole.Tests.Game;

public class MagnetTests
{
    //  a bodybuilder just touching the rim goes limp there; without the magnet it stays at the rim,
    //  with it it is drawn over the centre and pushed down within about the pull's second
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACharacterLimpAtTheRim_IsDrawnInToTheCentre_OnlyByTheMagnet(bool magnet)
    {
        using var f = AtTheRim.Field(0f, out var man, out _);
        UIManger.instance!.isMagnet = magnet;
        long tweens = f.host.engine.Tweens.started;
        float nearest = float.MaxValue;
        f.host.StepUntil(() =>
        {
            var off = man.position - AtTheRim.Hole;
            off.Y = 0;
            nearest = MathF.Min(nearest, off.Length());
            return man.removed;
        }, magnet ? 75 : 150);
        Assert.Equal(magnet, man.removed);
        // The pull starts a tween when the hole has moved or the last one ended, not every physics
        // step: the whole swallow, its note and its effects included, takes a handful.
        Assert.InRange(f.host.engine.Tweens.started - tweens, 0, 15);
        if (magnet)
            Assert.True(nearest < 0.1f, $"swallowed, but only came within {nearest} of the centre");
        else
            Assert.True(nearest > 0.3f, $"pulled to within {nearest} of the centre");
    }
}
