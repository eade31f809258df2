using Sinkhole.Game.Content;
using Sinkhole.Platform.Audio;
using static Sinkhole.Tests.Sounds.ClipMeasure;

namespace Sinkhole.Tests.Sounds;

public class SoundBankTests
{
    // Synthesis is deterministic, so one bank serves every case.
    private static readonly AudioClip[] Effects = SoundBank.CreateEffectClips();
    private static readonly AudioClip Music = SoundBank.CreateMusic();

    [Fact]
    public void CreateEffectClips_GivesOneClipPerIndex_WithUniqueNames()
    {
        Assert.Equal(14, SoundBank.EffectCount);
        Assert.Equal(SoundBank.EffectCount, Effects.Length);
        Assert.Equal(Effects.Length, Effects.Select(c => c.name).Distinct().Count());
        Assert.All(Effects, c => Assert.Equal(44100, c.sampleRate));
    }

    // index, name, shortest and longest length in seconds: frequent sounds stay short,
    // fanfares may ring.
    [Theory]
    [InlineData(SoundBank.TimeUpgrade, "time", 0.2, 0.6)]
    [InlineData(SoundBank.LevelUp, "levelup", 0.3, 0.7)]
    [InlineData(SoundBank.PowerUpgrade, "power", 0.3, 0.6)]
    [InlineData(SoundBank.PopIn, "popin", 0.05, 0.15)]
    [InlineData(SoundBank.Swallow, "swallow", 0.08, 0.2)]
    [InlineData(SoundBank.Confirm, "confirm", 0.1, 0.3)]
    [InlineData(SoundBank.Close, "close", 0.1, 0.3)]
    [InlineData(SoundBank.Attack, "attack", 0.1, 0.3)]
    [InlineData(SoundBank.AttackAlt, "attack_alt", 0.1, 0.3)]
    [InlineData(SoundBank.Reward, "reward", 0.6, 1.5)]
    [InlineData(SoundBank.Win, "win", 0.8, 1.5)]
    [InlineData(SoundBank.Spawn, "spawn", 0.05, 0.15)]
    [InlineData(SoundBank.BossLanding, "boss_land", 0.4, 1.0)]
    [InlineData(SoundBank.Fail, "fail", 0.8, 1.5)]
    public void EffectClip_IsAudibleNormalisedAndClickFree(int index, string name, double minSeconds, double maxSeconds)
    {
        var clip = Effects[index];
        var s = clip.samples;

        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(Peak(s), 0.3f, 1f);
        Assert.True(Rms(s) > 0.05, $"{name} is nearly silent (RMS {Rms(s):F4})");
        Assert.InRange(Mean(s), -0.005, 0.005);
        // Starting or stopping off zero is a click.
        Assert.InRange(Peak(s[..10]), 0f, 0.1f);
        Assert.InRange(Peak(s[^10..]), 0f, 0.1f);
    }

    [Fact]
    public void EffectClips_EachPair_DiffersInSpectrumEnvelopeOrLength()
    {
        var prints = Effects.Select(c => (
            bands: BandLevels(c.samples, c.sampleRate),
            envelope: Envelope(c.samples, 10),
            length: (double)c.length)).ToArray();

        var tooClose = new List<string>();
        for (int a = 0; a < prints.Length; a++)
        {
            for (int b = a + 1; b < prints.Length; b++)
            {
                double d = Distance(prints[a].bands, prints[b].bands)
                    + Distance(prints[a].envelope, prints[b].envelope)
                    + 0.5 * Math.Abs(Math.Log(prints[a].length / prints[b].length));
                if (d < 0.2)
                    tooClose.Add($"{Effects[a].name}/{Effects[b].name} {d:F3}");
            }
        }
        Assert.Empty(tooClose);
    }

    [Fact]
    public void Music_LoopsEndToStart_WithoutAStep()
    {
        var s = Music.samples;

        Assert.InRange(Music.length, 180f, 240f);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(Peak(s), 0.3f, 0.7f);
        Assert.InRange(Mean(s), -0.005, 0.005);
        // The first play starts from silence.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        // Across the seam the wave moves no more than it usually does between two samples.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float typical = steps[(int)(steps.Length * 0.9)];
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, typical);
    }

    [Fact]
    public void SoundBank_RendersIdenticalSamples_OnEveryCall()
    {
        var again = SoundBank.CreateEffectClips();
        for (int i = 0; i < Effects.Length; i++)
            Assert.True(Effects[i].samples.AsSpan().SequenceEqual(again[i].samples), $"{Effects[i].name} changed");
        Assert.True(Music.samples.AsSpan().SequenceEqual(SoundBank.CreateMusic().samples));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void Pitched_SemitonesUp_RaisesPitchAndShortensByTheRatio(int steps)
    {
        var swallow = Effects[SoundBank.Swallow];
        float ratio = SoundBank.Semitones(steps);

        var up = SoundBank.Pitched(swallow, ratio);

        Assert.Equal(swallow.samples.Length / ratio, up.samples.Length, 1.0);
        double pitchRatio = ZeroCrossingRate(up.samples, up.sampleRate) / ZeroCrossingRate(swallow.samples, swallow.sampleRate);
        Assert.Equal(ratio, pitchRatio, ratio * 0.05);
        Assert.InRange(Peak(up.samples), 0.7f, 0.8f);
    }

    [Fact]
    public void Pitched_SameClipAndRatio_ReturnsTheCachedClip()
    {
        var swallow = Effects[SoundBank.Swallow];

        Assert.Same(SoundBank.Pitched(swallow, SoundBank.Semitones(2)), SoundBank.Pitched(swallow, SoundBank.Semitones(2)));
        Assert.NotSame(SoundBank.Pitched(swallow, SoundBank.Semitones(2)), SoundBank.Pitched(swallow, SoundBank.Semitones(3)));
        Assert.Same(swallow, SoundBank.Pitched(swallow, 1f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pitched_RatioNotPositive_Throws(float ratio)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Pitched(Effects[SoundBank.Swallow], ratio));
    }
}
