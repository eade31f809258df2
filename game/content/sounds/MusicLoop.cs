using System.Runtime.CompilerServices;
using Sinkhole.Platform.Audio;
using static Sinkhole.Game.Content.Synth;

namespace Sinkhole.Game.Content;

/// <summary>
/// Renders <see cref="MusicArrangement"/> into one loop of a little over three minutes. Each
/// distinct note is synthesised once and then copied wherever it recurs, which keeps start-up
/// fast. Everything that would ring past the end (tails, echoes) wraps round to the start, so
/// the last sample runs straight into the first.
/// </summary>
internal static class MusicLoop
{
    private const int Step = MusicScore.SamplesPerStep;
    private const float StepSeconds = Step / (float)Rate;
    private const int BarSamples = MusicScore.StepsPerBar * Step;

    /// <summary>Length of the whole loop in samples.</summary>
    public static int Length => MusicArrangement.Bars * BarSamples;

    /// <summary>First sample of a section in the rendered loop, before the loop is turned to start near silence.</summary>
    public static int SectionStart(int section) => section * MusicSection.Bars * BarSamples;

    // Runs once, at start-up: compiled optimised straight away, its long loops never run unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(float peak)
    {
        int length = Length;
        var plan = new Plan();

        for (int bar = 0; bar < MusicArrangement.Bars; bar++)
        {
            int barStart = bar * BarSamples;
            var (section, inSection) = MusicArrangement.At(bar);
            string chord = section.chords[inSection];
            var tones = MusicArrangement.Voicing(chord).tones;

            // Pad: the whole chord held for the bar, quietly under everything.
            plan.Play(plan.Note("pad " + chord, 0, 0, () => Pad(tones)), barStart, section.padLevel);

            if (section.stabs)
            {
                int stab = plan.Note("stab " + chord, 0, 0, () => Stab(tones));
                for (int beat = 0; beat < 4; beat++)
                    plan.Play(stab, barStart + (beat * 4 + 2) * Step, 0.16f);
            }

            foreach (var (at, pitch, steps) in MusicArrangement.BassNotes(section, chord))
                plan.Play(plan.Note("bass", pitch, steps, () => Bass(pitch, steps)), barStart + at * Step, 0.42f);

            var (voice, gain) = LeadOf(section.voice);
            string name = section.voice.ToString();
            foreach (var (at, pitch, steps) in MusicArrangement.LeadNotes(section.lead[inSection], chord))
            {
                Echoed(plan, plan.Note(name, pitch, steps, () => voice(pitch, steps)), barStart + at * Step, gain);
                if (section.octaveDouble)
                    Echoed(plan, plan.Note(name, pitch + 12, steps, () => voice(pitch + 12, steps)), barStart + at * Step, gain * 0.35f);
            }

            bool fill = section.fillEvery > 0 && inSection % section.fillEvery == section.fillEvery - 1;
            Drums(plan, barStart, section.kick, plan.Note("kick", 0, 0, Kick), 0.7f);
            Drums(plan, barStart, fill ? MusicScore.Fill : section.snare, plan.Note("snare", 0, 0, Snare), 0.4f);
            Drums(plan, barStart, section.hat, plan.Note("hat", 0, 0, Hat), 0.14f);
        }

        var mix = plan.Mix(length);
        Brighten(mix);
        // A constant offset is harmless in a loop, so a flat subtraction keeps it seamless.
        double mean = 0;
        foreach (float s in mix)
            mean += s;
        float dc = (float)(mean / length);
        const float drive = 1.2f;
        float makeUp = 1f / SoftClip(drive);
        for (int i = 0; i < length; i++)
            mix[i] = SoftClip((mix[i] - dc) * drive) * makeUp;
        Normalise(mix, peak);
        StartNearSilence(mix);
        return mix;
    }

    /// <summary>A note with a dotted-eighth echo of itself, twice, fainter each time.</summary>
    private static void Echoed(Plan plan, int note, int at, float gain)
    {
        const int delay = 3 * Step;
        plan.Play(note, at, gain);
        plan.Play(note, at + delay, gain * 0.28f);
        plan.Play(note, at + 2 * delay, gain * 0.1f);
    }

    /// <summary>Frequencies of the music's tone shaping, in Hz.</summary>
    public const float HighPassAt = 40f, PresenceAt = 3500f, AirAt = 8000f;
    public const float PresenceDb = 6f, AirDb = 2f;

    /// <summary>
    /// The mix's tone: the rumble under 40 Hz that only costs headroom goes, and the tune and the hats
    /// get presence (a bell over 2–6 kHz) and a little air above, so the music is heard, not felt.
    /// </summary>
    private static void Brighten(float[] mix)
    {
        // Brighter, the hats and snare peak higher: the peak is brought three quarters of the way back (in dB), so the
        // drive after it rounds those peaks a little more than before, and never flattens them.
        float before = PeakOf(mix);
        int settle = Samples(2f);
        Biquad.HighPass(Rate, HighPassAt).RunLooped(mix, settle);
        Biquad.HighPass(Rate, HighPassAt).RunLooped(mix, settle);
        Biquad.Peak(Rate, PresenceAt, PresenceDb, 0.6f).RunLooped(mix, settle);
        Biquad.HighShelf(Rate, AirAt, AirDb).RunLooped(mix, settle);
        float after = PeakOf(mix);
        if (after > 0f)
        {
            float back = MathF.Pow(before / after, 0.75f);
            for (int i = 0; i < mix.Length; i++)
                mix[i] *= back;
        }
    }

    private static float PeakOf(float[] s)
    {
        float peak = 0f;
        foreach (float x in s)
            peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>
    /// A rational stand-in for tanh: the same soft knee, reaching exactly 1 at 3, and several
    /// times cheaper over the millions of samples of the whole music.
    /// </summary>
    private static float SoftClip(float x)
    {
        if (x >= 3f)
            return 1f;
        if (x <= -3f)
            return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>
    /// Rotates the loop to begin a few milliseconds before the downbeat, on its quietest sample
    /// there, so the very first play starts without a click. A rotation leaves the seam intact.
    /// </summary>
    private static void StartNearSilence(float[] loop)
    {
        int search = Math.Min(Samples(0.01f), loop.Length);
        int best = loop.Length - 1;
        for (int i = loop.Length - search; i < loop.Length; i++)
        {
            if (MathF.Abs(loop[i]) < MathF.Abs(loop[best]))
                best = i;
        }
        // In place (three reversals), so the whole music is never held twice.
        loop.AsSpan(0, best).Reverse();
        loop.AsSpan(best).Reverse();
        loop.AsSpan().Reverse();
    }

    private static void Drums(Plan plan, int barStart, string lane, int hit, float gain)
    {
        for (int s = 0; s < lane.Length; s++)
        {
            if (lane[s] == 'x')
                plan.Play(hit, barStart + s * Step, gain);
            else if (lane[s] == 'o')
                plan.Play(hit, barStart + s * Step, gain * 0.45f);
        }
    }

    /// <summary>
    /// Every distinct note once, and every place it is played. Notes are synthesised in parallel,
    /// and the loop is mixed in parallel slices, each adding the notes in the order they were
    /// played: every sample sums the same values in the same order as one thread would.
    /// </summary>
    private sealed class Plan
    {
        private const int Slices = 32;
        private readonly Dictionary<(string, int, int), int> ids = new();
        private readonly List<Func<float[]>> makers = new();
        private readonly List<(int note, int at, float gain)> hits = new();

        /// <summary>The note's number, made by <paramref name="make"/> the first time it is asked for.</summary>
        public int Note(string instrument, int pitch, int steps, Func<float[]> make)
        {
            if (!ids.TryGetValue((instrument, pitch, steps), out int id))
            {
                id = makers.Count;
                ids[(instrument, pitch, steps)] = id;
                makers.Add(make);
            }
            return id;
        }

        public void Play(int note, int at, float gain) => hits.Add((note, at, gain));

        public float[] Mix(int length)
        {
            var waves = new float[makers.Count][];
            Parallel.For(0, waves.Length, i => waves[i] = makers[i]());
            var mix = new float[length];
            Parallel.For(0, Slices, slice =>
            {
                int from = (int)((long)slice * length / Slices);
                int to = (int)((long)(slice + 1) * length / Slices);
                foreach (var (note, at, gain) in hits)
                {
                    var wave = waves[note];
                    int start = at % length;
                    AddWithin(mix, wave, start, from, to, gain);
                    // Whatever overruns the loop carries on at its start.
                    if (start + wave.Length > length)
                        AddWithin(mix, wave, start - length, from, to, gain);
                }
            });
            return mix;
        }

        // Adds the part of a wave placed at `start` that falls within [from, to).
        private static void AddWithin(float[] mix, float[] wave, int start, int from, int to, float gain)
        {
            int lo = Math.Max(from, start);
            int hi = Math.Min(to, start + wave.Length);
            if (lo < hi)
                AddScaled(mix.AsSpan(lo, hi - lo), wave.AsSpan(lo - start, hi - lo), gain);
        }
    }

    private static (Func<int, int, float[]> make, float gain) LeadOf(LeadVoice voice) => voice switch
    {
        LeadVoice.Pulse => (PulseLead, 0.3f),
        LeadVoice.Bell => (Bell, 0.5f),
        _ => (Lead, 0.38f),
    };

    // A thin pulse with a slow vibrato, brighter than the chip lead but filtered so it never hisses.
    private static float[] PulseLead(int pitch, int steps)
    {
        float gate = steps * StepSeconds * 0.8f;
        var buf = Buffer(gate + 0.08f);
        Tone(buf, 0f, gate, Midi(pitch), Wave.Pulse, 0.7f, attack: 0.004f, release: 0.06f,
            vibrato: steps >= 4 ? 0.12f : 0f, cutoff: 4200f);
        Tone(buf, 0f, gate, Midi(pitch - 12), Wave.Triangle, 0.25f, attack: 0.004f, release: 0.06f);
        return buf;
    }

    // Two sines a twelfth apart, struck and left to ring down: a soft bell.
    private static float[] Bell(int pitch, int steps)
    {
        float ring = MathF.Max(0.35f, steps * StepSeconds * 1.2f);
        var buf = Buffer(ring);
        var fundamental = new Osc();
        var overtone = new Osc();
        float f = Midi(pitch);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float v = fundamental.Sine(f) * Perc(t, 0.003f, ring * 0.35f) + 0.3f * overtone.Sine(f * 3f) * Perc(t, 0.002f, 0.08f);
            buf[i] = v * Fade(t, ring);
        }
        return buf;
    }

    // Square and triangle, a little vibrato on held notes: a friendly chip lead.
    private static float[] Lead(int pitch, int steps)
    {
        float gate = steps * StepSeconds * 0.85f;
        var buf = Buffer(gate + 0.08f);
        Tone(buf, 0f, gate, Midi(pitch), Wave.Square, 0.6f, attack: 0.006f, release: 0.07f,
            vibrato: steps >= 4 ? 0.18f : 0f, cutoff: 3500f);
        Tone(buf, 0f, gate, Midi(pitch), Wave.Triangle, 0.5f, attack: 0.006f, release: 0.07f);
        return buf;
    }

    // Plucked saw bass: the filter closes as the note decays, so it thumps rather than buzzes.
    private static float[] Bass(int pitch, int steps)
    {
        float gate = steps * StepSeconds * 0.8f;
        const float release = 0.03f;
        var buf = Buffer(gate + release);
        var saw = new Osc();
        var sub = new Osc();
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        float f = Midi(pitch);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, 0.004f, 0.08f, 0.6f, release, gate);
            float k = PoleCoefficient(250f + 1400f * MathF.Exp(-t / 0.05f));
            float v = lp2.Low(lp1.Low(saw.Next(Wave.Saw, f), k), k) + 0.6f * sub.Next(Wave.Triangle, f);
            buf[i] = env * v;
        }
        return buf;
    }

    // Short, muted chord pluck.
    private static float[] Stab(int[] tones)
    {
        var buf = Buffer(0.16f);
        foreach (int tone in tones)
            Tone(buf, 0f, 0.1f, Midi(tone), Wave.Square, 0.33f, attack: 0.003f, release: 0.05f, decay: 0.07f, cutoff: 2200f);
        return buf;
    }

    // Soft detuned saws under a low-pass, swelling in and fading over the next bar's start.
    private static float[] Pad(int[] tones)
    {
        float gate = MusicScore.StepsPerBar * StepSeconds - 0.05f;
        const float release = 0.35f;
        var buf = Buffer(gate + release);
        float k = PoleCoefficient(1100f);
        foreach (int tone in tones)
        {
            float f = Midi(tone);
            var a = new Osc(0.1);
            var b = new Osc(0.6);
            var lp1 = new OnePole();
            var lp2 = new OnePole();
            for (int i = 0; i < buf.Length; i++)
            {
                float v = a.Next(Wave.Saw, f * 0.997f) + b.Next(Wave.Saw, f * 1.003f);
                buf[i] += lp2.Low(lp1.Low(v, k), k);
            }
        }
        // One envelope for the whole chord.
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= 0.3f * Adsr(i / (float)Rate, 0.25f, 0.5f, 0.8f, release, gate);
        return buf;
    }

    private static float[] Kick()
    {
        var buf = Buffer(0.3f);
        var osc = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float v = osc.Sine(Glide(160f, 48f, t / 0.07f)) * Perc(t, 0.002f, 0.1f);
            buf[i] = Drive(v, 1.5f) * Fade(t, 0.3f);
        }
        return buf;
    }

    private static float[] Snare()
    {
        var buf = Buffer(0.22f);
        var noise = new Noise(5);
        var hp = new OnePole();
        var lp = new OnePole();
        var tone = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float rattle = lp.LowAt(hp.HighAt(noise.Next(), 900f), 7000f) * Perc(t, 0.001f, 0.06f);
            float body = tone.Sine(Glide(230f, 180f, t / 0.03f)) * Perc(t, 0.001f, 0.04f);
            buf[i] = (rattle + 0.6f * body) * Fade(t, 0.22f);
        }
        return buf;
    }

    private static float[] Hat()
    {
        var buf = Buffer(0.06f);
        var noise = new Noise(3);
        var hp1 = new OnePole();
        var hp2 = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float v = hp2.HighAt(hp1.HighAt(noise.Next(), 6000f), 6000f);
            buf[i] = v * Perc(t, 0.0005f, 0.015f) * Fade(t, 0.06f);
        }
        return buf;
    }

    // Brings a decaying hit exactly to zero at its end, so cut tails never click.
    private static float Fade(float t, float length) => MathF.Min(1f, (length - t) / 0.01f);
}
