/*
 * Reduces sample arrays to a few numbers or short vectors that tests can compare. BandLevels and
 * Envelope scale their results to the loudest band or slice, so overall volume drops out, and
 * Distance compares two such vectors. BandLevels and BandDb window their frames and pass them
 * through the shared Fft, which overwrites its input, so both refill the buffers for each frame.
 * Apart from Peak, the sample averages need at least one sample.
 */
namespace Sinkhole.Tests.Sounds;

/// <summary>Plain measurements of sample arrays, enough to tell sounds apart without ears.</summary>
internal static class ClipMeasure
{
    public static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    public static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));

    public static double Mean(float[] s) => s.Average(x => (double)x);

    /// <summary>Sign changes a second: a rough pitch for tonal clips.</summary>
    public static double ZeroCrossingRate(float[] s, int sampleRate)
    {
        // A sine crosses zero twice a cycle, so 440 Hz reads as about 880. Zero counts as
        // positive, so a run of zeros adds no crossings of its own.
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                crossings++;
        return crossings * (double)sampleRate / s.Length;
    }

    /// <summary>
    /// Level in third-octave bands from 50 Hz to 16 kHz, averaged over Hann-windowed frames,
    /// in dB below the loudest band mapped to [0, 1] (60 dB down is 0).
    /// </summary>
    public static double[] BandLevels(float[] s, int sampleRate)
    {
        const int size = 2048;
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int frames = 0;
        // The start == 0 case gives a clip shorter than one frame a single zero-padded pass. In
        // longer clips, a tail that doesn't fill a frame is left out.
        for (int start = 0; start == 0 || start + size <= s.Length; start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                re[i] = start + i < s.Length ? s[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < size / 2; k++)
                power[k] += re[k] * re[k] + im[k] * im[k];
            frames++;
        }

        var bands = new List<double>();
        // Yields 25 bands, from 50 Hz up to the one starting at 12800 Hz, whatever the clip, so
        // two results line up. The top edge is near 16127 Hz, so the sample rate must be about
        // 32.3 kHz or more to keep the bins inside power.
        for (double lo = 50; lo < 16000; lo *= Math.Pow(2, 1.0 / 3))
        {
            double hi = lo * Math.Pow(2, 1.0 / 3);
            int k0 = (int)(lo * size / sampleRate);
            // Low bands are narrower than a bin, so each takes at least one: at 44100 Hz the 50 to
            // 63 Hz band has both edges in bin 2 and sums just that.
            int k1 = Math.Max(k0 + 1, (int)(hi * size / sampleRate));
            double sum = 0;
            for (int k = k0; k < k1; k++)
                sum += power[k];
            bands.Add(sum / frames + 1e-20);
        }
        double top = bands.Max();
        // A band with a tenth of the top power is 10 dB down and gives 1 - 10/60, about 0.83. The
        // 1e-20 added above keeps the logarithm finite, and silence gives 1 in all bands.
        return bands.Select(b => Math.Clamp(1 + 10 * Math.Log10(b / top) / 60, 0, 1)).ToArray();
    }

    /// <summary>RMS in equal time slices, relative to the loudest slice.</summary>
    public static double[] Envelope(float[] s, int slices)
    {
        var env = new double[slices];
        for (int j = 0; j < slices; j++)
        {
            // Multiplying before dividing spreads the remainder: 10 samples in 4 slices start at
            // 0, 2, 5 and 7. With fewer samples than slices, each slice still gets one sample.
            int from = j * s.Length / slices;
            int to = Math.Max(from + 1, (j + 1) * s.Length / slices);
            env[j] = Rms(s[from..Math.Min(to, s.Length)]);
        }
        double top = env.Max();
        return env.Select(e => e / top).ToArray();
    }

    /// <summary>Pearson correlation of two signals over the shorter one's length.</summary>
    public static double Correlation(float[] a, float[] b)
    {
        // The means cover just the shared length too, so a constant offset or a different gain
        // doesn't change the result.
        int n = Math.Min(a.Length, b.Length);
        double ma = 0, mb = 0;
        for (int i = 0; i < n; i++)
        {
            ma += a[i];
            mb += b[i];
        }
        ma /= n;
        mb /= n;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            double x = a[i] - ma, y = b[i] - mb;
            ab += x * y;
            aa += x * x;
            bb += y * y;
        }
        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>The power between two frequencies, in dB of the whole, from Hann-windowed frames spread over the signal.</summary>
    public static double BandDb(float[] s, int sampleRate, double lo, double hi)
    {
        const int size = 4096;
        var re = new double[size];
        var im = new double[size];
        double band = 0, total = 0;
        // One frame for every 64 blocks of 4096 samples: a minute at 44100 Hz has 645 whole blocks
        // and gets 10 frames.
        int frames = Math.Max(1, s.Length / size / 64);
        for (int f = 0; f < frames; f++)
        {
            // The long product avoids overflow on long signals. A clip shorter than a frame has
            // one pass with f = 0, so start stays 0 and the rest is padded.
            int start = (int)((long)f * (s.Length - size) / frames);
            for (int i = 0; i < size; i++)
            {
                re[i] = (start + i < s.Length ? s[start + i] : 0) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
                im[i] = 0;
            }
            Fft(re, im);
            // Bin 0 is skipped so that a constant offset doesn't count towards the whole.
            for (int k = 1; k < size / 2; k++)
            {
                double p = re[k] * re[k] + im[k] * im[k], freq = k * (double)sampleRate / size;
                total += p;
                if (freq >= lo && freq < hi)
                    band += p;
            }
        }
        return 10 * Math.Log10(Math.Max(band, 1e-30) / total);
    }

    /// <summary>
    /// Root mean square difference, 0 for equal vectors; Zip stops at the shorter one.
    /// </summary>
    public static double Distance(double[] a, double[] b) =>
        Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Average());

    // In-place radix-2 transform; the length must be a power of two.
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the input in bit-reversed order by keeping j as the reverse of i: for n = 8, 1
        // swaps with 4 and 3 with 6. The i < j test stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi;
                    double xi = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old values at a.
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
    }
}
