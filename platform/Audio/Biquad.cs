namespace Sinkhole.Platform.Audio;

/// <summary>
/// A second-order filter section: the loudness weighting's two stages, and the cookbook designs the
/// music's tone is shaped with. Run over a loop with <see cref="RunLooped"/>, it leaves no seam: the
/// state it starts with is the one the loop's end leaves.
/// </summary>
public struct Biquad
{
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public double Next(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>
    /// Filters a loop in place as if it had always been playing: a first pass over its last
    /// <paramref name="settle"/> samples settles the state, then the whole loop runs from that state.
    /// </summary>
    public void RunLooped(float[] loop, int settle)
    {
        for (int i = Math.Max(0, loop.Length - settle); i < loop.Length; i++)
            Next(loop[i]);
        for (int i = 0; i < loop.Length; i++)
            loop[i] = (float)Next(loop[i]);
    }

    /// <summary>The Q of a maximally flat second-order section.</summary>
    public const double Butterworth = 0.70710678118654752;

    public static Biquad HighPass(double rate, double f0, double q = Butterworth)
    {
        var (cos, alpha) = Angle(rate, f0, q);
        return Normalised(0.5 * (1 + cos), -(1 + cos), 0.5 * (1 + cos), 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A bell around f0, <paramref name="gainDb"/> at its centre.</summary>
    public static Biquad Peak(double rate, double f0, double gainDb, double q)
    {
        var (cos, alpha) = Angle(rate, f0, q);
        double a = Math.Pow(10, gainDb / 40);
        return Normalised(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    /// <summary>Everything above about f0 raised by <paramref name="gainDb"/>.</summary>
    public static Biquad HighShelf(double rate, double f0, double gainDb)
    {
        var (cos, alpha) = Angle(rate, f0, Butterworth);
        double a = Math.Pow(10, gainDb / 40), s = 2 * Math.Sqrt(a) * alpha;
        return Normalised(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
    }

    /// <summary>The loudness weighting's first stage, a +4 dB shelf above 1.5 kHz, designed for any rate.</summary>
    internal static Biquad LoudnessShelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad
        {
            b0 = (vh + vb * k / q + k * k) / a0,
            b1 = 2 * (k * k - vh) / a0,
            b2 = (vh - vb * k / q + k * k) / a0,
            a1 = 2 * (k * k - 1) / a0,
            a2 = (1 - k / q + k * k) / a0,
        };
    }

    /// <summary>The loudness weighting's second stage, a high-pass near 38 Hz.</summary>
    internal static Biquad LoudnessHighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + k / q + k * k;
        return new Biquad { b0 = 1, b1 = -2, b2 = 1, a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0 };
    }

    private static (double cos, double alpha) Angle(double rate, double f0, double q)
    {
        double w = 2 * Math.PI * f0 / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private static Biquad Normalised(double b0, double b1, double b2, double a0, double a1, double a2) =>
        new() { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0 };
}
