using Sinkhole.Platform.Audio;

namespace Sinkhole.Game.Content;

/// <summary>The synthesised clips, made once per run and shared by every scene.</summary>
public static class SoundLibrary
{
    private static AudioClip?[]? effects;
    private static AudioClip? music;
    private static AudioClip? countdown;

    public static AudioClip?[] Effects => effects ??= SoundBank.CreateEffectClips();

    /// <summary>The looping effect source's clip: the revive countdown's clock.</summary>
    public static AudioClip CountdownLoop => countdown ??= SoundBank.CreateCountdownLoop();

    public static AudioClip Music => music ??= SoundBank.CreateMusic();
}
