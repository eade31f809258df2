using Sinkhole.Platform.Audio;

namespace Sinkhole.Tests.Sounds;

public class LoudnessTests
{
    private static float[] Sine(float hz, float amplitude, float seconds, int rate = 44100) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate)).ToArray();

    // frequency, weighted level of a full-scale sine in dB: -3 dB for a sine's mean square, plus the
    // weighting's gain there (+0.7 at 1 kHz, the +4 dB shelf high up, the high-pass cutting the lows:
    // -1.2 dB at 100 Hz, some -13 dB at 20 Hz)
    [Theory]
    [InlineData(1000f, -2.3f, 0.15f)]
    [InlineData(8000f, 0.9f, 0.3f)]
    [InlineData(100f, -4.15f, 0.2f)]
    [InlineData(20f, -16.5f, 1.5f)]
    public void Whole_OfAFullScaleSine_IsItsWeightedLevel(float hz, float expected, float tolerance)
    {
        Assert.Equal(expected, Loudness.Whole(Sine(hz, 1f, 2f), 44100), tolerance);
    }

    [Fact]
    public void Whole_FallsSixDecibels_WhenTheAmplitudeHalves()
    {
        float full = Loudness.Whole(Sine(1000f, 1f, 1f), 44100);

        Assert.Equal(full - 6.02f, Loudness.Whole(Sine(1000f, 0.5f, 1f), 44100), 0.05f);
    }

    [Fact]
    public void LoudestWindow_HearsAShortBurst_AsQuieterThanALongOne()
    {
        var burst = new float[44100];
        Sine(1000f, 1f, 0.01f).CopyTo(burst, 20000);
        var held = Sine(1000f, 1f, 1f);

        float longOne = Loudness.LoudestWindow(held, 44100);
        float shortOne = Loudness.LoudestWindow(burst, 44100);

        Assert.Equal(Loudness.Whole(held, 44100), longOne, 0.3f);
        // 10 ms in a 50 ms window: a fifth of the energy.
        Assert.Equal(longOne - 7f, shortOne, 0.5f);
        Assert.True(Loudness.Whole(new float[100], 44100) < -150f);
    }
}
