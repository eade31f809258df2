namespace Sinkhole.Platform.Audio;

/// <summary>
/// The peak between samples, as a converter's reconstruction swings through it: the signal read four
/// times over with a windowed-sinc interpolator (12 taps a phase). A sample peak under full scale can
/// still reconstruct over it; this is what a true-peak meter and the master's limiter both look at.
/// </summary>
public static class TruePeak
{
    public const int Oversampling = 4;

    /// <summary>Taps each side of the point read: a reading between frames n and n + 1 needs n − 5 to n + 6.</summary>
    public const int Reach = 6;

    public const int Taps = 2 * Reach;

    // Phase p (1 to 3) reads at n + p / 4 from x[n − 5] … x[n + 6]; phase 0 is the sample itself.
    private static readonly float[][] Phases = MakePhases();

    private static float[][] MakePhases()
    {
        var phases = new float[Oversampling][];
        for (int p = 0; p < Oversampling; p++)
        {
            phases[p] = new float[Taps];
            double frac = p / (double)Oversampling;
            for (int k = 0; k < Taps; k++)
            {
                double t = frac - (k - (Reach - 1));
                double sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                // Hann-type window over ±Reach: short, and flat enough in the pass band for a meter.
                double w = Math.Abs(t) >= Reach ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * t / Reach);
                phases[p][k] = (float)(sinc * w);
            }
        }
        return phases;
    }

    /// <summary>
    /// The largest magnitude of the reconstruction between x[at] and x[at + 1] (both ends included),
    /// read from <paramref name="window"/>, which holds x[at − 5] … x[at + 6] in order.
    /// </summary>
    public static float Between(ReadOnlySpan<float> window)
    {
        float peak = MathF.Max(MathF.Abs(window[Reach - 1]), MathF.Abs(window[Reach]));
        for (int p = 1; p < Oversampling; p++)
        {
            var h = Phases[p];
            float y = 0f;
            for (int k = 0; k < Taps; k++)
                y += h[k] * window[k];
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        return peak;
    }

    /// <summary>The true peak of a mono signal (silence assumed on both sides), linear.</summary>
    public static float Of(ReadOnlySpan<float> samples)
    {
        var padded = new float[samples.Length + 2 * Taps];
        samples.CopyTo(padded.AsSpan(Taps));
        float peak = 0f;
        for (int at = Taps - 1; at < Taps + samples.Length; at++)
            peak = MathF.Max(peak, Between(padded.AsSpan(at - (Reach - 1), Taps)));
        return peak;
    }

    public static float OfDb(ReadOnlySpan<float> samples) => MixResult.Db(Of(samples));
}
