using System.Runtime.CompilerServices;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Game.Content;

/// <summary>
/// The game's sounds, synthesised at start-up: no audio files ship. Effect clips sit at the
/// index the sound manager plays them by; the music is one seamless loop.
/// </summary>
public static class SoundBank
{
    public const int TimeUpgrade = 0;
    /// <summary>Hole level-up, and the size upgrade.</summary>
    public const int LevelUp = 1;
    public const int PowerUpgrade = 2;
    /// <summary>An interface element pops in.</summary>
    public const int PopIn = 3;
    public const int Swallow = 4;
    public const int Confirm = 5;
    /// <summary>A panel or pop-up closed.</summary>
    public const int Close = 6;
    /// <summary>A crowd character's attack; it picks this or <see cref="AttackAlt"/>.</summary>
    public const int Attack = 7;
    /// <summary>The second attack, also the boss's check of characters near it.</summary>
    public const int AttackAlt = 8;
    /// <summary>The level check on the result screen.</summary>
    public const int Reward = 9;
    public const int Win = 10;
    /// <summary>A fighter popped out by the boss-phase spawner.</summary>
    public const int Spawn = 11;
    public const int BossLanding = 12;
    /// <summary>The fighters are used up and the boss still stands.</summary>
    public const int Fail = 13;

    public const int EffectCount = 14;

    /// <summary>Effects peak here; the music sits lower so effects cut through it.</summary>
    public const float EffectPeak = 0.8f;
    public const float MusicPeak = 0.65f;

    private static readonly (string name, Func<float[]> recipe)[] Effects =
    {
        ("time", EffectSounds.TimeUpgrade),
        ("levelup", EffectSounds.LevelUp),
        ("power", EffectSounds.PowerUpgrade),
        ("popin", EffectSounds.PopIn),
        ("swallow", EffectSounds.Swallow),
        ("confirm", EffectSounds.Confirm),
        ("close", EffectSounds.Close),
        ("attack", EffectSounds.Attack),
        ("attack_alt", EffectSounds.AttackAlt),
        ("reward", EffectSounds.Reward),
        ("win", EffectSounds.Win),
        ("spawn", EffectSounds.Spawn),
        ("boss_land", EffectSounds.BossLanding),
        ("fail", EffectSounds.Fail),
    };

    // Keyed weakly by the source clip so a dropped bank takes its variants with it.
    private static readonly ConditionalWeakTable<AudioClip, Dictionary<float, AudioClip>> PitchCache = new();

    /// <summary>All effect clips, index = clip number. Each call synthesises fresh clips.</summary>
    public static AudioClip[] CreateEffectClips()
    {
        var clips = new AudioClip[EffectCount];
        for (int i = 0; i < EffectCount; i++)
            clips[i] = new AudioClip(Effects[i].name, Synth.Finish(Effects[i].recipe(), EffectPeak), Synth.Rate);
        return clips;
    }

    /// <summary>The background music, made to loop end to start without a seam.</summary>
    public static AudioClip CreateMusic() => new("music", MusicLoop.Render(MusicPeak), Synth.Rate);

    /// <summary>Frequency ratio of a shift by whole semitones (combo steps climb by one).</summary>
    public static float Semitones(int steps) => MathF.Pow(2f, steps / 12f);

    /// <summary>
    /// The clip played faster by <paramref name="ratio"/> (higher and shorter), as a tape would.
    /// Cached per clip and ratio, so a combo can ask every swallow.
    /// </summary>
    public static AudioClip Pitched(AudioClip clip, float ratio)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(ratio > 0f) || float.IsInfinity(ratio))
            throw new ArgumentOutOfRangeException(nameof(ratio), ratio, "The ratio must be a positive number; 1 keeps the pitch.");
        if (ratio == 1f)
            return clip;
        var variants = PitchCache.GetOrCreateValue(clip);
        lock (variants)
        {
            if (!variants.TryGetValue(ratio, out var pitched))
            {
                pitched = new AudioClip($"{clip.name}@{ratio:0.###}", Resample(clip.samples, ratio), clip.sampleRate);
                variants.Add(ratio, pitched);
            }
            return pitched;
        }
    }

    // Linear interpolation is plenty for shifts of a few semitones on soft clips.
    private static float[] Resample(float[] src, float ratio)
    {
        if (src.Length == 0)
            return [];
        int n = Math.Max(1, (int)((src.Length - 1) / ratio) + 1);
        var dst = new float[n];
        for (int i = 0; i < n; i++)
        {
            double pos = i * (double)ratio;
            int j = (int)pos;
            if (j >= src.Length - 1)
            {
                dst[i] = src[^1];
                continue;
            }
            float frac = (float)(pos - j);
            dst[i] = src[j] + (src[j + 1] - src[j]) * frac;
        }
        return dst;
    }
}
