using Sinkhole.Platform.Audio;

namespace Sinkhole.Game.Content;

/// <summary>The synthesised clips, made once per run and shared by every scene.</summary>
public static class SoundLibrary
{
    private static AudioClip?[]? effects;
    private static AudioClip? music;

    public static AudioClip?[] Effects => effects ??= SoundBank.CreateEffectClips();

    public static AudioClip Music => music ??= SoundBank.CreateMusic();
}
