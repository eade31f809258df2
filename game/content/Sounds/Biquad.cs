namespace Sinkhole.Game.Content;

/// <summary>
/// A second-order filter section (the usual cookbook designs): the music's tone shaping. Run over a
/// loop with <see cref="RunLooped"/>, it leaves no seam: the state it starts with is the one the
/// loop's end leaves.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public float Next(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>
    /// Filters a loop in place as if it had always been playing: a first pass over its last
    /// seconds settles the state, then the whole loop runs from that state.
    /// </summary>
    public void RunLooped(float[] loop, int settle)
    {
        for (int i = Math.Max(0, loop.Length - settle); i < loop.Length; i++)
            Next(loop[i]);
        for (int i = 0; i < loop.Length; i++)
            loop[i] = Next(loop[i]);
    }

    public static Biquad HighPass(float rate, float f0, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(rate, f0, q);
        return Normalised(0.5f * (1 + cos), -(1 + cos), 0.5f * (1 + cos), 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A bell around f0, <paramref name="gainDb"/> at its centre.</summary>
    public static Biquad Peak(float rate, float f0, float gainDb, float q)
    {
        var (cos, alpha) = Angle(rate, f0, q);
        float a = MathF.Pow(10f, gainDb / 40f);
        return Normalised(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    /// <summary>Everything above about f0 raised by <paramref name="gainDb"/>.</summary>
    public static Biquad HighShelf(float rate, float f0, float gainDb)
    {
        var (cos, alpha) = Angle(rate, f0, 0.7071f);
        float a = MathF.Pow(10f, gainDb / 40f), s = 2 * MathF.Sqrt(a) * alpha;
        return Normalised(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
    }

    private static (float cos, float alpha) Angle(float rate, float f0, float q)
    {
        float w = 2 * MathF.PI * f0 / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2 * q));
    }

    private static Biquad Normalised(float b0, float b1, float b2, float a0, float a1, float a2) =>
        new() { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0 };
}
