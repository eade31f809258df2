namespace Sinkhole.Game.Content;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>A thin 25% pulse, the nasal chip-tune colour.</summary>
    Pulse,
}

/// <summary>
/// A phase-accumulating oscillator: the frequency may change every sample (sweeps, vibrato)
/// without clicks. Square, pulse and saw are band-limited with polyBLEP so high notes stay clean.
/// </summary>
internal struct Osc
{
    private double phase;

    public Osc(double startPhase) => phase = startPhase;

    public float Next(Wave wave, float freq)
    {
        float dt = freq / Synth.Rate;
        float p = (float)phase;
        float v = wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 0.5f), dt),
            Wave.Pulse => (p < 0.25f ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 0.75f), dt),
            _ => 2f * p - 1f - Blep(p, dt),
        };
        phase += dt;
        phase -= Math.Floor(phase);
        return v;
    }

    public float Sine(float freq) => Next(Wave.Sine, freq);

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // Polynomial correction around each jump of the naive waveform.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
