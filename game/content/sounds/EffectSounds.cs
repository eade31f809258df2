using static Sinkhole.Game.Content.Synth;

namespace Sinkhole.Game.Content;

/// <summary>
/// The recipes of the effect clips, one method each. Every clip keeps its own timbre and
/// contour so players can tell events apart by ear; each returns raw samples for
/// <see cref="Synth.Finish"/>.
/// </summary>
internal static class EffectSounds
{
    /// <summary>Two bell pings, like a clock striking: time was bought.</summary>
    public static float[] TimeUpgrade()
    {
        // Long enough for the second bell to ring down to silence.
        var buf = Buffer(1.2f);
        Bell(buf, 0.00f, Midi(83), 0.12f);
        Bell(buf, 0.09f, Midi(88), 0.16f);
        // A woodblock tick under each ping gives the clock its edge.
        var noise = new Noise(11);
        var band = new OnePole();
        var low = new OnePole();
        foreach (float at in new[] { 0f, 0.09f })
        {
            int from = Samples(at);
            for (int i = 0; i < Samples(0.03f); i++)
            {
                float t = i / (float)Rate;
                float v = low.LowAt(band.HighAt(noise.Next(), 1800f), 4500f);
                buf[from + i] += 0.5f * v * Perc(t, 0.0005f, 0.004f);
            }
        }
        return buf;
    }

    /// <summary>The bright chip-tune run up an octave: the hole grew.</summary>
    public static float[] LevelUp()
    {
        var buf = Buffer(0.7f);
        float[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * 0.06f;
            float gate = last ? 0.3f : 0.055f;
            Tone(buf, start, gate, Midi(notes[i]), Wave.Square, 0.5f, attack: 0.003f, release: last ? 0.2f : 0.01f,
                vibrato: last ? 0.3f : 0f, cutoff: 5000f);
            Tone(buf, start, gate, Midi(notes[i] + 12), Wave.Triangle, 0.25f, attack: 0.003f, release: last ? 0.2f : 0.01f);
        }
        return buf;
    }

    /// <summary>A rising, filtered saw surge with a sub underneath: more strength.</summary>
    public static float[] PowerUpgrade()
    {
        var buf = Buffer(0.5f);
        var saw = new Osc();
        var sub = new Osc();
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t / 0.32f;
            float f = Glide(110f, 440f, u);
            float cutoff = Glide(300f, 5000f, u);
            float k = PoleCoefficient(cutoff);
            float v = saw.Next(Wave.Saw, f) + 0.4f * saw.Next(Wave.Saw, f * 1.007f) + 0.6f * sub.Next(Wave.Square, f * 0.5f);
            v = lp2.Low(lp1.Low(v, k), k);
            float env = Adsr(t, 0.03f, 0.2f, 0.7f, 0.12f, 0.36f);
            buf[i] = Drive(v * env, 1.8f);
        }
        return buf;
    }

    /// <summary>A tiny upward chirp: something appeared on screen.</summary>
    public static float[] PopIn()
    {
        var buf = Buffer(0.1f);
        var osc = new Osc();
        var over = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Glide(700f, 1500f, t / 0.05f);
            float env = Perc(t, 0.002f, 0.02f);
            buf[i] = env * (osc.Next(Wave.Triangle, f) + 0.2f * over.Sine(f * 2f));
        }
        return buf;
    }

    /// <summary>
    /// A round falling "gulp". Heard hundreds of times a level, so it is short, soft-edged
    /// and has no hiss or high partials to tire the ear.
    /// </summary>
    public static float[] Swallow()
    {
        var buf = Buffer(0.16f);
        var body = new Osc();
        var thump = new Osc();
        var lp = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Glide(480f, 150f, t / 0.09f);
            float v = body.Sine(f) * Perc(t, 0.003f, 0.045f);
            v += 0.2f * MathF.Sin(4f * MathF.PI * f * t) * Perc(t, 0.003f, 0.02f);
            v += 0.5f * thump.Sine(95f) * Perc(t, 0.002f, 0.03f);
            buf[i] = lp.LowAt(v, 3000f);
        }
        return buf;
    }

    /// <summary>Two soft rising bell notes: yes.</summary>
    public static float[] Confirm()
    {
        var buf = Buffer(0.24f);
        Tone(buf, 0.00f, 0.06f, Midi(79), Wave.Sine, 0.6f, attack: 0.003f, release: 0.02f, decay: 0.08f);
        Tone(buf, 0.00f, 0.06f, Midi(91), Wave.Triangle, 0.15f, attack: 0.003f, release: 0.02f, decay: 0.04f);
        Tone(buf, 0.07f, 0.10f, Midi(86), Wave.Sine, 0.7f, attack: 0.003f, release: 0.05f, decay: 0.09f);
        Tone(buf, 0.07f, 0.10f, Midi(98), Wave.Triangle, 0.15f, attack: 0.003f, release: 0.05f, decay: 0.05f);
        return buf;
    }

    /// <summary>A muted square sliding down: the panel is gone.</summary>
    public static float[] Close()
    {
        var buf = Buffer(0.16f);
        var osc = new Osc();
        var lp = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Glide(Midi(81), Midi(69), t / 0.12f);
            float env = Adsr(t, 0.004f, 0.05f, 0.5f, 0.04f, 0.11f);
            buf[i] = env * lp.LowAt(osc.Next(Wave.Square, f), 1800f);
        }
        return buf;
    }

    /// <summary>A punch: a band of noise over a dropping low thump.</summary>
    public static float[] Attack()
    {
        var buf = Buffer(0.22f);
        var noise = new Noise(7);
        var hp = new OnePole();
        var lp = new OnePole();
        var thump = new Osc();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float hit = lp.LowAt(hp.HighAt(noise.Next(), 300f), 2500f) * Perc(t, 0.001f, 0.025f);
            float body = thump.Sine(Glide(180f, 60f, t / 0.08f)) * Perc(t, 0.002f, 0.05f);
            buf[i] = Drive(1.2f * hit + body, 1.5f);
        }
        return buf;
    }

    /// <summary>A swish that swells, then a sharp slap.</summary>
    public static float[] AttackAlt()
    {
        var buf = Buffer(0.22f);
        var noise = new Noise(23);
        var hp = new OnePole();
        var lp = new OnePole();
        var slapHp = new OnePole();
        int slapAt = Samples(0.12f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float swishEnv = t < 0.12f ? MathF.Pow(t / 0.12f, 2f) : MathF.Exp(-(t - 0.12f) / 0.02f);
            float swish = lp.LowAt(hp.HighAt(n, 500f), Glide(800f, 7000f, t / 0.12f)) * swishEnv;
            float slap = 0f;
            if (i >= slapAt)
                slap = slapHp.HighAt(n, 1500f) * Perc(t - 0.12f, 0.0005f, 0.012f);
            else
                slapHp.HighAt(n, 1500f);
            buf[i] = 0.7f * swish + slap;
        }
        return buf;
    }

    /// <summary>A chip fanfare sting with sparkles: the level check passed.</summary>
    public static float[] Reward()
    {
        var buf = Buffer(0.95f);
        float[] run = { 79, 84, 88 };
        for (int i = 0; i < run.Length; i++)
        {
            Tone(buf, i * 0.08f, 0.07f, Midi(run[i]), Wave.Pulse, 0.4f, attack: 0.003f, release: 0.01f, cutoff: 6000f);
            Tone(buf, i * 0.08f, 0.07f, Midi(run[i] - 5), Wave.Triangle, 0.3f, attack: 0.003f, release: 0.01f);
        }
        Tone(buf, 0.24f, 0.4f, Midi(91), Wave.Pulse, 0.4f, attack: 0.005f, release: 0.25f, vibrato: 0.35f, cutoff: 6000f);
        Tone(buf, 0.24f, 0.4f, Midi(88), Wave.Triangle, 0.3f, attack: 0.005f, release: 0.25f);
        Tone(buf, 0.24f, 0.4f, Midi(84), Wave.Triangle, 0.25f, attack: 0.005f, release: 0.25f);
        // Sparkles: quick high sine pings on top of the held note.
        float[] sparkle = { 103, 100, 107, 103 };
        for (int i = 0; i < sparkle.Length; i++)
            Tone(buf, 0.3f + i * 0.09f, 0.01f, Midi(sparkle[i]), Wave.Sine, 0.18f, attack: 0.002f, release: 0.08f, decay: 0.04f);
        return buf;
    }

    /// <summary>A brass-like fanfare ending on a full major chord: the level is won.</summary>
    public static float[] Win()
    {
        var buf = Buffer(1.45f);
        float[] run = { 67, 72, 76 };
        for (int i = 0; i < run.Length; i++)
            Brass(buf, i * 0.13f, 0.1f, Midi(run[i]), 0.45f, 0f);
        float[] chord = { 72, 76, 79, 84 };
        foreach (float note in chord)
            Brass(buf, 0.39f, 0.65f, Midi(note), 0.3f, 0.25f);
        Tone(buf, 0.39f, 0.65f, Midi(48), Wave.Triangle, 0.5f, attack: 0.01f, release: 0.35f);
        return buf;
    }

    /// <summary>Quick two-step blip upwards: a fighter pops out.</summary>
    public static float[] Spawn()
    {
        var buf = Buffer(0.1f);
        Tone(buf, 0.000f, 0.03f, Midi(76), Wave.Pulse, 0.5f, attack: 0.002f, release: 0.006f, cutoff: 4000f);
        Tone(buf, 0.035f, 0.035f, Midi(83), Wave.Pulse, 0.5f, attack: 0.002f, release: 0.02f, decay: 0.03f, cutoff: 4000f);
        return buf;
    }

    /// <summary>A heavy boom: a driven low sine dropping away, dust of low noise, a crunch on impact.</summary>
    public static float[] BossLanding()
    {
        // The driven boom rings long: the clip runs until it is some 60 dB down.
        var buf = Buffer(2.0f);
        var boom = new Osc();
        var noise = new Noise(101);
        var rumble1 = new OnePole();
        var rumble2 = new OnePole();
        var crunch = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float low = boom.Sine(Glide(110f, 32f, t / 0.35f)) * Perc(t, 0.003f, 0.25f);
            float cut = Glide(500f, 120f, t / 0.4f);
            float rumble = rumble2.LowAt(rumble1.LowAt(n, cut), cut) * Perc(t, 0.004f, 0.15f);
            float hit = crunch.HighAt(n, 2000f) * Perc(t, 0.0005f, 0.015f);
            buf[i] = Drive(1.3f * low + 3f * rumble + 0.4f * hit, 2f);
        }
        return buf;
    }

    /// <summary>
    /// The boss goes limp: a soft, low body-fall, no crunch and little drive, so it does not sound
    /// like the landing boom it follows or the result it comes with.
    /// </summary>
    public static float[] BossFall()
    {
        var buf = Buffer(1.2f);
        var body = new Osc();
        var noise = new Noise(211);
        var dust1 = new OnePole();
        var dust2 = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float low = body.Sine(Glide(85f, 38f, t / 0.3f)) * Perc(t, 0.008f, 0.14f);
            float dust = dust2.LowAt(dust1.LowAt(noise.Next(), 350f), 350f) * Perc(t, 0.02f, 0.12f);
            buf[i] = Drive(low + 2f * dust, 1.2f);
        }
        return buf;
    }

    /// <summary>
    /// One second of the revive offer's clock, looped while the countdown runs: a tick on the second
    /// (when the number changes) and a softer tock half-way. Both have died away before the loop comes round.
    /// </summary>
    public static float[] CountdownTick()
    {
        var buf = Buffer(1f);
        var noise = new Noise(5);
        foreach (var (at, pitch, gain) in new[] { (0f, 1760f, 1f), (0.5f, 1320f, 0.55f) })
        {
            var band = new OnePole();
            var low = new OnePole();
            int from = Samples(at);
            for (int i = 0; i < Samples(0.12f); i++)
            {
                float t = i / (float)Rate;
                float click = low.LowAt(band.HighAt(noise.Next(), 2000f), 6000f) * Perc(t, 0.0005f, 0.004f);
                float ping = MathF.Sin(2f * MathF.PI * pitch * t) * Perc(t, 0.001f, 0.018f);
                buf[from + i] += gain * (0.6f * click + 0.5f * ping);
            }
        }
        return buf;
    }

    /// <summary>The sad trombone slide: down a step at a time, the last note sagging.</summary>
    public static float[] Fail()
    {
        var buf = Buffer(1.3f);
        float[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
            Wah(buf, i * 0.24f, 0.2f, Midi(notes[i]), Midi(notes[i]), 0f);
        Wah(buf, 0.72f, 0.4f, Midi(64), Midi(63), 0.5f);
        return buf;
    }

    /// <summary>A fighter goes down: a short falling "oof" and a soft puff as it vanishes.</summary>
    public static float[] FighterDown()
    {
        var buf = Buffer(0.4f);
        var voice = new Osc();
        var noise = new Noise(29);
        var lp = new OnePole();
        var puff = new OnePole();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Glide(Midi(72), Midi(55), t / 0.18f);
            float oof = lp.LowAt(voice.Next(Wave.Triangle, f), 1400f) * Adsr(t, 0.006f, 0.05f, 0.6f, 0.08f, 0.14f);
            float n = puff.LowAt(noise.Next(), 900f);
            float dust = t < 0.1f ? 0f : n * Perc(t - 0.1f, 0.01f, 0.05f);
            buf[i] = oof + 1.5f * dust;
        }
        return buf;
    }

    // Phase-modulated bell: the inharmonic modulator ratio makes it metallic.
    private static void Bell(float[] buf, float start, float freq, float decay)
    {
        int from = Samples(start);
        // Rung out to some −60 dB, so the bell dies away rather than stops.
        int n = NoteLength(buf, from, decay * 6.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Perc(t, 0.001f, decay);
            float index = 2.5f * MathF.Exp(-t / (decay * 0.5f));
            float mod = MathF.Sin(2f * MathF.PI * freq * 3.5f * t);
            buf[from + i] += 0.5f * env * MathF.Sin(2f * MathF.PI * freq * t + index * mod);
        }
    }

    // Saw and square under a low-pass that opens with the attack, as brass brightens when blown.
    private static void Brass(float[] buf, float start, float gate, float freq, float gain, float vibrato)
    {
        int from = Samples(start);
        const float release = 0.35f;
        int n = NoteLength(buf, from, gate + release);
        var saw = new Osc();
        var square = new Osc(0.3);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, 0.02f, 0.08f, 0.75f, release, gate);
            float f = freq * MathF.Pow(2f, vibrato / 12f * MathF.Min(1f, t / 0.2f) * MathF.Sin(2f * MathF.PI * 5f * t));
            float k = PoleCoefficient(800f + 3200f * env);
            float v = saw.Next(Wave.Saw, f) + 0.5f * square.Next(Wave.Square, f * 1.003f);
            buf[from + i] += gain * env * lp2.Low(lp1.Low(v, k), k);
        }
    }

    // A muted horn note with a "wah": the filter closes and opens once per note.
    private static void Wah(float[] buf, float start, float gate, float fromFreq, float toFreq, float vibrato)
    {
        int from = Samples(start);
        const float release = 0.12f;
        int n = NoteLength(buf, from, gate + release);
        var saw = new Osc();
        var tri = new Osc();
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, 0.03f, 0.1f, 0.8f, release, gate);
            float wobble = vibrato * MathF.Sin(2f * MathF.PI * 4f * t) * MathF.Min(1f, t / 0.15f);
            float f = Glide(fromFreq, toFreq, t / (gate + release)) * MathF.Pow(2f, wobble / 12f);
            float k = PoleCoefficient(400f + 1400f * MathF.Sin(MathF.PI * Math.Clamp(t / (gate + release), 0f, 1f)));
            float v = saw.Next(Wave.Saw, f) + tri.Next(Wave.Triangle, f);
            buf[from + i] += 0.5f * env * lp2.Low(lp1.Low(v, k), k);
        }
    }
}
