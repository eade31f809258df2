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
        Assert.Equal(16, SoundBank.EffectCount);
        Assert.Equal(SoundBank.EffectCount, Effects.Length);
        Assert.Equal(Effects.Length, Effects.Select(c => c.name).Distinct().Count());
        Assert.All(Effects, c => Assert.Equal(44100, c.sampleRate));
    }

    // index, name, shortest and longest length in seconds: frequent sounds stay short,
    // fanfares may ring.
    [Theory]
    [InlineData(SoundBank.TimeUpgrade, "time", 0.2, 1.3)]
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
    [InlineData(SoundBank.BossLanding, "boss_land", 0.4, 2.1)]
    [InlineData(SoundBank.Fail, "fail", 0.8, 1.5)]
    [InlineData(SoundBank.FighterDown, "fighter_down", 0.15, 0.5)]
    [InlineData(SoundBank.BossFall, "boss_fall", 0.5, 1.5)]
    public void EffectClip_IsAudibleNormalisedAndClickFree(int index, string name, double minSeconds, double maxSeconds)
    {
        var clip = Effects[index];
        var s = clip.samples;

        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        // Levelled by how loud it sounds, its peak wherever that puts it, but never near full scale.
        Assert.Equal(AudioMix.ClipLoudness + SoundBank.UnderDb(index), Loudness.LoudestWindow(s, clip.sampleRate), 0.25f);
        Assert.InRange(Peak(s), 0.1f, AudioMix.ClipPeakLimit + 1e-4f);
        Assert.True(Rms(s) > 0.02, $"{name} is nearly silent (RMS {Rms(s):F4})");
        Assert.InRange(Mean(s), -0.005, 0.005);
        // Starting or stopping off zero is a click.
        Assert.InRange(Peak(s[..10]), 0f, 0.1f);
        Assert.InRange(Peak(s[^10..]), 0f, 0.1f);
    }

    [Fact]
    public void EffectClips_SitWithinAHalfDecibelOfEachOther_ByLoudness_SaveThoseLevelledUnder()
    {
        var loudness = Effects.Select((c, i) => Loudness.LoudestWindow(c.samples, c.sampleRate) - SoundBank.UnderDb(i)).ToArray();

        Assert.True(loudness.Max() - loudness.Min() <= 0.5f,
            string.Join(", ", Effects.Zip(loudness, (c, l) => $"{c.name} {l:F1}")));
    }

    // The last 10 ms is only the fade that keeps the end click-free: a clip whose sound is still
    // ringing when the fade starts is cut off. Measured as heard (weighted) over the 2 ms before the
    // fade, against the clip's loudest 50 ms; the bells and booms must have died away by then.
    public static TheoryData<string, float> Tails => new()
    {
        // clip, the most its last 2 ms before the fade may be, in dB under its loudest moment:
        // short knocks and blips decay fast and may still tick into the fade; bells and booms ring out
        { "time", -50f }, { "boss_land", -50f }, { "boss_fall", -50f }, { "reward", -50f }, { "win", -50f },
        { "fail", -50f }, { "levelup", -50f }, { "confirm", -50f }, { "power", -50f }, { "fighter_down", -45f },
        { "swallow", -25f }, { "popin", -25f }, { "attack", -25f }, { "attack_alt", -25f }, { "close", -25f },
        { "spawn", -25f },
    };

    [Theory]
    [MemberData(nameof(Tails))]
    public void EffectClip_HasRungOut_BeforeItsEndFade(string name, float mostDb)
    {
        var c = Effects.Single(e => e.name == name);

        Assert.True(TailDb(c) <= mostDb, $"{name} is {TailDb(c):F1} dB under its loudest moment when its fade starts");
    }

    [Fact]
    public void Tails_ListEveryEffect()
    {
        Assert.Equal(Effects.Select(e => e.name).Order(), Tails.Select(t => (string)t[0]).Order());
    }

    private static double TailDb(AudioClip c)
    {
        var w = Loudness.Weighted(c.samples, c.sampleRate);
        int fade = c.sampleRate / 100, span = c.sampleRate / 500;
        double tail = w[^(fade + span)..^fade].Average(x => x * x);
        return 10 * Math.Log10(Math.Max(tail, 1e-20)) - Loudness.LoudestWindow(c.samples, c.sampleRate);
    }

    [Fact]
    public void LevelUp_ClipHoldsItsLastNoteToTheEnd()
    {
        // The run's last note is held 0.3 s and released over 0.2 s from 0.18 s: it needs 0.68 s.
        Assert.True(Effects[SoundBank.LevelUp].length >= 0.68f);
    }

    [Fact]
    public void Music_IsLevelledByLoudness_ToTheSameReferenceAsTheEffects()
    {
        Assert.Equal(AudioMix.ClipLoudness, Loudness.Whole(Music.samples, Music.sampleRate), 0.25f);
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
}
