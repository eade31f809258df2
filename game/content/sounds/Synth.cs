namespace Sinkhole.Game.Content;

/// <summary>
/// The little synthesiser the game's sounds are built with: oscillators, noise, envelopes,
/// one-pole filters and the finishing pass every clip goes through.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Exponential glide from one frequency to another; u past 1 holds the end.</summary>
    public static float Glide(float from, float to, float u) =>
        from * MathF.Pow(to / from, Math.Clamp(u, 0f, 1f));

    /// <summary>Linear attack, then an exponential decay with the given time constant.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < attack)
            return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Classic ADSR for a note held for <paramref name="gate"/> seconds.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        float held;
        float at = MathF.Min(t, gate);
        if (at < attack)
            held = at / attack;
        else
            held = sustain + (1f - sustain) * MathF.Exp(-(at - attack) / decay);
        if (t <= gate)
            return held;
        return MathF.Max(0f, held * (1f - (t - gate) / release));
    }

    /// <summary>
    /// Makes a raw buffer playable: no DC, ramps at both ends so it never clicks,
    /// and the peak brought to <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(float[] buf, float peak = 0.8f, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        Ramp(buf, Samples(fadeIn), Samples(fadeOut));
        RemoveDc(buf);
        Normalise(buf, peak);
        return buf;
    }

    /// <summary>
    /// Subtracts the mean shaped by a sine window, so the offset goes while both
    /// ends stay at zero (a flat subtraction would leave a step at the edges).
    /// </summary>
    public static void RemoveDc(float[] buf)
    {
        int n = buf.Length;
        if (n < 2)
            return;
        double sum = 0;
        for (int i = 0; i < n; i++)
            sum += buf[i];
        // The window sin(pi i / (n-1)) sums to cot(pi / (2(n-1))).
        double scale = sum * Math.Tan(Math.PI / (2 * (n - 1)));
        for (int i = 0; i < n; i++)
            buf[i] -= (float)(scale * Math.Sin(Math.PI * i / (n - 1)));
    }

    public static void Ramp(float[] buf, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, buf.Length / 2);
        fadeOut = Math.Min(fadeOut, buf.Length / 2);
        for (int i = 0; i < fadeIn; i++)
            buf[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++)
            buf[buf.Length - 1 - i] *= i / (float)fadeOut;
    }

    public static void Normalise(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f)
            return;
        float gain = peak / max;
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= gain;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at an offset, clipped to the end.</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain = 1f)
    {
        int n = Math.Min(src.Length, dst.Length - offset);
        if (n > 0)
            AddScaled(dst.AsSpan(offset, n), src.AsSpan(0, n), gain);
    }

    /// <summary>dst += src × gain, a vector at a time: the music copies millions of samples this way.</summary>
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int width = System.Numerics.Vector<float>.Count;
            var g = new System.Numerics.Vector<float>(gain);
            for (; i <= src.Length - width; i += width)
            {
                var d = new System.Numerics.Vector<float>(dst.Slice(i, width));
                (d + new System.Numerics.Vector<float>(src.Slice(i, width)) * g).CopyTo(dst.Slice(i, width));
            }
        }
        for (; i < src.Length; i++)
            dst[i] += src[i] * gain;
    }

    /// <summary>
    /// Adds one note: linear attack, an optional exponential decay (0 holds), a linear release
    /// after <paramref name="gate"/> seconds, optional vibrato (in semitones) and low-pass.
    /// </summary>
    public static void Tone(float[] buf, float start, float gate, float freq, Wave wave, float gain,
        float attack = 0.005f, float release = 0.03f, float decay = 0f, float vibrato = 0f, float cutoff = 0f)
    {
        int from = Samples(start);
        int n = NoteLength(buf, from, gate + release);
        var osc = new Osc();
        var lp = new OnePole();
        float k = cutoff > 0f ? PoleCoefficient(cutoff) : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = t < attack ? t / attack : 1f;
            if (decay > 0f && t >= attack)
                env = MathF.Exp(-(t - attack) / decay);
            if (t > gate)
                env *= MathF.Max(0f, 1f - (t - gate) / release);
            // Vibrato fades in so short notes stay straight.
            float f = freq;
            if (vibrato > 0f)
                f *= MathF.Pow(2f, vibrato / 12f * MathF.Min(1f, t / 0.15f) * MathF.Sin(2f * MathF.PI * 5.5f * t));
            float v = osc.Next(wave, f);
            if (cutoff > 0f)
                v = lp.Low(v, k);
            buf[from + i] += gain * env * v;
        }
    }

    /// <summary>
    /// Samples of a note of some seconds starting at a sample. A note must ring out inside its clip:
    /// one that runs past the end would be cut off, so that is a fault in the recipe.
    /// </summary>
    public static int NoteLength(float[] buf, int from, float seconds)
    {
        int n = Samples(seconds);
        if (from + n > buf.Length)
            throw new ArgumentException($"A note of {seconds:0.###} s at {from / (float)Rate:0.###} s runs past the clip's end ({buf.Length / (float)Rate:0.###} s); lengthen the clip.");
        return n;
    }

    /// <summary>Soft saturation: rounds off peaks and thickens low sounds.</summary>
    public static float Drive(float x, float amount) => MathF.Tanh(x * amount) / MathF.Tanh(amount);

    /// <summary>Smoothing coefficient of a one-pole filter at a cutoff.</summary>
    public static float PoleCoefficient(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, Rate * 0.45f) / Rate);
}
