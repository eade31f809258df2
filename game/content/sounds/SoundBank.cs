using Sinkhole.Platform.Audio;

namespace Sinkhole.Game.Content;

/// <summary>
/// The game's sounds, synthesised at start-up: no audio files ship. Effect clips sit at the
/// index the sound manager plays them by; the music is one seamless loop. Every clip is levelled
/// by loudness, not by peak, so that the mix (AudioMix) alone decides how loud each part sits.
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
    /// <summary>A fighter falls in the boss fight.</summary>
    public const int FighterDown = 14;
    /// <summary>The boss goes limp: its own, softer fall, not the landing's boom.</summary>
    public const int BossFall = 15;

    public const int EffectCount = 16;

    /// <summary>Effects levelled under the rest: the boss's fall comes with the result's fanfares.</summary>
    private const float SoftDb = -6f;

    /// <summary>The peak the music loop is rendered at, before it is levelled by loudness.</summary>
    public const float MusicPeak = 0.65f;

    private static readonly (string name, Func<float[]> recipe, float levelDb)[] Effects =
    {
        ("time", EffectSounds.TimeUpgrade, 0f),
        ("levelup", EffectSounds.LevelUp, 0f),
        ("power", EffectSounds.PowerUpgrade, 0f),
        ("popin", EffectSounds.PopIn, 0f),
        ("swallow", EffectSounds.Swallow, 0f),
        ("confirm", EffectSounds.Confirm, 0f),
        ("close", EffectSounds.Close, 0f),
        ("attack", EffectSounds.Attack, 0f),
        ("attack_alt", EffectSounds.AttackAlt, 0f),
        ("reward", EffectSounds.Reward, 0f),
        ("win", EffectSounds.Win, 0f),
        ("spawn", EffectSounds.Spawn, 0f),
        ("boss_land", EffectSounds.BossLanding, 0f),
        ("fail", EffectSounds.Fail, 0f),
        ("fighter_down", EffectSounds.FighterDown, 0f),
        ("boss_fall", EffectSounds.BossFall, SoftDb),
    };

    /// <summary>How far under <see cref="AudioMix.ClipLoudness"/> an effect is levelled (0 for most).</summary>
    public static float UnderDb(int index) => Effects[index].levelDb;

    /// <summary>All effect clips, index = clip number. Each call synthesises fresh clips.</summary>
    public static AudioClip[] CreateEffectClips()
    {
        var clips = new AudioClip[EffectCount];
        for (int i = 0; i < EffectCount; i++)
            clips[i] = new AudioClip(Effects[i].name, Level(Synth.Finish(Effects[i].recipe()), wholeClip: false, Effects[i].levelDb), Synth.Rate);
        return clips;
    }

    /// <summary>Sits under the one-shots: it runs for seconds at a time beneath the offer.</summary>
    public const float CountdownLoopDb = -8f;

    /// <summary>The looping effect: the revive countdown's clock, a second long, seamless.</summary>
    public static AudioClip CreateCountdownLoop() =>
        new("countdown", Level(Synth.Finish(EffectSounds.CountdownTick()), wholeClip: false, CountdownLoopDb), Synth.Rate);

    /// <summary>The background music, made to loop end to start without a seam; rendered when its samples are first read.</summary>
    public static AudioClip CreateMusic() => new("music", MusicLoop.Length, () => Level(MusicLoop.Render(MusicPeak), wholeClip: true), Synth.Rate);

    /// <summary>
    /// Scales a clip so its loudest moment (effects) or its whole length (a loop) sits at the mix's clip
    /// loudness; an effect whose peak would pass the mix's peak limit is levelled just under it instead.
    /// A clip meant to sit under the rest is levelled <paramref name="underDb"/> lower.
    /// </summary>
    public static float[] Level(float[] samples, bool wholeClip, float underDb = 0f)
    {
        float loud = wholeClip ? Loudness.Whole(samples, Synth.Rate) : Loudness.LoudestWindow(samples, Synth.Rate);
        if (loud < -150f)
            return samples;
        float gain = MathF.Pow(10f, (AudioMix.ClipLoudness + underDb - loud) / 20f);
        float peak = 0f;
        foreach (float x in samples)
            peak = MathF.Max(peak, MathF.Abs(x));
        if (!wholeClip && peak * gain > AudioMix.ClipPeakLimit)
            gain = AudioMix.ClipPeakLimit / peak;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return samples;
    }
}
