using Sinkhole.Game;

namespace Sinkhole.Tests.Game;

public class SoundTests
{
    [Fact]
    public void PlaySound_PlaysTheClipByNumber_AndNothingWhileMuted()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm.PlaySound(0);
        sm.PlaySound(9);
        sm.Sound = true;
        sm.PlaySound(10);
        sm.Sound = false;
        sm._effectSound!.mute = true;
        sm.PlaySound(11);
        sm._effectSound.mute = false;
        sm.PlaySound(-1);
        sm.PlaySound(sm._clipArr.Length);
        Assert.Equal(new[] { GameFixture.Clip(0), GameFixture.Clip(9) }, f.sounds);
    }

    [Fact]
    public void QuickSwallows_ClimbInPitch_ThroughTheSource_AndASlowOneStartsOver()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        for (int i = 0; i < 3; i++)
        {
            sm.PlaySound(4);
            f.host.Step(6);
        }
        sm.PlaySound(1);
        f.host.Step(60);
        sm.PlaySound(4);

        var played = Effects(f);
        // The listed clip itself plays every time; only the source's pitch moves.
        Assert.All(played, p => Assert.Same(p.clip, sm._clipArr[p.clip!.name == GameFixture.Clip(1) ? 1 : 4]));
        Assert.Equal(new[] { 1f, SoundManager.ComboPitch(1), SoundManager.ComboPitch(2), 1f, 1f }, played.Select(p => p.pitch).ToArray());
        Assert.Equal(MathF.Pow(2f, 1f / 12f), SoundManager.ComboPitch(1), 5);
        Assert.Same(sm._clipArr[4], sm._effectSound!.clip);
    }

    [Fact]
    public void SwallowsOnOneFrame_EachFurtherCopyQuieter_TheNextFrameFullAgain()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        for (int i = 0; i < 4; i++)
            sm.PlaySound(4);
        f.host.Step(1);
        sm.PlaySound(4);

        var played = Effects(f);
        Assert.Equal(Enumerable.Range(0, 5).Select(SoundManager.ComboPitch), played.Select(p => p.pitch));
        float full = played[0].GainAt(played[0].start);
        Assert.Equal(new[] { 1f, 1f / 2, 1f / 3, 1f / 4, 1f }, played.Select(p => p.GainAt(p.start) / full).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    /// <summary>The effect voices played; the field's music plays beside them.</summary>
    private static List<Sinkhole.Platform.Audio.PlayedVoice> Effects(GameFixture f) =>
        f.host.audio!.played.Where(p => p.channel != Sinkhole.Platform.Audio.AudioChannel.Music).ToList();

    [Fact]
    public void SwallowCombo_TopsOutAtAnOctave()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        for (int i = 0; i < 20; i++)
        {
            sm.PlaySound(4);
            f.host.Step(3);
        }

        Assert.Equal(SoundManager.ComboSteps, sm.combo);
        Assert.Equal(2f, Effects(f)[^1].pitch, 4);
    }
}
