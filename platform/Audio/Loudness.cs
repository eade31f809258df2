namespace Sinkhole.Platform.Audio;

/// <summary>
/// How loud a clip sounds, not how high its peak is: the signal is first weighted as the ear hears
/// it (a high-pass near 40 Hz and a +4 dB shelf above 1.5 kHz, the usual loudness weighting), then
/// its mean square is taken, in dB of full scale. Effects are measured over their loudest 50 ms
/// (a short clip counts as quieter than a long one of the same peak, as it sounds); a loop over its
/// whole length.
/// </summary>
public static class Loudness
{
    public const float Window = 0.05f;

    /// <summary>Weighted level of the loudest <see cref="Window"/> in dB; a clip shorter than it is heard against silence.</summary>
    public static float LoudestWindow(ReadOnlySpan<float> samples, int sampleRate, float window = Window)
    {
        var w = Weighted(samples, sampleRate);
        int n = Math.Max(1, (int)MathF.Round(window * sampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < w.Length; i++)
        {
            sum += w[i] * w[i];
            if (i >= n)
                sum -= w[i - n] * w[i - n];
            best = Math.Max(best, sum);
        }
        return ToDb(best / n);
    }

    /// <summary>Weighted level of the whole clip in dB.</summary>
    public static float Whole(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0)
            return ToDb(0);
        var w = Weighted(samples, sampleRate);
        double sum = 0;
        foreach (double x in w)
            sum += x * x;
        return ToDb(sum / w.Length);
    }

    /// <summary>
    /// Integrated loudness of a programme in LUFS: the weighted mean square over 400 ms blocks (75 %
    /// overlap), blocks under −70 LUFS gated out, then those more than 10 LU under the rest. −200 for silence.
    /// </summary>
    public static float Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var w = Weighted(samples, sampleRate);
        int block = (int)(0.4 * sampleRate), hop = block / 4;
        var blocks = new List<double>();
        if (w.Length >= block)
        {
            double sum = 0;
            for (int i = 0; i < block; i++)
                sum += w[i] * w[i];
            for (int start = 0; ; start += hop)
            {
                blocks.Add(sum / block);
                if (start + hop + block > w.Length)
                    break;
                for (int i = start; i < start + hop; i++)
                    sum += w[i + block] * w[i + block] - w[i] * w[i];
            }
        }
        static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);
        var loud = blocks.Where(z => z > 0 && Lufs(z) > -70).ToList();
        if (loud.Count == 0)
            return -200f;
        double relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(z => Lufs(z) > relative).ToList();
        return (float)Lufs(gated.Average());
    }

    /// <summary>The samples through the loudness weighting (two biquads, designed for the given rate).</summary>
    public static double[] Weighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = Biquad.LoudnessShelf(sampleRate);
        var highPass = Biquad.LoudnessHighPass(sampleRate);
        var w = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            w[i] = highPass.Next(shelf.Next(samples[i]));
        return w;
    }

    private static float ToDb(double meanSquare) => meanSquare <= 1e-20 ? -200f : (float)(10 * Math.Log10(meanSquare));
}
