namespace Sinkhole.Platform.Audio;

/// <summary>
/// The game's mix, in one place for the desktop's device and for offline renders: every clip is
/// levelled to <see cref="ClipLoudness"/> when it is made, the channels sit at their gains, and the
/// master bus takes the sum through <see cref="MasterGain"/> and a true-peak limiter whose ceiling is
/// <see cref="Ceiling"/>, so nothing ever leaves above it, between samples either.
/// </summary>
public static class AudioMix
{
    public const int SampleRate = 44100;

    /// <summary>
    /// What every clip is levelled to, in dB of full scale on the weighted scale of <see cref="Loudness"/>:
    /// an effect's loudest 50 ms, the music's whole loop.
    /// </summary>
    public const float ClipLoudness = -14f;

    /// <summary>No effect peaks above this after levelling (a very spiky clip is levelled a little under).</summary>
    public const float ClipPeakLimit = 0.9f;

    public const float EffectsGain = 1f;

    /// <summary>The music sits 3 dB under the effects: a bed they cut through, at a listening level of its own.</summary>
    public const float MusicGain = 0.708f;

    /// <summary>
    /// No headroom taken on the master: the mix sits at some −16 LUFS over a run, and the limiter
    /// takes the few pile-ups over the ceiling (a couple of dB at most in a seeded run).
    /// </summary>
    public const float MasterGain = 1f;

    /// <summary>The limiter's ceiling, 1 dB under full scale, for samples and for the true peak between them.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>
    /// One-shots of one clip (by name) that sound at once, as the device has them: a further one
    /// stops the one started longest ago.
    /// </summary>
    public const int VoicesPerClip = 4;

    public static float ChannelGain(AudioChannel channel) => channel == AudioChannel.Music ? MusicGain : EffectsGain;

    /// <summary>A limiter set up as the master bus uses it.</summary>
    public static Limiter MasterLimiter(int sampleRate, int channels) => new(sampleRate, channels, Ceiling);

    /// <summary>
    /// Renders what a silent backend recorded, from one moment to another (unscaled seconds), through the
    /// same gains and master bus as the device: mono, at <see cref="SampleRate"/>.
    /// </summary>
    public static MixResult Render(IEnumerable<PlayedVoice> voices, double from, double to)
    {
        int frames = Math.Max(0, (int)Math.Round((to - from) * SampleRate));
        var bus = new float[frames];
        var cut = CutByVoiceCap(voices);
        foreach (var v in voices)
            Add(bus, v, from, cut.TryGetValue(v, out double stop) ? Math.Min(stop, to) : to);

        float before = 0f;
        for (int i = 0; i < bus.Length; i++)
        {
            bus[i] *= MasterGain;
            before = MathF.Max(before, MathF.Abs(bus[i]));
        }
        var limiter = MasterLimiter(SampleRate, 1);
        // Feed the look-ahead's worth of silence after the end so the last frames come out too.
        var padded = new float[frames + limiter.latencyFrames];
        bus.CopyTo(padded, 0);
        limiter.Process(padded);
        var output = padded.AsSpan(limiter.latencyFrames).ToArray();
        return new MixResult(output, before, limiter.deepestGain);
    }

    /// <summary>When each one-shot that the voice cap stops is stopped: at the start of the fifth of its clip.</summary>
    public static Dictionary<PlayedVoice, double> CutByVoiceCap(IEnumerable<PlayedVoice> voices)
    {
        var cut = new Dictionary<PlayedVoice, double>(ReferenceEqualityComparer.Instance);
        var sounding = new Dictionary<string, List<(PlayedVoice voice, double end)>>();
        foreach (var v in voices.Where(v => v.oneShot && v.clip != null).OrderBy(v => v.start))
        {
            if (!sounding.TryGetValue(v.clip!.name, out var live))
                sounding[v.clip.name] = live = new();
            live.RemoveAll(l => l.end <= v.start);
            if (live.Count >= VoicesPerClip)
            {
                cut[live[0].voice] = v.start;
                live.RemoveAt(0);
            }
            live.Add((v, v.start + v.clip.samples.Length / (v.clip.sampleRate * (double)v.pitch)));
        }
        return cut;
    }

    // One voice into the bus, read at its pitch with linear interpolation, as the device's resampler does.
    private static void Add(float[] bus, PlayedVoice v, double from, double to)
    {
        var clip = v.clip;
        if (clip == null || clip.samples.Length == 0)
            return;
        var s = clip.samples;
        double step = v.pitch * clip.sampleRate / (double)SampleRate;
        double natural = v.loop ? double.PositiveInfinity : v.start + s.Length / (clip.sampleRate * (double)v.pitch);
        double end = Math.Min(Math.Min(v.end ?? double.PositiveInfinity, natural), to);
        int first = Math.Max(0, (int)Math.Ceiling((v.start - from) * SampleRate));
        int last = Math.Min(bus.Length, (int)Math.Ceiling((end - from) * SampleRate));
        float channel = ChannelGain(v.channel);
        var changes = v.gainChanges;
        int change = 0;
        for (int i = first; i < last; i++)
        {
            double t = from + i / (double)SampleRate;
            while (change + 1 < changes.Count && changes[change + 1].time <= t)
                change++;
            float gain = changes[change].gain * channel;
            if (gain == 0f)
                continue;
            double pos = (t - v.start) * SampleRate * step;
            if (v.loop)
                pos %= s.Length;
            int j = (int)pos;
            if (j >= s.Length)
                break;
            float frac = (float)(pos - j);
            float a = s[j];
            float b = j + 1 < s.Length ? s[j + 1] : v.loop ? s[0] : 0f;
            bus[i] += gain * (a + (b - a) * frac);
        }
    }
}

/// <summary>
/// An offline mix: the samples as they would leave the master bus, the peak the master saw before its
/// limiter, and the lowest gain the limiter had to apply (1 when it never acted).
/// </summary>
public sealed record MixResult(float[] samples, float peakBeforeLimiter, float deepestGain)
{
    public float peak => samples.Length == 0 ? 0f : samples.Max(MathF.Abs);

    public static float Db(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-10f));
}
