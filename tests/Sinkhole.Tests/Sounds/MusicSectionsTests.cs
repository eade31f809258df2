using Sinkhole.Game.Content;
using static Sinkhole.Tests.Sounds.ClipMeasure;

namespace Sinkhole.Tests.Sounds;

/// <summary>
/// The music lasts a session: over three minutes before it comes round, in sections that each
/// sound different, at about the loudness the single short loop had, and never clipped.
/// </summary>
public class MusicSectionsTests
{
    // The run's own copy: rendering the whole music again would cost half a second per test.
    private static float[] Samples => SoundLibrary.Music.samples;

    private static int SectionCount => MusicArrangement.Sections.Length;

    private static float[] SectionSamples(int i) =>
        Samples[MusicLoop.SectionStart(i)..(i + 1 < SectionCount ? MusicLoop.SectionStart(i + 1) : Samples.Length)];

    [Fact]
    public void Music_LastsOverThreeMinutes_InWholeBarsOfItsSections()
    {
        Assert.InRange(SoundLibrary.Music.length, 180f, 240f);
        Assert.Equal(MusicLoop.Length, Samples.Length);
        Assert.Equal(MusicArrangement.Bars, SectionCount * MusicSection.Bars);
        Assert.All(MusicArrangement.Sections, s =>
        {
            Assert.Equal(MusicSection.Bars, s.chords.Length);
            Assert.Equal(MusicSection.Bars, s.lead.Length);
            Assert.All(new[] { s.kick, s.snare, s.hat }, lane => Assert.Equal(MusicScore.StepsPerBar, lane.Length));
        });
    }

    [Fact]
    public void NoSection_RepeatsAnother_InBassDrumsAndLeadAtOnce()
    {
        // What a listener hears of each section: its bass notes, its drum lanes, its tune and voice.
        var heard = MusicArrangement.Sections.Select(s => (
            bass: string.Join(" ", s.chords.SelectMany(c => MusicArrangement.BassNotes(s, c))),
            drums: s.kick + s.snare + s.hat + s.fillEvery,
            lead: s.voice + string.Join(" ", s.lead.Zip(s.chords, MusicArrangement.LeadNotes).SelectMany(n => n)) + s.octaveDouble)).ToArray();

        Assert.Equal(SectionCount, heard.Distinct().Count());
        // Each part on its own takes many shapes over the music, not one pattern throughout.
        Assert.True(heard.Select(h => h.bass).Distinct().Count() >= 8, "the bass barely changes");
        Assert.True(heard.Select(h => h.drums).Distinct().Count() >= 8, "the drums barely change");
        Assert.True(heard.Select(h => h.lead).Distinct().Count() >= 8, "the lead barely changes");
        // Neighbours always differ in at least two of the three parts.
        for (int i = 0; i < SectionCount; i++)
        {
            var (a, b) = (heard[i], heard[(i + 1) % SectionCount]);
            int changed = (a.bass != b.bass ? 1 : 0) + (a.drums != b.drums ? 1 : 0) + (a.lead != b.lead ? 1 : 0);
            Assert.True(changed >= 2, $"{MusicArrangement.Sections[i].name} runs into a near copy of itself");
        }
    }

    /// <summary>
    /// The section's groove: its level at each sixteenth of the bar, averaged over its bars and
    /// relative to the loudest sixteenth. Drums and bass that move differently give another shape.
    /// </summary>
    private static double[] Groove(float[] s)
    {
        var level = new double[MusicScore.StepsPerBar];
        int bars = s.Length / (MusicScore.StepsPerBar * MusicScore.SamplesPerStep);
        for (int bar = 0; bar < bars; bar++)
        {
            for (int step = 0; step < level.Length; step++)
            {
                int from = (bar * MusicScore.StepsPerBar + step) * MusicScore.SamplesPerStep;
                level[step] += Rms(s[from..(from + MusicScore.SamplesPerStep)]);
            }
        }
        double top = level.Max();
        return level.Select(l => l / top).ToArray();
    }

    [Fact]
    public void EachSection_SoundsDifferentFromTheNext_AndNoneDropsOut()
    {
        var sections = Enumerable.Range(0, SectionCount).Select(SectionSamples).ToArray();
        var bands = sections.Select(s => BandLevels(s, 44100)).ToArray();
        var grooves = sections.Select(Groove).ToArray();
        var levels = sections.Select(Rms).ToArray();

        for (int i = 0; i < SectionCount; i++)
        {
            int next = (i + 1) % SectionCount;
            double d = Distance(bands[i], bands[next]) + Distance(grooves[i], grooves[next]);
            // Neighbours measure 0.19 and up; a section played twice over measures 0.
            Assert.True(d > 0.1, $"{MusicArrangement.Sections[i].name} and {MusicArrangement.Sections[next].name} sound alike ({d:F3})");
        }
        // Quiet stretches are quieter, but still music: within 12 dB of the loudest.
        Assert.All(levels, l => Assert.True(l > levels.Max() / 4, $"a section is nearly silent (RMS {l:F3} of {levels.Max():F3})"));
    }

    [Fact]
    public void NoTwoSections_SoundAlike_SampleForSample()
    {
        // Two sections that only swap a voice or a hat lane still line up wave for wave: the
        // doubled chorus once matched the chorus at 0.97.
        var worst = new List<string>();
        for (int i = 0; i < SectionCount; i++)
        {
            for (int j = i + 1; j < SectionCount; j++)
            {
                double r = Correlation(SectionSamples(i), SectionSamples(j));
                if (r > 0.9)
                    worst.Add($"{MusicArrangement.Sections[i].name} ~ {MusicArrangement.Sections[j].name}: {r:F2}");
            }
        }
        Assert.Empty(worst);
    }

    [Fact]
    public void Music_HasNoRumble_AndPresence()
    {
        var s = Samples;

        // Under 40 Hz only costs headroom; 2 to 6 kHz is where the tune and the hats are heard.
        Assert.True(BandDb(s, 44100, 0, 40) < -20, $"under 40 Hz: {BandDb(s, 44100, 0, 40):F1} dB of the whole");
        Assert.True(BandDb(s, 44100, 2000, 6000) > -12, $"2-6 kHz: {BandDb(s, 44100, 2000, 6000):F1} dB of the whole");
        Assert.True(BandDb(s, 44100, 6000, 20000) > -21, $"6-20 kHz: {BandDb(s, 44100, 6000, 20000):F1} dB of the whole");
    }

    [Fact]
    public void Music_KeepsTheLoudnessOfTheShortLoop_AndIsNeverClipped()
    {
        // As composed, before the mix levels it: the one 31 s loop it replaces had an RMS of 0.234 at this peak.
        var raw = MusicLoop.Render(SoundBank.MusicPeak);
        Assert.InRange(Rms(raw), 0.18, 0.28);
        Assert.InRange(Peak(raw), 0.6f, SoundBank.MusicPeak + 1e-4f);

        // As played, levelled by loudness.
        var s = Samples;
        Assert.True(Peak(s) < 1f, $"levelled music peaks at {Peak(s)}");
        // A clipped wave sits flat at its ceiling for several samples in a row.
        float ceiling = Peak(s) * 0.995f;
        int run = 0, longest = 0;
        foreach (float x in s)
        {
            run = MathF.Abs(x) >= ceiling ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.InRange(longest, 0, 3);
    }
}
