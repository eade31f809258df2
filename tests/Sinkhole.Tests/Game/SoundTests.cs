using Sinkhole.Game;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Tests.Game;

public class SoundTests
{
    [Fact]
    public void PlaySound_PlaysTheClipByNumber_AndNothingWhileMuted()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm.PlaySound(9);
        sm.Sound = true;
        sm.PlaySound(10);
        sm.Sound = false;
        sm._effectSound!.mute = true;
        sm.PlaySound(11);
        sm._effectSound.mute = false;
        sm.PlaySound(-1);
        sm.PlaySound(14);
        Assert.Equal(new[] { "clip9" }, f.sounds);
    }

    [Fact]
    public void QuickSwallows_ClimbInPitch_AndASlowOneStartsOver()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm.comboPitch = (clip, steps) => new AudioClip($"{clip.name}+{steps}", clip.samples);
        for (int i = 0; i < 3; i++)
        {
            sm.PlaySound(4);
            f.host.Step(6);
        }
        f.host.Step(60);
        sm.PlaySound(4);
        Assert.Equal(new[] { "clip4", "clip4+1", "clip4+2", "clip4" }, f.sounds);
    }
}
