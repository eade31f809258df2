using System.Runtime.CompilerServices;

namespace Sinkhole.Platform.Audio;

/// <summary>
/// Copies of a clip that play differently without the backend knowing: one that starts a moment
/// late, one whose opening is ducked. Each is made once per clip and kept with it, and keeps the
/// clip's name, so a record of what played still names the clip.
/// </summary>
public static class ClipVariants
{
    private static readonly ConditionalWeakTable<AudioClip, AudioClip> late = new();
    private static readonly ConditionalWeakTable<AudioClip, AudioClip> ducked = new();

    /// <summary>How much later <see cref="Late"/> starts.</summary>
    public const float LateBy = 0.02f;

    /// <summary><see cref="Ducked"/>'s opening: this far down, held, then back up to full by <see cref="DuckSeconds"/>.</summary>
    public const float DuckDb = -10f;
    public const float DuckHold = 0.3f;
    public const float DuckSeconds = 0.5f;

    /// <summary>The clip after <see cref="LateBy"/> of silence.</summary>
    public static AudioClip Late(AudioClip clip) => late.GetValue(clip, c =>
    {
        int pad = (int)MathF.Round(LateBy * c.sampleRate);
        var s = new float[pad + c.samples.Length];
        c.samples.CopyTo(s, pad);
        return new AudioClip(c.name, s, c.sampleRate);
    });

    /// <summary>The clip with its first <see cref="DuckSeconds"/> under another sound: down, then eased back up.</summary>
    public static AudioClip Ducked(AudioClip clip) => ducked.GetValue(clip, c =>
    {
        var s = (float[])c.samples.Clone();
        float low = MathF.Pow(10f, DuckDb / 20f);
        int hold = (int)(DuckHold * c.sampleRate), end = Math.Min(s.Length, (int)(DuckSeconds * c.sampleRate));
        for (int i = 0; i < end; i++)
        {
            float u = i < hold ? 0f : (i - hold) / (float)(end - hold);
            // A raised-cosine return, so the gain change itself makes no click.
            s[i] *= low + (1f - low) * (0.5f - 0.5f * MathF.Cos(MathF.PI * u));
        }
        return new AudioClip(c.name, s, c.sampleRate);
    });
}
